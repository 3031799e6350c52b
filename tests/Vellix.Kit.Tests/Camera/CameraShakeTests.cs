/*
 * Checks that a camera shake turns the view only for a while and then hands it back, both on a
 * camera that a FollowCamera places and on one nothing else moves. Each test kicks the shake,
 * steps a TestWorld and measures the view against a reference: the direction to the target, or the
 * starting rotation.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Kit.Camera;

namespace Vellix.Kit.Tests.Camera;

public sealed class CameraShakeTests
{
    /// <summary>
    /// The angle between the view direction and the direction to the target. Rounding can lift the
    /// dot product just past 1, where Acos gives NaN, so it is clamped first.
    /// </summary>
    private static float DegreesOff(Node camera, Vector3 target) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(camera.Forward, Vector3.Normalize(target - camera.Position)), -1f, 1f)) / MathUtil.Deg2Rad;

    [Fact]
    public void Kick_TurnsTheFollowedView_ByAFewDegreesAtMost_AndDiesAwayToTheFollowCamerasOwnLook()
    {
        Node target = null!;
        CameraShake shake = null!;
        using var world = new TestWorld(scene =>
        {
            target = scene.CreateObject("Target").Node;
            var cam = scene.CreateObject("Camera");
            cam.AddComponent<FollowCamera>().Target = target;
            shake = cam.AddComponent<CameraShake>();
        });
        world.Frames(5);
        Assert.True(DegreesOff(shake.Node, target.Position) < 0.05f);

        shake.Kick(1f);
        var most = 0f;
        // The largest angle over six frames counts, since a single frame may catch the swing near
        // its middle.
        for (var i = 0; i < 6; i++)
        {
            world.Frames();
            most = MathF.Max(most, DegreesOff(shake.Node, target.Position));
        }

        Assert.InRange(most, 0.2f, shake.MaxDegrees * 1.5f);
        world.AdvanceSeconds(1f / shake.Decay);
        Assert.False(shake.IsShaking);
        Assert.True(DegreesOff(shake.Node, target.Position) < 0.05f);
    }

    [Fact]
    public void WithNothingPlacingTheCamera_ShakesNeverAddUpIntoATilt_AndAPausedGameHoldsTheShake()
    {
        CameraShake shake = null!;
        var start = Quaternion.CreateFromYawPitchRoll(0.4f, -0.2f, 0f);
        using var world = new TestWorld(scene =>
        {
            var cam = scene.CreateObject("Camera");
            cam.Node.Rotation = start;
            shake = cam.AddComponent<CameraShake>();
        });

        // A turn left behind by one kick would be carried into the next, so three in a row make
        // any leftover larger.
        for (var i = 0; i < 3; i++)
        {
            shake.Kick(0.8f);
            world.Frames(4);
        }

        world.Runtime.Clock.TimeScale = 0f;
        var held = shake.Amount;
        world.Frames(20);
        Assert.Equal(held, shake.Amount);

        world.Runtime.Clock.TimeScale = 1f;
        world.AdvanceSeconds(1f);
        Assert.False(shake.IsShaking);
        Assert.True(Quaternion.Dot(start, shake.Node.Rotation) > 0.99999f, "the view is back where it stood");

        // Stop puts the view back at once.
        shake.Kick(1f);
        world.Frames(3);
        shake.Stop();
        Assert.True(Quaternion.Dot(start, shake.Node.Rotation) > 0.99999f);
    }
}
