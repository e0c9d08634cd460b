using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using System.Runtime;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Tarnwick.Engine.Scenes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Tarnwick.Engine.Scenes.Transform;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// The 2D physics of one engine, over Aether.Physics2D: gravity (0, −9.81), one world step per
/// engine fixed step, transforms kept in sync with bodies, trigger and collision callbacks, the
/// queries (line, ray and circle casts, circle and point overlaps) and the layer collision
/// matrix. Reach it as <c>engine.Physics</c> or, in a behaviour, <c>Physics2D</c>.
/// <para>
/// Where its step and its callbacks fall in the frame, and in what order, is written once on
/// <see cref="Scenes.Component"/>. A transform moved since the last step (by code, a parent, a tween,
/// an animator) teleports its dynamic or static body and drives its kinematic body; colliders whose
/// pose relative to their body changed get their shapes rebuilt. Bodies are written back parents
/// before children, so nested parts each end at their own body's pose. The trigger pass finds every
/// trigger's overlaps itself: Aether reports no contacts for kinematic–kinematic or kinematic–static
/// pairs, and it never sees the swept rays of <see cref="Rigidbody2D.SweepTriggers"/> bodies. Each
/// callback goes to the enabled behaviours of both sides.
/// Callbacks run after the world step, never inside Aether, so anything may be changed from them
/// (body types, new or destroyed objects, queries). An object destroyed or disabled by a callback
/// gets no further callbacks of the batch; a pair whose collider left (disabled, inactive or
/// destroyed) ends with an <c>OnTriggerExit2D</c> at the next step, sent to the side still there.
/// Two static bodies (colliders without a rigid body count as static) never form a trigger pair.
/// </para>
/// <para>
/// Runs are deterministic: one thread, no ordering by object identity, so the same scene stepped
/// the same way gives bit-equal poses. Continuous collision is switched off (Aether's switch is
/// process-wide): fast thin projectiles use <see cref="Rigidbody2D.SweepTriggers"/> instead.
/// </para>
/// </summary>
public sealed partial class Physics2D : EngineSystem
{
    /// <summary>Every layer but "Ignore Raycast": what the queries look at unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public const int AllLayers = ~0;

    /// <summary>An unbounded ray is cut at this length, far past any playing field.</summary>
    public const float MaxRayDistance = 1000f;

    // Aether moves no body more than 2 units or 90° per step (Settings.MaxTranslation/MaxRotation);
    // a kinematic move beyond these margins would fall short, so it becomes a teleport.
    internal const float MaxDriveDistance = 1.8f;
    internal const float MaxDriveAngle = 80f * Mathf.Deg2Rad;

    private readonly World _world;
    private SolverIterations _iterations;

    private readonly List<BodyHost> _hosts = new();
    private readonly List<BodyHost> _writeOrder = new();
    private bool _writeOrderDirty;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _triggers = new();
    private readonly List<Rigidbody2D> _forceQueue = new(PhaseRoom);
    private readonly List<Rigidbody2D> _gravityScaled = new();
    private readonly List<Rigidbody2D> _sweepers = new();
    private readonly List<HingeJoint2D> _pendingJoints = new();
    private readonly List<(Action<Physics2D, object> Op, object Arg)> _deferred = new(PhaseRoom);

    private readonly uint[] _layerIgnore = new uint[32];
    private readonly HashSet<long> _ignoredPairs = new();

    private readonly ShapeCache _shapes = new();

    // What colliders and rigid bodies that went for good leave behind, for the next of their kind:
    // an enemy's parts are the same geometries as the last enemy's, so its fixtures can be those
    // very fixtures; a body set back to a new body's state serves any new rigid body.
    // The stocks have their room from the start (a geometry's when it is first kept): filling up
    // to a new most would otherwise allocate in a frame of its own, a dead figure's parts going.
    private readonly Dictionary<Shape[], Stack<List<Fixture>>> _fixturePool = new();
    private readonly Stack<List<Fixture>> _emptyFixtureLists = new(PoolCapacity);
    private readonly Stack<BodyHost> _hostPool = new(PoolCapacity);
    private readonly Stack<BodyHost> _staticHostPool = new(PoolCapacity);

    /// <summary>Fixture sets kept per geometry, and bodies kept, at most.</summary>
    internal const int PoolCapacity = 64;

    /// <summary>Room a geometry's stock of fixture sets has from the start (it may grow to <see cref="PoolCapacity"/>).</summary>
    internal const int GeometryStockRoom = 16;

    /// <summary>The fixtures of a collider gone for good: none, and nothing adds to them.</summary>
    private static readonly List<Fixture> NoFixtures = new(0);

    /// <summary>
    /// Contacts put in Aether's stock of unused ones when the world is made. Aether makes a contact
    /// for every pair of overlapping bounds, and a new one only when the stock is empty: each time a
    /// game holds more pairs than ever before, a frame allocates. A bot game holds fewer than a
    /// hundred at its most (900 s, seeds 1-5); this leaves room above that.
    /// </summary>
    internal const int ContactsMadeAhead = 256;

    /// <summary>
    /// Fills Aether's stock of unused contacts, which it keeps in a list of its own, out of reach of
    /// its public members: a contact made here is what a contact Aether took back is (reset to no
    /// fixtures), and Aether sets up either kind alike when it takes one. Another version of Aether
    /// without that list is left to make its contacts as it goes.
    /// </summary>
    private static void MakeContactsAhead(ContactManager manager, int count)
    {
        const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        var stock = typeof(ContactManager).GetField("_contactPoolList", Inside)?.GetValue(manager) as Contact;
        var next = typeof(Contact).GetProperty("Next", Inside);
        var make = typeof(Contact).GetConstructor(Inside, new[] { typeof(Fixture), typeof(int), typeof(Fixture), typeof(int) });
        if (stock is null || next?.GetMethod is null || next.SetMethod is null || make is null) return;
        var args = new object?[] { null, 0, null, 0 };
        for (var i = 0; i < count; i++)
        {
            var contact = (Contact)make.Invoke(args);
            next.SetValue(contact, next.GetValue(stock));
            next.SetValue(stock, contact);
        }
    }
    private readonly List<Collider2D> _colliderScratch = new();
    private readonly List<long> _keyScratch = new();

