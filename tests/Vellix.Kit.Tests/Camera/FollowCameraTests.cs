/*
 * Tests the follow camera on two levels. The static functions Ease, PlaceBehind and Orbit are fed
 * plain numbers and compared with values worked out by hand, while the LateStep tests build a
 * small scene, run frames and read where the camera ended up. The obstacle tests share one order:
 * build the scene, run a frame, call SnapToTarget, run a few more frames, then compare the
 * camera's Z with the faces of what stands behind the target.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Kit.Camera;
using Vellix.Kit.Characters;

namespace Vellix.Kit.Tests.Camera;

public sealed class FollowCameraTests
{
    /// <summary>
    /// The yaw moves by the gap times damping × dt, with that fraction capped at 1: 90 × 2 × 0.1 =
    /// 18 in the first row, while 30 × 0.1 = 3 counts as 1 in the last and lands on 90. From 350 to
    /// 10 the gap is +20, half of which gives 360.
    /// </summary>
    [Theory]
    // current yaw, target yaw, rotation damping, dt, expected yaw
    [InlineData(0f, 90f, 2f, 0.1f, 18f)]
    [InlineData(350f, 10f, 5f, 0.1f, 360f)] // the short way, across north: 350 → 360, not back through 180
    [InlineData(10f, 350f, 5f, 0.1f, 0f)]
    [InlineData(0f, 90f, 0f, 0.1f, 0f)] // no damping holds the yaw
    [InlineData(0f, 90f, 30f, 0.1f, 90f)] // a fraction above 1 snaps, never overshoots
    public void Ease_TurnsTheYawByDampingTimesFrameTime_AlongTheShorterArc(float current, float target, float damping, float dt, float expected)
    {
        var (yaw, _) = FollowCamera.Ease(current, 0f, target, 0f, 0f, damping, 0f, dt);

        // Both sides are wrapped, so 360 and 0 count as the same heading and Ease may return
        // either.
        Assert.Equal(MathUtil.Wrap360(expected), MathUtil.Wrap360(yaw), 3);
    }

    /// <summary>
    /// The goal is target y plus height, approached by damping × dt of the gap: 0 goes halfway to
    /// 3, which is 1.5; 4 × 0.25 = 1 arrives at 2 in one go; and zero damping leaves 5 alone.
    /// </summary>
    [Theory]
    // current height, target y, height, height damping, dt, expected height
    [InlineData(0f, 1f, 2f, 1f, 0.5f, 1.5f)]
    [InlineData(10f, 0f, 2f, 4f, 0.25f, 2f)]
    [InlineData(5f, 0f, 2f, 0f, 0.25f, 5f)]
    public void Ease_MovesTheHeightTowardTargetPlusHeight(float current, float targetY, float height, float damping, float dt, float expected)
    {
        var (_, h) = FollowCamera.Ease(0f, current, 0f, targetY, height, 0f, damping, dt);

        Assert.Equal(expected, h, 4);
    }

    [Fact]
    public void PlaceBehind_StandsDistanceBehindAlongTheYawAtTheHeight()
    {
        // The third argument is a world height, not an offset: Y comes out as 4 although the
        // target stands at 1. X is 10 − 6 = 4.
        var p = FollowCamera.PlaceBehind(new Vector3(10f, 1f, 5f), 90f, 4f, 6f);

        // Yaw 90 faces +X, so behind is −X.
        Assert.Equal(4f, p.X, 4);
        Assert.Equal(4f, p.Y, 4);
        Assert.Equal(5f, p.Z, 4);
    }

    [Fact]
    public void LateStep_FollowsAMovingTurningTarget_AndLooksAtIt()
    {
        Node target = null!;
        FollowCamera camera = null!;
        using var world = new TestWorld(scene =>
        {
            target = scene.CreateObject("Target").Node;
            var cam = scene.CreateObject("Camera");
            cam.Node.Position = new Vector3(0f, 3f, -6f);
            camera = cam.AddComponent<FollowCamera>();
            camera.Target = target;
            camera.Distance = 6f;
            camera.Height = 3f;
            camera.RotationDamping = 3f;
            camera.HeightDamping = 2f;
        });
        // The camera already stands in its resting place for a target at the origin, so this frame
        // leaves yaw 0 and height 3 as known starting values for the sums below.
        world.Frames();
        target.Position = new Vector3(0f, 10f, 0f);
        target.Rotation = MathUtil.Yaw(90f);

        world.Frames();

        // One frame: yaw 0 → 90 × 3/60, height 3 → 13 by 2/60 of the way.
        Assert.Equal(4.5f, camera.CurrentYaw, 2);
        Assert.Equal(3f + 10f * 2f / 60f, camera.CurrentHeight, 3);
        var expected = FollowCamera.PlaceBehind(target.Position, camera.CurrentYaw, camera.CurrentHeight, 6f);
        Assert.True(Vector3.Distance(expected, camera.Node.Position) < 1e-3f);
        var toTarget = Vector3.Normalize(target.Position - camera.Node.Position);
        Assert.True(Vector3.Dot(toTarget, camera.Node.Forward) > 0.9999f);

        // Each frame leaves 1 − 2/60 of the height gap, so 300 frames shrink 10 m to under a
        // millimetre; the yaw, with 3/60, closes faster.
        world.AdvanceSeconds(5f);

        Assert.Equal(90f, camera.CurrentYaw, 1);
        Assert.Equal(13f, camera.CurrentHeight, 1);
    }

    [Fact]
    public void LateStep_WithoutTarget_LeavesTheCameraWhereItIs()
    {
        FollowCamera camera = null!;
        using var world = new TestWorld(scene =>
        {
            camera = scene.CreateObject("Camera").AddComponent<FollowCamera>();
            camera.Node.Position = new Vector3(1f, 2f, 3f);
        });

        world.Frames(10);

        Assert.Equal(new Vector3(1f, 2f, 3f), camera.Node.Position);
    }

    [Fact]
    public void LateStep_PullsTheCameraInFrontOfAWallBehindTheTarget()
    {
        FollowCamera camera = null!;
        using var world = new TestWorld(scene =>
        {
            TestWorld.Ground(scene);
            var target = scene.CreateObject("Target");
            target.Node.Position = new Vector3(0f, 1.5f, 0f);
            // A wall 3 m behind the target; the camera wants to stand 6 m behind.
            TestWorld.Wall(scene, new Vector3(0f, 0f, -3f), new Vector3(10f, 6f, 0.5f));
            camera = scene.CreateObject("Camera").AddComponent<FollowCamera>();
            camera.Target = target.Node;
            camera.Distance = 6f;
            camera.Height = 1f;
        });
        world.Frames();
        camera.SnapToTarget();

        world.Frames(2);

        // The wall is 0.5 m deep around z = −3, so its near face is at −2.75. The second bound
        // catches a camera pulled much closer than the wall calls for.
        Assert.True(camera.Node.Position.Z > -2.75f, $"camera at {camera.Node.Position} went through the wall");
        Assert.True(camera.Node.Position.Z < -1f);
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(0.9f)]
    public void LateStep_BackedAgainstAWall_ComesCloserAndHidesTheHero_NeverClimbingOverHim(float wallGap)
    {
        FollowCamera camera = null!;
        SceneObject hero = null!;
        using var world = new TestWorld(scene =>
        {
            TestWorld.Ground(scene);
            hero = CharacterFactory.CreateHero(scene, new Vector3(0f, 0.02f, 0f), 0f);

            // The wall's face is wallGap behind the hero's pivot.
            TestWorld.Wall(scene, new Vector3(0f, 0f, -wallGap - 0.25f), new Vector3(10f, 6f, 0.5f));
            camera = scene.CreateObject("Camera").AddComponent<FollowCamera>();
            camera.Target = hero.Node.Find("CameraPivot");
            camera.Distance = 5.5f;
            camera.Height = 1.4f;
        });
        world.Frames();
        camera.SnapToTarget();
        world.Frames(3);

        var target = camera.Target!.Position;
        var at = camera.Node.Position;
        Assert.True(at.Z > -wallGap, $"camera at {at} went into the wall");
        // Colliders with a rigidbody are left out because the hero's own may lie this close; what
        // remains, the wall and the ground, must not touch a 5 cm sphere around the camera.
        Assert.DoesNotContain(world.Scene.Physics.OverlapSphere(at, 0.05f), c => c.AttachedRigidbody is null);
        // The camera's angle above the target with nothing in the way, atan(1.4 / 5.5) or about
        // 14°. Shortening the distance while keeping the height would make it steeper, which the
        // next assert rules out.
        var resting = MathF.Atan2(1.4f, 5.5f);
        var climb = MathF.Atan2(at.Y - target.Y, new Vector2(at.X - target.X, at.Z - target.Z).Length());
        Assert.True(climb <= resting + 0.01f, $"the camera climbed to {climb * 180f / MathF.PI:0}° over the hero");
        var looking = Vector3.Normalize(target - at);
        Assert.True(Vector3.Dot(camera.Node.Forward, looking) > 0.99f, "the camera still looks at the target");
        Assert.True(camera.IsTargetHidden);
        Assert.All(hero.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));

        // Stepping away from the wall brings the camera back out and the hero back into view.
        hero.Node.Position = new Vector3(0f, 0.02f, 8f);
        world.Frames(2);
        Assert.False(camera.IsTargetHidden);
        Assert.All(hero.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void LateStep_KeepsOutOfAParkedVanBehindTheHero_AndLooksThroughAPasserBy()
    {
        FollowCamera camera = null!;
        SceneObject hero = null!;
        using var world = new TestWorld(scene =>
        {
            TestWorld.Ground(scene);
            hero = CharacterFactory.CreateHero(scene, new Vector3(0f, 0.02f, 0f), 0f);
            var car = TestWorld.Wall(scene, new Vector3(0f, 0f, -3f), new Vector3(4f, 2.6f, 1.8f));
            // Kinematic, so the van has a rigidbody and yet must block the camera like a wall; its
            // near face is at −3 + 0.9 = −2.1.
            car.AddComponent<Rigidbody>().IsKinematic = true;

            // A dynamic body (someone walking by) between the hero and the car does not count.
            var passer = scene.CreateObject("Passer");
            passer.Node.Position = new Vector3(0f, 1.5f, -1.3f);
            passer.AddComponent<SphereCollider>().Radius = 0.3f;
            passer.AddComponent<Rigidbody>().UseGravity = false;
            camera = scene.CreateObject("Camera").AddComponent<FollowCamera>();
            camera.Target = hero.Node.Find("CameraPivot");
            camera.Distance = 6f;
            camera.Height = 1f;
        });
        world.Frames();
        camera.SnapToTarget();
        world.Frames(2);

        var at = camera.Node.Position;
        Assert.True(at.Z > -2.1f - camera.ClearRadius + 0.01f, $"camera at {at} is inside the parked van");
        // The sphere reaches from z = −1 to −1.6, so a camera halted by it would stand in front of
        // −1 and fail here.
        Assert.True(at.Z < -1.5f, $"camera at {at} stopped at the passer-by");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LateStep_StaysOutOfATriggerMarkedAsAnObstacle_AndLooksThroughAnyOther(bool obstacle)
    {
        FollowCamera camera = null!;
        using var world = new TestWorld(scene =>
        {
            TestWorld.Ground(scene);
            var hero = CharacterFactory.CreateHero(scene, new Vector3(0f, 0.02f, 0f), 0f);

            // A tree's crown (or a mission marker) hanging over where the camera wants to be.
            var crown = scene.CreateObject("Crown");
            crown.Node.Position = new Vector3(0f, 2.5f, -4.5f);
            var box = crown.AddComponent<BoxCollider>();
            // The box spans z −3 to −6 and y 1 to 4, so a camera held out of it must stop short of
            // −3, while one that ignores it ends up past −5.
            box.Size = new Vector3(3f, 3f, 3f);
            box.IsTrigger = true;
            if (obstacle)
            {
                crown.AddComponent<CameraObstacle>();
            }

            camera = scene.CreateObject("Camera").AddComponent<FollowCamera>();
            camera.Target = hero.Node.Find("CameraPivot");
            camera.Distance = 6f;
            camera.Height = 1f;
        });
        world.Frames();
        camera.SnapToTarget();
        world.Frames(2);

        var at = camera.Node.Position;
        if (obstacle)
        {
            Assert.True(at.Z > -3f, $"camera at {at} is inside the crown");
        }
        else
        {
            Assert.True(at.Z < -5f, $"camera at {at} stopped at a trigger nothing marked");
        }
    }

    /// <summary>
    /// Height 3 and distance 4 put the camera 5 m away at 36.87°, and the pitch is added to that
    /// angle. A pitch of −90 gives −53.13°, so 4 m below and 3 m back; 53.13 would give 90° and is
    /// held at 70°, where 5 × sin 70° = 4.698 and 5 × cos 70° = 1.710. The lower limit mirrors it
    /// at −70°.
    /// </summary>
    [Theory]
    // pitch, expected height above the target's base, expected distance behind
    [InlineData(0f, 3f, 4f)]
    [InlineData(-36.87f, 0f, 5f)]
    [InlineData(-90f, -4f, 3f)]
    [InlineData(53.13f, 4.698f, 1.710f)] // beyond the orbit's limit: held at 70° above
    [InlineData(-120f, -4.698f, 1.710f)]
    public void Orbit_SwingsTheRestingPlaceAroundTheTarget_AtTheSameDistance(float pitch, float up, float back)
    {
        var target = new Vector3(0f, 1f, 0f);

        var p = FollowCamera.Orbit(target, 0f, 1f, 3f, 4f, pitch);

        Assert.Equal(1f + up, p.Y, 2);
        Assert.Equal(-back, p.Z, 2);
        Assert.Equal(0f, p.X, 3);
    }
}
