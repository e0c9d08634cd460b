/*
 * Builds the question shown before leaving the game, hidden at first, with its own smaller frame
 * instead of the shared sub-panel. It needs the root, sound, exit handler and play panel set in
 * the parts beforehand.
 */
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Menus;

namespace Tarnwick.Game.Content.Scenes.Menu;

/// <summary>The exit question: leave (after the click) or stay, which also lets Escape ask again.</summary>
public static class ExitPanel
{
    public static void Build(MainMenuParts p)
    {
        var frame = Engine.UI.UiFactory.Image(p.Root, "ExitPanel", MenuUi.Centre, new Vector2(0f, 60f), new Vector2(900f, 440f), Palette.UiPanel.WithAlpha(1f), UiArt.Panel);
        p.ExitPanel = frame.GameObject;
        MenuUi.Label(frame.Transform, "Question", "Leave Tarnwick?", 76f, MenuUi.Top, new Vector2(0f, -110f), new Vector2(820f, 110f), font: "title", color: Palette.Gold);
        MenuUi.Label(frame.Transform, "Note", "Your progress is saved.", 40f, MenuUi.Top, new Vector2(0f, -200f), new Vector2(820f, 60f));
        // With centres at −190 and 190 and widths of 320, the two buttons leave a gap of 60
        // between them.
        p.ExitYes = MenuUi.Button(p, frame.Transform, "Yes", "LEAVE", MenuUi.Bottom, new Vector2(-190f, 90f), new Vector2(320f, 100f), Palette.Blood, 44f);
        p.ExitYes.OnClick.AddListener(p.Sound, nameof(ButtonSound.PlaySoundAndExitGame));
        p.ExitNo = MenuUi.Button(p, frame.Transform, "No", "STAY", MenuUi.Bottom, new Vector2(190f, 90f), new Vector2(320f, 100f), Palette.UiButton, 44f);
        p.ExitNo.OnClick.AddListener(() =>
        {
            p.ExitPanel.SetActive(false);
            p.PlayPanel.SetActive(true);
        });
        // Added besides the panel swap above: showing the play panel again does not by itself
        // reset the exit handler's state.
        p.ExitNo.OnClick.AddListener(p.Exit, nameof(ExitScript2.ResetExitBool));
        p.ExitPanel.SetActive(false);
    }
}
