using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Content.Rigs;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Enemies;

namespace Tarnwick.Game.Content.Characters;

/// <summary>
/// The mages: plain, with an energy shield that swallows spears or one that sends them back,
/// teleporting, teleporting in windows, and throwing two fireballs. The staff is held in the near hand; the fireball is cast from the palm
/// of the free hand, which the attack clip swings to the front of the belly at the throwing moment.
/// The detector's trigger covers the space in front through which spears arrive.
/// </summary>
public static class MageTemplates
{
    public const int Facing = -1;

    public static readonly Template Mage = new("mage", () => Build("mage", Variant.Plain));
    public static readonly Template MageWithShield = new("mage_wist_shield", () => Build("mage_wist_shield", Variant.Shield));
    public static readonly Template MageWithReflectingShield = new("mage_wist_reflecting_shield", () => Build("mage_wist_reflecting_shield", Variant.ReflectingShield));
    public static readonly Template MageTeleport = new("mage_teleport", () => Build("mage_teleport", Variant.Teleport));
    public static readonly Template MageTwoFireballs = new("mage_two_fireballs", () => Build("mage_two_fireballs", Variant.TwoFireballs));

    /// <summary>Not sent by the spawner: a mage that may teleport at every detection during its windows.</summary>
    public static readonly Template MageContinuousTeleport = new("mage_continuous_teleport", () => Build("mage_continuous_teleport", Variant.ContinuousTeleport));

    private enum Variant { Plain, Shield, ReflectingShield, Teleport, TwoFireballs, ContinuousTeleport }

    public const float AttackLength = 0.8f;

    /// <summary>The throwing moment of the attack clip; the casting hand holds its pose around it.</summary>
    public const float CastTime = 0.42f;

    /// <summary>
    /// Where the casting hand is at the throw, in the body's space. The fireball's arc is solved from
    /// the mage's feet to the player's feet; started low and close in front of the mage, it comes down
    /// on the player's body whether the arc is a flat one or a steep lob.
    /// </summary>
    public static readonly Vector2 CastHand = new(-0.3f, -0.85f);

    /// <summary>
    /// The detector's place: 4 units in front of the mage, so the line it guards (from 2.8 below it to
    /// 2.3 above) is the mage's own, from below its feet to its chest. The guarded line sits low on
    /// purpose: the detector foresees a spear's fall as more than twice as steep as it is, so a spear
    /// that will strike the chest or the head is foreseen to cross that line lower down.
    /// </summary>
    public static readonly Vector2 DetectorAt = new(-4f, 0.5f);

    /// <summary>
    /// The detector's trigger, around its place: from 6 to 2 units in front of the mage, from 3 below
    /// its feet to 8 above. A spear is judged as it enters, at most 6 units away, late enough that the
    /// foreseen fall stays close to the real one, early enough that the shield (0.1 s to open) or the
    /// teleport (0.12 s) is ready before it arrives.
    /// </summary>
    private static readonly Vector2 DetectorSize = new(4f, 11f), DetectorOffset = new(0f, 2f);

    /// <summary>The shield's centre: in front of the chest, so its circle wraps every hittable part.</summary>
    public static readonly Vector2 ShieldAt = new(-1.1f, 2.4f);

    private const string Staff = "staff";
    private const float StaffAxis = 90f; // the staff stands along +y from the hand
    private static readonly Vector2 StaffRest = new(-0.72f, -0.4f);
    private static readonly Vector2 FreeRest = new(0.05f, -0.72f);

    public static AnimatorController Controller { get; } = BuildController();

