using System.Diagnostics;
using System.Globalization;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// Start-up figures for the start-up benchmark, off unless <see cref="Variable"/> is "1": when the
/// first frame has been presented, one line on standard output with the milliseconds since the
/// process started and the wall clock at that moment (so a parent that noted when it started the
/// process can take the difference at full precision; the process start time itself is only kept
/// to 10 ms).
/// <para>With the switch set to "steps", the steps on the way there (<see cref="Mark"/>, from any
/// thread) and every assembly loaded before the first frame are also written to standard error
/// after it, each with its milliseconds since the process started and the resident memory then, to
/// see where the time and the memory go. Noting them costs a little of both, so "1" (what the
/// start-up benchmark sets) leaves them out.</para>
/// </summary>
public static class StartupReport
{
    public const string Variable = "TARNWICK_STARTUP_REPORT";

    /// <summary>The switch's value that adds the steps of the start.</summary>
    public const string StepsValue = "steps";

    public static bool Enabled { get; } = Environment.GetEnvironmentVariable(Variable) is "1" or StepsValue;

    /// <summary>The steps of the start are noted and written too.</summary>
    public static bool Steps { get; } = Environment.GetEnvironmentVariable(Variable) == StepsValue;

    private static readonly List<(string Step, double Ms, long RssKib, int Thread)> Marks = new();
    private static DateTime _started;
    private static bool _done;

    static StartupReport()
    {
        if (!Steps) return;
        _started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        AppDomain.CurrentDomain.AssemblyLoad += (_, e) => Mark("load " + e.LoadedAssembly.GetName().Name);
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies()) Mark("loaded " + a.GetName().Name);
    }

    /// <summary>Notes that a step of the start has been reached (nothing unless the steps are asked for, or once the first frame is out).</summary>
    public static void Mark(string step)
    {
        if (!Steps) return;
        var now = DateTime.UtcNow;
        var rss = ResidentKib();
        lock (Marks)
            if (!_done) Marks.Add((step, (now - _started).TotalMilliseconds, rss, Environment.CurrentManagedThreadId));
    }

    /// <summary>The process's resident memory now (VmRSS), or -1 where the system does not say.</summary>
    private static long ResidentKib()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return -1;
    }

    /// <summary>The line for a first frame presented at <paramref name="now"/> by a process started at <paramref name="started"/>.</summary>
    public static string Line(DateTime started, DateTime now) => string.Create(CultureInfo.InvariantCulture,
        $"first_frame_ms={(now - started).TotalMilliseconds:0.0} first_frame_unix_ms={(now - DateTime.UnixEpoch).TotalMilliseconds:0.000}");

    public static void FirstFrame(TextWriter output, TextWriter? steps = null)
    {
        if (!Enabled) return;
        var now = DateTime.UtcNow;
        output.WriteLine(Line(Steps ? _started : Process.GetCurrentProcess().StartTime.ToUniversalTime(), now));
        output.Flush();
        lock (Marks)
        {
            _done = true;
            if (steps is null || !Steps) return;
            foreach (var (step, ms, rss, thread) in Marks)
                steps.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup_step ms={ms:0.0} rss_kib={rss} thread={thread} {step}"));
            steps.Flush();
        }
    }
}
