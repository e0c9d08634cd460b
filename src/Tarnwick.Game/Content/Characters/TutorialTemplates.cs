using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Content.Rigs;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Tutorial;

namespace Tarnwick.Game.Content.Characters;

/// <summary>
/// The tutorial's pieces: the player with a bow instead of a spear (the drawing arm a sliding piece
/// like the archers', the bow in the far hand), the arrow it shoots, and the archer that stands still
/// to be shot at. The arrow's pictures are the archers' own, so both sides shoot the same arrows.
/// </summary>
public static class TutorialTemplates
{
    /// <summary>How far ahead of the drawing hand the arrow's middle lies: the nock sits on the string.</summary>
    public const float ArrowHalfLength = ArcherTemplates.ArrowHalfLength;

    public static readonly Template Player = new("TutorialPlayer", BuildPlayer);
    public static readonly Template Arrow = new("tutorial_arrow", BuildArrow);

    public static readonly Template Archer = new("tutorial_archer", () =>
    {
        var archer = ArcherTemplates.Archer.Build();
        archer.GetComponent<Enemies.E_hp>()!.hp = Balance.TutorialArcherHealth;
        return archer;
    });

    private static readonly Sprite DrawArm = new SpriteBuilder("tutorial_draw_arm").Outline(Palette.Outline, Palette.OutlineWidth)
        .Fill(Palette.Player).RoundedBox(new(0f, -TutoriaPlayerAiming.DrawPieceLength + 0.65f), new(0.3f, 1.3f), 0.15f)
        .Fill(Palette.Skin).Circle(new(0f, -TutoriaPlayerAiming.DrawPieceLength), 0.17f)
        .Pivot(Vector2.Zero).Build();

    private static GameObject BuildPlayer()
    {
        var rig = Rig.Build(new FigureDesign
        {
            Name = "Player",
            Facing = 1,
            IsPlayer = true,
            TorsoCostume = CostumeArt.PlayerTunic,
            HeadCostume = CostumeArt.PlayerHair,
            HipsCostume = CostumeArt.Belt(Palette.PlayerDark),
            ArmCostume = CostumeArt.Sleeve("player_sleeve", Palette.Player),
        });
        var root = rig.Root;

        // The drawing hand slides along the drawing arm, as the archers' does.
        var drawPiece = rig.RightForearm;
        ArcherTemplates.SlidingDrawPiece(drawPiece, DrawArm, TutoriaPlayerAiming.DrawPieceLength);
        var (bow, bowPoint, bowstring) = ArcherTemplates.Bow(rig, TutoriaPlayerAiming.StringGrip);

        // The arrow on the string points along the drawing arm, its nock in the hand.
        var arrow = ArcherTemplates.ArrowOnString(drawPiece, TutoriaPlayerAiming.DrawPieceLength + ArrowHalfLength);

        var aiming = root.AddComponent<TutoriaPlayerAiming>();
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
        aiming.bullets = new Template?[] { Arrow };
        aiming.lunching_arrow_sound = SoundBank.BowReleases;
        return root;
    }

    private static GameObject BuildArrow()
    {
        var root = new GameObject("tutorial_arrow") { Tag = Tags.Arrow, Layer = GameLayers.ArrowLayer };
        Rig.Renderer(root, WeaponArt.ArrowShaft, 30, "Foreground");
        var rb = root.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Dynamic;
        rb.Mass = Balance.TutorialArrowMass;
        rb.GravityScale = 1f;
        rb.LinearDrag = 0f;
        rb.SweepTriggers = true;
        rb.SweepPoint = new Vector2(ArrowHalfLength + 0.28f, 0f);

        var shaft = Rig.Child(root, "shaft", Vector2.Zero);
        shaft.Tag = Tags.Arrow;
        shaft.Layer = GameLayers.ArrowLayer;
        var collider = shaft.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(ArrowHalfLength * 2f, 0.1f);
        collider.IsTrigger = true;

        var blade = Rig.Child(root, BodyParts.Blade, new Vector2(ArrowHalfLength, 0f));
        blade.Tag = Tags.Arrow;
        var bladeRenderer = Rig.Renderer(blade, WeaponArt.ArrowHead, 31, "Foreground");
        var point = Rig.Child(root, "point", new Vector2(ArrowHalfLength + 0.5f, 0f));

        var ctrl = root.AddComponent<TutorialArrowController>();
        ctrl.blade = blade.Transform;
        ctrl.point = point.Transform;
        ctrl.blade_spr_rnd = bladeRenderer;
        ctrl.mini_explosion = EffectTemplates.SwordFlash;
        return root;
    }
}
