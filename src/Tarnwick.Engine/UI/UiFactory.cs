using System.Numerics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Short-hands for building UI trees in code (scenes and templates). Each makes an object with its
/// components configured and then puts it under <paramref name="parent"/> (unborn or live), keeping
/// the RectTransform's own placement. Anchors are fractions of the parent (0, 0 lower-left; 1, 1
/// upper-right), positions and sizes canvas units.
/// </summary>
public static class UiFactory
{
    /// <summary>An unborn canvas root named "Canvas", the name the game looks popups' parent up by.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>().Place(anchor, position, size);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return rt;
    }

    /// <summary>A full-size image over its parent: a panel or a shading layer.</summary>
    public static Image Panel(Transform parent, string name, Color color)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        var img = go.AddComponent<Image>();
        img.Color = color;
        go.Transform.SetParent(parent, worldPositionStays: false);
        return img;
    }

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        go.Transform.SetParent(parent, worldPositionStays: false);
        return img;
    }

    public static Text Text(Transform parent, string name, string value, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        go.Transform.SetParent(parent, worldPositionStays: false);
        return t;
    }

    /// <summary>An image that clicks, with a centred label child named "Label" when <paramref name="label"/> is given.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string? label = null, float fontSize = 40f, Sprite? sprite = null)
    {
        var img = Image(parent, name, anchor, position, size, color, sprite);
        if (label is not null)
        {
            var t = Text(img.Transform, "Label", label, fontSize, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            t.GetComponent<RectTransform>()!.Stretch();
        }
        var b = img.GameObject.AddComponent<Button>();
        return b;
    }
}
