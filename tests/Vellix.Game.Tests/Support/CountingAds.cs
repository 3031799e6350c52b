/*
 * Counts interstitial requests while reporting none as shown, so a test can read how often the
 * game asked.
 */
using Vellix.Engine.Services;

namespace Vellix.Game.Tests.Support;

/// <summary>An ad framework with nothing to show that counts the interstitials asked for.</summary>
internal sealed class CountingAds : IAdvertisingService
{
    public int Interstitials { get; private set; }

    public bool IsRewardedVideoReady => false;

    public bool ShowInterstitial()
    {
        Interstitials++;
        return false;
    }

    public void RequestInterstitial()
    {
    }

    /// <summary>
    /// Runs only the close callback, never the reward, so a caller waiting for the video's end
    /// still carries on.
    /// </summary>
    public void ShowRewardedVideo(Action onRewarded, Action? onClosed = null) => onClosed?.Invoke();

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void OpenRatingPage()
    {
    }

    public void OpenMoreGames()
    {
    }

    public void OpenPrivacyPolicy()
    {
    }
}
