/*
 * Walks the menus from Splash through Main and LevelSelection to GamePlay or FreeRoam, and back
 * again. Tests preset progress through the fixture's save callback, press buttons or keys, and
 * then read the scene name, the dialogs shown and the saved keys. A scene change is not immediate:
 * some follow a delay in game time and others need a few frames, so the tests advance the game
 * between the press and the check. Where a dialog or a saved value must appear at once, it is
 * checked before that advance.
 */
using Vellix.Engine.Input;
using Vellix.Engine.Services;
using Vellix.Engine.UI;
using Vellix.Game.Content;
using Vellix.Game.Menus;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Menus;

/// <summary>The splash, the main menu and the level selection, driven through their buttons and keys.</summary>
public sealed class MenuFlowTests
{
    [Fact]
    public void Splash_OpensTheMainMenuAfterSixSecondsOfGameTime_AndAsksForItsScreen()
    {
        using var game = new GameFixture("Splash");
        // The test has advanced no frame yet, so both requests must be made while the scene opens.
        Assert.Equal(new ScreenResolution(1280, 720, true), game.Device.RequestedResolution);
        Assert.Equal(IDeviceService.NeverSleep, game.Device.SleepTimeout);
        game.AdvanceSeconds(5.9f);
        Assert.Equal("Splash", game.SceneName);

        // A paused clock holds the splash.
        game.Runtime.Clock.TimeScale = 0f;
        game.AdvanceSeconds(3f);
        Assert.Equal("Splash", game.SceneName);
        game.Runtime.Clock.TimeScale = 1f;
        // The 5.9 s before the pause and these 0.2 s make 6.1 s of game time, just past six. Had
        // the paused 3 s counted, the check above would already have found Main.
        game.AdvanceSeconds(0.2f);
        Assert.Equal("Main", game.SceneName);
    }

