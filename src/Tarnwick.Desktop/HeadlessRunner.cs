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
        var seed = options.Seed ?? Environment.TickCount;
        var seconds = options.Seconds ?? 60f;
        using var engine = new GameEngine(new EngineOptions
        {
            Seed = seed,
            ConfigDirectory = options.ConfigDirectory,
            DataDirectory = options.DataDirectory,
            // No desktop to show a web page on: addresses the game opens are logged instead.
            Services = new PlatformServices { ProcessStarter = new LoggingProcessStarter() },
        });
        HostScenes.Configure(engine);
        GameBoot.ApplySettings(engine, options);
        RunReport.Start();
        var scene = options.Scene ?? GameSetup.StartScene;
        if (!engine.Scenes.HasScene(scene)) throw new ArgumentException($"There is no scene named '{scene}'. Scenes: {string.Join(", ", engine.Scenes.SceneNames)}.");
        engine.Scenes.LoadSceneNow(scene);
        GameBoot.AfterFirstScene(engine, options);

        var wall = Stopwatch.StartNew();
        var frames = 0;
        var peakObjects = engine.Scene.ObjectCount;
        long allocStart = 0;
        // A paused game makes no game time: cap the frames so the run always ends.
        var maxFrames = (long)(seconds / FrameTime) * 4 + 600;
        while (engine.Time.GameTime < seconds && frames < maxFrames && !engine.Application.QuitRequested)
        {
            if (frames == WarmUpFrames) allocStart = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(FrameTime);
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
            ["game_seconds"] = Math.Round(engine.Time.GameTime, 3),
            ["wall_ms"] = Math.Round(wall.Elapsed.TotalMilliseconds, 1),
            ["exceptions"] = engine.ExceptionCount,
            ["peak_objects"] = peakObjects,
            ["alloc_bytes_per_frame"] = Math.Round(allocPerFrame, 1),
        };
        GameSetup.FinishPendingWork(engine);
        foreach (var (k, v) in GameSetup.DescribeRun(engine)) report[k] = v;
        output.WriteLine(JsonSerializer.Serialize(report));
        return report;
    }
}
