using Tarnwick.Game.State;

namespace Tarnwick.Game.Services;

/// <summary>
/// The shared scene status: one process-wide plain record carrying the scene of the last load
/// request, the main menu's first-entry flag, the two consent flags and the player-side copy.
/// </summary>
public sealed class Status_Scene
{
    public static Status_Scene Inst { get; private set; } = new();

    static Status_Scene() => GameState.Register(Reset);

    /// <summary>The scene of the last load request.</summary>
    public string scene_forLoad = "MainMenu";

    /// <summary>Restarts asked for from the pause menu; nothing reads it.</summary>
    public float count_load_level1_scene;

    /// <summary>Copy of the player-side setting.</summary>
    public bool MainCamera_orientation = true;

    /// <summary>Cleared by the first load of "MainMenu" that passes the advertising step.</summary>
    public bool ADS_first_enter = true;

    /// <summary>Consent to personalised advertising.</summary>
    public bool Admob_statusGDPR = true;

    /// <summary>Consent to analytics.</summary>
    public bool GoogleAnl_statusGDPR = true;

    public void SetAcces_GDPR(bool stat_GDPR) => Admob_statusGDPR = stat_GDPR;
    public bool GetAcces_GDPR() => Admob_statusGDPR;
    public void SetAcces_GoogleAnlGDPR(bool GoogleAnlstat_GDPR) => GoogleAnl_statusGDPR = GoogleAnlstat_GDPR;
    public bool GetAcces_GoogleAnlGDPR() => GoogleAnl_statusGDPR;

    /// <summary>Reloads both flags from the stored keys: a flag is granted when its key is missing or 0.</summary>
    public void Inspection_dataToglesGDPR()
    {
        Admob_statusGDPR = Store.GetInt(StoredKeys.VisibleToggleAdMob) == 0;
        GoogleAnl_statusGDPR = Store.GetInt(StoredKeys.VisibleToggleGoogleAnalytics) == 0;
    }

    public static void Reset() => Inst = new Status_Scene();
}
