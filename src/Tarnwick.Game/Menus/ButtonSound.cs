using Tarnwick.Game.Services;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Menus;

/// <summary>
/// A button's click: plays it (while sound is on) and then loads a scene or quits, once the click
/// has had its length. The wait holds with sound off too, so the game feels the same either way.
/// </summary>
public sealed class ButtonSound : Behaviour
{
    public string? target;
    public float clip_durection;
    public AudioSource? audio_sound;

    protected override void Awake()
    {
        audio_sound ??= GetComponent<AudioSource>();
        clip_durection = audio_sound?.Clip?.Length ?? 0f;
    }

    public void PlaySound()
    {
        if (GlobalVariables.sound && audio_sound is not null && !audio_sound.IsPlaying) audio_sound.Play();
    }

    private Action? _pending;

    public void PlaySoundAndLoadScene(string scene_to_load)
    {
        CancelPending();
        PlaySound();
        target = scene_to_load;
        Invoke(nameof(LoadTarget), clip_durection);
    }

    /// <summary>
    /// As <see cref="PlaySoundAndLoadScene"/> for a way into a game that picks its scene when it
    /// goes (a new player's first game passes through the tutorial).
    /// </summary>
    public void PlaySoundAndThen(Action load)
    {
        CancelPending();
        PlaySound();
        _pending = load;
        Invoke(nameof(RunPending), clip_durection);
    }

    public void PlaySoundAndExitGame()
    {
        CancelPending();
        PlaySound();
        Invoke(nameof(ExitGame), clip_durection);
    }

    private void LoadTarget()
    {
        if (string.IsNullOrEmpty(target)) return;
        if (!Engine.Scenes.HasScene(target))
        {
            Log.Warning($"The scene '{target}' is not part of this build; the menu stays.");
            return;
        }
        ORV_ScenesLoader.Load_Scene(Engine, target, false);
    }

    private void ExitGame() => Engine.Application.Quit();

    private void RunPending()
    {
        var load = _pending;
        _pending = null;
        load?.Invoke();
    }

    private void CancelPending()
    {
        CancelInvoke(nameof(LoadTarget));
        CancelInvoke(nameof(RunPending));
        CancelInvoke(nameof(ExitGame));
        _pending = null;
    }
}
