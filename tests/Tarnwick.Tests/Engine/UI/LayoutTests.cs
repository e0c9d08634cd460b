/*
 * Checks how a canvas scales its reference page to the window and how rectangles inside it turn
 * into screen pixels. Layout coordinates have Y pointing up from the parent's anchors, while
 * screen rectangles have Y pointing down from the top, so expected values flip between the two.
 * The tests set properties and read ScreenRect or ScaleFactor straight away, without stepping the
 * engine, so the results must follow the current values.
 */
using System.Numerics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using static Tarnwick.Tests.Engine.UI.UiTestScene;

namespace Tarnwick.Tests.Engine.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080. For 2000 x 1000 these are 1.0417
    /// and 0.9259, so height decides and bars fill the sides; the page size stays 1920 x 1080
    /// throughout.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    [InlineData(1280, 720, 0.6667f, 1920f, 1080f)]
    [InlineData(2000, 1000, 0.9259f, 1920f, 1080f)] // letterboxed to 1777.8 x 1000
    [InlineData(1000, 1000, 0.5208f, 1920f, 1080f)] // letterboxed to 1000 x 562.5
    public void The_reference_page_scales_to_the_viewport(int w, int h, float scale, float pageW, float pageH)
    {
        using var engine = TestEngine.Create();
        var canvas = Canvas(engine, w, h);
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        AssertNear(new Vector2(pageW, pageH), canvas.Size, 0.5f);
        Assert.Equal(engine.Rendering.Viewport, canvas.PixelRect);
    }

    /// <summary>
    /// The blend is geometric: halfway between scales 1 and 2 gives the square root of 2, 1.4142,
    /// not the average 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]      // match width: 1920 px wide window → scale 1
    [InlineData(1f, 2f)]      // match height: 2160 px high → scale 2
    [InlineData(0.5f, 1.4142f)]
    public void Covering_an_odd_window_blends_width_and_height(float match, float scale)
    {
        using var engine = TestEngine.Create();
        var canvas = Canvas(engine, 1920, 2160);
        canvas.CoverWindow = true;
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, canvas.ScaleFactor, 3);
    }

    /// <summary>
    /// In the second row the pivot is the upper-right corner, 20 in from the window's: the right
    /// edge is 1900, the left 1800 and the top 20. When anchors are apart, the size is added to the
    /// span between them, so -40 in the fourth row gives 1920 - 40 = 1880 by 1040.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, position, size → screen rect on a 1920x1080 window
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 490f, 200f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 100f, 50f, 1800f, 20f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 10f, 100f, 50f, 10f, 1020f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 20f, 20f, 1880f, 1040f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -30f, 0f, 120f, 0f, 30f, 1920f, 120f)]
    public void Anchors_pivot_position_and_size_place_the_rectangle(
        float aminX, float aminY, float amaxX, float amaxY, float px, float py, float x, float y, float w, float h,
        float sx, float sy, float sw, float sh)
    {
        using var engine = TestEngine.Create();
        var canvas = Canvas(engine);
        // The zeros are placeholders; the theory's values replace them below.
        var rt = UiFactory.Rect(canvas.Transform, "r", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rt.AnchorMin = new Vector2(aminX, aminY);
        rt.AnchorMax = new Vector2(amaxX, amaxY);
        rt.Pivot = new Vector2(px, py);
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        AssertRect(new Rect(sx, sy, sw, sh), rt.ScreenRect);
        Assert.Same(canvas, rt.Canvas);
    }

    [Fact]
    public void Children_lay_out_in_their_parent_with_its_scale_and_mirroring()
    {
        using var engine = TestEngine.Create();
        var canvas = Canvas(engine, 1280, 720);
        var parent = UiFactory.Rect(canvas.Transform, "parent", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        var child = UiFactory.Rect(parent.Transform, "child", new Vector2(1f, 1f), Vector2.Zero, new Vector2(100, 100));
        // Canvas scale for 1280 x 720: 720 / 1080. Expected rectangles are written in reference
        // pixels and multiplied by it.
        var k = 2f / 3f;
        // The parent spans (760..1160, 340..740) reference px; the child sits in its upper-right corner.
        AssertRect(new Rect(1060 * k, 340 * k, 100 * k, 100 * k), child.ScreenRect);

        // Doubling about the parent's centre (960, 540) moves its upper-right corner to (1360,
        // 140), and the child, now 200 wide, runs left from there to 1160.
        parent.Transform.LocalScale = new Vector2(2, 2);
        AssertRect(new Rect((960 + 200) * k, (540 - 400) * k, 200 * k, 200 * k), child.ScreenRect);

        // Mirroring in X carries the child to the parent's upper-left corner, yet its screen
        // rectangle must keep a positive width.
        parent.Transform.LocalScale = new Vector2(-1, 1);
        AssertRect(new Rect(760 * k, 340 * k, 100 * k, 100 * k), child.ScreenRect);

        // An object without a RectTransform passes its parent's rectangle through.
        var group = new GameObject("group");
        group.Transform.SetParent(parent.Transform, false);
        var inGroup = UiFactory.Rect(group.Transform, "inGroup", new Vector2(1f, 1f), Vector2.Zero, new Vector2(100, 100));
        // The parent is still mirrored here; both children have the same anchor, offset and size,
        // so they must coincide.
        AssertRect(child.ScreenRect, inGroup.ScreenRect);
    }

    [Fact]
    public void SetScreenPosition_puts_the_pivot_on_a_window_pixel()
    {
        using var engine = TestEngine.Create();
        var canvas = Canvas(engine, 1280, 720);
        var panel = UiFactory.Rect(canvas.Transform, "panel", new Vector2(0.2f, 0.7f), new Vector2(30, -10), new Vector2(500, 300));
        // The popup's parent is offset and scaled, so setting a window pixel has to work back
        // through the parent's transform as well as the canvas scale.
        panel.Transform.LocalScale = new Vector2(1.5f, 1.5f);
        var popup = UiFactory.Rect(panel.Transform, "popup", new Vector2(0f, 1f), new Vector2(5, 5), new Vector2(80, 40));
        popup.SetScreenPosition(new Vector2(321, 123));
        AssertNear(new Vector2(321, 123), popup.ScreenPosition);
        Assert.True(popup.ContainsScreenPoint(new Vector2(321, 123)));
        // Local coordinates are measured from the pivot, so the pixel the pivot was put on maps to
        // zero.
        var local = popup.ScreenToLocal(new Vector2(321, 123));
        AssertNear(Vector2.Zero, local);
    }

    [Fact]
    public void Objects_outside_a_canvas_have_no_layout()
    {
        using var engine = TestEngine.Create();
        var go = new GameObject("loose");
        var rt = go.AddComponent<RectTransform>();
        // The object is in the scene but has no canvas above it, so its rectangle is the empty
        // default and reading it does not throw.
        engine.Scene.Add(go);
        Assert.Null(rt.Canvas);
        Assert.Equal(default, rt.ScreenRect);
    }
}
