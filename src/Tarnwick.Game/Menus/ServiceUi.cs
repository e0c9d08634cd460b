using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;

namespace Tarnwick.Game.Menus;

/// <summary>
/// The look of the consent screen and of the service panels in the menu (privacy, leaderboard,
/// reward button): labels, buttons, toggles and a solid panel, in the game's palette, laid out on
/// the 1920×1080 reference page.
/// </summary>
public static class ServiceUi
{
    public static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), Centre = new(0.5f, 0.5f);

    /// <summary>Panels are solid: the field behind must not show through text.</summary>
    public static readonly Color PanelColor = new(30, 27, 46, 255);
    public static readonly Color RowColor = new(46, 42, 68, 255);
    public static readonly Color Shade = new(8, 6, 16, 200);

    public static Sprite Check { get; } = new SpriteBuilder("ui_check").Fill(Palette.UiText)
        .Polyline(0.16f, new Vector2(-0.3f, 0.02f), new Vector2(-0.08f, -0.24f), new Vector2(0.32f, 0.28f)).Build();

    public static Text Label(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 pos, Vector2 box,
        TextAlignment align = TextAlignment.MiddleCenter, string font = "default", Color? color = null) =>
        TextLook.Label(parent, name, value, size, anchor, pos, box, align, font, color);

    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float font = 48f)
    {
        var b = UiFactory.Button(parent, name, anchor, pos, size, color, label, font, UiArt.Button);
        TextLook.Caption(b);
        return b;
    }

    /// <summary>A text that clicks, underlined by a thin bar: an address to open.</summary>
    public static Button Link(Transform parent, string name, string label, Vector2 anchor, Vector2 pos, Vector2 size, float font = 36f)
    {
        var img = UiFactory.Image(parent, name, anchor, pos, size, Color.Clear);
        var t = Label(img.Transform, "Label", label, font, Centre, Vector2.Zero, size, color: Palette.UiAccent);
        t.GetComponent<RectTransform>()!.Stretch();
        var width = MathF.Min(size.X, label.Length * font * 0.5f);
        var bar = UiFactory.Image(img.Transform, "Underline", Centre, new Vector2(0f, -font * 0.62f), new Vector2(width, 3f), Palette.UiAccent);
        bar.RaycastTarget = false;
        return img.GameObject.AddComponent<Button>();
    }

    /// <summary>A box with a check mark that shows while on, and a caption to its right; the caption clicks too.</summary>
    public static Toggle Toggle(Transform parent, string name, string caption, Vector2 anchor, Vector2 pos, float width, bool isOn)
    {
        var row = UiFactory.Image(parent, name, anchor, pos, new Vector2(width, 96f), RowColor, UiArt.Panel);
        var box = UiFactory.Image(row.Transform, "Box", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(68f, 68f), Palette.UiPanelLight, UiArt.Button);
        box.RaycastTarget = false;
        var check = UiFactory.Image(box.Transform, "Checkmark", Centre, Vector2.Zero, new Vector2(56f, 56f), Palette.Gold, Check);
        check.RaycastTarget = false;
        // The pivot follows the anchor: the caption's left edge sits just right of the box.
        var text = Label(row.Transform, "Caption", caption, 40f, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(width - 170f, 90f), TextAlignment.MiddleLeft);
        text.RaycastTarget = false;
        var toggle = row.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A solid panel with a title along its top. Children placed with <see cref="Top"/> are positioned by their top edge.</summary>
    public static Image Panel(Transform parent, string name, string title, Vector2 size)
    {
        var panel = UiFactory.Image(parent, name, Centre, Vector2.Zero, size, PanelColor, UiArt.Panel);
        Label(panel.Transform, "Title", title, 80f, Top, new Vector2(0f, -75f), new Vector2(size.X - 80f, 110f), font: "title", color: Palette.Gold);
        return panel;
    }
}
