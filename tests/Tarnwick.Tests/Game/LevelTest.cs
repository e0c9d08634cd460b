using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using Tarnwick.Game.Content.Scenes;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;
using Tarnwick.Tests.Game.Enemies;

namespace Tarnwick.Tests.Game;

/// <summary>Tests that play the real "level1": the player, the interface, optionally the spawner.</summary>
public abstract class LevelTest : GameTest
{
    protected GameObject Player => SingleGameController_1.instance!.player!;
    protected PlayerAimingSpear Aiming => Player.GetComponent<PlayerAimingSpear>()!;
    protected PlayerHPD PlayerHp => Player.GetComponent<PlayerHPD>()!;

    /// <summary>Loads the level and runs its first frame; without the spawner no enemy comes.</summary>
    protected GameEngine StartLevel(bool spawner = false, int seed = 1)
    {
        Seed = seed;
        var engine = Engine;
        engine.Scenes.LoadSceneNow(Level1Scene.Name);
        if (!spawner) engine.Scene.FindObjectOfType<EnemySpawner>()!.Enabled = false;
        engine.StepFixed(1);
        return engine;
    }

    /// <summary>Places an enemy template standing at <paramref name="at"/> and lets it start.</summary>
    protected GameObject PlaceEnemy(Template template, Vector2 at)
    {
        var go = Engine.Scene.Instantiate(template, at, 0f);
        Engine.StepFixed(1);
        return go;
    }

    /// <summary>A press, a pull back along <paramref name="aimDegrees"/> and a release, through the input a person uses.</summary>
    protected void Throw(float aimDegrees, float dragLength = 3f, int holdFrames = 2)
    {
        var press = new Vector2(-6f, -2f);
        var drag = press - Tarnwick.Engine.Mathf.Direction(aimDegrees) * dragLength;
        new InputScript().PressAtWorld(press).DragToWorld(drag, 4).Hold(holdFrames).Release().Run(Engine);
    }

    /// <summary>Steps until the condition holds or the time runs out; returns whether it held.</summary>
    protected bool RunUntil(Func<bool> condition, float seconds = 5f) => Engine.RunUntil(condition, seconds);
}
