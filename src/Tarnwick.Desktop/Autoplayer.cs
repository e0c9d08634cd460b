using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Diagnostics;

namespace Tarnwick.Desktop;

/// <summary>Puts the autoplay bot into a running game; it survives scene loads, so it plays game after game.</summary>
public static class Autoplayer
{
    public static Autoplay Attach(GameEngine engine)
    {
        var go = new GameObject("Autoplay") { SurvivesSceneLoad = true };
        var bot = go.AddComponent<Autoplay>();
        engine.Scene.Add(go);
        return bot;
    }
}
