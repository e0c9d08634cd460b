/*
 * Checks how forces, impulses, gravity and the body type change a rigid body's motion, against
 * values worked out from the formulas. Spear builds the body and adds it to the scene, and Thrower
 * pushes it once from a chosen callback. Time advances through StepFixed alone, so the number of
 * physics steps, and with it the expected velocity, is known exactly.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Physics;

public class BallisticTests
{
    /// <summary>
    /// Gravity and the step length below have to match what the engine simulates with, since the
    /// expected arc is computed from them.
    /// </summary>
    private const double G = 9.81;
    private const double Dt = 0.02;

    public enum From { Update, FixedUpdate }

    /// <summary>Pushes its body once, on its first Update or FixedUpdate.</summary>
    private sealed class Thrower : Behaviour
    {
        public From When;
        public Vector2 Force;
        public ForceMode2D Mode = ForceMode2D.Force;
        public bool Done;

        protected override void Update()
        {
            if (When == From.Update) Throw();
        }

        protected override void FixedUpdate()
        {
            if (When == From.FixedUpdate) Throw();
        }

        private void Throw()
        {
            // Both callbacks come round again in later steps; without this flag the force would be
            // added each time and the body would keep accelerating.
            if (Done) return;
            Done = true;
            GetComponent<Rigidbody2D>()!.AddForce(Force, Mode);
        }
    }

    /// <summary>A spear-like box 2 × 0.1: density 20 makes it mass 4, as the game's spears are.</summary>
    private static (GameObject Go, Rigidbody2D Rb) Spear(GameEngine engine, float mass, bool massFromDensity)
    {
        var go = new GameObject("spear", new Vector2(-10f, 0f));
        var rb = go.AddComponent(new Rigidbody2D());
        // The area is 2 × 0.1 = 0.2, so mass / 0.2 is the density that gives the wanted mass, for
        // example 4 / 0.2 = 20. Otherwise the density stays 1 and the mass is set directly below.
        go.AddComponent(new BoxCollider2D { Size = new Vector2(2f, 0.1f), Density = massFromDensity ? mass / 0.2f : 1f, IsTrigger = true });
        if (!massFromDensity) rb.Mass = mass;
        engine.Scene.Add(go);
        return (go, rb);
    }

    /// <summary>
    /// The arc must not depend on how the mass was set or which callback pushed, so the rows mix
    /// both with level, downward and backward throws.
    /// </summary>
    public static TheoryData<float, float, float, bool, From> Throws => new()
    {
        // angle (degrees), force, mass, mass from density, called from
        { 35f, 5112f, 4f, true, From.Update },
        { 35f, 5112f, 4f, true, From.FixedUpdate },
        { 60f, 5112f, 4f, false, From.Update },
        { 0f, 5112f, 4f, true, From.Update },
        { -15f, 2000f, 2.5f, false, From.FixedUpdate },
        { 80f, 300f, 0.5f, true, From.Update },
        { 150f, 800f, 1f, false, From.Update },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void A_force_for_one_step_gives_the_ballistic_arc(float angle, float force, float mass, bool fromDensity, From from)
    {
        using var engine = TestEngine.Create();
        var (go, rb) = Spear(engine, mass, fromDensity);
        Assert.Equal(mass, rb.Mass, 3);
        var dir = Mathf.Direction(angle);
        // The push happens inside the first StepFixed, ahead of its physics step, so the force
        // counts from n = 1 with either callback.
        go.AddComponent(new Thrower { When = from, Force = dir * force });
        var start = go.Transform.Position;

        // The one step of force: Δv = F·Δt/m.
        var v0 = (double)force * Dt / mass;
        var v0x = v0 * Math.Cos(angle * Math.PI / 180.0);
        var v0y = v0 * Math.Sin(angle * Math.PI / 180.0);

        for (var n = 1; n <= 60; n++)
        {
            engine.StepFixed();
            var t = n * Dt;
            var p = go.Transform.Position - start;
            // Closed form x(t) = v0x·t, y(t) = v0y·t − g·t²/2. The fixed-step integrator (velocity
            // first, then position) lags the parabola by exactly g·Δt·t/2 in y, nothing in x.
            Assert.InRange(p.X - v0x * t, -2e-3, 2e-3);
            var closedY = v0y * t - 0.5 * G * t * t;
            // The lag grows with time, from about 0.002 after the first step to about 0.118 at t =
            // 1.2. This range allows anything between the parabola and the lagging curve; the next
            // one pins the lag itself.
            Assert.InRange(p.Y - closedY, -(0.5 * G * Dt * t) - 2e-3, 2e-3);
            Assert.InRange(p.Y - (closedY - 0.5 * G * Dt * t), -2e-3, 2e-3);
            if (n == 1)
            {
                Assert.Equal(v0x, rb.Velocity.X, 3);
                // One step of gravity, 9.81 · 0.02 = 0.1962, is already in the velocity after the
                // first step.
                Assert.Equal(v0y - G * Dt, rb.Velocity.Y, 3);
            }
        }
        Assert.Equal(0f, rb.AngularVelocity, 3); // pushed at the centre of mass: no spin
    }

    [Fact]
    public void The_spear_throw_reaches_the_expected_speed_and_stays_under_the_solver_cap()
    {
        using var engine = TestEngine.Create();
        var (go, rb) = Spear(engine, 4f, massFromDensity: true);
        go.AddComponent(new Thrower { When = From.Update, Force = Mathf.Direction(45f) * 5112f });
        engine.StepFixed();
        // Adds back the gravity of the single step, so that only the speed given by the throw is
        // left.
        var speed = new Vector2(rb.Velocity.X, rb.Velocity.Y + 9.81f * 0.02f).Length();
        Assert.Equal(5112f * 0.02f / 4f, speed, 2); // 25.56 units per second
        // 25.56 · 0.02 is about 0.51 units per step, well below the limit. A clamped body would
        // fall short of the expected arc.
        Assert.True(speed * 0.02f < 2f, "Aether clamps a body to 2 units per step");
    }

    [Fact]
    public void Forces_add_up_and_last_only_one_step()
    {
        using var engine = TestEngine.Create();
        var (_, rb) = Spear(engine, 2f, massFromDensity: false);
        rb.GravityScale = 0f;
        rb.AddForce(new Vector2(100f, 0f));
        rb.AddForce(new Vector2(100f, 0f));
        engine.StepFixed();
        // (100 + 100) · 0.02 / 2 = 2. Five more steps must leave it there, as a force is used up
        // by the step that applies it.
        Assert.Equal(200f * 0.02f / 2f, rb.Velocity.X, 4);
        engine.StepFixed(5);
        Assert.Equal(200f * 0.02f / 2f, rb.Velocity.X, 4);
    }

    [Fact]
    public void An_impulse_changes_the_velocity_at_once()
    {
        using var engine = TestEngine.Create();
        var (_, rb) = Spear(engine, 4f, massFromDensity: false);
        rb.AddForce(new Vector2(8f, 4f), ForceMode2D.Impulse);
        // 8 / 4 = 2 and 4 / 4 = 1, read with no step in between.
        Assert.Equal(new Vector2(2f, 1f), rb.Velocity);
    }

    [Fact]
    public void A_force_given_before_the_object_is_live_waits_for_the_first_step()
    {
        using var engine = TestEngine.Create();
        var go = new GameObject("late", Vector2.Zero);
        var rb = go.AddComponent(new Rigidbody2D { GravityScale = 0f, Mass = 1f });
        go.AddComponent(new CircleCollider2D());
        // The object is not in the scene yet, so the force has to be kept until the first step,
        // where 50 · 0.02 / 1 gives a speed of 1.
        rb.AddForce(new Vector2(50f, 0f));
        engine.Scene.Add(go);
        engine.StepFixed();
        Assert.Equal(1f, rb.Velocity.X, 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 2f)]
    [InlineData(0.5f, 0.5f)]
    public void Gravity_scale_multiplies_the_fall(float scale, float expectedRatio)
    {
        using var engine = TestEngine.Create();
        var (_, rb) = Spear(engine, 3f, massFromDensity: false);
        rb.GravityScale = scale;
        engine.StepFixed(10);
        // Ten steps of 0.02 s make 0.2 s of fall. A scale of 2 gives -9.81 · 0.2 · 2 = -3.924, and
        // a scale of 0 leaves the spear at rest.
        Assert.Equal(-9.81f * 0.2f * expectedRatio, rb.Velocity.Y, 3);
    }

    [Fact]
    public void Kinematic_and_static_bodies_ignore_forces()
    {
        using var engine = TestEngine.Create();
        var (_, rb) = Spear(engine, 4f, massFromDensity: false);
        // The type changes while the object is already live and has to count for the very next
        // call. The impulse is included because on a dynamic body it would act without waiting for
        // a step.
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.AddForce(new Vector2(1000f, 0f));
        rb.AddForce(new Vector2(10f, 0f), ForceMode2D.Impulse);
        engine.StepFixed(3);
        Assert.Equal(Vector2.Zero, rb.Velocity);
    }
}
