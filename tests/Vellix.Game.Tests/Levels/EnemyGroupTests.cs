/*
 * Plays levels whose first objective is mostly a gang of thugs and follows what their deaths, or
 * the hero's, do to the level. Skipping the intro moves currentObjective from -1 to 0, which
 * brings the first group into play. Time then advances in chosen amounts, so the checks can sit
 * just before and just after a delay runs out.
 */
using System.Numerics;
using Vellix.Kit.Characters;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Levels;

/// <summary>An enemy group completes 4 s after the death of its last enemy, however the deaths are spread.</summary>
public sealed class EnemyGroupTests
{
    [Fact]
    public void DeathsAtZeroOneAndTen_CompleteTheGroupAtFourteen()
    {
        // Far from the hero, so nobody fights back.
        using var game = LevelFixture.Open(2, 300f, [TestLevels.Gang(new Vector3(-30f, 0f, 40f), new Vector3(-32f, 0f, 40f), new Vector3(-34f, 0f, 40f)), TestLevels.FarRing]);
        game.Click("SkipIntroButton");
        var group = game.Manager.objectives[0];
        var thugs = group.GetComponentsInChildren<CharacterHealth>();
        Assert.Equal(3, thugs.Length);

        // The deaths fall at 0, 1 and 10 s: 1 + 4.5 + 4.5 = 10. The check at 13.9 s must still
        // find objective 0, and the one at 14.1 s objective 1.
        thugs[0].TakeDamage(1000f, Vector3.Zero);
        game.AdvanceSeconds(1f);
        thugs[1].TakeDamage(1000f, Vector3.Zero);
        game.AdvanceSeconds(4.5f);
        // The re-check at 5 s found one enemy standing.
        Assert.Equal(0, game.Manager.currentObjective);
        // The two dead thugs have left the group by now, and the one standing remains as its
        // child.
        Assert.Equal(1, group.Node.ChildCount);

        game.AdvanceSeconds(4.5f);
        thugs[2].TakeDamage(1000f, Vector3.Zero);
        game.AdvanceSeconds(3.9f);
        Assert.Equal(0, game.Manager.currentObjective);
        Assert.Equal(0, group.Node.ChildCount);
        game.AdvanceSeconds(0.2f);
        Assert.Equal(1, game.Manager.currentObjective);
    }

    [Fact]
    public void LandedPunches_SoundAndBeatTheGroup()
    {
        using var game = LevelFixture.Open(2, 300f, [TestLevels.Gang(TestLevels.Start + new Vector3(0f, 0f, 1.2f))]);
        var audio = new Engine.Audio.RecordingAudioBackend();
        game.Runtime.Audio.Backend = audio;
        game.Click("SkipIntroButton");
        var thug = game.Manager.objectives[0].GetComponentInChildren<CharacterHealth>()!;
        var input = game.Runtime.Input;
        for (var i = 0; i < 400 && !thug.IsDead; i++)
        {
            // Down on even frames and up on odd ones, so every second frame brings a new press; a
            // button held down would give just one.
            input.SetPointerButton(0, i % 2 == 0);
            game.Frame();
        }

        input.SetPointerButton(0, false);
        Assert.True(thug.IsDead);
        Assert.Contains(audio.Calls, c => c.Contains(" punch ", StringComparison.Ordinal));
        // Slightly more than the 4 s that a group waits after its last death.
        game.AdvanceSeconds(4.1f);
        Assert.True(game.IsShown("WinDialog") || game.Manager.currentObjective >= 1);
    }

    [Fact]
    public void DeathDuringTheIntro_AdvancesNothing()
    {
        using var game = LevelFixture.Open(2, 300f, [TestLevels.FarRing, TestLevels.FarRing]);
        game.Manager.updateSubObjective();
        // Longer than the 4 s group delay, so an advance wrongly scheduled during the intro would
        // have shown by now.
        game.AdvanceSeconds(5f);
        Assert.Equal(-1, game.Manager.currentObjective);
    }

    [Fact]
    public void ThugsFightBack_AndAHeroBeatenToZero_FreezesTheGameWithTheLoseDialog()
    {
        using var game = LevelFixture.Open(2, 300f, [TestLevels.Gang(TestLevels.Start + new Vector3(0f, 0f, 2f), TestLevels.Start + new Vector3(1f, 0f, 2f))]);
        game.Click("SkipIntroButton");
        var hero = game.Object("VellixMan").GetComponent<CharacterHealth>()!;
        // Waits for a real hit, since the moment of the first blow depends on the thugs'
        // behaviour.
        game.RunUntil(() => hero.Health < hero.MaxHealth, 5f, "a thug's blow");
        Assert.InRange(game.Scene.Find("HealthBar")!.GetComponent<Engine.UI.Slider>()!.Value, 1f, 99f);

        // The last blow, whatever the short guard after a hit.
        hero.Health = 0f;
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
        Assert.True(game.IsShown("LoseDialog"));

        // Frozen: nothing pending fires, and the interstitial is asked for once, not every frame.
        game.AdvanceSeconds(10f);
        Assert.Equal(1, game.LogCount("Level2Lose"));

        game.Click("RestartButton");
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        // The restart takes effect about 2 s after the click: at 1.9 s the old scene still shows
        // its dialog, and at 2.2 s the reloaded scene has none.
        game.AdvanceSeconds(1.9f);
        Assert.True(game.IsShown("LoseDialog"));
        game.AdvanceSeconds(0.3f);
        Assert.Equal("GamePlay", game.SceneName);
        Assert.False(game.IsShown("LoseDialog"));
    }
}
