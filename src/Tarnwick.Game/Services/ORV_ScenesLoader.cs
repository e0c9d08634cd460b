using Tarnwick.Game.State;

namespace Tarnwick.Game.Services;

/// <summary>
/// The scene loader every scene change goes through. The advertisement step of a load is inert on
/// the desktop, so both forms load the scene directly at the end of the frame.
/// </summary>
public static class ORV_ScenesLoader
{
    /// <summary>The scene of the last load request.</summary>
    public static string? LastRequested { get; private set; }

    static ORV_ScenesLoader() => GameState.Register(() => LastRequested = null);

    public static void Load_Scene(GameEngine engine, string scene_name, bool show_interstitial)
    {
        LastRequested = scene_name;
        engine.Scenes.LoadScene(scene_name);
    }
}
