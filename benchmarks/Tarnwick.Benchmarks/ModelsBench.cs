/*
 * Times a frame of a scene that exercises animation, particles, lines, UI, input and sound
 * together. The nested Scene builds everything once in its constructor, and its Frame method then
 * feeds scripted input, steps the engine and, on request, turns both draw lists into triangles.
 * Measure calls Frame in two timed passes, without and with geometry, for the --quick output.
 * Without --quick, ModelsFrame offers the same two variants to BenchmarkDotNet. The scene carries
 * its frame number and engine state from call to call, so passes continue one another.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Benchmarks;

/// <summary>
/// The render, animation, particle, UI and audio models in a busy scene: 40 animated characters of
/// five sprites each, 20 particle effects, 10 lines, a 60-element UI with buttons, a moving pointer
/// and a one-shot every few frames; each frame is stepped and then tessellated as the host would.
/// Reports nanoseconds per frame for the step alone and with the host-side geometry, and bytes
/// allocated per frame.
/// </summary>
public static class ModelsBench
{
    public static int Run(string[] args)
    {
        if (args.Contains("--quick"))
        {
            var r = Measure(frames: args.Contains("--long") ? 20000 : 2000);
            Console.WriteLine($"models_step_ns_per_frame={r.stepNs:F0}");
            Console.WriteLine($"models_step_and_geometry_ns_per_frame={r.totalNs:F0}");
            Console.WriteLine($"models_alloc_bytes_per_frame={r.bytes:F1}");
            Console.WriteLine($"models_triangles_per_frame={r.triangles}");
            return 0;
        }
        BenchmarkRunner.Run<ModelsFrame>(args: args);
        return 0;
    }

    /// <summary>
    /// The difference between the two times is roughly the host-side share. The bytes come from the
    /// second pass only, so they cover stepping and geometry together, and the triangle count is
    /// that of the last frame, not a mean.
    /// </summary>
    public static (double stepNs, double totalNs, double bytes, int triangles) Measure(int frames)
    {
        using var scene = new Scene();
        // Warmed up with geometry on, so the triangle code has run and its buffer has been filled
        // before either timed pass.
        for (var i = 0; i < 300; i++) scene.Frame(geometry: true);
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) scene.Frame(geometry: false);
        var stepNs = sw.Elapsed.TotalNanoseconds / frames;
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (var i = 0; i < frames; i++) scene.Frame(geometry: true);
        // The clock is read before the allocation counter, which keeps that second reading out of
        // the time.
        var totalNs = sw.Elapsed.TotalNanoseconds / frames;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - alloc) / (double)frames;
        return (stepNs, totalNs, bytes, scene.Triangles);
    }

    /// <summary>
    /// Owns the engine, so whoever creates a scene must dispose it.
    /// </summary>
    public sealed class Scene : IDisposable
    {
        private readonly GameEngine _engine = new(new EngineOptions { Seed = 3, InMemoryPrefs = true });
        private readonly TriangleBuffer _buffer = new();
        private readonly List<Animator> _animators = new();
        private readonly List<AudioEvent> _sounds = new();
        private readonly AudioClip _clip = new("tick", 0.1f, (b, sr) => Synth.Oscillator(b, sr, Waveform.Sine, 440f));
        /// <summary>
        /// Counts from 0 through warm-up and measurement alike; the pointer, button and sound
        /// patterns are worked out from it.
        /// </summary>
        private int _frame;

        /// <summary>
        /// Keeps the count of the last frame drawn with geometry, and is 0 before the first.
        /// </summary>
        public int Triangles { get; private set; }

        public Scene()
        {
            var e = _engine;
            // Frame uses the main camera without a null check, so the scene needs a camera with
            // this tag.
            var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.OrthographicSize = 15f;
            e.Scene.Add(cam.GameObject);

            var part = new SpriteBuilder("part").Gradient(Color.Gray, Color.White).Outline(Color.Black, 0.05f).RoundedBox(Vector2.Zero, new Vector2(0.6f, 1.2f), 0.15f).Build();
            var head = new SpriteBuilder("head").Fill(Color.Orange).Circle(Vector2.Zero, 0.4f).Build();
            // The paths mirror the child names given below, so renaming a child means changing its
            // path here too. Each track ends on its starting value, such as 0, 8, 0 for the body,
            // so the loop closes without a jump. The legs have no track.
            var clip = new AnimationClip("idle", 1f, looping: true)
                .Rotation("body", (0f, 0f), (0.5f, 8f), (1f, 0f))
                .Rotation("body/arm", (0f, -20f), (0.5f, 20f), (1f, -20f))
                .Position("body/head", (0f, new Vector2(0, 1)), (0.5f, new Vector2(0, 1.1f)), (1f, new Vector2(0, 1)));
            var controller = new AnimatorController("bench");
            controller.AddState("idle", clip);
            for (var i = 0; i < 40; i++)
            {
                // Characters stand 1.25 apart, from x = -25 for the first to 23.75 for the last.
                // They share the two sprites, the clip and the controller, while each has its own
                // Animator.
                var root = new GameObject($"c{i}", new Vector2(-25 + i * 1.25f, -8));
                var body = Child(root, "body", part);
                Child(body, "arm", part);
                Child(body, "head", head);
                Child(root, "leg_l", part);
                Child(root, "leg_r", part);
                var a = root.AddComponent<Animator>();
                a.Controller = controller;
                // Only the root is added; the five sprite objects belong to it through their
                // parent transforms.
                e.Scene.Add(root);
                _animators.Add(a);
            }
            for (var i = 0; i < 20; i++)
            {
                var ps = new GameObject($"fx{i}", new Vector2(-20 + i * 2, 5)).AddComponent<ParticleSystem>();
                ps.RateOverTime = 30f;
                ps.StartLifetime = new MinMax(0.5f, 1f);
                ps.StartSize = new MinMax(0.1f, 0.3f);
                ps.GravityModifier = 0.5f;
                ps.SizeOverLifetime = (1f, 0f);
                ps.ColorOverLifetime = (Color.White, Color.White.WithAlpha(0f));
                ps.SimulationSpace = SimulationSpace.World;
                e.Scene.Add(ps.GameObject);
            }
            for (var i = 0; i < 10; i++)
            {
                var line = new GameObject($"line{i}").AddComponent<LineRenderer>();
                line.SetPositions(new[] { new Vector2(i, 0), new Vector2(i + 2, 3), new Vector2(i + 4, 0) });
                line.StartWidth = 0.2f;
                line.EndWidth = 0.05f;
                e.Scene.Add(line.GameObject);
            }
            var canvas = UiFactory.Canvas();
            e.Scene.Add(canvas.GameObject);
            for (var i = 0; i < 20; i++)
            {
                // The horizontal anchor goes from 0 to 0.95 in steps of 0.05, which spreads
                // buttons along one edge and bars along the opposite one.
                var b = UiFactory.Button(canvas.Transform, $"b{i}", new Vector2(0.05f * i, 0.1f), Vector2.Zero, new Vector2(80, 60), Color.Gray, "go");
                // An empty handler gives a click something to call without adding work of its own.
                b.OnClick.AddListener(() => { });
                var bar = UiFactory.Image(canvas.Transform, $"bar{i}", new Vector2(0.05f * i, 0.9f), Vector2.Zero, new Vector2(80, 20), Color.Green);
                // A partial radial fill gives the UI pass shapes other than full rectangles.
                bar.FillMethod = FillMethod.Radial360;
                bar.FillAmount = 0.6f;
            }
            // The first frame is spent in the constructor, outside any timing.
            e.Step(1f / 60f);
        }

        private static GameObject Child(GameObject parent, string name, Sprite sprite)
        {
            var go = new GameObject(name);
            go.AddComponent<SpriteRenderer>().Sprite = sprite;
            go.Transform.SetParent(parent.Transform);
            return go;
        }

        /// <summary>
        /// Input and sound are queued before the step so that this same step sees them. Geometry
        /// has to follow the step, because it reads the draw lists and the camera matrix of the
        /// frame just made.
        /// </summary>
        public void Frame(bool geometry)
        {
            var e = _engine;
            var f = _frame++;
            // X sweeps from 100 to 1099 and jumps back after 1,000 frames; Y stays at 900.
            e.Input.MovePointer(new Vector2(100 + f % 1000, 900));
            // The button is held for five frames out of 30: pressed at frame 30, released at 35,
            // pressed again at 60.
            if (f % 30 == 0) e.Input.PressPointer();
            if (f % 30 == 5) e.Input.ReleasePointer();
            if (f % 7 == 0) e.Audio.PlayClipAtPoint(_clip, Vector2.Zero);
            e.Step(1f / 60f);
            if (!geometry) return;
            // The buffer is reused, so without this the triangles of earlier frames would pile up
            // in it and in the count.
            _buffer.Clear();
            var view = e.Rendering.MainCamera!.WorldToScreenMatrix;
            // Iterating by reference avoids copying each draw item.
            foreach (ref readonly var item in e.Rendering.DrawList) RenderGeometry.Append(item, view, _buffer);
            foreach (ref readonly var item in e.UI.DrawList) UiGeometry.Append(item, _buffer);
            Triangles = _buffer.TriangleCount;
            _sounds.Clear();
            // The host's part in sound: events are taken out into a reused list, but nothing is
            // played.
            e.Audio.DrainEvents(_sounds);
        }

        public void Dispose() => _engine.Dispose();
    }
}

/// <summary>
/// Both benchmarks advance a warmed-up scene by one frame per call, and differ only in whether the
/// triangles are built and the sound events drained.
/// </summary>
[MemoryDiagnoser]
public class ModelsFrame
{
    private ModelsBench.Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new ModelsBench.Scene();
        // The same warm-up as in Measure, so both ways of running start from a comparable state.
        for (var i = 0; i < 300; i++) _scene.Frame(geometry: true);
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(Description = "one frame: 40 animated characters, 20 particle effects, 10 lines, 40 UI elements")]
    public void Step() => _scene.Frame(geometry: false);

    [Benchmark(Description = "the same frame plus the host-side triangles")]
    public void StepAndGeometry() => _scene.Frame(geometry: true);
}
