using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Tarnwick.Benchmarks;

/// <summary>
/// Start-up and memory of the published game against a bare Raylib-cs window, in paired runs
/// (game, bare, game, bare …) under the current display, so both see the same machine load.
/// <list type="bullet">
/// <item>First frame: milliseconds from just before the process is started to its first frame
/// presented. The game opens on its start road with fresh settings and data folders and reports
/// the moment itself when <c>TARNWICK_STARTUP_REPORT=1</c>; the bare window is this program in its
/// <c>bare-window</c> mode: a window of the game's size and flags, one cleared frame, the same report.</item>
/// <item>Peak memory: the highest resident set (VmHWM) of the child over a timed run: the game's bot
/// in "level1" for <c>--seconds</c> (20 by default) against the bare window drawing empty frames as long.</item>
/// </list>
/// Options: <c>--game PATH</c> (the published executable, or its .dll; by default
/// <c>publish/linux-x64/Tarnwick.Desktop</c> found from the current folder up), <c>--runs N</c> pairs for
/// the first frame (5), <c>--memory-runs N</c> pairs for memory (3, 0 to skip), <c>--seconds S</c>.
/// Prints medians as <c>name=value</c> lines; a ratio is the median of the pairs' ratios.
/// </summary>
public static class StartupBench
{
    public const string ReportVariable = "TARNWICK_STARTUP_REPORT";
    public const string DefaultGame = "publish/linux-x64/Tarnwick.Desktop";
    public const int Width = 1280, Height = 720;

    public static int Run(string[] args)
    {
        var game = Option(args, "--game") ?? FindUp(DefaultGame);
        if (game is null || !File.Exists(game))
        {
            Console.Error.WriteLine($"No published game at '{game ?? DefaultGame}'. Publish it first (see the README), or pass --game PATH.");
            return 2;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("No DISPLAY: run under a desktop session or xvfb-run.");
            return 4;
        }
        var runs = int.Parse(Option(args, "--runs") ?? "5", CultureInfo.InvariantCulture);
        var memoryRuns = int.Parse(Option(args, "--memory-runs") ?? "3", CultureInfo.InvariantCulture);
        var seconds = float.Parse(Option(args, "--seconds") ?? "20", CultureInfo.InvariantCulture);
        game = Path.GetFullPath(game);

        // One unmeasured pair first: the files of both programs come into the page cache.
        Measure(GameCommand(game, "--seconds", "0.05"), memory: false);
        Measure(BareCommand(), memory: false);

        Paired(runs, "first_frame_ms", "first_frame_ratio", "ms",
            () => Measure(GameCommand(game, "--seconds", "0.05"), memory: false).FirstFrameMs,
            () => Measure(BareCommand(), memory: false).FirstFrameMs);

        if (memoryRuns <= 0) return 0;
        var secondsText = seconds.ToString(CultureInfo.InvariantCulture);
        Paired(memoryRuns, "peak_rss_mib", "peak_rss_ratio", "MiB",
            () => Measure(GameCommand(game, "--scene", "level1", "--bot", "--seed", "1", "--seconds", secondsText), memory: true).PeakRssMib,
            () => Measure(BareCommand("--seconds", secondsText), memory: true).PeakRssMib);
        return 0;
    }

