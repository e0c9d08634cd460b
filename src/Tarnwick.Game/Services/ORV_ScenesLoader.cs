using Tarnwick.Game.State;

namespace Tarnwick.Game.Services;

/// <summary>
/// The scene loader every scene change goes through. One lives for the whole run: scenes that
/// carry their own copy find the first one alive and their copy removes itself. A load with the
/// advertising flag passes the (inert) advertising step first, and only for the game's own
/// destinations; a load without it goes straight through.
/// </summary>
public sealed class ORV_ScenesLoader : Behaviour
{
    /// <summary>Destinations a load with the advertising flag accepts; any other is ignored.</summary>
    public static readonly string[] AdvertisedScenes = { "MainMenu", "Main", "level0", "level1", "Tutorial", "TwoPlayers" };

    public static ORV_ScenesLoader? Instance;

    static ORV_ScenesLoader() => GameState.Register(() => Instance = null);

    /// <summary>The scene of the last load request (the shared status keeps it).</summary>
    public static string LastRequested => Status_Scene.Inst.scene_forLoad;

    /// <summary>The last scene loaded through this loader; empty at first.</summary>
    public string Priv_NameScene = "";

    protected override void Awake() => Singleton.Claim(ref Instance, this);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The game's load request.</summary>
    public void Load_Scene(string scene_name, bool statusShowInter)
    {
        Status_Scene.Inst.scene_forLoad = scene_name;
        Log.Info($"Scene load asked for: '{scene_name}'{(statusShowInter ? " (through the advertising step)" : "")}.");
        if (!statusShowInter)
        {
            Forced_LoadScene(Status_Scene.Inst.scene_forLoad);
            return;
        }
        if (string.IsNullOrEmpty(scene_name) || Array.IndexOf(AdvertisedScenes, scene_name) < 0) return;
        Start_Admob.instance?.SceneChangeDue(scene_name);
        if (scene_name == "MainMenu" && Status_Scene.Inst.ADS_first_enter) Status_Scene.Inst.ADS_first_enter = false;
        Forced_LoadScene(Status_Scene.Inst.scene_forLoad);
    }

    /// <summary>Loads the named scene at once (at the end of this frame), replacing the current one.</summary>
    public void Forced_LoadScene(string name_sceneForLoad)
    {
        if (Priv_NameScene != name_sceneForLoad) Priv_NameScene = name_sceneForLoad;
        Engine.Scenes.LoadScene(name_sceneForLoad);
    }

    /// <summary>
    /// The loader of this engine: the live one, or a new one made on the spot for a run that started
    /// in a scene without a loader of its own (a test, or a jump straight into a level).
    /// </summary>
    public static ORV_ScenesLoader For(GameEngine engine)
    {
        if (Instance.IsAlive() && Instance!.Engine == engine) return Instance;
        Instance = null;
        var go = new GameObject(nameof(ORV_ScenesLoader));
        var loader = go.AddComponent<ORV_ScenesLoader>();
        engine.Scene.Add(go);
        return loader;
    }

    /// <summary>Short-hand for callers that hold only the engine.</summary>
    public static void Load_Scene(GameEngine engine, string scene_name, bool statusShowInter) =>
        For(engine).Load_Scene(scene_name, statusShowInter);
}
