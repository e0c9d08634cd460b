using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common.ConvexHull;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Turns an outline into Aether polygons. Aether simulates convex polygons of at most
/// <c>Settings.MaxPolygonVertices</c> (8) corners, so a concave or longer outline is split into
/// convex pieces (Bayazit's decomposition); an outline that crosses itself, or one the split
/// cannot handle, falls back to its convex hull. Only shape building runs this, never a step.
/// </summary>
internal static class PolygonBuilder
{
    public static void Add(ReadOnlySpan<Vector2> local, in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        var v = new Vertices(local.Length);
        for (var i = 0; i < local.Length; i++)
        {
            var p = Units.ToAether(Vector2.Transform(local[i], toBody));
            if (v.Count > 0 && Vector2.DistanceSquared(Units.ToNumerics(v[^1]), Units.ToNumerics(p)) < Collider2D.MinSize * Collider2D.MinSize) continue;
            v.Add(p);
        }
        if (v.Count > 1 && Vector2.DistanceSquared(Units.ToNumerics(v[0]), Units.ToNumerics(v[^1])) < Collider2D.MinSize * Collider2D.MinSize)
            v.RemoveAt(v.Count - 1);
        if (v.Count < 3) return;
        // A crossing outline's signed area cancels out; its hull is what it encloses.
        if (!v.IsSimple()) v = GiftWrap.GetConvexHull(v);
        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < Collider2D.MinSize * Collider2D.MinSize) return;
        v.ForceCounterClockWise();

        var max = nkast.Aether.Physics2D.Settings.MaxPolygonVertices;
        if (v.Count <= max && v.IsConvex())
        {
            shapes.Add(new PolygonShape(v, density));
            return;
        }

        List<Vertices>? pieces;
        try { pieces = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false); }
        catch (Exception e) when (e is not OutOfMemoryException) { pieces = null; }
        if (pieces is null || pieces.Count == 0)
        {
            var hull = GiftWrap.GetConvexHull(v);
            pieces = hull.Count > max
                ? Triangulate.ConvexPartition(hull, TriangulationAlgorithm.Bayazit, true, 0.001f, false)
                : new List<Vertices> { hull };
        }
        foreach (var piece in pieces)
        {
            if (piece.Count < 3 || MathF.Abs(piece.GetSignedArea()) < Collider2D.MinSize * Collider2D.MinSize) continue;
            piece.ForceCounterClockWise();
            shapes.Add(new PolygonShape(piece, density));
        }
    }
}
