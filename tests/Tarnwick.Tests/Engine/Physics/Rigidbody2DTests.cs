/*
 * Checks how rigid bodies respond to moves, forces, sleep, being taken out of the simulation, and
 * ignored pairs. The tests build scenes with PhysicsKit, change a body or the physics system, step
 * the engine and read the result back. Looker covers the way in from a behaviour: it casts a ray
 * in its own FixedUpdate and leaves the name it saw for the test. Expected speeds rest on a fixed
 * step of 0.02 seconds.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Physics;

public class Rigidbody2DTests
{
    /// <summary>Reaches the physics as game code does, through the behaviour's shortcut.</summary>
    private sealed class Looker : Behaviour
    {
        public string? Seen;
        public int Mask = Physics2D.DefaultRaycastLayers;

        protected override void FixedUpdate()
        {
            var hit = Physics2D.Raycast(Transform.Position, Transform.Right, 10f, Mask);
            // Overwritten on every fixed update, so a miss clears the name from the step before;
            // the test relies on this when it sets the mask to 0.
            Seen = hit ? hit.Collider!.Name : null;
        }
    }

    [Fact]
    public void Behaviours_reach_the_engines_physics_by_their_shortcut()
    {
        using var engine = TestEngine.Create();
        PhysicsKit.Box(engine, "target", new Vector2(3f, 0f), Vector2.One);
        var looker = new GameObject("eye", Vector2.Zero).AddComponent(new Looker());
        engine.Scene.Add(looker.GameObject);
        engine.StepFixed();
        Assert.Same(engine.Physics, engine.GetSystem<Physics2D>());
        Assert.Equal("target", looker.Seen);
        looker.Mask = 0;
        engine.StepFixed();
        Assert.Null(looker.Seen);
    }

    [Fact]
    public void MovePosition_drives_a_kinematic_body_and_places_a_dynamic_one()
    {
        using var engine = TestEngine.Create();
        var k = PhysicsKit.Box(engine, "k", Vector2.Zero, Vector2.One, RigidbodyType2D.Kinematic);
        var d = PhysicsKit.Box(engine, "d", new Vector2(0f, 5f), Vector2.One, RigidbodyType2D.Dynamic, gravityScale: 0f);
        k.Rb().MovePosition(new Vector2(0.5f, 0f));
        d.Rb().MovePosition(new Vector2(0.5f, 5f));
        engine.StepFixed();
        // A kinematic body gets the velocity that covers the distance in one step: 0.5 / 0.02 =
        // 25. The dynamic one is set down at its target and keeps zero velocity.
        Assert.Equal(new Vector2(25f, 0f), Round(k.Rb().Velocity));
        Assert.Equal(0.5f, k.Rb().Position.X, 4);
        Assert.Equal(Vector2.Zero, d.Rb().Velocity);
        Assert.Equal(0.5f, d.Rb().Position.X, 4);
    }

    [Fact]
    public void A_push_off_the_centre_turns_the_body()
    {
        using var engine = TestEngine.Create();
        var go = PhysicsKit.Box(engine, "plank", Vector2.Zero, new Vector2(2f, 0.2f), RigidbodyType2D.Dynamic, gravityScale: 0f);
        var rb = go.Rb();
        // The force acts at the plank's right end, 1 unit from its centre, so it both lifts and
        // turns it.
        rb.AddForceAtPosition(new Vector2(0f, 100f), new Vector2(1f, 0f));
        engine.StepFixed();
        Assert.True(rb.AngularVelocity > 0f, "pushed up at its right end, it turns counter-clockwise");
        // One step of force adds force times time over mass: 100 * 0.02 = 2, divided by the mass.
        // Where the force acts does not alter this.
        Assert.Equal(100f * 0.02f / rb.Mass, rb.Velocity.Y, 3);

        var spin = rb.AngularVelocity;
        rb.AddTorque(-1f, ForceMode2D.Impulse);
        // Checked before the next step, as an impulse changes the spin at once.
        Assert.True(rb.AngularVelocity < spin);
        rb.FreezeRotation = true;
        rb.AddTorque(50f);
        engine.StepFixed();
        Assert.Equal(0f, rb.AngularVelocity);
    }

    [Fact]
    public void A_body_not_simulated_reads_its_transform_and_takes_no_part()
    {
        using var engine = TestEngine.Create();
        PhysicsKit.Ground(engine);
        var enemy = PhysicsKit.Box(engine, "limb", new Vector2(0f, 1f), Vector2.One, RigidbodyType2D.Kinematic);
        var spear = PhysicsKit.Box(engine, "spear", new Vector2(0f, 3f), new Vector2(1f, 0.1f), RigidbodyType2D.Dynamic);
        engine.StepFixed(5);
        // Stuck: no longer simulated, carried by the limb as its child.
        spear.Rb().Simulated = false;
        spear.Transform.SetParent(enemy.Transform);
        // Taken after the change of parent, so it is relative to the limb and must stay the same
        // however the limb moves.
        var local = spear.Transform.LocalPosition;
        enemy.Transform.Position = new Vector2(4f, 1f);
        engine.StepFixed(20);
        Assert.Equal(local, spear.Transform.LocalPosition); // gravity no longer moves it
        // The spear fell straight down at x = 0, level with the limb's x, so moving the limb to 4
        // carries it to 4 as well.
        Assert.Equal(4f, spear.Rb().Position.X, 4);
        Assert.Equal(spear.Transform.Position, spear.Rb().Position);
        Assert.DoesNotContain(engine.Physics.OverlapCircleAll(spear.Transform.Position, 0.2f), c => c.Name == "spear");
    }

    [Fact]
    public void Sleeping_bodies_wake_on_demand()
    {
        using var engine = TestEngine.Create();
        PhysicsKit.Ground(engine);
        var box = PhysicsKit.Box(engine, "box", new Vector2(0f, 0.5f), Vector2.One, RigidbodyType2D.Dynamic);
        // The box starts resting exactly on the floor, so it has nothing to settle and falls
        // asleep within these steps.
        engine.StepFixed(100);
        Assert.False(box.Rb().IsAwake);
        box.Rb().WakeUp();
        Assert.True(box.Rb().IsAwake);
    }

    [Fact]
    public void IgnoreCollision_also_silences_a_trigger_pair()
    {
        using var engine = TestEngine.Create();
        var sensor = PhysicsKit.Box(engine, "sensor", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        // Both boxes lie inside the sensor and none of the three moves, so the events logged come
        // from the changes to ignored pairs alone.
        var a = PhysicsKit.Box(engine, "a", Vector2.Zero, new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic);
        var b = PhysicsKit.Box(engine, "b", new Vector2(0.3f, 0f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic);
        var log = sensor.Record();
        engine.Physics.IgnoreCollision(sensor.Col(), a.Col());
        engine.StepFixed();
        Assert.Equal(new[] { "enter:b" }, log.Log);
        // Lifting the ignore while the two overlap reports an enter on the next step, though
        // nothing moved.
        engine.Physics.IgnoreCollision(sensor.Col(), a.Col(), false);
        engine.StepFixed();
        Assert.Equal(new[] { "enter:b", "enter:a" }, log.Log);
        // Ignoring a pair that already overlaps ends it with an exit, so enters and exits stay
        // paired.
        engine.Physics.IgnoreCollision(sensor.Col(), b.Col());
        engine.StepFixed();
        Assert.Equal(new[] { "enter:b", "enter:a", "exit:b" }, log.Log);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
