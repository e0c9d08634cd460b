using Tarnwick.Game.State;
using Tarnwick.Game.Menus;

namespace Tarnwick.Game.Services;

/// <summary>
/// The menu's leaderboard client: one for the run, surviving scene loads. "Show" opens the menu's
/// leaderboard panel with the local scores; a posted score signs in first (which always succeeds
/// on the desktop) and then goes to the local leaderboard.
/// </summary>
public sealed class ORV_LeaderBoard : Behaviour
{
    public static ORV_LeaderBoard? Instance;

    static ORV_LeaderBoard() => GameState.Register(() => Instance = null);

    public bool loginSuccessful;
    public string leaderboardID = "TheVornic_LeaderBoard";

    protected override void Awake() => Singleton.Claim(ref Instance, this);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Show_LeaderBoard()
    {
        Log.Info("Showing the leaderboards.");
        ShowLocal(Scene);
    }

    public void PostScoreOnLeaderBoard(int myScore)
    {
        if (!loginSuccessful)
        {
            if (!LocalGamesService.IsSignedIn)
            {
                Log.Warning("Sign-in failed; the score was not posted.");
                return;
            }
            loginSuccessful = true;
        }
        LocalGamesService.Report(Engine, myScore);
        Log.Info($"Score {myScore} posted on {leaderboardID}.");
    }

    /// <summary>Opens the leaderboard panel of the current scene, when it has one.</summary>
    internal static void ShowLocal(Scene scene)
    {
        var list = LeaderboardList.Find(scene);
        if (list is not null) list.Open();
        else Log.Info("This scene has no leaderboard panel.");
    }
}
