/*
 * Shows the local leaderboard as a fixed grid of text cells. Build creates every cell once, and
 * Fill then writes entries into them by position, so the order on screen is the order of the
 * entries it receives. Enabling the component and calling Open both lead to Fill. ShowLeaderboard
 * goes through the leaderboard client when one is alive and otherwise opens the list directly.
 */
using System.Globalization;
using Tarnwick.Engine.Services;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus;

/// <summary>
/// The local best scores, highest first, with their dates and headshots, in two columns of ten.
/// Filled from the local leaderboard each time its panel opens. <see cref="panel"/> is the panel
/// the leaderboard client opens when the leaderboard is asked for.
/// </summary>
public sealed class LeaderboardList : Behaviour
{
    public const int RowsPerColumn = 10;

    /// <summary>
    /// Build leaves this null, so whoever builds the list assigns it. While it is null, Open only
    /// refills the rows, Close does nothing and IsOpen looks at the list's own object.
    /// </summary>
    public GameObject? panel;
    public Text? empty_text;
    /// <summary>
    /// Parallel arrays: one index is one row in all four. Fill takes its range from rank alone, so
    /// the others must be at least as long.
    /// </summary>
    public Text[] rank = Array.Empty<Text>(), score = Array.Empty<Text>(), date = Array.Empty<Text>(), headshots = Array.Empty<Text>();

    public bool IsOpen => panel is not null ? panel.ActiveInHierarchy : GameObject.ActiveInHierarchy;

    protected override void OnEnable() => Fill(Engine.Services.Leaderboard.Entries);

    public void Open()
    {
        // Filled here as well as in OnEnable, because activating a panel that is already active
        // does not enable the list again.
        Fill(Engine.Services.Leaderboard.Entries);
        panel?.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);

    /// <summary>For a button of the menu: asks the leaderboard client, as the games service would be asked.</summary>
    public void ShowLeaderboard()
    {
        if (ORV_LeaderBoard.Instance.IsAlive()) ORV_LeaderBoard.Instance!.Show_LeaderBoard();
        else Open();
    }

    /// <summary>The list of the current scene, shown or not; null when the scene has none.</summary>
    public static LeaderboardList? Find(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            // Inactive objects are searched too, since the list usually sits in a closed panel.
            var found = root.GetComponentInChildren<LeaderboardList>(includeInactive: true);
            if (found is not null && !found.IsDestroyed) return found;
        }
        return null;
    }

    public void Fill(IReadOnlyList<LeaderboardEntry> entries)
    {
        // Runs over the rows, not the entries: with 3 entries, rows 0 to 2 are written and rows 3
        // to 19 blanked, which clears older text. Entries beyond the last row are not shown.
        for (var i = 0; i < rank.Length; i++)
        {
            var has = i < entries.Count;
            rank[i].SetText(has ? (i + 1).ToString(CultureInfo.InvariantCulture) + "." : "");
            score[i].SetText(has ? entries[i].Score.ToString(CultureInfo.InvariantCulture) : "");
            date[i].SetText(has ? entries[i].Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "");
            // An entry without a headshots figure leaves the cell blank rather than showing 0.
            headshots[i].SetText(has && entries[i].Figures.TryGetValue("headshots", out var h) ? h.ToString(CultureInfo.InvariantCulture) : "");
        }
        empty_text?.GameObject.SetActive(entries.Count == 0);
    }

    /// <summary>Builds the list into <paramref name="slot"/> (the panel's content area), rows laid out to its size.</summary>
    public static LeaderboardList Build(RectTransform slot)
    {
        var size = slot.SizeDelta;
        var c = slot.GameObject.AddComponent<LeaderboardList>();
        var count = RowsPerColumn * 2;
        c.rank = new Text[count];
        c.score = new Text[count];
        c.date = new Text[count];
        c.headshots = new Text[count];
        var gap = 30f;
        var colWidth = (size.X - gap) / 2f;
        // The 60 units taken off are the heading strip above the rows. A slot 600 high gives the
        // full pitch of 54; one 460 high gives 40, and the font shrinks with it to 24.8.
        var pitch = MathF.Min(54f, (size.Y - 60f) / RowsPerColumn);
        var font = MathF.Min(36f, pitch * 0.62f);
        // Column centres as fractions of a column: rank, score, date, headshots.
        var at = new[] { 0.09f, 0.3f, 0.6f, 0.87f };
        var widths = new[] { 0.16f, 0.24f, 0.34f, 0.24f };
        var left = new Vector2(0f, 1f);
        for (var col = 0; col < 2; col++)
        {
            // For a slot 1030 wide, colWidth is 500 and the second column starts at 530, so its
            // score centre X(1) is 530 + 0.3 * 500 = 680.
            var x0 = col * (colWidth + gap);
            float X(int k) => x0 + at[k] * colWidth;
            Vector2 Box(int k) => new(widths[k] * colWidth, pitch);
            ServiceUi.Label(slot.Transform, $"HeaderScore{col}", "SCORE", font * 0.8f, left, new Vector2(X(1), 0f), new Vector2(widths[1] * colWidth, 50f), color: Palette.UiAccent).GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
            ServiceUi.Label(slot.Transform, $"HeaderDate{col}", "DATE", font * 0.8f, left, new Vector2(X(2), 0f), new Vector2(widths[2] * colWidth, 50f), color: Palette.UiAccent).GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
            ServiceUi.Label(slot.Transform, $"HeaderHeadshots{col}", "HEADSHOTS", font * 0.8f, left, new Vector2(X(3), 0f), new Vector2(widths[3] * colWidth + 20f, 50f), color: Palette.UiAccent).GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
            for (var row = 0; row < RowsPerColumn; row++)
            {
                // Ranks run down the first column before the second: column 1, row 3 is index 13,
                // shown as "14.".
                var i = col * RowsPerColumn + row;
                var y = -60f - row * pitch;
                var stripe = UiFactory.Image(slot.Transform, "Row" + i, left, new Vector2(x0 + colWidth / 2f, y), new Vector2(colWidth, pitch - 4f), row % 2 == 0 ? ServiceUi.RowColor : ServiceUi.PanelColor);
                stripe.RaycastTarget = false;
                stripe.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
                c.rank[i] = Cell(slot, "Rank" + i, font, X(0), y, Box(0), TextAlignment.MiddleRight, "default", Palette.Gold);
                c.score[i] = Cell(slot, "Score" + i, font * 1.05f, X(1), y, Box(1), TextAlignment.MiddleCenter, "title", Palette.UiText);
                c.date[i] = Cell(slot, "Date" + i, font * 0.95f, X(2), y, Box(2), TextAlignment.MiddleCenter, "default", Palette.UiText);
                c.headshots[i] = Cell(slot, "Headshots" + i, font * 0.95f, X(3), y, Box(3), TextAlignment.MiddleCenter, "default", Palette.UiText);
            }
        }
        c.empty_text = ServiceUi.Label(slot.Transform, "Empty", "No scores yet: play a game and your best ones will be kept here.", 40f, ServiceUi.Centre, Vector2.Zero, new Vector2(size.X, 90f));
        return c;
    }

    private static Text Cell(RectTransform slot, string name, float font, float x, float y, Vector2 box, TextAlignment align, string face, Color color)
    {
        var t = ServiceUi.Label(slot.Transform, name, "", font, new Vector2(0f, 1f), new Vector2(x, y), box, align, face, color);
        // With the pivot at top centre, x is the cell's centre and y its top edge, which lines it
        // up with its stripe.
        t.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        return t;
    }
}
