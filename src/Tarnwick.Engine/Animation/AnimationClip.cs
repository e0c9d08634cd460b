using System.Numerics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Animation;

/// <summary>What a track drives on the object at its path.</summary>
public enum TrackProperty { LocalPosition, LocalRotation, LocalScale, Sprite, Color, Active }

/// <summary>
/// Keyframes of one property of one object, addressed by its path from the animator's object
/// ("" is the animator's own object, "body/r_arm" a grandchild). Numbers, vectors and colours blend
/// linearly between keys; sprites and the active flag hold each key's value until the next. Before
/// the first key a track holds the first value, after the last the last.
/// </summary>
public abstract class AnimationTrack
{
    private protected AnimationTrack(string path, TrackProperty property, float[] times)
    {
        Path = path;
        Property = property;
        Times = times;
    }

    public string Path { get; }
    public TrackProperty Property { get; }
    internal float[] Times { get; }
    public int KeyCount => Times.Length;
    public float LastKeyTime => Times.Length == 0 ? 0f : Times[^1];

    /// <summary>The key segment holding t: index i with Times[i] ≤ t &lt; Times[i+1], and the blend between them.</summary>
    private protected (int i, float k) Segment(float t)
    {
        var times = Times;
        if (t <= times[0]) return (0, 0f);
        if (t >= times[^1]) return (times.Length - 1, 0f);
        var i = Array.BinarySearch(times, t);
        if (i >= 0) return (i, 0f);
        i = ~i - 1;
        return (i, (t - times[i]) / (times[i + 1] - times[i]));
    }

    internal abstract void Apply(in TrackBinding target, float t);
}

internal sealed class VectorTrack : AnimationTrack
{
    private readonly Vector2[] _values;
    public VectorTrack(string path, TrackProperty p, float[] times, Vector2[] values) : base(path, p, times) { _values = values; }

    public Vector2 Evaluate(float t)
    {
        var (i, k) = Segment(t);
        return k == 0f ? _values[i] : Vector2.Lerp(_values[i], _values[i + 1], k);
    }

    internal override void Apply(in TrackBinding b, float t)
    {
        if (Property == TrackProperty.LocalPosition) b.Transform!.LocalPosition = Evaluate(t);
        else b.Transform!.LocalScale = Evaluate(t);
    }
}

internal sealed class FloatTrack : AnimationTrack
{
    private readonly float[] _values;
    public FloatTrack(string path, float[] times, float[] values) : base(path, TrackProperty.LocalRotation, times) { _values = values; }

    public float Evaluate(float t)
    {
        var (i, k) = Segment(t);
        return k == 0f ? _values[i] : _values[i] + (_values[i + 1] - _values[i]) * k;
    }

    internal override void Apply(in TrackBinding b, float t) => b.Transform!.LocalRotation = Evaluate(t);
}

internal sealed class ColorTrack : AnimationTrack
{
    private readonly Color[] _values;
    public ColorTrack(string path, float[] times, Color[] values) : base(path, TrackProperty.Color, times) { _values = values; }

    internal override void Apply(in TrackBinding b, float t)
    {
        var (i, k) = Segment(t);
        b.Color!.Color = k == 0f ? _values[i] : Color.Lerp(_values[i], _values[i + 1], k);
    }
}

internal sealed class SpriteTrack : AnimationTrack
{
    private readonly Sprite?[] _values;
    public SpriteTrack(string path, float[] times, Sprite?[] values) : base(path, TrackProperty.Sprite, times) { _values = values; }

    internal override void Apply(in TrackBinding b, float t) => b.Sprite!.Sprite = _values[Segment(t).i];
}

internal sealed class ActiveTrack : AnimationTrack
{
    private readonly bool[] _values;
    public ActiveTrack(string path, float[] times, bool[] values) : base(path, TrackProperty.Active, times) { _values = values; }

    internal override void Apply(in TrackBinding b, float t) => b.Object!.SetActive(_values[Segment(t).i]);
}

/// <summary>A call at a moment of a clip: the public parameterless method <see cref="MethodName"/> of every behaviour on the animator's object that has one.</summary>
public readonly record struct AnimationEvent(float Time, string MethodName);

