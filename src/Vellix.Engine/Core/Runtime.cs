using Vellix.Engine.Audio;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Input;
using Vellix.Engine.Scenes;
using Vellix.Engine.Services;
using Vellix.Engine.Storage;
using Vellix.Engine.Timing;
using Vellix.Engine.UI;

namespace Vellix.Engine.Core;

/// <summary>
/// The engine: one clock, one scene at a time, the saved progress store, input, audio and the
/// services. The host (or a test) calls <see cref="Frame"/> once per frame; nothing else moves time.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic]
    private static Runtime? _current;

    private readonly ImmediateGui _gui;
    private string? _lastFlushFailure;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = options.Log ?? new Log();
        Clock = new Clock();
        Random = new GameRandom(options.RandomSeed);
        Store = options.Store ?? new MemoryProgressStore();
        Services = options.Services ?? ServiceSet.Headless(Log);
        Input = new InputState();
        Audio = new AudioSystem(Clock);
        Templates = new TemplateLibrary();
        Scenes = new SceneManager(this);
        _gui = new ImmediateGui(Input);
        Ui = new UiSystem(Input, _gui);
        RethrowComponentErrors = options.RethrowComponentErrors;
        Timings = new FrameTimings(options.TimingClock);
        _current = this;
    }

    /// <summary>
    /// The runtime that last ran a frame, loaded a scene or was made on this thread (null once it
    /// is disposed): the one whose <see cref="SingletonSlot{T}"/> values static slots read.
    /// </summary>
    public static Runtime? Current => _current;

    /// <summary>How long each phase of the last frames took; see <see cref="FrameTimings"/>.</summary>
    public FrameTimings Timings { get; }

    /// <summary>The values of the class-wide singleton slots in this runtime.</summary>
    public SingletonTable Singletons { get; } = new();

    /// <summary>Makes this the <see cref="Current"/> runtime of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    public Log Log { get; }

    public Clock Clock { get; }

    public GameRandom Random { get; }

    /// <summary>The saved progress store.</summary>
    public IProgressStore Store { get; }

    public ServiceSet Services { get; }

    public InputState Input { get; }

    public AudioSystem Audio { get; }

    /// <summary>Templates kept outside any scene, and the named resource folders that hold them.</summary>
    public TemplateLibrary Templates { get; }

    public SceneManager Scenes { get; }

    /// <summary>Canvas layout and the routing of pointer, keys and gamepad to buttons; the host sets its screen size.</summary>
    public UiSystem Ui { get; }

    /// <summary>The immediate-mode GUI of this frame; the host paints what the GUI pass put in it.</summary>
    public ImmediateGui Gui => _gui;

    /// <summary>The scene that runs now.</summary>
    public Scene? ActiveScene => Scenes.Active;

    /// <summary>Called at the drawing point of every frame, after the GUI pass; null headless.</summary>
    public Action<Scene>? Draw { get; set; }

    /// <summary>When true a failing component step throws instead of being logged (for tests that want to see it).</summary>
    public bool RethrowComponentErrors { get; set; }

    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/>, always in this order:
    /// <list type="number">
    /// <item>input snapshot (and the ticked services, such as the demo ads, with real time), then UI input (clicks reach button listeners here);</item>
    /// <item>first-frame steps of components that became ready;</item>
    /// <item>the physics steps due, 0.02 s of game time each: physics-step callbacks, the world step, trigger enter and leave
    /// (a frame whose input holds a press runs one even when none is due; see <see cref="Clock"/>);</item>
    /// <item>per-frame steps;</item>
    /// <item>delayed calls and routines that are due;</item>
    /// <item>late steps;</item>
    /// <item>the GUI pass, then drawing;</item>
    /// <item>end-of-frame removals, then a pending scene switch, then a flush of the store if a key changed.</item>
    /// </list>
    /// </summary>
    public void Frame(float realSeconds)
    {
        _current = this;
        Timings.BeginFrame();
        Input.BeginFrame();
        var steps = Clock.BeginFrame(realSeconds, Input.PressArrived);
        var frameDelta = Clock.DeltaTime;
        Services.Tick(Clock.UnscaledDeltaTime);

        var scene = Scenes.Active;
        if (scene is not null)
        {
            Ui.Process(scene);
            Timings.End(FramePhase.Input);
            scene.RunStarts();
            Timings.End(FramePhase.Starts);
            for (var i = 0; i < steps; i++)
            {
                Clock.EnterPhysicsStep();
                try
                {
                    scene.RunPhysicsSteps();
                    if (scene.HasPhysics)
                    {
                        scene.Physics.Step(Clock.FixedStep);
                    }
                }
                finally
                {
                    Clock.ExitPhysicsStep(frameDelta);
                }
            }

            Timings.End(FramePhase.Physics);
            scene.RunUpdates();
            Timings.End(FramePhase.Updates);
            scene.Scheduler.RunDue();
            Timings.End(FramePhase.Routines);
            scene.RunLateUpdates();
            Timings.End(FramePhase.Late);
            _gui.BeginPass();
            scene.RunGui(_gui);
            _gui.EndPass();
            Timings.End(FramePhase.Gui);
            Draw?.Invoke(scene);
            Timings.End(FramePhase.Draw);
            scene.RunEndOfFrame(Clock.TimeAsDouble);
        }
        else
        {
            Timings.End(FramePhase.Input);
        }

        Audio.EndFrame();
        Scenes.ApplyPending();
        if (Store.IsDirty)
        {
            FlushStore();
        }

        Timings.End(FramePhase.EndOfFrame);
        Timings.EndFrame();
    }

    /// <summary>Writes the saved progress to disk now; a failure is logged, never thrown.</summary>
    public void FlushStore()
    {
        try
        {
            Store.Flush();
            _lastFlushFailure = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A failed store stays dirty and is retried every frame; logging each retry would push
            // every other line out of the log while the disk stays full.
            if (ex.Message != _lastFlushFailure)
            {
                _lastFlushFailure = ex.Message;
                Log.Error($"Saving progress failed: {ex.Message}");
            }
        }
    }

    /// <summary>Unloads the running scene and flushes the store.</summary>
    public void Dispose()
    {
        Scenes.UnloadActive();
        FlushStore();
        if (_current == this)
        {
            _current = null;
        }
    }
}
