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
            // The skip is granted whether or not the video pays, so its reward adds nothing. It is
            // deliberately not bound to SkipLevelAdsSuccess: on level 5 that would raise the level
            // keys past 5 and shut the free-roam entry for good. Nor does a video that closes
            // without paying open the no-video dialog: its "try again later" would sit on the
            // result of a skip that has already been granted.
            AddsCalling.Show_RewardedVideo(Runtime, static () => { });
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
