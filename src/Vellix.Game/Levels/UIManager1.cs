using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Scenes;
using Vellix.Engine.UI;
using Vellix.Game.Content;
using Vellix.Game.Progress;

namespace Vellix.Game.Levels;

/// <summary>
/// The user-interface singleton of a gameplay scene: every dialog, button and label of the scene,
/// the level result and progression, the in-level menus, and the guarded calls to the ad and
/// analytics services. A field the scene does not use stays empty.
/// </summary>
public sealed partial class UIManager1 : Component
{
    /// <summary>Build indices of the scenes a gameplay scene leads to.</summary>
    public const int MainMenuIndex = 1;
    public const int GamePlayIndex = 3;
    public const int FreeRoamIndex = 4;

    private static readonly SingletonSlot<UIManager1> Slot = new();

    public Node? LoadingDailog;
    public Node? pauseDailog;
    public Node? gameLoseDailog;
    public Node? gameWinDailog;
    public SceneObject? FreeRoamUnlock;
    public SceneObject? skipDailog;
    public SceneObject? helpDailog;
    public SceneObject?[] rateUs = [];
    public Button? nextButton;
    public SceneObject? skipBtn;
    public AudioClip? gameWin;
    public AudioClip? gameLose;
    public AudioSource?[] stopAudios = [];
    public SceneObject? skipIntroBtn;
    public SceneLoad? asyncLevelLoad;

#pragma warning disable CS0414, IDE0051, IDE0052 // named fields of the scene's UI state; no behaviour reads them
    private AudioSource? myAudio;
    private bool callOnce = true;
#pragma warning restore CS0414, IDE0051, IDE0052

    public SceneObject? MissionPanel;
    public TextLabel? MissionInfoText;
    public Button? MissionStartButton;
    public SceneObject? TimerPanel;
    public TextLabel? TimerTxt;
    public TextLabel? Moneytxt;
    public TextLabel?[] RewardMoneytxt = [];
    public Button? WebShootButton;
    public Button? PickupButton;
    public Button? SkinLeftButton;
    public Button? SkinRightButton;
    public Button? SkinBuyButton;
    public TextLabel? Skintxt;
    public TextLabel? UpgradeMoneytxt;
    public SceneObject? Lock;
    public Button? WebShootsBuyButton;
    public SceneObject? WebShootsCashing;

    /// <summary>The game's own store page, opened from the rate dialogs; a setting of the build.</summary>
    public string storePageUrl = GameLinks.Default.StorePageUrl;

    /// <summary>The live scene UI, or null when none registered or its scene is gone.</summary>
    public static UIManager1? Instance
    {
        get => Slot.Value;
        private set => Slot.Set(value!);
    }

    protected override void OnCreate()
    {
        if (Instance is not null)
        {
            Scene.Destroy(this);
            return;
        }

        Instance = this;
    }

    protected override void OnStart()
    {
        myAudio = GetComponent<AudioSource>();
        var store = Runtime.Store;
        if (store.GetInt(ProgressKeys.IsAdsOff) == 0 && store.GetInt(ProgressKeys.CurrentLevel) != 25)
        {
            skipBtn?.SetActive(true);
        }

        PickupButton?.SceneObject.SetActive(false);
    }

    private static void SetAllEnabled(AudioSource?[] sources, bool enabled)
    {
        foreach (var source in sources)
        {
            if (source is not null)
            {
                source.Enabled = enabled;
            }
        }
    }
}
