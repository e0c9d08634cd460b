using System.Diagnostics;
using System.Text.Json;
using Tarnwick.Desktop.Runtime;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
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

    /// <param name="afterFrame">Called after every frame with the engine (benchmarks sample it).</param>
    public static Dictionary<string, object> Run(RunOptions options, TextWriter output, Action<GameEngine>? afterFrame = null)
    {
        CodeWarmer.StartIfWanted();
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

        // A diagnostic: where the physics phase's time goes, part by part.
        var physicsParts = Environment.GetEnvironmentVariable("TARNWICK_PHYSICS_PARTS") == "1" ? engine.FindSystem<Physics2D>() : null;
        physicsParts?.MeasureParts();

        var wall = Stopwatch.StartNew();
        var frames = 0;
        var peakObjects = engine.Scene.ObjectCount;
        long allocStart = 0;
        long allocFrameStart = 0;
        var allocFreeFrames = 0;
        // A paused game makes no game time: cap the frames so the run always ends.
        var maxFrames = (long)(seconds / FrameTime) * 4 + 600;
        // A fuzz run is its frames: a quit button pressed at random does not end it, and time only when --seconds says so.
        if (options.Fuzz is { } fuzz) maxFrames = fuzz;
        var timed = options.Fuzz is null || options.Seconds is not null;
        while ((!timed || engine.Time.GameTimeAsDouble < seconds) && frames < maxFrames && (input.Fuzzing || !engine.Application.QuitRequested))
        {
            if (frames == WarmUpFrames) allocStart = GC.GetAllocatedBytesForCurrentThread();
            if (frames >= WarmUpFrames) allocFrameStart = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(input.BeforeStep(engine, FrameTime));
            if (frames >= WarmUpFrames && GC.GetAllocatedBytesForCurrentThread() == allocFrameStart) allocFreeFrames++;
            frames++;
            afterFrame?.Invoke(engine);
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
        // Where the frame time goes, and how many steady frames allocated nothing at all.
        report["alloc_free_frames_pct"] = frames > WarmUpFrames ? Math.Round(100d * allocFreeFrames / measured, 2) : 0d;
        if (engine.FindSystem<Physics2D>() is { } physics)
        {
            report["physics_ms"] = Math.Round(Stopwatch.GetElapsedTime(0, physics.PhaseTicks).TotalMilliseconds, 1);
            report["world_step_ms"] = Math.Round(Stopwatch.GetElapsedTime(0, physics.WorldStepTicks).TotalMilliseconds, 1);
            if (physics.PartTicks is { } parts)
            {
                var names = Enum.GetNames<Physics2D.PhasePart>();
                var ms = new Dictionary<string, double>();
                for (var i = 0; i < parts.Count; i++) ms[names[i]] = Math.Round(Stopwatch.GetElapsedTime(0, parts[i]).TotalMilliseconds, 1);
                report["physics_parts_ms"] = ms;
                if (physics.PartCompileTimes is { } compiled)
                {
                    var jit = new Dictionary<string, double>();
                    for (var i = 0; i < compiled.Count; i++) jit[names[i]] = Math.Round(compiled[i].TotalMilliseconds, 1);
                    report["physics_parts_jit_ms"] = jit;
                }
            }
        }
        GameSetup.FinishPendingWork(engine);
        foreach (var (k, v) in GameSetup.DescribeRun(engine)) report[k] = v;
        input.Describe(engine, report);
        if (options.UiDump) RunInput.DumpUi(engine, output);
        output.WriteLine(JsonSerializer.Serialize(report));
        return report;
    }
}
