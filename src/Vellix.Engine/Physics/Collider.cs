using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Vellix.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vellix.Engine.Physics;

/// <summary>
/// A collision shape on an object. It belongs to the nearest <see cref="Rigidbody"/> on its object
/// or a parent; with none it is static. A trigger volume reports enter and leave and pushes nothing.
/// </summary>
/// <remarks>
/// The shape is built when the collider becomes active (and again when it is re-enabled or a
/// setting changes), taking the object's scale at that moment. Moving a static collider's object by
/// code moves the collider at the next physics step; it does not carry what stands on it (use a
/// kinematic <see cref="Rigidbody"/> with <see cref="Rigidbody.MovePosition"/> for lifts).
/// </remarks>
public abstract class Collider : Component
{
    [Copied]
    private bool _isTrigger;

    [Copied]
    private Vector3 _center;

    private protected Collider()
    {
    }

    /// <summary>
    /// A trigger reports overlaps through <see cref="Component.OnTriggerEnter"/> and
    /// <see cref="Component.OnTriggerExit"/> instead of colliding. Can be switched at any time.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>The shape's centre in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Rebuild();
        }
    }

    /// <summary>The body this collider is a shape of, or null while it is static.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>The world-space box around the shape as placed now.</summary>
    public BoundingBox Bounds
    {
        get
        {
            JBoundingBox box;
            if (Shape is { RigidBody: { } body } shape)
            {
                var orientation = body.Orientation;
                var position = body.Position;
                shape.CalculateBoundingBox(orientation, position, out box);
            }
            else
            {
                var node = Node;
                var loose = new TransformedShape(CreateBaseShape(node.LossyScale, null), (JVector)(_center * node.LossyScale));
                var orientation = (JQuaternion)node.Rotation;
                var position = (JVector)node.Position;
                loose.CalculateBoundingBox(orientation, position, out box);
            }

            return new BoundingBox(box.Min, box.Max);
        }
    }

    /// <summary>Order of first registration; fixes the order of trigger pairs.</summary>
    internal int PhysicsId { get; set; }

    /// <summary>The shape while the collider is in the world.</summary>
    internal ColliderShape? Shape { get; set; }

    /// <summary>The collider's own static body, while it has no <see cref="Rigidbody"/>.</summary>
    internal JBody? StaticBody { get; set; }

    internal Rigidbody? Attached { get; set; }

    /// <summary>The object's world pose as last synced to the static body.</summary>
    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    protected internal sealed override void OnEnable() => Scene.Physics.AddCollider(this);

    /// <summary>The unplaced shape at this scale; bad sizes are clamped and reported to <paramref name="warn"/>.</summary>
    internal abstract RigidBodyShape CreateBaseShape(Vector3 scale, Action<string>? warn);

    /// <summary>Builds the shape placed in a body frame at <paramref name="framePosition"/> / <paramref name="frameRotation"/>.</summary>
    internal ColliderShape BuildShape(Vector3 framePosition, Quaternion frameRotation, Action<string>? warn)
    {
        var node = Node;
        var baseShape = CreateBaseShape(node.LossyScale, warn);
        var inverse = Quaternion.Inverse(frameRotation);
        var local = Vector3.Transform(node.TransformPoint(_center) - framePosition, inverse);
        var relative = Quaternion.Normalize(inverse * node.Rotation);
        var matrix = JMatrix.CreateFromQuaternion(relative);
        var translation = (JVector)local;
        return new ColliderShape(this, baseShape, translation, matrix);
    }

    /// <summary>Rebuilds the shape after a setting changed while the collider is in the world.</summary>
    private protected void Rebuild()
    {
        if (Shape is not null && SceneObject.Scene is { HasPhysics: true } scene)
        {
            scene.Physics.RebuildCollider(this);
        }
    }

    /// <summary>Reports a bad size once, with the object's name and position.</summary>
    private protected string Describe(string problem) =>
        $"{GetType().Name} on '{Name}' at {Node.Position}: {problem}";

    private protected static float Positive(float value, float fallback, string what, Action<string>? warn, Func<string, string> describe)
    {
        if (float.IsFinite(value) && value > 0f)
        {
            return value;
        }

        warn?.Invoke(describe($"{what} {value} is not a positive size; using {fallback}."));
        return fallback;
    }
}
