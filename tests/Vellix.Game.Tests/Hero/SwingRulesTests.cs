using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Game.Hero;
using Vellix.Kit.Combat;
using Vellix.Kit.Controller;

namespace Vellix.Game.Tests.Hero;

/// <summary>
/// The swing's timeline and rules, on a bare hero (no feel layer) whose webs always hang from the
/// sky point, as the player's setting for the plain pendulum has it.
/// </summary>
public sealed class SwingRulesTests
{
    private static void SkyOnly(Runtime runtime) => FeelSettings.For(runtime).SkyAnchorOnly = true;

    private static readonly Vector3 HighUp = new(0f, 80f, 0f);

    private static int Lines(HeroWorld w) => w.Hero.GetComponents<LineRenderer>().Count(l => l.Enabled && !l.IsDestroyed);

    private static int Joints(HeroWorld w) => w.Hero.GetComponents<HingeJoint>().Count(j => j.Enabled && !j.IsDestroyed);

    /// <summary>Starts a swing and returns the game time of the physics step that started it.</summary>
    private static double StartSwingAt(HeroWorld w)
    {
        w.StartSwing();
        var due = Assert.Single(w.Scene.Scheduler.PendingCalls, c => c.Method == nameof(VellixManController.BreakWeb)).Due;
        var started = due - VellixManController.SwingSeconds;
        Assert.InRange(started, w.Now - (3 * HeroWorld.FrameTime), w.Now);
        return started;
    }

    [Fact]
    public void Swing_IgnoresPressesOnTheGround_DuringASwing_AndWhileCooling()
    {
        using var w = new HeroWorld(new Vector3(0f, 0.05f, 0f), feel: false, before: SkyOnly);
        Assert.True(w.AdvanceUntil(() => w.Hero.GetComponent<ThirdPersonController>()!.IsGrounded, 1f));

        // On the ground "X" is the kit's jump, and the press that jumps never also swings.
        w.Tap("X");
        Assert.False(w.Web.IsSwinging);
        Assert.True(w.Web.canSwing);

        w.Hold(HighUp);
        w.Frames(3);
        var started = StartSwingAt(w);
        Assert.False(w.Web.canSwing);
        Assert.Equal(1, Joints(w));
        Assert.Equal(1, Lines(w));
        Assert.Equal(1f, w.Animator.GetLayerWeight(VellixManController.SwingLayer));
        Assert.False(w.Hero.GetComponent<MeleeCombatInput>()!.Enabled);
        Assert.Same(w.Web.swingCamPos, w.Follow.Target);

        // A press mid-swing neither hangs a second line nor moves the release.
        w.AdvanceSeconds(0.6f);
        w.Tap("X");
        Assert.Equal(1, Joints(w));
        Assert.Single(w.Scene.Scheduler.PendingCalls, c => c.Method == nameof(VellixManController.BreakWeb));

        Assert.True(w.AdvanceUntil(() => !w.Web.IsSwinging, 1f));
        var released = w.Now;
        Assert.InRange(released - started, 1.3 - 1e-6, 1.3 + HeroWorld.FrameTime + 1e-6);
        Assert.Equal(0, Joints(w));
        Assert.Equal(0, Lines(w));
        Assert.Equal(0f, w.Animator.GetLayerWeight(VellixManController.SwingLayer));
        Assert.True(w.Hero.GetComponent<MeleeCombatInput>()!.Enabled);

        // Out of a swing every step puts the body back under physics and the fists back on.
        w.Body.IsKinematic = true;
        w.Hero.GetComponent<MeleeCombatInput>()!.Enabled = false;
        w.Frames(2);
        Assert.False(w.Body.IsKinematic);
        Assert.True(w.Hero.GetComponent<MeleeCombatInput>()!.Enabled);

        // Cooling: a press within 0.5 s of the release is dropped, not kept for later.
        w.AdvanceSeconds(0.2f);
        w.Tap("X");
        Assert.False(w.Web.IsSwinging);
        Assert.True(w.AdvanceUntil(() => w.Web.canSwing, 0.5f));
        Assert.InRange(w.Now - released, 0.5 - 1e-6, 0.5 + HeroWorld.FrameTime + 1e-6);
        w.Frames(3);
        Assert.False(w.Web.IsSwinging);

        // Ready again, still airborne: the next press swings, at the earliest 1.8 s after the first start.
        w.StartSwing();
        Assert.True(w.Now - started >= 1.8 - 1e-6);
    }

