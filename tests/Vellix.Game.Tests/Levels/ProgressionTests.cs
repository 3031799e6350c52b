/*
 * Plays one level at a time through the real scene and checks what its result leaves behind: the
 * shown dialog, the stored keys and the scene that follows. A test opens the level with
 * LevelFixture.Open, which stores the current and unlocked levels before the scene loads, then
 * ends it through Win or by letting a one-second limit run out. Button presses lead into the
 * loading wait, and the tests step the game clock past its two seconds before they read the new
 * scene. The game fixture is disposed with its test, so stored keys are set up afresh for the
 * next.
 */
using Vellix.Engine.Services;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Levels;

/// <summary>A level's result: the pay, the unlock rule, the next-level and random rules, and the way out through the loading routine.</summary>
public sealed class ProgressionTests
{
    /// <summary>
    /// The unlock key rises by one just when the level won is the highest unlocked: (1, 1) gives 2,
    /// while the replay (3, 5) leaves 5. Level 5 is the exception, since (5, 5) stays at 5 and
    /// brings up the free-roam dialog instead of the usual one.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, "WinDialog")]
    [InlineData(3, 5, 5, "WinDialog")]
    [InlineData(2, 4, 4, "WinDialog")]
    [InlineData(4, 4, 5, "WinDialog")]
    [InlineData(5, 5, 5, "FreeRoamUnlockDialog")]
    public void Win_Pays100_AndUnlocksOnlyTheLevelAfterTheHighest(int level, int unlocked, int unlockedAfter, string dialog)
    {
        using var game = LevelFixture.Open(level, 100f, [TestLevels.FarRing], unlocked);
        Win(game);
        Assert.True(game.IsShown(dialog));
        Assert.Equal(100, game.Key(ProgressKeys.Money));
        Assert.Equal(unlockedAfter, game.Key(ProgressKeys.UnlockLevels));
        Assert.Equal("$100", game.Text("Money"));
        Assert.All(game.Ui.RewardMoneytxt, label => Assert.Equal("$100", label!.Text));
        // A win switches the music source off; the loss test below checks the opposite.
        Assert.False(game.Object("Music").GetComponent<Engine.Audio.AudioSource>()!.Enabled);
        Assert.Equal(1, game.LogCount($"Level : {level}Won"));
    }

    /// <summary>
    /// The time limit also picks the result: 100 s leaves room for a win, and 1 s is left to run
    /// out. The rows cover the ordinary win, the free-roam dialog of level 5 and a loss.
    /// </summary>
    [Theory]
    [InlineData(2, 100f)]
    [InlineData(5, 100f)]
    [InlineData(2, 1f)]
    public void BackKeyOnAResult_LeavesForTheMainMenu(int level, float time)
    {
        using var game = LevelFixture.Open(level, time, [TestLevels.FarRing], unlocked: level);
        if (time > 10f)
        {
            Win(game);
        }
        else
        {
            // A tenth of a second beyond the limit, so that rounding in the frame steps cannot
            // leave the countdown just short of zero.
            game.AdvanceSeconds(time + 0.1f);
        }

        game.Tap(Engine.Input.Key.Escape);
        Assert.False(game.IsShown("PauseDialog"));
        Assert.True(game.IsShown("LoadingDialog"));
        game.AdvanceSeconds(2.1f);
        Assert.Equal("Main", game.SceneName);
    }

    [Fact]
    public void FreeRoamUnlockDialog_OpensFreeRoam_AndSceneReadsFour()
    {
        using var game = LevelFixture.Open(5, 100f, [TestLevels.FarRing], unlocked: 5);
        Win(game);
        game.Click("FreeRoamButton");
        Assert.True(game.IsShown("LoadingDialog"));
        game.AdvanceSeconds(2.1f);
        Assert.Equal("FreeRoam", game.SceneName);
        Assert.Equal(4, game.Key(ProgressKeys.Scene));
        // Read in the new scene, so this shows that the pay outlived the scene change.
        Assert.Equal("$100", game.Text("Money"));
    }

    /// <summary>
    /// Level 25 equals the highest unlocked level here, which on levels 1 to 4 would raise the key;
    /// at 25 it has to stay.
    /// </summary>
    [Fact]
    public void WinOnLevel25_HidesTheNextButton_AndUnlocksNothing()
    {
        using var game = LevelFixture.Open(25, 100f, [TestLevels.FarRing], unlocked: 25);
        Win(game);
        Assert.True(game.IsShown("WinDialog"));
        Assert.False(game.IsShown("NextButton"));
        Assert.Equal(25, game.Key(ProgressKeys.UnlockLevels));
    }

    [Fact]
    public void Loss_OpensTheLoseDialog_PaysNothing_AndTheMusicPlaysOn()
    {
        using var game = LevelFixture.Open(2, 1f, [TestLevels.FarRing], unlocked: 2);
        game.AdvanceSeconds(1.1f);
        Assert.True(game.IsShown("LoseDialog"));
        Assert.Equal(0, game.Key(ProgressKeys.Money));
        Assert.True(game.Object("Music").GetComponent<Engine.Audio.AudioSource>()!.Enabled);
    }

