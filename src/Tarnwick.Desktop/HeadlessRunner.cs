using System.Diagnostics;
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Engine.Services;
using Tarnwick.Game;

namespace Tarnwick.Desktop;

/// <summary>
/// Plays the game without a window as fast as the machine allows, in frames of 1/60 s, and prints
/// one JSON line with what it measured.
/// </summary>
public static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Frames left out of the allocation figure while the scene warms up.</summary>
    private const int WarmUpFrames = 120;

    public static Dictionary<string, object> Run(RunOptions options, TextWriter output)
    {
        var seconds = options.Seconds ?? 60f;
        // No desktop to show a web page on: addresses the game opens are logged instead.
        var services = new PlatformServices { ProcessStarter = new LoggingProcessStarter() };
        var (engine, input, scene) = RunInput.Start(options, GameSetup.StartScene, services);
        using var engineScope = engine;
        using var inputScope = input;
        var seed = input.Seed;
        RunReport.Start();
        engine.Scenes.LoadSceneNow(scene);
        input.FirstSceneLoaded(engine);
        GameBoot.AfterFirstScene(engine, options);

        var wall = Stopwatch.StartNew();
        var frames = 0;
        var peakObjects = engine.Scene.ObjectCount;
        long allocStart = 0;
        // A paused game makes no game time: cap the frames so the run always ends.
        var maxFrames = (long)(seconds / FrameTime) * 4 + 600;
        // A fuzz run is its frames: a quit button pressed at random does not end it, and time only when --seconds says so.
        if (options.Fuzz is { } fuzz) maxFrames = fuzz;
        var timed = options.Fuzz is null || options.Seconds is not null;
        while ((!timed || engine.Time.GameTimeAsDouble < seconds) && frames < maxFrames && (input.Fuzzing || !engine.Application.QuitRequested))
        {
            if (frames == WarmUpFrames) allocStart = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(input.BeforeStep(engine, FrameTime));
            frames++;
            if (engine.Scene.ObjectCount > peakObjects) peakObjects = engine.Scene.ObjectCount;
        }
        wall.Stop();
        var measured = Math.Max(1, frames - WarmUpFrames);
        var allocPerFrame = frames > WarmUpFrames ? (GC.GetAllocatedBytesForCurrentThread() - allocStart) / (double)measured : 0d;

        var report = new Dictionary<string, object>
        {
            ["scene"] = scene,
            ["seed"] = seed,
            ["frames"] = frames,
            ["game_seconds"] = Math.Round(engine.Time.GameTimeAsDouble, 3),
            ["wall_ms"] = Math.Round(wall.Elapsed.TotalMilliseconds, 1),
            ["exceptions"] = engine.ExceptionCount,
            ["peak_objects"] = peakObjects,
            ["alloc_bytes_per_frame"] = Math.Round(allocPerFrame, 1),
        };
        GameSetup.FinishPendingWork(engine);
        foreach (var (k, v) in GameSetup.DescribeRun(engine)) report[k] = v;
        input.Describe(engine, report);
        if (options.UiDump) RunInput.DumpUi(engine, output);
        output.WriteLine(JsonSerializer.Serialize(report));
        return report;
    }
}
