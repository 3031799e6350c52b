/*
 * Runs a fleeing runner round a loop of waypoints in a small simulated world and checks its
 * steering, its wheels, its capture by the hero and its warnings. Chase builds that world for each
 * test: a ground, one objective, trigger boxes for the waypoints and the runner with its sensor,
 * animator and wheel. It returns only after BeginObjectives, so a test starts with a live chase.
 * From there a test moves time on through the world's frame and time helpers, places the hero with
 * PutHero, and reads the runner's fields, the world's Advances count and its Warnings.
 */
using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Game.Hero;
using Vellix.Game.Levels;
using Vellix.Kit.Camera;

namespace Vellix.Game.Tests.Levels;

public sealed class WayPointsTests
{
    /// <summary>
    /// Three corners of a square in the XZ plane. The first two legs are 12 units long; the way
    /// from the last corner back to the first is the diagonal, about 17.
    /// </summary>
    private static readonly Vector3[] Triangle = [new(0f, 0f, 12f), new(12f, 0f, 12f), new(12f, 0f, 0f)];

    /// <summary>One chase objective: the fleeing object at the origin facing +Z, and its loop.</summary>
    private static (ObjectiveWorld World, WayPoints Runner) Chase(
        string name = "Car", float speed = 8f, Vector3[]? loop = null, float wheelSpin = 0f, Func<Scene, SceneObject>? hero = null, int firstTarget = 0)
    {
        // The build callback fills this in, so it may be read only after the world has run that
        // callback.
        WayPoints runner = null!;
        var world = new ObjectiveWorld((scene, level) =>
        {
            TestWorld.Ground(scene, 120f);
            var objective = scene.CreateObject("Chase", level);
            // Only a null loop falls back to Triangle. An empty one stays empty, which is how a
            // runner without waypoints is made.
            var points = (loop ?? Triangle)
                .Select((p, i) => ObjectiveWorld.TriggerBox(scene, $"WayPoint{i}", objective.Node, p, "WayPoint", size: 3f).Node)
                .ToArray();
            var fleeing = scene.CreateObject(name, objective.Node);
            // Has to stay the first child of the runner:
            // CaughtThief_IsWebbedByTheHero_TurnedToFaceIt finds it with GetChild(0). The wheel
            // comes second.
            scene.CreateObject("WebTarget", fleeing.Node).Node.LocalPosition = new Vector3(0f, 1.3f, 0f);
            fleeing.AddComponent<Rigidbody>().IsKinematic = true;
            var sensor = fleeing.AddComponent<SphereCollider>();
            sensor.Radius = 1f;
            sensor.IsTrigger = true;
            fleeing.AddComponent<Animator>().Controller = RunAndFall();
            var wheel = scene.CreateObject("Wheel", fleeing.Node);
            runner = fleeing.AddComponent<WayPoints>();
            runner.wayPoints = points;
            runner.wheels = [wheel.Node];
            runner.speed = speed;
            runner.rotationSpeed = 1f;
            runner.wheelRotationSpeed = wheelSpin;
            runner.currentTargetIndex = firstTarget;
            return [objective];
        }, hero);
        world.BeginObjectives();
        return (world, runner);
    }

    /// <summary>
    /// Run loops by default and the Fall trigger leaves it from any state. No transition leads back
    /// to Run, so a fall can still be seen frames after the trigger was set.
    /// </summary>
    private static AnimatorController RunAndFall()
    {
        var controller = new AnimatorController("Runner").AddTrigger("Fall");
        var layer = controller.AddLayer("Base");
        layer.AddState("Run", new AnimationClip("Run", 0.8f, loop: true));
        layer.AddState("Fall", new AnimationClip("Fall", 1.2f));
        layer.DefaultState = "Run";
        layer.AddAnyStateTransition("Fall").When("Fall");
        return controller;
    }

    [Fact]
    public void Loop_StartsOverAfterTheLastWaypoint_AndCountsEveryWaypointAgainInTheNextLap()
    {
        var (world, runner) = Chase();
        using var _ = world;
        var targets = new List<int> { runner.currentTargetIndex };

        // Ends at eight recorded targets, which is two full laps and the start of a third, or
        // after 30 simulated seconds, so a stuck runner fails the comparison below instead of
        // hanging.
        for (var t = 0f; t < 30f && targets.Count < 8; t += ObjectiveWorld.FrameTime)
        {
            world.Frames();
            // Only changes are recorded; the many frames spent heading for one waypoint add
            // nothing.
            if (runner.currentTargetIndex != targets[^1])
            {
                targets.Add(runner.currentTargetIndex);
            }
        }

        Assert.Equal([0, 1, 2, 0, 1, 2, 0, 1], targets);
        Assert.Same(runner.wayPoints[runner.currentTargetIndex], runner.currentTarget);
    }

