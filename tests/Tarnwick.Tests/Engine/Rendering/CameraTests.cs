/*
 * Checks how a camera maps world units to window pixels and back, how its view is fitted to the
 * window, which camera counts as the main one, and how shake and flash fade. Tests set the window
 * size where their numbers depend on it, add a camera through AddCamera, and call Step before
 * reading effects that run on time. World y grows upwards and screen y downwards, which explains
 * the flipped signs in the expected values.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Rendering;

public class CameraTests
{
    /// <summary>
    /// The size is half the height of the view, so the default of 15 shows 30 units. Tag and size
    /// are set before the object joins the scene; with main false the camera is registered but
    /// cannot become the main one.
    /// </summary>
    internal static Camera AddCamera(GameEngine engine, Vector2 at = default, float size = 15f, bool main = true)
    {
        var go = new GameObject("cam", at) { Tag = main ? Camera.MainCameraTag : "Untagged" };
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        engine.Scene.Add(go);
        return cam;
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float eps = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The scale is 540 / 15 = 36. World x = 10 lands at 960 + 10 × 36 = 1320, or at 960 − 360 =
    /// 600 when mirrored; world y = 17 is 15 above the camera and so meets the top edge at 0.
    /// </summary>
    [Theory]
    // A 1920x1080 window, camera at (0, 2) with half-height 15: 36 pixels per unit.
    [InlineData(false, 0f, 2f, 960f, 540f)]
    [InlineData(false, 0f, 17f, 960f, 0f)]
    [InlineData(false, 10f, 2f, 1320f, 540f)]
    [InlineData(false, -26.6667f, -13f, 0f, 1080f)]
    [InlineData(true, 10f, 2f, 600f, 540f)]
    [InlineData(true, -26.6667f, 17f, 1920f, 0f)]
    public void WorldToScreen_maps_world_units_to_window_pixels(bool mirrored, float wx, float wy, float sx, float sy)
    {
        using var engine = TestEngine.Create();
        engine.Application.ScreenWidth = 1920;
        engine.Application.ScreenHeight = 1080;
        var cam = AddCamera(engine, new Vector2(0, 2));
        cam.Mirrored = mirrored;
        AssertNear(new Vector2(sx, sy), cam.WorldToScreen(new Vector2(wx, wy)), 0.01f);
        AssertNear(new Vector2(wx, wy), cam.ScreenToWorld(new Vector2(sx, sy)), 0.001f);
        Assert.Equal(36f, cam.PixelsPerUnit, 3);
    }

    /// <summary>
    /// 2000x1000 is too wide, so the view is 1777.8 by 1000 with bars at the sides. 1000x1000 is
    /// too tall, so it is 1000 by 562.5 with bars above and below. 1280x720 fits exactly.
    /// </summary>
    [Theory]
    [InlineData(2000, 1000)]
    [InlineData(1000, 1000)]
    [InlineData(1280, 720)]
    public void The_view_is_letterboxed_to_sixteen_by_nine(int width, int height)
    {
        using var engine = TestEngine.Create();
        engine.Application.ScreenWidth = width;
        engine.Application.ScreenHeight = height;
        var cam = AddCamera(engine);
        var vp = cam.PixelRect;
        Assert.Equal(16f / 9f, vp.Width / vp.Height, 3);
        Assert.Equal(width / 2f, vp.Center.X, 3);
        Assert.Equal(height / 2f, vp.Center.Y, 3);
        Assert.True(vp.Width <= width + 0.01f && vp.Height <= height + 0.01f);
        // One side must match the window, which makes the view the largest that fits; the check
        // before this would also pass for a smaller one.
        Assert.True(MathF.Abs(vp.Width - width) < 0.01f || MathF.Abs(vp.Height - height) < 0.01f);
        // The visible world is the same whatever the window: 30 units high, 53.3 wide.
        AssertNear(new Vector2(-80f / 3f, 15f), cam.ScreenToWorld(vp.Min), 0.01f);
        // Half the width is 15 × 16 / 9 = 80 / 3. Max is the lower right corner on screen, hence
        // the negative y.
        AssertNear(new Vector2(80f / 3f, -15f), cam.ScreenToWorld(vp.Max), 0.01f);
    }

    [Fact]
    public void Without_a_reference_aspect_the_view_fills_the_window()
    {
        using var engine = TestEngine.Create();
        engine.Application.ScreenWidth = 1000;
        engine.Application.ScreenHeight = 1000;
        // Zero turns letterboxing off. The view then takes the window's own shape, here square, so
        // 30 units high is also 30 wide.
        engine.Rendering.ReferenceAspect = 0f;
        var cam = AddCamera(engine);
        Assert.Equal(new Rect(0, 0, 1000, 1000), cam.PixelRect);
        Assert.Equal(new Vector2(30, 30), cam.ViewSize);
    }

    [Fact]
    public void Mirrored_view_puts_the_left_screen_edge_at_positive_x()
    {
        using var engine = TestEngine.Create();
        var cam = AddCamera(engine);
        Assert.True(cam.ScreenToWorld(new Vector2(0, 0)).X < 0f);
        cam.Mirrored = true;
        Assert.True(cam.ScreenToWorld(new Vector2(0, 0)).X > 0f);
    }

    [Fact]
    public void Conversions_round_trip_with_rotation_mirroring_and_shake()
    {
        using var engine = TestEngine.Create();
        var cam = AddCamera(engine, new Vector2(3, -1), 7f);
        cam.Transform.LocalRotation = 30f;
        cam.Mirrored = true;
        cam.Shake(0.5f, 1f);
        // The step is short against the shake's one second, so the offset is still non-zero while
        // the conversions below are tested.
        engine.Step(0.05f);
        Assert.NotEqual(Vector2.Zero, cam.ShakeOffset);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(12, -4), new Vector2(-7.5f, 9) })
            AssertNear(p, cam.ScreenToWorld(cam.WorldToScreen(p)));
        // With the shake running, it is ViewCenter that must land in the middle of the view.
        AssertNear(cam.PixelRect.Center, cam.WorldToScreen(cam.ViewCenter));
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_tagged_MainCamera()
    {
        using var engine = TestEngine.Create();
        // Added first on purpose: it would be picked as the main camera if the tag were ignored.
        var untagged = AddCamera(engine, main: false);
        var first = AddCamera(engine);
        var second = AddCamera(engine);
        Assert.Same(first, engine.Rendering.MainCamera);
        // The second camera takes over at once, with no step between; destroying it below is
        // checked after one.
        first.Enabled = false;
        Assert.Same(second, engine.Rendering.MainCamera);
        engine.Destroy(second.GameObject);
        engine.Step(0.016f);
        Assert.Null(engine.Rendering.MainCamera);
        Assert.Contains(untagged, engine.Rendering.Cameras);
    }

    [Fact]
    public void Shake_and_flash_fade_over_real_time_even_while_paused()
    {
        using var engine = TestEngine.Create();
        var cam = AddCamera(engine);
        engine.Time.TimeScale = 0f;
        cam.Flash(Color.White, 0.4f);
        cam.Shake(1f, 0.4f);
        engine.Step(0.1f);
        // A quarter of the 0.4 s has passed, so alpha is 255 × 0.75 = 191.25; the range leaves
        // room for rounding.
        Assert.InRange(cam.FlashColor.A, 190, 192);
        Assert.True(cam.IsShaking);
        // Strength 1 has faded to 0.75 on each axis, so the longest possible offset is the
        // diagonal, 0.75 × √2 ≈ 1.06.
        Assert.InRange(cam.ShakeOffset.Length(), 0.0001f, 0.75f * MathF.Sqrt(2f));
        engine.Step(0.1f);
        engine.Step(0.1f);
        engine.Step(0.1f);
        Assert.Equal(Color.Clear, cam.FlashColor);
        Assert.False(cam.IsShaking);
        Assert.Equal(Vector2.Zero, cam.ShakeOffset);
    }

    [Fact]
    public void A_weak_shake_does_not_cut_a_strong_one_short()
    {
        using var engine = TestEngine.Create();
        var cam = AddCamera(engine);
        cam.Shake(1f, 1f);
        cam.Shake(0.1f, 0.1f);
        engine.Step(0.05f);
        // By now 0.15 s have passed, longer than the weak shake's 0.1 s. The camera still shakes
        // only if the second call left the first one's duration alone.
        engine.Step(0.1f);
        Assert.True(cam.IsShaking);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.OrthographicSize = 0f);
    }
}
