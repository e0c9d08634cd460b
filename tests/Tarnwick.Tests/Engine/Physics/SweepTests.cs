using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Physics;

public class SweepTests
{
    private const int Shots = 20;

    /// <summary>
    /// Twenty small fast projectiles, started at evenly spread phases of one step's travel, fly
    /// through a 0.05-wide sensor; returns how many of them the sensor heard.
    /// </summary>
    private static int Hits(float speed, bool sweep, bool projectileIsTrigger, RigidbodyType2D kind = RigidbodyType2D.Dynamic)
    {
        using var engine = TestEngine.Create();
        PhysicsKit.Box(engine, "sensor", new Vector2(5f, Shots / 2f), new Vector2(0.05f, Shots + 2f), trigger: true);
        var logs = new List<Recorder>();
        for (var i = 0; i < Shots; i++)
        {
            var x = i * speed * 0.02f / Shots;
            var go = PhysicsKit.Box(engine, $"shot{i}", new Vector2(x, i), new Vector2(0.1f, 0.1f), kind, trigger: projectileIsTrigger, gravityScale: 0f);
            var rb = go.Rb();
            rb.Velocity = new Vector2(speed, 0f);
            rb.SweepTriggers = sweep;
            rb.SweepPoint = new Vector2(0.05f, 0f);
            logs.Add(go.Record());
        }
        engine.StepFixed((int)(10f / (speed * 0.02f)) + 2);
        Assert.All(logs, l => Assert.True(l.Count("enter:sensor") <= 1, "entered twice"));
        Assert.All(logs, l => Assert.Equal(l.Count("enter:sensor"), l.Count("exit:sensor")));
        return logs.Count(l => l.Count("enter:sensor") == 1);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, true)]
    [InlineData(90f, true)]
    [InlineData(60f, false)]
    [InlineData(90f, false)]
    public void A_sweeping_projectile_never_skips_a_thin_sensor(float speed, bool projectileIsTrigger)
    {
        Assert.Equal(Shots, Hits(speed, sweep: true, projectileIsTrigger));
    }

    [Fact]
    public void A_kinematic_sweeping_projectile_is_caught_too()
    {
        Assert.Equal(Shots, Hits(75f, sweep: true, projectileIsTrigger: true, RigidbodyType2D.Kinematic));
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    public void Without_the_sweep_most_of_them_slip_through(float speed)
    {
        // One step covers 0.6 or 1.2 units; a shot is seen only if it ends a step overlapping
        // the sensor, which (0.05 + 0.1) wide catches about a quarter or an eighth of them.
        Assert.InRange(Hits(speed, sweep: false, projectileIsTrigger: true), 0, Shots / 2);
    }

    /// <summary>
    /// A 0.1 box at 90 units a second (1.8 a step) from x = 0 along y = 0, its tip swept, through
    /// sensors (x, y, width, height) made in the order given; returns the enters the shot heard, in order.
    /// </summary>
    private static List<string> Flight(bool shotIsTrigger, params (string Name, float X, float Y, float W, float H, bool Trigger)[] others)
    {
        using var engine = TestEngine.Create();
        foreach (var o in others) PhysicsKit.Box(engine, o.Name, new Vector2(o.X, o.Y), new Vector2(o.W, o.H), trigger: o.Trigger);
        var shot = PhysicsKit.Box(engine, "shot", Vector2.Zero, new Vector2(0.1f, 0.1f), RigidbodyType2D.Dynamic, trigger: shotIsTrigger, gravityScale: 0f);
        var rb = shot.Rb();
        rb.Velocity = new Vector2(90f, 0f);
        rb.SweepTriggers = true;
        rb.SweepPoint = new Vector2(0.05f, 0f);
        var log = shot.Record().Log;
        engine.StepFixed(4);
        return log.Where(l => l.StartsWith("enter:", StringComparison.Ordinal)).ToList();
    }

    // Every sensor lies wholly inside the tip's path of the first step: only the sweep can see them.
    public static TheoryData<(string, float, float, float, float, bool)[], string[]> CrossedInOneStep() => new()
    {
        // nearest first, made nearest first or farthest first
        { new[] { ("s1", 0.4f, 0f, 0.05f, 1f, true), ("s2", 0.8f, 0f, 0.05f, 1f, true), ("s3", 1.2f, 0f, 0.05f, 1f, true) }, new[] { "enter:s1", "enter:s2", "enter:s3" } },
        { new[] { ("s3", 1.2f, 0f, 0.05f, 1f, true), ("s2", 0.8f, 0f, 0.05f, 1f, true), ("s1", 0.4f, 0f, 0.05f, 1f, true) }, new[] { "enter:s1", "enter:s2", "enter:s3" } },
        // a solid collider crossed
        { new[] { ("s1", 0.4f, 0f, 0.05f, 1f, true), ("wall", 0.8f, 0f, 0.05f, 1f, false) }, new[] { "enter:s1", "enter:wall" } },
        // Beside the path, inside the margin the tree gives every box, touching neither the path nor the shot.
        { new[] { ("s1", 0.4f, 0f, 0.05f, 1f, true), ("beside", 0.9f, 0.12f, 0.6f, 0.06f, true) }, new[] { "enter:s1" } },
        // Passed before the step ends: crossed by the tip, then overlapped by the whole shot (a
        // solid box, which does not look for triggers itself) where the step ends.
        { new[] { ("rest", 1.8f, 0.1f, 0.4f, 0.12f, false), ("s1", 0.4f, 0f, 0.05f, 1f, true) }, new[] { "enter:s1", "enter:rest" } },
    };

    [Theory]
    [MemberData(nameof(CrossedInOneStep))]
    public void A_trigger_shot_hears_what_its_tip_crossed_nearest_first_then_what_it_overlaps(
        (string, float, float, float, float, bool)[] others, string[] expected)
    {
        Assert.Equal(expected, Flight(shotIsTrigger: true, others));
    }

    // Sensors at one distance along the path come in the order the world's tree holds them.
    public static TheoryData<(string, float, float, float, float, bool)[]> SameDistance() => new()
    {
        new[] { ("a", 0.8f, 0f, 0.05f, 1f, true), ("b", 0.8f, 0f, 0.05f, 1f, true) },
        new[] { ("p", 0.4f, 0f, 0.05f, 1f, true), ("a", 0.8f, 0f, 0.05f, 1f, true), ("q", 1.2f, 0f, 0.05f, 1f, true),
            ("b", 0.8f, 0f, 0.05f, 1f, true), ("c", 0.8f, 0f, 0.05f, 2f, true) },
    };

    [Theory]
    [MemberData(nameof(SameDistance))]
    public void A_trigger_shot_hears_sensors_at_one_distance_in_the_order_a_solid_shot_does((string, float, float, float, float, bool)[] others)
    {
        // A solid shot's sweep is a plain ray cast through the world; a trigger shot's serves its
        // own search for overlaps too. Both cross the same tree the same way.
        var solid = Flight(shotIsTrigger: false, others);
        Assert.Equal(others.Length, solid.Count);
        Assert.Equal(solid, Flight(shotIsTrigger: true, others));
    }
}
