using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Menus;

namespace Tarnwick.Game.Content.Scenes.Menu;

/// <summary>
/// The pieces every menu panel is built from, in the game's look: labels with the outline, buttons
/// that brighten under the pointer or the keyboard focus and darken when pressed, and the frame of a
/// sub-panel with its title and way back. Layout units are the 1920×1080 reference page; every
/// piece made here is placed by its centre, whatever its anchor.
/// </summary>
public static class MenuUi
{
    public static readonly Vector2 TopLeft = new(0f, 1f), Top = new(0.5f, 1f), TopRight = new(1f, 1f), Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0f);

    /// <summary>The sub-panels' size: it fits a 4:3 page as well as a 16:9 one.</summary>
    public static readonly Vector2 SubPanelSize = new(1240f, 840f);

    /// <summary>A control's looks: a little dim at rest, full under the pointer or focus, darker pressed, faded when off.</summary>
    public static readonly ColorBlock ButtonLooks = new(new Color(212, 212, 212), Color.White, new Color(160, 160, 160), new Color(120, 120, 120, 150));

    public static Text Label(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 pos, Vector2 box,
        TextAlignment align = TextAlignment.MiddleCenter, string font = "default", Color? color = null)
    {
        var t = TextLook.Label(parent, name, value, size, anchor, pos, box, align, font, color);
        Centred(t);
        return t;
    }

    /// <summary>A button with a centred title-font caption; every press plays the menu's click.</summary>
    public static Button Button(MainMenuParts p, Transform parent, string name, string? caption, Vector2 anchor, Vector2 pos, Vector2 size,
        Color color, float font = 44f, Sprite? sprite = null)
    {
        var b = UiFactory.Button(parent, name, anchor, pos, size, color, caption, font, sprite ?? UiArt.Button);
        b.Colors = ButtonLooks;
        Centred(b);
        TextLook.Caption(b);
        b.OnClick.AddListener(p.Sound, nameof(ButtonSound.PlaySound));
        return b;
    }

    public static Image Icon(Transform parent, string name, Sprite? sprite, Vector2 size, Vector2 pos, Vector2? anchor = null)
    {
        var img = UiFactory.Image(parent, name, anchor ?? Centre, pos, size, Color.White, sprite);
        img.RaycastTarget = false;
        Centred(img);
        return img;
    }

    /// <summary>An empty, named place for another part of the game to fill.</summary>
    public static RectTransform Slot(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var r = UiFactory.Rect(parent, name, anchor, pos, size);
        r.Pivot = new Vector2(0.5f, 0.5f);
        return r;
    }

    private static void Centred(Component c) => c.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);

    /// <summary>
    /// A sub-panel: an opaque frame in the page's middle with its title, a BACK button at its top
    /// left and the Escape key both going back to the play panel. Hidden until opened.
    /// </summary>
    public static GameObject SubPanel(MainMenuParts p, string name, string title)
    {
        var frame = UiFactory.Image(p.Root, name, Centre, new Vector2(0f, -10f), SubPanelSize, Palette.UiPanel.WithAlpha(1f), UiArt.Panel);
        var panel = frame.GameObject;
        Label(frame.Transform, "Title", title, 84f, Top, new Vector2(0f, -78f), new Vector2(760f, 110f), font: "title", color: Palette.Gold);
        var back = Button(p, frame.Transform, "Back", "BACK", TopLeft, new Vector2(150f, -78f), new Vector2(220f, 90f), Palette.UiPanelLight, 40f);
        var exit = panel.AddComponent<ExitScriptFromShop>();
        exit.PlayPanel = p.PlayPanel;
        exit.CurrentPanel = panel;
        exit.menu_exit = p.Exit;
        back.OnClick.AddListener(exit, nameof(ExitScriptFromShop.Back));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A button of the play panel's side columns that opens <paramref name="panel"/> in place of the play panel.</summary>
    public static Button Opener(MainMenuParts p, Transform parent, string name, string caption, Vector2 anchor, Vector2 pos, GameObject panel, Color? color = null)
    {
        var b = Button(p, parent, name, caption, anchor, pos, new Vector2(320f, 88f), color ?? Palette.UiPanelLight, 38f);
        b.OnClick.AddListener(() =>
        {
            p.PlayPanel.SetActive(false);
            panel.SetActive(true);
        });
        return b;
    }
}
