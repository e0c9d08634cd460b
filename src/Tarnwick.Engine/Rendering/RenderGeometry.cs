using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Turns draw items into screen-space triangles for the host (see the draw model on
/// <see cref="RenderSystem"/>). Each call appends to the buffer; clear it between batches as the
/// host likes. Nothing here allocates once the buffer has grown to the scene's needs (a sprite
/// first seen at a new size makes its mesh for that size once, see <see cref="Sprite.MeshFor"/>).
/// <para><c>pixelScale</c> is how many pixels the host fills for one screen pixel (its
/// supersampling): above 0, sprites are drawn with the outline points their size in those pixels
/// needs; 0 draws every sprite's full mesh.</para>
/// </summary>
public static class RenderGeometry
{
    public static void Append(in DrawItem item, in Matrix3x2 worldToScreen, TriangleBuffer buffer, float pixelScale = 0f)
    {
        switch (item.Kind)
        {
            case DrawKind.Sprite: AppendSprite(item.Sprite!, item.World * worldToScreen, item.Tint, buffer, pixelScale); break;
            case DrawKind.Line: AppendLine(item.Line!, worldToScreen, buffer); break;
            case DrawKind.Particles: AppendParticles(item.Particles!, worldToScreen, buffer, pixelScale); break;
        }
    }

    /// <summary>Pixels per unit along the more stretched axis of <paramref name="m"/>, times <paramref name="pixelScale"/>; 0 when that is 0.</summary>
    internal static float PixelsPerUnit(in Matrix3x2 m, float pixelScale) =>
        pixelScale > 0f ? MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12, m.M21 * m.M21 + m.M22 * m.M22)) * pixelScale : 0f;

    /// <summary>A sprite's mesh through <paramref name="spriteToScreen"/> (sprite units relative to the pivot → pixels), colours times <paramref name="tint"/>.</summary>
    public static void AppendSprite(Sprite sprite, in Matrix3x2 spriteToScreen, Color tint, TriangleBuffer buffer, float pixelScale = 0f)
    {
        // A tint with full alpha keeps opaque shapes opaque, so their outlines may share triangles with the fills.
        var mesh = sprite.MeshFor(PixelsPerUnit(spriteToScreen, pixelScale), pixelScale > 0f && tint.A == 255);
        var src = mesh.Positions;
        TriangleBuffer.Ensure(ref buffer.ScratchA, src.Length);
        var pts = buffer.ScratchA;
        for (var i = 0; i < src.Length; i++) pts[i] = Vector2.Transform(src[i], spriteToScreen);
        EmitMesh(mesh, pts, tint, buffer);
    }

    private static void EmitMesh(SpriteMesh mesh, Vector2[] pts, Color tint, TriangleBuffer buffer)
    {
        var colors = mesh.Colors;
        var idx = mesh.Indices;
        var plain = tint == Color.White;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            if (plain) buffer.AddTriangle(pts[a], colors[a], pts[b], colors[b], pts[c], colors[c]);
            else buffer.AddTriangle(pts[a], colors[a] * tint, pts[b], colors[b] * tint, pts[c], colors[c] * tint);
        }
    }

    /// <summary>A line renderer as a strip: width and colour blend by distance along it, mitred at the corners.</summary>
    public static void AppendLine(LineRenderer line, in Matrix3x2 worldToScreen, TriangleBuffer buffer)
    {
        var count = line.PositionCount;
        if (count < 2) return;
        TriangleBuffer.Ensure(ref buffer.ScratchA, count);
        TriangleBuffer.Ensure(ref buffer.ScratchB, count);
        TriangleBuffer.Ensure(ref buffer.ScratchC, count);
        TriangleBuffer.Ensure(ref buffer.ScratchF, count * 2);
        var world = buffer.ScratchA;
        var toWorld = line.PointsToWorld;
        var src = line.Positions;
        for (var i = 0; i < count; i++) world[i] = Vector2.Transform(src[i], toWorld);
        var pts = buffer.ScratchB;
        var n = Geometry.Dedupe(world.AsSpan(0, count), pts, line.Loop);
        if (n < 2) return;

        // Fractions along the length (a loop's closing segment counts too).
        var t = buffer.ScratchF.AsSpan(0, n);
        var half = buffer.ScratchF.AsSpan(n, n);
        var total = 0f;
        t[0] = 0f;
        for (var i = 1; i < n; i++) t[i] = total += Vector2.Distance(pts[i - 1], pts[i]);
        if (line.Loop) total += Vector2.Distance(pts[n - 1], pts[0]);
        for (var i = 0; i < n; i++)
        {
            t[i] = total > 0f ? t[i] / total : 0f;
            half[i] = MathF.Max(0f, line.WidthAt(t[i])) * 0.5f;
        }
        var left = world;
        var right = buffer.ScratchC;
        Geometry.StrokeEdges(pts.AsSpan(0, n), half, line.Loop, left, right);
        for (var i = 0; i < n; i++)
        {
            left[i] = Vector2.Transform(left[i], worldToScreen);
            right[i] = Vector2.Transform(right[i], worldToScreen);
        }
        var segments = line.Loop ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % n;
            var ci = line.ColorAt(t[i]);
            var cj = line.ColorAt(j == 0 ? 1f : t[j]);
            buffer.AddTriangle(left[i], ci, right[i], ci, left[j], cj);
            buffer.AddTriangle(right[i], ci, right[j], cj, left[j], cj);
        }
    }

    /// <summary>Every live particle as its sprite, scaled to its size, turned clockwise by its rotation, coloured by its colour.</summary>
    public static void AppendParticles(ParticleSystem system, in Matrix3x2 worldToScreen, TriangleBuffer buffer, float pixelScale = 0f)
    {
        var sprite = system.Sprite ?? Sprite.ParticleDisc;
        var simToScreen = system.SimulationToWorld * worldToScreen;
        var stretch = PixelsPerUnit(simToScreen, pixelScale);
        foreach (ref readonly var p in system.Particles)
        {
            if (p.Color.A == 0 || p.Size <= 0f) continue;
            var mesh = sprite.MeshFor(p.Size * stretch);
            var src = mesh.Positions;
            TriangleBuffer.Ensure(ref buffer.ScratchA, src.Length);
            var pts = buffer.ScratchA;
            var m = Matrix3x2.CreateScale(p.Size) * Matrix3x2.CreateRotation(-p.Rotation) * Matrix3x2.CreateTranslation(p.Position) * simToScreen;
            for (var i = 0; i < src.Length; i++) pts[i] = Vector2.Transform(src[i], m);
            EmitMesh(mesh, pts, p.Color, buffer);
        }
    }
}
