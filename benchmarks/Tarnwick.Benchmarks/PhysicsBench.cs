using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tarnwick.Benchmarks;

/// <summary>
/// Cost of our physics layer over raw Aether. The same world, at 20, 100 and 400 bodies: a ground,
/// stacked boxes, circles that fall, land and are put back on top in turn (so the world never
/// settles), and ten trigger sensors the circles fall through. Ours is stepped as the game runs
/// it: one engine frame with one fixed step, with components, transform sync, the trigger pass
/// and callbacks; raw is <c>World.Step</c> with Aether's own sensor contacts and a begin-contact
/// counter. Both run with continuous physics off.
/// <para>
/// <c>--quick</c> interleaves the two in rounds at the same simulated times and prints the median
/// ratio per size, the bytes allocated per step, and at the end <c>physics_overhead_ratio</c> for
/// 100 bodies. Without it, BenchmarkDotNet measures both with its memory diagnoser.
/// </para>
/// </summary>
public static class PhysicsBench
{
    public static readonly int[] Sizes = { 20, 100, 400 };
    public const int Sensors = 10;
    public const int RecycleEvery = 150;
    public const int WarmupSteps = 2500;

    public static int Run(string[] args)
    {
        if (!args.Contains("--quick"))
        {
            BenchmarkRunner.Run<PhysicsWorldStep>(args: args.Where(a => a != "--quick").ToArray());
            return 0;
        }
        var rounds = args.Contains("--long") ? 60 : 20;
        var ratio100 = double.NaN;
        Console.WriteLine("bodies  ours_us  raw_us  ratio  ours_bytes_per_step  raw_bytes_per_step  trigger_enters_ours  trigger_enters_raw");
        foreach (var n in Sizes)
        {
            var r = Measure(n, rounds, stepsPerRound: n >= 400 ? 40 : 100);
            Console.WriteLine($"{n,6}  {r.OursUs,7:F1}  {r.RawUs,6:F1}  {r.Ratio,5:F3}  {r.OursBytes,19:F1}  {r.RawBytes,18:F1}  {r.OursEnters,19}  {r.RawEnters,18}");
            Console.WriteLine($"physics_bytes_per_step_{n}={r.OursBytes:F1}");
            if (n == 100) ratio100 = r.Ratio;
        }
        Console.WriteLine($"physics_overhead_ratio={ratio100:F3}");
        return 0;
    }

    public readonly record struct Result(double OursUs, double RawUs, double Ratio, double OursBytes, double RawBytes, int OursEnters, int RawEnters);

    public static Result Measure(int bodies, int rounds, int stepsPerRound)
    {
        using var ours = new OursWorld(bodies);
        var raw = new RawWorld(bodies);
        // Warm up past the growth of the contact pools and lists (about 2,000 steps) and long
        // enough for the JIT to finish optimising the step code of both.
        var warm = Stopwatch.StartNew();
        for (var i = 0; i < WarmupSteps || warm.ElapsedMilliseconds < 600; i++)
        {
            ours.Step();
            raw.Step();
        }

        var oursTimes = new List<double>();
        var rawTimes = new List<double>();
        var ratios = new List<double>();
        long oursBytes = 0, rawBytes = 0;
        var sw = new Stopwatch();
        for (var round = 0; round < rounds; round++)
        {
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (var i = 0; i < stepsPerRound; i++) ours.Step();
            sw.Stop();
            oursBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            var o = sw.Elapsed.TotalMicroseconds / stepsPerRound;

            a0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (var i = 0; i < stepsPerRound; i++) raw.Step();
            sw.Stop();
            rawBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            var r = sw.Elapsed.TotalMicroseconds / stepsPerRound;

            oursTimes.Add(o);
            rawTimes.Add(r);
            ratios.Add(o / r);
        }
        var steps = (double)rounds * stepsPerRound;
        return new Result(Median(oursTimes), Median(rawTimes), Median(ratios), oursBytes / steps, rawBytes / steps, ours.Enters, raw.Enters);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        var m = values.Count / 2;
        return values.Count % 2 == 1 ? values[m] : (values[m - 1] + values[m]) / 2;
    }

    /// <summary>Where body i of a world of n starts: boxes stacked in columns, circles in rows above.</summary>
    public static void Layout(int bodies, out List<Vector2> boxes, out List<Vector2> circles, out List<Vector2> sensors)
    {
        var movers = bodies - 1 - Sensors;
        var boxCount = movers / 2;
        boxes = new List<Vector2>();
        circles = new List<Vector2>();
        sensors = new List<Vector2>();
        for (var i = 0; i < boxCount; i++)
            boxes.Add(new Vector2(-20f + (i / 6) * 1.5f, 0.5f + (i % 6) * 1.02f));
        for (var i = 0; i < movers - boxCount; i++)
            circles.Add(new Vector2(-20f + (i % 40) * 1.0f + 0.3f * (i / 40 % 2), 12f + (i / 40) * 1.2f));
        for (var i = 0; i < Sensors; i++)
            sensors.Add(new Vector2(-18f + i * 4f, 9f));
    }

    /// <summary>Whether circle i is put back on top at this step: each in turn, staggered.</summary>
    public static bool Recycles(int step, int circle) => (step + circle * 7) % RecycleEvery == 0;

    /// <summary>The world through our components, stepped as the engine does.</summary>
    public sealed class OursWorld : IDisposable
    {
        private readonly GameEngine _engine;

