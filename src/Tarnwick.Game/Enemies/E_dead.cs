using Tarnwick.Game.Bodies;
using Tarnwick.Game.Content;
using Tarnwick.Game.Feedback;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Enemies;

/// <summary>
/// Carries out an enemy's death: ragdoll, the behaviour told to stop, the reward (or the tutorial's
/// report), the helmet released, sound and "+1", and the removal through the enemy's platform, which
/// ends in the static <see cref="OnEnemyDead"/> the spawner answers.
/// </summary>
public sealed class E_dead : Behaviour
{
    public delegate void EnemyDeadAction();

    /// <summary>Raised once per removed archer, spear thrower or mage; never for a swordsman.</summary>
    public static event EnemyDeadAction? OnEnemyDead;

    static E_dead() => GameState.Register(ClearListeners);

    public Rigidbody2D?[] rgd_bodies = Array.Empty<Rigidbody2D?>();
    public Rigidbody2D? body_rgd;
    public HingeJoint2D?[] hinge_joins = Array.Empty<HingeJoint2D?>();
    public EnemyPlatform? enemy_platform;
    public EnemyAimingD? enemy_aiming;
    public SwordsmanMove? swordsman_move;
    public E_mageAttack? mage_attack;
    public EnemyVornicAiming? enemy_aiming_vornic;
    public Transform? apple;
    public HelmetController? helmet;
    public E_hp? hp;
    public bool is_headshoted;
    public bool is_headshoted_by_ice_arrow;
    /// <summary>Coins for the kill; every enemy template sets its kind's.</summary>
    public int money_reward = Balance.ArcherReward;

    /// <summary>Seconds from the platform's removal to the removal of the body.</summary>
    public const float RemoveBodyDelay = 4f;

    protected override void Awake()
    {
        hp = GetComponent<E_hp>();
        switch (hp?.enemy_type)
        {
            case EnemyKind.archer: enemy_aiming = GetComponent<EnemyAimingD>(); break;
            case EnemyKind.swordsman: swordsman_move = GetComponent<SwordsmanMove>(); break;
            case EnemyKind.mage: mage_attack = GetComponent<E_mageAttack>(); break;
            case EnemyKind.vornic: enemy_aiming_vornic = GetComponent<EnemyVornicAiming>(); break;
        }
        foreach (var rb in rgd_bodies)
            if (rb is not null) rb.IsKinematic = true;
    }

    // The enemies a continue clears, in the order they came. A list rather than the continue's event:
    // an event's += and -= build a new delegate list at every enemy's enable and disable.
    private static readonly List<E_dead> Listening = new();
    private static readonly List<E_dead> Hearing = new();

    protected override void OnEnable() => Listening.Add(this);
    protected override void OnDisable() => Listening.Remove(this);

    /// <summary>The continue clears the field: every enemy there, as it was when the continue came, dies by fire.</summary>
    internal static void ContinueCame()
    {
        Hearing.Clear();
        Hearing.AddRange(Listening);
        try
        {
            foreach (var enemy in Hearing) enemy.DestroyEnemyAfterContinueGame();
        }
        finally { Hearing.Clear(); }
    }

    /// <summary>Raises the enemy-dead event (the spawner's replacement); a no-op without listeners.</summary>
    internal static void RaiseEnemyDead() => OnEnemyDead?.Invoke();

    public void Dead()
    {
        if (hp is not null) hp.isDead = true;
        if (body_rgd is not null) body_rgd.IsKinematic = false;
        foreach (var rb in rgd_bodies)
            if (rb.IsAlive()) rb.IsKinematic = false;

        var p = Transform.Position;
        Effects.instance?.SpawnPlusOne(new Vector2(p.X + 1f, p.Y + 5f));
        if (hp?.current_state == States.frozen) SoundEffects.instance?.PlayIceDeadSounds();
        else SoundEffects.instance?.PlayDeadSounds();

        switch (hp?.enemy_type)
        {
            case EnemyKind.archer:
                enemy_aiming?.KillEnemy();
                if (enemy_aiming is not null && enemy_aiming.with_apple && apple.IsAliveTransform()) DropApple(apple!);
                break;
            case EnemyKind.swordsman:
                DisableAnimator();
                swordsman_move?.KillEnemy();
                break;
            case EnemyKind.mage:
                DisableAnimator();
                mage_attack?.KillEnemy();
                break;
            case EnemyKind.vornic:
                DisableAnimator();
                enemy_aiming_vornic?.KillEnemy();
                break;
        }

        // A guiding tutorial books its archer's deaths itself, even after the settings' first load
        // of the run has marked the tutorial as done.
        var tutorial = Tutorial.Tutorial.instance;
        if (GlobalVariables.tutorial_is_completed && tutorial is not { is_guiding: true })
        {
            AddMoney();
            ScoreController.instance?.AddPoint();
        }
        else
        {
            tutorial?.EnemyDead();
        }
        KillHelmet();
        enemy_platform?.DestroyAfterTime();
    }

    /// <summary>The apple comes off the head and falls free; nothing else would ever clear it away.</summary>
    private void DropApple(Transform a)
    {
        a.SetParent(null, worldPositionStays: true);
        var rb = a.GameObject.GetComponent<Rigidbody2D>();
        if (rb is not null) rb.IsKinematic = false;
        Destroy(a.GameObject, 6f);
    }

    private void DisableAnimator()
    {
        if (hp?.anim is not null) hp.anim.Enabled = false;
    }

    public void FireDead()
    {
        Dead();
        if (hp?.body_trs is not null) Effects.instance?.BurnDeadEffect(hp.body_trs);
    }

    /// <summary>The frozen body breaks into loose pieces: joints off, pieces to their own layer, all under the root.</summary>
    public void FrozenDead()
    {
        Dead();
        JointedBody.Shatter(Transform, hinge_joins, rgd_bodies);
    }

    public void PoisonDead()
    {
        Dead();
        if (hp?.body_trs is not null) Effects.instance?.PoisonDeadEffect(hp.body_trs);
        SoundEffects.instance?.PlayPoisonSound();
    }

    public void DeadFromExplosion() => Dead();

    public void SetHeadshoted() => is_headshoted = true;

    public void AddMoney()
    {
        Player_statistics.kills_count += 1;
        var r = money_reward;
        var h = Player_statistics.headshots_in_row;
        var g = SingleGameController_1.instance?.gold_bonus_count ?? 0;
        var coins = is_headshoted_by_ice_arrow || (is_headshoted && h > 0) ? g + r * (h + 1) * 2 : r + g;
        GameInventoryPanel.instance?.AddCoins(coins);
    }

    public void KillHelmet()
    {
        if (helmet.IsAlive()) helmet.ReleseHelmet();
    }

    /// <summary>The body reached the kill zone: removed at once.</summary>
    public void DestroyEnemy()
    {
        if (hp?.enemy_type != EnemyKind.swordsman) RaiseEnemyDead();
        Destroy(GameObject);
    }

    /// <summary>The platform went away after its delay.</summary>
    public void DestroyAfterTime()
    {
        if (hp?.enemy_type != EnemyKind.swordsman) RaiseEnemyDead();
        Destroy(GameObject, RemoveBodyDelay);
    }

    public void DestroyEnemyAfterContinueGame()
    {
        if (hp is not null && !hp.isDead) FireDead();
    }

    /// <summary>Tests only: no listener left over from an earlier test.</summary>
    internal static void ClearListeners()
    {
        OnEnemyDead = null;
        Listening.Clear();
    }
}
