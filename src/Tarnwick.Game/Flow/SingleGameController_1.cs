using Tarnwick.Game.Feedback;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Flow;

/// <summary>
/// The controller of one single-player run: whether the player is dead and the run over, the current
/// player for everyone else, and the player's death turned into the game-over screen 1 s later.
/// </summary>
public sealed class SingleGameController_1 : Behaviour
{
    public const float GameOverDelay = 1f;

    public static SingleGameController_1? instance;

    /// <summary>The player of the running game is dead: enemies hold their fire, the spawner waits, the player cannot throw.</summary>
    public static bool PlayerIsDead => instance is { isPlayerDead: true };

    public bool isPlayerDead;
    public bool isGameOver;
    public GameObject? Canvas;
    public GameObject? Skills_Canvas;
    public GameObject? PausePanel;
    public GameObject? ScoreText;
    public Transform? camera_trs;
    public GameObject? player;
    public bool is_helmet_on_player;
    public bool use_helmet_with_gold_bonus;
    public bool use_helmet_with_aim;
    public int gold_bonus_count;
    public bool firs_enemy_was_killed;

    /// <summary>Raised when the game-over screen opens; the run report counts games with it.</summary>
    public static event Action? GameOverShown;

    /// <summary>Raised at the player's death and at a level start (before the per-game counters are cleared).</summary>
    public static event Action? PlayerDied, LevelStarting;

    static SingleGameController_1() => GameState.Register(() => GameOverShown = PlayerDied = LevelStarting = null);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        GlobalVariables.is_exit_or_reload = false;
        LevelStarting?.Invoke();
        Player_statistics.ResetStatistics();
        FloatingTextController.Initialize();
        FloatingTextController.GetCanvas(Scene);
    }

    public void PlayerDead()
    {
        isPlayerDead = true;
        Invoke(nameof(GameOver), GameOverDelay);
        PlayerDied?.Invoke();
    }

    private void GameOver()
    {
        isGameOver = true;
        ScoreController.instance?.ShowGameOverCanvas();
        Canvas?.SetActive(false);
        Skills_Canvas?.SetActive(false);
        PausePanel?.SetActive(false);
        ScoreText?.SetActive(false);
        var panel = GameInventoryPanel.instance;
        if (panel is not null)
        {
            panel.Hide();
            panel.SaveInventory();
        }
        if (!firs_enemy_was_killed) GlobalVariables.deaths_from_first_enemy_count++;
        GameOverShown?.Invoke();
    }
}
