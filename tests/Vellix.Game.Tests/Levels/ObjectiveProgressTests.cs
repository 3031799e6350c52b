/*
 * Walks the hero through two rings and into a fight, comparing ObjectiveProgress's values with the
 * text on its labels at each stage. The hero is moved by setting his position, and a few frames
 * then let the triggers and the HUD catch up. The stages build on each other, so their order
 * matters.
 */
using System.Numerics;
using Vellix.Game.Hud;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;
using Vellix.Kit.Characters;

namespace Vellix.Game.Tests.Levels;

/// <summary>The chain's progress on the HUD, through two rings and a fight.</summary>
public sealed class ObjectiveProgressTests
{
    [Fact]
    public void Hud_CountsRingsPassedAndEnemiesLeft_ShowsTheDistance_AndCuesEachRing()
    {
        var first = new Vector3(0f, 1.6f, 10f);
        var second = new Vector3(0f, 1.6f, 40f);
        var gang = new Vector3(0f, 0f, 70f);
        using var game = new GameFixture(
            levels: TestLevels.AllLike(300f, TestLevels.Rings(first, second), TestLevels.Gang(gang, gang + new Vector3(3f, 0f, 0f))),
            save: s => s.SetInt(ProgressKeys.CurrentLevel, 2));
        game.Load("GamePlay");
        var progress = game.Scene.FindComponent<ObjectiveProgress>()!;
        var hero = game.Object("VellixMan");
        game.Click("SkipIntroButton");
        game.Frames(3);

        Assert.Equal(2, progress.RingCount);
        Assert.Equal(0, progress.RingsPassed);
        Assert.Equal("Rings 0 / 2", progress.Tally!.Text);
        Assert.True(progress.Tally.SceneObject.ActiveInHierarchy);
        // A straight line in all three axes, so the ring's 1.6 m height counts too. The value is
        // compared to one decimal, while the label shows whole metres.
        var toFirst = Vector3.Distance(hero.Node.Position, first);
        Assert.Equal(toFirst, progress.MetresToGo, 1);
        Assert.Equal($"{MathF.Round(toFirst):0} m", progress.Distance!.Text);
        Assert.False(progress.CueShowing);

        // Through the first ring: counted, and a cue that fades on its own.
        hero.Node.Position = first with { Y = 0f };
        game.Frames(3);
        Assert.Equal(1, progress.RingsPassed);
        Assert.Equal("Rings 1 / 2", progress.Tally.Text);
        Assert.True(progress.CueShowing);
        Assert.True(progress.Cue!.SceneObject.ActiveInHierarchy);
        Assert.Equal("Ring 1 / 2", progress.Cue.Text);
        // Just past the cue's lifetime, so it must have gone without another event.
        game.AdvanceSeconds(ObjectiveProgress.CueSeconds + 0.1f);
        Assert.False(progress.CueShowing);
        Assert.False(progress.Cue.SceneObject.ActiveInHierarchy);

        // The second ring, then the fight: enemies left counts down as they fall.
        hero.Node.Position = second with { Y = 0f };
        game.Frames(3);
        // The last ring gets its own cue instead of "Ring 2 / 2".
        Assert.Equal("All rings!", progress.Cue.Text);
        Assert.Equal(2, progress.EnemiesLeft);
        Assert.Equal("Rings 2 / 2  ·  Enemies left 2", progress.Tally.Text);
        // The chain has moved on to the gang, so the current objective holds both thugs. Setting
        // one's health to zero is enough to count as a fall.
        var thugs = game.Manager.objectives[game.Manager.currentObjective].GetComponentsInChildren<CharacterHealth>();
        thugs[0].Health = 0f;
        game.Frames(2);
        Assert.Equal(1, progress.EnemiesLeft);
        Assert.EndsWith("Enemies left 1", progress.Tally.Text);
    }
}
