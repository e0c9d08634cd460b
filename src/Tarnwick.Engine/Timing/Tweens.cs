using System.Numerics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Timing;

/// <summary>What a tween drives.</summary>
public enum TweenProperty { Position, PositionX, PositionY, LocalPosition, LocalScale, Rotation, LocalRotation, Float, Vector, AnchoredPosition, Alpha }

/// <summary>
/// A handle to one running tween, returned by <see cref="TweenSystem"/>. It stays safe after the tween
/// has ended: every setter then does nothing, because the pooled tween behind it has moved on.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(Tween tween) { _tween = tween; _version = tween.Version; }

    public bool IsActive => _tween is not null && _tween.Version == _version && _tween.Active;

    public TweenHandle SetEase(Ease ease) { if (IsActive) _tween!.Ease = ease; return this; }
    public TweenHandle SetDelay(float seconds) { if (IsActive) _tween!.Delay = seconds; return this; }
    public TweenHandle SetIgnoreTimeScale(bool ignore = true) { if (IsActive) _tween!.IgnoreTimeScale = ignore; return this; }

    /// <summary>Called once when the tween reaches its end; never after a cancel.</summary>
    public TweenHandle SetOnComplete(Action onComplete) { if (IsActive) _tween!.OnComplete = onComplete; return this; }

    /// <summary>Stops the tween where it is; its completion is not called.</summary>
    public void Cancel() { if (IsActive) _tween!.Active = false; }
}

internal sealed class Tween
{
    public int Version;
    public bool Active;
    public GameObject Owner = null!;
    public TweenProperty Property;
    public Vector2 From, To;
    public bool FromCaptured;
    public float Duration, Delay, Elapsed;
    public Ease Ease;
    public bool IgnoreTimeScale;
    public Action? OnComplete;
    public Action<float>? FloatSetter;
    public Action<Vector2>? VectorSetter;
    public Func<Vector2>? FromGetter;
    public Func<float>? FloatGetter;
    /// <summary>The component an <see cref="TweenProperty.AnchoredPosition"/> or <see cref="TweenProperty.Alpha"/> tween moves.</summary>
    public object? Target;
}

/// <summary>
/// Value tweening over game time (or real time on request) with the Penner curves. A tween belongs
/// to a game object: it ends silently when that object is destroyed, and <see cref="Cancel"/> stops
/// all tweens of an object without their completion calls. The start value of a property tween is
/// read when its delay ends. Tweens are pooled: steady play allocates nothing here.
/// </summary>
public sealed class TweenSystem
{
    private static readonly Predicate<Tween> IsInactive = t => !t.Active;
    private readonly List<Tween> _active = new();
    private readonly Stack<Tween> _pool = new();
    private readonly GameEngine _engine;

    internal TweenSystem(GameEngine engine) { _engine = engine; }

    public int ActiveCount { get { var n = 0; foreach (var t in _active) if (t.Active) n++; return n; } }

    public TweenHandle Move(GameObject target, Vector2 to, float duration) => Start(target, TweenProperty.Position, to, duration);
    public TweenHandle MoveX(GameObject target, float x, float duration) => Start(target, TweenProperty.PositionX, new Vector2(x, 0f), duration);
    public TweenHandle MoveY(GameObject target, float y, float duration) => Start(target, TweenProperty.PositionY, new Vector2(0f, y), duration);
    public TweenHandle MoveLocal(GameObject target, Vector2 to, float duration) => Start(target, TweenProperty.LocalPosition, to, duration);
    public TweenHandle Scale(GameObject target, Vector2 to, float duration) => Start(target, TweenProperty.LocalScale, to, duration);
    public TweenHandle Scale(GameObject target, float to, float duration) => Start(target, TweenProperty.LocalScale, new Vector2(to, to), duration);
    public TweenHandle Rotate(GameObject target, float toDegrees, float duration) => Start(target, TweenProperty.Rotation, new Vector2(toDegrees, 0f), duration);
    public TweenHandle RotateLocal(GameObject target, float toDegrees, float duration) => Start(target, TweenProperty.LocalRotation, new Vector2(toDegrees, 0f), duration);

    /// <summary>Tweens a float from one value to another, handing each value to <paramref name="setter"/>.</summary>
    public TweenHandle Value(GameObject owner, float from, float to, float duration, Action<float> setter)
    {
        var t = Rent(owner, TweenProperty.Float, new Vector2(to, 0f), duration);
        t.From = new Vector2(from, 0f);
        t.FromCaptured = true;
        t.FloatSetter = setter;
        return new TweenHandle(t);
    }

    public TweenHandle Value(GameObject owner, Vector2 from, Vector2 to, float duration, Action<Vector2> setter)
    {
        var t = Rent(owner, TweenProperty.Vector, to, duration);
        t.From = from;
        t.FromCaptured = true;
        t.VectorSetter = setter;
        return new TweenHandle(t);
    }

    /// <summary>
    /// Tweens a value that something else owns (an anchored position, a fill amount): its start is
    /// read with <paramref name="read"/> when the delay ends, like the transform tweens' start.
    /// </summary>
    public TweenHandle Value(GameObject owner, Func<Vector2> read, Vector2 to, float duration, Action<Vector2> write)
    {
        var t = Rent(owner, TweenProperty.Vector, to, duration);
        t.FromGetter = read;
        t.VectorSetter = write;
        return new TweenHandle(t);
    }

    public TweenHandle Value(GameObject owner, Func<float> read, float to, float duration, Action<float> write)
    {
        var t = Rent(owner, TweenProperty.Float, new Vector2(to, 0f), duration);
        t.FloatGetter = read;
        t.FloatSetter = write;
        return new TweenHandle(t);
    }

