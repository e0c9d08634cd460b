using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Content.Scenes;
using Tarnwick.Game.Player;
using Tarnwick.Game.TwoPlayer;
using Tarnwick.Tests.Game.Enemies;

namespace Tarnwick.Tests.Game.TwoPlayer;

/// <summary>Tests that play the real "TwoPlayers" scene: both characters, the dispatcher, the match and its interface.</summary>
public abstract class TwoPlayerTest : GameTest
{
    protected PlayerSpawner_TwoPlayers Match => PlayerSpawner_TwoPlayers.instance!;
    protected Multi_Touch_System_K Touches => Engine.Scene.FindObjectOfType<Multi_Touch_System_K>()!;
    protected BonusSpawner_TwoPlayers Bonus => Engine.Scene.FindObjectOfType<BonusSpawner_TwoPlayers>()!;

    protected GameObject Character(int number) => (number == 1 ? Match.player_1_instance : Match.player_2_instance)!;
    protected PlayerWeaponController_TwoPlayers Controller(int number) => Character(number).GetComponent<PlayerWeaponController_TwoPlayers>()!;
    protected PlayerAimingSpear_TwoPlayers Aiming(int number) => Character(number).GetComponent<PlayerAimingSpear_TwoPlayers>()!;
    protected PlayerHPD Health(int number) => Character(number).GetComponent<PlayerHPD>()!;

    /// <summary>Loads the match and runs its first frame; the heart bonus stays away unless asked for.</summary>
    protected GameEngine StartMatch(bool hearts = false, int seed = 1)
    {
        Seed = seed;
        var engine = Engine;
        engine.Scenes.LoadSceneNow(TwoPlayersScene.Name);
        if (!hearts) Bonus.Enabled = false;
        engine.StepFixed(1);
        if (!hearts) Bonus.CancelInvoke();
        return engine;
    }

    protected Vector2 Screen(Vector2 world) => Engine.Rendering.MainCamera!.WorldToScreen(world);

    protected void Step(int frames = 1) => Engine.StepFixed(frames);

    protected bool RunUntil(Func<bool> condition, float seconds = 5f) => Engine.RunUntil(condition, seconds);

    /// <summary>A touch that goes down at <paramref name="from"/>, drags to <paramref name="to"/> (world units) over a few frames and lifts.</summary>
    protected void Swipe(int finger, Vector2 from, Vector2 to, int frames = 4)
    {
        Engine.Input.BeginTouch(finger, Screen(from));
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Engine.Input.MoveTouch(finger, Screen(Vector2.Lerp(from, to, i / (float)frames)));
            Step();
        }
        Engine.Input.EndTouch(finger, Screen(to));
        Step();
    }

    /// <summary>Kills a character through its own death component, as any lethal hit does.</summary>
    protected void Kill(int number) => Health(number).Dead();

    /// <summary>Player 1 pulls back along <paramref name="aimDegrees"/> with a finger on his half (player 2: the mirror), and lets go.</summary>
    protected void Throw(int number, float aimDegrees, int finger = 7, float pull = 3f)
    {
        var start = new Vector2(number == 1 ? -6f : 6f, 0f);
        var d = Mathf.Direction(aimDegrees);
        var end = number == 1 ? start - d * pull : start + new Vector2(d.X, -d.Y) * pull;
        Swipe(finger, start, end);
    }

    /// <summary>Runs until the throw animation has released the spear.</summary>
    protected void LetTheSpearGo(int number) => Assert.True(RunUntil(() => !Aiming(number).spear!.ActiveSelf, 2f), "the spear never left the hand");
}
