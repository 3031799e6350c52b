using System.Numerics;
using Vellix.Engine.Diagnostics;
using Vellix.Game.Content;
using Vellix.Game.Content.City;
using Vellix.Game.Scenes;

namespace Vellix.Game.Tests.City;

/// <summary>
/// The level files give world positions on the game city's grid; a change to the generator that
/// put a building on a level's path would leave a ring inside a wall. These hold both sides to it.
/// </summary>
public class LevelsInTheCityTests
{
    [Fact]
    public void GameCity_GridStaysWhereTheLevelsStand()
    {
        var city = GameplayWorld.Layout.Value;
        Assert.Equal(Vector3.Zero, city.StreetCorner(6, 6));
        Assert.Equal(59f, city.StreetZ(7) - city.StreetZ(6));
        Assert.Equal(59f, city.AvenueX(7) - city.AvenueX(6));
        Assert.Equal(SurfaceKind.Road, city.SurfaceAt(0f, 30f));
    }

    [Fact]
    public void ShippedLevels_StartAndObjectivesStandClearOfTheBuildings()
    {
        var city = GameplayWorld.Layout.Value;
        var levels = LevelCatalog.Load(new Log());
        var blocked = new List<string>();
        foreach (var level in levels)
        {
            Assert.NotNull(level);
            var points = new List<(string What, Vector3 At)> { ("start", level.StartPosition) };
            for (var o = 0; o < level.Objectives.Count; o++)
            {
                points.AddRange(level.Objectives[o].Points.Select((p, k) => ($"objective {o} point {k}", p)));
            }

            foreach (var (what, at) in points)
            {
                var under = city.SurfaceAt(at.X, at.Z);
                if (!CityGroundMap.IsWalkable(under) && !(under == SurfaceKind.Building && at.Y >= RoofUnder(city, at)))
                {
                    blocked.Add($"level {level.Number} {what} at {at} is on {under}");
                }
            }
        }

        Assert.True(blocked.Count == 0, string.Join("; ", blocked));
    }

    private static float RoofUnder(CityLayout city, Vector3 at) =>
        city.Buildings.First(b => b.Footprint.Contains(at.X, at.Z)).Height;
}