    /// <summary>Stops every tween of the object; none of their completions is called.</summary>
    public void Cancel(GameObject owner)
    {
        foreach (var t in _active)
            if (t.Active && t.Owner == owner) t.Active = false;
    }

    public bool IsTweening(GameObject owner)
    {
        foreach (var t in _active)
            if (t.Active && t.Owner == owner) return true;
        return false;
    }

    internal void CancelAll(List<GameObject> owners)
    {
        if (_active.Count == 0) return;
        foreach (var t in _active)
            if (t.Active && owners.Contains(t.Owner)) t.Active = false;
    }

    internal void Run()
    {
        var time = _engine.Time;
        var n = _active.Count;
        for (var i = 0; i < n; i++)
        {
            var t = _active[i];
            if (!t.Active) continue;
            if (t.Owner.IsDestroyed) { t.Active = false; continue; }
            var dt = t.IgnoreTimeScale ? time.UnscaledDeltaTime : time.FrameDeltaTime;
            if (t.Delay > 0f)
            {
                t.Delay -= dt;
                if (t.Delay > 0f) continue;
                dt = -t.Delay;
                t.Delay = 0f;
            }
            if (!t.FromCaptured)
            {
                try { t.From = t.FromGetter is { } read ? read() : t.FloatGetter is { } readFloat ? new Vector2(readFloat(), 0f) : Read(t); }
                catch (Exception e) { t.Active = false; _engine.ReportException(e, null, "tween"); continue; }
                t.FromCaptured = true;
            }
            t.Elapsed += dt;
            var done = t.Duration <= 0f || t.Elapsed >= t.Duration;
            var k = done ? 1f : Easing.Evaluate(t.Ease, t.Elapsed / t.Duration);
            try
            {
                Apply(t, t.From + (t.To - t.From) * k);
                if (done)
                {
                    t.Active = false;
                    t.OnComplete?.Invoke();
                }
            }
            catch (Exception e) { t.Active = false; _engine.ReportException(e, null, "tween"); }
        }
        Recycle();
    }

    private TweenHandle Start(GameObject target, TweenProperty property, Vector2 to, float duration) =>
        new(Rent(target, property, to, duration));

    /// <summary>A tween of a component's own value, named by <paramref name="property"/>: no delegates to build for it.</summary>
    internal TweenHandle StartOn(Component target, TweenProperty property, Vector2 to, float duration)
    {
        var t = Rent(target.GameObject, property, to, duration);
        t.Target = target;
        return new TweenHandle(t);
    }

    private Tween Rent(GameObject owner, TweenProperty property, Vector2 to, float duration)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Version++;
        t.Active = !owner.IsDestroyed;
        t.Owner = owner;
        t.Property = property;
        t.To = to;
        t.From = default;
        t.FromCaptured = false;
        t.Duration = duration;
        t.Delay = 0f;
        t.Elapsed = 0f;
        t.Ease = Ease.Linear;
        t.IgnoreTimeScale = false;
        t.OnComplete = null;
        t.FloatSetter = null;
        t.VectorSetter = null;
        t.FromGetter = null;
        t.FloatGetter = null;
        t.Target = null;
        _active.Add(t);
        return t;
    }

    private void Recycle()
    {
        var any = false;
        foreach (var t in _active)
            if (!t.Active) { any = true; t.Version++; t.OnComplete = null; t.FloatSetter = null; t.VectorSetter = null; t.FromGetter = null; t.FloatGetter = null; t.Target = null; t.Owner = null!; _pool.Push(t); }
        if (any) _active.RemoveAll(IsInactive);
    }

    private static Vector2 Read(Tween t)
    {
        var tr = t.Owner.Transform;
        return t.Property switch
        {
            TweenProperty.Position => tr.Position,
            TweenProperty.PositionX => new Vector2(tr.Position.X, 0f),
            TweenProperty.PositionY => new Vector2(0f, tr.Position.Y),
            TweenProperty.LocalPosition => tr.LocalPosition,
            TweenProperty.LocalScale => tr.LocalScale,
            TweenProperty.Rotation => new Vector2(tr.Rotation, 0f),
            TweenProperty.LocalRotation => new Vector2(tr.LocalRotation, 0f),
            TweenProperty.AnchoredPosition => ((UI.RectTransform)t.Target!).AnchoredPosition,
            TweenProperty.Alpha => new Vector2(((Rendering.IColorTarget)t.Target!).Color.Alpha, 0f),
            _ => t.From,
        };
    }

    private static void Apply(Tween t, Vector2 v)
    {
        var tr = t.Owner.Transform;
        switch (t.Property)
        {
            case TweenProperty.Position: tr.Position = v; break;
            case TweenProperty.PositionX: tr.Position = new Vector2(v.X, tr.Position.Y); break;
            case TweenProperty.PositionY: tr.Position = new Vector2(tr.Position.X, v.Y); break;
            case TweenProperty.LocalPosition: tr.LocalPosition = v; break;
            case TweenProperty.LocalScale: tr.LocalScale = v; break;
            case TweenProperty.Rotation: tr.Rotation = v.X; break;
            case TweenProperty.LocalRotation: tr.LocalRotation = v.X; break;
            case TweenProperty.Float: t.FloatSetter!(v.X); break;
            case TweenProperty.Vector: t.VectorSetter!(v); break;
            case TweenProperty.AnchoredPosition: ((UI.RectTransform)t.Target!).AnchoredPosition = v; break;
            case TweenProperty.Alpha:
                var colored = (Rendering.IColorTarget)t.Target!;
                colored.Color = colored.Color.WithAlpha(v.X);
                break;
        }
    }
}
