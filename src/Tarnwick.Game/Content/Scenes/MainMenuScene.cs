using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Scenes.Menu;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Menus;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Content.Scenes;

/// <summary>
/// "MainMenu", the home of the game: the background duel and the menu player behind a set of
/// panels (play, information, settings, privacy, statistics, coins, the shop, the leaderboard and
/// the exit question). Each panel has its builder under <c>Menu/</c>; the order below is the
/// hierarchy order, which is also the keyboard's focus order.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build(Scene scene) => BuildMenu(scene);

    /// <summary>Builds the menu into <paramref name="scene"/> and hands back its parts (for the parts that attach to it, and tests).</summary>
    public static MainMenuParts BuildMenu(Scene scene)
    {
        RunStart.EnsureLoaded();
        var world = MenuWorld.Build(scene);

        var canvas = UiFactory.Canvas(BodyParts.Canvas);
        var p = new MainMenuParts { Canvas = canvas.GameObject, Root = canvas.Transform };

        var services = canvas.GameObject;
        var click = services.AddComponent<AudioSource>();
        click.Clip = MenuSounds.Click;
        p.Sound = services.AddComponent<ButtonSound>();
        p.Sound.audio_sound = click;
        p.Exit = services.AddComponent<ExitScript2>();
        services.AddComponent<MainMenuScript>();

        var shading = UiFactory.Panel(p.Root, "Shading", Color.White);
        shading.RaycastTarget = false;
        shading.Sprite = MenuArt.Shadings[0];
        shading.GameObject.AddComponent<shadingscript>().BGs = MenuArt.Shadings;

        p.PlayPanel = UiFactory.Rect(p.Root, "PlayPanel", MenuUi.Centre, Vector2.Zero, Vector2.Zero).Stretch().GameObject;
        SettingsPanel.Build(p);
        InfoPanel.Build(p);
        StatisticsPanel.Build(p);
        PrivacyPanel.Build(p);
        CoinsPanel.Build(p);
        ShopPanel.Build(p);
        LeaderboardPanel.Build(p);
        ExitPanel.Build(p);
        PlayPanel.Build(p);
        // Clear of the box of game modes, beside the button it belongs to.
        TwoPlayer.TwoPlayerModeButtons.Attach(p.TwoPlayers, p.AgainstComputer,
            (parent, caption, size) => MenuUi.Button(p, parent, "Difficulty", caption, MenuUi.Centre, Vector2.Zero, size, Palette.UiPanelLight, 36f), gap: 70f);
        AddServicePieces(scene, p);
        world.Equipment.current_skill = p.SkillBadge;
        world.Equipment.skill_sprites = Enumerable.Range(0, StoredKeys.ProtectiveSkillCount).Select(SkillArt.IconOf).ToArray();
        AddShop(p, world);

        p.Exit.PlayPanel = p.PlayPanel;
        p.Exit.InfoPanel = p.InfoPanel;
        p.Exit.SettingsPanel = p.SettingsPanel;
        p.Exit.Privacy_preferences = p.PrivacyPanel;
        p.Exit.StatisticPanel = p.StatisticPanel;
        p.Exit.Coins = p.CoinsPanel;
        p.Exit.ExitPanel = p.ExitPanel;

        var start = services.AddComponent<Scene0Controller>();
        start.main_Panel = p.PlayPanel;
        start.shop_panel = p.ShopPanel;

        var focus = UiFactory.Image(p.Root, "FocusFrame", MenuUi.Centre, Vector2.Zero, Vector2.Zero, Color.White, MenuArt.FocusFrame);
        focus.RaycastTarget = false;
        focus.GameObject.SetActive(false);
        p.Navigation = services.AddComponent<KeyboardNavigation>();
        p.Navigation.FocusFrame = focus.GetComponent<RectTransform>();

        scene.Add(canvas.GameObject);
        return p;
    }

    /// <summary>
    /// The shop's panels in the shop's empty area, sharing its coin label and dressing the menu's
    /// figure (whose chosen skill shows on the home screen's badge).
    /// </summary>
    private static void AddShop(MainMenuParts p, MenuWorld.Built world) =>
        Tarnwick.Game.Shop.ShopBuilder.Build(p.ShopContent.Transform, p.ShopCoinLabel, world.Equipment);

    /// <summary>
    /// The outside services' pieces, each in the place its panel keeps for it: the scene loader and
    /// the leaderboard client, the stored consent choices with the withdraw button and the policy
    /// link, the best scores, and the reward button (inert on the desktop).
    /// </summary>
    private static void AddServicePieces(Scene scene, MainMenuParts p)
    {
        PlatformObjects.AddTo(scene);
        PrivacyChoices.Build(p.PrivacyChoicesSlot.Transform, 0f, p.PrivacyChoicesSlot.SizeDelta.X);
        ConsentWithdrawal.Build(p.PrivacyWithdrawSlot);
        var scores = LeaderboardList.Build(p.LeaderboardContent);
        scores.panel = p.LeaderboardPanel;
        p.LeaderboardButton.OnClick.AddListener(scores, nameof(LeaderboardList.ShowLeaderboard));
        RewardButton.Build(p.CoinsRewardSlot.Transform, MenuUi.Centre, Vector2.Zero, p.CoinsRewardSlot.SizeDelta);
    }
}
