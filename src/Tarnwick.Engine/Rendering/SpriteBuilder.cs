using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Writes a <see cref="Sprite"/> in code. The builder keeps a current paint: closed shapes are
/// filled with the fill and then outlined with the outline, in the order they are added (later on
/// top). Lines and polylines are strokes painted with the fill. A gradient set with
/// <see cref="Gradient(Color, Color, float)"/> spans each later shape from edge to edge along its
/// direction, so "dark at the bottom, light at the top" works for every shape without coordinates.
/// <code>
/// var shield = new SpriteBuilder("wooden_shield")
///     .Gradient(Color.FromHex("#6b4423"), Color.FromHex("#a0703c"))
///     .Outline(Color.FromHex("#3b2412"), 0.06f)
///     .RoundedBox(Vector2.Zero, new Vector2(0.5f, 1.6f), 0.2f)
///     .NoOutline().Fill(Color.FromHex("#c0c0c0")).Circle(Vector2.Zero, 0.12f)
///     .Build();
/// </code>
/// </summary>
public sealed class SpriteBuilder
{
    private enum FillMode { None, Solid, AutoGradient, FixedGradient }

    private readonly string _name;
    private readonly List<SpriteShape> _shapes = new();
    private readonly List<Vector2> _scratch = new();
    private FillMode _fill = FillMode.Solid;
    private Color _fillA = Color.White, _fillB = Color.White;
    private float _gradientAngle = 90f;
    private Vector2 _gradFrom, _gradTo;
    private Color? _outline;
    private float _outlineWidth;
    private Vector2? _pivot;
    private Vector2? _pivotNormalized;
    private int _segments;

    public SpriteBuilder(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _name = name;
    }

    // ---- paint ----

    public SpriteBuilder Fill(Color color) { _fill = FillMode.Solid; _fillA = _fillB = color; return this; }
    public SpriteBuilder Fill(string hex) => Fill(Color.FromHex(hex));

    /// <summary>A linear blend from <paramref name="start"/> to <paramref name="end"/> across each later shape, along <paramref name="angleDegrees"/> (90: bottom to top, 0: left to right).</summary>
    public SpriteBuilder Gradient(Color start, Color end, float angleDegrees = 90f)
    {
        _fill = FillMode.AutoGradient; _fillA = start; _fillB = end; _gradientAngle = angleDegrees;
        return this;
    }

    /// <summary>A linear blend fixed in sprite units: <paramref name="start"/> at <paramref name="from"/>, <paramref name="end"/> at <paramref name="to"/>.</summary>
    public SpriteBuilder Gradient(Color start, Vector2 from, Color end, Vector2 to)
    {
        _fill = FillMode.FixedGradient; _fillA = start; _fillB = end; _gradFrom = from; _gradTo = to;
        return this;
    }

    /// <summary>Closed shapes added from now on are outlines only.</summary>
    public SpriteBuilder NoFill() { _fill = FillMode.None; return this; }

    /// <summary>An outline of <paramref name="width"/> sprite units, centred on the edge, on every later closed shape.</summary>
    public SpriteBuilder Outline(Color color, float width)
    {
        if (!(width > 0f)) throw new ArgumentOutOfRangeException(nameof(width), width, "an outline needs a positive width");
        _outline = color; _outlineWidth = width;
        return this;
    }

    public SpriteBuilder NoOutline() { _outline = null; return this; }

    /// <summary>
    /// Segments per full circle for later curves (0: by size, 32 at radius 0.5). Small things drawn
    /// many times, like particles, look the same with fewer.
    /// </summary>
    public SpriteBuilder Segments(int perCircle)
    {
        if (perCircle != 0 && perCircle < 3) throw new ArgumentOutOfRangeException(nameof(perCircle), perCircle, "0 or at least 3");
        _segments = perCircle;
        return this;
    }

    // ---- shapes ----

    /// <summary>A simple polygon (convex or not, either winding).</summary>
    public SpriteBuilder Polygon(params Vector2[] points) => Polygon((IEnumerable<Vector2>)points);

    public SpriteBuilder Polygon(IEnumerable<Vector2> points)
    {
        _scratch.Clear();
        _scratch.AddRange(points);
        if (_scratch.Count < 3) throw new ArgumentException("a polygon needs at least 3 points", nameof(points));
        return AddClosed(ShapeKind.Polygon);
    }

    public SpriteBuilder Box(Vector2 center, Vector2 size, float rotationDegrees = 0f)
    {
        _scratch.Clear();
        Geometry.Box(_scratch, center, size, rotationDegrees);
        return AddClosed(ShapeKind.Box);
    }

    /// <summary>A box from its lower-left corner.</summary>
    public SpriteBuilder Rect(float x, float y, float width, float height) =>
        Box(new Vector2(x + width * 0.5f, y + height * 0.5f), new Vector2(width, height));

    /// <summary>A box with round corners; the radius is capped at half the shorter side.</summary>
    public SpriteBuilder RoundedBox(Vector2 center, Vector2 size, float cornerRadius, float rotationDegrees = 0f)
    {
        _scratch.Clear();
        Geometry.RoundedBox(_scratch, center, size, cornerRadius, rotationDegrees, _segments);
        return AddClosed(ShapeKind.RoundedBox);
    }

