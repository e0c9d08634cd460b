namespace Tarnwick.Engine.Physics;

/// <summary>How a rigid body moves.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts; the physics writes its transform.</summary>
    Dynamic,

    /// <summary>Moved by its own velocity or by moving its transform; nothing pushes it.</summary>
    Kinematic,

    /// <summary>Never moves by itself; moving its transform places it.</summary>
    Static,
}

public enum ForceMode2D
{
    /// <summary>A force acting over the next fixed step: Δv = F·Δt / m.</summary>
    Force,

    /// <summary>An impulse that changes the velocity at once: Δv = J / m.</summary>
    Impulse,
}

public enum CapsuleDirection2D
{
    Vertical,
    Horizontal,
}
