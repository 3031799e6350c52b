/*
 * Tests Component.Invoke, which schedules a method by its name to run after a delay in game time.
 * The tests schedule calls on a Counter, move the fixture's time forward and read its tallies; the
 * clock's time scale, cancelling and destroying the object decide whether a call still comes due.
 */
using Vellix.Engine.Core;

namespace Vellix.Engine.Tests.Timing;

public class DelayedCallTests
{
    [Fact]
    public void Invoke_RunsAfterDelayInGameTime_AndHoldsAtTimeScaleZero()
    {
        using var f = new SceneFixture(s => s.CreateObject("a").AddComponent<Counter>());
        var c = f.Scene.Find("a")!.GetComponent<Counter>()!;
        // Due at 1 second of game time. The run gives 0.5, then nothing during the 5 seconds at
        // scale zero, then 0.46 for 0.96 in total, and the last 0.06 passes the mark at 1.02.
        c.Invoke(nameof(Counter.Tick), 1f);

        f.AdvanceSeconds(0.5f);
        f.Runtime.Clock.TimeScale = 0f;
        f.AdvanceSeconds(5f);
        Assert.Equal(0, c.Ticks);
        Assert.True(c.IsInvoking(nameof(Counter.Tick)));

        f.Runtime.Clock.TimeScale = 1f;
        f.AdvanceSeconds(0.46f);
        Assert.Equal(0, c.Ticks);
        f.AdvanceSeconds(0.06f);
        Assert.Equal(1, c.Ticks);
        Assert.False(c.IsInvoking(nameof(Counter.Tick)));
    }

    [Fact]
    public void CancelInvoke_DropsEveryPendingCallOfThatName_OnlyThatName()
    {
        using var f = new SceneFixture(s => s.CreateObject("a").AddComponent<Counter>());
        var c = f.Scene.Find("a")!.GetComponent<Counter>()!;
        c.Invoke(nameof(Counter.Tick), 0.5f);
        c.Invoke(nameof(Counter.Tick), 1f);
        // Given as a string because Other is private to Counter, where nameof cannot reach it from
        // this class.
        c.Invoke("Other", 1f);

        c.CancelInvoke(nameof(Counter.Tick));
        f.AdvanceSeconds(2f);

        Assert.Equal(0, c.Ticks);
        Assert.Equal(1, c.Others);
    }

    [Fact]
    public void Invoke_UnknownMethodName_FailsWhenScheduled()
    {
        using var f = new SceneFixture(s => s.CreateObject("a").AddComponent<Counter>());
        var c = f.Scene.Find("a")!.GetComponent<Counter>()!;

        // The misspelled name throws inside Invoke itself, with no frame run, so the mistake
        // surfaces where the call was written.
        var ex = Assert.Throws<ArgumentException>(() => c.Invoke("Tcik", 1f));
        Assert.Contains("Tcik", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void PendingCall_OutlivesDeactivation_ButEndsWithDestruction()
    {
        using var f = new SceneFixture(s =>
        {
            s.CreateObject("a").AddComponent<Counter>();
            s.CreateObject("b").AddComponent<Counter>();
        });
        var a = f.Scene.Find("a")!;
        var b = f.Scene.Find("b")!;
        var ca = a.GetComponent<Counter>()!;
        var cb = b.GetComponent<Counter>()!;
        ca.Invoke(nameof(Counter.Tick), 0.5f);
        cb.Invoke(nameof(Counter.Tick), 0.5f);

        // The two objects differ only in what happens to them here: the inactive one still gets
        // its call, the destroyed one does not.
        a.SetActive(false);
        f.Scene.Destroy(b);
        f.AdvanceSeconds(1f);

        Assert.Equal(1, ca.Ticks);
        Assert.Equal(0, cb.Ticks);
    }

    [Fact]
    public void DueCalls_RunInOrderOfDueTime_ThenOfScheduling()
    {
        using var f = new SceneFixture(s => s.CreateObject("a").AddComponent<Counter>());
        var c = f.Scene.Find("a")!.GetComponent<Counter>()!;
        // Scheduled first but due last. The two calls at 0.1 tie, so they run in the order they
        // were scheduled, Tick before Other, and the call at 0.3 follows.
        c.Invoke("Other", 0.3f);
        c.Invoke(nameof(Counter.Tick), 0.1f);
        c.Invoke("Other", 0.1f);

        f.Frame(0.1f);
        f.Frame(0.1f);
        f.Frame(0.1f);

        Assert.Equal(["tick", "other", "other"], c.Order);
    }

    private sealed class Counter : Component
    {
        public int Ticks;
        public int Others;
        /// <summary>
        /// Shared by both methods, since separate counts could not show which ran first.
        /// </summary>
        public List<string> Order = [];

        public void Tick()
        {
            Ticks++;
            Order.Add("tick");
        }

#pragma warning disable IDE0051 // scheduled by name
        private void Other()
        {
            Others++;
            Order.Add("other");
        }
#pragma warning restore IDE0051
    }
}
