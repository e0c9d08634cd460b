using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Scenes;
using Tarnwick.Game.Diagnostics;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Tutorial;
using Tarnwick.Tests.Game.Enemies;
using TutorialComponent = Tarnwick.Game.Tutorial.Tutorial;

namespace Tarnwick.Tests.Game.Tutorial;

/// <summary>Tests that play the real "Tutorial" scene through the input a person uses.</summary>
public abstract class TutorialTest : GameTest
{
    protected TutorialComponent Tutorial => TutorialComponent.instance!;
    protected TutoriaPlayerAiming Bow => Tutorial.player_aiming!;

    /// <summary>Loads the tutorial scene and runs its first frame.</summary>
    protected GameEngine StartTutorial()
    {
        var engine = Engine;
        engine.Scenes.LoadSceneNow(TutorialScene.Name);
        engine.StepFixed(1);
        return engine;
    }

    protected bool RunUntil(Func<bool> condition, float seconds = 5f) => Engine.RunUntil(condition, seconds);

    /// <summary>Lets the demonstration run until its arrow has killed the first archer.</summary>
    protected void WatchUntilUnlocked() => Assert.True(RunUntil(() => Tutorial.is_player_can_touch_screen, 20f), "the demonstration never killed the archer");

    /// <summary>A press with no pull on the field: takes over (once unlocked) and shoots nothing.</summary>
    protected void Click(Vector2 world) => new InputScript().PressAtWorld(world).Hold(1).Release().Run(Engine);

    /// <summary>A press on the field, a pull of <paramref name="pull"/> back from it and a release.</summary>
    protected void Pull(Vector2 pull, Vector2? pressAt = null, int holdFrames = 2)
    {
        var press = pressAt ?? new Vector2(-8f, -4f);
        new InputScript().PressAtWorld(press).DragToWorld(press - pull, 4).Hold(holdFrames).Release().Run(Engine);
    }

    /// <summary>Takes over and waits for the archer the take-over brings.</summary>
    protected GameObject TakeOver()
    {
        WatchUntilUnlocked();
        Click(new Vector2(-8f, -4f));
        Assert.True(Tutorial.is_player_learn_to_shoot);
        Engine.StepFixed(2);
        var archer = Tutorial.enemy_instance;
        Assert.True(archer.IsAlive() && !archer!.GetComponent<E_hp>()!.isDead, "no living archer after taking over");
        return archer;
    }

    /// <summary>A full pull solved to land on the archer's <paramref name="part"/>, offset by <paramref name="aimOffset"/> degrees.</summary>
    protected void ShootAt(Transform part, float aimOffset = 0f)
    {
        var angle = Autoplay.SolveBowAngle(Bow, part.Position) + aimOffset;
        Pull(Mathf.Direction(angle) * 6.3f);
    }

    /// <summary>Steps until no arrow of the bow is in flight.</summary>
    protected void WaitForArrows(float seconds = 6f) =>
        Assert.True(RunUntil(() => Engine.Scene.FindObjectsOfType<TutorialArrowController>().TrueForAll(a => !a.isFollowTrajectory), seconds));

    protected Button SkipButton => Engine.Scene.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "Skip");

    /// <summary>A click on the skip button, pressed and released over it.</summary>
    protected void ClickSkip()
    {
        var at = SkipButton.GetComponent<RectTransform>()!.ScreenRect.Center;
        new InputScript().PressAt(at).Hold(1).Release().Run(Engine);
    }

    protected void TapEscape() => new InputScript().TapKey(Key.Escape).Run(Engine);
}
