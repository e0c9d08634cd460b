using System.Numerics;
using Tarnwick.Engine.Timing;

namespace Tarnwick.Engine.UI;

/// <summary>Tweens of UI values over <see cref="GameEngine.Tweens"/>; each belongs to the control's object and ends with it. Start values are read when any delay ends.</summary>
public static class UiTweens
{
    /// <summary>Moves <see cref="RectTransform.AnchoredPosition"/> to <paramref name="to"/> (canvas units).</summary>
    public static TweenHandle AnchorPos(this TweenSystem tweens, RectTransform target, Vector2 to, float duration) =>
        tweens.StartOn(target, TweenProperty.AnchoredPosition, to, duration);

    /// <summary>Scales the control's object uniformly (its local scale, about the pivot).</summary>
    public static TweenHandle Scale(this TweenSystem tweens, RectTransform target, float to, float duration) =>
        tweens.Scale(target.GameObject, to, duration);

    public static TweenHandle Scale(this TweenSystem tweens, RectTransform target, Vector2 to, float duration) =>
        tweens.Scale(target.GameObject, to, duration);

    public static TweenHandle FillAmount(this TweenSystem tweens, Image image, float to, float duration) =>
        tweens.Value(image.GameObject, () => image.FillAmount, to, duration, v => image.FillAmount = v);
}
