using System.Numerics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// An orthographic view of the world. It looks at its object's position, turned by its rotation;
/// <see cref="OrthographicSize"/> is half the visible height in world units, and the visible width
/// follows the viewport's shape. The viewport is the render system's letterboxed rectangle of the
/// window (<see cref="RenderSystem.Viewport"/>). <see cref="Mirrored"/> flips the picture left to
/// right (the world itself is untouched, so every rule keeps the player on the left), and both
/// conversions below honour it, the letterbox and any shake.
/// <para>The main camera is the first enabled camera tagged "MainCamera", found through
/// <see cref="RenderSystem.MainCamera"/>.</para>
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _orthographicSize = 5f;
    private RenderSystem? _system;
    private float _shakeAmplitude, _shakeDuration, _shakeLeft, _shakeFrequency, _shakeClock;
    private Color _flash;
    private float _flashDuration, _flashLeft;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "the orthographic size must be positive");
            _orthographicSize = value;
        }
    }

    /// <summary>What the viewport shows where nothing is drawn.</summary>
    public Color BackgroundColor { get; set; } = Color.FromHex("#1b2030");

    /// <summary>Show the world flipped left to right.</summary>
    public bool Mirrored { get; set; }

    internal RenderSystem System => _system ??= Engine.Rendering;

    /// <summary>The viewport in window pixels (origin top-left, y down).</summary>
    public Rect PixelRect => System.Viewport;

    public float Aspect { get { var r = PixelRect; return r.Height <= 0f ? 16f / 9f : r.Width / r.Height; } }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit { get { var r = PixelRect; return r.Height / (2f * _orthographicSize); } }

    /// <summary>Visible width and height in world units.</summary>
    public Vector2 ViewSize => new(2f * _orthographicSize * Aspect, 2f * _orthographicSize);

    /// <summary>The world point at the centre of the viewport, shake included.</summary>
    public Vector2 ViewCenter => Transform.Position + ShakeOffset;

    /// <summary>World to window pixels: p_screen = Vector2.Transform(p_world, WorldToScreenMatrix).</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var r = PixelRect;
            var ppu = r.Height / (2f * _orthographicSize);
            return Matrix3x2.CreateTranslation(-ViewCenter)
                 * Matrix3x2.CreateRotation(-Transform.Rotation * Mathf.Deg2Rad)
                 * Matrix3x2.CreateScale(Mirrored ? -ppu : ppu, -ppu)
                 * Matrix3x2.CreateTranslation(r.Center);
        }
    }

    public Matrix3x2 ScreenToWorldMatrix
    {
        get
        {
            Matrix3x2.Invert(WorldToScreenMatrix, out var inv);
            return inv;
        }
    }

    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, WorldToScreenMatrix);

    /// <summary>The world point under a window pixel (also outside the viewport, by extension).</summary>
    public Vector2 ScreenToWorld(Vector2 screen) => Vector2.Transform(screen, ScreenToWorldMatrix);

    /// <summary>The world-space box the viewport shows (the bounding box when the camera is turned).</summary>
    public Rect VisibleWorldRect => PixelRect.Transform(ScreenToWorldMatrix);

    // ---- screen effects, run on real time so a pause does not freeze them mid-way ----

    /// <summary>The current shake displacement in world units (zero when still).</summary>
    public Vector2 ShakeOffset { get; private set; }

    public bool IsShaking => _shakeLeft > 0f;

    /// <summary>Shakes the view by up to <paramref name="amplitude"/> world units, fading out over <paramref name="duration"/> seconds. A weaker shake does not cut a stronger one short.</summary>
    public void Shake(float amplitude, float duration, float frequency = 25f)
    {
        if (!(amplitude > 0f) || !(duration > 0f)) return;
        var currentStrength = _shakeLeft > 0f ? _shakeAmplitude * _shakeLeft / _shakeDuration : 0f;
        if (currentStrength > amplitude) return;
        _shakeAmplitude = amplitude;
        _shakeDuration = _shakeLeft = duration;
        _shakeFrequency = frequency;
    }

    public void StopShake() { _shakeLeft = 0f; ShakeOffset = Vector2.Zero; }

    /// <summary>Covers the viewport with <paramref name="color"/>, its alpha fading to nothing over <paramref name="duration"/> seconds.</summary>
    public void Flash(Color color, float duration)
    {
        if (!(duration > 0f)) return;
        _flash = color;
        _flashDuration = _flashLeft = duration;
    }

    /// <summary>The full-screen colour to lay over the world this frame (transparent when no flash runs).</summary>
    public Color FlashColor
    {
        get
        {
            if (_flashLeft <= 0f) return Color.Clear;
            var c = _flash.WithAlpha(_flash.Alpha * _flashLeft / _flashDuration);
            return c.A == 0 ? Color.Clear : c;
        }
    }

    internal void TickEffects(float realDelta)
    {
        // The small margin ends an effect on the frame its duration runs out despite float sums.
        if (_flashLeft > 0f) _flashLeft = _flashLeft - realDelta > 1e-5f ? _flashLeft - realDelta : 0f;
        if (_shakeLeft <= 0f) return;
        _shakeLeft = _shakeLeft - realDelta > 1e-5f ? _shakeLeft - realDelta : 0f;
        _shakeClock += realDelta;
        if (_shakeLeft <= 0f) { ShakeOffset = Vector2.Zero; return; }
        // Two incommensurate sines read as random motion but repeat exactly in replays.
        var k = _shakeAmplitude * _shakeLeft / _shakeDuration;
        var w = MathF.Tau * _shakeFrequency * _shakeClock;
        ShakeOffset = new Vector2(MathF.Sin(w + 0.7f), MathF.Sin(1.37f * w + 2.1f)) * k;
    }

    protected override void Awake() => System.RegisterCamera(this);

    protected override void OnDestroy() => _system?.UnregisterCamera(this);

    public bool IsMainCandidate => IsActiveAndEnabled && GameObject.CompareTag(MainCameraTag);
}
