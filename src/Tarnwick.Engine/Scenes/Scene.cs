using System.Numerics;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Scenes;

/// <summary>
/// The live world of one engine: its root objects, the frame lists of started behaviours and the
/// pending lists that make creation and destruction safe in the middle of a frame. Objects that
/// survive a scene load stay in this same world; loading another scene tears down the others and
/// builds the new scene into it.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _starting = new();
    private readonly List<Behaviour> _update = new();
    private readonly List<Behaviour> _fixedUpdate = new();
    private readonly List<Behaviour> _lateUpdate = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly Stack<List<GameObject>> _scratch = new();
    private readonly List<GameObject> _pendingRecycle = new();
    private readonly Dictionary<Template, Stack<GameObject>> _spares = new();
    private readonly HashSet<Template> _prewarmed = new();
    private readonly Dictionary<Template, GameObject> _ahead = new();
    private readonly List<Template> _aheadWanted = new();
    private readonly Dictionary<Template, int> _stockWanted = new();
    private readonly HashSet<Template> _builtAheadBefore = new();
    // Trees built ahead, by root: their template and their objects in build order, so that a tree,
    // once removed, can come back as that template's next instance (kept here rather than on every
    // object, which would grow them all). Those removed this frame, and those made unborn again,
    // one a template, waiting to be its next instance built ahead.
    private readonly Dictionary<GameObject, BuiltTree> _builtTrees = new();
    private readonly List<BuiltTree> _toRecover = new();
    private readonly Dictionary<Template, Stack<BuiltTree>> _recovered = new();

    /// <summary>How many removed trees of one template wait to come back: enough for the bodies of a kind still lying about when the next ones are sent.</summary>
    private const int RecoveredRoom = 3;

    /// <summary>Trees built ahead so far: built anew, come back and taken, let go (not whole or not copyable), and let go because one of the kind waited already.</summary>
    public (int Built, int Returned, int Refused, int Surplus) BuiltAheadCounts;

    private readonly record struct BuiltTree(Template Template, GameObject[] Members, List<object> Owned)
    {
        public GameObject Root => Members[0];
    }
    private static readonly Predicate<Behaviour> IsTornDown = b => b.TornDown;
    private bool _listsNeedCompaction;
    private bool _clearing;

    internal Scene(GameEngine engine) { Engine = engine; }

    public GameEngine Engine { get; }

    /// <summary>The name of the scene last loaded into this world.</summary>
    public string Name { get; internal set; } = "";

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Live objects, all depths.</summary>
    public int ObjectCount { get; private set; }

    // ---- creating ----

    /// <summary>Brings an unborn object tree to life as a root of this world.</summary>
    public GameObject Add(GameObject root)
    {
        if (root.AwaitsWake && root.IsLive && root.Transform.Parent is null)
        {
            root.AwaitsWake = false;
            _roots.Remove(root);
            _roots.Add(root);
            WakeAhead(root);
            return root;
        }
        if (root.IsLive) return root;
        if (root.Transform.Parent is not null) throw new InvalidOperationException("Add a root object; children come alive with their parent.");
        BringAlive(root, asRoot: true);
        return root;
    }

    /// <summary>Builds a fresh copy of the template at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(Template template, Vector2 position, float rotation, Transform? parent = null)
    {
        // A template that waits built ahead now and then is built the same way when none waits, so
        // that both kinds of instance start alike (their joints made with their bodies, say).
        if (parent is null && (TakeAhead(template) ?? (_builtAheadBefore.Contains(template) ? BuildOneAhead(template) : null)) is { } ahead)
        {
            _roots.Remove(ahead);
            _roots.Add(ahead);
            ahead.Transform.LocalPosition = position;
            ahead.Transform.LocalRotation = rotation;
            PrepareCopies(ahead);
            WakeAhead(ahead);
            return ahead;
        }
        if ((parent is null || parent.GameObject.IsLive) && TakeSpare(template) is { } spare)
        {
            if (spare.Prewarmed && parent is null)
            {
                // Among the roots where a new one would be: whatever walks the roots in order
                // (the scene's searches) meets it as it would meet a new one.
                _roots.Remove(spare);
                _roots.Add(spare);
            }
            spare.Transform.LocalPosition = position;
            spare.Transform.LocalRotation = rotation;
            if (parent is not null) spare.Transform.SetParent(parent, worldPositionStays: true);
            Revive(spare);
            return spare;
        }
        var go = Build(template);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: true);
        else Add(go);
        return go;
    }

    /// <summary>Builds the template as a child of <paramref name="parent"/>, keeping the template's own local pose.</summary>
    public GameObject Instantiate(Template template, Transform parent)
    {
        // A spare is live: under a tree not yet brought alive it would be alive before its parent.
        if (parent.GameObject.IsLive && TakeSpare(template) is { } spare)
        {
            spare.Transform.SetParent(parent, worldPositionStays: false);
            Revive(spare);
            return spare;
        }
        var go = Build(template);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    private GameObject Build(Template template)
    {
        var go = template.Build();
        if (!template.Reusable) return go;
        go.Origin = template;
        // Its stock of spares is made now, in a frame that builds anyway, not when it first goes.
        if (!_spares.ContainsKey(template)) _spares[template] = new Stack<GameObject>(SpareRoom);
        return go;
    }

    /// <summary>Room a reusable template's stock of spares has from the start.</summary>
    private const int SpareRoom = 8;

    // ---- spares of reusable templates ----

    /// <summary>Spares waiting for reuse, for tests and diagnostics.</summary>
    public int SpareCount(Template template) => _spares.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>
    /// The first time it is asked in a scene, builds spares of a reusable template ahead of need
    /// until <paramref name="count"/> wait in its stock, so that a burst of instances in play takes
    /// spares instead of building; later calls in the same scene do nothing. A spare built here is
    /// alive but inactive and has not woken: its first instance wakes, enables and starts as a new
    /// object would, at the moment a new one would have been built.
    /// </summary>
    public void Prewarm(Template template, int count)
    {
        if (!template.Reusable) throw new InvalidOperationException($"{template} is not reusable; only reusable templates keep spares.");
        if (!_prewarmed.Add(template)) return;
        if (!_spares.TryGetValue(template, out var stock)) _spares[template] = stock = new Stack<GameObject>(count);
        while (stock.Count < count)
        {
            var go = Build(template);
            go.SetActive(false);
            Add(go);
            Engine.Physics.PrepareSpare(go);
            MarkSubtree(go); // out of every search, as a spare put away is
            go.Prewarmed = true;
            stock.Push(go);
        }
    }

    // ---- instances built ahead ----

    /// <summary>
    /// Asks for one instance of a template that is not reusable to be built ahead, at the end of the
    /// next frame that allocates anyway, so that the next root <c>Instantiate</c> of it takes that
    /// instance instead of building one in a frame that would otherwise allocate nothing. For big
    /// trees made now and then (an enemy): the frames that allocate are what a steady game counts.
    /// The instance waits as a spare built by <see cref="Prewarm"/> does: alive, inactive, not woken,
    /// out of every search; its first life wakes it as a new object would. One waits per template;
    /// asking again while one waits or is wanted does nothing. A load of another scene forgets
    /// them; one of the same scene keeps them.
    /// <para>A <paramref name="count"/> above one, the first time a scene asks for the template, also
    /// builds the others, as trees that wait to come back (up to the few a template keeps): for a
    /// level's start, where several of a kind will be about at once, so that the game need not build
    /// them later, in the middle of play. A reload of the scene asks again and builds nothing: the
    /// last game's trees come back to that stock.</para>
    /// </summary>
    public void BuildAhead(Template template, int count = 1)
    {
        if (template.Reusable) throw new InvalidOperationException($"{template} is reusable; its spares come from Prewarm.");
        if (count > 1 && !_builtAheadBefore.Contains(template)) _stockWanted[template] = Math.Min(RecoveredRoom, Math.Max(_stockWanted.GetValueOrDefault(template), count - 1));
        if (_ahead.ContainsKey(template) || _aheadWanted.Contains(template)) return;
        _aheadWanted.Add(template);
    }

    /// <summary>
    /// An instance of a template that is not reusable, not yet awake: the one built ahead or come back
    /// if one waits, else one built now and noted, so that it can come back once removed whole. It
    /// stands in the scene inactive and out of every search; set it up (components added to it wake
    /// with it), then <see cref="Add"/> it, which wakes it as a new tree. For the trees a scene builds
    /// at every load (its field, its interface): a reload then takes the last game's back.
    /// </summary>
    public GameObject TakeUnwoken(Template template)
    {
        if (template.Reusable) throw new InvalidOperationException($"{template} is reusable; its spares come from Prewarm.");
        var go = TakeAhead(template) ?? BuildOneAhead(template);
        PrepareCopies(go);
        MarkSubtree(go, false); // its own components are found while it is set up, as an unborn tree's are
        go.AwaitsWake = true;
        return go;
    }

    /// <summary>Whether an instance of the template waits, built ahead, for tests and diagnostics.</summary>
    public bool HasBuiltAhead(Template template) => _ahead.ContainsKey(template);

    internal bool WantsBuildAhead => _aheadWanted.Count > 0 || _stockWanted.Count > 0;

    /// <summary>Builds what <see cref="BuildAhead"/> asked for; the engine calls it at the end of a frame that allocated.</summary>
    internal void BuildWantedAhead()
    {
        for (var i = 0; i < _aheadWanted.Count; i++)
        {
            var template = _aheadWanted[i];
            _ahead[template] = BuildOneAhead(template);
            _builtAheadBefore.Add(template);
        }
        _aheadWanted.Clear();
        foreach (var (template, count) in _stockWanted)
        {
            var waiting = WaitingToComeBack(template);
            while (waiting.Count < count)
            {
                var go = BuildRecorded(template);
                Engine.Physics.PrepareSpare(go, outsideWorld: true); // its bodies and fixtures now too, not when it is taken
                waiting.Push(_builtTrees[go]);
            }
        }
        _stockWanted.Clear();
    }

    /// <summary>
    /// Has the copies that make the tree unborn again compiled, on a worker, as its kind is first
    /// used rather than when the level builds every kind ahead: a kind never sent costs no compiling.
    /// </summary>
    private void PrepareCopies(GameObject root)
    {
        if (_builtTrees.TryGetValue(root, out var tree)) FieldCopy.PrepareAhead(tree.Members);
    }

    private Stack<BuiltTree> WaitingToComeBack(Template template)
    {
        if (!_recovered.TryGetValue(template, out var waiting)) _recovered[template] = waiting = new Stack<BuiltTree>(RecoveredRoom);
        return waiting;
    }

    private GameObject BuildOneAhead(Template template)
    {
        var go = TakeRecovered(template) ?? BuildRecorded(template);
        go.SetActive(false);
        Add(go);
        Engine.Physics.PrepareSpare(go, outsideWorld: true);
        PrepareComponentsAhead(go);
        MarkSubtree(go);
        go.Prewarmed = true;
        return go;
    }

    /// <summary>A new build, noted with its objects so that it can come back once removed.</summary>
    private GameObject BuildRecorded(Template template)
    {
        BuiltAheadCounts.Built++;
        var go = template.Build();
        var members = AsBuilt.Members(go);
        _ = template.PrototypeParents; // the prototype its return is copied from, built now rather than then
        _builtTrees[go] = new BuiltTree(template, members, template.OwnedBy(members));
        return go;
    }

    /// <summary>The template's removed tree made unborn again, if one waits; it is a new build from here on.</summary>
    internal GameObject? TakeRecovered(Template template)
    {
        if (!_recovered.TryGetValue(template, out var waiting) || !waiting.TryPop(out var tree)) return null;
        BuiltAheadCounts.Returned++;
        MarkDestroyed(tree.Members, false);
        _builtTrees[tree.Root] = tree;
        return tree.Root;
    }

    /// <summary>
    /// After the commit's teardowns: each tree built ahead that went whole becomes unborn again and
    /// waits for its template's next build ahead (a few a template; past those they go). Its
    /// scheduled calls and tweens from the life that ended are dropped first.
    /// </summary>
    private void RecoverTrees()
    {
        var list = RentList();
        foreach (var tree in _toRecover)
        {
            var waiting = WaitingToComeBack(tree.Template);
            if (waiting.Count >= RecoveredRoom) { BuiltAheadCounts.Surplus++; continue; }
            // Checked before anything is cancelled: a part still out in the world (a helmet knocked
            // off) keeps its own calls, its removal among them.
            if (!AsBuilt.CameBackWhole(tree.Members, tree.Template)) { BuiltAheadCounts.Refused++; continue; }
            list.Clear();
            list.AddRange(tree.Members);
            Engine.Scheduler.CancelFor(list);
            Engine.Tweens.CancelAll(list);
            if (!AsBuilt.TryRestore(tree.Members, tree.Template, tree.Owned)) { BuiltAheadCounts.Refused++; continue; }
            MarkDestroyed(tree.Members, true); // out of every search until taken, as anything destroyed is
            waiting.Push(tree);
        }
        _toRecover.Clear();
        ReturnList(list);
    }

    private static void MarkDestroyed(GameObject[] members, bool destroyed)
    {
        foreach (var m in members)
        {
            m.DestroyRequested = destroyed;
            foreach (var c in m.Components) c.DestroyRequested = destroyed;
        }
    }

    private void PrepareComponentsAhead(GameObject go)
    {
        var list = RentList();
        go.CollectSubtree(list);
        foreach (var o in list)
            foreach (var c in o.Components)
            {
                if (c is not IPreparedAhead p) continue;
                try { p.PrepareAhead(); }
                catch (Exception e) { Engine.ReportException(e, c, "PrepareAhead"); }
            }
        ReturnList(list);
    }

    private GameObject? TakeAhead(Template template)
    {
        if (template.Reusable || !_ahead.Remove(template, out var go)) return null;
        return go.IsLive ? go : null;
    }

    /// <summary>
    /// Brings an instance built ahead to life the way <see cref="BringAlive"/> brings a new tree: the
    /// whole tree is active before the first <c>Awake</c>, then each object wakes in tree order.
    /// </summary>
    private void WakeAhead(GameObject go)
    {
        var list = RentList();
        go.CollectSubtree(list);
        foreach (var o in list)
        {
            o.DestroyRequested = false;
            foreach (var c in o.Components) c.DestroyRequested = false;
        }
        go.Prewarmed = false;
        go.ActivateWithoutCallbacks();
        foreach (var o in list)
        {
            if (o.TornDown || !o.ActiveInHierarchy) continue;
            WakeComponents(o);
        }
        ReturnList(list);
    }

    /// <summary>A spare of the template set back to the template's own pose, still inactive; null when there is none.</summary>
    private GameObject? TakeSpare(Template template)
    {
        if (!template.Reusable || !_spares.TryGetValue(template, out var stock)) return null;
        while (stock.Count > 0)
        {
            var go = stock.Pop();
            if (!go.IsLive || go.RecycleRequested) continue;
            if (!RestorePose(go, template.Prototype))
            {
                Discard(go); // someone changed its tree: it goes for good
                continue;
            }
            return go;
        }
        return null;
    }

    /// <summary>Puts every object of the spare's tree back in the pose and active state the template built it with.</summary>
    private bool RestorePose(GameObject go, GameObject prototype)
    {
        var mine = RentList();
        var theirs = RentList();
        go.CollectSubtree(mine);
        prototype.CollectSubtree(theirs);
        var same = mine.Count == theirs.Count;
        for (var i = 0; same && i < mine.Count; i++)
        {
            var a = mine[i].Transform;
            var b = theirs[i].Transform;
            if (a.ChildCount != b.ChildCount || mine[i].Components.Count != theirs[i].Components.Count) { same = false; break; }
            a.LocalPosition = b.LocalPosition;
            a.LocalRotation = b.LocalRotation;
            a.LocalScale = b.LocalScale;
            mine[i].Tag = theirs[i].Tag;
            mine[i].Layer = theirs[i].Layer;
            if (i > 0) mine[i].SetActive(theirs[i].ActiveSelf);
            // The tree is inactive here, so switching components back on or off calls nothing yet.
            var components = mine[i].Components;
            var built = theirs[i].Components;
            for (var k = 0; k < components.Count; k++) components[k].Enabled = built[k].Enabled;
        }
        ReturnList(mine);
        ReturnList(theirs);
        return same;
    }

    /// <summary>Lets the spare's components restore themselves, then enables it: its <c>OnEnable</c>s run as on a new object.</summary>
    private void Revive(GameObject go)
    {
        var list = RentList();
        go.CollectSubtree(list);
        foreach (var o in list)
        {
            o.DestroyRequested = false;
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                c.DestroyRequested = false;
                // A spare built ahead has not woken yet: it has no last life to undo.
                if (c is IReusable r && c.Awoken)
                {
                    try { r.OnReuse(); }
                    catch (Exception e) { Engine.ReportException(e, c, "OnReuse"); }
                }
            }
        }
        ReturnList(list);
        go.Reuses++;
        go.Prewarmed = false;
        go.SetActive(true);
    }

    /// <summary>
    /// Instances of reusable templates inside a tree that goes (blood in a body, a spear stuck in
    /// it) are lifted out to go back to their own spares, rather than go down with it.
    /// </summary>
    private void PutAwayNested(GameObject root)
    {
        var children = root.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            if (child.Origin is null || child.TornDown) { PutAwayNested(child); continue; }
            if (!child.IsDestroyed) MarkSubtree(child);
            child.Transform.SetParent(null, worldPositionStays: true);
            if (child.RecycleRequested) continue; // already waiting in the list
            child.RecycleRequested = true;
            _pendingRecycle.Add(child);
        }
    }

    /// <summary>
    /// Takes a destroyed instance of a reusable template out of play at the commit: disabled, its
    /// tweens, routines, calls and pending destroys cancelled, back at the root, kept as a spare.
    /// </summary>
    private void Recycle(GameObject go)
    {
        go.RecycleRequested = false;
        if (go.TornDown || go.Scene != this) return;
        PutAwayNested(go);
        go.SetActive(false);
        var list = RentList();
        go.CollectSubtree(list);
        foreach (var o in list)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not IReusable r) continue;
                try { r.OnPutAway(); }
                catch (Exception e) { Engine.ReportException(e, components[i], "OnPutAway"); }
            }
        }
        Engine.Tweens.CancelAll(list);
        Engine.Scheduler.CancelFor(list);
        foreach (var o in list)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour b) Engine.Coroutines.StopAll(b);
                // Its body leaves the world as a destroyed one would, so the next life joins the
                // world where a new object would, and the simulation goes exactly as with one.
                else if (components[i] is Physics.Rigidbody2D rb) Engine.Physics.OnRigidbodyDestroyed(rb);
                else if (components[i] is Physics.Collider2D c)
                {
                    // Its collision exceptions go, and it is numbered anew when it joins again.
                    Engine.Physics.ForgetCollider(c);
                    c.Id = 0;
                }
            }
        }
        ReturnList(list);
        if (go.Transform.Parent is not null) go.Transform.SetParent(null, worldPositionStays: true);
        if (!_spares.TryGetValue(go.Origin!, out var stock)) _spares[go.Origin!] = stock = new Stack<GameObject>();
        stock.Push(go);
    }

    /// <summary>Creates an empty live object.</summary>
    public GameObject CreateObject(string name, Vector2 position = default, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: true);
        else Add(go);
        return go;
    }

    internal void BringAlive(GameObject obj, bool asRoot)
    {
        var list = RentList();
        obj.CollectSubtree(list);
        foreach (var o in list)
        {
            o.Scene = this;
            ObjectCount++;
        }
        if (asRoot) _roots.Add(obj);
        obj.RefreshActiveInHierarchy();
        foreach (var o in list)
        {
            if (o.TornDown || !o.ActiveInHierarchy) continue;
            WakeComponents(o);
        }
        ReturnList(list);
    }

    private void WakeComponents(GameObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Awoken && !c.IsDestroyed)
            {
                c.Awoken = true;
                var probe = AllocProbe.Begin();
                try { c.CallAwake(); }
                catch (Exception e) { Engine.ReportException(e, c, "Awake"); }
                AllocProbe.End(probe, c, "Awake");
            }
            if (!o.ActiveInHierarchy) return; // Awake may deactivate its own object
            var enabling = AllocProbe.Begin();
            c.RefreshEnabled();
            AllocProbe.End(enabling, c, "OnEnable");
        }
    }

    internal void ComponentAdded(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy) return;
        c.Awoken = true;
        try { c.CallAwake(); }
        catch (Exception e) { Engine.ReportException(e, c, "Awake"); }
        c.RefreshEnabled();
    }

    internal void ActiveChanged(GameObject o, bool active)
    {
        if (active) WakeComponents(o);
        else
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++) components[i].RefreshEnabled();
        }
    }

    /// <summary>
    /// Raised after a live object changed parent (its whole subtree moved with it). The physics layer
    /// listens: a collider belongs to the nearest rigid body above it, and that can change here.
    /// </summary>
    internal event Action<Transform>? ParentChanged;

    internal void NotifyParentChanged(Transform t) => ParentChanged?.Invoke(t);

    internal void RootAdded(GameObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RootRemoved(GameObject o) => _roots.Remove(o);

    // ---- frame lists ----

    internal void QueueStart(Behaviour b)
    {
        b.StartQueued = true;
        _startQueue.Add(b);
    }

    /// <summary>Starts the behaviours enabled since the last frame and lists them for the frame callbacks.</summary>
    internal void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _starting.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var b in _starting)
        {
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed || !b.IsEnabledNow) continue; // re-queued on its next OnEnable
            b.Started = true;
            var cb = b.Callbacks;
            if (cb.Update) _update.Add(b);
            if (cb.FixedUpdate) _fixedUpdate.Add(b);
            if (cb.LateUpdate) _lateUpdate.Add(b);
            var probe = AllocProbe.Begin();
            try { b.CallStart(); }
            catch (Exception e) { Engine.ReportException(e, b, "Start"); }
            AllocProbe.End(probe, b, "Start");
        }
        _starting.Clear();
    }

    internal void RunUpdate()
    {
        // Count read once: behaviours started during this loop wait for the next frame anyway.
        var n = _update.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _update[i];
            if (!b.IsEnabledNow || b.IsDestroyed) continue;
            var probe = AllocProbe.Begin();
            try { b.CallUpdate(); }
            catch (Exception e) { Engine.ReportException(e, b, "Update"); }
            AllocProbe.End(probe, b, "Update");
        }
    }

    internal void RunFixedUpdate()
    {
        var n = _fixedUpdate.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _fixedUpdate[i];
            if (!b.IsEnabledNow || b.IsDestroyed) continue;
            var probe = AllocProbe.Begin();
            try { b.CallFixedUpdate(); }
            catch (Exception e) { Engine.ReportException(e, b, "FixedUpdate"); }
            AllocProbe.End(probe, b, "FixedUpdate");
        }
    }

    internal void RunLateUpdate()
    {
        var n = _lateUpdate.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _lateUpdate[i];
            if (!b.IsEnabledNow || b.IsDestroyed) continue;
            var probe = AllocProbe.Begin();
            try { b.CallLateUpdate(); }
            catch (Exception e) { Engine.ReportException(e, b, "LateUpdate"); }
            AllocProbe.End(probe, b, "LateUpdate");
        }
    }

    /// <summary>Tells every live behaviour about a focus change, in hierarchy order.</summary>
    internal void BroadcastFocus(bool hasFocus)
    {
        var list = RentList();
        foreach (var r in _roots) r.CollectSubtree(list);
        foreach (var o in list)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            foreach (var c in o.Components)
            {
                if (c is not Behaviour b || !b.IsEnabledNow || b.IsDestroyed) continue;
                try { b.CallApplicationFocus(hasFocus); }
                catch (Exception e) { Engine.ReportException(e, b, "OnApplicationFocus"); }
            }
        }
        ReturnList(list);
    }

    // ---- destroying ----

    internal void RequestDestroy(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                if (!go.IsLive) { MarkUnbornDestroyed(go); return; }
                MarkSubtree(go);
                if (go.Origin is not null && !_clearing)
                {
                    // Kept for reuse rather than torn down; destroyed for the rest of this frame all the same.
                    go.RecycleRequested = true;
                    _pendingRecycle.Add(go);
                    return;
                }
                break;
            case Component c:
                c.DestroyRequested = true;
                if (!c.GameObject.IsLive) { c.GameObject.RemoveComponent(c); c.TornDown = true; return; }
                break;
        }
        _pendingDestroy.Add(obj);
    }

    private static void MarkSubtree(GameObject go, bool destroyed = true)
    {
        go.DestroyRequested = destroyed;
        foreach (var c in go.Components) c.DestroyRequested = destroyed;
        foreach (var child in go.Transform.Children) MarkSubtree(child.GameObject, destroyed);
    }

    private static void MarkUnbornDestroyed(GameObject go)
    {
        MarkSubtree(go);
        go.TornDown = true;
    }

    /// <summary>The destroy commit: runs OnDisable then OnDestroy for everything destroyed this frame.</summary>
    internal void CommitDestroys()
    {
        // OnDestroy and OnDisable may destroy more; loop until nothing is pending. Spares are put
        // away after the destroys: one whose parent went with them this frame has gone too.
        while (_pendingDestroy.Count > 0 || _pendingRecycle.Count > 0)
        {
            while (_pendingDestroy.Count > 0)
            {
                var obj = _pendingDestroy[0];
                _pendingDestroy.RemoveAt(0);
                if (obj.TornDown) continue;
                if (obj is GameObject go) TearDown(go);
                else if (obj is Component c) TearDown(c);
            }
            for (var i = 0; i < _pendingRecycle.Count; i++) Recycle(_pendingRecycle[i]);
            _pendingRecycle.Clear();
        }
        if (_listsNeedCompaction)
        {
            _update.RemoveAll(IsTornDown);
            _fixedUpdate.RemoveAll(IsTornDown);
            _lateUpdate.RemoveAll(IsTornDown);
            _listsNeedCompaction = false;
        }
        // Only once nothing lists them any more: a tree made unborn again is torn down no longer.
        if (_toRecover.Count > 0) RecoverTrees();
    }

    private void TearDown(GameObject root)
    {
        if (!_clearing) PutAwayNested(root);
        var list = RentList();
        root.CollectSubtree(list);
        foreach (var o in list) MarkSubtree(o);
        // Index loops: a callback may add a component to an object being torn down.
        foreach (var o in list)
            for (var i = 0; i < o.Components.Count; i++) DisableForTeardown(o.Components[i]);
        foreach (var o in list)
            for (var i = 0; i < o.Components.Count; i++) DestroyComponent(o.Components[i]);

        root.Transform.DetachSilently();
        _roots.Remove(root);

        foreach (var o in list)
        {
            o.TornDown = true;
            o.Scene = null;
            ObjectCount--;
        }
        Engine.Tweens.CancelAll(list);
        ReturnList(list);
        _listsNeedCompaction = true;
        if (_builtTrees.Remove(root, out var tree) && !_clearing) _toRecover.Add(tree);
    }

    private void TearDown(Component c)
    {
        DisableForTeardown(c);
        DestroyComponent(c);
        c.GameObject.RemoveComponent(c);
        _listsNeedCompaction = true;
    }

    private void DisableForTeardown(Component c)
    {
        if (!c.IsEnabledNow) return;
        c.IsEnabledNow = false;
        try { c.CallOnDisable(); }
        catch (Exception e) { Engine.ReportException(e, c, "OnDisable"); }
    }

    private void DestroyComponent(Component c)
    {
        if (c.TornDown) return;
        if (c.Awoken)
        {
            try { c.CallOnDestroy(); }
            catch (Exception e) { Engine.ReportException(e, c, "OnDestroy"); }
        }
        c.TornDown = true;
        if (c is Behaviour b) Engine.Coroutines.StopAll(b);
    }

    /// <summary>
    /// Before <paramref name="next"/> is built. When the same scene loads again, the instances built
    /// ahead and the reusable templates' spares stay (its figures, spears and effects come again: the
    /// next game's first enemy is the one that waited, its first throws take the spears the last
    /// game left).
    /// </summary>
    internal void Clear(string next) => ClearRoots(keepSurvivors: true, keepStock: next == Name);

    /// <summary>Destroys every root, survivors too (the engine's disposal), and commits at once.</summary>
    internal void ClearAll() => ClearRoots(keepSurvivors: false, keepStock: false);

    private void ClearRoots(bool keepSurvivors, bool keepStock)
    {
        // A load of another scene starts without the old one's spares: they go for good, as does
        // everything else. A load of the same scene keeps them, and what of them the old game still
        // had out (spears in flight or stuck in the fallen, effects, popups) goes back to them as a
        // destroy in play would put it.
        _clearing = !keepStock;
        if (!keepStock)
        {
            foreach (var go in _pendingRecycle) Discard(go);
            _pendingRecycle.Clear();
            foreach (var stock in _spares.Values)
                while (stock.Count > 0) Discard(stock.Pop());
            foreach (var go in _ahead.Values) Discard(go);
            _ahead.Clear();
            _aheadWanted.Clear();
            _stockWanted.Clear();
            _builtAheadBefore.Clear();
            _recovered.Clear();
            _builtTrees.Clear();
        }
        _prewarmed.Clear();
        try
        {
            for (var i = _roots.Count - 1; i >= 0; i--)
                if (!keepSurvivors || !_roots[i].SurvivesSceneLoad) RequestDestroy(_roots[i]);
            CommitDestroys();
        }
        finally { _clearing = false; }
        if (!keepStock) return;
        // The kept spares stand among the roots where the old scene had them, before everything the
        // new one builds: each joins the roots at the end when taken, where a new object would.
        foreach (var stock in _spares.Values)
            foreach (var go in stock) go.Prewarmed = true;
    }

    private void Discard(GameObject go)
    {
        go.RecycleRequested = false;
        go.Origin = null;
        if (go.IsLive) _pendingDestroy.Add(go); // already marked destroyed, so past RequestDestroy's check
    }

    // ---- finding ----

    /// <summary>The first active object with this name, searching every live object depth first.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindIn(r, name);
            if (f is not null) return f;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject o, string name)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.Children)
        {
            var f = FindIn(c.GameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>The first active object with this tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var r in _roots)
        {
            var f = FindTagIn(r, tag);
            if (f is not null) return f;
        }
        return null;
    }

    private static GameObject? FindTagIn(GameObject o, string tag)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return null;
        if (o.Tag == tag) return o;
        foreach (var c in o.Transform.Children)
        {
            var f = FindTagIn(c.GameObject, tag);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Every active object with this tag, added to <paramref name="results"/>.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        var list = RentList();
        foreach (var r in _roots) r.CollectSubtree(list);
        foreach (var o in list)
            if (o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyed) results.Add(o);
        ReturnList(list);
    }

    /// <summary>The first live component of type T on an active object.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var r in _roots)
        {
            var f = r.GetComponentInChildren<T>();
            if (f is not null) return f;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var results = new List<T>();
        FindObjectsOfType(results);
        return results;
    }

    /// <summary>
    /// Every live component of type T on an active object, into <paramref name="results"/> (cleared
    /// first): the form for code that asks every frame, which keeps one list and allocates nothing.
    /// </summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var r in _roots) r.GetComponentsInChildren(results);
    }

    private List<GameObject> RentList() => _scratch.Count > 0 ? _scratch.Pop() : new List<GameObject>();

    private void ReturnList(List<GameObject> list)
    {
        list.Clear();
        _scratch.Push(list);
    }
}
