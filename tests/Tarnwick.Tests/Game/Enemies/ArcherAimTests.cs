/*
 * Tests how archers aim and shoot: the solved arc, the elevation limits, the random speed offset,
 * freezing, and the turning of head and arms. Most tests take an archer from the Archer helper,
 * which silences its own schedule, and then call the aiming methods directly. Shoot goes further
 * and follows a real arrow through physics steps. Random results are drawn many times and checked
 * against their bounds.
 */
using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Player;
using Tarnwick.Game.Projectiles;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Enemies;

public class ArcherAimTests : LevelTest
{
    /// <summary>
    /// Cancels the scheduled shooting cycle so that only the test drives the archer, and sets the
    /// offset scale to zero so that shots follow the solution. GetPowerOffset still returns
    /// non-zero values with this scale, as the offset tests rely on.
    /// </summary>
    private EnemyAimingD Archer(Vector2 at)
    {
        var go = PlaceEnemy(ArcherTemplates.Archer, at);
        var aiming = go.GetComponent<EnemyAimingD>()!;
        aiming.CancelInvoke();
        aiming.power_offset_scale = 0f;
        return aiming;
    }

    /// <summary>Fires one arrow of the archer's solution and follows it until it is spent.</summary>
    private (bool hitPlayer, Vector2 end) Shoot(EnemyAimingD aiming)
    {
        aiming.FindAngleAndPower();
        // Solving also starts the turn and the timed release; both are stopped so that the one
        // launch below is the test's own.
        aiming.CancelInvoke();
        aiming.StopAllCoroutines();
        var before = PlayerHp.hp;
        ArrowControllerD? arrow = null;
        aiming.LaunchingArrow();
        // Clears calls scheduled by now, so no further shot is fired while this arrow is followed.
        aiming.CancelInvoke();
        foreach (var a in Engine.Scene.FindObjectsOfType<ArrowControllerD>())
            if (a.GameObject.Tag == Tags.EnemyArrow) arrow = a;
        Assert.NotNull(arrow);
        var end = arrow!.Transform.Position;
        // Ends when the arrow is destroyed or stuck, with 400 fixed steps as the limit for one
        // that does neither.
        for (var i = 0; i < 400 && arrow.IsAlive() && !arrow.isStack; i++)
        {
            Engine.StepFixed(1);
            // Reads the position only while the arrow lives, so end keeps the last live position
            // for the failure message.
            if (arrow.IsAlive()) end = arrow.Transform.Position;
        }

        // A hit shows either as lost health or as an arrow now parented to an object tagged as the
        // player.
        return (PlayerHp.hp < before || arrow.Transform.Parent?.GameObject.Tag == Tags.Player, end);
    }

    /// <summary>
    /// Sixteen grid positions plus one steep case, seventeen in all.
    /// </summary>
    public static IEnumerable<object[]> Positions()
    {
        foreach (var x in new[] { 0f, 6f, 12f, 18f })
            foreach (var y in new[] { -9.74f, -5f, 0f, 6f })
                yield return new object[] { x, y };
        yield return new object[] { -6f, 6f };  // steep: the straight line rises past 55°, so the bounds swap
    }

    [Theory]
    [MemberData(nameof(Positions))]
    public void With_no_random_offset_the_arrow_lands_on_the_player(float x, float y)
    {
        StartLevel();
        PlayerHp.hp = 1000f;
        var (hit, end) = Shoot(Archer(new Vector2(x, y)));
        Assert.True(hit, $"the arrow from ({x}, {y}) ended at {end}");
    }

    [Theory]
    [InlineData(0, 5f)]
    [InlineData(1, 5f)]
    [InlineData(2, 15f)]
    [InlineData(5, 15f)]
    public void The_elevation_keeps_its_margin_above_the_straight_line(int earlyDefeats, float margin)
    {
        StartLevel();
        GlobalVariables.deaths_from_first_enemy_count = earlyDefeats;
        var aiming = Archer(new Vector2(12f, 0f));
        var depr = Ballistics.Depression(aiming.Transform.Position, Player.Transform.Position);
        // The elevation is picked at random within its range, so one draw would prove little.
        // Upward angles are negative: with a straight line at 10 and a margin of 5, the angle must
        // lie between -60 and 5. The extra 0.001 absorbs float rounding.
        for (var i = 0; i < 40; i++)
        {
            aiming.FindAngleAndPower();
            aiming.StopAllCoroutines();
            Assert.InRange(aiming.angle, -60f, depr - margin + 1e-3f);
        }
    }

