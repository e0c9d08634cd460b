using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus;

namespace Tarnwick.Game.Content.Scenes.Menu;

/// <summary>
/// The built main menu: its panels and the named places where other parts of the game attach
/// their controls (the shop's panels, the consent buttons, the leaderboard, the game modes).
/// Filled in by the panel builders in the order <see cref="MainMenuScene"/> calls them.
/// </summary>
public sealed class MainMenuParts
{
    public GameObject Canvas = null!;
    public Transform Root = null!;

    /// <summary>The menu's services: the button click and the scene loads, the Escape handling, the keyboard focus.</summary>
    public ButtonSound Sound = null!;
    public ExitScript2 Exit = null!;
    public KeyboardNavigation Navigation = null!;

    // The home screen: title, game modes and the side columns that open the sub-panels.
    public GameObject PlayPanel = null!;
    /// <summary>
    /// The game modes. Each plays the click and then takes the tutorial's route into its scene, and is
    /// greyed out while the build has no such scene. AgainstComputer opens "TwoPlayers" like TwoPlayers;
    /// the two-player part adds how that match learns it is against the computer.
    /// </summary>
    public Button SinglePlayer = null!, TwoPlayers = null!, AgainstComputer = null!, Tutorial = null!;

    /// <summary>The side columns' buttons live here; a new sub-panel adds its opener below the others.</summary>
    public RectTransform LeftColumn = null!, RightColumn = null!;

    public Button SettingsButton = null!, InfoButton = null!, StatisticsButton = null!, PrivacyButton = null!, ExitButton = null!;
    public Button ShopButton = null!, CoinsButton = null!, LeaderboardButton = null!;

    public GameObject InfoPanel = null!, SettingsPanel = null!, PrivacyPanel = null!, StatisticPanel = null!, CoinsPanel = null!;
    public GameObject ShopPanel = null!, LeaderboardPanel = null!, ExitPanel = null!;

    /// <summary>The chosen protective skill's picture beside the menu player (hidden with none).</summary>
    public Image SkillBadge = null!;

    public GameSettings Settings = null!;
    public MainMenuStatistics Statistics = null!;

    /// <summary>Where the consent part shows the choices made on the consent screen.</summary>
    public RectTransform PrivacyChoicesSlot = null!;

    /// <summary>Where the consent part places its withdraw button.</summary>
    public RectTransform PrivacyWithdrawSlot = null!;

    /// <summary>Where the consent part places the (inert) reward button.</summary>
    public RectTransform CoinsRewardSlot = null!;

    /// <summary>The shop's panels go here; the coin label above it is shared with the rest of the menu.</summary>
    public RectTransform ShopContent = null!;
    public Text ShopCoinLabel = null!;

    /// <summary>The leaderboard's rows go here.</summary>
    public RectTransform LeaderboardContent = null!;

    public Button ExitYes = null!, ExitNo = null!;
}
