using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Content.Rigs;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Enemies;

namespace Tarnwick.Game.Content.Characters;

/// <summary>
/// The swordsmen: plain, with a wooden shield, with shield and helmet, and with a metal shield. They
/// enter on the ground from the right, so the root (where the spawner puts them, y −9.75) stands
/// <see cref="FeetBelowRoot"/> above the feet, which touch the ground at −12.4. The sword hangs from
/// the far hand and the shield from the near one, held on a grip that every swordsman has, so one
/// set of clips serves all four. Its swings sweep the space 3 units in front, where the player stands
/// on the rock (2.66 higher), and reach the player's legs and hips.
/// <para>
/// A swordsman walks on the ground and has no stone under it; its <see cref="EnemyPlatform"/>, which
/// every removal runs through, sits on a bare marker at its feet, with neither picture nor collider.
/// </para>
/// </summary>
public static class SwordsmanTemplates
{
    public const int Facing = -1;
    public const float FeetBelowRoot = 2.65f;
    public const float HipsY = Rig.HipsY - FeetBelowRoot;

    public static readonly Template Swordsman = new("swordsman", () => Build("swordsman", ShieldKind.None, helmet: null));
    public static readonly Template SwordsmanWithShield = new("swordsman_with_shield", () => Build("swordsman_with_shield", ShieldKind.Wooden, helmet: null));
    public static readonly Template SwordsmanWithShieldInHelmet = new("swordsman_with_shield_in_helmet",
        () => Build("swordsman_with_shield_in_helmet", ShieldKind.Wooden, HelmetTemplates.EnemyHelmet(24)));
    public static readonly Template SwordsmanWithMetalShield = new("swordsman_with_metal_shield", () => Build("swordsman_with_metal_shield", ShieldKind.Metal, helmet: null));

    /// <summary>The two halves of a broken wooden shield: they tumble apart, fall and are gone after a while.</summary>
    public static readonly Template ShieldHalfLeft = ShieldHalf("shield_part_1", left: true);
    public static readonly Template ShieldHalfRight = ShieldHalf("shield_part_2", left: false);

    public const float HalfLifeTime = 3f;

    private enum ShieldKind { None, Wooden, Metal }

    // Clip names as the movement component asks for them.
    public const string Walk = "walk", Run = "run", Idle = "idle", Guard = "guard", BreakShield = "break_shield";
    public static readonly string[] Attacks = { "attack_1", "attack_2", "attack_with_shield_1", "attack_with_shield_2" };
    public const float AttackLength = 0.7f;

    private const string Sword = "sword", Grip = "grip";
    private const float SwordAxis = -90f; // the sword hangs along −y from the hand
    private const float GripAxis = 90f;   // the shield stands along +y

    // Sword-arm poses in the body's space: hand position and where the blade points (degrees).
    private static readonly (Vector2 hand, float blade) SwordGuard = (new(-0.5f, -0.3f), 150f);
    private static readonly (Vector2 hand, float blade) SwordDown = (new(-0.3f, -0.6f), 205f);
    private static readonly (Vector2 hand, float blade) SwordBack = (new(0.35f, -0.55f), 295f);
    private static readonly Vector2 ShieldUp = new(-0.55f, -0.05f);
    private static readonly Vector2 LeftRelaxed = new(-0.2f, -0.7f);

    public static AnimatorController Controller { get; } = BuildController();

    private static Vector2 HipsAt(float dx = 0f, float dy = 0f) => new(dx, HipsY + dy);

