/*
 * Fires real projectiles at a player who wears a chosen helmet and follows where each hit goes: to
 * the helmet's hit count, to the player's health, or past both. Choose and StartLevel come first,
 * then Shoot sends the projectile and returns it for inspection. The tests read the worn
 * HelmetController, PlayerHp and the game controller after each shot. Later steps of the engine
 * show how a loose helmet falls and when it is removed.
 */
using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;
using Tarnwick.Game.Projectiles;

namespace Tarnwick.Tests.Game.Player;

/// <summary>The player's helmet under fire: what it stops, how many hits it takes, how it falls and how it heals.</summary>
public class HelmetHitTests : EquippedLevelTest
{
    [Fact]
    public void A_helmet_of_two_hits_survives_the_first_and_falls_off_at_the_second()
    {
        Choose(helmet: 6);
        StartLevel();
        // The reference is kept because the helmet loses its parent at the second hit and its
        // state is still read afterwards.
        var helmet = WornHelmet!;
        Assert.Equal(2, helmet.helmet_hp);
        var controller = SingleGameController_1.instance!;
        var hp = PlayerHp.hp;

        var first = Shoot(ProjectileTemplates.EnemyArrow);
        Assert.True(first.GetComponent<ArrowControllerD>()!.isStack, "the arrow is spent on the helmet");
        Assert.Equal(1, helmet.helmet_hp);
        Assert.False(helmet.isDead);
        Assert.Same(Head, helmet.Transform.Parent);
        // A worn helmet is kinematic and follows the head; it turns into a free body only when it
        // comes off.
        Assert.True(helmet.GetComponent<Rigidbody2D>()!.IsKinematic);
        Assert.True(controller.is_helmet_on_player);
        Assert.Equal(hp, PlayerHp.hp); // the helmet took it, not the head

        Shoot(ProjectileTemplates.EnemyArrow);
        Assert.True(helmet.isDead);
        Assert.Null(helmet.Transform.Parent);
        var body = helmet.GetComponent<Rigidbody2D>()!;
        Assert.False(body.IsKinematic);
        Assert.Equal(hp, PlayerHp.hp);
        Assert.False(controller.is_helmet_on_player);

        // Knocked off: it falls, lies on the field a while, then is cleared away.
        var y = helmet.Transform.Position.Y;
        Engine.StepFixed(25);
        Assert.True(helmet.Transform.Position.Y < y - 0.3f, "a loose helmet falls");
        // The half second is a margin past the life time, on top of the 25 steps already run.
        Engine.RunFor(HelmetController.LooseHelmetLifeTime + 0.5f);
        Assert.True(helmet.IsDestroyed);
    }

    [Fact]
    public void A_third_shot_at_a_fallen_helmet_does_not_count()
    {
        Choose(helmet: 1);
        StartLevel();
        var helmet = WornHelmet!;
        Assert.Equal(1, helmet.helmet_hp);
        Shoot(ProjectileTemplates.EnemyArrow);
        Assert.True(helmet.isDead);
        // Called directly, so the hit surely arrives wherever the helmet now lies; the count must
        // stay at 0 and not drop to -1.
        helmet.TakeHit(0f, 0f, -20f);
        Assert.Equal(0, helmet.helmet_hp);
    }

    [Fact]
    public void The_players_own_spear_passes_the_players_helmet_an_enemy_arrow_does_not()
    {
        Choose(helmet: 10);
        StartLevel();
        var helmet = WornHelmet!;
        var hits = helmet.helmet_hp;
        var hp = PlayerHp.hp;

        var own = Shoot(Resources.Load("Prefabs/Spears/spear_0")!);
        var flight = own.GetComponent<ArrowControllerD>()!;
        Assert.False(flight.isStack, "the player's spear flies on");
        // Shots travel towards negative x, so a spear that has passed the head is more than one
        // unit to its left.
        Assert.True(own.Transform.Position.X < helmet.Transform.Position.X - 1f, "it went past the head");
        Assert.Equal(hits, helmet.helmet_hp);
        Assert.Equal(hp, PlayerHp.hp);

        var arrow = Shoot(ProjectileTemplates.EnemyArrow);
        Assert.True(arrow.GetComponent<ArrowControllerD>()!.isStack);
        Assert.Equal(hits - 1, helmet.helmet_hp);
        Assert.Equal(hp, PlayerHp.hp);
    }

    [Fact]
    public void An_enemy_arrow_below_an_open_helmet_strikes_the_face()
    {
        Choose(helmet: 1);
        StartLevel();
        var hp = PlayerHp.hp;
        // The negative height lowers the shot under the helmet's edge: the helmet keeps its one
        // hit and the health drops instead.
        Shoot(ProjectileTemplates.EnemyArrow, height: -0.6f);
        Assert.Equal(1, WornHelmet!.helmet_hp);
        Assert.True(PlayerHp.hp < hp);
    }

    public static TheoryData<int, bool, bool> Healing => new()
    {
        // helmet, player hurt first, heals
        { 26, true, true },
        { 27, true, true },
        { 26, false, true },
        { 6, true, false },
    };

    [Theory]
    [MemberData(nameof(Healing))]
    public void A_healing_helmet_struck_heals_or_pays_five_coins_at_full_health(int id, bool hurt, bool heals)
    {
        Choose(helmet: id);
        StartLevel();
        var raised = new Raised<float>();
        // OnHit belongs to the type, not to one helmet, and the handler must be added before the
        // shot to catch its event.
        HelmetController.OnHit += raised.Add;
        var max = PlayerHp.max_hp;
        // Leaves 6 health missing, so a heal can be told from a helmet that merely stopped the
        // arrow.
        if (hurt) PlayerHp.hp = max - 6f;
        var coins = GameInventoryPanel.instance!.Coins;

        Shoot(ProjectileTemplates.EnemyArrow);

        // Helmet 6 takes the arrow without an event, and the missing 6 health stays missing.
        if (!heals)
        {
            Assert.Empty(raised);
            Assert.Equal(max - 6f, PlayerHp.hp);
            return;
        }
        var v = Assert.Single(raised);
        Assert.True(v < -20f, "the event carries the x velocity of the shot");
        Assert.Equal(max, PlayerHp.hp);
        // One strike gives one reward: a hurt player gets health and no coins, a player at full
        // health gets exactly 5 coins.
        Assert.Equal(hurt ? coins : coins + 5, GameInventoryPanel.instance.Coins);
    }

    [Fact]
    public void When_the_player_dies_the_helmet_falls_and_is_gone_6_seconds_later()
    {
        Choose(helmet: 20);
        StartLevel();
        var helmet = WornHelmet!;
        // 100 damage to the body kills in one blow without touching the helmet.
        PlayerHp.TakeDamage(Player.Transform.Find("hips/body")!, null, 0f, 100f, 0);
        Engine.StepFixed(2);
        Assert.True(helmet.isDead);
        Assert.Null(helmet.Transform.Parent);
        Assert.Equal(3, helmet.helmet_hp); // it was not struck off, it fell with its wearer
        // Together the two runs bracket the removal: still there after about 5.5 s, gone after
        // about 6.5 s.
        Engine.RunFor(5.5f);
        Assert.False(helmet.IsDestroyed);
        Engine.RunFor(1f);
        Assert.True(helmet.IsDestroyed);
    }
}
