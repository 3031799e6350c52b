namespace Vellix.Engine.Physics;

/// <summary>Two overlapping colliders, at least one a trigger, in a fixed order so each pair is counted once.</summary>
internal readonly struct TriggerPair : IEquatable<TriggerPair>
{
    private TriggerPair(Collider first, Collider second)
    {
        First = first;
        Second = second;
    }

    public Collider First { get; }

    public Collider Second { get; }

    public static TriggerPair Of(Collider a, Collider b) => a.PhysicsId < b.PhysicsId ? new TriggerPair(a, b) : new TriggerPair(b, a);

    /// <summary>Orders pairs by the colliders' registration order.</summary>
    public static Comparison<TriggerPair> Compare { get; } = static (a, b) =>
        a.First.PhysicsId != b.First.PhysicsId ? a.First.PhysicsId.CompareTo(b.First.PhysicsId) : a.Second.PhysicsId.CompareTo(b.Second.PhysicsId);

    public bool Equals(TriggerPair other) => ReferenceEquals(First, other.First) && ReferenceEquals(Second, other.Second);

    public override bool Equals(object? obj) => obj is TriggerPair other && Equals(other);

    public override int GetHashCode() => unchecked((First.PhysicsId * 397) ^ Second.PhysicsId);
}
