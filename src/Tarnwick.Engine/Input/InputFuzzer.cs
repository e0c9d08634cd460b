using System.Numerics;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Input;

/// <summary>
/// Random input from a seeded source of its own, one frame at a time, fed through the same input
/// model as the devices: presses, drags and releases anywhere (the letterbox included), clicks on
/// shown interactable elements picked at random (which is how it gets from scene to scene, through
/// the game's own buttons), Escape and other keys, a second finger, the secondary button, and
/// focus lost and regained. The same seed gives the same input for the same run.
/// </summary>
public sealed class InputFuzzer
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).Distinct().ToArray();

    private readonly RandomSource _random;
    private Vector2 _pointer;
    private bool _pointerDown, _focusLost, _touching;
    private int _releaseIn, _touchFrames;
    private Vector2 _dragTarget;

    public InputFuzzer(int seed) => _random = new RandomSource(seed);

    /// <summary>Clicks aimed at an element so far.</summary>
    public int ElementClicks { get; private set; }

    public void Feed(GameEngine engine)
    {
        var input = engine.Input;
        if (_focusLost)
        {
            if (Chance(0.1f)) { _focusLost = false; engine.SetFocus(true); }
            return;
        }
        if (_touching) FeedTouch(engine);
        if (_pointerDown)
        {
            if (_releaseIn > 0 && --_releaseIn == 0) { input.ReleasePointer(_pointer); _pointerDown = false; }
            else if (_releaseIn == 0)
            {
                // A drag: drift towards a target, let go now and then.
                _pointer = Vector2.Lerp(_pointer, _dragTarget, 0.3f);
                input.MovePointer(_pointer);
                if (Chance(0.15f)) { input.ReleasePointer(_pointer); _pointerDown = false; }
            }
            return;
        }

        var roll = _random.Value;
        if (roll < 0.50f) return;
        if (roll < 0.64f) { ClickElement(engine); return; }
        if (roll < 0.76f)
        {
            _pointer = AnyWhere(engine);
            _dragTarget = AnyWhere(engine);
            input.PressPointer(_pointer);
            _pointerDown = true;
            _releaseIn = 0;
            return;
        }
        if (roll < 0.84f) { _pointer = AnyWhere(engine); input.MovePointer(_pointer); return; }
        if (roll < 0.89f) { input.TapKey(Key.Escape); return; }
        if (roll < 0.93f) { input.TapKey(Keys[_random.Range(0, Keys.Length)]); return; }
        if (roll < 0.95f) { input.PressSecondary(); input.ReleaseSecondary(); return; }
        if (roll < 0.98f)
        {
            if (!_touching) { _touching = true; _touchFrames = _random.Range(1, 20); input.BeginTouch(1, AnyWhere(engine)); }
            return;
        }
        if (roll < 0.99f)
        {
            // As a window losing focus: the game hears it and everything held is lifted.
            _focusLost = true;
            _touching = false;
            engine.SetFocus(false);
            input.ReleaseAll();
        }
    }

    private void ClickElement(GameEngine engine)
    {
        var shown = UiWalk.Interactable(engine);
        if (shown.Count == 0) return;
        var e = shown[_random.Range(0, shown.Count)];
        _pointer = e.ClickPoint;
        engine.Input.PressPointer(_pointer);
        _pointerDown = true;
        _releaseIn = 2;
        ElementClicks++;
    }

    private void FeedTouch(GameEngine engine)
    {
        if (--_touchFrames <= 0)
        {
            engine.Input.EndTouch(1, AnyWhere(engine));
            _touching = false;
        }
        else if (Chance(0.5f)) engine.Input.MoveTouch(1, AnyWhere(engine));
    }

    private bool Chance(float p) => _random.Value < p;

    private Vector2 AnyWhere(GameEngine engine) =>
        ReferencePixels.ToScreen(engine, _random.Range(-40f, ReferencePixels.Width + 40f), _random.Range(-40f, ReferencePixels.Height + 40f));
}
