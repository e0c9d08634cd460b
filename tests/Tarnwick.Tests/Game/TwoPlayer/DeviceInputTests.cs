/*
 * Drives the two-player match with keys, gamepads and the pointer, and checks that a draw ends in
 * exactly one throw or in none. Keys and gamepad samples stay in force until they are changed, so
 * a test sets one, runs the engine for the length of the draw, lets go and runs on until a throw
 * would have happened. RunReport.Start comes after StartMatch, and the throw counters are read at
 * the end. The interrupted draws, by death, scene change, unplugging, match end or lost focus,
 * must leave no aim behind.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Game;
using Tarnwick.Game.Content;
using Tarnwick.Game.TwoPlayer;
using Tarnwick.Tests.Game.Enemies;

namespace Tarnwick.Tests.Game.TwoPlayer;

public class DeviceInputTests : TwoPlayerTest
{
    [Theory]
    [InlineData(Key.Space, 1)]
    [InlineData(Key.Enter, 2)]
    public void Holding_the_draw_key_half_a_second_and_letting_go_throws(Key key, int number)
    {
        StartMatch();
        RunReport.Start();
        Engine.Input.PressKey(key);
        Engine.Run(0.5f);
        Assert.True(Controller(number).isAiming);
        Assert.True(Aiming(number).power >= 71f);
        Engine.Input.ReleaseKey(key);
        // The release is noticed only when a frame runs, so this step has to come before
        // LetTheSpearGo.
        Step();
        LetTheSpearGo(number);
        Assert.Equal(number == 1 ? 1 : 0, RunReport.ThrowsPlayer1);
        Assert.Equal(number == 2 ? 1 : 0, RunReport.ThrowsPlayer2);
        // 3 - number is the opponent, 2 for 1 and 1 for 2. He must still have his spear, which
        // shows that one player's key does not act for the other.
        Assert.True(Controller(3 - number).energy_shield!.is_active == false && Aiming(3 - number).can_throw_spear);
    }

    [Fact]
    public void A_tapped_key_throws_nothing()
    {
        StartMatch();
        Engine.Input.TapKey(Key.Space);
        Step(3);
        Assert.True(Aiming(1).can_throw_spear);
        Assert.False(Controller(1).isAiming);
    }

    [Theory]
    [InlineData(Key.W, 1, true)]
    [InlineData(Key.S, 1, false)]
    [InlineData(Key.Up, 2, true)]
    [InlineData(Key.Down, 2, false)]
    public void The_aim_keys_turn_the_aim_up_or_down(Key key, int number, bool up)
    {
        StartMatch();
        Engine.Input.PressKey(key);
        Engine.Run(0.3f);
        // The aim key stays down while the draw key is pressed, so the aim has turned for about
        // 0.5 s when it is read. The 20 degree margin rules out a mere flicker around the start
        // angle.
        Engine.Input.PressKey(number == 1 ? Key.Space : Key.Enter);
        Engine.Run(0.2f);
        var angle = Aiming(number).angle;
        Assert.True(up ? angle > Balance.TwoPlayerMatch.StartAimAngle + 20f : angle < Balance.TwoPlayerMatch.StartAimAngle - 20f, $"angle {angle}");
    }

    [Fact]
    public void Both_players_pressing_in_the_same_frame_each_throw_once()
    {
        StartMatch();
        RunReport.Start();
        Engine.Input.PressKey(Key.Space);
        Engine.Input.PressKey(Key.Enter);
        Engine.Run(0.4f);
        Engine.Input.ReleaseKey(Key.Space);
        Engine.Input.ReleaseKey(Key.Enter);
        // Running a full second after the release would also expose a second throw from the same
        // draw.
        Engine.Run(1f);
        Assert.Equal(1, RunReport.ThrowsPlayer1);
        Assert.Equal(1, RunReport.ThrowsPlayer2);
    }

    [Fact]
    public void A_key_held_through_a_respawn_throws_nothing_and_sticks_nowhere()
    {
        StartMatch();
        RunReport.Start();
        Engine.Input.PressKey(Key.Space);
        Engine.Run(0.3f);
        Kill(1);
        // The wait outlasts the respawn, so the key is let go in the new life although it was
        // pressed in the old one. That release must not throw.
        Engine.Run(Balance.TwoPlayerMatch.SpawnDelay + 0.3f);
        Engine.Input.ReleaseKey(Key.Space);
        Engine.Run(1f);
        Assert.Equal(0, RunReport.ThrowsPlayer1);
        Assert.False(Controller(1).isAiming);
        // Each flag is true while its finger slot is free, so both must be true here.
        Assert.True(Touches.firsttap && Touches.secondtap, "no finger is left behind");

        // A fresh press has to work at once, which shows that the interrupted draw did not block
        // the key.
        Engine.Input.PressKey(Key.Space);
        Engine.Run(0.4f);
        Engine.Input.ReleaseKey(Key.Space);
        Engine.Run(1f);
        Assert.Equal(1, RunReport.ThrowsPlayer1);
    }

    [Fact]
    public void A_key_held_into_a_new_match_draws_only_after_it_is_pressed_again()
    {
        StartMatch();
        Engine.Input.PressKey(Key.Enter);
        Engine.Run(0.2f);
        // The key is still down while the scene is loaded again. A draw starts from a new press
        // and not from a key that is merely held, so the new match must ignore it, and its release
        // too.
        Engine.Scenes.LoadSceneNow(Tarnwick.Game.Content.Scenes.TwoPlayersScene.Name);
        Step();
        Engine.Run(0.5f);
        Assert.False(Controller(2).isAiming);
        Engine.Input.ReleaseKey(Key.Enter);
        Step();
        Assert.True(Aiming(2).can_throw_spear);
    }

    /// <summary>
    /// Called without arguments this is a connected pad at rest, which lets go of the trigger and
    /// so throws. DisconnectGamepad is the other way to end a draw, and that one must not throw.
    /// </summary>
    private static GamepadSample Pad(Vector2 stick = default, float trigger = 0f) => new() { Connected = true, LeftStick = stick, RightTrigger = trigger };

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void Each_gamepad_drives_one_player_stick_to_aim_trigger_to_draw_and_throw(int pad, int number)
    {
        StartMatch();
        RunReport.Start();
        var up = Mathf.Direction(40f);
        // The stick points where the spear should go, not back against it. Player 2's x is
        // mirrored, (-0.77, 0.64) against (0.77, 0.64), and both must read as 40 degrees.
        Engine.Input.SetGamepad(pad, Pad(new Vector2(number == 1 ? up.X : -up.X, up.Y), 1f));
        Engine.Run(0.4f);
        Assert.True(Controller(number).isAiming);
        Assert.Equal(40f, Aiming(number).angle, 0);
        Assert.False(Controller(3 - number).isAiming);
        Engine.Input.SetGamepad(pad, Pad());
        Engine.Run(1f);
        Assert.Equal(1, number == 1 ? RunReport.ThrowsPlayer1 : RunReport.ThrowsPlayer2);
    }

    [Fact]
    public void A_gamepad_unplugged_mid_draw_throws_nothing_and_leaves_no_aim()
    {
        StartMatch();
        RunReport.Start();
        Engine.Input.SetGamepad(0, Pad(trigger: 1f));
        Engine.Run(0.4f);
        Assert.True(Controller(1).isAiming);
        Engine.Input.DisconnectGamepad(0);
        Engine.Run(1f);
        Assert.False(Controller(1).isAiming);
        Assert.Equal(0, RunReport.ThrowsPlayer1);
        Assert.True(Touches.firsttap);

        // Plugged in again, it works as before.
        Engine.Input.SetGamepad(0, Pad(trigger: 1f));
        Engine.Run(0.4f);
        Engine.Input.SetGamepad(0, Pad());
        Engine.Run(1f);
        Assert.Equal(1, RunReport.ThrowsPlayer1);
    }

    [Fact]
    public void A_key_held_through_the_end_of_the_match_throws_nothing()
    {
        StartMatch();
        RunReport.Start();
        Engine.Input.PressKey(Key.Space);
        Engine.Run(0.3f);
        // With one heart left, the next kill ends the match while player 1 is still drawing.
        Match.player_2_hearts_count = 1;
        Kill(2);
        Engine.Run(0.5f);
        Engine.Input.ReleaseKey(Key.Space);
        Assert.True(RunUntil(() => Match.result_shown, 5f));
        Engine.Run(1f);
        Assert.Equal(0, RunReport.ThrowsPlayer1);
        Assert.Equal(1, Match.winner);
    }

    [Fact]
    public void Losing_the_window_in_the_middle_of_a_draw_pauses_and_throws_nothing()
    {
        StartMatch();
        RunReport.Start();
        Engine.Input.PressKey(Key.Space);
        // Player 1 draws with a key and player 2 with the pointer, so both kinds of input are
        // interrupted together.
        Engine.Input.PressPointer(Screen(new Vector2(8f, 0f)));
        Engine.Run(0.2f);
        Engine.Input.MovePointer(Screen(new Vector2(11f, -1f)));
        Engine.Run(0.2f);
        Assert.True(Controller(1).isAiming && Controller(2).isAiming);
        Engine.SetFocus(false);
        // Everything is let go only after the focus is lost. The releases therefore arrive in the
        // paused game, where they must end both aims without a throw.
        Engine.Input.ReleaseAll();
        Engine.Run(0.5f);
        Assert.True(Tarnwick.Game.Flow.PauseGame.instance!.isPaused);
        Assert.Equal(0, RunReport.ThrowsPlayer1 + RunReport.ThrowsPlayer2);
        Assert.False(Controller(1).isAiming || Controller(2).isAiming);
    }
}
