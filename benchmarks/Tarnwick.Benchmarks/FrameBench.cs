/*
 * Times the engine's frame loop with a synthetic load and no game content. Build fills a scene
 * with Spinner behaviours, and each Spinner decides from its index whether it also keeps a tween
 * and a repeating call going. With --quick, Measure warms that engine up and times a fixed number
 * of steps by hand; otherwise BenchmarkDotNet drives the same engine through FrameOverhead.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Benchmarks;

/// <summary>
/// Frame overhead of the engine core: 1,000 behaviours with Update and FixedUpdate, 200 running
/// tweens and 200 repeating scheduled calls, stepped at 60 frames per second.
/// </summary>
public static class FrameBench
{
    public const int Behaviours = 1000;
    /// <summary>
    /// Spinner.Start compares its index with these two counts, so a change has to come before Build
    /// steps the engine.
    /// </summary>
    public static int TweenCount = 200;
    public static int CallCount = 200;

    public static int Run(string[] args)
    {
        if (args.Contains("--no-tweens")) TweenCount = 0;
        if (args.Contains("--no-calls")) CallCount = 0;
        if (args.Contains("--quick"))
        {
            var (ns, bytes) = Measure(frames: args.Contains("--long") ? 30000 : 3000);
            Console.WriteLine($"frame_ns_per_component={ns:F1}");
            Console.WriteLine($"frame_alloc_bytes_per_frame={bytes:F1}");
            return 0;
        }
        BenchmarkRunner.Run<FrameOverhead>(args: args);
        return 0;
    }

    /// <summary>Nanoseconds per updating component per frame, and bytes allocated per frame, after a warm-up.</summary>
    public static (double nsPerComponent, double bytesPerFrame) Measure(int frames)
    {
        using var engine = Build();
        for (var i = 0; i < 300; i++) engine.Step(1f / 60f);
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) engine.Step(1f / 60f);
        sw.Stop();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - alloc) / (double)frames;
        // The whole frame, tweens and calls included, is spread over the behaviours: 3,000 frames
        // in 300 ms are 100,000 ns a frame, so 100 ns each.
        return (sw.Elapsed.TotalNanoseconds / frames / Behaviours, bytes);
    }

    public static GameEngine Build()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 7, InMemoryPrefs = true });
        for (var i = 0; i < Behaviours; i++)
        {
            // Rows of 40: behaviour 85 stands at (5, 2).
            var go = new GameObject($"b{i}", new Vector2(i % 40, i / 40));
            var c = go.AddComponent<Spinner>();
            c.Index = i;
            engine.Scene.Add(go);
        }
        // The first frame runs here, so no caller times it.
        engine.Step(1f / 60f);
        return engine;
    }

    public sealed class Spinner : Behaviour
    {
        public int Index;
        /// <summary>
        /// Update adds frame time, Tick flips the sign and FixedUpdate writes the result as the
        /// rotation.
        /// </summary>
        private float _angle;
        private Action? _again;

        protected override void Start()
        {
            if (Index < CallCount) InvokeRepeating(nameof(Tick), 0.1f, 0.25f);
            if (Index < TweenCount)
            {
                // One delegate is kept for every restart, since converting the method each time
                // would allocate; it must be set before StartTween reads it.
                _again = StartTween;
                StartTween();
            }
        }

        /// <summary>
        /// Each completion starts the next tween from the current position, so the number running
        /// stays level while the object moves one unit further right each time.
        /// </summary>
        private void StartTween() =>
            Engine.Tweens.MoveX(GameObject, Transform.Position.X + 1f, 0.5f).SetEase(Tarnwick.Engine.Timing.Ease.OutBack).SetOnComplete(_again!);

        private void Tick() => _angle = -_angle;

        protected override void Update() => _angle += Time.DeltaTime;

        protected override void FixedUpdate() => Transform.LocalRotation = _angle;
    }
}

[MemoryDiagnoser]
public class FrameOverhead
{
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Same scene and same 300 warm-up frames as Measure; the engine then keeps advancing from
        // one benchmark call to the next.
        _engine = FrameBench.Build();
        for (var i = 0; i < 300; i++) _engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "one frame: 1000 behaviours, 200 tweens, 200 scheduled calls")]
    public void Frame() => _engine.Step(1f / 60f);
}
