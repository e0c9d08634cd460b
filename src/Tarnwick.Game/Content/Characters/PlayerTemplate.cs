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

    public static AnimatorController Controller { get; } = BuildController(1);

    /// <summary>The same animations for a character facing −x (player 2 of the two-player match).</summary>
    public static AnimatorController MirroredController { get; } = BuildController(-1);

    /// <summary>Poses are written for a character facing +x; <paramref name="facing"/> −1 mirrors them.</summary>
    private static AnimatorController BuildController(int facing)
    {
        Vector2 M(Vector2 v) => new(v.X * facing, v.Y);
        var idle = new AnimationClip("idle", 1.6f, looping: true)
            .Position("hips", (0f, new Vector2(0f, Rig.HipsY)), (0.8f, new Vector2(0f, Rig.HipsY - 0.04f)), (1.6f, new Vector2(0f, Rig.HipsY)));
        AddArmKeys(idle, facing, (0f, SpearRest), (1.6f, SpearRest));

        // The spear leaves as the swing passes the aiming pose, so it starts its flight exactly
        // where the trajectory points start; the hands carry on forward without it.
        var wind = new Vector2(-0.55f, 0.22f);
        var release = SpearRest;
        var follow = new Vector2(0.7f, -0.12f);
        var throwClip = new AnimationClip("throw", ThrowLength)
            .Position("hips/body/spear", (0f, M(SpearRest)), (0.12f, M(wind)), (ReleaseTime, M(release)), (0.3f, M(follow)), (0.4f, M(SpearRest)))
            .Event(ReleaseTime, nameof(PlayerAimingSpear.LaunchSimpleSpear));
        AddArmKeys(throwClip, facing, (0f, SpearRest), (0.12f, wind), (ReleaseTime, release), (0.3f, follow), (0.4f, SpearRest), (ThrowLength, SpearRest));

        var c = new AnimatorController(facing > 0 ? "player" : "player_mirrored");
        c.AddState("idle", idle);
        c.AddState("throw", throwClip).Then("idle");
        c.AddAnyStateTransition("throw").OnTrigger("throw_spear");
        return c;
    }

    /// <summary>Arm keys that keep both hands on the shaft wherever the spear is; a mirrored figure turns its arms the other way.</summary>
    private static void AddArmKeys(AnimationClip clip, int facing, params (float t, Vector2 spear)[] keys)
    {
        var nearUpper = new List<(float, float)>();
        var nearLower = new List<(float, float)>();
        var farUpper = new List<(float, float)>();
        var farLower = new List<(float, float)>();
        foreach (var (t, spear) in keys)
        {
            var (nu, nl) = ArmPose.Reach(NearShoulder, spear + NearGrip, elbowDown: true);
            var (fu, fl) = ArmPose.Reach(FarShoulder, spear + FarGrip, elbowDown: true);
            nearUpper.Add((t, nu * facing));
            nearLower.Add((t, nl * facing));
            farUpper.Add((t, fu * facing));
            farLower.Add((t, fl * facing));
        }
        clip.Rotation("hips/body/r_arm", nearUpper.ToArray())
            .Rotation("hips/body/r_arm/r_arm_part", nearLower.ToArray())
            .Rotation("hips/body/l_arm", farUpper.ToArray())
            .Rotation("hips/body/l_arm/l_arm_part", farLower.ToArray());
    }

    private static GameObject Build()
    {
        var c = BuildFigure("Player", 1);
        var root = c.Root;

        var weapons = root.AddComponent<PlayerWeaponController>();
        weapons.launching_arrow_sound = SoundBank.Throws;
        weapons.myShadow = c.Rig.Shadow;
        weapons.anim = c.Animator;

        var aiming = root.AddComponent<PlayerAimingSpear>();
        aiming.player_weapon_controller = weapons;
        aiming.r_arm_part = c.Rig.RightForearm.Transform;
        aiming.head = c.Rig.Head.Transform;
        aiming.body = c.Rig.Body.Transform;
        aiming.arrow = c.Arrow;
        aiming.spear = c.Spear;
        aiming.anim = c.Animator;
        aiming.spear_throw_anim = "throw";
        aiming.spear_bullet = Resources.Load(ResourcePaths.Spear(0));
        weapons.player_aiming_spear = aiming;

        var parts = root.AddComponent<PlayerParts>();
        parts.player_head = c.Rig.Head.Transform;
        parts.player_spear_spr_rnd = c.Shaft;
        parts.player_spears_blade_spr_rnd = c.Blade;
        parts.player_weapon_controller = weapons;
        SkillTemplates.AddShields(root, parts);
        return root;
    }

    /// <summary>What a player character is made of before its input and aiming components: the rig, the held spear, health, death and animator.</summary>
    public sealed class Figure
    {
        public RigParts Rig = null!;
        public GameObject Root = null!, Spear = null!, Arrow = null!;
        public SpriteRenderer Shaft = null!, Blade = null!;
        public PlayerHPD Health = null!;
        public P_Dead Death = null!;
        public Animator Animator = null!;
    }

    /// <summary>The player's figure facing +x (<paramref name="facing"/> 1) or −x (−1), with the held spear, health, death and the throw animation.</summary>
    public static Figure BuildFigure(string name, int facing, Sprite? tunic = null, Color? belt = null)
    {
        var rig = Rig.Build(new FigureDesign
        {
            Name = name,
            Facing = facing,
            IsPlayer = true,
            UprightNeck = true,
            TorsoCostume = tunic ?? CostumeArt.PlayerTunic,
            HeadCostume = CostumeArt.PlayerHair,
            HipsCostume = CostumeArt.Belt(belt ?? Palette.PlayerDark),
        });
        var root = rig.Root;
        // The costumes are drawn for a figure facing +x; the mirrored figure wears them mirrored.
        if (facing < 0)
            foreach (var part in new[] { rig.Hips, rig.Body, rig.Head })
                if (part.Transform.Find(Rig.CostumeName(part.Name)) is { } costume) costume.LocalScale = new Vector2(-1f, 1f);

        // The held spear rides on the body: the body's turn is the aim. Facing −x it is worn mirrored.
        var spear = Rig.Child(rig.Body, "spear", new Vector2(SpearRest.X * facing, SpearRest.Y));
        if (facing < 0) spear.Transform.LocalScale = new Vector2(-1f, 1f);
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
        anim.Controller = facing > 0 ? Controller : MirroredController;
        return new Figure { Rig = rig, Root = root, Spear = spear, Arrow = arrow, Shaft = shaft, Blade = blade, Health = hp, Death = dead, Animator = anim };
    }
}