    /// <summary>
    /// Game and bare window alternately, <paramref name="runs"/> pairs, so load on the machine
    /// falls on both alike; prints the medians of each and of the pairs' ratios.
    /// </summary>
    private static void Paired(int runs, string name, string ratioName, string unit, Func<double> game, Func<double> bare)
    {
        var gameValues = new List<double>();
        var bareValues = new List<double>();
        var ratios = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var g = game();
            var b = bare();
            Console.Error.WriteLine(Invariant($"{name} run {i + 1}: game {g:0.0} {unit}, bare {b:0.0} {unit}"));
            gameValues.Add(g);
            bareValues.Add(b);
            ratios.Add(g / b);
        }
        Print(name + "_game", Median(gameValues), "0.0");
        Print(name + "_bare", Median(bareValues), "0.0");
        Print(ratioName, Median(ratios), "0.00");
    }

    /// <summary>
    /// The bare window: the game's window size and flags, one cleared frame presented (then empty
    /// frames for <c>--seconds</c>, if given), the first-frame line, and out.
    /// </summary>
    public static int RunBare(string[] args)
    {
        var seconds = float.Parse(Option(args, "--seconds") ?? "0", CultureInfo.InvariantCulture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, "Tarnwick");
        if (!Raylib.IsWindowReady()) return 4;
        Raylib.SetTargetFPS(60);
        var clock = Stopwatch.StartNew();
        var first = true;
        do
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            if (first)
            {
                first = false;
                var now = DateTime.UtcNow;
                var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
                Console.WriteLine(Invariant($"first_frame_ms={(now - started).TotalMilliseconds:0.0} first_frame_unix_ms={(now - DateTime.UnixEpoch).TotalMilliseconds:0.000}"));
                Console.Out.Flush();
            }
        } while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose());
        Raylib.CloseWindow();
        return 0;
    }

    private readonly record struct Sample(double FirstFrameMs, double PeakRssMib);

    private static ProcessStartInfo GameCommand(string game, params string[] args)
    {
        var info = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)
            ? new ProcessStartInfo("dotnet") { ArgumentList = { game } }
            : new ProcessStartInfo(game);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    private static ProcessStartInfo BareCommand(params string[] args)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self);
        // Started as "dotnet Tarnwick.Benchmarks.dll": the child needs the assembly named again.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        info.ArgumentList.Add("bare-window");
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Runs one child with fresh settings and data folders; its first-frame time and its peak resident set.</summary>
    private static Sample Measure(ProcessStartInfo info, bool memory)
    {
        var dir = Directory.CreateTempSubdirectory("tarnwick-startup-");
        try
        {
            info.RedirectStandardOutput = true;
            info.RedirectStandardError = true;
            info.UseShellExecute = false;
            info.Environment[ReportVariable] = "1";
            info.Environment["TARNWICK_CONFIG_DIR"] = Path.Combine(dir.FullName, "config");
            info.Environment["TARNWICK_DATA_DIR"] = Path.Combine(dir.FullName, "data");
            var firstFrame = double.NaN;
            var startedAt = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
            using var child = Process.Start(info)!;
            child.OutputDataReceived += (_, e) =>
            {
                const string key = "first_frame_unix_ms=";
                var at = e.Data?.IndexOf(key, StringComparison.Ordinal) ?? -1;
                if (at < 0) return;
                var text = e.Data![(at + key.Length)..].Split(' ')[0];
                if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms)) firstFrame = ms - startedAt;
            };
            child.ErrorDataReceived += (_, _) => { };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            var peakKib = 0L;
            var deadline = Stopwatch.StartNew();
            while (!child.WaitForExit(memory ? 20 : 50))
            {
                if (memory) peakKib = Math.Max(peakKib, PeakKib(child.Id));
                if (deadline.Elapsed > TimeSpan.FromMinutes(3))
                {
                    child.Kill();
                    throw new TimeoutException($"{info.FileName} did not end within 3 minutes.");
                }
            }
            child.WaitForExit();
            if (child.ExitCode != 0) throw new InvalidOperationException($"{info.FileName} {string.Join(' ', info.ArgumentList)} ended with exit code {child.ExitCode}.");
            if (!memory && double.IsNaN(firstFrame)) throw new InvalidOperationException($"{info.FileName} reported no first frame (is {ReportVariable} supported by this build?).");
            return new Sample(firstFrame, peakKib / 1024d);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>VmHWM of a live process in KiB, 0 once it is gone.</summary>
    private static long PeakKib(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return 0;
    }

    private static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static string? FindUp(string relative)
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, relative);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        var n = sorted.Length;
        return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private static void Print(string name, double value, string format) => Console.WriteLine($"{name}={value.ToString(format, CultureInfo.InvariantCulture)}");

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
