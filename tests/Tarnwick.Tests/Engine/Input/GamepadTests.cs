/*
 * Checks how gamepad samples handed to the input state become pad states that game code can read.
 * SetGamepad only stores a sample; the next engine step makes it current and works out the
 * pressed, released, connecting and disconnecting edges against the state before. The tests
 * therefore feed, step and fetch the pad again, in that order.
 */
using System.Numerics;
using Tarnwick.Engine.Input;

namespace Tarnwick.Tests.Engine.Input;

public class GamepadTests
{
    /// <summary>
    /// Builds a connected sample. With no arguments South is up, so feeding it after a held South
    /// gives the release edge.
    /// </summary>
    private static GamepadSample Pad(bool south = false, float trigger = 0f, Vector2 stick = default)
    {
        var s = new GamepadSample { Connected = true, RightTrigger = trigger, LeftStick = stick };
        s.SetButton(GamepadButton.South, south);
        return s;
    }

    [Fact]
    public void A_fed_pad_is_seen_only_from_the_next_step_with_its_edges_for_one_frame()
    {
        using var engine = TestEngine.Create();
        var input = engine.Input;
        input.SetGamepad(1, Pad(south: true, trigger: 0.8f, stick: new Vector2(0.5f, 0.5f)));
        // The sample is still waiting for a step, so the pad reads as not connected.
        Assert.False(input.GetGamepad(1).Connected);

        engine.StepFixed();
        var pad = input.GetGamepad(1);
        Assert.True(pad.Connected);
        Assert.True(pad.Connecting);
        Assert.True(pad.IsDown(GamepadButton.South));
        Assert.True(pad.WasPressed(GamepadButton.South));
        Assert.False(pad.IsDown(GamepadButton.East));
        Assert.Equal(0.8f, pad.RightTrigger);
        Assert.Equal(new Vector2(0.5f, 0.5f), pad.LeftStick);
        Assert.Equal(1, input.ConnectedGamepadCount);

        engine.StepFixed(); // not fed again: the pad keeps its state, the edges are gone
        pad = input.GetGamepad(1);
        Assert.True(pad.IsDown(GamepadButton.South));
        Assert.False(pad.WasPressed(GamepadButton.South));
        Assert.False(pad.Connecting);

        input.SetGamepad(1, Pad());
        engine.StepFixed();
        Assert.True(input.GetGamepad(1).WasReleased(GamepadButton.South));
    }

    [Fact]
    public void An_unplugged_pad_reads_as_released_and_says_so_for_one_frame()
    {
        using var engine = TestEngine.Create();
        var input = engine.Input;
        input.SetGamepad(0, Pad(south: true, trigger: 1f));
        engine.StepFixed();
        // No neutral sample is fed first: the disconnect itself has to clear the held button and
        // the trigger.
        input.DisconnectGamepad(0);
        engine.StepFixed();
        var pad = input.GetGamepad(0);
        Assert.False(pad.Connected);
        Assert.True(pad.Disconnecting);
        Assert.False(pad.IsDown(GamepadButton.South));
        Assert.Equal(0f, pad.RightTrigger);
        engine.StepFixed();
        Assert.False(input.GetGamepad(0).Disconnecting);
        Assert.Equal(0, input.ConnectedGamepadCount);
    }

    /// <summary>
    /// The two rows sit just outside the ends of the valid range, which is 0 to MaxGamepads - 1.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(InputState.MaxGamepads)]
    public void Pads_outside_the_numbering_are_refused(int index)
    {
        using var engine = TestEngine.Create();
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Input.GetGamepad(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Input.SetGamepad(index, default));
    }
}
