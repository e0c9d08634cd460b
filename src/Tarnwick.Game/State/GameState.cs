namespace Tarnwick.Game.State;

/// <summary>
/// The one reset of the game's process-wide state: every static record and every static event
/// registers how to put itself back to its value at process start, and <see cref="ResetAll"/> runs
/// them all (tests, a new profile). State knows nothing of the records it resets.
/// </summary>
/// <remarks>
/// A holder registers from its static constructor, which runs before any of its static fields is
/// first touched; a holder never touched has nothing to reset, so it is safe that it is not listed yet.
/// </remarks>
public static class GameState
{
    private static readonly List<Action> Resets = new();

    /// <summary>Adds <paramref name="reset"/> to the resets <see cref="ResetAll"/> runs, once.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Resets)
        {
            if (!Resets.Contains(reset)) Resets.Add(reset);
        }
    }

    /// <summary>The resets registered so far.</summary>
    internal static Action[] Registered
    {
        get
        {
            lock (Resets) return Resets.ToArray();
        }
    }

    /// <summary>Runs every registered reset, in the order they were registered.</summary>
    public static void ResetAll()
    {
        // A reset may touch a holder for the first time and so register another one; that one is fresh already.
        foreach (var reset in Registered) reset();
    }
}
