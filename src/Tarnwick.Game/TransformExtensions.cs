namespace Tarnwick.Game;

public static class TransformExtensions
{
    /// <summary>True when the transform is set and its object not destroyed.</summary>
    public static bool IsAliveTransform(this Transform? t) => t is not null && !t.GameObject.IsDestroyed;
}
