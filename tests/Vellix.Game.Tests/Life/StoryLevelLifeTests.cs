/*
 * Picks from the level catalog the levels that have structures or a chase objective, then opens
 * GamePlay once for each, with its number saved as the current level, and looks for Traffic and
 * Walkers components.
 */
using Vellix.Engine.Diagnostics;
using Vellix.Game.Content;
using Vellix.Game.Life;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Life;

/// <summary>The story levels own their streets: a chase's runner and the roadworks never meet the city's traffic or walkers.</summary>
public sealed class StoryLevelLifeTests
{
    [Fact]
    public void EveryLevelWithAChaseOrRoadworks_IsPlayedWithoutTrafficOrWalkers()
    {
        var levels = LevelCatalog.Load(new Log())
            .Where(l => l is not null && (l.Structures.Count > 0 || l.Objectives.Any(o => o.Kind == ObjectiveKind.Chase)))
            .Select(l => l!.Number)
            .ToList();
        // An empty selection would skip the loop, and the test would pass with nothing checked.
        Assert.NotEmpty(levels);
        foreach (var number in levels)
        {
            using var game = new GameFixture(save: s => s.SetInt(ProgressKeys.CurrentLevel, number));
            game.Load("GamePlay");
            game.Frames(2);
            // Inactive components count too, so merely switching traffic off fails.
            Assert.True(game.Scene.FindComponent<Traffic>(includeInactive: true) is null, $"level {number} has traffic");
            Assert.True(game.Scene.FindComponent<Walkers>(includeInactive: true) is null, $"level {number} has walkers");
        }
    }
}
