using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus;

/// <summary>
/// The privacy panel's piece: the button that withdraws consent (which reopens the consent screen)
/// and, just below it, the privacy-policy link. Fills the slot it is given.
/// </summary>
public static class ConsentWithdrawal
{
    public sealed class Parts
    {
        public WithdrawConsent Withdraw = null!;
        public Button WithdrawButton = null!, PolicyLink = null!;
    }

    public static Parts Build(RectTransform slot)
    {
        var p = new Parts();
        var size = slot.SizeDelta;
        p.Withdraw = slot.GameObject.AddComponent<WithdrawConsent>();
        p.WithdrawButton = ServiceUi.Button(slot.Transform, "WithdrawConsent", "WITHDRAW CONSENT", ServiceUi.Centre, Vector2.Zero, new Vector2(MathF.Min(size.X, 600f), MathF.Min(size.Y, 120f)), Palette.UiButton, 42f);
        p.PolicyLink = ServiceUi.Link(slot.Transform, "PrivacyPolicy", "Privacy policy", ServiceUi.Bottom, new Vector2(0f, -85f), new Vector2(400f, 70f));
        p.WithdrawButton.OnClick.AddListener(p.Withdraw, nameof(WithdrawConsent.ClickWithdrawConsent));
        p.PolicyLink.OnClick.AddListener(p.Withdraw, nameof(WithdrawConsent.OpenPrivacePolicy));
        return p;
    }
}

/// <summary>Shows the stored consent choices each time its panel opens.</summary>
public sealed class PrivacyChoices : Behaviour
{
    public Text? advertising, analytics;

    protected override void OnEnable()
    {
        Status_Scene.Inst.Inspection_dataToglesGDPR();
        advertising?.SetText("Advertisements chosen for me: " + (Status_Scene.Inst.GetAcces_GDPR() ? "YES" : "NO"));
        analytics?.SetText("Anonymous play statistics: " + (Status_Scene.Inst.GetAcces_GoogleAnlGDPR() ? "YES" : "NO"));
    }

    /// <summary>Two lines, one per choice, from <paramref name="top"/> down (top edges, on a top-anchored page).</summary>
    public static PrivacyChoices Build(Transform parent, float top, float width)
    {
        var c = parent.GameObject.AddComponent<PrivacyChoices>();
        c.advertising = ServiceUi.Label(parent, "AdvertisingChoice", "", 40f, ServiceUi.Top, new Vector2(0f, top), new Vector2(width, 64f));
        c.analytics = ServiceUi.Label(parent, "AnalyticsChoice", "", 40f, ServiceUi.Top, new Vector2(0f, top - 70f), new Vector2(width, 64f));
        return c;
    }
}
