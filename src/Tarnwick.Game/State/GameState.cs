namespace Tarnwick.Game.State;

/// <summary>Resets every process-wide record of the game to its value at process start (tests, a new profile).</summary>
public static class GameState
{
    public static void ResetAll()
    {
        GlobalVariables.Reset();
        PlayerInventory.Reset();
        Player_statistics.Reset();
    }
}
