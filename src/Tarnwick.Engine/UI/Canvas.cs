using System.Numerics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

/// <summary>
/// The root of a user interface laid out on a 1920×1080 reference page and scaled to the screen.
/// The page covers the render system's letterboxed viewport (the same rectangle the world camera
/// shows), or the whole window with <see cref="CoverWindow"/>. The scale factor blends the width
/// and height ratios by <see cref="MatchWidthOrHeight"/> (0 width, 1 height, logarithmically in
/// between); on a 16:9 viewport both agree.
/// <para>Layout units inside a canvas are reference pixels with y up and (0, 0) at the page's
/// lower-left corner, so positions written for the 1920×1080 design keep their meaning on any
/// window. Objects under the canvas place themselves with <see cref="RectTransform"/>. A canvas
/// below another canvas is laid out as an ordinary child. Canvases draw in <see cref="SortingOrder"/>
/// order (then creation order), each above the world.</para>
/// </summary>
public sealed class Canvas : Component
{
    private UiSystem? _system;

    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortingOrder { get; set; }

    /// <summary>Lay out over the whole window instead of the letterboxed viewport.</summary>
    public bool CoverWindow { get; set; }

    internal long Sequence;

    internal UiSystem System => _system ??= Engine.UI;

    /// <summary>The screen rectangle the page covers, in window pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            if (!CoverWindow) return Engine.Rendering.Viewport;
            var app = Engine.Application;
            return new Rect(0f, 0f, Math.Max(1, app.ScreenWidth), Math.Max(1, app.ScreenHeight));
        }
    }

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            var r = PixelRect;
            var rw = MathF.Max(ReferenceResolution.X, 1f);
            var rh = MathF.Max(ReferenceResolution.Y, 1f);
            var logW = MathF.Log2(r.Width / rw);
            var logH = MathF.Log2(r.Height / rh);
            return MathF.Pow(2f, logW + (logH - logW) * Mathf.Clamp01(MatchWidthOrHeight));
        }
    }

    /// <summary>The page size in reference pixels (1920×1080 on a 16:9 viewport).</summary>
    public Vector2 Size => PixelRect.Size / ScaleFactor;

    /// <summary>Page units (y up, origin lower-left) to window pixels (y down).</summary>
    public Matrix3x2 CanvasToScreen
    {
        get
        {
            var r = PixelRect;
            var k = ScaleFactor;
            return Matrix3x2.CreateScale(k, -k) * Matrix3x2.CreateTranslation(r.X, r.Y + r.Height);
        }
    }

    /// <summary>A window pixel in page units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        Matrix3x2.Invert(CanvasToScreen, out var inv);
        return Vector2.Transform(screen, inv);
    }

    /// <summary>Not nested in another canvas: it roots its own draw order.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    protected override void Awake() => System.Register(this);

    protected override void OnDestroy() => _system?.Unregister(this);
}
