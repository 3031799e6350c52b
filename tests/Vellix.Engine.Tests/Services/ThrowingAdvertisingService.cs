/*
 * Fails on purpose in every member, so a test can show what a caller does when advertising breaks.
 * Each ServiceFailure carries the name of the member that threw it, which tells the test which
 * call got through.
 */
using Vellix.Engine.Services;

namespace Vellix.Engine.Tests.Services;

/// <summary>An advertising framework whose every call fails, like an ad network that is down.</summary>
public sealed class ThrowingAdvertisingService : IAdvertisingService
{
    public bool IsRewardedVideoReady => throw new ServiceFailure(nameof(IsRewardedVideoReady));

    public bool ShowInterstitial() => throw new ServiceFailure(nameof(ShowInterstitial));

    public void RequestInterstitial() => throw new ServiceFailure(nameof(RequestInterstitial));

    /// <summary>
    /// Throws before touching either callback, so a caller waiting for onClosed never hears from
    /// it.
    /// </summary>
    public void ShowRewardedVideo(Action onRewarded, Action? onClosed = null) => throw new ServiceFailure(nameof(ShowRewardedVideo));

    public void ShowBanner() => throw new ServiceFailure(nameof(ShowBanner));

    public void HideBanner() => throw new ServiceFailure(nameof(HideBanner));

    public void OpenRatingPage() => throw new ServiceFailure(nameof(OpenRatingPage));

    public void OpenMoreGames() => throw new ServiceFailure(nameof(OpenMoreGames));

    public void OpenPrivacyPolicy() => throw new ServiceFailure(nameof(OpenPrivacyPolicy));
}
