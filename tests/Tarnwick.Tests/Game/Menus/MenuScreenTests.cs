/*
 * Checks the main menu as a player meets it: panels and the exit question, coins, statistics and
 * chart, the delayed opening of scenes, and keyboard focus. Tests write stored values first, call
 * OpenMenu, act through Click and Press, and read the result from Menu, which gives access to the
 * built controls. A sub-panel takes the place of the play panel, and Escape or its back button
 * returns there. Scene changes and quitting wait for the click sound, so those tests let time pass
 * before looking.
 */
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Scenes.Menu;
using Tarnwick.Game.Menus;
using Tarnwick.Game.Services;
using Tarnwick.Game.State;
using System.Numerics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Tests.Game.Enemies;

namespace Tarnwick.Tests.Game.Menus;

public sealed class MenuScreenTests : MenuTest
{
    [Fact]
    public void The_menu_opens_on_the_play_panel_with_every_sub_panel_hidden()
    {
        OpenMenu();
        Assert.True(Menu.PlayPanel.ActiveInHierarchy);
        foreach (var panel in SubPanels()) Assert.False(panel.ActiveSelf, panel.Name);
        Assert.False(Menu.ExitPanel.ActiveSelf);
    }

    /// <summary>
    /// The play and exit panels are left out because they follow their own rules: the first is
    /// shown at the start, and the second is opened by Escape from the play panel.
    /// </summary>
    private IEnumerable<GameObject> SubPanels() => new[]
    {
        Menu.InfoPanel, Menu.SettingsPanel, Menu.PrivacyPanel, Menu.StatisticPanel, Menu.CoinsPanel, Menu.ShopPanel, Menu.LeaderboardPanel,
    };

    [Fact]
    public void Escape_shows_the_exit_question_once_until_its_way_back()
    {
        OpenMenu();
        Press(Key.Escape);
        Assert.True(Menu.ExitPanel.ActiveSelf);
        Assert.False(Menu.PlayPanel.ActiveSelf);
        Assert.True(Menu.Exit.exit_bool);

        // A second Escape before the way back changes nothing, even with the play panel shown again by hand.
        Menu.PlayPanel.SetActive(true);
        Press(Key.Escape);
        Assert.True(Menu.PlayPanel.ActiveSelf);
        // Hidden again by hand, so that its return after the click on "no" is the work of that
        // button.
        Menu.PlayPanel.SetActive(false);

        Click(Menu.ExitNo);
        Assert.False(Menu.ExitPanel.ActiveSelf);
        Assert.True(Menu.PlayPanel.ActiveSelf);
        Assert.False(Menu.Exit.exit_bool);
        Press(Key.Escape);
        Assert.True(Menu.ExitPanel.ActiveSelf);
    }

    /// <summary>
    /// These are field names of MainMenuParts and not the buttons themselves, because the theory
    /// data is made before a menu exists.
    /// </summary>
    public static TheoryData<string> Openers => new() { "SettingsButton", "InfoButton", "StatisticsButton", "PrivacyButton", "ShopButton", "CoinsButton", "LeaderboardButton" };

    [Theory]
    [MemberData(nameof(Openers))]
    public void Escape_inside_a_sub_panel_goes_back_to_the_play_panel_and_asks_nothing(string opener)
    {
        OpenMenu();
        // Removing and adding "Button" leaves these names as they are: "ShopButton" becomes "Shop"
        // and then "ShopButton" again. The lookup finds public fields by name, so renaming one
        // still compiles but fails here at run time.
        var button = (Button)typeof(MainMenuParts).GetField(opener.Replace("Button", "") + "Button")!.GetValue(Menu)!;
        Click(button);
        // Single also proves that the click opened exactly one sub-panel. The panel is kept in a
        // variable because it can no longer be found by its active state once Escape has closed
        // it.
        var open = SubPanels().Single(p => p.ActiveSelf);
        Assert.False(Menu.PlayPanel.ActiveSelf);
        Press(Key.Escape);
        Assert.False(open.ActiveSelf);
        Assert.True(Menu.PlayPanel.ActiveSelf);
        Assert.False(Menu.ExitPanel.ActiveSelf);
        Assert.False(Menu.Exit.exit_bool);
    }

