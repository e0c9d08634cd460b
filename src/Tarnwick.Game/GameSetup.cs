using Tarnwick.Game.Content;
using Tarnwick.Game.Content.Scenes;
using Tarnwick.Game.State;

namespace Tarnwick.Game;

/// <summary>Wires the game into an engine: its scenes, resources, layers and collision rules.</summary>
public static class GameSetup
{
    /// <summary>The scene the executable opens when no other is asked for.</summary>
    public const string StartScene = ConsentScene.Name;

    public static void Configure(GameEngine engine)
    {
        Store.Bind(engine.Prefs);
        GameLayers.Define();
        GameContent.Register();
        GameLayers.ConfigureCollisions(engine.Physics);
        engine.Rendering.SortingLayers.Set("Backgrond", "Default", "Foreground");
        engine.Scenes.Register(SandboxScene.Name, SandboxScene.Build);
        engine.Scenes.Register(Level1Scene.Name, Level1Scene.Build);
        engine.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        engine.Scenes.Register(TwoPlayersScene.Name, TwoPlayersScene.Build);
        engine.Scenes.Register(ConsentScene.Name, ConsentScene.Build);
        engine.Scenes.Register(StartupScene.Name, StartupScene.Build);
        engine.Scenes.Register(TutorialScene.Name, TutorialScene.Build);
        engine.Scenes.Register(ShopSandboxScene.Name, ShopSandboxScene.Build);
    }

    /// <summary>Lets work the report depends on (a pending download of the remote flags) finish, within its time-out.</summary>
    public static void FinishPendingWork(GameEngine engine) => Services.CheckValue.FinishPending(engine, Tarnwick.Engine.Services.HttpDownloader.DefaultTimeout + TimeSpan.FromSeconds(2));

    /// <summary>Figures a headless run reports beside the engine's own, by name.</summary>
    public static IReadOnlyDictionary<string, object> DescribeRun(GameEngine engine) => RunReport.Describe(engine);
}
