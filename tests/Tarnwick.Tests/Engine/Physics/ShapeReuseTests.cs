using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Physics;

/// <summary>Colliders of one geometry reuse the shapes built for the first of them, and behave exactly as if built afresh.</summary>
public class ShapeReuseTests
{
    private static GameObject Capsule(GameEngine engine, Vector2 at, Vector2 size, float density = 1f)
    {
        var go = new GameObject("capsule", at);
        go.AddComponent(new Rigidbody2D());
        go.AddComponent(new CapsuleCollider2D { Size = size, Offset = new Vector2(0f, -0.3f), Density = density });
        return PhysicsKit.Live(engine, go, null);
    }

    [Fact]
    public void A_second_collider_of_the_same_geometry_adds_no_geometry_and_a_changed_one_does()
    {
        using var engine = TestEngine.Create();
        var first = Capsule(engine, new Vector2(0f, 5f), new Vector2(0.4f, 1.2f));
        var kept = engine.Physics.CachedGeometryCount;
        Assert.True(kept > 0);
        Capsule(engine, new Vector2(3f, 7f), new Vector2(0.4f, 1.2f));
        Assert.Equal(kept, engine.Physics.CachedGeometryCount);
        Capsule(engine, new Vector2(6f, 7f), new Vector2(0.4f, 1.3f));
        Assert.Equal(kept + 1, engine.Physics.CachedGeometryCount);
        Capsule(engine, new Vector2(9f, 7f), new Vector2(0.4f, 1.2f), density: 2f);
        Assert.Equal(kept + 2, engine.Physics.CachedGeometryCount);
        first.GetComponent<CapsuleCollider2D>()!.Size = new Vector2(0.5f, 1.2f); // a rebuild in place
        Assert.Equal(kept + 3, engine.Physics.CachedGeometryCount);
    }

    /// <summary>A concave outline (split into pieces when built), as helmets and shields have.</summary>
    private static readonly Vector2[] Dome = { new(-0.6f, 0f), new(-0.4f, 0.45f), new(0f, 0.6f), new(0.4f, 0.45f), new(0.6f, 0f), new(0f, 0.2f) };

    private static GameObject Outline(GameEngine engine, Vector2 at, Vector2[] points)
    {
        var go = new GameObject("outline", at);
        go.AddComponent(new Rigidbody2D());
        go.AddComponent(new PolygonCollider2D { Points = points, Offset = new Vector2(0.1f, 0f) });
        return PhysicsKit.Live(engine, go, null);
    }

    [Fact]
    public void Outlines_of_the_same_points_share_their_geometry_and_changed_points_do_not()
    {
        using var engine = TestEngine.Create();
        var first = Outline(engine, new Vector2(0f, 5f), Dome);
        var kept = engine.Physics.CachedGeometryCount;
        Assert.True(kept > 0);
        Outline(engine, new Vector2(3f, 5f), (Vector2[])Dome.Clone()); // equal points in another array
        Assert.Equal(kept, engine.Physics.CachedGeometryCount);
        var moved = (Vector2[])Dome.Clone();
        moved[2] = new Vector2(0f, 0.61f);
        Outline(engine, new Vector2(6f, 5f), moved);
        Assert.Equal(kept + 1, engine.Physics.CachedGeometryCount);
        // Changing the caller's array afterwards changes no collider and no kept geometry.
        moved[2] = Dome[2];
        Outline(engine, new Vector2(9f, 5f), moved);
        Assert.Equal(kept + 1, engine.Physics.CachedGeometryCount);
        first.GetComponent<PolygonCollider2D>()!.Points = new[] { new Vector2(-1f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f) };
        Assert.Equal(kept + 2, engine.Physics.CachedGeometryCount);
    }

