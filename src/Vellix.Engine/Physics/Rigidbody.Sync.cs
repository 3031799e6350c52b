using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vellix.Engine.Physics;

/// <summary>The body's side of a world step: settings onto the body, poses between body and object.</summary>
public sealed partial class Rigidbody
{
    /// <summary>Copies every setting onto a fresh body.</summary>
    internal void Configure(JBody body)
    {
        Body = body;
        body.Tag = this;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.EnableCcd = _enableCcd;
        body.Friction = _friction;
        body.Restitution = _bounciness;
        SyncedPosition = Node.Position;
        SyncedRotation = Node.Rotation;
        body.Position = SyncedPosition;
        body.Orientation = BodyRotationFor(SyncedRotation);
        ApplyDamping();
        ApplyMass();
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
    }

    /// <summary>Keeps the state game code can read after the body leaves the world.</summary>
    internal void Release()
    {
        if (Body is { IsValid: true } b)
        {
            _velocity = b.Velocity;
            _angularVelocity = b.AngularVelocity;
        }

        Body = null;
    }

    internal void ApplyMass()
    {
        if (Body is not { } b)
        {
            return;
        }

        if (Colliders.Count == 0)
        {
            // No shape to take the inertia from: that of a solid metre cube of this mass.
            var inertia = JSymmetricMatrix.Identity * (_mass / 6f);
            b.SetMassInertia(inertia, _mass);
        }
        else
        {
            b.SetMassInertia(_mass);
        }
    }

    /// <summary>The body's orientation for an object rotation: only the yaw when rotation is frozen.</summary>
    internal Quaternion BodyRotationFor(Quaternion rotation)
    {
        if (!_freezeRotation)
        {
            return rotation;
        }

        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-8f)
        {
            // Looking straight up or down: the yaw is where the object's up points instead.
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            forward = forward.Y > 0f ? -up : up;
        }

        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
    }

    /// <summary>Takes the object's pose if code moved it since the last sync; a pose that is not finite is refused.</summary>
    internal void PullNodePose()
    {
        var body = Body!;
        var node = Node;
        var position = node.Position;
        var rotation = node.Rotation;
        if (!PhysicsWorld.IsFinite(position) || !PhysicsWorld.IsFinite(rotation))
        {
            // One NaN in the world spreads to every body it touches; keep the last good pose instead.
            if (!_reportedBadPose)
            {
                _reportedBadPose = true;
                Runtime.Log.Warning($"Rigidbody on '{Name}': its object was moved to {position} / {rotation}, which is not a finite pose; the body stays at {(Vector3)body.Position}.");
            }

            return;
        }

        if (position != SyncedPosition)
        {
            body.Position = position;
            SyncedPosition = position;
        }

        if (rotation != SyncedRotation)
        {
            SyncedRotation = rotation;
            // Setting the orientation clears the body's contacts, so only when it really turns, and
            // never for an upright body that is round about its vertical axis: any yaw leaves it as it was.
            if (!(_freezeRotation && RoundAboutUp))
            {
                TurnBodyToSyncedRotation();
            }
        }
    }

    /// <summary>
    /// True while every shape of the body is a sphere, or a capsule standing on the body's vertical
    /// axis (a character's), so that turning an upright body about that axis changes nothing the
    /// world can see. Such a body keeps the yaw it had while its object turns; see <see cref="TurnBodyToSyncedRotation"/>.
    /// </summary>
    internal bool RoundAboutUp { get; private set; }

    /// <summary>Looks at the shapes again after one joined or left the body.</summary>
    internal void UpdateRoundness()
    {
        var round = Colliders.Count > 0;
        foreach (var collider in Colliders)
        {
            round &= collider.Shape is { } shape && IsRoundAboutUp(shape);
        }

        if (!round)
        {
            // A shape that is not round shows the yaw: the body takes the one it skipped.
            TurnBodyToSyncedRotation();
        }

        RoundAboutUp = round;
    }

    /// <summary>Gives the body the rotation last taken from its object, if a turn was left out.</summary>
    internal void TurnBodyToSyncedRotation()
    {
        if (Body is not { } body)
        {
            return;
        }

        var wanted = (JQuaternion)BodyRotationFor(SyncedRotation);
        if (body.Orientation != wanted)
        {
            body.Orientation = wanted;
        }
    }

    private static bool IsRoundAboutUp(ColliderShape shape)
    {
        const float tolerance = 1e-5f;
        var offset = shape.Translation;
        if (MathF.Abs(offset.X) > tolerance || MathF.Abs(offset.Z) > tolerance)
        {
            return false;
        }

        switch (shape.OriginalShape)
        {
            case Jitter2.Collision.Shapes.SphereShape:
                return true;
            case Jitter2.Collision.Shapes.CapsuleShape:
                var axis = JVector.Transform(JVector.UnitY, shape.Transformation);
                return MathF.Abs(axis.X) <= tolerance && MathF.Abs(axis.Z) <= tolerance;
            default:
                return false;
        }
    }

    /// <summary>Before the world step: teleports, moves, and the forces gathered since the last step.</summary>
    internal void BeforeStep(float dt)
    {
        var body = Body!;
        PullNodePose();
        if (_moveTarget is { } target)
        {
            _moveTarget = null;
            if (_isKinematic)
            {
                _velocityAfterMove = body.Velocity;
                body.Velocity = (target - (Vector3)body.Position) / dt;
            }
            else
            {
                body.Position = target;
            }
        }

        if (_pendingAcceleration != Vector3.Zero)
        {
            if (!_isKinematic)
            {
                body.Velocity += (JVector)(_pendingAcceleration * dt);
            }

            _pendingAcceleration = Vector3.Zero;
        }
    }

    /// <summary>After the world step: the body's pose goes back to the object.</summary>
    internal void AfterStep()
    {
        var body = Body!;
        if (_velocityAfterMove is { } after)
        {
            body.Velocity = after;
            _velocityAfterMove = null;
        }

        if (!body.IsActive)
        {
            return;
        }

        var node = Node;
        node.Position = body.Position;
        if (!_freezeRotation)
        {
            node.Rotation = body.Orientation;
        }

        SyncedPosition = node.Position;
        SyncedRotation = node.Rotation;
    }

    private void ApplyDamping()
    {
        if (Body is not { } b)
        {
            return;
        }

        // Jitter damps by a fraction per step; this turns drag per second into that fraction at the fixed step.
        b.Damping = (StepFraction(_drag), StepFraction(_angularDrag));
    }

    private static float StepFraction(float perSecond) => 1f - 1f / (1f + perSecond * Timing.Clock.FixedStep);
}
