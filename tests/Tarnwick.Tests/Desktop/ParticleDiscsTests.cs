/*
 * Checks the two ways ParticleDiscs draws round particles, as polygons and as textured squares,
 * and the disc textures behind the squares. Scene builds one stretched, turned particle system,
 * and the tests compare the polygons with the engine's own geometry and the squares with the
 * polygons. The remaining tests need no engine: they check the number of polygon edges and read
 * the bytes of single discs and of the atlas that holds them side by side.
 */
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
        // Radii grow by a tenth each time, from half a unit to 400, so the number of edges is
        // tried across its whole range and must not fall as discs grow.
        for (var r = 0.5f; r < 400f; r *= 1.1f)
        {
            var n = ParticleDiscs.SegmentsFor(r);
            Assert.True(n >= previous);
            previous = n;
            // The middle of a polygon's edge lies r(1 - cos(pi/n)) inside the circle: about 0.34
            // for a radius of 10 and 12 edges. At the cap the edges can no longer follow the
            // radius, so the bound is not asked for there, nor at the minimum.
            if (n < ParticleDiscs.MaxSegments && n > ParticleDiscs.MinSegments)
                Assert.True(r * (1f - MathF.Cos(MathF.PI / n)) <= ParticleDiscs.MaxError + 1e-4f, $"r={r} n={n}");
        }
    }

    /// <summary>
    /// Builds the system the tests share: twelve particles of differing size, rotation and colour.
    /// The caller owns the engine and must dispose it.
    /// </summary>
    private static (GameEngine Engine, Camera Camera, ParticleSystem Particles) Scene(bool mirrored)
    {
        var engine = TestEngine.Create();
        var cam = new GameObject("cam", new Vector2(1f, 0.5f)) { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.Mirrored = mirrored;
        engine.Scene.Add(cam);
        var go = new GameObject("fx", new Vector2(2f, -1f), 30f);
        // Unequal scales under a turned object make the discs ellipses, so an error in the order
        // of scale, rotation and mirroring shows up.
        go.Transform.LocalScale = new Vector2(1.5f, 0.7f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.StartSize = new MinMax(0.3f, 0.6f);
        ps.StartRotation = new MinMax(0f, 3f);
        ps.StartColor = new ColorRange(Color.Red, Color.Yellow);
        ps.StartSpeed = 2f;
        engine.Scene.Add(go);
        engine.Step(0.02f);
        // PlayOnAwake is off, so these twelve are the particles that the tests count on. The step
        // after it moves them apart before anything is drawn.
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

        // A convex polygon of n corners splits into n - 2 triangles, so twelve discs need at least
        // twelve times the minimum less two. The upper end asks that the discs cost no more than
        // the engine's geometry.
        Assert.InRange(ours.TriangleCount, 12 * (ParticleDiscs.MinSegments - 2), theirs.TriangleCount);
        var (oMin, oMax) = Bounds(ours);
        var (tMin, tMax) = Bounds(theirs);
        // The two outlines have their corners at different angles, so their extremes can only
        // agree roughly.
        Assert.True(Vector2.Distance(oMin, tMin) < 1.5f, $"{oMin} vs {tMin}");
        Assert.True(Vector2.Distance(oMax, tMax) < 1.5f, $"{oMax} vs {tMax}");
        // The numbers of vertices differ, so the colours are compared as sets.
        Assert.Equal(theirs.Vertices.ToArray().Select(v => v.Color).ToHashSet(), ours.Vertices.ToArray().Select(v => v.Color).ToHashSet());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Squares_stand_where_the_discs_do_in_their_colours(bool mirrored)
    {
        var (engine, camera, ps) = Scene(mirrored);
        using var _ = engine;
        var m = camera.WorldToScreenMatrix;
        var polygons = new TriangleBuffer();
        ParticleDiscs.Append(ps, m, 2f, polygons);
        // The array starts with room for one square on purpose, so that appending twelve has to
        // grow it through the ref.
        var quads = new DiscQuad[1];
        var n = ParticleDiscs.AppendQuads(ps, m, ref quads, 0);
        Assert.Equal(12, n);
        // Every corner of the polygon discs lies on the disc (an ellipse when stretched) inscribed in one of the squares.
        foreach (var v in polygons.Vertices)
        {
            var best = float.MaxValue;
            foreach (var q in quads.AsSpan(0, n))
            {
                // v = centre + a U + b V: on the inscribed ellipse when a² + b² = 1.
                var d = v.Position - q.Centre;
                // Solves d = a U + b V by Cramer's rule. With U = (2, 0), V = (0, 1) and d = (2,
                // 0), det is 2, a is 1 and b is 0, so the corner lies on the ellipse. Mirroring
                // turns the sign of det and of both numerators, which leaves a and b as they were.
                var det = q.U.X * q.V.Y - q.U.Y * q.V.X;
                var a = (d.X * q.V.Y - d.Y * q.V.X) / det;
                var b = (q.U.X * d.Y - q.U.Y * d.X) / det;
                // A vertex does not say which particle it came from, so the square that fits it
                // best is taken.
                best = MathF.Min(best, MathF.Abs(MathF.Sqrt(a * a + b * b) - 1f));
            }
            Assert.True(best < 0.01f, $"{v.Position} is {best} off every disc");
        }
        Assert.Equal(polygons.Vertices.ToArray().Select(v => v.Color).ToHashSet(), quads.Take(n).Select(q => q.Color).ToHashSet());
        // Appending goes on from the count given, growing the array.
        Assert.Equal(24, ParticleDiscs.AppendQuads(ps, m, ref quads, n));
    }

    [Fact]
    public void Squares_of_steady_frames_allocate_nothing_once_the_array_has_grown()
    {
        var (engine, camera, ps) = Scene(false);
        using var _ = engine;
        var m = camera.WorldToScreenMatrix;
        var quads = new DiscQuad[1];
        // This call grows the array before the measuring starts. The hundred that follow begin
        // again at 0 and fit into it.
        ParticleDiscs.AppendQuads(ps, m, ref quads, 0);
        // The count is for this thread alone, so tests running on others do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) ParticleDiscs.AppendQuads(ps, m, ref quads, 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_disc_texture_is_opaque_inside_clear_outside_and_soft_at_its_edge()
    {
        const int side = 16;
        var px = DiscTexture.Coverage(side);
        // Four bytes a pixel with alpha last: (2, 2) at side 16 is byte (2 * 16 + 2) * 4 + 3 =
        // 139.
        byte Alpha(int x, int y) => px[(y * side + x) * 4 + 3];
        Assert.Equal(255, Alpha(8, 8));
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(15, 15));
        // The centre of pixel (2, 2) is about 7.8 from the middle of a disc of radius 8, so the
        // rim crosses the pixel and covers it in part.
        Assert.InRange(Alpha(2, 2), 1, 254);
        for (var y = 0; y < side; y++)
        for (var x = 0; x < side; x++)
        {
            Assert.Equal(Alpha(x, y), Alpha(side - 1 - x, y));
            Assert.Equal(Alpha(x, y), Alpha(y, x));
            // Red stays full even where alpha is 0, so the shape is held by alpha and filtering at
            // the edge cannot darken the red.
            Assert.Equal(255, px[(y * side + x) * 4]);
        }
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

    /// <summary>
    /// The box starts inside out, so the first vertex sets both corners. An empty buffer would
    /// return it that way.
    /// </summary>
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

    [Theory]
    [InlineData(0f, 4)]
    [InlineData(3f, 4)]
    [InlineData(4f, 4)]
    [InlineData(4.5f, 8)]
    [InlineData(16f, 16)]
    [InlineData(17f, 32)]
    [InlineData(64f, 64)]
    [InlineData(500f, 64)]
    public void A_disc_square_takes_the_smallest_disc_at_least_as_wide_as_itself(float pixels, int side)
    {
        // LevelFor gives an index into Sides, not a side. A width of 4 still fits the disc of 4
        // while 4.5 goes up to 8, and widths past 64 stay at the largest.
        Assert.Equal(side, DiscTexture.Sides[DiscTexture.LevelFor(pixels)]);
    }

    [Fact]
    public void Every_disc_covers_the_same_share_of_its_square()
    {
        // A round disc covers pi/4 of its square at every side, so a particle keeps its weight when it takes another disc.
        foreach (var side in DiscTexture.Sides)
        {
            var pixels = DiscTexture.Coverage(side);
            var covered = 0.0;
            // Starting at 3 in steps of 4 visits the alpha bytes alone, and their sum is the
            // covered area in pixels: close to 12.6 of 16 for side 4.
            for (var i = 3; i < pixels.Length; i += 4) covered += pixels[i] / 255.0;
            Assert.Equal(Math.PI / 4, covered / (side * side), 0.03);
        }
    }

    [Fact]
    public void The_texture_holds_every_disc_at_its_place_with_clear_texels_between_them()
    {
        // Bilinear sampling at a disc's edge reads one texel beyond it: that texel must be clear, not another disc.
        var atlas = DiscTexture.Atlas();
        byte Alpha(int x, int y) => atlas[(y * DiscTexture.Width + x) * 4 + 3];
        // Marks the texels that belong to some disc, so that the last loop can demand that the
        // rest are clear.
        var owned = new bool[DiscTexture.Width, DiscTexture.Side];
        for (var i = 0; i < DiscTexture.Sides.Length; i++)
        {
            int side = DiscTexture.Sides[i], left = DiscTexture.Lefts[i];
            var disc = DiscTexture.Coverage(side);
            for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
            {
                Assert.Equal(disc[(y * side + x) * 4 + 3], Alpha(left + x, y));
                owned[left + x, y] = true;
            }
            // A disc fills the columns from left to left + side - 1, so the strict comparison
            // leaves at least one free column before the next.
            if (i + 1 < DiscTexture.Sides.Length) Assert.True(DiscTexture.Lefts[i + 1] > left + side);
        }
        for (var y = 0; y < DiscTexture.Side; y++)
        for (var x = 0; x < DiscTexture.Width; x++)
            if (!owned[x, y]) Assert.Equal(0, Alpha(x, y));
    }
}
