/*
 * Plays spear throws in a loaded level and checks the aim, the moment of release, the charged
 * power spear, the reuse of old spears and the flight. Most cases start the level, make a pointer
 * gesture, and run the engine in 0.02 s steps until the throw animation lets the spear go. They
 * then read the aiming component, the arrow count, or the objects collected from the static Thrown
 * event. A case that needs a certain spear must store the choice before the level loads.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Content.Scenes;
using Tarnwick.Game.Player;
using Tarnwick.Game.Projectiles;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Player;

public class AimingTests : LevelTest
{
    // drag = pos1 − pos2; the aim points from the finger towards the press point.
    [Theory]
    [InlineData(3f, 1f, 18.43f, 18.43f, 18.43f, 449f)]        // plain aim up and forwards
    [InlineData(1f, 0f, 0f, 0f, 0f, 142f)]
    [InlineData(-20f, 0f, 65f, 20f, 65f, 852f)]               // dragging towards +x: atan2 = 180 → the upper limit
    [InlineData(0f, -9f, -60f, -20f, -60f, 852f)]             // straight down → the lower limit; 9 is held to 6
    [InlineData(2f, 2f, 45f, 20f, 45f, 401.6f)]               // beyond 25 the head stops at 20
    [InlineData(2f, -2f, -45f, -20f, -45f, 401.6f)]
    [InlineData(3f, 1.3989f, 25f, 25f, 25f, 470.1f)]          // 25 itself is still followed
    public void Drag_turns_the_aim_head_and_body(float dx, float dy, float angle, float head, float body, float power)
    {
        StartLevel();
        var aiming = Aiming;
        var pos2 = new Vector2(-6f, -2f);
        // Called directly, without the pointer, so pos1 − pos2 is exactly the drag of the case.
        aiming.RotateAimingBlog(pos2 + new Vector2(dx, dy), pos2);
        Assert.Equal(angle, aiming.angle, 1);
        Assert.Equal(head, aiming.head!.LocalRotation, 1);
        Assert.Equal(body, aiming.body!.Rotation, 1);
        // Power is 142 per unit of drag, held at 6 units: a drag of (3, 1) is 3.162 long and gives
        // 449, and one of 20 gives 6 × 142 = 852.
        Assert.Equal(power, aiming.power, 0);
        // The direction follows the limited angle, so the drag of (-20, 0) points at 65 degrees
        // and not at 180.
        Assert.Equal(angle, Tarnwick.Engine.Mathf.Angle(aiming.directionVector), 1);
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.499f, false)]
    [InlineData(0.5f, true)]
    [InlineData(6f, true)]
    [InlineData(20f, true)]
    public void A_throw_needs_a_drag_of_half_a_unit_and_the_force_never_depends_on_its_length(float length, bool throws)
    {
        StartLevel();
        var forces = new Raised<Vector2>();
        // The force is read inside the event, at the moment the spear leaves.
        PlayerAimingSpear.Thrown += _ => forces.Add(Aiming.force);
        Throw(30f, length);
        // Longer than the animation needs to let go, so a count of 0 means no throw and not a late
        // one.
        Engine.RunFor(0.5f, 0.02f);
        Assert.Equal(throws ? 1 : 0, forces.Count);
        if (throws)
        {
            // The same 5112 holds for drags of 0.5, 6 and 20, unlike the aiming power, which grows
            // with the drag.
            Assert.Equal(5112f, forces[0].Length(), 1);
            Assert.Equal(30f, Tarnwick.Engine.Mathf.Angle(forces[0]), 1);
        }
    }

    [Fact]
    public void The_spear_leaves_at_the_animation_event_not_at_the_release()
    {
        StartLevel();
        var thrown = new Raised<GameObject>();
        PlayerAimingSpear.Thrown += thrown.Add;
        Throw(20f);
        Assert.Empty(thrown); // the release only started the animation
        Assert.False(Aiming.can_throw_spear);
        Engine.RunFor(0.1f, 0.02f);
        Assert.Empty(thrown);
        // With the 0.1 s before, this makes 0.25 s: the event has to fall between those two
        // moments.
        Engine.RunFor(0.15f, 0.02f);
        Assert.Single(thrown);
        Assert.Equal(1, Player_statistics.arrows_count);
        // The spear in the hand is a separate object from the thrown one; it stays hidden until
        // the next throw is allowed.
        Assert.False(Aiming.spear!.ActiveSelf);
        Assert.True(RunUntil(() => Aiming.can_throw_spear, 1f));
        Assert.True(Aiming.spear.ActiveSelf);
    }

    /// <summary>
    /// A new game loads the level again: the spears the last one threw (one in flight, one stuck in
    /// the ground) come back for the first throws of the next, as they would within one game.
    /// </summary>
    [Fact]
    public void The_next_game_throws_the_spears_the_last_one_left()
    {
        StartLevel();
        var thrown = new Raised<GameObject>();
        PlayerAimingSpear.Thrown += thrown.Add;
        Throw(20f);
        Engine.RunFor(2f, 0.02f); // down in the ground by now
        Throw(35f);
        Engine.RunFor(0.3f, 0.02f); // still in flight
        Assert.Equal(2, thrown.Count);
        // A copy, because the list is cleared after the reload to hold only the new game's throws.
        var lastGame = thrown.ToArray();
        // Reuse counts are taken before the reload, so that the next throw can be shown to add
        // exactly one.
        var lives = lastGame.ToDictionary(s => s, s => s.Reuses);

        LoadLevel(Engine);
        Assert.All(lastGame, s => Assert.True(s.IsLive)); // kept, not torn down
        thrown.Clear();
        Throw(20f);
        Engine.RunFor(0.3f, 0.02f);
        var first = Assert.Single(thrown);
        // Either old spear will do; the order in which they come back is left open.
        Assert.Contains(first, lastGame);
        Assert.Equal(lives[first] + 1, first.Reuses);
        Assert.True(first.ActiveSelf);
        Assert.True(first.GetComponent<ArrowControllerD>()!.isFollowTrajectory); // unspent again
    }

    [Fact]
    public void A_release_during_a_throw_throws_nothing_more()
    {
        StartLevel();
        var thrown = new Raised<GameObject>();
        PlayerAimingSpear.Thrown += thrown.Add;
        Throw(20f);
        Throw(25f); // the second gesture comes while the first throw animates
        // A second throw would have left the hand within this time and made the list longer.
        Engine.RunFor(0.3f, 0.02f);
        Assert.Single(thrown);
    }

    [Fact]
    public void A_press_on_the_interface_never_aims_even_when_the_finger_moves_onto_the_field()
    {
        StartLevel();
        var coins = Engine.Scene.Find("CoinPanel")!.GetComponent<Tarnwick.Engine.UI.RectTransform>()!;
        var onUi = coins.ScreenRect.Center;
        var camera = Engine.Rendering.MainCamera!;
        var onField = camera.WorldToScreen(new Vector2(-10f, -4f));
        // The press decides who owns the gesture: it starts on the coin panel, so moving onto the
        // field and releasing there must not throw.
        new Tarnwick.Engine.Input.InputScript().PressAt(onUi).DragTo(onField, 6).Release().Run(Engine);
        Engine.RunFor(0.4f, 0.02f);
        Assert.False(Player.GetComponent<PlayerWeaponController>()!.isAiming);
        Assert.Equal(0, Player_statistics.arrows_count);
    }

    [Fact]
    public void Frozen_player_reads_no_input_and_a_drag_continues_from_the_first_press_after_the_ice()
    {
        StartLevel();
        var weapons = Player.GetComponent<PlayerWeaponController>()!;
        weapons.Freeze();
        Throw(20f);
        Engine.RunFor(0.4f, 0.02f);
        Assert.Equal(0, Player_statistics.arrows_count);
        weapons.UnFreeze();
        // The count ends at 1, so the gesture made while frozen was dropped and not saved up for
        // later.
        Throw(20f);
        Engine.RunFor(0.4f, 0.02f);
        Assert.Equal(1, Player_statistics.arrows_count);
    }

    [Fact]
    public void Power_spear_charges_only_for_spears_10_and_11_and_the_next_throw_is_the_power_spear()
    {
        PlayerInventory_Set(12);
        StartLevel();
        var a = Aiming;
        for (var i = 0; i < 200; i++) a.PowerArrorTimer();
        Assert.False(a.power_arrow_activated);

        // The stored spear takes effect on loading, so the second half needs a new engine and
        // level.
        Engine.Dispose();
        PlayerInventory_Set(10);
        var engine = CreateEngine();
        LoadLevel(engine);
        var aiming = Tarnwick.Game.Flow.SingleGameController_1.instance!.player!.GetComponent<PlayerAimingSpear>()!;
        Assert.NotNull(aiming.power_bullet);
        Assert.NotNull(aiming.power_arrow_activate_effect);
        var total = aiming.base_arrow_holding_time + aiming.second_base_arrow_holding_time;
        var frames = (int)(total / 0.02f) + 2;
        // Stops just short of the full charge. Were the total 1.5 s, frames would be 77 and this
        // loop would run 74 times, or 1.48 s.
        for (var i = 0; i < frames - 3; i++) { engine.StepFixed(1); aiming.PowerArrorTimer(); }
        Assert.False(aiming.power_arrow_activated);
        // Five more steps carry the timer past the total, to 1.58 s in the same example.
        for (var i = 0; i < 5; i++) { engine.StepFixed(1); aiming.PowerArrorTimer(); }
        Assert.True(aiming.power_arrow_activated);
        Assert.True(aiming.power_arrow_activate_effect!.IsPlaying);
        engine.Dispose();
    }

    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    public void The_charge_effect_shows_only_while_the_power_spear_is_charged(int spear)
    {
        PlayerInventory_Set(spear);
        StartLevel();
        var fx = Aiming.power_arrow_activate_effect!;
        Engine.RunFor(1f, 0.02f);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);

        // Held, but not yet long enough: still nothing.
        var press = new Vector2(-6f, -2f);
        // The drag goes backwards from the press, because the aim points from the finger to the
        // press point; this one aims at 20 degrees.
        var drag = press - Tarnwick.Engine.Mathf.Direction(20f) * 3f;
        new InputScript().PressAtWorld(press).DragToWorld(drag, 4).Hold(30).Run(Engine);
        Assert.False(Aiming.power_arrow_activated);
        Assert.False(fx.IsPlaying);
        // The previous script never released the pointer, so this hold continues the same charge.
        new InputScript().Hold(60).Run(Engine);
        Assert.True(Aiming.power_arrow_activated);
        Assert.True(fx.IsPlaying);

        // Thrown: the effect stops and stays off when the next spear appears in the hand.
        new InputScript().Release().Run(Engine);
        Assert.True(RunUntil(() => Aiming.can_throw_spear, 2f));
        // The extra time after the next spear appears would reveal an effect that starts again
        // with it.
        Engine.RunFor(0.5f, 0.02f);
        Assert.False(Aiming.power_arrow_activated);
        Assert.False(fx.IsPlaying);
        // Particles already emitted must be gone too, not just the emitter stopped.
        Assert.Equal(0, fx.ParticleCount);
    }

    /// <summary>
    /// Stores the spear as the current one and sets its own entry, so 10 writes "current_spear_id"
    /// = 10 and "spear_10" = 1, then resets the run's starting state. Call it before the level
    /// loads.
    /// </summary>
    private void PlayerInventory_Set(int spear)
    {
        Store.SetInt("current_spear_id", spear);
        Store.SetInt("spear_" + spear, 1);
        Store.Prefs.Save();
        RunStart.Reset();
    }

    [Fact]
    public void A_thrown_spear_follows_the_ballistic_arc_of_its_launch_speed()
    {
        StartLevel();
        var thrown = new Raised<GameObject>();
        PlayerAimingSpear.Thrown += thrown.Add;
        Throw(35f);
        Assert.True(RunUntil(() => thrown.Count > 0, 1f));
        var spear = thrown[0];
        // Detected after the frame of the throw, whose one fixed step applied the force and one step of gravity.
        var rb = spear!.GetComponent<Tarnwick.Engine.Physics.Rigidbody2D>()!;
        var v1 = rb.Velocity;
        // The step that applied the force also took 9.81 × 0.02 = 0.196 off the upward speed, so
        // that is added back before comparing with force × step / mass.
        Assert.Equal(5112f * 0.02f / Tarnwick.Game.Content.Balance.SpearMass, (v1 + new Vector2(0f, 9.81f * 0.02f)).Length(), 2);
        var start = spear.Transform.Position;
        var t = 0f;
        // Covers at most 0.8 s and ends early if the spear sticks or is destroyed, since the
        // formula holds only in free flight.
        for (var i = 0; i < 40 && spear.IsAlive() && !spear.GetComponent<ArrowControllerD>()!.isStack; i++)
        {
            Engine.StepFixed(1);
            t += 0.02f;
            // Closed form, plus the half step of gravity a fixed-step integrator lags by.
            var expected = start + v1 * t + new Vector2(0f, -0.5f * 9.81f * t * t);
            // The stepped flight falls 9.81 × 0.02 × t / 2 = 0.098t below the formula, which the
            // 0.1t covers; at 0.8 s that is 0.078 against 0.09 allowed.
            Assert.True(Vector2.Distance(expected, spear.Transform.Position) < 0.01f + 0.1f * t, $"at {t:F2}s: {spear.Transform.Position} vs {expected}");
        }
    }
}
