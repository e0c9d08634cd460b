/*
 * Builds a two-column score table in code and refills its labels from the local leaderboard each
 * time it opens. Build puts the component on a holder object that stays active and hides just the
 * child holding the visuals, so Open and Close switch that child while the component keeps
 * running. The label arrays that Build creates are shared state: Fill writes them by index, so
 * Build must have run before there is anything to show. The menu's button goes through
 * ShowLeaderboard, which asks the leaderboard client first and opens this panel when there is
 * none.
 */
using System.Globalization;
using Tarnwick.Engine.Services;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus;

/// <summary>
/// The menu's leaderboard panel: the local best scores, highest first, with their dates and headshots,
/// in two columns of ten. Filled from the local leaderboard each time it opens.
/// </summary>
public sealed class LeaderboardPanel : Behaviour
{
    public const int RowsPerColumn = 10;

    public static LeaderboardPanel? instance;

    public GameObject? panel;
    public Text? empty_text;
    public Text[] rank = Array.Empty<Text>(), score = Array.Empty<Text>(), date = Array.Empty<Text>(), headshots = Array.Empty<Text>();

    public bool IsOpen => panel is not null && panel.ActiveSelf;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference just when it still points here, so destroying an older panel late
        // does not wipe out a newer one.
        if (instance == this) instance = null;
    }

    public void Open()
    {
        // The labels are filled before the panel is shown, so it does not appear with the rows of
        // its last opening.
        Fill(Engine.Services.Leaderboard.Entries);
        panel?.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);

    /// <summary>The button of the menu: through the leaderboard client, as the games service would be asked.</summary>
    public void ShowLeaderboard()
    {
        if (ORV_LeaderBoard.Instance.IsAlive()) ORV_LeaderBoard.Instance!.Show_LeaderBoard();
        else Open();
    }

    /// <summary>
    /// Writes entries in the order given without sorting them, so the rank is simply the index plus
    /// one. Rows past the last entry are blanked to remove old text, and entries past the last row
    /// are left out: 3 entries fill rows 0 to 2 and clear 3 to 19. The other arrays must be at
    /// least as long as rank, whose length drives the loop.
    /// </summary>
    public void Fill(IReadOnlyList<LeaderboardEntry> entries)
    {
        for (var i = 0; i < rank.Length; i++)
        {
            var has = i < entries.Count;
            rank[i].SetText(has ? (i + 1).ToString(CultureInfo.InvariantCulture) + "." : "");
            score[i].SetText(has ? entries[i].Score.ToString(CultureInfo.InvariantCulture) : "");
            date[i].SetText(has ? entries[i].Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "");
            // An entry without a headshots figure gets an empty cell, not a zero.
            headshots[i].SetText(has && entries[i].Figures.TryGetValue("headshots", out var h) ? h.ToString(CultureInfo.InvariantCulture) : "");
        }
        empty_text?.GameObject.SetActive(entries.Count == 0);
    }

    /// <summary>
    /// What Build hands back; it sets all three fields before returning.
    /// </summary>
    public sealed class Parts
    {
        public GameObject Holder = null!;
        public LeaderboardPanel Panel = null!;
        public Button CloseButton = null!;
    }

    /// <summary>Builds the panel, hidden, on the menu's canvas.</summary>
    public static Parts Build(Transform canvas)
    {
        var p = new Parts();
        var holder = UiFactory.Rect(canvas, "Leaderboard", ServiceUi.Centre, Vector2.Zero, Vector2.Zero).Stretch();
        p.Holder = holder.GameObject;
        var c = p.Panel = p.Holder.AddComponent<LeaderboardPanel>();
        var root = UiFactory.Rect(holder.Transform, "LeaderboardPanel", ServiceUi.Centre, Vector2.Zero, Vector2.Zero).Stretch();
        c.panel = root.GameObject;
        UiFactory.Panel(root.Transform, "Shading", ServiceUi.Shade);
        var size = new Vector2(1640f, 960f);
        var panel = ServiceUi.Panel(root.Transform, "Panel", "BEST SCORES", size).Transform;
        var count = RowsPerColumn * 2;
        c.rank = new Text[count];
        c.score = new Text[count];
        c.date = new Text[count];
        c.headshots = new Text[count];
        for (var col = 0; col < 2; col++)
        {
            // Left edge of the column. The stripes sit 375 further on, at -405 and 405, which
            // mirrors the two columns about the middle. Headers and cells use the same offsets
            // from here (230, 440, 640), so change them together.
            var x0 = col == 0 ? -780f : 30f;
            Header(panel, col, "SCORE", x0 + 230f);
            Header(panel, col, "DATE", x0 + 440f);
            Header(panel, col, "HEADSHOTS", x0 + 640f);
            for (var row = 0; row < RowsPerColumn; row++)
            {
                // Runs down the left column and then the right: column 1, row 3 is index 13, shown
                // as rank 14.
                var i = col * RowsPerColumn + row;
                // Rows are 54 apart and 52 high, which leaves a gap of 2; row 3 is at -382.
                var y = -220f - row * 54f;
                var stripe = UiFactory.Image(panel, "Row" + i, ServiceUi.Top, new Vector2(x0 + 375f, y), new Vector2(750f, 52f), row % 2 == 0 ? ServiceUi.RowColor : ServiceUi.PanelColor);
                // The stripes are decoration and must not catch pointer presses.
                stripe.RaycastTarget = false;
                c.rank[i] = ServiceUi.Label(panel, "Rank" + i, "", 36f, ServiceUi.Top, new Vector2(x0 + 60f, y), new Vector2(100f, 52f), TextAlignment.MiddleRight, color: Palette.Gold);
                c.score[i] = ServiceUi.Label(panel, "Score" + i, "", 38f, ServiceUi.Top, new Vector2(x0 + 230f, y), new Vector2(180f, 52f), font: "title");
                c.date[i] = ServiceUi.Label(panel, "Date" + i, "", 34f, ServiceUi.Top, new Vector2(x0 + 440f, y), new Vector2(240f, 52f));
                c.headshots[i] = ServiceUi.Label(panel, "Headshots" + i, "", 34f, ServiceUi.Top, new Vector2(x0 + 640f, y), new Vector2(160f, 52f));
            }
        }
        c.empty_text = ServiceUi.Label(panel, "Empty", "No scores yet: play a game and your best ones will be kept here.", 42f, ServiceUi.Centre, new Vector2(0f, 0f), new Vector2(1300f, 90f));
        p.CloseButton = ServiceUi.Button(panel, "Close", "CLOSE", ServiceUi.Bottom, new Vector2(0f, 40f), new Vector2(360f, 110f), Palette.UiPanelLight, 44f);
        p.CloseButton.OnClick.AddListener(c, nameof(Close));
        root.GameObject.SetActive(false);
        return p;
    }

    /// <summary>
    /// The column number in the name tells the two sets of headers apart, as in Header0SCORE and
    /// Header1SCORE.
    /// </summary>
    private static void Header(Transform panel, int col, string text, float x) =>
        ServiceUi.Label(panel, $"Header{col}{text}", text, 30f, ServiceUi.Top, new Vector2(x, -160f), new Vector2(220f, 50f), color: Palette.UiAccent);

    /// <summary>A button of the menu that shows the leaderboard.</summary>
    public static Button OpenButton(Transform parent, Parts parts, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var b = ServiceUi.Button(parent, "LeaderboardButton", "BEST SCORES", anchor, position, size, Palette.UiPanelLight, 40f);
        // The listener is the panel's component, so Build has to come before this.
        b.OnClick.AddListener(parts.Panel, nameof(ShowLeaderboard));
        return b;
    }
}
