using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// An open chain of line segments through <see cref="Points"/> (local space), for ground and
/// walls. Edges have no area, so they add no mass and contain no points; neighbouring segments
/// know each other so bodies slide over the joins without catching. Each segment is its own
/// Aether edge rather than one chain shape: Aether's chain contacts share a static scratch edge,
/// which engines stepping on different threads (parallel tests) would race on.
/// </summary>
public sealed class EdgeCollider2D : PointsCollider2D
{
    public EdgeCollider2D() : base(new Vector2[] { new(-0.5f, 0f), new(0.5f, 0f) }) { }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        var n = _points.Length;
        if (n < 2) return;
        var p = new nkast.Aether.Physics2D.Common.Vector2[n];
        for (var i = 0; i < n; i++) p[i] = Units.ToAether(Vector2.Transform(_points[i] + Offset, toBody));
        for (var i = 0; i + 1 < n; i++)
        {
            if (Vector2.DistanceSquared(Units.ToNumerics(p[i]), Units.ToNumerics(p[i + 1])) < MinSize * MinSize) continue;
            var edge = new EdgeShape(p[i], p[i + 1]);
            if (i > 0)
            {
                edge.HasVertex0 = true;
                edge.Vertex0 = p[i - 1];
            }
            if (i + 2 < n)
            {
                edge.HasVertex3 = true;
                edge.Vertex3 = p[i + 2];
            }
            shapes.Add(edge);
        }
    }
}
