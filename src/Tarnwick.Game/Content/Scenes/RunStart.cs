using Tarnwick.Game.Feedback;
using Tarnwick.Game.Menus;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Content.Scenes;

/// <summary>
/// What a run needs before its first game or menu scene: the settings copied in and the inventory
/// and statistics loaded, once per run (a later scene load finds them loaded).
/// </summary>
public static class RunStart
{
    private static bool _loaded;

    static RunStart() => GameState.Register(Reset);

    public static void EnsureLoaded()
    {
        SettingsLoad.EnsureLoaded();
        if (_loaded) return;
        LoadInventory.LoadPlayerGoods();
        Player_statistics.Initialize();
        FloatingTextController.Initialize();
        _loaded = true;
    }

    public static void Reset() => _loaded = false;
}
