using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// A closed outline of <see cref="Points"/> in local space (either winding). Concave outlines
/// and outlines of more than eight corners are split into convex pieces; one that crosses
/// itself is replaced by its convex hull (see <see cref="PolygonBuilder"/>). Starts as a unit square.
/// </summary>
public sealed class PolygonCollider2D : PointsCollider2D
{
    public PolygonCollider2D() : base(new Vector2[]
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    })
    { }

    // The points array is replaced, never written in place, so the cache may keep it as its key.
    internal override bool GetShapeParams(out ShapeParams p)
    {
        p = new ShapeParams(4, Offset.X, Offset.Y, 0f, 0f, 0f, _points);
        return true;
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        if (_points.Length < 3) return;
        Span<Vector2> local = _points.Length <= 64 ? stackalloc Vector2[_points.Length] : new Vector2[_points.Length];
        for (var i = 0; i < _points.Length; i++) local[i] = _points[i] + Offset;
        PolygonBuilder.Add(local, toBody, Density, shapes);
    }
}
