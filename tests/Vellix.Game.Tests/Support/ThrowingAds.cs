/*
 * Stands in for the advertising service with a double whose members all fail in the same way, so a
 * test can check that the code using it survives an outage. It holds no state.
 */
using Vellix.Engine.Services;

namespace Vellix.Game.Tests.Support;

/// <summary>An advertising framework that fails at every call.</summary>
internal sealed class ThrowingAds : IAdvertisingService
{
    public bool IsRewardedVideoReady => throw new InvalidOperationException("ads down");

    public bool ShowInterstitial() => throw new InvalidOperationException("ads down");

    public void RequestInterstitial() => throw new InvalidOperationException("ads down");

    /// <summary>
    /// Throws before touching its arguments, so neither onRewarded nor onClosed runs and a caller
    /// must not wait for them.
    /// </summary>
    public void ShowRewardedVideo(Action onRewarded, Action? onClosed = null) => throw new InvalidOperationException("ads down");

    public void ShowBanner() => throw new InvalidOperationException("ads down");

    public void HideBanner() => throw new InvalidOperationException("ads down");

    public void OpenRatingPage() => throw new InvalidOperationException("ads down");

    public void OpenMoreGames() => throw new InvalidOperationException("ads down");

    public void OpenPrivacyPolicy() => throw new InvalidOperationException("ads down");
}
