/*
 * Drives InputFeeder with a fake device and checks what a behaviour inside the engine sees of it.
 * A test sets the device's state and calls Frame, which feeds the engine, steps it once and
 * returns the InputProbe's snapshot. Buttons, keys and touches that are down stay in the device
 * until the test takes them out, while pressed and released flags are set again for each frame
 * that needs them. The feeder and the engine live through the whole test, so the order of the
 * frames matters.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Desktop.Input;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Desktop;

public class InputFeederTests
{
    private readonly GameEngine _engine = TestEngine.Create();
    private readonly FakeInputDevice _device = new();
    private readonly InputFeeder _feeder = new();
    private readonly InputProbe _probe;

    public InputFeederTests() { _probe = InputProbe.AddTo(_engine); }

    /// <summary>Feeds what the device reports, steps, and returns what the game saw during the step.</summary>
    private InputSeen Frame()
    {
        // The feed must come before the step, because the probe records during the step. The
        // device moves on last, so that the flags of one frame do not reach the next.
        _feeder.Feed(_device, _engine);
        _engine.Step(1f / 60f);
        _device.NextFrame();
        return _probe.Seen!;
    }

    /// <summary>
    /// Records each focus message in order, so a test can check both the values and that none came
    /// twice.
    /// </summary>
    private sealed class FocusSpy : Behaviour
    {
        public readonly List<bool> Heard = new();
        protected override void OnApplicationFocus(bool hasFocus) => Heard.Add(hasFocus);
    }

    [Fact]
    public void The_left_button_is_the_pointer_and_touch_zero_through_a_press_drag_release()
    {
        _device.MousePosition = new Vector2(100f, 200f);
        _device.LeftDown = _device.LeftPressed = true;
        var input = Frame();
        Assert.True(input.PointerPressed);
        Assert.Equal(new Vector2(100f, 200f), input.PointerPressPosition);
        Assert.Equal(TouchPhase.Began, input.Finger(InputState.MouseFingerId)!.Value.Phase);

        _device.MousePosition = new Vector2(60f, 240f);
        input = Frame();
        Assert.True(input.PointerHeld);
        Assert.False(input.PointerPressed);
        // The pointer went from (100, 200) to (60, 240), which gives (-40, 40).
        Assert.Equal(new Vector2(-40f, 40f), input.PointerDelta);
        Assert.Equal(TouchPhase.Moved, input.Finger(InputState.MouseFingerId)!.Value.Phase);

        _device.LeftDown = false;
        _device.LeftReleased = true;
        input = Frame();
        Assert.True(input.PointerReleased);
        Assert.Equal(new Vector2(60f, 240f), input.PointerPosition);
        Assert.Equal(TouchPhase.Ended, input.Finger(InputState.MouseFingerId)!.Value.Phase);
        // The lifted finger is still listed in the frame it ends, and the mouse makes just one
        // touch.
        Assert.Single(input.Touches);
    }

    /// <summary>
    /// LeftDown stays false in all three rows, as when a click starts and ends between two polls.
    /// Either flag alone must be enough to give the game a whole click, or a quick one would be
    /// lost.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_click_inside_one_frame_is_both_a_press_and_a_release(bool pressed, bool released)
    {
        _device.MousePosition = new Vector2(5f, 5f);
        _device.LeftPressed = pressed;
        _device.LeftReleased = released;
        var input = Frame();
        Assert.True(input.PointerPressed);
        Assert.True(input.PointerReleased);
        Assert.Equal(new Vector2(5f, 5f), input.PointerPressPosition);
        // The next frame must not find the button still held, which would happen if the press were
        // fed without its release.
        Assert.False(Frame().PointerHeld);
    }

    [Fact]
    public void A_release_and_press_inside_one_frame_of_a_held_button_is_seen_as_both()
    {
        _device.LeftDown = _device.LeftPressed = true;
        Frame();
        // LeftDown is still true from the frame before, so the button is down at both polls and
        // only the two flags show that it was let go and pressed again.
        _device.LeftPressed = _device.LeftReleased = true;
        var input = Frame();
        Assert.True(input.PointerReleased);
        Assert.True(input.PointerPressed);
        Assert.True(input.PointerHeld);
        Assert.True(Frame().PointerHeld);
    }

    [Fact]
    public void The_right_button_is_the_secondary_button()
    {
        _device.RightDown = _device.RightPressed = true;
        Assert.True(Frame().SecondaryPressed);
        Assert.True(Frame().SecondaryHeld);
        _device.RightDown = false;
        _device.RightReleased = true;
        var input = Frame();
        Assert.True(input.SecondaryReleased);
        Assert.False(input.PointerHeld);
        // The button is already up here, so a lone release flag stands for a click that began and
        // ended within the frame, and the press has to be supplied with it.
        _device.RightReleased = true;
        input = Frame();
        Assert.True(input.SecondaryPressed && input.SecondaryReleased);
    }

    [Theory]
    [InlineData(KeyboardKey.Escape, Key.Back)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.W, Key.W)]
    [InlineData(KeyboardKey.Up, Key.Up)]
    [InlineData(KeyboardKey.RightControl, Key.RightControl)]
    [InlineData(KeyboardKey.F11, Key.F11)]
    [InlineData(KeyboardKey.Kp7, Key.Digit7)]
    public void Keys_reach_the_engine_as_down_held_and_up(KeyboardKey physical, Key key)
    {
        // The table is checked first, so a wrong row fails here and not as a missing key further
        // down.
        Assert.Equal(key, KeyMap.For(physical));
        _device.Down.Add(physical);
        _device.Pressed.Add(physical);
        Assert.Contains(key, Frame().KeysDown);
        var held = Frame();
        Assert.Contains(key, held.KeysHeld);
        Assert.DoesNotContain(key, held.KeysDown);
        _device.Down.Remove(physical);
        Assert.Contains(key, Frame().KeysUp);
    }

    [Fact]
    public void A_key_tapped_inside_one_frame_is_seen_going_down_and_up()
    {
        // The key is put in Pressed but not in Down: it was up again by the time of the poll. Both
        // edges must reach the game in the same step.
        _device.Pressed.Add(KeyboardKey.Escape);
        var input = Frame();
        Assert.Contains(Key.Escape, input.KeysDown);
        Assert.Contains(Key.Escape, input.KeysUp);
    }

    [Fact]
    public void An_engine_key_fed_by_two_keys_stays_down_while_either_is()
    {
        // Enter and KpEnter both feed Key.Enter. The engine key may go up only when the last of
        // them does, so letting go of Enter while KpEnter is down must give no KeysUp.
        _device.Down.Add(KeyboardKey.Enter);
        Frame();
        _device.Down.Add(KeyboardKey.KpEnter);
        Frame();
        _device.Down.Remove(KeyboardKey.Enter);
        var input = Frame();
        Assert.Contains(Key.Enter, input.KeysHeld);
        Assert.DoesNotContain(Key.Enter, input.KeysUp);
        _device.Down.Remove(KeyboardKey.KpEnter);
        Assert.Contains(Key.Enter, Frame().KeysUp);
    }

    [Fact]
    public void The_key_table_feeds_every_engine_key_and_names_each_physical_key_once()
    {
        // A physical key listed twice would feed two engine keys or hide one of its rows. An
        // engine key may have several physical ones, so only the physical side has to be unique.
        var physical = KeyMap.Rows.Select(r => r.Physical).ToList();
        Assert.Equal(physical.Count, physical.Distinct().Count());
        Assert.DoesNotContain(KeyMap.Rows, r => r.Key == Key.None);
        var fed = KeyMap.Rows.Select(r => r.Key).ToHashSet();
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
            Assert.True(fed.Contains(key), $"no physical key feeds {key}");
    }

    [Fact]
    public void Losing_the_focus_tells_the_game_lifts_what_is_held_and_feeds_nothing_until_it_returns()
    {
        var spy = new GameObject("spy").AddComponent<FocusSpy>();
        _engine.Scene.Add(spy.GameObject);
        _device.LeftDown = _device.LeftPressed = true;
        _device.Down.Add(KeyboardKey.D);
        Frame();

        // The device still reports the button and D as down. The releases seen next therefore come
        // from the loss of focus, which keeps the game from being left with stuck input.
        _device.Focused = false;
        var input = Frame();
        Assert.False(_engine.HasFocus);
        Assert.Equal(new[] { false }, spy.Heard);
        Assert.True(input.PointerReleased);
        Assert.Contains(Key.D, input.KeysUp);

        // Space goes down while the window has no focus, so it must not be seen yet. It stays in
        // Down for the return of the focus.
        _device.Pressed.Add(KeyboardKey.Space);
        _device.Down.Add(KeyboardKey.Space);
        Assert.DoesNotContain(Key.Space, Frame().KeysHeld);

        _device.Focused = true;
        input = Frame();
        Assert.True(_engine.HasFocus);
        Assert.Equal(new[] { false, true }, spy.Heard);
        // Whatever is still down when the focus returns counts as newly pressed, both Space and
        // the left button, since the game saw them lifted or never saw them at all.
        Assert.Contains(Key.Space, input.KeysDown);
        Assert.True(input.PointerPressed);
    }

    [Fact]
    public void Real_touch_points_become_fingers_from_one_and_the_mouse_touch_is_not_counted_twice()
    {
        _device.MousePosition = new Vector2(10f, 10f);
        _device.LeftDown = _device.LeftPressed = true;
        // Raylib's desktop backend reports the held left button as a touch at the mouse.
        _device.Touches.Add((0, new Vector2(10f, 10f)));
        // Device ids are not passed on: 7 becomes finger 1 and 9 later becomes finger 2. The touch
        // with id 0 lies at the mouse and is dropped while the left button is fed as the mouse
        // finger, which leaves two touches and not three.
        _device.Touches.Add((7, new Vector2(300f, 100f)));
        var input = Frame();
        Assert.Equal(2, input.Touches.Length);
        var finger = input.Finger(1)!.Value;
        Assert.Equal(TouchPhase.Began, finger.Phase);
        Assert.Equal(new Vector2(300f, 100f), finger.Position);

        _device.Touches[1] = (7, new Vector2(320f, 90f));
        _device.Touches.Add((9, new Vector2(500f, 500f)));
        input = Frame();
        Assert.Equal(TouchPhase.Moved, input.Finger(1)!.Value.Phase);
        Assert.Equal(TouchPhase.Began, input.Finger(2)!.Value.Phase);

        // Index 1 is the touch with id 7. It no longer has a position of its own, so its finger
        // must end at the last one reported, (320, 90), and be gone a frame later.
        _device.Touches.RemoveAt(1);
        input = Frame();
        finger = input.Finger(1)!.Value;
        Assert.Equal(TouchPhase.Ended, finger.Phase);
        Assert.Equal(new Vector2(320f, 90f), finger.Position);
        Assert.Null(Frame().Finger(1));
    }

    private sealed class WheelSpy : Behaviour
    {
        public readonly List<float> Seen = new();
        protected override void Update() => Seen.Add(Input.ScrollDelta);
    }

    [Fact]
    public void The_wheel_reaches_the_engine_for_the_frame_it_turned()
    {
        var spy = new Tarnwick.Engine.Scenes.GameObject("wheel").AddComponent<WheelSpy>();
        _engine.Scene.Add(spy.GameObject);
        Frame();
        // Drops the reading of the first step, so the list holds just the two frames that follow.
        spy.Seen.Clear();
        _device.MouseWheel = -2f;
        Frame();
        Frame();
        // The wheel is set once and two frames run: the turn shows in the first and must be back
        // at 0 in the second, not repeated.
        Assert.Equal(new[] { -2f, 0f }, spy.Seen);
    }
}
