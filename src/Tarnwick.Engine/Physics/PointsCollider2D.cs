using System.Numerics;

namespace Tarnwick.Engine.Physics;

/// <summary>Base of the colliders whose shape is a list of points in local space (a chain or an outline).</summary>
public abstract class PointsCollider2D : Collider2D
{
    private protected Vector2[] _points;

    private protected PointsCollider2D(Vector2[] initial) => _points = initial;

    /// <summary>A copy of the points; setting copies the given points.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    public int PointCount => _points.Length;
}