    [Fact]
    public void Next_AfterLevelFour_LoadsLevelFiveTwoSecondsLater()
    {
        using var game = LevelFixture.Open(4, 100f, [TestLevels.FarRing], unlocked: 4);
        Win(game);
        game.Click("NoButton");
        game.Click("CloseButton");
        game.Click("NextButton");
        Assert.Equal(5, game.Key(ProgressKeys.CurrentLevel));
        Assert.True(game.IsShown("LoadingDialog"));
        // The scene is compared by instance, because the name is GamePlay before and after. It
        // must be the same one after 1.9 s and another after 2.1 s, which pins the wait to about
        // two seconds.
        var before = game.Scene;
        game.AdvanceSeconds(1.9f);
        Assert.Same(before, game.Scene);
        game.AdvanceSeconds(0.2f);
        Assert.NotSame(before, game.Scene);
        Assert.Equal(5, game.Manager.RunningLevel);
        Assert.Equal(3, game.Key(ProgressKeys.Scene));
    }

    [Theory]
    [InlineData(2, "Next Level")]
    [InlineData(4, "Next Level")]
    [InlineData(6, "Random Level")]
    [InlineData(12, "Random Level")]
    public void WinDialog_NextButton_SaysWhereItLeads(int level, string label)
    {
        using var game = LevelFixture.Open(level, 100f, [TestLevels.FarRing], unlocked: level);
        Win(game);
        Assert.True(game.IsShown("WinDialog"));
        Assert.Equal(label, game.ShownButton("NextButton").GetComponentInChildren<Engine.UI.TextLabel>()!.Text);
    }

    [Fact]
    public void Next_FromLevelFiveOrBeyond_DrawsLevelsOneToFour()
    {
        // The stored level is put back to 5, 6 or 7 before each draw, since the draw overwrites
        // it. Forty draws make it very unlikely that one of four evenly drawn levels is missed.
        var drawn = new HashSet<int>();
        using var game = LevelFixture.Open(5, 100f, [TestLevels.FarRing], unlocked: 5);
        for (var i = 0; i < 40; i++)
        {
            game.SetKey(ProgressKeys.CurrentLevel, 5 + (i % 3));
            game.Ui.random();
            drawn.Add(game.Key(ProgressKeys.CurrentLevel));
        }

        // Comparing the sorted set checks both sides of the rule: no level outside 1 to 4 was
        // drawn, and none of the four was left out.
        Assert.Equal([1, 2, 3, 4], drawn.Order());
    }

    [Theory]
    [InlineData(InternetReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(InternetReachability.NotReachable)]
    public void Restart_ReloadsTheLevelAfterTwoSeconds_WithOrWithoutInternet(InternetReachability reachability)
    {
        using var game = LevelFixture.Open(2, 100f, [TestLevels.FarRing], unlocked: 2, reachability: reachability);
        game.Click("PauseButton");
        game.Click("RestartButton");
        // Checked before any time is stepped: the restart is chosen from the pause dialog, and the
        // loading wait needs a running clock.
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        Assert.False(game.IsShown("PauseDialog"));
        Assert.True(game.IsShown("LoadingDialog"));
        var before = game.Scene;
        game.AdvanceSeconds(2.1f);
        Assert.NotSame(before, game.Scene);
        Assert.Equal("GamePlay", game.SceneName);
        Assert.Equal(3, game.Key(ProgressKeys.Scene));
    }

    /// <summary>
    /// With (3, 4) the level is not the highest, so both keys stay and the level scene loads again.
    /// With (4, 4) and (5, 5) both keys go up by one and free roam opens.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5, 5, "FreeRoam")]
    [InlineData(3, 4, 3, 4, "GamePlay")]
    [InlineData(5, 5, 6, 6, "FreeRoam")]
    public void SkipRule_RaisesBothKeysAndEntersFreeRoam_OnlyOnTheHighestLevel(int level, int unlocked, int levelAfter, int unlockedAfter, string scene)
    {
        using var game = LevelFixture.Open(level, 100f, [TestLevels.FarRing], unlocked);
        game.Ui.SkipLevelAdsSuccess();
        Assert.Equal(levelAfter, game.Key(ProgressKeys.CurrentLevel));
        Assert.Equal(unlockedAfter, game.Key(ProgressKeys.UnlockLevels));
        game.AdvanceSeconds(2.1f);
        Assert.Equal(scene, game.SceneName);
    }

    /// <summary>
    /// Stored values below the range run level 1 and those above it run level 5. The largest int is
    /// there to catch arithmetic that would overflow on the way to the nearest level.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(9, 5)]
    [InlineData(int.MaxValue, 5)]
    public void CurrentLevelWithoutALevel_RunsTheNearestLevel_WithOneLogLine(int stored, int running)
    {
        using var game = LevelFixture.Open(stored, 100f, [TestLevels.FarRing]);
        Assert.Equal(running, game.Manager.RunningLevel);
        Assert.Single(game.Log.Lines, l => l.Text.Contains("\"CurrentLevel\" is", StringComparison.Ordinal));
        // Children count from zero, so running level 5 is child 4 of the levels node.
        Assert.True(game.Scene.Find("Levels")!.Node.GetChild(running - 1).Owner.ActiveSelf);
    }

    /// <summary>
    /// Wins the open level and returns once its result is on screen. The help dialog does not
    /// appear in all cases, so it is closed just when shown. The levels here hold a single
    /// objective, so one updateObjective call completes the chain; the 2.1 s then let the delayed
    /// result dialog open, which callers check straight away.
    /// </summary>
    private static void Win(GameFixture game)
    {
        game.Click("SkipIntroButton");
        if (game.IsShown("HelpDialog"))
        {
            game.Click("OkButton");
        }

        game.Manager.updateObjective();
        game.AdvanceSeconds(2.1f);
    }
}
