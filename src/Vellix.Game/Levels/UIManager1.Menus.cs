/*
 * Opens and closes the in-level dialogs and carries out the choices made in them. Pausing and
 * resuming switch time scale, audio and dialog together, while the rating dialogs form a chain
 * whose outcome is kept in the store. The rewarded level skip shares its unlock rule with a normal
 * win.
 */
using Vellix.Game.Ads;
using Vellix.Game.Progress;

namespace Vellix.Game.Levels;

/// <summary>The in-level menus: pause, help, no-video, skip intro, the rate dialogs and the level skip.</summary>
public sealed partial class UIManager1
{
    public void PauseGame()
    {
        Runtime.Log.Info("Paused.");
        // Zero also makes MouseLookCapture release the cursor and stops PauseOnFocusLoss from
        // pausing again.
        Time.TimeScale = 0f;
        AdsCall();
        SetAllEnabled(stopAudios, false);
        pauseDailog?.Owner.SetActive(true);
    }

    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        SetAllEnabled(stopAudios, true);
        pauseDailog?.Owner.SetActive(false);
    }

    public void HelpOK() => helpDailog?.SetActive(false);

    public void NoVideoOK() => skipDailog?.SetActive(false);

    public void SkipIntro()
    {
        var manager = GameManager.instance;
        if (manager is null)
        {
            return;
        }

        manager.StopIntro();
        manager.StopInitialAnime();
    }

    public void ShowRateUs()
    {
        var store = Runtime.Store;
        // RateGame stores 1 here, which ends the prompts.
        if (store.GetInt(ProgressKeys.RateUs) != 0)
        {
            return;
        }

        var level = store.GetInt(ProgressKeys.CurrentLevel);
        if (level is 1 or 4 or 7 or 10)
        {
            RateDialog(0)?.SetActive(true);
        }
    }

    public void OpenRateUs2()
    {
        RateDialog(0)?.SetActive(false);
        RateDialog(1)?.SetActive(true);
    }

    public void OpenRateUs3()
    {
        RateDialog(0)?.SetActive(false);
        RateDialog(1)?.SetActive(false);
        RateDialog(2)?.SetActive(true);
    }

    public void CloseRateUs3() => RateDialog(2)?.SetActive(false);

    public void RateGame()
    {
        RateDialog(1)?.SetActive(false);
        RateDialog(2)?.SetActive(false);
        Runtime.Services.Device.OpenUrl(storePageUrl);
        Runtime.Store.SetInt(ProgressKeys.RateUs, 1);
        Runtime.FlushStore();
    }

    public void RateUs() => AddsCalling.Show_Rating(Runtime);

    public void ShowRewardedVideo()
    {
        RewardAd();
        // Level 5 leads to the free-roam dialog and leaves UnlockLevels alone. Elsewhere
        // UnlockNextLevel raises that key only if it equals the current level: 3 and 3 gives 4.
        if (Runtime.Store.GetInt(ProgressKeys.CurrentLevel) == 5)
        {
            FreeRoamUnlock?.SetActive(true);
        }
        else
        {
            gameWinDailog?.Owner.SetActive(true);
            UnlockNextLevel();
        }

        SetAllEnabled(stopAudios, false);
    }

    /// <summary>
    /// An index past the array's end gives null, so callers skip a dialog the scene lacks.
    /// </summary>
    private Engine.Core.SceneObject? RateDialog(int index) => index < rateUs.Length ? rateUs[index] : null;
}
