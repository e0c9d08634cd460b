/*
 * Checks when a coroutine resumes after each kind of yield, what stops it, and how long its handle
 * stays valid. Host supplies routines that write to a log; a test starts one, moves the engine by
 * hand with Step or RunFor, and compares the log. Setup builds the engine and the host, and the
 * test disposes the engine. Again is an enumerator written by hand that can be rewound, which lets
 * the RunRoutine tests count runs and measure allocation without creating a new iterator each
 * time.
 */
using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Timing;

namespace Tarnwick.Tests.Engine.Timing;

public class CoroutineTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Set only by the finally block in Forever, so it shows that the iterator was ended from
        /// outside.
        /// </summary>
        public bool Cleaned;

        /// <summary>
        /// Three different waits separate the four letters: one frame, one second of game time, one
        /// second of real time. The log's length therefore tells which wait the routine is in.
        /// </summary>
        public IEnumerator Steps()
        {
            Log.Add("a");
            yield return null;
            Log.Add("b");
            yield return new WaitForSeconds(1f);
            Log.Add("c");
            yield return new WaitForSecondsRealtime(1f);
            Log.Add("d");
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            // The frame number is taken on resuming, so a wake-up one frame late would show in the
            // text.
            Log.Add($"eof@{Time.FrameCount}");
        }

        public IEnumerator Forever()
        {
            // The loop has no end of its own; the finally block is reached only when the
            // enumerator is disposed.
            try { while (true) yield return null; }
            finally { Cleaned = true; }
        }

        public IEnumerator Outer()
        {
            Log.Add("outer-start");
            // Yielding another enumerator makes Outer wait until that one has finished.
            yield return Inner();
            Log.Add("outer-end");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner");
            yield return null;
        }

        public IEnumerator WaitTask(Task t)
        {
            yield return t;
            Log.Add("task-done");
        }
    }

    private static (GameEngine, Host) Setup()
    {
        var engine = TestEngine.Create();
        var h = engine.Scene.CreateObject("host").AddComponent<Host>();
        engine.Step(0.01f);
        return (engine, h);
    }

    [Fact]
    public void Runs_to_the_first_yield_at_once_then_frame_game_time_and_real_time_waits()
    {
        var (engine, h) = Setup();
        using var _ = engine;
        h.StartCoroutine(h.Steps());
        // No Step has run since the start, so StartCoroutine itself ran the body up to its first
        // yield.
        Assert.Equal(new[] { "a" }, h.Log);
        engine.Step(0.01f);
        Assert.Equal(new[] { "a", "b" }, h.Log);
        engine.Time.TimeScale = 0f; // game-time wait holds while paused
        // Two seconds pass in real time but none in game time, so the one-second wait makes no
        // progress.
        engine.RunFor(2f, 0.05f);
        Assert.Equal(2, h.Log.Count);
        engine.Time.TimeScale = 1f;
        // The extra 0.05 s is one spare step, so rounding in the summed steps cannot leave the
        // wait just short.
        engine.RunFor(1.05f, 0.05f);
        Assert.Equal("c", h.Log[^1]);
        engine.Time.TimeScale = 0f; // real-time wait goes on while paused
        engine.RunFor(1.05f, 0.05f);
        Assert.Equal("d", h.Log[^1]);
    }

    [Fact]
    public void End_of_frame_wait_resumes_in_the_same_frame()
    {
        var (engine, h) = Setup();
        using var _ = engine;
        h.StartCoroutine(h.EndOfFrame());
        engine.Step(0.01f);
        Assert.Equal(new[] { $"eof@{engine.Time.FrameCount}" }, h.Log);
    }

    [Fact]
    public void Nested_routines_run_in_place()
    {
        var (engine, h) = Setup();
        using var _ = engine;
        h.StartCoroutine(h.Outer());
        Assert.Equal(new[] { "outer-start", "inner" }, h.Log);
        // One step both ends Inner and resumes Outer; finishing a nested routine costs no extra
        // frame.
        engine.Step(0.01f);
        Assert.Equal(new[] { "outer-start", "inner", "outer-end" }, h.Log);
    }

    [Fact]
    public void Waiting_on_a_task_resumes_after_it_completes()
    {
        var (engine, h) = Setup();
        using var _ = engine;
        var tcs = new TaskCompletionSource();
        h.StartCoroutine(h.WaitTask(tcs.Task));
        engine.RunFor(0.2f);
        Assert.Empty(h.Log);
        tcs.SetResult();
        engine.Step(0.01f);
        Assert.Equal(new[] { "task-done" }, h.Log);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("stopAll")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Stopping_disposes_the_routine_so_finally_runs(string how)
    {
        var (engine, h) = Setup();
        using var _ = engine;
        var co = h.StartCoroutine(h.Forever());
        engine.Step(0.01f);
        Assert.False(h.Cleaned);
        switch (how)
        {
            case "stop": h.StopCoroutine(co); break;
            case "stopAll": h.StopAllCoroutines(); break;
            case "deactivate": h.GameObject.SetActive(false); break;
            case "destroy": engine.Destroy(h.GameObject); break;
        }
        // The result is checked after one more step, which leaves room for a way of stopping that
        // acts only during a frame.
        engine.Step(0.01f);
        Assert.True(h.Cleaned);
        Assert.True(co!.IsDone);
        Assert.Equal(0, engine.Coroutines.RunningCount);
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_coroutines()
    {
        var (engine, h) = Setup();
        using var _ = engine;
        var co = h.StartCoroutine(h.Forever());
        // Only deactivating the whole object stops its routines; switching off the component does
        // not.
        h.Enabled = false;
        engine.Step(0.01f);
        Assert.False(co!.IsDone);
    }

    /// <summary>A routine object that can be started again: counts its runs, waits for the end of the frame once.</summary>
    private sealed class Again : IEnumerator
    {
        /// <summary>
        /// 0 means begun, 1 waiting for the end of the frame, 2 finished. The first MoveNext goes
        /// to 1 and Current offers the wait; the second goes to 2, counts the run and returns
        /// false, as do later calls.
        /// </summary>
        private int _step;
        public int Runs;
        /// <summary>
        /// Rewinds and returns the same object, so starting another run creates no new enumerator.
        /// </summary>
        public Again Begin() { _step = 0; return this; }
        public object? Current => _step == 1 ? WaitForEndOfFrame.Instance : null;
        public bool MoveNext()
        {
            if (_step == 0) { _step = 1; return true; }
            if (_step == 1) { _step = 2; Runs++; }
            return false;
        }
        public void Reset() => _step = 0;
    }

    [Fact]
    public void A_routine_run_without_a_handle_again_and_again_allocates_nothing()
    {
        var (engine, h) = Setup();
        using var _ = engine;
        var routine = new Again();
        // Warm-up runs, so that one-time allocations such as growing lists happen before the
        // measurement.
        for (var i = 0; i < 3; i++) { h.RunRoutine(routine.Begin()); engine.Step(0.01f); }
        // The counter covers this thread only, so tests on other threads do not disturb it.
        // Anything added between the two readings must not allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            h.RunRoutine(routine.Begin());
            engine.Step(0.01f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Three warm-up runs plus twenty measured ones, which shows the measured loop really ran
        // the routine.
        Assert.Equal(23, routine.Runs);
    }

    [Fact]
    public void A_handle_given_out_is_never_used_for_another_routine()
    {
        var (engine, h) = Setup();
        using var _ = engine;
        var handed = h.StartCoroutine(h.EndOfFrame())!;
        engine.Step(0.01f);
        Assert.True(handed.IsDone);
        var routine = new Again();
        for (var i = 0; i < 3; i++)
        {
            h.RunRoutine(routine.Begin());
            Assert.True(handed.IsDone); // still the finished routine's, whatever runs now
            // If the finished handle had been reused for the routine just started, this would stop
            // it and the final count would fall below 3.
            h.StopCoroutine(handed); // and stopping it stops nothing else
            engine.Step(0.01f);
        }
        Assert.Equal(3, routine.Runs);
    }

    [Fact]
    public void A_routine_run_without_a_handle_stops_with_its_object()
    {
        var (engine, h) = Setup();
        using var _ = engine;
        var routine = new Again();
        h.RunRoutine(routine.Begin());
        // Deactivated while the routine is still waiting for the end of the frame, so its second
        // half must not run.
        h.GameObject.SetActive(false);
        engine.Step(0.01f);
        Assert.Equal(0, routine.Runs);
        h.GameObject.SetActive(true);
        h.RunRoutine(routine.Begin());
        engine.Step(0.01f);
        // One run and not two: reactivating the object does not revive the routine that was
        // stopped.
        Assert.Equal(1, routine.Runs);
    }
}
