/*
 * Plays a level in a loaded GamePlay scene and checks that the first result to arrive, be it a
 * loss, a countdown or a win, shuts out the later ones. The same fixtures also cover the end of
 * the intro, the help dialog and a ring touched several times. Level and Recorded save the
 * progress keys before loading the scene, because the scene picks its level from them. The tests
 * then advance simulated time, act through buttons, the manager or the hero's position, and read
 * back dialogs, log counts and saved keys.
 */
using System.Numerics;
using Vellix.Game.Levels;
using Vellix.Game.Progress;
using Vellix.Game.Hero;
using Vellix.Game.Tests.Support;
using Vellix.Kit.Characters;

namespace Vellix.Game.Tests.Levels;

/// <summary>Which result wins when a death, the countdown and the last objective race each other.</summary>
public sealed class ResultGateTests
{
    [Fact]
    public void DeathWithOneSecondLeft_CountdownLosesFirst_DelayedLossIgnored()
    {
        // The countdown runs through the intro, so 8 s plus 1.1 s pass the 9 s limit without a
        // skip. The delayed loss is requested with 1 s left and is still pending when the
        // countdown ends.
        using var game = Level(time: 9f, TestLevels.FarRing);
        game.AdvanceSeconds(8f);
        game.Manager.CallDelayedGameOver();
        game.AdvanceSeconds(1.1f);
        Assert.True(game.IsShown("LoseDialog"));
        Assert.Equal(1, game.LogCount("Level2Lose"));

        // By the end of this wait the delayed loss was requested 6.1 s ago, and the log must still
        // hold a single loss line.
        game.AdvanceSeconds(5f);
        Assert.Equal(1, game.LogCount("Level2Lose"));
        Assert.False(game.IsShown("ArrowPivot"));
    }

    [Fact]
    public void DeathThenLastRingWithinTwoSeconds_WinDelayComesFirst_AndWins()
    {
        var ring = new Vector3(0f, 1.6f, 30f);
        using var game = Level(time: 120f, TestLevels.Rings(ring));
        game.Click("SkipIntroButton");
        // The loss is requested at 0 s, the ring is entered at about 1 s and a win shows 2 s after
        // the last objective, so the win is due at about 3 s. The test relies on the loss delay
        // being longer than that.
        game.Manager.CallDelayedGameOver();
        game.AdvanceSeconds(1f);

        // Walked into the ring: the trigger, not a direct call, completes the chain.
        game.Object("VellixMan").Node.Position = new Vector3(ring.X, 0f, ring.Z);
        game.Frames(3);
        // The level has one objective, so an index of 1 or more means the chain has run past its
        // end.
        Assert.True(game.Manager.currentObjective >= 1);
        Assert.False(game.IsShown("ArrowPivot"));

        game.AdvanceSeconds(5f);
        Assert.True(game.IsShown("WinDialog"));
        Assert.False(game.IsShown("LoseDialog"));
        Assert.Equal(1, game.LogCount("Level : 2Won"));
        Assert.Equal(0, game.LogCount("Level2Lose"));
    }

    [Theory]
    [InlineData(120f, true)]
    [InlineData(1.5f, false)]
    public void EmptyHealthBarFirst_IsTheOnlyResult_EvenAfterLeaving(float time, bool lastObjectiveDone)
    {
        // Either a win is 2 s away, or the countdown runs out during the loading wait.
        using var game = Recorded(time, out var analytics, out var ads);
        game.Click("SkipIntroButton");
        if (lastObjectiveDone)
        {
            game.Manager.updateObjective();
        }

        // Half a second in, the first case has a win due 1.5 s later and the second has about 1 s
        // of countdown left. Both would land after the bar empties, so they test whether the loss
        // closes the gate.
        game.AdvanceSeconds(0.5f);
        var hook = game.Object("HealthFrame").GetComponent<HealthBarHook>()!;
        game.Object(HeroFactory.HeroName).GetComponent<CharacterHealth>()!.Health = 0f;
        game.Frame();
        Assert.True(game.IsShown("LoseDialog"));
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);

        // A further hit at zero refreshes the bar again.
        hook.Refresh();
        game.Click("MenuButton");
        Assert.True(game.IsShown("LoadingDialog"));
        // The empty bar set the time scale to 0, so reaching the menu within 3 s also shows that
        // the freeze does not hold up the loading wait.
        game.RunUntil(() => game.SceneName == "Main", 3f, "the main menu");

