using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Enemies;

/// <summary>
/// The real "level1" with its spawner switched off before it sends anyone, so a test brings in
/// exactly the enemies it wants and nothing else shoots at the player.
/// </summary>
internal static class EnemyField
{
    public static readonly Vector2 PlayerFeet = Tarnwick.Game.Flow.ContinueButton.PlayerStart;

    /// <summary>Loads the level, silences the spawner and runs the first frame; returns the player.</summary>
    public static GameObject Load(GameEngine engine)
    {
        E_dead.ClearListeners();
        GlobalVariables.tutorial_is_completed = true;
        engine.Scenes.LoadSceneNow("level1");
        var spawner = engine.Scene.FindObjectOfType<EnemySpawner>()!;
        spawner.Enabled = false;
        engine.StepFixed();
        return engine.Scene.FindObjectOfType<PlayerHPD>()!.GameObject;
    }

    public static GameObject Place(this GameEngine engine, Template template, Vector2 at) => engine.Scene.Instantiate(template, at, 0f);

    public static void Run(this GameEngine engine, float seconds) => engine.StepFixed((int)MathF.Round(seconds / engine.Time.FixedDeltaTime));

    /// <summary>Steps until the condition holds or the time runs out; true when it held.</summary>
    public static bool RunUntil(this GameEngine engine, Func<bool> done, float seconds)
    {
        var steps = (int)MathF.Round(seconds / engine.Time.FixedDeltaTime);
        for (var i = 0; i < steps; i++)
        {
            if (done()) return true;
            engine.StepFixed();
        }
        return done();
    }

    public static PlayerHPD PlayerHealth(this GameEngine engine) => engine.Scene.FindObjectOfType<PlayerHPD>()!;
}

/// <summary>
/// Takes the random speed offset out of the next shot: in the physics steps of the frame in which
/// the projectile appears, before it moves, it adds the difference between the force the shot
/// should have (the table's elevation, no offset) and the force the shooter gave it.
/// </summary>
internal sealed class ZeroOffset : Behaviour
{
    public Func<GameObject?> find = () => null;
    public Func<Vector2> applied = () => Vector2.Zero;
    public Vector2 wanted;
    public GameObject? projectile;

    protected override void FixedUpdate()
    {
        if (projectile is not null) return;
        var p = find();
        if (p is null) return;
        projectile = p;
        p.GetComponent<Rigidbody2D>()!.AddForce(wanted - applied());
    }
}