    private Action<Transform>? _parentChanged;
    private Body? _ground;
    private BodyHost? _lastTeleported;
    private int _nextId;

    /// <summary>
    /// Number of the next trigger pass. Teleports and structural changes stamp the body or collider
    /// with it, so the pass re-tests pairs where something moved and keeps the others as they were.
    /// </summary>
    private int _stamp = 1;

    /// <summary>A rule that only ever removed pairs was relaxed: test every pair once.</summary>
    private bool _fullPass;

    public Physics2D()
    {
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        _world = new World(new AVector2(0f, -9.81f));
        var cm = _world.ContactManager;
        // One thread: Aether's parallel paths would make runs order-dependent.
        cm.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        cm.PositionConstraintsMultithreadThreshold = int.MaxValue;
        cm.CollideMultithreadThreshold = int.MaxValue;
        cm.ContactFilter = FilterContact;
        cm.BeginContact = OnBeginContact;
        cm.EndContact = OnEndContact;
        MakeContactsAhead(cm, ContactsMadeAhead);
        _iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
        InitCallbacks();
    }

    /// <summary>World gravity in units per second squared.</summary>
    public Vector2 Gravity
    {
        get => Units.ToNumerics(_world.Gravity);
        set => _world.Gravity = Units.ToAether(value);
    }

    /// <summary>Whether the queries report trigger colliders (they do unless switched off).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Whether a cast that starts inside a collider reports it, at distance 0 (on by default;
    /// Aether alone never reports the collider a ray starts in).
    /// </summary>
    public bool QueriesStartInColliders { get; set; } = true;

    /// <summary>
    /// Whether every query first brings bodies to their transforms (moved since the last step);
    /// on by default, so a query right after moving or creating objects sees them where they are.
    /// </summary>
    public bool AutoSyncTransforms { get; set; } = true;

    public int VelocityIterations
    {
        get => _iterations.VelocityIterations;
        set => _iterations.VelocityIterations = Math.Max(1, value);
    }

    public int PositionIterations
    {
        get => _iterations.PositionIterations;
        set => _iterations.PositionIterations = Math.Max(1, value);
    }

    /// <summary>Bodies in the world (rigid bodies and the static bodies of lone colliders).</summary>
    public int BodyCount => _hosts.Count;

    /// <summary>
    /// Stopwatch ticks spent in the physics phase of all fixed steps so far: everything this layer
    /// does around the world step, the step itself and the callbacks it dispatches.
    /// </summary>
    public long PhaseTicks { get; private set; }

    /// <summary>Stopwatch ticks spent inside <c>World.Step</c> alone, summed like <see cref="PhaseTicks"/>.</summary>
    public long WorldStepTicks { get; private set; }

    /// <summary>Rigid bodies in the simulation now, and how many of them are awake (walks every body: for reports).</summary>
    public (int Simulated, int Awake) CountBodies()
    {
        var simulated = 0;
        var awake = 0;
        foreach (var h in _hosts)
        {
            if (h.IsLone || !h.Body.Enabled) continue;
            simulated++;
            if (h.Body.Awake) awake++;
        }
        return (simulated, awake);
    }

    /// <summary>
    /// Bodies placed at or driven to their transforms so far, one for each body whose transform
    /// moved since the body and the transform last agreed.
    /// </summary>
    internal long TransformPushes { get; private set; }

    /// <summary>Geometries whose shapes are kept for reuse.</summary>
    internal int CachedGeometryCount => _shapes.Count;

    /// <summary>Joints in the world now.</summary>
    public int JointCount => _world.JointList.Count;

    protected internal override void Attached()
    {
        _parentChanged = OnParentChanged;
        Engine.Scene.ParentChanged += _parentChanged;
    }

    protected internal override void Detached()
    {
        if (_parentChanged is not null) Engine.Scene.ParentChanged -= _parentChanged;
        _world.Clear();
    }

    protected internal override void FixedStep()
    {
        var start = Stopwatch.GetTimestamp();
        _partMark = start;
        if (_partTicks is not null) _compileMark = JitInfo.GetCompilationTime(currentThread: true);
        var dt = Engine.Time.FixedDeltaTime;
        RunDeferred();
        BuildPendingJoints();
        SyncBeforeStep(dt, drive: true);
        MarkPart(PhasePart.SyncIn);
        ApplyForces();
        BeginSweeps();
        var stepStart = Stopwatch.GetTimestamp();
        MarkPart(PhasePart.Forces, stepStart);
        _world.Step(dt, ref _iterations);
        var stepEnd = Stopwatch.GetTimestamp();
        WorldStepTicks += stepEnd - stepStart;
        MarkPart(PhasePart.Step, stepEnd);
        RunDeferred();
        WriteTransforms();
        MarkPart(PhasePart.SyncOut);
        EndSweeps();
        MarkPart(PhasePart.Sweeps);
        TriggerPass();
        MarkPart(PhasePart.Triggers);
        _stamp++;
        try { Dispatch(); }
        finally
        {
            var end = Stopwatch.GetTimestamp();
            PhaseTicks += end - start;
            MarkPart(PhasePart.Callbacks, end);
        }
    }

    // ---- where the phase's time goes (a diagnostic, off unless asked for) ----

    /// <summary>The parts of the physics phase, in the order they run.</summary>
    public enum PhasePart { SyncIn, Forces, Step, SyncOut, Sweeps, Triggers, Callbacks }

    private long[]? _partTicks;
    private long _partMark;
    private TimeSpan[]? _partCompileTimes;
    private TimeSpan _compileMark;

    /// <summary>
    /// Sums the phase's time by <see cref="PhasePart"/> from now on, and the JIT's compile time on
    /// this thread within each part. Off by default: the extra clock reads cost a little in every step.
    /// </summary>
    public void MeasureParts()
    {
        _partTicks ??= new long[Enum.GetValues<PhasePart>().Length];
        _partCompileTimes ??= new TimeSpan[_partTicks.Length];
    }

