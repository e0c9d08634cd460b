/*
 * Keeps a character's health and runs it as a small state machine: normal, on fire, frozen or
 * poisoned, one at a time. Hits come in through TakeDamage, TakeDamageFromSword and
 * TakeExplosionDamage, which may change the state or end in death; Update then counts the state's
 * timer down and takes burn or poison damage each frame. Deaths go to P_Dead, whose Dead sets
 * isDead, and that flag stops further damage, healing and timers. Healing arrives through the
 * static events of BonusHP and HelmetController, subscribed only while the component is enabled.
 */
using Tarnwick.Game.Bodies;
using Tarnwick.Game.Bonuses;
using Tarnwick.Game.Content;
using Tarnwick.Game.Feedback;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Projectiles;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Player;

/// <summary>
/// The player's health and single status (burning, frozen, poisoned) with its timer; it decides
/// when the character dies (<see cref="P_Dead"/> carries the death out). Both players of the
/// two-player mode use it with <see cref="use_in_two_players_mode"/> set.
/// </summary>
public sealed class PlayerHPD : Behaviour, IHitPoints
{
    public const float BurningTime = 2f;
    public const float BurningDamagePerSecond = 2f;
    public const float PoisonTime = 1f;
    public const float PoisonDamagePerSecond = 4f;
    public const float FreezingTime = 2f;
    public const int HealAtFullHealthCoins = 5;

    public Template? heal_Particle;
    public float hp = Balance.PlayerHealth;
    /// <summary>
    /// The level Heal restores to. Awake copies it from hp, and a health helmet raises both in
    /// PlayerEquipment.
    /// </summary>
    public float max_hp;
    public States current_state = States.normal;
    /// <summary>
    /// Seconds left of each status; only the timer of current_state is counted down.
    /// </summary>
    public float birning_time, freezing_time, poisoning_time;
    public GameObject? poison;
    public Transform? body_trs;
    public SpriteRenderer?[] body_sprites = Array.Empty<SpriteRenderer?>();
    public AudioClip? heal_sound;
    public bool isDead;
    public HelmetController? helmet;
    public P_Dead? p_dead;
    public PlayerWeaponController? player_weapon_controller;
    public bool use_in_two_players_mode;

    /// <summary>The two-player input component, found before the first frame in that mode.</summary>
    public TwoPlayer.PlayerWeaponController_TwoPlayers? player_weapon_controller_two_players;

    float IHitPoints.Health => hp;
    bool IHitPoints.IsDead => isDead;

    protected override void Awake()
    {
        p_dead = GetComponent<P_Dead>();
        max_hp = hp;
    }

    protected override void Start()
    {
        player_weapon_controller = GetComponent<PlayerWeaponController>();
        if (use_in_two_players_mode) player_weapon_controller_two_players = GetComponent<TwoPlayer.PlayerWeaponController_TwoPlayers>();
        // max_hp follows hp set in the scene before the first frame (helmets raise both later).
        if (max_hp < hp) max_hp = hp;
    }

    protected override void OnEnable()
    {
        // Both events are static and would keep a removed character subscribed, hence the matching
        // OnDisable. The helmet event passes a velocity, so it binds to the DoHeal overload that
        // takes a float.
        BonusHP.OnHit += DoHeal;
        HelmetController.OnHit += DoHeal;
    }

    protected override void OnDisable()
    {
        BonusHP.OnHit -= DoHeal;
        HelmetController.OnHit -= DoHeal;
    }

    public bool IsFrozen => current_state == States.frozen;

    /// <summary>
    /// Sound and blood come before the isDead test, so a corpse still reacts to hits without losing
    /// health.
    /// </summary>
    public void TakeDamage(Transform body_part, Transform? blade, float arrow_z, float damage, int damage_type)
    {
        SoundEffects.instance?.PlayImpactSound(body_part.GameObject.Name);
        if (damage_type != DamageTypes.Ice && !IsFrozen && blade is not null) Effects.instance?.SpawnBlood(body_part, blade, arrow_z);
        if (isDead) return;
        if (use_in_two_players_mode && body_part.GameObject.Name == BodyParts.Head)
        {
            var h = body_part.Position;
            Effects.instance?.ShowHeadShotEffect(new Vector2(h.X - 3f, h.Y + 1f));
        }
        hp -= damage;
        if (hp > 0f)
        {
            // Fire and ice restart their 2 s timer on a repeated hit, while PoisonEnemy ignores a
            // character already poisoned. Other damage types leave the state alone.
            switch (damage_type)
            {
                case DamageTypes.Poison: PoisonEnemy(); break;
                case DamageTypes.Ice: FreezeEnemy(); break;
                case DamageTypes.Fire:
                    current_state = States.on_fire;
                    birning_time = BurningTime;
                    break;
            }
        }
        else if (damage_type != DamageTypes.Ice || IsFrozen) Dead();
        else FreezeEnemy(); // dies when the ice ends
    }

    public void TakeDamageFromSword(Transform body_part, Vector2 point, float arrow_z, float damage)
    {
        if (!IsFrozen)
        {
            var fx = Effects.instance;
            if (fx is not null && fx.blood_particles.Length > 3 && fx.blood_particles[3] is { } blood)
                Instantiate(blood, point, arrow_z, body_part);
        }
        SoundEffects.instance?.PlayImpactSound(body_part.GameObject.Name);
        if (isDead) return;
        hp -= damage;
        Dead(); // a sword always kills
    }

