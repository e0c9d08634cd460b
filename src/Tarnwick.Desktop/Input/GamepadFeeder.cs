using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using EngineButton = Tarnwick.Engine.Input.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Tarnwick.Desktop.Input;

/// <summary>What the OS reports of the gamepads, one pad at a time; tests script it.</summary>
public interface IGamepadDevice
{
    bool IsGamepadAvailable(int index);
    float GamepadAxis(int index, GamepadAxis axis);
    bool IsGamepadButtonDown(int index, RaylibButton button);
}

/// <summary>
/// Feeds the gamepads into the engine's input model each frame: sticks with y turned up (the OS
/// reports it down), triggers from Raylib's −1 (released) to 1 (pressed) turned into 0 to 1, the
/// buttons by position. A pad that is not available reads as disconnected.
/// </summary>
public static class GamepadFeeder
{
    private static readonly (RaylibButton Raylib, EngineButton Engine)[] Buttons =
    {
        (RaylibButton.RightFaceDown, EngineButton.South),
        (RaylibButton.RightFaceRight, EngineButton.East),
        (RaylibButton.RightFaceLeft, EngineButton.West),
        (RaylibButton.RightFaceUp, EngineButton.North),
        (RaylibButton.LeftTrigger1, EngineButton.LeftBumper),
        (RaylibButton.RightTrigger1, EngineButton.RightBumper),
        (RaylibButton.MiddleRight, EngineButton.Start),
        (RaylibButton.MiddleLeft, EngineButton.Select),
        (RaylibButton.LeftFaceUp, EngineButton.DpadUp),
        (RaylibButton.LeftFaceDown, EngineButton.DpadDown),
        (RaylibButton.LeftFaceLeft, EngineButton.DpadLeft),
        (RaylibButton.LeftFaceRight, EngineButton.DpadRight),
    };

    public static void Feed(IGamepadDevice device, InputState input)
    {
        for (var i = 0; i < InputState.MaxGamepads; i++)
        {
            if (!device.IsGamepadAvailable(i))
            {
                input.DisconnectGamepad(i);
                continue;
            }
            var sample = new GamepadSample
            {
                Connected = true,
                LeftStick = new Vector2(device.GamepadAxis(i, GamepadAxis.LeftX), -device.GamepadAxis(i, GamepadAxis.LeftY)),
                RightStick = new Vector2(device.GamepadAxis(i, GamepadAxis.RightX), -device.GamepadAxis(i, GamepadAxis.RightY)),
                LeftTrigger = Trigger(device.GamepadAxis(i, GamepadAxis.LeftTrigger)),
                RightTrigger = Trigger(device.GamepadAxis(i, GamepadAxis.RightTrigger)),
            };
            foreach (var (raylib, engine) in Buttons) sample.SetButton(engine, device.IsGamepadButtonDown(i, raylib));
            input.SetGamepad(i, sample);
        }
    }

    private static float Trigger(float axis) => Math.Clamp((axis + 1f) * 0.5f, 0f, 1f);
}