    [Fact]
    public void The_back_button_of_a_sub_panel_goes_back_too()
    {
        OpenMenu();
        Click(Menu.SettingsButton);
        Click(Menu.SettingsPanel.Transform.Find("Back")!.GameObject.GetComponent<Button>()!);
        Assert.True(Menu.PlayPanel.ActiveSelf);
        Assert.False(Menu.SettingsPanel.ActiveSelf);
    }

    [Fact]
    public void Leaving_through_the_exit_question_quits_after_the_click()
    {
        OpenMenu();
        Press(Key.Escape);
        Click(Menu.ExitYes);
        // The click alone must not quit yet; the request comes later, within the second allowed
        // below.
        Assert.False(Engine.Application.QuitRequested);
        Engine.RunUntil(() => Engine.Application.QuitRequested, 1f);
        Assert.True(Engine.Application.QuitRequested);
    }

    [Fact]
    public void The_places_for_other_parts_of_the_game_hold_their_pieces()
    {
        OpenMenu();
        Assert.NotNull(Menu.PrivacyWithdrawSlot.Transform.FindDeep("WithdrawConsent"));
        Assert.NotNull(Menu.PrivacyChoicesSlot.GetComponent<PrivacyChoices>());
        Assert.NotNull(Menu.CoinsRewardSlot.Transform.FindDeep("RewardButton"));
        Assert.NotNull(Menu.LeaderboardContent.GetComponent<LeaderboardList>());
        Assert.Same(Menu.LeaderboardPanel, Menu.LeaderboardContent.GetComponent<LeaderboardList>()!.panel);
        Assert.Same(Menu.ShopPanel, FindPanelOf(Menu.ShopCoinLabel));
        // Each slot must be a direct child of its panel, which is stricter than lying somewhere
        // below it.
        foreach (var slot in new[] { Menu.PrivacyWithdrawSlot, Menu.CoinsRewardSlot, Menu.ShopContent, Menu.LeaderboardContent, Menu.PrivacyChoicesSlot })
            Assert.Same(slot.Transform.Parent, FindPanelOf(slot)!.Transform);
    }

