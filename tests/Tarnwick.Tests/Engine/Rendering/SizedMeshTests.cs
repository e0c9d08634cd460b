/*
 * Tests the two savings behind Sprite.MeshFor: rings thinned to suit their size on screen, and
 * opaque outlines that share triangles with the fill. Geometry.Simplify and Geometry.IsSimple are
 * checked directly on point rings, then MeshFor through triangle counts, reference equality and
 * sampled colours. The last test sends both savings through RenderGeometry.AppendSprite. The full
 * Mesh serves as the reference throughout: a reduced mesh may have fewer triangles but must look
 * the same within the allowed error.
 */
using System.Numerics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Tests.Engine.Rendering;

/// <summary>Sprites drawn small get fewer points, and opaque outlines share triangles with their fills, without changing what is seen.</summary>
public class SizedMeshTests
{
    /// <summary>
    /// The points run counter-clockwise from (r, 0), and the first is not repeated at the end;
    /// users of the ring close it themselves.
    /// </summary>
    private static Vector2[] Ring(int n, float r)
    {
        var pts = new Vector2[n];
        for (var i = 0; i < n; i++) pts[i] = new Vector2(MathF.Cos(MathF.Tau * i / n), MathF.Sin(MathF.Tau * i / n)) * r;
        return pts;
    }

    /// <summary>
    /// Measures to the edges and not just the corners, since a dropped point lies next to an edge
    /// of the thinned ring. Clamping t keeps the nearest point on the segment, and the modulo adds
    /// the closing edge. Neighbouring points must differ, because the squared edge length is a
    /// divisor.
    /// </summary>
    private static float DistanceToRing(Vector2 p, IReadOnlyList<Vector2> ring)
    {
        var best = float.MaxValue;
        for (var i = 0; i < ring.Count; i++)
        {
            Vector2 a = ring[i], b = ring[(i + 1) % ring.Count], ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    [Theory]
    [InlineData(0.002f)]
    [InlineData(0.01f)]
    [InlineData(0.1f)]
    public void A_thinned_ring_stays_within_the_tolerance_of_every_original_point(float tolerance)
    {
        var ring = Ring(128, 1f);
        var kept = new List<Vector2>();
        Geometry.Simplify(ring, closed: true, tolerance, minRing: 6, kept);
        // At least one of the 128 points must go even at the tightest tolerance: dropping a single
        // point costs 1 - cos(2π/128), about 0.0012, which is below 0.002.
        Assert.InRange(kept.Count, 6, 127);
        foreach (var p in ring) Assert.True(DistanceToRing(p, kept) <= tolerance * 1.0001f, $"{p} strays {DistanceToRing(p, kept)}");
        // Thinning only selects points. Exact equality with a ring point shows that none was moved
        // or invented.
        foreach (var p in kept) Assert.Contains(p, ring);
    }

    [Fact]
    public void Fewer_points_for_a_looser_tolerance_a_floor_for_a_tiny_ring_and_an_open_path_keeps_its_ends()
    {
        var ring = Ring(64, 1f);
        var fine = new List<Vector2>();
        var coarse = new List<Vector2>();
        Geometry.Simplify(ring, true, 0.002f, 6, fine);
        Geometry.Simplify(ring, true, 0.05f, 6, coarse);
        Assert.True(coarse.Count < fine.Count);

        // The tolerance exceeds the circle's diameter, so it would allow any point to go; minRing
        // alone stops the thinning at 6.
        var tiny = new List<Vector2>();
        Geometry.Simplify(ring, true, 10f, 6, tiny);
        Assert.Equal(6, tiny.Count);

        // The third point strays by only 0.0001, so just the two ends remain. The result of 2
        // points also shows that the minimum of 6 applies to closed rings only.
        var straight = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0.0001f), new Vector2(3, 0) };
        var path = new List<Vector2>();
        Geometry.Simplify(straight, false, 0.01f, 6, path);
        Assert.Equal(new[] { straight[0], straight[3] }, path);
    }

