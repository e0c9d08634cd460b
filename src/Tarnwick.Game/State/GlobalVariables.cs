namespace Tarnwick.Game.State;

/// <summary>
/// Settings and run-wide flags shared by every scene. Process-wide: it lives until the process
/// ends; nothing of it is stored as a whole (the settings screen copies the stored keys in).
/// </summary>
public static class GlobalVariables
{
    static GlobalVariables() => GameState.Register(Reset);

    /// <summary>Handedness: true is "Left hand" (normal view), false is "Right hand" (mirrored view).</summary>
    public static bool player_potision;

    /// <summary>Sound effects on; every sound of the game plays only while this is true.</summary>
    public static bool sound;

    public static bool music;

    /// <summary>The music was paused because the window lost focus.</summary>
    public static bool is_music_paused;

    /// <summary>Chosen background; 0 is none.</summary>
    public static int background_id;

    public static bool invitation = true;

    /// <summary>Aiming help: 0 none, 1 trajectory points, 2 straight line.</summary>
    public static int aiming_tip;

    public static bool tutorial_is_completed;
    public static string? next_scene_after_tutorial;
    public static bool is_first_launch;

    /// <summary>Games in a row that ended before the first kill; from 2 on, enemies aim less precisely.</summary>
    public static int deaths_from_first_enemy_count;

    /// <summary>The current game scene is being left (exit to menu or reload).</summary>
    public static bool is_exit_or_reload;

    /// <summary>True exactly when the stored int under <paramref name="key"/> is 1.</summary>
    public static bool GetBool(string key) => Store.GetInt(key) == 1;

    public static void SetBool(string key, bool state) => Store.SetInt(key, state ? 1 : 0);

    /// <summary>Back to the values at process start (tests).</summary>
    public static void Reset()
    {
        player_potision = false;
        sound = false;
        music = false;
        is_music_paused = false;
        background_id = 0;
        invitation = true;
        aiming_tip = 0;
        tutorial_is_completed = false;
        next_scene_after_tutorial = null;
        is_first_launch = false;
        deaths_from_first_enemy_count = 0;
        is_exit_or_reload = false;
    }
}
