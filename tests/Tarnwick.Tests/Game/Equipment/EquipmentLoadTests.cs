/*
 * Checks the spear and helmet collection in two ways. EquipmentLoadTests stores chosen ids, starts
 * a level and follows the equipment from its resource template to the player's hand or head, then
 * throws with it. The choice must be stored before StartLevel, because the player is equipped as
 * the level starts. EquipmentTemplateTests needs no player: it probes helmet colliders in a bare
 * scene and compares the shapes and triangles of the pictures.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Templates;
using Tarnwick.Game;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Player;
using Tarnwick.Game.Projectiles;
using Tarnwick.Tests.Game.Player;

namespace Tarnwick.Tests.Game.Equipment;

/// <summary>Every spear and helmet of the collection, loaded by its resource path and worn in a real game.</summary>
public class EquipmentLoadTests : EquippedLevelTest
{
    /// <summary>
    /// The second argument of Range is a count, so the spears run from 0 to 14 and the helmets
    /// below from 1 to 35.
    /// </summary>
    public static TheoryData<int> SpearIds => new(Enumerable.Range(0, 15));
    public static TheoryData<int> HelmetIds => new(Enumerable.Range(1, 35));

    [Theory]
    [MemberData(nameof(SpearIds))]
    public void Every_spear_goes_into_the_hand_and_flies_when_thrown(int id)
    {
        // The value is dropped because only the effect of reading the property matters: the engine
        // has to exist before resources are loaded and the choice is stored.
        _ = Engine;
        var template = Resources.Load("Prefabs/Spears/spear_" + id);
        Assert.NotNull(template);
        Choose(spear: id);
        StartLevel();
        var player = Player;

        // Compares references: the player must aim with the very template the resource path gives,
        // not with a lookalike.
        Assert.Same(template, Aiming.spear_bullet);
        var parts = player.GetComponent<PlayerParts>()!;
        Assert.Same(WeaponArt.SpearShaft(id), parts.player_spear_spr_rnd!.Sprite);
        Assert.Same(WeaponArt.SpearBlade(id), parts.player_spears_blade_spr_rnd!.Sprite);

        Aim(30f);
        Release();
        Engine.StepFixed(20);
        var thrown = Aiming.spearInstance;
        Assert.NotNull(thrown);
        Assert.Equal("spear_" + id, thrown!.Name);
        var flight = thrown.GetComponent<ArrowControllerD>()!;
        Assert.Equal(SpearCatalog.Get(id).Damage, flight.damage);
        // Aimed at 30 degrees, the spear must still be moving forward at over 20 after the 20
        // steps; a spear that appeared without its force would fail here.
        Assert.True(thrown.GetComponent<Rigidbody2D>()!.Velocity.X > 20f, "the throw's force reached the spear");
        Engine.StepFixed(100);
        // The engine counts exceptions, so a failure during flight need not stop the test by
        // itself and has to be asked for.
        Assert.Equal(0, Engine.ExceptionCount);
    }

    [Theory]
    [MemberData(nameof(HelmetIds))]
    public void Every_helmet_sits_on_the_head_and_counts_as_the_players(int id)
    {
        _ = Engine;
        var template = Resources.Load("Prefabs/Helmets/Helmet_" + id);
        Assert.NotNull(template);
        Choose(helmet: id);
        StartLevel();

        var helmet = WornHelmet;
        Assert.NotNull(helmet);
        Assert.Equal("Helmet", helmet!.GameObject.Name);
        Assert.Equal(Tags.Helmet, helmet.GameObject.Tag);
        Assert.Same(Head, helmet.Transform.Parent);
        Assert.Equal(new Vector2(0f, 0.5f), helmet.Transform.LocalPosition);
        Assert.Equal(0f, helmet.Transform.LocalRotation);
        Assert.True(helmet.is_on_player);
        Assert.Same(helmet, PlayerHp.helmet);
        var info = HelmetCatalog.Get(id);
        Assert.Equal(info.Hits, helmet.helmet_hp);
        Assert.Equal(info.HelmetType, helmet.helmet_type);
        Assert.Same(HelmetArt.Get(id), helmet.GetComponent<SpriteRenderer>()!.Sprite);
        // A kinematic body is not moved by gravity or forces, which keeps the helmet at its place
        // on the head.
        Assert.True(helmet.GetComponent<Rigidbody2D>()!.IsKinematic);

        // A few seconds of aiming and throwing with it on.
        for (var i = 0; i < 3; i++)
        {
            // The three throws go at 20, 35 and 50 degrees, so the helmet is worn through
            // different poses.
            Aim(20f + 15f * i);
            Release();
            Engine.StepFixed(40);
        }
        Assert.Same(helmet, WornHelmet);
        Assert.Equal(0, Engine.ExceptionCount);
    }

    [Fact]
    public void Stored_ids_that_name_nothing_give_spear_0_and_no_helmet()
    {
        _ = Engine;
        // One id lies above the spear range of 0 to 14 and the other below the helmet range of 1
        // to 35, so both ends are tried.
        Choose(spear: 99, helmet: -3);
        StartLevel();

        Assert.Same(Resources.Load("Prefabs/Spears/spear_0"), Aiming.spear_bullet);
        Assert.Same(WeaponArt.SpearShaft(0), Player.GetComponent<PlayerParts>()!.player_spear_spr_rnd!.Sprite);
        Assert.Null(WornHelmet);
        Assert.Null(PlayerHp.helmet);
        Assert.Equal(AimTips.DefaultPointCount, AimTips.instance!.trajectoryPoints.Count);
        Assert.True(Tarnwick.Game.Flow.SingleGameController_1.instance!.is_helmet_on_player, "the controller reports a helmet even when none is worn");
    }

    [Fact]
    public void A_prefs_file_edited_before_the_launch_chooses_the_spear_and_helmet()
    {
        // As a player (or a script) would: edit the settings file, then start the game.
        File.WriteAllText(Path.Combine(ConfigDir, "prefs.json"), """{ "current_spear_id": 7, "current_helmet_id": 24 }""");
        // The engine is not touched before this call, since the file has to be in place when the
        // settings are first read.
        StartLevel(spawner: true);

        Assert.Same(Resources.Load("Prefabs/Spears/spear_7"), Aiming.spear_bullet);
        Assert.Same(WeaponArt.SpearBlade(7), Player.GetComponent<PlayerParts>()!.player_spears_blade_spr_rnd!.Sprite);
        // The null-conditional chain turns a missing helmet into a failed comparison instead of a
        // null reference exception.
        Assert.Same(HelmetArt.Get(24), WornHelmet?.GetComponent<SpriteRenderer>()?.Sprite);
    }
}

/// <summary>The helmet and spear templates and pictures on their own.</summary>
public class EquipmentTemplateTests : GameTest
{
    public static TheoryData<int> HelmetIds => new(Enumerable.Range(1, 35));

    /// <summary>A helmet at the origin of a bare scene, so head space and world space agree.</summary>
    private Collider2D LoneHelmet(int id)
    {
        var helmet = Engine.Scene.Instantiate(HelmetTemplates.Get(id)!, Vector2.Zero, 0f);
        // One step lets the new collider enter the physics world before a caller queries points
        // against it.
        Engine.StepFixed();
        Assert.True(helmet.GetComponent<Rigidbody2D>()!.IsKinematic);
        Assert.Equal(GameLayers.Characters, helmet.Layer);
        return helmet.GetComponent<Collider2D>()!;
    }

    [Theory]
    [MemberData(nameof(HelmetIds))]
    public void The_collider_covers_the_dome_of_the_head(int id)
    {
        var collider = LoneHelmet(id);
        // The upper half of the head (radius 0.5 round the helmet's origin), to its very edge.
        for (var a = 0f; a <= 180f; a += 15f)
            foreach (var r in new[] { 0.1f, 0.3f, 0.48f })
            {
                // Thirteen angles and three radii give 39 points, for example (0, 0.48) at 90
                // degrees. Steps of 15 are exact in a float, so the 180 degree edge is included.
                var p = Mathf.Direction(a) * r;
                Assert.True(Engine.Physics.OverlapPoint(p) == collider, $"helmet {id}: ({p.X:0.00}, {p.Y:0.00}) is not covered");
            }
    }

    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(24)]
    [InlineData(29)]
    public void A_helmet_that_closes_over_the_face_takes_the_shots_at_the_face(int id)
    {
        var collider = LoneHelmet(id);
        foreach (var p in new[] { new Vector2(0.3f, 0f), new Vector2(0.4f, -0.25f), new Vector2(0f, -0.45f) })
            Assert.True(Engine.Physics.OverlapPoint(p) == collider, $"helmet {id}: ({p.X:0.00}, {p.Y:0.00}) is not covered");
    }

    [Fact]
    public void An_open_helmet_leaves_the_face_to_the_head()
    {
        // The helmet is the sole object placed in the scene, so a null overlap means that its own
        // collider leaves this point free.
        LoneHelmet(1);
        Assert.Null(Engine.Physics.OverlapPoint(new Vector2(0.3f, -0.25f)));
    }

    /// <summary>Where the eye is drawn on the head, relative to the head's centre.</summary>
    private static readonly Vector2 Eye = new(0.24f, 0.08f);

    [Theory]
    [MemberData(nameof(HelmetIds))]
    public void An_open_helmet_keeps_the_eye_in_sight(int id)
    {
        var family = HelmetCatalog.Get(id).Family;
        if (family is HelmetFamily.Great or HelmetFamily.Visor) return; // these show an eye slit instead
        Assert.False(PaintsOpaque(HelmetArt.Get(id), Eye), $"helmet {id} ({HelmetCatalog.Get(id).Name}) covers the eye");
    }

    [Fact]
    public void No_two_helmets_and_no_two_spears_share_a_picture()
    {
        // Distinct drops repeats, so the counts agree only when every signature differs.
        var helmets = Enumerable.Range(1, 35).Select(id => Signature(HelmetArt.Get(id))).ToList();
        Assert.Equal(helmets.Count, helmets.Distinct().Count());
        // A spear is judged by shaft and blade together, so two spears may share one of the parts
        // but not both.
        var spears = Enumerable.Range(0, 15).Select(id => Signature(WeaponArt.SpearShaft(id)) + "|" + Signature(WeaponArt.SpearBlade(id))).ToList();
        Assert.Equal(spears.Count, spears.Distinct().Count());
        // Shape, not only colour: within a family the variants differ in outline too.
        var outlines = Enumerable.Range(1, 35).Select(id => Signature(HelmetArt.Get(id), colours: false)).ToList();
        Assert.Equal(outlines.Count, outlines.Distinct().Count());
    }

    [Fact]
    public void The_held_blade_and_the_thrown_blade_are_one_picture()
    {
        for (var id = 0; id < 15; id++)
        {
            // Reads the template's prototype directly; the array index must equal the spear id.
            // The shaft is drawn by the root and the blade by a child named "blade".
            var spear = ProjectileTemplates.Spears[id].Prototype;
            Assert.Same(WeaponArt.SpearShaft(id), spear.GetComponent<SpriteRenderer>()!.Sprite);
            Assert.Same(WeaponArt.SpearBlade(id), spear.Transform.Find("blade")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite);
        }
    }

    /// <summary>
    /// Walks the mesh triangle by triangle, three indices at a time, and reports whether a
    /// sufficiently opaque one contains the point.
    /// </summary>
    private static bool PaintsOpaque(Sprite sprite, Vector2 p)
    {
        var m = sprite.Mesh;
        var pos = m.Positions;
        var col = m.Colors;
        var idx = m.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            // A triangle is passed over only if all three corners are under half opacity; corners
            // with alpha 0, 0 and 200 still count as paint.
            if (col[a].A < 128 && col[b].A < 128 && col[c].A < 128) continue;
            if (Inside(p, pos[a], pos[b], pos[c])) return true;
        }
        return false;
    }

    /// <summary>
    /// Takes the side of each edge on which the point lies; mixed signs mean outside. Either
    /// winding works, and a point on an edge counts as inside. For (0,0), (1,0), (0,1) the point
    /// (0.25,0.25) gives 0.25, 0.5, 0.25 and is inside, while (1,1) gives 1, -1, 1 and is not.
    /// </summary>
    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>
    /// Reduces each shape to its kind, point count and a sum of coordinates in hundredths, with Y
    /// weighted by 7 so that swapping X and Y changes it: (0.12, 0.30) adds 12 + 210 = 222.
    /// Different signatures prove different shapes; equal ones only suggest equal shapes.
    /// </summary>
    private static string Signature(Sprite s, bool colours = true) => string.Join(";", s.Shapes.Select(shape =>
        $"{shape.Kind}:{shape.Outline.Count}:{shape.Outline.Sum(q => MathF.Round(q.X * 100f) + 7f * MathF.Round(q.Y * 100f))}" +
        (colours ? $":{shape.Paint.Start}{shape.Paint.End}" : "")));
}
