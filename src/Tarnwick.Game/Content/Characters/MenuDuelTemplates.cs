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

    private static readonly Sprite LeftTunic = CostumeArt.PlayerTunic;

    private static GameObject BuildArcher(bool left, Template? helmet)
    {
        var rig = Rig.Build(new FigureDesign
        {
            Name = left ? "menu_archer_left" : "menu_archer_right",
            Facing = left ? 1 : -1,
            Face = left ? null : CostumeArt.EnemyFace,
            TorsoCostume = left ? LeftTunic : CostumeArt.ArcherTunic,
            HeadCostume = helmet is null ? (left ? CostumeArt.PlayerHair : CostumeArt.ArcherHood) : null,
            HipsCostume = CostumeArt.Belt(left ? Palette.PlayerDark : Palette.ArcherDark),
            ArmCostume = left ? null : CostumeArt.Sleeve("archer_sleeve", Palette.Archer),
        });
        var root = rig.Root;
        var f = left ? 1f : -1f;

        var hp = root.AddComponent<ME_HP>();
        hp.hp = Balance.MenuArcherHealth;
        hp.rgd_bodies = rig.Bodies.ToArray();
        hp.body_rgd = rig.BodyOf(rig.Body);
        hp.head_shot_sound = SoundBank.Headshot;
        hp.impact_sounds = SoundBank.Impacts;
        hp.dead_sounds = SoundBank.Deaths;
        foreach (var rb in rig.Bodies)
        {
            var zone = rb.GameObject.AddComponent<ME_CriticalPoint>();
            zone.hp = hp;
            var name = rb.GameObject.Name;
            (zone.damage, zone.sound_type, zone.blood_particle) = name switch
            {
                BodyParts.Head => (Balance.MenuArcherHeadDamage, 1, EffectTemplates.BloodHead),
                BodyParts.Body => (Balance.MenuArcherBodyDamage, 2, EffectTemplates.BloodBody),
                _ => (Balance.MenuArcherLimbDamage, 2, EffectTemplates.BloodBody),
            };
        }
        rig.Body.AddComponent<ME_Enemy_Destroyer>();

        // The drawing hand slides along the drawing arm; its hinge holds only once the archer is dead.
        var drawPiece = rig.RightForearm;
        drawPiece.GetComponent<SpriteRenderer>()!.Sprite = DrawArm;
        var drawCollider = drawPiece.GetComponent<CapsuleCollider2D>()!;
        drawCollider.Size = new Vector2(0.3f, ArcherTemplates.DrawPieceLength + 0.15f);
        drawCollider.Offset = new Vector2(0f, -ArcherTemplates.DrawPieceLength / 2f);
        drawPiece.GetComponent<HingeJoint2D>()!.Enabled = false;

        var bow = Rig.Child(rig.LeftForearm, "bow", new Vector2(0f, -FigureArt.ForearmLength));
        bow.Layer = GameLayers.LoosePieces;
        Rig.Renderer(bow, WeaponArt.Bow, 20);
        var bowBody = bow.AddComponent<Rigidbody2D>();
        bowBody.BodyType = RigidbodyType2D.Kinematic;
        bowBody.Mass = 0.6f;
        bow.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 2.6f);
        var bowPoint = Rig.Child(bow, "bow_point", new Vector2(-0.4f, 0.1f));
        var stringObject = Rig.Child(bow, "bowstring", Vector2.Zero);
        var bowstring = stringObject.AddComponent<LineRenderer>();
        bowstring.UseWorldSpace = false;
        bowstring.PositionCount = 3;
        bowstring.StartWidth = bowstring.EndWidth = 0.05f;
        bowstring.StartColor = bowstring.EndColor = Color.FromHex("#efe6d2");

        var arrow = Rig.Child(drawPiece, "arrow", new Vector2(0f, -ArcherTemplates.DrawPieceLength), -90f);
        arrow.Layer = GameLayers.LoosePieces;
        Rig.Renderer(arrow, WeaponArt.ArrowShaft, 19);
        Rig.Renderer(Rig.Child(arrow, "arrow_head", new Vector2(0.75f, 0f)), WeaponArt.ArrowHead, 19);
        var arrowBody = arrow.AddComponent<Rigidbody2D>();
        arrowBody.BodyType = RigidbodyType2D.Kinematic;
        arrowBody.Mass = 0.2f;
        arrow.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 0.08f);

        var aiming = root.AddComponent<ME_Aiming>();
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
        aiming.bullet = Arrow;
        aiming.is_left_enemy = left;
        (aiming.target_x, aiming.target_y) = left ? (LeftTarget.X, LeftTarget.Y) : (RightTarget.X, RightTarget.Y);
        aiming.lunching_arrow_sound = SoundBank.BowReleases;
        hp.enemy_aiming = aiming;

        // Drawn at rest: the bow arm towards the other side, the drawing arm along it.
        rig.LeftArm.Transform.LocalRotation = 90f * f;
        rig.RightArm.Transform.LocalRotation = 90f * f;
        bow.Transform.LocalRotation = -90f;

        // The body stands back from the root by the bow arm's reach, so the arrow leaves above the root.
        rig.Hips.Transform.LocalPosition -= new Vector2(ArcherTemplates.BowReach * f, 0f);
        rig.Shadow.Transform.LocalPosition -= new Vector2(ArcherTemplates.BowReach * f, 0f);

        if (helmet is not null) EnemyParts.PutOnHelmet(rig, helmet, Balance.EnemyHelmetHits);
        return root;
    }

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