    // A radius-1 circle drawn at these pixels per unit: the triangle count follows the size, capped by the full mesh.
    [Theory]
    [InlineData(4f)]
    [InlineData(20f)]
    [InlineData(100f)]
    [InlineData(500f)]
    public void Triangles_follow_the_size_on_screen_and_never_exceed_the_full_mesh(float pixelsPerUnit)
    {
        var circle = new SpriteBuilder("c").Segments(128).Circle(Vector2.Zero, 1f).Build();
        var full = circle.Mesh.TriangleCount;
        var small = circle.MeshFor(pixelsPerUnit).TriangleCount;
        var larger = circle.MeshFor(pixelsPerUnit * 4f).TriangleCount;
        Assert.InRange(small, Sprite.MinRingPoints - 2, full);
        Assert.True(small <= larger);
        // Round enough: the polygon's edge midpoints stay within the allowed error of the circle.
        var n = small + 2;
        // The sagitta is the gap between the middle of an edge and the circle. With 16 points at
        // 20 pixels per unit it is (1 - cos(π/16)) * 20, about 0.38 pixels.
        var sagittaPixels = (1f - MathF.Cos(MathF.PI / n)) * pixelsPerUnit;
        // A ring at the minimum is skipped, since the floor and not the error may have set its
        // count. The factor 1.5 leaves room because thinning picks from existing points and cannot
        // space them evenly.
        if (n > Sprite.MinRingPoints) Assert.True(sagittaPixels <= Sprite.MaxPixelError * 1.5f, $"{n} points leave {sagittaPixels} px");
        // The same reference twice means the mesh is kept and reused for that size.
        Assert.Same(circle.MeshFor(pixelsPerUnit), circle.MeshFor(pixelsPerUnit));
    }

    /// <summary>
    /// Zero, negative and NaN sizes carry no usable scale, and at a million pixels per unit no
    /// point can be spared. Each must return the full mesh itself, not an equal copy.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(1e6f)]
    public void No_size_or_a_huge_one_draws_the_full_mesh(float pixelsPerUnit)
    {
        var circle = new SpriteBuilder("c").Circle(Vector2.Zero, 1f).Build();
        Assert.Same(circle.Mesh, circle.MeshFor(pixelsPerUnit));
    }

