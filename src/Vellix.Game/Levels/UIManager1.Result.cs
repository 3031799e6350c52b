using System.Collections;
using System.Globalization;
using Vellix.Engine.Services;
using Vellix.Engine.Timing;
using Vellix.Game.Ads;
using Vellix.Game.Progress;

namespace Vellix.Game.Levels;

/// <summary>The level result, the unlock and next-level rules, and the scene changes out of a gameplay scene.</summary>
public sealed partial class UIManager1
{
    public void GameOverUI(string status)
    {
        var won = status == "win";
        AdsCall();
        var level = Runtime.Store.GetInt(ProgressKeys.CurrentLevel).ToString(CultureInfo.InvariantCulture);
        if (won)
        {
            // Without a MissionManager the scene is misbuilt; the win would pay nothing.
            MissionManager.Instance!.Money(100);
            Runtime.Store.SetInt(ProgressKeys.LevelWon(Runtime.Store.GetInt(ProgressKeys.CurrentLevel)), 1);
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
            GoogleAnalytic("Level" + level + "Won");
            Runtime.Log.Info("Level : " + level + "Won");
        }
        else
        {
            gameLoseDailog?.Owner.SetActive(true);
            GoogleAnalytic("Level" + level + "Lose");
            Runtime.Log.Info("Level" + level + "Lose");
        }
    }

    public void UnlockNextLevel()
    {
        var store = Runtime.Store;
        var current = store.GetInt(ProgressKeys.CurrentLevel);
        if (current > 24)
        {
            nextButton?.SceneObject.SetActive(false);
            return;
        }

        var unlocked = store.GetInt(ProgressKeys.UnlockLevels);
        if (unlocked == current)
        {
            store.SetInt(ProgressKeys.UnlockLevels, unlocked + 1);
        }
    }

    public void NextLevel()
    {
        Time.TimeScale = 1f;
        gameWinDailog?.Owner.SetActive(false);
        LoadingDailog?.Owner.SetActive(true);
        Next();
    }

    public void Next()
    {
        var store = Runtime.Store;
        var current = store.GetInt(ProgressKeys.CurrentLevel);
        if (current >= 5)
        {
            random();
            Runtime.Log.Info("Random");
            return;
        }

        Runtime.Log.Info("ACtvityyyy" + store.GetInt(ProgressKeys.Activity).ToString(CultureInfo.InvariantCulture));
        store.SetInt(ProgressKeys.CurrentLevel, current + 1);
        StartRoutine(Loading(GamePlayIndex));
    }

    public void random()
    {
        Runtime.Store.SetInt(ProgressKeys.CurrentLevel, Runtime.Random.Range(1, 5));
        StartRoutine(Loading(GamePlayIndex));
    }

    public void RestartGame() => Leave(GamePlayIndex);

    public void RestartGameFreeRoam() => Leave(FreeRoamIndex);

    public void MainMenu() => Leave(MainMenuIndex);

    public void SkipLevelAdsSuccess()
    {
        var store = Runtime.Store;
        var unlocked = store.GetInt(ProgressKeys.UnlockLevels);
        var current = store.GetInt(ProgressKeys.CurrentLevel);
        if (unlocked != current || unlocked > 9)
        {
            return;
        }

        store.SetInt(ProgressKeys.UnlockLevels, unlocked + 1);
        store.SetInt(ProgressKeys.CurrentLevel, current + 1);
        Runtime.FlushStore();
        StartRoutine(Loading(FreeRoamIndex));
    }

    /// <summary>Whether <see cref="SkipLevelAdsSuccess"/> would raise the level keys now: on the highest level, up to 9.</summary>
    public bool CanContinueStory
    {
        get
        {
            var unlocked = Runtime.Store.GetInt(ProgressKeys.UnlockLevels);
            return unlocked == Runtime.Store.GetInt(ProgressKeys.CurrentLevel) && unlocked <= 9;
        }
    }

    /// <summary>
    /// The free-roam unlock dialog's "continue the story" choice: the reward of a rewarded video
    /// where ads run, granted at once where they are off (the desktop's framework never shows one).
    /// Only this choice pays <see cref="SkipLevelAdsSuccess"/>; the level skip's own video applies
    /// the unlock rule already, and both together would unlock twice.
    /// </summary>
    public void ContinueStory()
    {
        try
        {
            if (Runtime.Services.Advertising is DesktopAdvertisingService)
            {
                GrantContinueStory();
                return;
            }

            AddsCalling.Show_RewardedVideo(Runtime, GrantContinueStory, () => skipDailog?.SetActive(true));
        }
        catch (Exception)
        {
            Runtime.Log.Info("RewardedAds");
        }
    }

    private void GrantContinueStory()
    {
        // A second grant (a double click, a late video) finds the keys already raised.
        if (!CanContinueStory)
        {
            return;
        }

        LoadingDailog?.Owner.SetActive(true);
        SkipLevelAdsSuccess();
    }

    /// <summary>
    /// Loads the scene at <paramref name="buildIndex"/> in the background, held, for 2 s of game
    /// time; then switches to it, directly when the device reports no internet.
    /// </summary>
    public IEnumerator Loading(int buildIndex)
    {
        asyncLevelLoad = Runtime.Scenes.LoadAsync(buildIndex, allowActivation: false);
        yield return Wait.Seconds(2f);
        Runtime.Store.SetInt(ProgressKeys.Scene, buildIndex);
        if (Runtime.Services.Device.Reachability != InternetReachability.NotReachable)
        {
            asyncLevelLoad.AllowSceneActivation = true;
        }
        else
        {
            Runtime.Scenes.Load(buildIndex);
        }
    }

    private void Leave(int buildIndex)
    {
        Time.TimeScale = 1f;
        pauseDailog?.Owner.SetActive(false);
        LoadingDailog?.Owner.SetActive(true);
        StartRoutine(Loading(buildIndex));
    }
}
