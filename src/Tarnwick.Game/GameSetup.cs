using Tarnwick.Game.Content.Scenes;
using Tarnwick.Game.State;

namespace Tarnwick.Game;

/// <summary>Wires the game into an engine: its scenes, resources and layers.</summary>
public static class GameSetup
{
    /// <summary>The scene the executable opens when no other is asked for.</summary>
    public const string StartScene = SandboxScene.Name;

    public static void Configure(GameEngine engine)
    {
        Store.Bind(engine.Prefs);
        engine.Scenes.Register(SandboxScene.Name, SandboxScene.Build);
    }

    /// <summary>Figures a headless run reports beside the engine's own, by name.</summary>
    public static IReadOnlyDictionary<string, object> DescribeRun(GameEngine engine) => new Dictionary<string, object>();
}
