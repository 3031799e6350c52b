namespace Vellix.Bench;

/// <summary>Managed bytes a run's measured frames allocated, and how many of them allocated any.</summary>
internal readonly record struct Allocations(long Bytes, int Frames)
{
    public Allocations Add(long bytes) => bytes > 0 ? new(Bytes + bytes, Frames + 1) : this;
}
