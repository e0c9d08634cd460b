/*
 * Moves a swordsman to its place and keeps it swinging. Start fixes the place, Walk or Run tweens
 * to it through MoveTo, and the tween's end calls StartAttack, which hands over to RepeatAttack
 * once a second. Freezing, a broken shield and death cancel the tween held in _move; UnFreeze and
 * the delayed Run begin the approach again from wherever the swordsman stands.
 */
using Tarnwick.Game.Content;
using Tarnwick.Game.Flow;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Enemies;

/// <summary>
/// The swordsman: enters on the ground at x 30, walks (with a shield) or runs to 3 units in front of
/// the player and swings every second until it or the player dies. Its sword hurts on contact; a
/// broken or burnt shield makes it run.
/// </summary>
public sealed class SwordsmanMove : Behaviour
{
    public E_hp? hp;
    public GameObject? myshadow;
    public AudioClip[] attack_sounds = Array.Empty<AudioClip>();
    public float walk_speed = Balance.SwordsmanWalkSpeed, run_speed = Balance.SwordsmanRunSpeed;
    public bool with_shield;
    /// <summary>
    /// Fixed once in Start from the player's x, or from the starting place without a living player;
    /// later moves of the player don't change it.
    /// </summary>
    public float target_pos_x;
    public Rigidbody2D? sword_rgb, shield_rgb;
    public Rigidbody2D? L_arm_part, R_arm_part;
    public CapsuleCollider2D? sword_capsule_coll_2d;
    public bool sword_in_right_hand = true;

    /// <summary>Where a swordsman walks on to when it reaches its place after the player's death.</summary>
    public const float WalkOffX = -29.5f;

    private TweenHandle _move;

    // The ends of its moves, made once with the swordsman (its build allocates anyway) rather than at every move.
    private readonly Action _startAttack, _attack;

    public SwordsmanMove()
    {
        _startAttack = StartAttack;
        _attack = Attack;
    }
    /// <summary>
    /// Without an E_hp this is false, as null doesn't equal the frozen state.
    /// </summary>
    private bool IsFrozen => hp?.current_state == States.frozen;

    protected override void Start()
    {
        var player = SingleGameController_1.instance?.player;
        target_pos_x = (player.IsAlive() ? player.Transform.Position.X : ContinueButton.PlayerStart.X) + 3f;
        hp = GetComponent<E_hp>();
        if (with_shield) Walk();
        else Run();
    }

    public void Walk()
    {
        hp?.anim?.SetTrigger("walk");
        MoveTo(walk_speed);
    }

    public void Run()
    {
        // Run is also called 0.4 s after the shield breaks, by which time the swordsman may be
        // dead or frozen; a frozen one gets its run from UnFreeze.
        if (hp is null || hp.isDead || IsFrozen) return;
        hp.anim?.SetTrigger("run");
        MoveTo(run_speed);
    }

    private void MoveTo(float speed)
    {
        _move.Cancel();
        var x = Transform.Position.X;
        // Distance over speed keeps the pace even: from x = 30 to -5 at a speed of 5 takes 7 s. At
        // or left of the target the duration is 0, so an unfrozen swordsman already in place goes
        // straight on to attack.
        var duration = speed > 0f ? MathF.Max(0f, (x - target_pos_x) / speed) : 0f;
        _move = Engine.Tweens.MoveX(GameObject, target_pos_x, duration).SetOnComplete(_startAttack);
    }

    public void StartAttack()
    {
        // With the player dead it leaves in 2 seconds and swings once at the end; no RepeatAttack
        // is scheduled.
        if (SingleGameController_1.PlayerIsDead)
        {
            _move = Engine.Tweens.MoveX(GameObject, WalkOffX, 2f).SetOnComplete(_attack);
            return;
        }
        PlayAttackSound();
        ActivateSwordCollider();
        if (with_shield) Attack_with_shield();
        else Attack();
        Invoke(nameof(RepeatAttack), 1f);
    }

    public void ActivateSwordCollider()
    {
        if (sword_capsule_coll_2d is not null) sword_capsule_coll_2d.Enabled = true;
    }

    public void Attack() => hp?.anim?.SetTrigger(Random.Value > 0.5f ? "attack_1" : "attack_2");

    public void Attack_with_shield() => hp?.anim?.SetTrigger(Random.Value > 0.5f ? "attack_with_shield_1" : "attack_with_shield_2");

    public void RepeatAttack()
    {
        // Returning without a new Invoke is what ends the chain after the player's death.
        if (SingleGameController_1.PlayerIsDead) return;
        PlayAttackSound();
        if (with_shield) Attack_with_shield();
        else Attack();
        Invoke(nameof(RepeatAttack), 1f);
    }

    private void PlayAttackSound()
    {
        if (GlobalVariables.sound && attack_sounds.Length > 0)
            Engine.Audio.PlayClipAtPoint(attack_sounds[Random.Range(0, attack_sounds.Length)], Vector2.Zero);
    }

    public void StopMove() => _move.Cancel();

    public void Freeze() => _move.Cancel();

    /// <summary>
    /// The E_hp state must have left frozen before this call, or Run returns without moving.
    /// </summary>
    public void UnFreeze()
    {
        if (with_shield) Walk();
        else Run();
    }

    public void BreakShield()
    {
        if (!with_shield) return;
        // Cleared first, so that later swings use the plain animations and a death no longer tries
        // to drop a shield.
        with_shield = false;
        _move.Cancel();
        hp?.anim?.SetBool("with_shield", false);
        if (!IsFrozen)
        {
            hp?.anim?.SetTrigger("break_shield");
            Invoke(nameof(Run), 0.4f);
        }
    }

    public void KillEnemy()
    {
        var wasFrozen = IsFrozen;
        CancelInvoke(nameof(RepeatAttack));
        myshadow?.SetActive(false);
        _move.Cancel();
        // A frozen swordsman drops its things at once; otherwise sword and shield each fall after
        // a delay of their own.
        if (wasFrozen)
        {
            ReleaseSword();
            ReleaseShield();
            return;
        }
        Invoke(nameof(ReleaseSword), Random.Range(0.1f, 0.3f));
        if (with_shield) Invoke(nameof(ReleaseShield), Random.Range(0.1f, 0.3f));
    }

    public void ReleaseSword()
    {
        if (!sword_rgb.IsAlive()) return;
        sword_rgb.Transform.SetParent(null, worldPositionStays: true);
        sword_rgb.IsKinematic = false;
        if (sword_capsule_coll_2d is not null)
        {
            // The collider may be off, either before the first attack or after a strike. Made
            // solid, it no longer raises the trigger contact by which SwordController strikes.
            sword_capsule_coll_2d.Enabled = true;
            sword_capsule_coll_2d.IsTrigger = false;
        }
        sword_rgb.GameObject.Layer = GameLayers.DroppedSword;
        var arm = sword_in_right_hand ? R_arm_part : L_arm_part;
        if (arm is not null) sword_rgb.Velocity = arm.Velocity;
        // Detached from its parent, the sword wouldn't go when the swordsman is destroyed, so it
        // gets its own end after 6 seconds.
        Destroy(sword_rgb.GameObject, 6f);
    }

    public void ReleaseShield()
    {
        // A shield already broken has cleared with_shield and is not dropped a second time.
        if (!with_shield || !shield_rgb.IsAlive()) return;
        shield_rgb.Transform.SetParent(null, worldPositionStays: true);
        shield_rgb.IsKinematic = false;
        if (L_arm_part is not null) shield_rgb.Velocity = L_arm_part.Velocity;
        Destroy(shield_rgb.GameObject, 6f);
    }
}
