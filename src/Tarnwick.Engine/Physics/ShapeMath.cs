using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Tarnwick.Engine.Physics;

/// <summary>A body pose (position, cosine and sine of the angle) in System.Numerics terms.</summary>
internal readonly struct Pose
{
    public readonly Vector2 P;
    public readonly float C, S;

    public Pose(in ATransform xf)
    {
        P = new Vector2(xf.p.X, xf.p.Y);
        C = xf.q.R;
        S = xf.q.i;
    }

    public Pose(Vector2 position, float radians)
    {
        P = position;
        (S, C) = MathF.SinCos(radians);
    }

    public Vector2 Apply(Vector2 v) => new(C * v.X - S * v.Y + P.X, S * v.X + C * v.Y + P.Y);
    public Vector2 Rotate(Vector2 v) => new(C * v.X - S * v.Y, S * v.X + C * v.Y);

    public Vector2 InverseApply(Vector2 w)
    {
        var d = w - P;
        return new Vector2(C * d.X + S * d.Y, -S * d.X + C * d.Y);
    }

    public Vector2 InverseRotate(Vector2 w) => new(C * w.X + S * w.Y, -S * w.X + C * w.Y);
}

/// <summary>
/// Narrow-phase tests of our own for the trigger pass and the queries. Aether's
/// <c>Collision.TestOverlap</c> builds two distance proxies (two lists) per call, about 90 bytes
/// and 400 ns, which the trigger pass would pay for every candidate pair every step; these
/// separating-axis tests on stack copies allocate nothing and run in a few dozen nanoseconds.
/// Polygons are taken without Aether's 0.01 skin, so a trigger touches exactly its outline.
/// </summary>
internal static class ShapeMath
{
    // Aether's own cap on polygon corners; the shape builder never makes more.
    private static int MaxVertices => nkast.Aether.Physics2D.Settings.MaxPolygonVertices;

    private enum Kind { Circle, Convex, Segment }

    /// <summary>True when the two shapes (each in its body's frame, placed by its pose) overlap or touch.</summary>
    public static bool Overlap(Shape a, in Pose pa, Shape b, in Pose pb)
    {
        if (a is CircleShape ca && b is CircleShape cb)
        {
            var r = ca.Radius + cb.Radius;
            return Vector2.DistanceSquared(pa.Apply(Units.ToNumerics(ca.Position)), pb.Apply(Units.ToNumerics(cb.Position))) <= r * r;
        }
        Span<Vector2> va = stackalloc Vector2[MaxVertices];
        Span<Vector2> na = stackalloc Vector2[MaxVertices];
        Span<Vector2> vb = stackalloc Vector2[MaxVertices];
        Span<Vector2> nb = stackalloc Vector2[MaxVertices];
        var ka = ToWorld(a, pa, va, na, out var countA, out var centerA, out var radiusA);
        var kb = ToWorld(b, pb, vb, nb, out var countB, out var centerB, out var radiusB);
        return Overlap(ka, va[..countA], na[..countA], centerA, radiusA, kb, vb[..countB], nb[..countB], centerB, radiusB);
    }

    /// <summary>True when the shape overlaps or touches the circle.</summary>
    public static bool OverlapCircle(Shape a, in Pose pa, Vector2 center, float radius)
    {
        Span<Vector2> va = stackalloc Vector2[MaxVertices];
        Span<Vector2> na = stackalloc Vector2[MaxVertices];
        var ka = ToWorld(a, pa, va, na, out var countA, out var centerA, out var radiusA);
        return Overlap(ka, va[..countA], na[..countA], centerA, radiusA, Kind.Circle, default, default, center, radius);
    }

