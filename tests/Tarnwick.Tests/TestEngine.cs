using Tarnwick.Engine;

namespace Tarnwick.Tests;

/// <summary>Engines and folders for tests: fresh settings each, exceptions rethrown, a fixed seed, nothing left behind.</summary>
public static class TestEngine
{
    /// <summary>
    /// An engine on the settings in <paramref name="configDir"/>; without one, on settings kept in
    /// memory and a data folder that is only named, so a test that stores nothing leaves nothing.
    /// </summary>
    public static GameEngine Create(int seed = 1, string? configDir = null, Tarnwick.Engine.Services.PlatformServices? services = null)
    {
        var dir = configDir ?? Path.Combine(RunRoot, Guid.NewGuid().ToString("N"));
        return new GameEngine(new EngineOptions
        {
            Seed = seed,
            ConfigDirectory = dir,
            InMemoryPrefs = configDir is null,
            DataDirectory = Path.Combine(dir, "data"),
            Services = services,
        })
        { RethrowExceptions = true };
    }

    /// <summary>A new empty folder under this run's own root, which goes when the run ends.</summary>
    public static string NewTempDir()
    {
        var dir = Path.Combine(RunRoot, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Removes a folder and everything in it; one already gone is fine.</summary>
    public static void DeleteDir(string dir)
    {
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
            // A child process may still be closing a file in it; the run's root is removed at exit anyway.
        }
    }

    private static readonly string RunsFolder = Path.Combine(Path.GetTempPath(), "tarnwick-tests");

    /// <summary>
    /// Every folder of one test run lives below this root, named by the run's process so that runs
    /// side by side keep apart. It is removed when the run ends; roots of runs that died are swept
    /// at the start of the next.
    /// </summary>
    private static readonly string RunRoot = CreateRunRoot();

    private static string CreateRunRoot()
    {
        SweepDeadRuns();
        var root = Path.Combine(RunsFolder, $"run-{Environment.ProcessId}");
        Directory.CreateDirectory(root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            DeleteDir(root);
            if (Directory.Exists(RunsFolder) && !Directory.EnumerateFileSystemEntries(RunsFolder).Any()) DeleteDir(RunsFolder);
        };
        return root;
    }

    private static void SweepDeadRuns()
    {
        if (!Directory.Exists(RunsFolder)) return;
        foreach (var dir in Directory.EnumerateDirectories(RunsFolder))
        {
            var name = Path.GetFileName(dir);
            if (name.StartsWith("run-", StringComparison.Ordinal))
            {
                if (int.TryParse(name["run-".Length..], out var pid) && !IsRunning(pid)) DeleteDir(dir);
            }
            // Loose folders of runs from before the per-run roots; ten minutes is far past any run's length.
            else if (Directory.GetLastWriteTimeUtc(dir) < DateTime.UtcNow.AddMinutes(-10))
            {
                DeleteDir(dir);
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Steps exactly one fixed step per frame (frames of 0.02 s).</summary>
    public static void StepFixed(this GameEngine engine, int frames = 1)
    {
        for (var i = 0; i < frames; i++) engine.Step(engine.Time.FixedDeltaTime);
    }

    /// <summary>Steps fixed frames for <paramref name="seconds"/> of game time.</summary>
    public static void Run(this GameEngine engine, float seconds) => engine.StepFixed((int)MathF.Round(seconds / engine.Time.FixedDeltaTime));

    /// <summary>Steps until the condition holds or the time runs out; true when it held.</summary>
    public static bool RunUntil(this GameEngine engine, Func<bool> done, float seconds)
    {
        var steps = (int)MathF.Round(seconds / engine.Time.FixedDeltaTime);
        for (var i = 0; i < steps; i++)
        {
            if (done()) return true;
            engine.StepFixed();
        }
        return done();
    }
}
