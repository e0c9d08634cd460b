/*
 * Covers the geometry between window and game picture, and the watch for slow frames. The viewport
 * comes from a real engine whose screen size is set first; FrameLayout then has to fill the rest
 * of the window with bars. Other tests pin the supersampling factor at the edges of the largest
 * render target, and send a press through InputFeeder and the camera back to world coordinates.
 * SlowFrameWatch is driven with made-up frame times, so no test waits.
 */
using System.Numerics;
using Tarnwick.Desktop.Input;
using Tarnwick.Desktop.Window;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Desktop;

public class FrameLayoutTests
{
    private static Rect ViewportFor(GameEngine engine, int width, int height)
    {
        // Both sides are set before the viewport is read, since it depends on their ratio.
        engine.Application.ScreenWidth = width;
        engine.Application.ScreenHeight = height;
        return engine.Rendering.Viewport;
    }

    [Theory]
    [InlineData(1280, 720, 0)]
    [InlineData(1920, 1080, 0)]
    [InlineData(1920, 800, 2)]   // wider than 16:9: bars left and right
    [InlineData(800, 800, 2)]    // taller: bars top and bottom
    [InlineData(1281, 720, 0)]   // less than a pixel of slack is no bar
    public void Bars_and_viewport_tile_the_window(int width, int height, int expectedBars)
    {
        // At 1920 by 800 a 16:9 picture is about 1422 wide, which leaves two bars of about 249. At
        // 800 by 800 it is 450 high, with bars of 175.
        using var engine = TestEngine.Create();
        var viewport = ViewportFor(engine, width, height);
        Span<Rect> bars = stackalloc Rect[4];
        var n = FrameLayout.Bars(width, height, viewport, bars);
        Assert.Equal(expectedBars, n);

        var area = viewport.Width * viewport.Height;
        for (var i = 0; i < n; i++)
        {
            var b = bars[i];
            area += b.Width * b.Height;
            // A bar touches the viewport but never covers it.
            var overlapW = MathF.Min(b.X + b.Width, viewport.X + viewport.Width) - MathF.Max(b.X, viewport.X);
            var overlapH = MathF.Min(b.Y + b.Height, viewport.Y + viewport.Height) - MathF.Max(b.Y, viewport.Y);
            // A bar beside the viewport shares its full height but no width, so an overlap counts
            // only when both extents are positive.
            Assert.False(overlapW > 0.01f && overlapH > 0.01f, $"bar {b} overlaps the viewport {viewport}");
        }
        // The tolerance of 0.2 percent admits slack too thin for a bar: 1281 by 720 leaves 720
        // pixels uncovered, and 1844 are allowed.
        Assert.Equal(width * (float)height, area, width * height * 0.002f);
        if (n == 2) Assert.Equal(bars[0].Width * bars[0].Height, bars[1].Width * bars[1].Height, 1f);
    }

    /// <summary>
    /// The rows sit on both sides of a limit of 8192: 4096 * 2 just fits and 4097 * 2 does not;
    /// 5461 * 1.5 = 8191.5 fits and 5462 * 1.5 = 8193 does not.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 2f)]
    [InlineData(4096, 2160, 2f)]
    [InlineData(4097, 2160, 1.5f)]
    [InlineData(5461, 3000, 1.5f)]
    [InlineData(5462, 3000, 1f)]
    [InlineData(10000, 10, 1f)]
    [InlineData(0, 0, 2f)]
    public void Supersampling_stays_within_the_largest_target(int width, int height, float expected)
    {
        var k = FrameLayout.ScaleFor(width, height);
        Assert.Equal(expected, k);
        // A window of 10000 is over the limit even unscaled, yet the factor stops at 1, hence the
        // second half of the condition.
        Assert.True(FrameLayout.TargetSide(Math.Max(width, height), k) <= FrameLayout.MaxTargetSide || k == 1f);
        Assert.Equal(1f, FrameLayout.ScaleFor(width, height, wanted: 1f));
    }

    [Fact]
    public void Supersampling_steps_down_to_one_and_no_further()
    {
        Assert.Equal(1.5f, FrameLayout.StepDown(FrameLayout.Supersample));
        Assert.Equal(1f, FrameLayout.StepDown(1.5f));
        Assert.Equal(1f, FrameLayout.StepDown(1f));
        Assert.Equal(1920, FrameLayout.TargetSide(1280, 1.5f));
        // 721 * 1.5 = 1081.5 has to become a whole number of pixels, and goes up.
        Assert.Equal(1082, FrameLayout.TargetSide(721, 1.5f));
    }

    [Theory]
    [InlineData(1920, 800)]
    [InlineData(800, 800)]
    [InlineData(1280, 720)]
    public void A_press_at_the_viewport_centre_lands_on_the_camera_centre_in_any_window(int width, int height)
    {
        using var engine = TestEngine.Create();
        var cam = new GameObject("cam", new Vector2(3f, -2f)) { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        engine.Scene.Add(cam);
        var viewport = ViewportFor(engine, width, height);

        var probe = InputProbe.AddTo(engine);
        var device = new FakeInputDevice { MousePosition = viewport.Center, LeftDown = true, LeftPressed = true };
        // The feed comes before the step, so that this step already sees the press.
        new InputFeeder().Feed(device, engine);
        engine.Step(1f / 60f);

        Assert.True(probe.Seen!.PointerPressed);
        Assert.Equal(viewport.Center, probe.Seen.PointerPosition);
        var world = camera.ScreenToWorld(probe.Seen.PointerPosition);
        Assert.Equal(3f, world.X, 3);
        Assert.Equal(-2f, world.Y, 3);
    }

    [Fact]
    public void Slow_frames_are_reported_once_after_settling()
    {
        var watch = new SlowFrameWatch();
        var reports = 0;
        // Frames of a whole second while settling must neither be reported nor enter the mean,
        // which is checked below to be 40 ms.
        for (var i = 0; i < SlowFrameWatch.SettleFrames; i++) reports += watch.IsTooSlow(1f) ? 1 : 0;
        Assert.Equal(0, reports);
        // Three full samples of slow frames still give one report, so the caller need not remember
        // that it has warned.
        for (var i = 0; i < SlowFrameWatch.SampleFrames * 3; i++) reports += watch.IsTooSlow(0.04f) ? 1 : 0;
        Assert.Equal(1, reports);
        Assert.Equal(40.0, watch.MeanMilliseconds, 1);

        var quick = new SlowFrameWatch();
        for (var i = 0; i < 1000; i++) Assert.False(quick.IsTooSlow(1f / 60f));
    }
}
