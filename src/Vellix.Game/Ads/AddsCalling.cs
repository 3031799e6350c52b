using Vellix.Engine.Core;

namespace Vellix.Game.Ads;

/// <summary>
/// The game's door to the advertising, rating and cross-promotion framework. Every call returns
/// at once and may throw when the framework fails; the callers decide whether to guard it.
/// </summary>
public static class AddsCalling
{
    /// <summary>Shows an interstitial if one is ready and ads are on, then asks for the next one.</summary>
    public static void Show_Ads(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var ads = runtime.Services.Advertising;
        ads.ShowInterstitial();
        ads.RequestInterstitial();
    }

    /// <summary>
    /// Shows a rewarded video if one can be shown. <paramref name="onRewarded"/> runs once the player
    /// watched it to the end; <paramref name="onNoReward"/> runs when the video closes without a
    /// reward, or at once when none could be shown.
    /// </summary>
    public static void Show_RewardedVideo(Runtime runtime, Action onRewarded, Action? onNoReward = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(onRewarded);
        var rewarded = false;
        runtime.Services.Advertising.ShowRewardedVideo(
            () =>
            {
                rewarded = true;
                onRewarded();
            },
            () =>
            {
                if (!rewarded)
                {
                    onNoReward?.Invoke();
                }
            });
    }

    /// <summary>Takes the player to the store page where the game is rated.</summary>
    public static void Show_Rating(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Services.Advertising.OpenRatingPage();
    }

    /// <summary>Takes the player to the store's list of the studio's other games.</summary>
    public static void More_Games(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Services.Advertising.OpenMoreGames();
    }

    /// <summary>The framework's banner on its panels.</summary>
    public static void Pannels_Banner(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Services.Advertising.ShowBanner();
    }

    /// <summary>The store variant's own interstitial; on the desktop the one ad service shows it.</summary>
    public static void Amazon_Show_Ads(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Services.Advertising.ShowInterstitial();
    }
}
