using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Vellix.Engine.Physics;

/// <summary>Bodies, colliders and joints joining and leaving the world.</summary>
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider collider)
    {
        if (IsDisposed || collider.Shape is not null)
        {
            return;
        }

        if (collider.PhysicsId == 0)
        {
            collider.PhysicsId = ++_nextColliderId;
        }

        var owner = FindOwner(collider);
        if (owner?.Body is { } body)
        {
            var frame = owner.Node;
            var shape = collider.BuildShape(frame.Position, owner.BodyRotationFor(frame.Rotation), _warn);
            collider.Shape = shape;
            collider.Attached = owner;
            owner.Colliders.Add(collider);
            body.AddShape(shape, MassInertiaUpdateMode.Update);
            owner.ApplyMass();
            owner.UpdateRoundness();
            return;
        }

        var node = collider.Node;
        if (!IsFinite(node.Position) || !IsFinite(node.Rotation))
        {
            _warn($"{collider.GetType().Name} on '{collider.Name}': its pose {node.Position} / {node.Rotation} is not finite; it stays out of the physics world until re-enabled.");
            return;
        }

        var staticBody = _world.CreateRigidBody();
        staticBody.MotionType = MotionType.Static;

        // A static body sleeps at its first step rather than a second after: otherwise every
        // static of a scene opened at once falls asleep in the same step, a second into play, and
        // the world grows its list of sleeping islands there, by the thousands, in that frame.
        staticBody.DeactivationTime = TimeSpan.Zero;
        staticBody.Tag = collider;
        collider.SyncedPosition = node.Position;
        collider.SyncedRotation = node.Rotation;
        staticBody.Position = collider.SyncedPosition;
        staticBody.Orientation = collider.SyncedRotation;
        var own = collider.BuildShape(collider.SyncedPosition, collider.SyncedRotation, _warn);
        staticBody.AddShape(own, MassInertiaUpdateMode.Preserve);
        collider.Shape = own;
        collider.StaticBody = staticBody;
        _statics.Add(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Shape is not { } shape)
        {
            return;
        }

        collider.Shape = null;
        if (IsDisposed)
        {
            collider.StaticBody = null;
            collider.Attached = null;
            return;
        }

        if (collider.StaticBody is { } staticBody)
        {
            collider.StaticBody = null;
            _statics.Remove(collider);
            _world.Remove(staticBody);
            return;
        }

        if (collider.Attached is { } owner)
        {
            collider.Attached = null;
            owner.Colliders.Remove(collider);
            if (owner.Body is { IsValid: true } body)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Update);
                owner.ApplyMass();
                owner.UpdateRoundness();
            }
        }
    }

    /// <summary>Takes a changed setting: the collider leaves and joins again, keeping its trigger pairs.</summary>
    internal void RebuildCollider(Collider collider)
    {
        RemoveCollider(collider);
        if (collider.IsActiveAndEnabled)
        {
            AddCollider(collider);
        }
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (IsDisposed || rb.Body is not null)
        {
            return;
        }

        if (!IsFinite(rb.Node.Position) || !IsFinite(rb.Node.Rotation))
        {
            _warn($"Rigidbody on '{rb.Name}': its pose {rb.Node.Position} / {rb.Node.Rotation} is not finite; it stays out of the physics world until re-enabled.");
            return;
        }

        var body = _world.CreateRigidBody();
        // Sets `rb.Body`, without which `FindOwner` would return null for the colliders below and
        // they would stay static.
        rb.Configure(body);
        _bodies.Add(rb);

        // Colliders that became active before their body did (listed earlier on the object, say) start out static.
        foreach (var collider in rb.GetComponentsInChildren<Collider>())
        {
            // `FindOwner` stops at the nearest body, so colliders beneath a nested enabled
            // rigidbody are left alone.
            if (collider.Shape is not null && collider.Attached != rb && FindOwner(collider) == rb)
            {
                RemoveCollider(collider);
                AddCollider(collider);
            }
        }

        rb.ApplyMass();
        foreach (var joint in _joints)
        {
            if (joint.SceneObject == rb.SceneObject)
            {
                joint.NeedsBuild = true;
            }
        }
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }

        // A copy, since `RemoveCollider` takes entries out of `rb.Colliders` during the loop, and
        // the list is needed again at the end.
        var former = rb.Colliders.ToArray();
        foreach (var collider in former)
        {
            RemoveCollider(collider);
        }

        foreach (var joint in _joints)
        {
            if (joint.SceneObject == rb.SceneObject || joint.ConnectedBody == rb)
            {
                // The world drops the body's constraints with it.
                joint.SetBuilt(null, joint.ConnectedAnchor, 0f);
            }
        }

        // Must come before the body is removed: `Release` reads the velocities from a body that is
        // still valid.
        rb.Release();
        _bodies.Remove(rb);
        if (!IsDisposed)
        {
            _world.Remove(body);
        }

        // Only the body went away (its object is still active): its colliders fall back to a parent body or stand static.
        if (rb.SceneObject.ActiveInHierarchy)
        {
            foreach (var collider in former)
            {
                if (collider.IsActiveAndEnabled)
                {
                    AddCollider(collider);
                }
            }
        }
    }

    internal void AddJoint(HingeJoint joint)
    {
        if (IsDisposed || _joints.Contains(joint))
        {
            return;
        }

        _joints.Add(joint);
        // Building waits for the next `Step`, which gives a body enabled after the joint time to
        // join.
        joint.NeedsBuild = true;
    }

    internal void RemoveJoint(HingeJoint joint)
    {
        if (!_joints.Remove(joint))
        {
            return;
        }

        if (!IsDisposed && joint.Constraint is { IsValid: true } constraint)
        {
            _world.Remove(constraint);
        }

        joint.SetBuilt(null, joint.ConnectedAnchor, 0f);
        // `SetBuilt` with a null constraint turns `NeedsBuild` on, so clearing it has to come
        // last.
        joint.NeedsBuild = false;
    }

    /// <summary>(Re)makes a joint's line from where its anchor is now; waits while a body is missing.</summary>
    internal void BuildJoint(HingeJoint joint)
    {
        if (IsDisposed || !_joints.Contains(joint))
        {
            return;
        }

        if (joint.Constraint is { IsValid: true } old)
        {
            _world.Remove(old);
        }

        // Marks the joint unbuilt first, so that either early return below leaves `NeedsBuild` set
        // and `Step` tries again.
        joint.SetBuilt(null, joint.ConnectedAnchor, 0f);
        var rb = joint.GetComponent<Rigidbody>();
        if (rb?.Body is not { } body)
        {
            return;
        }

        var connected = joint.ConnectedBody;
        if (connected is not null && connected.Body is null)
        {
            return;
        }

        // The anchor comes from the object and the centre from the body, so both must agree. If
        // code moved the object from x = 0 to x = 5 with an anchor 2 m above it, a stale centre
        // would give a length of about 5.39 instead of 2.
        rb.PullNodePose();
        connected?.PullNodePose();
        var other = connected?.Body ?? _world.NullBody;
        var anchor = joint.Node.TransformPoint(joint.Anchor);
        var centre = (Vector3)body.Position;
        var length = Vector3.Distance(anchor, centre);
        Constraint constraint;
        if (length < 1e-3f)
        {
            // An anchor at the body's centre leaves no line to swing on: the body is held at that point.
            var socket = _world.CreateConstraint<BallSocket>(other, body);
            socket.Initialize(anchor);
            constraint = socket;
        }
        else
        {
            // The anchor belongs to `other` and the centre to `body`, matching the argument order
            // here.
            var line = _world.CreateConstraint<DistanceLimit>(other, body);
            line.Initialize(anchor, centre);
            constraint = line;
        }

        constraint.Tag = joint;
        joint.SetBuilt(constraint, anchor, length);
    }

    /// <summary>
    /// The nearest enabled <see cref="Rigidbody"/> on the collider's object or a parent, or null (static) when
    /// there is none or it has not joined the world yet; it claims the collider when it does.
    /// </summary>
    private static Rigidbody? FindOwner(Collider collider)
    {
        for (var node = collider.Node; node is not null; node = node.Parent)
        {
            foreach (var component in node.Owner.Components)
            {
                if (component is Rigidbody { IsDestroyed: false, IsEnableRun: true } rb)
                {
                    // The search ends at this rigidbody even if it has no body yet; a joined
                    // parent further up is not used instead. The collider stands static until
                    // `AddRigidbody` claims it.
                    return rb.Body is not null ? rb : null;
                }
            }
        }

        return null;
    }
}