    [Fact]
    public void A_size_drawn_again_allocates_nothing()
    {
        var circle = new SpriteBuilder("c").Outline(Color.Black, 0.1f).Circle(Vector2.Zero, 1f).Build();
        // Both tint variants are asked for once before measuring, so their meshes are already
        // built when counting starts.
        circle.MeshFor(37f, true);
        circle.MeshFor(37f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            circle.MeshFor(37f, true);
            circle.MeshFor(37f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The colour a mesh shows at a point: the last triangle over it wins, as when drawn in order.</summary>
    private static Color? ColorAt(SpriteMesh mesh, Vector2 p)
    {
        Color? seen = null;
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            Vector2 a = pos[idx[i]], b = pos[idx[i + 1]], c = pos[idx[i + 2]];
            float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
            var inside = (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
            if (inside) seen = mesh.Colors[idx[i]];
        }
        return seen;
    }

    /// <summary>
    /// Positive when p lies to the left of the line from a to b with y up: a (0,0), b (1,0), p
    /// (0,1) gives 1.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    public static TheoryData<string> Shapes => new() { "circle", "rounded", "box", "concave" };

    /// <summary>
    /// An L of three unit squares whose corner at (1, 1) points inwards.
    /// </summary>
    private static readonly Vector2[] Ell = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void An_opaque_outlined_shape_shows_the_same_colours_in_fewer_triangles(string shape)
    {
        var fill = Color.FromHex("#c08040");
        var line = Color.FromHex("#202020");
        var b = new SpriteBuilder(shape).Fill(fill).Outline(line, 0.2f);
        var sprite = shape switch
        {
            "circle" => b.Circle(Vector2.Zero, 1f).Build(),
            "rounded" => b.RoundedBox(Vector2.Zero, new Vector2(2f, 1.5f), 0.4f, 20f).Build(),
            "concave" => b.Polygon(Ell.Select(p => p - Vector2.One)).Build(),
            _ => b.Box(Vector2.Zero, new Vector2(2f, 1.5f)).Build(),
        };
        var exact = sprite.Mesh;
        // Size 0 switches thinning off, so a lower count can come only from the shared outline.
        var shared = sprite.MeshFor(0f, opaqueTint: true);
        Assert.True(shared.TriangleCount < exact.TriangleCount, $"{shared.TriangleCount} vs {exact.TriangleCount}");
        // The grid reaches past the outermost outline at 1.1, so points outside the shape are
        // compared as well. The uneven steps keep samples off the straight edges, where triangle
        // order would decide the colour.
        for (var y = -1.3f; y <= 1.3f; y += 0.0731f)
        for (var x = -1.3f; x <= 1.3f; x += 0.0693f)
        {
            var p = new Vector2(x, y);
            Assert.Equal(ColorAt(exact, p), ColorAt(shared, p));
        }
    }

    /// <summary>
    /// Sharing drops the fill beneath the outline, which is right only while the outline hides it.
    /// Equal triangle counts show that nothing was shared in these cases.
    /// </summary>
    [Fact]
    public void A_see_through_outline_a_fading_tint_or_a_folding_band_keeps_its_own_outline()
    {
        var glass = new SpriteBuilder("glass").Fill(Color.White).Outline(Color.Black.WithAlpha(0.5f), 0.1f).Circle(Vector2.Zero, 1f).Build();
        Assert.Equal(glass.Mesh.TriangleCount, glass.MeshFor(0f, opaqueTint: true).TriangleCount);

        var solid = new SpriteBuilder("solid").Fill(Color.White).Outline(Color.Black, 0.1f).Circle(Vector2.Zero, 1f).Build();
        Assert.Equal(solid.Mesh.TriangleCount, solid.MeshFor(0f, opaqueTint: false).TriangleCount);

        // An L whose line is as wide as its arms: the band folds over in the inner corner.
        var thick = new SpriteBuilder("l").Fill(Color.White).Outline(Color.Black, 1.2f).Polygon(Ell).Build();
        Assert.Equal(thick.Mesh.TriangleCount, thick.MeshFor(0f, opaqueTint: true).TriangleCount);

        // An outline wider than the shape turns its inner edge inside out: drawn as it always was.
        var dot = new SpriteBuilder("dot").Fill(Color.White).Outline(Color.Black, 3f).Circle(Vector2.Zero, 1f).Build();
        Assert.Equal(dot.Mesh.TriangleCount, dot.MeshFor(0f, opaqueTint: true).TriangleCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rings_that_cross_themselves_are_told_from_simple_ones(bool bowTie)
    {
        // The bow tie's first and third edges cross at (0.5, 0.5). The L turns inwards at one
        // corner but never crosses itself, so it must still count as simple.
        Vector2[] ring = bowTie ? [new(0, 0), new(1, 1), new(1, 0), new(0, 1)] : Ell;
        Assert.Equal(!bowTie, Geometry.IsSimple(ring));
    }

    [Fact]
    public void The_host_scale_picks_the_smaller_mesh_and_a_faded_tint_the_exact_one()
    {
        var sprite = new SpriteBuilder("s").Fill(Color.White).Outline(Color.Black, 0.05f).Circle(Vector2.Zero, 0.5f).Build();
        // A disc of 5 window pixels, 10 target pixels, across.
        var m = Matrix3x2.CreateScale(5f);
        var full = new TriangleBuffer();
        // Without a pixelScale the full mesh is drawn, which gives the count to compare with.
        RenderGeometry.AppendSprite(sprite, m, Color.White, full);
        var sized = new TriangleBuffer();
        RenderGeometry.AppendSprite(sprite, m, Color.White, sized, pixelScale: 2f);
        var faded = new TriangleBuffer();
        RenderGeometry.AppendSprite(sprite, m, Color.White.WithAlpha(0.5f), faded, pixelScale: 2f);
        Assert.Equal(sprite.Mesh.TriangleCount, full.TriangleCount);
        // The two savings add up: the half-transparent tint rules out the shared outline but keeps
        // the thinned rings, so its count falls between the others.
        Assert.True(sized.TriangleCount < faded.TriangleCount);
        Assert.True(faded.TriangleCount < full.TriangleCount);
    }
}
