using Tarnwick.Game.State;

namespace Tarnwick.Game.Player;

/// <summary>
/// What every spear-throwing character's hand shares, in one game mode or the other: the freeze
/// state, the death hook and the throw sound. How presses reach the aim is each mode's own.
/// </summary>
public abstract class SpearHand : Behaviour
{
    public AudioClip[] launching_arrow_sound = Array.Empty<AudioClip>();
    public GameObject? myShadow;
    public Animator? anim;
    public bool isAiming;
    public bool is_frozen;

    /// <summary>The aim this hand drives.</summary>
    protected abstract SpearThrower? Aiming { get; }

    public void Freeze()
    {
        is_frozen = true;
        if (anim is not null && anim.IsActiveAndEnabled) anim.Speed = 0f;
    }

    public void UnFreeze()
    {
        is_frozen = false;
        if (anim is not null && anim.IsActiveAndEnabled) anim.Speed = 1f;
        else if (anim is not null) anim.Enabled = false;
        Aiming?.ShowSpearAfterFreeze();
    }

    public bool isFrozen() => is_frozen;

    public virtual void KillPlayer()
    {
        if (anim is not null) anim.Enabled = false;
        myShadow?.SetActive(false);
        Aiming?.KillPlayer();
    }

    public void PlayLaunchingArrowSound()
    {
        if (!GlobalVariables.sound || launching_arrow_sound.Length == 0) return;
        Engine.Audio.PlayClipAtPoint(launching_arrow_sound[Random.Range(0, launching_arrow_sound.Length)], Vector2.Zero);
    }
}
