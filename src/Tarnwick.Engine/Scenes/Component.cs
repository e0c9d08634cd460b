using System.Numerics;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Scenes;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="GameObject"/>.
/// <para>
/// Execution order, the one place it is written down:
/// <list type="number">
/// <item><c>Awake</c>: once, when the component's object is first live and active in the hierarchy
/// (at <c>Instantiate</c>/<c>Scene.Add</c>, or later at the first activation). Called object by
/// object, depth first; each component's <c>OnEnable</c> follows its own <c>Awake</c> at once.</item>
/// <item><c>OnEnable</c>: each time the component becomes enabled while its object is active.</item>
/// <item><c>Start</c> (behaviours only): once, at the beginning of the first frame after the component
/// was first enabled. Objects created during a frame therefore join the frame loop at the next frame:
/// this is the commit point for created objects.</item>
/// <item>Each frame, <see cref="GameEngine.Step"/>:
/// <list type="number">
/// <item>the input fed since the last frame is latched, before anything else (so <c>Start</c> sees it too);</item>
/// <item><c>Start</c> of the behaviours enabled since the last frame;</item>
/// <item>systems' PreUpdate: user-interface presses and clicks;</item>
/// <item>started behaviours' <c>Update</c>;</item>
/// <item>scheduled calls (<c>Invoke</c>) and delayed destroys; coroutines; tweens;</item>
/// <item>systems' Update: animators (their events) and particles;</item>
/// <item>zero or more fixed steps, each: systems' PreFixedStep; every <c>FixedUpdate</c>; the physics
/// step (transforms moved since the last step to their bodies, the forces given since then, the
/// world step, bodies back to transforms parents first, swept rays and the trigger pass, then this
/// step's callbacks: <c>OnTriggerExit2D</c>, then <c>OnTriggerEnter2D</c>, then
/// <c>OnCollisionEnter2D</c>, which may arrive before <c>Start</c> for objects created in the same
/// frame, so take references in <c>Awake</c>); fixed-step coroutine waits;</item>
/// <item><c>LateUpdate</c>; systems' LateUpdate; end-of-frame coroutine waits; systems' EndOfFrame;</item>
/// <item>the destroy commit; a pending scene load; systems' FrameDone; a save of changed settings;
/// the input's "this frame" flags are cleared.</item>
/// </list></item>
/// <item><c>OnDisable</c>: when the component is disabled, its object deactivated, or before
/// <c>OnDestroy</c>.</item>
/// <item><c>OnDestroy</c>: at the destroy commit at the end of the frame in which <c>Destroy</c> was
/// called (or its delay ran out). From the call on, <see cref="EngineObject.IsDestroyed"/> is true and
/// the object receives no more frame or physics callbacks.</item>
/// </list>
/// Exceptions thrown by any callback are caught, counted and logged by the engine (or rethrown when
/// <see cref="GameEngine.RethrowExceptions"/> is set, as tests do), so one faulty component cannot
/// stop the frame.
/// </para>
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    internal bool Awoken;
    internal bool IsEnabledNow;

    /// <summary>The component's own switch; it runs only while also its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject is not null && GameObject.IsLive) RefreshEnabled();
        }
    }

    /// <summary>Enabled, object active, alive and awake: <c>OnEnable</c> has run and <c>OnDisable</c> not since.</summary>
    public bool IsActiveAndEnabled => IsEnabledNow && !IsDestroyed;

    public GameEngine Engine => GameObject.Engine;
    public Scene Scene => GameObject.Scene ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a scene.");

    internal void Bind(GameObject owner) => GameObject = owner;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The engine calls the lifecycle through these, so that components override plain protected methods.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    internal void RefreshEnabled()
    {
        var desired = _enabled && Awoken && GameObject.IsLive && GameObject.ActiveInHierarchy && !TornDown;
        if (desired == IsEnabledNow) return;
        IsEnabledNow = desired;
        var engine = GameObject.Scene!.Engine;
        if (desired)
        {
            try { CallOnEnable(); }
            catch (Exception e) { engine.ReportException(e, this, nameof(OnEnable)); }
            if (this is Behaviour b) b.Enabled_Internal();
        }
        else
        {
            try { CallOnDisable(); }
            catch (Exception e) { engine.ReportException(e, this, nameof(OnDisable)); }
            if (this is Behaviour b) b.Disabled_Internal(objectWentInactive: !GameObject.ActiveInHierarchy);
        }
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Destroys an object or component at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(EngineObject? obj, float delay = 0f) => Engine.Destroy(obj, delay);

    public GameObject Instantiate(Template template, Vector2 position, float rotation, Transform? parent = null) =>
        Scene.Instantiate(template, position, rotation, parent);

    /// <summary>Creates the template under <paramref name="parent"/>, keeping the template's own local pose.</summary>
    public GameObject Instantiate(Template template, Transform parent) => Scene.Instantiate(template, parent);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
