using EngineColor = Tarnwick.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Tarnwick.Desktop.Rendering;

/// <summary>The one place engine colours become Raylib colours (both straight, not premultiplied, RGBA bytes).</summary>
public static class Colors
{
    public static RaylibColor ToRaylib(EngineColor c) => new(c.R, c.G, c.B, c.A);
}
