using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Timing;

/// <summary>
/// Calls of behaviours' own methods by name after a delay, once or repeating, in game time (held
/// by a time scale of 0) or in real time; also the delayed destroys. Entries are pooled so that a
/// steady game schedules without allocating. Calls due in the same frame run in the order of their
/// due times, then of their scheduling.
/// </summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public Behaviour? Owner;
        public string? Name;
        public Action<Behaviour>? Action;
        public EngineObject? DestroyTarget;
        public double Due;
        public float Rate;
        public bool Realtime;
        public long Seq;
        public bool Alive;
    }

    // A cached Comparison over a span: List.Sort(IComparer) would allocate a delegate per sort.
    private static readonly Comparison<Entry> ByDue = (a, b) =>
    {
        var c = a.Due.CompareTo(b.Due);
        return c != 0 ? c : a.Seq.CompareTo(b.Seq);
    };
    private static readonly Predicate<Entry> IsDead = e => !e.Alive;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private readonly Stack<Entry> _pool = new();
    private readonly GameEngine _engine;
    private long _seq;

    internal Scheduler(GameEngine engine) { _engine = engine; }

    /// <summary>Entries waiting, for tests and diagnostics.</summary>
    public int PendingCount { get { var n = 0; foreach (var e in _entries) if (e.Alive) n++; return n; } }

    internal void Schedule(Behaviour owner, string name, float delay, float rate, bool realtime)
    {
        var action = MethodCache.Action(owner.GetType(), name);
        if (owner.IsDestroyed) return;
        var e = Rent();
        e.Owner = owner;
        e.Name = name;
        e.Action = action;
        e.Realtime = realtime;
        e.Due = Now(realtime) + MathF.Max(0f, delay);
        e.Rate = rate;
        _entries.Add(e);
    }

    internal void ScheduleDestroy(EngineObject target, float delay)
    {
        var e = Rent();
        e.DestroyTarget = target;
        e.Due = Now(false) + MathF.Max(0f, delay);
        e.Rate = -1f;
        _entries.Add(e);
    }

    internal void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
            if (e.Alive && e.Owner == owner && (name is null || e.Name == name)) e.Alive = false;
    }

    /// <summary>Cancels every call of the objects' behaviours and every pending destroy of the objects or their components.</summary>
    internal void CancelFor(List<GameObject> objects)
    {
        foreach (var e in _entries)
        {
            if (!e.Alive) continue;
            var target = e.Owner?.GameObject ?? e.DestroyTarget switch
            {
                GameObject go => go,
                Component c => c.GameObject,
                _ => null,
            };
            if (target is not null && objects.Contains(target)) e.Alive = false;
        }
    }

    internal bool IsScheduled(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
            if (e.Alive && e.Owner == owner && (name is null || e.Name == name)) return true;
        return false;
    }

    internal void Run()
    {
        var gameNow = _engine.Time.GameTimeAsDouble;
        var realNow = _engine.Time.UnscaledTimeAsDouble;
        foreach (var e in _entries)
            if (e.Alive && e.Due <= (e.Realtime ? realNow : gameNow)) _due.Add(e);
        if (_due.Count == 0) { Compact(); return; }
        if (_due.Count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_due).Sort(ByDue);

        foreach (var e in _due)
        {
            if (!e.Alive) continue; // cancelled by an earlier call of this batch
            if (e.DestroyTarget is not null)
            {
                e.Alive = false;
                _engine.Destroy(e.DestroyTarget);
                continue;
            }
            var owner = e.Owner!;
            if (owner.IsDestroyed) { e.Alive = false; continue; }
            if (e.Rate > 0f) e.Due += e.Rate;
            else e.Alive = false;
            var probe = AllocProbe.Begin();
            try { e.Action!(owner); }
            catch (Exception ex) { _engine.ReportException(ex, owner, e.Name!); }
            AllocProbe.End(probe, owner, e.Name!);
        }
        _due.Clear();
        Compact();
    }

    private void Compact()
    {
        var dead = 0;
        foreach (var e in _entries) if (!e.Alive) dead++;
        if (dead == 0) return;
        foreach (var e in _entries)
            if (!e.Alive) { e.Owner = null; e.Action = null; e.DestroyTarget = null; e.Name = null; _pool.Push(e); }
        _entries.RemoveAll(IsDead);
    }

    private double Now(bool realtime) => realtime ? _engine.Time.UnscaledTimeAsDouble : _engine.Time.GameTimeAsDouble;

    private Entry Rent()
    {
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.Alive = true;
        e.Seq = ++_seq;
        return e;
    }
}
