using System.Collections;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Timing;

/// <summary>Handle of a running coroutine; <see cref="IsDone"/> once it finished or was stopped.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Behaviour Owner = null!;
    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal object? WaitObject;
    internal int StartedFrame;
    /// <summary>Started without a handle given out (<c>RunRoutine</c>): once done it is kept for the next such start.</summary>
    internal bool Unseen;
    public bool IsDone { get; internal set; }
}

internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, EndOfFrame, FixedStep, Task, Coroutine, Condition }

/// <summary>Yield this to resume after that many seconds of game time (held while paused). Reusable.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Yield this to resume after that many seconds of real time, whatever the time scale. Reusable.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Yield <see cref="Instance"/> to resume at the end of this frame, after LateUpdate.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
    private WaitForEndOfFrame() { }
}

/// <summary>Yield <see cref="Instance"/> to resume after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
    private WaitForFixedUpdate() { }
}

/// <summary>Yield this to resume on the first frame on which the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}

/// <summary>
/// Resumable routines owned by behaviours. What a routine may yield: null (next frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitForFixedUpdate"/>, <see cref="WaitUntil"/>, a <see cref="Task"/> (a download),
/// another <see cref="Coroutine"/>, or a nested <see cref="IEnumerator"/>, which runs in place.
/// Stopping a routine disposes its enumerators so their <c>finally</c> blocks run.
/// </summary>
public sealed class CoroutineRunner
{
    private readonly List<Coroutine> _running = new();
    private readonly Stack<Coroutine> _spare = new();
    private readonly GameEngine _engine;

    internal CoroutineRunner(GameEngine engine) { _engine = engine; }

    public int RunningCount { get { var n = 0; foreach (var c in _running) if (!c.IsDone) n++; return n; } }

    internal Coroutine? Start(Behaviour owner, IEnumerator routine) => Start(owner, routine, unseen: false);

    /// <summary>
    /// <paramref name="unseen"/>: nobody gets the handle, so it can never be waited on or stopped by
    /// it, and once done it is used again for the next such routine rather than made anew.
    /// </summary>
    internal Coroutine? Start(Behaviour owner, IEnumerator routine, bool unseen)
    {
        if (owner.IsDestroyed)
        {
            // Routines of an object already on its way out are simply never started.
            (routine as IDisposable)?.Dispose();
            return null;
        }
        if (!owner.GameObject.IsLive || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Coroutine not started: '{owner.GameObject.Name}' is inactive or destroyed.");
            (routine as IDisposable)?.Dispose();
            return null;
        }
        Coroutine co;
        if (unseen && _spare.Count > 0)
        {
            co = _spare.Pop();
            co.IsDone = false;
            co.Wait = WaitKind.NextFrame;
            co.WaitUntilTime = 0d;
            co.WaitObject = null;
        }
        else co = new Coroutine();
        co.Owner = owner;
        co.StartedFrame = _engine.Time.FrameCount;
        co.Unseen = unseen;
        co.Stack.Push(routine);
        _running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        co.IsDone = true;
        while (co.Stack.Count > 0) (co.Stack.Pop() as IDisposable)?.Dispose();
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var co in _running)
            if (co.Owner == owner) Stop(co);
    }

    /// <summary>Resumes the routines whose wait is over, for the frame phase given.</summary>
    internal void Run(WaitKind phase)
    {
        var time = _engine.Time;
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co.IsDone) continue;
            if (co.Owner.IsDestroyed) { Stop(co); continue; }
            if (Ready(co, phase, time)) Advance(co);
        }
        // Finished ones leave the list in order; those nobody holds go back to the spares.
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (!co.IsDone) { _running[kept++] = co; continue; }
            if (co.Unseen)
            {
                co.Owner = null!;
                co.WaitObject = null;
                co.Stack.Clear();
                _spare.Push(co);
            }
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private static bool Ready(Coroutine co, WaitKind phase, Time time)
    {
        switch (co.Wait)
        {
            case WaitKind.EndOfFrame: return phase == WaitKind.EndOfFrame;
            case WaitKind.FixedStep: return phase == WaitKind.FixedStep;
            default:
                if (phase != WaitKind.NextFrame) return false;
                break;
        }
        return co.Wait switch
        {
            WaitKind.NextFrame => co.StartedFrame != time.FrameCount,
            WaitKind.GameSeconds => time.GameTimeAsDouble >= co.WaitUntilTime,
            WaitKind.RealSeconds => time.UnscaledTimeAsDouble >= co.WaitUntilTime,
            WaitKind.Task => ((Task)co.WaitObject!).IsCompleted,
            WaitKind.Coroutine => ((Coroutine)co.WaitObject!).IsDone,
            WaitKind.Condition => ((WaitUntil)co.WaitObject!).Condition(),
            _ => true,
        };
    }

    private void Advance(Coroutine co)
    {
        var time = _engine.Time;
        while (true)
        {
            var top = co.Stack.Peek();
            bool more;
            var probe = AllocProbe.Begin();
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                AllocProbe.End(probe, co.Owner, "coroutine");
                Stop(co);
                _engine.ReportException(e, co.Owner, "coroutine");
                return;
            }
            AllocProbe.End(probe, co.Owner, "coroutine");
            if (co.IsDone) return; // stopped from inside its own step
            if (!more)
            {
                (co.Stack.Pop() as IDisposable)?.Dispose();
                if (co.Stack.Count == 0) { co.IsDone = true; return; }
                continue;
            }
            co.WaitObject = null;
            co.StartedFrame = time.FrameCount;
            switch (top.Current)
            {
                case null: co.Wait = WaitKind.NextFrame; return;
                case IEnumerator nested: co.Stack.Push(nested); continue;
                case WaitForSeconds w: co.Wait = WaitKind.GameSeconds; co.WaitUntilTime = time.GameTimeAsDouble + w.Seconds; return;
                case WaitForSecondsRealtime w: co.Wait = WaitKind.RealSeconds; co.WaitUntilTime = time.UnscaledTimeAsDouble + w.Seconds; return;
                case WaitForEndOfFrame: co.Wait = WaitKind.EndOfFrame; return;
                case WaitForFixedUpdate: co.Wait = WaitKind.FixedStep; return;
                case Task t: co.Wait = WaitKind.Task; co.WaitObject = t; return;
                case Coroutine other: co.Wait = WaitKind.Coroutine; co.WaitObject = other; return;
                case WaitUntil u: co.Wait = WaitKind.Condition; co.WaitObject = u; return;
                default: co.Wait = WaitKind.NextFrame; return;
            }
        }
    }
}
