namespace Tarnwick.Engine;

/// <summary>
/// Finds what allocates in a frame: when <c>TARNWICK_ALLOC_PROBE=1</c> is set at start, the
/// engine's callbacks (awakes, enables, starts, updates, routines, contacts, systems, the end-of-frame commit) charge
/// the bytes they allocate to their component type and callback. A callback inside another (a
/// contact inside the physics phase) is charged its own bytes and the outer one the rest. Off, each
/// site costs one test of a constant. Its tallies are shared: on, it serves one engine on one
/// thread (the <c>alloc-frames</c> benchmark), not tests running side by side.
/// </summary>
public static class AllocProbe
{
    public static readonly bool On = Environment.GetEnvironmentVariable("TARNWICK_ALLOC_PROBE") == "1";

    private static readonly Dictionary<(Type?, string), long> Frame = new();
    private static readonly long[] Inner = new long[64];
    private static int _depth;

    /// <summary>Marks the start of a callback; pass what it returns to <see cref="End"/>.</summary>
    public static long Begin()
    {
        if (!On) return 0;
        Inner[++_depth] = 0;
        return GC.GetAllocatedBytesForCurrentThread();
    }

    public static void End(long before, object? who, string what)
    {
        if (!On) return;
        var total = GC.GetAllocatedBytesForCurrentThread() - before;
        var own = total - Inner[_depth];
        _depth--;
        if (_depth > 0) Inner[_depth] += total;
        if (own <= 0) return;
        var key = (who?.GetType(), what);
        var mark = GC.GetAllocatedBytesForCurrentThread();
        Frame[key] = Frame.GetValueOrDefault(key) + own;
        // The probe's own bookkeeping is nobody's.
        if (_depth > 0) Inner[_depth] += GC.GetAllocatedBytesForCurrentThread() - mark;
    }

    /// <summary>The sites charged since the last call, as "Type.Callback" and bytes; clears them.</summary>
    public static List<(string Site, long Bytes)> TakeFrame()
    {
        var sites = new List<(string, long)>(Frame.Count);
        foreach (var ((type, what), bytes) in Frame) sites.Add(((type?.Name ?? "engine") + "." + what, bytes));
        Frame.Clear();
        return sites;
    }
}
