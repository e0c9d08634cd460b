/*
 * Exercises the UI system as a whole: draw order, pixel sizes handed to the host, hit testing,
 * clicks, button states, listeners, toggles and allocation. Most tests build a canvas, feed input,
 * step the engine and then read the draw list or counters. Input queued before a step takes effect
 * in that step, while raycasts, interactability and quiet toggle changes are read back with no
 * step between. ButtonScene sets up the button and listener shared by the click tests.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using static Tarnwick.Tests.Engine.UI.UiTestScene;

namespace Tarnwick.Tests.Engine.UI;

public class UiSystemTests
{
    /// <summary>
    /// Receives button clicks through listeners bound by method name, so renaming a method matters
    /// to the tests that use a literal name.
    /// </summary>
    private sealed class Target : Behaviour
    {
        public int Clicks;
        public void Restart() => Clicks++;
        /// <summary>
        /// Private on purpose: binding to it by name has to be refused.
        /// </summary>
        private void Hidden() { }
        public void Throws() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Copies the draw list to an array first, then takes the object names in drawing order.
    /// </summary>
    private static string[] DrawNames(GameEngine engine) =>
        engine.UI.DrawList.ToArray().Select(i => i.Graphic.GameObject.Name).ToArray();

    [Fact]
    public void Draw_order_follows_canvases_then_hierarchy()
    {
        using var engine = TestEngine.Create();
        // The canvas with the higher sorting order goes into the scene first, so finding "back" at
        // the head of the list shows that sorting order outranks the order of adding.
        var top = Canvas(engine, sortingOrder: 5);
        var bottom = UiFactory.Canvas("Bottom");
        engine.Scene.Add(bottom.GameObject);
        UiFactory.Panel(bottom.Transform, "back", Color.Black);
        var a = UiFactory.Image(top.Transform, "a", new Vector2(0.5f), Vector2.Zero, new Vector2(10), Color.White);
        UiFactory.Image(a.Transform, "a_child", new Vector2(0.5f), Vector2.Zero, new Vector2(10), Color.White);
        UiFactory.Text(top.Transform, "b", "hi", 30, new Vector2(0.5f), Vector2.Zero, new Vector2(10));
        var hidden = UiFactory.Image(top.Transform, "hidden", new Vector2(0.5f), Vector2.Zero, new Vector2(10), Color.White);
        // Both ways of not showing an image are tried: an inactive object here and a disabled
        // component below.
        hidden.GameObject.SetActive(false);
        UiFactory.Image(top.Transform, "disabled", new Vector2(0.5f), Vector2.Zero, new Vector2(10), Color.White).Enabled = false;
        engine.Step(0.016f);
        Assert.Equal(new[] { "back", "a", "a_child", "b" }, DrawNames(engine));
        // Index 3 is "b", the text; a parent's child comes before the parent's next sibling.
        Assert.Equal(UiDrawKind.Text, engine.UI.DrawList[3].Kind);
    }

    [Fact]
    public void Text_sizes_reach_the_host_in_pixels()
    {
        using var engine = TestEngine.Create();
        var canvas = Canvas(engine, 1280, 720);
        var t = UiFactory.Text(canvas.Transform, "score", "SCORE : 5", 60, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 80));
        t.OutlineColor = Color.Black;
        t.OutlineWidth = 3f;
        t.ShadowColor = Color.Black;
        // The negative X scale mirrors the text; sizes must use its magnitude, or the font size
        // would come out negative.
        t.Transform.LocalScale = new Vector2(-1.5f, 1.5f);
        engine.Step(0.016f);
        var item = engine.UI.DrawList[0];
        // 60 units times the local scale 1.5 times the canvas scale 2/3 give 60 pixels; by the
        // same factors the outline stays 3.
        Assert.Equal(60f * 1.5f * 2f / 3f, item.FontSizePixels, 3);
        Assert.Equal(3f * 1.5f * 2f / 3f, item.OutlineWidthPixels, 3);
        // The shadow's offset is not set here, so the default applies. X is negated by the
        // mirroring.
        AssertNear(new Vector2(-3f * 1.5f * 2f / 3f, 3f * 1.5f * 2f / 3f), item.ShadowOffsetPixels);
        Assert.True(item.Mirrored);
        // Mirroring is reported by its own flag and must not turn up as a half turn as well.
        Assert.Equal(0f, item.TextRotation, 3);
        // With the factors multiplied out this is 300 x 80 pixels at (490, 320).
        AssertRect(new Rect(640 - 150 * 1.5f * 2 / 3f, 360 - 40 * 1.5f * 2 / 3f, 300 * 1.5f * 2 / 3f, 80 * 1.5f * 2 / 3f), item.ScreenRect);
    }

    [Fact]
    public void Topmost_raycast_target_is_hit_and_texts_do_not_block()
    {
        using var engine = TestEngine.Create();
        var canvas = Canvas(engine);
        var under = UiFactory.Image(canvas.Transform, "under", new Vector2(0.5f), Vector2.Zero, new Vector2(200), Color.White);
        // An alpha of zero does not stop an image from being hit; it covers x 910 to 1110, in
        // front of the other one at 860 to 1060.
        var over = UiFactory.Image(canvas.Transform, "over", new Vector2(0.5f), new Vector2(50, 0), new Vector2(200), Color.White.WithAlpha(0f));
        UiFactory.Text(canvas.Transform, "label", "x", 20, new Vector2(0.5f), Vector2.Zero, new Vector2(1000));
        Assert.Same(over, engine.UI.Raycast(new Vector2(960, 540)));
        // At x 870 the point is left of the front image, so the one behind is hit. The label
        // covers this point too, yet does not block it.
        Assert.Same(under, engine.UI.Raycast(new Vector2(870, 540)));
        // No step follows the change, so the raycast has to read the current flag and not a list
        // from the last frame.
        over.RaycastTarget = false;
        Assert.Same(under, engine.UI.Raycast(new Vector2(960, 540)));
        Assert.Null(engine.UI.Raycast(new Vector2(10, 10)));
        under.GameObject.SetActive(false);
        Assert.Null(engine.UI.Raycast(new Vector2(960, 540)));
    }

    [Fact]
    public void IsPointerOverUI_answers_for_the_pointer_and_for_a_finger()
    {
        using var engine = TestEngine.Create();
        var canvas = Canvas(engine);
        UiFactory.Image(canvas.Transform, "pause", new Vector2(1f, 1f), new Vector2(-50, -50), new Vector2(100), Color.White);
        var overButton = new Vector2(1870, 50);
        var overField = new Vector2(500, 500);
        // Null until a frame with a press has been seen, so the assertion also fails if Update
        // never noticed one.
        bool? seenInUpdate = null;
        var probe = new GameObject("probe").AddComponent<Probe>();
        // The question is asked inside Update in the frame of the press, so the UI must already
        // know the new pointer position by then.
        probe.OnUpdate = p => { if (p.Input.PointerPressed) seenInUpdate = p.Engine.UI.IsPointerOverUI(); };
        engine.Scene.Add(probe.GameObject);
        engine.Step(0.016f);

        engine.Input.PressPointer(overButton);
        engine.Step(0.016f);
        Assert.True(seenInUpdate);
        // Release and new press are queued for the same step. The value was true before, so false
        // proves that Update saw the second press.
        engine.Input.ReleasePointer(overField);
        engine.Input.PressPointer(overField);
        engine.Step(0.016f);
        Assert.False(seenInUpdate);

        engine.Input.BeginTouch(3, overButton);
        engine.Step(0.016f);
        Assert.True(engine.UI.IsPointerOverUI(3));
        // No touch with id 7 was begun, and an unknown finger counts as not over the UI.
        Assert.False(engine.UI.IsPointerOverUI(7));
    }

    /// <summary>
    /// Lets a test run code inside the engine's own Update.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public Action<Probe>? OnUpdate;
        protected override void Update() => OnUpdate?.Invoke(this);
    }

    /// <summary>
    /// Puts a button on the window's centre, x 860 to 1060 and y 490 to 590, with Target.Restart
    /// bound by name. One step is run before returning, so tests begin with a scene that has
    /// already had a frame.
    /// </summary>
    private static (Button button, Target target) ButtonScene(GameEngine engine)
    {
        var canvas = Canvas(engine);
        var button = UiFactory.Button(canvas.Transform, "restart", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100), Color.White, "Restart");
        var target = new GameObject("controller").AddComponent<Target>();
        engine.Scene.Add(target.GameObject);
        button.OnClick.AddListener(target, nameof(Target.Restart));
        engine.Step(0.016f);
        return (button, target);
    }

    [Theory]
    [InlineData(960f, 540f, 960f, 540f, 1)]    // press and release on the button
    [InlineData(960f, 540f, 1020f, 560f, 1)]   // slide within it
    [InlineData(960f, 540f, 100f, 100f, 0)]    // press on it, release elsewhere
    [InlineData(100f, 100f, 960f, 540f, 0)]    // press elsewhere, release on it
    public void A_click_needs_press_and_release_on_the_same_button(float px, float py, float rx, float ry, int clicks)
    {
        using var engine = TestEngine.Create();
        var (_, target) = ButtonScene(engine);
        // The drag is spread over three moves, so the pointer passes through places between press
        // and release; what counts is where it ends.
        new InputScript().PressAt(new Vector2(px, py)).DragTo(new Vector2(rx, ry), 3).Release().Run(engine);
        Assert.Equal(clicks, target.Clicks);
    }

    [Fact]
    public void Clicks_work_in_one_frame_while_paused_and_from_other_fingers()
    {
        using var engine = TestEngine.Create();
        var (button, target) = ButtonScene(engine);
        // Clicks must not depend on game time, which stands still from here on.
        engine.Time.TimeScale = 0f;
        new InputScript().Tap(new Vector2(960, 540)).Run(engine);
        Assert.Equal(1, target.Clicks);
        // A touch with id 2 has to click like the main pointer, so the count goes up by one more.
        new InputScript().BeginTouch(2, new Vector2(950, 530)).EndTouch(2).Run(engine);
        Assert.Equal(2, target.Clicks);
        button.Interactable = false;
        new InputScript().Tap(new Vector2(960, 540)).Run(engine);
        Assert.Equal(2, target.Clicks);
        // A disabled button ignores the tap but still covers what lies behind it, so the pointer
        // counts as over the UI.
        Assert.True(engine.UI.IsPointerOverUI());
    }

    [Fact]
    public void Button_tints_follow_hover_press_and_disabled()
    {
        using var engine = TestEngine.Create();
        var (button, _) = ButtonScene(engine);
        var image = (Image)button.TargetGraphic!;
        image.Color = new Color(200, 100, 50);
        // The tints are, in order, normal, highlighted, pressed and disabled.
        button.Colors = new ColorBlock(Color.White, new Color(255, 255, 255, 128), new Color(128, 128, 128), Color.Clear);
        var states = new List<SelectionState>();
        var script = new InputScript().Tap(new Vector2(10, 10)).DragTo(new Vector2(960, 540)).PressAt(new Vector2(960, 540)).Release().DragTo(new Vector2(10, 10));
        // The script is fed by hand, one frame at a time, to record the state after each. Its five
        // actions take a frame apiece: a tap far away, a move onto the button, press, release, and
        // a move off again.
        while (script.FeedNext(engine)) { engine.Step(0.016f); states.Add(button.State); }
        Assert.Equal(new[] { SelectionState.Normal, SelectionState.Highlighted, SelectionState.Pressed, SelectionState.Highlighted, SelectionState.Normal }, states);
        button.Interactable = false;
        // State and tint change as soon as the flag does, without a step.
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(Color.Clear, image.DrawColor);
        button.Interactable = true;
        // A white normal tint leaves the image's own colour unchanged.
        Assert.Equal(image.Color, image.DrawColor);
    }

    [Fact]
    public void Binding_by_name_is_checked_when_bound()
    {
        using var engine = TestEngine.Create();
        var (button, target) = ButtonScene(engine);
        // A misspelt name fails while binding, so the error does not wait for the first click.
        Assert.Throws<MissingMethodException>(() => button.OnClick.AddListener(target, "Restrat"));
        Assert.Throws<MissingMethodException>(() => button.OnClick.AddListener(target, "Hidden"));
        var calls = 0;
        button.OnClick.AddListener(() => calls++);
        button.Click();
        Assert.Equal(1, target.Clicks);
        Assert.Equal(1, calls);
        engine.Destroy(target.GameObject);
        // The step lets the destruction take effect before the next click.
        engine.Step(0.016f);
        button.Click();
        // The listener of the destroyed target is skipped, so its count stays at 1, while the
        // plain delegate runs again and reaches 2.
        Assert.Equal(1, target.Clicks);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_throwing_listener_is_reported_and_the_others_still_run()
    {
        using var engine = TestEngine.Create();
        // With rethrowing off, the engine counts the exception and Click returns normally.
        engine.RethrowExceptions = false;
        var (button, target) = ButtonScene(engine);
        // The listener that ButtonScene bound is removed so that Restart is bound after Throws;
        // the single click counted below then proves that the call list went on past the
        // exception.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(target, nameof(Target.Throws));
        button.OnClick.AddListener(target, nameof(Target.Restart));
        button.Click();
        Assert.Equal(1, engine.ExceptionCount);
        Assert.Equal(1, target.Clicks);
    }

    [Fact]
    public void Toggle_flips_shows_its_checkmark_and_reports()
    {
        using var engine = TestEngine.Create();
        var canvas = Canvas(engine);
        var bg = UiFactory.Image(canvas.Transform, "sound", new Vector2(0.5f), Vector2.Zero, new Vector2(100), Color.White);
        var check = UiFactory.Image(bg.Transform, "check", new Vector2(0.5f), Vector2.Zero, new Vector2(50), Color.Green);
        var toggle = bg.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        // The toggle is switched on before the listener is added, so the two taps must report off
        // and then on.
        toggle.SetIsOnWithoutNotify(true);
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        engine.Step(0.016f);
        // The first tap lands on the checkmark, a child drawn over the toggle's image, and must
        // still reach the toggle.
        new InputScript().Tap(new Vector2(960, 540)).Tap(new Vector2(960, 540)).Run(engine);
        Assert.Equal(new[] { false, true }, values);
        Assert.True(check.Enabled);
        // The quiet change still updates the checkmark but adds nothing to the reported values.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.Enabled);
        Assert.Equal(2, values.Count);
    }

    [Fact]
    public void Steady_frames_do_not_allocate()
    {
        using var engine = TestEngine.Create();
        var canvas = Canvas(engine);
        for (var i = 0; i < 20; i++)
        {
            // Anchors 0.05 apart put the buttons 96 pixels from each other; at 80 wide they leave
            // gaps, so the pointer sweep below enters and leaves them.
            var b = UiFactory.Button(canvas.Transform, $"b{i}", new Vector2(0.05f * i, 0.5f), Vector2.Zero, new Vector2(80), Color.White, "ok");
            b.OnClick.AddListener(() => { });
        }
        var bar = UiFactory.Image(canvas.Transform, "bar", new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(400, 40), Color.Green);
        // A partial radial fill takes the path that cuts triangles, so that is measured too.
        bar.FillMethod = FillMethod.Radial360;
        bar.FillAmount = 0.7f;
        var buffer = new TriangleBuffer();
        var frame = 0;
        // One frame of mixed input, hit testing and geometry. The pointer runs through 40 places
        // from x 50 to 1805; it is pressed on each tenth frame, held while moving, and released
        // three frames later.
        void Frame()
        {
            var x = 50f + (frame++ % 40) * 45f;
            if (frame % 10 == 0) engine.Input.PressPointer(new Vector2(x, 540));
            else if (frame % 10 == 3) engine.Input.ReleasePointer(new Vector2(x, 540));
            else engine.Input.MovePointer(new Vector2(x, 540));
            engine.Step(1f / 60f);
            engine.UI.IsPointerOverUI();
            // The buffer is emptied and reused; without this it would keep growing and allocate.
            buffer.Clear();
            foreach (ref readonly var item in engine.UI.DrawList) UiGeometry.Append(item, buffer);
        }
        // The warm-up lets lists and buffers reach their working size, so that the measured frames
        // show the steady state.
        for (var i = 0; i < 100; i++) Frame();
        Assert.Equal(0, Allocations.Least(3, () => { for (var i = 0; i < 100; i++) Frame(); }));
    }
}
