using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

public enum UiDrawKind { Image, Text }

/// <summary>
/// One graphic of the UI draw list, laid out: <see cref="LocalToScreen"/> maps its own units
/// (canvas units relative to its pivot, y up) to window pixels, <see cref="LocalRect"/> is its
/// rectangle in those units and <see cref="ScreenRect"/> the box around it on screen.
/// <see cref="Color"/> is the colour to draw (state tints of buttons included).
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, Canvas canvas, in Rect localRect, in Matrix3x2 localToScreen)
    {
        Graphic = graphic;
        Canvas = canvas;
        LocalRect = localRect;
        LocalToScreen = localToScreen;
        ScreenRect = localRect.Transform(localToScreen);
        Color = graphic.DrawColor;
        Kind = graphic is Text ? UiDrawKind.Text : UiDrawKind.Image;
    }

    public UiDrawKind Kind { get; }
    public Graphic Graphic { get; }
    public Canvas Canvas { get; }
    public Rect LocalRect { get; }
    public Matrix3x2 LocalToScreen { get; }
    public Rect ScreenRect { get; }
    public Color Color { get; }

    public Image? Image => Graphic as Image;
    public Text? Text => Graphic as Text;

    /// <summary>Screen pixels per own unit, measured along the own y axis (canvas scale times local scale).</summary>
    public float PixelScale => new Vector2(LocalToScreen.M21, LocalToScreen.M22).Length();

    /// <summary>The own x axis points left on screen (a scale of −1 somewhere above).</summary>
    public bool Mirrored => LocalToScreen.M11 * LocalToScreen.M22 - LocalToScreen.M12 * LocalToScreen.M21 > 0f;

    /// <summary>Degrees, clockwise on screen as Raylib turns text, of the reading direction (mirroring left out).</summary>
    public float TextRotation
    {
        get
        {
            var x = new Vector2(LocalToScreen.M11, LocalToScreen.M12);
            if (Mirrored) x = -x;
            return MathF.Atan2(x.Y, x.X) * Mathf.Rad2Deg;
        }
    }

    public float FontSizePixels => Text is { } t ? t.FontSize * PixelScale : 0f;
    public float OutlineWidthPixels => Text is { } t ? t.OutlineWidth * PixelScale : 0f;

    /// <summary>The shadow's displacement in window pixels.</summary>
    public Vector2 ShadowOffsetPixels => Text is { } t ? Vector2.TransformNormal(t.ShadowOffset, LocalToScreen) : Vector2.Zero;
}

