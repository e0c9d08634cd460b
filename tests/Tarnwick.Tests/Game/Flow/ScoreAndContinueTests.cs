/*
 * Plays the real level to check how points, coins, the stored best score, the paid continue and
 * the pause menu behave. A typical test fills the store, calls StartLevel, adds points or coins,
 * then kills the player through GameOver and reads the results from the live objects or from a
 * settings file reopened by Relaunch. Store values meant for the launch have to be set before the
 * engine is first used, because creating it saves the settings and reads them. Scores and coins
 * are held as two halves whose sum is the real value.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Game;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Flow;

public class ScoreAndContinueTests : LevelTest
{
    private ScoreController Score => ScoreController.instance!;
    private GameInventoryPanel Coins => GameInventoryPanel.instance!;

    private void KillPlayer() =>
        Player.Transform.FindDeep("body")!.GameObject.GetComponent<PlayerCriticalPointD>()!.TakeHitFromSword(Player.Transform.Position, 0f);

    private void GameOver()
    {
        // Death does not end the game at once, so the level is stepped for 1.1 s before the flag
        // is checked; callers can rely on the game-over work being done on return.
        KillPlayer();
        Engine.RunFor(1.1f, 0.02f);
        Assert.True(SingleGameController_1.instance!.isGameOver);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_score_and_the_coins_start_as_halves_from_minus_100_to_minus_11_and_their_negation(int seed)
    {
        StartLevel(seed: seed);
        Assert.InRange(Score.qar, -100, -11);
        // Opposite halves sum to zero: with qar at -40 and qar_k at 40, adding 4 points gives -36
        // and 40, which reads as 4.
        Assert.Equal(-Score.qar, Score.qar_k);
        Assert.Equal(0, Score.Score);
        Assert.InRange(Coins.money_count_offset, -100, -11);
        Assert.Equal(-Coins.money_count_offset, Coins.money_count);
        var k = Score.qar_k;
        Score.AddPoint();
        Score.AddPoint(3);
        Assert.Equal(4, Score.Score);
        Assert.Equal(k, Score.qar_k); // every change goes to the one half
        Assert.Equal("4", FindAny("ScoreText")!.GetComponent<Tarnwick.Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void Points_scored_in_play_show_on_the_label_without_making_a_string_each_time()
    {
        StartLevel();
        var label = FindAny("ScoreText")!.GetComponent<Tarnwick.Engine.UI.Text>()!;
        // Past the few hundred small numbers the runtime keeps strings of itself.
        Score.AddPoint(1000); // the labels around it are made here, once
        // The 1060 below shows that the action ran three times: 1000 + 3 × 20. Changing either
        // count changes that expected score.
        Assert.Equal(0, Allocations.Least(3, () => { for (var i = 0; i < 20; i++) Score.AddPoint(); }));
        Assert.Equal(1060, Score.Score);
        Assert.Equal("1060", label.Value);
    }

    [Theory]
    // stored before: best_score, b_qar, b_qar_k → best, "best_score" kept
    [InlineData(null, null, null, 0, false)]
    [InlineData(37, null, null, 37, false)]
    [InlineData(37, -20, 25, 5, true)]      // once the pair exists the older key is ignored
    [InlineData(null, -50, 57, 7, false)]
    [InlineData(null, int.MaxValue, int.MaxValue, int.MaxValue, false)] // an edited file: no overflow
    [InlineData(null, -90, null, 0, false)]                             // one half missing: never negative
    public void Best_score_at_start_migration_and_damaged_pairs(int? legacy, int? half, int? other, int best, bool legacyKept)
    {
        // Null leaves a key absent, which is a different case from storing zero. The writes come
        // before StartLevel, since the level reads them as it starts.
        if (legacy is { } l) Store.SetInt("best_score", l);
        if (half is { } h) Store.SetInt("b_qar", h);
        if (other is { } o) Store.SetInt("b_qar_k", o);
        StartLevel();
        // The best is the sum of the pair, so -20 and 25 give 5. Two halves of int.MaxValue stop
        // at int.MaxValue instead of wrapping, and a lone -90 gives 0.
        Assert.Equal(best, Score.BestScore);
        Assert.Equal(legacyKept, Store.HasKey("best_score"));
        Assert.True(Store.HasKey("b_qar"));
        Assert.Equal("BEST : " + best, FindAny("Best")!.GetComponent<Tarnwick.Engine.UI.Text>()!.Value);
        // Only a score taken over from the older key is expected to reach the leader board at
        // start; with a stored half present this is not checked.
        if (legacy is not null && half is null) Assert.Equal(legacy, Score.leader_board!.LastReported);
    }

    [Theory]
    [InlineData(3, 5, false)]  // not beaten
    [InlineData(5, 5, false)]  // equal is not a new best
    [InlineData(6, 5, true)]
    public void Game_over_stores_a_new_best_as_the_runs_pair(int score, int best, bool newBest)
    {
        // A best of 5 is stored as 5 and 0, a valid pair because only the sum counts.
        Store.SetInt("b_qar", best);
        Store.SetInt("b_qar_k", 0);
        StartLevel();
        Score.AddPoint(score);
        GameOver();
        // Relaunch saves and reopens the settings, so this compares what reached the file. It also
        // rebinds Store, which the reads below then use.
        Assert.Equal(newBest ? score : best, Relaunch().GetInt("b_qar") + Relaunch().GetInt("b_qar_k"));
        if (newBest)
        {
            // The run's own halves are stored unchanged: a run that began at -40 and 40 and scored
            // 6 leaves -34 and 40.
            Assert.Equal(Score.qar, Store.GetInt("b_qar"));
            Assert.Equal(Score.qar_k, Store.GetInt("b_qar_k"));
            Assert.Equal("Best: " + score, FindAny("Best")!.GetComponent<Tarnwick.Engine.UI.Text>()!.Value);
        }
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void The_continue_is_offered_from_11_points(int score, bool offered)
    {
        StartLevel();
        Score.AddPoint(score);
        GameOver();
        // The offer is read only after a further 1.2 s, as it is not expected to be ready at the
        // moment of game over.
        Engine.RunFor(1.2f, 0.02f);
        Assert.Equal(offered, Score.ContinueOffered);
    }

    /// <summary>
    /// The fraction is dropped: 7 coins give 10.5 and cost 10, 3 give 4.5 and cost 4. The row with
    /// 1 coin tells this apart from rounding, which would make 1.5 into 2.
    /// </summary>
    [Theory]
    [InlineData(7, 10)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 4)]
    public void The_continue_costs_one_and_a_half_times_the_games_coins(int coins, int cost)
    {
        StartLevel();
        Coins.AddCoins(coins);
        GameOver();
        Assert.Equal(cost, Score.continue_money_count);
    }

    [Fact]
    public void A_continue_pays_recreates_the_player_and_is_offered_once_per_run()
    {
        PlayerInventory.money_count = 0;
        StartLevel();
        Score.AddPoint(12);
        Coins.AddCoins(8); // cost 12; the coin total at game over becomes 8
        Store.SetInt("money_count", 0);
        // Set after the level has started, so the total at game over is these 4 plus the 8 coins
        // of the game, exactly the price of 12.
        PlayerInventory.money_count = 4;
        GameOver();
        Assert.Equal(12, PlayerInventory.money_count);
        Engine.RunFor(1.2f, 0.02f);
        // Player is looked up through the game controller on each use, so the old object must be
        // held here to compare it with its replacement.
        var dead = Player;
        Engine.Scene.FindObjectOfType<ContinueButton>()!.ContinueGame();
        Assert.Equal(0, PlayerInventory.money_count);
        // The payment must reach the settings file too, or a relaunch would give the coins back.
        Assert.Equal(0, Relaunch().GetInt("money_count"));
        Assert.Equal(0, Coins.Coins);
        Engine.RunFor(0.5f, 0.02f);
        Assert.NotSame(dead, Player);
        Assert.True(dead.IsDestroyed);
        Assert.False(SingleGameController_1.instance!.isPlayerDead);
        Assert.Equal(new System.Numerics.Vector2(-14.5f, -9.74f), Player.Transform.Position);

        // A second death in the same run, after the continue has been used, must bring no new
        // offer.
        GameOver();
        Engine.RunFor(1.2f, 0.02f);
        Assert.False(Score.ContinueOffered);
    }

    [Fact]
    public void Too_few_coins_make_the_continue_do_nothing()
    {
        StartLevel();
        // 11 points are enough for the offer, so the shortage of coins is what stops the continue.
        Score.AddPoint(11);
        Coins.AddCoins(10); // cost 15, total 10
        GameOver();
        Engine.RunFor(1.2f, 0.02f);
        var dead = Player;
        Engine.Scene.FindObjectOfType<ContinueButton>()!.ContinueGame();
        Engine.RunFor(0.5f, 0.02f);
        Assert.Same(dead, Player);
        Assert.Equal(10, PlayerInventory.money_count);
        Assert.True(SingleGameController_1.instance!.isGameOver);
    }

    [Fact]
    public void Coins_of_a_game_join_the_total_at_game_over_and_a_negative_stored_total_is_reset()
    {
        Store.SetInt("money_count", -30);
        StartLevel();
        // The reset is already in the file once the level has started, without waiting for a game
        // over.
        Assert.Equal(0, Relaunch().GetInt("money_count"));
        PlayerInventory.money_count = 40;
        Coins.AddCoins(25);
        GameOver();
        Assert.Equal(65, Relaunch().GetInt("money_count"));
    }

    [Fact]
    public void Game_over_stores_the_lifetime_statistics_and_leaving_from_the_pause_stores_nothing()
    {
        StartLevel();
        Player_statistics.arrows_count = 3;
        Player_statistics.kills_count = 2;
        PauseGame.instance!.Pause();
        PauseGame.instance!.Exit2();
        // Steps two frames so that leaving the level can take effect before the settings are
        // examined.
        Engine.StepFixed(2);
        var p = Relaunch();
        Assert.False(p.HasKey("total_kills"));
        Assert.False(p.HasKey("total_arrows_count"));

        LoadLevel(Engine);
        // Sets the counters again so the second half does not depend on what leaving and reloading
        // did to them.
        Player_statistics.arrows_count = 3;
        Player_statistics.kills_count = 2;
        GameOver();
        p = Relaunch();
        Assert.Equal(2, p.GetInt("total_kills"));
        Assert.Equal(3, p.GetInt("total_arrows_count"));
        Assert.Equal(1, p.GetInt("total_deaths"));
    }

    [Fact]
    public void A_game_over_before_the_first_kill_counts_an_early_defeat()
    {
        StartLevel();
        GameOver();
        // No kill was made in this run, so the single death is counted here.
        Assert.Equal(1, GlobalVariables.deaths_from_first_enemy_count);
    }
}

public class PauseTests : LevelTest
{
    [Fact]
    public void Escape_pauses_and_resumes_and_focus_loss_only_pauses()
    {
        StartLevel();
        var pause = PauseGame.instance!;
        // The script sends the key through the engine's input, so the level's own key handling is
        // tested and not just Pause.
        new InputScript().TapKey(Key.Escape).Run(Engine);
        Assert.True(pause.isPaused);
        Assert.Equal(0f, Engine.Time.TimeScale);
        Assert.True(Engine.Scene.Find("PausePanel") is not null);
        new InputScript().TapKey(Key.Escape).Run(Engine);
        Assert.False(pause.isPaused);
        Assert.Equal(1f, Engine.Time.TimeScale);

        Engine.SetFocus(false);
        Assert.True(pause.isPaused);
        Engine.SetFocus(true);
        Assert.True(pause.isPaused); // regaining focus does not resume
        Engine.SetFocus(false);
        Assert.True(pause.isPaused); // already paused: stays paused
    }

    [Theory]
    [InlineData(nameof(PauseGame.Reload))]
    [InlineData(nameof(PauseGame.Exit))]
    [InlineData(nameof(PauseGame.Exit2))]
    [InlineData(nameof(PauseGame.ReloadTwoPlayer))]
    [InlineData(nameof(PauseGame.ExitTwoPlayer))]
    [InlineData(nameof(PauseGame.Restart))]
    public void Every_way_out_of_the_level_sets_the_time_scale_back_to_1(string exit)
    {
        StartLevel();
        var pause = PauseGame.instance!;
        pause.Pause();
        Assert.Equal(0f, Engine.Time.TimeScale);
        // Called by name through reflection, so each listed method must stay public, without
        // parameters and without overloads. The scale is checked before another frame runs, since
        // a scale left at 0 would freeze the next scene's scaled time.
        typeof(PauseGame).GetMethod(exit)!.Invoke(pause, null);
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    [Fact]
    public void A_press_while_paused_aims_nothing_and_the_pause_menu_buttons_work_with_the_pointer()
    {
        StartLevel();
        var pause = PauseGame.instance!;
        pause.Pause();
        // A complete press, drag and release; the arrow count staying at 0 shows that the pause
        // swallowed it.
        Throw(20f);
        Engine.RunFor(0.3f, 0.02f);
        Assert.Equal(0, Player_statistics.arrows_count);
        var resume = Engine.Scene.Find("Resume")!.GetComponent<Tarnwick.Engine.UI.RectTransform>()!;
        new InputScript().Tap(resume.ScreenRect.Center).Run(Engine);
        Assert.False(pause.isPaused);
    }

    [Theory]
    [InlineData(0, "bg\noff")]
    [InlineData(3, "bg\n3")]
    public void The_background_button_captions_the_choice(int id, string caption)
    {
        StartLevel();
        var pause = PauseGame.instance!;
        // With no shared background present, the call must still work and take its caption from
        // background_id: 0 reads as off, 3 as the number.
        Tarnwick.Game.Menus.Background.instance = null;
        GlobalVariables.background_id = id;
        pause.ChangeBackGround();
        Assert.Equal(caption, Engine.Scene.Find("BackgroundText")?.GetComponent<Tarnwick.Engine.UI.Text>()?.Value ?? pause.background_text!.Value);
    }

    [Fact]
    public void Sound_toggled_in_the_pause_changes_the_live_setting_only()
    {
        StartLevel();
        var before = GlobalVariables.sound;
        var stored = Store.GetInt("sound");
        PauseGame.instance!.Sound();
        Assert.Equal(!before, GlobalVariables.sound);
        // The toggle flips the value in memory while the stored number stays as it was before the
        // call.
        Assert.Equal(stored, Store.GetInt("sound"));
    }
}
