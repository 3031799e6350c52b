/*
 * Tests routines, which are iterator methods that a component starts and the runtime resumes frame
 * by frame. Runner's iterators add a mark before and after each wait, so the Marks list shows how
 * far a routine has come at any moment. The tests cover waits in game time, nesting, and which
 * changes to the owner end a routine.
 */
using System.Collections;
using Vellix.Engine.Core;
using Vellix.Engine.Timing;

namespace Vellix.Engine.Tests.Timing;

public class RoutineTests
{
    [Fact]
    public void Routine_RunsToFirstWaitAtOnce_ThenWaitsGameSeconds()
    {
        using var f = new SceneFixture(s => s.CreateObject("a").AddComponent<Runner>());
        var r = f.Scene.Find("a")!.GetComponent<Runner>()!;
        r.StartRoutine(r.WaitThenMark(1f));
        // No frame has run yet: StartRoutine itself carries the body to its first yield.
        Assert.Equal(["begin"], r.Marks);

        f.AdvanceSeconds(0.96f);
        Assert.Equal(["begin"], r.Marks);
        // Brings the total to 0.96 + 0.06 = 1.02 seconds, just past the wait of 1.
        f.AdvanceSeconds(0.06f);
        Assert.Equal(["begin", "end"], r.Marks);
    }

    [Fact]
    public void Routine_HoldsAtTimeScaleZero()
    {
        using var f = new SceneFixture(s => s.CreateObject("a").AddComponent<Runner>());
        var r = f.Scene.Find("a")!.GetComponent<Runner>()!;
        r.StartRoutine(r.WaitThenMark(0.5f));
        f.Runtime.Clock.TimeScale = 0f;
        // These 3 seconds would cover the wait of 0.5 six times over, but at scale zero they add
        // no game time.
        f.AdvanceSeconds(3f);
        Assert.Equal(["begin"], r.Marks);
        f.Runtime.Clock.TimeScale = 1f;
        f.AdvanceSeconds(0.6f);
        Assert.Equal(["begin", "end"], r.Marks);
    }

    [Fact]
    public void YieldNull_ResumesNextFrame_NestedRoutinesRunInside()
    {
        using var f = new SceneFixture(s => s.CreateObject("a").AddComponent<Runner>());
        var r = f.Scene.Find("a")!.GetComponent<Runner>()!;
        // Starting adds f0. The first frame adds f1 and enters Inner, which stops at its own
        // yield. The second frame adds inner and, as Inner has ended, goes on to f2 without
        // waiting another frame.
        r.StartRoutine(r.Frames());
        Assert.Equal(["f0"], r.Marks);
        f.Frame();
        Assert.Equal(["f0", "f1"], r.Marks);
        f.Frame();
        Assert.Equal(["f0", "f1", "inner", "f2"], r.Marks);
    }

    [Fact]
    public void Routine_EndsWhenOwnerObjectIsDeactivated_AndDoesNotComeBack()
    {
        using var f = new SceneFixture(s => s.CreateObject("a").AddComponent<Runner>());
        var obj = f.Scene.Find("a")!;
        var r = obj.GetComponent<Runner>()!;
        var handle = r.StartRoutine(r.WaitThenMark(0.5f));

        obj.SetActive(false);
        // Switched back on before a frame runs, so even a deactivation that no frame ever saw has
        // to end the routine.
        obj.SetActive(true);
        f.AdvanceSeconds(1f);

        Assert.Equal(["begin"], r.Marks);
        // Counts as finished although the body never reached its last line, so code that watches
        // the handle is not left waiting.
        Assert.True(handle.IsFinished);
    }

    [Fact]
    public void DisablingTheComponent_DoesNotEndItsRoutine()
    {
        using var f = new SceneFixture(s => s.CreateObject("a").AddComponent<Runner>());
        var r = f.Scene.Find("a")!.GetComponent<Runner>()!;
        r.StartRoutine(r.WaitThenMark(0.2f));
        // Enabled belongs to the component alone; the object stays active, and it is the object
        // that routines depend on.
        r.Enabled = false;
        f.AdvanceSeconds(0.5f);
        Assert.Equal(["begin", "end"], r.Marks);
    }

    private sealed class Runner : Component
    {
        public List<string> Marks = [];

        /// <summary>
        /// Calling an iterator method runs none of its body, so the first mark appears when
        /// StartRoutine advances it, not when the argument is evaluated.
        /// </summary>
        public IEnumerator WaitThenMark(float seconds)
        {
            Marks.Add("begin");
            yield return Wait.Seconds(seconds);
            Marks.Add("end");
        }

        public IEnumerator Frames()
        {
            Marks.Add("f0");
            yield return null;
            Marks.Add("f1");
            yield return Inner();
            Marks.Add("f2");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Marks.Add("inner");
        }
    }
}
