using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Content.Rigs;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Menus;

namespace Tarnwick.Game.Content.Characters;

/// <summary>
/// The figures and shots of the menu's background duel: an archer for each side (the left one faces
/// +x), their arrow, and the spear the menu player throws. Their hits go through the duel's own
/// hit zones, not the game's, so nothing here pays coins or scores.
/// </summary>
public static class MenuDuelTemplates
{
    public static readonly Vector2 LeftTarget = new(18f, -9.75f), RightTarget = new(-18f, -9.75f);

    public static readonly Template LeftArcher = new("menu_archer_left", () => BuildArcher(left: true, helmet: null));
    public static readonly Template RightArcher = new("menu_archer_right", () => BuildArcher(left: false, helmet: null));

    /// <summary>A right archer in a helmet (for tests of the helmet rule; the scene sends plain ones).</summary>
    public static readonly Template RightArcherWithHelmet = new("menu_archer_right_helmet", () => BuildArcher(left: false, helmet: HelmetTemplates.EnemyHelmet(1)));

    public static readonly Template Arrow = Shot("menu_arrow", WeaponArt.ArrowShaft, WeaponArt.ArrowHead, 0.75f, Balance.EnemyArrowMass);

    public static readonly Template Spear = Shot("spear_mainmenu", WeaponArt.SpearShaft(0), WeaponArt.SpearBlade(0), WeaponArt.SpearHalfLength, Balance.SpearMass);

    private static readonly Sprite DrawArm = new SpriteBuilder("menu_archer_draw_arm").Outline(Palette.Outline, Palette.OutlineWidth)
        .Fill(Palette.ArcherDark).RoundedBox(new(0f, -ArcherTemplates.DrawPieceLength * 0.45f), new(0.3f, ArcherTemplates.DrawPieceLength * 0.9f), 0.15f)
        .Fill(Palette.Skin).Circle(new(0f, -ArcherTemplates.DrawPieceLength), 0.17f)
        .Pivot(Vector2.Zero).Build();

    // The left archer wears green, so it is never taken for the player in teal.
    private static readonly Sprite LeftTunic = CostumeArt.Tunic("menu_archer_left_tunic", Palette.Vornic, Palette.VornicDark, Palette.Leather);
    private static readonly Sprite LeftHood = CostumeArt.Hood("menu_archer_left_hood", Palette.Vornic, Palette.VornicDark, facingRight: true);
    private static readonly Sprite LeftSleeve = CostumeArt.Sleeve("menu_archer_left_sleeve", Palette.Vornic);

    /// <summary>The pieces of a bow figure that its shooting component drives.</summary>
    private sealed class BowFigure
    {
        public RigParts Rig = null!;
        public GameObject DrawPiece = null!, Bow = null!, BowPoint = null!, Arrow = null!;
        public LineRenderer Bowstring = null!;

        /// <summary>Hands the figure's parts, the duel's arrow and the release sounds to its shooting component.</summary>
        public T Arm<T>(T shooter) where T : DuelBow
        {
            shooter.R_arm = Rig.RightArm.Transform;
            shooter.L_arm = Rig.LeftArm.Transform;
            shooter.R_arm_part = DrawPiece.Transform;
            shooter.L_arm_part = Rig.LeftForearm.Transform;
            shooter.head = Rig.Head.Transform;
            shooter.bow = Bow.Transform;
            shooter.bow_point = BowPoint.Transform;
            shooter.R_arm_spr_rnd = Rig.RightArm.GetComponent<SpriteRenderer>();
            shooter.bowstring = Bowstring;
            shooter.arrow = Arrow;
            shooter.bullet = MenuDuelTemplates.Arrow;
            shooter.lunching_arrow_sound = SoundBank.BowReleases;
            return shooter;
        }
    }

    private static BowFigure BuildBowFigure(string name, bool left, bool player, Template? helmet)
    {
        var rig = Rig.Build(new FigureDesign
        {
            Name = name,
            Facing = left ? 1 : -1,
            IsPlayer = player,
            Face = left ? null : CostumeArt.EnemyFace,
            TorsoCostume = player ? CostumeArt.PlayerTunic : left ? LeftTunic : CostumeArt.ArcherTunic,
            HeadCostume = helmet is not null ? null : player ? CostumeArt.PlayerHair : left ? LeftHood : CostumeArt.ArcherHood,
            HipsCostume = CostumeArt.Belt(player ? Palette.PlayerDark : left ? Palette.VornicDark : Palette.ArcherDark),
            ArmCostume = player ? null : left ? LeftSleeve : CostumeArt.Sleeve("archer_sleeve", Palette.Archer),
        });
        var f = left ? 1f : -1f;

        // The drawing hand slides along the drawing arm; its hinge holds only once the figure is dead.
        var drawPiece = rig.RightForearm;
        ArcherTemplates.SlidingDrawPiece(drawPiece, DrawArm, ArcherTemplates.DrawPieceLength);
        var (bow, bowPoint, bowstring) = ArcherTemplates.Bow(rig, new Vector2(-0.4f, 0.1f));
        var arrow = ArcherTemplates.ArrowOnString(drawPiece, ArcherTemplates.DrawPieceLength);
        arrow.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 0.08f);

