using Tarnwick.Game.Enemies;
using Tarnwick.Game.Projectiles;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// An arrow of the tutorial's bow: it keeps its nose along its flight, sticks into the first enemy
/// part its shaft crosses and deals the hit there, and tells the tutorial about hits and misses. An
/// arrow that lands in the ground stays there a while and counts as a miss at once; one that leaves
/// the field counts as a miss when it is destroyed. An arrow the tutorial takes away is no miss.
/// </summary>
public sealed class TutorialArrowController : FlightArrow
{
    public const float Damage = 2f;
    public const float GroundLifeTime = 5f;

    /// <summary>Taken away by the tutorial: its end reports nothing.</summary>
    public bool is_silenced;

    /// <summary>Its miss has been reported already (it landed in the ground).</summary>
    public bool is_miss_reported;

    protected override void Awake() => rgb = GetComponent<Rigidbody2D>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isStack || is_miss_reported) return;
        var tag = other.GameObject.Tag;
        if (tag == Tags.Enemy) CollideWithEnemy(other);
        else if (tag == Tags.Ground) StickInGround();
    }

    public void CollideWithEnemy(Collider2D other)
    {
        CastShaft();
        foreach (var hit in Hits)
        {
            var c = hit.Collider;
            if (!c.IsAlive() || c!.GameObject.Tag != Tags.Enemy) continue;
            Stick(c.GameObject.Transform);
            Spark(hit.Point);
            c.GameObject.GetComponent<E_criticalPoint>()?.TakeHit(blade, rgb?.Rotation ?? Transform.Rotation, 0, Damage);
            var tutorial = Tutorial.instance;
            if (tutorial is { is_guiding: true }) tutorial.PlayerHitEnemy();
            break;
        }
        Hits.Clear();
    }

    private void Stick(Transform into)
    {
        isStack = true;
        isFollowTrajectory = false;
        Freeze();
        Transform.SetParent(into, worldPositionStays: true);
    }

    private void StickInGround()
    {
        isFollowTrajectory = false;
        Freeze();
        is_miss_reported = true;
        ReportMiss();
        Destroy(GameObject, GroundLifeTime);
    }

    private void Freeze()
    {
        var c = GetComponentInChildren<Collider2D>(includeInactive: true);
        if (c is not null) c.Enabled = false;
        if (rgb is not null) rgb.Simulated = false;
        if (blade_spr_rnd is not null) blade_spr_rnd.SortingOrder = -10;
    }

    public void SetStack(bool value) => isStack = value;

    protected override void OnDestroy()
    {
        if (isStack || is_silenced || is_miss_reported) return;
        ReportMiss();
    }

    private static void ReportMiss()
    {
        var tutorial = Tutorial.instance;
        if (tutorial is { is_guiding: true } && !tutorial.IsDestroyed) tutorial.PlayerMiss();
    }
}
