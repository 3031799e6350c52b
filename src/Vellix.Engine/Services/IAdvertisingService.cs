namespace Vellix.Engine.Services;

/// <summary>
/// The advertising, rating and cross-promotion framework. Every call returns at once; an ad that
/// is not ready simply does not show. The game wraps the ad calls in its own guards, so an
/// implementation may throw when its network fails.
/// </summary>
public interface IAdvertisingService
{
    /// <summary>True while a rewarded video could be shown now.</summary>
    bool IsRewardedVideoReady { get; }

    /// <summary>Shows an interstitial if one is ready and ads are on; returns whether one is showing.</summary>
    bool ShowInterstitial();

    /// <summary>Starts loading the next interstitial in the background.</summary>
    void RequestInterstitial();

    /// <summary>
    /// Shows a rewarded video. <paramref name="onRewarded"/> runs once if the player watched it to
    /// the end, before <paramref name="onClosed"/>. When no video can be shown, onRewarded never
    /// runs and onClosed runs at once, inside this call.
    /// </summary>
    void ShowRewardedVideo(Action onRewarded, Action? onClosed = null);

    void ShowBanner();

    void HideBanner();

    /// <summary>Takes the player to the page where the game is rated.</summary>
    void OpenRatingPage();

    /// <summary>Takes the player to the studio's other games.</summary>
    void OpenMoreGames();

    void OpenPrivacyPolicy();
}
