using Jitter2.Collision;

namespace Vellix.Engine.Physics;

/// <summary>
/// Trigger overlaps, found after each step. A pair counts when at least one side is a trigger and at
/// least one side belongs to a <see cref="Rigidbody"/> (dynamic or kinematic): two static colliders never
/// report, and two triggers report only when one of them moves with a body.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _triggerHits = [];
    private readonly List<TriggerPair> _leaves = [];
    private readonly List<TriggerPair> _enters = [];
    private HashSet<TriggerPair> _currentPairs = [];
    private HashSet<TriggerPair> _previousPairs = [];

    private void FindTriggerPairs()
    {
        _currentPairs.Clear();
        var tree = _world.DynamicTree;
        foreach (var rb in _bodies)
        {
            foreach (var collider in rb.Colliders)
            {
                var shape = collider.Shape!;
                var box = shape.WorldBoundingBox;
                _triggerHits.Clear();
                tree.Query(_triggerHits, box);
                foreach (var proxy in _triggerHits)
                {
                    if (proxy is not ColliderShape other || other.RigidBody == shape.RigidBody)
                    {
                        continue;
                    }

                    if (!collider.IsTrigger && !other.Collider.IsTrigger)
                    {
                        continue;
                    }

                    var pair = TriggerPair.Of(collider, other.Collider);
                    if (_currentPairs.Contains(pair) || !Overlaps(shape, other))
                    {
                        continue;
                    }

                    _currentPairs.Add(pair);
                }
            }
        }

        _triggerHits.Clear();
    }

    /// <summary>Leaves first, then enters, each to both sides; sent after the sets are swapped so handlers may change anything.</summary>
    private void SendTriggerEvents()
    {
        _leaves.Clear();
        _enters.Clear();
        foreach (var pair in _previousPairs)
        {
            if (!_currentPairs.Contains(pair))
            {
                _leaves.Add(pair);
            }
        }

        foreach (var pair in _currentPairs)
        {
            if (!_previousPairs.Contains(pair))
            {
                _enters.Add(pair);
            }
        }

        (_previousPairs, _currentPairs) = (_currentPairs, _previousPairs);
        if (_leaves.Count == 0 && _enters.Count == 0)
        {
            return;
        }

        // The tree's query order follows its shape, which its own optimiser reshuffles; the ids follow the scene.
        _leaves.Sort(TriggerPair.Compare);
        _enters.Sort(TriggerPair.Compare);
        foreach (var pair in _leaves)
        {
            Notify(pair, enter: false);
        }

        foreach (var pair in _enters)
        {
            Notify(pair, enter: true);
        }

        _leaves.Clear();
        _enters.Clear();
    }

    private void Notify(TriggerPair pair, bool enter)
    {
        Deliver(pair.First, pair.Second, enter);
        Deliver(pair.Second, pair.First, enter);
    }

    /// <summary>The collider's object hears of the other collider, and so does its body's object when that is another one.</summary>
    private void Deliver(Collider receiver, Collider other, bool enter)
    {
        if (IsDisposed)
        {
            return;
        }

        var target = receiver.SceneObject;
        _scene.SendTrigger(target, other, enter);
        var body = receiver.Attached ?? receiver.GetComponentInParent<Rigidbody>(includeInactive: true);
        if (body is not null && body.SceneObject != target)
        {
            _scene.SendTrigger(body.SceneObject, other, enter);
        }
    }

    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }
}