    private static AnimatorController BuildController()
    {
        var walk = new AnimationClip(Walk, 1f, looping: true)
            .Swing("hips/l_leg", 1f, -22f, 22f).Swing("hips/r_leg", 1f, 22f, -22f)
            .Position("hips", (0f, HipsAt()), (0.25f, HipsAt(0f, -0.07f)), (0.5f, HipsAt()), (0.75f, HipsAt(0f, -0.07f)), (1f, HipsAt()))
            .ReachHolding(false, Facing, true, Sword, SwordAxis,
                (0f, SwordDown.hand, SwordDown.blade), (0.5f, SwordDown.hand + new Vector2(0.12f, 0.04f), SwordDown.blade + 8f), (1f, SwordDown.hand, SwordDown.blade))
            .ReachHolding(true, Facing, true, Grip, GripAxis, (0f, ShieldUp, 90f), (0.5f, ShieldUp + new Vector2(0f, -0.05f), 92f), (1f, ShieldUp, 90f))
            .Swing("hips/body/cape", 1f, 2f, 8f);

        var run = new AnimationClip(Run, 0.6f, looping: true)
            .Swing("hips/l_leg", 0.6f, -38f, 38f).Swing("hips/r_leg", 0.6f, 38f, -38f)
            .Position("hips", (0f, HipsAt()), (0.15f, HipsAt(0f, -0.12f)), (0.3f, HipsAt()), (0.45f, HipsAt(0f, -0.12f)), (0.6f, HipsAt()))
            .Rotation("hips/body", (0f, 12f), (0.6f, 12f))
            .ReachHolding(false, Facing, true, Sword, SwordAxis,
                (0f, SwordBack.hand, SwordBack.blade), (0.3f, SwordBack.hand + new Vector2(-0.25f, 0.1f), SwordBack.blade - 15f), (0.6f, SwordBack.hand, SwordBack.blade))
            .ReachHolding(true, Facing, true, Grip, GripAxis, (0f, new Vector2(-0.5f, -0.3f), 80f), (0.3f, new Vector2(0.1f, -0.55f), 80f), (0.6f, new Vector2(-0.5f, -0.3f), 80f))
            .Swing("hips/body/cape", 0.3f, 18f, 30f);

        var idle = Stance(Idle, shield: false);
        var guard = Stance(Guard, shield: true);

        var breakShield = new AnimationClip(BreakShield, 0.4f)
            .Rotation("hips/body", (0f, 0f), (0.1f, -14f), (0.4f, 0f))
            .Position("hips", (0f, HipsAt()), (0.1f, HipsAt(0.15f, -0.05f)), (0.4f, HipsAt()))
            .ReachHolding(false, Facing, true, Sword, SwordAxis, (0f, SwordGuard.hand, SwordGuard.blade), (0.1f, new Vector2(-0.1f, 0.1f), 120f), (0.4f, SwordGuard.hand, SwordGuard.blade))
            .ReachHolding(true, Facing, true, Grip, GripAxis, (0f, ShieldUp, 90f), (0.1f, new Vector2(0.45f, -0.6f), 30f), (0.4f, LeftRelaxed, 90f));

        var c = new AnimatorController("swordsman");
        c.AddBool("with_shield");
        c.AddState(Idle, idle);
        c.AddState(Guard, guard);
        c.AddState(Walk, walk);
        c.AddState(Run, run);
        c.AddState(Attacks[0], Overhead(Attacks[0], shield: false)).Then(Idle);
        c.AddState(Attacks[1], Rising(Attacks[1], shield: false)).Then(Idle);
        c.AddState(Attacks[2], Overhead(Attacks[2], shield: true)).Then(Guard);
        c.AddState(Attacks[3], Rising(Attacks[3], shield: true)).Then(Guard);
        c.AddState(BreakShield, breakShield).Then(Idle);
        c.AddTransition(Idle, Guard).When("with_shield", true);
        c.AddTransition(Guard, Idle).When("with_shield", false);
        foreach (var state in new[] { Walk, Run, BreakShield }.Concat(Attacks))
            c.AddAnyStateTransition(state).OnTrigger(state);
        return c;
    }

    /// <summary>Standing ready: the sword raised forward, the shield up or the free arm low.</summary>
    private static AnimationClip Stance(string name, bool shield)
    {
        var clip = new AnimationClip(name, 2f, looping: true)
            .Position("hips", (0f, HipsAt()), (1f, HipsAt(0f, -0.05f)), (2f, HipsAt()))
            .Rotation("hips/l_leg", (0f, -8f), (2f, -8f)).Rotation("hips/r_leg", (0f, 8f), (2f, 8f))
            .ReachHolding(false, Facing, true, Sword, SwordAxis,
                (0f, SwordGuard.hand, SwordGuard.blade), (1f, SwordGuard.hand + new Vector2(0f, -0.04f), SwordGuard.blade - 3f), (2f, SwordGuard.hand, SwordGuard.blade))
            .Swing("hips/body/cape", 2f, 2f, 5f);
        return shield
            ? clip.ReachHolding(true, Facing, true, Grip, GripAxis, (0f, ShieldUp, 90f), (1f, ShieldUp + new Vector2(0f, -0.04f), 90f), (2f, ShieldUp, 90f))
            : clip.ReachHolding(true, Facing, true, Grip, GripAxis, (0f, LeftRelaxed, 90f), (1f, LeftRelaxed + new Vector2(0.03f, -0.03f), 90f), (2f, LeftRelaxed, 90f));
    }

