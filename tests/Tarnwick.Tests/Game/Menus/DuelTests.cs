/*
 * Checks the duel of the two menu archers: the solved shot, the random elevation, hits on helmet,
 * body and head, the replacement of the dead, and a long unattended run. Apart from the solver
 * test, which calls ME_Aiming.Solve without a scene, each test opens the menu and finds the
 * archers through their ME_Aiming or ME_HP components. Where a stray shot would spoil the result,
 * archers are first silenced with KillEnemy or CancelInvoke. Time then moves on by fixed steps or
 * by RunUntil.
 */
using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Menus;
using Tarnwick.Tests.Game.Enemies;

namespace Tarnwick.Tests.Game.Menus;

public sealed class DuelTests : MenuTest
{
    [Fact]
    public void A_right_archer_aiming_45_degrees_up_at_the_far_side_gets_the_published_solution()
    {
        // A right archer has a negative angle and a negative power. The direction at -45 degrees
        // is right and down, and the minus sign of the power turns it to left and up, towards the
        // target.
        var (power, distance) = ME_Aiming.Solve(new Vector2(18f, -9.75f), new Vector2(-18f, -9.75f), -45f);
        Assert.Equal(-18.8f, power, 1);
        Assert.Equal(-3.13f, distance, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Archers_shoot_between_5_and_60_degrees_above_the_line_to_their_target(bool left)
    {
        OpenMenu();
        var archers = Engine.Scene.FindObjectsOfType<ME_Aiming>();
        var a = archers.Single(x => x.is_left_enemy == left);
        var angles = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            a.FindAngleAndPower();
            angles.Add(left ? a.angle : -a.angle);
            // Ends whatever coroutines the draw started, so that the 60 draws stay independent of
            // each other. The right archer's angles are negated above to compare both sides as
            // elevations.
            a.StopAllCoroutines();
        }
        Assert.All(angles, x => Assert.InRange(x, 5f - 1e-3f, 60f + 1e-3f));
        Assert.True(angles.Max() - angles.Min() > 20f, "the elevation is drawn at random");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_with_no_spread_lands_at_the_target(bool left)
    {
        OpenMenu();
        Engine.Scene.FindObjectsOfType<ME_Aiming>().ForEach(x => x.KillEnemy()); // a quiet field
        var archer = Engine.Scene.Instantiate(left ? MenuDuelTemplates.LeftArcher : MenuDuelTemplates.RightArcher, left ? ME_Spawner.LeftSpot : ME_Spawner.RightSpot, 0f);
        Engine.StepFixed(1);
        var aiming = archer.GetComponent<ME_Aiming>()!;
        // The new archer must not shoot on its own, since the test sets angle and power and
        // releases the arrow itself.
        aiming.CancelInvoke();
        aiming.angle = left ? 30f : -30f;
        var target = new Vector2(aiming.target_x, aiming.target_y);
        // Released a little above the feet, clear of the ground, and solved from there.
        var from = aiming.Transform.Position + new Vector2(0f, 0.6f);
        (aiming.power, aiming.distance) = ME_Aiming.Solve(from, target, aiming.angle);
        var arrow = Engine.Scene.Instantiate(MenuDuelTemplates.Arrow, from, aiming.angle);
        var a = aiming.angle * MathF.PI / 180f;
        // The signed power sets the side: for the right archer cos and sin of -30 degrees give
        // (0.87, -0.5), and its negative power makes that a push to the upper left.
        arrow.GetComponent<Tarnwick.Engine.Physics.Rigidbody2D>()!.AddForce(new Vector2(MathF.Cos(a), MathF.Sin(a)) * ME_Aiming.ReleaseForceFactor * aiming.power);
        var me = arrow.GetComponent<ME_Arrow>()!;
        Engine.RunUntil(() => me.isStack || arrow.IsDestroyed, 4f);
        Assert.True(me.isStack, "the arrow came down on the ground");
        Assert.InRange(arrow.Transform.Position.X, target.X - 1.2f, target.X + 1.2f);
    }

    [Fact]
    public void An_arrow_that_meets_a_helmet_first_stops_there_and_spares_the_head_behind()
    {
        OpenMenu();
        Engine.Scene.FindObjectsOfType<ME_Aiming>().ForEach(x => x.KillEnemy());
        var archer = Engine.Scene.Instantiate(MenuDuelTemplates.RightArcherWithHelmet, new Vector2(8f, -9.75f), 0f);
        Engine.StepFixed(1);
        archer.GetComponent<ME_Aiming>()!.KillEnemy(); // it stands still for the shot
        var hp = archer.GetComponent<ME_HP>()!;
        // KillEnemy above was used just to keep the archer still. Marking it alive again matters
        // for the hp check below, where the unchanged 10 has to speak for the helmet and not for
        // an archer that was already dead.
        hp.isDead = false;
        var helmet = archer.Transform.FindDeep("Helmet")!;
        var from = helmet.Position + new Vector2(-3f, 0.4f);
        var arrow = Engine.Scene.Instantiate(MenuDuelTemplates.Arrow, from, 0f);
        // With gravity off the arrow flies level, 0.4 above the helmet's position, and covers the
        // 3 units in about 0.12 s, well within the 1 s limit.
        arrow.GetComponent<Tarnwick.Engine.Physics.Rigidbody2D>()!.Velocity = new Vector2(25f, 0f);
        arrow.GetComponent<Tarnwick.Engine.Physics.Rigidbody2D>()!.GravityScale = 0f;
        var me = arrow.GetComponent<ME_Arrow>()!;
        Engine.RunUntil(() => me.isStack, 1f);
        Assert.True(me.isStack);
        Assert.Equal(10f, hp.hp);
        Assert.Null(arrow.Transform.Parent); // not stuck in the head: it falls with the helmet's knock
    }

    [Fact]
    public void A_body_hit_wounds_the_archer_and_a_head_hit_kills_it_and_a_new_one_comes_2_s_later()
    {
        OpenMenu();
        var right = Engine.Scene.FindObjectsOfType<ME_HP>().Single(h => !h.enemy_aiming!.is_left_enemy);
        right.enemy_aiming!.CancelInvoke();
        var body = right.Transform.FindDeep("body")!.GameObject.GetComponent<ME_CriticalPoint>()!;
        // The hits are given straight to the body parts, without an arrow. The body costs 4 of the
        // 10 hp, and the head then kills although 6 are left.
        body.TakeHit(body.Transform, 0f);
        Assert.Equal(10f - 4f, right.hp);
        var head = right.Transform.FindDeep("head")!.GameObject.GetComponent<ME_CriticalPoint>()!;
        head.TakeHit(head.Transform, 0f);
        Assert.True(right.isDead);
        Assert.True(right.enemy_aiming.is_Dead);
        // A condition that stays false simply lets the time pass. At 1.9 s after the death only
        // the left archer lives, and at 2.1 s the replacement stands at the right spot.
        Engine.RunUntil(() => false, 1.9f);
        Assert.Single(Engine.Scene.FindObjectsOfType<ME_HP>(), h => !h.isDead);
        Engine.RunUntil(() => false, 0.2f);
        var alive = Engine.Scene.FindObjectsOfType<ME_HP>().Where(h => !h.isDead).ToList();
        Assert.Equal(2, alive.Count);
        Assert.Contains(alive, h => !h.enemy_aiming!.is_left_enemy && h.Transform.Position == ME_Spawner.RightSpot);
        Engine.RunUntil(() => right.GameObject.IsDestroyed, 2.5f);
        Assert.True(right.GameObject.IsDestroyed, "the dead archer is cleared away 4 s after its death");
    }

    [Fact]
    public void The_duel_keeps_going_for_two_minutes_with_deaths_replacements_and_no_pile_up()
    {
        // Set before the menu opens, so that the random draws of the whole run start from this
        // seed.
        Seed = 5;
        OpenMenu();
        var deaths = 0;
        var peak = 0;
        ME_HP? watchedLeft = null, watchedRight = null;
        // 50 fixed steps make one second, so this is 6000 steps for the two minutes.
        for (var s = 0; s < 120 * 50; s++)
        {
            Engine.StepFixed(1);
            var hps = Engine.Scene.FindObjectsOfType<ME_HP>();
            // A dead archer stays in the scene for about 4 s, or 200 steps. It is therefore
            // counted only when it differs from the last one noted on its side.
            foreach (var h in hps.Where(h => h.isDead))
            {
                if (h.enemy_aiming!.is_left_enemy && h != watchedLeft) { watchedLeft = h; deaths++; }
                if (!h.enemy_aiming.is_left_enemy && h != watchedRight) { watchedRight = h; deaths++; }
            }
            Assert.True(hps.Count(h => !h.isDead) <= 2);
            peak = Math.Max(peak, Engine.Scene.FindObjectsOfType<ME_Arrow>().Count);
        }
        Assert.Equal(0, Engine.ExceptionCount);
        Assert.True(deaths >= 2, $"archers fall in two minutes ({deaths})");
        Assert.InRange(peak, 1, 12);
    }
}
