/*
 * Sets up UI tests and compares their layout results within a tolerance. A test passes its engine
 * to Canvas, builds elements under the returned canvas's transform, steps the engine, then checks
 * the outcome with the assert helpers.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Engine.UI;

/// <summary>A live canvas over a window of a chosen size.</summary>
internal static class UiTestScene
{
    /// <summary>
    /// Writes the screen size before the canvas is made, so it is already in place when the canvas
    /// joins the scene. Callers get a canvas that has been added.
    /// </summary>
    public static Canvas Canvas(GameEngine engine, int width = 1920, int height = 1080, int sortingOrder = 0)
    {
        engine.Application.ScreenWidth = width;
        engine.Application.ScreenHeight = height;
        var canvas = UiFactory.Canvas(sortingOrder: sortingOrder);
        engine.Scene.Add(canvas.GameObject);
        return canvas;
    }

    /// <summary>
    /// Compares each of the four values on its own; a difference of exactly eps fails.
    /// </summary>
    public static void AssertRect(Rect expected, Rect actual, float eps = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps
            && MathF.Abs(expected.Width - actual.Width) < eps && MathF.Abs(expected.Height - actual.Height) < eps,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Measures straight-line distance, so errors in x and y add up together.
    /// </summary>
    public static void AssertNear(Vector2 expected, Vector2 actual, float eps = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
