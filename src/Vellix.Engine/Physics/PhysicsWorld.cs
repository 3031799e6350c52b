using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Vellix.Engine.Core;

namespace Vellix.Engine.Physics;

/// <summary>
/// The physics world of one scene, reached as <see cref="Scene.Physics"/>. It steps at the runtime's
/// fixed step, single-threaded and in the deterministic solve mode, so the same scene and input
/// give the same poses on every run.
/// </summary>
/// <remarks>
/// One step, in this order: joints waiting to be made are made; static colliders and bodies whose
/// object was moved by code take that pose; the forces gathered since the last step act; the world
/// steps; moving bodies write their pose back to their objects; trigger leaves, then enters, are sent.
/// Triggers are found by querying the shapes of every <see cref="Rigidbody"/> after the step, so a body
/// asleep inside a trigger stays inside, and a pair ends at the next step after either side goes away.
/// <para>
/// Hitch: under the runtime's default tiered compilation with dynamic PGO, one step somewhere in the
/// first 600-1000 steps of a process takes 15-25 ms while the contact code is recompiled. Warming up
/// a throw-away world does not prevent it; a host that must not stutter sets TieredPGO to false in
/// its project (the worst step then stays under 1 ms in the city scene).
/// </para>
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Scene _scene;
    private readonly World _world;
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _statics = [];
    private readonly List<HingeJoint> _joints = [];
    private readonly Action<string> _warn;
    private int _nextColliderId;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = CreateWorld();
        _warn = text => _scene.Runtime.Log.Warning(text);
        _rayFilter = AcceptRayProxy;
    }

    /// <summary>Gravity in metres per second squared (default 0, -9.81, 0). A change wakes every body, so resting ones feel it.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set
        {
            if (!IsFinite(value))
            {
                throw new ArgumentException($"Gravity must be finite, got {value}.", nameof(value));
            }

            if (IsDisposed || (Vector3)_world.Gravity == value)
            {
                return;
            }

            _world.Gravity = value;
            foreach (var rb in _bodies)
            {
                rb.WakeUp();
            }
        }
    }

    /// <summary>
    /// Solver substeps per physics step (default 1, at most 8). The fixed step of 0.02 s is coarse for tall
    /// stacks; 2 substeps cut the drift of a ten-box tower about sevenfold for some 15% more step time.
    /// </summary>
    public int Substeps
    {
        get => _world.SubstepCount;
        set
        {
            if (value is < 1 or > 8)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Substeps run from 1 to 8.");
            }

            _world.SubstepCount = value;
        }
    }

    /// <summary>Bodies made by <see cref="Rigidbody"/> components now in the world.</summary>
    public int RigidbodyCount => _bodies.Count;

    /// <summary>Colliders without a <see cref="Rigidbody"/> now in the world.</summary>
    public int StaticColliderCount => _statics.Count;

    /// <summary>Overlapping (trigger, collider) pairs after the last step.</summary>
    public int TriggerPairCount => _previousPairs.Count;

    /// <summary>Wall-clock milliseconds the last step took: syncing, solving and finding trigger pairs, not the handlers of trigger messages (for benchmarks).</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>True once the scene is gone; every call is then ignored.</summary>
    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        foreach (var rb in _bodies)
        {
            rb.Release();
        }

        _bodies.Clear();
        _statics.Clear();
        _joints.Clear();
        _previousPairs.Clear();
        _currentPairs.Clear();
        _world.Dispose();
    }

    /// <summary>One fixed step of <paramref name="dt"/> seconds; see the class remarks for the order.</summary>
    internal void Step(float dt)
    {
        if (IsDisposed)
        {
            return;
        }

        var started = Stopwatch.GetTimestamp();
        foreach (var joint in _joints)
        {
            if (joint.NeedsBuild)
            {
                BuildJoint(joint);
            }
        }

        foreach (var collider in _statics)
        {
            SyncStatic(collider);
        }

        foreach (var rb in _bodies)
        {
            rb.BeforeStep(dt);
        }

        _world.Step(dt, multiThread: false);

        foreach (var rb in _bodies)
        {
            rb.AfterStep();
        }

        FindTriggerPairs();
        LastStepMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        SendTriggerEvents();
    }

    internal void OnColliderDisabled(Collider collider) => RemoveCollider(collider);

    internal void OnComponentDestroyed(Component component)
    {
        switch (component)
        {
            case Collider collider:
                RemoveCollider(collider);
                break;
            case Rigidbody rb:
                RemoveRigidbody(rb);
                break;
            case HingeJoint joint:
                RemoveJoint(joint);
                break;
        }
    }

    private static World CreateWorld()
    {
        var world = new World
        {
            // Regular mode orders contact pairs by a per-process hash seed; this one repeats across processes.
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new TriggerPairFilter(),
        };
        return world;
    }

    /// <summary>A static collider follows its object when code moved it.</summary>
    private static void SyncStatic(Collider collider)
    {
        var node = collider.Node;
        var position = node.Position;
        var rotation = node.Rotation;
        if ((position == collider.SyncedPosition && rotation == collider.SyncedRotation) || !IsFinite(position) || !IsFinite(rotation))
        {
            return;
        }

        var body = collider.StaticBody!;
        body.Position = position;
        body.Orientation = rotation;
        collider.SyncedPosition = position;
        collider.SyncedRotation = rotation;
    }
}