    /// <summary>
    /// The bound is not steadily rising or falling with the delay: 4, 3.5, 2.5, then 4 again. The
    /// last case repeats the first with a wound, giving 2 * 4 = 8.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false, 4f)]
    [InlineData(1.8f, false, 3.5f)]
    [InlineData(2.5f, false, 2.5f)]
    [InlineData(3.5f, false, 4f)]
    [InlineData(1.0f, true, 8f)]
    public void The_speed_offset_follows_the_shot_delay_and_doubles_after_a_wound(float delay, bool wounded, float bound)
    {
        StartLevel();
        var aiming = Archer(new Vector2(12f, 0f));
        aiming.time_between_shots = delay;
        aiming.miss_offset = wounded;
        var max = 0f;
        for (var i = 0; i < 400; i++)
        {
            var o = aiming.GetPowerOffset();
            Assert.InRange(o, -bound, bound);
            max = MathF.Max(max, MathF.Abs(o));
        }
        // Guards the other side: offsets that stayed far too small would pass the range check, so
        // the largest of 400 draws must exceed 90% of the bound.
        Assert.True(max > bound * 0.9f);
    }

    [Fact]
    public void After_two_early_defeats_every_arrow_misses_by_four_to_five()
    {
        StartLevel();
        GlobalVariables.deaths_from_first_enemy_count = 2;
        var aiming = Archer(new Vector2(12f, 0f));
        aiming.miss_offset = true; // plays no part then
        // Takes the absolute value because the miss may go either way; what matters is that it is
        // never smaller than 4.
        for (var i = 0; i < 200; i++) Assert.InRange(MathF.Abs(aiming.GetPowerOffset()), 4f, 5f);
    }

    [Fact]
    public void Freezing_during_the_hold_cancels_the_release_and_the_thaw_starts_a_new_cycle()
    {
        StartLevel();
        // Places the enemy directly, since the Archer helper would cancel the very schedule this
        // test observes.
        var go = PlaceEnemy(ArcherTemplates.Archer, new Vector2(12f, 0f));
        var aiming = go.GetComponent<EnemyAimingD>()!;
        Assert.True(aiming.IsInvoking(nameof(EnemyAimingD.FindAngleAndPower)));
        Engine.RunFor(2.6f, 0.02f); // solved and turning or holding
        aiming.Freeze();
        // Counted after the freeze, so an arrow released earlier does not matter; only a new one
        // in the next 1.5 s would change the count.
        var arrows = Engine.Scene.FindObjectsOfType<ArrowControllerD>().Count;
        Engine.RunFor(1.5f, 0.02f);
        Assert.Equal(arrows, Engine.Scene.FindObjectsOfType<ArrowControllerD>().Count);
        aiming.UnFreeze();
        Assert.True(aiming.IsInvoking(nameof(EnemyAimingD.FindAngleAndPower)));
    }

    [Theory]
    [InlineData(-24f, true)]
    [InlineData(24f, true)]
    [InlineData(25f, false)]
    [InlineData(-30f, false)]
    public void The_head_turns_only_for_aims_strictly_inside_25_degrees(float a, bool turns)
    {
        StartLevel();
        var aiming = Archer(new Vector2(12f, 0f));
        // A starting value that matches none of the tested aims, so an unturned head is recognised
        // by still reading 7. An aim of 24 gives 24, while 25 leaves 7.
        aiming.head!.Rotation = 7f;
        aiming.RotateHandsAndBow(a, 1f);
        Assert.Equal(turns ? a : 7f, aiming.head.Rotation, 3);
    }

    [Fact]
    public void The_turn_into_each_new_aim_poses_the_arms_over_half_a_second_and_reuses_its_routine()
    {
        StartLevel();
        var aiming = Archer(new Vector2(6f, 0f));
        var arm = aiming.R_arm!;
        aiming.FindAngleAndPower();
        // Samples the arm 0.2 s into the half-second turn; the next run brings the total to 0.6 s,
        // past its end. The two readings must differ, which rules out an arm that snaps to its
        // pose at once.
        Engine.Run(0.2f);
        var halfway = arm.Rotation;
        Engine.Run(0.4f);
        Assert.NotEqual(halfway, arm.Rotation, 0.01f);
        // The arm's rotation lies a quarter turn below the aim: an angle of -40 puts it at -130.
        Assert.Equal(aiming.angle - 90f, arm.Rotation, 0.01f);

        aiming.CancelInvoke();
        // Finished, the turn's routine object is the one the next aim starts again.
        Assert.Same(aiming.Rotate(), aiming.Rotate());
    }
}
