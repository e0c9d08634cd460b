using System.Collections;
using Tarnwick.Game.Bodies;
using Tarnwick.Game.Content;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Projectiles;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Menus;

/// <summary>
/// An archer of the menu's background duel: waits one to three seconds, picks a random ballistic
/// shot at its fixed target point, draws over half a second, shoots half a second after full draw,
/// and starts again, until it dies. A left archer faces +x and shoots to the right.
/// </summary>
public sealed class ME_Aiming : DuelBow
{
    public const float Gravity = Ballistics.Gravity;
    public const float ReleaseForceFactor = 195f;

    public float previousAngle, angle;
    public float power;
    public float startTime;
    public float offset;
    public float distance;
    public bool is_Dead;
    public float target_x, target_y;
    public bool is_left_enemy;

    protected override void Start()
    {
        k = 0.4334147f;
        angle = 0f;
        ArcherBow.StringUp(bowstring);
        StartShooting();
    }

    public void StartShooting()
    {
        if (is_Dead) return;
        Invoke(nameof(FindAngleAndPower), Random.Range(1f, 3f));
    }

    public void FindAngleAndPower()
    {
        if (is_Dead) return;
        Reset_R_arm_part();
        arrow?.SetActive(true);
        previousAngle = angle;
        var me = Transform.Position;
        var r = Random.Range(Ballistics.ElevationLimit, Ballistics.Depression(me, new Vector2(target_x, target_y)) - 5f);
        angle = is_left_enemy ? -r : r;
        (power, distance) = Solve(me, new Vector2(target_x, target_y), angle);
        startTime = Time.GameTime;
        StartCoroutine(nameof(Rotate));
    }

    /// <summary>The launch speed that reaches <paramref name="target"/> at <paramref name="angleDegrees"/> under gravity, and the draw it shows (at most 6).</summary>
    public static (float power, float distance) Solve(Vector2 from, Vector2 target, float angleDegrees) =>
        Ballistics.Launch(from, target, angleDegrees);

    public IEnumerator Rotate()
    {
        if (is_Dead) yield break;
        while (true)
        {
            var t = (Time.GameTime - startTime) * 2f;
            var f = Mathf.Clamp01(t);
            RotateHandsAndBow(Mathf.Lerp(previousAngle, angle, f), Mathf.Lerp(0f, distance, f));
            if (t > 1f)
            {
                Invoke(nameof(LaunchingArrow), 0.5f);
                yield break;
            }
            yield return null;
        }
    }

    public void RotateHandsAndBow(float a, float d)
    {
        if (is_Dead) return;
        var b0 = is_left_enemy ? 90f : -90f;
        if (a > -25f && a < 25f && head is not null) head.Rotation = a;
        if (R_arm is not null) R_arm.Rotation = b0 + a;
        var e = MathF.Asin(Mathf.Clamp(k * MathF.Sin(a * Mathf.Deg2Rad), -1f, 1f)) * Mathf.Rad2Deg;
        if (L_arm is not null) L_arm.Rotation = -(180f - e - a + b0);
        offset = ArcherBow.BowPointHeight(bow_point, R_arm) + ArcherBow.DrawPieceLength;
        if (bow is not null) bow.LocalRotation = -(e + 90f);
        ArcherBow.Draw(R_arm_part, R_arm_spr_rnd, bowstring, offset, is_left_enemy ? 0.25f * d : -0.25f * d, is_left_enemy ? -0.1f : 0.1f);
    }

    public void LaunchingArrow()
    {
        if (is_Dead) return;
        if (arrow.IsAlive()) arrow.SetActive(false);
        power += Random.Range(-4, 4);
        ArcherBow.Loose(this, arrow, bullet)?.GetComponent<Rigidbody2D>()?.AddForce(Ballistics.Force(angle, ReleaseForceFactor, power));
        ArcherBow.PlayRelease(this, lunching_arrow_sound);
        ResetBowString();
        StartShooting();
    }

    public void KillEnemy()
    {
        is_Dead = true;
        CancelInvoke(nameof(FindAngleAndPower));
        CancelInvoke(nameof(LaunchingArrow));
        LetGo();
    }

