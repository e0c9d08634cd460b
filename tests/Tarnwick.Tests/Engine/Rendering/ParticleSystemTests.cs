/*
 * Pins down how a ParticleSystem emits, moves, ages and stops, seen through its public counts,
 * flags and particle list. Tests get their system from Make, which adds it to a fresh engine's
 * scene, then advance time with Step or RunFor and compare against numbers worked out by hand.
 * Those that need exact control turn PlayOnAwake off and call Emit themselves. Make's defaults
 * switch off whatever could disturb a count, so a test turns on just the behaviour it is about.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The defaults emit nothing over time, leave particles at rest and let them live 100 s, longer
    /// than nearly all runs here, so counts change only through what the test sets up. The callback
    /// runs after the defaults, so it can override them, and before Scene.Add, so settings such as
    /// PlayOnAwake are in place when the system enters the scene.
    /// </summary>
    private static ParticleSystem Make(GameEngine engine, Action<ParticleSystem> setup, Vector2 at = default, float rotation = 0f)
    {
        var go = new GameObject("fx", at, rotation);
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.StartLifetime = 100f;
        ps.StartSpeed = 0f;
        setup(ps);
        engine.Scene.Add(go);
        return ps;
    }

    /// <summary>
    /// Adding the system emits nothing by itself; the burst at time 0 belongs to the first frame.
    /// The run then stops at about 0.99 s of the 1 s cycle, so the count has to hold at 5 until the
    /// next step crosses into the second cycle.
    /// </summary>
    [Fact]
    public void A_burst_at_zero_comes_on_the_first_frame_and_again_every_cycle()
    {
        using var engine = TestEngine.Create();
        var ps = Make(engine, p => { p.Duration = 1f; p.Bursts.Add(new Burst(0f, 5)); });
        Assert.Equal(0, ps.ParticleCount);
        engine.Step(0.02f);
        Assert.Equal(5, ps.ParticleCount);
        engine.RunFor(0.97f, 0.02f);
        Assert.Equal(5, ps.ParticleCount);
        engine.Step(0.02f);
        Assert.Equal(10, ps.ParticleCount);
    }

    /// <summary>
    /// Capacity is read before any frame has run, so the buffer must be sized when the system
    /// enters the scene. The expected room is the larger of 16 and the burst, limited by
    /// MaxParticles: a burst of 40 gets 40, or 24 under a cap of 24.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 16)]   // a stream: room for its first few
    [InlineData(5, 1000, 16)]
    [InlineData(40, 1000, 40)]  // a burst larger than that: all of it
    [InlineData(40, 24, 24)]    // never past the cap
    public void A_system_made_in_play_has_room_for_its_first_particles_and_emits_them_allocating_nothing(int burst, int max, int room)
    {
        using var engine = TestEngine.Create();
        engine.Step(0.02f);
        long FirstFrame()
        {
            var ps = Make(engine, p =>
            {
                p.MaxParticles = max;
                p.Duration = 1f;
                if (burst > 0) p.Bursts.Add(new Burst(0f, burst));
                else p.RateOverTime = 200f;
            });
            Assert.Equal(room, ps.Capacity);
            // Only the emitting frame lies between the two readings; building the system and
            // sizing its buffer are allowed to allocate.
            var before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(0.02f);
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            // Without a burst, 200 particles per second over 0.02 s make 4.
            Assert.Equal(burst > 0 ? Math.Min(burst, max) : 4, ps.ParticleCount);
            // Removes the system and runs a frame, so that the next round does not step it along
            // with its own.
            engine.Destroy(ps.GameObject);
            engine.Step(0.02f);
            return spent;
        }
        // An unmeasured first round takes the one-time costs, such as compiling methods on first
        // use, out of the figures.
        FirstFrame();
        Assert.Equal(0, Allocations.Least(3, FirstFrame));
    }

    /// <summary>
    /// A float clock would lose small steps after this long: at 30 days, 2,592,000 s, neighbouring
    /// float values lie 0.25 s apart, so adding a 0.02 s frame would change nothing. The system's
    /// own time must therefore stay within one cycle.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(7.0)]
    [InlineData(30.0)]
    public void A_looping_emitter_keeps_its_cycle_after_days_of_play(double days)
    {
        using var engine = TestEngine.Create();
        var ps = Make(engine, p => { p.Duration = 1f; p.StartDelay = 0.25f; p.Bursts.Add(new Burst(0.5f, 3)); p.MaxParticles = 10; });
        engine.Step(0.02f);
        // The frame limit is lifted for one step, so that the days pass in a single frame instead
        // of being cut short, and then put back for normal frames.
        engine.Time.MaxFrameTime = float.MaxValue;
        engine.Step((float)(days * 86_400.0));
        engine.Time.MaxFrameTime = 0.1f;
        // The upper bound is the 0.25 s start delay plus the 1 s cycle.
        Assert.InRange(ps.Time, 0f, 1.25f);
        // Particles from the long step could fill the cap of 10 and hide the bursts counted next.
        ps.Clear();
        engine.RunFor(2f);
        Assert.Equal(6, ps.ParticleCount); // one burst in each of the two cycles
    }

    [Fact]
    public void Start_delay_holds_the_first_burst_back()
    {
        using var engine = TestEngine.Create();
        var ps = Make(engine, p => { p.StartDelay = 0.5f; p.Looping = false; p.Duration = 1f; p.Bursts.Add(new Burst(0f, 4)); });
        engine.RunFor(0.48f, 0.02f);
        Assert.Equal(0, ps.ParticleCount);
        // Waiting out the delay already counts as emitting, although no particle exists yet.
        Assert.True(ps.IsEmitting);
        engine.RunFor(0.04f, 0.02f);
        Assert.Equal(4, ps.ParticleCount);
    }

    /// <summary>
    /// A frame longer than the cycle has to walk through each cycle it spans; a single check per
    /// frame would give at most 9 particles here.
    /// </summary>
    [Fact]
    public void Long_frames_fire_each_crossed_burst_exactly_once()
    {
        using var engine = TestEngine.Create();
        var ps = Make(engine, p => { p.Duration = 0.03f; p.Bursts.Add(new Burst(0.01f, 1)); });
        // Frames of 0.1 s cross the burst time three or four times each; 30 cycles in 0.9 s.
        for (var i = 0; i < 9; i++) engine.Step(0.1f);
        Assert.Equal(30, ps.ParticleCount);
    }

    /// <summary>
    /// At 60 frames per second a rate of 30 is half a particle per frame. Dropping the fraction
    /// would emit nothing, and rounding it up would emit 60. The range admits 29 because summed
    /// float steps may end just short of the last whole particle.
    /// </summary>
    [Fact]
    public void Rate_over_time_carries_fractions_between_frames()
    {
        using var engine = TestEngine.Create();
        var ps = Make(engine, p => p.RateOverTime = 30f);
        engine.RunFor(1f, 1f / 60f);
        Assert.InRange(ps.ParticleCount, 29, 30);
    }

    /// <summary>
    /// Emission ends with the cycle at 0.5 s, but the burst from 0.4 s lives until about 0.7 s. At
    /// 0.6 s the system is thus no longer emitting yet still playing, and by 0.8 s it has stopped
    /// of its own accord.
    /// </summary>
    [Fact]
    public void A_single_cycle_ends_playing_when_its_last_particle_dies()
    {
        using var engine = TestEngine.Create();
        var ps = Make(engine, p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.StartLifetime = 0.3f;
            p.Bursts.Add(new Burst(0.4f, 3));
        });
        Assert.True(ps.IsPlaying);
        engine.RunFor(0.6f, 0.02f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        Assert.Equal(3, ps.ParticleCount);
        engine.RunFor(0.2f, 0.02f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
        Assert.True(ps.IsStopped);
    }

    /// <summary>
    /// Unlike a cycle that runs out, Stop ends IsPlaying at once, while IsAlive stays true as long
    /// as particles remain. Play carries on with the old particles in place, and only a clearing
    /// stop removes them.
    /// </summary>
    [Fact]
    public void Stop_ends_emission_and_lets_particles_live_unless_cleared()
    {
        using var engine = TestEngine.Create();
        var ps = Make(engine, p => p.RateOverTime = 50f);
        engine.RunFor(0.2f, 0.02f);
        var n = ps.ParticleCount;
        Assert.True(n > 0);
        ps.Stop();
        engine.RunFor(0.2f, 0.02f);
        Assert.Equal(n, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        ps.Play();
        engine.Step(0.1f);
        Assert.True(ps.ParticleCount > n);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    /// <summary>
    /// Emit neither needs nor starts playback. The second call asks for 25 more but only 15 fit
    /// under the cap, and the excess is dropped without an error.
    /// </summary>
    [Fact]
    public void Emit_works_on_a_stopped_system_and_the_cap_holds()
    {
        using var engine = TestEngine.Create();
        var ps = Make(engine, p => { p.PlayOnAwake = false; p.MaxParticles = 40; });
        Assert.False(ps.IsPlaying);
        ps.Emit(25);
        ps.Emit(25);
        Assert.Equal(40, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
    }

    [Fact]
    public void Gravity_modifier_scales_the_world_gravity()
    {
        using var engine = TestEngine.Create();
        var ps = Make(engine, p => { p.PlayOnAwake = false; p.GravityModifier = 2f; p.SimulationSpace = SimulationSpace.World; });
        ps.Emit(1);
        engine.RunFor(0.5f, 0.02f);
        var p = ps.Particles[0];
        Assert.Equal(-2f * 9.81f * 0.5f, p.Velocity.Y, 2);
        // Exact fall is 0.5 * 19.62 * 0.25 = 2.45 units. Updating velocity before position
        // overshoots by one part in the number of frames, about 4% for 25 frames, so the range
        // allows up to 6% further down. Updating position first would fall short and fail.
        Assert.InRange(p.Position.Y, -0.5f * 2f * 9.81f * 0.25f * 1.06f, -0.5f * 2f * 9.81f * 0.25f);
    }

    /// <summary>
    /// A local particle is stored relative to its object, a world particle in world coordinates,
    /// and SimulationToWorld accounts for the difference. No frame runs after the move, so the
    /// matrix must reflect the new transform as soon as it is read.
    /// </summary>
    [Fact]
    public void Local_particles_follow_the_object_and_world_particles_stay_behind()
    {
        using var engine = TestEngine.Create();
        var local = Make(engine, p => { p.PlayOnAwake = false; p.SimulationSpace = SimulationSpace.Local; }, new Vector2(1, 0));
        var world = Make(engine, p => { p.PlayOnAwake = false; p.SimulationSpace = SimulationSpace.World; }, new Vector2(1, 0));
        local.Emit(1);
        world.Emit(1);
        local.Transform.Position = new Vector2(5, 0);
        world.Transform.Position = new Vector2(5, 0);
        Assert.Equal(new Vector2(5, 0), Vector2.Transform(local.Particles[0].Position, local.SimulationToWorld));
        Assert.Equal(new Vector2(1, 0), Vector2.Transform(world.Particles[0].Position, world.SimulationToWorld));
    }

    /// <summary>
    /// The object is turned by 90 degrees, so its x axis points straight up in the world.
    /// ShapeAngle opens to both sides of that axis, giving 80 to 100 degrees, with 0.01 to spare
    /// for rounding.
    /// </summary>
    [Fact]
    public void Cone_emits_around_the_objects_own_x_axis()
    {
        using var engine = TestEngine.Create();
        var ps = Make(engine, p =>
        {
            p.PlayOnAwake = false;
            p.StartSpeed = 2f;
            p.Shape = EmissionShape.Cone;
            p.ShapeAngle = 10f;
            p.SimulationSpace = SimulationSpace.World;
        }, rotation: 90f);
        ps.Emit(200);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(2f, p.Velocity.Length(), 3);
            Assert.InRange(Mathf.Angle(p.Velocity), 79.99f, 100.01f);
        }
    }

    [Fact]
    public void Circle_emits_from_inside_outwards()
    {
        using var engine = TestEngine.Create();
        var ps = Make(engine, p => { p.PlayOnAwake = false; p.StartSpeed = 1f; p.Shape = EmissionShape.Circle; p.ShapeRadius = 2f; });
        ps.Emit(100);
        foreach (var p in ps.Particles)
        {
            Assert.True(p.Position.Length() <= 2.0001f);
            // Very close to the centre the direction outwards is ill-defined, so such particles
            // are left out.
            if (p.Position.Length() > 0.01f) Assert.True(Vector2.Dot(Vector2.Normalize(p.Position), p.Velocity) > 0.999f);
        }
        ps.EmitFromEdge = true;
        // The earlier particles lie anywhere inside the circle and would fail the edge check.
        ps.Clear();
        ps.Emit(20);
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(2f, p.Position.Length(), 3));
    }

    /// <summary>
    /// Start values are read when a particle is born, not when the system enters the scene, so a
    /// change made before the first frame still reaches a burst at time 0.
    /// </summary>
    [Fact]
    public void Start_rotation_set_right_after_creation_reaches_the_first_particles()
    {
        using var engine = TestEngine.Create();
        var ps = Make(engine, p => p.Bursts.Add(new Burst(0f, 3)));
        ps.StartRotation = -1.25f;
        engine.Step(0.02f);
        Assert.Equal(3, ps.ParticleCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(-1.25f, p.Rotation));
    }

    /// <summary>
    /// The lifetime ranges multiply the start values. Half a second into a 1 s life, size is 2 *
    /// 0.5 = 1, red is untouched by the white tint, and alpha is near 127.5. At 1.05 s the particle
    /// is gone.
    /// </summary>
    [Fact]
    public void Size_and_colour_blend_over_each_life()
    {
        using var engine = TestEngine.Create();
        var ps = Make(engine, p =>
        {
            p.PlayOnAwake = false;
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.StartColor = Color.Red;
            p.SizeOverLifetime = (1f, 0f);
            p.ColorOverLifetime = (Color.White, Color.White.WithAlpha(0f));
        });
        ps.Emit(1);
        engine.RunFor(0.5f, 0.05f);
        var p = ps.Particles[0];
        Assert.Equal(1f, p.Size, 3);
        Assert.Equal(Color.Red.R, p.Color.R);
        Assert.InRange(p.Color.A, 126, 129);
        engine.RunFor(0.55f, 0.05f);
        Assert.Equal(0, ps.ParticleCount);
    }

    /// <summary>
    /// With time scale 0, frames still run but pass no game time. A second at normal speed would
    /// have added about 10 particles and moved the first one.
    /// </summary>
    [Fact]
    public void A_pause_freezes_particles()
    {
        using var engine = TestEngine.Create();
        var ps = Make(engine, p => { p.RateOverTime = 10f; p.StartSpeed = 1f; });
        engine.RunFor(0.5f, 0.05f);
        var n = ps.ParticleCount;
        var first = ps.Particles[0].Position;
        engine.Time.TimeScale = 0f;
        engine.RunFor(1f, 0.05f);
        Assert.Equal(n, ps.ParticleCount);
        Assert.Equal(first, ps.Particles[0].Position);
    }

    /// <summary>
    /// Two engines with the same seed must agree on the positions, which depend on random start
    /// speeds. The next value of the engine's own generator must also equal the first value of an
    /// engine that never had particles, so adding an effect cannot shift the random numbers the
    /// game sees.
    /// </summary>
    [Fact]
    public void Same_seed_gives_the_same_particles_and_leaves_the_game_random_alone()
    {
        static (float[] pos, float next) Run()
        {
            using var engine = TestEngine.Create(seed: 42);
            var ps = Make(engine, p => { p.StartSpeed = new MinMax(1f, 5f); p.RateOverTime = 40f; p.Shape = EmissionShape.Point; });
            engine.RunFor(0.5f, 0.02f);
            return (ps.Particles.ToArray().Select(p => p.Position.X).ToArray(), engine.Random.Value);
        }
        var a = Run();
        var b = Run();
        Assert.Equal(a.pos, b.pos);
        using var plain = TestEngine.Create(seed: 42);
        Assert.Equal(plain.Random.Value, a.next);
    }

    /// <summary>
    /// Deactivating clears the particles at once, without waiting for a frame. Reactivating starts
    /// playback without a call to Play.
    /// </summary>
    [Fact]
    public void Deactivating_the_object_clears_it_and_reactivating_plays_again()
    {
        using var engine = TestEngine.Create();
        var ps = Make(engine, p => p.RateOverTime = 50f);
        engine.RunFor(0.2f, 0.02f);
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        engine.RunFor(0.2f, 0.02f);
        Assert.True(ps.ParticleCount > 0);
    }
}