    [Fact]
    public void A_reused_outline_falls_and_weighs_bit_for_bit_as_one_built_alone()
    {
        using var shared = TestEngine.Create();
        PhysicsKit.Ground(shared);
        Outline(shared, new Vector2(-5f, 9f), Dome);
        var reused = Outline(shared, new Vector2(0f, 4f), (Vector2[])Dome.Clone());
        using var alone = TestEngine.Create();
        PhysicsKit.Ground(alone);
        var fresh = Outline(alone, new Vector2(0f, 4f), Dome);
        reused.Rb().AngularVelocity = fresh.Rb().AngularVelocity = 90f;
        FallAlike(shared, reused, alone, fresh, steps: 120, landedBelow: 1.5f);
    }

    [Fact]
    public void Reused_shapes_fall_and_weigh_bit_for_bit_as_shapes_built_alone()
    {
        // One engine builds the geometry once for two capsules; the other builds it for one capsule only.
        using var shared = TestEngine.Create();
        PhysicsKit.Ground(shared);
        Capsule(shared, new Vector2(-5f, 9f), new Vector2(0.4f, 1.2f));
        var reused = Capsule(shared, new Vector2(0f, 4f), new Vector2(0.4f, 1.2f));
        using var alone = TestEngine.Create();
        PhysicsKit.Ground(alone);
        var fresh = Capsule(alone, new Vector2(0f, 4f), new Vector2(0.4f, 1.2f));
        reused.Rb().AngularVelocity = fresh.Rb().AngularVelocity = 90f;
        FallAlike(shared, reused, alone, fresh, steps: 120, landedBelow: 1.5f);
    }

    /// <summary>A body with a held part on a child: the part is hidden and shown as a held spear is at every throw.</summary>
    private static (GameObject Body, GameObject Held) Holder(GameEngine engine, Vector2 at, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var body = new GameObject("holder", at);
        body.AddComponent(new Rigidbody2D { BodyType = type });
        body.AddComponent(new BoxCollider2D { Size = new Vector2(0.6f, 1.6f) });
        var held = new GameObject("held", new Vector2(0.5f, 0.4f));
        held.AddComponent(new CapsuleCollider2D { Size = new Vector2(0.15f, 1.4f), Density = 0.5f });
        held.AddComponent(new BoxCollider2D { Size = new Vector2(0.3f, 0.2f), Offset = new Vector2(0f, 0.7f) });
        held.Transform.SetParent(body.Transform, worldPositionStays: false);
        PhysicsKit.Live(engine, body, null);
        return (body, held);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(7.3f, -2.1f, 37.3f)]
    [InlineData(-41.9f, 12.6f, 123.7f)]
    [InlineData(1000.1f, 3.3f, -71.1f)]
    public void A_part_below_its_body_has_one_geometry_wherever_the_body_stands_and_turns(float x, float y, float degrees)
    {
        // Spears and arrows fly at every angle; their collider sits on a child of their body.
        using var engine = TestEngine.Create();
        Holder(engine, new Vector2(0f, 3f), RigidbodyType2D.Kinematic);
        var kept = engine.Physics.CachedGeometryCount;
        var (body, held) = Holder(engine, new Vector2(x, y), RigidbodyType2D.Kinematic);
        body.Transform.Rotation = degrees;
        engine.StepFixed();
        Assert.Equal(kept, engine.Physics.CachedGeometryCount);

        // Hidden at one angle and shown at another, as a spare spear is: its own fixtures come back.
        var capsule = held.GetComponent<CapsuleCollider2D>()!;
        var built = capsule.Fixtures.ToArray();
        held.SetActive(false);
        engine.StepFixed();
        body.Transform.Rotation = degrees + 77.7f;
        body.Transform.Position = new Vector2(x - 3.3f, y + 1.9f);
        engine.StepFixed();
        held.SetActive(true);
        engine.StepFixed();
        Assert.Equal(built, capsule.Fixtures);
        Assert.Equal(kept, engine.Physics.CachedGeometryCount);
        Assert.Same(capsule, engine.Physics.OverlapPoint(held.Transform.TransformPoint(new Vector2(0f, -0.3f))));
    }

