/*
 * Puts the hero outside the world and follows WorldEdgeGuard as it darkens the screen, returns him
 * to a street and clears the fade. The cases pair each scene with each way of being out. A
 * separate theory checks the guard's search for a street point on the city layout alone, without a
 * running game.
 */
using System.Numerics;
using Vellix.Engine.Physics;
using Vellix.Game.Content.City;
using Vellix.Game.Hero;
using Vellix.Game.Progress;
using Vellix.Game.Scenes;
using Vellix.Game.Tests.Support;
using Vellix.Game.Views;
using Vellix.Kit.Controller;
using Vellix.Kit.Fade;

namespace Vellix.Game.Tests.Scenes;

public sealed class WorldEdgeTests
{
    /// <summary>
    /// Three scenes times three places give nine cases. The place names must match the switch in
    /// the test, whose default arm takes "at no number".
    /// </summary>
    public static TheoryData<string, string> Drops()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in new[] { "GamePlay", "FreeRoam", "Sandbox" })
        {
            data.Add(scene, "below the ground");
            data.Add(scene, "past the city's edge");
            data.Add(scene, "at no number");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Drops))]
    public void AHeroOutOfTheWorld_IsPutBackOnTheNearestStreet_BehindAShortFade(string sceneName, string where)
    {
        using var game = new GameFixture(save: s => s.SetInt(ProgressKeys.CurrentLevel, 1));
        game.Runtime.Scenes.AddByNameOnly(new SandboxScene());
        game.Load(sceneName);
        var hero = game.Object(HeroFactory.HeroName);
        var guard = hero.GetComponent<WorldEdgeGuard>()!;
        var layout = GameplayWorld.Layout.Value;
        var pc = hero.GetComponent<ThirdPersonController>()!;
        game.RunUntil(() => pc.IsGrounded, 12f, "the hero on the ground");
        var b = layout.Bounds;
        // The layout's bounds are flat, so their Y is the world's z. The second place is 25 up,
        // which leaves only its x, 40 past the edge, to put it out. NaN compares false with every
        // limit, so a plain range test could miss the third.
        hero.Node.Position = where switch
        {
            "below the ground" => new Vector3(b.Center.X + 3f, -30f, b.Center.Y + 7f),
            "past the city's edge" => new Vector3(b.MaxX + 40f, 25f, b.MinZ + 30f),
            _ => new Vector3(float.NaN, 5f, 0f),
        };

        // Darkness is awaited before the return, which puts the two in order: the jump to the
        // street happens behind the fade.
        game.RunUntil(() => ScreenFade.Instance!.Alpha > 0.5f, 1f, "the screen going dark");
        game.RunUntil(() => guard.Returns == 1, 2f, "the hero put back");
        var at = hero.Node.Position;
        Assert.Contains(layout.SurfaceAt(at.X, at.Z), new[] { SurfaceKind.Road, SurfaceKind.Intersection, SurfaceKind.Crossing });
        // Speed gained while falling must not go with him to the street.
        Assert.Equal(Vector3.Zero, hero.GetComponent<Rigidbody>()!.Velocity);

        game.AdvanceSeconds(2f);
        Assert.Equal(0f, ScreenFade.Instance!.Alpha);
        // Still one return after two more seconds: the chosen street point does not itself count
        // as out, which would set the guard off again.
        Assert.Equal(1, guard.Returns);
        Assert.False(guard.IsOut(hero.Node.Position));
        Assert.True(pc.IsGrounded, $"hero at {hero.Node.Position} is not on the ground");
    }

    [Theory]
    // a point, and the street line it goes to: x of an avenue or z of a street
    [InlineData(1f, 2f)]
    [InlineData(-500f, 3f)]
    [InlineData(37f, -900f)]
    public void NearestStreetPoint_IsOnARoadInsideTheCity(float x, float z)
    {
        var layout = GameplayWorld.Layout.Value;
        var p = WorldEdgeGuard.NearestStreetPoint(layout, new Vector3(x, -3f, z));

        var surface = layout.SurfaceAt(p.X, p.Z);
        Assert.True(surface is SurfaceKind.Road or SurfaceKind.Intersection or SurfaceKind.Crossing, $"{p} is {surface}; bounds {layout.Bounds}, avenue 0 at {layout.AvenueX(0)}");
        // The point passed in has a y of -3, so handing its height back unchanged would fail here.
        Assert.True(p.Y > 0f);
    }
}
