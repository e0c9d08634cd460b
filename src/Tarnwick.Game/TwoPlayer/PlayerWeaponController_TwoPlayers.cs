using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;

namespace Tarnwick.Game.TwoPlayer;

/// <summary>
/// One two-player character's hand: gates the presses, drags and releases that
/// <see cref="Multi_Touch_System_K"/> gives it by the character's condition (dead, frozen, already
/// aiming) and hands them to <see cref="PlayerAimingSpear_TwoPlayers"/>. Also the freeze state, the
/// death hook, the spawn shield's first-throw switch and the throw sound.
/// </summary>
public sealed class PlayerWeaponController_TwoPlayers : SpearHand
{
    /// <summary>1 on the left, 2 on the right.</summary>
    public int player_number = 1;

    public PlayerWeapons_TwoPlayers? player_weapons;
    public bool is_Dead;
    public PlayerAimingSpear_TwoPlayers? player_aiming_spear;
    public bool can_change_weapon_type = true;
    public bool enegry_shield_is_deactivated;
    public EnergyShield_TwoPlayers? energy_shield;

    protected override SpearThrower? Aiming => player_aiming_spear;

    protected override void Awake()
    {
        player_aiming_spear ??= GetComponent<PlayerAimingSpear_TwoPlayers>();
        var linking = LinkingScriptForWeapons.instance;
        var record = linking is null ? null : player_number == 1 ? linking.CurrentWeapon_TwoPlayers_1 : linking.CurrentWeapon_TwoPlayers_2;
        if (record is not null)
        {
            player_weapons = record.player_weapons;
            record.player_weapon_controller = this;
        }
        if (linking is not null)
        {
            if (player_number == 1)
            {
                linking.player_1_energy_shield = energy_shield;
                linking.player_1_energy_shield_obj = energy_shield?.GameObject;
            }
            else
            {
                linking.player_2_energy_shield = energy_shield;
                linking.player_2_energy_shield_obj = energy_shield?.GameObject;
            }
        }
        player_aiming_spear?.Init();
    }

    private static bool Paused => PauseGame.instance is { isPaused: true };

    public void TouchStart()
    {
        if (Paused || is_Dead || !can_change_weapon_type || is_frozen || isAiming) return;
        isAiming = true;
        // A new press starts from nothing: a release without a pull of its own throws nothing.
        player_aiming_spear?.BeginAim();
    }

    public void TouchMove(float pos1_x, float pos1_y, float pos2_x, float pos2_y)
    {
        if (is_Dead || !can_change_weapon_type || is_frozen) return;
        player_aiming_spear?.RotateAimingBlog(pos1_x, pos1_y, pos2_x, pos2_y);
        player_aiming_spear?.PowerArrorTimer();
    }

    public void TouchEnd()
    {
        if (is_Dead || !can_change_weapon_type || is_frozen || !isAiming) return;
        isAiming = false;
        player_aiming_spear?.LaunchSpear();
    }

    /// <summary>The finger was taken away without a release (a lost touch, an unplugged pad): the aim ends without a throw.</summary>
    public void TouchCancel() => isAiming = false;

    public override void KillPlayer()
    {
        is_Dead = true;
        isAiming = false;
        base.KillPlayer();
    }

    /// <summary>The spawn shield goes with the first throw of a life (and at death); later calls do nothing.</summary>
    public void DeactivateEnergyShield()
    {
        if (enegry_shield_is_deactivated) return;
        enegry_shield_is_deactivated = true;
        energy_shield?.Deactivate();
    }
}