    [Theory]
    [InlineData(1f / 240f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void Space_JumpsOnTheGround_AndSwingsInTheAir_AtAnyFrameRate(float dt)
    {
        // Fast frames mostly run no physics step; the press of such a frame must still count,
        // and the one that jumps off the ground must not also start a swing.
        using var w = new HeroWorld(new Vector3(0f, 0.05f, 0f), feel: false, before: SkyOnly);
        var pc = w.Hero.GetComponent<ThirdPersonController>()!;
        w.Run(0.5f, dt);
        Assert.True(pc.IsGrounded);

        w.Run(0.08f, dt, holdX: true);
        w.Run(0.25f, dt);
        Assert.False(pc.IsGrounded);
        Assert.False(w.Web.IsSwinging);

        w.Run(0.08f, dt, holdX: true);
        Assert.True(w.Web.IsSwinging);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Space_InTheFrameTheHeroLands_JumpsInThatFrame_AndStartsNoSwing(float dt)
    {
        // The kit jumps in the step before the web powers read the same press: they must take the
        // ground as that step found it, not the airborne hero the jump has just made.
        int LandingFrame()
        {
            using var drop = new HeroWorld(new Vector3(0f, 1.5f, 0f), feel: false, before: SkyOnly);
            var pc = drop.Hero.GetComponent<ThirdPersonController>()!;
            for (var frame = 1; frame <= 120; frame++)
            {
                drop.Runtime.Frame(dt);
                if (pc.IsGrounded)
                {
                    return frame;
                }
            }

            Assert.Fail("the hero never landed");
            return 0;
        }

        var landing = LandingFrame();
        using var w = new HeroWorld(new Vector3(0f, 1.5f, 0f), feel: false, before: SkyOnly);
        for (var frame = 1; frame < landing; frame++)
        {
            w.Runtime.Frame(dt);
        }

        Assert.False(w.Hero.GetComponent<ThirdPersonController>()!.IsGrounded);
        w.Runtime.Input.SetButton("X", true);
        w.Runtime.Frame(dt);
        w.Runtime.Input.SetButton("X", false);

        Assert.True(w.Body.Velocity.Y > 3f, $"no take-off in the landing frame (vertical speed {w.Body.Velocity.Y})");
        Assert.False(w.Web.IsSwinging);
        w.Frames(10);
        Assert.False(w.Web.IsSwinging);
        Assert.True(w.Hero.Node.Position.Y > 0.3f, "the jump did not lift the hero");
    }

    [Fact]
    public void Swing_LastsItsFullTime_EvenWhenTheHeroTouchesDown()
    {
        // Low and falling fast: the line is longer than the drop, so the hero hits the floor mid-swing.
        // Just above the street and running: the line (31.6 m from 31 m up) reaches below the floor.
        using var w = new HeroWorld(new Vector3(0f, 1.2f, 0f), feel: false, before: SkyOnly);
        w.Body.Velocity = new Vector3(0f, 0f, 6f);
        var started = StartSwingAt(w);
        var pc = w.Hero.GetComponent<ThirdPersonController>()!;
        Assert.True(w.AdvanceUntil(() => pc.IsGrounded, 1.2f), "the hero never touched down during the swing");
        Assert.True(w.Web.IsSwinging);

        Assert.True(w.AdvanceUntil(() => !w.Web.IsSwinging, 1.3f));
        Assert.InRange(w.Now - started, 1.3 - 1e-6, 1.3 + HeroWorld.FrameTime + 1e-6);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(22f, 19f)]
    [InlineData(45f, 25f)]
    public void Release_ReplacesTheVelocity_WithTheFacingReachedTimesEndSpeed(float rotationSpeed, float endSpeed)
    {
        using var w = new HeroWorld(HighUp, heroYaw: 90f, feel: false, before: SkyOnly);
        w.Web.rotationSpeed = rotationSpeed;
        w.Web.swingEndSpeed = endSpeed;
        w.Frames(3);
        w.Body.Velocity = new Vector3(3f, -20f, -7f);
        w.StartSwing();
        Assert.True(w.AdvanceUntil(() => !w.Web.IsSwinging, 1.4f));

        // 65 steps of 0.02 s at rotationSpeed, nose up, give or take the step the press landed in.
        var pitch = w.PitchUp;
        Assert.InRange(pitch, (rotationSpeed * 1.3f) - (rotationSpeed * 0.021f), (rotationSpeed * 1.3f) + (rotationSpeed * 0.021f));
        var rad = pitch * MathUtil.Deg2Rad;

        // Facing +X (yaw 90): the release flies along +X and up by the pitch, whatever the swing was doing.
        var v = w.Body.Velocity;
        Assert.Equal(endSpeed * MathF.Cos(rad), v.X, 2);
        Assert.Equal(endSpeed * MathF.Sin(rad), v.Y, 2);
        Assert.Equal(0f, v.Z, 2);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 78f)]
    [InlineData(-0.5f, -39f)]
    public void Steering_TurnsOnlyDuringTheSwing_ByRateTimesAxis(float axis, float expectedTurn)
    {
        using var w = new HeroWorld(HighUp, feel: false, before: SkyOnly);
        w.Web.rotationSpeedHorizontal = 60f;
        w.Web.rotationSpeed = 0f;
        w.Frames(3);
        w.Runtime.Input.SetAxis("Horizontal", axis);
        w.StartSwing();
        var yaw0 = MathUtil.YawOf(w.Hero.Node.Forward);
        Assert.True(w.AdvanceUntil(() => !w.Web.IsSwinging, 1.4f));

        var turned = MathUtil.DeltaAngle(yaw0, MathUtil.YawOf(w.Hero.Node.Forward));
        // 65 steps give or take the one the press landed in.
        var slack = (MathF.Abs(axis) * 60f * 0.041f) + 1e-3f;
        Assert.InRange(turned, expectedTurn - slack, expectedTurn + slack);
    }

    [Fact]
    public void AfterTheRelease_PitchEasesToExactlyLevel_PushingAlongTheFacingUntilThen()
    {
        static (float Pitch, float Speed) Fly(float upForce, out float secondsToLevel)
        {
            using var w = new HeroWorld(HighUp, feel: false, before: SkyOnly);
            w.Web.rotationSpeed = 20f;
            w.Web.swingEndSpeed = 15f;
            w.Web.smoothing = 5f;
            w.Web.swingUpForce = upForce;
            // As the feel layer does in flight: the kit's air control would brake the release.
            w.Hero.GetComponent<ThirdPersonController>()!.MovementLocked = true;
            w.Frames(3);
            w.StartSwing();
            Assert.True(w.AdvanceUntil(() => !w.Web.IsSwinging, 1.4f));
            var released = w.Now;
            var last = w.PitchUp;
            Assert.True(last > 20f);
            var levelled = w.AdvanceUntil(() =>
            {
                var p = w.PitchUp;
                Assert.True(p <= last + 1e-4f, "the pitch rose again after the release");
                last = p;
                return w.Hero.Node.EulerAngles.X == 0f;
            }, 4f);
            Assert.True(levelled, $"the pitch never reached level; it stalled at {last}°");
            secondsToLevel = (float)(w.Now - released);
            return (w.PitchUp, new Vector2(w.Body.Velocity.X, w.Body.Velocity.Z).Length());
        }

        var (_, coasting) = Fly(0f, out var t0);
        var (pitch, pushed) = Fly(800f, out var t1);
        Assert.Equal(0f, pitch);
        Assert.InRange(t0, 0.5f, 3f);
        Assert.Equal(t0, t1, 1);

        // 800 N on the 80 kg hero for the time it levels: about 10 m/s² along a nearly level facing.
        Assert.InRange(pushed - coasting, 10f * t1 * 0.6f, 10f * t1 * 1.05f);
    }

    [Fact]
    public void Camera_StaysOnTheSwingPoint_UntilGrounded_ThenTakesTheNormalPointsSettings()
    {
        using var w = new HeroWorld(new Vector3(0f, 14f, 0f), feel: false, before: SkyOnly);
        var pc = w.Hero.GetComponent<ThirdPersonController>()!;
        var swingData = w.Web.swingCamPos!.Owner.GetComponent<CamTargetFollowData>()!;
        var normalData = w.Web.normalCamPos!.Owner.GetComponent<CamTargetFollowData>()!;
        w.StartSwing();
        Assert.Equal(swingData.distance, w.Follow.Distance);
        Assert.Equal(swingData.height, w.Follow.Height);
        Assert.Equal(swingData.rotationDamping, w.Follow.RotationDamping);
        Assert.Equal(swingData.heightDamping, w.Follow.HeightDamping);

        w.Web.swingCamPos!.LocalRotation = MathUtil.Yaw(30f);
        Assert.True(w.AdvanceUntil(() => !w.Web.IsSwinging, 1.4f));
        Assert.Equal(Quaternion.Identity, w.Web.swingCamPos!.LocalRotation);
        Assert.False(pc.IsGrounded);

        var airborneFrames = 0;
        Assert.True(w.AdvanceUntil(() =>
        {
            if (pc.IsGrounded)
            {
                return true;
            }

            airborneFrames++;
            Assert.Same(w.Web.swingCamPos, w.Follow.Target);
            return false;
        }, 5f), "never landed");
        Assert.True(airborneFrames > 5);

        w.Frames(2);
        Assert.Same(w.Web.normalCamPos, w.Follow.Target);
        Assert.Equal(normalData.distance, w.Follow.Distance);
        Assert.Equal(normalData.height, w.Follow.Height);

        // On the ground the settings are rewritten every step: a change someone made does not stick.
        w.Follow.Distance = 99f;
        w.Frames(2);
        Assert.Equal(normalData.distance, w.Follow.Distance);
    }
}
