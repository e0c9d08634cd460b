using Tarnwick.Game.Bonuses;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Content.Rigs;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Enemies;

namespace Tarnwick.Game.Content.Characters;

/// <summary>
/// The archers of the spawner: plain, with an apple on the head, and three helmeted ones. The drawing
/// arm is a rail from the shoulder towards the bow along which the drawing hand slides; the bow's own
/// +x points at the target, so the drawn string moves back along −x.
/// </summary>
public static class ArcherTemplates
{
    /// <summary>Length of the sliding drawing piece from its pivot to the hand on the string.</summary>
    public const float DrawPieceLength = Bodies.ArcherBow.DrawPieceLength;

    /// <summary>How far in front of the body (towards the player) the arrow leaves the string.</summary>
    public const float BowReach = 1.19f;

    /// <summary>Half the arrow's length, from its middle to where the head sits.</summary>
    public const float ArrowHalfLength = 0.75f;

    public static readonly Template Archer = new("archer", () => Build("archer", helmet: null, hits: 0, apple: false));
    public static readonly Template ArcherWithApple = new("archer_with_apple", () => Build("archer_with_apple", null, 0, apple: true));
    public static readonly Template ArcherWithHelmet = new("archer_with_helmet", () => Build("archer_with_helmet", HelmetTemplates.EnemyHelmet(1), Balance.EnemyHelmetHits, false));
    public static readonly Template ArcherWithHelmet2 = new("archer_with_helmet_2", () => Build("archer_with_helmet_2", HelmetTemplates.EnemyHelmet(6), Balance.EnemyStrongHelmetHits, false));
    public static readonly Template ArcherWithHelmet3 = new("archer_with_helmet_3", () => Build("archer_with_helmet_3", HelmetTemplates.EnemyHelmet(12), Balance.EnemyStrongHelmetHits, false));

    public static AnimatorController Controller { get; } = BuildController();

    private static AnimatorController BuildController()
    {
        var idle = new AnimationClip("idle", 2f, looping: true)
            .Position("hips", (0f, new Vector2(BowReach, Rig.HipsY)), (1f, new Vector2(BowReach, Rig.HipsY - 0.03f)), (2f, new Vector2(BowReach, Rig.HipsY)));
        var c = new AnimatorController("archer");
        c.AddState("idle", idle);
        return c;
    }

    private static readonly Sprite DrawArm = new SpriteBuilder("archer_draw_arm").Outline(Palette.Outline, Palette.OutlineWidth)
        .Fill(Palette.ArcherDark).RoundedBox(new(0f, -DrawPieceLength * 0.45f), new(0.3f, DrawPieceLength * 0.9f), 0.15f)
        .Fill(Palette.Skin).Circle(new(0f, -DrawPieceLength), 0.17f)
        .Pivot(Vector2.Zero).Build();

    private static GameObject Build(string name, Template? helmet, int hits, bool apple)
    {
        var rig = Rig.Build(new FigureDesign
        {
            Name = name,
            Facing = -1,
            Face = CostumeArt.EnemyFace,
            TorsoCostume = CostumeArt.ArcherTunic,
            HeadCostume = helmet is null ? CostumeArt.ArcherHood : null,
            HipsCostume = CostumeArt.Belt(Palette.ArcherDark),
            ArmCostume = CostumeArt.Sleeve("archer_sleeve", Palette.Archer),
        });
        var root = rig.Root;
        var anim = root.AddComponent<Animator>();
        anim.Controller = Controller;
        var (hp, dead, _) = EnemyParts.Wire(rig, EnemyKind.archer, Balance.ArcherHealth, Balance.ArcherReward, anim);

        // The drawing hand slides along the drawing arm; its hinge holds only once the archer is dead.
        var drawPiece = rig.RightForearm;
        SlidingDrawPiece(drawPiece, DrawArm, DrawPieceLength);
        hp.body_sprites[FigureArt.RightForearm] = null; // a picture of its own, outside the shared body order

        // The bow in the bow hand, the string across it, the arrow in the drawing hand.
        var (bow, bowPoint, bowstring) = Bow(rig, new Vector2(-0.4f, 0.1f));
        var arrow = ArrowOnString(drawPiece, DrawPieceLength);
        arrow.AddComponent<BoxCollider2D>().Size = new Vector2(ArrowHalfLength * 2f, 0.08f);

        var aiming = root.AddComponent<EnemyAimingD>();
        aiming.R_arm = rig.RightArm.Transform;
        aiming.L_arm = rig.LeftArm.Transform;
        aiming.R_arm_part = drawPiece.Transform;
        aiming.L_arm_part = rig.LeftForearm.Transform;
        aiming.head = rig.Head.Transform;
        aiming.bow = bow.Transform;
        aiming.bow_point = bowPoint.Transform;
        aiming.R_arm_spr_rnd = rig.RightArm.GetComponent<SpriteRenderer>();
        aiming.bowstring = bowstring;
        aiming.arrow = arrow;
        aiming.bullet = ProjectileTemplates.EnemyArrow;
        aiming.myshadow = rig.Shadow;
        aiming.lunching_arrow_sound = SoundBank.BowReleases;
        aiming.with_apple = apple;

        // Drawn at rest: the bow arm towards the player, the drawing arm along it.
        rig.LeftArm.Transform.LocalRotation = -90f;
        rig.RightArm.Transform.LocalRotation = -90f;
        bow.Transform.LocalRotation = -90f;

        // The shot is solved from the archer's root to the player's root (both at the feet), so the
        // body stands back from the root by the reach of the bow arm: the arrow leaves right above the
        // root and lands at the height of the player's chest.
        rig.Hips.Transform.LocalPosition += new Vector2(BowReach, 0f);
        rig.Shadow.Transform.LocalPosition += new Vector2(BowReach, 0f);
        dead.enemy_platform!.Transform.LocalPosition += new Vector2(BowReach, 0f);

        dead.helmet = EnemyParts.PutOnHelmet(rig, helmet, hits);
        if (apple) dead.apple = Apple(rig).Transform;
        return root;
    }

