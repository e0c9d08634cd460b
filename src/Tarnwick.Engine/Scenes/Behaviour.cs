using System.Collections;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Timing;

namespace Tarnwick.Engine.Scenes;

/// <summary>
/// A scripted component: the frame callbacks, the physics callbacks, scheduled calls by name and
/// coroutines. The call order is written on <see cref="Component"/>. Only the callbacks a type
/// overrides cost anything: the frame loop lists a behaviour for Update, FixedUpdate or LateUpdate
/// only if its type overrides that method.
/// <para>
/// Ownership of scheduled work: calls made with <see cref="Invoke"/> keep running while the
/// behaviour is disabled or its object inactive (they run in game time, so a time scale of 0 holds
/// them) and are dropped when the behaviour is destroyed. Coroutines stop when the object becomes
/// inactive or the behaviour is destroyed, not when only <see cref="Component.Enabled"/> is cleared.
/// </para>
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Started;
    internal bool StartQueued;
    internal BehaviourCallbacks Callbacks => BehaviourCallbacks.For(GetType());

    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }

    /// <summary>A collider entered a trigger of this object (or of a collider attached to this object's body).</summary>
    protected virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>A collider left a trigger of this object.</summary>
    protected virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>A solid contact began.</summary>
    protected virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>The window gained (true) or lost (false) the input focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus) { }

    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallTriggerEnter(Collider2D other) => OnTriggerEnter2D(other);
    internal void CallTriggerExit(Collider2D other) => OnTriggerExit2D(other);
    internal void CallCollisionEnter(Collision2D collision) => OnCollisionEnter2D(collision);
    internal void CallApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);

    public Time Time => Engine.Time;
    public Physics2D Physics2D => Engine.Physics;
    public RandomSource Random => Engine.Random;
    public InputState Input => Engine.Input;

    // ---- scheduled calls by name ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Scheduler.Schedule(this, methodName, delay, -1f, realtime: false);

    /// <summary>As <see cref="Invoke"/>, then again every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Engine.Scheduler.Schedule(this, methodName, delay, repeatRate, realtime: false);

    /// <summary>Calls the method after <paramref name="delay"/> seconds of real time, untouched by the time scale.</summary>
    public void InvokeRealtime(string methodName, float delay) => Engine.Scheduler.Schedule(this, methodName, delay, -1f, realtime: true);

    public void CancelInvoke(string methodName) => Engine.Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => Engine.Scheduler.Cancel(this, null);
    public bool IsInvoking(string methodName) => Engine.Scheduler.IsScheduled(this, methodName);
    public bool IsInvoking() => Engine.Scheduler.IsScheduled(this, null);

    // ---- coroutines ----

    /// <summary>
    /// Runs <paramref name="routine"/> up to its first yield at once, then resumes it as its waits
    /// end. Returns null (and logs) when the object is inactive.
    /// </summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => Engine.Coroutines.Start(this, routine);

    /// <summary>
    /// Starts a coroutine as <see cref="StartCoroutine(IEnumerator)"/> does, but gives out no handle:
    /// its bookkeeping is reused once it is done, so a routine object kept and restarted (a push
    /// after every hit) runs without allocating.
    /// </summary>
    public void RunRoutine(IEnumerator routine) => Engine.Coroutines.Start(this, routine, unseen: true);

    /// <summary>Starts a coroutine by method name (a parameterless method returning IEnumerator).</summary>
    public Coroutine? StartCoroutine(string methodName) => Engine.Coroutines.Start(this, MethodCache.InvokeRoutine(this, methodName));

    public void StopCoroutine(Coroutine? coroutine) { if (coroutine is not null) Engine.Coroutines.Stop(coroutine); }
    public void StopAllCoroutines() => Engine.Coroutines.StopAll(this);

    internal void Enabled_Internal()
    {
        if (!Started && !StartQueued) GameObject.Scene!.QueueStart(this);
    }

    internal void Disabled_Internal(bool objectWentInactive)
    {
        if (objectWentInactive || TornDown) GameObject.Scene?.Engine.Coroutines.StopAll(this);
    }
}

/// <summary>Which frame callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourCallbacks
{
    private static readonly Dictionary<Type, BehaviourCallbacks> Cache = new();

    public bool Update, FixedUpdate, LateUpdate;

    public static BehaviourCallbacks For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var found)) return found;
            found = new BehaviourCallbacks
            {
                Update = Overrides(type, "Update"),
                FixedUpdate = Overrides(type, "FixedUpdate"),
                LateUpdate = Overrides(type, "LateUpdate"),
            };
            Cache[type] = found;
            return found;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