    private static AnimatorController BuildController()
    {
        var hips = new Vector2(0f, Rig.HipsY);
        var idle = new AnimationClip("idle", 2.4f, looping: true)
            .Position("hips", (0f, hips), (1.2f, hips + new Vector2(0f, -0.05f)), (2.4f, hips))
            .ReachHolding(true, Facing, true, Staff, StaffAxis, (0f, StaffRest, 95f), (1.2f, StaffRest + new Vector2(0f, -0.05f), 93f), (2.4f, StaffRest, 95f))
            .Reach(false, Facing, true, (0f, FreeRest), (1.2f, FreeRest + new Vector2(0.03f, -0.03f)), (2.4f, FreeRest))
            .Scale("hips/body/l_arm/l_arm_part/staff/orb", (0f, Vector2.One), (1.2f, new Vector2(1.12f, 1.12f)), (2.4f, Vector2.One));

        var attack = new AnimationClip("attack", AttackLength)
            .Position("hips", (0f, hips), (0.25f, hips + new Vector2(0.1f, 0.02f)), (CastTime, hips + new Vector2(0f, -0.06f)), (AttackLength, hips))
            .Rotation("hips/body", (0f, 0f), (0.25f, -6f), (CastTime, 3f), (AttackLength, 0f))
            .ReachHolding(true, Facing, true, Staff, StaffAxis,
                (0f, StaffRest, 95f), (0.25f, new Vector2(-0.45f, 0.45f), 100f), (CastTime, new Vector2(-0.7f, 0.15f), 120f), (AttackLength, StaffRest, 95f))
            .Reach(false, Facing, true,
                (0f, FreeRest), (0.25f, new Vector2(0.45f, -0.35f)), (0.38f, CastHand), (0.46f, CastHand), (0.58f, new Vector2(-0.6f, -0.75f)), (AttackLength, FreeRest))
            .Scale("hips/body/l_arm/l_arm_part/staff/orb", (0f, Vector2.One), (0.3f, new Vector2(1.7f, 1.7f)), (CastTime, new Vector2(1.2f, 1.2f)), (AttackLength, Vector2.One))
            .Event(CastTime, nameof(E_mageAttack.Attack));

        var shield = new AnimationClip("activate_shield", 0.5f)
            .ReachHolding(true, Facing, true, Staff, StaffAxis, (0f, StaffRest, 95f), (0.12f, new Vector2(-0.95f, 0.25f), 115f), (0.35f, new Vector2(-0.9f, 0.2f), 112f), (0.5f, StaffRest, 95f))
            .Reach(false, Facing, true, (0f, FreeRest), (0.12f, new Vector2(-0.6f, 0.6f)), (0.35f, new Vector2(-0.55f, 0.55f)), (0.5f, FreeRest))
            .Scale("hips/body/l_arm/l_arm_part/staff/orb", (0f, Vector2.One), (0.12f, new Vector2(1.8f, 1.8f)), (0.5f, Vector2.One));

        var teleport = new AnimationClip("activate_teleport", 0.35f)
            .Position("hips", (0f, hips), (0.1f, hips + new Vector2(0f, -0.25f)), (0.35f, hips))
            .ReachHolding(true, Facing, true, Staff, StaffAxis, (0f, StaffRest, 95f), (0.1f, new Vector2(-0.3f, 0.7f), 90f), (0.35f, StaffRest, 95f))
            .Reach(false, Facing, true, (0f, FreeRest), (0.1f, new Vector2(0.3f, 0.75f)), (0.35f, FreeRest))
            .Rotation("hips/l_leg", (0f, 0f), (0.1f, -15f), (0.35f, 0f)).Rotation("hips/r_leg", (0f, 0f), (0.1f, 15f), (0.35f, 0f));

        var c = new AnimatorController("mage");
        c.AddState("idle", idle);
        c.AddState("attack", attack).Then("idle");
        c.AddState("activate_shield", shield).Then("idle");
        c.AddState("activate_teleport", teleport).Then("idle");
        foreach (var s in new[] { "attack", "activate_shield", "activate_teleport" }) c.AddAnyStateTransition(s).OnTrigger(s);
        return c;
    }

    private static readonly Template ReflectRipple = Fx.Burst("reflect_ripple", 10, new MinMax(0.5f, 1.5f), new MinMax(0.3f, 0.5f), new MinMax(0.3f, 0.5f),
        Palette.FireCore, Palette.Gold.WithAlpha(0f), gravity: 0f, shape: EmissionShape.Cone, coneAngle: 30f, sprite: Fx.Ring, space: SimulationSpace.Local);

