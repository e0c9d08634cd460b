/*
 * Checks BuildAhead, a slot whose value a worker can begin making before it is needed and which
 * hands that value over once. The tests either call Start first or leave the making to Take, then
 * cover a failing maker, a second take and abandoning. Maker records how often and on which thread
 * it ran, which tells the two paths apart.
 */
using Tarnwick.Desktop.Typography;

namespace Tarnwick.Tests.Desktop;

public sealed class BuildAheadTests
{
    private sealed class Maker
    {
        public int Runs;
        public int ThreadId;

        public object Make()
        {
            // Counted atomically, so that two overlapping runs would show as 2.
            Interlocked.Increment(ref Runs);
            ThreadId = Environment.CurrentManagedThreadId;
            Thread.Sleep(20); // long enough for starters and the taker to overlap
            return new object();
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 8)]
    public void The_value_is_made_once_whoever_starts_it_and_the_taker_gets_that_one(int starts, int startingThreads)
    {
        var maker = new Maker();
        var made = new List<object>();
        var slot = new BuildAhead<object>(() =>
        {
            var o = maker.Make();
            lock (made) made.Add(o);
            return o;
        });
        // The last case calls Start 8 × 3 = 24 times and still expects a single run.
        var threads = Enumerable.Range(0, startingThreads).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < starts; i++) slot.Start();
        })).ToList();
        threads.ForEach(t => t.Start());
        // This waits for the calls of Start, not for the making, so Take may meet a worker still
        // in its sleep.
        threads.ForEach(t => t.Join());

        var value = slot.Take();
        Assert.Equal(1, maker.Runs);
        Assert.Same(Assert.Single(made), value);
        // Started ahead it ran on a worker; never started, the taker made it itself.
        if (starts == 0) Assert.Equal(Environment.CurrentManagedThreadId, maker.ThreadId);
        else Assert.NotEqual(Environment.CurrentManagedThreadId, maker.ThreadId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_maker_that_fails_fails_the_take_with_its_own_exception(bool ahead)
    {
        var slot = new BuildAhead<object>(() => throw new FileNotFoundException("no such face"));
        if (ahead) slot.Start();
        // Assert.Throws wants the exact type, so an AggregateException around the maker's
        // exception would fail here.
        var e = Assert.Throws<FileNotFoundException>(() => slot.Take());
        Assert.Equal("no such face", e.Message);
    }

    [Fact]
    public void A_value_is_taken_once()
    {
        var slot = new BuildAhead<string>(() => "glyphs");
        Assert.Equal("glyphs", slot.Take());
        Assert.Throws<InvalidOperationException>(() => slot.Take());
    }

    [Fact]
    public void Abandoning_hands_back_what_a_worker_made_and_makes_nothing_more()
    {
        var maker = new Maker();
        var started = new BuildAhead<object>(maker.Make);
        started.Start();
        Assert.NotNull(started.Abandon());
        Assert.Null(started.Abandon());

        var idle = new BuildAhead<object>(maker.Make);
        Assert.False(idle.Begun);
        Assert.Null(idle.Abandon());
        idle.Start();
        // Both slots share this maker: the one run belongs to the first, so starting an abandoned
        // slot made nothing.
        Assert.Equal(1, maker.Runs);
        Assert.True(idle.Begun);

        var failing = new BuildAhead<object>(() => throw new IOException("gone"));
        failing.Start();
        // A failed maker leaves nothing to hand back, and Abandon does not rethrow its exception.
        Assert.Null(failing.Abandon());
    }
}
