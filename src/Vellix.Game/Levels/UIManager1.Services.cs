using Vellix.Game.Ads;

namespace Vellix.Game.Levels;

/// <summary>
/// The guarded calls to the ad and analytics services: a failure of any kind becomes one fixed
/// log line, so a missing or broken service never interrupts the game.
/// </summary>
public sealed partial class UIManager1
{
    public void AdsCall()
    {
        try
        {
            AddsCalling.Show_Ads(Runtime);
        }
        catch (Exception)
        {
            Runtime.Log.Info("Not Calling");
        }
    }

    public void RewardAd()
    {
        try
        {
            // The reward is wired here, as the scene's binding of the video's success; a video
            // that closes without paying opens the no-video dialog.
            AddsCalling.Show_RewardedVideo(Runtime, SkipLevelAdsSuccess, () => skipDailog?.SetActive(true));
        }
        catch (Exception)
        {
            Runtime.Log.Info("RewardedAds");
        }
    }

    public void GoogleAnalytic(string screenName)
    {
        try
        {
            Runtime.Services.Analytics.LogScreen(screenName);
        }
        catch (Exception)
        {
            Runtime.Log.Info("Analytics");
        }
    }
}
