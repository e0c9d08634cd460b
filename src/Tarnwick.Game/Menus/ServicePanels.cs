using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;

namespace Tarnwick.Game.Menus;

/// <summary>Opens and closes one panel; lives on the panel's always-active holder.</summary>
public sealed class MenuPanelSwitch : Behaviour
{
    public GameObject? panel;

    public bool IsOpen => panel is not null && panel.ActiveSelf;

    public void Open() => panel?.SetActive(true);
    public void Close() => panel?.SetActive(false);
}

/// <summary>
/// Stand-alone privacy and leaderboard panels (a shade, a solid panel, the piece, a close button)
/// with the buttons that open them, for a page that has no panels of its own to put the pieces in.
/// </summary>
public static class ServicePanels
{
    public sealed class Panel
    {
        public GameObject Holder = null!, Root = null!;
        public MenuPanelSwitch Switch = null!;
        public RectTransform Content = null!;
        public Button Close = null!;
    }

    private static Panel Frame(Transform canvas, string name, string title, Vector2 size, Vector2 content)
    {
        var p = new Panel();
        var holder = UiFactory.Rect(canvas, name, ServiceUi.Centre, Vector2.Zero, Vector2.Zero).Stretch();
        p.Holder = holder.GameObject;
        p.Switch = p.Holder.AddComponent<MenuPanelSwitch>();
        var root = UiFactory.Rect(holder.Transform, name + "Panel", ServiceUi.Centre, Vector2.Zero, Vector2.Zero).Stretch();
        p.Root = root.GameObject;
        UiFactory.Panel(root.Transform, "Shading", ServiceUi.Shade);
        var panel = ServiceUi.Panel(root.Transform, "Panel", title, size).Transform;
        p.Content = UiFactory.Rect(panel, "Content", ServiceUi.Top, new Vector2(0f, -200f), content);
        p.Close = ServiceUi.Button(panel, "Close", "CLOSE", ServiceUi.Bottom, new Vector2(0f, 40f), new Vector2(360f, 110f), Palette.UiPanelLight, 44f);
        p.Close.OnClick.AddListener(p.Switch, nameof(MenuPanelSwitch.Close));
        p.Switch.panel = p.Root;
        p.Root.SetActive(false);
        return p;
    }

    /// <summary>The stored choices and the withdraw button with the privacy-policy link.</summary>
    public static Panel Privacy(Transform canvas)
    {
        var p = Frame(canvas, "Privacy", "PRIVACY", new Vector2(1200f, 860f), new Vector2(1080f, 460f));
        PrivacyChoices.Build(p.Content.Transform, 0f, 1080f);
        var note = ServiceUi.Label(p.Content.Transform, "Note", "Withdrawing your consent takes you back to the consent screen, where you can choose again.",
            34f, ServiceUi.Top, new Vector2(0f, -160f), new Vector2(1000f, 110f));
        note.WordWrap = true;
        var slot = UiFactory.Rect(p.Content.Transform, "WithdrawSlot", ServiceUi.Bottom, new Vector2(0f, 80f), new Vector2(640f, 120f));
        ConsentWithdrawal.Build(slot);
        return p;
    }

    /// <summary>The local best scores.</summary>
    public static Panel Leaderboard(Transform canvas)
    {
        var p = Frame(canvas, "Leaderboard", "BEST SCORES", new Vector2(1640f, 960f), new Vector2(1540f, 600f));
        LeaderboardList.Build(p.Content).panel = p.Root;
        return p;
    }

    public static Button Opener(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Behaviour target, string method)
    {
        var b = ServiceUi.Button(parent, name, caption, anchor, position, size, Palette.UiPanelLight, 40f);
        b.OnClick.AddListener(target, method);
        return b;
    }
}