    /// <summary>Stopwatch ticks summed per part since <see cref="MeasureParts"/>, or null when it was not asked for.</summary>
    public IReadOnlyList<long>? PartTicks => _partTicks;

    /// <summary>
    /// Of <see cref="PartTicks"/>, the time the JIT spent compiling methods met for the first time
    /// (or compiled again) in each part: a short game pays most of it once, in its first hits and
    /// deaths, so the phase's steady cost is the part's time less this. Null when not asked for.
    /// </summary>
    public IReadOnlyList<TimeSpan>? PartCompileTimes => _partCompileTimes;

    private void MarkPart(PhasePart part, long now = 0)
    {
        if (_partTicks is null) return;
        if (now == 0) now = Stopwatch.GetTimestamp();
        _partTicks[(int)part] += now - _partMark;
        _partMark = now;
        var compiled = JitInfo.GetCompilationTime(currentThread: true);
        _partCompileTimes![(int)part] += compiled - _compileMark;
        _compileMark = compiled;
    }

    // ---- deferral ----

    // Aether throws "The World is locked." for structural changes during World.Step. Our own
    // callbacks only ever run after the step, so this never triggers in practice; it keeps any
    // future caller inside the step safe instead of crashing it.
    private bool DeferIfLocked(Action<Physics2D, object> op, object arg)
    {
        if (!_world.IsLocked) return false;
        _deferred.Add((op, arg));
        return true;
    }

    private void RunDeferred()
    {
        for (var i = 0; i < _deferred.Count; i++) _deferred[i].Op(this, _deferred[i].Arg);
        _deferred.Clear();
    }

    // ---- rigid bodies ----

    internal void OnRigidbodyEnabled(Rigidbody2D rb)
    {
        if (DeferIfLocked(static (p, o) => p.OnRigidbodyEnabled((Rigidbody2D)o), rb)) return;
        var host = EnsureHost(rb);
        RefreshSimulation(host);
        AdoptColliders(rb);
        rb.ApplyPendingImpulses();
    }

    internal void OnRigidbodyDisabled(Rigidbody2D rb)
    {
        if (rb.Host is { } host) RefreshSimulation(host);
    }

    internal void OnRigidbodyDestroyed(Rigidbody2D rb)
    {
        if (DeferIfLocked(static (p, o) => p.OnRigidbodyDestroyed((Rigidbody2D)o), rb)) return;
        var host = rb.Host;
        if (host is null) return;
        // Colliders that stay behind move to the next rigid body up, or get a static body.
        _colliderScratch.Clear();
        _colliderScratch.AddRange(host.Colliders);
        foreach (var c in _colliderScratch)
            if (c.Registered && !c.IsDestroyed) Reattach(c, excluded: rb);
            else if (c.Host == host) Detach(c);
        _colliderScratch.Clear();
        // A body put away with its object leaves the world as a new body's state, for the next
        // life; one that goes for good does so too, for the next new rigid body.
        var keep = MayReturn(rb);
        Retire(host, _hostPool, keep);
        rb.Host = null;
        if (keep) rb.SpareHost = host;
        if (rb.InForceList) { _forceQueue.Remove(rb); rb.InForceList = false; }
        _gravityScaled.Remove(rb);
        _sweepers.Remove(rb);
    }

    /// <summary>The body of a rigid body, created (out of the simulation until enabled) on first need.</summary>
    internal BodyHost EnsureHost(Rigidbody2D rb)
    {
        if (rb.Host is not null) return rb.Host;
        rb.Physics = this;
        // A spare's object back in play takes the body it had, set back to a new body's state.
        var spare = rb.SpareHost;
        rb.SpareHost = null;
        // A moving body cannot be made static outside a world; that one is simply built anew.
        if (spare is not null && rb.BodyType == RigidbodyType2D.Static && spare.Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) spare = null;
        // Outside a world a body can become static only from static: a static rigid body takes a lone collider's old body.
        var pool = rb.BodyType == RigidbodyType2D.Static ? _staticHostPool : _hostPool;
        var reused = spare ?? (pool.Count > 0 ? pool.Pop() : null);
        var body = reused?.Body ?? new Body();
        rb.Configure(body);
        var t = rb.Transform;
        body.Position = Units.ToAether(t.Position);
        body.Rotation = Units.ToRadians(t.Rotation);
        var host = NewHost(reused, body, t, rb);
        host.OwnVelocity = body.LinearVelocity;
        host.OwnAngularVelocity = body.AngularVelocity;
        // A body must enter the world enabled: Aether adds proxies regardless, and enabling later would add them twice.
        _world.Add(body);
        body.Enabled = false;
        rb.Host = host;
        _hosts.Add(host);
        _writeOrder.Add(host);
        _writeOrderDirty = true;
        if (rb.GravityScale != 1f) _gravityScaled.Add(rb);
        if (rb.SweepTriggers) _sweepers.Add(rb);
        if (rb.PendingForce != Vector2.Zero || rb.PendingTorque != 0f) QueueForce(rb);
        return host;
    }

    /// <summary>Puts the body in or out of the simulation to match its component, object and <see cref="Rigidbody2D.Simulated"/>.</summary>
    internal void RefreshSimulation(BodyHost host)
    {
        if (DeferIfLocked(static (p, o) => p.RefreshSimulation((BodyHost)o), host)) return;
        var rb = host.Rigidbody;
        var want = rb is null || (rb.IsEnabledNow && !rb.IsDestroyed && rb.Simulated);
        var body = host.Body;
        if (want == body.Enabled) return;
        if (want)
        {
            PlaceAtTransform(host);
            body.Enabled = true;
            body.Awake = true;
        }
        else
        {
            body.Enabled = false;
            host.Driven = host.DrivenLastStep = host.HasSavedPose = false;
        }
        MarkMoved(host);
    }

    internal void OnBodyTypeChanged(Rigidbody2D rb)
    {
        if (DeferIfLocked(static (p, o) => p.OnBodyTypeChanged((Rigidbody2D)o), rb)) return;
        var host = rb.Host;
        if (host is null) return;
        var body = host.Body;
        var type = Rigidbody2D.ToAether(rb.BodyType);
        if (body.BodyType == type) return;
        body.BodyType = type;
        RestJoints(body);
        ApplyMass(host);
        host.Driven = host.DrivenLastStep = host.HasSavedPose = false;
        host.OwnVelocity = body.LinearVelocity;
        host.OwnAngularVelocity = body.AngularVelocity;
        MarkMoved(host);
    }

