using Vellix.Engine.Services;

namespace Vellix.Game.Tests.Support;

/// <summary>An ad service that notes every request; interstitials and videos are ready while <see cref="Ready"/> holds.</summary>
internal sealed class RecordingAds : IAdvertisingService
{
    public bool Ready { get; set; } = true;

    /// <summary>While true every ad request throws, as a failing network does.</summary>
    public bool Throws { get; set; }

    public List<string> Calls { get; } = [];

    public bool IsRewardedVideoReady => Ready;

    public bool ShowInterstitial()
    {
        Calls.Add("ShowInterstitial");
        if (Throws)
        {
            throw new InvalidOperationException("network down");
        }

        return Ready;
    }

    public void RequestInterstitial() => Calls.Add("RequestInterstitial");

    public void ShowRewardedVideo(Action onRewarded, Action? onClosed = null)
    {
        Calls.Add("ShowRewardedVideo");
        if (Ready)
        {
            onRewarded();
        }

        onClosed?.Invoke();
    }

    public void ShowBanner() => Calls.Add("ShowBanner");

    public void HideBanner() => Calls.Add("HideBanner");

    public void OpenRatingPage() => Calls.Add("OpenRatingPage");

    public void OpenMoreGames() => Calls.Add("OpenMoreGames");

    public void OpenPrivacyPolicy() => Calls.Add("OpenPrivacyPolicy");
}
