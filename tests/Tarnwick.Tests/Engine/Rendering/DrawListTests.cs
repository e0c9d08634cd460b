/*
 * Checks what the engine puts in its draw list each frame and in what order, from back to front.
 * Tests add renderers through AddSprite or by hand, call Step to rebuild the list, then compare
 * object names or read the items themselves. Sorting layers, flips, the world matrix and the
 * absence of allocations in steady frames are covered as well.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Rendering;

public class DrawListTests
{
    /// <summary>
    /// One sprite shared by the renderers, so a draw item can be checked by reference. Its radius
    /// of 0.5 gives the edge point used in the matrix test.
    /// </summary>
    private static readonly Sprite Dot = new SpriteBuilder("dot").Circle(Vector2.Zero, 0.5f).Build();

    /// <summary>
    /// Layer and order are set before the object joins the scene, since an unknown layer name makes
    /// Scene.Add throw.
    /// </summary>
    private static SpriteRenderer AddSprite(GameEngine engine, string name, string layer = "Default", int order = 0, Vector2 at = default)
    {
        var go = new GameObject(name, at);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Dot;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        engine.Scene.Add(go);
        return r;
    }

    private static string[] Names(GameEngine engine) =>
        engine.Rendering.DrawList.ToArray().Select(i => i.Renderer.GameObject.Name).ToArray();

    [Fact]
    public void Items_sort_by_layer_then_order_then_creation()
    {
        using var engine = TestEngine.Create();
        // The orders −5 in front and 100 at the back show that the layer outranks the order. The
        // two ties and the line share order 2, so only creation decides between them, and lines
        // sort among sprites.
        AddSprite(engine, "front", "Foreground", order: -5);
        AddSprite(engine, "mid_late", order: 3);
        AddSprite(engine, "back", "Backgrond", order: 100);
        AddSprite(engine, "mid_first", order: 1);
        AddSprite(engine, "mid_tie_a", order: 2);
        AddSprite(engine, "mid_tie_b", order: 2);
        var line = new GameObject("line").AddComponent<LineRenderer>();
        // A line needs two points to be listed; the next test leaves out one with a single point.
        line.PositionCount = 2;
        line.SortingOrder = 2;
        engine.Scene.Add(line.GameObject);
        engine.Step(0.016f);
        Assert.Equal(new[] { "back", "mid_first", "mid_tie_a", "mid_tie_b", "line", "mid_late", "front" }, Names(engine));
    }

    [Fact]
    public void Only_visible_renderers_with_content_are_listed()
    {
        using var engine = TestEngine.Create();
        AddSprite(engine, "shown");
        AddSprite(engine, "disabled").Enabled = false;
        AddSprite(engine, "inactive").GameObject.SetActive(false);
        AddSprite(engine, "no_sprite").Sprite = null;
        AddSprite(engine, "transparent").Color = Color.White.WithAlpha(0f);
        var doomed = AddSprite(engine, "destroyed");
        var parent = new GameObject("parent");
        var child = AddSprite(engine, "child_of_inactive");
        // The child stays active itself; it must vanish because its parent is switched off below.
        child.Transform.SetParent(parent.Transform);
        engine.Scene.Add(parent);
        parent.SetActive(false);
        var oneLinePoint = new GameObject("short_line").AddComponent<LineRenderer>();
        oneLinePoint.PositionCount = 1;
        engine.Scene.Add(oneLinePoint.GameObject);
        engine.Step(0.016f);
        // "destroyed" is still listed here, as it is destroyed only afterwards; that way the
        // second frame shows it leaving.
        Assert.Equal(new[] { "shown", "destroyed" }, Names(engine));

        engine.Destroy(doomed.GameObject);
        engine.Step(0.016f);
        Assert.Equal(new[] { "shown" }, Names(engine));
        Assert.DoesNotContain(doomed, engine.Rendering.Renderers);
    }

    [Fact]
    public void The_game_can_reorder_and_extend_the_sorting_layers()
    {
        using var engine = TestEngine.Create();
        // Set replaces the whole order, so Default now lies behind Backgrond, and Add puts Overlay
        // in front of both. The refusals below are for a set that leaves out Default and for a
        // name already present.
        engine.Rendering.SortingLayers.Set("Default", "Backgrond");
        engine.Rendering.SortingLayers.Add("Overlay");
        AddSprite(engine, "bg", "Backgrond");
        AddSprite(engine, "top", "Overlay");
        AddSprite(engine, "plain");
        engine.Step(0.016f);
        Assert.Equal(new[] { "plain", "bg", "top" }, Names(engine));
        Assert.Throws<ArgumentException>(() => engine.Rendering.SortingLayers.Set("Backgrond"));
        Assert.Throws<ArgumentException>(() => engine.Rendering.SortingLayers.Add("Overlay"));
    }

    [Fact]
    public void A_misspelt_sorting_layer_fails_loudly()
    {
        using var engine = TestEngine.Create();
        var go = new GameObject("typo");
        go.AddComponent<SpriteRenderer>().SortingLayerName = "Background";
        // Before the renderer is live its layer name is checked on joining the scene, so the
        // assignment above passes and Add throws. Once live, as below, the setter itself throws.
        var e = Assert.Throws<ComponentException>(() => engine.Scene.Add(go));
        Assert.Contains("Background", e.Message);

        var live = AddSprite(engine, "live");
        Assert.Throws<InvalidOperationException>(() => live.SortingLayerName = "Nope");
    }

    [Fact]
    public void Flips_mirror_the_sprite_about_its_pivot()
    {
        using var engine = TestEngine.Create();
        var r = AddSprite(engine, "s", at: new Vector2(10, 0));
        // The rectangle lies wholly right of and above the pivot at (10, 0), spanning x 10 to 12.
        // FlipX turns that into 8 to 10 and FlipY turns y 0 to 1 into −1 to 0, while the position
        // stays put.
        r.Sprite = new SpriteBuilder("right_of_pivot").Rect(0, 0, 2, 1).Build();
        Assert.Equal(new Rect(10, 0, 2, 1), r.WorldBounds);
        r.FlipX = true;
        Assert.Equal(new Rect(8, 0, 2, 1), r.WorldBounds);
        r.FlipY = true;
        Assert.Equal(new Rect(8, -1, 2, 1), r.WorldBounds);
        Assert.Equal(new Vector2(10, 0), r.Transform.Position);
    }

    [Fact]
    public void Draw_items_carry_the_world_matrix_and_tint()
    {
        using var engine = TestEngine.Create();
        var r = AddSprite(engine, "s", at: new Vector2(3, 4));
        r.Transform.LocalScale = new Vector2(2, 2);
        r.Color = Color.Red.WithAlpha(0.5f);
        engine.Step(0.016f);
        var item = engine.Rendering.DrawList[0];
        Assert.Equal(DrawKind.Sprite, item.Kind);
        Assert.Same(Dot, item.Sprite);
        Assert.Equal(r.Color, item.Tint);
        // The dot's edge point (0.5, 0) doubles to (1, 0) and then moves by (3, 4) to (4, 4).
        // Moving before scaling would give (7, 8).
        Assert.Equal(new Vector2(4, 4), Vector2.Transform(new Vector2(0.5f, 0), item.World));
    }

    // 0: every sprite's full mesh; 2: meshes by size on a supersampled target, each made once.
    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Steady_frames_do_not_allocate(float pixelScale)
    {
        using var engine = TestEngine.Create();
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        engine.Scene.Add(cam.GameObject);
        // Layers alternate and orders run downwards, so the items are created out of draw order
        // and the sort has real work to do.
        for (var i = 0; i < 50; i++) AddSprite(engine, $"s{i}", i % 2 == 0 ? "Default" : "Backgrond", order: 50 - i, at: new Vector2(i, 0));
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector2.Zero, new Vector2(1, 1), new Vector2(2, 0) });
        engine.Scene.Add(line.GameObject);
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.RateOverTime = 100f;
        ps.StartLifetime = 0.5f;
        engine.Scene.Add(ps.GameObject);
        // Kept outside Frame and cleared there, so its storage is reused; a new buffer per frame
        // would itself count as an allocation.
        var buffer = new TriangleBuffer();
        void Frame()
        {
            engine.Step(1f / 60f);
            // Renewed each frame for 0.05 s, longer than a frame of 1/60 s, so the shake never
            // ends and its cost is measured too.
            cam.Shake(0.1f, 0.05f);
            buffer.Clear();
            var view = engine.Rendering.MainCamera!.WorldToScreenMatrix;
            foreach (ref readonly var item in engine.Rendering.DrawList) RenderGeometry.Append(item, view, buffer, pixelScale);
        }
        // A warm-up of 120 frames is 2 s, four particle lifetimes, so the particle count levels
        // off and buffers and meshes exist before counting starts.
        for (var i = 0; i < 120; i++) Frame();
        Assert.Equal(0, Allocations.Least(3, () => { for (var i = 0; i < 120; i++) Frame(); }));
    }
}
