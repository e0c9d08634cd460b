using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game;
using Tarnwick.Game.Content.Scenes;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Flow;

/// <summary>A new game after a game over takes the last game's field and interface back; they start as new ones do.</summary>
public class LevelReloadTests : LevelTest
{
    private GameObject Canvas => FindAny(BodyParts.Canvas)!;
    private Text ScoreText => FindAny("ScoreText")!.GetComponent<Text>()!;

    /// <summary>What a player sees of the field and the interface a frame into a game.</summary>
    private (Vector2 Cloud, Vector2 Score, int Skills, bool GameOver, bool InGame, bool PausePanel, string ScoreValue) Opening() =>
        (FindAny("cloud_0")!.Transform.LocalPosition,
            FindAny("Score")!.GetComponent<RectTransform>()!.AnchoredPosition,
            FindAny("Skills")!.Transform.ChildCount,
            FindAny("GameOverCanvas")!.ActiveSelf,
            FindAny("InGame")!.ActiveInHierarchy,
            FindAny("PausePanel")!.ActiveSelf,
            ScoreText.Value);

    private void Tap(string control)
    {
        var rect = FindAny(control)!.GetComponent<RectTransform>()!.ScreenRect;
        new InputScript().Tap(rect.Center).Run(Engine);
    }

    /// <summary>The hand setting as the settings screen stores it: the left-hand layout, or the view mirrored for the right hand.</summary>
    private static void Hand(bool left)
    {
        Store.SetInt(StoredKeys.PlayerPosition, left ? 1 : 0);
        GlobalVariables.player_potision = left;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the view mirrored for the other hand: its own interface
    public void A_new_game_takes_the_last_games_field_and_interface_back_as_they_started(bool left)
    {
        Hand(left);
        StartLevel();
        var canvas = Canvas;
        var world = FindAny("World")!;
        var opening = Opening();
        Assert.Equal(left ? Hud.ScorePosition : Hud.MirroredScorePosition, opening.Score);

        ScoreController.instance!.AddPoint(7);
        Tap("Pause");
        Assert.True(PauseGame.instance!.isPaused);
        Tap("Resume");
        Assert.False(PauseGame.instance!.isPaused);
        Engine.RunFor(4f, 0.02f); // the clouds drift on
        PlayToGameOver();
        Assert.True(FindAny("GameOverCanvas")!.ActiveInHierarchy);
        Assert.Equal("7", ScoreText.Value);

        LoadLevel(Engine);
        Assert.Same(canvas, Canvas);
        Assert.Same(world, FindAny("World"));
        Assert.Equal(opening, Opening());
        Assert.Single(Engine.Scene.Roots, r => r.Name == BodyParts.Canvas && r.ActiveSelf);

        // Its controls answer once a press, as the first game's did: none were bound twice.
        Tap("Pause");
        Assert.True(PauseGame.instance!.isPaused);
        Tap("Resume");
        Assert.False(PauseGame.instance!.isPaused);
        ScoreController.instance!.AddPoint(2);
        Assert.Equal("2", ScoreText.Value);
    }

    [Fact]
    public void The_interface_follows_the_hand_chosen_between_two_games()
    {
        Hand(left: true);
        StartLevel();
        var wide = Canvas;
        Hand(left: false);
        LoadLevel(Engine);
        Assert.NotSame(wide, Canvas);
        Assert.Equal(Hud.MirroredScorePosition, FindAny("Score")!.GetComponent<RectTransform>()!.AnchoredPosition);
        Hand(left: true);
        LoadLevel(Engine);
        Assert.Same(wide, Canvas);
        Assert.Equal(Hud.ScorePosition, FindAny("Score")!.GetComponent<RectTransform>()!.AnchoredPosition);
    }
}
