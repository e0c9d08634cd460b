using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Timing;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: it advances the current state's clip in
/// the frame's Update phase (after behaviours' Update, scheduled calls and tweens) by game time
/// times <see cref="Speed"/>, takes transitions, fires the clip's events and writes the pose.
/// <para>
/// Per frame: first the transitions whose conditions hold now (any-state ones first, then the
/// state's own in the order added; a non-looping state's exit-time transition counts once its exit
/// time is behind); then playback advances, and when it reaches an exit time whose conditions hold
/// the state changes there and the rest of the frame's time goes on in the new state. Every event
/// whose time playback passes fires exactly once per pass, in time order, however long the frame
/// (a looping clip passed three times fires its events three times); events at 0 fire when a state
/// is entered and time first moves. An event calls the public parameterless method of that name on
/// every behaviour of the animator's object that has one (resolved once per type), disabled ones
/// included; a name no behaviour has is an error, raised when the clip is first bound and again
/// when it would fire.
/// </para>
/// <para>
/// <see cref="Speed"/> 0 holds the pose (it is still written each frame); a disabled animator is
/// not evaluated at all, so its objects keep whatever pose they have. Position and rotation keys
/// skip an object whose rigid body the simulation moves (dynamic and simulated): a figure whose
/// parts turn dynamic at its death falls as a ragdoll even while its animator plays on. Triggers
/// stay set until a transition consumes them or <see cref="ResetTrigger"/> clears them. Parameter
/// and state names that the controller does not have throw.
/// </para>
/// </summary>
public sealed class Animator : Component, IPreparedAhead
{
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private float _stateTime;
    private bool _fresh;
    private int _stateVersion;
    private float _speed = 1f;
    private readonly Dictionary<string, bool> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, TrackBinding[]> _bindings = new();
    private Dictionary<AnimationClip, TrackBinding[]>? _readyBindings;
    private TrackBinding[] _current = Array.Empty<TrackBinding>();
    private AnimationSystem? _system;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values.Clear();
            _bindings.Clear();
            _state = null;
            _current = Array.Empty<TrackBinding>();
            if (value is null) return;
            value.Validate();
            var parameters = value.ParameterTable;
            _values.EnsureCapacity(parameters.Count);
            // Room for a binding per state's clip now, as the object is built, not at its first Awake.
            _bindings.EnsureCapacity(value.States.Count);
            foreach (var (name, p) in parameters) _values[name] = p.Kind == AnimatorParameterKind.Bool && p.Default;
            if (_system is not null) Enter(value.GetState(value.DefaultState));
        }
    }

    /// <summary>Playback speed; 0 freezes the pose. Negative values count as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value > 0f ? value : 0f;
    }

    /// <summary>Advance by real time (menus that animate during a pause).</summary>
    public bool UseUnscaledTime { get; set; }

    public AnimatorState? CurrentState => _state;
    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds since the current state was entered, times its speeds (keeps growing past a non-looping clip's end).</summary>
    public float StateTime => _stateTime;

    public float NormalizedTime => _state is null ? 0f : _stateTime / _state.Clip.Length;

    public bool IsInState(string stateName) => _state?.Name == stateName;

    public void SetTrigger(string name) => _values[Check(name, AnimatorParameterKind.Trigger)] = true;
    public void ResetTrigger(string name) => _values[Check(name, AnimatorParameterKind.Trigger)] = false;
    public bool IsTriggerSet(string name) => _values[Check(name, AnimatorParameterKind.Trigger)];
    public void SetBool(string name, bool value) => _values[Check(name, AnimatorParameterKind.Bool)] = value;
    public bool GetBool(string name) => _values[Check(name, AnimatorParameterKind.Bool)];

    /// <summary>Jumps to a state now, at a fraction of its clip; its events from that point on fire as time moves.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var c = _controller ?? throw new InvalidOperationException($"{this} has no controller.");
        Enter(c.GetState(stateName));
        _stateTime = MathF.Max(0f, normalizedTime) * _state!.Clip.Length;
    }

    /// <summary>The clip of that name in the controller, or null.</summary>
    public AnimationClip? GetClip(string clipName) => _controller?.FindClip(clipName);

    /// <summary>Seconds of the named clip; throws when the controller plays no such clip.</summary>
    public float GetClipLength(string clipName) =>
        (GetClip(clipName) ?? throw new KeyNotFoundException($"{this}: no clip '{clipName}' in controller '{_controller?.Name}'.")).Length;

    public IEnumerable<AnimationClip> Clips => _controller?.States.Select(s => s.Clip).Distinct() ?? Enumerable.Empty<AnimationClip>();

    /// <summary>Forgets the objects the clips were bound to; call after replacing animated children.</summary>
    public void Rebind()
    {
        _bindings.Clear();
        if (_state is not null) _current = Bind(_state.Clip);
    }

    protected override void Awake()
    {
        _system = Engine.Animation;
        _system.Register(this);
        if (_controller is not null && _state is null) Enter(_controller.GetState(_controller.DefaultState));
    }

    /// <summary>
    /// Built ahead, it takes a binding array for every clip of its controller then, to be filled
    /// when the clip is first played, as now: entering a state for the first time allocates nothing.
    /// </summary>
    public void PrepareAhead()
    {
        if (_controller is null) return;
        var system = Engine.Animation;
        var states = _controller.States;
        _readyBindings ??= new Dictionary<AnimationClip, TrackBinding[]>(states.Count);
        foreach (var state in states)
        {
            var clip = state.Clip;
            if (!_bindings.ContainsKey(clip) && !_readyBindings.ContainsKey(clip))
                _readyBindings[clip] = system.RentBindings(clip, clip.Tracks.Count);
        }
    }

    protected override void OnDestroy()
    {
        _system?.Unregister(this);
        // Its bindings go to the next animator of these clips (the next enemy of the kind), bound anew there.
        _system?.ReturnBindings(_bindings);
        if (_readyBindings is not null) _system?.ReturnBindings(_readyBindings);
        _current = Array.Empty<TrackBinding>();
    }

    internal void Evaluate(float dt)
    {
        if (_state is null) return;
        var version = _stateVersion;
        TakeConditionTransitions();
        var remaining = dt * _speed;
        for (var guard = 0; guard < 32; guard++)
        {
            var st = _state!;
            var clip = st.Clip;
            var advance = remaining * st.Speed;
            if (advance <= 0f) break;
            AnimatorTransition? exit = null;
            var exitAt = float.MaxValue;
            foreach (var t in st.TransitionList)
            {
                if (!t.HasExitTime || !ConditionsHold(t)) continue;
                var at = NextExitTime(t, clip);
                if (at <= _stateTime + advance && at < exitAt) { exit = t; exitAt = at; }
            }
            if (exit is null)
            {
                AdvanceTo(_stateTime + advance);
                break;
            }
            var before = _stateTime;
            AdvanceTo(exitAt);
            if (_stateVersion != version || !IsActiveAndEnabled) break;
            remaining -= (exitAt - before) / st.Speed;
            Take(exit);
            version = _stateVersion;
        }
        ApplyPose();
    }

    private float NextExitTime(AnimatorTransition t, AnimationClip clip)
    {
        var len = clip.Length;
        var first = t.ExitTime * len;
        if (first > _stateTime || (_fresh && first == _stateTime)) return first;
        if (!clip.Looping) return float.MaxValue; // behind us: the condition pass handles it
        var loops = MathF.Floor((_stateTime - first) / len) + 1f;
        return first + loops * len;
    }

    private void TakeConditionTransitions()
    {
        var c = _controller!;
        foreach (var t in c.AnyState)
        {
            if (t.To == _state && !t.CanTransitionToSelf) continue;
            if (ConditionsHold(t)) { Take(t); return; }
        }
        foreach (var t in _state!.TransitionList)
        {
            if (t.HasExitTime && (_state.Clip.Looping || _stateTime < t.ExitTime * _state.Clip.Length)) continue;
            if (ConditionsHold(t)) { Take(t); return; }
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var cond in t.ConditionList)
        {
            var v = _values[cond.Parameter];
            if (cond.Kind == AnimatorParameterKind.Trigger ? !v : v != cond.Value) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        foreach (var cond in t.ConditionList)
            if (cond.Kind == AnimatorParameterKind.Trigger) _values[cond.Parameter] = false;
        Enter(t.To);
    }

    private void Enter(AnimatorState state)
    {
        _state = state;
        _stateTime = 0f;
        _fresh = true;
        _stateVersion++;
        _current = Bind(state.Clip);
    }

    /// <summary>Moves playback to <paramref name="to"/>, firing the events passed on the way; stops early if an event changes the state.</summary>
    private void AdvanceTo(float to)
    {
        var from = _stateTime;
        if (to <= from) return;
        var clip = _state!.Clip;
        var events = clip.Events;
        var version = _stateVersion;
        var fresh = _fresh;
        _fresh = false;
        if (events.Count > 0)
        {
            var len = (double)clip.Length;
            if (clip.Looping)
            {
                var kEnd = (long)Math.Floor(to / len);
                for (var k = (long)Math.Floor(from / len); k <= kEnd; k++)
                    for (var i = 0; i < events.Count; i++)
                    {
                        var te = k * len + events[i].Time;
                        if (te > to) break;
                        if (te < from || (te == from && !fresh)) continue;
                        if (!Fire(events[i], (float)te, version)) return;
                    }
            }
            else
            {
                var hi = Math.Min(to, len);
                for (var i = 0; i < events.Count; i++)
                {
                    var te = (double)events[i].Time;
                    if (te > hi) break;
                    if (te < from || (te == from && !fresh)) continue;
                    if (!Fire(events[i], (float)te, version)) return;
                }
            }
        }
        _stateTime = to;
        // A loop played on for hours drops whole passes: its time keeps the phase and, unlike an
        // ever-growing float, keeps moving by every frame's length.
        if (clip.Looping && _stateTime > LoopWrapSeconds)
        {
            var len = (double)clip.Length;
            _stateTime = (float)(_stateTime - Math.Floor(_stateTime / len) * len);
        }
    }

    /// <summary>How long a looping state's time may grow before whole passes are taken off it.</summary>
    public const float LoopWrapSeconds = 3600f;

    /// <summary>Calls the event's receivers; false when one of them changed the state or stopped this animator.</summary>
    private bool Fire(in AnimationEvent e, float time, int version)
    {
        _stateTime = time;
        var components = GameObject.Components;
        var n = components.Count;
        var found = false;
        for (var i = 0; i < n && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            var call = MethodCache.TryPublicAction(b.GetType(), e.MethodName);
            if (call is null) continue;
            found = true;
            var probe = AllocProbe.Begin();
            try { call(b); }
            catch (Exception ex) { Engine.ReportException(ex, b, $"animation event {e.MethodName}"); }
            AllocProbe.End(probe, b, e.MethodName);
        }
        if (!found) throw MissingReceiver(_state!.Clip, e.MethodName);
        return _stateVersion == version && IsActiveAndEnabled;
    }

    private void ApplyPose()
    {
        var clip = _state!.Clip;
        var len = clip.Length;
        var t = clip.Looping ? _stateTime % len : MathF.Min(_stateTime, len);
        var tracks = clip.Tracks;
        for (var i = 0; i < _current.Length; i++)
        {
            ref readonly var b = ref _current[i];
            if (b.IsAlive && b.PoseIsFree) tracks[i].Apply(b, t);
        }
    }

    private TrackBinding[] Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var found)) return found;
        var tracks = clip.Tracks;
        TrackBinding[]? ready = null;
        var result = _readyBindings is not null && _readyBindings.Remove(clip, out ready) && ready.Length == tracks.Count
            ? ready
            : _system?.RentBindings(clip, tracks.Count) ?? new TrackBinding[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var obj = track.Path.Length == 0 ? GameObject : Transform.Find(track.Path)?.GameObject
                ?? throw new InvalidOperationException($"{this}: clip '{clip.Name}' animates '{track.Path}', which '{GameObject.Name}' does not have.");
            ISpriteTarget? sprite = null;
            IColorTarget? color = null;
            if (track.Property == TrackProperty.Sprite)
                sprite = obj.GetComponent<ISpriteTarget>() ?? throw new InvalidOperationException($"{this}: clip '{clip.Name}' swaps sprites on '{track.Path}', which has no sprite renderer or image.");
            if (track.Property == TrackProperty.Color)
                color = obj.GetComponent<IColorTarget>() ?? throw new InvalidOperationException($"{this}: clip '{clip.Name}' colours '{track.Path}', which has nothing coloured.");
            var body = track.Property is TrackProperty.LocalPosition or TrackProperty.LocalRotation ? obj.GetComponent<Rigidbody2D>() : null;
            result[i] = new TrackBinding(obj, sprite, color, body);
        }
        // By index: the events are a read-only list, whose enumerator would be boxed on every first bind.
        var events = clip.Events;
        for (var k = 0; k < events.Count; k++)
        {
            var e = events[k];
            var any = false;
            foreach (var c in GameObject.Components)
                if (c is Behaviour b && MethodCache.TryPublicAction(b.GetType(), e.MethodName) is not null) { any = true; break; }
            if (!any) throw MissingReceiver(clip, e.MethodName);
        }
        _bindings[clip] = result;
        return result;
    }

    private MissingMethodException MissingReceiver(AnimationClip clip, string method) =>
        new($"{this}: clip '{clip.Name}' calls '{method}', but no behaviour on '{GameObject.Name}' has a public parameterless method of that name; was it renamed?");

    private string Check(string name, AnimatorParameterKind kind)
    {
        var c = _controller ?? throw new InvalidOperationException($"{this} has no controller.");
        if (!c.Parameters.TryGetValue(name, out var p))
            throw new KeyNotFoundException($"Controller '{c.Name}' has no parameter '{name}' (parameters: {string.Join(", ", c.Parameters.Keys)}).");
        if (p.Kind != kind) throw new ArgumentException($"Parameter '{name}' of controller '{c.Name}' is a {p.Kind}, not a {kind}.", nameof(name));
        return name;
    }
}

