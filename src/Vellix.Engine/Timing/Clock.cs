namespace Vellix.Engine.Timing;

/// <summary>
/// The runtime's one clock. The host feeds it real frame time; the clock scales it, clamps
/// hitches and counts the fixed physics steps that are due.
/// </summary>
public sealed class Clock
{
    /// <summary>The fixed physics step, in seconds of game time.</summary>
    public const float FixedStep = 0.02f;

    private const double Epsilon = 1e-6;
    private double _time;
    private double _unscaledTime;
    private double _accumulator;
    private float _timeScale = 1f;

    /// <summary>The longest real frame that counts; a longer stall is clamped to this (seconds).</summary>
    public float MaxFrameTime { get; set; } = 0.1f;

    /// <summary>The most physics steps one frame may run; the rest of a backlog is dropped (no spiral of death).</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    /// <summary>Game time runs at this rate; 0 pauses physics, delayed calls and waits. Never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of the current frame; inside a physics step it reads <see cref="FixedStep"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (clamped to <see cref="MaxFrameTime"/>).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the runtime started.</summary>
    public float Time => (float)_time;

    /// <summary>Seconds of game time since the runtime started, in full precision.</summary>
    public double TimeAsDouble => _time;

    /// <summary>Real seconds since the runtime started.</summary>
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Game time at the last physics step.</summary>
    public double PhysicsTime { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; private set; }

    /// <summary>True while the physics steps of a frame run.</summary>
    public bool InPhysicsStep { get; private set; }

    /// <summary>
    /// Starts a frame of <paramref name="realSeconds"/> and returns how many physics steps are due.
    /// When <paramref name="pressArrived"/> and none is due, the next step runs now, ahead of its
    /// time, so that the frame that reads a press also moves the world for it; the frames after
    /// pay the step back, and physics never runs more than one step ahead of game time.
    /// </summary>
    internal int BeginFrame(float realSeconds, bool pressArrived = false)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0f)
        {
            realSeconds = 0f;
        }

        var real = Math.Min(realSeconds, MaxFrameTime);
        FrameCount++;
        UnscaledDeltaTime = real;
        _unscaledTime += real;
        var scaled = real * _timeScale;
        DeltaTime = scaled;
        _time += scaled;
        if (_timeScale <= 0f)
        {
            return 0;
        }

        _accumulator += scaled;
        var steps = 0;
        while (_accumulator + Epsilon >= FixedStep && steps < MaxStepsPerFrame)
        {
            _accumulator -= FixedStep;
            steps++;
        }

        if (_accumulator + Epsilon >= FixedStep)
        {
            // A stall: keep the fraction of a step, drop the backlog.
            _accumulator %= FixedStep;
        }

        // At 60 frames a second one frame in six has no step due; a press read in it would
        // otherwise wait a frame to move anything. Taking the step early leaves the count of steps
        // per second and their length as they were: only a step-less frame moves one frame on.
        if (steps == 0 && pressArrived && scaled > 0f && _accumulator + Epsilon >= 0.0)
        {
            _accumulator -= FixedStep;
            steps = 1;
        }

        return steps;
    }

    internal void EnterPhysicsStep()
    {
        InPhysicsStep = true;
        DeltaTime = FixedStep;
    }

    internal void ExitPhysicsStep(float frameDelta)
    {
        InPhysicsStep = false;
        PhysicsStepCount++;
        PhysicsTime += FixedStep;
        DeltaTime = frameDelta;
    }
}
