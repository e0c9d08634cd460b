/*
 * Turns hits, explosions and lasting effects into health loss, a status, or a call to one of the
 * death routines on E_dead. A hit enters through TakeDamage, which records it, subtracts the
 * damage and then starts a status, freezes the enemy or kills it. From then on Update is the
 * clock: it counts down the current status, applies burn or poison damage and ends the status when
 * its time is up. enemy_type must be set before Awake, because freezing reaches the aiming or
 * movement component through the reference found there. isDead is only read here, and it stops
 * damage and the per-frame work.
 */
using Tarnwick.Game.Bodies;
using Tarnwick.Game.Content;
using Tarnwick.Game.Feedback;
using Tarnwick.Game.Player;
using Tarnwick.Game.Projectiles;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Enemies;

/// <summary>
/// The health of one enemy, on its root: the single status (burning, frozen, poisoned) with its
/// timer and per-frame damage, the bookkeeping of player hits, and the decision when the enemy dies
/// (the dying itself is <see cref="E_dead"/>'s). Body parts never change health directly: they go
/// through their <see cref="E_criticalPoint"/>.
/// </summary>
public sealed class E_hp : Behaviour, IHitPoints
{
    public enum types_of_enemies { archer = 0, swordsman = 1, mage = 2, vornic = 3 }

    public enum states { normal = 0, on_fire = 1, frozen = 2, poisoned = 3 }

    public types_of_enemies enemy_type;
    /// <summary>Health left; every enemy template sets its kind's.</summary>
    public float hp = Balance.ArcherHealth;
    /// <summary>
    /// One status runs at a time. Starting another overwrites this value, and the old timer stops
    /// counting because Update looks only at the current state.
    /// </summary>
    public states current_state = states.normal;
    public Animator? anim;
    public bool isDead;
    public EnemyAimingD? enemy_aiming;
    public SwordsmanMove? swordsman_move;
    public EnemyVornicAiming? enemy_aiming_vornic;
    public E_dead? e_dead;
    public float birning_time;
    public float freezing_time;
    public float poisoning_time;
    public GameObject? poison;
    public Transform? body_trs;
    public SpriteRenderer?[] body_sprites = Array.Empty<SpriteRenderer?>();

    float IHitPoints.Health => hp;
    bool IHitPoints.IsDead => isDead;

    protected override void Awake()
    {
        e_dead = GetComponent<E_dead>();
        // A mage matches no case and keeps all three references null, so freezing it only stops
        // the animator, swaps the pictures and plays the sound.
        switch (enemy_type)
        {
            case types_of_enemies.vornic: enemy_aiming_vornic = GetComponent<EnemyVornicAiming>(); break;
            case types_of_enemies.swordsman: swordsman_move = GetComponent<SwordsmanMove>(); break;
            case types_of_enemies.archer: enemy_aiming = GetComponent<EnemyAimingD>(); break;
        }
    }

    /// <summary>
    /// Null when no live weapon exists. Callers then fall back to 0, so a status started that way
    /// ends on the next Update without doing damage.
    /// </summary>
    private static CurrentWeapon? Tuning => CurrentWeapon.instance.IsAlive() ? CurrentWeapon.instance : null;

    // ---------------------------------------------------------------- hits

    public void TakeDamage(Transform body_part, Transform? blade, float arrow_z, float damage, int damage_type)
    {
        // Must run before the subtraction below, because it compares the damage with the health
        // the enemy still has. Sound and blood also come before the isDead test, so a body that is
        // already dead still reacts to hits.
        if (blade is not null && blade.GameObject.Tag == Tags.Arrow) CheackArrowHit(body_part, damage);
        SoundEffects.instance?.PlayImpactSound(body_part.GameObject.Name);
        if (damage_type != DamageTypes.Ice && current_state != states.frozen && blade is not null)
            Effects.instance?.SpawnBlood(body_part, blade, arrow_z);
        if (isDead) return;
        if (enemy_type == types_of_enemies.archer) enemy_aiming?.SetMissOffset();
        hp -= damage;
        if (hp > 0f)
        {
            ChangeEnemyState(damage_type);
            return;
        }
        // A lethal ice hit on an unfrozen enemy freezes it instead of killing it at once. With 30
        // health and 40 ice damage, hp becomes -10 and the enemy stands frozen until another hit
        // or the thaw in UnFreezeEnemy calls Dead.
        if (damage_type == DamageTypes.Ice && current_state != states.frozen) FreezeEnemy();
        else Dead();
    }

    /// <summary>Statistics and headshot of a player hit, judged before the damage is taken.</summary>
    public void CheackArrowHit(Transform b_part, float dmg)
    {
        var isHead = b_part.GameObject.Name == BodyParts.Head;
        // Damage equal to the remaining health counts as a kill, matching TakeDamage, which spares
        // only hp above 0. The second test keeps an enemy frozen with its health already spent
        // from being counted as killed again.
        if (dmg >= hp && hp > 0f)
        {
            if (isHead)
            {
                Player_statistics.ArrowHit(true, true, true);
                var p = b_part.Position;
                Effects.instance?.ShowHeadShotEffect(new Vector2(p.X - 3f, p.Y + 1f));
                if (e_dead is not null) e_dead.is_headshoted = true;
            }
            else Player_statistics.ArrowHit(true, false, false);
            return;
        }
        if (isHead) Player_statistics.ArrowHit(true, true, current_state == states.frozen);
        else Player_statistics.ArrowHit(true, false, false);
    }

    public void ChangeEnemyState(int damage_type)
    {
        switch (damage_type)
        {
            case DamageTypes.Fire: BurnEnemy(); break;
            case DamageTypes.Ice: FreezeEnemy(); break;
            case DamageTypes.Poison: PoisonEnemy(); break;
        }
    }

