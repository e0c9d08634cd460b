/*
 * Checks the consent screen from the decision to show it through to the stored answer and the way
 * on to the menu. Opening GDPR_Scene either shows the panel or moves straight to InitScene,
 * depending on the stored answer, the region setting and the locale. The answer lives in three
 * stored numbers: one for the question itself and one for each choice, where 0 means allowed and 1
 * refused. The tests therefore set the locale and the store before they open the scene, and read
 * the store afterwards.
 */
using Tarnwick.Engine.Input;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Menus;
using Tarnwick.Game.Services;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Services;

public sealed class ConsentTests : ServicesTest
{
    /// <summary>
    /// A panel that is not in the scene at all counts as not shown, so this also works after the
    /// move to another scene.
    /// </summary>
    private bool PanelShown => FindAny("GDPR_Panel")?.ActiveInHierarchy ?? false;

    private void Click(string name) => FindAny(name)!.GetComponent<Button>()!.Click();

    /// <summary>
    /// The stored answer comes first: 0 asks even with a US locale, and 1 keeps quiet even with a
    /// German one. Without an answer the region setting beats the locale, so en_US with DE asks and
    /// de_DE with US does not. A missing or unreadable locale does not ask.
    /// </summary>
    [Theory]
    // locale, region setting, stored "gdpr" (-1 none), panel shown, "gdpr" afterwards
    [InlineData("de_DE.UTF-8", null, -1, true, 0)]
    [InlineData("en_GB.UTF-8", null, -1, true, 0)]
    [InlineData("en_US.UTF-8", null, -1, false, 1)]
    [InlineData("C", null, -1, false, 1)]
    [InlineData(null, null, -1, false, 1)]
    [InlineData("%%garbage%%", null, -1, false, 1)]
    [InlineData("en_US.UTF-8", "DE", -1, true, 0)]
    [InlineData("de_DE.UTF-8", "US", -1, false, 1)]
    [InlineData("en_US.UTF-8", null, 0, true, 0)]
    [InlineData("de_DE.UTF-8", null, 1, false, 1)]
    [InlineData("de_DE.UTF-8", null, 2, true, 2)]
    public void The_consent_screen_asks_only_where_it_must(string? lang, string? region, int stored, bool asks, int gdprAfter)
    {
        Locale["LANG"] = lang;
        if (region is not null) Store.SetString(StoredKeys.Region, region);
        if (stored >= 0) Store.SetInt(StoredKeys.Gdpr, stored);
        Open("GDPR_Scene");
        Assert.Equal(asks, PanelShown);
        Assert.Equal(asks ? "GDPR_Scene" : "InitScene", Engine.Scenes.ActiveSceneName);
        // With no stored answer, showing the panel records 0 and skipping it records 1. A value
        // already there stays, as the 2 in the last case shows.
        Assert.Equal(gdprAfter, Stored(StoredKeys.Gdpr));
        if (!asks)
        {
            // Skipping the question for the first time stores 0, allowed, for both choices. With
            // an earlier answer of 1 nothing is written, so the keys are still missing and read as
            // -1.
            Assert.Equal(stored == 1 ? -1 : 0, Stored(StoredKeys.VisibleToggleAdMob));
            Assert.Equal(stored == 1 ? -1 : 0, Stored(StoredKeys.VisibleToggleGoogleAnalytics));
        }
    }

