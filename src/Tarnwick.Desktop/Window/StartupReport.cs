using System.Diagnostics;
using System.Globalization;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// Start-up figures for the start-up benchmark, off unless <see cref="Variable"/> is "1": when the
/// first frame has been presented, one line on standard output with the milliseconds since the
/// process started and the wall clock at that moment (so a parent that noted when it started the
/// process can take the difference at full precision; the process start time itself is only kept
/// to 10 ms).
/// </summary>
public static class StartupReport
{
    public const string Variable = "TARNWICK_STARTUP_REPORT";

    public static bool Enabled { get; } = Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>The line for a first frame presented at <paramref name="now"/> by a process started at <paramref name="started"/>.</summary>
    public static string Line(DateTime started, DateTime now) => string.Create(CultureInfo.InvariantCulture,
        $"first_frame_ms={(now - started).TotalMilliseconds:0.0} first_frame_unix_ms={(now - DateTime.UnixEpoch).TotalMilliseconds:0.000}");

    public static void FirstFrame(TextWriter output)
    {
        if (!Enabled) return;
        var now = DateTime.UtcNow;
        output.WriteLine(Line(Process.GetCurrentProcess().StartTime.ToUniversalTime(), now));
        output.Flush();
    }
}
