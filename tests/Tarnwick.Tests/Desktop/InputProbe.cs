/*
 * Copies the engine's input state during a step, so that a test can examine it after the step is
 * over. AddTo places an InputProbe in the engine's current scene, and its Update then replaces
 * Seen with a new InputSeen, which is null until the first one runs.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Desktop;

/// <summary>What a behaviour saw of the input during one step (the "this frame" flags only hold inside it).</summary>
public sealed record InputSeen(
    bool PointerPressed, bool PointerHeld, bool PointerReleased, Vector2 PointerPosition, Vector2 PointerPressPosition, Vector2 PointerDelta,
    bool SecondaryPressed, bool SecondaryHeld, bool SecondaryReleased,
    Touch[] Touches, HashSet<Key> KeysDown, HashSet<Key> KeysHeld, HashSet<Key> KeysUp)
{
    /// <summary>
    /// The cast to a nullable makes a missing finger come back as null. Without it FirstOrDefault
    /// would give a default Touch, which looks like a real one with id 0.
    /// </summary>
    public Touch? Finger(int id) => Touches.Where(t => t.FingerId == id).Select(t => (Touch?)t).FirstOrDefault();
}

public sealed class InputProbe : Behaviour
{
    public InputSeen? Seen { get; private set; }

    public static InputProbe AddTo(GameEngine engine)
    {
        var probe = new GameObject("input_probe").AddComponent<InputProbe>();
        engine.Scene.Add(probe.GameObject);
        return probe;
    }

    protected override void Update()
    {
        var i = Input;
        // GetValues lists a value once for each name it has, so Distinct keeps keys that share a
        // value from being asked twice.
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).Distinct().ToArray();
        Seen = new InputSeen(i.PointerPressed, i.PointerHeld, i.PointerReleased, i.PointerPosition, i.PointerPressPosition, i.PointerDelta,
            i.SecondaryPressed, i.SecondaryHeld, i.SecondaryReleased, i.Touches.ToArray(),
            keys.Where(i.GetKeyDown).ToHashSet(), keys.Where(i.GetKey).ToHashSet(), keys.Where(i.GetKeyUp).ToHashSet());
    }
}
