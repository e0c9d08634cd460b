using System.Numerics;
using System.Runtime.InteropServices;

namespace Tarnwick.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a game object, relative to its parent. Angles are degrees,
/// counter-clockwise positive. The world rotation is the sum of the rotations up the chain (scale
/// signs do not turn it); the world matrix, which does include scale, places children and sprites.
/// </summary>
public sealed class Transform
{
    // Most parts of a figure have no children: they share one empty list until their first child.
    private static readonly List<Transform> NoChildren = new(0);
    private List<Transform> _children = NoChildren;
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldRotation;
    private bool _dirty = true;
    // The last rotation turned into sine and cosine, and the world matrix's inverse: animated and
    // simulated parts mostly move without turning, and each write-back of a child inverts its parent.
    private float _trigRotation;
    private float _sin;
    private float _cos = 1f;
    private Matrix3x2 _inverse = Matrix3x2.Identity;
    private bool _inverseValid = true;
    // The write-back pass that last marked this transform (see MarkWritten); numbered across the
    // process, so a pass of one engine never takes another's number.
    private int _writePass;
    private static int s_writePasses;

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    /// <summary>The children in order; a struct view so that walking it allocates nothing.</summary>
    public ReadOnlyListView<Transform> Children => new(_children);
    public int ChildCount => _children.Count;

    /// <summary>Grows whenever the world pose of this transform changes (also through a parent).</summary>
    public int Version { get; private set; }

    /// <summary>How many transforms are above this one, kept as parents change (the physics writes bodies back parents first).</summary>
    internal int Depth { get; private set; }

