using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Menus;
using Tarnwick.Game.Tutorial;

namespace Tarnwick.Game.Content.Scenes.Menu;

/// <summary>
/// The home screen: the title, the game modes in the middle, and two side columns that open the
/// sub-panels (settings, information, statistics, privacy and the way out on the left; the coins,
/// the shop and the leaderboard under the coin count on the right). It keeps the lower middle of
/// the screen free, where the menu player stands and the visitor can aim.
/// </summary>
public static class PlayPanel
{
    public const string Level1 = "level1", TwoPlayers = "TwoPlayers", Tutorial = "Tutorial";

    public static void Build(MainMenuParts p)
    {
        var home = p.PlayPanel.Transform;
        var title = MenuUi.Label(home, "Title", "TARNWICK", 132f, MenuUi.Top, new Vector2(0f, -100f), new Vector2(1100f, 170f), font: "title", color: Palette.Gold);
        title.OutlineWidth = 7f;
        title.ShadowColor = Palette.Shadow;

        var modes = UiFactory.Image(home, "Modes", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(620f, 480f), Palette.UiPanel, UiArt.Panel);
        modes.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var box = modes.Transform;
        // A new player's first game passes through the tutorial (the route decides when the click has sounded).
        p.SinglePlayer = Mode(p, box, "SinglePlayer", "SINGLE PLAYER", 0, Level1, Palette.UiButton, TutorialRoute.SinglePlayer);
        p.TwoPlayers = Mode(p, box, "TwoPlayers", "TWO PLAYERS", 1, TwoPlayers, Palette.UiAccent, TutorialRoute.TwoPlayers);
        p.AgainstComputer = Mode(p, box, "AgainstComputer", "VS COMPUTER", 2, TwoPlayers, Palette.UiAccent, TutorialRoute.TwoPlayers);
        p.Tutorial = Mode(p, box, "Tutorial", "TUTORIAL", 3, Tutorial, Palette.UiPanelLight, TutorialRoute.OpenTutorial);

        p.LeftColumn = UiFactory.Rect(home, "LeftColumn", MenuUi.TopLeft, new Vector2(40f, -40f), new Vector2(320f, 560f));
        p.LeftColumn.Pivot = new Vector2(0f, 1f);
        var left = p.LeftColumn.Transform;
        p.SettingsButton = MenuUi.Opener(p, left, "SettingsButton", "SETTINGS", MenuUi.Top, Row(0), p.SettingsPanel);
        p.InfoButton = MenuUi.Opener(p, left, "InfoButton", "HOW TO PLAY", MenuUi.Top, Row(1), p.InfoPanel);
        p.StatisticsButton = MenuUi.Opener(p, left, "StatisticsButton", "STATISTICS", MenuUi.Top, Row(2), p.StatisticPanel);
        p.PrivacyButton = MenuUi.Opener(p, left, "PrivacyButton", "PRIVACY", MenuUi.Top, Row(3), p.PrivacyPanel);
        p.ExitButton = MenuUi.Button(p, left, "ExitButton", "EXIT", MenuUi.Top, Row(4), new Vector2(320f, 88f), Palette.BloodDark, 38f);
        p.ExitButton.OnClick.AddListener(() => OpenExitQuestion(p));

        // Beside the player's shoulder, clear of the modes above and the archer to the right.
        p.SkillBadge = MenuUi.Icon(home, "SkillBadge", null, new Vector2(96f, 96f), new Vector2(180f, 290f), MenuUi.Bottom);
        p.SkillBadge.Enabled = false;

        p.RightColumn = UiFactory.Rect(home, "RightColumn", MenuUi.TopRight, new Vector2(-40f, -40f), new Vector2(320f, 560f));
        p.RightColumn.Pivot = new Vector2(1f, 1f);
        var right = p.RightColumn.Transform;
        CoinLabel(right, "Coins", MenuUi.Top, Row(0));
        p.ShopButton = MenuUi.Opener(p, right, "ShopButton", "SHOP", MenuUi.Top, Row(1), p.ShopPanel, Palette.UiButton);
        p.CoinsButton = MenuUi.Opener(p, right, "CoinsButton", "COINS", MenuUi.Top, Row(2), p.CoinsPanel);
        p.LeaderboardButton = MenuUi.Opener(p, right, "LeaderboardButton", "LEADERBOARD", MenuUi.Top, Row(3), p.LeaderboardPanel);
    }

    private static Vector2 Row(int i) => new(0f, -44f - i * 104f);

    private static Button Mode(MainMenuParts p, Transform box, string name, string caption, int row, string scene, Color color, Action<GameEngine> go)
    {
        var b = MenuUi.Button(p, box, name, caption, MenuUi.Top, new Vector2(0f, -78f - row * 108f), new Vector2(520f, 92f), color, 44f);
        b.GameObject.AddComponent<SceneButton>().scene = scene;
        b.OnClick.AddListener(() => p.Sound.PlaySoundAndThen(() => go(p.Sound.Engine)));
        return b;
    }

    /// <summary>The coin count in its small panel; the shop and the coins panel show one too.</summary>
    public static Text CoinLabel(Transform parent, string name, Vector2 anchor, Vector2 pos)
    {
        var panel = UiFactory.Image(parent, name, anchor, pos, new Vector2(320f, 88f), Palette.UiPanel, UiArt.Panel);
        panel.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        MenuUi.Icon(panel.Transform, "CoinIcon", UiArt.Coin, new Vector2(60f, 60f), new Vector2(-110f, 0f));
        var label = MenuUi.Label(panel.Transform, "CoinsText", "0", 52f, MenuUi.Centre, new Vector2(40f, 0f), new Vector2(220f, 80f), TextAlignment.MiddleLeft, "title", Palette.Gold);
        panel.GameObject.AddComponent<MenuCoinLabel>().label = label;
        return label;
    }

    /// <summary>What Escape does on the home screen, for the EXIT button too: once, until the question's way back.</summary>
    public static void OpenExitQuestion(MainMenuParts p)
    {
        if (p.Exit.exit_bool) return;
        p.PlayPanel.SetActive(false);
        p.ExitPanel.SetActive(true);
        p.Exit.exit_bool = true;
    }
}