/// <summary>Advances every live, enabled animator once per frame, in the order they came alive.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = new();

    /// <summary>After behaviours' Update and tweens (frame phase) and before particles (200), which follow the pose.</summary>
    public override int Order => 100;

    public IReadOnlyList<Animator> Animators => _animators;

    internal void Register(Animator a) => _animators.Add(a);
    internal void Unregister(Animator a) => _animators.Remove(a);

    // Binding arrays of animators that went, by clip, for the next animator to bind the clip.
    private readonly Dictionary<AnimationClip, Stack<TrackBinding[]>> _spareBindings = new();

    /// <summary>Binding arrays kept per clip at most.</summary>
    internal const int SpareBindingsPerClip = 32;

    internal TrackBinding[] RentBindings(AnimationClip clip, int length)
    {
        if (_spareBindings.TryGetValue(clip, out var stock))
            while (stock.Count > 0)
            {
                var spare = stock.Pop();
                if (spare.Length == length) return spare;
            }
        // The clip's stock is made with room for all it keeps here, where an array is made anyway,
        // rather than when an animator that goes hands its arrays back.
        else _spareBindings[clip] = new Stack<TrackBinding[]>(SpareBindingsPerClip);
        return new TrackBinding[length];
    }

    internal void ReturnBindings(Dictionary<AnimationClip, TrackBinding[]> bindings)
    {
        foreach (var (clip, array) in bindings)
        {
            if (array.Length == 0) continue;
            Array.Clear(array);
            if (!_spareBindings.TryGetValue(clip, out var stock)) _spareBindings[clip] = stock = new Stack<TrackBinding[]>(SpareBindingsPerClip);
            if (stock.Count < SpareBindingsPerClip) stock.Push(array);
        }
        bindings.Clear();
    }

    protected internal override void Update()
    {
        var time = Engine.Time;
        // Count read once: an animator created by an event starts next frame.
        var n = _animators.Count;
        for (var i = 0; i < n && i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (!a.IsActiveAndEnabled) continue;
            try { a.Evaluate(a.UseUnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime); }
            catch (ComponentException) { throw; }
            catch (Exception e) { Engine.ReportException(e, a, "Animator"); }
        }
    }
}
