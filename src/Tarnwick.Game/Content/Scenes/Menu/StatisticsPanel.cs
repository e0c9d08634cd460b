/*
 * Lays out the statistics sub-panel and hands its texts and chart parts to a MainMenuStatistics
 * component on that same panel. Build only creates labels showing zero and an empty chart area;
 * the figures and bars are not made here. It must run before PlayPanel.Build, which passes the
 * panel to its opener button.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Menus;

namespace Tarnwick.Game.Content.Scenes.Menu;

/// <summary>The lifetime figures on the left, the last games' scores as bars on the right.</summary>
public static class StatisticsPanel
{
    public static void Build(MainMenuParts p)
    {
        p.StatisticPanel = MenuUi.SubPanel(p, "StatisticPanel", "STATISTICS");
        var panel = p.StatisticPanel.Transform;
        var s = p.StatisticPanel.AddComponent<MainMenuStatistics>();
        p.Statistics = s;
        s.best_score_2 = MenuUi.Label(panel, "BestScoreHeadline", "Best score 0", 50f, MenuUi.Top, new Vector2(0f, -160f), new Vector2(900f, 70f), font: "title", color: Palette.UiText);

        // The order matters: values are matched to the component's fields by index further down,
        // and index 5, the accuracy, gets its own colour. The first string only names the objects,
        // and the captions may word it differently, as with "deaths" and "Games played".
        var rows = new (string name, string caption)[]
        {
            ("best_score", "Best score"), ("headshots", "Headshots"), ("headshots_combo", "Best headshot streak"), ("apples", "Apples shot"),
            ("arrows", "Spears thrown"), ("accuracy", "Accuracy"), ("kills", "Enemies defeated"), ("deaths", "Games played"), ("money_earned", "Coins earned"),
        };
        var values = new Text[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            // Nine rows, 60 apart, run from −240 to −720.
            var y = -240f - i * 60f;
            var caption = MenuUi.Label(panel, rows[i].name + "_caption", rows[i].caption, 38f, MenuUi.TopLeft, new Vector2(60f, y), new Vector2(400f, 56f), TextAlignment.MiddleLeft);
            caption.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
            values[i] = MenuUi.Label(panel, rows[i].name, "0", 40f, MenuUi.TopLeft, new Vector2(600f, y), new Vector2(140f, 56f), TextAlignment.MiddleRight, "title", i == 5 ? Palette.UiAccent : Palette.Gold);
            // Pivoted on its right edge, so the figures line up at x 600. The box is 140 wide and
            // begins at 460, just where the caption box (60 + 400) ends; widening either makes
            // them overlap.
            values[i].GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
        }
        (s.best_score, s.headshots, s.headshots_combo, s.apples, s.arrows, s.accuracy, s.kills, s.deaths, s.money_earned) =
            (values[0], values[1], values[2], values[3], values[4], values[5], values[6], values[7], values[8]);

        var frame = UiFactory.Image(panel, "Chart", MenuUi.TopRight, new Vector2(-60f, -250f), new Vector2(520f, 470f), Palette.UiPanelLight, UiArt.Panel);
        frame.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 1f);
        // Lets the pointer pass through the frame, which is only a backdrop.
        frame.RaycastTarget = false;
        s.chart_caption = MenuUi.Label(frame.Transform, "ChartCaption", "", 32f, MenuUi.Top, new Vector2(0f, -34f), new Vector2(500f, 50f));
        s.chart_caption.WordWrap = true;
        // An empty area standing on its bottom edge, 24 above the frame's. It reaches up to 384 of
        // the frame's 470, which leaves the top 86 for the caption.
        var bars = UiFactory.Rect(frame.Transform, "Bars", MenuUi.Bottom, new Vector2(0f, 24f), new Vector2(480f, 360f));
        bars.Pivot = new Vector2(0.5f, 0f);
        s.chart = bars;
        s.bar_sprite = UiArt.Button;
        s.bar_color = Palette.UiAccent;
        s.best_bar_color = Palette.Gold;
    }
}