    /// <summary>
    /// Mass from the fixtures' density, then the rigid body's chosen mass if it has one, with the
    /// rotational inertia scaled alike. Aether recomputes mass from density on every fixture and
    /// body-type change, so this runs after each of them.
    /// </summary>
    internal void ApplyMass(BodyHost host)
    {
        var body = host.Body;
        body.ResetMassData();
        var rb = host.Rigidbody;
        if (rb is null || !rb.HasMassOverride || body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return;
        var densityMass = body.Mass;
        var inertia = body.Inertia;
        body.Mass = rb.MassOverride;
        if (!body.FixedRotation && inertia > 0f && densityMass > 0f) body.Inertia = inertia * rb.MassOverride / densityMass;
    }

    internal static float DensityMass(BodyHost host)
    {
        var m = 0f;
        foreach (var c in host.Colliders)
            foreach (var f in c.Fixtures)
                m += f.Shape.MassData.Mass;
        return m;
    }

    internal void OnGravityScaleChanged(Rigidbody2D rb)
    {
        var host = rb.Host!;
        var scaled = rb.GravityScale != 1f;
        host.Body.IgnoreGravity = scaled;
        var listed = _gravityScaled.Contains(rb);
        if (scaled && !listed) _gravityScaled.Add(rb);
        else if (!scaled && listed) _gravityScaled.Remove(rb);
    }

    internal void OnSweepChanged(Rigidbody2D rb)
    {
        var listed = _sweepers.Contains(rb);
        if (rb.SweepTriggers && !listed) _sweepers.Add(rb);
        else if (!rb.SweepTriggers && listed) _sweepers.Remove(rb);
    }

    internal void QueueForce(Rigidbody2D rb)
    {
        if (rb.InForceList || rb.Host is null) return;
        rb.InForceList = true;
        _forceQueue.Add(rb);
    }

    /// <summary>Places body and transform at a pose now (the rigid body's Position and Rotation setters).</summary>
    internal void Teleport(BodyHost host, Vector2 position, float degrees)
    {
        var t = host.Transform;
        t.Position = position;
        t.Rotation = degrees;
        if (_world.IsLocked) return; // the transform moved; the next step's sync places the body
        PlaceAtTransform(host);
        if (host.Body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) host.Body.Awake = true;
    }

    /// <summary>A rigid body's MovePosition: moving the transform is exactly a drive (kinematic) or a placement (others) at the next step.</summary>
    internal static void MoveTo(BodyHost host, Vector2 position) => host.Transform.Position = position;

    private void PlaceAtTransform(BodyHost host)
    {
        var t = host.Transform;
        var p = Units.ToAether(t.Position);
        host.Body.SetTransformIgnoreContacts(ref p, Units.ToRadians(t.Rotation));
        host.SyncedVersion = t.Version;
        host.HasSavedPose = false;
        MarkMoved(host);
        _lastTeleported = host;
    }

    private void RemoveHost(BodyHost host)
    {
        if (host.Body.World is not null) _world.Remove(host.Body);
        _hosts.Remove(host);
        if (!host.IsLone) _writeOrder.Remove(host);
        if (_lastTeleported == host) _lastTeleported = null;
    }

    // ---- colliders ----

    internal void AddCollider(Collider2D c)
    {
        if (DeferIfLocked(static (p, o) => p.AddCollider((Collider2D)o), c)) return;
        if (c.Registered) return;
        if (c.Id == 0) c.Id = ++_nextId;
        c.Registered = true;
        _colliders.Add(c);
        if (c.IsTrigger) _triggers.Add(c);
        Attach(c, ResolveHost(c, excluded: null));
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (DeferIfLocked(static (p, o) => p.RemoveCollider((Collider2D)o), c)) return;
        if (!c.Registered) return;
        Detach(c);
        _colliders.Remove(c);
        if (c.IsTrigger) _triggers.Remove(c);
        c.Registered = false;
    }

    /// <summary>A destroyed collider's collision exceptions go with it.</summary>
    internal void ForgetCollider(Collider2D c)
    {
        if (_ignoredPairs.Count == 0 || c.Id == 0) return;
        _keyScratch.Clear();
        foreach (var key in _ignoredPairs)
            if ((int)(key >> 32) == c.Id || (int)key == c.Id) _keyScratch.Add(key);
        foreach (var key in _keyScratch) _ignoredPairs.Remove(key);
        _keyScratch.Clear();
    }

    internal void RebuildShapes(Collider2D c)
    {
        if (DeferIfLocked(static (p, o) => p.RebuildShapes((Collider2D)o), c)) return;
        if (!c.Registered || c.Host is null) return;
        DetachFixtures(c);
        BuildFixtures(c);
        c.SyncedVersion = c.Transform.Version;
        MarkChanged(c);
    }

    internal void OnDensityChanged(Collider2D c) => RebuildShapes(c);

    internal void OnTriggerFlagChanged(Collider2D c)
    {
        if (DeferIfLocked(static (p, o) => p.OnTriggerFlagChanged((Collider2D)o), c)) return;
        var listed = _triggers.Contains(c);
        if (c.IsTrigger && !listed) _triggers.Add(c);
        else if (!c.IsTrigger && listed) _triggers.Remove(c);
        foreach (var f in c.Fixtures) f.IsSensor = c.IsTrigger;
        Refilter(c);
        MarkChanged(c);
    }

    internal void OnLayerChanged(Collider2D c)
    {
        Refilter(c);
        MarkChanged(c);
    }

    private BodyHost ResolveHost(Collider2D c, Rigidbody2D? excluded)
    {
        var rb = FindRigidbody(c, excluded);
        return rb is not null ? EnsureHost(rb) : CreateLoneHost(c);
    }

    private static Rigidbody2D? FindRigidbody(Collider2D c, Rigidbody2D? excluded)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody2D rb && rb != excluded && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    /// <summary>Moves a collider to the body it now belongs to, if that changed.</summary>
    private void Reattach(Collider2D c, Rigidbody2D? excluded)
    {
        var rb = FindRigidbody(c, excluded);
        var current = c.Host;
        if (current is not null && (rb is null ? current.IsLone : current.Rigidbody == rb)) return;
        Detach(c);
        Attach(c, rb is not null ? EnsureHost(rb) : CreateLoneHost(c));
    }

    private void AdoptColliders(Rigidbody2D rb)
    {
        _colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(_colliderScratch);
        foreach (var c in _colliderScratch)
            if (c.Registered) Reattach(c, excluded: null);
        _colliderScratch.Clear();
    }

    private void OnParentChanged(Transform t)
    {
        _writeOrderDirty = true;
        if (_world.IsLocked) return;
        _colliderScratch.Clear();
        t.GameObject.GetComponentsInChildren(_colliderScratch);
        foreach (var c in _colliderScratch)
            if (c.Registered) Reattach(c, excluded: null);
        _colliderScratch.Clear();
    }

    private BodyHost CreateLoneHost(Collider2D c)
    {
        var t = c.Transform;
        var reused = _staticHostPool.Count > 0 ? _staticHostPool.Pop() : null;
        var body = reused?.Body ?? new Body { BodyType = nkast.Aether.Physics2D.Dynamics.BodyType.Static };
        body.Position = Units.ToAether(t.Position);
        body.Rotation = Units.ToRadians(t.Rotation);
        _world.Add(body);
        var host = NewHost(reused, body, t, null);
        _hosts.Add(host);
        return host;
    }

    private void Attach(Collider2D c, BodyHost host)
    {
        c.Host = host;
        host.Colliders.Add(c);
        if (c.Transform != host.Transform) host.CollidersBelow++;
        BuildFixtures(c);
        c.SyncedVersion = c.Transform.Version;
        MarkChanged(c);
        MarkMoved(host);
    }

    private void Detach(Collider2D c)
    {
        var host = c.Host;
        if (host is null) return;
        DetachFixtures(c);
        if (host.Colliders.Remove(c) && c.Transform != host.Transform) host.CollidersBelow--;
        c.Host = null;
        // A lone collider's static body leaves as a new one, for the next lone collider.
        if (host.IsLone) Retire(host, _staticHostPool);
    }

    /// <summary>A host for a body entering the world: <paramref name="reused"/> renewed, or a new one.</summary>
    private BodyHost NewHost(BodyHost? reused, Body body, Transform t, Rigidbody2D? rb)
    {
        var host = reused is null ? new BodyHost(++_nextId, body, t, rb) : reused.Renew(++_nextId, t, rb);
        host.SyncedVersion = t.Version;
        MarkMoved(host);
        return host;
    }

    /// <summary>
    /// Takes a host's body out of the world. One <paramref name="kept"/> for its object's next life,
    /// or put in <paramref name="pool"/> while it has room, is first set back to a new body's state.
    /// </summary>
    private void Retire(BodyHost host, Stack<BodyHost> pool, bool kept = false)
    {
        var pooled = !kept && pool.Count < PoolCapacity;
        if (kept || pooled) AsNew(host.Body);
        RemoveHost(host);
        if (!pooled) return;
        host.Release();
        pool.Push(host);
    }

    private void BuildFixtures(Collider2D c)
    {
        var host = c.Host!;
        var pose = RelativePose(c.Transform, host.Transform);
        c.BuiltPose = pose;
        var shapes = _shapes.Get(c, pose, out var source, out var again);
        c.FixtureSource = source;
        if (c.Fixtures == NoFixtures) c.Fixtures = new List<Fixture>(shapes.Length); // never shared once it holds some
        // Fixtures kept from an earlier build of this geometry, else new ones.
        var reused = source is not null && (TakeSpare(c, source) || TakePooled(source, again, ref c.Fixtures));
        if (!reused) foreach (var shape in shapes) c.Fixtures.Add(new Fixture(shape));
        foreach (var f in c.Fixtures)
        {
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            f.Tag = c;
            host.Body.Add(f);
        }
        ApplyMass(host);
        MeasureReach(host);
    }

    private void DetachFixtures(Collider2D c)
    {
        if (c.Fixtures.Count == 0) return;
        var host = c.Host!;
        foreach (var f in c.Fixtures) host.Body.Remove(f);
        // Fixtures of a cached geometry are kept for the next build of the same geometry: by the
        // collider itself when it may come back, or for any collider when it goes for good.
        if (c.FixtureSource is { } source)
        {
            if (MayReturn(c)) KeepSpare(c, source);
            else Pool(source, c);
        }
        c.FixtureSource = null;
        c.Fixtures.Clear();
        ApplyMass(host);
        MeasureReach(host);
    }

    /// <summary>
    /// A body about to leave the world, its fixtures already gone, set back to what a new body is
    /// before its rigid body configures it, so that its next life simulates exactly as a new one's.
    /// Done while it is still in the world: outside one, Aether places a body only in part. Its type
    /// stays: the rigid body sets that next, and a change of type resets what it does for a new body.
    /// </summary>
    internal static void AsNew(Body body)
    {
        var origin = AVector2.Zero;
        body.SetTransformIgnoreContacts(ref origin, 0f);
        body.Awake = false;
        body.Awake = true;
        body.Enabled = true;
        body.SleepingAllowed = true;
        body.FixedRotation = false;
        body.IsBullet = false;
        body.IgnoreCCD = false;
        body.IgnoreGravity = false;
        body.LinearDamping = 0f;
        body.AngularDamping = 0f;
        body.ResetMassData();
    }

    /// <summary>Keeps the fixtures just taken off <paramref name="c"/>'s body for its next build of <paramref name="source"/>.</summary>
    private void KeepSpare(Collider2D c, Shape[] source)
    {
        if (c.SpareSource is null || c.SpareSource == source)
        {
            var empty = c.SpareList ?? (_emptyFixtureLists.Count > 0 ? _emptyFixtureLists.Pop() : new List<Fixture>());
            empty.Clear();
            c.SpareList = c.Fixtures;
            c.Fixtures = empty;
            c.SpareSource = source;
            return;
        }
        // A second geometry (a held spear shown again at another aim): a few are kept.
        (c.SpareFixtures ??= new FixtureStock()).Keep(source, c.Fixtures);
    }

    private static bool TakeSpare(Collider2D c, Shape[] source)
    {
        if (c.SpareSource == source && c.Fixtures.Count == 0)
        {
            (c.Fixtures, c.SpareList) = (c.SpareList!, c.Fixtures);
            c.SpareSource = null;
            return true;
        }
        return c.SpareFixtures?.Take(source, c.Fixtures) == true;
    }

    /// <summary>A collider that went keeps no spares: they go to the next collider of their geometry, its lists to the empty ones.</summary>
    internal void ReleaseSpareFixtures(Collider2D c)
    {
        if (c.SpareList is not { } spare) return;
        if (c.SpareSource is { } source && spare.Count > 0 && _fixturePool.TryGetValue(source, out var stock) && stock.Count < PoolCapacity)
        {
            foreach (var f in spare) f.Tag = null;
            stock.Push(spare);
        }
        else if (_emptyFixtureLists.Count < PoolCapacity)
        {
            spare.Clear();
            _emptyFixtureLists.Push(spare);
        }
        c.SpareList = null;
        c.SpareSource = null;
    }

    /// <summary>
    /// Hands a collider's fixtures, taken off its body for good, to the next collider of that
    /// geometry: only for a geometry built more than once, so one-off shapes (a pose that came out
    /// of rounding) are not kept for nobody.
    /// </summary>
    private void Pool(Shape[] source, Collider2D c)
    {
        if (!_fixturePool.TryGetValue(source, out var stock) || stock.Count >= PoolCapacity) return;
        foreach (var f in c.Fixtures) f.Tag = null;
        stock.Push(c.Fixtures);
        c.Fixtures = NoFixtures;
    }

    private bool TakePooled(Shape[] source, bool again, ref List<Fixture> into)
    {
        if (!_fixturePool.TryGetValue(source, out var stock))
        {
            // A geometry built a second time is worth keeping fixtures for from now on.
            if (again) _fixturePool[source] = new Stack<List<Fixture>>(GeometryStockRoom);
            return false;
        }
        if (stock.Count == 0) return false;
        var set = stock.Pop();
        if (into.Count == 0)
        {
            // The set's own list, sized for it, rather than its fixtures copied into one that may
            // have to grow (a collider's list starts with room for one).
            if (_emptyFixtureLists.Count < PoolCapacity) _emptyFixtureLists.Push(into);
            into = set;
            return true;
        }
        into.AddRange(set);
        set.Clear();
        _emptyFixtureLists.Push(set);
        return true;
    }

    private readonly List<Rigidbody2D> _bodyScratch = new();
    private readonly List<HingeJoint2D> _jointScratch = new();
    private readonly List<Fixture> _fixtureScratch = new();
    private World? _staging;

    /// <summary>
    /// Gives a spare built ahead, still inactive and outside the simulation, the bodies and fixtures
    /// its first life would take or make: each rigid body a body of its own, as a spare put away
    /// keeps one, and each collider below one the fixtures of the geometry it has there, both from
    /// the pools of those gone when they hold some. A body made here has been in the world once
    /// with its new fixtures, switched off (so no pair was looked for), and left it as a new body's
    /// state, as a body put away does: the first life then enters the world as a later life does.
    /// Each hinge between two of those bodies gets its joint object too, set up when it is enabled.
    /// <para>
    /// A body joining the world makes it look for pairs at once, and new fixtures put on a body in
    /// the world make the next step look for them before it moves anything: both change what
    /// follows. With <paramref name="outsideWorld"/> the body and fixtures meet in a world of their
    /// own instead (<see cref="StageAway"/>): for spares built at whatever moment suits the
    /// allocation (not at a fixed point of the game), so that the game goes the same whenever that is.
    /// </para>
    /// </summary>
    internal void PrepareSpare(GameObject root, bool outsideWorld = false)
    {
        _colliderScratch.Clear();
        root.GetComponentsInChildren(_colliderScratch, includeInactive: true);
        // A collider back from a life that handed its list on holds the shared empty list: it takes
        // a list of its own now, as its build made it one, rather than when it first joins.
        foreach (var c in _colliderScratch)
            if (c.Fixtures == NoFixtures) c.Fixtures = _emptyFixtureLists.Count > 0 ? _emptyFixtureLists.Pop() : new List<Fixture>(1);
        _bodyScratch.Clear();
        root.GetComponentsInChildren(_bodyScratch, includeInactive: true);
        foreach (var rb in _bodyScratch)
        {
            if (rb.Host is not null || rb.SpareHost is not null) continue;
            var pooled = rb.BodyType != RigidbodyType2D.Static && _hostPool.Count > 0 ? _hostPool.Pop() : null;
            var body = pooled?.Body ?? new Body();
            var inWorld = false;
            var colliders = 0;
            foreach (var c in _colliderScratch)
            {
                if (c.Host is not null || c.SpareList is not null || FindRigidbody(c, excluded: null) != rb) continue;
                colliders++;
                var shapes = _shapes.Get(c, RelativePose(c.Transform, rb.Transform), out var source, out var again);
                if (source is null) continue;
                var fixtures = _emptyFixtureLists.Count > 0 ? _emptyFixtureLists.Pop() : new List<Fixture>(shapes.Length);
                // A geometry prepared a second time (the next enemy of a kind) is worth a stock: the
                // fixtures of the one that goes then wait there for the one after.
                if (!TakePooled(source, again, ref fixtures))
                {
                    foreach (var shape in shapes) fixtures.Add(new Fixture(shape));
                    if (!outsideWorld && !inWorld && !_world.IsLocked)
                    {
                        _world.Add(body);
                        body.Enabled = false;
                        inWorld = true;
                    }
                    if (inWorld)
                    {
                        foreach (var f in fixtures) body.Add(f);
                        foreach (var f in fixtures) body.Remove(f);
                    }
                }
                if (outsideWorld) _fixtureScratch.AddRange(fixtures);
                c.SpareList = fixtures;
                c.SpareSource = source;
            }
            if (outsideWorld)
            {
                StageAway(body, _fixtureScratch);
                _fixtureScratch.Clear();
            }
            else if (pooled is null && !inWorld && !_world.IsLocked)
            {
                _world.Add(body);
                inWorld = true;
            }
            if (inWorld)
            {
                AsNew(body);
                _world.Remove(body);
            }
            var host = pooled ?? new BodyHost(0, body, rb.Transform, rb);
            host.Release();
            host.Colliders.EnsureCapacity(colliders); // room for them now, not when they join
            rb.SpareHost = host;
        }
        _jointScratch.Clear();
        root.GetComponentsInChildren(_jointScratch, includeInactive: true);
        foreach (var j in _jointScratch)
        {
            // A hinge on the world's ground is left alone: the ground is made when first needed.
            if (j.Joint is not null || j.ConnectedBody?.SpareHost is not { } connected) continue;
            if (j.GetComponent<Rigidbody2D>()?.SpareHost is not { } own) continue;
            if (j.PreparedJoint is { } made && made.BodyA == connected.Body && made.BodyB == own.Body) continue; // prepared before, bodies and all
            j.PreparedJoint = new RevoluteJoint(connected.Body, own.Body, default, default, false);
        }
        _jointScratch.Clear();
        _bodyScratch.Clear();
        _colliderScratch.Clear();
    }

    /// <summary>
    /// Puts the body, switched off, and the fixtures it will hold through a world of their own,
    /// never stepped: they come out as they would from the real one (the body's list with room for
    /// them, the body in a new body's state), and the real world has been asked nothing.
    /// </summary>
    private void StageAway(Body body, List<Fixture> fixtures)
    {
        var staging = _staging ??= new World(AVector2.Zero);
        staging.Add(body);
        body.Enabled = false;
        foreach (var f in fixtures) body.Add(f);
        foreach (var f in fixtures) body.Remove(f);
        AsNew(body);
        staging.Remove(body);
    }

    /// <summary>A collider or body that goes for good takes its fixtures or body with it; one put away with a spare of its template keeps them.</summary>
    private static bool MayReturn(Component c)
    {
        if (!c.IsDestroyed) return true;
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.GameObject.Origin is not null) return true;
        return false;
    }

