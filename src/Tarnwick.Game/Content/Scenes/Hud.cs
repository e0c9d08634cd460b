using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Content.Scenes;

/// <summary>
/// The interface of a single-player game, laid out on the 1920×1080 reference page: score, coins and
/// the pause button in play; the pause menu; the game-over screen with its statistics, the continue
/// offer and the new-best badge.
/// </summary>
public static class Hud
{
    public static readonly Vector2 TopLeft = new(0f, 1f), Top = new(0.5f, 1f), TopRight = new(1f, 1f), Centre = new(0.5f, 0.5f), Left = new(0f, 0.5f);

    /// <summary>The continue button's width and its two poses (its left edge, from the screen's left edge).</summary>
    public const float ContinueWidth = 290f;
    public static readonly Vector2 ContinueHidden = new(-ContinueWidth - 60f, 0f), ContinueShown = new(50f, 0f);

    /// <summary>
    /// The in-game score over the player's side of the sky: its top-left corner from the page's
    /// top-left corner, or, with the view mirrored for the right hand, its top-right corner from the
    /// page's top-right corner, between the field and the coin panel; and its sizes.
    /// </summary>
    public static readonly Vector2 ScorePosition = new(200f, -20f), ScoreSize = new(420f, 140f);
    public static readonly Vector2 MirroredScorePosition = new(-360f, -20f), MirroredScoreSize = new(300f, 140f);

    /// <summary>The interface's named parts, kept on its canvas so that a tree that comes back finds its own.</summary>
    public sealed class Parts : Component
    {
        public GameObject Canvas = null!, InGame = null!, Score = null!, PauseButtonGroup = null!, Skills = null!;
        public Text ScoreText = null!, CoinsText = null!;
        public GameObject CoinPanel = null!;
        public PauseParts Pause = null!;
        public Text BackgroundText = null!;
        public Button PauseButton = null!, BackgroundButton = null!;
        public GameObject GameOver = null!;
        public Text GameOverScore = null!, Best = null!, Headshots = null!, Apples = null!, Spears = null!, GameCoins = null!, Accuracy = null!;
        public Button GameOverRestart = null!, GameOverMenu = null!, Continue = null!, RewardDouble = null!, Reward20 = null!;
        public RectTransform ContinueRect = null!, ShareRight = null!, NewHighScore = null!, Money = null!, TotalMoney = null!, RewardDoubleRect = null!, Reward20Rect = null!;
        public Text ContinueCost = null!, TotalMoneyText = null!;
        public GameObject ShareButton = null!;
    }

    internal static Text Label(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 pos, Vector2 box, TextAlignment align = TextAlignment.MiddleCenter, string font = "default", Color? color = null)
    {
        var t = UiFactory.Text(parent, name, value, size, anchor, pos, box, align);
        t.Font = font;
        t.Color = color ?? Palette.UiText;
        t.OutlineColor = Palette.Outline;
        t.OutlineWidth = font == "title" ? 4f : 2f;
        return t;
    }

    internal static Button Button(Transform parent, string name, string? label, Vector2 anchor, Vector2 pos, Vector2 size, Color color, Sprite? sprite = null, float font = 46f, Vector2? pivot = null)
    {
        var b = UiFactory.Button(parent, name, anchor, pos, size, color, label, font, sprite ?? UiArt.Button);
        if (pivot is { } pv) b.GetComponent<RectTransform>()!.Pivot = pv;
        var text = b.GameObject.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        if (text is not null)
        {
            text.Font = "title";
            text.Color = Palette.UiText;
            text.OutlineColor = Palette.Outline;
            text.OutlineWidth = 3f;
        }
        return b;
    }

