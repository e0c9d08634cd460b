using System.Numerics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Desktop.Rendering;

/// <summary>One particle as a square over its disc: the corners are <see cref="Centre"/> ± <see cref="U"/> ± <see cref="V"/> (half sides, screen pixels).</summary>
public struct DiscQuad
{
    public Vector2 Centre, U, V;
    public Color Color;
}

/// <summary>
/// Particles drawn with the default disc get as few edges as their size on screen allows, down from
/// the engine's fixed 16-edge disc: most particles are a few pixels wide, and under software GL
/// every triangle costs about the same whatever its size, so this is most of the particle bill.
/// Cheaper still, <see cref="AppendQuads"/> gives each particle as one square for the host to
/// draw with a disc texture (two triangles). The placement follows the same rule as the engine's
/// own geometry (size, clockwise rotation, simulation space, then the camera with its mirroring and shake).
/// </summary>
public static class ParticleDiscs
{
    /// <summary>Largest distance in target pixels between a true circle and the polygon drawn for it.</summary>
    public const float MaxError = 0.35f;

    public const int MinSegments = 6;
    // Never more than the engine's own disc: a big particle is a blur of smoke, not a wheel.
    public const int MaxSegments = 16;

    private static readonly Vector2[][] Rings = MakeRings();

    /// <summary>True when the host draws this system's particles here rather than from the sprite mesh.</summary>
    public static bool Handles(ParticleSystem system) => system.Sprite is null || ReferenceEquals(system.Sprite, Sprite.UnitCircle);

    /// <summary>Edges for a circle of <paramref name="radius"/> target pixels.</summary>
    public static int SegmentsFor(float radius)
    {
        if (!(radius > MaxError)) return MinSegments;
        var n = (int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - MaxError / radius));
        return Math.Clamp(n, MinSegments, MaxSegments);
    }

    /// <summary>Appends every live particle of <paramref name="system"/>; <paramref name="pixelScale"/> is target pixels per window pixel (only for choosing the edge count).</summary>
    public static void Append(ParticleSystem system, in Matrix3x2 worldToScreen, float pixelScale, TriangleBuffer buffer)
    {
        var simToScreen = system.SimulationToWorld * worldToScreen;
        var ax = new Vector2(simToScreen.M11, simToScreen.M12);
        var ay = new Vector2(simToScreen.M21, simToScreen.M22);
        var stretch = MathF.Max(ax.Length(), ay.Length()) * pixelScale;
        foreach (ref readonly var p in system.Particles)
        {
            if (p.Color.A == 0 || p.Size <= 0f) continue;
            var radius = p.Size * 0.5f;
            var ring = Rings[SegmentsFor(radius * stretch)];
            var centre = Vector2.Transform(p.Position, simToScreen);
            // A disc looks the same turned, but a non-uniform camera or parent scale makes it an ellipse that turns.
            var (s, c) = MathF.SinCos(-p.Rotation);
            var ux = (ax * c + ay * s) * radius;
            var uy = (ay * c - ax * s) * radius;
            var first = centre + ux * ring[0].X + uy * ring[0].Y;
            var prev = centre + ux * ring[1].X + uy * ring[1].Y;
            for (var i = 2; i < ring.Length; i++)
            {
                var next = centre + ux * ring[i].X + uy * ring[i].Y;
                buffer.AddTriangle(first, p.Color, prev, p.Color, next, p.Color);
                prev = next;
            }
        }
    }

    /// <summary>Appends a square for every live particle of <paramref name="system"/> to <paramref name="quads"/> from <paramref name="count"/> on (the array grows as needed); returns the new count.</summary>
    public static int AppendQuads(ParticleSystem system, in Matrix3x2 worldToScreen, ref DiscQuad[] quads, int count)
    {
        var simToScreen = system.SimulationToWorld * worldToScreen;
        var ax = new Vector2(simToScreen.M11, simToScreen.M12);
        var ay = new Vector2(simToScreen.M21, simToScreen.M22);
        foreach (ref readonly var p in system.Particles)
        {
            if (p.Color.A == 0 || p.Size <= 0f) continue;
            if (count == quads.Length) Array.Resize(ref quads, Math.Max(64, quads.Length * 2));
            var radius = p.Size * 0.5f;
            // A disc looks the same turned, but a non-uniform camera or parent scale makes it an ellipse that turns.
            var (s, c) = MathF.SinCos(-p.Rotation);
            ref var q = ref quads[count++];
            q.Centre = Vector2.Transform(p.Position, simToScreen);
            q.U = (ax * c + ay * s) * radius;
            q.V = (ay * c - ax * s) * radius;
            q.Color = p.Color;
        }
        return count;
    }

    private static Vector2[][] MakeRings()
    {
        var rings = new Vector2[MaxSegments + 1][];
        for (var n = 0; n <= MaxSegments; n++)
        {
            var k = Math.Max(n, MinSegments);
            rings[n] = new Vector2[k];
            for (var i = 0; i < k; i++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * i / k);
                rings[n][i] = new Vector2(c, s);
            }
        }
        return rings;
    }
}
