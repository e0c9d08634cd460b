using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Content.Art;

/// <summary>
/// The game's lettering on every panel: texts in the palette's colour with the dark outline (thicker
/// in the title font), and button captions in the title font.
/// </summary>
public static class TextLook
{
    public static Text Label(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 pos, Vector2 box,
        TextAlignment align = TextAlignment.MiddleCenter, string font = "default", Color? color = null)
    {
        var t = UiFactory.Text(parent, name, value, size, anchor, pos, box, align);
        t.Font = font;
        t.Color = color ?? Palette.UiText;
        t.OutlineColor = Palette.Outline;
        t.OutlineWidth = font == "title" ? 4f : 2f;
        return t;
    }

    /// <summary>Gives a button's caption (its child "Label") the title lettering; a button without one is left as it is.</summary>
    public static void Caption(Button button)
    {
        var text = button.GameObject.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        if (text is null) return;
        text.Font = "title";
        text.Color = Palette.UiText;
        text.OutlineColor = Palette.Outline;
        text.OutlineWidth = 3f;
    }
}
