/*
 * Builds the hidden help panel from fixed text on the shared sub-panel frame, which brings the
 * title and the way back.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;

namespace Tarnwick.Game.Content.Scenes.Menu;

/// <summary>How to play, in a few lines.</summary>
public static class InfoPanel
{
    /// <summary>
    /// The 11 points and the key names are written out, not read from the game's rules, so a change
    /// to those rules needs a change here.
    /// </summary>
    public const string HowToPlay =
        "Press anywhere on the field, pull back away from your target and let go: the spear flies along your pull. " +
        "Aim for the head; helmets take a hit before they fall. Each enemy you bring down pays coins and a point.\n\n" +
        "Spend coins in the shop on spears, helmets and protective skills. When you fall with 11 points or more, " +
        "the coins of that game can buy you one more try.\n\n" +
        "Escape pauses a game and backs out of a menu; Tab and the arrow keys move between buttons, Enter presses them.";

    public static void Build(MainMenuParts p)
    {
        p.InfoPanel = MenuUi.SubPanel(p, "InfoPanel", "HOW TO PLAY");
        // Labels are placed by their centre: 470 down with a height of 600 puts the text's top 170
        // below the frame's edge, clear of the title, which ends at 133.
        var text = MenuUi.Label(p.InfoPanel.Transform, "Text", HowToPlay, 40f, MenuUi.Top, new Vector2(0f, -470f), new Vector2(1080f, 600f), TextAlignment.UpperLeft);
        text.WordWrap = true;
        text.LineSpacing = 1.2f;
        MenuUi.Label(p.InfoPanel.Transform, "Try", "In the menu, try it on the archers behind the panels.", 34f, MenuUi.Bottom, new Vector2(0f, 60f), new Vector2(1080f, 60f), color: Palette.UiAccent);
    }
}
