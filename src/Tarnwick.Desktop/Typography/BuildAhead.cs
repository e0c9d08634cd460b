namespace Tarnwick.Desktop.Typography;

/// <summary>
/// A value made once, by whichever comes first: <see cref="Start"/> makes it ahead on a worker
/// thread, <see cref="Take"/> hands it over (waiting for the worker if it is under way, making it
/// right there if nobody started it). Either way the maker runs once and the taker gets what it
/// made, exceptions included. For work that needs no window, such as rasterising a font, so it can
/// run while the window opens.
/// </summary>
public sealed class BuildAhead<T>
{
    private readonly Func<T> _make;
    private readonly object _gate = new();
    private Task<T>? _ahead;
    private bool _taken;

    public BuildAhead(Func<T> make) { _make = make; }

    /// <summary>Started ahead or taken already.</summary>
    public bool Begun
    {
        get { lock (_gate) return _ahead is not null || _taken; }
    }

    /// <summary>Starts making the value on a worker, unless that is done or under way. Any thread.</summary>
    public void Start()
    {
        lock (_gate)
        {
            if (_ahead is null && !_taken) _ahead = Task.Run(_make);
        }
    }

    /// <summary>The value, once: a second take is a fault of the caller's.</summary>
    public T Take()
    {
        Task<T>? ahead;
        lock (_gate)
        {
            if (_taken) throw new InvalidOperationException("This value has been taken already.");
            _taken = true;
            ahead = _ahead;
        }
        return ahead is null ? _make() : ahead.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Gives up the value: what a worker made and nobody took (waited for, so it can be freed),
    /// else the default; nothing is made after this.
    /// </summary>
    public T? Abandon()
    {
        Task<T>? ahead;
        lock (_gate)
        {
            if (_taken) return default;
            _taken = true;
            ahead = _ahead;
        }
        if (ahead is null) return default;
        try { return ahead.GetAwaiter().GetResult(); }
        catch (Exception) { return default; } // a failed make has nothing to free
    }
}
