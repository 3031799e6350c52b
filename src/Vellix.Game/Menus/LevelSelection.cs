using System.Collections;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Scenes;
using Vellix.Engine.Storage;
using Vellix.Engine.UI;
using Vellix.Game.Ads;
using Vellix.Game.Progress;

namespace Vellix.Game.Menus;

/// <summary>
/// The level selection: level buttons over three pages, enabled up to "UnlockLevels"; the
/// free-roam entry, open once five levels are unlocked; and the way back.
/// </summary>
public sealed class LevelSelection : Component
{
    public Node?[] levels = [];
    public SceneObject?[] pannels = [];
    public Node? LoadingDailog;
    public Slider? loadingBar;
    public SceneObject? comingSoonDailog;
    public SceneLoad? asyncLevelLoad;

    private int unlockLevels;
    private AudioSource? myAudio;
    private bool loadOnce = true;
    private int currentPannel;

    /// <summary>The page shown, 0 to 2.</summary>
    public int CurrentPage => currentPannel;

    /// <summary>
    /// Opens the rating page through the main menu while one is live; the main menu's scene is gone
    /// once this one runs, so otherwise it asks for the page itself, as the menu would.
    /// </summary>
    public void rateUs()
    {
        if (MainMenu.Instance is { } menu)
        {
            menu.RateUsButton();
        }
        else
        {
            AddsCalling.Show_Rating(Runtime);
        }
    }

    public void restartLevel() => StartRoutine(Loading("LevelSelection"));

    public void LeftButton()
    {
        if (currentPannel >= 1)
        {
            Page(currentPannel)?.SetActive(false);
            currentPannel--;
            Page(currentPannel)?.SetActive(true);
        }
    }

    public void RightButton()
    {
        if (currentPannel <= 1)
        {
            Page(currentPannel)?.SetActive(false);
            currentPannel++;
            Page(currentPannel)?.SetActive(true);
        }
    }

    public void FreeRoam()
    {
        // Five or more: the story's road past level 5 must never shut free roam, money and the shop.
        if (!IsFreeRoamOpen(Runtime.Store.GetInt(ProgressKeys.UnlockLevels)))
        {
            comingSoonDailog?.SetActive(true);
            return;
        }

        PlayButtonSound();
        LoadingDailog?.Owner.SetActive(true);
        StartRoutine(Loading("FreeRoam"));
    }

    /// <summary>Free roam opens with the fifth unlocked level and stays open as the story goes on.</summary>
    public static bool IsFreeRoamOpen(int unlockedLevels) => unlockedLevels >= 5;

    /// <summary>Whether the level has been won (or passed by the level skip) on this save.</summary>
    public static bool IsLevelWon(IProgressStore store, int level)
    {
        ArgumentNullException.ThrowIfNull(store);

        // Saves from before the won mark existed still show every level they got past.
        return store.GetInt(ProgressKeys.LevelWon(level)) == 1 || level < store.GetInt(ProgressKeys.UnlockLevels);
    }

    public void CommingSoonOK() => comingSoonDailog?.SetActive(false);

    public void SelectLevel(int levelNumb)
    {
        LoadingDailog?.Owner.SetActive(true);
        PlayButtonSound();
        if (loadOnce)
        {
            loadOnce = false;
            Runtime.Store.SetInt(ProgressKeys.CurrentLevel, levelNumb);
            StartRoutine(Loading("GamePlay"));
        }
    }

    public void BackButton()
    {
        PlayButtonSound();
        LoadingDailog?.Owner.SetActive(true);
        StartRoutine(Loading("Main"));
    }

    protected override void OnStart()
    {
        currentPannel = 0;
        var store = Runtime.Store;
        if (store.GetInt(ProgressKeys.UnlockLevels) == 0)
        {
            store.SetInt(ProgressKeys.UnlockLevels, 1);
        }

        unlockLevels = store.GetInt(ProgressKeys.UnlockLevels);

        // A save that unlocked more levels than there are buttons (the level skip can) opens them all.
        var open = Math.Min(unlockLevels, levels.Length);
        for (var i = 0; i < open; i++)
        {
            if (levels[i]?.Owner.GetComponent<Button>() is { } button)
            {
                button.Interactable = true;
            }
        }

        try
        {
            Runtime.Services.Analytics.LogScreen("LevelSelection");
        }
        catch (Exception)
        {
            Runtime.Log.Info("Direct Call");
        }

        myAudio = GetComponent<AudioSource>();
        FocusNewestLevel(open);
    }

    /// <summary>
    /// Enter and the pad's A play the newest level on the page shown, so a player without a mouse
    /// needs no arrow press before the first choice.
    /// </summary>
    private void FocusNewestLevel(int open)
    {
        for (var i = open - 1; i >= 0; i--)
        {
            if (levels[i]?.Owner is { ActiveInHierarchy: true } tile && tile.GetComponent<Button>() is { Interactable: true } button)
            {
                Runtime.Ui.Focus(button);
                return;
            }
        }
    }

    private SceneObject? Page(int index) => index < pannels.Length ? pannels[index] : null;

    private void PlayButtonSound() => myAudio?.Play();

    private IEnumerator Loading(string LevelName)
    {
        asyncLevelLoad = Runtime.Scenes.LoadAsync(LevelName);
        yield return asyncLevelLoad;
    }
}
