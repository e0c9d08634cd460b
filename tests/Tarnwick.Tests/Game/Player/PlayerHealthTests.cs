/*
 * Hurts, freezes, burns and heals the player in a running level and checks health, state and
 * death. Most damage enters through the PlayerCriticalPointD of a named body part, which scales it
 * before it reaches PlayerHp; other tests call PlayerHp directly. Effects that take time are
 * checked by running the engine to just before and just after the expected moment. Death shows in
 * PlayerHp, in the game controller and in the joints held by P_Dead.
 */
using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game;
using Tarnwick.Game.Bonuses;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;
using Tarnwick.Game.Projectiles;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Player;

public class PlayerHealthTests : LevelTest
{
    /// <summary>
    /// Looks the part up at any depth below the player; a name that does not exist there ends the
    /// test with a null reference.
    /// </summary>
    private PlayerCriticalPointD Part(string name) => Player.Transform.FindDeep(name)!.GameObject.GetComponent<PlayerCriticalPointD>()!;

    /// <summary>
    /// The least that counts as an enemy weapon here: a bare object whose tag marks it as an enemy
    /// arrow.
    /// </summary>
    private Transform EnemyBlade()
    {
        var b = Engine.Scene.CreateObject("blade");
        b.Tag = Tags.EnemyArrow;
        return b.Transform;
    }

    /// <summary>
    /// Health starts at 10 and the part multiplies the damage: head by 3, body by 1.5, l_leg by 1.
    /// So 2 damage leaves 10 - 6 = 4, 10 - 3 = 7 or 10 - 2 = 8. Lethal ignores the amount and sets
    /// the health to 0, where 0.1 on the body would otherwise leave 9.85.
    /// </summary>
    [Theory]
    // part, type, damage, health after, state after, dead
    [InlineData("head", DamageTypes.Plain, 2f, 4f, States.normal, false)]
    [InlineData("body", DamageTypes.Plain, 2f, 7f, States.normal, false)]
    [InlineData("l_leg", DamageTypes.Plain, 2f, 8f, States.normal, false)]
    [InlineData("body", DamageTypes.Fire, 2f, 7f, States.on_fire, false)]
    [InlineData("body", DamageTypes.Ice, 2f, 7f, States.frozen, false)]
    [InlineData("body", DamageTypes.Poison, 2f, 7f, States.poisoned, false)]
    [InlineData("body", DamageTypes.Lethal, 0.1f, 0f, States.normal, true)]
    [InlineData("head", DamageTypes.Plain, 4f, -2f, States.normal, true)]
    [InlineData("body", DamageTypes.Ice, 10f, -5f, States.frozen, false)] // frozen now, dies when the ice ends
    public void Damage_by_part_and_type(string part, int type, float damage, float health, States state, bool dead)
    {
        StartLevel();
        Part(part).TakeHit(EnemyBlade(), 0f, type, damage);
        Assert.Equal(health, PlayerHp.hp, 3);
        Assert.Equal(state, PlayerHp.current_state);
        Assert.Equal(dead, PlayerHp.isDead);
        Assert.Equal(dead, SingleGameController_1.instance!.isPlayerDead);
    }

    [Fact]
    public void Health_3_and_a_fire_hit_of_2_burn_to_death_about_half_a_second_later()
    {
        StartLevel();
        PlayerHp.hp = 3f;
        // Dividing by 1.5 cancels the body's factor, so exactly 2 is lost and 3 - 2 = 1 is left
        // for the fire to burn away.
        Part("body").TakeHit(EnemyBlade(), 0f, DamageTypes.Fire, 2f / 1.5f);
        Assert.Equal(1f, PlayerHp.hp, 3);
        // Alive at 0.4 s and dead at 0.6 s puts the death by burning between the two.
        Engine.RunFor(0.4f, 0.02f);
        Assert.False(PlayerHp.isDead);
        Engine.RunFor(0.2f, 0.02f);
        Assert.True(PlayerHp.isDead);
    }

    [Fact]
    public void An_ice_hit_that_empties_the_health_freezes_and_kills_when_the_ice_ends_in_pieces()
    {
        StartLevel();
        PlayerHp.hp = 3f;
        // The body's factor is cancelled again: 5 is lost and the health falls to -2, yet the ice
        // holds the death back.
        Part("body").TakeHit(EnemyBlade(), 0f, DamageTypes.Ice, 5f / 1.5f);
        Assert.True(Player.GetComponent<PlayerWeaponController>()!.isFrozen());
        // The ice lasts about 2 s: the player is alive at 1.9 s and dead at 2.1 s.
        Engine.RunFor(1.9f, 0.02f);
        Assert.False(PlayerHp.isDead);
        Engine.RunFor(0.2f, 0.02f);
        Assert.True(PlayerHp.isDead);
        Assert.All(Player.GetComponent<P_Dead>()!.hinge_joins, j => Assert.Equal(GameLayers.LoosePieces, j!.GameObject.Layer));
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(0.5f)]
    public void A_sword_hit_kills_at_any_health(float health)
    {
        StartLevel();
        // One value far above the normal health and one almost empty show that the sword does not
        // work by subtracting damage.
        PlayerHp.hp = health;
        Part("body").TakeHitFromSword(Player.Transform.Position, 0f);
        Assert.True(PlayerHp.isDead);
    }

    [Fact]
    public void Any_explosion_in_reach_kills_and_a_frozen_player_dies_the_frozen_death()
    {
        StartLevel();
        PlayerHp.FreezeEnemy();
        // The leg has the lowest damage factor of the tested parts, yet an explosion there still
        // kills.
        Part("l_leg").TakeExplosionDamage();
        Assert.True(PlayerHp.isDead);
        // Disabled joints are the mark of the frozen death checked here.
        Assert.All(Player.GetComponent<P_Dead>()!.hinge_joins, j => Assert.False(j!.Enabled));
    }