    internal static Image Icon(Transform parent, string name, Sprite sprite, Vector2 size, Vector2 pos, Vector2? anchor = null)
    {
        var img = UiFactory.Image(parent, name, anchor ?? Centre, pos, size, Color.White, sprite);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>The pause menu both game screens share: its panel, the shading behind it and its buttons.</summary>
    public sealed class PauseParts
    {
        public GameObject Panel = null!, Shading = null!;
        public Image SoundImage = null!, MusicImage = null!;
        public Button Resume = null!, Restart = null!, Menu = null!, Sound = null!, Music = null!;
    }

    /// <summary>The round pause button inside its group.</summary>
    internal static Button PauseButton(Transform group)
    {
        var b = Button(group, "Pause", null, Centre, Vector2.Zero, new Vector2(120f, 120f), Palette.UiPanelLight, UiArt.Round);
        Icon(b.Transform, "PauseIcon", UiArt.PauseIcon, new Vector2(70f, 70f), Vector2.Zero);
        return b;
    }

    /// <summary>
    /// The pause menu, left active so a screen can add its own buttons before hiding it: the title,
    /// resume, restart and menu, and the sound and music buttons in a row at the given offsets.
    /// </summary>
    internal static PauseParts BuildPauseMenu(Transform root, float height, float soundX, float musicX)
    {
        var m = new PauseParts();
        m.Shading = UiFactory.Panel(root, "Shading", new Color(8, 6, 16, 150)).GameObject;
        m.Shading.SetActive(false);
        var pause = UiFactory.Image(root, "PausePanel", Centre, Vector2.Zero, new Vector2(760f, height), Palette.UiPanel, UiArt.Panel);
        m.Panel = pause.GameObject;
        Label(pause.Transform, "Title", "PAUSED", 100f, Top, new Vector2(0f, -90f), new Vector2(700f, 130f), font: "title", color: Palette.Gold);
        m.Resume = Button(pause.Transform, "Resume", "RESUME", Top, new Vector2(0f, -250f), new Vector2(480f, 110f), Palette.UiButton);
        m.Restart = Button(pause.Transform, "Restart", "RESTART", Top, new Vector2(0f, -380f), new Vector2(480f, 110f), Palette.UiAccent);
        m.Menu = Button(pause.Transform, "Menu", "MENU", Top, new Vector2(0f, -510f), new Vector2(480f, 110f), Palette.UiPanelLight);
        m.Sound = Button(pause.Transform, "Sound", null, Top, new Vector2(soundX, -650f), new Vector2(110f, 110f), Palette.UiPanelLight, UiArt.Round);
        m.SoundImage = Icon(m.Sound.Transform, "SoundIcon", UiArt.SoundOn, new Vector2(70f, 70f), Vector2.Zero);
        m.Music = Button(pause.Transform, "Music", null, Top, new Vector2(musicX, -650f), new Vector2(110f, 110f), Palette.UiPanelLight, UiArt.Round);
        m.MusicImage = Icon(m.Music.Transform, "MusicIcon", UiArt.MusicOn, new Vector2(70f, 70f), Vector2.Zero);
        return m;
    }

    /// <summary>Hands the pause menu to the pause logic; restart and menu are the screen's own to bind.</summary>
    internal static void WirePauseMenu(PauseParts m, PauseGame pause, GameObject pauseButtonGroup, Button pauseButton)
    {
        pause.pause_panel = m.Panel;
        pause.Shading = m.Shading;
        pause.pause_button = pauseButtonGroup;
        pause.sound_img = m.SoundImage;
        pause.sound_on = UiArt.SoundOn;
        pause.sound_off = UiArt.SoundOff;
        pause.music_img = m.MusicImage;
        pause.music_on = UiArt.MusicOn;
        pause.music_off = UiArt.MusicOff;
        pauseButton.OnClick.AddListener(pause, nameof(PauseGame.Pause));
        m.Resume.OnClick.AddListener(pause, nameof(PauseGame.Pause));
        m.Sound.OnClick.AddListener(pause, nameof(PauseGame.Sound));
        m.Music.OnClick.AddListener(pause, nameof(PauseGame.Music));
    }

    /// <summary>
    /// The interface, not yet awake: set it up, then add its canvas to the scene. The interface is
    /// the same at every load of the level, so a reload (every game over) takes the last game's
    /// back, as built, instead of building it again; one is kept for each side the view can face.
    /// </summary>
    public static Parts Build(Scene scene) =>
        scene.TakeUnwoken(State.GlobalVariables.player_potision ? Wide : Mirrored).GetComponent<Parts>()!;

    private static readonly Template Wide = new("hud", () => BuildTree(mirrored: false));
    private static readonly Template Mirrored = new("hud_mirrored", () => BuildTree(mirrored: true));

    private static GameObject BuildTree(bool mirrored)
    {
        var canvas = UiFactory.Canvas(BodyParts.Canvas);
        var p = canvas.GameObject.AddComponent<Parts>();
        p.Canvas = canvas.GameObject;
        var root = canvas.Transform;

        // In play.
        p.InGame = UiFactory.Rect(root, "InGame", Centre, Vector2.Zero, Vector2.Zero).Stretch().GameObject;
        p.Skills = UiFactory.Rect(root, "Skills", Centre, Vector2.Zero, Vector2.Zero).Stretch().GameObject;
        // The score stands over the player's side of the sky, clear of the enemies' field (at 16:9
        // x 0 to 18 spans about 670 to 1440 units of the page, mirrored 480 to 1250), the pause
        // button and the coin panel.
        var scoreSize = mirrored ? MirroredScoreSize : ScoreSize;
        p.Score = UiFactory.Rect(root, "Score", mirrored ? TopRight : TopLeft, mirrored ? MirroredScorePosition : ScorePosition, scoreSize).GameObject;
        p.ScoreText = Label(p.Score.Transform, "ScoreText", "0", 110f, Centre, Vector2.Zero, scoreSize, font: "title");

        p.CoinPanel = UiFactory.Image(p.InGame.Transform, "CoinPanel", TopRight, new Vector2(-40f, -40f), new Vector2(300f, 100f), Palette.UiPanel, UiArt.Panel).GameObject;
        p.CoinPanel.GetComponent<Image>()!.RaycastTarget = true;
        Icon(p.CoinPanel.Transform, "CoinIcon", UiArt.Coin, new Vector2(66f, 66f), new Vector2(-90f, 0f));
        p.CoinsText = Label(p.CoinPanel.Transform, "CoinsText", "0", 58f, Centre, new Vector2(35f, 0f), new Vector2(180f, 90f), TextAlignment.MiddleLeft, "title", Palette.Gold);

        p.PauseButtonGroup = UiFactory.Rect(root, "PauseButton", TopLeft, new Vector2(40f, -40f), new Vector2(120f, 120f)).GameObject;
        p.PauseButton = PauseButton(p.PauseButtonGroup.Transform);

        // Pause menu: a third round button beside sound and music changes the background.
        p.Pause = BuildPauseMenu(root, 830f, -180f, 0f);
        p.BackgroundButton = Button(p.Pause.Panel.Transform, "Background", null, Top, new Vector2(180f, -650f), new Vector2(110f, 110f), Palette.UiPanelLight, UiArt.Round);
        p.BackgroundText = Label(p.BackgroundButton.Transform, "BackgroundText", "bg\noff", 30f, Centre, Vector2.Zero, new Vector2(110f, 110f));
        p.Pause.Panel.SetActive(false);

        BuildGameOver(p, root);
        return p.Canvas;
    }

    // The game-over screen: a dimmed field, an opaque panel in the middle with the title, score, best
    // and five statistic rows over a clear band for the two buttons; the continue offer slides in at
    // the left of the panel, the new-best banner at the top right; neither touches the panel. The
    // page is 1920×1080 at 16:9 and about 1660×1250 at 4:3, whose narrower sides leave 380 units
    // beside the panel and whose taller top leaves room above it for the banner.
    public static readonly Vector2 GameOverPanelSize = new(900f, 880f);
    // Positions are of each element's pivot, which is its anchor: top edges for rows hung from the
    // panel's top, bottom edges for the buttons standing on its bottom.
    private const float RowTop = -350f, RowStep = 66f, RowHeight = 58f, ButtonsBottom = 40f;

    /// <summary>The new-best banner's size and its two poses (its top-left corner, from the page's top-right corner).</summary>
    public static readonly Vector2 NewBestSize = new(380f, 130f);
    public static readonly Vector2 NewBestHidden = new(200f, 0f), NewBestShown = new(-NewBestSize.X - 40f, -28f);

    private static void BuildGameOver(Parts p, Transform root)
    {
        var over = UiFactory.Rect(root, "GameOverCanvas", Centre, Vector2.Zero, Vector2.Zero).Stretch();
        p.GameOver = over.GameObject;
        var shade = UiFactory.Panel(over.Transform, "GameOverShading", new Color(8, 6, 16, 140));
        shade.RaycastTarget = true; // presses on the dimmed field reach nothing behind it
        var panel = UiFactory.Image(over.Transform, "GameOverPanel", Centre, Vector2.Zero, GameOverPanelSize, Palette.UiPanel, UiArt.Panel).Transform;
        Label(panel, "Title", "GAME OVER", 96f, Top, new Vector2(0f, -40f), new Vector2(900f, 120f), font: "title", color: Palette.Blood);
        p.GameOverScore = Label(panel, "Score", "SCORE : 0", 70f, Top, new Vector2(0f, -170f), new Vector2(540f, 90f), font: "title");
        p.Best = Label(panel, "Best", "BEST : 0", 48f, Top, new Vector2(0f, -262f), new Vector2(540f, 64f), color: Palette.Gold);
        var rows = new (string name, Sprite icon)[] { ("Headshots", UiArt.Target), ("Apples", UiArt.Apple), ("Spears", UiArt.Spear), ("Coins", UiArt.Coin), ("Accuracy", UiArt.Target) };
        var texts = new Text[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = RowTop - i * RowStep;
            Icon(panel, rows[i].name + "Icon", rows[i].icon, new Vector2(52f, 52f), new Vector2(-270f, y - (RowHeight - 52f) / 2f), Top);
            Label(panel, rows[i].name + "Caption", rows[i].name.ToUpperInvariant(), 38f, Top, new Vector2(-80f, y), new Vector2(300f, RowHeight), TextAlignment.MiddleLeft);
            texts[i] = Label(panel, rows[i].name + "Value", "0", 42f, Top, new Vector2(190f, y), new Vector2(220f, RowHeight), TextAlignment.MiddleRight, "title");
        }
        (p.Headshots, p.Apples, p.Spears, p.GameCoins, p.Accuracy) = (texts[0], texts[1], texts[2], texts[3], texts[4]);
        p.Money = texts[3].GetComponent<RectTransform>()!;
        p.GameOverRestart = Button(panel, "Restart", "RESTART", new Vector2(0.5f, 0f), new Vector2(-210f, ButtonsBottom), new Vector2(360f, 110f), Palette.UiButton);
        p.GameOverMenu = Button(panel, "Menu", "MENU", new Vector2(0.5f, 0f), new Vector2(210f, ButtonsBottom), new Vector2(360f, 110f), Palette.UiPanelLight);

        p.Continue = Button(over.Transform, "Continue", null, new Vector2(0f, 0.32f), ContinueHidden, new Vector2(ContinueWidth, 200f), Palette.UiAccent, pivot: new Vector2(0f, 0.5f));
        p.ContinueRect = p.Continue.GetComponent<RectTransform>()!;
        // The caption in the upper half, the price with its coin in the lower half.
        Label(p.Continue.Transform, "Caption", "CONTINUE", 42f, Top, new Vector2(0f, -24f), new Vector2(ContinueWidth - 24f, 60f), font: "title");
        Icon(p.Continue.Transform, "CoinIcon", UiArt.Coin, new Vector2(50f, 50f), new Vector2(-70f, 33f), new Vector2(0.5f, 0f));
        p.ContinueCost = Label(p.Continue.Transform, "Cost", "0", 46f, new Vector2(0.5f, 0f), new Vector2(45f, 28f), new Vector2(160f, 60f), TextAlignment.MiddleLeft, "title", Palette.Gold);
        p.Continue.GameObject.SetActive(false);
        p.TotalMoney = UiFactory.Image(over.Transform, "TotalMoney", new Vector2(0f, 0.5f), new Vector2(ContinueShown.X, 20f), new Vector2(ContinueWidth, 80f), Palette.UiPanel, UiArt.Panel).GetComponent<RectTransform>()!;
        p.TotalMoney.Pivot = new Vector2(0f, 0f);
        Icon(p.TotalMoney.Transform, "CoinIcon", UiArt.Coin, new Vector2(50f, 50f), new Vector2(-110f, 0f));
        p.TotalMoneyText = Label(p.TotalMoney.Transform, "Total", "0", 44f, Centre, new Vector2(30f, 0f), new Vector2(220f, 70f), TextAlignment.MiddleLeft, "title", Palette.Gold);
        p.TotalMoney.Transform.LocalScale = Vector2.Zero;
        p.TotalMoney.GameObject.SetActive(false);

        p.ShareRight = UiFactory.Image(over.Transform, "NewBest", TopRight, NewBestHidden, NewBestSize, Palette.UiButton, UiArt.Panel).GetComponent<RectTransform>()!;
        p.ShareRight.Pivot = new Vector2(0f, 1f);
        Label(p.ShareRight.Transform, "Caption", "NEW BEST!", 58f, Centre, Vector2.Zero, NewBestSize - new Vector2(30f, 20f), font: "title");
        p.NewHighScore = UiFactory.Image(panel, "NewHighScore", Top, new Vector2(350f, -165f), new Vector2(140f, 140f), Palette.Gold, UiArt.Round).GetComponent<RectTransform>()!;
        Label(p.NewHighScore.Transform, "Caption", "NEW", 40f, Centre, Vector2.Zero, new Vector2(130f, 130f), font: "title");
        p.NewHighScore.Transform.LocalScale = Vector2.Zero;
        p.ShareButton = UiFactory.Rect(over.Transform, "Share", TopRight, new Vector2(-60f, -60f), new Vector2(10f, 10f)).GameObject;

        // The reward buttons of an advertising service: kept, at scale 0, since no video is ever offered.
        p.RewardDouble = Button(over.Transform, "RewardDouble", "x2", new Vector2(1f, 0.32f), new Vector2(-200f, 0f), new Vector2(160f, 120f), Palette.UiButton);
        p.RewardDoubleRect = p.RewardDouble.GetComponent<RectTransform>()!;
        p.RewardDoubleRect.Transform.LocalScale = Vector2.Zero;
        p.Reward20 = Button(over.Transform, "Reward20", "+20", new Vector2(1f, 0.2f), new Vector2(-200f, 0f), new Vector2(160f, 120f), Palette.UiButton);
        p.Reward20Rect = p.Reward20.GetComponent<RectTransform>()!;
        p.Reward20Rect.Transform.LocalScale = Vector2.Zero;
        // Shrunk to nothing is not enough for a control nobody can see: out of the hit tests too.
        p.RewardDouble.GameObject.SetActive(false);
        p.Reward20.GameObject.SetActive(false);
        p.GameOver.SetActive(false);
    }

    /// <summary>Binds the controls to the game's operations and hands the labels to their owners.</summary>
    public static void Wire(Parts p, ScoreController score, GameInventoryPanel coins, PauseGame pause, ContinueButton cont, SingleGameController_1 game)
    {
        game.Canvas = p.InGame;
        game.Skills_Canvas = p.Skills;
        game.PausePanel = p.PauseButtonGroup;
        game.ScoreText = p.Score;

        coins.money_count_text = p.CoinsText;
        p.CoinPanel.Transform.SetParent(p.InGame.Transform, worldPositionStays: false);

        WirePauseMenu(p.Pause, pause, p.PauseButtonGroup, p.PauseButton);
        pause.score_text = p.Score;
        pause.background_text = p.BackgroundText;
        p.Pause.Restart.OnClick.AddListener(pause, nameof(PauseGame.Restart));
        p.Pause.Menu.OnClick.AddListener(pause, nameof(PauseGame.Exit2));
        p.BackgroundButton.OnClick.AddListener(pause, nameof(PauseGame.ChangeBackGround));

        score.GameOverCanvas = p.GameOver;
        score.score_text_in_game = p.ScoreText;
        score.score_text_in_game_over_panel = p.GameOverScore;
        score.best_score_text = p.Best;
        score.headshots_count_text = p.Headshots;
        score.shot_down_apples_count_text = p.Apples;
        score.released_arrows_count_text = p.Spears;
        score.money_count_text = p.GameCoins;
        score.accuracy_text = p.Accuracy;
        score.share_button = p.ShareButton;
        score.share_right = p.ShareRight;
        score.share_hidden_pos = NewBestHidden;
        score.share_shown_pos = NewBestShown;
        score.new_high_score = p.NewHighScore;
        score.money = p.Money;
        score.rewarted_button = p.RewardDoubleRect;
        score.Rewarted_button_20_coins = p.Reward20Rect;
        score.continue_button = p.ContinueRect;
        score.continue_hidden_pos = ContinueHidden;
        score.continue_shown_pos = ContinueShown;
        score.continue_money_count_text = p.ContinueCost;
        score.total_money_count = p.TotalMoney;
        score.total_money_count_text = p.TotalMoneyText;
        p.GameOverRestart.OnClick.AddListener(pause, nameof(PauseGame.Restart));
        p.GameOverMenu.OnClick.AddListener(pause, nameof(PauseGame.Exit2));
        pause.game_over_back = p.GameOverMenu;
        p.Continue.OnClick.AddListener(cont, nameof(ContinueButton.ContinueGame));
        p.RewardDouble.OnClick.AddListener(score, nameof(ScoreController.ShowRewardVideo));
        p.Reward20.OnClick.AddListener(score, nameof(ScoreController.ShowRewardVideo));
    }
}
