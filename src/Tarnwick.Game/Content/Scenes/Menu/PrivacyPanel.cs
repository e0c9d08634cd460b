/*
 * Builds the privacy sub-panel with its note and leaves two empty slots in MainMenuParts for the
 * choices and the withdraw button. Build must run before PlayPanel.Build, which hands the panel
 * reference to its opener button.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;

namespace Tarnwick.Game.Content.Scenes.Menu;

/// <summary>What the game keeps and where; the place for the consent's withdraw button below.</summary>
public static class PrivacyPanel
{
    public const string Note =
        "Tarnwick keeps your progress, settings and scores on this computer, in its own settings and data folders. " +
        "Above are the choices you made on the consent screen; withdrawing your consent takes you back there to choose again.";

    public static void Build(MainMenuParts p)
    {
        p.PrivacyPanel = MenuUi.SubPanel(p, "PrivacyPanel", "PRIVACY");
        // Has to stay higher than the note, at −270 against −440, because the note's text speaks
        // of the choices "above".
        p.PrivacyChoicesSlot = MenuUi.Slot(p.PrivacyPanel.Transform, "ChoicesSlot", MenuUi.Top, new Vector2(0f, -270f), new Vector2(1060f, 140f));
        var text = MenuUi.Label(p.PrivacyPanel.Transform, "Text", Note, 38f, MenuUi.Top, new Vector2(0f, -440f), new Vector2(1060f, 170f), TextAlignment.UpperCenter);
        text.WordWrap = true;
        text.LineSpacing = 1.15f;
        p.PrivacyWithdrawSlot = MenuUi.Slot(p.PrivacyPanel.Transform, "WithdrawSlot", MenuUi.Bottom, new Vector2(0f, 180f), new Vector2(640f, 120f));
    }
}