/// <summary>
/// A named animation: keyframe tracks on the animator's object and its descendants, and events.
/// Write it once with the builder methods and share it; every animator that plays it binds its own
/// objects. <see cref="Length"/> is given, or the time of the last key or event.
/// <code>
/// var throwClip = new AnimationClip("throw_spear", 0.5f)
///     .Rotation("body/r_arm", (0f, 0f), (0.15f, -110f), (0.3f, 40f), (0.5f, 0f))
///     .Event(0.3f, nameof(PlayerAimingSpear.LaunchSimpleSpear));
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly float _length;
    private float _keysEnd;

    public AnimationClip(string name, float length = 0f, bool looping = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (length < 0f || float.IsNaN(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "a clip length is 0 (from its keys) or positive");
        Name = name;
        _length = length;
        Looping = looping;
    }

    public string Name { get; }
    public bool Looping { get; }

    /// <summary>Seconds; never below a tiny positive value, so a clip of only time-0 keys still plays.</summary>
    public float Length => _length > 0f ? _length : MathF.Max(_keysEnd, 1e-4f);

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip Position(string path, params (float Time, Vector2 Value)[] keys) =>
        Add(new VectorTrack(path, TrackProperty.LocalPosition, Times(keys, k => k.Time), keys.Select(k => k.Value).ToArray()));

    /// <summary>Local rotation in degrees; values blend as numbers (no wrapping), so write 350 → 370 for a short turn through 0.</summary>
    public AnimationClip Rotation(string path, params (float Time, float Degrees)[] keys) =>
        Add(new FloatTrack(path, Times(keys, k => k.Time), keys.Select(k => k.Degrees).ToArray()));

    public AnimationClip Scale(string path, params (float Time, Vector2 Value)[] keys) =>
        Add(new VectorTrack(path, TrackProperty.LocalScale, Times(keys, k => k.Time), keys.Select(k => k.Value).ToArray()));

    /// <summary>Swaps the sprite of the sprite renderer or UI image at the path.</summary>
    public AnimationClip Sprite(string path, params (float Time, Sprite? Value)[] keys) =>
        Add(new SpriteTrack(path, Times(keys, k => k.Time), keys.Select(k => k.Value).ToArray()));

    /// <summary>Blends the colour of the sprite renderer, image or text at the path.</summary>
    public AnimationClip Color(string path, params (float Time, Color Value)[] keys) =>
        Add(new ColorTrack(path, Times(keys, k => k.Time), keys.Select(k => k.Value).ToArray()));

    /// <summary>Shows and hides the object at the path.</summary>
    public AnimationClip Active(string path, params (float Time, bool Value)[] keys) =>
        Add(new ActiveTrack(path, Times(keys, k => k.Time), keys.Select(k => k.Value).ToArray()));

    /// <summary>Calls <paramref name="methodName"/> (use <c>nameof</c>) each time playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        if (time < 0f || float.IsNaN(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "event times are not negative");
        if (_length > 0f && time > _length) throw new ArgumentOutOfRangeException(nameof(time), time, $"clip '{Name}' is {_length} s long");
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, new AnimationEvent(time, methodName));
        _keysEnd = MathF.Max(_keysEnd, time);
        return this;
    }

    private AnimationClip Add(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track.Path);
        _tracks.Add(track);
        _keysEnd = MathF.Max(_keysEnd, track.LastKeyTime);
        return this;
    }

    private float[] Times<T>(T[] keys, Func<T, float> time)
    {
        if (keys.Length == 0) throw new ArgumentException($"a track of clip '{Name}' needs at least one key");
        var times = keys.Select(time).ToArray();
        for (var i = 0; i < times.Length; i++)
        {
            if (times[i] < 0f || float.IsNaN(times[i])) throw new ArgumentOutOfRangeException(nameof(keys), times[i], "key times are not negative");
            if (i > 0 && times[i] <= times[i - 1]) throw new ArgumentException($"key times of clip '{Name}' must increase ({times[i - 1]} then {times[i]})");
        }
        return times;
    }

    public override string ToString() => $"AnimationClip {Name} ({Length} s{(Looping ? ", looping" : "")})";
}

/// <summary>What one track of a clip drives for one animator.</summary>
internal readonly struct TrackBinding
{
    public readonly Scenes.Transform? Transform;
    public readonly Scenes.GameObject? Object;
    public readonly ISpriteTarget? Sprite;
    public readonly IColorTarget? Color;
    /// <summary>The rigid body on the object of a position or rotation track, if it has one.</summary>
    public readonly Physics.Rigidbody2D? Body;

    public TrackBinding(Scenes.GameObject obj, ISpriteTarget? sprite, IColorTarget? color, Physics.Rigidbody2D? body)
    {
        Object = obj; Transform = obj.Transform; Sprite = sprite; Color = color; Body = body;
    }

    public bool IsAlive => Object is not null && !Object.IsDestroyed;

    /// <summary>
    /// False while the object's pose belongs to the simulation: a dynamic body falls, tumbles and
    /// hangs from its joints, and a key written over it each frame would pin it in the air.
    /// </summary>
    public bool PoseIsFree => Body is null || !Body.MovedByPhysics;
}
