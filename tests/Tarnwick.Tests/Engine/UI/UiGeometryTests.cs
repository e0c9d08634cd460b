/*
 * Turns UI images into triangles and checks their count, area, bounds and colour. Draw sets up one
 * image, steps the engine so that its draw list is filled, and appends the list's items to a
 * buffer. Area and Extent then measure that buffer, so the tests do not depend on how a shape is
 * cut into triangles. Expected numbers are screen pixels of the centred 400 x 200 image, with Y
 * growing downwards.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;
using static Tarnwick.Tests.Engine.UI.UiTestScene;

namespace Tarnwick.Tests.Engine.UI;

public class UiGeometryTests
{
    // A 400 x 200 image centred on a 1920 x 1080 window: screen x 760..1160, y 440..640.
    private static (Image image, TriangleBuffer buffer) Draw(Action<Image> setup, float pixelScale = 0f)
    {
        using var engine = TestEngine.Create();
        var canvas = Canvas(engine);
        var image = UiFactory.Image(canvas.Transform, "img", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200), Color.Red);
        setup(image);
        // The image must be set up before this step, which builds the draw list read below.
        engine.Step(0.016f);
        var buffer = new TriangleBuffer();
        foreach (ref readonly var item in engine.UI.DrawList) UiGeometry.Append(item, buffer, pixelScale);
        // The engine is disposed on return, so callers should measure the buffer and not use the
        // image for further engine work.
        return (image, buffer);
    }

    [Fact]
    public void On_a_supersampled_target_an_opaque_outlined_sprite_takes_fewer_triangles_over_the_same_box()
    {
        var panel = new SpriteBuilder("panel").Fill(Color.White).Outline(Color.Black, 4f).RoundedBox(Vector2.Zero, new Vector2(100, 50), 10f).Build();
        var (_, full) = Draw(i => i.Sprite = panel);
        var (_, sized) = Draw(i => i.Sprite = panel, pixelScale: 2f);
        var (_, faded) = Draw(i => { i.Sprite = panel; i.Color = Color.Red.WithAlpha(0.5f); }, pixelScale: 2f);
        // Faded, the outline keeps its own triangles: fewer points only.
        Assert.True(sized.TriangleCount < faded.TriangleCount && faded.TriangleCount <= full.TriangleCount, $"{sized.TriangleCount}, {faded.TriangleCount}, {full.TriangleCount}");
        // Fewer triangles must not change the outer size, so both versions are held to the same
        // bounds within a hundredth of a pixel.
        var (a, b) = (Extent(full), Extent(sized));
        Assert.True(Vector2.Distance(a.min, b.min) < 0.01f && Vector2.Distance(a.max, b.max) < 0.01f, $"{a} vs {b}");
    }

    /// <summary>
    /// Sums triangle areas without regard to winding. Overlapping triangles count twice, so a
    /// result equal to the expected area also speaks against overlaps. The filter takes or leaves a
    /// whole triangle by its centroid.
    /// </summary>
    private static float Area(TriangleBuffer b, Func<Vector2, bool>? where = null)
    {
        var v = b.Vertices;
        var a = 0f;
        // Every three vertices in a row form one triangle; there is no index list.
        for (var i = 0; i < v.Length; i += 3)
        {
            Vector2 p = v[i].Position, q = v[i + 1].Position, r = v[i + 2].Position;
            if (where is not null && !where((p + q + r) / 3f)) continue;
            // Half the length of the cross product of two edges.
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X)) * 0.5f;
        }
        return a;
    }

    private static (Vector2 min, Vector2 max) Extent(TriangleBuffer b)
    {
        // Starting from inverted limits lets the first vertex replace both; an empty buffer would
        // return min above max.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in b.Vertices) { min = Vector2.Min(min, v.Position); max = Vector2.Max(max, v.Position); }
        return (min, max);
    }

    [Fact]
    public void A_plain_image_is_its_screen_rectangle_in_its_colour()
    {
        var (_, b) = Draw(_ => { });
        // Two triangles covering 80,000 square pixels.
        Assert.Equal(2, b.TriangleCount);
        Assert.Equal(400f * 200f, Area(b), 1);
        var (min, max) = Extent(b);
        AssertNear(new Vector2(760, 440), min);
        AssertNear(new Vector2(1160, 640), max);
        Assert.All(b.Vertices.ToArray(), v => Assert.Equal(Color.Red, v.Color));
    }

    /// <summary>
    /// A quarter of 400 is 100 pixels, so the left fill ends at 860 and the right one starts at
    /// 1060. Bottom keeps the larger Y values: half of 200 leaves 540 to 640.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Left, 0.25f, 760f, 440f, 860f, 640f)]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Right, 0.25f, 1060f, 440f, 1160f, 640f)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Bottom, 0.5f, 760f, 540f, 1160f, 640f)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Top, 0.1f, 760f, 440f, 1160f, 460f)]
    public void Linear_fills_cut_from_their_origin(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        var (_, b) = Draw(i => { i.FillMethod = method; i.FillOrigin = origin; i.FillAmount = amount; });
        var (min, max) = Extent(b);
        AssertNear(new Vector2(x0, y0), min);
        AssertNear(new Vector2(x1, y1), max);
        Assert.Equal(400f * 200f * amount, Area(b), 0);
    }

    /// <summary>
    /// The last two values name the side of the centre (960, 540) that the fill must stay on: -1 is
    /// left or up, 1 is right or down, and 0 leaves that axis unchecked.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true, Origin360.Bottom, -1, 1)]   // bottom, clockwise on screen → the lower-left quarter
    [InlineData(0.25f, false, Origin360.Bottom, 1, 1)]   // counter-clockwise → lower-right
    [InlineData(0.25f, true, Origin360.Top, 1, -1)]      // from the top clockwise → upper-right
    [InlineData(0.75f, true, Origin360.Bottom, 0, 0)]
    [InlineData(0.5f, true, Origin360.Left, 0, -1)]      // from the left clockwise → the upper half
    public void Radial_fill_sweeps_from_its_origin(float amount, bool clockwise, Origin360 origin, int sideX, int sideY)
    {
        var (_, b) = Draw(i => { i.FillMethod = FillMethod.Radial360; i.FillOrigin = (int)origin; i.FillClockwise = clockwise; i.FillAmount = amount; });
        // Swept area of a sector over a rectangle: a quarter sweep from an edge middle covers a quarter exactly.
        Assert.Equal(400f * 200f * amount, Area(b), 0);
        if (sideX != 0 || sideY != 0)
        {
            // The area on the expected side must equal the whole area, so nothing has spilled over
            // the centre lines.
            var inSide = Area(b, c => (sideX == 0 || MathF.Sign(c.X - 960f) == sideX) && (sideY == 0 || MathF.Sign(c.Y - 540f) == sideY));
            Assert.Equal(Area(b), inSide, 0);
        }
    }

    [Fact]
    public void Empty_fill_and_transparent_images_give_nothing()
    {
        // A radial fill of zero must give no triangles at all, not a set of zero-area ones.
        Assert.Equal(0, Draw(i => { i.FillMethod = FillMethod.Radial360; i.FillAmount = 0f; }).buffer.TriangleCount);
        Assert.Equal(0, Draw(i => i.Color = Color.Clear).buffer.TriangleCount);
    }

    [Fact]
    public void Sprites_stretch_to_the_rectangle_or_keep_their_shape()
    {
        // The disc is centred away from the sprite's origin, so the drawn place must come from its
        // bounds and not from its raw coordinates.
        var disc = new SpriteBuilder("disc").Circle(new Vector2(3, 3), 1f).Build();
        var (_, stretched) = Draw(i => { i.Sprite = disc; i.Color = Color.White; });
        var (min, max) = Extent(stretched);
        AssertNear(new Vector2(760, 440), min, 0.5f);
        AssertNear(new Vector2(1160, 640), max, 0.5f);
        // The disc is as wide as it is high, so the height of 200 limits it: it spans 200 pixels
        // around 960, from 860 to 1060. The colour stays at Draw's red, which the last check
        // relies on.
        var (_, kept) = Draw(i => { i.Sprite = disc; i.PreserveAspect = true; });
        (min, max) = Extent(kept);
        AssertNear(new Vector2(860, 440), min, 0.5f);
        AssertNear(new Vector2(1060, 640), max, 0.5f);
        Assert.All(kept.Vertices.ToArray(), v => Assert.Equal(Color.Red, v.Color));
    }
}