    [Fact]
    public void An_area_freeze_at_health_10_leaves_2_and_the_ice_ends_alive()
    {
        StartLevel();
        Part("body").FreezeEnemy();
        Assert.Equal(2f, PlayerHp.hp);
        Assert.Equal(States.frozen, PlayerHp.current_state);
        // Slightly longer than the 2 s of ice; with 2 health left the player thaws instead of
        // dying.
        Engine.RunFor(2.2f, 0.02f);
        Assert.False(PlayerHp.isDead);
        Assert.Equal(States.normal, PlayerHp.current_state);
        Assert.False(Player.GetComponent<PlayerWeaponController>()!.isFrozen());
    }

    [Fact]
    public void A_fire_hit_on_a_frozen_player_burns_but_the_ice_look_and_frozen_input_stay()
    {
        StartLevel();
        // 50 health leaves room for the freeze, the hit and the burning, so no death disturbs the
        // check of the states.
        PlayerHp.hp = 50f;
        PlayerHp.FreezeEnemy();
        Part("body").TakeHit(EnemyBlade(), 0f, DamageTypes.Fire, 1f);
        Assert.Equal(States.on_fire, PlayerHp.current_state);
        Engine.RunFor(2.2f, 0.02f);
        Assert.Equal(States.normal, PlayerHp.current_state);
        // The frozen input is not derived from current_state: fire replaced the frozen state, and
        // when it ends the state is normal while the weapon controller still reports frozen.
        Assert.True(Player.GetComponent<PlayerWeaponController>()!.isFrozen());
    }

    [Fact]
    public void An_apple_heals_a_wounded_player_and_pays_5_coins_to_a_healthy_one()
    {
        StartLevel();
        // An arrow stuck in the body hangs below the player in the hierarchy; healing must remove
        // it as well as fill the health.
        var arrow = Engine.Scene.CreateObject("stuck_arrow", Vector2.Zero, Player.Transform.FindDeep("body"));
        arrow.Tag = Tags.EnemyArrow;
        PlayerHp.hp = 4f;
        PlayerHp.DoHeal();
        Assert.Equal(PlayerHp.max_hp, PlayerHp.hp);
        Assert.True(arrow.IsDestroyed);
        Assert.Equal(0, GameInventoryPanel.instance!.Coins);
        // Health is now full, so the same call pays coins instead: 0 before, 5 after.
        PlayerHp.DoHeal();
        Assert.Equal(5, GameInventoryPanel.instance!.Coins);
    }

    [Fact]
    public void The_apple_on_an_archer_heals_through_its_event_when_the_players_spear_hits_it()
    {
        StartLevel();
        PlayerHp.hp = 2f;
        var archer = PlaceEnemy(Tarnwick.Game.Content.Characters.ArcherTemplates.ArcherWithApple, new Vector2(0f, -9.74f));
        // Stops the archer from shooting, so only the apple can change the player's health.
        archer.GetComponent<Tarnwick.Game.Enemies.EnemyAimingD>()!.Enabled = false;
        var apple = archer.GetComponentInChildren<BonusHP>()!;
        var spear = Engine.Scene.Instantiate(Tarnwick.Game.Content.Equipment.ProjectileTemplates.Spears[0], apple.Transform.Position - new Vector2(2f, 0f), 0f);
        var rb = spear.GetComponent<Tarnwick.Engine.Physics.Rigidbody2D>()!;
        // Without gravity the spear flies level into the apple: at 25 units a second, 15 steps of
        // 0.02 s cover 7.5 units, well over the 2 it starts away.
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(25f, 0f);
        Engine.StepFixed(15);
        Assert.True(apple.IsDestroyed);
        Assert.Equal(PlayerHp.max_hp, PlayerHp.hp);
        Assert.Equal(1, Player_statistics.apples_count);
    }

    [Fact]
    public void The_death_is_reported_once_and_game_over_follows_a_second_later()
    {
        StartLevel();
        var deaths = new Raised();
        SingleGameController_1.PlayerDied += deaths.Add;
        Part("head").TakeHit(EnemyBlade(), 0f, DamageTypes.Plain, 100f);
        // Further deadly blows to a player who is already dead must not raise the event again.
        Part("body").TakeHit(EnemyBlade(), 0f, DamageTypes.Plain, 100f);
        Part("body").TakeExplosionDamage();
        Assert.Equal(1, deaths.Count);
        Engine.RunFor(0.9f, 0.02f);
        Assert.False(SingleGameController_1.instance!.isGameOver);
        Engine.RunFor(0.2f, 0.02f);
        Assert.True(SingleGameController_1.instance!.isGameOver);
    }

    [Fact]
    public void In_two_player_mode_the_death_raises_the_player_dead_event_with_the_number()
    {
        StartLevel();
        // Both values are set on the living player after the level starts and before the blow,
        // since the death event carries the number.
        PlayerHp.use_in_two_players_mode = true;
        Player.GetComponent<P_Dead>()!.player_number = 2;
        var numbers = new Raised<int>();
        P_Dead.OnPlayerDead += numbers.Add;
        Part("body").TakeHit(EnemyBlade(), 0f, DamageTypes.Plain, 100f);
        Part("head").TakeHit(EnemyBlade(), 0f, DamageTypes.Plain, 100f);
        // The list must hold the number 2 once; a second event from the blow to the head would
        // make it longer.
        Assert.Equal(new[] { 2 }, numbers);
    }
}