    private static GameObject Build(string name, Variant variant)
    {
        var rig = Rig.Build(new FigureDesign
        {
            Name = name,
            Facing = Facing,
            Face = CostumeArt.EnemyFace,
            TorsoCostume = CostumeArt.MageRobe,
            HeadCostume = EnemyArt.WizardHat,
            ArmCostume = EnemyArt.MageSleeve,
        });
        var root = rig.Root;
        Rig.Renderer(Rig.Child(rig.Head, "beard", Vector2.Zero), EnemyArt.MageBeard, 11);
        // The casting hand comes round in front of the robe.
        rig.FarForearm.GetComponent<SpriteRenderer>()!.SortingOrder = 15;
        foreach (var forearm in new[] { rig.NearForearm, rig.FarForearm })
            Rig.Renderer(Rig.Child(forearm, "sleeve", Vector2.Zero), EnemyArt.MageForearm, forearm.GetComponent<SpriteRenderer>()!.SortingOrder + 1);

        var anim = root.AddComponent<Animator>();
        anim.Controller = Controller;
        var (_, dead, _) = EnemyParts.Wire(rig, EnemyKind.mage, Balance.MageHealth, Balance.MageReward, anim);

        var staff = Rig.Child(rig.LeftForearm, Staff, new Vector2(0f, -FigureArt.ForearmLength));
        staff.Layer = GameLayers.LoosePieces;
        Rig.Renderer(staff, EnemyArt.GnarledStaff, 15);
        var orb = Rig.Child(staff, "orb", new Vector2(0f, EnemyArt.StaffOrbHeight));
        Rig.Renderer(orb, EnemyArt.StaffOrb, 17);
        Sparkles(orb);
        var staffBody = staff.AddComponent<Rigidbody2D>();
        staffBody.BodyType = RigidbodyType2D.Kinematic;
        staffBody.Mass = 0.8f;
        var staffCollider = staff.AddComponent<BoxCollider2D>();
        staffCollider.Size = new Vector2(0.16f, 3.2f);
        staffCollider.Offset = new Vector2(0f, -0.2f);

        var spawnPoint = Rig.Child(rig.RightForearm, "fireball_spawn_point", new Vector2(0f, -FigureArt.ForearmLength));

        var attack = root.AddComponent<E_mageAttack>();
        attack.myshadow = rig.Shadow;
        attack.fireball_spawn_point = spawnPoint.Transform;
        attack.fireball = ProjectileTemplates.Fireball;
        attack.make_two_shots = variant == Variant.TwoFireballs;
        attack.use_shield = variant is Variant.Shield or Variant.ReflectingShield;
        attack.shield_is_reflects_arrows = variant == Variant.ReflectingShield;
        attack.use_teleport = variant is Variant.Teleport or Variant.ContinuousTeleport;
        attack.use_continuous_teleport = variant == Variant.ContinuousTeleport;
        attack.teleport_start_particles = EffectTemplates.Teleport;
        attack.staff_rgb = staffBody;
        attack.L_arm_part_rgb = rig.BodyOf(rig.LeftForearm);

        var detectorObject = Rig.Child(root, "arrow_detector", DetectorAt);
        detectorObject.Layer = GameLayers.Sensors;
        var detectorBox = detectorObject.AddComponent<BoxCollider2D>();
        detectorBox.IsTrigger = true;
        detectorBox.Size = DetectorSize;
        detectorBox.Offset = DetectorOffset;
        var detector = detectorObject.AddComponent<E_ArrowDetector>();
        detector.mage = attack;
        attack.arrow_detector = detector;

        if (attack.use_shield) attack.e_energy_shield = EnergyShield(root);
        return root;
    }

    /// <summary>The energy shield: closed (scale 0, collider off) until the mage raises it.</summary>
    private static E_EnergyShield EnergyShield(GameObject root)
    {
        var go = Rig.Child(root, "energy_shield", ShieldAt);
        go.Layer = GameLayers.ShieldLayer;
        go.Transform.LocalScale = Vector2.Zero;
        Rig.Renderer(go, EnemyArt.EnergyShield, 25);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = EnemyArt.ShieldRadius;
        circle.IsTrigger = true;
        circle.Enabled = false;
        var shield = go.AddComponent<E_EnergyShield>();
        shield.shield_coll = circle;
        shield.EffectOnCollision = EffectTemplates.ShieldRipple;
        shield.EffectOnCollision_2 = ReflectRipple;
        shield.collition_effect = EffectTemplates.ShieldHit;
        shield.impact_sounds = SoundBank.MetalImpacts;
        shield.reflecting_sprite = EnemyArt.ReflectingShield;
        return shield;
    }

    /// <summary>A slow drift of sparks off the orb: the staff glows.</summary>
    private static void Sparkles(GameObject orb)
    {
        var ps = orb.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.RateOverTime = 6f;
        ps.MaxParticles = 12;
        ps.StartLifetime = new MinMax(0.5f, 0.9f);
        ps.StartSpeed = new MinMax(0.2f, 0.5f);
        ps.StartSize = new MinMax(0.08f, 0.16f);
        ps.StartColor = Color.FromHex("#d9ccff");
        ps.ColorOverLifetime = (Color.White, Palette.Arcane.WithAlpha(0f));
        ps.SizeOverLifetime = (1f, 0.3f);
        ps.GravityModifier = -0.15f;
        ps.Shape = EmissionShape.Circle;
        ps.ShapeRadius = 0.18f;
        ps.Sprite = Fx.Star;
        ps.SimulationSpace = SimulationSpace.World;
        ps.SortingOrder = 18;
    }
}
