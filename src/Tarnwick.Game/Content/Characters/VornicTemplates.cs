using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Content.Rigs;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Enemies;

namespace Tarnwick.Game.Content.Characters;

/// <summary>
/// The spear thrower, plain and helmeted. Its whole upper body turns with the aim (the body's world
/// rotation is the aim angle, so it leans back for a lob and forward for a throw downhill) while the
/// head, on an upright neck, looks at most 25° up or down. The javelin rides on the body and is
/// thrown overhand by the arm nearer the viewer; the throw clip calls
/// <see cref="EnemyVornicAiming.LaunchSimpleSpear"/> when the javelin leaves the hand.
/// </summary>
public static class VornicTemplates
{
    public static readonly Template Vornic = new("vornic", () => Build("vornic", helmet: null, hits: 0));
    public static readonly Template VornicWithHelmet = new("vornic_with_helmet", () => Build("vornic_with_helmet", HelmetTemplates.EnemyHelmet(4), Balance.EnemyHelmetHits));

    public const int Facing = -1;
    public const string ThrowClip = "throw";
    public const float ThrowLength = 0.5f;

    /// <summary>The release moment; the javelin holds its release pose a little before and after it.</summary>
    public const float ReleaseTime = 0.25f;

    /// <summary>
    /// Where the javelin's middle is at the release, in the body's space. The shot is solved from the
    /// thrower's feet to the player's feet; the javelin leaves from about the shoulder, nearly straight
    /// above the feet, and so comes down about as high on the player: the chest and the head.
    /// </summary>
    public static readonly Vector2 ReleasePoint = new(-0.3f, 0.5f);

    // The javelin's poses in the body's space (middle, rotation; at 180 it points at the player).
    private static readonly (Vector2 at, float rot) Rest = (new(-0.01f, -0.64f), 168f);
    private static readonly (Vector2 at, float rot) Windup = (new(0.9f, 0.88f), 174f);
    private static readonly (Vector2 at, float rot) Release = (ReleasePoint, 180f);

    /// <summary>The throwing hand grips the shaft a little ahead of its middle (javelin space, blade along +x).</summary>
    private static readonly Vector2 Grip = new(0.45f, 0f);

    private const bool ThrowingArmIsLeft = true; // the left arm is the near one for a figure facing −x

    private static Vector2 HandOn((Vector2 at, float rot) spear) => spear.at + Vec.Rotate(Grip, spear.rot);

    public static AnimatorController Controller { get; } = BuildController();

    private static AnimatorController BuildController()
    {
        var restHand = HandOn(Rest);
        var farRest = new Vector2(-0.3f, -0.6f);
        var idle = new AnimationClip("idle", 2f, looping: true)
            .Position("hips", (0f, new Vector2(0f, Rig.HipsY)), (1f, new Vector2(0f, Rig.HipsY - 0.05f)), (2f, new Vector2(0f, Rig.HipsY)))
            .Position("hips/body/spear", (0f, Rest.at), (1f, Rest.at + new Vector2(0f, -0.03f)), (2f, Rest.at))
            .Rotation("hips/body/spear", (0f, Rest.rot), (2f, Rest.rot))
            .Reach(ThrowingArmIsLeft, Facing, true, (0f, restHand), (1f, restHand + new Vector2(0f, -0.03f)), (2f, restHand))
            .Reach(!ThrowingArmIsLeft, Facing, true, (0f, farRest), (1f, farRest + new Vector2(0.03f, -0.02f)), (2f, farRest))
            .Swing("hips/l_leg", 2f, -2f, 2f).Swing("hips/r_leg", 2f, 2f, -2f);

        var throwClip = new AnimationClip(ThrowClip, ThrowLength)
            .Position("hips/body/spear", (0f, Rest.at), (0.13f, Windup.at), (0.22f, Release.at), (0.27f, Release.at), (0.3f, Rest.at), (ThrowLength, Rest.at))
            .Rotation("hips/body/spear", (0f, Rest.rot), (0.13f, Windup.rot), (0.22f, Release.rot), (0.27f, Release.rot), (0.3f, Rest.rot), (ThrowLength, Rest.rot))
            .Reach(ThrowingArmIsLeft, Facing, true,
                (0f, restHand), (0.13f, HandOn(Windup)), (0.22f, HandOn(Release)), (0.27f, HandOn(Release) + new Vector2(-0.1f, -0.05f)),
                (0.36f, new Vector2(-0.95f, -0.45f)), (ThrowLength, restHand))
            .Reach(!ThrowingArmIsLeft, Facing, true,
                (0f, farRest), (0.13f, new Vector2(-1.25f, 0.55f)), (0.22f, new Vector2(-0.9f, 0.2f)), (0.3f, new Vector2(0.15f, -0.35f)), (ThrowLength, farRest))
            .Position("hips", (0f, new Vector2(0f, Rig.HipsY)), (0.13f, new Vector2(0.12f, Rig.HipsY - 0.04f)), (0.27f, new Vector2(-0.18f, Rig.HipsY - 0.08f)),
                (ThrowLength, new Vector2(0f, Rig.HipsY)))
            .Rotation("hips/l_leg", (0f, 0f), (0.13f, -8f), (0.27f, 10f), (ThrowLength, 0f))
            .Rotation("hips/r_leg", (0f, 0f), (0.13f, 6f), (0.27f, -12f), (ThrowLength, 0f))
            .Event(ReleaseTime, nameof(EnemyVornicAiming.LaunchSimpleSpear));

        var c = new AnimatorController("vornic");
        c.AddState("idle", idle);
        c.AddState(ThrowClip, throwClip).Then("idle");
        c.AddAnyStateTransition(ThrowClip).OnTrigger("throw_spear");
        return c;
    }

