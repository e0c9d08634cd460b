/*
 * Gives the collider base a rectangle in two forms, plain numbers that identify its geometry and a
 * four-corner polygon, both read from the same size and offset.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tarnwick.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the object (plus <see cref="Collider2D.Offset"/>).</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    internal override bool GetShapeParams(out ShapeParams p)
    {
        // The leading 1 keeps a box's key apart from a circle's 2 and a capsule's 3.
        p = new ShapeParams(1, _size.X, _size.Y, Offset.X, Offset.Y, 0f);
        return true;
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        // A negative size mirrors onto the same rectangle: (-2, 1) gives half extents (1, 0.5),
        // keeping the corners counter-clockwise in local space.
        var h = Vector2.Abs(_size) * 0.5f;
        var o = Offset;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = o + new Vector2(-h.X, -h.Y);
        corners[1] = o + new Vector2(h.X, -h.Y);
        corners[2] = o + new Vector2(h.X, h.Y);
        corners[3] = o + new Vector2(-h.X, h.Y);
        PolygonBuilder.Add(corners, toBody, Density, shapes);
    }
}