    [Fact]
    public void Waypoint_PassedTwiceInOneLap_AdvancesTheTargetOnce()
    {
        var (world, runner) = Chase();
        using var _ = world;
        // With its own movement off, the runner is only where the test puts it, and every waypoint
        // contact is deliberate.
        runner.move = false;
        var first = runner.wayPoints[0].Position;
        var away = new Vector3(-20f, 0f, 0f);

        // Enters the first waypoint, leaves, enters again and leaves. The first entry takes the
        // index from 0 to 1; the second must leave it at 1, as that waypoint is no longer the
        // target. Each place is held for three frames so the physics can register the contact or
        // its end.
        foreach (var place in new[] { first, away, first, away })
        {
            runner.Node.Position = place;
            world.Frames(3);
        }

        Assert.Equal(1, runner.currentTargetIndex);
        Assert.Same(runner.wayPoints[1], runner.currentTarget);
    }

    [Fact]
    public void Runner_WithNoSpeed_NeitherMovesNorTurns()
    {
        // The first waypoint lies off to the right, so any turn or step would show.
        var (world, runner) = Chase(speed: 0f, loop: [new(20f, 0f, 0f), new(20f, 0f, 20f)]);
        using var _ = world;
        var start = runner.Node.Position;

        world.AdvanceSeconds(2f);

        Assert.True(Vector3.Distance(start, runner.Node.Position) < 1e-3f, $"moved to {runner.Node.Position}");
        // DeltaAngle gives the signed difference, so a yaw of 359.95 counts as -0.05 and not as a
        // full turn.
        Assert.InRange(MathUtil.DeltaAngle(0f, runner.Node.EulerAngles.Y), -0.1f, 0.1f);
    }