    /// <summary>The collider's local space in its body's frame: its world matrix (scale included) over the body's rigid pose.</summary>
    private static Matrix3x2 RelativePose(Transform collider, Transform body)
    {
        if (collider == body && body.Parent is null && body.LocalScale == Vector2.One) return Matrix3x2.Identity;
        // A body's own collider under an unscaled parent is only its own scale: a mirrored leg then
        // keeps the same key at every pose instead of one rounded from its world matrix each time.
        if (collider == body && (body.Parent is null || body.Parent.LossyScale == Vector2.One))
            return Matrix3x2.CreateScale(body.LocalScale);
        // Below an unscaled body the pose is its local matrices up to the body, exactly: the same
        // bits wherever the body stands, so a spear thrown at any angle finds its geometry again
        // (and its fixtures) instead of one that differs from the last in the rounding.
        if (collider != body && collider.IsChildOf(body) && body.LossyScale == Vector2.One)
        {
            var pose = collider.LocalMatrix;
            for (var t = collider.Parent!; t != body; t = t.Parent!) pose *= t.LocalMatrix;
            return pose;
        }
        var world = collider.LocalToWorld;
        var inverse = Matrix3x2.CreateTranslation(-body.Position) * Matrix3x2.CreateRotation(-Units.ToRadians(body.Rotation));
        return world * inverse;
    }