    public Transform GetChild(int index) => _children[index];

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; MarkDirty(); } }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set { if (_localRotation != value) { _localRotation = value; MarkDirty(); } }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; MarkDirty(); } }
    }

    public Vector2 Position
    {
        get { Refresh(); return _world.Translation; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The world scale, ignoring rotation (exact unless a rotated parent is scaled unevenly).</summary>
    public Vector2 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Matrix3x2 LocalToWorld { get { Refresh(); return _world; } }

    /// <summary>Unit vector of the local +x axis in the world (rotation only).</summary>
    public Vector2 Right => Mathf.Direction(Rotation);
    public Vector2 Up => Mathf.Direction(Rotation + 90f);

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Refresh();
        if (!_inverseValid)
        {
            Matrix3x2.Invert(_world, out _inverse);
            _inverseValid = true;
        }
        return Vector2.Transform(world, _inverse);
    }

    /// <summary>Turns a direction by the world rotation only.</summary>
    public Vector2 TransformDirection(Vector2 local) => Vec.Rotate(local, Rotation);

    public Vector2 InverseTransformDirection(Vector2 world) => Vec.Rotate(world, -Rotation);

    public void SetPositionAndRotation(Vector2 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// The physics' write-back: the world pose a body ended at. Each part is set only where it
    /// differs from the world pose now, with exactly the local values <see cref="Position"/> and
    /// <see cref="Rotation"/> would set, but the pose is read once and the subtree marked once.
    /// </summary>
    internal void SetWorldPose(Vector2 position, float rotation) => SetWorldPose(position, rotation, NextWritePass());

    /// <summary>A number for one write-back pass, new to every transform (none is 0, which marks none).</summary>
    internal static int NextWritePass()
    {
        var pass = Interlocked.Increment(ref s_writePasses);
        return pass != 0 ? pass : Interlocked.Increment(ref s_writePasses);
    }

    /// <summary>
    /// <see cref="SetWorldPose(Vector2, float)"/> within the write-back pass <paramref name="pass"/>:
    /// a part an earlier write of the pass marked, whose version nobody has kept since (see
    /// <see cref="KeepVersion"/>), is marked again without growing its version a second time, and
    /// such a subtree is not walked again. Written parents first, the parts under a body are
    /// walked once a pass however many bodies above them are written.
    /// </summary>
    internal void SetWorldPose(Vector2 position, float rotation, int pass)
    {
        Vector2 at;
        float turned;
        if (!_dirty)
        {
            at = _world.Translation;
            turned = _worldRotation;
        }
        else if (Parent is null)
        {
            at = _localPosition;
            turned = _localRotation;
        }
        else
        {
            // A part under a body just written: only the pose Refresh would find is needed, not its
            // matrix, which the write makes stale. This is the translation row of Refresh's product,
            // the same sums in the same order, so the comparison sees the same bits.
            var parent = Parent;
            parent.Refresh();
            ref readonly var p = ref parent._world;
            at = new Vector2(_localPosition.X * p.M11 + _localPosition.Y * p.M21 + p.M31,
                _localPosition.X * p.M12 + _localPosition.Y * p.M22 + p.M32);
            turned = parent._worldRotation + _localRotation;
        }
        var movePosition = at != position;
        var turn = turned != rotation;
        if (!movePosition && !turn) return;
        var local = _localPosition;
        var localRotation = _localRotation;
        if (movePosition) local = Parent is null ? position : Parent.InverseTransformPoint(position);
        if (turn) localRotation = Parent is null ? rotation : rotation - Parent.Rotation;
        if (local == _localPosition && localRotation == _localRotation) return;
        _localPosition = local;
        _localRotation = localRotation;
        MarkWritten(pass);
    }

    public void Translate(Vector2 delta) => Position += delta;

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (or to the root with null). With
    /// <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");

        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var oldParent = Parent;
        oldParent?._children.Remove(this);
        Parent = parent;
        if (parent is not null)
        {
            if (parent._children == NoChildren) parent._children = new List<Transform>();
            parent._children.Add(this);
        }
        SetDepth(parent is null ? 0 : parent.Depth + 1);
        if (worldPositionStays)
        {
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent is null ? rot : rot - parent.Rotation;
            var ps = parent?.LossyScale ?? Vector2.One;
            _localScale = new Vector2(ps.X == 0 ? scale.X : scale.X / ps.X, ps.Y == 0 ? scale.Y : scale.Y / ps.Y);
        }
        MarkDirty();
        GameObject.OnParentChanged(oldParent?.GameObject, parent?.GameObject);
        GameObject.Scene?.NotifyParentChanged(this);
    }

    /// <summary>Leaves the parent without any lifecycle reaction; only the teardown uses it.</summary>
    internal void DetachSilently()
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent = null;
        SetDepth(0);
        MarkDirty();
    }

    /// <summary>
    /// Takes <paramref name="built"/>'s pose and its every count and cache (its version above all,
    /// which the physics compares with what it synced last), for a torn-down tree made unborn again
    /// as a new build; its parent and children are set apart.
    /// </summary>
    internal void RestoreBuilt(Transform built)
    {
        _localPosition = built._localPosition;
        _localRotation = built._localRotation;
        _localScale = built._localScale;
        _world = built._world;
        _worldRotation = built._worldRotation;
        _dirty = built._dirty;
        _trigRotation = built._trigRotation;
        _sin = built._sin;
        _cos = built._cos;
        _inverse = built._inverse;
        _inverseValid = built._inverseValid;
        _writePass = built._writePass;
        Version = built.Version;
    }

    /// <summary>Becomes the last child of <paramref name="parent"/> keeping its local pose, with no lifecycle reaction: for unborn trees put back together.</summary>
    internal void AttachSilently(Transform parent)
    {
        DetachSilently();
        Parent = parent;
        if (parent._children == NoChildren) parent._children = new List<Transform>();
        parent._children.Add(this);
        SetDepth(parent.Depth + 1);
        MarkDirty();
    }

    /// <summary>Moves every child to the root, keeping its world pose.</summary>
    public void DetachChildren()
    {
        for (var i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null);
    }

    /// <summary>Finds a direct child by name, or a descendant by a path such as "arm/hand".</summary>
    public Transform? Find(string path)
    {
        // Walked segment by segment rather than split: animators and templates find their parts by path at every build.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            var cut = rest.IndexOf('/');
            var part = cut < 0 ? rest : rest[..cut];
            Transform? next = null;
            foreach (var c in current._children)
                if (part.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            if (next is null) return null;
            current = next;
            if (cut < 0) return current;
            rest = rest[(cut + 1)..];
        }
    }

    /// <summary>Finds a descendant at any depth by name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            var found = c.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    // Every child is one below its parent, so a subtree already at its depth needs no walk.
    private void SetDepth(int depth)
    {
        if (Depth == depth) return;
        Depth = depth;
        foreach (var c in CollectionsMarshal.AsSpan(_children)) c.SetDepth(depth + 1);
    }

    private void MarkDirty()
    {
        _dirty = true;
        Version++;
        foreach (var c in CollectionsMarshal.AsSpan(_children))
        {
            if (c._children != NoChildren)
            {
                c.MarkDirty();
                continue;
            }
            c._dirty = true;
            c.Version++;
        }
    }

    /// <summary>
    /// The version, for a writer of the pass to keep: a later write of the pass that moves this
    /// transform grows it again. Those above lose their mark too, so that no marked subtree left
    /// as it is holds a transform whose version was kept; the walk stops at one clean or unmarked,
    /// above which none is both (a written part's parents are clean after its write).
    /// </summary>
    internal int KeepVersion()
    {
        _writePass = 0;
        for (var t = Parent; t is not null && t._dirty && t._writePass != 0; t = t.Parent) t._writePass = 0;
        return Version;
    }

    // A transform dirty and marked in this pass has its whole subtree so: its pose is read only
    // through Refresh, which cleans every transform above the one it reads, a kept version takes
    // the marks above it off, and no part is reparented within a pass. A part under a body written
    // before it is such a transform still at its own write (comparing its pose refreshes only the
    // parts above it), so that write marks nothing.
    private void MarkWritten(int pass)
    {
        if (_dirty && _writePass == pass) return;
        _dirty = true;
        if (_writePass != pass)
        {
            _writePass = pass;
            Version++;
        }
        foreach (var c in CollectionsMarshal.AsSpan(_children))
        {
            if (c._dirty && c._writePass == pass) continue;
            // Most parts under a body are pictures with nothing under them, sharing the one empty list.
            if (c._children != NoChildren)
            {
                c.MarkWritten(pass);
                continue;
            }
            c._dirty = true;
            if (c._writePass != pass)
            {
                c._writePass = pass;
                c.Version++;
            }
        }
    }

    /// <summary>
    /// Room for <paramref name="count"/> children, for a builder that knows a part will get some in
    /// play (a spear sticks in it): the list is then made with the part rather than at the hit.
    /// </summary>
    public void ReserveChildren(int count)
    {
        if (_children == NoChildren) _children = new List<Transform>(count);
        else _children.EnsureCapacity(count);
    }

    /// <summary>Scale, rotation and position against the parent, as one matrix (the same one the world matrix is built from).</summary>
    internal Matrix3x2 LocalMatrix
    {
        get
        {
            Refresh();
            return new Matrix3x2(
                _localScale.X * _cos, _localScale.X * _sin,
                -_localScale.Y * _sin, _localScale.Y * _cos,
                _localPosition.X, _localPosition.Y);
        }
    }

    private void Refresh()
    {
        if (_dirty) RefreshNow();
    }

    // Apart from the check, so that the many readers of a pose take in only the check.
    private void RefreshNow()
    {
        // Compared bit for bit, so −0 keeps its own sine.
        if (BitConverter.SingleToInt32Bits(_localRotation) != BitConverter.SingleToInt32Bits(_trigRotation))
        {
            (_sin, _cos) = MathF.SinCos(_localRotation * Mathf.Deg2Rad);
            _trigRotation = _localRotation;
        }
        var s = _sin;
        var c = _cos;
        // Row-vector convention: p' = p * S * R * T * ParentWorld.
        var local = new Matrix3x2(
            _localScale.X * c, _localScale.X * s,
            -_localScale.Y * s, _localScale.Y * c,
            _localPosition.X, _localPosition.Y);
        var parent = Parent;
        if (parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            parent.Refresh();
            _world = local * parent._world;
            _worldRotation = parent._worldRotation + _localRotation;
        }
        _inverseValid = false;
        _dirty = false;
    }

    public override string ToString() => $"{GameObject.Name} {Position} {Rotation}°";
}
