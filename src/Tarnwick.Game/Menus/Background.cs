using Tarnwick.Game.State;

namespace Tarnwick.Game.Menus;

/// <summary>
/// The chosen background behind the field: 0 shows none, n the n-th picture. Kept across scene loads
/// (first instance wins).
/// </summary>
public sealed class Background : Behaviour
{
    public static Background? instance;

    /// <summary>The background pictures, by id − 1.</summary>
    public GameObject?[] backgrounds = Array.Empty<GameObject?>();

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;
        Show();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Moves to the next background, wrapping round through "off".</summary>
    public void ChangeBackground()
    {
        var count = backgrounds.Length;
        GlobalVariables.background_id = count == 0 ? 0 : (GlobalVariables.background_id + 1) % (count + 1);
        Show();
    }

    public void Show()
    {
        for (var i = 0; i < backgrounds.Length; i++) backgrounds[i]?.SetActive(GlobalVariables.background_id == i + 1);
    }
}

/// <summary>The background music; kept across scene loads (first instance wins).</summary>
public sealed class BackgroundMusic : Behaviour
{
    public static BackgroundMusic? instance;

    public AudioSource? source;

    public bool IsPlaying => source is not null && source.IsPlaying;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;
        source ??= GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        if (GlobalVariables.music && !GlobalVariables.is_music_paused) PlayMusic();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void PlayMusic() => source?.Play();

    public void StopMusic() => source?.Stop();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (source is null) return;
        if (!hasFocus && source.IsPlaying)
        {
            source.Pause();
            GlobalVariables.is_music_paused = true;
        }
        else if (hasFocus && GlobalVariables.is_music_paused)
        {
            GlobalVariables.is_music_paused = false;
            if (GlobalVariables.music) source.UnPause();
        }
    }
}

/// <summary>
/// The first settings load of a run: the settings screen's part that the game scenes need until the
/// menus exist. It copies the stored settings into the shared record (with their defaults) and marks
/// the tutorial as done, once per run.
/// </summary>
public static class SettingsLoad
{
    public static void EnsureLoaded()
    {
        if (GlobalVariables.is_first_launch) return;
        GlobalVariables.player_potision = ReadBool(StoredKeys.PlayerPosition);
        GlobalVariables.sound = ReadBool(StoredKeys.Sound);
        GlobalVariables.music = ReadBool(StoredKeys.Music);
        if (!Store.HasKey(StoredKeys.BackgroundId)) Store.SetInt(StoredKeys.BackgroundId, 0);
        GlobalVariables.background_id = Store.GetInt(StoredKeys.BackgroundId);
        if (!Store.HasKey(StoredKeys.AimingTip)) Store.SetInt(StoredKeys.AimingTip, 1);
        GlobalVariables.aiming_tip = Store.GetInt(StoredKeys.AimingTip);
        GlobalVariables.tutorial_is_completed = true;
        GlobalVariables.is_first_launch = true;
    }

    private static bool ReadBool(string key)
    {
        if (!Store.HasKey(key)) Store.SetInt(key, 1);
        return GlobalVariables.GetBool(key);
    }
}
