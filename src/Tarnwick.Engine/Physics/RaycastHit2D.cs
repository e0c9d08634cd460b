using System.Numerics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// One result of a line, ray or circle cast. A default value means "nothing hit": test it with
/// <see cref="HasHit"/> or use it as a bool. Distances are world units from the cast's start;
/// a cast that starts inside a collider reports it at distance 0 (see
/// <see cref="Physics2D.QueriesStartInColliders"/>).
/// </summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    /// <summary>The collider hit; null when nothing was hit.</summary>
    public Collider2D? Collider { get; }

    /// <summary>Where the cast met the collider's surface (for a circle cast: the touching point on the surface).</summary>
    public Vector2 Point { get; }

    /// <summary>Surface normal at <see cref="Point"/>, pointing out of the collider towards the cast.</summary>
    public Vector2 Normal { get; }

    public float Distance { get; }

    /// <summary>Distance as a fraction of the cast's length (an unbounded ray counts <see cref="Physics2D.MaxRayDistance"/>).</summary>
    public float Fraction { get; }

    /// <summary>The transform of the collider's own object (not of the body it belongs to).</summary>
    public Transform? Transform => Collider?.Transform;

    /// <summary>The rigid body the collider belongs to, if any.</summary>
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public bool HasHit => Collider is not null;

    public static implicit operator bool(RaycastHit2D hit) => hit.HasHit;

    public override string ToString() => HasHit ? $"hit {Collider} at {Point} ({Distance:F3})" : "no hit";
}
