/*
 * Deals area effects around a point and spreads poison through launched shells. An explosion does
 * its work in Start: the first kind flag found set picks the radii and the calls, and ForParts
 * queries the circle, sorts the colliders by tag into enemy and player parts, and runs the
 * matching call on their critical points. Separately, PoisonBullets throws shells upward by force,
 * and PoisonedShell waits for a trigger contact with an enemy, poisons that part and removes
 * itself.
 */
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Feedback;
using Tarnwick.Game.Player;

namespace Tarnwick.Game.Projectiles;

/// <summary>
/// A short-lived blast: on its first frame it shows its effect and applies its kind (plain, fire,
/// ice, poison, black hole) to every body part in reach, one call per part collider.
/// </summary>
public sealed class Explosion : Behaviour
{
    public const float PlainRadius = 3f;
    public const float InnerRadius = 1f;
    public const float FireRadius = 5f;
    public const float IceRadius = 8f;
    public const float PoisonRadius = 5f;
    public const float BlackHoleRadius = 6f;

    public Template? explosion_particle;
    public bool is_fire_explosion, is_ice_explosion, is_poison_explosion, is_black_hole_explosion, is_lightning;

    /// <summary>
    /// Static, so all explosions share it; its contents hold only until the next query.
    /// </summary>
    private static readonly List<Collider2D> InReach = new();
    private bool _done;

    protected override void Start()
    {
        if (_done) return;
        _done = true;
        if (explosion_particle is not null) Instantiate(explosion_particle, Transform.Position, Transform.Rotation);
        Destroy(GameObject, 0.1f);
        // The flags are tested in order, so with both fire and ice set only fire applies.
        // Lightning is no kind of its own: it only changes the sound of the plain blast.
        if (is_fire_explosion)
        {
            PlainBlast(InnerRadius);
            // With no player call, burning skips the player's parts out to 5; the inner blast
            // above still hurts them within 1.
            ForParts(FireRadius, enemy: c => c.BurnEnemy(), player: null);
            SoundEffects.instance?.PlayFireballSound();
        }
        else if (is_ice_explosion)
        {
            ForParts(IceRadius, enemy: c => c.FreezeEnemy(), player: c => c.FreezeEnemy());
            SoundEffects.instance?.PlayFreezeAreaSound();
            // Parts within 1 are frozen first and then torn off for certain; this also plays the
            // black hole sound after the freeze sound.
            BlackHoleBlast(InnerRadius);
        }
        else if (is_poison_explosion)
        {
            PlainBlast(InnerRadius);
            ForParts(PoisonRadius, enemy: c => c.PoisonEnemy(), player: c => c.PoisonEnemy());
            SoundEffects.instance?.PlayPoisonSound();
        }
        else if (is_black_hole_explosion)
        {
            BlackHoleBlast(BlackHoleRadius);
        }
        else
        {
            PlainBlast(PlainRadius);
            if (is_lightning) SoundEffects.instance?.PlayExplosionSound_lightning();
            else SoundEffects.instance?.PlayExplosionSound();
        }
    }

    private void PlainBlast(float radius) =>
        ForParts(radius, enemy: c => c.TakeExplosionDamage(), player: c => c.TakeExplosionDamage());

    /// <summary>
    /// Unlike the plain blast, where a part comes off only on a random value above 0.5, this tears
    /// off each part reached.
    /// </summary>
    private void BlackHoleBlast(float radius)
    {
        ForParts(radius, enemy: c => c.TakeExplosionDamage2(), player: c => c.TakeExplosionDamage2());
        SoundEffects.instance?.BlackHoleSound();
    }

    /// <summary>
    /// A null callback leaves that side untouched. Calls are made per collider, so a figure with
    /// three parts in reach gets three.
    /// </summary>
    private void ForParts(float radius, Action<E_criticalPoint>? enemy, Action<PlayerCriticalPointD>? player)
    {
        InReach.Clear();
        Engine.Physics.OverlapCircleAll(Transform.Position, radius, InReach, Layers.AllMask);
        // The receivers may tear parts off and change the physics world: walk a copy.
        var parts = InReach.ToArray();
        foreach (var col in parts)
        {
            // A call earlier in this walk may have destroyed a collider that is still in the copy.
            if (!col.IsAlive()) continue;
            var tag = col.GameObject.Tag;
            if (enemy is not null && (tag == Tags.Enemy || tag == Tags.EnemyArms))
            {
                var cp = col.GetComponent<E_criticalPoint>();
                if (cp is not null) enemy(cp);
            }
            else if (player is not null && (tag == Tags.Player || tag == Tags.PlayerArms))
            {
                var cp = col.GetComponent<PlayerCriticalPointD>();
                if (cp is not null) player(cp);
            }
        }
    }
}

/// <summary>A poisoned corpse bursts into three small shells that fly up and poison the enemies they land on.</summary>
public sealed class PoisonBullets : Behaviour
{
    public const float ForceFactor = 300f;

    public Template? poison_shell;
    public Transform? tr;
    public Vector2 pos, force;

    protected override void Start()
    {
        tr = Transform;
        Destroy(GameObject, 4f);
        if (poison_shell is null) return;
        var me = tr.Position;
        for (var i = 0; i < 3; i++)
        {
            pos = new Vector2(me.X + Random.Range(-1.2f, 1.2f), me.Y + 2.5f);
            var shell = Instantiate(poison_shell, pos, tr.Rotation);
            // The offset from the corpse doubles as the launch direction: 2.5 up gives 750 upward,
            // and up to 1.2 sideways gives at most 360 either way.
            force = (pos - me) * ForceFactor;
            shell.GetComponent<Rigidbody2D>()?.AddForce(force);
        }
    }
}

/// <summary>One poison shell: poisons the first enemy part it touches.</summary>
public sealed class PoisonedShell : Behaviour
{
    public Template? poison_explosion;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Arms carry a different tag, so a shell passes them, and the ground, without bursting.
        if (other.GameObject.Tag != Tags.Enemy) return;
        if (poison_explosion is not null) Instantiate(poison_explosion, Transform.Position, Transform.Rotation);
        other.GetComponent<E_criticalPoint>()?.PoisonEnemy();
        Destroy(GameObject);
    }

    protected override void FixedUpdate()
    {
        // A shell that meets no enemy would otherwise keep falling, since only a hit removes it
        // above.
        if (Transform.Position.Y < ArrowControllerD.OutOfWorldY) Destroy(GameObject);
    }
}
