using System.Numerics;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Desktop;

public class ParticleDiscsTests
{
    [Theory]
    [InlineData(0f, ParticleDiscs.MinSegments)]
    [InlineData(1f, ParticleDiscs.MinSegments)]
    [InlineData(10f, 12)]
    [InlineData(40f, ParticleDiscs.MaxSegments)]
    [InlineData(1000f, ParticleDiscs.MaxSegments)]
    public void Edges_grow_with_the_size_on_screen(float radius, int expected)
    {
        Assert.Equal(expected, ParticleDiscs.SegmentsFor(radius));
    }

    [Fact]
    public void The_polygon_stays_within_the_error_bound_until_the_cap()
    {
        var previous = 0;
        for (var r = 0.5f; r < 400f; r *= 1.1f)
        {
            var n = ParticleDiscs.SegmentsFor(r);
            Assert.True(n >= previous);
            previous = n;
            if (n < ParticleDiscs.MaxSegments && n > ParticleDiscs.MinSegments)
                Assert.True(r * (1f - MathF.Cos(MathF.PI / n)) <= ParticleDiscs.MaxError + 1e-4f, $"r={r} n={n}");
        }
    }

    private static (GameEngine Engine, Camera Camera, ParticleSystem Particles) Scene(bool mirrored)
    {
        var engine = TestEngine.Create();
        var cam = new GameObject("cam", new Vector2(1f, 0.5f)) { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.Mirrored = mirrored;
        engine.Scene.Add(cam);
        var go = new GameObject("fx", new Vector2(2f, -1f), 30f);
        go.Transform.LocalScale = new Vector2(1.5f, 0.7f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.StartSize = new MinMax(0.3f, 0.6f);
        ps.StartRotation = new MinMax(0f, 3f);
        ps.StartColor = new ColorRange(Color.Red, Color.Yellow);
        ps.StartSpeed = 2f;
        engine.Scene.Add(go);
        engine.Step(0.02f);
        ps.Emit(12);
        engine.Step(0.1f);
        return (engine, camera, ps);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Discs_cover_the_same_place_as_the_engine_geometry(bool mirrored)
    {
        var (engine, camera, ps) = Scene(mirrored);
        using var _ = engine;
        Assert.True(ParticleDiscs.Handles(ps));
        var m = camera.WorldToScreenMatrix;
        var ours = new TriangleBuffer();
        var theirs = new TriangleBuffer();
        ParticleDiscs.Append(ps, m, 2f, ours);
        RenderGeometry.AppendParticles(ps, m, theirs);

        Assert.InRange(ours.TriangleCount, 12 * (ParticleDiscs.MinSegments - 2), theirs.TriangleCount);
        var (oMin, oMax) = Bounds(ours);
        var (tMin, tMax) = Bounds(theirs);
        Assert.True(Vector2.Distance(oMin, tMin) < 1.5f, $"{oMin} vs {tMin}");
        Assert.True(Vector2.Distance(oMax, tMax) < 1.5f, $"{oMax} vs {tMax}");
        Assert.Equal(theirs.Vertices.ToArray().Select(v => v.Color).ToHashSet(), ours.Vertices.ToArray().Select(v => v.Color).ToHashSet());
    }

    [Fact]
    public void Systems_with_their_own_sprite_are_left_to_the_engine_geometry()
    {
        var (engine, _, ps) = Scene(false);
        using var _e = engine;
        ps.Sprite = Sprite.UnitSquare;
        Assert.False(ParticleDiscs.Handles(ps));
        ps.Sprite = Sprite.UnitCircle;
        Assert.True(ParticleDiscs.Handles(ps));
    }

    private static (Vector2 Min, Vector2 Max) Bounds(TriangleBuffer b)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in b.Vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        return (min, max);
    }
}
