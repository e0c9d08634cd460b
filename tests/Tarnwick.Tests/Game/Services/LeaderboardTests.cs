/*
 * Checks the way of a score from the game to the local leaderboard and on to the list in the menu.
 * Two components report scores: Leaderboard, which sends the run's figures along, and
 * ORV_LeaderBoard, which signs in when it first posts. Each is put alone into a small scene, while
 * the list and the reward button are tried in the real main menu. The run's figures are static and
 * must be set before the report.
 */
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus;
using Tarnwick.Game.Services;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Services;

public sealed class LeaderboardTests : ServicesTest
{
    private Leaderboard LevelClient()
    {
        Engine.Scenes.Register("Start", s => s.Add(new GameObject("board")).AddComponent<Leaderboard>());
        Open("Start", 1);
        return Only<Leaderboard>();
    }

    [Fact]
    public void A_reported_best_score_reaches_the_local_leaderboard_with_the_games_figures()
    {
        var client = LevelClient();
        Player_statistics.kills_count = 9;
        Player_statistics.headshots_count = 4;
        Player_statistics.arrows_count = 20;
        // The two arguments add up to 9, which is also the kill count set above; keep the two in
        // step when changing the numbers.
        client.IncludeScoreInLeaderboard(-40, 49);
        Assert.Equal(9, client.LastReported);
        // A second leaderboard object opened on the same directory sees only what was written to
        // disk, so this proves that the score was saved.
        var entry = Assert.Single(new Tarnwick.Engine.Services.LocalLeaderboard(DataDir, Clock).Entries);
        Assert.Equal(9, entry.Score);
        Assert.Equal((9, 4, 20), (entry.Figures["kills"], entry.Figures["headshots"], entry.Figures["throws"]));
        Assert.Equal(Clock.UtcNow, entry.Date);
    }

    [Fact]
    public void The_menus_client_signs_in_once_and_posts()
    {
        Engine.Scenes.Register("Start", s => s.Add(new GameObject("board")).AddComponent<ORV_LeaderBoard>());
        Open("Start", 1);
        var client = ORV_LeaderBoard.Instance!;
        Assert.False(client.loginSuccessful);
        client.PostScoreOnLeaderBoard(12);
        client.PostScoreOnLeaderBoard(30);
        // The test never signs in itself; posting does it, and neither score is lost on the way.
        Assert.True(client.loginSuccessful);
        Assert.Equal(new[] { 30, 12 }, Engine.Services.Leaderboard.Entries.Select(e => e.Score));
    }

    [Fact]
    public void The_leaderboard_list_shows_the_local_scores_highest_first()
    {
        // Reported out of order, so that the list has to sort: 31, 15, 7.
        Engine.Services.Leaderboard.Report(7);
        Engine.Services.Leaderboard.Report(31);
        Engine.Services.Leaderboard.Report(15, new Dictionary<string, int> { ["headshots"] = 6 });
        Open("MainMenu");
        FindAny("LeaderboardButton")!.GetComponent<Button>()!.Click();
        Engine.StepFixed();
        var panel = Only<LeaderboardList>();
        Assert.True(panel.IsOpen);
        // Four rows are read for three scores, because a row without an entry must be blank in the
        // score and in the rank.
        Assert.Equal(new[] { "31", "15", "7", "" }, panel.score.Take(4).Select(t => t.Value));
        Assert.Equal(new[] { "1.", "2.", "3.", "" }, panel.rank.Take(4).Select(t => t.Value));
        // The score of 15, the only one with a headshots figure, stands in the second row, index
        // 1.
        Assert.Equal("6", panel.headshots[1].Value);
        Assert.Equal("2026-12-21", panel.date[0].Value);
        Assert.False(FindAny("Empty")!.ActiveSelf);
        panel.Close();
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void An_empty_board_says_so()
    {
        Open("MainMenu");
        Only<LeaderboardList>().Open();
        Assert.True(FindAny("Empty")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_reward_button_shows_in_the_menu_and_does_nothing()
    {
        Open("MainMenu");
        FindAny("CoinsButton")!.GetComponent<Button>()!.Click(); // it lives on the menu's coins panel
        Engine.StepFixed(1);
        var on = FindAny("Button_RewardON")!;
        Assert.True(on.ActiveInHierarchy);
        Assert.False(FindAny("Button_RewardOFF")!.ActiveSelf);
        // Read before the click, so that the comparison below shows that no coins were given.
        var coins = PlayerInventory.money_count;
        Assert.False(FindAny("NoVideos")!.ActiveSelf);
        on.GetComponent<Button>()!.Click();
        Engine.StepFixed(3);
        // The request is counted, but all the player gets is the notice that there are no videos.
        Assert.Equal(1, Start_Admob.RewardedVideoRequests);
        Assert.True(FindAny("NoVideos")!.ActiveInHierarchy);
        Assert.Equal(coins, PlayerInventory.money_count);
        Assert.Equal("MainMenu", Engine.Scenes.ActiveSceneName);
    }
}
