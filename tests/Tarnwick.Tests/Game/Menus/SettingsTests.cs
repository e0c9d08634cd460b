/*
 * Checks that the menu's settings agree in three places: the stored values, the live
 * GlobalVariables, and the captions and sprites of the panel. Tests that need a stored value write
 * it before OpenMenu, since the first opening of a run loads the store; they then call handlers on
 * Menu.Settings or click the controls. The last tests follow BackgroundMusic through scene
 * changes, loss of focus and a paused level.
 */
using Tarnwick.Engine.Input;
using Tarnwick.Game.Menus;
using Tarnwick.Game.Services;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Menus;

public sealed class SettingsTests : MenuTest
{
    [Fact]
    public void A_fresh_install_stores_and_shows_the_defaults()
    {
        OpenMenu();
        // The fallback -99 is no setting's default, so a key that was never written fails instead
        // of passing by its fallback.
        foreach (var (key, value) in new[] { ("sound", 1), ("music", 1), ("player_potision", 1), ("aiming_tip", 2), ("background_id", 0), ("invitation", 1) })
            Assert.Equal((key, value), (key, Store.GetInt(key, -99)));
        Assert.True(GlobalVariables.sound);
        Assert.True(GlobalVariables.music);
        Assert.True(GlobalVariables.player_potision);
        Assert.True(GlobalVariables.invitation);
        Assert.Equal(2, GlobalVariables.aiming_tip);
        Assert.True(GlobalVariables.tutorial_is_completed);
        var s = Menu.Settings;
        Assert.Equal("Left hand", s.player_potision_text!.Value);
        Assert.Equal("Invitation", s.invitation_text!.Value);
        Assert.Equal("Background OFF", s.background_text!.Value);
        Assert.Same(s.player_potision_spr, s.left_img!.Sprite);
        Assert.Same(s.player_potision_empty_spr, s.right_img!.Sprite);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Starting_the_game_keeps_the_stored_aiming_tip(int stored)
    {
        // A start that wrote the default 2 over the stored value would fail for 0 and 1.
        Store.SetInt("aiming_tip", stored);
        OpenMenu();
        Assert.Equal(stored, Store.GetInt("aiming_tip"));
        Assert.Equal(stored, GlobalVariables.aiming_tip);
    }

    [Fact]
    public void The_aiming_tip_button_goes_from_2_to_0_to_1_and_back_to_2()
    {
        OpenMenu();
        // Each entry takes the stored value, the live value and the caption after one press, so a
        // press that updates only some of them shows up.
        var seen = new List<(int stored, int live, string caption)>();
        for (var i = 0; i < 3; i++)
        {
            Menu.Settings.AimingTip();
            seen.Add((Store.GetInt("aiming_tip"), GlobalVariables.aiming_tip, Menu.Settings.aiming_tip_text!.Value));
        }
        Assert.Equal(new[] { (0, 0, "Aiming tip: none"), (1, 1, "Aiming tip: points"), (2, 2, "Aiming tip: line") }, seen);
        Assert.True(Menu.Settings.is_aiming_tip_button_pressed);
    }

    /// <summary>
    /// The handler names come from nameof because the test finds the methods by reflection: a
    /// rename then breaks the build, not the lookup at run time.
    /// </summary>
    public static TheoryData<string, string, bool> Switches => new()
    {
        { nameof(GameSettings.Sound), "sound", true },
        { nameof(GameSettings.Music), "music", true },
        { nameof(GameSettings.PlayerPotision), "player_potision", true },
        { nameof(GameSettings.Button_Invitation), "invitation", true },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_is_stored_and_published_at_once(string handler, string key, bool _)
    {
        OpenMenu();
        var method = typeof(GameSettings).GetMethod(handler)!;
        // A fresh store has every one of these switches on, so the first call must give 0 and the
        // second 1.
        method.Invoke(Menu.Settings, null);
        Assert.Equal(0, Store.GetInt(key));
        Assert.False(Live(key));
        method.Invoke(Menu.Settings, null);
        Assert.Equal(1, Store.GetInt(key));
        Assert.True(Live(key));
    }

    /// <summary>
    /// A switch added to the table needs its own arm here, because any key not listed is read as
    /// invitation.
    /// </summary>
    private static bool Live(string key) => key switch
    {
        "sound" => GlobalVariables.sound,
        "music" => GlobalVariables.music,
        "player_potision" => GlobalVariables.player_potision,
        _ => GlobalVariables.invitation,
    };

    [Fact]
    public void Clicking_settings_then_the_hand_row_stores_the_right_hand()
    {
        OpenMenu();
        Click(Menu.SettingsButton);
        Assert.True(Menu.SettingsPanel.ActiveSelf);
        // The row is looked up by its object name, "Hand", directly from the panel, so renaming it
        // in the scene breaks this test.
        var hand = Menu.SettingsPanel.Transform.Find("Hand")!.GameObject.GetComponent<Tarnwick.Engine.UI.Button>()!;
        Click(hand);
        Assert.Equal(0, Store.GetInt("player_potision"));
        Assert.False(GlobalVariables.player_potision);
        // The choice must also reach the camera flag in Status_Scene, not only the store and the
        // live value.
        Assert.False(Status_Scene.Inst.MainCamera_orientation);
        Assert.Equal("Right hand", Menu.Settings.player_potision_text!.Value);
        Assert.Same(Menu.Settings.player_potision_spr, Menu.Settings.right_img!.Sprite);
    }

    /// <summary>
    /// Only 1 counts as on. A check for "not zero" would wrongly turn all four of these values on.
    /// </summary>
    [Theory]
    [InlineData("sound", 7, "sound")]
    [InlineData("music", 2, "music")]
    [InlineData("player_potision", 5, "player_potision")]
    [InlineData("invitation", -1, "invitation")]
    public void A_switch_holding_anything_but_1_reads_off(string key, int value, string live)
    {
        Store.SetInt(key, value);
        OpenMenu();
        Assert.False(Live(live));
        Assert.Equal(value, Store.GetInt(key)); // the file keeps what it holds until the player chooses
    }

    [Theory]
    [InlineData(-3, 2, "Aiming tip: line")]
    [InlineData(3, 2, "Aiming tip: line")]
    [InlineData(int.MaxValue, 2, "Aiming tip: line")]
    [InlineData(1, 1, "Aiming tip: points")]
    public void An_aiming_tip_out_of_range_is_the_line(int stored, int live, string caption)
    {
        Store.SetInt("aiming_tip", stored);
        OpenMenu();
        Assert.Equal(live, GlobalVariables.aiming_tip);
        Assert.Equal(caption, Menu.Settings.aiming_tip_text!.Value);
        Menu.Settings.AimingTip();
        // The press steps from the live value: a stored int.MaxValue is live as 2 and goes to 0,
        // whereas adding 1 to the stored number would overflow.
        Assert.Equal((live + 1) % 3, GlobalVariables.aiming_tip);
    }

    /// <summary>
    /// 99 and -5 give the same caption as 0, the default, while 2 is in range and appears in its
    /// own caption.
    /// </summary>
    [Theory]
    [InlineData(99, "Background OFF")]
    [InlineData(-5, "Background OFF")]
    [InlineData(2, "Background 2")]
    public void A_background_number_outside_the_pictures_is_none(int stored, string caption)
    {
        Store.SetInt("background_id", stored);
        OpenMenu();
        Assert.Equal(caption, Menu.Settings.background_text!.Value);
    }

    [Fact]
    public void A_return_to_the_menu_shows_the_live_settings_without_reading_the_store()
    {
        OpenMenu();
        Menu.Settings.Sound();
        Store.SetInt("sound", 1); // changed behind the game's back: the run keeps its own
        // The second load in the same run must take the sound from GlobalVariables, which the
        // handler left off, although the store now says 1.
        Engine.Scenes.LoadSceneNow("MainMenu");
        Engine.StepFixed(1);
        Assert.False(GlobalVariables.sound);
        // Menu already refers to the new scene here, because the builder registered in OpenMenu
        // assigns it again on each load.
        Assert.False(Menu.Settings.sound);
        Assert.Same(Menu.Settings.sound_off, Menu.Settings.sound_img!.Sprite);
    }

    [Fact]
    public void Music_switched_off_stays_off_on_return_to_the_menu()
    {
        OpenMenu();
        // The reference is kept to prove at the end that the same music object survived both scene
        // loads.
        var music = BackgroundMusic.instance!;
        Assert.True(music.IsPlaying);
        Menu.Settings.Music();
        Assert.False(music.IsPlaying);
        Engine.Scenes.LoadSceneNow("level1");
        Engine.StepFixed(5);
        Engine.Scenes.LoadSceneNow("MainMenu");
        Engine.StepFixed(5);
        Assert.Same(music, BackgroundMusic.instance);
        // Searches the engine's whole list of sources, since a second player started by the
        // reloaded menu would not show in the first one's IsPlaying.
        var playing = Engine.Audio.Sources.Where(s => s.IsActiveAndEnabled && s.IsMusic && s.IsPlaying).ToList();
        Assert.Empty(playing);
    }

    [Fact]
    public void Music_keeps_playing_across_scenes_without_a_second_copy()
    {
        OpenMenu();
        Engine.Scenes.LoadSceneNow("level1");
        Engine.StepFixed(5);
        Engine.Scenes.LoadSceneNow("MainMenu");
        Engine.StepFixed(5);
        // Exactly one source may play: none would mean the music ended with a scene, two that the
        // reloaded menu started its own.
        Assert.Single(Engine.Audio.Sources, s => s.IsActiveAndEnabled && s.IsMusic && s.IsPlaying);
    }

    [Fact]
    public void Losing_focus_pauses_the_music_and_the_game_and_getting_it_back_resumes_both()
    {
        OpenMenu();
        var music = BackgroundMusic.instance!;
        // The handler is called directly, with false for focus lost and true for focus regained.
        // The game stops through a time scale of 0.
        music.OnBackroundSoundChange(false);
        Assert.Equal(0f, Engine.Time.TimeScale);
        Assert.True(GlobalVariables.is_music_paused);
        Assert.False(music.IsPlaying);
        music.OnBackroundSoundChange(true);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.False(GlobalVariables.is_music_paused);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Focus_back_in_a_paused_level_leaves_the_game_paused()
    {
        OpenMenu();
        Engine.Scenes.LoadSceneNow("level1");
        Engine.StepFixed(2);
        var pause = Tarnwick.Game.Flow.PauseGame.instance!;
        // The pause comes before the loss of focus, so the return of focus must respect isPaused
        // and not set the time scale back to 1.
        pause.Pause();
        BackgroundMusic.instance!.OnBackroundSoundChange(false);
        BackgroundMusic.instance!.OnBackroundSoundChange(true);
        Assert.True(pause.isPaused);
        Assert.Equal(0f, Engine.Time.TimeScale);
    }
}