    // ---------------------------------------------------------------- statuses

    public void BurnEnemy()
    {
        current_state = states.on_fire;
        // Another fire hit restarts the full duration, unlike poison, which ignores repeats.
        birning_time = Tuning?.fire_damage_duration ?? 0f;
    }

    public void InstantlyBurnEnemy()
    {
        // An enemy already on fire keeps its running timer and gets no second fire object.
        if (current_state == states.on_fire) return;
        current_state = states.on_fire;
        birning_time = Tuning?.fire_damage_duration ?? 0f;
        var fire = Effects.instance?.instantly_burn_fire;
        if (fire is not null && body_trs is not null) Instantiate(fire, body_trs.Position, body_trs.Rotation, body_trs);
    }

    public void FreezeEnemy()
    {
        if (isDead) return;
        current_state = states.frozen;
        freezing_time = Tuning?.freezing_duration ?? 0f;
        // The animator stays off until UnFreezeEnemy turns it on again. A repeated freeze only
        // restarts the timer and reapplies the same look.
        if (anim is not null) anim.Enabled = false;
        ApplyLook(frozen: true);
        switch (enemy_type)
        {
            case types_of_enemies.vornic: enemy_aiming_vornic?.Freeze(); break;
            case types_of_enemies.swordsman: swordsman_move?.Freeze(); break;
            case types_of_enemies.archer: enemy_aiming?.Freeze(); break;
        }
        SoundEffects.instance?.PlayFreezeSound();
    }

    public void InstantlyFreezeEnemy()
    {
        if (current_state == states.frozen) return;
        // Health becomes 2 whatever it was before. As that is above 0 the enemy survives the thaw,
        // but any hit of 2 or more finishes it.
        hp = 2f;
        FreezeEnemy();
    }

    public void PoisonEnemy()
    {
        // Returning early while poisoned keeps a second effect object from replacing the reference
        // in poison, which UnPoisonEnemy needs to destroy the first.
        if (isDead || current_state == states.poisoned) return;
        current_state = states.poisoned;
        poisoning_time = Tuning?.poison_damage_duration ?? 0f;
        var effect = Effects.instance?.poison_effect;
        if (effect is not null && body_trs is not null) poison = Instantiate(effect, body_trs.Position, body_trs.Rotation, body_trs);
    }

    public void UnBurnEnemy() => current_state = states.normal;

    public void UnFreezeEnemy()
    {
        // Health can be spent already when the enemy was frozen by a lethal ice hit. The state
        // must not be reset before this call, since Dead reads it to choose the death.
        if (hp <= 0f)
        {
            Dead(); // still frozen: the frozen death
            return;
        }
        current_state = states.normal;
        if (anim is not null) anim.Enabled = true;
        ApplyLook(frozen: false);
        switch (enemy_type)
        {
            case types_of_enemies.archer: enemy_aiming?.UnFreeze(); break;
            case types_of_enemies.swordsman: swordsman_move?.UnFreeze(); break;
            case types_of_enemies.vornic: enemy_aiming_vornic?.UnFreeze(); break;
        }
    }

    public void UnPoisonEnemy()
    {
        current_state = states.normal;
        if (poison is not null) Destroy(poison);
        poison = null;
    }

    /// <summary>Body sprites in the shared body order take the frozen or the normal pictures.</summary>
    private void ApplyLook(bool frozen) => JointedBody.ApplyLook(GameObject, body_sprites, frozen, thrower: enemy_type == types_of_enemies.vornic);

    public void TakeDamageFromFire(float damage)
    {
        if (isDead) return;
        // Scaling by frame time makes the loss a rate per second: 10 per second for 3 seconds
        // costs about 30 health at any frame rate.
        hp -= Time.DeltaTime * damage;
        if (hp <= 0f) e_dead?.FireDead();
    }

    public void TakeDamageFromPoison(float damage)
    {
        if (isDead) return;
        hp -= Time.DeltaTime * damage;
        if (hp <= 0f)
        {
            // The effect object is removed and the state cleared before the death routine runs.
            UnPoisonEnemy();
            e_dead?.PoisonDead();
        }
    }

    /// <summary>Any explosion in reach kills; it counts as a plain hit.</summary>
    public void TakeExplosionDamage()
    {
        if (isDead) return;
        // Health is left untouched; the death routine is called directly, whatever hp holds.
        Player_statistics.ArrowHit(true, false, false);
        if (current_state == states.frozen) e_dead?.FrozenDead();
        else e_dead?.Dead();
    }

    public void Dead()
    {
        if (current_state == states.frozen) e_dead?.FrozenDead();
        else e_dead?.Dead();
    }

    protected override void Update()
    {
        if (isDead) return;
        var tuning = Tuning;
        switch (current_state)
        {
            case states.on_fire:
                // The timer is tested before it is reduced, so the frame that takes it below 0
                // still does its damage and the state returns to normal one Update later.
                if (birning_time > 0f)
                {
                    birning_time -= Time.DeltaTime;
                    TakeDamageFromFire(tuning?.fire_damage_per_second ?? 0f);
                }
                else current_state = states.normal;
                break;
            case states.frozen:
                if (freezing_time > 0f) freezing_time -= Time.DeltaTime;
                else UnFreezeEnemy();
                break;
            case states.poisoned:
                if (poisoning_time > 0f)
                {
                    poisoning_time -= Time.DeltaTime;
                    TakeDamageFromPoison(tuning?.poison_damage_per_second ?? 0f);
                }
                else UnPoisonEnemy();
                break;
        }
    }
}
