/*
 * Gives engine tests a ready runtime with a loaded scene, and a component that logs its lifecycle
 * calls. The constructor registers two scenes and loads the first; tests then advance time through
 * Frame, Frames or AdvanceSeconds, which also refresh Scene. Disposing the fixture disposes the
 * runtime.
 */
using Vellix.Engine.Core;
using Vellix.Engine.Scenes;

namespace Vellix.Engine.Tests;

/// <summary>A runtime with one test scene built by a delegate, advanced frame by frame.</summary>
internal sealed class SceneFixture : IDisposable
{
    public const float FrameTime = 1f / 50f;

    public SceneFixture(Action<Scene>? build = null, bool rethrow = true)
    {
        Runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = rethrow, RandomSeed = 1 });
        // The order of registration matters: "Test" is build index 0 and "Other" is 1, and tests
        // load scenes by these numbers. The build delegate runs again whenever "Test" is loaded
        // again.
        Runtime.Scenes.AddToBuildList(new DelegateSceneBuilder("Test", s => build?.Invoke(s)));
        Runtime.Scenes.AddToBuildList(new DelegateSceneBuilder("Other", _ => { }));
        Scene = Runtime.Scenes.LoadNow("Test");
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; private set; }

    public void Frame(float dt = FrameTime)
    {
        Runtime.Frame(dt);
        // A frame can switch scenes, so Scene is read again; otherwise it would keep pointing at
        // an unloaded one.
        Scene = Runtime.ActiveScene!;
    }

    public void Frames(int count, float dt = FrameTime)
    {
        Runtime.Frames(count, dt);
        Scene = Runtime.ActiveScene!;
    }

    /// <summary>Runs the frames of <paramref name="dt"/> that make up <paramref name="seconds"/> (<see cref="FrameSteps.FramesFor"/>).</summary>
    public void AdvanceSeconds(float seconds, float dt = FrameTime) => Frames(FrameSteps.FramesFor(seconds, dt), dt);

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Records every lifecycle step it gets into a shared journal.</summary>
internal class Probe : Component
{
    /// <summary>
    /// While this is null, steps go unrecorded. A test that sets it after AddComponent returns
    /// misses whatever ran inside that call.
    /// </summary>
    public List<string>? Journal;
    public string Label = "probe";

    protected internal override void OnCreate() => Note("create");

    protected internal override void OnEnable() => Note("enable");

    protected internal override void OnStart() => Note("start");

    protected internal override void OnUpdate() => Note("update");

    protected internal override void OnPhysicsStep() => Note("physics");

    protected internal override void OnLateUpdate() => Note("late");

    protected internal override void OnDisable() => Note("disable");

    protected internal override void OnDestroy() => Note("destroy");

    protected void Note(string step) => Journal?.Add($"{Label}:{step}");
}
