namespace Tarnwick.Game.State;

/// <summary>Resets every process-wide record of the game to its value at process start (tests, a new profile).</summary>
public static class GameState
{
    public static void ResetAll()
    {
        GlobalVariables.Reset();
        PlayerInventory.Reset();
        Player_statistics.Reset();
        RunStart.Reset();
        Enemies.SpawnPosition.Reset();
        Flow.FloatingTextController.Reset();
        Services.Status_Scene.Reset();
        Enemies.EnemySpawner.SpawnedByKind.Clear();
        TwoPlayer.TwoPlayerSetup.Reset();
    }
}

/// <summary>
/// What a run needs before its first game or menu scene: the settings copied in and the inventory
/// and statistics loaded, once per run (a later scene load finds them loaded).
/// </summary>
public static class RunStart
{
    private static bool _loaded;

    public static void EnsureLoaded()
    {
        Menus.SettingsLoad.EnsureLoaded();
        if (_loaded) return;
        LoadInventory.LoadPlayerGoods();
        Player_statistics.Initialize();
        Flow.FloatingTextController.Initialize();
        _loaded = true;
    }

    public static void Reset() => _loaded = false;
}
