namespace Vellix.TestSupport;

/// <summary>
/// Measures what a piece of steady-state work allocates on the test's thread. The runtime itself
/// now and then allocates on a thread that crosses a tiering or type-loading point, so the work is
/// measured over a few rounds and the quietest round counts: code that allocates on every call
/// shows up in every round, a one-off runtime allocation in only one.
/// </summary>
public static class AllocationProbe
{
    public static long SteadyStateBytes(Action work, int rounds = 3)
    {
        var least = long.MaxValue;
        for (var round = 0; round < rounds && least > 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
