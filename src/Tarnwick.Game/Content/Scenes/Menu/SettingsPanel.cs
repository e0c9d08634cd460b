/*
 * Builds the settings sub-panel and connects it to one GameSettings component, which holds the
 * sprites, icons and texts that show each state. A press on a row calls a GameSettings method by
 * name, and that component works on the references stored here. Build needs p.Canvas to exist, and
 * must run before PlayPanel.Build, which passes the finished panel to its opener button.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Menus;

namespace Tarnwick.Game.Content.Scenes.Menu;

/// <summary>
/// The settings: one wide row per setting, the whole row a button, its name on the left and its
/// state on the right. Every press stores the choice at once.
/// </summary>
public static class SettingsPanel
{
    /// <summary>
    /// The height of 100 goes with the step of 108 in Row and leaves a gap of 8 between rows.
    /// </summary>
    private static readonly Vector2 RowSize = new(1040f, 100f);

    public static void Build(MainMenuParts p)
    {
        p.SettingsPanel = MenuUi.SubPanel(p, "SettingsPanel", "SETTINGS");
        var panel = p.SettingsPanel.Transform;
        // On the always-active canvas: the settings load when the menu opens, not when the panel does.
        var s = p.Canvas.AddComponent<GameSettings>();
        p.Settings = s;
        s.sound_on = UiArt.SoundOn;
        s.sound_off = UiArt.SoundOff;
        s.music_on = UiArt.MusicOn;
        s.music_off = UiArt.MusicOff;
        s.player_potision_spr = MenuArt.MarkerChosen;
        s.player_potision_empty_spr = MenuArt.MarkerEmpty;
        s.invitation_spr_on = MenuArt.SwitchOn;
        s.invitation_spr_off = MenuArt.SwitchOff;

        var sound = Row(p, panel, "Sound", "Sound", 0, s, nameof(GameSettings.Sound));
        s.sound_img = MenuUi.Icon(sound, "SoundIcon", UiArt.SoundOn, new Vector2(70f, 70f), new Vector2(-80f, 0f), new Vector2(1f, 0.5f));

        var music = Row(p, panel, "Music", "Music", 1, s, nameof(GameSettings.Music));
        s.music_img = MenuUi.Icon(music, "MusicIcon", UiArt.MusicOn, new Vector2(70f, 70f), new Vector2(-80f, 0f), new Vector2(1f, 0.5f));

        var hand = Row(p, panel, "Hand", "Hand", 2, s, nameof(GameSettings.PlayerPotision));
        // The three parts hang from the row's right edge at −380, −215 and −60, so the text stands
        // between the two markers.
        s.left_img = MenuUi.Icon(hand, "LeftMarker", MenuArt.MarkerChosen, new Vector2(44f, 44f), new Vector2(-380f, 0f), new Vector2(1f, 0.5f));
        s.player_potision_text = MenuUi.Label(hand, "HandText", GameSettings.LeftHand, 40f, new Vector2(1f, 0.5f), new Vector2(-215f, 0f), new Vector2(260f, 80f), font: "title");
        s.right_img = MenuUi.Icon(hand, "RightMarker", MenuArt.MarkerEmpty, new Vector2(44f, 44f), new Vector2(-60f, 0f), new Vector2(1f, 0.5f));

        // Passes no caption to Row, because GameSettings needs the text object itself to rewrite
        // it, and Row does not return the one it makes. The next two rows do the same.
        var invitation = Row(p, panel, "Invitation", null, 3, s, nameof(GameSettings.Button_Invitation));
        s.invitation_text = Caption(invitation, "Invitation");
        s.invitation_img = MenuUi.Icon(invitation, "InvitationSwitch", MenuArt.SwitchOn, new Vector2(110f, 62f), new Vector2(-85f, 0f), new Vector2(1f, 0.5f));

        var tip = Row(p, panel, "AimingTip", null, 4, s, nameof(GameSettings.AimingTip));
        s.aiming_tip_text = Caption(tip, GameSettings.AimingTipCaption(2));
        MenuUi.Label(tip, "Next", "CHANGE", 34f, new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(200f, 70f), font: "title", color: Palette.UiAccent);

        var bg = Row(p, panel, "Background", null, 5, s, nameof(GameSettings.ChangeBackground));
        s.background_text = Caption(bg, GameSettings.BackgroundCaption(0));
        MenuUi.Label(bg, "Next", "CHANGE", 34f, new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(200f, 70f), font: "title", color: Palette.UiAccent);
    }

    /// <summary>
    /// Places row i at −200 − 108 × i from the top, so row 5 is at −740. The handler is bound by
    /// name; callers use nameof, so a renamed method breaks the build and not the button. Returns
    /// the button's transform, to which callers attach icons and texts.
    /// </summary>
    private static Transform Row(MainMenuParts p, Transform panel, string name, string? caption, int i, GameSettings s, string handler)
    {
        var b = MenuUi.Button(p, panel, name, null, MenuUi.Top, new Vector2(0f, -200f - i * 108f), RowSize, Palette.UiPanelLight);
        b.OnClick.AddListener(s, handler);
        if (caption is not null) Caption(b.Transform, caption);
        return b.Transform;
    }

    private static Text Caption(Transform row, string value)
    {
        var t = MenuUi.Label(row, "Caption", value, 44f, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(600f, 80f), TextAlignment.MiddleLeft, "title");
        // With the pivot on the left edge, the offset of 40 is the margin before the text,
        // whatever the width of the box.
        t.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        return t;
    }
}
