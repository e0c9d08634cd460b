/*
 * Builds a hidden privacy panel under a canvas and wires its buttons. PrivacyPanel.Build makes an
 * active holder carrying the MenuPanelSwitch and, beneath it, the root that the switch shows and
 * hides. OpenButton needs the Parts that Build returned, because its click goes to that same
 * switch. Showing the root enables PrivacyChoices, which then writes the current consent answers
 * into its two labels.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus;

/// <summary>Opens and closes one panel of the menu; lives on the panel's always-active holder.</summary>
public sealed class MenuPanelSwitch : Behaviour
{
    /// <summary>
    /// While this is null, IsOpen is false and Open and Close do nothing; Build sets it near its
    /// end.
    /// </summary>
    public GameObject? panel;

    public bool IsOpen => panel is not null && panel.ActiveSelf;

    public void Open() => panel?.SetActive(true);
    public void Close() => panel?.SetActive(false);
}

/// <summary>
/// The menu's privacy panel: what was chosen, the privacy policy, and the button that withdraws
/// consent (which reopens the consent screen). Built hidden; <see cref="Parts.Switch"/> opens it.
/// </summary>
public static class PrivacyPanel
{
    /// <summary>
    /// Build fills every field before returning, so callers may use them without null checks; an
    /// instance made elsewhere would hold nulls despite the declared types.
    /// </summary>
    public sealed class Parts
    {
        public GameObject Holder = null!, Panel = null!;
        public MenuPanelSwitch Switch = null!;
        public WithdrawConsent Withdraw = null!;
        public PrivacyChoices Choices = null!;
        public Button WithdrawButton = null!, PolicyLink = null!, CloseButton = null!;
    }

    public static Parts Build(Transform canvas)
    {
        var p = new Parts();
        var holder = UiFactory.Rect(canvas, "Privacy", ServiceUi.Centre, Vector2.Zero, Vector2.Zero).Stretch();
        p.Holder = holder.GameObject;
        p.Switch = p.Holder.AddComponent<MenuPanelSwitch>();
        // The root is a child of the holder so that hiding it leaves the holder, and the switch on
        // it, active.
        var root = UiFactory.Rect(holder.Transform, "PrivacyPanel", ServiceUi.Centre, Vector2.Zero, Vector2.Zero).Stretch();
        p.Panel = root.GameObject;
        UiFactory.Panel(root.Transform, "Shading", ServiceUi.Shade);
        var panel = ServiceUi.Panel(root.Transform, "Panel", "PRIVACY", new Vector2(1200f, 800f)).Transform;
        p.Withdraw = panel.GameObject.AddComponent<WithdrawConsent>();
        p.Choices = panel.GameObject.AddComponent<PrivacyChoices>();
        // Both labels start empty because PrivacyChoices.OnEnable supplies the text.
        p.Choices.advertising = ServiceUi.Label(panel, "Advertising", "", 42f, ServiceUi.Top, new Vector2(0f, -210f), new Vector2(1080f, 70f));
        p.Choices.analytics = ServiceUi.Label(panel, "Analytics", "", 42f, ServiceUi.Top, new Vector2(0f, -290f), new Vector2(1080f, 70f));
        var note = ServiceUi.Label(panel, "Note", "Withdrawing your consent takes you back to the consent screen, where you can choose again.",
            34f, ServiceUi.Top, new Vector2(0f, -370f), new Vector2(1000f, 110f));
        note.WordWrap = true;
        // Measured from the panel's middle, this button spans -530 to 70 and the close button 120
        // to 480, leaving a gap of 50; widening either one means moving the other.
        p.WithdrawButton = ServiceUi.Button(panel, "WithdrawConsent", "WITHDRAW CONSENT", ServiceUi.Bottom, new Vector2(-230f, 140f), new Vector2(600f, 120f), Palette.UiButton, 42f);
        p.CloseButton = ServiceUi.Button(panel, "Close", "CLOSE", ServiceUi.Bottom, new Vector2(300f, 140f), new Vector2(360f, 120f), Palette.UiPanelLight, 44f);
        p.PolicyLink = ServiceUi.Link(panel, "PrivacyPolicy", "Privacy policy", ServiceUi.Bottom, new Vector2(0f, 45f), new Vector2(400f, 70f));
        // Listeners are bound by method name, so each target must keep a method of that name;
        // nameof turns a missed rename into a compile error.
        p.WithdrawButton.OnClick.AddListener(p.Withdraw, nameof(WithdrawConsent.ClickWithdrawConsent));
        p.PolicyLink.OnClick.AddListener(p.Withdraw, nameof(WithdrawConsent.OpenPrivacePolicy));
        p.CloseButton.OnClick.AddListener(p.Switch, nameof(MenuPanelSwitch.Close));
        p.Switch.panel = p.Panel;
        // Hidden last, once the children and listeners are in place, so the first Open enables a
        // complete panel.
        p.Panel.SetActive(false);
        return p;
    }

    /// <summary>A button of the menu that opens the panel.</summary>
    public static Button OpenButton(Transform parent, Parts parts, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var b = ServiceUi.Button(parent, "PrivacyButton", "PRIVACY", anchor, position, size, Palette.UiPanelLight, 40f);
        b.OnClick.AddListener(parts.Switch, nameof(MenuPanelSwitch.Open));
        return b;
    }
}

/// <summary>Shows the stored consent choices each time the privacy panel opens.</summary>
public sealed class PrivacyChoices : Behaviour
{
    /// <summary>
    /// Either label may be left null, and OnEnable then skips it while still writing the other.
    /// </summary>
    public Text? advertising, analytics;

    protected override void OnEnable()
    {
        // The status object is asked again at each enabling, so a choice changed while the panel
        // was closed appears at the next opening; text already on display is not refreshed here.
        Status_Scene.Inst.Inspection_dataToglesGDPR();
        advertising?.SetText("Advertisements chosen for me: " + (Status_Scene.Inst.GetAcces_GDPR() ? "YES" : "NO"));
        analytics?.SetText("Anonymous play statistics: " + (Status_Scene.Inst.GetAcces_GoogleAnlGDPR() ? "YES" : "NO"));
    }
}
