/*
 * Checks at several window sizes that the skip button and the captions stay in the viewport
 * without overlapping, and that the demonstration's hand stays in the camera's view. Both tests
 * set the window size before StartTutorial, because the view is fitted when the scene starts. The
 * caption test compares screen rectangles through Inside and Overlap; the hand test collects the
 * extremes of a world position over the demonstration and compares them once at the end.
 */
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Tutorial;

/// <summary>The tutorial's captions and its skip button, as the window's shape lays them out.</summary>
public class TutorialLayoutTests : TutorialTest
{
    /// <summary>
    /// Rectangles overlap only if they share more than half a unit on both axes, so touching edges
    /// and rounding do not count. With a's right edge at 100, b has to start left of 99.5.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.Max.X - 0.5f && b.X < a.Max.X - 0.5f && a.Y < b.Max.Y - 0.5f && b.Y < a.Max.Y - 0.5f;

    /// <summary>
    /// Here the half unit is allowed outwards: with the outer edge at 0, an inner edge at -0.5
    /// still counts as inside.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1200)]
    [InlineData(2560, 1080)]
    public void The_skip_button_covers_neither_caption_at_any_window_shape(int width, int height)
    {
        // Before the scene loads: the view is fitted to the window's shape when the scene starts.
        Engine.Application.ScreenWidth = width;
        Engine.Application.ScreenHeight = height;
        StartTutorial();
        Engine.RunFor(0.5f);

        var view = Engine.Rendering.Viewport;
        var skip = SkipButton.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Inside(skip, view), $"skip {skip} outside {view}");
        foreach (var caption in new[] { Tutorial.how_to_play_text!, Tutorial.tutorial_text! })
        {
            var rect = caption.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(Inside(rect, view), $"{caption.GameObject.Name} {rect} outside {view}");
            Assert.False(Overlap(skip, rect), $"skip {skip} covers {caption.GameObject.Name} {rect}");
        }
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1024, 768, false)]
    [InlineData(1920, 1200, false)]
    [InlineData(2560, 1080, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1024, 768, true)]
    public void The_demonstration_hand_stays_in_view_through_its_whole_pull(int width, int height, bool rightHand)
    {
        if (rightHand) Store.SetInt(StoredKeys.PlayerPosition, 0);
        Engine.Application.ScreenWidth = width;
        Engine.Application.ScreenHeight = height;
        StartTutorial();
        var view = Engine.Rendering.MainCamera!.VisibleWorldRect;
        var hand = Tutorial.hand!.Transform;
        // Each minimum starts at the largest float and each maximum at the lowest, so the first
        // sampled position replaces all four.
        var (minX, maxX, minY, maxY) = (float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);
        Assert.True(RunUntil(() =>
        {
            // A hidden hand is not seen, so wherever it rests must not widen the range.
            if (Tutorial.hand!.ActiveSelf)
            {
                var p = hand.Position;
                (minX, maxX, minY, maxY) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxY, p.Y));
            }
            return Tutorial.is_player_can_touch_screen;
        }, 20f), "the demonstration never killed the archer");

        // The hand is drawn about two units wide around its point: all of it shows, with a margin.
        const float margin = 1.5f;
        Assert.True(minX >= view.X + margin && maxX <= view.Max.X - margin, $"the hand goes from x {minX} to {maxX} in a view from {view.X} to {view.Max.X}");
        Assert.True(minY >= view.Y + margin && maxY <= view.Max.Y - margin, $"the hand goes from y {minY} to {maxY} in a view from {view.Y} to {view.Max.Y}");
    }
}
