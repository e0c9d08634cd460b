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

    /// <summary>True when both shapes were made from one ring (a fill and its outline).</summary>
    internal bool SharesOutline(SpriteShape other) => ReferenceEquals(_outline, other._outline);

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
    private SpriteMesh?[]? _sized;

    /// <summary>How far, in pixels, a shape drawn by <see cref="MeshFor"/> may stray from its full outline.</summary>
    public const float MaxPixelError = 0.35f;

    /// <summary>The fewest points <see cref="MeshFor"/> leaves a closed ring, however small it is drawn.</summary>
    public const int MinRingPoints = 6;

    /// <summary>Sizes are taken in steps of a factor √2 up to this many pixels a unit; beyond it the full mesh is drawn.</summary>
    public const float MaxSizedPixelsPerUnit = 8192f;

    private const int SizeSteps = 27; // 2^(26/2) = 8192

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

    /// <summary>
    /// The triangles to draw when one sprite unit covers <paramref name="pixelsPerUnit"/> pixels:
    /// every outline keeps only the points it needs to stay within <see cref="MaxPixelError"/>
    /// pixels of the full one, so a small figure costs far fewer triangles than a close-up and
    /// looks the same. Sizes are rounded up to steps of a factor √2 and each step's mesh is made
    /// once and kept; never more detailed than <see cref="Mesh"/>, which a size of 0 or less
    /// gives. <paramref name="opaqueTint"/> (a tint with full alpha) lets opaque fills and their
    /// outlines share triangles, see <see cref="BuildMesh"/>.
    /// </summary>
    public SpriteMesh MeshFor(float pixelsPerUnit, bool opaqueTint = false)
    {
        var step = SizeStep(pixelsPerUnit);
        if (step < 0 && !opaqueTint) return Mesh;
        var sized = Volatile.Read(ref _sized);
        if (sized is null)
        {
            sized = new SpriteMesh?[2 * (SizeSteps + 1)];
            sized = Interlocked.CompareExchange(ref _sized, sized, null) ?? sized;
        }
        var slot = 2 * (step + 1) + (opaqueTint ? 1 : 0);
        var m = Volatile.Read(ref sized[slot]);
        if (m is not null) return m;
        m = BuildMesh(step < 0 ? 0f : MaxPixelError / StepPixelsPerUnit(step), opaqueTint);
        var full = Mesh;
        if (m.TriangleCount >= full.TriangleCount) m = full;
        return Interlocked.CompareExchange(ref sized[slot], m, null) ?? m;
    }

    /// <summary>The size step a scale falls in (its upper end is at or above it), or -1 for the full mesh.</summary>
    internal static int SizeStep(float pixelsPerUnit)
    {
        if (!(pixelsPerUnit > 0f) || pixelsPerUnit > MaxSizedPixelsPerUnit) return -1;
        var step = (int)MathF.Ceiling(2f * MathF.Log2(pixelsPerUnit) - 1e-4f);
        return Math.Clamp(step, 0, SizeSteps - 1);
    }

    internal static float StepPixelsPerUnit(int step) => MathF.Pow(2f, step * 0.5f);

    public override string ToString() => $"Sprite {Name}";

    /// <summary>A white disc of diameter 1 centred on its pivot.</summary>
    public static Sprite UnitCircle { get; } = new SpriteBuilder("unit_circle").Fill(Color.White).Circle(Vector2.Zero, 0.5f).Build();

    /// <summary>The default particle: a white disc of diameter 1 in 16 segments, round enough at the sizes particles have.</summary>
    public static Sprite ParticleDisc { get; } = new SpriteBuilder("particle_disc").Segments(16).Fill(Color.White).Circle(Vector2.Zero, 0.5f).Build();

    /// <summary>A square of side 1 centred on its pivot.</summary>
    public static Sprite UnitSquare { get; } = new SpriteBuilder("unit_square").Fill(Color.White).Box(Vector2.Zero, Vector2.One).Build();

    /// <summary>
    /// The triangles of every shape, each outline first thinned to <paramref name="tolerance"/>
    /// sprite units (0: as authored). With <paramref name="opaque"/>, a filled simple ring and its
    /// outline, both opaque, become two fills: the outline's outer edge in its colour, then the
    /// outline's inner edge in the fill's paint on top. The same pixels, in about two thirds of the
    /// triangles (a ring of n points costs 2n - 4 instead of 3n - 2); only right when nothing
    /// below shows through, so only for a draw without a fading tint.
    /// </summary>
    private SpriteMesh BuildMesh(float tolerance = 0f, bool opaque = false)
    {
        var positions = new List<Vector2>();
        var colors = new List<Color>();
        var indices = new List<int>();
        var thinned = new List<Vector2>();
        for (var k = 0; k < _shapes.Length; k++)
        {
            var s = _shapes[k];
            var pts = s.OutlineSpan;
            if (tolerance > 0f)
            {
                Geometry.Simplify(pts, s.Closed, tolerance, MinRingPoints, thinned);
                pts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(thinned);
            }
            if (!s.IsStroke)
            {
                if (opaque && k + 1 < _shapes.Length && TryFillWithOutline(s, _shapes[k + 1], pts, positions, colors, indices))
                {
                    k++;
                    continue;
                }
                AddFill(pts, s.Paint, positions, colors, indices);
                continue;
            }
            var clean = new Vector2[pts.Length];
            var n = Geometry.Dedupe(pts, clean, s.Closed);
            if (n < 2) continue;
            var (left, right) = Edges(clean.AsSpan(0, n), s);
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

    private void AddFill(ReadOnlySpan<Vector2> pts, in Paint paint, List<Vector2> positions, List<Color> colors, List<int> indices)
    {
        var start = positions.Count;
        foreach (var p in pts) { positions.Add(p - Pivot); colors.Add(paint.At(p)); }
        Geometry.Triangulate(pts, start, indices);
    }

    private static (Vector2[] Left, Vector2[] Right) Edges(ReadOnlySpan<Vector2> path, SpriteShape stroke)
    {
        var n = path.Length;
        var half = new float[n];
        Array.Fill(half, stroke.StrokeWidth * 0.5f);
        var left = new Vector2[n];
        var right = new Vector2[n];
        Geometry.StrokeEdges(path, half, stroke.Closed, left, right);
        return (left, right);
    }

    /// <summary>
    /// The fill and outline pair as outer and inner fills, when both are opaque and the outline's
    /// band is exactly the ground between its two edges: both edges simple rings, every piece of
    /// the band turning the way the ring does (no piece folded over at a tight corner).
    /// </summary>
    private bool TryFillWithOutline(SpriteShape fill, SpriteShape outline, ReadOnlySpan<Vector2> ring, List<Vector2> positions, List<Color> colors, List<int> indices)
    {
        if (!outline.IsStroke || !outline.Closed || !fill.SharesOutline(outline)) return false;
        if (!IsOpaque(fill.Paint) || !IsOpaque(outline.Paint)) return false;
        var clean = new Vector2[ring.Length];
        var n = Geometry.Dedupe(ring, clean, true);
        if (n < 3 || !Geometry.IsSimple(clean.AsSpan(0, n))) return false;
        var (left, right) = Edges(clean.AsSpan(0, n), outline);
        float areaLeft = MathF.Abs(Geometry.SignedArea(left)), areaRight = MathF.Abs(Geometry.SignedArea(right));
        var (outer, inner) = areaLeft > areaRight ? (left, right) : (right, left);
        // A line wider than the shape turns its inner edge inside out: draw that pair as it is.
        if (!Geometry.IsSimple(inner) || !Geometry.IsSimple(outer)) return false;
        var turn = MathF.Sign(Geometry.SignedArea(clean.AsSpan(0, n)));
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            if (Vector2.Dot(inner[j] - inner[i], clean[j] - clean[i]) <= 0f) return false;
            if (Vector2.Dot(outer[j] - outer[i], clean[j] - clean[i]) <= 0f) return false;
            // Both halves of the band's piece i turn the ring's way: it is not folded.
            if (MathF.Sign(Geometry.Cross(inner[i], outer[i], outer[j])) != turn || MathF.Sign(Geometry.Cross(inner[i], outer[j], inner[j])) != turn) return false;
        }
        AddFill(outer, outline.Paint, positions, colors, indices);
        AddFill(inner, fill.Paint, positions, colors, indices);
        return true;
    }

    private static bool IsOpaque(in Paint p) => p.Start.A == 255 && p.End.A == 255;
}
