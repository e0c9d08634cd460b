using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Menus;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Content.Scenes;

/// <summary>"GDPR_Scene", the first scene of a start: the consent question over the field, asked only where it must be.</summary>
public static class ConsentScene
{
    public const string Name = "GDPR_Scene";

    public const string Explanation =
        "May Tarnwick show you advertisements chosen for you, and count anonymously how the game is played? "
        + "This edition shows no advertisements and sends no statistics; your answer is kept for one that does. "
        + "You can change it at any time in the menu's privacy panel.";

    public static void Build(Scene scene)
    {
        PlatformObjects.AddTo(scene);
        PlatformObjects.BuildBackdrop(scene);
        var canvas = UiFactory.Canvas(BodyParts.Canvas);
        var gdpr = canvas.GameObject.AddComponent<GDPR>();
        var panelRoot = UiFactory.Rect(canvas.Transform, "GDPR_Panel", ServiceUi.Centre, Vector2.Zero, Vector2.Zero).Stretch();
        BuildPanel(panelRoot.Transform, gdpr);
        gdpr.GDPR_Panel = panelRoot.GameObject;
        // Tab or the arrows walk the toggles, the three answers and the link; Enter or Space presses.
        var focus = UiFactory.Image(canvas.Transform, "FocusFrame", ServiceUi.Centre, Vector2.Zero, Vector2.Zero, Color.White, MenuArt.FocusFrame);
        focus.RaycastTarget = false;
        focus.GameObject.SetActive(false);
        canvas.GameObject.AddComponent<KeyboardNavigation>().FocusFrame = focus.GetComponent<RectTransform>();
        canvas.GameObject.AddComponent<ConsentEscape>();
        scene.Add(canvas.GameObject);
    }

    /// <summary>The consent panel: the question, the two toggles, Yes, No, Submit and the privacy-policy link.</summary>
    public static void BuildPanel(Transform root, GDPR gdpr)
    {
        UiFactory.Panel(root, "Shading", ServiceUi.Shade);
        var panel = ServiceUi.Panel(root, "ConsentPanel", "YOUR PRIVACY", new Vector2(1360f, 960f)).Transform;
        var text = ServiceUi.Label(panel, "Explanation", Explanation, 38f, ServiceUi.Top, new Vector2(0f, -195f), new Vector2(1220f, 210f));
        text.WordWrap = true;
        gdpr.toggle_AdMob = ServiceUi.Toggle(panel, "ToggleAdMob", "Advertisements chosen for me", ServiceUi.Top, new Vector2(0f, -425f), 900f, true);
        gdpr.toggle_GoogleAnl = ServiceUi.Toggle(panel, "ToggleGoogleAnl", "Anonymous play statistics", ServiceUi.Top, new Vector2(0f, -535f), 900f, true);

        var yes = ServiceUi.Button(panel, "Yes", "YES", ServiceUi.Bottom, new Vector2(-400f, 150f), new Vector2(340f, 120f), Palette.UiButton);
        var no = ServiceUi.Button(panel, "No", "NO", ServiceUi.Bottom, new Vector2(0f, 150f), new Vector2(340f, 120f), Palette.UiPanelLight);
        var submit = ServiceUi.Button(panel, "Submit", "SUBMIT", ServiceUi.Bottom, new Vector2(400f, 150f), new Vector2(340f, 120f), Palette.UiAccent);
        var policy = ServiceUi.Link(panel, "PrivacyPolicy", "Privacy policy", ServiceUi.Bottom, new Vector2(0f, 45f), new Vector2(400f, 70f));
        yes.OnClick.AddListener(gdpr, nameof(GDPR.YesButton));
        no.OnClick.AddListener(gdpr, nameof(GDPR.NoButton));
        submit.OnClick.AddListener(gdpr, nameof(GDPR.SubmitButton));
        policy.OnClick.AddListener(gdpr, nameof(GDPR.OpenPrivacePolicy));
    }
}

/// <summary>Escape on the consent screen closes the game; the question stays open for the next start.</summary>
public sealed class ConsentEscape : Behaviour
{
    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Tarnwick.Engine.Input.Key.Escape)) Engine.Application.Quit();
    }
}

/// <summary>"InitScene": the title for a moment while the start-up reads its setting, then the main menu.</summary>
public static class StartupScene
{
    public const string Name = "InitScene";

    public static void Build(Scene scene)
    {
        PlatformObjects.AddTo(scene);
        PlatformObjects.BuildBackdrop(scene);
        var canvas = UiFactory.Canvas(BodyParts.Canvas);
        var root = canvas.Transform;
        UiFactory.Panel(root, "Shading", ServiceUi.Shade);
        var title = ServiceUi.Label(root, "Title", "TARNWICK", 190f, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(1400f, 260f), font: "title", color: Palette.Gold);
        title.OutlineWidth = 6f;
        var track = UiFactory.Image(root, "LoadingTrack", new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(720f, 36f), ServiceUi.RowColor, UiArt.Panel);
        var bar = UiFactory.Image(track.Transform, "LoadingBar", ServiceUi.Centre, Vector2.Zero, new Vector2(700f, 20f), Palette.Gold);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        canvas.GameObject.AddComponent<Flow.Init_Controller>();
        canvas.GameObject.AddComponent<StartupProgress>().bar = bar;
        scene.Add(canvas.GameObject);
        scene.Add(new GameObject(nameof(ORV_Notification))).AddComponent<ORV_Notification>();
    }
}

/// <summary>Fills the start-up bar over the real-time wait before the main menu.</summary>
public sealed class StartupProgress : Behaviour
{
    public Tarnwick.Engine.UI.Image? bar;
    private float _started;

    protected override void Start() => _started = Time.UnscaledTime;

    protected override void Update()
    {
        if (bar is not null) bar.FillAmount = (Time.UnscaledTime - _started) / Flow.Init_Controller.MenuDelay;
    }
}

/// <summary>
/// The run-long service objects each start scene carries: the scene loader, the menu's leaderboard
/// client and the remote flags. The first of each stays for the run; later copies remove themselves.
/// </summary>
public static class PlatformObjects
{
    /// <summary>
    /// The field behind the start scenes, seen from the player's chosen side. The settings are not
    /// loaded yet (the menu does that), so the stored side is read as it stands: missing is "Left hand".
    /// </summary>
    public static void BuildBackdrop(Scene scene)
    {
        Level1Scene.BuildCamera(scene);
        Level1Scene.BuildWorld(scene);
        var camera = scene.Find("Main Camera")?.GetComponent<Camera>();
        if (camera is not null) camera.Mirrored = State.Store.GetInt(State.StoredKeys.PlayerPosition, 1) == 0;
    }

    public static void AddTo(Scene scene)
    {
        scene.Add(new GameObject(nameof(ORV_ScenesLoader))).AddComponent<ORV_ScenesLoader>();
        var board = new GameObject(nameof(ORV_LeaderBoard));
        board.AddComponent<GPGS_Init>();
        board.AddComponent<ORV_LeaderBoard>();
        scene.Add(board);
        scene.Add(new GameObject(nameof(CheckValue))).AddComponent<CheckValue>();
    }
}
