using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// A stadium: a box of <see cref="Size"/> whose two ends along <see cref="Direction"/> are
/// rounded with the half of the other side. Simulated as a box and two circles with their
/// density adjusted so that the mass is that of the real outline; when the long side is not
/// along <see cref="Direction"/> it is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection2D _direction = CapsuleDirection2D.Vertical;

    public Vector2 Size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    public CapsuleDirection2D Direction
    {
        get => _direction;
        set => SetShape(ref _direction, value);
    }

    internal override bool GetShapeParams(out ShapeParams p)
    {
        p = new ShapeParams(3, _size.X, _size.Y, Offset.X, Offset.Y, (float)_direction);
        return true;
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        var size = Vector2.Abs(_size);
        var vertical = _direction == CapsuleDirection2D.Vertical;
        var along = vertical ? size.Y : size.X;
        var across = vertical ? size.X : size.Y;
        var r = across * 0.5f;
        var straight = along - across;
        var o = Offset;
        if (straight <= MinSize)
        {
            AddCircle(o, MathF.Min(along, across) * 0.5f, toBody, Density, shapes);
            return;
        }

        // The box and the two circles overlap by one circle's area; spread the true mass over them.
        var trueArea = across * straight + MathF.PI * r * r;
        var builtArea = across * straight + 2f * MathF.PI * r * r;
        var density = Density * trueArea / builtArea;
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        var side = vertical ? Vector2.UnitX : Vector2.UnitY;
        var half = straight * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = o - axis * half - side * r;
        corners[1] = o - axis * half + side * r;
        corners[2] = o + axis * half + side * r;
        corners[3] = o + axis * half - side * r;
        PolygonBuilder.Add(corners, toBody, density, shapes);
        AddCircle(o + axis * half, r, toBody, density, shapes);
        AddCircle(o - axis * half, r, toBody, density, shapes);
    }
}
