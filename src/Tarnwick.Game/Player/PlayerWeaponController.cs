using Tarnwick.Game.Flow;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Player;

/// <summary>
/// Reads the primary pointer once per frame and turns a press, drag and release on the field into
/// aiming and throwing (through <see cref="PlayerAimingSpear"/>). The aim is in world coordinates,
/// so the mirrored view of the right-hand setting needs nothing here. Also carries the character's
/// freeze state, its death hook and the throw sound.
/// </summary>
public sealed class PlayerWeaponController : Behaviour
{
    public AudioClip[] launching_arrow_sound = Array.Empty<AudioClip>();
    public GameObject? myShadow;
    public Animator? anim;
    public bool isAiming;
    public Vector2 pos1, pos2;
    public PlayerAimingSpear? player_aiming_spear;
    public bool is_frozen;
    public PlayerWeapons? player_weapons;

    protected override void Start()
    {
        player_aiming_spear ??= GetComponent<PlayerAimingSpear>();
        player_aiming_spear?.Init();
    }

    protected override void Update()
    {
        if (PauseGame.instance is { isPaused: true } || is_frozen || SingleGameController_1.PlayerIsDead) return;
        var input = Engine.Input;
        if (input.PointerPressed && !Engine.UI.IsPointerOverUI())
        {
            isAiming = true;
            pos1 = PointerWorld();
        }
        if (input.PointerHeld && isAiming)
        {
            pos2 = PointerWorld();
            player_aiming_spear?.RotateAimingBlog(pos1, pos2);
            player_aiming_spear?.PowerArrorTimer();
        }
        if (input.PointerReleased && isAiming)
        {
            isAiming = false;
            player_aiming_spear?.LaunchSpear();
        }
    }

    private Vector2 PointerWorld()
    {
        var camera = Engine.Rendering.MainCamera;
        var screen = Engine.Input.PointerPosition;
        return camera is null ? screen : camera.ScreenToWorld(screen);
    }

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
        player_aiming_spear?.ShowSpearAfterFreeze();
    }

    public bool isFrozen() => is_frozen;

    public void KillPlayer()
    {
        if (anim is not null) anim.Enabled = false;
        myShadow?.SetActive(false);
        player_aiming_spear?.KillPlayer();
    }

    public void PlayLaunchingArrowSound()
    {
        if (!GlobalVariables.sound || launching_arrow_sound.Length == 0) return;
        Engine.Audio.PlayClipAtPoint(launching_arrow_sound[Random.Range(0, launching_arrow_sound.Length)], Vector2.Zero);
    }
}
