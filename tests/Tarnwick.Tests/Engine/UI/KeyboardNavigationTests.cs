/*
 * Drives keyboard focus over a small page of controls and checks which control is focused,
 * pressed, highlighted or hovered. Fixture builds the page once per test: four usable controls (A,
 * B, C and T) with a hidden and a disabled button between them. Key presses go through an input
 * script that steps the engine, so the focus can be read right after Key returns. Pointer tests
 * set the input directly and then step a frame themselves.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using static Tarnwick.Tests.Engine.UI.UiTestScene;

namespace Tarnwick.Tests.Engine.UI;

public class KeyboardNavigationTests
{
    /// <summary>
    /// Owns the engine, so a test must dispose it, and records the names of clicked buttons in
    /// order.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly Tarnwick.Engine.GameEngine Engine = TestEngine.Create();
        public readonly Canvas Canvas;
        public readonly KeyboardNavigation Nav;
        public readonly Button A, B, Hidden, Off, C;
        public readonly Toggle T;
        public readonly List<string> Clicks = new();

        public Fixture()
        {
            Canvas = Canvas(Engine);
            var root = Canvas.Transform;
            A = Make(root, "A", 0);
            B = Make(root, "B", 1);
            // Hidden and Off sit between B and C, so a walk that fails to skip them shows up as a
            // wrong name in the sequence.
            Hidden = Make(root, "Hidden", 2);
            Hidden.GameObject.SetActive(false);
            Off = Make(root, "Off", 3);
            Off.Interactable = false;
            C = Make(root, "C", 4);
            // The toggle at y -300 lies below C at -140 and is also created last, so it ends the
            // order whether that goes by position or by hierarchy.
            var t = UiFactory.Image(root, "T", new Vector2(0.5f), new Vector2(0f, -300f), new Vector2(100f, 50f), Color.White);
            T = t.GameObject.AddComponent<Toggle>();
            var frame = UiFactory.Image(root, "Frame", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, Color.White);
            // The frame takes no raycasts, so it can lie over a control without catching the
            // pointer.
            frame.RaycastTarget = false;
            Nav = Canvas.GameObject.AddComponent<KeyboardNavigation>();
            Nav.FocusFrame = frame.GetComponent<RectTransform>();
        }

        private Button Make(Transform parent, string name, int row)
        {
            // Rows are 110 apart and 90 high, which leaves gaps of 20: A is at 300, B at 190 and C
            // at -140.
            var b = UiFactory.Button(parent, name, new Vector2(0.5f), new Vector2(0f, 300f - row * 110f), new Vector2(300f, 90f), Color.White);
            b.OnClick.AddListener(() => Clicks.Add(name));
            return b;
        }

        public void Key(Key key) => new InputScript().TapKey(key).Run(Engine);

        /// <summary>
        /// Null while nothing has the focus.
        /// </summary>
        public string? Focused => Nav.Focused?.GameObject.Name;

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// With no focus yet, a forward key starts at the first control and a backward key at the last.
    /// Four controls and five presses make the final press prove the wrap.
    /// </summary>
    [Theory]
    [InlineData(Key.Tab, new[] { "A", "B", "C", "T", "A" })]
    [InlineData(Key.Down, new[] { "A", "B", "C", "T", "A" })]
    [InlineData(Key.Right, new[] { "A", "B", "C", "T", "A" })]
    [InlineData(Key.Up, new[] { "T", "C", "B", "A", "T" })]
    [InlineData(Key.Left, new[] { "T", "C", "B", "A", "T" })]
    public void Keys_walk_the_shown_interactable_controls_in_order_and_wrap(Key key, string[] expected)
    {
        using var f = new Fixture();
        var seen = new List<string?>();
        foreach (var _ in expected) { f.Key(key); seen.Add(f.Focused); }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Shift_tab_goes_back()
    {
        using var f = new Fixture();
        f.Key(Key.Tab);
        f.Key(Key.Tab);
        // Shift is pressed and not released, so it is still held when Tab is tapped; the focus
        // then goes from B back to A.
        f.Engine.Input.PressKey(Key.LeftShift);
        f.Key(Key.Tab);
        Assert.Equal("A", f.Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_presses_the_focused_control(Key key)
    {
        using var f = new Fixture();
        f.Key(key);
        Assert.Empty(f.Clicks); // no focus yet: nothing is pressed
        f.Key(Key.Tab);
        f.Key(Key.Tab);
        f.Key(key);
        Assert.Equal(new[] { "B" }, f.Clicks);
        // From B, one Up reaches A and the second wraps to T, where the same key flips the toggle
        // instead of clicking a button.
        f.Key(Key.Up);
        f.Key(Key.Up);
        f.Key(key);
        Assert.True(f.T.IsOn);
    }

    [Fact]
    public void The_focus_looks_hovered_and_carries_the_frame()
    {
        using var f = new Fixture();
        // Before any focus the frame may be inactive or still a child of the canvas, but not shown
        // on some other parent.
        Assert.False(f.Nav.FocusFrame!.GameObject.ActiveSelf && f.Nav.FocusFrame.Transform.Parent != f.Canvas.Transform);
        f.Key(Key.Tab);
        Assert.Equal(SelectionState.Highlighted, f.A.State);
        Assert.True(f.A.Focused);
        // The frame follows the focus by becoming a child of the focused control.
        Assert.Same(f.A.Transform, f.Nav.FocusFrame.Transform.Parent);
        var frame = f.Nav.FocusFrame.ScreenRect;
        var button = f.A.GetComponent<RectTransform>()!.ScreenRect;
        // The frame was created with zero size, so its extent beyond the button comes from the
        // navigation.
        Assert.True(frame.Width > button.Width && frame.Height > button.Height);
        f.Key(Key.Tab);
        Assert.Equal(SelectionState.Normal, f.A.State);
        Assert.False(f.A.Focused);
    }

    [Fact]
    public void A_focused_control_that_is_hidden_loses_the_focus()
    {
        using var f = new Fixture();
        f.Key(Key.Tab);
        f.A.GameObject.SetActive(false);
        // The navigation needs a frame to notice that its control is gone; the focus is not read
        // before that step.
        f.Engine.StepFixed(1);
        Assert.Null(f.Nav.Focused);
        Assert.False(f.Nav.FocusFrame!.GameObject.ActiveInHierarchy);
        f.Key(Key.Tab);
        // With A hidden, B is the first control left in the order.
        Assert.Equal("B", f.Focused);
    }

    [Fact]
    public void The_hovered_control_is_known_for_the_cursor()
    {
        using var f = new Fixture();
        var at = f.B.GetComponent<RectTransform>()!.ScreenRect.Center;
        f.Engine.Input.MovePointer(at);
        f.Engine.StepFixed(1);
        Assert.Same(f.B, f.Engine.UI.HoveredControl);
        Assert.Equal(SelectionState.Highlighted, f.B.State);
        f.Engine.Input.MovePointer(new Vector2(5f, 5f));
        f.Engine.StepFixed(1);
        Assert.Null(f.Engine.UI.HoveredControl);
        f.Engine.Input.MovePointer(f.Off.GetComponent<RectTransform>()!.ScreenRect.Center);
        f.Engine.StepFixed(1);
        // A disabled control is still reported as hovered, so a caller that picks a cursor has to
        // check Interactable as well.
        Assert.Same(f.Off, f.Engine.UI.HoveredControl);
        Assert.False(f.Engine.UI.HoveredControl!.Interactable); // no hand over a control that does nothing
    }

    [Fact]
    public void A_shown_page_that_owns_the_arrows_keeps_them_and_tab_still_moves()
    {
        using var f = new Fixture();
        f.C.GameObject.AddComponent<ArrowKeysOwner>();
        f.Key(Key.Tab);
        // The owner sits on C, not on the focused A: being shown anywhere on the page is enough to
        // hold back the arrows.
        f.Key(Key.Down);
        Assert.Equal("A", f.Focused);
        f.Key(Key.Tab);
        Assert.Equal("B", f.Focused);
        f.C.GameObject.SetActive(false); // the page is closed: the arrows come back
        f.Key(Key.Down);
        // C is hidden now and Off is disabled, so the next control after B is T.
        Assert.Equal("T", f.Focused);
    }
}
