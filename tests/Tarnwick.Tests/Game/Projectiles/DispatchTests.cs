/*
 * Flies projectiles into small hand-built enemies in an empty scene and checks health, sticking
 * and what guards absorb. A test calls World first, then usually Target to build the enemy, Fire
 * to launch along +x from x = 0, and Fly to step the physics before asserting. Target leaves the
 * enemy's health component in _hp, which the assertions read, while tests that need other targets
 * assemble them from Part or by hand. Heights pick what is struck: y = 1 is the head's line and y
 * = −1 the body's.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Player;
using Tarnwick.Game.Projectiles;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Projectiles;

/// <summary>
/// The hit dispatch on tiny targets: a "head" with a helmet over it, a "body" behind a shield, and a
/// projectile flown into them through the real physics.
/// </summary>
public class DispatchTests : GameTest
{
    /// <summary>
    /// Replaced by each call of Target and null before the first; enemies built inside a test keep
    /// their health in a local instead.
    /// </summary>
    private E_hp _hp = null!;

    /// <summary>
    /// Must run before Target or Fire, since both put their objects into the current Engine.Scene.
    /// </summary>
    private GameEngine World()
    {
        var engine = Engine;
        engine.Scenes.Register("empty", _ => { });
        engine.Scenes.LoadSceneNow("empty");
        return engine;
    }

    /// <summary>An enemy of two parts at x = 5: head at y 1, body at y −1, with optional helmet and shield in front.</summary>
    private GameObject Target(bool helmet = false, bool shield = false, bool metal = false, float shieldHp = 10f)
    {
        var root = new GameObject("enemy");
        _hp = root.AddComponent<E_hp>();
        _hp.hp = 100f;
        root.AddComponent<E_dead>();
        // The multipliers 3 and 1.5 are what the expected health values rest on: damage 5 costs 15
        // on the head and 7.5 on the body.
        Part(root, BodyParts.Head, new Vector2(5f, 1f), 3f);
        Part(root, BodyParts.Body, new Vector2(5f, -1f), 1.5f);
        if (helmet)
        {
            var h = new GameObject("Helmet") { Tag = Tags.Helmet, Layer = GameLayers.Characters };
            h.Transform.SetParent(root.Transform);
            // The helmet spans x 4.0 to 4.4 and the head 4.5 to 5.5, so a projectile coming from x
            // = 0 meets the helmet first.
            h.Transform.LocalPosition = new Vector2(4.2f, 1f);
            h.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            h.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 1f);
            h.AddComponent<HelmetController>().helmet_hp = 5;
        }
        if (shield)
        {
            // Metal changes only the tag; size, place and the Shield component stay the same, so a
            // different outcome comes from the tag and the health passed in.
            var s = new GameObject("shield") { Tag = metal ? Tags.ShieldIndestructible : Tags.Shield, Layer = GameLayers.ShieldLayer };
            s.Transform.SetParent(root.Transform);
            s.Transform.LocalPosition = new Vector2(4.2f, -1f);
            s.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            s.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 1.2f);
            s.AddComponent<Shield>().hp = shieldHp;
        }
        // The root joins the scene last, so whatever the scene does on adding finds parts, guards
        // and health values in place.
        Engine.Scene.Add(root);
        return root;
    }

    /// <summary>
    /// The root needs its E_hp before this is called, because the part looks it up there to know
    /// whose health a hit lowers.
    /// </summary>
    private static void Part(GameObject root, string name, Vector2 at, float multiplier)
    {
        var go = new GameObject(name) { Tag = Tags.Enemy, Layer = GameLayers.Characters };
        go.Transform.SetParent(root.Transform);
        go.Transform.LocalPosition = at;
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1.2f);
        var cp = go.AddComponent<E_criticalPoint>();
        cp.damage_multiplier = multiplier;
        cp.hp = root.GetComponent<E_hp>();
    }

    /// <summary>A projectile from x 0 flying level along +x at height y.</summary>
    private ArrowControllerD Fire(float y, int damageType = DamageTypes.Plain, float damage = 5f, bool spear = true, string tag = Tags.Arrow)
    {
        var template = spear ? ProjectileTemplates.Spears[0] : ProjectileTemplates.EnemyArrow;
        var go = Engine.Scene.Instantiate(template, new Vector2(0f, y), 0f);
        go.Tag = tag;
        // Each object that carries a collider gets the tag too, so a child collider does not keep
        // the template's tag and pass for another kind of projectile.
        foreach (var c in go.GetComponentsInChildren<Collider2D>()) c.GameObject.Tag = tag;
        var ctrl = go.GetComponent<ArrowControllerD>()!;
        ctrl.damage_type = damageType;
        ctrl.damage = damage;
        var rb = go.GetComponent<Rigidbody2D>()!;
        // Without gravity the flight stays at the starting height, so y alone decides which part
        // lies in the way.
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(25f, 0f);
        return ctrl;
    }

    private void Fly(int frames = 20) => Engine.StepFixed(frames);

    [Theory]
    [InlineData(1f, 100f - 15f)]   // head × 3
    [InlineData(-1f, 100f - 7.5f)] // body × 1.5
    public void A_spear_strikes_the_part_it_meets_and_sticks_in_it(float y, float health)
    {
        World();
        Target();
        var spear = Fire(y);
        Fly();
        Assert.Equal(health, _hp.hp, 3);
        Assert.True(spear.isStack);
        // Sticking reparents the projectile to the struck part itself, not to the enemy's root.
        Assert.Equal(y > 0 ? BodyParts.Head : BodyParts.Body, spear.Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void The_helmet_before_the_head_takes_the_spear()
    {
        World();
        var enemy = Target(helmet: true);
        var spear = Fire(1f);
        Fly();
        Assert.Equal(100f, _hp.hp);
        // One hit costs the helmet one point, 5 to 4, and the spear's damage of 5 does not enter
        // into it.
        Assert.Equal(4, enemy.GetComponentInChildren<HelmetController>()!.helmet_hp);
        Assert.True(spear.isStack);
        Assert.Null(spear.Transform.Parent); // it bounces off and falls
    }

    [Theory]
    [InlineData(false, 10f, true, 0f)]   // a spear of damage 5 breaks a shield of 10 and flies on
    [InlineData(false, 11f, false, 1f)]  // against 11 it sticks and deals 10
    [InlineData(true, 1e6f, false, 1e6f)] // metal (of unbreakable health): no damage, a bounce
    public void A_shield_before_the_body_takes_the_spear(bool metal, float shieldHp, bool broken, float shieldLeft)
    {
        World();
        var enemy = Target(shield: true, metal: metal, shieldHp: shieldHp);
        var shield = enemy.GetComponentInChildren<Shield>()!;
        var spear = Fire(-1f);
        // Eight steps are enough to reach the shield; the broken case then gets 20 more to cover
        // the way to the body behind it.
        Fly(8);
        Assert.Equal(broken, shield.is_broken);
        Assert.Equal(shieldLeft, shield.hp, 3);
        if (broken)
        {
            Fly(20);
            Assert.True(_hp.hp < 100f); // flew on into the body
        }
        else
        {
            Assert.Equal(100f, _hp.hp);
            Assert.True(spear.isStack);
        }
    }

    [Fact]
    public void A_lethal_spear_takes_all_health_never_sticks_and_flies_on_through_enemies()
    {
        World();
        Target();
        var second = new GameObject("second");
        var hp2 = second.AddComponent<E_hp>();
        hp2.hp = 40f;
        second.AddComponent<E_dead>();
        // The second enemy stands three units behind the first at the same height, so the spear
        // can reach it only by passing through the first.
        Part(second, BodyParts.Body, new Vector2(8f, -1f), 1.5f);
        second.Transform.Find(BodyParts.Body)!.GameObject.GetComponent<E_criticalPoint>()!.hp = hp2;
        Engine.Scene.Add(second);
        // The damage stays at 5, which with the multiplier 1.5 would take just 7.5 from 100 or 40,
        // so both deaths must come from the lethal type.
        var spear = Fire(-1f, DamageTypes.Lethal);
        Fly(30);
        Assert.True(_hp.isDead);
        Assert.True(hp2.isDead);
        Assert.False(spear.isStack);
    }

    [Fact]
    public void The_players_spear_never_hits_the_player_and_an_enemy_arrow_hits_enemies()
    {
        World();
        var player = new GameObject("player");
        var php = player.AddComponent<PlayerHPD>();
        php.hp = 10f;
        player.AddComponent<P_Dead>();
        var part = new GameObject(BodyParts.Body) { Tag = Tags.Player, Layer = GameLayers.Characters };
        part.Transform.SetParent(player.Transform);
        part.Transform.LocalPosition = new Vector2(5f, -1f);
        part.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        part.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1.2f);
        part.AddComponent<PlayerCriticalPointD>().hp = php;
        Engine.Scene.Add(player);
        // The player's part stands exactly where an enemy's body would, so an ordinary target here
        // would have been struck.
        var own = Fire(-1f);
        Fly();
        Assert.Equal(10f, php.hp);
        Assert.False(own.isStack);

        // The player goes first because Target puts its body at the same spot, x = 5 and y = −1.
        Engine.Destroy(player);
        Target();
        var arrow = Fire(-1f, spear: false, tag: Tags.EnemyArrow);
        Fly();
        Assert.True(_hp.hp < 100f);
        Assert.True(arrow.isStack);
    }

    [Fact]
    public void A_spear_created_inside_a_body_strikes_it_before_any_physics_step()
    {
        World();
        Target();
        // The spear starts at x = 4.5, the body's left edge, and gets no velocity. Fire is not
        // used, so the 7.5 lost below comes from the template's own damage.
        var go = Engine.Scene.Instantiate(ProjectileTemplates.Spears[0], new Vector2(4.5f, -1f), 0f);
        var ctrl = go.GetComponent<ArrowControllerD>()!;
        ctrl.CollideWithEnemyImmediately();
        Assert.True(ctrl.isStack);
        Assert.Equal(100f - 7.5f, _hp.hp, 3);
    }

    [Fact]
    public void A_spear_in_the_ground_is_no_miss_and_one_removed_in_flight_is()
    {
        World();
        var ground = new GameObject("ground") { Tag = Tags.Ground, Layer = GameLayers.World };
        ground.Transform.Position = new Vector2(5f, -1f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        Engine.Scene.Add(ground);
        // The headshot row serves as the miss detector: a miss resets it to 0, so a seeded 3 that
        // survives means no miss was counted.
        Player_statistics.headshots_in_row = 3;
        var grounded = Fire(-1f);
        Fly();
        Assert.True(grounded.isStack);
        Engine.Destroy(grounded.GameObject);
        Fly(1);
        Assert.Equal(3, Player_statistics.headshots_in_row);

        // Height 5 clears the ground, whose top is at y = 0, and two steps are too few to end the
        // flight, so the spear is removed while still moving.
        var flying = Fire(5f);
        Fly(2);
        Engine.Destroy(flying.GameObject);
        Fly(1);
        Assert.Equal(0, Player_statistics.headshots_in_row);
    }

    [Fact]
    public void A_fast_spear_never_skips_a_thin_target()
    {
        World();
        var thin = new GameObject("enemy");
        var hp = thin.AddComponent<E_hp>();
        // Twenty hits of 5 × 1 take 100 at most, so the target outlives the loop and each hit can
        // still lower its health.
        hp.hp = 1000f;
        thin.AddComponent<E_dead>();
        Part(thin, BodyParts.Body, new Vector2(5f, 0f), 1f);
        // At 60 units a second a sixtieth of a second covers a whole unit, ten times this width,
        // so checking only the end position of each step could miss it.
        thin.Transform.Find(BodyParts.Body)!.GameObject.GetComponent<BoxCollider2D>()!.Size = new Vector2(0.1f, 1f);
        thin.Transform.Find(BodyParts.Body)!.GameObject.GetComponent<E_criticalPoint>()!.hp = hp;
        Engine.Scene.Add(thin);
        var hits = 0;
        for (var i = 0; i < 20; i++)
        {
            var s = Fire(0f);
            // Speeds from 60 to 79 shift where the steps end relative to the target, so one lucky
            // alignment cannot pass the test.
            s.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(60f + i, 0f);
            var before = hp.hp;
            Fly(10);
            if (hp.hp < before) hits++;
            Engine.Destroy(s.GameObject);
            Fly(1);
        }
        Assert.Equal(20, hits);
    }

    [Fact]
    public void A_spear_cleared_from_the_ground_comes_back_as_the_next_throw_and_strikes_as_a_new_one()
    {
        World();
        var ground = new GameObject("ground") { Tag = Tags.Ground, Layer = GameLayers.World };
        // The ground fills y −7 to −5, well below the target added later, so it cannot stop the
        // second throw at y = 1.
        ground.Transform.Position = new Vector2(5f, -6f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        Engine.Scene.Add(ground);
        var grounded = Fire(-6f);
        Fly();
        Assert.True(grounded.isStack);
        // Waiting half a second beyond the spear's own ground lifetime lets it be cleared before
        // the next throw asks for one.
        Engine.RunFor(grounded.ground_life_time + 0.5f);
        Assert.True(grounded.IsDestroyed);

        Target();
        var again = Fire(1f);
        // The cleared object itself is handed out again, so each state that sticking changed has
        // to be reset; the checks below go through flags, physics, collider and drawing order.
        Assert.Same(grounded, again);
        Assert.False(again.isStack);
        Assert.True(again.isFollowTrajectory);
        Assert.True(again.GetComponent<Rigidbody2D>()!.Simulated);
        Assert.True(again.GetComponentInChildren<Collider2D>()!.Enabled);
        Assert.Equal(30, again.spr_rnd!.SortingOrder);
        Assert.Equal(31, again.blade_spr_rnd!.SortingOrder);
        Fly();
        // Damage must be back as well: 5 × 3 on the head leaves 85.
        Assert.Equal(100f - 15f, _hp.hp, 3);
        Assert.True(again.isStack);
        Assert.Equal(BodyParts.Head, again.Transform.Parent!.GameObject.Name);
    }
}
