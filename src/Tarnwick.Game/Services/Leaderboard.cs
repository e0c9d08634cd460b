using Tarnwick.Game.State;

namespace Tarnwick.Game.Services;

/// <summary>
/// Receives new best scores. On the desktop there is no games service to report to, so the best score
/// is kept as the local leaderboard entry (the stored pair is already written by the score controller).
/// </summary>
public sealed class Leaderboard : Behaviour
{
    /// <summary>The last score reported, or −1.</summary>
    public int LastReported { get; private set; } = -1;

    public void IncludeScoreInLeaderboard(int b_qar, int b_qar_k)
    {
        LastReported = ValuePair.Sum(b_qar, b_qar_k);
        Log.Info($"Best score {LastReported} recorded on the local leaderboard.");
    }
}

/// <summary>The advertising component: inert on the desktop; a rewarded video is never shown, so no reward follows.</summary>
public static class RewardButtonController
{
    public static int Requests { get; private set; }

    static RewardButtonController() => GameState.Register(() => Requests = 0);

    public static void ShowRewardedVideo()
    {
        Requests++;
        Log.Info("A rewarded video was asked for; there is no advertising on the desktop.");
    }
}

/// <summary>The shared scene status: one process-wide plain record.</summary>
public sealed class Status_Scene
{
    public static Status_Scene Inst { get; private set; } = new();

    static Status_Scene() => GameState.Register(Reset);

    public string? scene_of_last_request;
    public bool is_first_entry_to_main_menu = true;
    public int count_load_level1_scene;
    public bool gdpr_asked;
    public bool player_potision = true;

    public static void Reset() => Inst = new Status_Scene();
}
