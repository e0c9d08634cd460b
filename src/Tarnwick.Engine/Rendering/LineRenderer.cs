using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// A strip through a list of points. Width and colour blend from start to end by the distance
/// along the line. With <see cref="UseWorldSpace"/> the points are world positions; otherwise they
/// are in the object's local space and move with it.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector2[] _points = new Vector2[2];
    private int _count;

    /// <summary>Number of points; growing keeps the existing ones and adds points at (0, 0).</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            for (var i = _count; i < value; i++) _points[i] = Vector2.Zero;
            _count = value;
        }
    }

    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; } = 1f;

    /// <summary>Sets both widths.</summary>
    public void SetWidth(float width)
    {
        StartWidth = width;
        EndWidth = width;
    }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Join the last point back to the first.</summary>
    public bool Loop { get; set; }

    public void SetPosition(int index, Vector2 position)
    {
        CheckIndex(index);
        _points[index] = position;
    }

    public Vector2 GetPosition(int index)
    {
        CheckIndex(index);
        return _points[index];
    }

    /// <summary>Replaces all points (and the count).</summary>
    public void SetPositions(ReadOnlySpan<Vector2> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    public ReadOnlySpan<Vector2> Positions => _points.AsSpan(0, _count);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector2 GetWorldPosition(int index) =>
        UseWorldSpace ? GetPosition(index) : Vector2.Transform(GetPosition(index), Transform.LocalToWorld);

    /// <summary>Width at fraction <paramref name="t"/> of the line's length.</summary>
    public float WidthAt(float t) => Mathf.Lerp(StartWidth, EndWidth, t);

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    /// <summary>Points to world: identity in world space, else the object's world matrix.</summary>
    public Matrix3x2 PointsToWorld => UseWorldSpace ? Matrix3x2.Identity : Transform.LocalToWorld;

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{this} has {_count} positions.");
    }
}