    /// <summary>
    /// Both rows simulate one second at 2 degrees a frame: 30 frames give 60 degrees and 60 frames
    /// give 120. A spin scaled by frame time would give the same angle in both.
    /// </summary>
    [Theory]
    [InlineData(30, 60f)]
    [InlineData(60, 120f)]
    public void Wheels_SpinByTheSameAngleEveryFrame_WhateverTheFrameTime(int framesPerSecond, float expectedDegrees)
    {
        var (world, runner) = Chase(wheelSpin: 2f);
        using var _ = world;
        var wheel = runner.wheels[0];
        wheel.LocalRotation = Quaternion.Identity;

        world.Frames(framesPerSecond, 1f / framesPerSecond);

        // W is the cosine of half the angle: 60 degrees gives 0.866, whose arc cosine is 30,
        // doubled to 60. Abs is needed because a quaternion and its negative are the same
        // rotation, and the clamp keeps rounding from pushing Acos into NaN. The result lies
        // between 0 and 180, so the expected angles must too.
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(wheel.LocalRotation.W), 0f, 1f)) * MathUtil.Rad2Deg;
        Assert.Equal(expectedDegrees, angle, 0.5f);
        // The vector part points along the rotation axis. Its sign depends on the spin direction,
        // so only the size of X is compared.
        var axis = Vector3.Normalize(new Vector3(wheel.LocalRotation.X, wheel.LocalRotation.Y, wheel.LocalRotation.Z));
        Assert.Equal(1f, MathF.Abs(axis.X), 0.001f);
    }

    [Theory]
    [InlineData("Car", 0f)]
    [InlineData(WayPoints.ThiefName, 3f)]
    public void Catch_StopsTheRunnerDead_MakesOnlyTheThiefFall_AndReportsAfterItsDelay_Once(string name, float reportDelay)
    {
        var (world, runner) = Chase(name, loop: [new(0f, 0f, 30f), new(30f, 0f, 30f)]);
        using var _ = world;
        // Straight ahead on the way to the waypoint at z = 30, so the runner meets the hero long
        // before its first turn.
        world.PutHero(new Vector3(0f, 0f, 8f));

        Assert.True(world.AdvanceUntil(() => !runner.move, 5f), "the runner never reached the hero");
        var caughtAt = world.GameTime;
        var stoppedAt = runner.Node.Position;
        Assert.True(runner.GetComponent<Rigidbody>()!.IsKinematic);
        // The car reports in the moment it is caught; the thief's report is still three seconds
        // off.
        Assert.Equal(reportDelay == 0f ? 1 : 0, world.Advances);
        world.Frames(2);
        Assert.Equal(name == WayPoints.ThiefName, runner.GetComponent<Animator>()!.IsInState("Fall"));

        // Brackets the delay by a tenth of a second on each side: the thief must not have reported
        // at 2.9 s and must have at 3.1 s.
        world.AdvanceTo(caughtAt + reportDelay - 0.1f);
        Assert.Equal(reportDelay == 0f ? 1 : 0, world.Advances);
        world.AdvanceTo(caughtAt + reportDelay + 0.1f);
        Assert.Equal(1, world.Advances);

        // The hero steps away and touches the runner again: nothing more happens.
        world.PutHero(new Vector3(-10f, 0f, 0f));
        world.PutHero(stoppedAt);
        // Longer than the thief's three-second delay, so a second report set off by the new touch
        // would have arrived by now.
        world.AdvanceSeconds(4f);
        Assert.Equal(1, world.Advances);
        Assert.Equal(stoppedAt, runner.Node.Position);
    }

    [Fact]
    public void CaughtThief_IsWebbedByTheHero_TurnedToFaceIt()
    {
        // The hero looks down +z; the thief runs in from the west along x.
        var (world, thief) = Chase(WayPoints.ThiefName, speed: 6f, loop: [new(20f, 0f, 8f)], hero: WebHero);
        using var _ = world;
        // Puts the thief on the line z = 8 that leads to its only waypoint, with the hero standing
        // on the same line.
        thief.Node.Position = new Vector3(-12f, 0f, 8f);
        world.PutHero(new Vector3(0f, 0f, 8f));

        Assert.True(world.AdvanceUntil(() => !thief.move, 5f), "the thief never reached the hero");
        world.Frames();

        var hero = world.Hero;
        var target = thief.Node.GetChild(0).Position;
        var toThief = target - hero.Node.Position;
        // Compares the hero's yaw with the direction to the web target, allowing one degree either
        // way.
        Assert.InRange(MathUtil.DeltaAngle(MathUtil.YawOf(toThief), hero.Node.EulerAngles.Y), -1f, 1f);
        var line = Assert.Single(hero.GetComponents<LineRenderer>());
        Assert.Equal(target, line.Positions[1]);
        Assert.Equal(1f, hero.GetComponent<Animator>()!.GetLayerWeight(VellixManController.GestureLayer));
        Assert.True(thief.GetComponent<Animator>()!.IsInState("Fall"));
        Assert.Empty(world.Warnings);
    }

    /// <summary>
    /// The camera is made first because Attach takes it together with the hero's body.
    /// </summary>
    private static SceneObject WebHero(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.AddComponent<FollowCamera>();
        var hero = HeroFactory.CreateBody(scene, Vector3.Zero, 0f);
        HeroWebPowers.Attach(hero, camera);
        return hero;
    }

    [Fact]
    public void Runner_WithoutWaypoints_WarnsOnceNamingTheObjective_AndCanStillBeCaught()
    {
        var (world, runner) = Chase(loop: []);
        using var _ = world;
        world.AdvanceSeconds(1f);

        var warning = Assert.Single(world.Warnings);
        Assert.Contains("level 1, objective 1 'Chase'", warning.Text);
        Assert.Contains("no waypoints", warning.Text);
        Assert.Equal(Vector3.Zero, runner.Node.Position);

        // Half a unit from the runner, within its sensor's radius of 1. A car reports without
        // delay, so the count rises at once.
        world.PutHero(new Vector3(0f, 0f, 0.5f));
        Assert.Equal(1, world.Advances);
    }

    /// <summary>
    /// The loop has indices 0 to 2, so 3 is just past its end and -1 just before its start.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void Runner_StartingAtAWaypointItsLoopLacks_WarnsOnce_AndHeadsForTheFirst(int firstTarget)
    {
        var (world, runner) = Chase(firstTarget: firstTarget);
        using var _ = world;
        world.AdvanceSeconds(0.5f);

        var warning = Assert.Single(world.Warnings);
        Assert.Contains($"starts at waypoint {firstTarget}, but its loop has 3", warning.Text);
        Assert.Equal(0, runner.currentTargetIndex);
        Assert.Same(runner.wayPoints[0], runner.currentTarget);
        Assert.True(runner.Node.Position.Z > 2f, "the runner should be on its way to the first waypoint");
    }
}
