using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.Content.Scenes;

namespace Tarnwick.Desktop;

/// <summary>The scenes the executable adds to the game's (the render benchmark's), and the one its window opens with.</summary>
public static class HostScenes
{
    /// <summary>The window's first scene when no --scene is given: the game's own start scene.</summary>
    public const string WindowStartScene = GameSetup.StartScene;

    /// <summary>Configures the game and registers the host's own scenes beside it.</summary>
    public static void Configure(GameEngine engine)
    {
        GameSetup.Configure(engine);
        engine.Scenes.Register(RenderBenchScene.Name, RenderBenchScene.Build);
    }
}