    public SpriteBuilder Circle(Vector2 center, float radius) => Ellipse(center, new Vector2(radius, radius));

    public SpriteBuilder Ellipse(Vector2 center, Vector2 radii, float rotationDegrees = 0f)
    {
        if (!(radii.X > 0f && radii.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(radii), radii, "radii must be positive");
        _scratch.Clear();
        Geometry.Ellipse(_scratch, center, radii, rotationDegrees, _segments);
        return AddClosed(ShapeKind.Ellipse);
    }

    /// <summary>A straight stroke painted with the fill.</summary>
    public SpriteBuilder Line(Vector2 a, Vector2 b, float width) => Polyline(width, a, b);

    /// <summary>An open stroke through the points, mitred at the corners, painted with the fill.</summary>
    public SpriteBuilder Polyline(float width, params Vector2[] points) => AddStroke(width, points, closed: false);

    /// <summary>A stroke that returns to its first point.</summary>
    public SpriteBuilder ClosedPolyline(float width, params Vector2[] points) => AddStroke(width, points, closed: true);

    /// <summary>A stroke along a circular arc, counter-clockwise from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>.</summary>
    public SpriteBuilder Arc(Vector2 center, float radius, float fromDegrees, float toDegrees, float width)
    {
        var pts = new List<Vector2>();
        Geometry.Arc(pts, center, radius, fromDegrees, toDegrees, _segments);
        return AddStroke(width, pts.ToArray(), closed: false);
    }

    // ---- pivot ----

    /// <summary>The authoring point that lands on the object's position (default: the origin).</summary>
    public SpriteBuilder Pivot(Vector2 point) { _pivot = point; _pivotNormalized = null; return this; }

    /// <summary>The pivot as a fraction of the finished bounds: (0, 0) lower-left, (0.5, 0.5) centre, (0.5, 0) bottom middle.</summary>
    public SpriteBuilder PivotAt(float u, float v) { _pivotNormalized = new Vector2(u, v); _pivot = null; return this; }

    public Sprite Build()
    {
        if (_shapes.Count == 0) throw new InvalidOperationException($"Sprite '{_name}' has no shapes.");
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in _shapes)
        {
            var pad = s.StrokeWidth * 0.5f;
            foreach (var p in s.Outline)
            {
                min = Vector2.Min(min, p - new Vector2(pad));
                max = Vector2.Max(max, p + new Vector2(pad));
            }
        }
        var bounds = Tarnwick.Engine.Rendering.Rect.FromMinMax(min, max);
        var pivot = _pivot ?? (_pivotNormalized is { } n ? bounds.Min + bounds.Size * n : Vector2.Zero);
        return new Sprite(_name, _shapes.ToArray(), pivot, bounds);
    }

    private SpriteBuilder AddClosed(ShapeKind kind)
    {
        var ring = Clean(_scratch, closed: true);
        if (_fill != FillMode.None) _shapes.Add(new SpriteShape(kind, ring, PaintFor(ring), 0f, true));
        if (_outline is { } oc) _shapes.Add(new SpriteShape(kind, ring, Paint.Solid(oc), _outlineWidth, true));
        if (_fill == FillMode.None && _outline is null) throw new InvalidOperationException("NoFill() and no outline: the shape would be invisible.");
        return this;
    }

    private SpriteBuilder AddStroke(float width, IReadOnlyList<Vector2> points, bool closed)
    {
        if (!(width > 0f)) throw new ArgumentOutOfRangeException(nameof(width), width, "a stroke needs a positive width");
        if (_fill == FillMode.None) throw new InvalidOperationException("Lines are painted with the fill; set one first.");
        _scratch.Clear();
        _scratch.AddRange(points);
        var path = Clean(_scratch, closed);
        if (path.Length < 2) throw new ArgumentException("a stroke needs two distinct points", nameof(points));
        _shapes.Add(new SpriteShape(ShapeKind.Polyline, path, PaintFor(path), width, closed));
        return this;
    }

    private Paint PaintFor(Vector2[] pts)
    {
        switch (_fill)
        {
            case FillMode.FixedGradient: return Paint.Gradient(_fillA, _gradFrom, _fillB, _gradTo);
            case FillMode.AutoGradient:
            {
                var dir = Mathf.Direction(_gradientAngle);
                float lo = float.MaxValue, hi = float.MinValue;
                foreach (var p in pts)
                {
                    var d = Vector2.Dot(p, dir);
                    lo = MathF.Min(lo, d); hi = MathF.Max(hi, d);
                }
                return Paint.Gradient(_fillA, dir * lo, _fillB, dir * hi);
            }
            default: return Paint.Solid(_fillA);
        }
    }

    private static Vector2[] Clean(List<Vector2> pts, bool closed)
    {
        var dst = new Vector2[pts.Count];
        var n = Geometry.Dedupe(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pts), dst, closed);
        return dst.AsSpan(0, n).ToArray();
    }
}
