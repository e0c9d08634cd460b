using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Templates;
using Tarnwick.Game.Bodies;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Content.Rigs;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Player;
using Tarnwick.Game.Projectiles;

namespace Tarnwick.Tests.Game.Enemies;

/// <summary>
/// What an enemy costs to build and start once its kind has been built before, and that what its
/// builds share (pictures, outlines, the empty child list) stays the template's when one enemy changes.
/// </summary>
public class EnemyBuildTests : LevelTest
{
    private static readonly Vector2 At = new(8f, -2f);

    private static Template Of(string name) => new[]
    {
        ArcherTemplates.Archer, ArcherTemplates.ArcherWithHelmet, VornicTemplates.Vornic,
        SwordsmanTemplates.Swordsman, SwordsmanTemplates.SwordsmanWithShield, MageTemplates.Mage,
    }.Single(t => t.Name == name);

    /// <summary>Bytes of one build, its start and its first frame; set a few percent above what these builds take now.</summary>
    [Theory]
    [InlineData("archer", 21_700)]
    [InlineData("archer_with_helmet", 22_400)]
    [InlineData("vornic", 22_300)]
    [InlineData("swordsman", 22_700)]
    [InlineData("swordsman_with_shield", 24_000)]
    [InlineData("mage", 22_500)]
    public void A_kind_built_before_builds_and_starts_within_its_bound(string name, long bound)
    {
        var template = Of(name);
        StartLevel();
        long Cycle()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var enemy = Place(template, At);
            Engine.StepFixed();
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            Engine.Destroy(enemy);
            Engine.StepFixed();
            return spent;
        }
        Cycle();
        Cycle();
        var again = Allocations.Least(3, Cycle);
        Assert.True(again <= bound, $"{name}: {again} bytes, bound {bound}");
    }

    /// <summary>
    /// Bytes of sending one that came back (its return, its preparation ahead, its start and first
    /// frame): what is left is the physics library's joints and what its pools lacked. Set a few
    /// percent above what these take now; a build, above, takes about twice as much.
    /// </summary>
    [Theory]
    [InlineData("archer", 10_300)]
    [InlineData("archer_with_helmet", 11_800)]
    [InlineData("vornic", 8_200)]
    [InlineData("swordsman", 9_000)]
    [InlineData("swordsman_with_shield", 9_800)]
    [InlineData("mage", 8_900)]
    public void A_kind_that_came_back_is_sent_within_its_bound(string name, long bound)
    {
        var template = Of(name);
        StartLevel();
        long Cycle()
        {
            Engine.Scene.BuildAhead(template);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Engine.Scene.BuildWantedAhead();
            var enemy = Place(template, At);
            Engine.StepFixed();
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            enemy.GetComponent<E_dead>()!.Dead(); // its platform and body go in time, a helmet before them
            Engine.RunFor(E_dead.RemoveBodyDelay + EnemyPlatform.RemoveDelay + 0.5f, 0.02f);
            Assert.False(enemy.IsLive);
            return spent;
        }
        Cycle();
        Cycle();
        var again = Allocations.Least(3, Cycle);
        Assert.True(again <= bound, $"{name}: {again} bytes, bound {bound}");
    }

    [Fact]
    public void One_enemy_tinted_torn_and_stuck_leaves_the_next_of_its_kind_as_built()
    {
        var template = ArcherTemplates.ArcherWithHelmet;
        StartLevel();
        var first = PlaceEnemy(template, At);
        var colours = Colours(first);

        // The ice tint, a spear stuck in a leg, a new helmet outline and an arm torn off.
        first.GetComponent<IceLook>()!.Apply(true);
        new GameObject("stuck_spear").Transform.SetParent(first.Transform.FindDeep("l_leg")!, worldPositionStays: false);
        var firstHelmet = first.GetComponentInChildren<HelmetController>()!.GetComponent<PolygonCollider2D>()!;
        var outline = firstHelmet.Points;
        var bent = firstHelmet.Points;
        bent[0] += new Vector2(0.3f, 0.2f);
        firstHelmet.Points = bent;
        JointedBody.TearOff(first.Transform.FindDeep("r_arm")!.GameObject.GetComponent<HingeJoint2D>()!);
        Engine.StepFixed();

        var next = PlaceEnemy(template, At + new Vector2(-4f, 0f));
        Assert.Equal(colours, Colours(next));
        Assert.Equal(0, next.Transform.FindDeep("l_leg")!.ChildCount);
        Assert.Equal(0, template.Prototype.Transform.FindDeep("l_leg")!.ChildCount);
        Assert.NotNull(next.Transform.FindDeep("r_arm"));
        Assert.Equal(outline, next.GetComponentInChildren<HelmetController>()!.GetComponent<PolygonCollider2D>()!.Points);
        Assert.Null(first.Transform.FindDeep("r_arm"));
    }

    [Theory]
    [InlineData("archer")]
    [InlineData("archer_with_helmet")]
    [InlineData("vornic")]
    [InlineData("swordsman")]
    [InlineData("swordsman_with_shield")]
    [InlineData("mage")]
    public void Spears_sticking_in_any_part_of_an_enemy_make_no_child_list_at_the_hit(string name)
    {
        // Parts that carry limbs, a costume, a bow or a helmet have room for the spears beside them.
        var template = Of(name);
        StartLevel();
        long Cycle()
        {
            var enemy = PlaceEnemy(template, At);
            // Where a projectile sticks: a part it hurts, or a shield.
            var parts = enemy.GetComponentsInChildren<E_criticalPoint>().Select(p => p.Transform)
                .Concat(enemy.GetComponentsInChildren<Shield>().Select(s => s.Transform)).ToArray();
            Assert.True(parts.Length >= 9, $"{name}: {parts.Length} parts");
            var spears = new Transform[parts.Length * StuckProjectiles.Room];
            for (var i = 0; i < spears.Length; i++)
            {
                var spear = new GameObject("spear", At + new Vector2(0f, 2f));
                Engine.Scene.Add(spear);
                spears[i] = spear.Transform;
            }
            Engine.StepFixed();
            var counts = parts.Select(p => p.ChildCount).ToArray();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < spears.Length; i++) spears[i].SetParent(parts[i % parts.Length], worldPositionStays: true);
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            for (var i = 0; i < parts.Length; i++) Assert.Equal(counts[i] + StuckProjectiles.Room, parts[i].ChildCount);
            Engine.Destroy(enemy);
            Engine.StepFixed();
            return spent;
        }
        Cycle();
        Assert.Equal(0, Allocations.Least(3, Cycle));
    }

    /// <summary>Every renderer's colour and picture, by its place in the tree.</summary>
    private static List<(string, Color, Sprite?)> Colours(GameObject enemy) =>
        enemy.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Select(r => (r.GameObject.Name, r.Color, r.Sprite)).ToList();
}
