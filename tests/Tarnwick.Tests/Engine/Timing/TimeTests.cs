/*
 * Checks that the game, unscaled and fixed clocks keep step with the frames fed to them, from a
 * fresh start up to thirty days in. EngineAfter brings an engine to a late time, and the tests
 * then feed it frames of a sixtieth and compare differences from that point.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Timing;

public class TimeTests
{
    private sealed class Caller : Behaviour
    {
        public int Calls;
        public void Ping() => Calls++;
    }

    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(60f, 3_600)]
    [InlineData(1_800f, 108_000)]
    public void Frames_of_a_sixtieth_add_up_to_the_whole_run(float seconds, int expectedFrames)
    {
        using var engine = TestEngine.Create();
        var frames = 0;
        while (engine.Time.GameTimeAsDouble < seconds) { engine.Step(Frame); frames++; }
        Assert.Equal(expectedFrames, frames);
        // Five fixed steps go with six frames, so 3,600 frames give 3,000 steps, or 2,999 if
        // rounding leaves the last one pending.
        Assert.InRange(engine.Time.FixedStepCount, expectedFrames * 5L / 6 - 1, expectedFrames * 5L / 6);
        Assert.Equal(seconds, engine.Time.FixedTimeAsDouble, 0.021);
    }

    /// <summary>Starts an engine already <paramref name="days"/> of game time into its run.</summary>
    private static GameEngine EngineAfter(double days)
    {
        var engine = TestEngine.Create();
        // The limit on a frame's length is lifted so that one step can cover whole days, then set
        // to 0.1.
        engine.Time.MaxFrameTime = float.MaxValue;
        engine.Step((float)(days * 86_400.0));
        engine.Time.MaxFrameTime = 0.1f;
        return engine;
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(4.0)]
    [InlineData(7.0)]
    [InlineData(30.0)]
    public void Late_in_a_long_run_every_frame_still_moves_the_clocks_by_its_length(double days)
    {
        using var engine = EngineAfter(days);
        var game = engine.Time.GameTimeAsDouble;
        var real = engine.Time.UnscaledTimeAsDouble;
        var steps = engine.Time.FixedStepCount;
        for (var i = 0; i < 600; i++) engine.Step(Frame);
        // At seven days (604,800 s) neighbouring floats lie 0.0625 s apart, more than a frame, so
        // a clock kept in float would fail here.
        Assert.Equal(10.0, engine.Time.GameTimeAsDouble - game, 1e-4);
        Assert.Equal(10.0, engine.Time.UnscaledTimeAsDouble - real, 1e-4);
        Assert.InRange(engine.Time.FixedStepCount - steps, 499, 501);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(7.0)]
    [InlineData(30.0)]
    public void Late_in_a_long_run_a_call_in_one_second_comes_after_sixty_frames(double days)
    {
        using var engine = EngineAfter(days);
        var c = engine.Scene.CreateObject("caller").AddComponent<Caller>();
        engine.Step(Frame);
        c.Invoke(nameof(Caller.Ping), 1f);
        var frames = 0;
        // The cap of 600 ends the loop if the call never comes.
        while (c.Calls == 0 && frames < 600) { engine.Step(Frame); frames++; }
        Assert.InRange(frames, 60, 61);
    }
}