    // ---------------------------------------------------------------- bow pieces, also the tutorial player's

    /// <summary>
    /// Makes the forearm the drawing piece along which the drawing hand slides: its own picture, a
    /// collider over the whole <paramref name="length"/>, and no hinge while the aiming moves it.
    /// </summary>
    internal static void SlidingDrawPiece(GameObject drawPiece, Sprite sprite, float length)
    {
        drawPiece.GetComponent<SpriteRenderer>()!.Sprite = sprite;
        var drawCollider = drawPiece.GetComponent<CapsuleCollider2D>()!;
        drawCollider.Size = new Vector2(0.3f, length + 0.15f);
        drawCollider.Offset = new Vector2(0f, -length / 2f);
        drawPiece.GetComponent<HingeJoint2D>()!.Enabled = false;
    }

    internal readonly record struct BowParts(GameObject Bow, GameObject BowPoint, LineRenderer String);

    /// <summary>The bow in the bow hand and the string across it; <paramref name="bowPoint"/> is where on the bow the arrow leaves.</summary>
    internal static BowParts Bow(RigParts rig, Vector2 bowPoint)
    {
        var bow = Rig.Child(rig.LeftForearm, "bow", new Vector2(0f, -FigureArt.ForearmLength));
        bow.Layer = GameLayers.LoosePieces;
        Rig.Renderer(bow, WeaponArt.Bow, 20);
        var bowBody = bow.AddComponent<Rigidbody2D>();
        bowBody.BodyType = RigidbodyType2D.Kinematic;
        bowBody.Mass = 0.6f;
        bow.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 2.6f);
        var point = Rig.Child(bow, "bow_point", bowPoint);
        var bowstring = Rig.Child(bow, "bowstring", Vector2.Zero).AddComponent<LineRenderer>();
        bowstring.UseWorldSpace = false;
        bowstring.PositionCount = 3;
        bowstring.StartWidth = bowstring.EndWidth = 0.05f;
        bowstring.StartColor = bowstring.EndColor = Color.FromHex("#efe6d2");
        return new BowParts(bow, point, bowstring);
    }

    /// <summary>The arrow on the string, pointing along the drawing piece with its middle <paramref name="along"/> down it.</summary>
    internal static GameObject ArrowOnString(GameObject drawPiece, float along)
    {
        var arrow = Rig.Child(drawPiece, "arrow", new Vector2(0f, -along), -90f);
        arrow.Layer = GameLayers.LoosePieces;
        Rig.Renderer(arrow, WeaponArt.ArrowShaft, 19);
        Rig.Renderer(Rig.Child(arrow, "arrow_head", new Vector2(ArrowHalfLength, 0f)), WeaponArt.ArrowHead, 19);
        var arrowBody = arrow.AddComponent<Rigidbody2D>();
        arrowBody.BodyType = RigidbodyType2D.Kinematic;
        arrowBody.Mass = 0.2f;
        return arrow;
    }

    // ---------------------------------------------------------------- the apple

    private static GameObject Apple(RigParts rig)
    {
        var apple = Rig.Child(rig.Head, "apple", new Vector2(0f, 1.28f));
        apple.Layer = GameLayers.Bonuses;
        Rig.Renderer(apple, WeaponArt.Apple, 18);
        var body = apple.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Mass = 0.3f;
        var c = apple.AddComponent<CircleCollider2D>();
        c.Radius = 0.3f;
        c.IsTrigger = true;
        var bonus = apple.AddComponent<BonusHP>();
        bonus.bonusHP = 1;
        bonus.impactSounds = SoundBank.Impacts;
        bonus.bonusHP_Particle = EffectTemplates.AppleBurst;
        bonus.bonusHP_Particle_gold = EffectTemplates.AppleBurstGold;
        bonus.golden_apple_spr = WeaponArt.GoldenApple;
        return apple;
    }
}
