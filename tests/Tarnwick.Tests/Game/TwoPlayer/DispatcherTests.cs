/*
 * Checks how touches are handed to the two players: the half a finger lands on decides whose it
 * is, and it stays his until it lifts. At most two fingers are followed at a time, with their
 * slots kept in the static Touches. Positions are given in world units and converted by Screen,
 * and a Step follows the input because it is read once a frame. isAiming shows that a finger has
 * reached a player, and can_throw_spear turning false shows that his spear has gone.
 */
using System.Numerics;
using Tarnwick.Game.Flow;

namespace Tarnwick.Tests.Game.TwoPlayer;

public class DispatcherTests : TwoPlayerTest
{
    [Theory]
    [InlineData(-3f, 1)]
    [InlineData(-20f, 1)]
    [InlineData(3f, 2)]
    [InlineData(20f, 2)]
    [InlineData(0f, 0)]     // exactly on the centre line: nobody's
    public void A_press_goes_to_the_player_whose_half_it_lands_on(float x, int expected)
    {
        StartMatch();
        Engine.Input.BeginTouch(5, Screen(new Vector2(x, 0f)));
        Step();
        // For an expected 0 both comparisons are false, so neither player may be aiming.
        Assert.Equal(expected == 1, Controller(1).isAiming);
        Assert.Equal(expected == 2, Controller(2).isAiming);
    }

    [Fact]
    public void The_mouse_is_a_finger_too()
    {
        StartMatch();
        Engine.Input.PressPointer(Screen(new Vector2(8f, 0f)));
        Step();
        Assert.True(Controller(2).isAiming);
        Assert.False(Controller(1).isAiming);
    }

    [Fact]
    public void Two_fingers_aim_both_players_at_once_and_both_throw()
    {
        StartMatch();
        var input = Engine.Input;
        input.BeginTouch(1, Screen(new Vector2(-6f, 0f)));
        input.BeginTouch(2, Screen(new Vector2(6f, 0f)));
        Step();
        // After four moves the fingers are 2.8 units out and 1.2 down, a pull of about 23 degrees
        // for both players, since the two drags mirror each other.
        for (var i = 1; i <= 4; i++)
        {
            input.MoveTouch(1, Screen(new Vector2(-6f - 0.7f * i, -0.3f * i)));
            input.MoveTouch(2, Screen(new Vector2(6f + 0.7f * i, -0.3f * i)));
            Step();
        }
        Assert.True(Aiming(1).angle > 0f);
        Assert.True(Aiming(2).angle > 0f);
        input.EndTouch(1);
        // Both fingers lift before the same step, so the two releases have to be handled in one
        // frame.
        input.EndTouch(2);
        Step();
        Assert.False(Aiming(1).can_throw_spear);
        Assert.False(Aiming(2).can_throw_spear);
    }

    [Fact]
    public void A_drag_is_passed_on_only_while_it_points_away_from_the_middle()
    {
        StartMatch();
        var input = Engine.Input;
        input.BeginTouch(1, Screen(new Vector2(-3f, 0f)));
        Step();
        input.MoveTouch(1, Screen(new Vector2(-5f, -1f)));
        Step();
        var angle = Aiming(1).angle;
        Assert.True(angle > 0f);
        // The first drag, from -3 to -5, pulls outwards and gives about 26.6 degrees. This one
        // ends at -2, nearer the middle than where the finger started, so the aim must keep
        // exactly its last value.
        input.MoveTouch(1, Screen(new Vector2(-2f, 2f)));
        Step();
        Assert.Equal(angle, Aiming(1).angle);
    }

    [Fact]
    public void A_finger_sliding_across_the_middle_stays_with_its_player_and_never_throws_for_the_other()
    {
        StartMatch();
        var input = Engine.Input;
        // Player 2 is drawing with his own finger.
        input.BeginTouch(2, Screen(new Vector2(6f, 0f)));
        Step();
        input.MoveTouch(2, Screen(new Vector2(9f, -1f)));
        Step();
        // Player 1's finger drags out, then slides across to the other half and lifts there.
        input.BeginTouch(1, Screen(new Vector2(-3f, 0f)));
        Step();
        input.MoveTouch(1, Screen(new Vector2(-5f, -1f)));
        Step();
        // The finger is now on player 2's half. Its release must be matched by the finger's id and
        // not by its place, or player 2 would throw.
        input.MoveTouch(1, Screen(new Vector2(4f, 0f)));
        Step();
        input.EndTouch(1);
        Step();

        Assert.False(Controller(1).isAiming, "player 1's aim does not stick");
        // Player 1 still throws, with the aim he had before the finger turned back towards the
        // middle.
        Assert.False(Aiming(1).can_throw_spear, "player 1 threw at his last aim");
        Assert.True(Controller(2).isAiming, "player 2 is still drawing");
        Assert.True(Aiming(2).can_throw_spear, "player 2 did not throw for player 1's release");
    }

