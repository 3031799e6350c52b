/*
 * Covers two things a player sees directly: the health bar bound to a character, and the camera
 * that follows mouse look. The bar test plugs in a subclass that records its refreshes, which
 * shows both the value and how often it was updated. The camera test feeds look deltas into the
 * input, and follows them from the pivot's yaw and pitch to the position of the follow camera.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Kit.Camera;
using Vellix.Kit.Characters;

namespace Vellix.Kit.Tests.Rig;

public sealed class HealthBarAndLookTests
{
    /// <summary>
    /// Records the bar's value at each refresh, so the list shows needless refreshes as repeated
    /// entries.
    /// </summary>
    private sealed class CountingBar : HealthBar
    {
        public List<float> Seen { get; } = [];

        public override void Refresh() => Seen.Add(Bar!.Value);
    }

    [Fact]
    public void HealthBar_ShowsTheBoundHealth_AndRunsTheGamesRefreshOnEveryChangeOnly()
    {
        SceneObject hero = null!;
        CountingBar bar = null!;
        using var world = new TestWorld(scene =>
        {
            TestWorld.Ground(scene);
            hero = CharacterFactory.CreateHero(scene, new Vector3(0f, 0.02f, 0f), 0f);
            bar = HealthBar.Create<CountingBar>(scene, hero.GetComponent<CharacterHealth>());
        });
        var health = hero.GetComponent<CharacterHealth>()!;
        world.Frames(5);
        // Five frames leave a single entry: the initial one, with none added while health stays
        // the same.
        Assert.Equal([100f], bar.Seen);
        Assert.Equal(100f, bar.Bar!.MaxValue);

        health.TakeDamage(30f, Vector3.Zero);
        world.Frames(10);
        // Both writes fall between two frames and must lead to one refresh at 150. Refreshing for
        // the new maximum alone would add another 70 to the list.
        health.MaxHealth = 150f;
        health.Health = 150f;
        world.Frames(10);

        Assert.Equal([100f, 70f, 150f], bar.Seen);
        Assert.Equal(150f, bar.Bar.MaxValue);
        Assert.Equal(150f, bar.Bar.Value);
    }

    [Fact]
    public void MouseLook_TurnsTheCameraPivot_AndTheFollowCameraComesRoundBehindIt()
    {
        SceneObject hero = null!;
        FollowCamera camera = null!;
        using var world = new TestWorld(scene =>
        {
            TestWorld.Ground(scene);
            hero = CharacterFactory.CreateHero(scene, new Vector3(0f, 0.02f, 0f), 0f);
            camera = scene.CreateObject("Camera").AddComponent<FollowCamera>();
            // The camera follows the pivot and not the hero itself, so looking around can swing it
            // while the hero keeps facing +Z.
            camera.Target = hero.Node.Find("CameraPivot");
            camera.RotationDamping = 8f;
        });
        var pivot = hero.Node.Find("CameraPivot")!.Owner.GetComponent<CameraPivot>()!;
        world.Frames(2);
        Assert.True(world.Runtime.Input.WantsPointerCapture);

        // 600 pixels at 0.15° a pixel: a quarter turn to the right.
        world.Runtime.Input.AddLookDelta(new Vector2(600f, 0f));
        world.Frames();
        Assert.Equal(90f, pivot.Yaw, 2);
        // The pivot turns at once, but the camera is damped and needs this time to come round.
        world.AdvanceSeconds(2f);
        Assert.Equal(90f, camera.CurrentYaw, 1);
        Assert.True(camera.Node.Position.X < -3f, $"camera at {camera.Node.Position}, not behind a view to +X");
        Assert.True(Vector3.Dot(hero.Node.Forward, Vector3.UnitZ) > 0.99f, "looking around turned the hero");

        // Mouse up looks up: the camera swings down, within its limit, and comes back up.
        var restingY = camera.Node.Position.Y;
        world.Runtime.Input.AddLookDelta(new Vector2(0f, 100f));
        world.Frames();
        // 100 pixels at 0.15° make 15°, and looking up is negative pitch.
        Assert.Equal(-15f, pivot.Pitch, 2);
        Assert.True(camera.Node.Position.Y < restingY - 0.5f, $"camera at {camera.Node.Position} did not dip");
        // 10,000 pixels would be 1500°, far past either limit, so pitch must stop exactly at the
        // bound.
        world.Runtime.Input.AddLookDelta(new Vector2(0f, 10_000f));
        world.Frames();
        Assert.Equal(pivot.MinPitch, pivot.Pitch);
        world.Runtime.Input.AddLookDelta(new Vector2(0f, -10_000f));
        world.Frames();
        Assert.Equal(pivot.MaxPitch, pivot.Pitch);
        Assert.True(camera.Node.Position.Y > restingY + 1f);

        // A locked look ignores the 600 pixels that made a quarter turn before, and gives the
        // pointer back.
        pivot.LookLocked = true;
        world.Runtime.Input.AddLookDelta(new Vector2(600f, 0f));
        world.Frames();
        Assert.Equal(90f, pivot.Yaw, 2);
        Assert.False(world.Runtime.Input.WantsPointerCapture);

        // Unlocks first, so that the stopped clock is the only reason left for not capturing the
        // pointer.
        pivot.LookLocked = false;
        world.Runtime.Clock.TimeScale = 0f;
        world.Frames();
        Assert.False(world.Runtime.Input.WantsPointerCapture);
    }
}