    /// <summary>
    /// Yes and No override the toggles, which is why their cases set the toggles the opposite way.
    /// Submit takes them as they stand, inverted for storage: advertising off and analytics on
    /// gives 1 and 0.
    /// </summary>
    [Theory]
    // button, advertising toggle, analytics toggle → stored advertising key, analytics key
    [InlineData("Yes", false, false, 0, 0)]
    [InlineData("No", true, true, 1, 1)]
    [InlineData("Submit", false, true, 1, 0)]
    [InlineData("Submit", true, false, 0, 1)]
    [InlineData("Submit", true, true, 0, 0)]
    [InlineData("Submit", false, false, 1, 1)]
    public void Every_answer_stores_both_choices_and_goes_on_to_the_start_up_and_the_menu(string button, bool advertising, bool analytics, int adKey, int anKey)
    {
        Locale["LANG"] = "de_DE.UTF-8";
        Open("GDPR_Scene");
        Assert.Equal(0, Stored(StoredKeys.Gdpr));
        var gdpr = Only<GDPR>();
        Assert.True(gdpr.is_player_in_EU);
        gdpr.toggle_AdMob!.IsOn = advertising;
        gdpr.toggle_GoogleAnl!.IsOn = analytics;
        Click(button);
        Engine.StepFixed();
        Assert.Equal("InitScene", Engine.Scenes.ActiveSceneName);
        Assert.Equal((1, adKey, anKey), (Stored(StoredKeys.Gdpr), Stored(StoredKeys.VisibleToggleAdMob), Stored(StoredKeys.VisibleToggleGoogleAnalytics)));
        // The running game holds the same choices the other way round from the store: true means
        // allowed.
        Assert.Equal((adKey == 0, anKey == 0), (Status_Scene.Inst.Admob_statusGDPR, Status_Scene.Inst.GoogleAnl_statusGDPR));
        Engine.RunFor(Init_Controller.MenuDelay + 0.1f);
        Assert.Equal("MainMenu", Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_keyboard_walks_the_panel_and_answers()
    {
        Locale["LANG"] = "de_DE.UTF-8";
        Open("GDPR_Scene");
        var keys = new InputScript();
        // The two toggles, YES, then NO: four steps from no focus.
        for (var i = 0; i < 4; i++) keys.TapKey(Key.Tab);
        keys.TapKey(Key.Enter).Run(Engine);
        Engine.StepFixed(2);
        Assert.Equal("InitScene", Engine.Scenes.ActiveSceneName);
        // Two refusals prove that the focus was on NO; YES would have stored 0 for both.
        Assert.Equal((1, 1), (Stored(StoredKeys.VisibleToggleAdMob), Stored(StoredKeys.VisibleToggleGoogleAnalytics)));
    }

    [Fact]
    public void Escape_closes_the_game_and_leaves_the_question_open()
    {
        Locale["LANG"] = "de_DE.UTF-8";
        Open("GDPR_Scene");
        new InputScript().TapKey(Key.Escape).Run(Engine);
        Assert.True(Engine.Application.QuitRequested);
        // The 0 written when the panel opened stays, and a stored 0 brings the question back at
        // the next start.
        Assert.Equal(0, Stored(StoredKeys.Gdpr));
    }

    [Fact]
    public void Withdrawing_in_the_menu_brings_the_question_back_even_outside_the_listed_regions()
    {
        Open("GDPR_Scene");
        // No question is asked on this first pass, so the game runs through InitScene to the menu
        // by itself once the delay is over.
        Engine.RunFor(Init_Controller.MenuDelay + 0.1f);
        Assert.Equal("MainMenu", Engine.Scenes.ActiveSceneName);
        Click("PrivacyButton");
        Engine.StepFixed();
        Assert.True(FindAny("WithdrawConsent")!.ActiveInHierarchy);
        Click("WithdrawConsent");
        Engine.StepFixed(2);
        Assert.Equal("GDPR_Scene", Engine.Scenes.ActiveSceneName);
        // Withdrawing sets the answer back to 0, and that value asks regardless of region.
        Assert.Equal(0, Stored(StoredKeys.Gdpr));
        Assert.True(PanelShown);
        // The toggles show what was chosen before.
        var gdpr = Only<GDPR>();
        Assert.True(gdpr.toggle_AdMob!.IsOn && gdpr.toggle_GoogleAnl!.IsOn);
    }

    [Fact]
    public void The_panel_shows_the_stored_refusals_when_it_comes_back()
    {
        Store.SetInt(StoredKeys.Gdpr, 0);
        // Only the advertising refusal is stored. The analytics key is missing, and its toggle
        // must then show as on.
        Store.SetInt(StoredKeys.VisibleToggleAdMob, 1);
        Open("GDPR_Scene");
        var gdpr = Only<GDPR>();
        Assert.False(gdpr.toggle_AdMob!.IsOn);
        Assert.True(gdpr.toggle_GoogleAnl!.IsOn);
    }

    /// <summary>
    /// Without a setting the built-in address opens, and a web address in the setting replaces it.
    /// A file address must start nothing at all.
    /// </summary>
    [Theory]
    [InlineData(null, "https://tarnwick.example/privacy")]
    [InlineData("https://example.org/p", "https://example.org/p")]
    [InlineData("file:///etc/passwd", null)]
    public void The_privacy_link_opens_the_setting_in_the_browser_and_nothing_else(string? setting, string? opened)
    {
        Locale["LANG"] = "de_DE.UTF-8";
        if (setting is not null) Store.SetString(StoredKeys.PrivacyPolicyUrl, setting);
        Open("GDPR_Scene");
        Click("PrivacyPolicy");
        Engine.StepFixed();
        if (opened is null) Assert.Empty(Starter.Started);
        else Assert.Equal(opened, Assert.Single(Assert.Single(Starter.Started).Arguments));
        Assert.Equal("GDPR_Scene", Engine.Scenes.ActiveSceneName);
    }
}