    /// <summary>A leg with its own body and collider, scaled (mirrored) on itself, under a hip or alone.</summary>
    private static (GameObject Hip, GameObject Leg) ScaledLeg(GameEngine engine, Vector2 at, Vector2 scale, bool underHip)
    {
        var hip = new GameObject("hip", at);
        engine.Scene.Add(hip);
        var leg = new GameObject("leg", underHip ? new Vector2(0.3f, -0.5f) : at);
        leg.Transform.LocalScale = scale;
        leg.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        leg.AddComponent(new BoxCollider2D { Size = new Vector2(0.3f, 1.1f), Offset = new Vector2(0.1f, -0.4f) });
        PhysicsKit.Live(engine, leg, underHip ? hip.Transform : null);
        return (hip, leg);
    }

    [Theory]
    [InlineData(-1f, 1f, false)]
    [InlineData(-1f, 1f, true)]
    [InlineData(1f, -1f, true)]
    [InlineData(-1.3f, 0.8f, true)]
    public void A_scaled_body_has_one_geometry_at_every_pose_and_gets_its_fixtures_back(float sx, float sy, bool underHip)
    {
        // Mirrored legs swing under their unscaled hips: the geometry is the leg's own scale at
        // every angle, so a leg built or shown again at another pose builds no shapes.
        using var engine = TestEngine.Create();
        ScaledLeg(engine, new Vector2(-4f, 3f), new Vector2(sx, sy), underHip);
        engine.StepFixed();
        var kept = engine.Physics.CachedGeometryCount;
        var (hip, leg) = ScaledLeg(engine, new Vector2(1f, 4f), new Vector2(sx, sy), underHip);
        hip.Transform.Rotation = 37.3f;
        leg.Transform.LocalRotation = -123.7f;
        engine.StepFixed();
        Assert.Equal(kept, engine.Physics.CachedGeometryCount);

        var box = leg.GetComponent<BoxCollider2D>()!;
        var built = box.Fixtures.ToArray();
        for (var i = 1; i <= 12; i++)
        {
            leg.SetActive(false);
            engine.StepFixed();
            hip.Transform.Rotation = i * 13.7f;
            hip.Transform.Position = new Vector2(1f + i * 0.37f, 4f - i * 0.11f);
            leg.Transform.LocalRotation = -i * 29.3f;
            engine.StepFixed();
            leg.SetActive(true);
            engine.StepFixed();
            Assert.Equal(built, box.Fixtures);
        }
        Assert.Equal(kept, engine.Physics.CachedGeometryCount);

        // The scale is still the geometry's: the box stands where its scaled outline says.
        Assert.Same(box, engine.Physics.OverlapPoint(leg.Transform.TransformPoint(new Vector2(0.1f, -0.9f))));
        Assert.Null(engine.Physics.OverlapPoint(leg.Transform.TransformPoint(new Vector2(-0.3f, -0.4f))));
    }

