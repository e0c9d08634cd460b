using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Moves a visible keyboard focus between the interactable controls shown under its object, in
/// hierarchy order: Tab, Down and Right go to the next, Shift+Tab, Up and Left to the previous;
/// Enter or Space presses the focused one. The focus starts only when a key asks for it, so a
/// mouse player never sees it. <see cref="FocusFrame"/>, when given, is laid over the focused
/// control (it is moved under it and stretched a little beyond its edges). While a shown object
/// under it carries <see cref="ArrowKeysOwner"/> (a page that turns with the arrows), the arrows
/// are left to that object and only Tab moves the focus.
/// </summary>
public sealed class KeyboardNavigation : Behaviour
{
    private readonly List<Selectable> _controls = new();
    private Selectable? _focused;

    /// <summary>A frame drawn round the focused control; it should not catch presses.</summary>
    public RectTransform? FocusFrame { get; set; }

    /// <summary>How far the frame reaches beyond the control's edges, in canvas units.</summary>
    public float FramePadding { get; set; } = 10f;

    public Selectable? Focused => _focused.IsAlive() && _focused!.IsActiveAndEnabled ? _focused : null;

    protected override void Update()
    {
        var input = Engine.Input;
        var step = 0;
        if (input.GetKeyDown(Key.Tab)) step = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1;
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Right)) step = ArrowsAreMine() ? 1 : 0;
        else if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Left)) step = ArrowsAreMine() ? -1 : 0;

        // A focus whose control was hidden (its panel closed) is dropped.
        if (_focused is not null && Focused is not { Interactable: true }) SetFocus(null);
        if (step != 0) Move(step);
        else if (Focused is { } f && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))) f.Press();
        PlaceFrame();
    }

    // Looked up only on an arrow press, so the search costs nothing in steady frames.
    private bool ArrowsAreMine() => GameObject.GetComponentInChildren<ArrowKeysOwner>() is null;

    /// <summary>Gives the focus to <paramref name="control"/> (null clears it).</summary>
    public void SetFocus(Selectable? control)
    {
        if (_focused.IsAlive()) _focused!.Focused = false;
        _focused = control;
        if (control is not null) control.Focused = true;
    }

    public void Move(int step)
    {
        _controls.Clear();
        Collect(Transform);
        if (_controls.Count == 0) { SetFocus(null); return; }
        var at = Focused is { } f ? _controls.IndexOf(f) : -1;
        var next = at < 0 ? (step > 0 ? 0 : _controls.Count - 1) : ((at + step) % _controls.Count + _controls.Count) % _controls.Count;
        SetFocus(_controls[next]);
    }

    private void Collect(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Selectable { Interactable: true, IsActiveAndEnabled: true } s) { _controls.Add(s); break; }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private void PlaceFrame()
    {
        if (!FocusFrame.IsAlive()) return;
        var f = Focused;
        var frame = FocusFrame.GameObject;
        if (f is null)
        {
            if (frame.ActiveSelf) frame.SetActive(false);
            return;
        }
        if (FocusFrame.Transform.Parent != f.Transform)
        {
            FocusFrame.Transform.SetParent(f.Transform, worldPositionStays: false);
            FocusFrame.Stretch();
            FocusFrame.SizeDelta = new System.Numerics.Vector2(FramePadding * 2f, FramePadding * 2f);
        }
        if (!frame.ActiveSelf) frame.SetActive(true);
    }
}

/// <summary>Marks a shown part of a page that uses the arrow keys itself, so <see cref="KeyboardNavigation"/> leaves them to it.</summary>
public sealed class ArrowKeysOwner : Component
{
}