    private static GameObject Build(string name, Template? helmet, int hits)
    {
        var rig = Rig.Build(new FigureDesign
        {
            Name = name,
            Facing = Facing,
            UprightNeck = true,
            Face = CostumeArt.EnemyFace,
            TorsoCostume = EnemyArt.VornicJerkin,
            HeadCostume = helmet is null ? EnemyArt.VornicHead : EnemyArt.VornicBeard,
            HipsCostume = CostumeArt.Belt(Palette.Leather),
            ArmCostume = CostumeArt.Sleeve("vornic_sleeve", Palette.VornicDark),
        });
        var root = rig.Root;
        Rig.Renderer(Rig.Child(rig.Body, "javelins", new Vector2(0.3f, 0.05f)), EnemyArt.JavelinBundle, 1);
        foreach (var forearm in new[] { rig.NearForearm, rig.FarForearm })
            Rig.Renderer(Rig.Child(forearm, "bracer", Vector2.Zero), EnemyArt.VornicBracer, forearm.GetComponent<SpriteRenderer>()!.SortingOrder + 1);

        var anim = root.AddComponent<Animator>();
        anim.Controller = Controller;
        var (_, dead, _) = EnemyParts.Wire(rig, EnemyKind.vornic, Balance.VornicHealth, Balance.VornicReward, anim);

        // The held javelin: drawn between the throwing arm and its hand, a loose piece once dropped.
        var spear = Rig.Child(rig.Body, "spear", Rest.at, Rest.rot);
        spear.Layer = GameLayers.LoosePieces;
        Rig.Renderer(spear, WeaponArt.EnemySpearShaft, 15);
        Rig.Renderer(Rig.Child(spear, "spear_blade", new Vector2(1.1f, 0f)), WeaponArt.EnemySpearBlade, 15);
        var spearBody = spear.AddComponent<Rigidbody2D>();
        spearBody.BodyType = RigidbodyType2D.Kinematic;
        spearBody.Mass = 1.2f;
        spear.AddComponent<BoxCollider2D>().Size = new Vector2(2.3f, 0.1f);

        // The thrown javelin leaves along the body's forward line: the body's turn is the aim.
        var rotatePoint = Rig.Child(rig.Body, "rotate_point", ReleasePoint, 180f);

        var aiming = root.AddComponent<EnemyVornicAiming>();
        var throwing = ThrowingArmIsLeft ? rig.LeftForearm : rig.RightForearm;
        aiming.r_arm_part = throwing.Transform;
        aiming.myshadow = rig.Shadow;
        aiming.head = rig.Head.Transform;
        aiming.body = rig.Body.Transform;
        aiming.spear = spear;
        aiming.bullet = ProjectileTemplates.EnemySpear;
        aiming.anim = anim;
        aiming.spear_throw_anim = ThrowClip;
        aiming.lunching_arrow_sound = SoundBank.Throws;
        aiming.rotate_point = rotatePoint.Transform;

        dead.helmet = EnemyParts.PutOnHelmet(rig, helmet, hits);
        return root;
    }
}
