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

    public bool Equals(TriggerPair other) => ReferenceEquals(First, other.First) && ReferenceEquals(Second, other.Second);

    public override bool Equals(object? obj) => obj is TriggerPair other && Equals(other);

    public override int GetHashCode() => unchecked((First.PhysicsId * 397) ^ Second.PhysicsId);
}
