using System.Numerics;
using System.Text;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

public enum UiElementKind { Button, Toggle, Text, Image }

/// <summary>
/// One shown interface element: a control (with its caption, the first text under it) or a plain
/// text or image. The rectangle is in reference pixels (<see cref="ReferencePixels"/>), top-left
/// corner and size. <see cref="Interactable"/> means a click would reach it now: the control is
/// interactable and a point of it inside the window is not covered by anything else
/// (<see cref="ClickPoint"/>, in window pixels).
/// </summary>
public readonly record struct UiElement(string Path, string Text, UiElementKind Kind, double X, double Y, double Width, double Height, bool Interactable, Selectable? Control, Vector2 ClickPoint);

/// <summary>Walks what the interface shows, back to front, for dumps, tests and the fuzzer.</summary>
public static class UiWalk
{
    public static List<UiElement> Shown(GameEngine engine)
    {
        var list = new List<UiElement>();
        var ui = engine.UI;
        ui.Refresh();
        var seen = new HashSet<Selectable>();
        var window = new Rect(0f, 0f, Math.Max(1, engine.Application.ScreenWidth), Math.Max(1, engine.Application.ScreenHeight));
        // Copied first: the probes below lay the list out again.
        var items = ui.DrawList.ToArray();
        foreach (var item in items)
        {
            var control = UiSystem.ControlOf(item.Graphic);
            if (control is not null)
            {
                if (!seen.Add(control)) continue;
                var screen = control.GetComponent<RectTransform>()?.ScreenRect ?? item.ScreenRect;
                var point = ClickPoint(ui, control, screen, items, window);
                var (x, y, w, h) = ReferencePixels.FromScreen(engine, screen);
                list.Add(new UiElement(PathOf(control.GameObject), CaptionOf(control.GameObject), control is Toggle ? UiElementKind.Toggle : UiElementKind.Button,
                    x, y, w, h, control.Interactable && point is not null, control, point ?? screen.Center));
                continue;
            }
            // A graphic nobody can see (fully transparent, no area) is not shown; an invisible blocker is still there for clicks, but not for the eye.
            if (item.Color.A == 0 || item.ScreenRect.Width <= 0f || item.ScreenRect.Height <= 0f) continue;
            var (gx, gy, gw, gh) = ReferencePixels.FromScreen(engine, item.ScreenRect);
            list.Add(new UiElement(PathOf(item.Graphic.GameObject), item.Text?.Value ?? "", item.Kind == UiDrawKind.Text ? UiElementKind.Text : UiElementKind.Image,
                gx, gy, gw, gh, false, null, item.ScreenRect.Center));
        }
        return list;
    }

    /// <summary>The shown elements a click would reach now.</summary>
    public static List<UiElement> Interactable(GameEngine engine) => Shown(engine).FindAll(e => e.Interactable);

    private static Vector2? ClickPoint(UiSystem ui, Selectable control, Rect screen, UiDrawItem[] items, Rect window)
    {
        if (Reaches(ui, control, screen.Center, window)) return screen.Center;
        foreach (var item in items)
        {
            if (!item.Graphic.RaycastTarget || UiSystem.ControlOf(item.Graphic) != control) continue;
            var c = item.ScreenRect.Center;
            if (Reaches(ui, control, c, window)) return c;
        }
        return null;
    }

    private static bool Reaches(UiSystem ui, Selectable control, Vector2 at, Rect window) => window.Contains(at) && ui.SelectableAt(at) == control;

    /// <summary>The object's name and its parents' up to the root, "Canvas/Panel/Button".</summary>
    public static string PathOf(GameObject go)
    {
        var sb = new StringBuilder(go.Name);
        for (var t = go.Transform.Parent; t is not null; t = t.Parent) sb.Insert(0, '/').Insert(0, t.GameObject.Name);
        return sb.ToString();
    }

    /// <summary>The first non-empty shown text on the object or under it.</summary>
    public static string CaptionOf(GameObject go)
    {
        foreach (var t in go.GetComponentsInChildren<Text>())
            if (t.IsActiveAndEnabled && t.GameObject.ActiveInHierarchy && !string.IsNullOrWhiteSpace(t.Value)) return t.Value;
        return "";
    }
}
