/*
 * Pins the order of steps within one frame by letting a component, a routine, a delayed call and
 * the draw callback write to one journal. A warm-up frame comes first, so that one-time steps stay
 * out of the compared list.
 */
using System.Collections;
using Vellix.Engine.Core;
using Vellix.Engine.UI;

namespace Vellix.Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void OneFrame_RunsStepsInTheDocumentedOrder()
    {
        var journal = new List<string>();
        using var f = new SceneFixture(s => s.CreateObject("a").AddComponent<EveryStep>().Journal = journal);
        var c = f.Scene.Find("a")!.GetComponent<EveryStep>()!;
        f.Runtime.Draw = _ => journal.Add("draw");
        f.Frame(0.02f);
        journal.Clear();
        c.StartRoutine(c.Tick());
        c.Invoke(nameof(EveryStep.Delayed), 0f);
        f.Scene.Destroy(f.Scene.CreateObject("doomed"));
        journal.Clear();

        // 0.04 s holds two physics steps, and both run before the single update.
        f.Frame(0.04f);

        Assert.Equal(["physics", "physics", "update", "delayed", "routine", "late", "gui", "draw"], journal);
        Assert.Null(f.Scene.Find("doomed"));
    }

    private sealed class EveryStep : Component
    {
        public List<string>? Journal;

        public void Delayed() => Journal?.Add("delayed");

        public IEnumerator Tick()
        {
            // Yielding first puts the entry into the next frame's routine phase, not into the
            // StartRoutine call.
            yield return null;
            Journal?.Add("routine");
        }

        protected internal override void OnPhysicsStep() => Journal?.Add("physics");

        protected internal override void OnUpdate() => Journal?.Add("update");

        protected internal override void OnLateUpdate() => Journal?.Add("late");

        protected internal override void OnGui(ImmediateGui gui) => Journal?.Add("gui");
    }
}
