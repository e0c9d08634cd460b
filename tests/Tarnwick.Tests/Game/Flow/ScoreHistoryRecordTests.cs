/*
 * Plays a level to game over with 4 points and checks that the score history, loaded from the
 * engine's data folder, then holds exactly that one score.
 */
using Tarnwick.Game.Flow;
using Tarnwick.Game.Menus;
using Tarnwick.Game.Player;

namespace Tarnwick.Tests.Game.Flow;

public sealed class ScoreHistoryRecordTests : LevelTest
{
    [Fact]
    public void Each_game_over_adds_its_score_to_the_menus_chart()
    {
        StartLevel();
        ScoreController.instance!.AddPoint(4);
        Player.Transform.FindDeep("body")!.GameObject.GetComponent<PlayerCriticalPointD>()!.TakeHitFromSword(Player.Transform.Position, 0f);
        Engine.RunFor(1.1f, 0.02f);
        Assert.True(SingleGameController_1.instance!.isGameOver);
        Assert.Equal(new[] { 4 }, ScoreHistory.Load(Engine.Application.PersistentDataPath));
    }
}
