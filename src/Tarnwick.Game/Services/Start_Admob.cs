using Tarnwick.Game.State;

namespace Tarnwick.Game.Services;

/// <summary>
/// The advertising component. The desktop shows no advertisements: every operation does nothing
/// and its single-instance reference is never set, so the scene loader's and the reward buttons'
/// calls through it have no effect.
/// </summary>
public sealed class Start_Admob : Behaviour
{
    /// <summary>Never set.</summary>
    public static Start_Admob? instance => null;

    static Start_Admob() => GameState.Register(Reset);

    /// <summary>How often a rewarded video was asked for in this run (log and tests only).</summary>
    public static int RewardedVideoRequests { get; private set; }

    public void SceneChangeDue(string scene_name) { }
    public void ShowBanner() { }
    public void HideBanner() { }
    public void ShowInterstitial() { }
    public void ShowRewardedVideo() { }

    /// <summary>A rewarded video asked for: there is none, so no reward follows.</summary>
    public static void RequestRewardedVideo()
    {
        RewardedVideoRequests++;
        Log.Info("A rewarded video was asked for; there is no advertising on the desktop.");
        instance?.ShowRewardedVideo();
    }

    public static void Reset() => RewardedVideoRequests = 0;
}
