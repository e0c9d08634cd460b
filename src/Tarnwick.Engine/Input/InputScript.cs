using System.Numerics;

namespace Tarnwick.Engine.Input;

/// <summary>
/// A scripted person for tests and the bot: a list of frames, each a few input events, fed into an
/// engine's <see cref="InputState"/> one frame per step exactly as a host would feed them.
/// Positions are window pixels, or world units for the <c>...World</c> variants, which go through
/// the main camera at the moment they are fed (so a mirrored or moving camera is honoured).
/// <code>
/// new InputScript().PressAt(a).DragTo(b, frames: 10).Release().Run(engine);
/// </code>
/// </summary>
public sealed class InputScript
{
    private enum Op { Press, Move, Release, KeyDown, KeyUp, TouchDown, TouchMove, TouchUp, Secondary }

    private readonly record struct Action(Op Op, Vector2 Position, bool World, Key Key = Key.None, int Finger = 0);

    private readonly List<List<Action>> _frames = new();
    private int _next;
    private Vector2 _cursor;
    private bool _cursorWorld;
    private readonly Dictionary<int, (Vector2 Pos, bool World)> _fingers = new();

    /// <summary>Frames not yet fed.</summary>
    public int FramesLeft => _frames.Count - _next;

    public bool IsFinished => _next >= _frames.Count;

    // ---- primary pointer ----

    /// <summary>One frame: the pointer moves to <paramref name="screen"/> and goes down.</summary>
    public InputScript PressAt(Vector2 screen) => Frame(new Action(Op.Press, Track(screen, false), false));

    public InputScript PressAtWorld(Vector2 world) => Frame(new Action(Op.Press, Track(world, true), true));

    /// <summary>Frames with nothing new fed (a held pointer stays held).</summary>
    public InputScript Hold(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _frames.Add(new List<Action>());
        return this;
    }

    public InputScript Wait(int frames) => Hold(frames);

    /// <summary>Moves the pointer in a straight line to <paramref name="screen"/> over <paramref name="frames"/> frames, arriving on the last.</summary>
    public InputScript DragTo(Vector2 screen, int frames = 1) => Drag(screen, false, frames);

    public InputScript DragToWorld(Vector2 world, int frames = 1) => Drag(world, true, frames);

    /// <summary>One frame: the pointer comes up where it is.</summary>
    public InputScript Release() => Frame(new Action(Op.Release, _cursor, _cursorWorld));

    /// <summary>One frame: move, press and release together.</summary>
    public InputScript Tap(Vector2 screen)
    {
        Track(screen, false);
        return Frame(new Action(Op.Press, screen, false), new Action(Op.Release, screen, false));
    }

    public InputScript TapWorld(Vector2 world)
    {
        Track(world, true);
        return Frame(new Action(Op.Press, world, true), new Action(Op.Release, world, true));
    }

    /// <summary>One frame: the secondary button goes down and up.</summary>
    public InputScript SecondaryClick() => Frame(new Action(Op.Secondary, default, false));

    // ---- keys ----

    public InputScript PressKey(Key key) => Frame(new Action(Op.KeyDown, default, false, key));
    public InputScript ReleaseKey(Key key) => Frame(new Action(Op.KeyUp, default, false, key));

    /// <summary>One frame: the key goes down and up.</summary>
    public InputScript TapKey(Key key) => Frame(new Action(Op.KeyDown, default, false, key), new Action(Op.KeyUp, default, false, key));

    // ---- extra fingers ----

    public InputScript BeginTouch(int fingerId, Vector2 screen)
    {
        _fingers[fingerId] = (screen, false);
        return Frame(new Action(Op.TouchDown, screen, false, Finger: fingerId));
    }

    public InputScript MoveTouch(int fingerId, Vector2 screen, int frames = 1)
    {
        var (from, world) = Finger(fingerId);
        if (world) throw new InvalidOperationException("This finger was placed in world units.");
        for (var i = 1; i <= frames; i++) Frame(new Action(Op.TouchMove, Vector2.Lerp(from, screen, i / (float)frames), false, Finger: fingerId));
        _fingers[fingerId] = (screen, false);
        return this;
    }

    public InputScript EndTouch(int fingerId)
    {
        var (at, world) = Finger(fingerId);
        _fingers.Remove(fingerId);
        return Frame(new Action(Op.TouchUp, at, world, Finger: fingerId));
    }

    // ---- running ----

    /// <summary>Feeds the next frame's events; false when the script is already finished.</summary>
    public bool FeedNext(GameEngine engine)
    {
        if (_next >= _frames.Count) return false;
        var input = engine.Input;
        foreach (var a in _frames[_next++])
        {
            var p = a.World ? ToScreen(engine, a.Position) : a.Position;
            switch (a.Op)
            {
                case Op.Press: input.PressPointer(p); break;
                case Op.Move: input.MovePointer(p); break;
                case Op.Release: input.ReleasePointer(p); break;
                case Op.KeyDown: input.PressKey(a.Key); break;
                case Op.KeyUp: input.ReleaseKey(a.Key); break;
                case Op.TouchDown: input.BeginTouch(a.Finger, p); break;
                case Op.TouchMove: input.MoveTouch(a.Finger, p); break;
                case Op.TouchUp: input.EndTouch(a.Finger, p); break;
                case Op.Secondary: input.PressSecondary(); input.ReleaseSecondary(); break;
            }
        }
        return true;
    }

    /// <summary>Feeds and steps frame by frame until the script ends; returns the frames run.</summary>
    public int Run(GameEngine engine, float frameTime = 1f / 60f)
    {
        var n = 0;
        while (FeedNext(engine)) { engine.Step(frameTime); n++; }
        return n;
    }

    private InputScript Drag(Vector2 to, bool world, int frames)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), frames, "a drag takes at least one frame");
        if (world != _cursorWorld) throw new InvalidOperationException("A drag must stay in the space (screen or world) of the press.");
        var from = _cursor;
        for (var i = 1; i <= frames; i++) Frame(new Action(Op.Move, Vector2.Lerp(from, to, i / (float)frames), world));
        Track(to, world);
        return this;
    }

    private Vector2 Track(Vector2 p, bool world)
    {
        _cursor = p;
        _cursorWorld = world;
        return p;
    }

    private (Vector2, bool) Finger(int id) =>
        _fingers.TryGetValue(id, out var f) ? f : throw new InvalidOperationException($"Finger {id} is not down in this script.");

    private InputScript Frame(params Action[] actions)
    {
        _frames.Add(new List<Action>(actions));
        return this;
    }

    private static Vector2 ToScreen(GameEngine engine, Vector2 world)
    {
        var cam = engine.Rendering.MainCamera ?? throw new InvalidOperationException("World positions need a main camera.");
        return cam.WorldToScreen(world);
    }
}