    [Theory]
    [InlineData(InternetReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(InternetReachability.NotReachable)]
    public void Play_ShowsLoadingAtOnce_AndOpensTheLevelSelectionTwoSecondsLater(InternetReachability reachability)
    {
        using var game = new GameFixture("Main", reachability: reachability);
        game.Frame();
        game.Click("PlayButton");
        Assert.True(game.IsShown("LoadingDialog"));
        // The two waits bracket the delay: at 1.9 s the menu is still there, at 2.1 s it has gone,
        // with or without a network.
        game.AdvanceSeconds(1.9f);
        Assert.Equal("Main", game.SceneName);
        game.AdvanceSeconds(0.2f);
        Assert.Equal("LevelSelection", game.SceneName);
        // The saved scene number is 2 for LevelSelection; the free roam pause test below expects 1
        // for Main and 4 for FreeRoam.
        Assert.Equal(2, game.Key(ProgressKeys.Scene));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void PrivacyPolicy_OpensThePageUnlessTheStoreFlavourHidesIt(int amazonAds, bool opens)
    {
        using var game = new GameFixture("Main", save: s => s.SetInt(ProgressKeys.AmazonAds, amazonAds));
        game.Frame();
        game.Click("PrivacyButton");
        game.Click("PrivacyCloseButton");
        game.Click("RateUsButton");
        game.Click("MoreGamesButton");
        // The comparison covers order and count. With the flag at 1 the list must begin with the
        // rating page, and the other two links open in both cases.
        var expected = new List<string>();
        if (opens)
        {
            expected.Add(GameLinks.Default.PrivacyPolicyUrl);
        }

        expected.Add(GameLinks.Default.RatingUrl);
        expected.Add(GameLinks.Default.MoreGamesUrl);
        Assert.Equal(expected, game.Urls.Addresses);
    }

    [Fact]
    public void RateUsOnTheLevelSelection_OpensTheRatingPage_AfterTheMainMenusSceneIsGone()
    {
        using var game = new GameFixture("Main");
        game.Frame();
        Assert.NotNull(MainMenu.Instance);
        game.Click("PlayButton");
        game.RunUntil(() => game.SceneName == "LevelSelection", 3f, "the level selection");
        game.Frame();
        // The static instance is cleared once its scene is gone, so the rating button here has to
        // work without the main menu.
        Assert.Null(MainMenu.Instance);
        game.Click("RateUsButton");
        Assert.Equal([GameLinks.Default.RatingUrl], game.Urls.Addresses);
    }

    [Fact]
    public void SoundOff_HoldsForTheScenesThatFollow()
    {
        using var game = new GameFixture("Main");
        game.Frame();
        game.Click("SoundOffButton");
        game.Load("LevelSelection");
        game.Frame();
        // The volume belongs to the runtime, not to a scene. Reading it after a load and a frame
        // catches a scene that resets it on opening.
        Assert.Equal(0f, game.Runtime.Audio.ListenerVolume);
        game.Load("Main");
        game.Frame();
        game.Click("SoundOnButton");
        Assert.Equal(1f, game.Runtime.Audio.ListenerVolume);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    [InlineData(40, 25)]
    public void LevelButtons_OpenUpToTheUnlockedLevel(int stored, int open)
    {
        using var game = new GameFixture("LevelSelection", save: s => s.SetInt(ProgressKeys.UnlockLevels, stored));
        game.Frame();
        // The lower bound is written back to the save but the upper one is not: 0 becomes 1, while
        // 40 stays 40 although there are only 25 buttons.
        Assert.Equal(Math.Max(stored, 1), game.Key(ProgressKeys.UnlockLevels));
        var buttons = Enumerable.Range(1, 25).Select(n => game.Object($"Level{n}").GetComponent<Button>()!).ToArray();
        Assert.Equal(open, buttons.Count(b => b.Interactable));
        // The count alone could be met by the wrong buttons. With the first ones all open and the
        // total equal, the rest must be locked.
        Assert.All(buttons.Take(open), b => Assert.True(b.Interactable));
    }

    [Fact]
    public void ChoosingTwice_SavesTheFirstLevel_AndLoadsOnce()
    {
        using var game = new GameFixture("LevelSelection", save: s => s.SetInt(ProgressKeys.UnlockLevels, 3));
        game.Frame();
        var first = game.Object("Level2").GetComponent<Button>()!;
        var second = game.Object("Level1").GetComponent<Button>()!;
        // Both buttons are clicked with no frame advanced between them, so the second choice comes
        // while the first load is still pending and must change neither the saved level nor the
        // one that runs.
        first.Click();
        second.Click();
        Assert.Equal(2, game.Key(ProgressKeys.CurrentLevel));
        Assert.True(game.IsShown("LoadingDialog"));
        game.Frames(10);
        Assert.Equal("GamePlay", game.SceneName);
        Assert.Equal(2, game.Manager.RunningLevel);
    }

    /// <summary>
    /// The level is the newest unlocked one, held to the first page: 3 gives 3, but 12 gives 10.
    /// Nothing unlocked counts as level 1, so 0 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(3, false, 3)]
    [InlineData(12, false, 10)]
    [InlineData(3, true, 3)]
    public void EnterOrThePadsA_PlaysTheNewestLevelOnTheFirstPage_WithoutMovingTheFocusFirst(int unlocked, bool pad, int level)
    {
        using var game = new GameFixture("LevelSelection", save: s => s.SetInt(ProgressKeys.UnlockLevels, unlocked));
        game.Frame();
        if (pad)
        {
            // The button is held for one frame and released in the next, so the menu sees a full
            // press, as it does from a key tap.
            game.Runtime.Input.SetButton(UiSystem.SubmitButton, true);
            game.Frame();
            game.Runtime.Input.SetButton(UiSystem.SubmitButton, false);
            game.Frame();
        }
        else
        {
            game.Tap(Key.Enter);
        }

        Assert.True(game.IsShown("LoadingDialog"));
        Assert.Equal(level, game.Key(ProgressKeys.CurrentLevel));
        game.Frames(10);
        Assert.Equal("GamePlay", game.SceneName);
    }

    /// <summary>
    /// Rows 4 and 5 sit on either side of the limit; 25 shows that it stays open with every level
    /// unlocked.
    /// </summary>
    [Theory]
    [InlineData(4, "LevelSelection", true)]
    [InlineData(5, "FreeRoam", false)]
    [InlineData(6, "FreeRoam", false)]
    [InlineData(25, "FreeRoam", false)]
    public void FreeRoam_OpensFromFiveUnlockedLevelsOn(int unlocked, string scene, bool comingSoon)
    {
        using var game = new GameFixture("LevelSelection", save: s => s.SetInt(ProgressKeys.UnlockLevels, unlocked));
        game.Frame();
        Assert.Equal(comingSoon, game.IsShown("FreeRoamLocked"));
        game.Click("FreeRoamButton");
        Assert.Equal(comingSoon, game.IsShown("ComingSoonDialog"));
        // For the locked case these frames prove that no load follows the dialog.
        game.Frames(10);
        Assert.Equal(scene, game.SceneName);
        if (comingSoon)
        {
            game.Click("OkButton");
            Assert.False(game.IsShown("ComingSoonDialog"));
        }
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void ComingSoonDialog_ClosesOnEnterAndOnEsc_AndTheLevelSelectionStays(Key key)
    {
        using var game = new GameFixture("LevelSelection", save: s => s.SetInt(ProgressKeys.UnlockLevels, 2));
        game.Frame();
        game.Click("FreeRoamButton");
        Assert.True(game.IsShown("ComingSoonDialog"));
        Assert.Equal("Enter", game.ShownButton("OkButton").KeyHint);

        game.Tap(key);
        game.Frames(3);
        Assert.False(game.IsShown("ComingSoonDialog"));
        Assert.Equal("LevelSelection", game.SceneName);
        // On the bare level selection Enter starts a level and Esc returns to the main menu, both
        // showing this dialog. If the key that closes the message also reached the screen behind
        // it, the loading dialog would be up.
        Assert.False(game.IsShown("LoadingDialog"));
    }

    [Fact]
    public void PageArrows_StopAtTheEnds_AndBackKeyReturnsToTheMainMenu()
    {
        using var game = new GameFixture("LevelSelection");
        game.Frame();
        game.Click("LeftArrow");
        Assert.True(game.IsShown("Page1"));
        // Two clicks lead from the first page to the third; the extra one must leave it there
        // instead of wrapping round.
        for (var i = 0; i < 3; i++)
        {
            game.Click("RightArrow");
        }

        Assert.True(game.IsShown("Page3"));
        Assert.False(game.IsShown("Page1") || game.IsShown("Page2"));
        Assert.True(game.IsShown("Level25"));

        game.Tap(Key.Escape);
        Assert.True(game.IsShown("LoadingDialog"));
        game.Frames(10);
        Assert.Equal("Main", game.SceneName);
    }

    [Theory]
    [InlineData("RestartButton", "FreeRoam", 4)]
    [InlineData("MenuButton", "Main", 1)]
    public void FreeRoamPause_RestartsFreeRoam_OrGoesToTheMainMenu(string button, string scene, int index)
    {
        using var game = new GameFixture("FreeRoam");
        game.Frame();
        game.Tap(Key.Escape);
        Assert.True(game.IsShown("PauseDialog"));
        // Restarting leads to a scene of the same name, so only comparing the scene objects can
        // tell a reload from no change at all.
        var before = game.Scene;
        game.Click(button);
        game.AdvanceSeconds(2.1f);
        Assert.NotSame(before, game.Scene);
        Assert.Equal(scene, game.SceneName);
        Assert.Equal(index, game.Key(ProgressKeys.Scene));
    }

    [Fact]
    public void Reload_ReopensTheLevelSelectionOnItsFirstPage()
    {
        using var game = new GameFixture("LevelSelection");
        game.Frame();
        // Leaves the first page, so that finding page 0 afterwards proves the reload did not keep
        // the old position.
        game.Click("RightArrow");
        var before = game.Scene;
        game.Scene.FindComponent<Vellix.Game.Menus.LevelSelection>()!.restartLevel();
        // Checked before any frame runs: this path reloads without the loading dialog that the
        // other ways out of the screen show.
        Assert.False(game.IsShown("LoadingDialog"));
        game.Frames(10);
        Assert.NotSame(before, game.Scene);
        Assert.Equal("LevelSelection", game.SceneName);
        // CurrentPage counts from 0 while the page objects count from 1, so 0 goes with Page1.
        Assert.Equal(0, game.Scene.FindComponent<Vellix.Game.Menus.LevelSelection>()!.CurrentPage);
        Assert.True(game.IsShown("Page1"));
    }
}
