using System.Diagnostics;
using Tarnwick.Desktop;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Benchmarks;

/// <summary>
/// The whole game as the headless runner plays it: the bot fighting in "level1", seeds 1 to 3,
/// one after another in this process. Per seed and in total it prints the physics phase over the
/// world step alone (our layer's share), game seconds per wall second, bytes allocated per steady
/// frame and the share of steady frames that allocated nothing, as <c>name=value</c> lines.
/// <para>
/// <c>--quick</c> plays 300 s of game time per seed, otherwise 900 s; <c>--seconds N</c> sets it
/// outright. <c>--bodies</c> adds a table
/// of milliseconds per frame against the rigid bodies in the simulation, from runs with extra
/// enemies sent at the start so the field holds from a few dozen to several hundred bodies.
/// </para>
/// </summary>
public static class GameBench
{
    public static readonly int[] Seeds = { 1, 2, 3 };

    public static int Run(string[] args)
    {
        var seconds = args.Contains("--quick") ? 300f : 900f;
        var at = Array.IndexOf(args, "--seconds");
        if (at >= 0 && at + 1 < args.Length) seconds = float.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture);

        double physics = 0, step = 0, wall = 0, game = 0, allocBytes = 0, frames = 0, freeFrames = 0;
        foreach (var seed in Seeds)
        {
            var r = Play(seed, seconds, extraEnemies: 0, sample: null);
            var measured = Math.Max(1, r.Frames - 120);
            Console.WriteLine($"physics_ratio_seed{seed}={r.PhysicsMs / r.WorldStepMs:F3}");
            Console.WriteLine($"headless_speed_seed{seed}={r.GameSeconds / (r.WallMs / 1000d):F1}");
            Console.WriteLine($"alloc_bytes_per_frame_seed{seed}={r.AllocPerFrame:F1}");
            Console.WriteLine($"alloc_free_frames_pct_seed{seed}={r.AllocFreePct:F2}");
            // The game must play the same whatever is made faster: these are compared before and after.
            Console.WriteLine($"kills_seed{seed}={r.Kills}");
            Console.WriteLine($"deaths_seed{seed}={r.Deaths}");
            Console.WriteLine($"headshots_seed{seed}={r.Headshots}");
            physics += r.PhysicsMs;
            step += r.WorldStepMs;
            wall += r.WallMs;
            game += r.GameSeconds;
            allocBytes += r.AllocPerFrame * measured;
            frames += measured;
            freeFrames += r.AllocFreePct / 100d * measured;
        }
        Console.WriteLine($"physics_ratio={physics / step:F3}");
        Console.WriteLine($"headless_speed={game / (wall / 1000d):F1}");
        Console.WriteLine($"alloc_bytes_per_frame={allocBytes / frames:F1}");
        Console.WriteLine($"alloc_free_frames_pct={100d * freeFrames / frames:F2}");

        if (args.Contains("--bodies")) BodiesTable(Math.Min(seconds, 60f));
        return 0;
    }

    /// <summary>Mean milliseconds per frame for frames whose simulated bodies fall in each band.</summary>
    private static void BodiesTable(float seconds)
    {
        int[] bands = { 25, 50, 100, 200, 300, 400, 500 };
        var ms = new double[bands.Length];
        var count = new int[bands.Length];
        var awake = new long[bands.Length];
        var last = 0L;
        foreach (var extra in new[] { 0, 10, 25, 50 })
        {
            last = Stopwatch.GetTimestamp();
            Play(1, seconds, extra, engine =>
            {
                var now = Stopwatch.GetTimestamp();
                var frameMs = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                last = now;
                if (engine.FindSystem<Physics2D>() is not { } p) return;
                var (simulated, awakeNow) = p.CountBodies();
                var band = 0;
                while (band < bands.Length - 1 && simulated > (bands[band] + bands[band + 1]) / 2) band++;
                ms[band] += frameMs;
                count[band]++;
                awake[band] += awakeNow;
                last = Stopwatch.GetTimestamp(); // the count itself stays out of the next frame
            });
        }
        Console.WriteLine("bodies  frames  ms_per_frame  awake_bodies");
        for (var i = 0; i < bands.Length; i++)
            if (count[i] > 0)
                Console.WriteLine($"{bands[i],6}  {count[i],6}  {ms[i] / count[i],12:F3}  {awake[i] / (double)count[i],12:F1}");
        for (var i = 0; i < bands.Length; i++)
            if (count[i] > 0) Console.WriteLine($"ms_per_frame_bodies_{bands[i]}={ms[i] / count[i]:F3}");
    }

    public readonly record struct Result(int Frames, double GameSeconds, double WallMs, double PhysicsMs, double WorldStepMs,
        double AllocPerFrame, double AllocFreePct, int Kills, int Deaths, int Headshots);

    /// <summary>One headless bot game on settings of its own in a temporary folder, deleted afterwards.</summary>
    public static Result Play(int seed, float seconds, int extraEnemies, Action<GameEngine>? sample)
    {
        var dir = Directory.CreateTempSubdirectory("tarnwick-bench-");
        try
        {
            var spawn = new List<string>();
            string[] kinds = { "archer", "vornic", "swordsman", "mage" };
            for (var i = 0; i < extraEnemies; i++) spawn.Add(kinds[i % kinds.Length]);
            var options = new RunOptions
            {
                Scene = "level1",
                Seed = seed,
                Headless = true,
                Bot = true,
                Seconds = seconds,
                Spawn = spawn,
                ConfigDirectory = Path.Combine(dir.FullName, "config"),
                DataDirectory = Path.Combine(dir.FullName, "data"),
            };
            var r = HeadlessRunner.Run(options, TextWriter.Null, sample);
            return new Result(
                Convert.ToInt32(r["frames"]), Convert.ToDouble(r["game_seconds"]), Convert.ToDouble(r["wall_ms"]),
                Convert.ToDouble(r["physics_ms"]), Convert.ToDouble(r["world_step_ms"]),
                Convert.ToDouble(r["alloc_bytes_per_frame"]), Convert.ToDouble(r["alloc_free_frames_pct"]),
                Convert.ToInt32(r["kills"]), Convert.ToInt32(r["deaths"]), Convert.ToInt32(r["headshots"]));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
