/*
 * Checks that FrameTimings charges time to the right frame phase, using a clock that moves only
 * when a test component or the draw callback advances it. Each step has its own cost, so time
 * booked to the wrong phase shows up as a wrong number.
 */
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Scenes;

namespace Vellix.Engine.Tests.Core;

public sealed class FrameTimingsTests
{
    [Fact]
    public void EachPhase_GetsTheTimeSpentInIt_LastFrameAndAverage()
    {
        var clock = new SteppedClock();
        using var runtime = new Runtime(new RuntimeOptions { TimingClock = clock, RethrowComponentErrors = true });
        runtime.Scenes.AddToBuildList(new DelegateSceneBuilder("T", s =>
        {
            var o = s.CreateObject("o");
            o.AddComponent<Costly>().Clock = clock;
        }));
        runtime.Scenes.LoadNow("T");
        runtime.Draw = _ => clock.Advance(5);

        runtime.Frame(0.02f);
        // Drops the first frame, which also carries one-time start work, so the count and averages
        // cover just the two frames below.
        runtime.Timings.Reset();
        runtime.Frame(0.02f);
        runtime.Frame(0.02f);

        var t = runtime.Timings;
        Assert.Equal(2, t.Frames);
        // A 0.02 s frame holds one physics step, costing 2 ms; Gui stays at zero because nothing
        // advances the clock there.
        Assert.Equal(2.0, t.LastMilliseconds(FramePhase.Physics), 6);
        Assert.Equal(3.0, t.LastMilliseconds(FramePhase.Updates), 6);
        Assert.Equal(1.0, t.LastMilliseconds(FramePhase.Late), 6);
        Assert.Equal(5.0, t.LastMilliseconds(FramePhase.Draw), 6);
        Assert.Equal(0.0, t.LastMilliseconds(FramePhase.Gui), 6);
        Assert.Equal(3.0, t.AverageMilliseconds(FramePhase.Updates), 6);
        Assert.Contains("updates 3.000", t.AverageLine(), StringComparison.Ordinal);
        Assert.StartsWith("input ", t.AverageLine(), StringComparison.Ordinal);
        Assert.EndsWith("end-of-frame 0.000", t.AverageLine(), StringComparison.Ordinal);
    }

    [Fact]
    public void BeforeAnyFrame_AveragesAreZero()
    {
        using var runtime = new Runtime();
        // With no frames there is nothing to divide by, and the average must come out as 0, not
        // NaN.
        Assert.All(FrameTimings.Phases, p => Assert.Equal(0, runtime.Timings.AverageMilliseconds(p)));
    }

    /// <summary>A clock that moves only when told: one tick is a microsecond.</summary>
    private sealed class SteppedClock : TimeProvider
    {
        private long _now;

        public override long TimestampFrequency => 1_000_000;

        public override long GetTimestamp() => _now;

        /// <summary>
        /// 5 ms becomes 5000 ticks, which at 1,000,000 ticks a second reads back as 5 ms; the cast
        /// drops fractions of a microsecond.
        /// </summary>
        public void Advance(double milliseconds) => _now += (long)(milliseconds * 1000);
    }

    private sealed class Costly : Component
    {
        public SteppedClock? Clock;

        protected internal override void OnPhysicsStep() => Clock!.Advance(2);

        protected internal override void OnUpdate() => Clock!.Advance(3);

        protected internal override void OnLateUpdate() => Clock!.Advance(1);
    }
}
