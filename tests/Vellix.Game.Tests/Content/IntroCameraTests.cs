using System.Numerics;
using Vellix.Engine.Diagnostics;
using Vellix.Game.Content;
using Vellix.Game.Content.City;
using Vellix.Game.Scenes;

namespace Vellix.Game.Tests.Content;

/// <summary>
/// Each level's intro camera flies over its streets in the game's city: it never passes through a
/// building, and a building never stands between it and what it looks at.
/// </summary>
public sealed class IntroCameraTests
{
    private const int Samples = 48;

    [Fact]
    public void ShippedIntros_FlyClearOfTheBuildings_AndSeeWhatTheyLookAt()
    {
        var city = GameplayWorld.Layout.Value;
        var problems = new List<string>();
        foreach (var level in LevelCatalog.Load(new Log()))
        {
            var intro = level!.Intro;
            for (var i = 0; i <= Samples; i++)
            {
                var t = (float)i / Samples;
                var eased = t * t * (3f - (2f * t));
                var camera = Vector3.Lerp(intro.From, intro.To, eased);
                if (Inside(city, camera) is { } wall)
                {
                    problems.Add($"level {level.Number} at {t:0.00} of the intro: the camera at {camera} is inside building {wall}");
                    break;
                }

                // The last stretch of the sight line may end on a kerb or a prop; the rest must be open.
                for (var k = 1; k < 40; k++)
                {
                    var along = Vector3.Lerp(camera, intro.LookAt, k / 40f);
                    if (Inside(city, along) is { } blocker)
                    {
                        problems.Add($"level {level.Number} at {t:0.00} of the intro: building {blocker} hides {intro.LookAt} from {camera}");
                        goto nextLevel;
                    }
                }
            }

        nextLevel:;
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static int? Inside(CityLayout city, Vector3 p)
    {
        for (var b = 0; b < city.Buildings.Count; b++)
        {
            var building = city.Buildings[b];
            if (p.Y < building.Height + 0.5f && building.Footprint.Inflate(0.5f).Contains(p.X, p.Z))
            {
                return b;
            }
        }

        return null;
    }
}