    private static bool Overlap(Kind ka, ReadOnlySpan<Vector2> va, ReadOnlySpan<Vector2> na, Vector2 ca, float ra,
        Kind kb, ReadOnlySpan<Vector2> vb, ReadOnlySpan<Vector2> nb, Vector2 cb, float rb)
    {
        if (ka == Kind.Circle && kb == Kind.Circle)
        {
            var r = ra + rb;
            return Vector2.DistanceSquared(ca, cb) <= r * r;
        }
        if (ka == Kind.Circle) return ConvexCircle(kb, vb, nb, ca, ra);
        if (kb == Kind.Circle) return ConvexCircle(ka, va, na, cb, rb);

        // Separating axes: the face normals of both, plus the direction of any segment, which
        // is what separates two segments lying on one line.
        for (var i = 0; i < na.Length; i++)
            if (Separates(na[i], va, vb)) return false;
        for (var i = 0; i < nb.Length; i++)
            if (Separates(nb[i], va, vb)) return false;
        if (ka == Kind.Segment && Separates(va[1] - va[0], va, vb)) return false;
        if (kb == Kind.Segment && Separates(vb[1] - vb[0], va, vb)) return false;
        return true;
    }

    private static bool ConvexCircle(Kind kind, ReadOnlySpan<Vector2> v, ReadOnlySpan<Vector2> n, Vector2 c, float r)
    {
        if (kind == Kind.Convex)
        {
            var inside = true;
            for (var i = 0; i < v.Length; i++)
            {
                var s = Vector2.Dot(n[i], c - v[i]);
                if (s > r) return false;
                if (s > 0f) inside = false;
            }
            if (inside) return true;
        }
        var r2 = r * r;
        var edges = kind == Kind.Segment ? 1 : v.Length;
        for (var i = 0; i < edges; i++)
            if (DistanceSquaredToSegment(c, v[i], v[(i + 1) % v.Length]) <= r2) return true;
        return false;
    }

    private static bool Separates(Vector2 axis, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        Project(axis, a, out var minA, out var maxA);
        Project(axis, b, out var minB, out var maxB);
        return maxA < minB || maxB < minA;
    }

    private static void Project(Vector2 axis, ReadOnlySpan<Vector2> v, out float min, out float max)
    {
        min = max = Vector2.Dot(axis, v[0]);
        for (var i = 1; i < v.Length; i++)
        {
            var d = Vector2.Dot(axis, v[i]);
            if (d < min) min = d;
            else if (d > max) max = d;
        }
    }

