/*
 * Checks line casts, ray casts, circle casts and overlap queries against known geometry. Most
 * tests start from Row, a line of named colliders along y = 0, and compare the names, order and
 * distances that come back with values worked out from the layout. Names turns hits into strings
 * so that order can be compared in one assertion. Row's creation order is deliberately not its
 * order in x, which lets the tests tell sorting by distance from order of creation. Apart from one
 * explicit step, the queries run on scenes that have never been stepped.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Physics;

public class QueryTests
{
    /// <summary>
    /// Along y = 0, created out of order: "far" circle at x 5, "mid" box at 3, "near" box at 1 and
    /// "overlap" box at 1.5 (overlapping "near"), a "helmet" trigger at 2 on layer 9, a "ghost" on
    /// Ignore Raycast at 4 and a kinematic "part" at 6.
    /// </summary>
    private static GameEngine Row()
    {
        // Moving or reordering these objects changes expected values throughout the class:
        // distances come from their faces, and overlap results and ties at distance 0 from their
        // order of creation.
        var engine = TestEngine.Create();
        PhysicsKit.Circle(engine, "far", new Vector2(5f, 0f), 0.5f);
        PhysicsKit.Box(engine, "mid", new Vector2(3f, 0f), Vector2.One);
        PhysicsKit.Box(engine, "overlap", new Vector2(1.5f, 0f), Vector2.One);
        PhysicsKit.Box(engine, "near", new Vector2(1f, 0f), Vector2.One);
        PhysicsKit.Box(engine, "helmet", new Vector2(2f, 0f), new Vector2(0.4f, 0.4f), trigger: true, layer: 9);
        PhysicsKit.Box(engine, "ghost", new Vector2(4f, 0f), new Vector2(0.4f, 0.4f), layer: Layers.IgnoreRaycast);
        // This is a trigger as well as kinematic, so it drops out along with "helmet" when queries
        // skip triggers, and it is the one object in the row with a body.
        PhysicsKit.Box(engine, "part", new Vector2(6f, 0f), new Vector2(0.4f, 0.4f), RigidbodyType2D.Kinematic, trigger: true);
        return engine;
    }

    /// <summary>
    /// Expects real hits; a default hit without a collider would throw here.
    /// </summary>
    private static string[] Names(IEnumerable<RaycastHit2D> hits) => hits.Select(h => h.Collider!.Name).ToArray();

    [Fact]
    public void LinecastAll_returns_every_collider_once_sorted_by_distance()
    {
        using var engine = Row();
        var hits = engine.Physics.LinecastAll(new Vector2(-1f, 0f), new Vector2(10f, 0f));
        Assert.Equal(new[] { "near", "overlap", "helmet", "mid", "far", "part" }, Names(hits));
        // Distances run from x = -1 to the face that is met first: "near" is 1 wide at 1, so its
        // face is at 0.5 and 1.5 away; "far" has radius 0.5 at 5, so 4.5 gives 5.5.
        Assert.Equal(new[] { 1.5f, 2f, 2.8f, 3.5f, 5.5f, 6.8f }, hits.Select(h => MathF.Round(h.Distance, 4)).ToArray());
        Assert.All(hits, h => Assert.Equal(new Vector2(-1f, 0f), h.Normal));
        Assert.Equal(new Vector2(0.5f, 0f), hits[0].Point);
        // The fraction is the distance over the length of the whole line, which is 11 from x = -1
        // to 10.
        Assert.Equal(1.5f / 11f, hits[0].Fraction, 5);
        Assert.Same(hits[0].Collider!.Transform, hits[0].Transform);
        Assert.Null(hits[0].Rigidbody);
        Assert.NotNull(hits[^1].Rigidbody);
    }

    /// <summary>
    /// Each mask has one bit per layer. "ghost" shows up only where the Ignore Raycast bit is set,
    /// and then between "mid" and "far", as its face is at 3.8.
    /// </summary>
    public static TheoryData<int, string[]> Masks => new()
    {
        { Physics2D.DefaultRaycastLayers, new[] { "near", "overlap", "helmet", "mid", "far", "part" } },
        { Physics2D.AllLayers, new[] { "near", "overlap", "helmet", "mid", "ghost", "far", "part" } },
        { 1 << 9, new[] { "helmet" } },
        { ~(1 << 9), new[] { "near", "overlap", "mid", "ghost", "far", "part" } },
        { 1 << Layers.IgnoreRaycast, new[] { "ghost" } },
        { 0, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void The_layer_mask_chooses_what_a_line_cast_sees(int mask, string[] expected)
    {
        using var engine = Row();
        var results = new List<RaycastHit2D>();
        var n = engine.Physics.LinecastAll(new Vector2(-1f, 0f), new Vector2(10f, 0f), results, mask);
        Assert.Equal(expected.Length, n);
        Assert.Equal(expected, Names(results));
    }

    [Fact]
    public void Triggers_are_seen_until_queries_are_told_to_skip_them()
    {
        using var engine = Row();
        engine.Physics.QueriesHitTriggers = false;
        // Both "helmet" and "part" are triggers, so the two of them go missing from the usual row.
        Assert.Equal(new[] { "near", "overlap", "mid", "far" }, Names(engine.Physics.LinecastAll(new Vector2(-1f, 0f), new Vector2(10f, 0f))));
        // Starting inside the "helmet" trigger, past "overlap": the first solid ahead is "mid".
        Assert.Equal("mid", engine.Physics.Raycast(new Vector2(2.05f, 0.1f), Vector2.UnitX).Collider!.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cast_from_inside_a_collider_reports_it_at_distance_0_unless_switched_off(bool startInColliders)
    {
        using var engine = Row();
        engine.Physics.QueriesStartInColliders = startInColliders;
        var from = new Vector2(1.2f, 0f); // inside "near" and "overlap"
        var hits = engine.Physics.LinecastAll(from, new Vector2(10f, 0f));
        if (startInColliders)
        {
            // "near" covers 0.5 to 1.5 and "overlap" 1 to 2, so x = 1.2 is inside both. They tie
            // at distance 0 and come in creation order, "overlap" first.
            Assert.Equal(new[] { "overlap", "near", "helmet", "mid", "far", "part" }, Names(hits));
            Assert.Equal(0f, hits[0].Distance);
            Assert.Equal(0f, hits[1].Distance);
            Assert.Equal(from, hits[0].Point);
            Assert.Equal("overlap", engine.Physics.Linecast(from, new Vector2(10f, 0f)).Collider!.Name);
        }
        else
        {
            // Colliders around the start are left out entirely, not reported at the face where the
            // line leaves them.
            Assert.Equal(new[] { "helmet", "mid", "far", "part" }, Names(hits));
            Assert.Equal("helmet", engine.Physics.Linecast(from, new Vector2(10f, 0f)).Collider!.Name);
        }
    }

    [Fact]
    public void The_list_overload_clears_and_fills_the_given_list()
    {
        using var engine = Row();
        // The two default entries must be gone after the call; if results were appended, the list
        // would hold four and Names would throw.
        var results = new List<RaycastHit2D> { default, default };
        // The line ends at x = 1.2, past the faces at 0.5 and 1 but short of "helmet" at 1.8.
        Assert.Equal(2, engine.Physics.LinecastAll(new Vector2(-1f, 0f), new Vector2(1.2f, 0f), results));
        Assert.Equal(new[] { "near", "overlap" }, Names(results));
        // A cast that hits nothing must still clear the list, or the two earlier hits would
        // remain.
        Assert.Equal(0, engine.Physics.LinecastAll(new Vector2(-1f, 5f), new Vector2(10f, 5f), results));
        Assert.Empty(results);
        Assert.Throws<ArgumentNullException>(() => engine.Physics.LinecastAll(Vector2.Zero, Vector2.One, null!));
    }

    [Fact]
    public void Line_casts_skip_destroyed_and_disabled_colliders_at_once()
    {
        using var engine = Row();
        var near = engine.Scene.Find("near")!;
        engine.Destroy(near); // torn down only at the end of the frame
        // No step follows, so the query itself has to pass over both the object marked for
        // destruction and the disabled collider.
        engine.Scene.Find("overlap")!.Col().Enabled = false;
        Assert.Equal(new[] { "helmet", "mid", "far", "part" }, Names(engine.Physics.LinecastAll(new Vector2(-1f, 0f), new Vector2(10f, 0f))));
    }

    [Fact]
    public void Queries_see_objects_moved_or_created_since_the_last_step()
    {
        using var engine = Row();
        engine.StepFixed();
        // No step runs between these changes and the queries. The circle of radius 0.5 now has its
        // lowest point at y = 2.5, the distance expected below.
        engine.Scene.Find("far")!.Transform.Position = new Vector2(0f, 3f);
        PhysicsKit.Box(engine, "new", new Vector2(0f, -3f), Vector2.One);
        Assert.Equal("far", engine.Physics.Raycast(Vector2.Zero, Vector2.UnitY).Collider!.Name);
        Assert.Equal("new", engine.Physics.Raycast(Vector2.Zero, -Vector2.UnitY, 10f).Collider!.Name);
        Assert.Equal(2.5f, engine.Physics.Raycast(Vector2.Zero, Vector2.UnitY).Distance, 4);
    }

    /// <summary>
    /// From x = 0, the face of "near" is 0.5 away, so a reach of 0.4 misses it. From x = 7 going
    /// left, the right face of "part" at 6.2 is met after 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 10f, "near", 0.5f)]
    [InlineData(0f, 1f, 0.4f, null, 0f)]
    [InlineData(0f, 1f, float.PositiveInfinity, "near", 0.5f)]
    [InlineData(7f, -1f, float.PositiveInfinity, "part", 0.8f)]
    [InlineData(0f, -1f, float.PositiveInfinity, null, 0f)]
    public void Raycast_finds_the_first_collider_within_its_distance(float x, float dirX, float distance, string? expected, float expectedDistance)
    {
        using var engine = Row();
        // The direction has length 3 on purpose: distances must come out in world units, whatever
        // the length of the direction.
        var hit = engine.Physics.Raycast(new Vector2(x, 0f), new Vector2(dirX * 3f, 0f), distance);
        Assert.Equal(expected, hit.Collider?.Name);
        Assert.Equal(expected is not null, (bool)hit);
        if (expected is not null) Assert.Equal(expectedDistance, hit.Distance, 4);
    }

    [Fact]
    public void CircleCast_reports_where_the_circle_first_touches()
    {
        using var engine = TestEngine.Create();
        PhysicsKit.Box(engine, "wall", new Vector2(3f, 0f), Vector2.One);
        PhysicsKit.Circle(engine, "ball", new Vector2(0f, 4f), 1f);
        var face = engine.Physics.CircleCast(Vector2.Zero, 0.5f, Vector2.UnitX, 10f);
        Assert.Equal("wall", face.Collider!.Name);
        // The distance is how far the centre travels: the face is at 2.5 and the radius 0.5, so it
        // stops at 2. The point is on the wall, not at the centre.
        Assert.Equal(2f, face.Distance, 4);
        Assert.Equal(new Vector2(2.5f, 0f), face.Point);
        Assert.Equal(new Vector2(-1f, 0f), face.Normal);

        // Grazing the wall's corner at (2.5, 0.5) from y = 0.9: the centre stops 0.3 short in x.
        var corner = engine.Physics.CircleCast(new Vector2(0f, 0.9f), 0.5f, Vector2.UnitX, 10f);
        Assert.Equal(2.5f - 0.3f, corner.Distance, 3);
        // At contact the centre is 0.3 left of and 0.4 above the corner; divided by the radius 0.5
        // that gives the normal (-0.6, 0.8).
        Assert.Equal(new Vector2(-0.6f, 0.8f), new Vector2(MathF.Round(corner.Normal.X, 3), MathF.Round(corner.Normal.Y, 3)));
        Assert.Equal(new Vector2(2.5f, 0.5f), new Vector2(MathF.Round(corner.Point.X, 3), MathF.Round(corner.Point.Y, 3)));

        var up = engine.Physics.CircleCast(Vector2.Zero, 0.5f, Vector2.UnitY);
        Assert.Equal("ball", up.Collider!.Name);
        Assert.Equal(2.5f, up.Distance, 4);

        // The lowest point of the circle runs at y = 0.6, above the wall's top at 0.5, so the hit
        // converts to false.
        Assert.False(engine.Physics.CircleCast(new Vector2(0f, 1.1f), 0.5f, Vector2.UnitX, 10f));
        // The circle reaches x = 2.7 and already overlaps the wall's face at 2.5, hence distance
        // 0.
        var inside = engine.Physics.CircleCast(new Vector2(2.2f, 0f), 0.5f, Vector2.UnitX, 10f);
        Assert.Equal(0f, inside.Distance);
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Physics.CircleCast(Vector2.Zero, -1f, Vector2.UnitX));
    }

    [Fact]
    public void OverlapCircle_finds_colliders_touching_the_circle_in_creation_order()
    {
        using var engine = Row();
        var results = new List<Collider2D>();
        // The circle covers x from 1.1 to 2.1, which meets "near", "overlap" and "helmet" but not
        // "mid", whose face is at 2.5.
        Assert.Equal(3, engine.Physics.OverlapCircleAll(new Vector2(1.6f, 0f), 0.5f, results));
        Assert.Equal(new[] { "overlap", "near", "helmet" }, results.Select(c => c.Name).ToArray());
        Assert.Equal(new[] { "overlap", "near" }, engine.Physics.OverlapCircleAll(new Vector2(1.6f, 0f), 0.5f, ~(1 << 9)).Select(c => c.Name).ToArray());
        Assert.Equal("overlap", engine.Physics.OverlapCircle(new Vector2(1.6f, 0f), 0.5f)!.Name);
        Assert.Null(engine.Physics.OverlapCircle(new Vector2(0f, 5f), 1f));
        // Exactly touching the far circle from 1 unit away counts; a hair short does not.
        Assert.Equal("far", engine.Physics.OverlapCircle(new Vector2(5f, 1.5f), 1f)!.Name);
        Assert.Null(engine.Physics.OverlapCircle(new Vector2(5f, 1.51f), 1f));
    }

    [Fact]
    public void OverlapPoint_finds_the_collider_containing_the_point()
    {
        using var engine = Row();
        // The edge runs from (-2, -2) to (2, -2), so the point (0, -2) asked for below lies right
        // on it.
        PhysicsKit.Live(engine, EdgeAt(new Vector2(0f, -2f)), null);
        Assert.Equal("mid", engine.Physics.OverlapPoint(new Vector2(3.4f, 0.4f))!.Name);
        Assert.Null(engine.Physics.OverlapPoint(new Vector2(3.6f, 0f)));
        Assert.Null(engine.Physics.OverlapPoint(new Vector2(0f, -2f))); // edges contain no points
        Assert.True(engine.Scene.Find("mid")!.Col().OverlapPoint(new Vector2(2.6f, -0.4f)));
        Assert.Equal("ghost", engine.Physics.OverlapPoint(new Vector2(4f, 0f), Physics2D.AllLayers)!.Name);
        Assert.Null(engine.Physics.OverlapPoint(new Vector2(4f, 0f)));
    }

    private static GameObject EdgeAt(Vector2 p)
    {
        var go = new GameObject("edge", p);
        go.AddComponent(new EdgeCollider2D { Points = new[] { new Vector2(-2f, 0f), new Vector2(2f, 0f) } });
        return go;
    }
}
