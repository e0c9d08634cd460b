using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Timing;

namespace Tarnwick.Engine.Rendering;

/// <summary>Colour tweens for anything with a colour (sprite renderers, UI images and texts), over <see cref="GameEngine.Tweens"/>.</summary>
public static class ColorTweens
{
    /// <summary>Fades the alpha to <paramref name="toAlpha"/> in [0, 1], keeping the colour.</summary>
    public static TweenHandle Fade<T>(this TweenSystem tweens, T target, float toAlpha, float duration) where T : Component, IColorTarget =>
        tweens.StartOn(target, TweenProperty.Alpha, new System.Numerics.Vector2(toAlpha, 0f), duration);

    /// <summary>Blends every channel to <paramref name="to"/>.</summary>
    public static TweenHandle ColorTo<T>(this TweenSystem tweens, T target, Color to, float duration) where T : Component, IColorTarget
    {
        var start = target.Color;
        return tweens.Value(target.GameObject, () => { start = target.Color; return 0f; }, 1f, duration, k => target.Color = Color.Lerp(start, to, k));
    }
}
