using Tarnwick.Engine.UI;
using Tarnwick.Game.Content;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Services;

/// <summary>
/// The consent screen: with an answer stored it goes straight on to "InitScene"; in one of the
/// listed regions it asks once (Yes, No, or the two toggles and Submit); anywhere else consent is
/// recorded as granted without asking. Withdrawing consent in the menu stores "gdpr" 0, which
/// brings the panel back whatever the region.
/// </summary>
public sealed class GDPR : Behaviour
{
    public const string NextScene = "InitScene";

    public GameObject? GDPR_Panel;
    public Toggle? toggle_AdMob;
    public Toggle? toggle_GoogleAnl;
    public bool is_player_in_EU;
    public string[] Contry_EU;

    public GDPR()
    {
        Contry_EU = new[]
        {
            "AT", "BE", "BG", "HU", "GB", "GR", "DE", "DK", "IT", "IE", "ES", "CY", "LU", "LV",
            "LT", "MT", "NL", "PT", "PL", "RO", "SI", "SK", "FR", "FI", "HR", "CZ", "SE", "EE",
        };
    }

    /// <summary>The region the decision was made for (empty when the platform gives none).</summary>
    public string Region { get; private set; } = "";

    protected override void Start()
    {
        Status_Scene.Inst.Inspection_dataToglesGDPR();
        is_player_in_EU = false;
        GDPR_Panel?.SetActive(false);
        Region = Engine.Services.Region(Store.GetString(StoredKeys.Region));

        if (Store.HasKey(StoredKeys.Gdpr))
        {
            if (Store.GetInt(StoredKeys.Gdpr) == 1) LoadNext();
            else ShowPanel();
            return;
        }
        if (Array.IndexOf(Contry_EU, Region) >= 0)
        {
            Store.SetInt(StoredKeys.Gdpr, 0);
            ShowPanel();
            is_player_in_EU = true;
            return;
        }
        YesButton();
    }

    private void ShowPanel()
    {
        toggle_AdMob?.SetIsOnWithoutNotify(Status_Scene.Inst.GetAcces_GDPR());
        toggle_GoogleAnl?.SetIsOnWithoutNotify(Status_Scene.Inst.GetAcces_GoogleAnlGDPR());
        GDPR_Panel?.SetActive(true);
    }

    public void YesButton() => Answer(true, true);

    public void NoButton() => Answer(false, false);

    public void SubmitButton() => Answer(toggle_AdMob?.IsOn ?? true, toggle_GoogleAnl?.IsOn ?? true);

    public void OpenPrivacePolicy() => OpenPrivacyPolicy(Engine);

    /// <summary>Stores both answers (advertising first, then analytics), marks the question answered and goes on.</summary>
    private void Answer(bool advertising, bool analytics)
    {
        Store.SetInt(StoredKeys.VisibleToggleAdMob, advertising ? 0 : 1);
        Status_Scene.Inst.SetAcces_GDPR(advertising);
        Store.SetInt(StoredKeys.VisibleToggleGoogleAnalytics, analytics ? 0 : 1);
        Status_Scene.Inst.SetAcces_GoogleAnlGDPR(analytics);
        Store.SetInt(StoredKeys.Gdpr, 1);
        LoadNext();
    }

    private void LoadNext() => ORV_ScenesLoader.Load_Scene(Engine, NextScene, false);

    /// <summary>The privacy-policy address of the settings (or the default) in the desktop's browser.</summary>
    public static bool OpenPrivacyPolicy(GameEngine engine)
    {
        var address = Store.GetString(StoredKeys.PrivacyPolicyUrl).Trim();
        return engine.Services.Opener.Open(address.Length > 0 ? address : Balance.PrivacyPolicyAddress);
    }
}

/// <summary>The menu privacy panel's component: withdrawing consent reopens the consent screen.</summary>
public sealed class WithdrawConsent : Behaviour
{
    public void ClickWithdrawConsent()
    {
        Store.SetInt(StoredKeys.Gdpr, 0);
        ORV_ScenesLoader.Load_Scene(Engine, "GDPR_Scene", false);
    }

    public void OpenPrivacePolicy() => GDPR.OpenPrivacyPolicy(Engine);
}

/// <summary>The rate button: the store page of the game, opened as its web page on the desktop.</summary>
public sealed class SocialButtons : Behaviour
{
    public void bt_RateApp()
    {
        var id = Store.GetString(StoredKeys.PackageId).Trim();
        Engine.Services.Opener.Open(Tarnwick.Engine.Services.AddressOpener.StorePrefix + (id.Length > 0 ? id : Balance.PackageId));
    }
}
