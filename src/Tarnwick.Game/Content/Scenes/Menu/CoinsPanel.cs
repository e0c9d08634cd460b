/*
 * Builds the hidden coins panel on the shared sub-panel frame, with the balance, a note and an
 * empty slot that MainMenuScene fills later.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;

namespace Tarnwick.Game.Content.Scenes.Menu;

/// <summary>The coins owned and how to earn more; the place for the reward button below.</summary>
public static class CoinsPanel
{
    public const string Note = "Every enemy you defeat pays coins; headshots in a row pay more. Spend them in the shop.";

    public static void Build(MainMenuParts p)
    {
        p.CoinsPanel = MenuUi.SubPanel(p, "CoinsPanel", "COINS");
        var panel = p.CoinsPanel.Transform;
        PlayPanel.CoinLabel(panel, "Coins", MenuUi.Top, new Vector2(0f, -220f));
        var text = MenuUi.Label(panel, "Text", Note, 42f, MenuUi.Top, new Vector2(0f, -400f), new Vector2(1000f, 200f));
        text.WordWrap = true;
        text.LineSpacing = 1.2f;
        // Must be set before AddServicePieces runs, which reads its transform and size for the
        // reward button. It covers 70 to 190 units above the panel's bottom.
        p.CoinsRewardSlot = MenuUi.Slot(panel, "RewardSlot", MenuUi.Bottom, new Vector2(0f, 130f), new Vector2(640f, 120f));
    }
}