    [Fact]
    public void A_third_finger_is_not_followed()
    {
        StartMatch();
        var input = Engine.Input;
        input.BeginTouch(1, Screen(new Vector2(-6f, 0f)));
        // Both fingers are on player 1's half and fill the two slots. The third is therefore
        // ignored, although player 2 has no finger of his own.
        input.BeginTouch(2, Screen(new Vector2(-8f, 3f)));
        Step();
        input.BeginTouch(3, Screen(new Vector2(6f, 0f)));
        Step();
        input.MoveTouch(3, Screen(new Vector2(9f, -1f)));
        Step();
        input.EndTouch(3);
        Step();
        Assert.False(Controller(2).isAiming);
        Assert.True(Aiming(2).can_throw_spear);
        Assert.True(Controller(1).isAiming);

        // Once a followed finger lifts, the next new finger is followed again.
        input.EndTouch(2);
        Step();
        // Finger 1 is still down, so this swipe can only be using the slot that finger 2 gave
        // back.
        Swipe(4, new Vector2(6f, 0f), new Vector2(9f, -1f));
        Assert.False(Aiming(2).can_throw_spear);
    }

    [Fact]
    public void A_tap_without_a_pull_throws_nothing_even_after_an_earlier_throw()
    {
        StartMatch();
        Throw(1, 20f);
        Assert.True(RunUntil(() => Aiming(1).can_throw_spear, 2f));
        // The power of the earlier throw is still there with the new spear in hand, so a release
        // cannot go by the power alone. It needs a pull in the same gesture.
        var before = Aiming(1).power;
        Assert.True(before >= 71f);
        Engine.Input.BeginTouch(9, Screen(new Vector2(-6f, 0f)));
        Step();
        Engine.Input.EndTouch(9);
        Step(2);
        Assert.True(Aiming(1).can_throw_spear, "a bare tap must not throw again at the old aim");
        Assert.False(Controller(1).isAiming);
    }

    [Fact]
    public void A_finger_taken_away_ends_the_aim_without_a_throw()
    {
        StartMatch();
        var input = Engine.Input;
        input.BeginTouch(1, Screen(new Vector2(-6f, 0f)));
        Step();
        input.MoveTouch(1, Screen(new Vector2(-9f, -1f)));
        Step();
        // A cancelled touch is not a release: it ends the aim, keeps the spear and frees the slot,
        // which then holds the id -1.
        input.CancelTouch(1);
        Step(2);
        Assert.False(Controller(1).isAiming);
        Assert.True(Aiming(1).can_throw_spear);
        Assert.Equal(-1, Touches.fid1);
        Assert.True(Touches.firsttap);
    }

    [Fact]
    public void A_release_during_the_pause_throws_nothing_and_leaves_nothing_held()
    {
        StartMatch();
        var input = Engine.Input;
        input.BeginTouch(1, Screen(new Vector2(-6f, 0f)));
        Step();
        input.MoveTouch(1, Screen(new Vector2(-9f, -1f)));
        Step();
        PauseGame.instance!.Pause();
        input.EndTouch(1);
        Step(2);
        // Pause switches back and forth, so this second call resumes the game. The finger was
        // lifted in between, and the resumed game must neither throw nor keep aiming.
        PauseGame.instance!.Pause();
        Step(2);
        Assert.True(Aiming(1).can_throw_spear);
        Assert.False(Controller(1).isAiming);
        Swipe(2, new Vector2(-6f, 0f), new Vector2(-9f, -1f));
        Assert.False(Aiming(1).can_throw_spear, "the next gesture throws as usual");
    }

    [Fact]
    public void Once_the_match_is_over_no_finger_reaches_the_players()
    {
        StartMatch();
        Match.player_2_hearts_count = 1;
        Kill(2);
        // This step lets the lost last heart end the match before the swipe begins.
        Step();
        Swipe(1, new Vector2(-6f, 0f), new Vector2(-9f, -1f));
        Assert.False(Controller(1).isAiming);
        Assert.True(Aiming(1).can_throw_spear);
    }
}