    /// <summary>
    /// Climbs from the component until the parent is the menu's root, and so returns the top-level
    /// object that holds it. For the shop's coin label that is ShopPanel. A component outside the
    /// root, or the root itself, gives null.
    /// </summary>
    private GameObject? FindPanelOf(Component c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.Parent == Menu.Root) return t.GameObject;
        return null;
    }

    [Fact]
    public void The_coin_labels_show_the_coins_owned()
    {
        Store.SetInt("money_count", 1234);
        OpenMenu();
        var home = Menu.RightColumn.Transform.Find("Coins")!.Find("CoinsText")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("1,234", home.Value);
        Click(Menu.ShopButton);
        Engine.StepFixed(1);
        Assert.Equal("1,234", Menu.ShopCoinLabel.Value);
        // Changes the coins while the shop is open. One step later the label must follow, without
        // the panel being opened again.
        PlayerInventory.money_count = 20;
        Engine.StepFixed(1);
        Assert.Equal("20", Menu.ShopCoinLabel.Value);
    }

    [Fact]
    public void A_scene_button_whose_scene_is_missing_is_greyed_out_and_a_load_of_it_is_harmless()
    {
        OpenMenu();
        // A button made just for this test, pointing to a scene that is not registered.
        // SinglePlayer is checked beside it to show that buttons with a real scene stay usable.
        var spare = MenuUi.Button(Menu, Menu.PlayPanel.Transform, "Spare", "SPARE", MenuUi.Centre, Vector2.Zero, new Vector2(200f, 80f), Color.White);
        spare.GameObject.AddComponent<SceneButton>().scene = "NoSuchScene";
        Engine.StepFixed(1);
        Assert.False(spare.Interactable);
        Assert.True(Menu.SinglePlayer.Interactable);
        // Asks for the load directly, since a greyed-out button would not pass the click on. The
        // 0.6 s below is twice the click's 0.3 s, so the delayed load has been tried by then.
        Menu.Sound.PlaySoundAndLoadScene("NoSuchScene");
        Engine.RunUntil(() => false, 0.6f);
        Assert.Equal("MainMenu", Engine.Scenes.ActiveSceneName);
        Assert.Equal(0, Engine.ExceptionCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_opens_after_the_clicks_length_with_sound_on_or_off(bool sound)
    {
        // With the tutorial marked as done, single player leads straight to level1.
        Store.SetInt(StoredKeys.TutorialIsCompleted, 1);
        OpenMenu();
        GlobalVariables.sound = sound;
        Assert.Equal(0.3f, Menu.Sound.clip_durection, 3);
        Click(Menu.SinglePlayer);
        // The click lasts 0.3 s, so the menu must still be there at 0.26 s and level1 must be open
        // by 0.36 s. With the sound off the wait stays the same and just the play count drops to
        // 0.
        Engine.RunUntil(() => false, 0.26f);
        Assert.Equal("MainMenu", Engine.Scenes.ActiveSceneName);
        Engine.RunUntil(() => Engine.Scenes.ActiveSceneName == "level1", 0.1f);
        Assert.Equal("level1", Engine.Scenes.ActiveSceneName);
        Assert.Equal("level1", ORV_ScenesLoader.LastRequested);
        Assert.Equal(sound ? 1 : 0, Menu.Sound.audio_sound!.PlayCount);
    }

    [Fact]
    public void A_new_players_first_game_goes_through_the_tutorial_after_the_click()
    {
        // Nothing is stored about the tutorial, which makes this a new player. The wanted scene is
        // kept in next_scene_after_tutorial while the tutorial takes its place.
        OpenMenu();
        Click(Menu.SinglePlayer);
        Engine.RunUntil(() => false, 0.26f);
        Assert.Equal("MainMenu", Engine.Scenes.ActiveSceneName);
        Engine.RunUntil(() => Engine.Scenes.ActiveSceneName != "MainMenu", 0.1f);
        Assert.Equal("Tutorial", Engine.Scenes.ActiveSceneName);
        Assert.Equal("level1", GlobalVariables.next_scene_after_tutorial);
    }

    [Fact]
    public void The_statistics_panel_shows_the_lifetime_figures_and_the_accuracy_in_percent()
    {
        // 2 hits from 3 arrows are 66.7 percent, and the expected "66%" shows that the fraction is
        // cut off and not rounded.
        Store.SetInt("total_arrows_count", 3);
        Store.SetInt("total_number_of_hits", 2);
        Store.SetInt("total_headshots_combo", 4);
        Store.SetInt("total_deaths", 1234);
        // The best score is the sum of two stored numbers, here -20 + 37 = 17. Either one alone
        // says nothing about the score.
        Store.SetInt("b_qar", -20);
        Store.SetInt("b_qar_k", 37);
        OpenMenu();
        Click(Menu.StatisticsButton);
        var s = Menu.Statistics;
        Assert.Equal("66%", s.accuracy!.Value);
        Assert.Equal("17", s.best_score!.Value);
        Assert.Equal("Best score 17", s.best_score_2!.Value);
        Assert.Equal("4", s.headshots_combo!.Value);
        Assert.Equal("1,234", s.deaths!.Value);
        Assert.Equal("3", s.arrows!.Value);
    }

    [Fact]
    public void The_chart_draws_a_bar_for_each_game_kept_with_the_best_in_gold()
    {
        var data = Engine.Application.PersistentDataPath;
        // Recorded before the menu opens, in an order that is not sorted. The bars must keep this
        // order, and the best game, 12, is in the middle, so gold on the first or last bar would
        // fail.
        foreach (var score in new[] { 3, 12, 7 }) ScoreHistory.Record(data, score);
        OpenMenu();
        Click(Menu.StatisticsButton);
        var bars = Menu.Statistics.chart!.Transform.Children.Select(c => c.GameObject.GetComponent<Image>()!).ToList();
        Assert.Equal(3, bars.Count);
        Assert.Equal(new[] { "3", "12", "7" }, bars.Select(b => b.Transform.Find("value")!.GameObject.GetComponent<Text>()!.Value));
        Assert.Equal(Palette.Gold, bars[1].Color);
        var heights = bars.Select(b => b.GetComponent<RectTransform>()!.SizeDelta.Y).ToList();
        // Heights follow the scores, 12 over 7 over 3. Only their order is checked, so the chart's
        // scale can change freely.
        Assert.True(heights[1] > heights[2] && heights[2] > heights[0]);
        Assert.Equal("Last 3 games", Menu.Statistics.chart_caption!.Value);
    }

    [Fact]
    public void With_no_game_played_the_chart_says_so()
    {
        OpenMenu();
        Click(Menu.StatisticsButton);
        Assert.Empty(Menu.Statistics.chart!.Transform.Children);
        Assert.Contains("Play a game", Menu.Statistics.chart_caption!.Value);
    }

    [Fact]
    public void Tab_moves_a_visible_focus_over_the_shown_controls_and_Enter_presses_it()
    {
        OpenMenu();
        Press(Key.Tab);
        var first = Menu.Navigation.Focused;
        Assert.Same(Menu.SinglePlayer, first);
        Assert.True(Menu.Navigation.FocusFrame!.GameObject.ActiveInHierarchy);
        Assert.Same(first!.Transform, Menu.Navigation.FocusFrame.Transform.Parent);
        Assert.Equal(SelectionState.Highlighted, first.State);

        // Down walks the modes that can be played (greyed-out ones are skipped), the computer's
        // difficulty right after its own mode, then the left column.
        var difficulty = Menu.AgainstComputer.Transform.Find("Difficulty")!.GameObject.GetComponent<Button>()!;
        // The expected path is built from what can be pressed at the moment, so the test still
        // holds when one of these modes is greyed out.
        var modes = new[] { Menu.TwoPlayers, Menu.AgainstComputer, difficulty, Menu.Tutorial }.Where(b => b.Interactable).ToList();
        foreach (var mode in modes)
        {
            Press(Key.Down);
            Assert.Same(mode, Menu.Navigation.Focused);
        }
        var order = new List<string>();
        // The focus stands on the last playable mode here, so the next three presses of Down must
        // enter the left column from its top.
        for (var i = 0; i < 3; i++) { Press(Key.Down); order.Add(Menu.Navigation.Focused!.GameObject.Name); }
        Assert.Equal(new[] { "SettingsButton", "InfoButton", "StatisticsButton" }, order);
        // Two steps up from StatisticsButton pass InfoButton and end on SettingsButton, which
        // Enter then presses.
        Press(Key.Up);
        Press(Key.Up);
        Press(Key.Enter);
        Assert.True(Menu.SettingsPanel.ActiveSelf);
        Engine.StepFixed(1);
        // The settings panel has replaced the play panel, so the focused button is no longer
        // shown, and the focus must be dropped within one step.
        Assert.Null(Menu.Navigation.Focused);
    }

    [Fact]
    public void A_round_trip_through_a_game_comes_back_to_a_working_menu()
    {
        // Without this the click on single player would open the tutorial and not level1.
        Store.SetInt(StoredKeys.TutorialIsCompleted, 1);
        OpenMenu();
        // Asking and declining the exit question before the game lets the last Escape show that
        // the question still works in the menu that is loaded again.
        Press(Key.Escape);
        Click(Menu.ExitNo);
        Click(Menu.SinglePlayer);
        Engine.RunUntil(() => Engine.Scenes.ActiveSceneName == "level1", 1f);
        Assert.Equal("level1", Engine.Scenes.ActiveSceneName);
        Tarnwick.Game.Flow.PauseGame.instance!.Exit2();
        Engine.StepFixed(2);
        Assert.Equal("MainMenu", Engine.Scenes.ActiveSceneName);
        Assert.True(Menu.PlayPanel.ActiveInHierarchy);
        Press(Key.Escape);
        Assert.True(Menu.ExitPanel.ActiveSelf);
        // One spawner and two living archers mean that the first menu left nothing behind and that
        // the second one was built once.
        Assert.Single(Engine.Scene.FindObjectsOfType<ME_Spawner>());
        Assert.Equal(2, Engine.Scene.FindObjectsOfType<ME_HP>().Count(h => !h.isDead));
        Assert.Equal(0, Engine.ExceptionCount);
    }
}
