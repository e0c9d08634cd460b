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
}
