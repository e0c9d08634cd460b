namespace Tarnwick.Game.Projectiles;

/// <summary>
/// What the duel's and the tutorial's arrows share: the nose keeps along the flight until the arrow
/// sticks, what its shaft crosses decides what it hit, and a brief spark marks the spot.
/// </summary>
public abstract class FlightArrow : Behaviour
{
    public bool isStack;
    public bool isFollowTrajectory = true;
    public Rigidbody2D? rgb;
    public Transform? blade;
    public Transform? point;
    public SpriteRenderer? blade_spr_rnd;
    public Template? mini_explosion;

    /// <summary>What the last <see cref="CastShaft"/> crossed, nearest first; shared, as casts never overlap.</summary>
    protected static readonly List<RaycastHit2D> Hits = new();

    protected override void FixedUpdate()
    {
        if (isStack || !isFollowTrajectory || rgb is null) return;
        var v = rgb.Velocity;
        if (v != Vector2.Zero) Transform.Rotation = Mathf.Angle(v);
    }

    /// <summary>Fills <see cref="Hits"/> with what lies along the shaft, from the arrow to its point (a unit ahead without one).</summary>
    protected void CastShaft()
    {
        Hits.Clear();
        var end = point is not null ? point.Position : Transform.Position + Transform.Right;
        Engine.Physics.LinecastAll(Transform.Position, end, Hits);
    }

    protected void Spark(Vector2 at)
    {
        if (mini_explosion is null) return;
        var fx = Instantiate(mini_explosion, at, Transform.Rotation);
        Destroy(fx, 0.04f);
    }
}
