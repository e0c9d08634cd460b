using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tarnwick.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/>; under uneven scale it takes the larger axis scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    internal override bool GetShapeParams(out ShapeParams p)
    {
        p = new ShapeParams(2, _radius, 0f, Offset.X, Offset.Y, 0f);
        return true;
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes) =>
        AddCircle(Offset, _radius, toBody, Density, shapes);
}
