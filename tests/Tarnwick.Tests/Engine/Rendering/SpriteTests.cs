/*
 * Checks the meshes, bounds and pivots that SpriteBuilder produces. Shapes are compared by area
 * worked out from their geometry, because a wrong triangulation shows up as missing or doubled
 * area. The builder is a chain with state: fill, outline and segment settings apply to the shapes
 * written after them, and Build turns the list into a sprite. The remaining tests cover colours,
 * draw order and the point at which a faulty description is rejected.
 */
using System.Numerics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Tests.Engine.Rendering;

public class SpriteTests
{
    /// <summary>
    /// Adds up absolute areas, so winding does not matter and overlapping triangles count twice. A
    /// mesh has the expected area only if gaps and overlaps are both absent, or happen to cancel
    /// out.
    /// </summary>
    internal static float MeshArea(SpriteMesh mesh)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        var area = 0f;
        for (var i = 0; i < idx.Length; i += 3)
        {
            Vector2 a = p[idx[i]], b = p[idx[i + 1]], c = p[idx[i + 2]];
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;
        }
        return area;
    }

    [Fact]
    public void Concave_polygon_is_covered_exactly_once_in_either_winding()
    {
        // An L of area 3: triangles that overlapped or spilled out of the notch would add area.
        var l = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2) };
        var ccw = new SpriteBuilder("l").Polygon(l).Build();
        var cw = new SpriteBuilder("l_cw").Polygon(l.Reverse()).Build();
        Assert.Equal(3f, MeshArea(ccw.Mesh), 4);
        Assert.Equal(3f, MeshArea(cw.Mesh), 4);
        // Six corners need 6 - 2 = 4 triangles.
        Assert.Equal(4, ccw.Mesh.TriangleCount);
    }

    /// <summary>
    /// A polygon inscribed in a circle is always a little smaller than it, so the ratio stays below
    /// 1 apart from rounding. Reaching 0.97 takes at least 15 points, which small radii must get as
    /// well. The ellipse has radii r and 2r, hence the area 2πr², and turning it by 30 degrees
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(4f)]
    public void Circles_and_ellipses_approach_their_true_area(float r)
    {
        var circle = new SpriteBuilder("c").Circle(Vector2.Zero, r).Build();
        Assert.InRange(MeshArea(circle.Mesh) / (MathF.PI * r * r), 0.97f, 1.0001f);
        var ellipse = new SpriteBuilder("e").Ellipse(Vector2.Zero, new Vector2(r, 2 * r), 30f).Build();
        Assert.InRange(MeshArea(ellipse.Mesh) / (MathF.PI * 2 * r * r), 0.97f, 1.0001f);
    }

    [Fact]
    public void A_fixed_segment_count_overrides_the_automatic_one()
    {
        // The segment count stays in force for later shapes until Segments(0) hands the choice
        // back to the builder.
        var hex = new SpriteBuilder("hex").Segments(6).Circle(Vector2.Zero, 10f).Segments(0).Circle(new Vector2(30, 0), 10f).Build();
        Assert.Equal(6, hex.Shapes[0].Outline.Count);
        Assert.Equal(128, hex.Shapes[1].Outline.Count);
        Assert.Equal(16, Sprite.ParticleDisc.Shapes[0].Outline.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => new SpriteBuilder("x").Segments(2));
    }

    [Fact]
    public void Rounded_box_area_loses_the_corners_only()
    {
        var s = new SpriteBuilder("rb").RoundedBox(Vector2.Zero, new Vector2(4, 2), 0.5f).Build();
        // Four corner squares of side 0.5 give way to quarter circles: 8 - (4 - π) * 0.25 is about
        // 7.79. The check is to one decimal because the arcs are made of straight edges.
        var expected = 4f * 2f - (4f - MathF.PI) * 0.25f;
        Assert.Equal(expected, MeshArea(s.Mesh), 1);
        Assert.Equal(new Rect(-2, -1, 4, 2), s.Bounds);
    }

    [Fact]
    public void Outline_is_a_ring_centred_on_the_edge_and_widens_the_bounds()
    {
        var s = new SpriteBuilder("o").NoFill().Outline(Color.Black, 0.2f).Box(Vector2.Zero, new Vector2(2, 2)).Build();
        // Half of the line, 0.1, lies on each side of the edge: 4.84 - 3.24 = 1.6. The same 0.1
        // moves the left bound from -1 to -1.1.
        Assert.Equal(2.2f * 2.2f - 1.8f * 1.8f, MeshArea(s.Mesh), 3);
        Assert.Equal(-1.1f, s.Bounds.X, 5);
        Assert.Equal(2.2f, s.Bounds.Width, 5);
    }

    [Fact]
    public void Polyline_area_is_length_times_width()
    {
        // The repeated point forms a segment of no length, which must add no area and not upset
        // the direction of its neighbours: 3 * 0.5 = 1.5.
        var s = new SpriteBuilder("pl").Polyline(0.5f, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(3, 0)).Build();
        Assert.Equal(1.5f, MeshArea(s.Mesh), 4);
        var bent = new SpriteBuilder("bent").Polyline(0.2f, new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2)).Build();
        // Mitred corner: two 2-long arms of width 0.2 overlap in nothing and miss nothing.
        Assert.Equal(0.8f, MeshArea(bent.Mesh), 3);
    }

    [Fact]
    public void Pivot_shifts_bounds_and_mesh()
    {
        var origin = new SpriteBuilder("a").Rect(0, 0, 2, 4).Build();
        Assert.Equal(new Rect(0, 0, 2, 4), origin.Bounds);
        // PivotAt takes fractions of the bounds, so (0.5, 0) of a 2 by 4 box is (1, 0), while
        // Pivot takes a position in the sprite's units. Either way the pivot becomes the origin,
        // so bounds and mesh shift by its negative.
        var bottomMiddle = new SpriteBuilder("b").Rect(0, 0, 2, 4).PivotAt(0.5f, 0f).Build();
        Assert.Equal(new Vector2(1, 0), bottomMiddle.Pivot);
        Assert.Equal(new Rect(-1, 0, 2, 4), bottomMiddle.Bounds);
        var xs = bottomMiddle.Mesh.Positions.ToArray().Select(p => p.X).ToArray();
        Assert.Equal(-1f, xs.Min(), 5);
        Assert.Equal(1f, xs.Max(), 5);
        var explicitPivot = new SpriteBuilder("c").Rect(0, 0, 2, 4).Pivot(new Vector2(2, 4)).Build();
        Assert.Equal(new Rect(-2, -4, 2, 4), explicitPivot.Bounds);
    }

    [Fact]
    public void Automatic_gradient_runs_from_the_shape_edge_to_edge()
    {
        var bottom = Color.FromHex("#000000");
        var top = Color.FromHex("#ffffff");
        var s = new SpriteBuilder("g").Gradient(bottom, top).Box(new Vector2(5, 5), new Vector2(2, 4)).Build();
        var mesh = s.Mesh;
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var y = mesh.Positions[i].Y;
            // The box spans y from 3 to 7, and its corners take the pure end colours only if the
            // gradient is fitted to the shape.
            Assert.Equal(y < 5 ? bottom : top, mesh.Colors[i]);
        }
        var fixedGradient = new SpriteBuilder("f").Gradient(bottom, new Vector2(0, 0), top, new Vector2(0, 10)).Box(new Vector2(0, 5), new Vector2(1, 2)).Build();
        // This gradient has its own fixed ends, and the box covers just y from 4 to 6 of 0 to 10.
        // Its colours are therefore 40% and 60% grey, 102 and 153.
        Assert.All(fixedGradient.Mesh.Colors.ToArray(), c => Assert.InRange(c.R, 100, 155));
    }

    /// <summary>
    /// Mesh order is draw order, so the blue circle has to come last to appear on top of the red
    /// box.
    /// </summary>
    [Fact]
    public void Later_shapes_come_later_in_the_mesh()
    {
        var s = new SpriteBuilder("layers").Fill(Color.Red).Box(Vector2.Zero, Vector2.One).Fill(Color.Blue).Circle(Vector2.Zero, 0.2f).Build();
        var colors = s.Mesh.Colors.ToArray();
        Assert.Equal(Color.Red, colors[0]);
        Assert.Equal(Color.Blue, colors[^1]);
        Assert.Equal(2, s.Shapes.Count);
    }

    /// <summary>
    /// Only the empty sprite has to wait for Build to fail. The other mistakes throw from the shape
    /// call itself, so the error points at the faulty line of the description.
    /// </summary>
    [Fact]
    public void Mistakes_fail_when_the_sprite_is_written()
    {
        Assert.Throws<InvalidOperationException>(() => new SpriteBuilder("empty").Build());
        Assert.Throws<InvalidOperationException>(() => new SpriteBuilder("invisible").NoFill().Circle(Vector2.Zero, 1));
        Assert.Throws<InvalidOperationException>(() => new SpriteBuilder("unpainted line").NoFill().Line(Vector2.Zero, Vector2.One, 0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SpriteBuilder("thin").Line(Vector2.Zero, Vector2.One, 0f));
        Assert.Throws<ArgumentException>(() => new SpriteBuilder("point").Line(Vector2.One, Vector2.One, 0.1f));
        Assert.Throws<ArgumentException>(() => new SpriteBuilder("two").Polygon(Vector2.Zero, Vector2.One));
    }
}
