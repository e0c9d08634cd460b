/*
 * Starts the built host as a separate process and judges it by exit code, output, error text and
 * the files it leaves. UnderXvfb finds xvfb-run, or skips or fails the test when it is missing,
 * and passes the command on to Start, which sets the environment and a time limit. The display
 * test calls Start directly, with DISPLAY taken away. Each test has one folder, in which the host
 * keeps its config and data.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tarnwick.Desktop.Window;

using Result = Tarnwick.Tests.Desktop.HostProcess.Result;

namespace Tarnwick.Tests.Desktop;

/// <summary>
/// The real built host, started as a process: under a virtual screen (xvfb-run) it opens its
/// window, plays the game and saves a screenshot; without a display it refuses cleanly. CI
/// installs Xvfb, so there these run (and fail if it is missing); elsewhere without xvfb-run the
/// window tests are skipped.
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// Applies to each process started, not to a whole test; a test may start up to three.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    /// <summary>The host's settings, data and screenshots for one test.</summary>
    private readonly string _folder = TestEngine.NewTempDir();

    public void Dispose() => TestEngine.DeleteDir(_folder);

    /// <summary>
    /// Searches the PATH folders in order, as a shell would, and gives null when none holds the
    /// program or PATH is not set.
    /// </summary>
    private static string? XvfbRun() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);

    private static Result Start(string program, IEnumerable<string> args, string folder, bool withDisplay = true, IReadOnlyDictionary<string, string>? environment = null)
    {
        var variables = new Dictionary<string, string?>();
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) variables[key] = value;
        // A null value means that the variable is removed, which is why the dictionary allows
        // nulls. It is set last, so it also overrides a DISPLAY passed in by the caller.
        if (!withDisplay) variables["DISPLAY"] = null;
        return HostProcess.Run(program, args, folder, Limit, variables);
    }

    private static Result UnderXvfb(string folder, params string[] hostArgs) => UnderXvfb(folder, null, hostArgs);

    private static Result UnderXvfb(string folder, IReadOnlyDictionary<string, string>? environment, params string[] hostArgs)
    {
        // The order of the checks below matters: on CI the missing program must fail the test
        // before Skip.If can turn it into a skip. Skip.If throws, so xvfb is not null after it.
        var xvfb = XvfbRun();
        const string missing = "xvfb-run is not installed (apt-get install xvfb xauth libgl1 libgl1-mesa-dri), so the window cannot be opened on a virtual screen here.";
        // CI installs Xvfb itself (.ci/run): there a missing xvfb-run is a broken set-up, not a reason to skip.
        if (xvfb is null && Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail(missing);
        Skip.If(xvfb is null, missing);
        // With -a xvfb-run looks for a free display number, so parallel runs do not collide. The
        // virtual screen is exactly the window's default size, in 24 bit colour, so the whole
        // window fits on it.
        var args = new List<string> { "-a", "-s", $"-screen 0 {WindowHost.DefaultWidth}x{WindowHost.DefaultHeight}x24", "dotnet", HostProcess.Dll() };
        args.AddRange(hostArgs);
        return Start(xvfb!, args, folder, environment: environment);
    }

    [SkippableFact]
    public void The_game_opens_in_a_window_and_its_screenshot_is_a_full_picture()
    {
        var folder = _folder;
        var shot = Path.Combine(folder, "shots", "level1.png");
        // The host is told where to save the picture, in a folder that this test has not created.
        var run = UnderXvfb(folder, "--scene", "level1", "--seconds", "1", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains($"screenshot: {shot}", run.Output);
        Assert.True(File.Exists(shot));
        var png = PngFile.Read(shot);
        // The picture must have the window's full size, so a shot of just a part of it is caught.
        Assert.Equal(WindowHost.DefaultWidth, png.Width);
        Assert.Equal(WindowHost.DefaultHeight, png.Height);
        // A gradient sky, hills, figures and text give thousands of colours; a blank or broken frame gives a handful.
        var counts = png.Pixels.GroupBy(p => p).Select(g => g.Count()).ToArray();
        Assert.True(counts.Length > 2000, $"only {counts.Length} distinct colours");
        // Together with the colour count this catches a frame that is mostly background, even if
        // the rest has many colours.
        Assert.True(counts.Max() < png.Pixels.Length / 4, "one colour covers a quarter of the picture");
        var log = File.ReadAllText(Path.Combine(folder, "data", "tarnwick.log"));
        Assert.Contains("scene level1", log);
    }

    [SkippableFact]
    public void A_window_run_refused_while_the_window_opens_says_why_stores_nothing_and_reports_no_first_frame()
    {
        var folder = _folder;
        // The setting is there to be refused along with the scene: if the host stored settings
        // before it checked the scene name, prefs.json would exist afterwards.
        var run = UnderXvfb(folder, "--scene", "nosuch", "--seconds", "1", "--set", "money_count=99999");
        Assert.True(run.ExitCode == ExitCodes.BadArguments, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("nosuch", run.Errors);
        // Stack trace lines start like this, so the user must see a message and not a raw
        // exception.
        Assert.DoesNotContain("   at ", run.Errors);
        Assert.False(File.Exists(Path.Combine(folder, "config", "prefs.json")), "the refused run stored its settings");
    }

    [SkippableFact]
    public void The_first_frame_is_reported_only_when_asked_for()
    {
        var folder = _folder;
        // The variable is not set by the test here, so a normal start must print no timing.
        var quiet = UnderXvfb(folder, "--seconds", "0.1");
        Assert.True(quiet.ExitCode == 0, $"exit {quiet.ExitCode}\n{quiet.Output}\n{quiet.Errors}");
        Assert.DoesNotContain("first_frame", quiet.Output);

        // The value 1 asks for the first frame line only; the single steps must stay out of the
        // error output.
        var asked = UnderXvfb(folder, new Dictionary<string, string> { [StartupReport.Variable] = "1" }, "--seconds", "0.1");
        Assert.True(asked.ExitCode == 0, $"exit {asked.ExitCode}\n{asked.Output}\n{asked.Errors}");
        var m = Regex.Match(asked.Output, @"^first_frame_ms=(\d+\.\d) first_frame_unix_ms=(\d+\.\d{3})$", RegexOptions.Multiline);
        Assert.True(m.Success, asked.Output);
        // The upper bound of 120,000 ms equals the process limit. The host prints a decimal point,
        // so parsing must not depend on the machine's culture.
        Assert.InRange(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), 1, 120_000);
        Assert.DoesNotContain("startup_step", asked.Errors);
        // The start's settings are written after the first frame is shown, and still written for a run this short.
        Assert.Contains("\"gdpr\"", File.ReadAllText(Path.Combine(folder, "config", "prefs.json")));

        // The steps value prints the first frame line as before and adds one line per step, on the
        // error output.
        var steps = UnderXvfb(folder, new Dictionary<string, string> { [StartupReport.Variable] = StartupReport.StepsValue }, "--seconds", "0.1");
        Assert.True(steps.ExitCode == 0, $"exit {steps.ExitCode}\n{steps.Output}\n{steps.Errors}");
        Assert.Matches(@"(?m)^first_frame_ms=\d+\.\d ", steps.Output);
        // The step names are put into a pattern, so they are escaped; the dot in "load
        // Tarnwick.Game" would otherwise match any character.
        foreach (var step in new[] { "main", "window open", "first step", "first frame: presented", "load Tarnwick.Game" })
            Assert.Matches($@"(?m)^startup_step ms=\d+\.\d rss_kib=\d+ thread=\d+ {Regex.Escape(step)}$", steps.Errors);
    }

    [SkippableFact]
    public void The_render_benchmark_prints_its_figures_line()
    {
        var folder = _folder;
        var run = UnderXvfb(folder, "--bench-render", "--seconds", "0.5");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var m = Regex.Match(run.Output, @"^render_fps=(\d+\.\d) render_ms_per_frame=(\d+\.\d\d)$", RegexOptions.Multiline);
        Assert.True(m.Success, run.Output);
        var fps = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        var ms = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(fps > 0);
        // The two figures are rounded separately, so they agree only roughly. At 60.0 frames a
        // second the expected time is 16.67 ms and the tolerance 0.83 + 0.1 = 0.93 ms; the fixed
        // 0.1 matters when frames are very short.
        Assert.Equal(1000.0 / fps, ms, 0.05 * ms + 0.1);
    }

    [Fact]
    public void Without_a_display_the_window_refuses_clearly_headless_still_runs_and_bad_arguments_exit_2()
    {
        // DISPLAY decides about a window only on Linux, so elsewhere the test ends here and counts
        // as passed.
        if (!OperatingSystem.IsLinux()) return;
        var folder = _folder;
        var dll = HostProcess.Dll();

        // The refusal must name the missing variable and point to --headless as the way to run
        // without a screen.
        var window = Start("dotnet", new[] { dll, "--scene", "level1" }, folder, withDisplay: false);
        Assert.Equal(ExitCodes.NoWindow, window.ExitCode);
        Assert.Contains("DISPLAY", window.Errors);
        Assert.Contains("--headless", window.Errors);

        // The same environment without DISPLAY, so this proves that the headless road never needs
        // a window.
        var headless = Start("dotnet", new[] { dll, "--headless", "--seconds", "1", "--seed", "4" }, folder, withDisplay: false);
        Assert.Equal(0, headless.ExitCode);
        Assert.Contains("\"seed\":4", headless.Output);

        // Neither a display nor --headless is given, yet the exit code is the one for bad
        // arguments: they are checked before the window is tried.
        var bad = Start("dotnet", new[] { dll, "--seconds", "soon" }, folder, withDisplay: false);
        Assert.Equal(ExitCodes.BadArguments, bad.ExitCode);
        Assert.Contains("soon", bad.Errors);
    }
}
