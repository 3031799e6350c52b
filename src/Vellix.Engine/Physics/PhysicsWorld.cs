using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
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

    /// <summary>Bodies made by <see cref="Rigidbody"/> components now in the world.</summary>
    public int RigidbodyCount => _bodies.Count;

    /// <summary>Colliders without a <see cref="Rigidbody"/> now in the world.</summary>
    public int StaticColliderCount => _statics.Count;

    /// <summary>Overlapping (trigger, collider) pairs after the last step.</summary>
    public int TriggerPairCount => _previousPairs.Count;

    /// <summary>True once the scene is gone; every call is then ignored.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Steps a small throw-away world <paramref name="steps"/> times so the contact code is compiled
    /// before play starts. Under tiered compilation with dynamic PGO the first 600-1000 steps of a
    /// process otherwise end in one step of 15-25 ms while the contact code is recompiled; a host can
    /// call this during its loading screen, or turn PGO off in its project (TieredPGO false).
    /// </summary>
    public static void Warmup(int steps = 1000)
    {
        using var world = CreateWorld();
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(40f, 1f, 40f));
        ground.MotionType = Jitter2.Dynamics.MotionType.Static;
        for (var i = 0; i < 8; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(i % 2 == 0 ? new CapsuleShape(0.4f, 1f) : new BoxShape(0.8f));
            body.Position = new JVector(i * 1.5f - 6f, 1f + i * 0.3f, 0f);
        }

        world.AllowDeactivation = false;
        for (var i = 0; i < steps; i++)
        {
            world.Step(Timing.Clock.FixedStep, false);
        }
    }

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
        if (position == collider.SyncedPosition && rotation == collider.SyncedRotation)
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