        // Drawn at rest: the bow arm towards the other side, the drawing arm along it.
        rig.LeftArm.Transform.LocalRotation = 90f * f;
        rig.RightArm.Transform.LocalRotation = 90f * f;
        bow.Transform.LocalRotation = -90f;

        // The body stands back from the root by the bow arm's reach, so the arrow leaves above the root.
        rig.Hips.Transform.LocalPosition -= new Vector2(ArcherTemplates.BowReach * f, 0f);
        rig.Shadow.Transform.LocalPosition -= new Vector2(ArcherTemplates.BowReach * f, 0f);

        if (helmet is not null) EnemyParts.PutOnHelmet(rig, helmet, Balance.EnemyHelmetHits);
        return new BowFigure { Rig = rig, DrawPiece = drawPiece, Bow = bow, BowPoint = bowPoint, Arrow = arrow, Bowstring = bowstring };
    }

    private static GameObject BuildArcher(bool left, Template? helmet)
    {
        var b = BuildBowFigure(left ? "menu_archer_left" : "menu_archer_right", left, player: false, helmet);
        var rig = b.Rig;
        var root = rig.Root;

        var hp = root.AddComponent<ME_HP>();
        hp.rgd_bodies = rig.Bodies.ToArray();
        hp.body_rgd = rig.BodyOf(rig.Body);
        hp.head_shot_sound = SoundBank.Headshot;
        hp.impact_sounds = SoundBank.Impacts;
        hp.dead_sounds = SoundBank.Deaths;
        foreach (var rb in rig.Bodies)
        {
            var zone = rb.GameObject.AddComponent<ME_CriticalPoint>();
            zone.hp = hp;
            (zone.damage, zone.sound_type, zone.blood_particle) = rb.GameObject.Name switch
            {
                BodyParts.Head => (Balance.MenuArcherHeadDamage, 1, EffectTemplates.BloodHead),
                BodyParts.Body => (Balance.MenuArcherBodyDamage, 2, EffectTemplates.BloodBody),
                _ => (Balance.MenuArcherLimbDamage, 2, EffectTemplates.BloodBody),
            };
        }
        rig.Body.AddComponent<ME_Enemy_Destroyer>();

        var aiming = b.Arm(root.AddComponent<ME_Aiming>());
        aiming.is_left_enemy = left;
        (aiming.target_x, aiming.target_y) = left ? (LeftTarget.X, LeftTarget.Y) : (RightTarget.X, RightTarget.Y);
        hp.enemy_aiming = aiming;
        return root;
    }

    /// <summary>
    /// The bow-armed player of the menu: the visitor draws and shoots with a drag, and the arrows
    /// stick in the duel's archers. A scene that wants a bow in place of the spear places this one.
    /// </summary>
    public static readonly Template BowPlayer = new("menu_bow_player", () =>
    {
        var b = BuildBowFigure("menu_bow_player", left: true, player: true, helmet: null);
        b.Arm(b.Rig.Root.AddComponent<PlayerBowShooting_0>());
        return b.Rig.Root;
    });

    private static Template Shot(string name, Sprite shaft, Sprite head, float halfLength, float mass) => new(name, () =>
    {
        var root = new GameObject(name) { Layer = GameLayers.ArrowLayer };
        Rig.Renderer(root, shaft, 30, "Foreground");
        var rb = root.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Dynamic;
        rb.Mass = mass;
        rb.LinearDrag = 0f;
        rb.SweepTriggers = true;
        rb.SweepPoint = new Vector2(halfLength, 0f);

        var shaftObject = Rig.Child(root, "shaft", Vector2.Zero);
        shaftObject.Tag = Tags.Arrow;
        shaftObject.Layer = GameLayers.ArrowLayer;
        var collider = shaftObject.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(halfLength * 2f, 0.14f);
        collider.IsTrigger = true;

        var blade = Rig.Child(root, BodyParts.Blade, new Vector2(halfLength - 0.05f, 0f));
        var bladeRenderer = Rig.Renderer(blade, head, 31, "Foreground");
        var point = Rig.Child(root, "point", new Vector2(halfLength + 0.3f, 0f));

        var arrow = root.AddComponent<ME_Arrow>();
        arrow.rgb = rb;
        arrow.blade = blade.Transform;
        arrow.point = point.Transform;
        arrow.blade_spr_rnd = bladeRenderer;
        arrow.mini_explosion = EffectTemplates.Sparks;
        return root;
    });
}