    /// <summary>An overhead chop: the sword goes up behind the head and comes down through the space in front.</summary>
    private static AnimationClip Overhead(string name, bool shield) => Lunge(new AnimationClip(name, AttackLength), shield)
        .ReachHolding(false, Facing, true, Sword, SwordAxis,
            (0f, SwordGuard.hand, SwordGuard.blade),
            (0.16f, new Vector2(0.3f, 1.15f), 60f),
            (0.3f, new Vector2(-1.5f, 0.6f), 175f),
            (0.38f, new Vector2(-1.3f, -0.45f), 222f),
            (0.48f, new Vector2(-1.0f, -0.7f), 235f),
            (AttackLength, SwordGuard.hand, SwordGuard.blade + 360f));

    /// <summary>A rising cut: from low behind, forward and up through the space in front.</summary>
    private static AnimationClip Rising(string name, bool shield) => Lunge(new AnimationClip(name, AttackLength), shield)
        .ReachHolding(false, Facing, true, Sword, SwordAxis,
            (0f, SwordGuard.hand, SwordGuard.blade),
            (0.18f, new Vector2(0.45f, -0.7f), -60f),
            (0.3f, new Vector2(-1.5f, 0f), -190f),
            (0.4f, new Vector2(-1.0f, 0.95f), -245f),
            (AttackLength, SwordGuard.hand, SwordGuard.blade - 360f));

    /// <summary>The body of a swing: a step back to gather, a lunge into the blow, back to the stance.</summary>
    private static AnimationClip Lunge(AnimationClip clip, bool shield)
    {
        clip.Position("hips", (0f, HipsAt()), (0.16f, HipsAt(0.12f, -0.03f)), (0.32f, HipsAt(-0.55f, -0.15f)), (0.45f, HipsAt(-0.5f, -0.12f)), (AttackLength, HipsAt()))
            .Rotation("hips/body", (0f, 0f), (0.16f, -8f), (0.32f, 14f), (0.45f, 10f), (AttackLength, 0f))
            .Rotation("hips/l_leg", (0f, -8f), (0.16f, -4f), (0.32f, -30f), (0.45f, -28f), (AttackLength, -8f))
            .Rotation("hips/r_leg", (0f, 8f), (0.16f, 10f), (0.32f, 24f), (0.45f, 22f), (AttackLength, 8f))
            .Rotation("hips/body/cape", (0f, 3f), (0.32f, 22f), (AttackLength, 3f));
        var hold = shield ? ShieldUp : LeftRelaxed;
        var swing = shield ? ShieldUp + new Vector2(-0.1f, 0.05f) : new Vector2(0.35f, -0.45f);
        return clip.ReachHolding(true, Facing, true, Grip, GripAxis, (0f, hold, 90f), (0.32f, swing, 90f), (AttackLength, hold, 90f));
    }

    private static GameObject Build(string name, ShieldKind shieldKind, Template? helmet)
    {
        var rig = Rig.Build(new FigureDesign
        {
            Name = name,
            Facing = Facing,
            Face = CostumeArt.EnemyFace,
            TorsoCostume = EnemyArt.Cuirass,
            HeadCostume = helmet is null ? EnemyArt.SwordsmanHair : null,
            HipsCostume = EnemyArt.Tassets,
            ArmCostume = EnemyArt.Pauldron,
        });
        var root = rig.Root;
        // The rig stands on its root; this one stands below it, on the ground.
        rig.Hips.Transform.LocalPosition = HipsAt();
        rig.Shadow.Transform.LocalPosition = new Vector2(0f, 0.03f - FeetBelowRoot);
        Rig.Renderer(Rig.Child(rig.Head, "moustache", Vector2.Zero), EnemyArt.Moustache, 11);
        Rig.Renderer(Rig.Child(rig.Body, "cape", new Vector2(0.12f, 0.42f)), EnemyArt.CapeSprite, -1);
        foreach (var forearm in new[] { rig.NearForearm, rig.FarForearm })
            Rig.Renderer(Rig.Child(forearm, "gauntlet", Vector2.Zero), EnemyArt.Gauntlet, forearm.GetComponent<SpriteRenderer>()!.SortingOrder + 1);

        var anim = root.AddComponent<Animator>();
        anim.Controller = Controller;
        if (shieldKind != ShieldKind.None) anim.SetBool("with_shield", true);
        var (hp, dead, _) = EnemyParts.Wire(rig, EnemyKind.swordsman, Balance.SwordsmanHealth, Balance.SwordsmanReward, anim,
            PlatformStyle.Marker, new Vector2(0f, -FeetBelowRoot));

        var move = root.AddComponent<SwordsmanMove>();
        move.hp = hp;
        move.myshadow = rig.Shadow;
        move.attack_sounds = SoundBank.SwordSwings;
        move.with_shield = shieldKind != ShieldKind.None;
        move.sword_in_right_hand = true;
        move.L_arm_part = rig.BodyOf(rig.LeftForearm);
        move.R_arm_part = rig.BodyOf(rig.RightForearm);
        BuildSword(rig, move);

        var grip = Rig.Child(rig.LeftForearm, Grip, new Vector2(0f, -FigureArt.ForearmLength));
        if (shieldKind != ShieldKind.None) move.shield_rgb = BuildShield(grip, move, shieldKind == ShieldKind.Metal);

        dead.helmet = EnemyParts.PutOnHelmet(rig, helmet, Balance.EnemyHelmetHits);
        return root;
    }

