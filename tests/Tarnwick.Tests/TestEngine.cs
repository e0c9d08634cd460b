using Tarnwick.Engine;

namespace Tarnwick.Tests;

/// <summary>Engines for tests: a fresh settings folder each, exceptions rethrown, a fixed seed.</summary>
public static class TestEngine
{
    public static GameEngine Create(int seed = 1, string? configDir = null, Tarnwick.Engine.Services.PlatformServices? services = null)
    {
        var dir = configDir ?? NewTempDir();
        return new GameEngine(new EngineOptions
        {
            Seed = seed,
            ConfigDirectory = dir,
            DataDirectory = Path.Combine(dir, "data"),
            Services = services,
        })
        { RethrowExceptions = true };
    }

    public static string NewTempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Steps exactly one fixed step per frame (frames of 0.02 s).</summary>
    public static void StepFixed(this GameEngine engine, int frames = 1)
    {
        for (var i = 0; i < frames; i++) engine.Step(engine.Time.FixedDeltaTime);
    }
}
