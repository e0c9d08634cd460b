/*
 * Checks the engine's tweens on UI elements: start value, end value, lifetime and memory use. Each
 * test builds its own engine and canvas, starts tweens through engine.Tweens, then advances time
 * by hand with Step or RunFor, so the expected values follow from the simulated seconds alone.
 */
using System.Numerics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Timing;
using Tarnwick.Engine.UI;
using static Tarnwick.Tests.Engine.UI.UiTestScene;

namespace Tarnwick.Tests.Engine.UI;

public class UiTweenTests
{
    [Fact]
    public void Anchored_position_tween_reads_its_start_when_the_delay_ends()
    {
        using var engine = TestEngine.Create();
        var canvas = Canvas(engine);
        var button = UiFactory.Rect(canvas.Transform, "continue", new Vector2(0.5f), new Vector2(-200, 0), new Vector2(100));
        var done = false;
        engine.Tweens.AnchorPos(button, new Vector2(100, 0), 0.5f).SetDelay(0.2f).SetEase(Ease.Linear).SetOnComplete(() => done = true);
        engine.Step(0.1f);
        // Moves the button while the delay still runs. The start becomes -100, so half of the 0.5
        // s linear tween gives -100 + 200 * 0.5 = 0; a start of -200 would give -50 and fail.
        button.AnchoredPosition = new Vector2(-100, 0);
        engine.Step(0.1f);
        engine.RunFor(0.25f, 0.05f);
        // Half way from where it was when the delay ended, not from where it was asked.
        AssertNear(new Vector2(0, 0), button.AnchoredPosition, 1f);
        // Only 0.25 s of the tween is left, so this runs past the end and lets the completion
        // callback fire.
        engine.RunFor(0.5f, 0.05f);
        Assert.True(done);
        Assert.Equal(new Vector2(100, 0), button.AnchoredPosition);
    }

    [Fact]
    public void Fill_scale_fade_and_colour_tweens_reach_their_ends()
    {
        using var engine = TestEngine.Create();
        var canvas = Canvas(engine);
        var image = UiFactory.Image(canvas.Transform, "bar", new Vector2(0.5f), Vector2.Zero, new Vector2(100), Color.Red);
        var rt = image.GetComponent<RectTransform>()!;
        var text = UiFactory.Text(canvas.Transform, "t", "x", 10, new Vector2(0.5f), Vector2.Zero, new Vector2(10));
        image.FillAmount = 1f;
        engine.Tweens.FillAmount(image, 0.2f, 0.5f);
        engine.Tweens.Scale(rt, 0f, 0.5f).SetEase(Ease.InBounce);
        engine.Tweens.Fade(text, 0f, 0.5f);
        engine.Tweens.ColorTo(image, Color.Blue, 0.5f);
        engine.RunFor(0.25f, 0.05f);
        // Half way through 0.5 s: 1 + (0.2 - 1) * 0.5 = 0.6.
        Assert.Equal(0.6f, image.FillAmount, 2);
        // Half of 255 is 127.5; the range leaves room for rounding to a whole byte and for small
        // timing error.
        Assert.InRange(text.Color.A, 126, 129);
        engine.RunFor(0.5f, 0.05f);
        Assert.Equal(0.2f, image.FillAmount, 4);
        // Compared exactly: a bouncing ease must still finish on the target itself, not near it.
        Assert.Equal(Vector2.Zero, rt.Transform.LocalScale);
        Assert.Equal(0, text.Color.A);
        Assert.Equal(Color.Blue, image.Color);
    }

    [Fact]
    public void A_tween_ends_with_its_object()
    {
        using var engine = TestEngine.Create();
        var canvas = Canvas(engine);
        var rt = UiFactory.Rect(canvas.Transform, "gone", new Vector2(0.5f), Vector2.Zero, new Vector2(10));
        var handle = engine.Tweens.AnchorPos(rt, new Vector2(500, 0), 1f);
        engine.Step(0.1f);
        // Destroys the object with about 0.9 s of its tween left, so an inactive handle afterwards
        // comes from the destruction and not from the tween running out.
        engine.Destroy(rt.GameObject);
        engine.Step(0.1f);
        engine.Step(0.1f);
        Assert.False(handle.IsActive);
        Assert.True(rt.AnchoredPosition.X < 500f);
    }

    [Fact]
    public void A_popup_rising_and_fading_over_and_over_allocates_nothing()
    {
        using var engine = TestEngine.Create();
        var canvas = Canvas(engine);
        var text = UiFactory.Text(canvas.Transform, "popup", "+1", 10, new Vector2(0.5f), Vector2.Zero, new Vector2(10));
        var rt = text.GetComponent<RectTransform>()!;
        void Rise()
        {
            rt.AnchoredPosition = Vector2.Zero;
            engine.Tweens.AnchorPos(rt, new Vector2(0, 80), 0.2f).SetEase(Ease.OutCubic);
            engine.Tweens.Fade(text, 0f, 0.2f).SetEase(Ease.InQuad);
            // Runs longer than the 0.2 s tweens, so both have finished before the next call starts
            // new ones on the same objects.
            engine.RunFor(0.25f, 0.05f);
        }
        // Warm-up: allocations made only on first use happen here, before the counter is read.
        for (var i = 0; i < 3; i++) Rise();
        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) Rise();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new Vector2(0, 80), rt.AnchoredPosition);
        Assert.Equal(0, text.Color.A);
    }
}
