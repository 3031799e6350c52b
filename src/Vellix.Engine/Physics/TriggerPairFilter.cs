using Jitter2.Collision;

namespace Vellix.Engine.Physics;

/// <summary>
/// Keeps trigger shapes out of contact solving, so a trigger pushes nothing. Overlaps with
/// triggers are found after each step by the world's own pass instead (contact events would
/// report a false leave when a body falls asleep inside a trigger).
/// </summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(proxyA is ColliderShape { Collider.IsTrigger: true } || proxyB is ColliderShape { Collider.IsTrigger: true });
}
