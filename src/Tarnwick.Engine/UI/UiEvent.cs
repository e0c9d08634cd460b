using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Timing;

namespace Tarnwick.Engine.UI;

/// <summary>
/// What a button or toggle calls: plain actions, or public parameterless operations of behaviours
/// by name, as a scene binds its controls. A name is resolved when it is bound and fails there
/// (<see cref="MissingMethodException"/>) when the target has no such public operation, so a rename
/// breaks the scene's test. Listeners run in the order added; one that throws is reported and the
/// rest still run; a bound behaviour that has been destroyed is skipped.
/// </summary>
public sealed class UiEvent
{
    private readonly List<(Behaviour? Target, Action<Behaviour>? Call, Action? Action)> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _listeners.Add((null, null, action));
    }

    /// <summary>Binds <paramref name="target"/>'s public method <paramref name="methodName"/>; use <c>nameof</c>.</summary>
    public void AddListener(Behaviour target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        var call = MethodCache.TryPublicAction(target.GetType(), methodName)
            ?? throw new MissingMethodException($"{target.GetType().Name} has no public parameterless method '{methodName}' to bind; was it renamed?");
        _listeners.Add((target, call, null));
    }

    public void RemoveListener(Action action) => _listeners.RemoveAll(l => l.Action == action);

    public void RemoveAllListeners() => _listeners.Clear();

    internal void Invoke(GameEngine engine, Component source, string what)
    {
        // Index loop over a count read once: a listener may add listeners for the next time.
        var n = _listeners.Count;
        for (var i = 0; i < n && i < _listeners.Count; i++)
        {
            var (target, call, action) = _listeners[i];
            try
            {
                if (action is not null) action();
                else if (target.IsAlive()) call!(target);
            }
            catch (Exception e) { engine.ReportException(e, source, what); }
        }
    }
}

/// <summary>As <see cref="UiEvent"/>, for a toggle's new value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private readonly UiEvent _plain = new();

    public int ListenerCount => _listeners.Count + _plain.ListenerCount;

    public void AddListener(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _listeners.Add(action);
    }

    /// <summary>Binds a public parameterless operation, called after every change.</summary>
    public void AddListener(Behaviour target, string methodName) => _plain.AddListener(target, methodName);

    public void RemoveListener(Action<T> action) => _listeners.Remove(action);

    public void RemoveAllListeners() { _listeners.Clear(); _plain.RemoveAllListeners(); }

    internal void Invoke(GameEngine engine, Component source, T value, string what)
    {
        var n = _listeners.Count;
        for (var i = 0; i < n && i < _listeners.Count; i++)
        {
            try { _listeners[i](value); }
            catch (Exception e) { engine.ReportException(e, source, what); }
        }
        _plain.Invoke(engine, source, what);
    }
}
