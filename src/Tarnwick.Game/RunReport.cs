using Tarnwick.Game.Enemies;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;
using Tarnwick.Game.Services;
using Tarnwick.Game.State;

namespace Tarnwick.Game;

/// <summary>
/// Counts what happens in a run for the headless report: throws, hits, kills, deaths, headshots,
/// games, continues, coins and the enemies sent by kind. Listens to the game's own static events.
/// </summary>
public static class RunReport
{
    public static int Throws, Hits, Kills, Deaths, Headshots, Games, Continues, CoinsEarned;

    private static bool _listening;

    // The two-player match.
    public static int Matches, WinsPlayer1, WinsPlayer2, Draws, ThrowsPlayer1, ThrowsPlayer2;

    // The reset of shared state clears the events this listens to, so it must listen again afterwards.
    static RunReport() => GameState.Register(() =>
    {
        Reset();
        _listening = false;
    });

    public static void Start()
    {
        Reset();
        if (_listening) return;
        _listening = true;
        PlayerAimingSpear.Thrown += _ => Throws++;
        GameInventoryPanel.CoinsAdded += n => CoinsEarned += n;
        SingleGameController_1.GameOverShown += () => Games++;
        ContinueButton.Continued += () => Continues++;
        SingleGameController_1.PlayerDied += () => Deaths++;
        SingleGameController_1.LevelStarting += () => { FoldGame(); GameRestarted(); };
        TwoPlayer.PlayerSpawner_TwoPlayers.MatchEnded += winner =>
        {
            Matches++;
            if (winner == 1) WinsPlayer1++;
            else if (winner == 2) WinsPlayer2++;
            else Draws++;
        };
        TwoPlayer.PlayerAimingSpear_TwoPlayers.Thrown += number =>
        {
            if (number == 1) ThrowsPlayer1++;
            else ThrowsPlayer2++;
        };
    }

    public static void Reset()
    {
        Throws = Hits = Kills = Deaths = Headshots = Games = Continues = CoinsEarned = 0;
        Matches = WinsPlayer1 = WinsPlayer2 = Draws = ThrowsPlayer1 = ThrowsPlayer2 = 0;
        EnemySpawner.SpawnedByKind.Clear();
        ShieldBlock.Reset();
        _lastHits = _lastKills = _lastHeadshots = 0;
    }

    private static int _lastHits, _lastKills, _lastHeadshots;

    /// <summary>Per-game counters are cleared at every level start; fold them in before that happens.</summary>
    public static void FoldGame()
    {
        Hits += Player_statistics.number_of_hits - _lastHits;
        Kills += Player_statistics.kills_count - _lastKills;
        Headshots += Player_statistics.headshots_count - _lastHeadshots;
        (_lastHits, _lastKills, _lastHeadshots) = (Player_statistics.number_of_hits, Player_statistics.kills_count, Player_statistics.headshots_count);
    }

    public static void GameRestarted() => _lastHits = _lastKills = _lastHeadshots = 0;

    public static IReadOnlyDictionary<string, object> Describe(GameEngine engine)
    {
        FoldGame();
        var score = ScoreController.instance;
        var report = new Dictionary<string, object>
        {
            ["throws"] = Throws,
            ["hits"] = Hits,
            ["kills"] = Kills,
            ["deaths"] = Deaths,
            ["headshots"] = Headshots,
            ["games"] = Games,
            ["continues"] = Continues,
            ["coins_earned"] = CoinsEarned,
            ["best_score"] = score?.BestScore ?? Player_statistics.best_score,
            ["shield_blocks"] = ShieldBlock.Blocks,
            ["reflected_hits"] = ShieldBlock.ReflectedHits,
            ["spawned_by_kind"] = new SortedDictionary<string, int>(EnemySpawner.SpawnedByKind),
            ["matches"] = Matches,
            ["wins_player_1"] = WinsPlayer1,
            ["wins_player_2"] = WinsPlayer2,
            ["draws"] = Draws,
            ["throws_player_1"] = ThrowsPlayer1,
            ["throws_player_2"] = ThrowsPlayer2,
            ["remote_flags"] = new[] { CheckValue.pressButton1, CheckValue.pressButton2, CheckValue.pressButton3, CheckValue.pressButton4 },
            ["flags_source"] = CheckValue.Source.ToString().ToLowerInvariant(),
        };
        // The menu's background duel: every archer after the first two replaced a fallen one.
        if (Menus.ME_Spawner.instance is { } duel) report["menu_archers_fallen"] = Math.Max(0, duel.spawned - 2);
        return report;
    }
}