/// <summary>
/// The user interface's frame work: in PreUpdate (before behaviours' Update) it lays out the
/// canvases, finds the topmost raycast graphic under the pointer and every touch, and turns a press
/// and a release over the same control into a click or toggle; after the frame it lays out the
/// draw list the host walks (<see cref="DrawList"/>; drawing rules on <see cref="RenderSystem"/>).
/// Clicks work while the game is paused, since they do not depend on game time.
/// <para>The primary pointer hovers, presses and clicks; every other touch presses and clicks too
/// (the mouse's own touch 0 is not counted twice).</para>
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private struct Slot
    {
        public int Finger;
        public Selectable? Pressed;
    }

    private readonly List<Canvas> _canvases = new();
    private Canvas[] _order = new Canvas[8];
    private UiDrawItem[] _items = new UiDrawItem[128];
    private int _count;
    private long _sequence;
    private Slot _primary;
    private Slot[] _touchSlots = new Slot[10];
    private int _touchSlotCount;
    private Selectable? _hovered;

    /// <summary>Before every other system's PreUpdate, so presses are settled before any behaviour looks.</summary>
    public override int Order => -100;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The control under the pointer (interactable or not), as of this frame's PreUpdate; the host shows the hand cursor over an interactable one.</summary>
    public Selectable? HoveredControl => _hovered.IsAlive() && _hovered!.IsActiveAndEnabled ? _hovered : null;

    /// <summary>The laid-out graphics, back to front: canvases by sorting order, then hierarchy order within each.</summary>
    /// <summary>Laid out on first read after a frame, so a headless run never pays for it.</summary>
    public ReadOnlySpan<UiDrawItem> DrawList
    {
        get
        {
            if (_stale) Refresh();
            return _items.AsSpan(0, _count);
        }
    }

    private bool _stale = true;

    internal void Register(Canvas c)
    {
        c.Sequence = ++_sequence;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>Lays out every visible graphic now; the queries below do it themselves.</summary>
    public void Refresh()
    {
        _stale = false;
        _count = 0;
        var n = 0;
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            if (n == _order.Length) Array.Resize(ref _order, n * 2);
            var i = n++;
            // Insertion keeps equal sorting orders in creation order.
            while (i > 0 && _order[i - 1].SortingOrder > c.SortingOrder) { _order[i] = _order[i - 1]; i--; }
            _order[i] = c;
        }
        for (var i = 0; i < n; i++)
        {
            var canvas = _order[i];
            UiLayout.RootOf(canvas, out var rect, out var toScreen);
            Visit(canvas, canvas.GameObject, rect, toScreen);
            _order[i] = null!;
        }
    }

    private void Visit(Canvas canvas, GameObject go, in Rect rect, in Matrix3x2 toScreen)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsActiveAndEnabled) Add(new UiDrawItem(g, canvas, rect, toScreen));
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy) continue;
            UiLayout.Child(child, child.GetComponent<RectTransform>(), rect, toScreen, out var childRect, out var childToScreen);
            Visit(canvas, child, childRect, childToScreen);
        }
    }

    private void Add(in UiDrawItem item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = item;
    }

    /// <summary>The topmost raycast graphic under a window pixel, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        Refresh();
        return TopmostAt(screen);
    }

    /// <summary>
    /// Whether the pointer (<paramref name="fingerId"/> −1) or that touch is over a raycast graphic
    /// now; a finger that is not down is over nothing. The aiming code asks this on a press.
    /// </summary>
    public bool IsPointerOverUI(int fingerId = -1)
    {
        var input = Engine.Input;
        Vector2 at;
        if (fingerId < 0) at = input.PointerPosition;
        else if (input.TryGetTouch(fingerId, out var t)) at = t.Position;
        else return false;
        return Raycast(at) is not null;
    }

    /// <summary>The control that a press at a window pixel would reach (interactable or not), or null.</summary>
    public Selectable? SelectableAt(Vector2 screen)
    {
        Refresh();
        return ControlOf(TopmostAt(screen));
    }

    private Graphic? TopmostAt(Vector2 screen)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            ref readonly var item = ref _items[i];
            if (!item.Graphic.RaycastTarget) continue;
            if (!item.ScreenRect.Contains(screen)) continue;
            if (!Matrix3x2.Invert(item.LocalToScreen, out var inv)) continue;
            if (item.LocalRect.Contains(Vector2.Transform(screen, inv))) return item.Graphic;
        }
        return null;
    }

    internal static Selectable? ControlOf(Graphic? g)
    {
        for (var t = g?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Selectable s && s.IsActiveAndEnabled) return s;
            if (t.GameObject.GetComponent<Canvas>() is { IsRoot: true }) break;
        }
        return null;
    }

    protected internal override void PreUpdate()
    {
        Refresh();
        var input = Engine.Input;

        if (input.PointerPressed) Press(ref _primary, input.PointerPressPosition);
        var hovered = ControlOf(TopmostAt(input.PointerPosition));
        if (hovered != _hovered)
        {
            if (_hovered is not null) { _hovered.Hovered = false; _hovered.RefreshTint(); }
            _hovered = hovered;
            if (hovered is not null) { hovered.Hovered = true; hovered.RefreshTint(); }
        }
        if (input.PointerReleased) Release(ref _primary, input.PointerPosition, activate: true);

        foreach (var t in input.Touches)
        {
            if (input.MouseAsTouch && t.FingerId == InputState.MouseFingerId) continue;
            if (t.Phase == TouchPhase.Began)
            {
                if (_touchSlotCount == _touchSlots.Length) Array.Resize(ref _touchSlots, _touchSlotCount * 2);
                ref var slot = ref _touchSlots[_touchSlotCount++];
                slot.Finger = t.FingerId;
                slot.Pressed = null;
                Press(ref slot, t.Position);
            }
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                for (var i = 0; i < _touchSlotCount; i++)
                {
                    if (_touchSlots[i].Finger != t.FingerId) continue;
                    Release(ref _touchSlots[i], t.Position, activate: t.Phase == TouchPhase.Ended);
                    _touchSlots[i] = _touchSlots[--_touchSlotCount];
                    break;
                }
            }
        }
    }

    private void Press(ref Slot slot, Vector2 at)
    {
        var s = ControlOf(TopmostAt(at));
        if (s is null || !s.Interactable) { slot.Pressed = null; return; }
        slot.Pressed = s;
        s.PressCount++;
        s.RefreshTint();
    }

    private void Release(ref Slot slot, Vector2 at, bool activate)
    {
        var pressed = slot.Pressed;
        slot.Pressed = null;
        if (pressed is null) return;
        if (pressed.PressCount > 0) pressed.PressCount--;
        pressed.RefreshTint();
        if (!activate || !pressed.IsActiveAndEnabled || !pressed.Interactable) return;
        // The click belongs to the control the pointer is over at release, and only if it is the pressed one.
        Refresh();
        if (ControlOf(TopmostAt(at)) == pressed) pressed.Activate();
    }

    protected internal override void FrameDone() => _stale = true;
}
