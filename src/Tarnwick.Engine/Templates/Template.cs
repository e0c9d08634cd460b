using System.Numerics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Templates;

/// <summary>
/// A template is code that builds a fresh, unborn object tree: the game's equivalent of a saved
/// object that is copied into the scene. Building must depend on nothing but the template's own
/// data, so that every instance starts alike. <see cref="Prototype"/> is one such tree kept unborn
/// for reading the template's own values (its position, its sprites) without creating anything.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;
    private GameObject? _prototype;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>
    /// Objects built from this template go back to their scene's stock of spares when destroyed, and
    /// the next <c>Instantiate</c> takes a spare before it builds anew: for things made many times a
    /// minute (hit effects, popups). Only for templates whose components start over when they are
    /// enabled again, or restore themselves in <see cref="Scenes.IReusable.OnReuse"/>.
    /// </summary>
    public bool Reusable { get; init; }

    /// <summary>A new unborn tree; bring it alive with <c>Instantiate</c> or <see cref="Scene.Add"/>.</summary>
    public GameObject Build()
    {
        var root = _build();
        if (root.IsLive) throw new InvalidOperationException($"Template '{Name}' returned a live object; templates build unborn trees.");
        return root;
    }

    /// <summary>A tree built once and never brought alive, for reading the template's own values.</summary>
    public GameObject Prototype => _prototype ??= Build();

    private GameObject[]? _prototypeMembers;
    private int[]? _prototypeParents;
    private readonly object _ownedLock = new();

    /// <summary>
    /// The objects the prototype made for itself (each build makes its own), as <see cref="FieldCopy.Owned"/>
    /// found them beside the first build noted; set once, then only read.
    /// </summary>
    internal HashSet<object>? PrototypeOwned { get; private set; }

    /// <summary>The objects <paramref name="members"/>, a build of this template, made for itself; the first call also notes the prototype's.</summary>
    internal List<object> OwnedBy(GameObject[] members)
    {
        var own = new List<object>();
        lock (_ownedLock)
        {
            var first = PrototypeOwned is null;
            var builtOwn = first ? new HashSet<object>(ReferenceEqualityComparer.Instance) : null;
            FieldCopy.Owned(members, PrototypeMembers, own, builtOwn);
            if (first) PrototypeOwned = builtOwn;
        }
        return own;
    }

    /// <summary>The prototype's objects in the order a walk of the tree meets them (parents before children).</summary>
    internal GameObject[] PrototypeMembers => _prototypeMembers ??= AsBuilt.Members(Prototype);

    /// <summary>For each of <see cref="PrototypeMembers"/>, the index of its parent among them (-1 for the root).</summary>
    internal int[] PrototypeParents
    {
        get
        {
            if (_prototypeParents is not null) return _prototypeParents;
            var members = PrototypeMembers;
            var parents = new int[members.Length];
            for (var i = 0; i < members.Length; i++)
                parents[i] = members[i].Transform.Parent is { } p ? Array.IndexOf(members, p.GameObject) : -1;
            return _prototypeParents = parents;
        }
    }

    /// <summary>The template's own position (the local position of its root).</summary>
    public Vector2 Position => Prototype.Transform.LocalPosition;

    /// <summary>The template's own rotation in degrees.</summary>
    public float Rotation => Prototype.Transform.LocalRotation;

    public override string ToString() => $"Template {Name}";
}
