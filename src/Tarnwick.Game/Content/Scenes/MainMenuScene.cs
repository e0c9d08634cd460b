using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Services;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Content.Scenes;

/// <summary>"MainMenu" for now: the title over the field and a button that opens a game.</summary>
public static partial class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build(Scene scene)
    {
        RunStart.EnsureLoaded();
        Level1Scene.BuildCamera(scene);
        Level1Scene.BuildWorld(scene);
        var canvas = UiFactory.Canvas(BodyParts.Canvas);
        var root = canvas.Transform;
        var title = UiFactory.Text(root, "Title", "TARNWICK", 190f, new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(1400f, 260f));
        title.Font = "title";
        title.Color = Palette.Gold;
        title.OutlineColor = Palette.Outline;
        title.OutlineWidth = 6f;
        var play = UiFactory.Button(root, "Play", new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(520f, 150f), Palette.UiButton, "PLAY", 80f, UiArt.Button);
        var label = play.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.Font = "title";
        label.Color = Palette.UiText;
        label.OutlineColor = Palette.Outline;
        label.OutlineWidth = 4f;
        var menu = canvas.GameObject.AddComponent<MainMenuButtons>();
        play.OnClick.AddListener(menu, nameof(MainMenuButtons.Play));
        var two = UiFactory.Button(root, "TwoPlayers", new Vector2(0.5f, 0.24f), new Vector2(-290f, 0f), new Vector2(520f, 110f), Palette.UiAccent, "TWO PLAYERS", 56f, UiArt.Button);
        var computer = UiFactory.Button(root, "AgainstComputer", new Vector2(0.5f, 0.24f), new Vector2(290f, 0f), new Vector2(520f, 110f), Palette.UiAccent, "VS COMPUTER", 56f, UiArt.Button);
        two.OnClick.AddListener(menu, nameof(MainMenuButtons.PlayTwoPlayers));
        computer.OnClick.AddListener(menu, nameof(MainMenuButtons.PlayTwoPlayers));
        TwoPlayer.TwoPlayerModeButtons.Attach(two, computer, UiArt.Button, Palette.UiPanelLight);
        AddServicePieces(scene, root);
        scene.Add(canvas.GameObject);
    }
}

/// <summary>The menu's pieces of the outside services: privacy, best scores and the reward button.</summary>
public static partial class MainMenuScene
{
    private static void AddServicePieces(Scene scene, Transform root)
    {
        PlatformObjects.AddTo(scene);
        Menus.RewardButton.Build(root, new Vector2(1f, 1f), new Vector2(-200f, -80f), new Vector2(320f, 100f));
        // The panels get a canvas of their own, drawn over everything else on the page.
        var panels = UiFactory.Canvas("ServicePanels", sortingOrder: 10);
        var privacy = Menus.ServicePanels.Privacy(panels.Transform);
        var scores = Menus.ServicePanels.Leaderboard(panels.Transform);
        Menus.ServicePanels.Opener(root, "PrivacyButton", "PRIVACY", new Vector2(0f, 0f), new Vector2(220f, 90f), new Vector2(360f, 100f), privacy.Switch, nameof(Menus.MenuPanelSwitch.Open));
        var list = scores.Content.GetComponent<Menus.LeaderboardList>()!;
        Menus.ServicePanels.Opener(root, "LeaderboardButton", "BEST SCORES", new Vector2(1f, 0f), new Vector2(-220f, 90f), new Vector2(360f, 100f), list, nameof(Menus.LeaderboardList.ShowLeaderboard));
        scene.Add(panels.GameObject);
    }
}

/// <summary>The main menu's buttons.</summary>
public sealed class MainMenuButtons : Behaviour
{
    public void Play() => Tutorial.TutorialRoute.SinglePlayer(Engine);

    public void PlayTwoPlayers() => ORV_ScenesLoader.Load_Scene(Engine, TwoPlayersScene.Name, false);

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Tarnwick.Engine.Input.Key.Enter)) Play();
        else if (Engine.Input.GetKeyDown(Tarnwick.Engine.Input.Key.Escape)) Engine.Application.Quit();
    }
}
