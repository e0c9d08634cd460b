using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Rendering;

/// <summary>Something whose colour the animation and tween code may set: sprite renderers, UI images and texts.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>Something whose picture an animation may swap: sprite renderers and UI images.</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}

/// <summary>
/// Base of everything the world draw list shows: sprites, lines and particles. A renderer is drawn
/// while it is enabled and its object active. Its place in the list is its sorting layer (by the
/// layer's order in <see cref="SortingLayers"/>), then <see cref="SortingOrder"/> (higher in front),
/// then the order in which renderers came alive. A sorting layer name that does not exist fails
/// when the renderer comes alive, or at once when set on a live renderer, so a misspelt layer
/// breaks a test instead of drawing in the wrong place.
/// </summary>
public abstract class Renderer : Component
{
    private string _layerName = SortingLayers.DefaultLayer;
    private int _layerIndex;
    private int _layerVersion = -1;

    internal RenderSystem? System;
    internal long Sequence;

    public string SortingLayerName
    {
        get => _layerName;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            _layerName = value;
            _layerVersion = -1;
            if (System is not null) ResolveLayer(throwIfMissing: true);
        }
    }

    /// <summary>Order within the sorting layer; higher draws in front.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The sorting layer's place from the back, as the draw list sorts it.</summary>
    public int SortingLayerIndex
    {
        get
        {
            if (System is not null && _layerVersion != System.SortingLayers.Version) ResolveLayer(throwIfMissing: false);
            return _layerIndex;
        }
    }

    /// <summary>Drawn this frame: enabled, object active, not destroyed.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    protected override void Awake()
    {
        var system = Engine.Rendering;
        System = system;
        ResolveLayer(throwIfMissing: true);
        system.Register(this);
    }

    protected override void OnDestroy()
    {
        System?.Unregister(this);
    }

    private void ResolveLayer(bool throwIfMissing)
    {
        var layers = System!.SortingLayers;
        var i = layers.IndexOf(_layerName);
        if (i < 0)
        {
            if (throwIfMissing)
                throw new InvalidOperationException($"{this}: there is no sorting layer '{_layerName}' (layers: {string.Join(", ", layers.Names)}).");
            if (_layerVersion != -2) Log.Error($"{this}: sorting layer '{_layerName}' was removed; drawing it in \"Default\".");
            i = layers.IndexOf(SortingLayers.DefaultLayer);
            _layerIndex = i;
            _layerVersion = layers.Version;
            return;
        }
        _layerIndex = i;
        _layerVersion = layers.Version;
    }
}
