using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.State;

namespace Tarnwick.Benchmarks;

/// <summary>
/// Which steady frames of a headless bot game allocate, and why: every frame after the warm-up that
/// allocated is put in a group by what happened in it (an enemy sent, a throw, a hit, a kill, a
/// headshot, a death, a game over, a scene load, new objects), and the groups are printed with
/// their frame counts and bytes. <c>--list</c> prints every allocating frame. Run with <c>TARNWICK_ALLOC_PROBE=1</c> to add, for
/// each group, the callbacks that allocated (component type and callback, bytes).
/// Options: <c>--seed N</c> (1), <c>--seconds S</c> (300).
/// </summary>
public static class AllocFramesBench
{
    private const int WarmUpFrames = 120;

    public static int Run(string[] args)
    {
        var seed = IntOption(args, "--seed", 1);
        var seconds = IntOption(args, "--seconds", 300);
        var list = args.Contains("--list");

        var groups = new SortedDictionary<string, Group>(StringComparer.Ordinal);
        var frame = 0;
        long lastBytes = 0;
        var last = Counters.Read(null);
        var counts = default((int Built, int Returned, int Refused, int Surplus));
        GameBench.Play(seed, seconds, 0, engine =>
        {
            counts = engine.Scene.BuiltAheadCounts;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - lastBytes;
            var now = Counters.Read(engine);
            if (frame >= WarmUpFrames && bytes > 0)
            {
                var cause = now.Cause(last);
                if (!groups.TryGetValue(cause, out var g)) groups[cause] = g = new Group();
                g.Frames++;
                g.Bytes += bytes;
                var sites = AllocProbe.TakeFrame();
                foreach (var (site, b) in sites)
                {
                    var (sum, n) = g.Sites.GetValueOrDefault(site);
                    g.Sites[site] = (sum + b, n + 1);
                }
                if (list) Console.WriteLine($"frame {frame,6}  {bytes,8} B  {cause}  {string.Join(", ", sites.Select(s => $"{s.Site} {s.Bytes}"))}");
            }
            else AllocProbe.TakeFrame();
            last = now;
            frame++;
            lastBytes = GC.GetAllocatedBytesForCurrentThread(); // this bookkeeping stays out of the next frame
        });

        var measured = Math.Max(1, frame - WarmUpFrames);
        long total = 0, allocating = 0;
        foreach (var g in groups.Values) { total += g.Bytes; allocating += g.Frames; }
        Console.WriteLine($"seed={seed} seconds={seconds} frames={measured} allocating_frames={allocating} " +
                          $"alloc_free_pct={100d * (measured - allocating) / measured:F2} bytes_per_frame={total / (double)measured:F1}");
        Console.WriteLine($"trees built ahead: built={counts.Built} returned={counts.Returned} refused={counts.Refused} surplus={counts.Surplus}");
        Console.WriteLine("frames   bytes      bytes/frame  cause (then: frames, bytes, bytes/frame, callback)");
        foreach (var (cause, g) in groups.OrderByDescending(kv => kv.Value.Bytes))
        {
            Console.WriteLine($"{g.Frames,6}  {g.Bytes,10}  {g.Bytes / g.Frames,10}  {cause}");
            foreach (var (site, (b, n)) in g.Sites.OrderByDescending(kv => kv.Value.Bytes).Take(12))
                Console.WriteLine($"  {n,6}  {b,10}  {b / n,10}    {site}");
        }
        return 0;
    }

    private static int IntOption(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var v) ? v : fallback;
    }

    private sealed class Group
    {
        public int Frames;
        public long Bytes;
        /// <summary>Bytes charged to each callback, and in how many frames.</summary>
        public readonly Dictionary<string, (long Bytes, int Frames)> Sites = new();
    }

    /// <summary>The run's counters after a frame; what changed since the last frame names its cause.</summary>
    private readonly record struct Counters(int Spawned, int Throws, int Hits, int Kills, int Headshots, int Deaths, int Games,
        int Continues, int Loads, int Objects)
    {
        public static Counters Read(GameEngine? engine)
        {
            var spawned = 0;
            foreach (var n in EnemySpawner.SpawnedByKind.Values) spawned += n;
            return new Counters(spawned, RunReport.Throws, Player_statistics.number_of_hits, Player_statistics.kills_count,
                Player_statistics.headshots_count, RunReport.Deaths, RunReport.Games, RunReport.Continues,
                engine?.Scenes.LoadCount ?? 0, engine?.Scene.ObjectCount ?? 0);
        }

        public string Cause(Counters before)
        {
            var parts = new List<string>();
            if (Loads != before.Loads) parts.Add("scene-load");
            if (Games != before.Games) parts.Add("game-over");
            if (Continues != before.Continues) parts.Add("continue");
            if (Deaths != before.Deaths) parts.Add("player-died");
            if (Spawned != before.Spawned) parts.Add("enemy-sent");
            if (Headshots > before.Headshots) parts.Add("headshot");
            if (Kills > before.Kills) parts.Add("kill");
            if (Hits > before.Hits) parts.Add("hit");
            if (Throws != before.Throws) parts.Add("throw");
            if (parts.Count == 0) parts.Add(Objects > before.Objects ? "new-objects" : Objects < before.Objects ? "objects-gone" : "nothing-counted");
            return string.Join('+', parts);
        }
    }
}
