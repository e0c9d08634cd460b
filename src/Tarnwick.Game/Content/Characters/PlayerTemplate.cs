using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Content.Rigs;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Player;

namespace Tarnwick.Game.Content.Characters;

/// <summary>
/// The single-player character: the jointed rig facing +x, the held spear on the body (so the body's
/// turn is the aim), the throw animation whose event calls <see cref="PlayerAimingSpear.LaunchSimpleSpear"/>.
/// </summary>
public static class PlayerTemplate
{
    /// <summary>Where the held spear's middle sits on the body at rest.</summary>
    public static readonly Vector2 SpearRest = new(0.15f, -0.1f);

    private static readonly Vector2 NearShoulder = new(0.06f, 0.38f), FarShoulder = new(-0.06f, 0.38f);

    // The hands on the shaft, relative to the spear's middle.
    private static readonly Vector2 NearGrip = new(0.4f, 0f), FarGrip = new(-0.35f, 0f);

    public const float ThrowLength = 0.45f;
    public const float ReleaseTime = 0.2f;

    public static readonly Template Player = new("Player", Build);

    public static AnimatorController Controller { get; } = BuildController();

    private static AnimatorController BuildController()
    {
        var idle = new AnimationClip("idle", 1.6f, looping: true)
            .Position("hips", (0f, new Vector2(0f, Rig.HipsY)), (0.8f, new Vector2(0f, Rig.HipsY - 0.04f)), (1.6f, new Vector2(0f, Rig.HipsY)));
        AddArmKeys(idle, (0f, SpearRest), (1.6f, SpearRest));

        // The spear leaves as the swing passes the aiming pose, so it starts its flight exactly
        // where the trajectory points start; the hands carry on forward without it.
        var wind = new Vector2(-0.55f, 0.22f);
        var release = SpearRest;
        var follow = new Vector2(0.7f, -0.12f);
        var throwClip = new AnimationClip("throw", ThrowLength)
            .Position("hips/body/spear", (0f, SpearRest), (0.12f, wind), (ReleaseTime, release), (0.3f, follow), (0.4f, SpearRest))
            .Event(ReleaseTime, nameof(PlayerAimingSpear.LaunchSimpleSpear));
        AddArmKeys(throwClip, (0f, SpearRest), (0.12f, wind), (ReleaseTime, release), (0.3f, follow), (0.4f, SpearRest), (ThrowLength, SpearRest));

        var c = new AnimatorController("player");
        c.AddState("idle", idle);
        c.AddState("throw", throwClip).Then("idle");
        c.AddAnyStateTransition("throw").OnTrigger("throw_spear");
        return c;
    }

    /// <summary>Arm keys that keep both hands on the shaft wherever the spear is.</summary>
    private static void AddArmKeys(AnimationClip clip, params (float t, Vector2 spear)[] keys)
    {
        var nearUpper = new List<(float, float)>();
        var nearLower = new List<(float, float)>();
        var farUpper = new List<(float, float)>();
        var farLower = new List<(float, float)>();
        foreach (var (t, spear) in keys)
        {
            var (nu, nl) = ArmPose.Reach(NearShoulder, spear + NearGrip, elbowDown: true);
            var (fu, fl) = ArmPose.Reach(FarShoulder, spear + FarGrip, elbowDown: true);
            nearUpper.Add((t, nu));
            nearLower.Add((t, nl));
            farUpper.Add((t, fu));
            farLower.Add((t, fl));
        }
        clip.Rotation("hips/body/r_arm", nearUpper.ToArray())
            .Rotation("hips/body/r_arm/r_arm_part", nearLower.ToArray())
            .Rotation("hips/body/l_arm", farUpper.ToArray())
            .Rotation("hips/body/l_arm/l_arm_part", farLower.ToArray());
    }

    private static GameObject Build()
    {
        var rig = Rig.Build(new FigureDesign
        {
            Name = "Player",
            Facing = 1,
            IsPlayer = true,
            UprightNeck = true,
            TorsoCostume = CostumeArt.PlayerTunic,
            HeadCostume = CostumeArt.PlayerHair,
            HipsCostume = CostumeArt.Belt(Palette.PlayerDark),
        });
        var root = rig.Root;

        // The held spear rides on the body: the body's turn is the aim.
        var spear = Rig.Child(rig.Body, "spear", SpearRest);
        spear.Layer = GameLayers.LoosePieces;
        var shaft = Rig.Renderer(spear, WeaponArt.SpearShaft(0), 12);
        var bladeObject = Rig.Child(spear, "spear_blade", new Vector2(WeaponArt.SpearHalfLength - 0.05f, 0f));
        var blade = Rig.Renderer(bladeObject, WeaponArt.SpearBlade(0), 13);
        var spearBody = spear.AddComponent<Rigidbody2D>();
        spearBody.BodyType = RigidbodyType2D.Kinematic;
        spearBody.Mass = Balance.SpearMass;
        var spearCollider = spear.AddComponent<BoxCollider2D>();
        spearCollider.Size = new Vector2(WeaponArt.SpearHalfLength * 2f, 0.12f);
        // The aiming anchor is the spear's middle, the point its flight follows, so every trajectory
        // point is one the thrown spear passes through.
        var arrow = Rig.Child(spear, "arrow", Vector2.Zero);

        var hp = root.AddComponent<PlayerHPD>();
        hp.body_trs = rig.Body.Transform;
        hp.body_sprites = rig.BodySprites;
        hp.heal_Particle = EffectTemplates.Heal;
        hp.heal_sound = SoundBank.Heal;
        foreach (var cp in rig.PlayerPoints) cp.hp = hp;

        var dead = root.AddComponent<P_Dead>();
        dead.rgd_bodies = rig.Bodies.ToArray();
        dead.hinge_joins = rig.Joints.ToArray();

        var anim = root.AddComponent<Animator>();
        anim.Controller = Controller;

        var weapons = root.AddComponent<PlayerWeaponController>();
        weapons.launching_arrow_sound = SoundBank.Throws;
        weapons.myShadow = rig.Shadow;
        weapons.anim = anim;

        var aiming = root.AddComponent<PlayerAimingSpear>();
        aiming.player_weapon_controller = weapons;
        aiming.r_arm_part = rig.RightForearm.Transform;
        aiming.head = rig.Head.Transform;
        aiming.body = rig.Body.Transform;
        aiming.arrow = arrow;
        aiming.spear = spear;
        aiming.anim = anim;
        aiming.spear_throw_anim = "throw";
        aiming.spear_bullet = Resources.Load(ResourcePaths.Spear(0));
        weapons.player_aiming_spear = aiming;

        var parts = root.AddComponent<PlayerParts>();
        parts.player_head = rig.Head.Transform;
        parts.player_spear_spr_rnd = shaft;
        parts.player_spears_blade_spr_rnd = blade;
        parts.player_weapon_controller = weapons;
        SkillTemplates.AddShields(root, parts);
        return root;
    }
}
