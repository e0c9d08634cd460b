namespace Tarnwick.Game.Player;

/// <summary>
/// How the player's aimers read a pull-back drag, the spear's and the tutorial bow's alike, so the
/// gesture the tutorial teaches is the one the game takes: the pull is clamped to
/// <see cref="DragLimit"/> and gives <see cref="PowerFactor"/> of power per unit; below
/// <see cref="Threshold"/> (half a unit of pull) it aims and throws nothing.
/// </summary>
public static class PullBack
{
    public const float DragLimit = 6f;
    public const float PowerFactor = 142f;
    public const float Threshold = 71f;

    /// <summary>The power of <paramref name="drag"/>, and the drag clamped to the longest pull.</summary>
    public static float Power(Vector2 drag, out Vector2 clamped)
    {
        clamped = Vec.ClampMagnitude(drag, DragLimit);
        return clamped.Length() * PowerFactor;
    }
}
