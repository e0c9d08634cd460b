using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Rigs;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Menus;
using Tarnwick.Game.Player;

namespace Tarnwick.Game.Content.Characters;

/// <summary>
/// The menu's player figure: the game character's rig and throw animation, driven by the menu's own
/// input and aiming (<see cref="PlayerWeaponController_0"/>, <see cref="PlayerAimingSpear_0"/>). It has
/// no health: nothing in the menu aims at it.
/// </summary>
public static class MenuPlayerTemplate
{
    public static readonly Template Player = new("MenuPlayer", Build);

    private static GameObject Build()
    {
        var rig = Rig.Build(new FigureDesign
        {
            Name = "MenuPlayer",
            Facing = 1,
            IsPlayer = true,
            UprightNeck = true,
            TorsoCostume = CostumeArt.PlayerTunic,
            HeadCostume = CostumeArt.PlayerHair,
            HipsCostume = CostumeArt.Belt(Palette.PlayerDark),
        });
        var root = rig.Root;

        var spear = Rig.Child(rig.Body, "spear", PlayerTemplate.SpearRest);
        spear.Layer = GameLayers.LoosePieces;
        var shaft = Rig.Renderer(spear, WeaponArt.SpearShaft(0), 12);
        var bladeObject = Rig.Child(spear, "spear_blade", new Vector2(WeaponArt.SpearHalfLength - 0.05f, 0f));
        var blade = Rig.Renderer(bladeObject, WeaponArt.SpearBlade(0), 13);
        var spearBody = spear.AddComponent<Rigidbody2D>();
        spearBody.BodyType = RigidbodyType2D.Kinematic;
        spearBody.Mass = Balance.SpearMass;
        // The aiming tip starts where the spear's flight does: the held spear's middle.
        var start = Rig.Child(spear, "trajectory_start_pos", Vector2.Zero);

        var anim = root.AddComponent<Animator>();
        anim.Controller = PlayerTemplate.Controller;

        var weapons = root.AddComponent<PlayerWeaponController_0>();
        weapons.launching_arrow_sound = SoundBank.Throws;
        weapons.anim = anim;
        weapons.r_arm_part = rig.RightForearm.Transform;
        weapons.body = rig.Body.Transform;
        weapons.head = rig.Head.Transform;
        weapons.spear = spear;

        var aiming = root.AddComponent<PlayerAimingSpear_0>();
        aiming.player_weapon_controller = weapons;
        aiming.trajectory_start_pos = start;
        aiming.spear_throw_anim = "throw";
        aiming.spear_bullet = Resources.Load(ResourcePaths.MenuSpear);
        weapons.player_aiming_spear = aiming;

        var parts = root.AddComponent<PlayerParts>();
        parts.player_head = rig.Head.Transform;
        parts.player_spear_spr_rnd = shaft;
        parts.player_spears_blade_spr_rnd = blade;
        return root;
    }
}
