using Tarnwick.Game.Services;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// Where the play buttons go and where the tutorial goes afterwards. A player who has never finished
/// (or skipped) the tutorial is sent through it on the way into a game; the tutorial button always
/// opens a tutorial that guides, and brings the player back to the menu when it is done.
/// <para>Process-wide: the guide request and the scene after the tutorial live until the tutorial
/// scene takes them or the process ends.</para>
/// </summary>
public static class TutorialRoute
{
    static TutorialRoute() => GameState.Register(Reset);

    public const string TutorialScene = "Tutorial";
    public const string SinglePlayerScene = "level1";
    public const string TwoPlayersScene = "TwoPlayers";
    public const string MenuScene = "MainMenu";

    /// <summary>The next tutorial scene to open guides, whatever the stored state says.</summary>
    public static bool GuideRequested { get; private set; }

    /// <summary>
    /// Nobody on this machine has completed or skipped the tutorial: the stored key is not 1 (it is
    /// missing on a new install). The in-run flag says nothing here, since the first settings load of
    /// every run sets it.
    /// </summary>
    public static bool IsNewPlayer => Store.GetInt(StoredKeys.TutorialIsCompleted) != 1;

    /// <summary>The single-player button: a new player goes through the tutorial into "level1".</summary>
    public static void SinglePlayer(GameEngine engine) => Play(engine, SinglePlayerScene);

    /// <summary>The two-player button: a new player goes through the tutorial into "TwoPlayers".</summary>
    public static void TwoPlayers(GameEngine engine) => Play(engine, TwoPlayersScene);

    /// <summary>The tutorial button: always a guiding tutorial, back to the menu afterwards.</summary>
    public static void OpenTutorial(GameEngine engine)
    {
        GlobalVariables.next_scene_after_tutorial = MenuScene;
        GuideRequested = true;
        ORV_ScenesLoader.Load_Scene(engine, TutorialScene, true);
    }

    /// <summary>Where a play button leads right now: the game itself, or the tutorial first.</summary>
    public static string SceneFor(string game) => IsNewPlayer ? TutorialScene : game;

    private static void Play(GameEngine engine, string game)
    {
        if (IsNewPlayer)
        {
            GlobalVariables.next_scene_after_tutorial = game;
            GuideRequested = true;
        }
        ORV_ScenesLoader.Load_Scene(engine, SceneFor(game), true);
    }

    /// <summary>Taken once by the tutorial as it is created: true when it was asked to guide.</summary>
    public static bool TakeGuideRequest()
    {
        var requested = GuideRequested;
        GuideRequested = false;
        return requested;
    }

    /// <summary>
    /// The scene the tutorial opens when it is done: the one the route chose, or "level1" when the
    /// tutorial was opened without one (it teaches the single-player throw).
    /// </summary>
    public static string SceneAfterTutorial() => GlobalVariables.next_scene_after_tutorial switch
    {
        SinglePlayerScene => SinglePlayerScene,
        TwoPlayersScene => TwoPlayersScene,
        MenuScene => MenuScene,
        _ => SinglePlayerScene,
    };

    /// <summary>Back to the state at process start.</summary>
    public static void Reset() => GuideRequested = false;
}
