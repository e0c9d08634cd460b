/*
 * Checks the ways into and out of the tutorial: which choice opens it, whether it guides and which
 * scene follows. The TutorialRoute methods request a scene, LastRequested shows the request at
 * once, and the next engine step makes it active. The route tests load the main menu first, since
 * that brings in the settings. Other tests give PlaceByScreen a ratio on a running tutorial to
 * check where the archer and the demonstration go, or leave the scene while work is pending.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content.Scenes;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Services;
using Tarnwick.Game.State;
using Tarnwick.Game.Tutorial;
using TutorialComponent = Tarnwick.Game.Tutorial.Tutorial;

namespace Tarnwick.Tests.Game.Tutorial;

/// <summary>Which buttons go through the tutorial, whether it guides, and where it leads afterwards.</summary>
public class TutorialRouteTests : TutorialTest
{
    /// <summary>
    /// Selects the TutorialRoute method that the test calls directly; the menu's real buttons are
    /// clicked in The_menus_buttons_take_the_route.
    /// </summary>
    public enum Press { SinglePlayer, TwoPlayers, TutorialButton }

    [Theory]
    [InlineData(false, Press.SinglePlayer, "Tutorial", "level1")]
    [InlineData(false, Press.TwoPlayers, "Tutorial", "TwoPlayers")]
    [InlineData(false, Press.TutorialButton, "Tutorial", "MainMenu")]
    [InlineData(true, Press.SinglePlayer, "level1", null)]
    [InlineData(true, Press.TwoPlayers, "TwoPlayers", null)]
    [InlineData(true, Press.TutorialButton, "Tutorial", "MainMenu")]
    public void A_new_player_goes_through_the_tutorial_and_the_tutorial_button_always_guides(bool completedBefore, Press press, string opened, string? after)
    {
        if (completedBefore) Store.SetInt(StoredKeys.TutorialIsCompleted, 1);
        Engine.Scenes.LoadSceneNow(MainMenuScene.Name);
        // This holds for a new player as well, so the global does not tell the cases apart here;
        // they differ only in the key stored above.
        Assert.True(GlobalVariables.tutorial_is_completed); // the settings' first load of the run
        switch (press)
        {
            case Press.SinglePlayer: TutorialRoute.SinglePlayer(Engine); break;
            case Press.TwoPlayers: TutorialRoute.TwoPlayers(Engine); break;
            default: TutorialRoute.OpenTutorial(Engine); break;
        }
        Assert.Equal(opened, ORV_ScenesLoader.LastRequested);
        Engine.StepFixed(1);
        // Without the tutorial there is no scene to come after it, which is why these rows carry
        // null for after.
        if (opened != TutorialScene.Name)
        {
            Assert.Null(TutorialComponent.instance);
            return;
        }
        Assert.Equal(TutorialScene.Name, Engine.Scenes.ActiveSceneName);
        Assert.True(TutorialComponent.instance!.is_guiding);
        Assert.False(TutorialRoute.GuideRequested); // taken by the tutorial
        Assert.Equal(after, TutorialRoute.SceneAfterTutorial());
        TutorialComponent.instance.Skip();
        Assert.Equal(after, ORV_ScenesLoader.LastRequested);
        Engine.StepFixed(1);
        Assert.Equal(after, Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The last column is the scene reached at the end: straight from the button when the tutorial
    /// is bypassed, otherwise after Escape.
    /// </summary>
    [Theory]
    [InlineData(false, "SinglePlayer", true, "level1")]
    [InlineData(true, "SinglePlayer", false, "level1")]
    [InlineData(false, "TwoPlayers", true, "TwoPlayers")]
    [InlineData(true, "TwoPlayers", false, "TwoPlayers")]
    [InlineData(false, "Tutorial", true, "MainMenu")]
    [InlineData(true, "Tutorial", true, "MainMenu")]
    public void The_menus_buttons_take_the_route(bool completedBefore, string button, bool throughTutorial, string after)
    {
        if (completedBefore) Store.SetInt(StoredKeys.TutorialIsCompleted, 1);
        Engine.Scenes.LoadSceneNow(MainMenuScene.Name);
        Engine.StepFixed(2);
        var click = new Tarnwick.Engine.Input.InputScript();
        // Single fails unless exactly one button has this name, so renaming a menu object breaks
        // the test here.
        var rect = Engine.Scene.FindObjectsOfType<Tarnwick.Engine.UI.Button>().Single(b => b.GameObject.Name == button).GetComponent<Tarnwick.Engine.UI.RectTransform>()!;
        click.PressAt(rect.ScreenRect.Center).Hold(1).Release().Run(Engine);
        Assert.True(RunUntil(() => Engine.Scenes.ActiveSceneName != MainMenuScene.Name, 3f));
        if (!throughTutorial)
        {
            Assert.Equal(after, Engine.Scenes.ActiveSceneName);
            return;
        }
        Assert.Equal(TutorialScene.Name, Engine.Scenes.ActiveSceneName);
        Engine.StepFixed(1);
        Assert.True(Tutorial.is_guiding);
        TapEscape();
        Assert.Equal(after, Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_tutorial_opened_from_the_menu_after_the_settings_load_books_its_kills_and_pays_nothing()
    {
        Store.SetInt(StoredKeys.TutorialIsCompleted, 1);
        Engine.Scenes.LoadSceneNow(MainMenuScene.Name);
        TutorialRoute.OpenTutorial(Engine);
        Engine.StepFixed(1);
        Assert.True(GlobalVariables.tutorial_is_completed);
        WatchUntilUnlocked();
        // Checked after the hand's kill and again after the player's, so a failure tells which of
        // the two paid.
        Assert.Equal(0, Player_statistics.kills_count);
        var archer = TakeOver();
        ShootAt(archer.GetComponent<E_hp>()!.body_trs!);
        Assert.True(RunUntil(() => Tutorial.tutorial_completed, 4f));
        Assert.Equal(0, Player_statistics.kills_count);
        // Completion comes two seconds after the kill, so 2.1 s covers it. It leads back to the
        // menu because the tutorial was opened through OpenTutorial.
        Engine.RunFor(2.1f);
        Assert.Equal(MainMenuScene.Name, Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Without_a_chosen_scene_the_tutorial_leads_into_the_single_player_game()
    {
        // An unset name and an unknown one both fall back to level1, so a bad value is not passed
        // on as a scene to load.
        GlobalVariables.next_scene_after_tutorial = null;
        Assert.Equal(Level1Scene.Name, TutorialRoute.SceneAfterTutorial());
        GlobalVariables.next_scene_after_tutorial = "somewhere";
        Assert.Equal(Level1Scene.Name, TutorialRoute.SceneAfterTutorial());
    }

    /// <summary>
    /// NaN marks the shapes where the archer stands at x 17 and posX is absolute. Otherwise both
    /// numbers are offsets from the player: with the player at x -10, the wide case gives 24 for
    /// the archer and -10 for the demonstration.
    /// </summary>
    [Theory]
    [InlineData(16f / 9f, 34f, 0f, 1f)]         // wide: from the player's own x
    [InlineData(1.5f, float.NaN, -11f, 0.7f)]  // 3:2
    [InlineData(4f / 3f, float.NaN, -15f, 1f)] // 4:3
    public void The_screen_shape_places_the_archer_and_the_demonstration(float ratio, float archerRightOfPlayer, float posX, float test)
    {
        StartTutorial();
        var px = Tutorial.player!.Position.X;
        Tutorial.PlaceByScreen(ratio);
        // NaN is unequal even to itself, so a comparison with == would take the other branch every
        // time.
        if (float.IsNaN(archerRightOfPlayer))
        {
            Assert.Equal(new Vector2(17f, -9.74f), Tutorial.enemy_spawn_pos);
            Assert.Equal(new Vector2(posX, -9.74f), Tutorial.pos);
        }
        else
        {
            Assert.Equal(new Vector2(px + archerRightOfPlayer, -9.74f), Tutorial.enemy_spawn_pos);
            Assert.Equal(new Vector2(px + posX, -9.74f), Tutorial.pos);
        }
        Assert.Equal(test, Tutorial.test);
    }

    [Theory]
    [InlineData(16f / 9f)]
    [InlineData(1.5f)]
    [InlineData(4f / 3f)]
    public void On_every_screen_shape_the_demonstration_arrow_fells_the_first_archer(float ratio)
    {
        StartTutorial();
        Tutorial.PlaceByScreen(ratio);
        // StartTutorial has already placed an archer for the window's real shape. He is removed
        // and marked dead before SpawnEnemy brings one for the ratio under test.
        Engine.Destroy(Tutorial.enemy_instance);
        Tutorial.is_enemy_dead = true;
        Tutorial.SpawnEnemy();
        var archer = Tutorial.enemy_instance!;
        WatchUntilUnlocked();
        Assert.True(archer.GetComponent<E_hp>()!.isDead);
        // A single shot means that the first round's arrow did it; a miss would have needed
        // another round.
        Assert.Equal(1, Tutorial.player_aiming!.shots);
    }

    [Fact]
    public void Leaving_the_scene_with_arrows_in_flight_and_messages_pending_raises_nothing()
    {
        StartTutorial();
        TakeOver();
        Pull(Tarnwick.Engine.Mathf.Direction(30f) * 5f);
        // Brings up a message whose hiding is still pending when the scene is left, beside the
        // arrow in flight.
        Tutorial.PlayerMiss();
        Engine.StepFixed(3);
        Engine.Scenes.LoadSceneNow(Level1Scene.Name);
        // Two seconds outlast the message's one-second hiding, so a delayed call left over from
        // the tutorial would have come due before the exception count is read.
        Engine.RunFor(2f);
        Assert.Null(TutorialComponent.instance);
        Assert.Equal(0, Engine.ExceptionCount);
    }
}
