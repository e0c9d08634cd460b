using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>How a shape is coloured: one colour, or a linear blend from <see cref="Start"/> at <see cref="From"/> to <see cref="End"/> at <see cref="To"/> (sprite units), constant beyond both ends.</summary>
public readonly struct Paint
{
    public readonly Color Start, End;
    public readonly Vector2 From, To;
    public readonly bool IsGradient;

    private Paint(Color start, Color end, Vector2 from, Vector2 to, bool gradient)
    {
        Start = start; End = end; From = from; To = to; IsGradient = gradient;
    }

    public static Paint Solid(Color c) => new(c, c, default, default, false);
    public static Paint Gradient(Color start, Vector2 from, Color end, Vector2 to) => new(start, end, from, to, true);

    /// <summary>The colour at a point.</summary>
    public Color At(Vector2 p)
    {
        if (!IsGradient) return Start;
        var axis = To - From;
        var len2 = axis.LengthSquared();
        var t = len2 < 1e-12f ? 0f : Vector2.Dot(p - From, axis) / len2;
        return Color.Lerp(Start, End, t);
    }
}

public enum ShapeKind { Polygon, Box, RoundedBox, Ellipse, Polyline }

/// <summary>
/// One shape of a sprite, in the sprite's authoring units (before the pivot is taken off). A
/// closed shape is either filled (<see cref="StrokeWidth"/> 0) or an outline of that width centred
/// on its edge; a polyline is always a stroke. <see cref="Outline"/> is the ring or path the
/// shape stands for, already cut into segments.
/// </summary>
public sealed class SpriteShape
{
    internal SpriteShape(ShapeKind kind, Vector2[] outline, Paint paint, float strokeWidth, bool closed)
    {
        Kind = kind; _outline = outline; Paint = paint; StrokeWidth = strokeWidth; Closed = closed;
    }

    private readonly Vector2[] _outline;

    public ShapeKind Kind { get; }
    public IReadOnlyList<Vector2> Outline => _outline;
    internal ReadOnlySpan<Vector2> OutlineSpan => _outline;
    public Paint Paint { get; }

    /// <summary>0 for a filled shape; the line width of an outline or polyline.</summary>
    public float StrokeWidth { get; }

    public bool IsStroke => StrokeWidth > 0f;

    /// <summary>The path returns to its first point (every shape but an open polyline).</summary>
    public bool Closed { get; }
}

/// <summary>
/// The triangles of a sprite: positions relative to the pivot in sprite units, one colour per
/// vertex (gradients are baked in), and index triples. Shapes are in drawing order, so later
/// triangles cover earlier ones.
/// </summary>
public sealed class SpriteMesh
{
    internal SpriteMesh(Vector2[] positions, Color[] colors, int[] indices) { _positions = positions; _colors = colors; _indices = indices; }

    private readonly Vector2[] _positions;
    private readonly Color[] _colors;
    private readonly int[] _indices;

    public ReadOnlySpan<Vector2> Positions => _positions;
    public ReadOnlySpan<Color> Colors => _colors;
    public ReadOnlySpan<int> Indices => _indices;
    public int TriangleCount => _indices.Length / 3;
}

/// <summary>
/// A named drawing made of shapes, the game's replacement for image files. Sprites are immutable
/// and shared by every renderer that shows them. Authoring units are world units for world sprites
/// (one unit = one world unit at scale 1); a sprite shown by a UI image is stretched from its
/// <see cref="Bounds"/> to the image's rectangle. The <see cref="Pivot"/> is the authoring point
/// that sits on the object's position and about which it turns and flips.
/// </summary>
public sealed class Sprite
{
    private readonly SpriteShape[] _shapes;
    private SpriteMesh? _mesh;

    internal Sprite(string name, SpriteShape[] shapes, Vector2 pivot, Rect authoredBounds)
    {
        Name = name;
        _shapes = shapes;
        Pivot = pivot;
        Bounds = new Rect(authoredBounds.X - pivot.X, authoredBounds.Y - pivot.Y, authoredBounds.Width, authoredBounds.Height);
    }

    public string Name { get; }
    public IReadOnlyList<SpriteShape> Shapes => _shapes;

    /// <summary>In authoring units.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The extent of every shape (strokes included), relative to the pivot.</summary>
    public Rect Bounds { get; }

    /// <summary>The triangles, made on first use and then kept (a headless run that never draws never makes them).</summary>
    public SpriteMesh Mesh
    {
        get
        {
            var m = Volatile.Read(ref _mesh);
            if (m is not null) return m;
            m = BuildMesh();
            return Interlocked.CompareExchange(ref _mesh, m, null) ?? m;
        }
    }

    public override string ToString() => $"Sprite {Name}";

    /// <summary>A white disc of diameter 1 centred on its pivot.</summary>
    public static Sprite UnitCircle { get; } = new SpriteBuilder("unit_circle").Fill(Color.White).Circle(Vector2.Zero, 0.5f).Build();

    /// <summary>The default particle: a white disc of diameter 1 in 16 segments, round enough at the sizes particles have.</summary>
    public static Sprite ParticleDisc { get; } = new SpriteBuilder("particle_disc").Segments(16).Fill(Color.White).Circle(Vector2.Zero, 0.5f).Build();

    /// <summary>A square of side 1 centred on its pivot.</summary>
    public static Sprite UnitSquare { get; } = new SpriteBuilder("unit_square").Fill(Color.White).Box(Vector2.Zero, Vector2.One).Build();

    private SpriteMesh BuildMesh()
    {
        var positions = new List<Vector2>();
        var colors = new List<Color>();
        var indices = new List<int>();
        foreach (var s in _shapes)
        {
            var pts = s.OutlineSpan;
            if (!s.IsStroke)
            {
                var start = positions.Count;
                foreach (var p in pts) { positions.Add(p - Pivot); colors.Add(s.Paint.At(p)); }
                Geometry.Triangulate(pts, start, indices);
                continue;
            }
            var clean = new Vector2[pts.Length];
            var n = Geometry.Dedupe(pts, clean, s.Closed);
            if (n < 2) continue;
            var half = new float[n];
            Array.Fill(half, s.StrokeWidth * 0.5f);
            var left = new Vector2[n];
            var right = new Vector2[n];
            Geometry.StrokeEdges(clean.AsSpan(0, n), half, s.Closed, left, right);
            var b = positions.Count;
            for (var i = 0; i < n; i++)
            {
                positions.Add(left[i] - Pivot); colors.Add(s.Paint.At(left[i]));
                positions.Add(right[i] - Pivot); colors.Add(s.Paint.At(right[i]));
            }
            var segments = s.Closed ? n : n - 1;
            for (var i = 0; i < segments; i++)
            {
                int l0 = b + 2 * i, r0 = l0 + 1, l1 = b + 2 * ((i + 1) % n), r1 = l1 + 1;
                indices.Add(l0); indices.Add(r0); indices.Add(l1);
                indices.Add(r0); indices.Add(r1); indices.Add(l1);
            }
        }
        return new SpriteMesh(positions.ToArray(), colors.ToArray(), indices.ToArray());
    }
}