    private static void BuildSword(RigParts rig, SwordsmanMove move)
    {
        var sword = Rig.Child(rig.RightForearm, Sword, new Vector2(0f, -FigureArt.ForearmLength), -40f);
        sword.Layer = GameLayers.Weapons;
        Rig.Renderer(sword, EnemyArt.Longsword, 9);
        var body = sword.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Mass = 1.5f;
        // A thin blade: the strike is judged along its line, so the trigger must not reach far beside it.
        var blade = sword.AddComponent<CapsuleCollider2D>();
        blade.Direction = CapsuleDirection2D.Vertical;
        blade.Size = new Vector2(0.14f, EnemyArt.SwordLength - 0.1f);
        blade.Offset = new Vector2(0f, -(EnemyArt.SwordLength + 0.1f) / 2f);
        blade.IsTrigger = true;
        blade.Enabled = false;
        var tip = Rig.Child(sword, "point", new Vector2(0f, -EnemyArt.SwordLength - 0.1f));
        var bloodObject = Rig.Child(sword, "blood", Vector2.Zero);
        var blood = Rig.Renderer(bloodObject, EnemyArt.SwordBlood, 10);
        blood.Enabled = false;

        var controller = sword.AddComponent<SwordController>();
        controller.rgb = body;
        controller.point = tip.Transform;
        controller.mini_explosion = EffectTemplates.SwordFlash;
        controller.blood = blood;
        move.sword_rgb = body;
        move.sword_capsule_coll_2d = blade;
    }

    private static Rigidbody2D BuildShield(GameObject grip, SwordsmanMove move, bool metal)
    {
        var shield = Rig.Child(grip, "shield", Vector2.Zero);
        shield.Tag = metal ? Tags.ShieldIndestructible : Tags.Shield;
        shield.Layer = GameLayers.ShieldLayer;
        Rig.Renderer(shield, metal ? EnemyArt.SteelShield : EnemyArt.KiteShield, 18);
        var body = shield.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Mass = metal ? 2.5f : 1.5f;
        var collider = shield.AddComponent<PolygonCollider2D>();
        collider.Points = EnemyArt.ShieldOutline;
        var s = shield.AddComponent<Shield>();
        s.hp = metal ? Balance.MetalShieldHealth : Balance.WoodenShieldHealth;
        s.swordsman_script = move;
        s.impact_sounds = metal ? SoundBank.MetalImpacts : SoundBank.WoodImpacts;
        s.break_sound = SoundBank.WoodBreak;
        if (!metal)
        {
            s.part_1 = ShieldHalfLeft;
            s.part_2 = ShieldHalfRight;
        }
        return body;
    }

    private static Template ShieldHalf(string name, bool left) => new(name, () =>
    {
        var go = new GameObject(name) { Layer = GameLayers.LoosePieces };
        Rig.Renderer(go, EnemyArt.KiteShieldHalf(left), 18);
        var body = go.AddComponent<Rigidbody2D>();
        body.Mass = 0.6f;
        body.Velocity = new Vector2(left ? -1.6f : 1.6f, 2.2f);
        body.AngularVelocity = left ? 140f : -140f;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.3f, 1.8f);
        box.Offset = new Vector2(left ? -0.15f : 0.15f, 0f);
        go.AddComponent<EnergySphere>().life_time = HalfLifeTime;
        return go;
    });
}
