namespace Tarnwick.Tests;

/// <summary>
/// Bytes the current thread allocates in a piece of work, the least of a few tries. Allocation
/// that the work itself does shows in every try; the odd allocation that lands on the thread at a
/// random moment while the whole suite runs in parallel under load shows in one try at most, and
/// made tests that expect nothing fail now and then.
/// </summary>
public static class Allocations
{
    public static long Least(int tries, Action work)
    {
        var least = long.MaxValue;
        for (var i = 0; i < tries; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    public static long Least(int tries, Func<long> measured)
    {
        var least = long.MaxValue;
        for (var i = 0; i < tries; i++) least = Math.Min(least, measured());
        return least;
    }
}
