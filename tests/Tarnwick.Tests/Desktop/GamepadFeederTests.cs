/*
 * Drives GamepadFeeder with scripted pads and reads the result from the engine's own gamepad
 * state. Each test sets the fake device, feeds it, and then runs a fixed step, after which the
 * engine's pad shows the new values. Two tests call the feeder directly to check axes and button
 * names; the last goes through InputFeeder with PadWindow, to tie the pads to the window's focus.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Desktop.Input;
using EngineButton = Tarnwick.Engine.Input.GamepadButton;

namespace Tarnwick.Tests.Desktop;

public class GamepadFeederTests
{
    /// <summary>
    /// Stands in for four pad slots. An axis that was not set reads 0 and a button that was not
    /// added is up, so a test names just what it needs.
    /// </summary>
    private sealed class FakePads : IGamepadDevice
    {
        public readonly bool[] Available = new bool[4];
        public readonly Dictionary<(int, GamepadAxis), float> Axes = new();
        public readonly HashSet<(int, GamepadButton)> Down = new();
        public bool IsGamepadAvailable(int index) => Available[index];
        public float GamepadAxis(int index, GamepadAxis axis) => Axes.TryGetValue((index, axis), out var v) ? v : 0f;
        public bool IsGamepadButtonDown(int index, GamepadButton button) => Down.Contains((index, button));
    }

    /// <summary>
    /// The rows fit (axis + 1) / 2: -1 gives 0, 0 gives 0.5 and 1 gives 1. An untouched axis of 0
    /// would thus read as a half-pulled trigger.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]   // Raylib's released trigger
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    public void Triggers_run_from_0_released_to_1_pressed(float axis, float expected)
    {
        using var engine = TestEngine.Create();
        var pads = new FakePads();
        pads.Available[0] = true;
        pads.Axes[(0, GamepadAxis.RightTrigger)] = axis;
        GamepadFeeder.Feed(pads, engine.Input);
        engine.StepFixed();
        Assert.Equal(expected, engine.Input.GetGamepad(0).RightTrigger, 3);
    }

    [Fact]
    public void The_stick_points_up_as_the_game_counts_it_and_buttons_go_by_position()
    {
        using var engine = TestEngine.Create();
        var pads = new FakePads();
        // Slot 2 rather than 0 shows that the index is carried through; slot 0 is checked below to
        // stay unconnected.
        pads.Available[2] = true;
        // 0.6 and 0.8 make a vector of length 1 (0.36 + 0.64), so the stick is at full deflection
        // without going beyond the unit circle.
        pads.Axes[(2, GamepadAxis.LeftX)] = 0.6f;
        pads.Axes[(2, GamepadAxis.LeftY)] = -0.8f; // pushed up: the OS reports y down
        pads.Down.Add((2, GamepadButton.RightFaceDown));
        pads.Down.Add((2, GamepadButton.RightTrigger1));
        GamepadFeeder.Feed(pads, engine.Input);
        engine.StepFixed();
        var pad = engine.Input.GetGamepad(2);
        Assert.True(pad.Connected);
        Assert.Equal(new Vector2(0.6f, 0.8f), pad.LeftStick);
        // The lower face button becomes South and the first right shoulder button RightBumper;
        // North must stay up, which would catch a swapped top and bottom.
        Assert.True(pad.IsDown(EngineButton.South));
        Assert.True(pad.IsDown(EngineButton.RightBumper));
        Assert.False(pad.IsDown(EngineButton.North));
        Assert.False(engine.Input.GetGamepad(0).Connected);

        // The axes and buttons keep their scripted values, so the slot's availability alone brings
        // about the disconnect.
        pads.Available[2] = false;
        GamepadFeeder.Feed(pads, engine.Input);
        engine.StepFixed();
        Assert.True(engine.Input.GetGamepad(2).Disconnecting);
    }

    /// <summary>A window with pads: the scripted window and pads in one device, as the real one is.</summary>
    private sealed class PadWindow : IInputDevice, IGamepadDevice
    {
        /// <summary>
        /// Window and pads stay separate fakes that a test can script on their own; the members
        /// below just pass the questions on.
        /// </summary>
        public readonly FakeInputDevice Window = new();
        public readonly FakePads Pads = new();
        public bool Focused => Window.Focused;
        public Vector2 MousePosition => Window.MousePosition;
        public bool IsMouseDown(MouseButton button) => Window.IsMouseDown(button);
        public bool WasMousePressed(MouseButton button) => Window.WasMousePressed(button);
        public bool WasMouseReleased(MouseButton button) => Window.WasMouseReleased(button);
        public bool IsKeyDown(KeyboardKey key) => Window.IsKeyDown(key);
        public KeyboardKey NextPressedKey() => Window.NextPressedKey();
        public int TouchCount => Window.TouchCount;
        public int TouchId(int index) => Window.TouchId(index);
        public Vector2 TouchPosition(int index) => Window.TouchPosition(index);
        public bool IsGamepadAvailable(int index) => Pads.IsGamepadAvailable(index);
        public float GamepadAxis(int index, GamepadAxis axis) => Pads.GamepadAxis(index, axis);
        public bool IsGamepadButtonDown(int index, GamepadButton button) => Pads.IsGamepadButtonDown(index, button);
    }

    [Fact]
    public void The_window_feeds_its_pads_and_lets_them_go_when_it_loses_the_focus()
    {
        using var engine = TestEngine.Create();
        var device = new PadWindow();
        var feeder = new InputFeeder();
        device.Pads.Available[0] = true;
        device.Pads.Down.Add((0, GamepadButton.RightFaceDown));
        // The feeder receives this single object, so it has to reach the pads through the same
        // device as mouse and keys.
        feeder.Feed(device, engine);
        engine.StepFixed();
        Assert.True(engine.Input.GetGamepad(0).IsDown(EngineButton.South));

        // The pad stays available and its button stays held. The disconnect therefore comes from
        // the lost focus, and a held button cannot stick while the player is in another window.
        device.Window.Focused = false;
        feeder.Feed(device, engine);
        engine.StepFixed();
        Assert.False(engine.Input.GetGamepad(0).Connected);
        Assert.True(engine.Input.GetGamepad(0).Disconnecting);

        device.Window.Focused = true;
        feeder.Feed(device, engine);
        engine.StepFixed();
        // Focus brings the pad back as a fresh connection, with no change on the pad itself.
        Assert.True(engine.Input.GetGamepad(0).Connecting);
    }
}