    private static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        var len2 = e.LengthSquared();
        var t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, e) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + e * t);
    }

    private static Kind ToWorld(Shape shape, in Pose pose, Span<Vector2> verts, Span<Vector2> normals,
        out int count, out Vector2 center, out float radius)
    {
        switch (shape)
        {
            case CircleShape circle:
                count = 0;
                center = pose.Apply(new Vector2(circle.Position.X, circle.Position.Y));
                radius = circle.Radius;
                return Kind.Circle;
            case PolygonShape polygon:
            {
                var pv = polygon.Vertices;
                var pn = polygon.Normals;
                count = Math.Min(pv.Count, MaxVertices);
                for (var i = 0; i < count; i++)
                {
                    verts[i] = pose.Apply(new Vector2(pv[i].X, pv[i].Y));
                    normals[i] = pose.Rotate(new Vector2(pn[i].X, pn[i].Y));
                }
                center = default;
                radius = 0f;
                return Kind.Convex;
            }
            case EdgeShape edge:
            {
                verts[0] = pose.Apply(new Vector2(edge.Vertex1.X, edge.Vertex1.Y));
                verts[1] = pose.Apply(new Vector2(edge.Vertex2.X, edge.Vertex2.Y));
                var d = verts[1] - verts[0];
                var n = Vec.Normalized(new Vector2(d.Y, -d.X));
                normals[0] = n;
                normals[1] = -n;
                count = 2;
                center = default;
                radius = 0f;
                return Kind.Segment;
            }
            default:
                throw new NotSupportedException($"shape {shape.ShapeType} is not used by this engine");
        }
    }

    /// <summary>
    /// Sweeps a circle of <paramref name="radius"/> from <paramref name="origin"/> along the unit
    /// <paramref name="direction"/> and reports the first distance at which it touches the shape,
    /// as a ray cast against the shape grown by the radius (faces pushed out, corners rounded).
    /// A circle that starts overlapping the shape reports nothing here; the caller checks that.
    /// </summary>
    public static bool CircleCast(Shape shape, in Pose pose, Vector2 origin, Vector2 direction, float maxDistance,
        float radius, out float distance, out Vector2 normal)
    {
        var p = pose.InverseApply(origin);
        var d = pose.InverseRotate(direction);
        var best = float.PositiveInfinity;
        var bestNormal = Vector2.Zero;
        switch (shape)
        {
            case CircleShape circle:
            {
                var c = new Vector2(circle.Position.X, circle.Position.Y);
                if (RayCircle(p, d, c, circle.Radius + radius, out var t) && t <= maxDistance)
                {
                    best = t;
                    bestNormal = Vec.Normalized(p + d * t - c);
                }
                break;
            }
            case PolygonShape polygon:
            {
                var pv = polygon.Vertices;
                var pn = polygon.Normals;
                var n = pv.Count;
                for (var i = 0; i < n; i++)
                {
                    var v0 = new Vector2(pv[i].X, pv[i].Y);
                    var v1 = new Vector2(pv[(i + 1) % n].X, pv[(i + 1) % n].Y);
                    var normalI = new Vector2(pn[i].X, pn[i].Y);
                    Face(p, d, v0, v1, normalI, radius, maxDistance, ref best, ref bestNormal);
                    Corner(p, d, v0, radius, maxDistance, ref best, ref bestNormal);
                }
                break;
            }
            case EdgeShape edge:
            {
                var v0 = new Vector2(edge.Vertex1.X, edge.Vertex1.Y);
                var v1 = new Vector2(edge.Vertex2.X, edge.Vertex2.Y);
                var e = v1 - v0;
                var nrm = Vec.Normalized(new Vector2(e.Y, -e.X));
                Face(p, d, v0, v1, nrm, radius, maxDistance, ref best, ref bestNormal);
                Face(p, d, v1, v0, -nrm, radius, maxDistance, ref best, ref bestNormal);
                Corner(p, d, v0, radius, maxDistance, ref best, ref bestNormal);
                Corner(p, d, v1, radius, maxDistance, ref best, ref bestNormal);
                break;
            }
        }
        distance = best;
        normal = pose.Rotate(bestNormal);
        return best <= maxDistance;
    }

    private static void Face(Vector2 p, Vector2 d, Vector2 v0, Vector2 v1, Vector2 n, float radius, float max,
        ref float best, ref Vector2 bestNormal)
    {
        var denom = Vector2.Dot(n, d);
        if (denom >= 0f) return; // moving along or away from this face
        var a = v0 + n * radius;
        var t = Vector2.Dot(n, a - p) / denom;
        if (t < 0f || t > max || t >= best) return;
        var q = p + d * t;
        var e = v1 - v0;
        var len2 = e.LengthSquared();
        if (len2 <= 0f) return;
        var s = Vector2.Dot(q - a, e) / len2;
        if (s < 0f || s > 1f) return;
        best = t;
        bestNormal = n;
    }

    private static void Corner(Vector2 p, Vector2 d, Vector2 v, float radius, float max, ref float best, ref Vector2 bestNormal)
    {
        if (radius <= 0f) return;
        if (!RayCircle(p, d, v, radius, out var t) || t > max || t >= best) return;
        best = t;
        bestNormal = Vec.Normalized(p + d * t - v);
    }

    /// <summary>First entry of a ray (unit direction) into a circle; false when it starts inside or misses.</summary>
    private static bool RayCircle(Vector2 p, Vector2 d, Vector2 c, float r, out float t)
    {
        var m = p - c;
        var b = Vector2.Dot(m, d);
        var cc = m.LengthSquared() - r * r;
        t = 0f;
        if (cc <= 0f) return false;
        var disc = b * b - cc;
        if (disc < 0f || b > 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }
}
