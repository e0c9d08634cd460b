using System.Numerics;

namespace Tarnwick.Engine.Rendering;

public enum DrawKind { Sprite, Line, Particles }

/// <summary>
/// One entry of the world draw list. <see cref="World"/> maps the item's own units to world units:
/// for a sprite, sprite units (pivot at the origin, flips applied) to world; for a line, its point
/// space; for particles, their simulation space. <see cref="Tint"/> multiplies vertex colours.
/// </summary>
public readonly struct DrawItem
{
    internal DrawItem(DrawKind kind, Renderer renderer, Sprite? sprite, in Matrix3x2 world, Color tint)
    {
        Kind = kind;
        Renderer = renderer;
        Sprite = sprite;
        World = world;
        Tint = tint;
        SortingLayer = renderer.SortingLayerIndex;
        SortingOrder = renderer.SortingOrder;
        Sequence = renderer.Sequence;
    }

    public DrawKind Kind { get; }
    public Renderer Renderer { get; }

    /// <summary>The sprite of a sprite item, the particle sprite of a particle item, null for lines.</summary>
    public Sprite? Sprite { get; }

    public Matrix3x2 World { get; }
    public Color Tint { get; }
    public int SortingLayer { get; }
    public int SortingOrder { get; }
    public long Sequence { get; }

    public LineRenderer? Line => Renderer as LineRenderer;
    public ParticleSystem? Particles => Renderer as ParticleSystem;
}

