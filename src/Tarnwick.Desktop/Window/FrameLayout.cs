using Tarnwick.Engine.Rendering;

namespace Tarnwick.Desktop.Window;

/// <summary>The window arithmetic of a frame: the letterbox bars around the viewport and the size of the render target.</summary>
public static class FrameLayout
{
    /// <summary>Target pixels per window pixel the host asks for: enough for smooth edges after the bilinear step down.</summary>
    public const int Supersample = 2;

    /// <summary>A render target side the host never exceeds (software GL allows 8192 and more).</summary>
    public const int MaxTargetSide = 8192;

    /// <summary>
    /// The parts of the window outside <paramref name="viewport"/> (at most two: left and right, or
    /// top and bottom), in window pixels; returns how many were written.
    /// </summary>
    public static int Bars(int windowWidth, int windowHeight, in Rect viewport, Span<Rect> bars)
    {
        var n = 0;
        float w = windowWidth, h = windowHeight;
        if (viewport.X > 0.5f) bars[n++] = new Rect(0f, 0f, viewport.X, h);
        var right = viewport.X + viewport.Width;
        if (w - right > 0.5f) bars[n++] = new Rect(right, 0f, w - right, h);
        if (viewport.Y > 0.5f) bars[n++] = new Rect(0f, 0f, w, viewport.Y);
        var bottom = viewport.Y + viewport.Height;
        if (h - bottom > 0.5f) bars[n++] = new Rect(0f, bottom, w, h - bottom);
        return n;
    }

    /// <summary>The supersampling factor that keeps a target for this window within <see cref="MaxTargetSide"/>.</summary>
    public static int ScaleFor(int windowWidth, int windowHeight, int wanted = Supersample)
    {
        var side = Math.Max(1, Math.Max(windowWidth, windowHeight));
        var k = Math.Max(1, wanted);
        while (k > 1 && side * k > MaxTargetSide) k--;
        return k;
    }
}
