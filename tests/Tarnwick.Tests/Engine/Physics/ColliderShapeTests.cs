/*
 * Checks which points a collider covers, how much it weighs and how it answers changes at run
 * time. Tests that need a scene put one configured collider on an object through Add, then ask
 * OverlapPoint, Bounds or a ray. Since no test sets a valid density, the mass of a dynamic body
 * doubles as a measure of area, which reveals pieces that overlap, are missing or fill too much.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// The collider arrives fully configured and joins the scene last, after the optional rigid
    /// body. With body null the object gets no Rigidbody2D. The object is named after the
    /// collider's type, which the edge test relies on to find it.
    /// </summary>
    private static T Add<T>(GameEngine engine, T collider, Vector2 position, RigidbodyType2D? body = null) where T : Collider2D
    {
        var go = new GameObject(typeof(T).Name, position);
        if (body is { } b) go.AddComponent(new Rigidbody2D { BodyType = b });
        go.AddComponent(collider);
        engine.Scene.Add(go);
        return collider;
    }

    /// <summary>
    /// The slanting side of the hull is the line x + y = 4. The point (2.9, 2.9) lies beyond it but
    /// within the 3 by 3 bounds, so it catches a shape filled out to its bounding box.
    /// </summary>
    public static TheoryData<float, float, bool> LShape => new()
    {
        { 0.5f, 0.5f, true },   // the corner square
        { 2.5f, 0.5f, true },   // the foot
        { 0.5f, 2.5f, true },   // the upright
        { 2f, 2f, false },      // the notch a convex hull would fill
        { 2.9f, 2.9f, false },
    };

    [Theory]
    [MemberData(nameof(LShape))]
    public void A_concave_polygon_is_split_not_filled(float x, float y, bool inside)
    {
        using var engine = TestEngine.Create();
        var l = Add(engine, new PolygonCollider2D
        {
            Points = new[] { new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3) },
        }, Vector2.Zero, RigidbodyType2D.Dynamic);
        Assert.Equal(inside, l.OverlapPoint(new Vector2(x, y)));
        // A filled hull would weigh 7 instead: 9 for the full square less the corner triangle of
        // 2.
        Assert.Equal(5f, l.AttachedRigidbody!.Mass, 3); // area 3 + 2
        Assert.Equal(new Vector2(3f, 3f), l.Bounds.Size);
    }

    /// <summary>
    /// These colliders never join a scene, so the test covers the point list alone. The counts are
    /// those of the outline a collider has before it is given one.
    /// </summary>
    public static TheoryData<PointsCollider2D, int> PointShapes => new()
    {
        { new EdgeCollider2D(), 2 },
        { new PolygonCollider2D(), 4 },
    };

    [Theory]
    [MemberData(nameof(PointShapes))]
    public void Points_are_copied_in_and_out(PointsCollider2D collider, int startCount)
    {
        Assert.Equal(startCount, collider.PointCount);
        var given = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2) };
        collider.Points = given;
        // If the setter kept the caller's array, this write would move the first corner of the
        // collider.
        given[0] = new Vector2(9, 9);
        Assert.Equal(new Vector2(0, 0), collider.Points[0]);
        // The getter returns a copy, so this write is lost; changing the outline takes an
        // assignment of the whole array.
        collider.Points[1] = new Vector2(9, 9);
        Assert.Equal(new Vector2(2, 0), collider.Points[1]);
        Assert.Equal(3, collider.PointCount);
        Assert.Throws<ArgumentNullException>(() => collider.Points = null!);
        // The refused null must leave the earlier three points in place.
        Assert.Equal(3, collider.PointCount);
    }

    [Fact]
    public void New_points_at_run_time_rebuild_the_outline()
    {
        using var engine = TestEngine.Create();
        var square = Add(engine, new PolygonCollider2D(), Vector2.Zero);
        engine.StepFixed(1);
        Assert.False(square.OverlapPoint(new Vector2(1.5f, 1.5f)));
        square.Points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2), new Vector2(0, 2) };
        engine.StepFixed(1);
        Assert.True(square.OverlapPoint(new Vector2(1.5f, 1.5f)));
        // A point outside the new square, whose lowest corner is (0, 0), so the test also fails if
        // the shape covers more than its new points.
        Assert.False(square.OverlapPoint(new Vector2(-0.4f, -0.4f)));
    }

    [Fact]
    public void A_self_crossing_outline_becomes_its_hull()
    {
        using var engine = TestEngine.Create();
        var bowTie = Add(engine, new PolygonCollider2D
        {
            Points = new[] { new Vector2(0, 0), new Vector2(2, 2), new Vector2(2, 0), new Vector2(0, 2) },
        }, Vector2.Zero);
        // The outline crosses at (1, 1) and forms a left and a right lobe. This point lies below
        // the crossing, between the lobes, so only the hull, the full 2 by 2 square, covers it.
        // The next point is in the left lobe either way.
        Assert.True(bowTie.OverlapPoint(new Vector2(1f, 0.2f)));
        Assert.True(bowTie.OverlapPoint(new Vector2(0.2f, 1f)));
    }

    [Fact]
    public void A_round_outline_of_many_points_is_kept_whole()
    {
        using var engine = TestEngine.Create();
        // Twenty corners, 18 degrees apart, on a circle of radius 2. The sides come no nearer to
        // the centre than 2 cos 9°, about 1.98, so a distance of 1.8 is inside in any direction,
        // while (1.5, 1.5) is 2.12 away.
        var points = Enumerable.Range(0, 20).Select(i => Mathf.Direction(i * 18f) * 2f).ToArray();
        var disc = Add(engine, new PolygonCollider2D { Points = points }, Vector2.Zero, RigidbodyType2D.Dynamic);
        Assert.True(disc.OverlapPoint(new Vector2(1.8f, 0f)));
        Assert.True(disc.OverlapPoint(new Vector2(0f, -1.8f)));
        Assert.False(disc.OverlapPoint(new Vector2(1.5f, 1.5f)));
        // Twenty triangles of half r² sin 18° add up to about 12.36, against 12.57 for a true
        // circle. Dropping even one corner would show in the second decimal.
        Assert.Equal(20 * 0.5f * 4f * MathF.Sin(18f * Mathf.Deg2Rad), disc.AttachedRigidbody!.Mass, 2);
    }

    /// <summary>
    /// The radius is half the width, 0.5, and the end centres lie at y = 1 and y = -1. The point
    /// (0.45, 1.45) is 0.64 from the upper centre and so outside, though a 1 by 3 box would hold
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.4f, true)]
    [InlineData(0.45f, 0f, true)]
    [InlineData(0.45f, 1.45f, false)] // cut off by the rounded end
    [InlineData(0f, 1.55f, false)]
    public void A_capsule_has_round_ends(float x, float y, bool inside)
    {
        using var engine = TestEngine.Create();
        var capsule = Add(engine, new CapsuleCollider2D { Size = new Vector2(1f, 3f) }, Vector2.Zero, RigidbodyType2D.Dynamic);
        Assert.Equal(inside, capsule.OverlapPoint(new Vector2(x, y)));
        // The middle is a 1 by 2 rectangle and the two ends make one disc of radius 0.5, about
        // 2.785 together; a plain box would weigh 3.
        Assert.Equal(2f + MathF.PI * 0.25f, capsule.AttachedRigidbody!.Mass, 3);
    }

    [Fact]
    public void An_edge_chain_holds_bodies_and_is_seen_by_casts()
    {
        using var engine = TestEngine.Create();
        Add(engine, new EdgeCollider2D { Points = new[] { new Vector2(-5, 1), new Vector2(0, 0), new Vector2(5, 1) } }, Vector2.Zero);
        var ball = PhysicsKit.Circle(engine, "ball", new Vector2(-3f, 3f), 0.25f, RigidbodyType2D.Dynamic);
        engine.StepFixed(300);
        // Rolling in the valley, on the chain: its centre a radius above the slope (1 in 5).
        var p = ball.Transform.Position;
        Assert.InRange(p.X, -4f, 4f);
        // A radius of 0.25 measured square to a 1 in 5 slope is 0.25 · √1.04, about 0.255, when
        // measured straight up. This also holds at the bottom, where the ball touches both sides.
        Assert.InRange(p.Y - MathF.Abs(p.X) / 5f, 0.24f, 0.27f);
        var edge = engine.Scene.Find("EdgeCollider2D")!.Col();
        Assert.Equal(new Vector2(10f, 1f), edge.Bounds.Size);
        var hit = engine.Physics.Raycast(new Vector2(2.5f, 5f), -Vector2.UnitY);
        Assert.Equal("EdgeCollider2D", hit.Collider!.Name);
        // At x = 2.5 the chain is at height 0.5, so a ray from 5 travels 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void Changing_a_size_at_run_time_rebuilds_the_shape()
    {
        using var engine = TestEngine.Create();
        var box = Add(engine, new BoxCollider2D(), Vector2.Zero);
        Assert.False(box.OverlapPoint(new Vector2(1f, 0f)));
        // No step runs between a change and the question, so the new shape must be there as soon
        // as it is asked for. A width of 3 reaches to 1.5 on either side and so takes in x = 1.
        box.Size = new Vector2(3f, 1f);
        Assert.True(box.OverlapPoint(new Vector2(1f, 0f)));
        box.Offset = new Vector2(0f, 5f);
        Assert.False(box.OverlapPoint(new Vector2(1f, 0f)));
        Assert.True(box.OverlapPoint(new Vector2(1f, 5f)));
        var circle = Add(engine, new CircleCollider2D(), new Vector2(10f, 0f));
        circle.Radius = 2f;
        Assert.True(circle.OverlapPoint(new Vector2(11.9f, 0f)));
    }

    [Fact]
    public void Degenerate_shapes_are_left_out_without_errors()
    {
        using var engine = TestEngine.Create();
        // A box without height and three points on one line enclose no area. The steps below must
        // still run with a dynamic body that has no usable shape.
        var flat = Add(engine, new BoxCollider2D { Size = new Vector2(1f, 0f) }, Vector2.Zero, RigidbodyType2D.Dynamic);
        var line = Add(engine, new PolygonCollider2D { Points = new[] { Vector2.Zero, Vector2.One, new Vector2(2f, 2f) } }, Vector2.Zero);
        engine.StepFixed(3);
        Assert.False(flat.OverlapPoint(Vector2.Zero));
        Assert.False(line.OverlapPoint(Vector2.One));
        // Unlike an empty size, a negative density is refused at the assignment.
        Assert.Throws<ArgumentOutOfRangeException>(() => flat.Density = -1f);
    }
}
