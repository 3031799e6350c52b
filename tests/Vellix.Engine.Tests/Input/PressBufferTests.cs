using Vellix.Engine.Core;
using Vellix.Engine.Input;

namespace Vellix.Engine.Tests.Input;

public sealed class PressBufferTests
{
    /// <summary>Offers "Fire" from its physics step and its per-frame step, as a controller does, and acts on it in the physics step.</summary>
    private sealed class Gun : Component
    {
        private readonly PressBuffer _fire = new();

        public List<long> ShotsInFrame { get; } = [];

        protected internal override void OnPhysicsStep()
        {
            _fire.Offer(Time, Runtime.Input.GetButtonDown("Fire"));
            if (_fire.Take())
            {
                ShotsInFrame.Add(Time.FrameCount);
            }
        }

        protected internal override void OnUpdate() => _fire.Offer(Time, Runtime.Input.GetButtonDown("Fire"));
    }

    // The frame the button goes down runs this many physics steps (0.02 s each): 0, 1 or 2.
    [Theory]
    [InlineData(0.005f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.04f, 2)]
    public void APress_ActsOnce_InTheFirstPhysicsStepFromTheFrameItArrives(float pressFrameSeconds, int steps)
    {
        Gun gun = null!;
        using var f = new SceneFixture(s => gun = s.CreateObject("Gun").AddComponent<Gun>());
        f.Frames(5, 0.02f);
        var input = f.Runtime.Input;
        var stepsBefore = f.Runtime.Clock.PhysicsStepCount;

        input.SetButton("Fire", true);
        f.Frame(pressFrameSeconds);
        var pressFrame = f.Runtime.Clock.FrameCount;
        Assert.Equal(steps, f.Runtime.Clock.PhysicsStepCount - stepsBefore);
        f.Frames(3, 0.02f);
        input.SetButton("Fire", false);
        f.Frames(3, 0.02f);

        // Acted on in the frame it came in whenever that frame had a step; otherwise in the next frame's.
        Assert.Equal([steps > 0 ? pressFrame : pressFrame + 1], gun.ShotsInFrame);

        input.SetButton("Fire", true);
        f.Frame(0.04f);
        Assert.Equal(2, gun.ShotsInFrame.Count);
    }

    [Fact]
    public void APress_InAFrameWithTheClockStopped_IsMenuInput_AndNeverActsOnceItRuns()
    {
        Gun gun = null!;
        using var f = new SceneFixture(s => gun = s.CreateObject("Gun").AddComponent<Gun>());
        f.Frames(5, 0.02f);
        f.Runtime.Clock.TimeScale = 0f;
        f.Runtime.Input.SetButton("Fire", true);
        f.Frame(0.02f);
        f.Runtime.Input.SetButton("Fire", false);
        f.Runtime.Clock.TimeScale = 1f;
        f.Frames(5, 0.02f);

        Assert.Empty(gun.ShotsInFrame);
    }
}
