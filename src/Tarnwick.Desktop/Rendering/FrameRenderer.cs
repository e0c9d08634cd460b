using System.Numerics;
using Raylib_cs;
using Tarnwick.Desktop.Typography;
using Tarnwick.Desktop.Window;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;
using EngineColor = Tarnwick.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;
using Rect = Tarnwick.Engine.Rendering.Rect;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// Draws one frame of an engine, following the draw model on <see cref="RenderSystem"/>: into a
/// render target <see cref="FrameLayout.Supersample"/> times the window's size go the viewport's
/// background, the world draw list back to front, the camera flash, the letterbox bars, then the
/// UI draw list; <see cref="Present"/> then draws the target onto the window scaled down with
/// bilinear filtering, which is what gives shapes smooth edges (Xvfb's software GL ignores MSAA).
/// <para>Cost, which under software GL is mostly pixels filled and triangles set up: consecutive
/// items share one triangle buffer and reach GL together in one draw (<see cref="VertexStream"/>);
/// runs of fully opaque triangles are drawn without blending (cheaper per pixel, and the sky and
/// hills are most of the pixels); the background is a clear, not a quad. Texts flush the buffer first so the order holds. The
/// target's alpha channel is not kept meaningful: it is drawn onto the window without blending.
/// Steady frames allocate nothing.</para>
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private const int GlZero = 0, GlOne = 1, GlFuncAdd = 0x8006;

    /// <summary>Flush the shared buffer once it holds this many vertices, to keep it in cache.</summary>
    private const int FlushVertices = 3 * 4096;

    /// <summary>
    /// Hand GL the frame so far after about this many vertices (<see cref="GlFlush"/>): under
    /// software GL the pixels of the first part are filled while the rest is set up, which made
    /// the busy benchmark frame about a third faster on a loaded machine. A part is 8,192
    /// triangles: smaller parts cost more in flushes than they gain.
    /// </summary>
    private const int KickVertices = 3 * 8192;

    private readonly TriangleBuffer _buffer = new();
    private VertexStream? _stream;
    private DiscTexture? _discs;
    private DiscQuad[] _quads = new DiscQuad[256];
    private readonly TextRenderer _text;
    private readonly Rect[] _bars = new Rect[4];
    private RenderTexture2D _target;
    private int _targetWidth, _targetHeight, _triangles;
    private float _scale = 1f;
    private int _runStart, _sinceKick;
    private bool _runOpaque, _blendOff;

    public FrameRenderer(FontLibrary fonts) { _text = new TextRenderer(fonts); }

    /// <summary>Triangles handed to Raylib in the last frame, text glyphs not counted.</summary>
    public int LastTriangleCount { get; private set; }

    /// <summary>The most target pixels per window pixel to draw with (the host lowers it when frames are too slow).</summary>
    public float MaxSupersample { get; set; } = FrameLayout.Supersample;

    /// <summary>Target pixels per window pixel in the last frame.</summary>
    public float Scale => _scale;

    /// <summary>
    /// Builds what drawing the current models at <paramref name="scale"/> makes on first use and
    /// keeps (the shapes' meshes for their on-screen sizes), without GL, so it can be done on a
    /// worker before the window is open and the first frame only draws.
    /// </summary>
    public static void PrepareGeometry(GameEngine engine, float scale)
    {
        var buffer = new TriangleBuffer();
        var rendering = engine.Rendering;
        if (rendering.MainCamera is { } camera)
        {
            var worldToScreen = camera.WorldToScreenMatrix;
            foreach (ref readonly var item in rendering.DrawList)
            {
                if (item.Kind == DrawKind.Particles && ParticleDiscs.Handles(item.Particles!)) continue;
                RenderGeometry.Append(item, worldToScreen, buffer, scale);
                buffer.Clear();
            }
        }
        foreach (ref readonly var item in engine.UI.DrawList)
        {
            if (item.Kind == UiDrawKind.Text) continue;
            UiGeometry.Append(item, buffer, scale);
            buffer.Clear();
        }
    }

    /// <summary>Draws the engine's current models into the render target (not yet onto the window).</summary>
    public void Render(GameEngine engine)
    {
        var app = engine.Application;
        int width = Math.Max(1, app.ScreenWidth), height = Math.Max(1, app.ScreenHeight);
        // The first frame's steps go to the start-up report (when it is on).
        var first = _target.Id == 0;
        if (first) StartupReport.Mark("first frame: render begins");
        EnsureTarget(width, height);
        if (first) StartupReport.Mark("first frame: target made");
        float k = _scale;
        _triangles = 0;
        _sinceKick = 0;
        _stream?.BeginFrame();
        // Pictures of new or changed texts are drawn first, each into its own target.
        _text.Prepare(engine.UI.DrawList, k);
        if (first) StartupReport.Mark("first frame: text pictures");

        Raylib.BeginTextureMode(_target);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        _blendOff = false;
        Rlgl.DisableBackfaceCulling();
        var rendering = engine.Rendering;
        var viewport = rendering.Viewport;
        var camera = rendering.MainCamera;
        Raylib.ClearBackground(camera is null ? RaylibColor.Black : Colors.ToRaylib(camera.BackgroundColor.WithAlpha((byte)255)));
        if (camera is not null)
        {
            var worldToScreen = camera.WorldToScreenMatrix;
            foreach (ref readonly var item in rendering.DrawList)
            {
                var discs = item.Kind == DrawKind.Particles && ParticleDiscs.Handles(item.Particles!);
                if (discs && DrawDiscs(item.Particles!, worldToScreen, k)) continue;
                var before = _buffer.Vertices.Length;
                if (discs)
                    ParticleDiscs.Append(item.Particles!, worldToScreen, k, _buffer);
                else
                    RenderGeometry.Append(item, worldToScreen, _buffer, k);
                Appended(before);
            }
            var flash = camera.FlashColor;
            if (flash.A > 0) FillRect(viewport, flash);
            var bars = FrameLayout.Bars(width, height, viewport, _bars);
            for (var i = 0; i < bars; i++) FillRect(_bars[i], EngineColor.Black);
        }
        if (first)
        {
            StartupReport.Mark("first frame: world drawn");
            // The first frame's texts wait while software GL builds code for its text shader: the
            // world's pixels can be filled meanwhile.
            Flush();
            GlFlush.Now();
        }

        foreach (ref readonly var item in engine.UI.DrawList)
        {
            if (item.Kind == UiDrawKind.Text)
            {
                Flush();
                SetBlendOff(false);
                _text.Draw(item, k);
            }
            else
            {
                var before = _buffer.Vertices.Length;
                UiGeometry.Append(item, _buffer, k);
                Appended(before);
            }
        }
        Flush();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        if (first) StartupReport.Mark("first frame: interface drawn");
        LastTriangleCount = _triangles;
    }

    /// <summary>Draws the last rendered target over the whole current drawing surface (the window, or a capture target), unblended.</summary>
    public void Present(int width, int height)
    {
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        var src = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        Raylib.DrawTexturePro(_target.Texture, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RaylibColor.White);
        Raylib.EndBlendMode();
    }

    /// <summary>Default-disc particles as textured squares; false when the disc texture could not be made (then they are polygons).</summary>
    private bool DrawDiscs(ParticleSystem system, in Matrix3x2 worldToScreen, float k)
    {
        var discs = _discs ??= new DiscTexture();
        if (!discs.IsReady) return false;
        var n = ParticleDiscs.AppendQuads(system, worldToScreen, ref _quads, 0);
        if (n == 0) return true;
        Flush();
        SetBlendOff(false);
        discs.Draw(_quads.AsSpan(0, n), k);
        _triangles += 2 * n;
        return true;
    }

    private void FillRect(in Rect r, EngineColor color)
    {
        var before = _buffer.Vertices.Length;
        var a = r.Min;
        var c = r.Max;
        _buffer.AddQuad(a, new Vector2(c.X, a.Y), c, new Vector2(a.X, c.Y), color);
        Appended(before);
    }

    /// <summary>After an item's triangles went into the buffer from vertex <paramref name="before"/> on: split the pending run where the blending need changes.</summary>
    private void Appended(int before)
    {
        var v = _buffer.Vertices;
        if (v.Length == before) return;
        var opaque = true;
        for (var i = before; i < v.Length && opaque; i++) opaque = v[i].Color.A == 255;
        if (before == _runStart) _runOpaque = opaque;
        else if (opaque != _runOpaque)
        {
            SubmitRun(before);
            _runOpaque = opaque;
        }
        if (v.Length >= FlushVertices) Flush();
    }

    private void SubmitRun(int end)
    {
        SetBlendOff(_runOpaque);
        var run = _buffer.Vertices[_runStart..end];
        if (_stream is null)
        {
            _stream = new VertexStream();
            StartupReport.Mark("first frame: vertex stream made");
        }
        _stream.Draw(run, _scale);
        _triangles += run.Length / 3;
        _runStart = end;
        _sinceKick += run.Length;
        if (_sinceKick >= KickVertices)
        {
            _sinceKick = 0;
            GlFlush.Now();
        }
    }

    private void Flush()
    {
        if (_buffer.Vertices.Length > _runStart) SubmitRun(_buffer.Vertices.Length);
        _buffer.Clear();
        _runStart = 0;
    }

    private void SetBlendOff(bool off)
    {
        if (off == _blendOff) return;
        _blendOff = off;
        if (off)
        {
            Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.Custom);
        }
        else Raylib.BeginBlendMode(BlendMode.Alpha);
    }

    private void EnsureTarget(int width, int height)
    {
        var scale = FrameLayout.ScaleFor(width, height, MaxSupersample);
        if (_target.Id != 0 && _targetWidth == width && _targetHeight == height && _scale == scale) return;
        if (_target.Id != 0) RenderTargets.Unload(_target);
        _target = RenderTargets.LoadColorOnly(FrameLayout.TargetSide(width, scale), FrameLayout.TargetSide(height, scale));
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _targetWidth = width;
        _targetHeight = height;
        _scale = scale;
        if (_target.Id == 0) Log.Error($"Could not make a {_target.Texture.Width}x{_target.Texture.Height} render target for a {width}x{height} window.");
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _stream?.Dispose();
        _stream = null;
        _discs?.Dispose();
        _discs = null;
        _text.Dispose();
    }
}
