/*
 * Checks how the engine clock turns frame times into fixed physics steps of 0.02 seconds: at
 * different frame rates, after a long hitch, at time scale zero and when a button is pressed. Each
 * test builds a scene with one StepCounter, drives it frame by frame through SceneFixture, and
 * compares the counts the component gathered in its callbacks. Counts taken before a frame serve
 * as the baseline for what that frame added.
 */
using Vellix.Engine.Core;
using Vellix.Engine.Timing;

namespace Vellix.Engine.Tests.Timing;

public class ClockTests
{
    /// <summary>
    /// Each row covers about 1.3 seconds, and 1.3 / 0.02 = 65 steps. At 144 frames a second, 187
    /// frames last 1.2986 seconds, which is 64.9 steps, so only 64 are complete; the range below
    /// allows that.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 65, 65)]
    [InlineData(1f / 60f, 78, 65)]
    [InlineData(1f / 144f, 187, 65)]
    public void PhysicsSteps_Count0_02SecondsOfGameTime_AtAnyFrameRate(float dt, int frames, int expectedSteps)
    {
        using var f = new SceneFixture(s => s.CreateObject("a").AddComponent<StepCounter>());
        var c = f.Scene.Find("a")!.GetComponent<StepCounter>()!;
        f.Frames(frames, dt);

        // One frame of start-up: the first step of a component comes in its second frame at the earliest.
        Assert.InRange(c.Steps, expectedSteps - 1, expectedSteps);
        Assert.Equal(0.02f, c.StepDelta);
    }

    [Fact]
    public void Stall_IsClampedAndCatchUpCapped_NoSpiralOfDeath()
    {
        using var f = new SceneFixture(s => s.CreateObject("a").AddComponent<StepCounter>());
        var c = f.Scene.Find("a")!.GetComponent<StepCounter>()!;
        f.Frame();
        var before = c.Steps;

        f.Frame(3f); // a three-second hitch
        // Unclamped, three seconds would owe 150 steps. The lower bound of 1 also rules out a
        // clock that drops the hitch altogether.
        Assert.InRange(c.Steps - before, 1, f.Runtime.Clock.MaxStepsPerFrame);
        Assert.True(f.Runtime.Clock.DeltaTime <= f.Runtime.Clock.MaxFrameTime + 1e-6f);
    }

    [Fact]
    public void TimeScaleZero_RunsNoPhysicsStep_ButFramesGoOn()
    {
        using var f = new SceneFixture(s => s.CreateObject("a").AddComponent<StepCounter>());
        var c = f.Scene.Find("a")!.GetComponent<StepCounter>()!;
        f.Frame();
        f.Runtime.Clock.TimeScale = 0f;
        var steps = c.Steps;
        var updates = c.Updates;
        for (var i = 0; i < 20; i++)
        {
            // Presses in a pause take no step early either.
            f.Runtime.Input.SetButton("Jump", i % 2 == 0);
            f.Frame();
        }

        Assert.Equal(steps, c.Steps);
        Assert.Equal(updates + 20, c.Updates);
        Assert.Equal(0f, c.LastDelta);
    }

    [Fact]
    public void APress_InAFrameWithNoStepDue_TakesTheNextStepNow_AndTheStepsPerSecondStay()
    {
        // At 60 frames a second one frame in six has no step due. A press every third frame meets
        // every phase of that; each frame that reads one must step, over the same count of steps.
        const float dt = 1f / 60f;
        using var plain = new SceneFixture(s => s.CreateObject("a").AddComponent<StepCounter>());
        using var pressed = new SceneFixture(s => s.CreateObject("a").AddComponent<StepCounter>());
        var plainSteps = plain.Scene.Find("a")!.GetComponent<StepCounter>()!;
        var steps = pressed.Scene.Find("a")!.GetComponent<StepCounter>()!;
        var clock = pressed.Runtime.Clock;
        // Counts frames of the plain run that added no step. Three seconds hold 180 frames but 150
        // steps, so about 30 are expected; without them the press check would prove nothing.
        var stepless = 0;
        for (var i = 0; i < 180; i++)
        {
            var before = plainSteps.Steps;
            plain.Frame(dt);
            stepless += plainSteps.Steps == before ? 1 : 0;

            pressed.Runtime.Input.SetButton("Jump", i % 3 == 0);
            before = steps.Steps;
            pressed.Frame(dt);
            if (i % 3 == 0)
            {
                Assert.True(steps.Steps > before, $"frame {i} read a press and ran no physics step");
            }

            // A press may pull a step forward, but physics time must stay less than one fixed step
            // ahead of game time, otherwise repeated presses would speed physics up.
            Assert.True(clock.PhysicsTime < clock.TimeAsDouble + Clock.FixedStep - 1e-6, $"physics ran a whole step ahead at frame {i}");
        }

        Assert.True(stepless >= 25, "the plain run should have had frames without a step");
        Assert.InRange(steps.Steps - plainSteps.Steps, 0, 1);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        public int Updates;
        public float StepDelta;
        /// <summary>
        /// Starts at -1 so that a delta of zero can only come from an update that ran.
        /// </summary>
        public float LastDelta = -1;

        protected internal override void OnPhysicsStep()
        {
            Steps++;
            StepDelta = Time.DeltaTime;
        }

        protected internal override void OnUpdate()
        {
            Updates++;
            LastDelta = Time.DeltaTime;
        }
    }
}
