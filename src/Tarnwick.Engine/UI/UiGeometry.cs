/*
 * Turns one laid-out image into coloured triangles appended to the caller's buffer, keeping no
 * state between calls. Append picks the source triangles, either two for a bare rectangle or the
 * sprite's mesh fitted to it, and asks FillPlanes once for the cutting planes. EmitClipped then
 * trims each triangle against those planes through ClipAgainst. All fitting and cutting happens in
 * the image's own units, and points are mapped to the screen only as they are written, so a
 * rotated or mirrored image fills along its own axes.
 */
using System.Numerics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Triangles of UI images for the host: a plain rectangle or the image's sprite stretched over it,
/// cut by its fill, in window pixels (see the draw model on <see cref="RenderSystem"/>). Texts are
/// drawn by the host's font and give no triangles here.
/// </summary>
public static class UiGeometry
{
    private struct ClipVertex
    {
        public Vector2 P;
        /// <summary>
        /// Channels as floats on the 0–255 scale, so cut edges can blend them before ToColor rounds
        /// back to bytes.
        /// </summary>
        public Vector4 C;
    }

    /// <summary>
    /// Appends the item's triangles. <paramref name="pixelScale"/> is the host's pixels per window
    /// pixel: above 0, a sprite is drawn with the outline points its size needs (see
    /// <see cref="Sprite.MeshFor"/>); 0 draws its full mesh.
    /// </summary>
    public static void Append(in UiDrawItem item, TriangleBuffer buffer, float pixelScale = 0f)
    {
        if (item.Graphic is not Image image) return;
        var color = item.Color;
        if (color.A == 0) return;
        var fill = image.FillMethod;
        // FillAmount counts only when a fill method is set; an image with FillMethod.None is drawn
        // whole even if its amount is 0.
        var amount = fill == FillMethod.None ? 1f : image.FillAmount;
        if (amount <= 0f) return;
        var r = item.LocalRect;
        if (r.Width == 0f || r.Height == 0f) return;

        Span<Vector4> planes = stackalloc Vector4[4];
        var planeCount = FillPlanes(image, r, amount, planes, out var split);
        var toScreen = item.LocalToScreen;

        var sprite = image.Sprite;
        if (sprite is null)
        {
            var c = ToVector(color);
            // Corners counter-clockwise from r.Min; the two triangles share the diagonal a–d.
            Vector2 a = r.Min, b = new(r.X + r.Width, r.Y), d = r.Max, e = new(r.X, r.Y + r.Height);
            EmitClipped(a, c, b, c, d, c, planes, planeCount, split, toScreen, buffer);
            EmitClipped(a, c, d, c, e, c, planes, planeCount, split, toScreen, buffer);
            return;
        }

        var bounds = sprite.Bounds;
        // A sprite with no extent on an axis gets scale 1 there, which avoids dividing by zero.
        var scale = new Vector2(bounds.Width > 0f ? r.Width / bounds.Width : 1f, bounds.Height > 0f ? r.Height / bounds.Height : 1f);
        var offset = Vector2.Zero;
        if (image.PreserveAspect)
        {
            // The smaller scale fits both axes and the leftover is halved to centre the sprite:
            // 50×50 bounds in a 200×100 rectangle give scales 4 and 2, so k = 2 and the offset is
            // (50, 0). The fill planes still measure the whole rectangle.
            var k = MathF.Min(scale.X, scale.Y);
            offset = (r.Size - bounds.Size * k) * 0.5f;
            scale = new Vector2(k);
        }
        // Host pixels per sprite unit along the more magnified axis: scales 4 and 2 under a 1.5×
        // transform with pixelScale 2 give max(6, 3) × 2 = 12.
        var pixels = pixelScale > 0f
            ? MathF.Max(MathF.Abs(scale.X) * new Vector2(toScreen.M11, toScreen.M12).Length(), MathF.Abs(scale.Y) * new Vector2(toScreen.M21, toScreen.M22).Length()) * pixelScale
            : 0f;
        // A colour with full alpha keeps opaque shapes opaque, so their outlines may share triangles with the fills.
        var mesh = sprite.MeshFor(pixels, pixelScale > 0f && color.A == 255);
        var pos = mesh.Positions;
        var cols = mesh.Colors;
        var idx = mesh.Indices;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            int i0 = idx[i], i1 = idx[i + 1], i2 = idx[i + 2];
            EmitClipped(
                r.Min + offset + (pos[i0] - bounds.Min) * scale, ToVector(cols[i0] * color),
                r.Min + offset + (pos[i1] - bounds.Min) * scale, ToVector(cols[i1] * color),
                r.Min + offset + (pos[i2] - bounds.Min) * scale, ToVector(cols[i2] * color),
                planes, planeCount, split, toScreen, buffer);
        }
    }

    /// <summary>
    /// Half-planes (nx, ny, d: keep n·p ≥ d) that cut away the unfilled part. A radial sweep past
    /// 180° is two convex sectors: planes 0–1 and 2–3, each clipped separately (<paramref name="split"/>).
    /// </summary>
    private static int FillPlanes(Image image, in Rect r, float amount, Span<Vector4> planes, out bool split)
    {
        // W holds d and Z is unused. For a rectangle from x = 0 to 100 and amount 0.25, a Right
        // origin keeps x ≥ 75; otherwise -x ≥ -25, that is x ≤ 25.
        split = false;
        if (amount >= 1f) return 0;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                planes[0] = image.FillOrigin == (int)OriginHorizontal.Right
                    ? new Vector4(1f, 0f, 0f, r.X + r.Width * (1f - amount))
                    : new Vector4(-1f, 0f, 0f, -(r.X + r.Width * amount));
                return 1;
            case FillMethod.Vertical:
                planes[0] = image.FillOrigin == (int)OriginVertical.Top
                    ? new Vector4(0f, 1f, 0f, r.Y + r.Height * (1f - amount))
                    : new Vector4(0f, -1f, 0f, -(r.Y + r.Height * amount));
                return 1;
            case FillMethod.Radial360:
            {
                var origin = (image.FillOrigin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
                var sweep = 360f * amount;
                // Angles run counter-clockwise from +x, so a clockwise fill must end at the origin
                // angle. Origin 2 (90°) with amount 0.25 keeps 0° to 90°; with 0.75 it starts at
                // -180° and splits into -180° to 0° and 0° to 90°.
                var from = image.FillClockwise ? origin - sweep : origin;
                var c = r.Center;
                if (sweep <= 180f)
                {
                    Sector(c, from, from + sweep, planes[..2]);
                    return 2;
                }
                Sector(c, from, from + 180f, planes[..2]);
                Sector(c, from + 180f, from + sweep, planes.Slice(2, 2));
                split = true;
                return 4;
            }
            default: return 0;
        }
    }

    /// <summary>The counter-clockwise sector from angle a to b (at most 180° wide) around c.</summary>
    private static void Sector(Vector2 c, float aDeg, float bDeg, Span<Vector4> planes)
    {
        var (sa, ca) = MathF.SinCos(aDeg * Mathf.Deg2Rad);
        var (sb, cb) = MathF.SinCos(bDeg * Mathf.Deg2Rad);
        // Each normal points into the sector: left of the ray at a, right of the ray at b. For 0°
        // to 90° they are (0, 1) and (1, 0). At 180° both planes coincide as one half-plane; any
        // wider, their intersection would no longer be the sector.
        var n1 = new Vector2(-sa, ca);
        var n2 = new Vector2(sb, -cb);
        planes[0] = new Vector4(n1, 0f, Vector2.Dot(n1, c));
        planes[1] = new Vector4(n2, 0f, Vector2.Dot(n2, c));
    }

    private static void EmitClipped(Vector2 a, Vector4 ca, Vector2 b, Vector4 cb, Vector2 c, Vector4 cc,
        ReadOnlySpan<Vector4> planes, int planeCount, bool split, in Matrix3x2 toScreen, TriangleBuffer buffer)
    {
        if (planeCount == 0)
        {
            buffer.AddTriangle(Vector2.Transform(a, toScreen), ToColor(ca), Vector2.Transform(b, toScreen), ToColor(cb), Vector2.Transform(c, toScreen), ToColor(cc));
            return;
        }
        if (split)
        {
            // The sectors are a union, so clipping one polygon by all four planes would lose
            // nearly everything. Each pair gets the whole triangle, and passing false ends the
            // recursion.
            EmitClipped(a, ca, b, cb, c, cc, planes[..2], 2, false, toScreen, buffer);
            EmitClipped(a, ca, b, cb, c, cc, planes.Slice(2, 2), 2, false, toScreen, buffer);
            return;
        }
        // Cutting a convex polygon by one plane adds at most one corner, and at most two planes
        // get here, so five slots are the most used.
        Span<ClipVertex> poly = stackalloc ClipVertex[10];
        Span<ClipVertex> next = stackalloc ClipVertex[10];
        poly[0] = new ClipVertex { P = a, C = ca };
        poly[1] = new ClipVertex { P = b, C = cb };
        poly[2] = new ClipVertex { P = c, C = cc };
        var n = 3;
        for (var k = 0; k < planeCount && n > 0; k++)
        {
            n = ClipAgainst(poly[..n], planes[k], next);
            next[..n].CopyTo(poly);
        }
        // The clipped polygon stays convex, so a fan from its first corner covers it; fewer than
        // three corners emit nothing.
        for (var i = 1; i + 1 < n; i++)
            buffer.AddTriangle(
                Vector2.Transform(poly[0].P, toScreen), ToColor(poly[0].C),
                Vector2.Transform(poly[i].P, toScreen), ToColor(poly[i].C),
                Vector2.Transform(poly[i + 1].P, toScreen), ToColor(poly[i + 1].C));
    }

    private static int ClipAgainst(ReadOnlySpan<ClipVertex> poly, Vector4 plane, Span<ClipVertex> output)
    {
        var n = new Vector2(plane.X, plane.Y);
        var count = 0;
        for (var i = 0; i < poly.Length; i++)
        {
            var cur = poly[i];
            var nxt = poly[(i + 1) % poly.Length];
            // Signed distances from the plane; zero counts as inside.
            var dc = Vector2.Dot(n, cur.P) - plane.W;
            var dn = Vector2.Dot(n, nxt.P) - plane.W;
            if (dc >= 0f) output[count++] = cur;
            if ((dc >= 0f) != (dn >= 0f))
            {
                // The ends lie on different sides, so the divisor is never zero: distances 3 and
                // -1 cross at t = 0.75. Position and colour share t, which keeps gradients
                // unchanged along the cut.
                var t = dc / (dc - dn);
                output[count++] = new ClipVertex { P = Vector2.Lerp(cur.P, nxt.P, t), C = Vector4.Lerp(cur.C, nxt.C, t) };
            }
        }
        return count;
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
    private static Color ToColor(Vector4 v) => new((byte)MathF.Round(v.X), (byte)MathF.Round(v.Y), (byte)MathF.Round(v.Z), (byte)MathF.Round(v.W));
}