    /// <summary>
    /// Kills whatever health is left and does not change hp.
    /// </summary>
    public void TakeExplosionDamage()
    {
        if (isDead) return;
        Player_statistics.number_of_hits += 1;
        Player_statistics.headshots_in_row = 0;
        if (IsFrozen) p_dead?.FrozenDead();
        else p_dead?.Dead();
    }

    public void FreezeEnemy()
    {
        current_state = States.frozen;
        freezing_time = FreezingTime;
        ApplyLook(frozen: true);
        player_weapon_controller?.Freeze();
        player_weapon_controller_two_players?.Freeze();
        SoundEffects.instance?.PlayFreezeSound();
    }

    public void UnFreezeEnemy()
    {
        // An ice hit may have left hp at or below zero: with 1 health and 2 damage the character
        // stands frozen at −1 and dies here. The state is still frozen at this point, so Dead
        // chooses FrozenDead and the body shatters. A heal during the ice lifts hp and prevents
        // this death.
        if (hp <= 0f)
        {
            Dead();
            return;
        }
        current_state = States.normal;
        ApplyLook(frozen: false);
        player_weapon_controller?.UnFreeze();
        player_weapon_controller_two_players?.UnFreeze();
    }

    // The player's torso has pictures of its own, the ones the spear thrower wears too.
    private void ApplyLook(bool frozen) => JointedBody.ApplyLook(GameObject, body_sprites, frozen, thrower: true);

    public void PoisonEnemy()
    {
        // Without this test a second hit would create another effect and lose the reference to the
        // first, which UnPoisonEnemy could then no longer destroy.
        if (isDead || current_state == States.poisoned) return;
        current_state = States.poisoned;
        poisoning_time = PoisonTime;
        var effect = Effects.instance?.poison_effect;
        if (effect is not null && body_trs is not null) poison = Instantiate(effect, body_trs.Position, body_trs.Rotation, body_trs);
    }

    public void UnPoisonEnemy()
    {
        current_state = States.normal;
        if (poison is not null) Destroy(poison);
        poison = null;
    }

    public void Dead()
    {
        if (IsFrozen) p_dead?.FrozenDead();
        else p_dead?.Dead();
    }

    protected override void Update()
    {
        if (isDead) return;
        var dt = Time.DeltaTime;
        switch (current_state)
        {
            case States.on_fire:
                if (birning_time > 0f)
                {
                    birning_time -= dt;
                    // A full burn costs about 4 health (2 s at 2 per second), and so does a full
                    // poisoning (1 s at 4 per second). The timer is tested before it is reduced,
                    // so the last frame counts whole.
                    hp -= dt * BurningDamagePerSecond;
                    if (hp <= 0f) p_dead?.FireDead();
                }
                else current_state = States.normal;
                break;
            case States.frozen:
                if (freezing_time > 0f) freezing_time -= dt;
                else UnFreezeEnemy();
                break;
            case States.poisoned:
                if (poisoning_time > 0f)
                {
                    poisoning_time -= dt;
                    hp -= dt * PoisonDamagePerSecond;
                    if (hp <= 0f)
                    {
                        // Removes the running poison effect first, because Update does nothing
                        // more once the character is dead.
                        UnPoisonEnemy();
                        p_dead?.PoisonDead();
                    }
                }
                else UnPoisonEnemy();
                break;
        }
    }

    /// <summary>The apple bonus: full health, or coins when already at full health.</summary>
    public void DoHeal()
    {
        if (isDead || use_in_two_players_mode) return;
        // A healing helmet struck in single-player mode comes through here as well, so it too pays
        // coins at full health.
        if (hp >= max_hp)
        {
            GameInventoryPanel.instance?.AddCoins(HealAtFullHealthCoins);
            return;
        }
        Heal();
    }

    /// <summary>A healing helmet was struck; in two-player mode the spear's direction says whose heal it is.</summary>
    public void DoHeal(float bullet_velocity_x)
    {
        if (isDead) return;
        if (!use_in_two_players_mode)
        {
            DoHeal();
            return;
        }
        var number = p_dead?.player_number ?? 1;
        // Player 1 is healed by a spear flying towards −x, player 2 by one flying towards +x: at
        // −12 only player 1 heals, and at 0 neither does. Full health earns no coins in this mode.
        var mine = number == 1 ? bullet_velocity_x < 0f : bullet_velocity_x > 0f;
        if (mine && hp < max_hp) Heal();
    }

    private readonly List<Transform> _scratch = new();

    private void Heal()
    {
        if (heal_Particle is not null) Instantiate(heal_Particle, Transform.Position, heal_Particle.Rotation);
        // Only health is restored; a burn, freeze or poisoning in progress runs on.
        hp = max_hp;
        if (GlobalVariables.sound && heal_sound is not null) Engine.Audio.PlayClipAtPoint(heal_sound, Vector2.Zero);
        // Enemy arrows stuck in the character go with the wounds.
        _scratch.Clear();
        // The arrows are gathered before any is destroyed, so the walk over Children is finished
        // by then.
        CollectEnemyArrows(Transform, _scratch);
        foreach (var t in _scratch) Destroy(t.GameObject);
    }

    /// <summary>
    /// Searches the whole hierarchy depth first, since arrows may hang on any body part, and goes
    /// on below an arrow it has found.
    /// </summary>
    private static void CollectEnemyArrows(Transform t, List<Transform> into)
    {
        foreach (var c in t.Children)
        {
            if (c.GameObject.Tag == Tags.EnemyArrow) into.Add(c);
            CollectEnemyArrows(c, into);
        }
    }
}