        public OursWorld(int bodies)
        {
            _engine = new GameEngine(new EngineOptions { Seed = 3, InMemoryPrefs = true });
            Layout(bodies, out var boxes, out var circles, out var sensors);
            var ground = new GameObject("ground", new Vector2(0f, -0.5f));
            ground.AddComponent(new BoxCollider2D { Size = new Vector2(80f, 1f) });
            _engine.Scene.Add(ground);
            foreach (var p in boxes)
            {
                var go = new GameObject("box", p);
                go.AddComponent(new Rigidbody2D());
                go.AddComponent(new BoxCollider2D { Size = Vector2.One });
                _engine.Scene.Add(go);
            }
            var recycler = new GameObject("recycler").AddComponent(new Recycler());
            foreach (var p in circles)
            {
                var go = new GameObject("circle", p);
                var rb = go.AddComponent(new Rigidbody2D());
                go.AddComponent(new CircleCollider2D { Radius = 0.4f });
                _engine.Scene.Add(go);
                recycler.Bodies.Add(rb);
                recycler.Spawns.Add(p);
            }
            _engine.Scene.Add(recycler.GameObject);
            foreach (var p in sensors)
            {
                var go = new GameObject("sensor", p);
                go.AddComponent(new BoxCollider2D { Size = new Vector2(2f, 0.3f), IsTrigger = true });
                go.AddComponent(new SensorCounter { World = this });
                _engine.Scene.Add(go);
            }
        }

        public int Enters;

        public void Step() => _engine.Step(0.02f);

        public void Dispose() => _engine.Dispose();

        private sealed class Recycler : Behaviour
        {
            public readonly List<Rigidbody2D> Bodies = new();
            public readonly List<Vector2> Spawns = new();
            private int _step;

            protected override void FixedUpdate()
            {
                _step++;
                for (var i = 0; i < Bodies.Count; i++)
                {
                    if (!Recycles(_step, i)) continue;
                    Bodies[i].Position = Spawns[i];
                    Bodies[i].Velocity = Vector2.Zero;
                    Bodies[i].AngularVelocity = 0f;
                }
            }
        }

        private sealed class SensorCounter : Behaviour
        {
            public OursWorld World = null!;
            protected override void OnTriggerEnter2D(Collider2D other) => World.Enters++;
        }
    }

    /// <summary>The same world in Aether alone.</summary>
    public sealed class RawWorld
    {
        private readonly World _world;
        private readonly List<Body> _circles = new();
        private readonly List<AVector2> _spawns = new();
        private int _step;

        public RawWorld(int bodies)
        {
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
            _world = new World(new AVector2(0f, -9.81f));
            _world.ContactManager.BeginContact = OnBegin;
            Layout(bodies, out var boxes, out var circles, out var sensors);
            var ground = _world.CreateBody(new AVector2(0f, -0.5f), 0f, BodyType.Static);
            ground.CreateRectangle(80f, 1f, 1f, AVector2.Zero).Friction = 0.4f;
            foreach (var p in boxes)
            {
                var b = _world.CreateBody(new AVector2(p.X, p.Y), 0f, BodyType.Dynamic);
                b.CreateRectangle(1f, 1f, 1f, AVector2.Zero).Friction = 0.4f;
                b.AngularDamping = 0.05f;
            }
            foreach (var p in circles)
            {
                var b = _world.CreateBody(new AVector2(p.X, p.Y), 0f, BodyType.Dynamic);
                b.CreateCircle(0.4f, 1f).Friction = 0.4f;
                b.AngularDamping = 0.05f;
                _circles.Add(b);
                _spawns.Add(new AVector2(p.X, p.Y));
            }
            foreach (var p in sensors)
            {
                var b = _world.CreateBody(new AVector2(p.X, p.Y), 0f, BodyType.Static);
                b.CreateRectangle(2f, 0.3f, 1f, AVector2.Zero).IsSensor = true;
            }
        }

        public int Enters;

        private bool OnBegin(Contact contact)
        {
            if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) Enters++;
            return true;
        }

        public void Step()
        {
            _step++;
            for (var i = 0; i < _circles.Count; i++)
            {
                if (!Recycles(_step, i)) continue;
                var p = _spawns[i];
                _circles[i].SetTransformIgnoreContacts(ref p, 0f);
                _circles[i].LinearVelocity = AVector2.Zero;
                _circles[i].AngularVelocity = 0f;
                _circles[i].Awake = true; // a landed circle may sleep; put back on top it must fall
            }
            _world.Step(0.02f);
        }
    }
}

[MemoryDiagnoser]
public class PhysicsWorldStep
{
    private PhysicsBench.OursWorld _ours = null!;
    private PhysicsBench.RawWorld _raw = null!;

    [Params(20, 100, 400)]
    public int Bodies;

    [GlobalSetup]
    public void Setup()
    {
        _ours = new PhysicsBench.OursWorld(Bodies);
        _raw = new PhysicsBench.RawWorld(Bodies);
        for (var i = 0; i < PhysicsBench.WarmupSteps; i++)
        {
            _ours.Step();
            _raw.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _ours.Dispose();

    [Benchmark(Baseline = true, Description = "raw Aether World.Step")]
    public void Raw() => _raw.Step();

    [Benchmark(Description = "our layer: one engine frame with one physics step")]
    public void Ours() => _ours.Step();
}