    public void PauseGame() => Time.TimeScale = 0.2f;

    public void DestroyEnemy() => Destroy(GameObject);
}

/// <summary>
/// An arrow of the duel (and the menu player's spear): it turns along its flight, sticks in the
/// ground, stops at a helmet, or sticks in the first body part its shaft crosses and wounds it.
/// It is gone 5 s after it was shot.
/// </summary>
public sealed class ME_Arrow : FlightArrow
{
    public const float LifeTime = 5f;

    public GameObject? test;

    protected override void Awake()
    {
        rgb ??= GetComponent<Rigidbody2D>();
        Destroy(GameObject, LifeTime);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isStack) return;
        if (other.GameObject.Tag == Tags.Ground)
        {
            isStack = true;
            isFollowTrajectory = false;
            SwitchOffCollider();
            if (rgb is not null) rgb.Simulated = false;
            if (blade_spr_rnd is not null) blade_spr_rnd.SortingOrder = -2;
        }
        if (other.GameObject.Name == BodyParts.Helmet) CollideWithHelmet(other);
        else if (other.GameObject.Tag == Tags.Enemy) CollideWithEnemy(other);
    }

    public void CollideWithHelmet(Collider2D collider)
    {
        if (isStack) return;
        CastShaft();
        foreach (var hit in Hits)
        {
            if (!hit.Collider.IsAlive() || hit.Collider!.GameObject.Name != BodyParts.Helmet) continue;
            isStack = true;
            SwitchOffCollider();
            Spark(hit.Point);
            return;
        }
    }

    public void CollideWithEnemy(Collider2D collider)
    {
        if (isStack) return;
        CastShaft();
        foreach (var hit in Hits)
        {
            if (!hit.Collider.IsAlive()) continue;
            var go = hit.Collider!.GameObject;
            if (go.Name == BodyParts.Helmet)
            {
                isStack = true;
                SwitchOffCollider();
                Spark(hit.Point);
                return;
            }
            if (go.Tag != Tags.Enemy) continue;
            isStack = true;
            SwitchOffCollider();
            if (rgb is not null) rgb.Simulated = false;
            if (blade_spr_rnd is not null) blade_spr_rnd.SortingOrder = -2;
            Transform.SetParent(go.Transform, worldPositionStays: true);
            go.GetComponent<ME_CriticalPoint>()?.TakeHit(blade ?? Transform, rgb?.Rotation ?? Transform.Rotation);
            Spark(hit.Point);
            return;
        }
    }

    private void SwitchOffCollider()
    {
        foreach (var child in Transform.Children)
        {
            var c = child.GameObject.GetComponent<Collider2D>();
            if (c is not null) c.Enabled = false;
        }
    }
}

/// <summary>A hit zone of a duel archer: head, body or a limb, each with its own damage.</summary>
public sealed class ME_CriticalPoint : Behaviour
{
    public ME_HP? hp;
    public float damage;

    /// <summary>1 head (the headshot sound), 2 body (an impact), anything else silent.</summary>
    public int sound_type;

    public Template? blood_particle;

    public void TakeHit(Transform blade, float arrow_z)
    {
        if (hp is not null && !hp.isDead)
        {
            hp.hp -= damage;
            if (hp.hp <= 0f) hp.Dead();
        }
        hp?.PlayImpactSound(sound_type);
        SpawnBlood(blade, arrow_z);
    }

    public void SpawnBlood(Transform blade, float arrow_z)
    {
        if (blood_particle is null) return;
        var blood = Instantiate(blood_particle, blade.Position, Transform.Rotation);
        // The spray leaves back along the arrow.
        blood.Transform.Rotation = arrow_z + 180f;
        blood.Transform.SetParent(Transform, worldPositionStays: true);
    }
}

/// <summary>A duel archer's health; at 0 it collapses, and a new archer comes on its side.</summary>
public sealed class ME_HP : Behaviour
{
    public const float RemoveAfter = 4f;

