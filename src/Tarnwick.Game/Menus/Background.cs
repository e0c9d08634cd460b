using Tarnwick.Game.Flow;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Menus;

/// <summary>
/// The sky picture behind the menu, with its moon (or sun). The first one created is kept across
/// scene loads; a later duplicate removes itself. The picture is drawn at random, never the last of
/// the array: the last picture is kept for a season that has not come yet.
/// </summary>
public sealed class Background : Behaviour
{
    public static Background? instance;
    public static bool created;

    static Background() => GameState.Register(Reset);

    public SpriteRenderer? sprite_renderer;
    public SpriteRenderer? moon_renderer;
    public Sprite?[] background_sprites = Array.Empty<Sprite?>();
    public Sprite?[] moon_sprites = Array.Empty<Sprite?>();

    /// <summary>The index of the picture shown last.</summary>
    public int bgcolor;

    protected override void Awake()
    {
        // The picture is authored for a square-ish screen and widened by the screen's shape.
        var aspect = Engine.Application.AspectRatio;
        Transform.LocalScale = new Vector2(aspect * aspect, aspect * aspect);
        if (created && instance.IsAlive())
        {
            Log.Info("Background: one is kept from an earlier scene; this copy removes itself.");
            Destroy(GameObject);
        }
        else
        {
            Transform.Root.GameObject.SurvivesSceneLoad = true;
            created = true;
            instance = this;
        }
        ChangeBackground();
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        created = false;
    }

    /// <summary>Draws a new picture from all but the last; the chosen background number is left alone.</summary>
    public void ChangeBackground()
    {
        if (background_sprites.Length == 0) return;
        bgcolor = background_sprites.Length < 2 ? 0 : Random.Range(0, background_sprites.Length - 1);
        if (sprite_renderer is not null) sprite_renderer.Sprite = background_sprites[bgcolor];
        if (moon_renderer is not null && bgcolor < moon_sprites.Length) moon_renderer.Sprite = moon_sprites[bgcolor];
    }

    public static void Reset()
    {
        instance = null;
        created = false;
    }
}

/// <summary>
/// The background music. The first player created is kept across scene loads; a later duplicate
/// removes itself. The source starts itself when created; this component only stops it when the
/// music setting is off, so a return to the menu never starts music that was switched off.
/// </summary>
public sealed class BackgroundMusic : Behaviour
{
    public static BackgroundMusic? instance;
    public static bool created;

    static BackgroundMusic() => GameState.Register(Reset);

    public AudioSource? audio_bg;

    // Focus loss froze the game; the time scale it had, to give back on return.
    private bool _frozeTime;

    public bool IsPlaying => audio_bg is not null && audio_bg.IsPlaying;

    protected override void Awake()
    {
        audio_bg ??= GetComponent<AudioSource>();
        if (created && instance.IsAlive() && instance != this)
        {
            // Silent at once: a duplicate must not double the music for the frame it still lives.
            if (audio_bg is not null) { audio_bg.PlayOnAwake = false; audio_bg.Stop(); }
            Destroy(GameObject);
        }
        else
        {
            Transform.Root.GameObject.SurvivesSceneLoad = true;
            created = true;
            instance = this;
        }
        if (!Store.HasKey(StoredKeys.Music)) Store.SetInt(StoredKeys.Music, 1);
        if (!GlobalVariables.GetBool(StoredKeys.Music) && audio_bg is not null)
        {
            audio_bg.PlayOnAwake = false;
            audio_bg.Stop();
        }
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        created = false;
    }

    public void PlayMusic() => audio_bg?.Play();

    public void StopMusic() => audio_bg?.Stop();

    protected override void OnApplicationFocus(bool hasFocus) => OnBackroundSoundChange(hasFocus);

    /// <summary>
    /// Losing the window's focus pauses the music and the game; getting it back resumes both, the
    /// music as its setting says. A pause menu that is open stays in charge of the time scale.
    /// </summary>
    public void OnBackroundSoundChange(bool hasFocus)
    {
        if (!hasFocus)
        {
            Log.Info("Focus lost: music and game paused.");
            audio_bg?.Pause();
            GlobalVariables.is_music_paused = true;
            _frozeTime = Time.TimeScale != 0f;
            Time.TimeScale = 0f;
            return;
        }
        if (_frozeTime && PauseGame.instance is not { isPaused: true }) Time.TimeScale = 1f;
        _frozeTime = false;
        Log.Info("Focus back: the game goes on.");
        if (audio_bg is not null)
        {
            if (!GlobalVariables.music) audio_bg.Stop();
            else if (audio_bg.State == AudioSourceState.Paused) audio_bg.UnPause();
            else if (!audio_bg.IsPlaying) audio_bg.Play();
        }
        GlobalVariables.is_music_paused = false;
    }

    public static void Reset()
    {
        instance = null;
        created = false;
    }
}
