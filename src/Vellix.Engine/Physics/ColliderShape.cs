using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vellix.Engine.Physics;

/// <summary>
/// A collider's shape placed in its body's frame. Carrying the collider on the shape lets the
/// broad-phase filter, the trigger pass and the queries tell triggers from solids without a lookup.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
