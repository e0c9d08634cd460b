/*
 * Turns a living character into a corpse once PlayerHPD has decided on the death. FireDead,
 * PoisonDead and FrozenDead run Dead first and then add their own effect, so Dead holds what the
 * deaths share. A single-player death is reported to SingleGameController_1; a two-player death
 * raises OnPlayerDead and has the body removed after a delay.
 */
using Tarnwick.Game.Bodies;
using Tarnwick.Game.Feedback;
using Tarnwick.Game.Flow;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Player;

/// <summary>Carries out the player's death: ragdoll, input stopped, sound, helmet dropped, the game told.</summary>
public sealed class P_Dead : Behaviour
{
    public delegate void PlayerDeadAction(int player_number);

    /// <summary>Raised at a two-player death with the dead player's number.</summary>
    public static event PlayerDeadAction? OnPlayerDead;

    static P_Dead() => GameState.Register(ClearListeners);

    public Rigidbody2D?[] rgd_bodies = Array.Empty<Rigidbody2D?>();
    public HingeJoint2D?[] hinge_joins = Array.Empty<HingeJoint2D?>();
    public PlayerHPD? hp;
    public GameObject? platform;

    /// <summary>1 or 2 in the two-player mode.</summary>
    public int player_number = 1;

    protected override void Awake()
    {
        hp = GetComponent<PlayerHPD>();
        // Kinematic bodies ignore forces and gravity, so the figure keeps its pose until Dead
        // hands the parts to physics.
        foreach (var rb in rgd_bodies)
            if (rb is not null) rb.IsKinematic = true;
    }

    /// <summary>
    /// Does not test isDead itself: a second call would repeat the sound and the event, so
    /// PlayerHPD's damage methods and Update test it first.
    /// </summary>
    public void Dead()
    {
        if (hp is null) return;
        var frozen = hp.IsFrozen;
        hp.isDead = true;
        foreach (var rb in rgd_bodies)
            if (rb.IsAlive()) rb.IsKinematic = false;

        if (frozen) SoundEffects.instance?.PlayIceDeadSounds();
        else SoundEffects.instance?.PlayDeadSounds();

        if (!hp.use_in_two_players_mode)
        {
            hp.player_weapon_controller?.KillPlayer();
            SingleGameController_1.instance?.PlayerDead();
        }
        else (hp.player_weapon_controller_two_players ?? GetComponent<TwoPlayer.PlayerWeaponController_TwoPlayers>())?.KillPlayer();
        // Comes after PlayerDead, so a helmet still worn at death keeps its controller flags
        // during that call; they are cleared here, through KillHelmet and RemoveHelmet.
        if (hp.helmet.IsAlive()) hp.helmet.ReleseHelmet();
        if (hp.use_in_two_players_mode)
        {
            OnPlayerDead?.Invoke(player_number);
            var linking = TwoPlayer.LinkingScriptForWeapons.instance;
            (player_number == 1 ? linking?.CurrentWeapon_TwoPlayers_1 : linking?.CurrentWeapon_TwoPlayers_2)?.Reset_Weapon_1_anim();
            if (platform is not null) Destroy(platform, 2f);
            Destroy(GameObject, 4f);
        }
    }

    public void FireDead()
    {
        Dead();
        if (hp?.body_trs is not null) Effects.instance?.BurnDeadEffect(hp.body_trs);
    }

    public void PoisonDead()
    {
        Dead();
        if (hp?.body_trs is not null) Effects.instance?.PoisonDeadEffect(hp.body_trs);
        SoundEffects.instance?.PlayPoisonSound();
    }

    /// <summary>The frozen body breaks into loose pieces.</summary>
    public void FrozenDead()
    {
        Dead();
        // Runs after Dead, which has already chosen the ice sound and released the bodies.
        JointedBody.Shatter(Transform, hinge_joins, rgd_bodies);
    }

    internal static void ClearListeners() => OnPlayerDead = null;
}
