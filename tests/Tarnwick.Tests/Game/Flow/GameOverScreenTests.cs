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

    private void GameOver() => PlayToGameOver();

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
        // Before the level loads: the view is fitted to the window's shape when the scene starts.
        Engine.Application.ScreenWidth = width;
        Engine.Application.ScreenHeight = height;
        StartLevel();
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

    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    public void Every_button_a_press_can_reach_on_the_game_over_screen_is_wholly_shown(int points)
    {
        StartLevel();
        PlayerInventory.money_count = 100;
        Score.AddPoint(points);
        GameOver();
        var reachable = FindAny("GameOverCanvas")!.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(points >= 11 ? 3 : 2, reachable.Count); // restart, menu and, when offered, continue
        foreach (var b in reachable)
        {
            var rect = b.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(Inside(rect, View) && rect.Width > 50f, $"{b.GameObject.Name} at {rect} is only partly shown");
        }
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

    // ---------------------------------------------------------------- layout

    private static bool Overlap(Tarnwick.Engine.Rendering.Rect a, Tarnwick.Engine.Rendering.Rect b) =>
        a.X < b.Max.X - 0.5f && b.X < a.Max.X - 0.5f && a.Y < b.Max.Y - 0.5f && b.Y < a.Max.Y - 0.5f;

    private static bool Inside(Tarnwick.Engine.Rendering.Rect inner, Tarnwick.Engine.Rendering.Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    /// <summary>The direct children of <paramref name="parent"/> that show, with their screen rectangles.</summary>
    private static List<(string Name, Tarnwick.Engine.Rendering.Rect Rect)> Shown(Tarnwick.Engine.Scenes.Transform parent)
    {
        var list = new List<(string, Tarnwick.Engine.Rendering.Rect)>();
        foreach (var child in parent.Children)
        {
            var go = child.GameObject;
            var rt = go.GetComponent<RectTransform>();
            if (!go.ActiveInHierarchy || rt is null || child.LocalScale.X < 0.99f) continue;
            list.Add((go.Name, rt.ScreenRect));
        }
        return list;
    }

    /// <summary>A text's likely width at its size (the bundled faces average well under 0.6 em a glyph).</summary>
    private static void AssertTextFits(Text t)
    {
        var box = t.GetComponent<RectTransform>()!.Rect;
        Assert.True(t.FontSize <= box.Height + 0.5f, $"'{t.Value}' at {t.FontSize} in a box {box.Height} high");
        Assert.True(t.Value.Length * t.FontSize * 0.6f <= box.Width, $"'{t.Value}' at {t.FontSize} in a box {box.Width} wide");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1200)]
    public void Every_row_and_button_of_the_game_over_screen_reads_clearly(int width, int height)
    {
        // Before the level loads: the view is fitted to the window's shape when the scene starts.
        Engine.Application.ScreenWidth = width;
        Engine.Application.ScreenHeight = height;
        StartLevel();
        PlayerInventory.money_count = 100;
        Score.AddPoint(125);
        GameInventoryPanel.instance!.AddCoins(999);
        Player_statistics.arrows_count = 999;
        GameOver();
        Engine.RunFor(1f, 0.02f);
        Assert.True(Score.ContinueOffered);

        var view = View;
        var panel = FindAny("GameOverPanel")!;
        var panelRect = panel.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(255, panel.GetComponent<Image>()!.Color.A);
        Assert.True(Inside(panelRect, view), $"panel {panelRect} outside {view}");

        // Inside the panel: nothing leaves it and no two rows, labels or buttons share a spot.
        var inPanel = Shown(panel.Transform);
        Assert.Contains(inPanel, e => e.Name == "AccuracyValue");
        Assert.Contains(inPanel, e => e.Name == "NewHighScore");
        foreach (var (name, rect) in inPanel) Assert.True(Inside(rect, panelRect), $"{name} {rect} leaves the panel {panelRect}");
        for (var i = 0; i < inPanel.Count; i++)
            for (var j = i + 1; j < inPanel.Count; j++)
                Assert.False(Overlap(inPanel[i].Rect, inPanel[j].Rect), $"{inPanel[i].Name} {inPanel[i].Rect} covers {inPanel[j].Name} {inPanel[j].Rect}");

        // Beside the panel: the offer, the coin total and the new-best banner, on screen and clear of it and of each other.
        var beside = Shown(FindAny("GameOverCanvas")!.Transform).FindAll(e => e.Name is "Continue" or "TotalMoney" or "NewBest");
        Assert.Equal(3, beside.Count);
        foreach (var (name, rect) in beside)
        {
            Assert.True(Inside(rect, view), $"{name} {rect} leaves the view {view}");
            Assert.False(Overlap(rect, panelRect), $"{name} {rect} covers the panel {panelRect}");
        }
        for (var i = 0; i < beside.Count; i++)
            for (var j = i + 1; j < beside.Count; j++)
                Assert.False(Overlap(beside[i].Rect, beside[j].Rect), $"{beside[i].Name} covers {beside[j].Name}");
        var inContinue = Shown(FindAny("Continue")!.Transform);
        Assert.Equal(3, inContinue.Count);
        for (var i = 0; i < inContinue.Count; i++)
            for (var j = i + 1; j < inContinue.Count; j++)
                Assert.False(Overlap(inContinue[i].Rect, inContinue[j].Rect), $"{inContinue[i].Name} covers {inContinue[j].Name} on the continue button");

        foreach (var t in FindAny("GameOverCanvas")!.GetComponentsInChildren<Text>())
            if (t.GameObject.ActiveInHierarchy) AssertTextFits(t);
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1024, 768, false)]
    [InlineData(2560, 1080, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1024, 768, true)]
    public void The_score_leaves_the_top_of_the_enemies_field_in_sight(int width, int height, bool rightHand)
    {
        // Before the level loads: the view is fitted to the window's shape (and side) when the scene starts.
        Engine.Application.ScreenWidth = width;
        Engine.Application.ScreenHeight = height;
        Store.SetInt("player_potision", rightHand ? 0 : 1);
        GlobalVariables.player_potision = !rightHand;
        StartLevel();
        Score.AddPoint(1234);
        var camera = Engine.Rendering.MainCamera!;
        Assert.Equal(rightHand, camera.Mirrored);
        // Platform enemies stand in x 0 to 18 with their feet as high as y 6; a helmeted head reaches about 5.5 above that.
        var a = camera.WorldToScreen(new Vector2(-1f, 4f));
        var b = camera.WorldToScreen(new Vector2(19f, 11.5f));
        var field = Tarnwick.Engine.Rendering.Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        var score = FindAny("Score")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Inside(score, View), $"score {score} outside {View}");
        Assert.False(Overlap(score, field), $"score {score} covers the field's top {field}");
        foreach (var other in new[] { "PauseButton", "CoinPanel", "Frame" })
        {
            var rect = FindAny(other)!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.False(Overlap(score, rect), $"score {score} covers {other} {rect}");
        }
        AssertTextFits(FindAny("ScoreText")!.GetComponent<Text>()!);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_pause_menu_is_opaque_and_its_buttons_stand_inside_it_apart(int width, int height)
    {
        // Before the level loads: the view is fitted to the window's shape when the scene starts.
        Engine.Application.ScreenWidth = width;
        Engine.Application.ScreenHeight = height;
        StartLevel();
        new InputScript().TapKey(Key.Escape).Run(Engine);
        var panel = FindAny("PausePanel")!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(255, panel.GetComponent<Image>()!.Color.A);
        var panelRect = panel.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Inside(panelRect, View));
        var inside = Shown(panel.Transform);
        Assert.Equal(7, inside.Count);
        foreach (var (name, rect) in inside)
        {
            // Clear of the rounded border, not only inside the rectangle.
            var margin = 0.02f * panelRect.Height;
            var inner = new Tarnwick.Engine.Rendering.Rect(panelRect.X + margin, panelRect.Y + margin, panelRect.Width - 2f * margin, panelRect.Height - 2f * margin);
            Assert.True(Inside(rect, inner), $"{name} {rect} reaches the edge of {panelRect}");
        }
        for (var i = 0; i < inside.Count; i++)
            for (var j = i + 1; j < inside.Count; j++)
                Assert.False(Overlap(inside[i].Rect, inside[j].Rect), $"{inside[i].Name} covers {inside[j].Name}");
    }
}
