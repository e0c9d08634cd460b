using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Game.Tutorial;

/// <summary>The tutorial's captions and its skip button, as the window's shape lays them out.</summary>
public class TutorialLayoutTests : TutorialTest
{
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.Max.X - 0.5f && b.X < a.Max.X - 0.5f && a.Y < b.Max.Y - 0.5f && b.Y < a.Max.Y - 0.5f;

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
}
