/*
 * Checks calls that a behaviour schedules by method name: which clock they wait for, the order
 * they run in, and how cancelling or destroying ends them. Caller records an entry for each call,
 * and tests move the engine by hand with Step or RunFor before looking at the entries. Setup
 * returns a fresh engine with the behaviour already in the scene and one tiny step done.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Timing;

public class SchedulerTests
{
    private sealed class Caller : Behaviour
    {
        public readonly List<float> Calls = new();
        public void Ping() => Calls.Add(Time.GameTime);
        public void PingReal() => Calls.Add(Time.UnscaledTime);
        /// <summary>
        /// Records −1, a value the clocks do not give, so the entry cannot be mistaken for a Ping.
        /// </summary>
        public void CancelSelf() { Calls.Add(-1f); CancelInvoke(nameof(Ping)); }
    }

    private static (GameEngine, Caller) Setup()
    {
        var engine = TestEngine.Create();
        var go = new GameObject("caller");
        var c = go.AddComponent<Caller>();
        engine.Scene.Add(go);
        engine.Step(0.001f);
        return (engine, c);
    }

    [Theory]
    [InlineData(1f, 1f, 1)]     // normal speed: due after one real second
    [InlineData(0.3f, 1f, 0)]   // slow motion: one real second is only 0.3 s of game time
    [InlineData(0.3f, 3.5f, 1)]
    [InlineData(0f, 10f, 0)]    // paused: never due
    public void Invoke_waits_for_game_time(float timeScale, float realSeconds, int expectedCalls)
    {
        var (engine, c) = Setup();
        using var _ = engine;
        engine.Time.TimeScale = timeScale;
        c.Invoke(nameof(Caller.Ping), 1f);
        // One extra step of 0.02 s absorbs rounding. In the third case 3.52 real seconds at 0.3
        // give about 1.06 s of game time, just past the delay.
        engine.RunFor(realSeconds + 0.02f, 0.02f);
        Assert.Equal(expectedCalls, c.Calls.Count);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0f)]
    public void Realtime_invoke_ignores_the_time_scale(float timeScale)
    {
        var (engine, c) = Setup();
        using var _ = engine;
        engine.Time.TimeScale = timeScale;
        c.InvokeRealtime(nameof(Caller.PingReal), 1f);
        // The two runs end at 0.9 s and 1.1 s, on either side of the delay.
        engine.RunFor(0.9f, 0.02f);
        Assert.Empty(c.Calls);
        engine.RunFor(0.2f, 0.02f);
        Assert.Single(c.Calls);
    }

    [Fact]
    public void InvokeRepeating_keeps_its_rate_and_CancelInvoke_by_name_stops_it()
    {
        var (engine, c) = Setup();
        using var _ = engine;
        // Setup has already moved the clock, so due times are measured from here.
        var start = engine.Time.GameTime;
        c.InvokeRepeating(nameof(Caller.Ping), 0.5f, 0.25f);
        // Ends just after the fifth due time, 1.5 s, and well before the sixth at 1.75 s.
        engine.RunFor(1.51f, 0.01f);
        Assert.Equal(5, c.Calls.Count); // 0.5, 0.75, 1.0, 1.25, 1.5
        // A call may come up to one 0.01 s step late, plus 0.001 for rounding, but not early.
        // Comparing with the ideal times exposes drift: if each interval counted from the previous
        // late call, the delays would add up.
        for (var i = 0; i < c.Calls.Count; i++) Assert.InRange(c.Calls[i] - start, 0.5f + 0.25f * i, 0.5f + 0.25f * i + 0.011f);
        Assert.True(c.IsInvoking(nameof(Caller.Ping)));
        c.CancelInvoke(nameof(Caller.Ping));
        Assert.False(c.IsInvoking(nameof(Caller.Ping)));
        engine.RunFor(1f, 0.01f);
        Assert.Equal(5, c.Calls.Count);
    }

    [Fact]
    public void A_call_can_cancel_a_later_call_due_in_the_same_frame()
    {
        var (engine, c) = Setup();
        using var _ = engine;
        c.Invoke(nameof(Caller.CancelSelf), 0.10f);
        c.Invoke(nameof(Caller.Ping), 0.11f);
        engine.Step(0.2f); // both due in one long frame; order by due time
        // Ping was already due when CancelSelf ran, so cancelling has to reach calls that the
        // current frame has yet to make.
        Assert.Equal(new[] { -1f }, c.Calls);
    }

    [Fact]
    public void CancelInvoke_without_a_name_cancels_everything_of_that_behaviour_only()
    {
        var (engine, c) = Setup();
        using var _ = engine;
        var other = engine.Scene.CreateObject("other").AddComponent<Caller>();
        c.Invoke(nameof(Caller.Ping), 0.1f);
        c.InvokeRepeating(nameof(Caller.Ping), 0.1f, 0.1f);
        // Same method name on another behaviour, which shows that cancelling goes by owner.
        other.Invoke(nameof(Caller.Ping), 0.1f);
        c.CancelInvoke();
        engine.RunFor(0.5f);
        Assert.Empty(c.Calls);
        Assert.Single(other.Calls);
    }

    [Fact]
    public void Calls_survive_disabling_but_not_destruction()
    {
        var (engine, c) = Setup();
        using var _ = engine;
        c.Invoke(nameof(Caller.Ping), 0.1f);
        c.GameObject.SetActive(false);
        // The call arrives although its object is inactive, whereas deactivating an object stops
        // its coroutines.
        engine.RunFor(0.2f);
        Assert.Single(c.Calls);

        c.GameObject.SetActive(true);
        c.Invoke(nameof(Caller.Ping), 0.1f);
        engine.Destroy(c.GameObject);
        engine.RunFor(0.3f);
        Assert.Single(c.Calls);
        // The entry has left the queue as well, so destroyed objects leave nothing pending.
        Assert.Equal(0, engine.Scheduler.PendingCount);
    }

    [Fact]
    public void A_misspelt_method_name_fails_at_the_call_that_schedules_it()
    {
        var (engine, c) = Setup();
        using var _ = engine;
        // No step runs here: the name is looked up when the call is scheduled, so the error
        // surfaces where the mistake is.
        var e = Assert.Throws<MissingMethodException>(() => c.Invoke("Pnig", 1f));
        Assert.Contains("Pnig", e.Message);
    }
}
