using Tarnwick.Engine.Input;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.TwoPlayer;

/// <summary>
/// The buttons of the two-player match's pause and result panels: play again (the same kind of
/// match, a fresh scene) or back to the menu. On the result panel Escape leads back to the menu.
/// </summary>
public sealed class TwoPlayerButtons : Behaviour
{
    public const string SceneName = "TwoPlayers";
    public const string MenuScene = "MainMenu";

    public PauseGame? pause;
    public PlayerSpawner_TwoPlayers? match;

    public void Again()
    {
        pause ??= PauseGame.instance;
        if (pause is not null) pause.ReloadTwoPlayer();
        else Time.TimeScale = 1f;
        ORV_ScenesLoader.Load_Scene(Engine, SceneName, false);
    }

    public void Menu()
    {
        pause ??= PauseGame.instance;
        if (pause is not null) pause.ExitTwoPlayer();
        else Time.TimeScale = 1f;
        ORV_ScenesLoader.Load_Scene(Engine, MenuScene, true);
    }

    protected override void Update()
    {
        if (match is { result_shown: true } && Engine.Input.GetKeyDown(Key.Escape)) Menu();
    }
}
