/*
 * Follows the swordsmen through a started level, from the walk in and the swings to broken shields
 * and dropped weapons. Kinds pairs each template name with whether it carries a shield, which
 * decides the expected speed and animations. Tests of the approach place the swordsman at Entry
 * and let it move, while the shield and death tests use StandingSwordsman, which stops it at x 0.
 * ThrowAtShield then sends a flat spear and runs 0.3 s before returning, time that later waits
 * have to count in.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using Tarnwick.Game;
using Tarnwick.Game.Content;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Projectiles;

namespace Tarnwick.Tests.Game.Enemies;

/// <summary>The swordsman templates in the real level: the approach, the swings that reach the player, the shields.</summary>
public class SwordsmanTests : LevelTest
{
    private static readonly Vector2 Entry = new(EnemySpawner.SwordsmanX, EnemySpawner.SwordsmanY);
    /// <summary>
    /// Works out at −11.5: the player's x of −14.5 plus the three units of distance the swordsman
    /// keeps.
    /// </summary>
    private const float StopX = -14.5f + 3f;

    public static TheoryData<string, bool> Kinds() => new()
    {
        { "swordsman", false },
        { "swordsman_with_shield", true },
        { "swordsman_with_shield_in_helmet", true },
        { "swordsman_with_metal_shield", true },
    };

    private static Template Of(string name) => name switch
    {
        "swordsman" => SwordsmanTemplates.Swordsman,
        "swordsman_with_shield" => SwordsmanTemplates.SwordsmanWithShield,
        "swordsman_with_shield_in_helmet" => SwordsmanTemplates.SwordsmanWithShieldInHelmet,
        _ => SwordsmanTemplates.SwordsmanWithMetalShield,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Approaches_at_its_pace_and_stops_three_units_before_the_player(string name, bool shield)
    {
        var engine = StartLevel();
        var swordsman = Place(Of(name), Entry);
        engine.StepFixed();
        var speed = shield ? Balance.SwordsmanWalkSpeed : Balance.SwordsmanRunSpeed;
        var anim = swordsman.GetComponent<Animator>()!;
        var x0 = swordsman.Transform.Position.X;
        engine.Run(1f);
        // Movement is to the left, so after one second x must be lower by the speed. Bearers of a
        // shield walk and the others run, each with its own animation.
        Assert.Equal(x0 - speed, swordsman.Transform.Position.X, 0.1f);
        Assert.Equal(shield ? SwordsmanTemplates.Walk : SwordsmanTemplates.Run, anim.CurrentStateName);

        var arrival = (x0 - StopX) / speed;
        // The time to the stop is distance over speed. One second has already been run, so only
        // the rest is waited for, plus 0.1 s of margin.
        engine.Run(arrival - 1f + 0.1f);
        Assert.Equal(StopX, swordsman.Transform.Position.X, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Setting_off_again_allocates_nothing_once_the_swordsman_is_built(string name, bool shield)
    {
        var engine = StartLevel();
        var swordsman = Place(Of(name), Entry);
        engine.StepFixed();
        var move = swordsman.GetComponent<SwordsmanMove>()!;
        void SetOff() { if (shield) move.Walk(); else move.Run(); }
        // Set off once before measuring, so that work done only on first use is not counted
        // against the later calls.
        SetOff();
        engine.StepFixed();
        Assert.Equal(0, Allocations.Least(3, SetOff));
        // The move still ends in the attack at its place.
        engine.Run((swordsman.Transform.Position.X - StopX) / (shield ? Balance.SwordsmanWalkSpeed : Balance.SwordsmanRunSpeed) + 0.2f);
        Assert.Equal(StopX, swordsman.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void Its_feet_are_on_the_ground()
    {
        var engine = StartLevel();
        var swordsman = StandingSwordsman(engine, SwordsmanTemplates.SwordsmanWithShield);
        swordsman.GetComponent<Animator>()!.Play(SwordsmanTemplates.Guard);
        engine.Run(0.1f);
        foreach (var leg in new[] { "l_leg", "r_leg" })
        {
            // The lower end of a leg lies one LegLength below its origin in the leg's own space.
            // TransformPoint brings it into the world, so the pose held by the guard animation is
            // included.
            var foot = swordsman.Transform.FindDeep(leg)!.TransformPoint(new Vector2(0f, -FigureArt.LegLength));
            Assert.InRange(foot.Y, SceneryArt.GroundTop - 0.15f, SceneryArt.GroundTop + 0.15f);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Swings_once_a_second_while_the_player_lives(string name, bool shield)
    {
        var engine = StartLevel();
        var player = Player;
        var swordsman = Place(Of(name), new Vector2(StopX + 1f, EnemySpawner.SwordsmanY));
        engine.StepFixed();
        // The player steps out of reach once the swordsman has taken its place, so the swings go on.
        player.Transform.Position += new Vector2(-8f, 0f);
        var anim = swordsman.GetComponent<Animator>()!;
        var swings = new List<(float t, string state)>();
        string? last = null;
        // 250 steps of 0.02 s are 5 s, and part of that goes on the last unit of the approach,
        // hence 4 or 5 swings.
        for (var i = 0; i < 250; i++)
        {
            engine.StepFixed();
            var now = anim.CurrentStateName!;
            // Recorded only when the state changes to an attack, so a swing lasting many steps
            // counts once. This depends on another state showing between two swings of the same
            // kind.
            if (now != last && SwordsmanTemplates.Attacks.Contains(now)) swings.Add((engine.Time.GameTime, now));
            last = now;
        }
        Assert.InRange(swings.Count, 4, 5);
        for (var i = 1; i < swings.Count; i++) Assert.Equal(1f, swings[i].t - swings[i - 1].t, 0.05f);
        // Shield bearers must use only the attacks made for a shield, and the plain swordsman only
        // the others.
        Assert.All(swings, s => Assert.Equal(shield, s.state.Contains("with_shield")));
    }

    [Theory]
    [InlineData("attack_1", "swordsman")]
    [InlineData("attack_2", "swordsman")]
    [InlineData("attack_with_shield_1", "swordsman_with_shield")]
    [InlineData("attack_with_shield_2", "swordsman_with_shield")]
    public void Each_swing_kills_the_player_standing_on_the_rock(string swing, string name)
    {
        var engine = StartLevel();
        var swordsman = Place(Of(name), new Vector2(StopX, EnemySpawner.SwordsmanY));
        var move = swordsman.GetComponent<SwordsmanMove>()!;
        move.Enabled = false; // it stands where it would stop, and swings only when told
        engine.Run(0.5f);
        // After half a second beside an idle swordsman the player must still live, so the death
        // below is the work of the swing.
        Assert.False(PlayerHp.isDead);
        // The swing is played directly on the animator, so the sword's collider has to be switched
        // on by hand first.
        move.ActivateSwordCollider();
        swordsman.GetComponent<Animator>()!.Play(swing);
        var player = PlayerHp;
        Assert.True(engine.RunUntil(() => player.isDead, SwordsmanTemplates.AttackLength), $"{swing} never reached the player");
        Assert.True(swordsman.GetComponentInChildren<SwordController>()!.isStack);
    }

    [Fact]
    public void Swordsman_from_the_right_kills_a_player_who_does_nothing()
    {
        var engine = StartLevel();
        Place(SwordsmanTemplates.Swordsman, Entry);
        var player = PlayerHp;
        // Time to reach the stopping place, to which 1.2 s is added below for the first swing to
        // land.
        var reach = (Entry.X - StopX) / Balance.SwordsmanRunSpeed;
        Assert.True(engine.RunUntil(() => player.isDead, reach + 1.2f));
        Assert.True(SingleGameController_1.instance!.isPlayerDead);
    }

    // ---------------------------------------------------------------- shields

    /// <summary>A player spear flying flat at the middle of the swordsman's shield from 2.5 units in front.</summary>
    private static ArrowControllerD ThrowAtShield(GameEngine engine, GameObject swordsman, int spear)
    {
        var shield = swordsman.Transform.FindDeep("shield")!;
        var at = shield.Position + new Vector2(-2.5f, 0.1f);
        var go = engine.Scene.Instantiate(ProjectileTemplates.Spears[spear], at, 0f);
        go.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(22f, 0f);
        engine.Run(0.3f);
        return go.GetComponent<ArrowControllerD>()!;
    }

    /// <summary>
    /// The step before StopMove lets the swordsman start moving, so the stop applies to a move
    /// already under way.
    /// </summary>
    private GameObject StandingSwordsman(GameEngine engine, Template template)
    {
        var swordsman = Place(template, new Vector2(0f, EnemySpawner.SwordsmanY));
        engine.StepFixed();
        swordsman.GetComponent<SwordsmanMove>()!.StopMove();
        return swordsman;
    }

    [Fact]
    public void Wooden_shield_takes_a_spear_then_breaks_and_its_bearer_runs()
    {
        var engine = StartLevel();
        var swordsman = StandingSwordsman(engine, SwordsmanTemplates.SwordsmanWithShield);
        var hp = swordsman.GetComponent<E_hp>()!;
        var move = swordsman.GetComponent<SwordsmanMove>()!;
        var shield = swordsman.GetComponentInChildren<Shield>()!;

        var first = ThrowAtShield(engine, swordsman, 0);
        Assert.Same(shield.Transform, first.Transform.Parent);
        // One throw costs the shield 10 health and leaves the bearer's own untouched; the second
        // throw is enough to break it.
        Assert.Equal(Balance.WoodenShieldHealth - 2f * 5f, shield.hp);
        Assert.Equal(Balance.SwordsmanHealth, hp.hp);
        Assert.True(move.with_shield);

        ThrowAtShield(engine, swordsman, 0);
        Assert.True(shield.is_broken);
        // The broken shield is switched off rather than destroyed, so the reference taken before
        // the throws can still be read. The two halves appear as objects of their own in the
        // scene.
        Assert.False(shield.GameObject.ActiveSelf);
        Assert.False(move.with_shield);
        Assert.NotNull(engine.Scene.Find(SwordsmanTemplates.ShieldHalfLeft.Name));
        Assert.NotNull(engine.Scene.Find(SwordsmanTemplates.ShieldHalfRight.Name));

        engine.Run(0.3f); // the run starts 0.4 s after the break
        // By now about 0.6 s have passed since the second launch: the hit came after roughly 0.11
        // s and the run 0.4 s later, so the swordsman is already running when x0 is read.
        var x0 = swordsman.Transform.Position.X;
        engine.Run(0.5f);
        Assert.Equal(Balance.SwordsmanRunSpeed * 0.5f, x0 - swordsman.Transform.Position.X, 0.15f);
        Assert.Equal(SwordsmanTemplates.Run, swordsman.GetComponent<Animator>()!.CurrentStateName);

        engine.Run(SwordsmanTemplates.HalfLifeTime);
        Assert.Null(engine.Scene.Find(SwordsmanTemplates.ShieldHalfLeft.Name));
    }

    [Fact]
    public void A_fire_spear_burns_the_shield_away_two_seconds_later()
    {
        var engine = StartLevel();
        var swordsman = StandingSwordsman(engine, SwordsmanTemplates.SwordsmanWithShield);
        var shield = swordsman.GetComponentInChildren<Shield>()!;
        Assert.Equal(DamageTypes.Fire, SpearCatalog.Get(2).DamageType);

        ThrowAtShield(engine, swordsman, 2);
        Assert.True(shield.hp > 0f);
        // Subtracts the 0.3 s already spent in ThrowAtShield and stops 0.1 s early: 1.9 s after
        // launch the shield is whole, and at 2.1 s it must be broken.
        engine.Run(2f - 0.3f - 0.1f);
        Assert.False(shield.is_broken);
        engine.Run(0.2f);
        Assert.True(shield.is_broken);
        foreach (var half in new[] { SwordsmanTemplates.ShieldHalfLeft.Name, SwordsmanTemplates.ShieldHalfRight.Name })
            Assert.NotNull(engine.Scene.Find(half)!.Transform.FindDeep("small_fire"));
    }

    [Fact]
    public void Metal_shield_turns_a_spear_away_unharmed()
    {
        var engine = StartLevel();
        var swordsman = StandingSwordsman(engine, SwordsmanTemplates.SwordsmanWithMetalShield);
        var shield = swordsman.GetComponentInChildren<Shield>()!;
        var hp = swordsman.GetComponent<E_hp>()!;
        Assert.Equal(Tags.ShieldIndestructible, shield.GameObject.Tag);

        var spear = ThrowAtShield(engine, swordsman, 13);
        // The spear's flight is over, yet it has no parent: it did not lodge in the shield as it
        // does in the wooden one.
        Assert.True(spear.isStack);
        Assert.Null(spear.Transform.Parent);
        Assert.Equal(Balance.MetalShieldHealth, shield.hp);
        Assert.Equal(Balance.SwordsmanHealth, hp.hp);
        Assert.False(shield.is_broken);
        Assert.True(swordsman.GetComponent<SwordsmanMove>()!.with_shield);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Dead_swordsman_drops_sword_and_shield(bool frozen)
    {
        var engine = StartLevel();
        var swordsman = StandingSwordsman(engine, SwordsmanTemplates.SwordsmanWithShield);
        var move = swordsman.GetComponent<SwordsmanMove>()!;
        var hp = swordsman.GetComponent<E_hp>()!;
        if (frozen) hp.FreezeEnemy();
        // Dead is called after the freeze, because being frozen changes when the weapons come
        // loose.
        hp.Dead();
        var sword = move.sword_rgb!;
        var shield = move.shield_rgb!;
        // A frozen swordsman lets go in the same call, while an unfrozen one still holds both here
        // and has dropped them 0.32 s later.
        Assert.Equal(frozen, sword.Transform.Parent is null);
        Assert.Equal(frozen, shield.Transform.Parent is null);
        engine.Run(0.32f);
        Assert.Null(sword.Transform.Parent);
        Assert.Null(shield.Transform.Parent);
        Assert.False(sword.IsKinematic);
        Assert.False(shield.IsKinematic);
        Assert.Equal(GameLayers.DroppedSword, sword.GameObject.Layer);
        // The sword's collider is a solid one once dropped, no longer a trigger, and the object
        // has moved to the layer for dropped swords.
        Assert.False(move.sword_capsule_coll_2d!.IsTrigger);
    }
}
