/*
 * Measures the managed bytes it takes to bring one enemy into a running level, separately for each
 * template. Run hands the templates to Measure one at a time; each gets a fresh engine with the
 * level loaded, and the local function Cycle builds, adds, steps and removes one enemy while
 * reading the thread's allocation counter. Cycle adds to the two sums only when counting is on, so
 * warm-up rounds leave no trace in them. With --types the same cycle runs again under
 * AllocationSampler, which tallies runtime events by type.
 */
using System.Diagnostics.Tracing;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Templates;
using Tarnwick.Game;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Content.Scenes;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.State;

namespace Tarnwick.Benchmarks;

/// <summary>
/// What building one enemy allocates, by kind: each template is put into "level1" (spawner off),
/// started, run one frame and destroyed, a few times to warm up and then <see cref="Rounds"/> times,
/// printing <c>enemy_bytes_KIND=N</c> (build, start and first frame) and the build alone.
/// <c>--types</c> adds the runtime's sampled allocations by type (one sample per about 100 KB).
/// </summary>
public static class EnemyBench
{
    public const int Rounds = 40;

    private static readonly Template[] Kinds =
    {
        ArcherTemplates.Archer, ArcherTemplates.ArcherWithHelmet, ArcherTemplates.ArcherWithApple, VornicTemplates.Vornic,
        SwordsmanTemplates.Swordsman, SwordsmanTemplates.SwordsmanWithShield, MageTemplates.Mage,
    };

    public static int Run(string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-enemy-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var kind in Kinds) Measure(kind, dir, args.Contains("--types"));
        }
        finally
        {
            // Runs even when a measurement throws; the check covers a run in which nothing created
            // the folder.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        return 0;
    }

    private static void Measure(Template kind, string dir, bool types)
    {
        // Static game state outlives an engine, so it is cleared first, or one kind's run could
        // carry over into the next.
        GameState.ResetAll();
        using var engine = new GameEngine(new EngineOptions
        {
            Seed = 1, InMemoryPrefs = true, ConfigDirectory = dir, DataDirectory = Path.Combine(dir, "data"),
        });
        GameSetup.Configure(engine);
        engine.Scenes.LoadSceneNow(Level1Scene.Name);
        // With the spawner on, enemies of its own would add to the counted bytes.
        engine.Scene.FindObjectOfType<EnemySpawner>()!.Enabled = false;
        engine.Step(engine.Time.FixedDeltaTime);

        long build = 0, total = 0;
        void Cycle(bool count)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var enemy = kind.Build();
            var built = GC.GetAllocatedBytesForCurrentThread();
            enemy.Transform.LocalPosition = new Vector2(8f, -2f);
            engine.Scene.Add(enemy);
            engine.Step(engine.Time.FixedDeltaTime);
            if (count)
            {
                // Both sums start at the same reading, so the total contains the build: readings
                // of 1,000, 5,000 and 9,000 give 4,000 and 8,000.
                build += built - before;
                total += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            // Removal gets its own frame after the last reading, so its cost is not counted.
            engine.Destroy(enemy);
            engine.Step(engine.Time.FixedDeltaTime);
        }
        for (var i = 0; i < 5; i++) Cycle(count: false);
        for (var i = 0; i < Rounds; i++) Cycle(count: true);
        Console.WriteLine($"enemy_bytes_{kind.Name}={total / Rounds}");
        Console.WriteLine($"enemy_build_bytes_{kind.Name}={build / Rounds}");
        if (!types) return;

        using var listener = new AllocationSampler();
        // Sampling sees only a fraction of the allocations, hence 1,200 cycles here against the 40
        // counted above.
        for (var i = 0; i < 30 * Rounds; i++) Cycle(count: false);
        // Stopped before the report, so sorting and printing add no samples while Samples is read.
        listener.Dispose();
        foreach (var (type, samples) in listener.Samples.OrderByDescending(s => s.Value).Take(20))
            Console.WriteLine($"  {kind.Name} {samples,5} samples  {type}");
    }

    /// <summary>The runtime's allocation samples by type name.</summary>
    private sealed class AllocationSampler : EventListener
    {
        /// <summary>
        /// Field initializers run before the base constructor, which can already call
        /// OnEventSourceCreated; set in a constructor body, this could still be null when the first
        /// event arrives.
        /// </summary>
        public readonly Dictionary<string, int> Samples = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
            var at = e.PayloadNames.IndexOf("TypeName");
            var name = at >= 0 ? e.Payload![at]?.ToString() ?? "?" : "?";
            // Events can arrive on different threads, so the tally is updated under a lock.
            lock (Samples) Samples[name] = Samples.GetValueOrDefault(name) + 1;
        }
    }
}
