/*
 * Checks that the positions in the shipped level files still fit the generated city. One test pins
 * the grid's origin, spacing and one road point; the other two load the shipped levels and look
 * their points up in the same layout, GameplayWorld.Layout.Value. Those two collect failures in a
 * list and assert after the loops, so one run names every misplaced point.
 */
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
        // The point (0, 30) lies on the avenue through the origin, about halfway between the
        // streets at z = 0 and z = 59, so it tests the roadway away from a crossing.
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
                // A point over a building passes only at or above its roof: with a roof at 8 m, y
                // = 8 passes and y = 7.9 is blocked. RoofUnder runs only once the surface is known
                // to be a building, because its First throws when no footprint holds the point.
                if (!CityGroundMap.IsWalkable(under) && !(under == SurfaceKind.Building && at.Y >= RoofUnder(city, at)))
                {
                    blocked.Add($"level {level.Number} {what} at {at} is on {under}");
                }
            }
        }

        Assert.True(blocked.Count == 0, string.Join("; ", blocked));
    }

    [Fact]
    public void ShippedRoofGroups_StandOnTheRoofTheyName_NotAboveIt()
    {
        var city = GameplayWorld.Layout.Value;
        var floating = new List<string>();
        var groups = 0;
        foreach (var level in LevelCatalog.Load(new Log()))
        {
            foreach (var group in level!.Objectives.Where(o => o.OnRoof))
            {
                groups++;
                foreach (var at in group.Points)
                {
                    var roof = city.Buildings.FirstOrDefault(b => b.RoofArea.Contains(at.X, at.Z));
                    // The tolerance works both ways: on an 8 m roof, y = 8.05 passes, while 8.2 is
                    // reported as 0.20 m off and 7.8 as -0.20 m.
                    if (roof is null || MathF.Abs(roof.Height - at.Y) > 0.1f)
                    {
                        floating.Add($"level {level.Number}: a roof thug at {at} stands {(roof is null ? "over no roof" : $"{at.Y - roof.Height:0.00} m off building {roof.Index}'s roof")}");
                    }
                }
            }
        }

        // With no roof group the loops would check nothing, and the empty list would pass the next
        // assert.
        Assert.True(groups > 0, "no level has a roof group");
        Assert.True(floating.Count == 0, string.Join("; ", floating));
    }

    private static float RoofUnder(CityLayout city, Vector3 at) =>
        city.Buildings.First(b => b.Footprint.Contains(at.X, at.Z)).Height;
}
