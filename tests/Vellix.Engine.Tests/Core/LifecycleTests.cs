/*
 * Pins when a component's steps run: on creation, activation, enabling, destruction and failure.
 * Most tests hang a Probe on an object, let it write "label:step" entries into a journal, and
 * compare the whole list after running frames, so a missing, extra or misplaced step fails. Some
 * build their objects in the fixture's scene builder, others add them to the running scene, and
 * the two differ in when create and enable run. Small nested components cover what a journal
 * cannot show, such as throwing steps.
 */
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.UI;

namespace Vellix.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void ObjectCreatedActive_RunsStepsInOrder_StartBeforeFirstPhysicsAndUpdate()
    {
        var journal = new List<string>();
        // The journal is assigned after AddComponent and still catches create and enable, because
        // steps for a scene builder's objects wait until the builder is done.
        using var f = new SceneFixture(s => s.CreateObject("a").AddComponent<Probe>().Journal = journal);

        Assert.Equal(["probe:create", "probe:enable"], journal);
        f.Frame(0.02f);
        Assert.Equal(["probe:create", "probe:enable", "probe:start", "probe:physics", "probe:update", "probe:late"], journal);
    }

    [Fact]
    public void ObjectCreatedInactive_RunsNothingUntilActivated_ThenCreateOnlyOnce()
    {
        var journal = new List<string>();
        SceneObject? obj = null;
        using var f = new SceneFixture(s =>
        {
            obj = s.CreateObject("a", active: false);
            obj.AddComponent<Probe>().Journal = journal;
        });

        f.Frames(3);
        Assert.Empty(journal);

        // The first activation runs create and enable, a later one only enable. No frame runs in
        // between, so start does not appear.
        obj!.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(["probe:create", "probe:enable", "probe:disable", "probe:enable"], journal);
    }

    [Fact]
    public void ComponentAddedAtRunTime_ToActiveObject_CreatesAndEnablesAtOnce()
    {
        var journal = new List<string>();
        using var f = new SceneFixture();
        var obj = f.Scene.CreateObject("a");
        // In a running scene create and enable happen inside AddComponent, before the next line
        // can assign anything.
        var probe = obj.AddComponent<Probe>();
        probe.Journal = journal;
        Assert.Empty(journal); // created before the journal was set, like any field set after adding

        // A flag the component sets itself shows that create ran, with no need for a journal.
        var second = obj.AddComponent<JournalOnCreate>();
        Assert.True(second.Created);
        Assert.True(second.IsCreated);
    }

    [Fact]
    public void ChildOfInactiveParent_ActivatesWithParent()
    {
        var journal = new List<string>();
        SceneObject? parent = null;
        using var f = new SceneFixture(s =>
        {
            parent = s.CreateObject("parent", active: false);
            var child = s.CreateObject("child", parent.Node);
            child.AddComponent<Probe>().Journal = journal;
        });

        // The child was created active; it counts as inactive only because its parent is.
        Assert.False(parent!.Node.GetChild(0).Owner.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.True(parent.Node.GetChild(0).Owner.ActiveInHierarchy);
        Assert.Equal(["probe:create", "probe:enable"], journal);
    }

    [Fact]
    public void DisabledComponent_GetsNoRepeatingSteps_AndEnableSwitchRunsEnableAndDisable()
    {
        var journal = new List<string>();
        Probe? probe = null;
        using var f = new SceneFixture(s =>
        {
            probe = s.CreateObject("a").AddComponent<Probe>();
            probe.Journal = journal;
            // Switched off inside the builder, the component still gets create, but enable waits
            // for the switch and start for the first frame after it.
            probe.Enabled = false;
        });

        f.Frames(2);
        Assert.Equal(["probe:create"], journal);

        probe!.Enabled = true;
        f.Frame(0.02f);
        Assert.Equal(["probe:create", "probe:enable", "probe:start", "probe:physics", "probe:update", "probe:late"], journal);

        journal.Clear();
        probe.Enabled = false;
        // The frame adds nothing after the disable entry, although the object itself is still
        // active.
        f.Frame();
        Assert.Equal(["probe:disable"], journal);
    }

    /// <summary>
    /// DerivedProbe overrides OnStart without calling the base, so only its own entry appears,
    /// while the steps it leaves alone keep coming from Probe.
    /// </summary>
    [Fact]
    public void DerivedStep_ReplacesBaseStep()
    {
        var journal = new List<string>();
        using var f = new SceneFixture(s => s.CreateObject("a").AddComponent<DerivedProbe>().Journal = journal);
        f.Frame(0.02f);

        Assert.Contains("probe:derived-start", journal);
        Assert.DoesNotContain("probe:start", journal);
        Assert.Contains("probe:update", journal);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_ChildIndicesKeptUntilThen()
    {
        using var f = new SceneFixture(s =>
        {
            var parent = s.CreateObject("parent");
            for (var i = 0; i < 4; i++)
            {
                s.CreateObject($"c{i}", parent.Node);
            }

            parent.AddComponent<RemoveChildrenInLoop>();
        });

        var parentObj = f.Scene.Find("parent")!;
        f.Frame();
        var remover = parentObj.GetComponent<RemoveChildrenInLoop>()!;
        // The children are gone after the frame, but the loop inside it still met all four.
        Assert.Equal(["c0", "c1", "c2", "c3"], remover.Seen);
        Assert.Equal(0, parentObj.Node.ChildCount);
        Assert.Null(f.Scene.Find("c0"));
    }

    [Fact]
    public void DestroyedObject_RunsDisableThenDestroy_ForWholeSubtree()
    {
        var journal = new List<string>();
        using var f = new SceneFixture(s =>
        {
            var root = s.CreateObject("root");
            root.AddComponent<Probe>().Journal = journal;
            var child = s.CreateObject("child", root.Node);
            var p = child.AddComponent<Probe>();
            p.Journal = journal;
            p.Label = "child";
        });
        f.Frame();
        journal.Clear();

        f.Scene.Destroy(f.Scene.Find("root")!);
        // Destroy only marks the object; disable and destroy wait until the frame's updates have
        // run.
        Assert.Empty(journal);
        // So short a frame brings no physics step, which keeps the expected list to update and
        // late.
        f.Frame(0.001f);

        // Disable goes through the whole subtree from the top before any destroy, and destroy then
        // runs from the child up, so a parent outlives its children.
        Assert.Equal(["probe:update", "child:update", "probe:late", "child:late", "probe:disable", "child:disable", "child:destroy", "probe:destroy"], journal);
        Assert.Empty(f.Scene.Objects);
    }

    [Fact]
    public void DestroyAfterDelay_CountsGameTime()
    {
        using var f = new SceneFixture(s => s.CreateObject("a"));
        var obj = f.Scene.Find("a")!;
        f.Scene.Destroy(obj, 1f);

        // Three real seconds at time scale 0 must not count towards the delay. After that 0.9 s
        // falls short of the 1 s and 1.1 s passes it.
        f.Runtime.Clock.TimeScale = 0f;
        f.AdvanceSeconds(3f);
        Assert.False(obj.IsDestroyed);

        f.Runtime.Clock.TimeScale = 1f;
        f.AdvanceSeconds(0.9f);
        Assert.False(obj.IsDestroyed);
        f.AdvanceSeconds(0.2f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void ThrowingStep_IsLoggedWithNames_AndOtherComponentsStillRun()
    {
        var journal = new List<string>();
        using var f = new SceneFixture(
            s =>
            {
                // The failing object comes first, so the good one's update shows that the frame
                // went on after the exception.
                s.CreateObject("bad").AddComponent<ThrowsOnUpdate>();
                s.CreateObject("good").AddComponent<Probe>().Journal = journal;
            },
            rethrow: false);

        f.Frame();

        Assert.Contains("probe:update", journal);
        Assert.Contains(f.Runtime.Log.Lines, l => l.Text.Contains("bad/ThrowsOnUpdate.OnUpdate failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("OnUpdate")]
    [InlineData("OnPhysicsStep")]
    [InlineData("OnLateUpdate")]
    [InlineData("OnGui")]
    public void RepeatingStepThatThrows_IsLoggedOnceWithItsStack_ThenLeftOut_WhileItsOtherStepsRun(string step)
    {
        ThrowsIn bad = null!;
        using var f = new SceneFixture(s => bad = s.CreateObject("bad").AddComponent<ThrowsIn>(), rethrow: false);
        // Set after loading but before the first frame, so the chosen step throws the first time
        // it runs.
        bad.Step = step;

        f.Frames(100);

        var errors = f.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        var error = Assert.Single(errors);
        Assert.Contains($"bad/ThrowsIn.{step} failed: InvalidOperationException: boom", error.Text, StringComparison.Ordinal);
        Assert.Contains($"its {step} is taken out of the frame", error.Text, StringComparison.Ordinal);
        Assert.Contains(f.Runtime.Log.Lines, l => l.Text.Contains(nameof(ThrowsIn), StringComparison.Ordinal) && l.Text.Contains(" at ", StringComparison.Ordinal));
        // One throw in 100 frames shows that the step was really taken out, and not merely kept
        // from logging again.
        Assert.Equal(1, bad.Thrown);
        // The other three steps must keep running, with a single missed run allowed in 100 frames.
        foreach (var other in new[] { "OnUpdate", "OnPhysicsStep", "OnLateUpdate", "OnGui" }.Where(o => o != step))
        {
            Assert.True(bad.Ran[other] >= 99, $"{other} ran {bad.Ran[other]} times");
        }
    }

    [Fact]
    public void RepeatingStepThatThrows_UnderTest_IsRethrown()
    {
        ThrowsIn bad = null!;
        using var f = new SceneFixture(s => bad = s.CreateObject("bad").AddComponent<ThrowsIn>());
        bad.Step = "OnUpdate";

        var ex = Assert.Throws<ComponentStepException>(() => f.Frame());
        // The component's own exception is wrapped, so callers find the cause in InnerException.
        Assert.IsType<InvalidOperationException>(ex.InnerException);
    }

    private sealed class ThrowsIn : Component
    {
        public string Step = "";
        public int Thrown;
        /// <summary>
        /// Each step starts with an entry, because the increment in Run reads the old value first
        /// and would throw on a missing key.
        /// </summary>
        public Dictionary<string, int> Ran = new() { ["OnUpdate"] = 0, ["OnPhysicsStep"] = 0, ["OnLateUpdate"] = 0, ["OnGui"] = 0 };

        protected internal override void OnUpdate() => Run("OnUpdate");

        protected internal override void OnPhysicsStep() => Run("OnPhysicsStep");

        protected internal override void OnLateUpdate() => Run("OnLateUpdate");

        protected internal override void OnGui(ImmediateGui gui) => Run("OnGui");

        private void Run(string step)
        {
            if (step == Step)
            {
                // Counted before the throw, so Thrown holds the number of attempts, while Ran
                // grows only for runs that finish.
                Thrown++;
                throw new InvalidOperationException("boom");
            }

            Ran[step]++;
        }
    }

    private sealed class JournalOnCreate : Component
    {
        public bool Created;

        protected internal override void OnCreate() => Created = true;
    }

    private sealed class DerivedProbe : Probe
    {
        protected internal override void OnStart() => Note("derived-start");
    }

    private sealed class ThrowsOnUpdate : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    private sealed class RemoveChildrenInLoop : Component
    {
        public List<string> Seen = [];

        protected internal override void OnUpdate()
        {
            // One pass is enough: later updates leave the list as the first one filled it.
            if (Seen.Count > 0)
            {
                return;
            }

            // Works only while destroyed children keep their index until the end of the frame.
            // With immediate removal, i = 1 would meet c2, and c1 and c3 would be left over.
            for (var i = 0; i < Node.ChildCount; i++)
            {
                var child = Node.GetChild(i).Owner;
                Seen.Add(child.Name);
                Scene.Destroy(child);
            }
        }
    }
}
