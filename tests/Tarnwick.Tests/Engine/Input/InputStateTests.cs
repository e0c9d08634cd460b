/*
 * Checks the frame rules of the input state for pointer, keys, touches and wheel. Fed input waits
 * until BeginFrame turns it into held states and one-frame edges, and EndFrame clears the edges
 * again. Some tests leave this to the engine's Step and look on from inside a behaviour; others
 * drive a bare InputState and have to call the two themselves, reading the state in between.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Input;

public class InputStateTests
{
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Notes edges only and not the held state, so a frame without a new press, release or
        /// Escape adds nothing even while the pointer is down.
        /// </summary>
        private void Note(string phase)
        {
            if (Input.PointerPressed) Seen.Add($"{phase}:pressed");
            if (Input.PointerReleased) Seen.Add($"{phase}:released");
            if (Input.GetKeyDown(Key.Escape)) Seen.Add($"{phase}:escape");
        }
        protected override void Start() => Note("Start");
        protected override void Update() => Note("Update");
        protected override void FixedUpdate() => Note("FixedUpdate");
        protected override void LateUpdate() => Note("LateUpdate");
    }

    [Fact]
    public void Frame_flags_hold_for_the_whole_step_and_clear_after_it()
    {
        using var engine = TestEngine.Create();
        var w = new GameObject("w").AddComponent<Watcher>();
        engine.Scene.Add(w.GameObject);
        engine.Input.PressPointer(new Vector2(10, 10));
        // Back is read as Escape: the tap is fed as Key.Back, yet the expected entries and the
        // query below are about Key.Escape.
        engine.Input.TapKey(Key.Back);
        // 0.02 s is enough for one fixed step, so FixedUpdate appears once, between Update and
        // LateUpdate.
        engine.Step(0.02f);
        Assert.Equal(new[] { "Start:pressed", "Start:escape", "Update:pressed", "Update:escape", "FixedUpdate:pressed", "FixedUpdate:escape", "LateUpdate:pressed", "LateUpdate:escape" }, w.Seen);
        Assert.False(engine.Input.PointerPressed);
        Assert.False(engine.Input.GetKeyDown(Key.Escape));
        // Only the edges end with the step. The pointer was not released, so it is still held.
        Assert.True(engine.Input.PointerHeld);

        w.Seen.Clear();
        engine.Step(0.02f);
        Assert.Empty(w.Seen);
    }

    [Fact]
    public void Press_and_release_before_one_step_are_both_seen()
    {
        using var engine = TestEngine.Create();
        var input = engine.Input;
        input.PressPointer(new Vector2(5, 5));
        input.ReleasePointer(new Vector2(7, 5));
        engine.Step(0.016f);
        // Read inside the step through a behaviour would show the same; after it they are cleared.
        var w = new GameObject("w").AddComponent<Watcher>();
        // The watcher joins before the second tap, so its list shows what a behaviour sees within
        // that step.
        engine.Scene.Add(w.GameObject);
        input.PressPointer(new Vector2(5, 5));
        input.ReleasePointer(new Vector2(7, 5));
        engine.Step(0.016f);
        // Both edges fall in one step although the pointer is up before and after it; comparing
        // the held state between steps would miss such a tap.
        Assert.Contains("Update:pressed", w.Seen);
        Assert.Contains("Update:released", w.Seen);
        Assert.Equal(new Vector2(7, 5), input.PointerPosition);
        // The press position stays where the pointer went down, while the current position follows
        // the release.
        Assert.Equal(new Vector2(5, 5), input.PointerPressPosition);
        Assert.False(input.PointerHeld);
    }

    [Fact]
    public void Held_during_a_tap_frame_then_down_edges_only_once()
    {
        var input = new InputState();
        input.PressPointer(Vector2.Zero);
        input.ReleasePointer(Vector2.Zero);
        input.BeginFrame();
        // In the one frame of a tap, held is true beside both edges, so code that looks only at
        // PointerHeld still notices it.
        Assert.True(input.PointerPressed && input.PointerReleased && input.PointerHeld);
        input.EndFrame();
        Assert.False(input.PointerHeld);

        // Polled state: the host reports "down" every frame; only the first is a press.
        var pressed = new List<bool>();
        var held = new List<bool>();
        foreach (var down in new[] { true, true, true, false, false })
        {
            input.SetPointer(new Vector2(1, 1), down);
            input.BeginFrame();
            pressed.Add(input.PointerPressed);
            held.Add(input.PointerHeld);
            // The entry for this frame is already in the list, so Count is the frame number from
            // 1. The release comes in frame 4, the first one reported up, and not again in frame
            // 5.
            if (!down) Assert.Equal(pressed.Count == 4, input.PointerReleased);
            input.EndFrame();
        }
        Assert.Equal(new[] { true, false, false, false, false }, pressed);
        Assert.Equal(new[] { true, true, true, false, false }, held);
    }

    [Fact]
    public void Keys_report_down_held_and_up_edges()
    {
        var input = new InputState();
        input.PressKey(Key.Space);
        // Pressing a key that is already down must neither throw nor cancel the waiting edge.
        input.PressKey(Key.Space);
        input.BeginFrame();
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        Assert.True(input.AnyKeyDown);
        Assert.False(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Enter));
        input.EndFrame();

        // Reporting the same state again is no change, so held stays true without a second down
        // edge.
        input.SetKey(Key.Space, true);
        input.BeginFrame();
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        input.EndFrame();

        input.SetKey(Key.Space, false);
        input.BeginFrame();
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Space));
        input.EndFrame();

        // Key.None may be queried and reads as up, but it cannot be pressed.
        Assert.False(input.GetKey(Key.None));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.PressKey(Key.None));
    }

    [Fact]
    public void A_touch_goes_from_Began_to_Ended_and_then_is_gone()
    {
        var input = new InputState { MouseAsTouch = false };
        var phases = new List<string>();
        // Runs one whole frame and notes finger 3 between BeginFrame and EndFrame, while the phase
        // of that frame can be read. An empty feed stands for a frame in which the host reports
        // nothing.
        void Frame(Action feed)
        {
            feed();
            input.BeginFrame();
            phases.Add(input.TryGetTouch(3, out var t) ? $"{t.Phase} {t.Position.X} {t.DeltaPosition.X}" : "none");
            input.EndFrame();
        }
        Frame(() => input.BeginTouch(3, new Vector2(10, 0)));
        Frame(() => { });
        Frame(() => input.MoveTouch(3, new Vector2(14, 0)));
        Frame(() => input.EndTouch(3, new Vector2(15, 0)));
        Frame(() => { });
        // Deltas are measured from the frame before: 14 - 10 = 4, then 15 - 14 = 1. The ended
        // touch is reported for one frame and then dropped.
        Assert.Equal(new[] { "Began 10 0", "Stationary 10 0", "Moved 14 4", "Ended 15 1", "none" }, phases);
    }

    [Fact]
    public void A_touch_that_begins_and_ends_before_one_step_ends_in_the_next()
    {
        var input = new InputState { MouseAsTouch = false };
        input.BeginTouch(1, new Vector2(1, 1));
        input.EndTouch(1);
        input.BeginTouch(2, new Vector2(2, 2));
        input.CancelTouch(2);
        input.BeginFrame();
        // A touch has a single phase per frame, unlike the pointer with its separate flags. The
        // end is therefore held back by a frame so that Began is not lost, and it then comes out
        // as Ended or Canceled depending on the call.
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Began }, input.Touches.ToArray().Select(t => t.Phase));
        input.EndFrame();
        input.BeginFrame();
        Assert.Equal(new[] { TouchPhase.Ended, TouchPhase.Canceled }, input.Touches.ToArray().Select(t => t.Phase));
        input.EndFrame();
        input.BeginFrame();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void The_mouse_is_touch_zero_unless_turned_off()
    {
        var input = new InputState();
        input.BeginTouch(1, new Vector2(500, 500));
        input.PressPointer(new Vector2(10, 20));
        input.BeginFrame();
        Assert.Equal(2, input.TouchCount);
        Assert.True(input.TryGetTouch(InputState.MouseFingerId, out var mouse));
        Assert.Equal(TouchPhase.Began, mouse.Phase);
        // GetTouch takes an index into the list and TryGetTouch a finger id: index 0 is finger 1
        // here, while id 0 is the mouse.
        Assert.Equal(1, input.GetTouch(0).FingerId);
        input.EndFrame();
        input.MovePointer(new Vector2(30, 20));
        input.BeginFrame();
        Assert.True(input.TryGetTouch(0, out mouse));
        Assert.Equal(TouchPhase.Moved, mouse.Phase);
        // From x = 10 to 30 is 20; the mouse touch and the pointer have to report the same
        // movement.
        Assert.Equal(new Vector2(20, 0), mouse.DeltaPosition);
        Assert.Equal(new Vector2(20, 0), input.PointerDelta);
        input.EndFrame();

        var noMouse = new InputState { MouseAsTouch = false };
        noMouse.PressPointer(Vector2.Zero);
        noMouse.BeginFrame();
        Assert.Equal(0, noMouse.TouchCount);
        // With no touches even index 0 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => noMouse.GetTouch(0));
    }

    [Fact]
    public void ReleaseAll_lifts_everything_as_a_focus_loss_does()
    {
        var input = new InputState();
        input.PressPointer(Vector2.One);
        input.PressSecondary();
        input.PressKey(Key.W);
        input.BeginTouch(4, Vector2.One);
        // This frame uses up the press edges, so the next one starts from a held state and shows
        // only what ReleaseAll causes.
        input.BeginFrame();
        input.EndFrame();
        input.ReleaseAll();
        input.BeginFrame();
        Assert.True(input.PointerReleased);
        Assert.True(input.SecondaryReleased);
        Assert.True(input.GetKeyUp(Key.W));
        // A fed finger is canceled, but the mouse touch follows the pointer's release and so reads
        // Ended.
        Assert.True(input.TryGetTouch(4, out var t) && t.Phase == TouchPhase.Canceled);
        Assert.True(input.TryGetTouch(0, out var m) && m.Phase == TouchPhase.Ended);
    }

    /// <summary>A behaviour that writes down the wheel turns it saw in each of its frames.</summary>
    private sealed class WheelWatcher : Behaviour
    {
        public readonly List<float> Seen = new();
        protected override void Update() => Seen.Add(Input.ScrollDelta);
    }

    [Theory]
    // notches fed before the first step, then what the steps see
    [InlineData(new[] { 1f }, new[] { 1f, 0f })]
    [InlineData(new[] { -1f, -1f }, new[] { -2f, 0f })]
    [InlineData(new[] { 1f, -1f }, new[] { 0f, 0f })]
    [InlineData(new float[0], new[] { 0f, 0f })]
    public void Wheel_turns_fed_before_a_step_add_up_and_last_one_step(float[] fed, float[] seen)
    {
        using var engine = TestEngine.Create();
        var w = new GameObject("w").AddComponent<WheelWatcher>();
        engine.Scene.Add(w.GameObject);
        // Makes the watcher live; its reading from this step is cleared because the expected
        // values start after it.
        engine.Step(0.02f);
        w.Seen.Clear();
        // Turns are summed with their signs: -1 and -1 give -2, while 1 and -1 cancel out to 0.
        foreach (var n in fed) engine.Input.Scroll(n);
        engine.Step(0.02f);
        // The sum can be read during the step only, so a reader outside it gets zero.
        Assert.Equal(0f, engine.Input.ScrollDelta);
        engine.Step(0.02f);
        Assert.Equal(seen, w.Seen);
    }
}
