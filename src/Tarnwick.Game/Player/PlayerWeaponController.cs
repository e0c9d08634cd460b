using Tarnwick.Game.Flow;

namespace Tarnwick.Game.Player;

/// <summary>
/// Reads the primary pointer once per frame and turns a press, drag and release on the field into
/// aiming and throwing (through <see cref="PlayerAimingSpear"/>). The aim is in world coordinates,
/// so the mirrored view of the right-hand setting needs nothing here. Also carries the character's
/// freeze state, its death hook and the throw sound.
/// </summary>
public sealed class PlayerWeaponController : SpearHand
{
    public Vector2 pos1, pos2;
    public PlayerAimingSpear? player_aiming_spear;
    public PlayerWeapons? player_weapons;

    protected override SpearThrower? Aiming => player_aiming_spear;

    protected override void Start()
    {
        player_aiming_spear ??= GetComponent<PlayerAimingSpear>();
        player_aiming_spear?.Init();
    }

    protected override void Update()
    {
        if (PauseGame.instance is { isPaused: true } || is_frozen || SingleGameController_1.PlayerIsDead) return;
        var step = AimDrag.Read(Engine, ref isAiming, ref pos1, ref pos2);
        if ((step & AimDrag.Step.Dragged) != 0)
        {
            player_aiming_spear?.RotateAimingBlog(pos1, pos2);
            player_aiming_spear?.PowerArrorTimer();
        }
        if ((step & AimDrag.Step.Released) != 0) player_aiming_spear?.LaunchSpear();
    }
}
