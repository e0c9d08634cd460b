using Tarnwick.Game.State;

namespace Tarnwick.Game.Services;

/// <summary>
/// The reward-video button of the main menu's coins panel. In the menu it shows the "on" button and
/// hides the "off" one; pressing it asks the advertising component for a video, which does nothing.
/// One lives at a time; a second one created while the first is alive removes its own object.
/// It stays with the buttons it shows (the menu's panel) instead of outliving the menu, so the
/// next visit's menu gets a working button of its own.
/// </summary>
public sealed class RewardButtonController : Behaviour
{
    public static RewardButtonController? Instance;

    static RewardButtonController() => GameState.Register(() => Instance = null);

    public GameObject? Button_RewardON;
    public GameObject? Button_RewardOFF;

    /// <summary>Shown once the button was pressed: why no video follows.</summary>
    public GameObject? notice;

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (Engine.Scenes.ActiveSceneName != "MainMenu") return;
        Log.Info("Reward button shown.");
        Button_RewardON?.SetActive(true);
        Button_RewardOFF?.SetActive(false);
    }

    public void Buttton_ShowRewardVideo()
    {
        Start_Admob.RequestRewardedVideo();
        notice?.SetActive(true);
    }

    /// <summary>For callers without a button of their own (the game-over panel's reward buttons).</summary>
    public static void ShowRewardedVideo() => Start_Admob.RequestRewardedVideo();

    /// <summary>How often a rewarded video was asked for in this run.</summary>
    public static int Requests => Start_Admob.RewardedVideoRequests;
}
