/*
 * Checks the flying enemy in a started level by driving the engine and then reading positions,
 * fireballs and health. Tests that watch it act by itself spawn it through
 * FlyingEnemyTemplate.Spawn, while the speed test places the template and calls MoveFlyingEnemy
 * directly. Between readings, time passes through StepFixed, Run and RunUntil, so each reading
 * belongs to a known moment.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game;
using Tarnwick.Game.Content;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Projectiles;

namespace Tarnwick.Tests.Game.Enemies;

/// <summary>The imp: placed by its switch, gliding and throwing by itself, hit, frozen and killed like any enemy.</summary>
public class FlyingEnemyTests : LevelTest
{
    [Fact]
    public void Spawned_imp_glides_about_the_right_of_the_field_and_throws()
    {
        var engine = StartLevel();
        var imp = FlyingEnemyTemplate.Spawn(engine.Scene, new Vector2(8f, 2f));
        var fireballs = 0;
        var seen = new HashSet<FireballController>();
        var places = new List<Vector2>();
        // 750 fixed steps make the 15 s named in the message, 0.02 s each. The set counts a
        // fireball the first time it is seen, so one that lives for many steps counts once and one
        // that is gone by the end still counts.
        for (var i = 0; i < 750; i++)
        {
            engine.StepFixed();
            foreach (var f in engine.Scene.FindObjectsOfType<FireballController>())
                if (seen.Add(f)) fireballs++;
            places.Add(imp.Transform.Position);
        }
        Assert.True(fireballs >= 2, $"{fireballs} fireballs in 15 s");
        Assert.True(places.Max(p => p.X) - places.Min(p => p.X) > 3f, "it never glided");
        // Glides end inside x −3..14, y −10..10; a shot's recoil only pushes it to the right.
        Assert.All(places, p => Assert.InRange(p.Y, -10.01f, 10.01f));
        Assert.All(places, p => Assert.True(p.X >= -3.01f));
    }

    [Fact]
    public void A_glide_goes_at_eight_units_a_second()
    {
        var engine = StartLevel();
        var imp = Place(FlyingEnemyTemplate.FlyingEnemy, new Vector2(8f, 2f));
        var flyer = imp.GetComponent<FlyingEnemy_1>()!;
        engine.StepFixed();
        flyer.MoveFlyingEnemy();
        var steps = new List<float>();
        var last = imp.Transform.Position;
        for (var i = 0; i < 5; i++)
        {
            engine.StepFixed();
            steps.Add(Vector2.Distance(last, imp.Transform.Position));
            last = imp.Transform.Position;
        }
        // At 8 units a second, a step of 0.02 s covers 0.16 units. The first distance is left out,
        // so the step in which the glide sets off does not have to be a full one.
        Assert.All(steps.Skip(1), d => Assert.Equal(8f * engine.Time.FixedDeltaTime, d, 0.005f));
    }

    [Fact]
    public void A_headshot_kills_it_and_ends_its_flight_without_a_replacement()
    {
        var engine = StartLevel();
        var deadEvents = new Raised();
        // Subscribed before the spawn so that the count covers the imp's whole life. It has to
        // stay 0, because this event is what makes the spawner send a replacement.
        E_dead.OnEnemyDead += deadEvents.Add;
        var imp = FlyingEnemyTemplate.Spawn(engine.Scene, new Vector2(0f, -2f));
        engine.StepFixed();
        var hp = imp.GetComponent<E_hp>()!;
        var head = imp.Transform.FindDeep(BodyParts.Head)!;
        // Starts 2.5 units left of the head, which 40 units a second cover in about 0.06 s, well
        // within the 0.5 s allowed.
        var spear = engine.Scene.Instantiate(ProjectileTemplates.Spears[0], head.Position + new Vector2(-2.5f, 0.45f), 0f);
        spear.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(40f, 0f);
        Assert.True(engine.RunUntil(() => hp.isDead, 0.5f), "the spear did not kill the imp");

        var body = imp.Transform.FindDeep(BodyParts.Body)!;
        var fireballs = engine.Scene.FindObjectsOfType<FireballController>().Count;
        var rootAt = imp.Transform.Position;
        var y = body.Position.Y;
        engine.Run(2f);
        // The end of the flight is read from the root, which must not move, and the fall from the
        // body piece, which drops separately.
        Assert.Equal(rootAt, imp.Transform.Position);
        Assert.True(body.Position.Y < y - 1f, "the dead imp does not fall");
        Assert.True(engine.Scene.FindObjectsOfType<FireballController>().Count <= fireballs, "the dead imp still throws");
        Assert.True(engine.RunUntil(() => imp.IsDestroyed, 8f), "the dead imp was never removed");
        Assert.Equal(0, deadEvents.Count);
    }

    [Fact]
    public void Frozen_imp_hangs_still_under_rime_and_flies_on_after_the_thaw()
    {
        var engine = StartLevel();
        var imp = FlyingEnemyTemplate.Spawn(engine.Scene, new Vector2(8f, 2f));
        var hp = imp.GetComponent<E_hp>()!;
        engine.Run(0.3f);
        hp.FreezeEnemy();
        engine.StepFixed();
        // Taken one step after the freeze, so the comparison below starts from a pose that is
        // already frozen.
        var held = imp.Transform.Position;
        var frost = imp.Transform.FindDeep("frost")!.GameObject;
        Assert.True(frost.ActiveSelf);
        engine.Run(Balance.FreezingDuration - 0.2f);
        Assert.Equal(held, imp.Transform.Position);
        Assert.True(engine.RunUntil(() => hp.current_state == E_hp.states.normal, 1f));
        engine.StepFixed();
        Assert.False(frost.ActiveSelf);
        // Either sign of life will do, since the thawed imp may throw before it glides again.
        Assert.True(engine.RunUntil(() => imp.Transform.Position != held || engine.Scene.FindObjectOfType<FireballController>() is not null, 1f));
    }

    [Fact]
    public void It_keeps_throwing_after_the_player_is_dead()
    {
        var engine = StartLevel();
        var imp = FlyingEnemyTemplate.Spawn(engine.Scene, new Vector2(8f, 2f));
        PlayerHp.Dead();
        Assert.True(SingleGameController_1.instance!.isPlayerDead);
        var flyer = imp.GetComponent<FlyingEnemy_1>()!;
        engine.StepFixed();
        // Calls the throw directly rather than waiting for the imp's own timing, so the check
        // depends only on whether the player's death blocks it.
        flyer.Shoot();
        Assert.NotNull(engine.Scene.FindObjectOfType<FireballController>());
    }
}
