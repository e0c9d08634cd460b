/*
 * Checks the triangles that RenderGeometry writes into a TriangleBuffer for sprites, lines and
 * particle systems. A test builds a small scene, appends one drawable through a matrix, then reads
 * back vertex positions, colours and triangle counts. The sprite test goes through the engine's
 * draw list and a real camera, while the line and particle tests pass the identity matrix, so
 * their expected numbers are plain world coordinates. Two helpers carry the shared checks: one
 * measures the extent of a buffer, the other its winding.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Rendering;

public class GeometryTests
{
    /// <summary>
    /// An empty buffer gives back the inverted start values, min above max, so a range check on it
    /// fails instead of passing by accident.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Extent(TriangleBuffer b)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in b.Vertices) { min = Vector2.Min(min, v.Position); max = Vector2.Max(max, v.Position); }
        return (min, max);
    }

    /// <summary>
    /// The cross product is negative for a counter-clockwise turn when y grows downwards: (0,0),
    /// (0,1), (1,0) gives 0*0 - 1*1 = -1. Zero-area triangles fail too, and so does an empty
    /// buffer, which would otherwise pass without a single check.
    /// </summary>
    private static void AssertCounterClockwiseOnScreen(TriangleBuffer b)
    {
        var v = b.Vertices;
        Assert.True(v.Length > 0);
        for (var i = 0; i < v.Length; i += 3)
        {
            Vector2 p = v[i].Position, q = v[i + 1].Position, r = v[i + 2].Position;
            Assert.True((q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X) < 0f, $"triangle {i / 3} turns clockwise");
        }
    }

    /// <summary>
    /// Mirroring the camera and giving the object a negative x scale each reverse the winding, and
    /// together they cancel out. The four cases demand the same winding on screen, so the geometry
    /// code has to make up for an odd number of reflections.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Sprite_lands_where_the_camera_says_and_keeps_screen_winding(bool mirrored, bool flipped)
    {
        using var engine = TestEngine.Create();
        engine.Application.ScreenWidth = 1920;
        engine.Application.ScreenHeight = 1080;
        var cam = CameraTests.AddCamera(engine);
        cam.Mirrored = mirrored;
        var go = new GameObject("box", new Vector2(5, 0));
        go.Transform.LocalScale = new Vector2(flipped ? -2 : 2, 2);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = new SpriteBuilder("unit").Gradient(Color.Black, Color.White).Box(Vector2.Zero, Vector2.One).Build();
        r.Color = Color.White.WithAlpha(0.5f);
        engine.Scene.Add(go);
        // The draw list is read only after a frame has run with the object in the scene.
        engine.Step(0.016f);

        var buffer = new TriangleBuffer();
        RenderGeometry.Append(engine.Rendering.DrawList[0], cam.WorldToScreenMatrix, buffer);
        var (min, max) = Extent(buffer);
        // 36 pixels make one unit here, so the object at x = 5 lies 180 pixels from the middle:
        // 1140, or 780 when mirrored. The unit box scaled by 2 reaches one unit, 36 pixels, to
        // each side.
        var centreX = mirrored ? 960f - 5 * 36f : 960f + 5 * 36f;
        Assert.Equal(centreX - 36f, min.X, 2);
        Assert.Equal(centreX + 36f, max.X, 2);
        Assert.Equal(540f - 36f, min.Y, 2);
        Assert.Equal(540f + 36f, max.Y, 2);
        AssertCounterClockwiseOnScreen(buffer);
        foreach (var v in buffer.Vertices)
        {
            // Half of 255 is 127.5, which rounds up to 128.
            Assert.Equal(128, v.Color.A);
            // The top of the box (small screen y) carries the gradient's light end.
            Assert.Equal(v.Position.Y < 540f ? 255 : 0, v.Color.R);
        }
    }

    [Fact]
    public void Line_is_a_strip_of_blended_width_and_colour()
    {
        using var engine = TestEngine.Create();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector2(0, 0), new Vector2(5, 0), new Vector2(10, 0) });
        line.StartWidth = 2f;
        line.EndWidth = 1f;
        line.StartColor = Color.Black;
        line.EndColor = Color.White;
        engine.Scene.Add(line.GameObject);
        var buffer = new TriangleBuffer();
        RenderGeometry.AppendLine(line, Matrix3x2.Identity, buffer);
        // Three points make two segments of two triangles each.
        Assert.Equal(4, buffer.TriangleCount);
        var v = buffer.Vertices.ToArray();
        Assert.Contains(v, x => x.Position == new Vector2(0, 1) && x.Color == Color.Black);
        // Halfway along, the width is 1.5, so the edge lies 0.75 from the centre line, and black
        // to white has reached 127.5, rounded to 128.
        Assert.Contains(v, x => Vector2.Distance(x.Position, new Vector2(5, 0.75f)) < 1e-4f && x.Color.R == 128);
        Assert.Contains(v, x => x.Position == new Vector2(10, -0.5f) && x.Color == Color.White);
        AssertCounterClockwiseOnScreen(buffer);
    }

    /// <summary>
    /// With UseWorldSpace off, positions are relative to the object: (0, 4) on an object at (100,
    /// 0) becomes (100, 4). The width of 0.5 then spreads 0.25 to each side of x = 100.
    /// </summary>
    [Fact]
    public void Local_space_line_moves_with_its_object()
    {
        using var engine = TestEngine.Create();
        var line = new GameObject("line", new Vector2(100, 0)).AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions(new[] { Vector2.Zero, new Vector2(0, 4) });
        line.SetWidth(0.5f);
        engine.Scene.Add(line.GameObject);
        Assert.Equal(new Vector2(100, 4), line.GetWorldPosition(1));
        var buffer = new TriangleBuffer();
        RenderGeometry.AppendLine(line, Matrix3x2.Identity, buffer);
        var (min, max) = Extent(buffer);
        Assert.Equal(99.75f, min.X, 4);
        Assert.Equal(100.25f, max.X, 4);
    }

    /// <summary>
    /// Growing keeps the points already set and fills the new ones with zero. After shrinking to 2,
    /// index 2 is refused although it was valid a moment before, so the check follows the current
    /// count and not the largest one reached.
    /// </summary>
    [Fact]
    public void Line_positions_grow_keep_and_check_their_index()
    {
        var line = new LineRenderer();
        line.PositionCount = 2;
        line.SetPosition(1, new Vector2(3, 4));
        line.PositionCount = 5;
        Assert.Equal(new Vector2(3, 4), line.GetPosition(1));
        Assert.Equal(Vector2.Zero, line.GetPosition(4));
        line.PositionCount = 2;
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector2.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }

    [Fact]
    public void Particles_are_drawn_as_their_sprite_at_their_size_and_colour()
    {
        using var engine = TestEngine.Create();
        var ps = new GameObject("fx", new Vector2(10, 0)).AddComponent<ParticleSystem>();
        // Set before the object joins the scene, so that the two particles from Emit are the only
        // ones in the buffer.
        ps.PlayOnAwake = false;
        ps.StartSpeed = 0f;
        ps.StartSize = 3f;
        ps.StartColor = Color.Red;
        ps.Sprite = Sprite.UnitSquare;
        ps.StartRotation = MathF.PI / 4f;
        engine.Scene.Add(ps.GameObject);
        ps.Emit(2);
        var buffer = new TriangleBuffer();
        RenderGeometry.AppendParticles(ps, Matrix3x2.Identity, buffer);
        Assert.Equal(2 * Sprite.UnitSquare.Mesh.TriangleCount, buffer.TriangleCount);
        var (min, max) = Extent(buffer);
        // A 3-wide square turned 45 degrees reaches 3/sqrt(2) from its centre.
        Assert.Equal(10f - 1.5f * MathF.Sqrt(2f), min.X, 3);
        Assert.Equal(1.5f * MathF.Sqrt(2f), max.Y, 3);
        Assert.All(buffer.Vertices.ToArray(), v => Assert.Equal(Color.Red, v.Color));
    }
}
