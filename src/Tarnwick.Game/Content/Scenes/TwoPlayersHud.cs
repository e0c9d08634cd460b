/*
 * Builds the widget tree for a match between two players and connects it to the code that runs the
 * match. Build creates everything under one canvas and returns it as a Parts object, from which
 * Wire gives the match, the pause logic and the button handlers their references. NameComputer may
 * follow to relabel one side; it only changes texts inside objects already handed out, so it works
 * before or after Wire. The scene calls Build and Wire before it adds the canvas and the match
 * object, because the match reads its hearts when it is created.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Flow;
using Tarnwick.Game.TwoPlayer;

namespace Tarnwick.Game.Content.Scenes;

/// <summary>
/// The interface of the two-player match on the 1920×1080 reference page: each player's name and
/// row of seven hearts in his top corner, the pause button between them, the controls at the
/// start, the pause menu, and the result panel with its three captions.
/// </summary>
public static class TwoPlayersHud
{
    private static readonly Vector2 TopLeft = Hud.TopLeft, Top = Hud.Top, TopRight = Hud.TopRight, Centre = Hud.Centre;
    private static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f);

    public const float HeartSize = 78f;
    /// <summary>
    /// Distance from one heart's centre to the next: 86 − 78 leaves a gap of 8 units. It also sets
    /// the row's width, and a step below HeartSize would make the hearts overlap.
    /// </summary>
    public const float HeartStep = 86f;

    public sealed class Parts
    {
        /// <summary>
        /// Build fills these before it returns, so null! only quiets the compiler; a Parts made
        /// anywhere else starts with nulls here.
        /// </summary>
        public GameObject Canvas = null!, InGame = null!, PauseButtonGroup = null!, Controls = null!;
        public GameObject[] Hearts1 = null!, Hearts2 = null!;
        public Animator Heart1Anim = null!, Heart2Anim = null!;
        public Hud.PauseParts Pause = null!;
        public Button PauseButton = null!;
        public GameObject GameOver = null!, Player1Wins = null!, Player2Wins = null!, NobodyWins = null!;
        public Button Again = null!, Menu = null!;

        /// <summary>Per player (index 0 and 1): the name over the hearts, the controls card's title and lines, the win caption.</summary>
        public readonly Text[] Names = new Text[2], CardTitles = new Text[2], CardLines = new Text[2], WinCaptions = new Text[2];
    }

    /// <summary>The last heart beats while it is the only one left.</summary>
    public static AnimatorController HeartBeat { get; } = BuildHeartBeat();

    private static AnimatorController BuildHeartBeat()
    {
        // The scale peaks at 1.3 after 0.15 s, is back at 1 by 0.3 s and rests there until 0.6 s.
        // The first and last keys are equal, so the loop restarts without a jump.
        var clip = new AnimationClip("heart_beat", 0.6f, looping: true)
            .Scale("", (0f, Vector2.One), (0.15f, new Vector2(1.3f, 1.3f)), (0.3f, Vector2.One), (0.6f, Vector2.One));
        var c = new AnimatorController("heart_beat");
        c.AddState("beat", clip);
        return c;
    }

    // The game screens' own pieces, in their look.
    private static Text Label(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 pos, Vector2 box, TextAlignment align = TextAlignment.MiddleCenter, string font = "default", Color? color = null) =>
        Hud.Label(parent, name, value, size, anchor, pos, box, align, font, color);

    private static Button Button(Transform parent, string name, string? label, Vector2 anchor, Vector2 pos, Vector2 size, Color color, Sprite? sprite = null) =>
        Hud.Button(parent, name, label, anchor, pos, size, color, sprite);

    private static Image Icon(Transform parent, string name, Sprite sprite, Vector2 size, Vector2 pos, Vector2? anchor = null) =>
        Hud.Icon(parent, name, sprite, size, pos, anchor);

    public static Parts Build()
    {
        var p = new Parts();
        var canvas = UiFactory.Canvas(BodyParts.Canvas);
        p.Canvas = canvas.GameObject;
        var root = canvas.Transform;

        // Hearts, names and control cards are children of this layer and disappear with it. The
        // pause button and the result panel hang from the root instead, so they need handles of
        // their own.
        p.InGame = UiFactory.Rect(root, "InGame", Centre, Vector2.Zero, Vector2.Zero).Stretch().GameObject;
        (p.Hearts1, p.Heart1Anim, p.Names[0]) = HeartRow(p.InGame.Transform, 1);
        (p.Hearts2, p.Heart2Anim, p.Names[1]) = HeartRow(p.InGame.Transform, 2);

        // The cards have their own parent so that they can be hidden while the hearts stay.
        p.Controls = UiFactory.Rect(p.InGame.Transform, "Controls", Centre, Vector2.Zero, Vector2.Zero).Stretch().GameObject;
        // On the ground strip below the rocks, clear of the field.
        (p.CardTitles[0], p.CardLines[0]) = ControlsCard(p.Controls.Transform, "Player1Controls", BottomLeft, new Vector2(30f, 10f), new Vector2(0f, 0f),
            "PLAYER 1", "W / S aim, hold SPACE and let go to throw\nor drag on the left half, or gamepad 1");
        (p.CardTitles[1], p.CardLines[1]) = ControlsCard(p.Controls.Transform, "Player2Controls", BottomRight, new Vector2(-30f, 10f), new Vector2(1f, 0f),
            "PLAYER 2", "UP / DOWN aim, hold ENTER and let go to throw\nor drag on the right half, or gamepad 2");

        p.PauseButtonGroup = UiFactory.Rect(root, "PauseButton", Top, new Vector2(0f, -40f), new Vector2(120f, 120f)).GameObject;
        // With the pivot in the middle of its top edge, the group hangs from the anchor and covers
        // 40 to 160 units below the top of the page.
        p.PauseButtonGroup.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        p.PauseButton = Hud.PauseButton(p.PauseButtonGroup.Transform);

        p.Pause = Hud.BuildPauseMenu(root, 760f, -90f, 90f);
        p.Pause.Panel.SetActive(false);

        var over = UiFactory.Rect(root, "GameOverCanvas", Centre, Vector2.Zero, Vector2.Zero).Stretch();
        p.GameOver = over.GameObject;
        var panel = UiFactory.Image(over.Transform, "ResultPanel", Centre, Vector2.Zero, new Vector2(980f, 600f), Palette.UiPanel, UiArt.Panel).Transform;
        Label(panel, "Title", "MATCH OVER", 80f, Top, new Vector2(0f, -80f), new Vector2(900f, 110f), font: "title", color: Palette.Gold);
        // The three captions share one place, (0, −220), so no more than one may be active at a
        // time; all of them start switched off.
        p.WinCaptions[0] = Label(panel, "Player1Wins", "PLAYER 1 WINS!", 96f, Top, new Vector2(0f, -220f), new Vector2(940f, 130f), font: "title", color: Palette.Player);
        p.WinCaptions[1] = Label(panel, "Player2Wins", "PLAYER 2 WINS!", 96f, Top, new Vector2(0f, -220f), new Vector2(940f, 130f), font: "title", color: Palette.Bronze);
        // These are the objects behind the WinCaptions texts, so a caption rewritten by
        // NameComputer is what appears when the match turns the object on.
        p.Player1Wins = p.WinCaptions[0].GameObject;
        p.Player2Wins = p.WinCaptions[1].GameObject;
        p.NobodyWins = Label(panel, "NobodyWins", "NOBODY WINS", 96f, Top, new Vector2(0f, -220f), new Vector2(940f, 130f), font: "title").GameObject;
        p.Player1Wins.SetActive(false);
        p.Player2Wins.SetActive(false);
        p.NobodyWins.SetActive(false);
        p.Again = Button(panel, "Again", "PLAY AGAIN", new Vector2(0.5f, 0f), new Vector2(-230f, 70f), new Vector2(420f, 110f), Palette.UiButton);
        p.Menu = Button(panel, "Menu", "MENU", new Vector2(0.5f, 0f), new Vector2(230f, 70f), new Vector2(420f, 110f), Palette.UiPanelLight);
        // Showing a result takes two steps: this parent has to be activated as well as one of the
        // captions inside it.
        p.GameOver.SetActive(false);
        return p;
    }

    /// <summary>
    /// Lays out one side's row. A number of 1 goes to the top left; any other value gets the right
    /// side and player 2's colour.
    /// </summary>
    private static (GameObject[] hearts, Animator first, Text name) HeartRow(Transform parent, int number)
    {
        var left = number == 1;
        var anchor = left ? TopLeft : TopRight;
        var row = UiFactory.Rect(parent, $"Player{number}Hearts", anchor, new Vector2(left ? 40f : -40f, -40f), new Vector2(HeartStep * PlayerSpawner_TwoPlayers.MaxHearts, 170f));
        // The pivot is the row's outer top corner, so the offset of 40 is a margin from both
        // screen edges and the row extends inward. Seven hearts make it 7 × 86 = 602 wide.
        row.Pivot = new Vector2(left ? 0f : 1f, 1f);
        var name = Label(row.Transform, "Name", $"PLAYER {number}", 46f, left ? TopLeft : TopRight, new Vector2(0f, 0f), new Vector2(400f, 60f),
            left ? TextAlignment.MiddleLeft : TextAlignment.MiddleRight, "title", left ? Palette.Player : Palette.Bronze);
        name.GetComponent<RectTransform>()!.Pivot = new Vector2(left ? 0f : 1f, 1f);
        var hearts = new GameObject[PlayerSpawner_TwoPlayers.MaxHearts];
        for (var i = 0; i < hearts.Length; i++)
        {
            // Hearts fill inward from the corner, so the first one is the outermost.
            var x = (i * HeartStep + HeartSize / 2f) * (left ? 1f : -1f);
            // Player 1's hearts stand at x = 39, 125, 211 and so on from the left corner, player
            // 2's at the same values negated from the right, so an index means the same place in
            // either array.
            hearts[i] = Icon(row.Transform, $"Heart_{i + 1}", UiArt.Heart, new Vector2(HeartSize, HeartSize), new Vector2(x, -110f), anchor).GameObject;
        }
        // Only hearts[0] can beat, so hearts have to be taken away from the highest index down for
        // the animation to be on the one that is left.
        var anim = hearts[0].AddComponent<Animator>();
        anim.Controller = HeartBeat;
        // Unscaled time keeps the beat at its own pace whatever the game's time scale. The
        // animator starts disabled, so the heart rests until something enables it.
        anim.UseUnscaledTime = true;
        anim.Enabled = false;
        return (hearts, anim, name);
    }

    private static (Text title, Text lines) ControlsCard(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 pivot, string title, string lines)
    {
        var card = UiFactory.Image(parent, name, anchor, pos, new Vector2(760f, 150f), Palette.UiPanel, UiArt.Panel);
        // Otherwise the card would catch presses made over it, while its own text tells the
        // players to drag on their half of the screen.
        card.RaycastTarget = false;
        // The callers pass the same corner as anchor and pivot, which turns pos into a margin. Two
        // cards of 760 with 30 at each side take 1580 of the page's 1920 units and leave 340
        // between them.
        card.GetComponent<RectTransform>()!.Pivot = pivot;
        return (Label(card.Transform, "Title", title, 36f, Top, new Vector2(0f, -30f), new Vector2(720f, 44f), font: "title", color: Palette.Gold),
            Label(card.Transform, "Keys", lines, 30f, Centre, new Vector2(0f, -32f), new Vector2(720f, 84f)));
    }

    /// <summary>The computer plays player <paramref name="number"/>: it is named so, and its card says how hard it plays.</summary>
    public static void NameComputer(Parts p, int number, Difficulty difficulty)
    {
        // Players count from 1 and the arrays from 0; a number other than 1 or 2 throws at the
        // first array access.
        var i = number - 1;
        p.Names[i].SetText("COMPUTER");
        p.CardTitles[i].SetText("COMPUTER");
        p.CardLines[i].SetText($"difficulty: {TwoPlayerModeButtons.Caption(difficulty)}\nchosen beside VS COMPUTER in the menu");
        p.WinCaptions[i].SetText("COMPUTER WINS!");
    }

    /// <summary>Binds the controls to the match's operations and hands the pieces to their owners.</summary>
    public static void Wire(Parts p, PlayerSpawner_TwoPlayers match, PauseGame pause, TwoPlayerButtons buttons)
    {
        // The arrays are passed by reference, so the match and Parts share the same heart objects.
        match.player_1_hearts = p.Hearts1;
        match.player_2_hearts = p.Hearts2;
        match.player_1_heart_1_anim = p.Heart1Anim;
        match.player_2_heart_1_anim = p.Heart2Anim;
        // Here panel is the whole in-game layer, and pause_game is the group around the pause
        // button, not the pause menu.
        match.panel = p.InGame;
        match.pause_game = p.PauseButtonGroup;
        match.game_over = p.GameOver;
        match.player_1_win_text = p.Player1Wins;
        match.player_2_win_text = p.Player2Wins;
        match.nobody_wins = p.NobodyWins;

        Hud.WirePauseMenu(p.Pause, pause, p.PauseButtonGroup, p.PauseButton);

        buttons.pause = pause;
        buttons.match = match;
        // The pause menu and the result panel run the same two handlers, so a change to Again or
        // Menu affects both places. Listeners are bound by method name, and nameof keeps them in
        // step with a rename.
        p.Pause.Restart.OnClick.AddListener(buttons, nameof(TwoPlayerButtons.Again));
        p.Pause.Menu.OnClick.AddListener(buttons, nameof(TwoPlayerButtons.Menu));
        p.Again.OnClick.AddListener(buttons, nameof(TwoPlayerButtons.Again));
        p.Menu.OnClick.AddListener(buttons, nameof(TwoPlayerButtons.Menu));
    }
}
