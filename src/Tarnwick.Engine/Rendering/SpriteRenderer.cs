using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Shows a <see cref="Rendering.Sprite"/> at its object's transform, tinted by <see cref="Color"/>
/// (its alpha fades the sprite). Flips mirror the sprite about its pivot without touching the
/// transform, so children and colliders stay where they are.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget, ISpriteTarget
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Sprite units (relative to the pivot) to world: the flips, then the object's world matrix.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = Transform.LocalToWorld;
            if (!FlipX && !FlipY) return m;
            return Matrix3x2.CreateScale(FlipX ? -1f : 1f, FlipY ? -1f : 1f) * m;
        }
    }

    /// <summary>The world-space box around the sprite as drawn now; empty at the object's position without a sprite.</summary>
    public Rect WorldBounds
    {
        get
        {
            if (Sprite is null) { var p = Transform.Position; return new Rect(p.X, p.Y, 0f, 0f); }
            return Sprite.Bounds.Transform(WorldMatrix);
        }
    }
}
