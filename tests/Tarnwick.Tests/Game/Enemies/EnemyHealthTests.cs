/*
 * Checks how hits, statuses and area effects change the health and state of one archer in a scene
 * that holds little else. Setup must run first in each test: it builds the scene with a weapon
 * service whose rates and durations are known, places the archer and fills the shared fields.
 * Tests then strike a part found by PartNamed with a PlayerBlade, and run the engine when a status
 * needs time. The expected healths rest on the part multipliers: three times the damage on the
 * head, one and a half times on the body and once on the leg.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Player;
using Tarnwick.Game.Projectiles;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Enemies;

/// <summary>Enemy health, statuses and critical points on a real archer standing in an empty field.</summary>
public class EnemyHealthTests : GameTest
{
    private GameObject _enemy = null!;
    private E_hp _hp = null!;
    private CurrentWeapon _weapon = null!;

    /// <summary>
    /// Gives the enemy a chosen health in place of its template's. The scene's builder runs inside
    /// LoadSceneNow, so the weapon with its rates exists before the archer is placed. Fire takes 2
    /// per second for 3 s, poison 3 per second for 2 s, and ice holds for 3 s.
    /// </summary>
    private void Setup(float health = 10f)
    {
        var engine = Engine;
        GlobalVariables.tutorial_is_completed = true;
        engine.Scenes.Register("empty", s =>
        {
            var services = s.Add(new GameObject("services"));
            _weapon = services.AddComponent<CurrentWeapon>();
            _weapon.fire_damage_per_second = 2f;
            _weapon.fire_damage_duration = 3f;
            _weapon.freezing_duration = 3f;
            _weapon.poison_damage_per_second = 3f;
            _weapon.poison_damage_duration = 2f;
        });
        engine.Scenes.LoadSceneNow("empty");
        _enemy = engine.Scene.Instantiate(ArcherTemplates.Archer, new Vector2(10f, -9.74f), 0f);
        _enemy.GetComponent<EnemyAimingD>()!.Enabled = false;
        _hp = _enemy.GetComponent<E_hp>()!;
        // Set before the first step, so no frame runs with the template's own health.
        _hp.hp = health;
        engine.StepFixed(1);
    }

    private E_criticalPoint PartNamed(string name) => _enemy.Transform.FindDeep(name)!.GameObject.GetComponent<E_criticalPoint>()!;

    /// <summary>A player spear's blade, tagged as the player's, for the hit bookkeeping.</summary>
    private Transform PlayerBlade()
    {
        var blade = Engine.Scene.CreateObject("blade", new Vector2(9f, -7f));
        blade.Tag = Tags.Arrow;
        return blade.Transform;
    }

    /// <summary>
    /// Starting from 10, a plain head hit of 2 takes 2 × 3 and leaves 4, a body hit of 2 takes 2 ×
    /// 1.5 and leaves 7, and a leg hit of 2 leaves 8. A lethal hit takes whatever is left, ending
    /// at exactly 0. A head hit counts as a headshot when it kills, or when the enemy is already
    /// frozen, even if it survives.
    /// </summary>
    [Theory]
    // part, type, damage, frozen first, health after, state after, dead, headshots counted
    [InlineData("head", DamageTypes.Plain, 2f, false, 4f, States.normal, false, 0)]
    [InlineData("head", DamageTypes.Plain, 2f, true, 4f, States.frozen, false, 1)]
    [InlineData("head", DamageTypes.Plain, 4f, false, -2f, States.normal, true, 1)]
    [InlineData("body", DamageTypes.Plain, 2f, false, 7f, States.normal, false, 0)]
    [InlineData("body", DamageTypes.Fire, 2f, false, 7f, States.on_fire, false, 0)]
    [InlineData("body", DamageTypes.Ice, 2f, false, 7f, States.frozen, false, 0)]
    [InlineData("body", DamageTypes.Poison, 2f, false, 7f, States.poisoned, false, 0)]
    [InlineData("body", DamageTypes.None, 2f, false, 7f, States.normal, false, 0)]
    [InlineData("body", DamageTypes.Lethal, 1f, false, 0f, States.normal, true, 0)]
    [InlineData("l_leg", DamageTypes.Plain, 2f, false, 8f, States.normal, false, 0)]
    [InlineData("body", DamageTypes.Ice, 10f, false, -5f, States.frozen, false, 0)] // a lethal ice hit freezes instead
    [InlineData("body", DamageTypes.Plain, 2f, true, 7f, States.frozen, false, 0)]
    public void A_hit_by_part_type_and_state(string part, int type, float damage, bool frozen, float health, States state, bool dead, int headshots)
    {
        Setup();
        if (frozen) _hp.FreezeEnemy();
        PartNamed(part).TakeHit(PlayerBlade(), 0f, type, damage);
        Assert.Equal(health, _hp.hp, 3);
        Assert.Equal(state, _hp.current_state);
        Assert.Equal(dead, _hp.isDead);
        Assert.Equal(headshots, Player_statistics.headshots_count);
        Assert.Equal(1, Player_statistics.number_of_hits);
    }

    [Fact]
    public void A_frozen_enemy_with_no_health_left_dies_the_frozen_death_at_the_next_hit_of_any_kind()
    {
        Setup();
        // Takes 10 × 1.5 = 15 from 10 and leaves -5, yet ice freezes instead of killing. Health
        // below zero therefore does not mean dead; isDead has to be asked.
        PartNamed("body").TakeHit(PlayerBlade(), 0f, DamageTypes.Ice, 10f);
        Assert.False(_hp.isDead);
        PartNamed("body").TakeHit(PlayerBlade(), 0f, DamageTypes.Ice, 1f);
        Assert.True(_hp.isDead);
        Engine.StepFixed(2);
        // In the frozen death the jointed pieces move to the loose-pieces layer, while the bodies
        // remain direct children of the enemy's root.
        Assert.All(_enemy.GetComponent<E_dead>()!.hinge_joins, j => Assert.Equal(GameLayers.LoosePieces, j!.GameObject.Layer));
        Assert.All(_enemy.GetComponent<E_dead>()!.rgd_bodies, rb => Assert.Same(_enemy.Transform, rb!.Transform.Parent));
    }

    [Theory]
    [InlineData(DamageTypes.Fire, 3f)]
    [InlineData(DamageTypes.Poison, 2f)]
    [InlineData(DamageTypes.Ice, 3f)]
    public void A_status_runs_its_time_and_leaves_the_enemy_normal(int type, float duration)
    {
        Setup(health: 100f);
        PartNamed("body").TakeHit(PlayerBlade(), 0f, type, 1f);
        Assert.NotEqual(States.normal, _hp.current_state);
        // Read after the hit, so the 1.5 taken by the blow itself is not counted as loss from the
        // status.
        var before = _hp.hp;
        // The state is checked 0.2 s before the end and 0.2 s after it, so a status that is too
        // short or too long fails.
        Engine.RunFor(duration - 0.2f, 0.02f);
        Assert.NotEqual(States.normal, _hp.current_state);
        Engine.RunFor(0.4f, 0.02f);
        Assert.Equal(States.normal, _hp.current_state);
        var lost = before - _hp.hp;
        // Fire and poison both come to 6 by different rates, 2 × 3 and 3 × 2; ice takes nothing
        // over time.
        var expected = type switch { DamageTypes.Fire => 2f * 3f, DamageTypes.Poison => 3f * 2f, _ => 0f };
        // Rate × duration, give or take the frame on which the timer runs out.
        Assert.InRange(lost, expected - 0.01f, expected + 0.1f);
        Assert.True(_enemy.GetComponent<E_hp>()!.anim!.Enabled);
        if (type == DamageTypes.Poison) Assert.Null(_hp.poison);
    }

    [Fact]
    public void Fire_burns_an_enemy_to_death_with_the_burning_death()
    {
        Setup(health: 3f);
        PartNamed("body").TakeHit(PlayerBlade(), 0f, DamageTypes.Fire, 1f); // 1.5 taken, 1.5 left at 2 per second
        // 1.5 health at 2 per second lasts 0.75 s, so the enemy is still alive at 0.6 s and dead
        // by 1.0 s.
        Engine.RunFor(0.6f, 0.02f);
        Assert.False(_hp.isDead);
        Engine.RunFor(0.4f, 0.02f);
        Assert.True(_hp.isDead);
    }

    [Fact]
    public void An_area_freeze_sets_health_to_exactly_2_and_an_explosion_kills_as_a_plain_hit()
    {
        Setup(health: 0.5f);
        _hp.hp = 0.5f;
        // The freeze sets health rather than capping it: 0.5 goes up to 2.
        PartNamed("body").FreezeEnemy();
        Assert.Equal(2f, _hp.hp);
        Assert.Equal(States.frozen, _hp.current_state);

        Player_statistics.headshots_in_row = 2;
        // Although it strikes the head, an explosion is no headshot, so the streak of 2 falls back
        // to 0.
        PartNamed("head").TakeExplosionDamage();
        Assert.True(_hp.isDead);
        Assert.Equal(0, Player_statistics.headshots_in_row);
        Assert.Equal(2f, _hp.hp); // the blast does not change health
    }

    [Fact]
    public void Hits_on_a_dead_enemy_count_and_bleed_but_change_nothing()
    {
        Setup();
        // 5 × 3 = 15 against 10 health kills at once, and the second hit then finds a dead enemy.
        PartNamed("head").TakeHit(PlayerBlade(), 0f, DamageTypes.Plain, 5f);
        Assert.True(_hp.isDead);
        var hp = _hp.hp;
        PartNamed("body").TakeHit(PlayerBlade(), 0f, DamageTypes.Fire, 5f);
        Assert.Equal(hp, _hp.hp);
        Assert.Equal(States.normal, _hp.current_state);
        // The hit counter goes up for a corpse as well; only health and state are closed to
        // further change.
        Assert.Equal(2, Player_statistics.number_of_hits);
    }

    [Fact]
    public void A_burning_enemy_hit_by_fire_again_burns_afresh_and_a_poisoned_one_keeps_its_time()
    {
        Setup(health: 100f);
        PartNamed("body").TakeHit(PlayerBlade(), 0f, DamageTypes.Fire, 0.1f);
        Engine.RunFor(2f, 0.02f);
        // About 1 s of burning is left here, and the second hit puts it back to the full 3 s.
        PartNamed("body").TakeHit(PlayerBlade(), 0f, DamageTypes.Fire, 0.1f);
        Assert.Equal(3f, _hp.birning_time, 2);

        // Longer than the 3 s burn, so the fire is out and the poison meets a normal enemy.
        Engine.RunFor(3.2f, 0.02f);
        PartNamed("body").TakeHit(PlayerBlade(), 0f, DamageTypes.Poison, 0.1f);
        Engine.RunFor(1f, 0.02f);
        var left = _hp.poisoning_time;
        PartNamed("body").TakeHit(PlayerBlade(), 0f, DamageTypes.Poison, 0.1f);
        Assert.Equal(left, _hp.poisoning_time, 3);
    }
}
