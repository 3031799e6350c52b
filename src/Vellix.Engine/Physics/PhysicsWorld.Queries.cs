using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vellix.Engine.Physics;

/// <summary>Ray and overlap queries. They see the world as the last step (or a teleport through <see cref="Rigidbody.Position"/>) left it.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly List<IDynamicTreeProxy> _queryHits = [];
    private readonly SphereShape _probeSphere = new(1f);
    private JBody? _rayIgnore;
    private bool _rayHitTriggers;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length) up to
    /// <paramref name="maxDistance"/> metres and returns the nearest collider hit. Triggers are skipped
    /// unless <paramref name="hitTriggers"/> is set.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = false) =>
        Raycast(origin, direction, maxDistance, out hit, null, hitTriggers);

    /// <summary>
    /// As <see cref="Raycast(Vector3, Vector3, float, out RaycastHit, bool)"/>, ignoring the colliders of
    /// <paramref name="ignore"/>: a ray from inside a body (a ground probe from a character's centre) would hit it first.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore, bool hitTriggers = false)
    {
        hit = default;
        if (float.IsNaN(maxDistance))
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The ray's length must be a number of metres.");
        }

        var length = direction.Length();
        if (IsDisposed || maxDistance <= 0f || !(length > 1e-12f) || !float.IsFinite(length) || !IsFinite(origin))
        {
            return false;
        }

        var unit = direction / length;
        _rayIgnore = ignore?.Body;
        _rayHitTriggers = hitTriggers;
        var found = _world.DynamicTree.RayCast(origin, unit, MathF.Min(maxDistance, float.MaxValue), _rayFilter, null, out var proxy, out var normal, out var lambda);
        _rayIgnore = null;
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(origin + unit * lambda, normal, lambda, shape.Collider);
        return true;
    }

    /// <summary>Every collider overlapping the sphere, in a new array; triggers only when <paramref name="includeTriggers"/> is set.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, bool includeTriggers = false)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, includeTriggers);
        return [.. results];
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider overlapping the sphere and returns
    /// how many; allocates nothing once the list has grown. Triggers only when <paramref name="includeTriggers"/> is set.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (IsDisposed || !(radius > 0f) || !float.IsFinite(radius) || !IsFinite(center))
        {
            return 0;
        }

        _probeSphere.Radius = radius;
        var extent = new JVector(radius, radius, radius);
        var box = new JBoundingBox((JVector)center - extent, (JVector)center + extent);
        _queryHits.Clear();
        _world.DynamicTree.Query(_queryHits, box);
        var identity = JQuaternion.Identity;
        var probePosition = (JVector)center;
        foreach (var proxy in _queryHits)
        {
            if (proxy is not ColliderShape shape || (!includeTriggers && shape.Collider.IsTrigger))
            {
                continue;
            }

            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(_probeSphere, shape, identity, orientation, probePosition, position))
            {
                results.Add(shape.Collider);
            }
        }

        _queryHits.Clear();
        return results.Count;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private bool AcceptRayProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && shape.RigidBody != _rayIgnore && (_rayHitTriggers || !shape.Collider.IsTrigger);
}
