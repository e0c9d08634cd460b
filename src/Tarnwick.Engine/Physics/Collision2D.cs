namespace Tarnwick.Engine.Physics;

/// <summary>A solid contact that began. (Filled in by the physics layer.)</summary>
public sealed class Collision2D
{
    public Collider2D Collider { get; internal set; } = null!;
    public Collider2D OtherCollider { get; internal set; } = null!;
}
