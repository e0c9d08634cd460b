using System.Numerics;

namespace Tarnwick.Engine.Scenes;

/// <summary>
/// A node of the scene: a name, a tag, a physics layer, an active flag, a transform, children and
/// components. An object made with <c>new</c> is "unborn": it holds data but no component of it has
/// run. It comes alive when it is added to a scene (<see cref="Scene.Add"/>, <c>Instantiate</c>) or
/// parented under a live object; only then do its components receive <c>Awake</c> and <c>OnEnable</c>.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private int _layer;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public GameObject(string name, Vector2 position, float rotation = 0f) : this(name)
    {
        Transform.LocalPosition = position;
        Transform.LocalRotation = rotation;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer 0..31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0..31");
            if (_layer == value) return;
            _layer = value;
            // The colliders on this object refilter their pairs. They are told directly rather than
            // through an event: an object with two colliders would otherwise build a combined
            // delegate every time one of them is switched on, and a held spear is switched on at every throw.
            for (var i = 0; i < _components.Count; i++)
                if (_components[i] is Physics.Collider2D c) c.OwnLayerChanged();
        }
    }

    public Transform Transform { get; }
    /// <summary>The components in order; a struct view so that walking it allocates nothing.</summary>
    public ReadOnlyListView<Component> Components => new(_components);

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>The scene this object lives in; null while unborn and after teardown.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsLive => Scene is not null && !TornDown;

    /// <summary>The reusable template this object is the root of an instance of; null otherwise.</summary>
    internal Templates.Template? Origin { get; set; }

    /// <summary>
    /// How many times this object came back for another life (a spare of its reusable template, or
    /// part of a tree built ahead that came back): code that keeps a reference for later notes it,
    /// so as not to act on the object's next life.
    /// </summary>
    public int Reuses { get; internal set; }

    /// <summary>Destroyed this frame and waiting to go back to its template's spares at the commit.</summary>
    internal bool RecycleRequested { get; set; }

    /// <summary>
    /// A spare that waits outside the scene's order: built ahead (<see cref="Scene.Prewarm"/>) and
    /// not yet in its first life, or kept through a new load of its scene. Its next life as a root
    /// joins the roots at the end, where a new object would.
    /// </summary>
    internal bool Prewarmed { get; set; }

    /// <summary>Taken by <see cref="Scene.TakeUnwoken"/>: its <see cref="Scene.Add"/> wakes it as a new tree.</summary>
    internal bool AwaitsWake { get; set; }

    /// <summary>Kept when another scene loads (set on a root object).</summary>
    public bool SurvivesSceneLoad { get; set; }

    public GameEngine Engine => Scene?.Engine ?? throw new InvalidOperationException($"'{Name}' is not in a scene yet.");

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (ActiveSelf == value) return;
        ActiveSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds an already-made component; used by templates that configure before attaching.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    /// <summary>Room for <paramref name="count"/> components in all, for a builder that knows how many it adds: the list then grows no step by step.</summary>
    public void ReserveComponents(int count) => _components.EnsureCapacity(count);

    private void AttachComponent(Component c)
    {
        if (c.GameObject is not null) throw new InvalidOperationException("A component belongs to one object only.");
        c.Bind(this);
        _components.Add(c);
        if (IsLive) Scene!.ComponentAdded(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Drops the components past the first <paramref name="count"/> (added in a life that is over).</summary>
    internal void TrimComponents(int count)
    {
        if (_components.Count > count) _components.RemoveRange(count, _components.Count - count);
    }

    /// <summary>
    /// A torn-down object becomes unborn again with the flags of <paramref name="built"/>, its
    /// counterpart in a fresh build; its life count goes on, so old references can tell.
    /// </summary>
    internal void RestoreBuilt(GameObject built)
    {
        Name = built.Name;
        Tag = built.Tag;
        _layer = built._layer;
        ActiveSelf = built.ActiveSelf;
        ActiveInHierarchy = built.ActiveInHierarchy;
        SurvivesSceneLoad = built.SurvivesSceneLoad;
        TornDown = false;
        DestroyRequested = false;
        RecycleRequested = false;
        Prewarmed = false;
        AwaitsWake = false;
        Reuses++;
        Transform.RestoreBuilt(built.Transform);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of type T on this object to <paramref name="results"/> (not cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>First T on this object or a descendant, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every object of this subtree, this one first, depth first.</summary>
    public void CollectSubtree(List<GameObject> results)
    {
        results.Add(this);
        foreach (var child in Transform.Children) child.GameObject.CollectSubtree(results);
    }

    internal void OnParentChanged(GameObject? oldParent, GameObject? newParent)
    {
        var wasLive = IsLive;
        if (newParent is not null && newParent.IsLive && !wasLive)
        {
            RefreshActiveFlagOnly();
            newParent.Scene!.BringAlive(this, asRoot: false);
            return;
        }
        if (wasLive)
        {
            if (newParent is null) Scene!.RootAdded(this);
            else if (oldParent is null) Scene!.RootRemoved(this);
        }
        RefreshActiveInHierarchy();
    }

    /// <summary>Sets this object active and its tree's flags to match, calling nothing: the caller wakes the tree.</summary>
    internal void ActivateWithoutCallbacks()
    {
        ActiveSelf = true;
        RefreshActiveFlagOnly();
    }

    private void RefreshActiveFlagOnly()
    {
        var parent = Transform.Parent?.GameObject;
        ActiveInHierarchy = ActiveSelf && (parent is null || parent.ActiveInHierarchy);
        foreach (var c in Transform.Children) c.GameObject.RefreshActiveFlagOnly();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent?.GameObject;
        var now = ActiveSelf && (parent is null || parent.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
        {
            // Still walk down: a child's own flag may disagree after a reparent.
            foreach (var c in Transform.Children) c.GameObject.RefreshActiveInHierarchy();
            return;
        }
        ActiveInHierarchy = now;
        if (IsLive) Scene!.ActiveChanged(this, now);
        foreach (var c in Transform.Children) c.GameObject.RefreshActiveInHierarchy();
    }

    public override string ToString() => Name;
}
