using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;

namespace Tarnwick.Game.Content.Scenes.Menu;

/// <summary>What the game keeps and where; the place for the consent's withdraw button below.</summary>
public static class PrivacyPanel
{
    public const string Note =
        "Tarnwick keeps your progress, settings and scores on this computer only, in its own settings and data folders. " +
        "It sends nothing anywhere and shows no advertising.";

    public static void Build(MainMenuParts p)
    {
        p.PrivacyPanel = MenuUi.SubPanel(p, "PrivacyPanel", "PRIVACY");
        var text = MenuUi.Label(p.PrivacyPanel.Transform, "Text", Note, 42f, MenuUi.Top, new Vector2(0f, -380f), new Vector2(1060f, 360f), TextAlignment.UpperCenter);
        text.WordWrap = true;
        text.LineSpacing = 1.2f;
        p.PrivacyWithdrawSlot = MenuUi.Slot(p.PrivacyPanel.Transform, "WithdrawSlot", MenuUi.Bottom, new Vector2(0f, 130f), new Vector2(640f, 120f));
    }
}
