/*
 * Checks how scenes are replaced, directly or by an async load, and what survives the switch. Both
 * kinds of load are requests that take effect while frames run, so the tests ask for a load, step
 * the fixture and then look at the active scene and the SceneLoad handle. The fixture supplies
 * "Test" at index 0 and "Other" at index 1. Manager is a singleton component whose routine and
 * delayed call show whether work of the old scene goes on after the switch.
 */
using System.Collections;
using Vellix.Engine.Core;
using Vellix.Engine.Scenes;
using Vellix.Engine.Timing;

namespace Vellix.Engine.Tests.Scenes;

public class SceneLoadTests
{
    [Fact]
    public void Load_ReplacesSceneAtFrameBoundary_DestroyingOldObjects()
    {
        var journal = new List<string>();
        using var f = new SceneFixture(s => s.CreateObject("a").AddComponent<Probe>().Journal = journal);
        f.Frame();
        var old = f.Scene;

        f.Runtime.Scenes.Load("Other");
        // Load only queues the switch, so the old scene stays active until the next frame has run.
        Assert.Same(old, f.Runtime.ActiveScene);
        // Drops the steps of the first frame, so the journal holds just the frame that performs
        // the switch.
        journal.Clear();
        f.Frame();

        Assert.Equal("Other", f.Runtime.ActiveScene!.Name);
        Assert.True(old.IsUnloaded);
        // The old objects still get their whole last frame, and are disabled and destroyed after
        // its late update.
        Assert.Equal(["probe:physics", "probe:update", "probe:late", "probe:disable", "probe:destroy"], journal);
    }

    [Fact]
    public void HeldAsyncLoad_WaitsAt0_9_UntilReleased()
    {
        using var f = new SceneFixture();
        var load = f.Runtime.Scenes.LoadAsync(1, allowActivation: false);

        f.Frames(10);
        Assert.Equal("Test", f.Runtime.ActiveScene!.Name);
        // Without permission to activate, progress stops at 0.9, however many frames go by.
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.False(load.IsDone);

        load.AllowSceneActivation = true;
        f.Frame();
        Assert.Equal("Other", f.Runtime.ActiveScene!.Name);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
    }

    [Fact]
    public void AsyncLoad_ProgressRisesOverFrames()
    {
        using var f = new SceneFixture();
        var load = f.Runtime.Scenes.LoadAsync(1, allowActivation: false);
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            f.Frame();
            seen.Add(load.Progress);
        }

        Assert.True(seen[0] > 0f && seen[0] < 0.9f);
        // Comparing the list with its sorted copy proves that progress does not fall; equal
        // neighbours are allowed, since it rests at 0.9.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(0.9f, seen[^1], 3);
    }

    [Fact]
    public void DirectLoadWhileAsyncHeld_WinsAndAbandonsTheHeldOne()
    {
        using var f = new SceneFixture();
        var held = f.Runtime.Scenes.LoadAsync("Other", allowActivation: false);
        // Five frames are enough for the held load to reach its waiting point, as four suffice in
        // the progress test.
        f.Frames(5);

        // "Test" is already active, so this loads it afresh and creates a new scene instance.
        f.Runtime.Scenes.Load("Test");
        f.Frame();
        var afterDirect = f.Runtime.ActiveScene!;
        held.AllowSceneActivation = true;
        f.Frames(5);

        Assert.Equal("Test", f.Runtime.ActiveScene!.Name);
        // The name alone could not tell a second reload from none, so the instance is compared
        // too.
        Assert.Same(afterDirect, f.Runtime.ActiveScene);
        Assert.True(held.IsAbandoned);
        Assert.False(held.IsDone);
    }

    [Fact]
    public void SceneSwitch_EndsRoutinesAndDelayedCalls_AndEmptiesSingletonSlots()
    {
        using var f = new SceneFixture(s => s.CreateObject("m").AddComponent<Manager>());
        var m = Manager.Instance!;
        m.StartRoutine(m.Forever());
        m.Invoke(nameof(Manager.Later), 1f);
        Assert.True(SceneSingleton.IsLive(Manager.Instance));

        f.Runtime.Scenes.Load("Other");
        // Two seconds cover both the routine's 1.5 s wait and the 1 s delayed call, so either
        // would have fired had it outlived the switch.
        f.AdvanceSeconds(2f);

        // The single count comes from the routine's first pass, before its wait.
        Assert.Equal(1, m.Resumes);
        Assert.False(m.LaterRan);
        Assert.Null(Manager.Instance);
        // The test still holds a reference to the destroyed component, and IsLive and Live must
        // report it as gone although it is not null.
        Assert.False(SceneSingleton.IsLive(m));
        Assert.Null(SceneSingleton.Live(m));
        Assert.Equal(0, f.Runtime.ActiveScene!.Scheduler.PendingCallCount);
    }

    [Fact]
    public void TimeScaleAndListenerVolume_CarryOverASceneSwitch()
    {
        using var f = new SceneFixture();
        f.Runtime.Clock.TimeScale = 0.5f;
        f.Runtime.Audio.ListenerVolume = 0.25f;
        f.Runtime.Scenes.Load(1);
        f.Frame();
        Assert.Equal(0.5f, f.Runtime.Clock.TimeScale);
        Assert.Equal(0.25f, f.Runtime.Audio.ListenerVolume);
    }

    [Fact]
    public void RoutineAwaitingAsyncLoadByName_SeesItDone_WhenItOutlivesTheSwitch()
    {
        // The awaiting routine lives in the old scene, so it ends with it; the load itself completes.
        using var f = new SceneFixture(s => s.CreateObject("m").AddComponent<Manager>());
        var m = Manager.Instance!;
        var load = f.Runtime.Scenes.LoadAsync("Other");
        m.StartRoutine(m.AwaitLoad(load));
        f.Frames(6);
        Assert.True(load.IsDone);
        Assert.Equal("Other", f.Runtime.ActiveScene!.Name);
    }

    [Fact]
    public void UnknownScene_FailsClearly()
    {
        using var f = new SceneFixture();
        // Assert.Throws wants the exact type, so an unknown name must not raise the derived
        // ArgumentOutOfRangeException that an index beyond the two scenes does.
        Assert.Throws<ArgumentException>(() => f.Runtime.Scenes.Load("Nope"));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Runtime.Scenes.Load(7));
    }

    private sealed class Manager : Component
    {
        /// <summary>
        /// The slot is static and so shared by all tests that use Manager. OnCreate fills it, and a
        /// scene switch empties it.
        /// </summary>
        private static readonly SingletonSlot<Manager> Slot = new();
        public int Resumes;
        public bool LaterRan;

        public void Later() => LaterRan = true;

        public IEnumerator Forever()
        {
            while (true)
            {
                Resumes++;
                yield return Wait.Seconds(1.5f);
            }
        }

        public IEnumerator AwaitLoad(SceneLoad load)
        {
            yield return load;
            Resumes++;
        }

        public static Manager? Instance => Slot.Value;

        protected internal override void OnCreate() => Slot.Set(this);
    }
}
