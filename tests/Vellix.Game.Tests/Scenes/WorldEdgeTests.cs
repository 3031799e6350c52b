/*
 * Checks that the hero cannot stay outside the city: WorldEdgeGuard puts him back on a street
 * behind a fade, and the railing or highway wall stops him when he walks. The put-back tests move
 * him straight to a bad position and wait for guard.Returns to count one return. The walking test
 * steers with WalkToward on each frame, ends with Stop, and requires that count to stay at 0.
 * Street positions are judged by the surface kind that the shared city layout reports.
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
    /// Pairs three scenes with three bad positions, nine cases in all. The second text is both the
    /// test's label and the key of the switch that picks the position, so the two must match; an
    /// unknown text falls through to the NaN position.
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
        // The hero must have landed first, so that the later grounded check and the single return
        // belong to the move made below and not to his arrival.
        game.RunUntil(() => pc.IsGrounded, 12f, "the hero on the ground");
        var b = layout.Bounds;
        // The layout's bounds are flat, so their Y is the world's Z. The NaN case matters because
        // comparisons with NaN are false, so a plain test for being beyond a limit would miss it.
        hero.Node.Position = where switch
        {
            "below the ground" => new Vector3(b.Center.X + 3f, -30f, b.Center.Y + 7f),
            "past the city's edge" => new Vector3(b.MaxX + 40f, 25f, b.MinZ + 30f),
            _ => new Vector3(float.NaN, 5f, 0f),
        };

        game.RunUntil(() => ScreenFade.Instance!.Alpha > 0.5f, 1f, "the screen going dark");
        game.RunUntil(() => guard.Returns == 1, 2f, "the hero put back");
        var at = hero.Node.Position;
        Assert.Contains(layout.SurfaceAt(at.X, at.Z), new[] { SurfaceKind.Road, SurfaceKind.Intersection, SurfaceKind.Crossing });
        Assert.Equal(Vector3.Zero, hero.GetComponent<Rigidbody>()!.Velocity);

        // Two more seconds let the fade clear and show that he stays put: a return to a spot still
        // counted as outside would raise Returns to 2.
        game.AdvanceSeconds(2f);
        Assert.Equal(0f, ScreenFade.Instance!.Alpha);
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
        // The height passed in is below ground, yet the point returned must lie above 0, so it
        // cannot simply keep the given Y.
        var p = WorldEdgeGuard.NearestStreetPoint(layout, new Vector3(x, -3f, z));

        var surface = layout.SurfaceAt(p.X, p.Z);
        Assert.True(surface is SurfaceKind.Road or SurfaceKind.Intersection or SurfaceKind.Crossing, $"{p} is {surface}; bounds {layout.Bounds}, avenue 0 at {layout.AvenueX(0)}");
        Assert.True(p.Y > 0f);
    }

    /// <summary>
    /// Walked straight out from the outer sidewalk, the hero meets the quay's railing north and
    /// east and the highway's retaining wall south and west: he stands still at it, in the world,
    /// never put back and never in the water.
    /// </summary>
    [Fact]
    public void WalkingOutOfTheCity_EndsAtTheRailingOrTheHighwayWall_OnEverySide()
    {
        using var game = new GameFixture(save: s => s.SetInt(ProgressKeys.CurrentLevel, 1));
        game.Load("FreeRoam");
        var hero = game.Object(HeroFactory.HeroName);
        var guard = hero.GetComponent<WorldEdgeGuard>()!;
        var pc = hero.GetComponent<ThirdPersonController>()!;
        var layout = GameplayWorld.Layout.Value;
        var b = layout.Bounds;
        // The walls stand outside the layout's bounds: the quay beyond the maximum X and Z, the
        // highway wall before the minimum X and Z.
        var (quayZ, quayX) = (b.MaxZ + CityEdge.PromenadeWidth, b.MaxX + CityEdge.PromenadeWidth);
        var (wallX, wallZ) = (b.MinX - CityEdge.VergeWidth, b.MinZ - CityEdge.VergeWidth);

        // Starting points on the outermost sidewalks, between the promenade's lamps, benches and trees.
        var sides = new (string Side, Vector3 Start, Vector3 Out, Func<Vector3, float> Gap)[]
        {
            ("north", new(wallX + 14f + 24f * 12f + 18f, 0.1f, b.MaxZ - 1.5f), Vector3.UnitZ, p => quayZ - p.Z),
            ("east", new(b.MaxX - 1.5f, 0.1f, wallZ + 14f + 24f * 12f + 18f), Vector3.UnitX, p => quayX - p.X),
            ("south", new(20f, 0.1f, b.MinZ + 1.5f), -Vector3.UnitZ, p => p.Z - wallZ),
            ("west", new(b.MinX + 1.5f, 0.1f, 20f), -Vector3.UnitX, p => p.X - wallX),
        };

        foreach (var (side, start, outward, gap) in sides)
        {
            hero.Node.Position = start;
            // The four sides share one game, so speed left from the previous walk has to be
            // cleared before he settles on the new sidewalk.
            hero.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
            game.RunUntil(() => pc.IsGrounded, 3f, $"the hero on the {side} sidewalk");
            // Walks for eight seconds of game time. The axes are set again before each frame
            // because they depend on the view's yaw, which may turn while he walks.
            for (var frame = 0; frame < 8f / GameFixture.FrameTime; frame++)
            {
                WalkToward(game, pc, outward);
                game.Frame();
            }

            Stop(game);
            var at = hero.Node.Position;
            // Both limits count: 0 or less means he got through the wall, 1.5 m or more means
            // something stopped him early or he never reached it.
            Assert.True(gap(at) is > 0f and < 1.5f, $"{side}: the hero stopped at {at}, {gap(at):0.00} m from the edge's wall");
            Assert.True(at.Y > -0.5f && pc.IsGrounded, $"{side}: the hero is at {at}, not standing on the ground");
            // Returns adds up over the whole run, so a single put-back on an earlier side would
            // fail here too.
            Assert.Equal(0, guard.Returns);
        }
    }

    /// <summary>Past the railing into the river, over the sound barrier or out on a bridge: each is out of the world, and he is put back.</summary>
    [Theory]
    // The game's city spans ±363.5 m; its land reaches 8 m further north and east, 30 m south and west.
    [InlineData("in the river north of the promenade", 40f, 1f, 375f)]
    [InlineData("in the river east of the promenade", 375f, 1f, 40f)]
    [InlineData("over the west highway's sound barrier", -397.5f, 9f, 40f)]
    [InlineData("over the south highway's sound barrier", 40f, 9f, -397.5f)]
    [InlineData("out on the west highway's bridge", -380f, 7.2f, 392f)]
    public void AHeroPastTheEdgesLand_IsPutBackOnAStreet(string where, float x, float y, float z)
    {
        using var game = new GameFixture(save: s => s.SetInt(ProgressKeys.CurrentLevel, 1));
        game.Load("FreeRoam");
        var hero = game.Object(HeroFactory.HeroName);
        var guard = hero.GetComponent<WorldEdgeGuard>()!;
        // With the spans noted above, land ends at 371.5 north and east and at -393.5 south and
        // west. So 375 is 3.5 m past the promenade and -397.5 is 4 m past the barrier, while the
        // bridge point is within the western strip at x -380 but beyond the northern limit at z
        // 392.
        hero.Node.Position = new Vector3(x, y, z);

        game.RunUntil(() => guard.Returns == 1, 4f, $"the hero {where} put back");
        var at = hero.Node.Position;
        Assert.Contains(GameplayWorld.Layout.Value.SurfaceAt(at.X, at.Z), new[] { SurfaceKind.Road, SurfaceKind.Intersection, SurfaceKind.Crossing });
    }

    /// <summary>
    /// Turns a world direction into stick axes relative to the view, by projecting it on the view's
    /// flat forward and right vectors. At yaw 90 forward is +X and right is -Z, so walking +X gives
    /// Vertical 1 and Horizontal 0, up to rounding. The direction should be level and of length 1
    /// to keep both axes between -1 and 1.
    /// </summary>
    private static void WalkToward(GameFixture game, ThirdPersonController pc, Vector3 direction)
    {
        var yaw = pc.ViewNode!.EulerAngles.Y * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        game.Runtime.Input.SetAxis("Vertical", Vector3.Dot(direction, forward));
        game.Runtime.Input.SetAxis("Horizontal", Vector3.Dot(direction, right));
        game.Runtime.Input.SetButton("Run", true);
    }

    /// <summary>
    /// Input set here stays until it is changed, so the axes and Run are released by hand; the
    /// extra frame lets the game act on that before the position is read.
    /// </summary>
    private static void Stop(GameFixture game)
    {
        game.Runtime.Input.SetAxis("Vertical", 0f);
        game.Runtime.Input.SetAxis("Horizontal", 0f);
        game.Runtime.Input.SetButton("Run", false);
        game.Frame();
    }
}
