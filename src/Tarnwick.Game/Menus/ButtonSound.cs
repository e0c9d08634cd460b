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

    public void PlaySoundAndLoadScene(string scene_to_load)
    {
        CancelInvoke(nameof(LoadTarget));
        PlaySound();
        target = scene_to_load;
        Invoke(nameof(LoadTarget), clip_durection);
    }

    public void PlaySoundAndExitGame()
    {
        CancelInvoke(nameof(LoadTarget));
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
}
