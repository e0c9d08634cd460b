using Tarnwick.Game.State;

namespace Tarnwick.Game.Services;

/// <summary>
/// The level's leaderboard client (the score controller's): new best scores go to the local
/// leaderboard under the leaderboard identifier setting. Sign-in always succeeds on the desktop.
/// </summary>
public sealed class Leaderboard : Behaviour
{
    public const string SentLogLine = "------------------- Send data in Leaderboord ------------------->";

    /// <summary>The last score reported, or −1.</summary>
    public int LastReported { get; private set; } = -1;

    public void IncludeScoreInLeaderboard(int q, int z)
    {
        LastReported = ValuePair.Sum(q, z);
        LocalGamesService.Report(Engine, LastReported);
        Log.Info(SentLogLine);
    }

    public void ShowLeaderboard() => ORV_LeaderBoard.ShowLocal(Scene);
}

/// <summary>Activates the games service when created; on the desktop that is the local leaderboard, always signed in.</summary>
public sealed class GPGS_Init : Behaviour
{
    protected override void Awake() => Log.Info($"Games service: the local leaderboard in {Engine.Services.Leaderboard.FilePath}.");
}

/// <summary>The games service as the desktop provides it: a local leaderboard with the game's figures beside each score.</summary>
public static class LocalGamesService
{
    public static bool IsSignedIn => true;

    /// <summary>Reports a score with the figures of the game that made it; false when it did not reach the board.</summary>
    public static bool Report(GameEngine engine, int score)
    {
        var figures = new Dictionary<string, int>
        {
            ["kills"] = Player_statistics.kills_count,
            ["headshots"] = Player_statistics.headshots_count,
            ["throws"] = Player_statistics.arrows_count,
            ["hits"] = Player_statistics.number_of_hits,
        };
        return engine.Services.Leaderboard.Report(score, figures);
    }
}
