using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vellix.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vellix.Engine.Physics;

/// <summary>
/// Makes its object a moving body. The colliders on the object, and on children that have no
/// <see cref="Rigidbody"/> of their own, are its shapes.
/// </summary>
/// <remarks>
/// Before each physics step a body whose object was moved by code jumps there (a teleport keeps
/// the velocity); after the step the body's pose is written back to the object. Settings can be
/// changed at any time; velocity and forces set before the body exists are kept for it.
/// </remarks>
public sealed partial class Rigidbody : Component
{
    [Copied]
    private float _mass = 1f;

    [Copied]
    private bool _useGravity = true;

    [Copied]
    private bool _isKinematic;

    [Copied]
    private bool _freezeRotation;

    [Copied]
    private float _drag;

    [Copied]
    private float _angularDrag = 0.05f;

    [Copied]
    private bool _enableCcd;

    [Copied]
    private float _friction = 0.2f;

    [Copied]
    private float _bounciness;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _pendingAcceleration;
    private Vector3? _moveTarget;
    private Vector3? _velocityAfterMove;
    private bool _reportedBadPose;

    /// <summary>Mass in kilograms (default 1). Must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(Mass)} of '{Name}' must be a positive number of kilograms.");
            }

            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>Whether the world's gravity pulls this body (default true). Switching it wakes the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } b)
            {
                b.AffectedByGravity = value;
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// A kinematic body is moved only by code (<see cref="MovePosition"/>, <see cref="Velocity"/>, its object):
    /// forces and gravity do not act on it, and it pushes dynamic bodies. Switching it on stops the body.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Body is { } b)
            {
                b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    b.Velocity = JVector.Zero;
                    b.AngularVelocity = JVector.Zero;
                    _pendingAcceleration = Vector3.Zero;
                }
            }
        }
    }

    /// <summary>
    /// Keeps the body upright: physics never turns it. The object's rotation then belongs to game code,
    /// and only its yaw reaches the body, so pitching the object (for looks) does not tilt the shapes.
    /// </summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            // The body may still hold a yaw it skipped while upright and round; it turns for real from here.
            TurnBodyToSyncedRotation();
            _freezeRotation = value;
            if (Body is { } b)
            {
                b.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
                if (value)
                {
                    b.AngularVelocity = JVector.Zero;
                    b.Orientation = BodyRotationFor(Node.Rotation);
                }
            }
        }
    }

    /// <summary>Linear drag per second (default 0: no air resistance).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>The same setting as <see cref="Drag"/>.</summary>
    public float LinearDamping
    {
        get => Drag;
        set => Drag = value;
    }

    /// <summary>Angular drag per second (default 0.05).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Continuous collision detection, for small fast bodies that would pass through walls.</summary>
    public bool EnableCcd
    {
        get => _enableCcd;
        set
        {
            _enableCcd = value;
            if (Body is { } b)
            {
                b.EnableCcd = value;
            }
        }
    }

    /// <summary>Friction coefficient (default 0.2); a contact uses the larger of the two bodies' values.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (Body is { } b)
            {
                b.Friction = _friction;
            }
        }
    }

    /// <summary>Restitution from 0 (no bounce, the default) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            if (Body is { } b)
            {
                b.Restitution = _bounciness;
            }
        }
    }

    /// <summary>World velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity : _velocity;
        set
        {
            RequireFinite(value, nameof(Velocity));
            _velocity = value;
            _velocityAfterMove = null;
            if (Body is { } b)
            {
                b.Velocity = value;
            }
        }
    }

    /// <summary>World angular velocity in radians per second (always zero while <see cref="FreezeRotation"/> is on).</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity : _angularVelocity;
        set
        {
            RequireFinite(value, nameof(AngularVelocity));
            _angularVelocity = value;
            if (Body is { } b)
            {
                b.AngularVelocity = value;
            }
        }
    }

    /// <summary>World position of the body; setting it teleports the body and its object at once.</summary>
    public Vector3 Position
    {
        get => Body is { } b ? b.Position : Node.Position;
        set
        {
            RequireFinite(value, nameof(Position));
            Node.Position = value;
            if (Body is { } b)
            {
                b.Position = value;
                SyncedPosition = Node.Position;
            }
        }
    }

    /// <summary>World rotation of the object; setting it turns the body at once.</summary>
    public Quaternion Rotation
    {
        get => Node.Rotation;
        set
        {
            Node.Rotation = value;
            if (Body is { } b)
            {
                b.Orientation = BodyRotationFor(Node.Rotation);
                SyncedRotation = Node.Rotation;
            }
        }
    }

    /// <summary>True while the body rests and the solver skips it; any push or move wakes it.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    /// <summary>True while a joint holds this body.</summary>
    public bool HasJoint => Body is { } b && b.Constraints.Count > 0;

    internal JBody? Body { get; set; }

    /// <summary>Colliders that are this body's shapes, in the order they joined.</summary>
    internal List<Collider> Colliders { get; } = [];

    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>
    /// Pushes the body. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the
    /// next physics step (so a continuous force is added every step); the other modes change the velocity at once.
    /// Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        RequireFinite(force, nameof(force));
        if (_isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingAcceleration += force / _mass;
                WakeUp();
                break;
            case ForceMode.Acceleration:
                _pendingAcceleration += force;
                WakeUp();
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step. A kinematic body travels
    /// there and carries or pushes what it meets; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        RequireFinite(position, nameof(position));
        _moveTarget = position;
    }

    protected internal override void OnEnable() => Scene.Physics.AddRigidbody(this);

    protected internal override void OnDisable()
    {
        if (SceneObject.Scene is { HasPhysics: true } scene)
        {
            scene.Physics.RemoveRigidbody(this);
        }
    }

    private void RequireFinite(Vector3 value, string what)
    {
        if (!PhysicsWorld.IsFinite(value))
        {
            throw new ArgumentException($"{what} of the body on '{SceneObject.Name}' must be finite, got {value}.", what);
        }
    }
}
