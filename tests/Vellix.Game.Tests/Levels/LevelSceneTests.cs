/*
 * Loads the "GamePlay" scene with the fixture's default levels and checks what was built for one
 * saved level number. Each test goes through the private Open, which stores the keys before the
 * scene loads and then runs one frame. The navigation tests run a second frame before they look
 * for the NavGridHost.
 */
using Vellix.Engine.Navigation;
using Vellix.Game.Content;
using Vellix.Game.Levels;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;
using Vellix.Kit.Characters;

namespace Vellix.Game.Tests.Levels;

/// <summary>
/// The level scene holds a child for every level but fills only the one it runs, and bakes its
/// navigation where that level's thugs stand, roofs included.
/// </summary>
public sealed class LevelSceneTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(25)]
    public void OnlyTheRunningLevel_IsBuilt(int level)
    {
        using var game = Open(level);
        var levels = game.Scene.Find("Levels")!.Node;
        Assert.Equal(LevelCatalog.AuthoredLevels, levels.ChildCount);
        for (var i = 0; i < levels.ChildCount; i++)
        {
            var child = levels.GetChild(i);
            Assert.Equal($"Level{i + 1}", child.Owner.Name);
            Assert.NotNull(child.Owner.GetComponent<LevelStats>());
            // With level 10 only index 9 may have children; the other level nodes must exist and
            // carry LevelStats, but stay empty.
            Assert.Equal(i + 1 == level, child.ChildCount > 0);
        }

        Assert.Equal(level, game.Manager.RunningLevel);
        Assert.NotEmpty(game.Manager.objectives);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(19)]
    [InlineData(25)]
    public void EveryThugOfTheLevel_StandsOnItsNavigation(int level)
    {
        using var game = Open(level);
        game.Frame();
        var grid = game.Scene.FindComponent<NavGridHost>()!.Grid!;
        // Inactive objects are searched too, so thugs of objectives whose turn has not come are
        // checked as well.
        var thugs = game.Manager.objectives.SelectMany(o => o.GetComponentsInChildren<CharacterHealth>(includeInactive: true)).ToList();
        Assert.NotEmpty(thugs);
        // The sample accepts a hit up to 1 m away, so height is checked separately: a hit 0.8 m
        // below a thug passes the sample but fails the 0.5 m limit.
        Assert.All(thugs, t => Assert.True(
            grid.SamplePosition(t.Node.Position, 1f, NavArea.All, out var hit) && MathF.Abs(hit.Position.Y - t.Node.Position.Y) < 0.5f,
            $"{t.Name} at {t.Node.Position} of level {level} has no navigation under its feet"));
    }

    [Fact]
    public void ALevelWithoutThugs_BakesNoNavigation()
    {
        using var game = Open(1);
        game.Frame();
        Assert.Null(game.Scene.FindComponent<NavGridHost>());
    }

    private static GameFixture Open(int level)
    {
        var game = new GameFixture(save: s =>
        {
            s.SetInt(ProgressKeys.CurrentLevel, level);
            s.SetInt(ProgressKeys.UnlockLevels, level);
        });
        game.Load("GamePlay");
        game.Frame();
        return game;
    }
}
