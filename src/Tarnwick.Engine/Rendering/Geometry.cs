using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// The shape maths behind sprites, lines and particles: outlines of curved shapes as point rings,
/// triangulation of simple polygons (convex or not) and thick polylines. Curves get more segments
/// as they grow (32 for a circle of radius 0.5, 128 at most), so a small disc stays cheap and a big
/// hill stays round at the sizes the game draws.
/// </summary>
internal static class Geometry
{
    public static int CircleSegments(float radius, int fixedCount = 0) =>
        fixedCount >= 3 ? fixedCount : Mathf.Clamp((int)MathF.Ceiling(32f * MathF.Sqrt(MathF.Max(radius, 0f) / 0.5f)), 16, 128);

    /// <summary>Counter-clockwise ring of an ellipse, starting on its rotated +x axis.</summary>
    public static void Ellipse(List<Vector2> dst, Vector2 center, Vector2 radii, float rotationDeg, int segments = 0)
    {
        var n = CircleSegments(MathF.Max(radii.X, radii.Y), segments);
        var (rs, rc) = MathF.SinCos(rotationDeg * Mathf.Deg2Rad);
        for (var i = 0; i < n; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / n);
            var x = c * radii.X;
            var y = s * radii.Y;
            dst.Add(center + new Vector2(x * rc - y * rs, x * rs + y * rc));
        }
    }

    public static void Box(List<Vector2> dst, Vector2 center, Vector2 size, float rotationDeg)
    {
        var h = size * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[] { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
        foreach (var c in corners) dst.Add(center + Vec.Rotate(c, rotationDeg));
    }

    public static void RoundedBox(List<Vector2> dst, Vector2 center, Vector2 size, float radius, float rotationDeg, int segments = 0)
    {
        var h = size * 0.5f;
        radius = MathF.Min(MathF.Max(radius, 0f), MathF.Min(h.X, h.Y));
        if (radius <= 0f) { Box(dst, center, size, rotationDeg); return; }
        var perQuarter = Math.Max(2, CircleSegments(radius, segments) / 4);
        // Corner centres counter-clockwise from bottom-right, each sweeping its own quarter.
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(h.X - radius, -h.Y + radius), new(h.X - radius, h.Y - radius),
            new(-h.X + radius, h.Y - radius), new(-h.X + radius, -h.Y + radius),
        };
        for (var k = 0; k < 4; k++)
        {
            var start = -90f + 90f * k;
            for (var i = 0; i <= perQuarter; i++)
            {
                var a = (start + 90f * i / perQuarter) * Mathf.Deg2Rad;
                var p = centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                dst.Add(center + Vec.Rotate(p, rotationDeg));
            }
        }
    }

    /// <summary>Points along a circular arc from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (either direction), both ends included.</summary>
    public static void Arc(List<Vector2> dst, Vector2 center, float radius, float fromDeg, float toDeg, int segments = 0)
    {
        var sweep = toDeg - fromDeg;
        var n = Math.Max(1, (int)MathF.Ceiling(CircleSegments(radius, segments) * MathF.Abs(sweep) / 360f));
        for (var i = 0; i <= n; i++)
        {
            var a = (fromDeg + sweep * i / n) * Mathf.Deg2Rad;
            dst.Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }

    public static float SignedArea(ReadOnlySpan<Vector2> pts)
    {
        var a = 0f;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++) a += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        return a * 0.5f;
    }

    /// <summary>True when no two edges of the ring cross or touch, other than neighbours at their shared corner.</summary>
    public static bool IsSimple(ReadOnlySpan<Vector2> ring)
    {
        var n = ring.Length;
        if (n < 3) return false;
        for (var i = 0; i < n; i++)
        {
            Vector2 a = ring[i], b = ring[(i + 1) % n];
            for (var j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue;
                if (SegmentsMeet(a, b, ring[j], ring[(j + 1) % n])) return false;
            }
        }
        return true;
    }

    private static bool SegmentsMeet(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f))) return true;
        return (d1 == 0f && OnSegment(c, d, a)) || (d2 == 0f && OnSegment(c, d, b)) || (d3 == 0f && OnSegment(a, b, c)) || (d4 == 0f && OnSegment(a, b, d));
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    internal static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// Triangulates a simple polygon (either winding, convex or concave) by ear clipping, adding
    /// index triples (offset by <paramref name="baseIndex"/>) to <paramref name="indices"/>. A
    /// self-intersecting ring still yields triangles (a fan of what is left), never an endless loop.
    /// </summary>
    public static void Triangulate(ReadOnlySpan<Vector2> pts, int baseIndex, List<int> indices)
    {
        var n = pts.Length;
        if (n < 3) return;
        var ring = new List<int>(n);
        if (SignedArea(pts) >= 0f) for (var i = 0; i < n; i++) ring.Add(i);
        else for (var i = n - 1; i >= 0; i--) ring.Add(i);

        var guard = n * n + 8;
        while (ring.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var i = 0; i < ring.Count; i++)
            {
                int ia = ring[(i + ring.Count - 1) % ring.Count], ib = ring[i], ic = ring[(i + 1) % ring.Count];
                Vector2 a = pts[ia], b = pts[ib], c = pts[ic];
                if (Cross(a, b, c) <= 1e-12f) continue;
                var inside = false;
                foreach (var k in ring)
                {
                    if (k == ia || k == ib || k == ic) continue;
                    var p = pts[k];
                    if (p == a || p == b || p == c) continue;
                    if (Cross(a, b, p) >= 0f && Cross(b, c, p) >= 0f && Cross(c, a, p) >= 0f) { inside = true; break; }
                }
                if (inside) continue;
                indices.Add(baseIndex + ia); indices.Add(baseIndex + ib); indices.Add(baseIndex + ic);
                ring.RemoveAt(i);
                clipped = true;
                break;
            }
            if (clipped) continue;
            // No ear: drop a collinear vertex if there is one, else fan what is left.
            var dropped = false;
            for (var i = 0; i < ring.Count; i++)
            {
                int ia = ring[(i + ring.Count - 1) % ring.Count], ib = ring[i], ic = ring[(i + 1) % ring.Count];
                if (MathF.Abs(Cross(pts[ia], pts[ib], pts[ic])) <= 1e-9f) { ring.RemoveAt(i); dropped = true; break; }
            }
            if (dropped) continue;
            for (var i = 1; i + 1 < ring.Count; i++) { indices.Add(baseIndex + ring[0]); indices.Add(baseIndex + ring[i]); indices.Add(baseIndex + ring[i + 1]); }
            return;
        }
        if (ring.Count == 3) { indices.Add(baseIndex + ring[0]); indices.Add(baseIndex + ring[1]); indices.Add(baseIndex + ring[2]); }
    }

    /// <summary>
    /// The two edges of a thick polyline: for point i, <paramref name="left"/>[i] and
    /// <paramref name="right"/>[i] lie half its width to each side, joined with mitres (limited to
    /// four half-widths so a hairpin does not shoot out). Consecutive duplicate points must be removed first.
    /// </summary>
    public static void StrokeEdges(ReadOnlySpan<Vector2> pts, ReadOnlySpan<float> halfWidths, bool closed, Span<Vector2> left, Span<Vector2> right)
    {
        var n = pts.Length;
        for (var i = 0; i < n; i++)
        {
            var hasPrev = closed || i > 0;
            var hasNext = closed || i < n - 1;
            var prev = pts[(i + n - 1) % n];
            var next = pts[(i + 1) % n];
            var nIn = hasPrev ? Normal(prev, pts[i]) : Vector2.Zero;
            var nOut = hasNext ? Normal(pts[i], next) : Vector2.Zero;
            Vector2 offset;
            if (!hasPrev) offset = nOut;
            else if (!hasNext) offset = nIn;
            else
            {
                var sum = nIn + nOut;
                if (sum.LengthSquared() < 1e-8f) offset = nIn;
                else
                {
                    var m = Vector2.Normalize(sum);
                    offset = m / MathF.Max(Vector2.Dot(m, nOut), 0.25f);
                }
            }
            var hw = halfWidths[i];
            left[i] = pts[i] + offset * hw;
            right[i] = pts[i] - offset * hw;
        }
    }

    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var len = d.Length();
        return len < 1e-12f ? Vector2.Zero : new Vector2(-d.Y / len, d.X / len);
    }

    /// <summary>
    /// The points of <paramref name="pts"/> that keep the path within <paramref name="tolerance"/>
    /// of where it was (Douglas–Peucker, corners first), in their order, into <paramref name="dst"/>.
    /// A closed ring keeps at least <paramref name="minRing"/> points (evenly picked when the
    /// tolerance would leave fewer), an open path its two ends. Used to draw a shape with only the
    /// points its size on screen can show.
    /// </summary>
    public static void Simplify(ReadOnlySpan<Vector2> pts, bool closed, float tolerance, int minRing, List<Vector2> dst)
    {
        dst.Clear();
        var n = pts.Length;
        if (n <= (closed ? 3 : 2) || !(tolerance > 0f))
        {
            foreach (var p in pts) dst.Add(p);
            return;
        }
        var keep = new bool[n];
        if (closed)
        {
            // Split the ring at its first point and the point farthest from it, two open runs.
            var far = 1;
            var best = -1f;
            for (var i = 1; i < n; i++)
            {
                var d = (pts[i] - pts[0]).LengthSquared();
                if (d > best) { best = d; far = i; }
            }
            keep[0] = keep[far] = true;
            Mark(pts, 0, far, tolerance * tolerance, keep);
            Mark(pts, far, n, tolerance * tolerance, keep);
            var kept = 0;
            foreach (var k in keep) if (k) kept++;
            var floor = Math.Min(n, minRing);
            if (kept < floor)
                for (var i = 0; i < floor; i++) keep[(int)((long)i * n / floor)] = true;
        }
        else
        {
            keep[0] = keep[n - 1] = true;
            Mark(pts, 0, n - 1, tolerance * tolerance, keep);
        }
        for (var i = 0; i < n; i++) if (keep[i]) dst.Add(pts[i]);
    }

    /// <summary>Marks the points between <paramref name="from"/> and <paramref name="to"/> (which may be n: the ring's first point again) that the run needs.</summary>
    private static void Mark(ReadOnlySpan<Vector2> pts, int from, int to, float tolerance2, bool[] keep)
    {
        var n = pts.Length;
        var stack = new Stack<(int, int)>();
        stack.Push((from, to));
        while (stack.Count > 0)
        {
            var (a, b) = stack.Pop();
            if (b - a < 2) continue;
            Vector2 pa = pts[a], pb = pts[b % n];
            var worst = -1f;
            var at = -1;
            for (var i = a + 1; i < b; i++)
            {
                var d = DistanceToSegmentSquared(pts[i], pa, pb);
                if (d > worst) { worst = d; at = i; }
            }
            if (worst <= tolerance2) continue;
            keep[at] = true;
            stack.Push((a, at));
            stack.Push((at, b));
        }
    }

    private static float DistanceToSegmentSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 < 1e-20f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return (a + ab * t - p).LengthSquared();
    }

    /// <summary>Copies <paramref name="src"/> into <paramref name="dst"/> without consecutive duplicates (and without a closing duplicate when closed); returns the count.</summary>
    public static int Dedupe(ReadOnlySpan<Vector2> src, Span<Vector2> dst, bool closed)
    {
        var n = 0;
        foreach (var p in src)
            if (n == 0 || (dst[n - 1] - p).LengthSquared() > 1e-14f) dst[n++] = p;
        if (closed && n > 1 && (dst[n - 1] - dst[0]).LengthSquared() <= 1e-14f) n--;
        return n;
    }
}
