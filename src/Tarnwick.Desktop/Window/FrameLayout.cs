using Tarnwick.Engine.Rendering;

namespace Tarnwick.Desktop.Window;

/// <summary>The window arithmetic of a frame: the letterbox bars around the viewport and the size of the render target.</summary>
public static class FrameLayout
{
    /// <summary>Target pixels per window pixel the host asks for: enough for smooth edges after the bilinear step down.</summary>
    public const float Supersample = 2f;

    /// <summary>How far the host steps the supersampling down when frames are too slow (2, 1.5, 1).</summary>
    public const float SupersampleStep = 0.5f;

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

    /// <summary>The largest supersampling factor up to <paramref name="wanted"/>, in steps of <see cref="SupersampleStep"/> and never below 1, whose target fits within <see cref="MaxTargetSide"/>.</summary>
    public static float ScaleFor(int windowWidth, int windowHeight, float wanted = Supersample)
    {
        var side = Math.Max(1, Math.Max(windowWidth, windowHeight));
        var k = MathF.Max(1f, wanted);
        while (k > 1f && TargetSide(side, k) > MaxTargetSide) k = MathF.Max(1f, k - SupersampleStep);
        return k;
    }

    /// <summary>A target side for a window side at a factor: whole pixels, rounded up so nothing is cut off.</summary>
    public static int TargetSide(int windowSide, float scale) => Math.Max(1, (int)MathF.Ceiling(windowSide * scale - 1e-3f));

    /// <summary>The next lower supersampling factor, or 1.</summary>
    public static float StepDown(float scale) => MathF.Max(1f, scale - SupersampleStep);
}
