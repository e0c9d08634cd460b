using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using Tarnwick.Game.Content.Scenes;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;

namespace Tarnwick.Tests.Game;

/// <summary>
/// The one fixture of tests that play the real "level1": the player, the interface and, when asked
/// for, the spawner. Without the spawner no enemy comes, so a test brings in exactly the enemies it
/// wants and nothing else shoots at the player.
/// </summary>
public abstract class LevelTest : GameTest
{
    /// <summary>Where the player's feet stand at the start and after a continue.</summary>
    public static readonly Vector2 PlayerFeet = ContinueButton.PlayerStart;

    protected GameObject Player => SingleGameController_1.instance!.player!;
    protected PlayerAimingSpear Aiming => Player.GetComponent<PlayerAimingSpear>()!;
    protected PlayerHPD PlayerHp => Player.GetComponent<PlayerHPD>()!;

    /// <summary>Loads the level and runs its first frame.</summary>
    protected GameEngine StartLevel(bool spawner = false, int seed = 1)
    {
        Seed = seed;
        LoadLevel(Engine, spawner);
        return Engine;
    }

    /// <summary>Loads the level into <paramref name="engine"/> (a second launch, say) and runs its first frame.</summary>
    protected static void LoadLevel(GameEngine engine, bool spawner = false)
    {
        engine.Scenes.LoadSceneNow(Level1Scene.Name);
        if (!spawner) engine.Scene.FindObjectOfType<EnemySpawner>()!.Enabled = false;
        engine.StepFixed(1);
    }

    /// <summary>A sword to the player's body, then the time the game-over screen and its offer take to come.</summary>
    protected void PlayToGameOver()
    {
        Player.Transform.FindDeep("body")!.GameObject.GetComponent<PlayerCriticalPointD>()!.TakeHitFromSword(Player.Transform.Position, 0f);
        Engine.RunFor(1.1f, 0.02f);
        Assert.True(SingleGameController_1.instance!.isGameOver);
        Engine.RunFor(1.6f, 0.02f); // the offer, if any, has slid in
    }

    /// <summary>Puts a template standing at <paramref name="at"/>; it starts with the next frame.</summary>
    protected GameObject Place(Template template, Vector2 at) => Engine.Scene.Instantiate(template, at, 0f);

    /// <summary>Places an enemy template standing at <paramref name="at"/> and lets it start.</summary>
    protected GameObject PlaceEnemy(Template template, Vector2 at)
    {
        var go = Place(template, at);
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
