using Tarnwick.Game.Enemies;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// An arrow of the tutorial's bow: it keeps its nose along its flight, sticks into the first enemy
/// part its shaft crosses and deals the hit there, and tells the tutorial about hits and misses. An
/// arrow that lands in the ground stays there a while and counts as a miss at once; one that leaves
/// the field counts as a miss when it is destroyed. An arrow the tutorial takes away is no miss.
/// </summary>
public sealed class TutorialArrowController : Behaviour
{
    public const float Damage = 2f;
    public const float GroundLifeTime = 5f;

    public bool isStack;
    public bool isFollowTrajectory = true;
    public Rigidbody2D? rgb;
    public Transform? blade;
    public Transform? point;
    public SpriteRenderer? blade_spr_rnd;
    public Template? mini_explosion;

    /// <summary>Taken away by the tutorial: its end reports nothing.</summary>
    public bool is_silenced;

    /// <summary>Its miss has been reported already (it landed in the ground).</summary>
    public bool is_miss_reported;

    private static readonly List<RaycastHit2D> Hits = new();

    protected override void Awake() => rgb = GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (isStack || !isFollowTrajectory || rgb is null) return;
        var v = rgb.Velocity;
        if (v != Vector2.Zero) Transform.Rotation = Mathf.Angle(v);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isStack || is_miss_reported) return;
        var tag = other.GameObject.Tag;
        if (tag == Tags.Enemy) CollideWithEnemy(other);
        else if (tag == Tags.Ground) StickInGround();
    }

    public void CollideWithEnemy(Collider2D other)
    {
        Hits.Clear();
        var end = point is not null ? point.Position : Transform.Position + Transform.Right;
        Engine.Physics.LinecastAll(Transform.Position, end, Hits);
        foreach (var hit in Hits)
        {
            var c = hit.Collider;
            if (!c.IsAlive() || c!.GameObject.Tag != Tags.Enemy) continue;
            Stick(c.GameObject.Transform);
            if (mini_explosion is not null)
            {
                var fx = Instantiate(mini_explosion, hit.Point, Transform.Rotation);
                Destroy(fx, 0.04f);
            }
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
