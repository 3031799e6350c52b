using System.Collections;
using Vellix.Engine.Core;
using Vellix.Engine.Scenes;
using Vellix.Engine.Services;
using Vellix.Engine.Timing;
using Vellix.Engine.UI;
using Vellix.Game.Ads;
using Vellix.Game.Content;
using Vellix.Game.Progress;

namespace Vellix.Game.Menus;

/// <summary>
/// The main menu: play (which loads the level selection in the background from the moment it
/// is pressed and lets it in 2 s later), rating, more games, privacy policy and sound.
/// </summary>
public sealed class MainMenu : Component
{
    public const int LevelSelectionIndex = 2;

    public Node? LoadingDailog;
    public Slider? loadingSlider;
    public SceneLoad? asyncLevelLoad;

    /// <summary>The privacy-policy page; a setting of the build.</summary>
    public string privacyPolicyUrl = GameLinks.Default.PrivacyPolicyUrl;

    private static readonly SingletonSlot<MainMenu> Slot = new();

    /// <summary>The live main menu, or null once its scene is gone (as in the level selection).</summary>
    public static MainMenu? Instance
    {
        get => Slot.Value;
        private set => Slot.Set(value!);
    }

    public void PlayButton()
    {
        LoadingDailog?.Owner.SetActive(true);
        AdsCall();
        StartRoutine(Loading(LevelSelectionIndex));
    }

    public void GoogleAnalytic(string msg)
    {
        try
        {
            Runtime.Services.Analytics.LogScreen(msg);
        }
        catch (Exception)
        {
            Runtime.Log.Info("Analytics");
        }
    }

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

    public void MoreGamesButton() => AddsCalling.More_Games(Runtime);

    public void privacy_Policy()
    {
        // The Amazon store flavour shows no policy page; the device refuses the empty address.
        var address = Runtime.Store.GetInt(ProgressKeys.AmazonAds) == 0 ? privacyPolicyUrl : string.Empty;
        Runtime.Services.Device.OpenUrl(address);
    }

    /// <summary>Uses no field, so it still works once this menu's scene is gone.</summary>
    public void RateUsButton() => AddsCalling.Show_Rating(Runtime);

    public void volumeUp() => Runtime.Audio.ListenerVolume = 1f;

    public void volumeDOwn() => Runtime.Audio.ListenerVolume = 0f;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        GoogleAnalytic("MainMenu");
        Runtime.Services.Device.SleepTimeout = IDeviceService.NeverSleep;
    }

    private IEnumerator Loading(int LevelName)
    {
        asyncLevelLoad = Runtime.Scenes.LoadAsync(LevelName, allowActivation: false);
        yield return Wait.Seconds(2f);
        Runtime.Store.SetInt(ProgressKeys.Scene, LevelName);
        if (Runtime.Services.Device.Reachability != InternetReachability.NotReachable)
        {
            asyncLevelLoad.AllowSceneActivation = true;
        }
        else
        {
            Runtime.Scenes.Load(LevelName);
        }
    }
}
