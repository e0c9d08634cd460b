using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// What a collider's shapes are made from, besides its pose and density (see <see cref="Collider2D.GetShapeParams"/>).
/// An outline also gives its points, compared by content: a collider never writes them in place, a new outline is a new array.
/// </summary>
internal readonly record struct ShapeParams(int Kind, float A, float B, float C, float D, float E, Vector2[]? Points = null);

/// <summary>
/// Shapes already built, by geometry. Aether copies the shape into every fixture made from it, so
/// the shapes handed over can be handed over again: the spears, arrows and characters made in play
/// reuse the few geometries they have instead of building polygons and vertex lists at each spawn.
/// Keys compare floats bit for bit, so a reused shape is exactly what a fresh build would give.
/// </summary>
internal sealed class ShapeCache
{
    /// <summary>Geometries kept at most; past that, shapes are built each time (nothing is ever dropped, so nothing grows without end).</summary>
    public const int Capacity = 512;

    private readonly Dictionary<Key, Shape[]> _built = new();
    private readonly List<Shape> _scratch = new();

    public int Count => _built.Count;

    /// <summary>
    /// The shapes of <paramref name="c"/> placed by <paramref name="pose"/>; the caller must not change
    /// them. <paramref name="cached"/> is the array kept for this geometry (the same array every
    /// time), or null when the shapes were built for this call only.
    /// </summary>
    public ReadOnlySpan<Shape> Get(Collider2D c, in Matrix3x2 pose, out Shape[]? cached) => Get(c, pose, out cached, out _);

    /// <inheritdoc cref="Get(Collider2D, in Matrix3x2, out Shape[])"/>
    /// <param name="again">The geometry was asked for before: one that more colliders than one take.</param>
    public ReadOnlySpan<Shape> Get(Collider2D c, in Matrix3x2 pose, out Shape[]? cached, out bool again)
    {
        cached = null;
        again = false;
        if (!c.GetShapeParams(out var p)) return Build(c, pose);
        var key = new Key(p, pose, c.Density);
        if (_built.TryGetValue(key, out var shapes))
        {
            again = true;
            return cached = shapes;
        }
        var fresh = Build(c, pose);
        if (_built.Count >= Capacity) return fresh;
        shapes = fresh.ToArray();
        _built.Add(key, shapes);
        return cached = shapes;
    }

    private ReadOnlySpan<Shape> Build(Collider2D c, in Matrix3x2 pose)
    {
        _scratch.Clear();
        c.BuildShapes(pose, _scratch);
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_scratch);
    }

    private readonly struct Key : IEquatable<Key>
    {
        private readonly int _kind;
        private readonly int _a, _b, _c, _d, _e, _density;
        private readonly int _m11, _m12, _m21, _m22, _m31, _m32;
        private readonly Vector2[]? _points;

        public Key(in ShapeParams p, in Matrix3x2 m, float density)
        {
            _kind = p.Kind;
            _a = Bits(p.A); _b = Bits(p.B); _c = Bits(p.C); _d = Bits(p.D); _e = Bits(p.E);
            _density = Bits(density);
            _m11 = Bits(m.M11); _m12 = Bits(m.M12); _m21 = Bits(m.M21); _m22 = Bits(m.M22); _m31 = Bits(m.M31); _m32 = Bits(m.M32);
            _points = p.Points;
        }

        private static ReadOnlySpan<int> PointBits(Vector2[]? points) =>
            points is null ? default : System.Runtime.InteropServices.MemoryMarshal.Cast<Vector2, int>(points.AsSpan());

        private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

        public bool Equals(Key o) =>
            _kind == o._kind && _a == o._a && _b == o._b && _c == o._c && _d == o._d && _e == o._e
            && _density == o._density && _m11 == o._m11 && _m12 == o._m12 && _m21 == o._m21 && _m22 == o._m22 && _m31 == o._m31 && _m32 == o._m32
            && (_points is null) == (o._points is null) && PointBits(_points).SequenceEqual(PointBits(o._points));

        public override bool Equals(object? obj) => obj is Key k && Equals(k);

        public override int GetHashCode()
        {
            var h = new HashCode();
            h.Add(_kind);
            h.Add(_a); h.Add(_b); h.Add(_c); h.Add(_d); h.Add(_e); h.Add(_density);
            h.Add(_m11); h.Add(_m12); h.Add(_m21); h.Add(_m22); h.Add(_m31); h.Add(_m32);
            foreach (var bits in PointBits(_points)) h.Add(bits);
            return h.ToHashCode();
        }
    }
}
