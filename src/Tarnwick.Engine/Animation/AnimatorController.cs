namespace Tarnwick.Engine.Animation;

public enum AnimatorParameterKind { Trigger, Bool }

/// <summary>A condition of a transition: a trigger that is set, or a bool with a value.</summary>
public readonly record struct AnimatorCondition(AnimatorParameterKind Kind, string Parameter, bool Value = true);

/// <summary>
/// A way out of a state (or out of any state). It is taken when all its conditions hold and, with
/// an exit time, when playback reaches that fraction of the clip (1 = its end). A trigger it uses is
/// consumed (cleared) when it is taken. Without conditions and without an exit time a transition
/// would be taken at once every frame; the controller refuses that.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    internal readonly List<AnimatorCondition> ConditionList = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        _controller = controller;
        From = from;
        To = to;
    }

    /// <summary>The source state, or null for an any-state transition.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => ConditionList;
    public bool HasExitTime { get; private set; }

    /// <summary>Fraction of the source clip at which the transition may happen.</summary>
    public float ExitTime { get; private set; }

    /// <summary>An any-state transition may restart the state it leads to (on by default, as a re-fired trigger expects).</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    public AnimatorTransition OnTrigger(string trigger)
    {
        _controller.Declare(trigger, AnimatorParameterKind.Trigger);
        ConditionList.Add(new AnimatorCondition(AnimatorParameterKind.Trigger, trigger));
        return this;
    }

    public AnimatorTransition When(string boolParameter, bool value)
    {
        _controller.Declare(boolParameter, AnimatorParameterKind.Bool);
        ConditionList.Add(new AnimatorCondition(AnimatorParameterKind.Bool, boolParameter, value));
        return this;
    }

    /// <summary>Only once playback reaches <paramref name="normalizedTime"/> of the clip (1: its end; above 1 for later loops of a looping clip).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        if (normalizedTime < 0f || float.IsNaN(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        if (From is null) throw new InvalidOperationException("An any-state transition has no clip to exit from.");
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition AllowSelf(bool allow) { CanTransitionToSelf = allow; return this; }

    public override string ToString() => $"{From?.Name ?? "Any"} -> {To.Name}";
}

/// <summary>A state of a controller: a clip played at a speed, and its transitions in the order they were added.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    internal readonly List<AnimatorTransition> TransitionList = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip clip, float speed)
    {
        _controller = controller;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Multiplies the animator's speed in this state.</summary>
    public float Speed { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => TransitionList;

    /// <summary>Goes to <paramref name="next"/> when this state's clip ends.</summary>
    public AnimatorState Then(string next)
    {
        _controller.AddTransition(Name, next).AfterExitTime(1f);
        return this;
    }

    public override string ToString() => $"AnimatorState {Name}";
}

/// <summary>
/// The states of an animated object and the ways between them, shared by every animator that
/// uses it. The first state added is the default. Names of states and parameters are checked as
/// the controller is written, so a misspelt name fails at start-up, not in play.
/// <code>
/// var mage = new AnimatorController("mage");
/// mage.AddState("idle", idleClip);
/// mage.AddState("attack", attackClip).Then("idle");
/// mage.AddState("shield", shieldClip).Then("idle");
/// mage.AddAnyStateTransition("attack").OnTrigger("attack");
/// mage.AddAnyStateTransition("shield").OnTrigger("activate_shield");
/// </code>
/// Transitions switch at once (no cross-fade): the new state's pose replaces the old one.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    internal readonly List<AnimatorTransition> AnyState = new();
    private readonly Dictionary<string, (AnimatorParameterKind Kind, bool Default)> _parameters = new(StringComparer.Ordinal);
    private string? _defaultState;

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => AnyState;
    public IReadOnlyDictionary<string, (AnimatorParameterKind Kind, bool Default)> Parameters => _parameters;

    /// <summary>The same table as its own type, so that an animator walks it without boxing an enumerator.</summary>
    internal Dictionary<string, (AnimatorParameterKind Kind, bool Default)> ParameterTable => _parameters;

    public string DefaultState
    {
        get => _defaultState ?? throw new InvalidOperationException($"Controller '{Name}' has no states.");
        set => _defaultState = GetState(value).Name;
    }

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (FindState(name) is not null) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        if (speed < 0f || float.IsNaN(speed)) throw new ArgumentOutOfRangeException(nameof(speed));
        var s = new AnimatorState(this, name, clip, speed);
        _states.Add(s);
        _defaultState ??= name;
        return s;
    }

    public AnimatorController AddTrigger(string name) { Declare(name, AnimatorParameterKind.Trigger); return this; }

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        Declare(name, AnimatorParameterKind.Bool);
        _parameters[name] = (AnimatorParameterKind.Bool, defaultValue);
        return this;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = GetState(from);
        var t = new AnimatorTransition(this, source, GetState(to));
        source.TransitionList.Add(t);
        return t;
    }

    /// <summary>A transition checked in every state, before the state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(this, null, GetState(to));
        AnyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    public AnimatorState GetState(string name) =>
        FindState(name) ?? throw new KeyNotFoundException($"Controller '{Name}' has no state '{name}' (states: {string.Join(", ", _states.Select(s => s.Name))}).");

    /// <summary>The clip of that name played by any state, or null.</summary>
    public AnimationClip? FindClip(string clipName)
    {
        foreach (var s in _states) if (s.Clip.Name == clipName) return s.Clip;
        return null;
    }

    internal void Declare(string name, AnimatorParameterKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameters.TryGetValue(name, out var p))
        {
            if (p.Kind != kind) throw new ArgumentException($"Parameter '{name}' of controller '{Name}' is a {p.Kind}, not a {kind}.", nameof(name));
            return;
        }
        _parameters[name] = (kind, false);
    }

    /// <summary>Checks that every transition can be told apart from "always": run when an animator first uses the controller.</summary>
    internal void Validate()
    {
        foreach (var s in _states)
            foreach (var t in s.TransitionList)
                if (t.ConditionList.Count == 0 && !t.HasExitTime)
                    throw new InvalidOperationException($"Transition {t} of controller '{Name}' has neither a condition nor an exit time.");
        foreach (var t in AnyState)
            if (t.ConditionList.Count == 0)
                throw new InvalidOperationException($"Transition {t} of controller '{Name}' has no condition.");
    }
}
