/*
 * Checks how the clock turns frame times into fixed physics steps of 0.02 seconds, under steady
 * frames, a long stall and a stopped time scale. A StepCounter in the scene counts its callbacks
 * and keeps the delta it saw in each kind, and the tests compare those numbers before and after
 * driving frames.
 */
using Vellix.Engine.Core;

namespace Vellix.Engine.Tests.Timing;

public class ClockTests
{
    /// <summary>
    /// The rows cover about 1.3 seconds each: 65 × 0.02 = 1.3, 78 / 60 = 1.3 and 187 / 144 ≈ 1.299,
    /// which all come to about 65 steps.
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
        // Without a cap, three seconds would need 3 / 0.02 = 150 steps in this one frame.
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
        f.Frames(20);
        Assert.Equal(steps, c.Steps);
        Assert.Equal(updates + 20, c.Updates);
        Assert.Equal(0f, c.LastDelta);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        public int Updates;
        public float StepDelta;
        /// <summary>
        /// Starts at a value no frame produces, so the zero expected at time scale zero must come
        /// from a real update.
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