        // A win would have paid 100, as the next test shows, so zero money means the pending win
        // was dropped and not merely hidden.
        Assert.Equal(0, game.Key(ProgressKeys.Money));
        Assert.Equal(2, game.Key(ProgressKeys.UnlockLevels));
        Assert.Equal(1, game.LogCount("Level2Lose"));
        Assert.Equal(0, game.LogCount("Level : 2Won"));
        Assert.Equal(["Level : 2", "Level2Lose"], analytics.Screens);
        // One interstitial belongs to one result; a second would mean that another result got
        // through.
        Assert.Equal(1, ads.Interstitials);
    }

    [Fact]
    public void EmptyHealthBarAfterAWin_NeitherFreezesNorLoses()
    {
        using var game = Recorded(120f, out var analytics, out var ads);
        game.Click("SkipIntroButton");
        game.Manager.updateObjective();
        // 2.1 s is just past the 2 s win delay, so the win is settled before the health drops.
        game.AdvanceSeconds(2.1f);
        Assert.True(game.IsShown("WinDialog"));

        game.Object(HeroFactory.HeroName).GetComponent<CharacterHealth>()!.Health = 0f;
        game.Frames(2);
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        Assert.False(game.IsShown("LoseDialog"));
        Assert.Equal(100, game.Key(ProgressKeys.Money));
        Assert.Equal(["Level : 2", "Level2Won"], analytics.Screens);
        Assert.Equal(1, ads.Interstitials);
    }

    [Fact]
    public void Intro_EndsAfterEightSeconds_WithTheFirstObjective_AndSkipEndsItOnce()
    {
        // The checks at 7.9 s and 8.1 s bracket the 8 s intro. The index stays at -1 until the
        // intro ends and then becomes 0.
        using var game = Level(time: 120f, TestLevels.FarRing, TestLevels.FarRing);
        game.AdvanceSeconds(7.9f);
        Assert.Equal(-1, game.Manager.currentObjective);
        Assert.True(game.IsShown("SkipIntroButton"));
        game.AdvanceSeconds(0.2f);
        Assert.Equal(0, game.Manager.currentObjective);
        Assert.False(game.IsShown("SkipIntroButton"));
        Assert.True(game.IsShown("Controls"));

        using var skipped = Level(time: 120f, TestLevels.FarRing, TestLevels.FarRing);
        skipped.Frame();
        skipped.Click("SkipIntroButton");
        Assert.Equal(0, skipped.Manager.currentObjective);
        // These 10 s run past the moment the intro would have ended by itself. A second ending
        // must not move the index on to 1.
        skipped.AdvanceSeconds(10f);
        Assert.Equal(0, skipped.Manager.currentObjective);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void HelpDialog_OpensAtTheIntroEnd_OnLevelOneOnly(int level, bool help)
    {
        using var game = Level(time: 120f, level, TestLevels.FarRing);
        game.Frame();
        // Children of Levels count from zero, so level 1 is child 0 and level 2 is child 1.
        Assert.True(game.Scene.Find("Levels")!.Node.GetChild(level - 1).Owner.ActiveSelf);
        game.Click("SkipIntroButton");
        Assert.Equal(help, game.IsShown("HelpDialog"));
    }

    [Fact]
    public void RingWithSeveralContacts_AdvancesTheChainOnce()
    {
        var ring = new Vector3(0f, 1.6f, 30f);
        using var game = Level(time: 120f, TestLevels.Rings(ring), TestLevels.FarRing);
        game.Click("SkipIntroButton");
        var hero = game.Object("VellixMan");
        // The hero stands 0, 0.3 and 0.6 units past the ring's centre in turn. The second, distant
        // objective keeps the chain open, so an extra advance would show as an index above 1.
        for (var i = 0; i < 3; i++)
        {
            hero.Node.Position = new Vector3(ring.X, 0f, ring.Z + (i * 0.3f));
            game.Frames(2);
        }

        Assert.Equal(1, game.Manager.currentObjective);
        Assert.Same(game.Manager.objectives[1].Node, game.Object("ArrowPivot").GetComponent<Vellix.Game.Levels.ArrowLookAt>()!.target);
    }

    /// <summary>
    /// Unlike Level, this also runs the first frame before returning, and it hands out the
    /// recorders given to the fixture. The caller owns the fixture and must dispose it.
    /// </summary>
    private static GameFixture Recorded(float time, out RecordingAnalytics analytics, out CountingAds ads)
    {
        analytics = new RecordingAnalytics();
        ads = new CountingAds();
        var game = new GameFixture(analytics: analytics, ads: ads, levels: TestLevels.AllLike(time, TestLevels.FarRing), save: s =>
        {
            s.SetInt(ProgressKeys.CurrentLevel, 2);
            s.SetInt(ProgressKeys.UnlockLevels, 2);
        });
        game.Load("GamePlay");
        game.Frame();
        return game;
    }

    /// <summary>
    /// Plays level 2. The separate first parameter makes the compiler demand at least one
    /// objective.
    /// </summary>
    private static GameFixture Level(float time, Vellix.Game.Content.ObjectiveDefinition first, params Vellix.Game.Content.ObjectiveDefinition[] more) => Level(time, 2, [first, .. more]);

    /// <summary>
    /// Saves the current level only; the unlock key is left unset, so tests that check unlocking
    /// use Recorded.
    /// </summary>
    private static GameFixture Level(float time, int level, params Vellix.Game.Content.ObjectiveDefinition[] objectives)
    {
        var game = new GameFixture(levels: TestLevels.AllLike(time, objectives), save: s => s.SetInt(ProgressKeys.CurrentLevel, level));
        game.Load("GamePlay");
        return game;
    }
}