    private static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float eps = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps
            && MathF.Abs(a.M21 - b.M21) < eps && MathF.Abs(a.M22 - b.M22) < eps
            && MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps;
    }

    /// <summary>Makes Aether look at a fixture's pairs again (after a layer, trigger or ignore change).</summary>
    private static void Refilter(Collider2D c)
    {
        foreach (var f in c.Fixtures)
        {
            // Setting the collision group flags the fixture's contacts for filtering and touches
            // its proxies, which is all a refilter is; the group itself goes back to 0 at once.
            var group = f.CollisionGroup;
            f.CollisionGroup = (short)(group == 1 ? 2 : 1);
            f.CollisionGroup = group;
        }
    }

    // ---- joints ----

    internal void OnJointEnabled(HingeJoint2D joint)
    {
        if (DeferIfLocked(static (p, o) => p.OnJointEnabled((HingeJoint2D)o), joint)) return;
        if (!TryBuildJoint(joint) && !_pendingJoints.Contains(joint)) _pendingJoints.Add(joint);
    }

    internal void OnJointDisabled(HingeJoint2D joint)
    {
        if (DeferIfLocked(static (p, o) => p.OnJointDisabled((HingeJoint2D)o), joint)) return;
        _pendingJoints.Remove(joint);
        if (joint.Joint?.World is not null)
        {
            _world.Remove(joint.Joint);
            _fullPass = true; // the two bodies may pair from now on
        }
    }

    internal void OnJointDestroyed(HingeJoint2D joint)
    {
        OnJointDisabled(joint);
        joint.Joint = null;
    }

    internal void RebuildJoint(HingeJoint2D joint)
    {
        OnJointDisabled(joint);
        joint.AnchorsDirty = true;
        OnJointEnabled(joint);
    }

    private void BuildPendingJoints()
    {
        for (var i = _pendingJoints.Count - 1; i >= 0; i--)
        {
            var j = _pendingJoints[i];
            if (!j.IsActiveAndEnabled || TryBuildJoint(j)) _pendingJoints.RemoveAt(i);
        }
    }

    /// <summary>False while a body it needs is not alive yet; the joint then waits for the next step.</summary>
    private bool TryBuildJoint(HingeJoint2D j)
    {
        var own = j.GetComponent<Rigidbody2D>();
        if (own is null)
        {
            Log.Warning($"{j} needs a Rigidbody2D on its own object; it holds nothing.");
            return true;
        }
        var other = j.ConnectedBody;
        if (other is not null)
        {
            if (other.IsDestroyed) return true;
            if (!other.GameObject.IsLive) return false;
        }
        var ownHost = EnsureHost(own);
        var otherBody = other is null ? Ground() : EnsureHost(other).Body;

        var existing = j.Joint;
        if (existing is not null && !j.AnchorsDirty && existing.BodyA == otherBody && existing.BodyB == ownHost.Body
            && otherBody.World == _world && ownHost.Body.World == _world)
        {
            if (existing.World is null) _world.Add(existing);
            RestJoint(existing);
            return true;
        }
        if (existing?.World is not null) _world.Remove(existing);

        var ownT = own.Transform;
        var anchorWorld = ownT.TransformPoint(j.Anchor);
        Vector2 connectedWorld;
        float connectedAngle;
        Vector2 localA;
        if (other is null)
        {
            if (j.AutoConfigureConnectedAnchor) j.SetAutoConnectedAnchor(anchorWorld);
            connectedWorld = j.ConnectedAnchor;
            connectedAngle = 0f;
            localA = connectedWorld;
        }
        else
        {
            var otherT = other.Transform;
            if (j.AutoConfigureConnectedAnchor) j.SetAutoConnectedAnchor(otherT.InverseTransformPoint(anchorWorld));
            connectedWorld = otherT.TransformPoint(j.ConnectedAnchor);
            connectedAngle = Units.ToRadians(otherT.Rotation);
            localA = new Pose(otherT.Position, connectedAngle).InverseApply(connectedWorld);
        }
        var ownAngle = Units.ToRadians(ownT.Rotation);
        var localB = new Pose(ownT.Position, ownAngle).InverseApply(anchorWorld);

        RevoluteJoint joint;
        var prepared = j.PreparedJoint;
        j.PreparedJoint = null;
        if (existing is null && prepared is not null && prepared.BodyA == otherBody && prepared.BodyB == ownHost.Body)
        {
            // Made ahead with these bodies: set up as the new one below would be.
            joint = prepared;
            joint.LocalAnchorA = Units.ToAether(localA);
            joint.LocalAnchorB = Units.ToAether(localB);
            joint.ReferenceAngle = ownAngle - connectedAngle;
            joint.CollideConnected = j.CollideConnected;
        }
        else
        {
            joint = new RevoluteJoint(otherBody, ownHost.Body, Units.ToAether(localA), Units.ToAether(localB), false)
            {
                ReferenceAngle = ownAngle - connectedAngle,
                CollideConnected = j.CollideConnected,
            };
        }
        j.Joint = joint;
        j.ApplyLimits();
        j.AnchorsDirty = false;
        _world.Add(joint);
        RestJoint(joint);
        return true;
    }

    /// <summary>
    /// A hinge between two bodies that are both kinematic or static holds nothing, yet Aether would
    /// solve it in every iteration of every step (and time each solve). Such a hinge rests, out of the
    /// solver but still in the body's joint list (so its bodies still ignore each other), until
    /// either body turns dynamic. Its accumulated impulse stays 0 while both masses are infinite, so
    /// resting changes no motion.
    /// </summary>
    private static void RestJoint(Joint joint) =>
        joint.Enabled = joint.BodyA.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic
            || joint.BodyB.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic;

    private static void RestJoints(Body body)
    {
        for (var je = body.JointList; je is not null; je = je.Next) RestJoint(je.Joint);
    }

    /// <summary>Hinges the solver works on now (those between two non-dynamic bodies rest).</summary>
    public int ActiveJointCount
    {
        get
        {
            var n = 0;
            foreach (var j in _world.JointList)
                if (j.Enabled) n++;
            return n;
        }
    }

    /// <summary>The fixed point that hinges with no connected body hang on.</summary>
    private Body Ground()
    {
        if (_ground is not null) return _ground;
        _ground = new Body { BodyType = nkast.Aether.Physics2D.Dynamics.BodyType.Static };
        _world.Add(_ground);
        return _ground;
    }

    // ---- collision matrix ----

    /// <summary>Makes colliders on the two layers pass through each other (and raise no callbacks), or restores that.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (GetIgnoreLayerCollision(layer1, layer2) == ignore) return;
        if (ignore)
        {
            _layerIgnore[layer1] |= 1u << layer2;
            _layerIgnore[layer2] |= 1u << layer1;
        }
        else
        {
            _layerIgnore[layer1] &= ~(1u << layer2);
            _layerIgnore[layer2] &= ~(1u << layer1);
            _fullPass = true;
        }
        foreach (var c in _colliders)
        {
            var layer = c.GameObject.Layer;
            if (layer == layer1 || layer == layer2) Refilter(c);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return IgnoresLayers(layer1, layer2);
    }

    /// <summary>
    /// Makes two colliders pass through each other and raise no callbacks (or restores that). The
    /// exception lasts until either collider is destroyed, across disabling and re-enabling.
    /// </summary>
    public void IgnoreCollision(Collider2D collider1, Collider2D collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        if (collider1 == collider2) throw new ArgumentException("a collider cannot ignore itself", nameof(collider2));
        if (collider1.Id == 0) collider1.Id = ++_nextId;
        if (collider2.Id == 0) collider2.Id = ++_nextId;
        var key = PairKey(collider1.Id, collider2.Id);
        if (ignore ? !_ignoredPairs.Add(key) : !_ignoredPairs.Remove(key)) return;
        if (!ignore) _fullPass = true;
        Refilter(collider1);
        Refilter(collider2);
    }

    public bool GetIgnoreCollision(Collider2D collider1, Collider2D collider2)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        return collider1.Id != 0 && collider2.Id != 0 && _ignoredPairs.Contains(PairKey(collider1.Id, collider2.Id));
    }

    private bool IgnoresLayers(int layer1, int layer2) => (_layerIgnore[layer1] & (1u << layer2)) != 0;

    private bool Ignores(Collider2D a, Collider2D b) =>
        IgnoresLayers(a.GameObject.Layer, b.GameObject.Layer)
        || (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a.Id, b.Id)));

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, layer, "layers are 0..31");
    }

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