/// <summary>
/// The world's render model: renderers, cameras, sorting layers and the viewport; particles and
/// camera effects advance here in the Update phase; the first read of the draw list after a frame lays out
/// the ordered draw list the host walks.
/// <para><b>The draw model, for the host author.</b> After every <c>engine.Step</c>:</para>
/// <list type="number">
/// <item><b>Window and viewport.</b> Screen coordinates everywhere are window pixels, origin at the
/// top-left, y down. <see cref="Viewport"/> is the largest rectangle of <see cref="ReferenceAspect"/>
/// (16:9) centred in the window (<c>engine.Application.ScreenWidth/ScreenHeight</c>, which the host
/// keeps up to date); clear the window black (the letterbox bars), then the viewport with
/// <c>MainCamera.BackgroundColor</c>. With no main camera, draw no world, only the UI.</item>
/// <item><b>World.</b> World units, y up. Walk <see cref="DrawList"/> in order, back to front: it is
/// already sorted by sorting layer (<see cref="SortingLayers"/> order), then sorting order, then the
/// order renderers came alive, and holds only visible items. For each item call
/// <c>RenderGeometry.Append(item, camera.WorldToScreenMatrix, buffer)</c> and draw the buffer's
/// triangles (screen pixels, vertex colours already multiplied by the tint, counter-clockwise on
/// screen). Sprites are their <see cref="Sprite.Mesh"/>; lines are strips of interpolated width and
/// colour; particles are their sprite (a unit disc by default) scaled to each particle's size,
/// turned and coloured. A host that prefers native primitives may read the same data from the
/// item (<see cref="DrawItem.World"/>, <see cref="Sprite.Shapes"/>, <see cref="LineRenderer.Positions"/>,
/// <see cref="ParticleSystem.Particles"/>) but must then apply the camera matrix itself, which
/// includes mirroring and shake. Drawing into a texture twice the size and scaling it down gives the
/// shapes smooth edges.</item>
/// <item><b>Flash.</b> Over the world and under the UI, fill the viewport with
/// <c>MainCamera.FlashColor</c> when its alpha is above 0.</item>
/// <item><b>UI.</b> Walk <c>engine.UI.DrawList</c> (<see cref="UI.UiSystem"/>) in order, on top of
/// everything. Images: <c>UiGeometry.Append(item, buffer)</c> gives their triangles (fill amount and
/// sprite already applied). Texts: draw <c>item.Text</c> with the host's font at
/// <c>item.FontSizePixels</c>, aligned by <c>Text.Alignment</c> inside <c>item.ScreenRect</c>, in
/// <c>item.Color</c>, with the outline and shadow the item gives (sizes already in pixels); lines
/// break at '\n' and, when <c>Text.WordWrap</c> is set, at the rectangle's width. Text is never
/// drawn mirrored.</item>
/// </list>
/// <para>Nothing here allocates in steady frames; the lists only grow.</para>
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<Camera> _cameras = new();
    private DrawItem[] _items = new DrawItem[256];
    private int _itemCount;
    private long _sequence;
    private float _referenceAspect = 16f / 9f;

    /// <summary>After behaviours' systems at 0 and animation at 100: particles follow the final pose.</summary>
    public override int Order => 200;

    public SortingLayers SortingLayers { get; } = new();

    /// <summary>Width over height of the view the window is letterboxed to; 0 or less fills the window.</summary>
    public float ReferenceAspect
    {
        get => _referenceAspect;
        set => _referenceAspect = float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The viewport in window pixels: the centred letterbox rectangle of <see cref="ReferenceAspect"/>.</summary>
    public Rect Viewport
    {
        get
        {
            var w = (float)Math.Max(1, Engine.Application.ScreenWidth);
            var h = (float)Math.Max(1, Engine.Application.ScreenHeight);
            if (_referenceAspect <= 0f) return new Rect(0f, 0f, w, h);
            if (w / h > _referenceAspect)
            {
                var vw = h * _referenceAspect;
                return new Rect((w - vw) * 0.5f, 0f, vw, h);
            }
            var vh = w / _referenceAspect;
            return new Rect(0f, (h - vh) * 0.5f, w, vh);
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", in the order cameras came alive; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.IsMainCandidate) return c;
            return null;
        }
    }

    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Live renderers (visible or not), in the order they came alive.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>The visible world items of the last built frame, back to front.</summary>
    /// <summary>The ordered draw list of the last frame, laid out on first read (a headless run never pays for it).</summary>
    public ReadOnlySpan<DrawItem> DrawList
    {
        get
        {
            if (_stale) BuildDrawList();
            return _items.AsSpan(0, _itemCount);
        }
    }

    private bool _stale = true;

    /// <summary>Frame count at the last <see cref="BuildDrawList"/>.</summary>
    public int DrawListFrame { get; private set; } = -1;

    internal void Register(Renderer r)
    {
        r.Sequence = ++_sequence;
        _renderers.Add(r);
        if (r is ParticleSystem ps) _particleSystems.Add(ps);
    }

    internal void Unregister(Renderer r)
    {
        _renderers.Remove(r);
        if (r is ParticleSystem ps) _particleSystems.Remove(ps);
    }

    internal void RegisterCamera(Camera c) => _cameras.Add(c);
    internal void UnregisterCamera(Camera c) => _cameras.Remove(c);

    protected internal override void Update()
    {
        var time = Engine.Time;
        var game = time.FrameDeltaTime;
        var real = time.UnscaledDeltaTime;
        // Index loops: nothing below can add or remove systems, but a list walk must never box an enumerator.
        for (var i = 0; i < _particleSystems.Count; i++)
        {
            var ps = _particleSystems[i];
            if (ps.IsActiveAndEnabled) ps.Simulate(game, real);
        }
        for (var i = 0; i < _cameras.Count; i++) _cameras[i].TickEffects(real);
    }

    protected internal override void FrameDone() => _stale = true;

    /// <summary>Lays out <see cref="DrawList"/> from the current state; reading the list does it when a frame has passed.</summary>
    public void BuildDrawList()
    {
        _itemCount = 0;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsVisible) continue;
            switch (r)
            {
                case SpriteRenderer s:
                    if (s.Sprite is null || s.Color.A == 0) continue;
                    Add(new DrawItem(DrawKind.Sprite, s, s.Sprite, s.WorldMatrix, s.Color));
                    break;
                case LineRenderer l:
                    if (l.PositionCount < 2) continue;
                    Add(new DrawItem(DrawKind.Line, l, null, l.PointsToWorld, Color.White));
                    break;
                case ParticleSystem p:
                    if (p.ParticleCount == 0) continue;
                    Add(new DrawItem(DrawKind.Particles, p, p.Sprite ?? Sprite.ParticleDisc, p.SimulationToWorld, Color.White));
                    break;
            }
        }
        _items.AsSpan(0, _itemCount).Sort(ByDrawOrder);
        DrawListFrame = Engine.Time.FrameCount;
        _stale = false;
    }

    private void Add(in DrawItem item)
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount++] = item;
    }

    // A cached Comparison: sorting through an IComparer would make a delegate on every sort.
    private static readonly Comparison<DrawItem> ByDrawOrder = (a, b) =>
    {
        var c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };
}
