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
        Assert.Equal(fresh.Rb().Mass, reused.Rb().Mass);
        for (var i = 0; i < 120; i++)
        {
            shared.StepFixed();
            alone.StepFixed();
        }
        Assert.Equal(fresh.Transform.Position, reused.Transform.Position);
        Assert.Equal(fresh.Transform.Rotation, reused.Transform.Rotation);
        Assert.True(fresh.Transform.Position.Y < 1.5f, "it fell to the ground");
    }
}
