using Tarnwick.Engine.UI;
using Tarnwick.Game.Content;
using Tarnwick.Game.Player;
using Tarnwick.Game.Services;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Menus;

/// <summary>
/// The settings screen of the main menu: sound, music, the player's side, the invitation flag, the
/// aiming tip and the background. Every change is stored at once and published in
/// <see cref="GlobalVariables"/>. The first start of a run reads the store (<see cref="SettingsLoad"/>);
/// later starts, on every return to the menu, show the live copies.
/// </summary>
public sealed class GameSettings : Behaviour
{
    public const string LeftHand = "Left hand", RightHand = "Right hand";

    public bool sound;
    public Image? sound_img;
    public Sprite? sound_on, sound_off;
    public bool music;
    public Image? music_img;
    public Sprite? music_on, music_off;
    public Text? background_text;
    public bool player_potision;
    public Text? player_potision_text;
    public Image? left_img, right_img;
    public Sprite? player_potision_spr, player_potision_empty_spr;
    public bool invitation;
    public Text? invitation_text;
    public Image? invitation_img;
    public Sprite? invitation_spr_on, invitation_spr_off;
    public int aiming_tip;
    public Text? aiming_tip_text;
    public Image? aiming_tip_img;
    public Sprite? aiming_tip_spr_1, aiming_tip_spr_2;
    public GameObject? aimingoffactive, aimingtip1active;
    public bool is_aiming_tip_button_pressed;

    protected override void Awake()
    {
        SettingsLoad.EnsureLoaded();
        CopyFromShared();
        SwitchSetting();
    }

    private void CopyFromShared()
    {
        sound = GlobalVariables.sound;
        music = GlobalVariables.music;
        player_potision = GlobalVariables.player_potision;
        invitation = GlobalVariables.invitation;
        aiming_tip = GlobalVariables.aiming_tip;
    }

    public void Sound()
    {
        sound = !sound;
        GlobalVariables.SetBool(StoredKeys.Sound, sound);
        GlobalVariables.sound = sound;
        SwitchSetting();
    }

    public void Music()
    {
        music = !music;
        GlobalVariables.SetBool(StoredKeys.Music, music);
        if (music) BackgroundMusic.instance?.PlayMusic();
        else BackgroundMusic.instance?.StopMusic();
        GlobalVariables.music = music;
        SwitchSetting();
    }

    /// <summary>Left or right hand; the camera turns when the next level starts.</summary>
    public void PlayerPotision()
    {
        player_potision = !player_potision;
        GlobalVariables.SetBool(StoredKeys.PlayerPosition, player_potision);
        GlobalVariables.player_potision = player_potision;
        Status_Scene.Inst.MainCamera_orientation = player_potision;
        SwitchSetting();
    }

    public void Button_Invitation()
    {
        invitation = !invitation;
        GlobalVariables.SetBool(StoredKeys.Invitation, invitation);
        GlobalVariables.invitation = invitation;
        SwitchSetting();
    }

    /// <summary>The next aiming-tip style: 0 → 1 → 2 → 0 (a value out of range starts again at 0).</summary>
    public void AimingTip()
    {
        is_aiming_tip_button_pressed = true;
        aiming_tip = aiming_tip is >= 0 and < 2 ? aiming_tip + 1 : 0;
        StoreAimingTip();
        SwitchSetting();
    }

    /// <summary>The on/off face of the aiming tip: trajectory points on, or no help at all.</summary>
    public void AimingTiponoff()
    {
        var a = Store.GetInt(StoredKeys.AimingTip);
        aiming_tip = a == 1 ? 0 : 1;
        StoreAimingTip();
        aimingoffactive?.SetActive(a == 1);
        aimingtip1active?.SetActive(aiming_tip == 1);
    }

    public void AimingTip1() { }

    public void AimingTip2()
    {
        aiming_tip = 2;
        StoreAimingTip();
    }

    private void StoreAimingTip()
    {
        Store.SetInt(StoredKeys.AimingTip, aiming_tip);
        GlobalVariables.aiming_tip = aiming_tip;
        AimTips.instance?.ReInit();
    }

    public void ChangeBackground()
    {
        Background.instance?.ChangeBackground();
        SwitchSetting();
    }

    /// <summary>Shows every setting as it now stands.</summary>
    public void SwitchSetting()
    {
        invitation_text?.SetText("Invitation");
        if (invitation_img is not null) invitation_img.Sprite = invitation ? invitation_spr_on : invitation_spr_off;
        player_potision_text?.SetText(player_potision ? LeftHand : RightHand);
        if (left_img is not null) left_img.Sprite = player_potision ? player_potision_spr : player_potision_empty_spr;
        if (right_img is not null) right_img.Sprite = player_potision ? player_potision_empty_spr : player_potision_spr;
        if (sound_img is not null) sound_img.Sprite = sound ? sound_on : sound_off;
        if (music_img is not null) music_img.Sprite = music ? music_on : music_off;
        aiming_tip_text?.SetText(AimingTipCaption(aiming_tip));
        Log.Info("aiming_tip = " + aiming_tip);
        background_text?.SetText(BackgroundCaption(GlobalVariables.background_id));
    }

    public static string BackgroundCaption(int id) => id == 0 ? "Background OFF" : "Background " + id;

    public static string AimingTipCaption(int style) => style switch
    {
        0 => "Aiming tip: none",
        1 => "Aiming tip: points",
        _ => "Aiming tip: line",
    };
}

/// <summary>
/// The first settings load of a run: the stored settings copied into the shared record, the missing
/// ones stored with their defaults, the tutorial marked as done. Game scenes call it too, so a run
/// that starts in a level has its settings. Once per run; later calls do nothing.
/// <para>A value outside its range reads as the game uses it: a switch is on only when it holds 1;
/// an aiming tip other than 0, 1 or 2 is the line (2), a background number outside the pictures is
/// none (0). The store keeps what it holds until the player changes the setting.</para>
/// </summary>
public static class SettingsLoad
{
    public static void EnsureLoaded()
    {
        if (GlobalVariables.is_first_launch) return;
        GlobalVariables.tutorial_is_completed = true;
        GlobalVariables.player_potision = ReadSwitch(StoredKeys.PlayerPosition);
        GlobalVariables.sound = ReadSwitch(StoredKeys.Sound);
        GlobalVariables.music = ReadSwitch(StoredKeys.Music);
        if (!Store.HasKey(StoredKeys.AimingTip)) Store.SetInt(StoredKeys.AimingTip, Balance.DefaultAimingTip);
        var tip = Store.GetInt(StoredKeys.AimingTip);
        GlobalVariables.aiming_tip = tip is >= 0 and <= 2 ? tip : Balance.DefaultAimingTip;
        GlobalVariables.invitation = ReadSwitch(StoredKeys.Invitation);
        if (!Store.HasKey(StoredKeys.BackgroundId)) Store.SetInt(StoredKeys.BackgroundId, 0);
        var bg = Store.GetInt(StoredKeys.BackgroundId);
        GlobalVariables.background_id = bg >= 0 && bg < Balance.MenuBackgroundCount ? bg : 0;
        Status_Scene.Inst.MainCamera_orientation = GlobalVariables.player_potision;
        GlobalVariables.is_first_launch = true;
    }

    /// <summary>A switch whose key is missing is stored on (1).</summary>
    private static bool ReadSwitch(string key)
    {
        if (!Store.HasKey(key)) Store.SetInt(key, 1);
        return GlobalVariables.GetBool(key);
    }
}