    [Fact]
    public void A_part_hidden_and_shown_again_gets_its_own_fixtures_back_and_allocates_nothing()
    {
        // The thrower stands still, as the player does: the part comes back in the very pose it left.
        using var engine = TestEngine.Create();
        var (_, held) = Holder(engine, new Vector2(0f, 3f), RigidbodyType2D.Kinematic);
        var capsule = held.GetComponent<CapsuleCollider2D>()!;
        var built = capsule.Fixtures.ToArray();
        var shapes = built.Select(f => f.Shape).ToArray();
        held.SetActive(false);
        engine.StepFixed();
        Assert.Empty(capsule.Fixtures);
        held.SetActive(true);
        engine.StepFixed();
        Assert.Equal(built, capsule.Fixtures);
        Assert.Equal(shapes, capsule.Fixtures.Select(f => f.Shape));

        for (var i = 0; i < 3; i++) { held.SetActive(false); engine.StepFixed(); held.SetActive(true); engine.StepFixed(); }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            held.SetActive(false);
            engine.StepFixed();
            held.SetActive(true);
            engine.StepFixed();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_part_shown_again_falls_and_weighs_bit_for_bit_as_one_never_hidden()
    {
        using var toggled = TestEngine.Create();
        PhysicsKit.Ground(toggled);
        var (a, heldA) = Holder(toggled, new Vector2(0f, 4f));
        using var plain = TestEngine.Create();
        PhysicsKit.Ground(plain);
        var (b, _) = Holder(plain, new Vector2(0f, 4f));
        // Hidden and shown within one frame: the fixtures go and come back before the next step,
        // as a new part's would, so both worlds step the same bodies and fixtures in the same order.
        heldA.SetActive(false);
        heldA.SetActive(true);
        a.Rb().AngularVelocity = b.Rb().AngularVelocity = 120f;
        FallAlike(toggled, a, plain, b, steps: 150, landedBelow: 2f);
    }

    /// <summary>
    /// Steps both worlds alike and checks that the body in question weighs, falls and lands bit for
    /// bit as the one it is compared with.
    /// </summary>
    private static void FallAlike(GameEngine world, GameObject body, GameEngine otherWorld, GameObject other, int steps, float landedBelow)
    {
        Assert.Equal(other.Rb().Mass, body.Rb().Mass);
        for (var i = 0; i < steps; i++)
        {
            world.StepFixed();
            otherWorld.StepFixed();
        }
        Assert.Equal(other.Transform.Position, body.Transform.Position);
        Assert.Equal(other.Transform.Rotation, body.Transform.Rotation);
        Assert.True(body.Transform.Position.Y < landedBelow, "it fell to the ground");
    }

    [Fact]
    public void A_collider_switched_on_takes_the_fixtures_of_one_gone_for_good_without_allocating()
    {
        // A dropped sword: its capsule (several shapes) comes on when it falls from the hand,
        // after swords before it went with their fixtures.
        using var engine = TestEngine.Create();
        PhysicsKit.Ground(engine);
        long Drop()
        {
            var go = new GameObject("sword", new Vector2(0f, 3f));
            go.AddComponent(new Rigidbody2D());
            var capsule = go.AddComponent(new CapsuleCollider2D { Size = new Vector2(0.2f, 1.4f), Enabled = false });
            PhysicsKit.Live(engine, go, null);
            engine.StepFixed();
            var before = GC.GetAllocatedBytesForCurrentThread();
            capsule.Enabled = true;
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(capsule.Fixtures.Count > 1);
            engine.StepFixed();
            engine.Destroy(go);
            engine.StepFixed();
            return spent;
        }
        for (var i = 0; i < 3; i++) Drop();
        Assert.Equal(0, Allocations.Least(3, Drop));
    }

    [Fact]
    public void A_collider_that_goes_for_good_keeps_no_fixtures()
    {
        using var engine = TestEngine.Create();
        var (_, held) = Holder(engine, new Vector2(0f, 3f));
        var capsule = held.GetComponent<CapsuleCollider2D>()!;
        engine.Destroy(held);
        engine.StepFixed();
        Assert.Null(capsule.SpareFixtures);
    }

    [Fact]
    public void Switching_off_a_collider_and_then_destroying_its_object_allocates_nothing_once_warm()
    {
        // An arrow that strikes switches its collider off, and goes a little later: neither step
        // should make anything, once the colliders before it have left their lists behind.
        using var engine = TestEngine.Create();
        long Cycle()
        {
            var go = PhysicsKit.Box(engine, "arrow", new Vector2(0f, 5f), new Vector2(0.8f, 0.1f), RigidbodyType2D.Dynamic);
            engine.StepFixed();
            var before = GC.GetAllocatedBytesForCurrentThread();
            go.GetComponent<BoxCollider2D>()!.Enabled = false;
            engine.StepFixed();
            engine.Destroy(go);
            engine.StepFixed();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        for (var i = 0; i < 5; i++) Cycle();
        for (var i = 0; i < 10; i++) Assert.Equal(0, Cycle());
    }
}