    public Rigidbody2D?[] rgd_bodies = Array.Empty<Rigidbody2D?>();
    public ME_Aiming? enemy_aiming;
    public float hp = Balance.MenuArcherHealth;
    public Rigidbody2D? body_rgd;
    public bool isDead;
    public AudioClip? head_shot_sound;
    public AudioClip[] impact_sounds = Array.Empty<AudioClip>();
    public AudioClip[] dead_sounds = Array.Empty<AudioClip>();

    protected override void Awake()
    {
        enemy_aiming ??= GetComponent<ME_Aiming>();
        foreach (var rb in rgd_bodies)
            if (rb is not null) rb.FreezeRotation = true;
    }

    public void TakeDamage(float damage)
    {
        hp -= damage;
        if (hp <= 0f && !isDead) Dead();
    }

    public void Dead()
    {
        if (isDead) return;
        isDead = true;
        // Every part goes limp on its hinge, so the archer folds up rather than falling as a plank.
        foreach (var rb in rgd_bodies)
        {
            if (!rb.IsAlive()) continue;
            rb.FreezeRotation = false;
            rb.IsKinematic = false;
        }
        if (body_rgd is not null) body_rgd.IsKinematic = false;
        enemy_aiming?.KillEnemy();
        ME_Spawner.instance?.SpawnNewEnemy(enemy_aiming?.is_left_enemy ?? false);
        Destroy(GameObject, RemoveAfter);
    }

    public void PlayImpactSound(int type)
    {
        if (!GlobalVariables.sound) return;
        if (type == 2 && impact_sounds.Length > 0) Engine.Audio.PlayClipAtPoint(impact_sounds[Random.Range(0, impact_sounds.Length)], Vector2.Zero);
        else if (type == 1 && head_shot_sound is not null) Engine.Audio.PlayClipAtPoint(head_shot_sound, Vector2.Zero);
    }

    public void PlayDeadSounds()
    {
        if (GlobalVariables.sound && dead_sounds.Length > 0) Engine.Audio.PlayClipAtPoint(dead_sounds[Random.Range(0, dead_sounds.Length)], Vector2.Zero);
    }
}

/// <summary>Brings a new archer 2 s (real time) after one died, on the same side.</summary>
public sealed class ME_Spawner : Behaviour
{
    public static readonly Vector2 LeftSpot = new(-18f, -9.75f), RightSpot = new(18f, -9.75f);

    public static ME_Spawner? instance;

    static ME_Spawner() => GameState.Register(() => instance = null);

    /// <summary>[0] the left archer, [1] the right one.</summary>
    public Template?[] enemies = new Template?[2];

    /// <summary>Archers brought since the scene started, the first two included.</summary>
    public int spawned;

    private int _pendingLeft, _pendingRight;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SpawnNewEnemy(bool is_left_enemy)
    {
        if (is_left_enemy) { _pendingLeft++; InvokeRealtime(nameof(SpawnLeft), 2f); }
        else { _pendingRight++; InvokeRealtime(nameof(SpawnRight), 2f); }
    }

    // Scheduled calls take no arguments, so each side has its own; a count keeps two deaths in a
    // row on one side from being answered by one archer.
    private void SpawnLeft() { if (_pendingLeft > 0) { _pendingLeft--; Spawn(true); } }

    private void SpawnRight() { if (_pendingRight > 0) { _pendingRight--; Spawn(false); } }

    public GameObject? Spawn(bool is_left_enemy)
    {
        var template = enemies.Length > (is_left_enemy ? 0 : 1) ? enemies[is_left_enemy ? 0 : 1] : null;
        if (template is null) return null;
        spawned++;
        return Instantiate(template, is_left_enemy ? LeftSpot : RightSpot, Transform.Rotation);
    }
}

/// <summary>A clean-up zone: arrows that reach it go, and so does ground that falls into it.</summary>
public sealed class ME_Destroyer : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.GameObject;
        if (go.Tag == Tags.Arrow) Destroy(go.Transform.Parent?.GameObject ?? go);
        else if (go.Tag == Tags.Ground) Destroy(go);
    }
}

/// <summary>On a part of an archer: when the archer falls into the zone named "EnemyDestroyer", the whole archer goes.</summary>
public sealed class ME_Enemy_Destroyer : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Name == BodyParts.EnemyDestroyer) Destroy(Transform.Root.GameObject);
    }
}
