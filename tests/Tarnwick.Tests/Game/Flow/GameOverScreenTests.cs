using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Flow;

public class GameOverScreenTests : LevelTest
{
    private ScoreController Score => ScoreController.instance!;
    private RectTransform ContinueRect => FindAny("Continue")!.GetComponent<RectTransform>()!;
    private Tarnwick.Engine.Rendering.Rect View => Engine.Rendering.Viewport;

    private void GameOver()
    {
        Player.Transform.FindDeep("body")!.GameObject.GetComponent<PlayerCriticalPointD>()!.TakeHitFromSword(Player.Transform.Position, 0f);
        Engine.RunFor(1.1f, 0.02f);
        Assert.True(SingleGameController_1.instance!.isGameOver);
        Engine.RunFor(1.6f, 0.02f); // the offer, if any, has slid in
    }

    /// <summary>
    /// Every way a continue could be asked for: a press where the button is (or, hidden, at the
    /// screen's edge in its row, where a stub would show), then a direct call of the handler.
    /// True when the player was brought back.
    /// </summary>
    private bool TryEveryWayToContinue()
    {
        var before = Player;
        var centre = ContinueRect.ScreenRect.Center;
        var view = View;
        var press = new Vector2(Math.Clamp(centre.X, view.X + 2f, view.Max.X - 2f), Math.Clamp(centre.Y, view.Y + 2f, view.Max.Y - 2f));
        new InputScript().Tap(press).Run(Engine);
        Engine.Scene.FindObjectOfType<ContinueButton>()!.ContinueGame();
        Engine.RunFor(0.5f, 0.02f);
        return !ReferenceEquals(before, Player);
    }

    [Theory]
    // points, coins held before the game, a continue already taken this run → continues
    [InlineData(10, 100, false, false)] // below 11 points there is no offer, however rich
    [InlineData(11, 100, false, true)]
    [InlineData(30, 100, false, true)]
    [InlineData(11, 100, true, false)]  // once per run: the second game over offers nothing, even for 0 coins
    [InlineData(11, 0, false, false)]   // 10 coins of the game against a price of 15
    public void Every_press_of_the_continue_keeps_the_offers_rules(int points, int held, bool afterAContinue, bool continues)
    {
        StartLevel();
        PlayerInventory.money_count = held;
        Score.AddPoint(points);
        GameInventoryPanel.instance!.AddCoins(10);
        if (afterAContinue)
        {
            GameOver();
            Assert.True(TryEveryWayToContinue());
            Engine.RunFor(0.5f, 0.02f);
        }
        GameOver();
        var total = PlayerInventory.money_count;
        Assert.Equal(continues, TryEveryWayToContinue());
        Assert.Equal(continues ? total - 15 : total, PlayerInventory.money_count);
        Assert.Equal(!continues, SingleGameController_1.instance!.isGameOver);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_continue_button_is_wholly_off_screen_and_inactive_unless_offered(int width, int height)
    {
        StartLevel();
        Engine.Application.ScreenWidth = width;
        Engine.Application.ScreenHeight = height;
        PlayerInventory.money_count = 100;
        Score.AddPoint(11);

        void AssertHidden()
        {
            Assert.False(ContinueRect.GameObject.ActiveInHierarchy);
            Assert.True(ContinueRect.ScreenRect.Max.X <= View.X, $"{ContinueRect.ScreenRect} shows inside {View}");
        }

        AssertHidden();
        GameOver();
        Assert.True(ContinueRect.GameObject.ActiveInHierarchy);
        var shown = ContinueRect.ScreenRect;
        Assert.True(shown.X >= View.X && shown.Max.X <= View.Max.X && shown.Y >= View.Y && shown.Max.Y <= View.Max.Y, $"{shown} outside {View}");
        Assert.True(TryEveryWayToContinue());
        AssertHidden();
    }

    [Fact]
    public void Escape_on_the_game_over_screen_goes_back_as_its_menu_button_does_and_never_pauses()
    {
        StartLevel();
        GameOver();
        Engine.SetFocus(false);
        Assert.False(PauseGame.instance!.isPaused);
        Engine.SetFocus(true);

        new InputScript().PressKey(Key.Escape).Run(Engine);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Equal("MainMenu", Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Escape_while_dying_pauses_and_the_game_over_screen_still_comes_after_resuming()
    {
        StartLevel();
        Player.Transform.FindDeep("body")!.GameObject.GetComponent<PlayerCriticalPointD>()!.TakeHitFromSword(Player.Transform.Position, 0f);
        Engine.RunFor(0.3f, 0.02f);
        new InputScript().TapKey(Key.Escape).Run(Engine);
        Assert.True(PauseGame.instance!.isPaused);
        new InputScript().TapKey(Key.Escape).Run(Engine);
        Engine.RunFor(1f, 0.02f);
        Assert.True(SingleGameController_1.instance!.isGameOver);
        Assert.False(FindAny("ScoreText")!.ActiveInHierarchy);
        Assert.False(FindAny("PauseButton")!.ActiveInHierarchy);
    }
}
