using System.Numerics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle, in canvas units (reference pixels, y up).
/// The anchors are fractions of the parent rectangle: equal anchors pin a point, different anchors
/// stretch a region. <see cref="SizeDelta"/> is the size beyond the anchored region (the plain size
/// when the anchors meet), <see cref="Pivot"/> the fraction of the own rectangle that sits at the
/// anchor reference point plus <see cref="AnchoredPosition"/>; scale and rotation turn and scale
/// about the pivot. The object's <c>Transform</c> supplies the local scale (−1 in x mirrors the
/// subtree) and rotation; its position is not used under a canvas. An object under a canvas
/// without a RectTransform passes its parent's rectangle through unchanged.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _anchoredPosition, _sizeDelta = new(100f);

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Both anchors at one point of the parent (0..1 each way).</summary>
    public RectTransform Anchor(Vector2 point) { _anchorMin = _anchorMax = point; return this; }

    /// <summary>Fill the parent, inset by nothing.</summary>
    public RectTransform Stretch()
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _sizeDelta = Vector2.Zero; _anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Pinned at <paramref name="anchor"/> with its pivot there, at an offset and a size: the everyday placement.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
        return this;
    }

    /// <summary>The canvas whose page this object is laid out on, or null when it is not under one.</summary>
    public Canvas? Canvas => UiLayout.RootCanvas(GameObject);

    /// <summary>Own rectangle in own units, relative to the pivot (so its minimum is −pivot × size).</summary>
    public Rect Rect => UiLayout.TryLayout(GameObject, out var rect, out _) ? rect : default;

    public Vector2 Size => Rect.Size;

    /// <summary>Own units to window pixels, or identity when not under a canvas.</summary>
    public Matrix3x2 LocalToScreen => UiLayout.TryLayout(GameObject, out _, out var m) ? m : Matrix3x2.Identity;

    /// <summary>The axis-aligned box around the object on screen, in window pixels.</summary>
    public Rect ScreenRect => UiLayout.TryLayout(GameObject, out var rect, out var m) ? rect.Transform(m) : default;

    /// <summary>The pivot's position in window pixels.</summary>
    public Vector2 ScreenPosition => Vector2.Transform(Vector2.Zero, LocalToScreen);

    /// <summary>Corners in window pixels: lower-left, lower-right, upper-right, upper-left of the own rectangle.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners", nameof(corners));
        UiLayout.TryLayout(GameObject, out var r, out var m);
        corners[0] = Vector2.Transform(r.Min, m);
        corners[1] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        corners[2] = Vector2.Transform(r.Max, m);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
    }

    /// <summary>A window pixel in own units (relative to the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        Matrix3x2.Invert(LocalToScreen, out var inv);
        return Vector2.Transform(screen, inv);
    }

    public bool ContainsScreenPoint(Vector2 screen) =>
        UiLayout.TryLayout(GameObject, out var r, out var m) && Matrix3x2.Invert(m, out var inv) && r.Contains(Vector2.Transform(screen, inv));

    /// <summary>
    /// Moves the object so its pivot lands on a window pixel, by changing <see cref="AnchoredPosition"/>
    /// (a floating text put over a world point: <c>SetScreenPosition(camera.WorldToScreen(p))</c>).
    /// </summary>
    public void SetScreenPosition(Vector2 screen)
    {
        var parent = Transform.Parent?.GameObject;
        if (parent is null || !UiLayout.TryLayout(parent, out _, out var parentToScreen)) return;
        if (!Matrix3x2.Invert(parentToScreen, out var screenToParent)) return;
        var inParent = Vector2.Transform(screen, screenToParent);
        var current = UiLayout.PivotInParent(this, parent);
        _anchoredPosition += inParent - current;
    }
}

/// <summary>The one place the canvas layout rules are written; the UI system's full pass uses the same step.</summary>
internal static class UiLayout
{
    public static Canvas? RootCanvas(GameObject go)
    {
        Canvas? found = null;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null) found = c;
        }
        return found;
    }

    /// <summary>Lays out one object from its ancestors: its rectangle (own units, relative to its pivot) and own-units-to-screen matrix.</summary>
    public static bool TryLayout(GameObject go, out Rect rect, out Matrix3x2 toScreen)
    {
        var parentTransform = go.Transform.Parent;
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRoot)
        {
            RootOf(canvas, out rect, out toScreen);
            return true;
        }
        if (parentTransform is null || !TryLayout(parentTransform.GameObject, out var parentRect, out var parentToScreen))
        {
            rect = default;
            toScreen = Matrix3x2.Identity;
            return false;
        }
        Child(go, go.GetComponent<RectTransform>(), parentRect, parentToScreen, out rect, out toScreen);
        return true;
    }

    public static void RootOf(Canvas canvas, out Rect rect, out Matrix3x2 toScreen)
    {
        var size = canvas.Size;
        rect = new Rect(0f, 0f, size.X, size.Y);
        toScreen = canvas.CanvasToScreen;
    }

    /// <summary>The layout step from a parent's rectangle to a child's.</summary>
    public static void Child(GameObject go, RectTransform? rt, in Rect parentRect, in Matrix3x2 parentToScreen, out Rect rect, out Matrix3x2 toScreen)
    {
        if (rt is null || rt.IsDestroyed)
        {
            rect = parentRect;
            toScreen = parentToScreen;
            return;
        }
        var aMin = parentRect.Min + rt.AnchorMin * parentRect.Size;
        var aMax = parentRect.Min + rt.AnchorMax * parentRect.Size;
        var size = aMax - aMin + rt.SizeDelta;
        var pivotAt = aMin + (aMax - aMin) * rt.Pivot + rt.AnchoredPosition;
        rect = new Rect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
        var tr = go.Transform;
        var local = Matrix3x2.CreateScale(tr.LocalScale) * Matrix3x2.CreateRotation(tr.LocalRotation * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(pivotAt);
        toScreen = local * parentToScreen;
    }

    /// <summary>Where the child's pivot sits in its parent's own units now.</summary>
    public static Vector2 PivotInParent(RectTransform rt, GameObject parent)
    {
        TryLayout(parent, out var parentRect, out _);
        var aMin = parentRect.Min + rt.AnchorMin * parentRect.Size;
        var aMax = parentRect.Min + rt.AnchorMax * parentRect.Size;
        return aMin + (aMax - aMin) * rt.Pivot + rt.AnchoredPosition;
    }
}
