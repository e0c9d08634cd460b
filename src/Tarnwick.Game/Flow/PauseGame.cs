using Tarnwick.Engine.Input;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus;
using Tarnwick.Game.Player;
using Tarnwick.Game.Services;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Flow;

/// <summary>
/// The pause panel: stops and resumes the game (time scale 0 and 1), switches sound and music, changes
/// the background, and prepares a restart or an exit. Escape pauses and resumes; losing the window's
/// focus pauses. Every way out of the level sets the time scale back to 1.
/// </summary>
public sealed class PauseGame : Behaviour
{
    public static PauseGame? instance;

    public GameObject? pause_panel;
    public GameObject? Shading;
    public GameObject? score_text;
    public GameObject? pause_button;
    public bool isPaused;
    public Image? sound_img;
    public Sprite? sound_on, sound_off;
    public Image? music_img;
    public Sprite? music_on, music_off;
    public Text? background_text;

    /// <summary>The game-over screen's way back; Escape there presses it instead of pausing.</summary>
    public Button? game_over_back;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => SwitchSetting();

    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(Key.Escape)) return;
        // The pause menu has no place over the game-over screen: resuming would bring the score and
        // the pause button back over it.
        if (IsGameOver)
        {
            game_over_back?.Click();
            return;
        }
        Pause();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && !isPaused && !IsGameOver) Pause();
    }

    private static bool IsGameOver => SingleGameController_1.instance is { isGameOver: true };

    public void Pause()
    {
        isPaused = !isPaused;
        ShowPanel(isPaused);
        Time.TimeScale = isPaused ? 0f : 1f;
    }

    private void ShowPanel(bool paused)
    {
        pause_panel?.SetActive(paused);
        Shading?.SetActive(paused);
        score_text?.SetActive(!paused);
        pause_button?.SetActive(!paused);
    }

    public void Pause_if_invitation(bool version)
    {
        isPaused = version;
        ShowPanel(version);
        Time.TimeScale = 1f;
        if (version) InvokeRealtime(nameof(FreezeNow), 1f);
        else Log.Info("Pause_if_invitation(false): the game goes on");
    }

    private void FreezeNow()
    {
        if (isPaused) Time.TimeScale = 0f;
    }

    public void Reload()
    {
        GlobalVariables.is_exit_or_reload = true;
        GameInventoryPanel.instance?.player_weapons?.SaveWeapons();
        Status_Scene.Inst.count_load_level1_scene++;
        Time.TimeScale = 1f;
    }

    public void ReloadTwoPlayer()
    {
        Status_Scene.Inst.count_load_level1_scene++;
        Time.TimeScale = 1f;
    }

    public void Exit()
    {
        GlobalVariables.is_exit_or_reload = true;
        GameInventoryPanel.instance?.player_weapons?.SaveWeapons();
        Time.TimeScale = 1f;
    }

    public void Exit2()
    {
        Exit();
        ORV_ScenesLoader.Load_Scene(Engine, "MainMenu", true);
    }

    public void ExitTwoPlayer() => Time.TimeScale = 1f;

    /// <summary>The restart button: prepare, then load the level anew.</summary>
    public void Restart()
    {
        Reload();
        ORV_ScenesLoader.Load_Scene(Engine, "level1", false);
    }

    public void Sound()
    {
        GlobalVariables.sound = !GlobalVariables.sound;
        SwitchSetting();
    }

    public void Music()
    {
        GlobalVariables.music = !GlobalVariables.music;
        SwitchSetting();
    }

    public void ChangeBackGround()
    {
        Background.instance?.ChangeBackground();
        background_text?.SetText(GlobalVariables.background_id == 0 ? "bg\noff" : "bg\n" + GlobalVariables.background_id);
    }

    private void SwitchSetting()
    {
        if (sound_img is not null) sound_img.Sprite = GlobalVariables.sound ? sound_on : sound_off;
        var music = BackgroundMusic.instance;
        if (!GlobalVariables.music)
        {
            if (music_img is not null) music_img.Sprite = music_off;
            music?.StopMusic();
        }
        else
        {
            if (music_img is not null) music_img.Sprite = music_on;
            if (music is not null && !music.IsPlaying && !GlobalVariables.is_music_paused) music.PlayMusic();
        }
    }
}
