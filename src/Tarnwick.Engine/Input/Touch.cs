using System.Numerics;

namespace Tarnwick.Engine.Input;

public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,
    /// <summary>Down, and it moved since the last frame.</summary>
    Moved,
    /// <summary>Down, and it did not move since the last frame.</summary>
    Stationary,
    /// <summary>The finger lifted this frame; the touch is gone next frame.</summary>
    Ended,
    /// <summary>The system took the touch away this frame; gone next frame.</summary>
    Canceled,
}

/// <summary>One finger on the screen this frame. Positions are window pixels, origin top-left, y down.</summary>
public readonly struct Touch
{
    internal Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 delta, Vector2 startPosition)
    {
        FingerId = fingerId; Phase = phase; Position = position; DeltaPosition = delta; StartPosition = startPosition;
    }

    public int FingerId { get; }
    public TouchPhase Phase { get; }
    public Vector2 Position { get; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 DeltaPosition { get; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 StartPosition { get; }

    public override string ToString() => $"touch {FingerId} {Phase} at {Position}";
}
