using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;

namespace Tarnwick.Game.TwoPlayer;

/// <summary>
/// The two-player match: hearts for lives, a respawn at a random height on one's own side after
/// each death while hearts remain, heart bonuses to the player whose spear hits them, and the end:
/// slow motion, then the result naming the winner, or nobody when both are out. Deaths arrive
/// through <see cref="P_Dead.OnPlayerDead"/>, hearts gained through <see cref="BonusHeart.OnHit"/>.
/// </summary>
public sealed class PlayerSpawner_TwoPlayers : Behaviour
{
    public const int MaxHearts = 7;
    public const float SlowMotionScale = 0.3f;

    /// <summary>Game seconds of slow motion before the result shows.</summary>
    public const float SlowMotionTime = 1f;

    /// <summary>A screen this narrow (width over height) keeps the scene's placement of the characters.</summary>
    public const float NarrowScreenRatio = 1.37f;

    /// <summary>How far in from the screen's left edge player 1 stands on a wide screen.</summary>
    public const float EdgeInset = 9.7f;

    /// <summary>Player 1's respawn x on a narrow screen; player 2 takes the mirror.</summary>
    public const float NarrowSpawnX = -15f;

    public const float GroundY = -9.74f;
    public const float HighestSpawnY = 3f;

    /// <summary>The winner's celebration appears this far above his feet.</summary>
    public static readonly Vector2 WinnerEffectOffset = new(0f, 8f);

    public static PlayerSpawner_TwoPlayers? instance;

    public BonusSpawner_TwoPlayers? bonus_spawner;
    public GameObject? player_1_instance, player_2_instance;
    public Template? player_1_template, player_2_template;
    public int player_1_hearts_count = Content.Balance.TwoPlayerMatch.StartHearts, player_2_hearts_count = Content.Balance.TwoPlayerMatch.StartHearts;
    public Animator? player_1_heart_1_anim, player_2_heart_1_anim;
    public bool is_player_1_dead, is_player_2_dead;
    public GameObject?[] player_1_hearts = Array.Empty<GameObject?>();
    public GameObject?[] player_2_hearts = Array.Empty<GameObject?>();
    public Multi_Touch_System_K? multi_touch_system;
    public Template? spawn_particles;
    public float spawn_delay = Content.Balance.TwoPlayerMatch.SpawnDelay;
    public int player_1_dead_count, player_2_dead_count;
    public Vector2 min_spawn_pos, max_spawn_pos;
    public Vector2 player_1_new_spawn_pos, player_2_new_spawn_pos;
    public GameObject? panel, pause_game, game_over;
    public bool is_game_over;
    public Template? winner_particle;
    public GameObject? player_1_win_text, player_2_win_text, nobody_wins;

    public delegate void MatchAction(int winner);

    /// <summary>Raised when the result shows: 1 or 2 for the winner, 0 when nobody won.</summary>
    public static event MatchAction? MatchEnded;

    static PlayerSpawner_TwoPlayers() => State.GameState.Register(ResetShared);

    /// <summary>Set when the result shows.</summary>
    public bool result_shown;

    /// <summary>1 or 2 once the result names a winner, 0 otherwise.</summary>
    public int winner;

    protected override void Awake()
    {
        instance = this;
        min_spawn_pos = new Vector2(NarrowSpawnX, GroundY);
        max_spawn_pos = new Vector2(NarrowSpawnX, HighestSpawnY);
        var camera = Engine.Rendering.MainCamera;
        if (camera is null || camera.Aspect <= NarrowScreenRatio) return;
        // The left edge of what the camera shows (the world is never mirrored here).
        var x = camera.VisibleWorldRect.X + EdgeInset;
        min_spawn_pos = new Vector2(x, GroundY);
        max_spawn_pos = new Vector2(x, HighestSpawnY);
        if (player_1_instance.IsAlive()) player_1_instance!.Transform.Position = min_spawn_pos;
        if (player_2_instance.IsAlive()) player_2_instance!.Transform.Position = new Vector2(-x, GroundY);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        P_Dead.OnPlayerDead += SpawnPlayer;
        BonusHeart.OnHit += AddHeart;
    }

    protected override void OnDisable()
    {
        P_Dead.OnPlayerDead -= SpawnPlayer;
        BonusHeart.OnHit -= AddHeart;
    }

    protected override void Start()
    {
        ShowHearts(player_1_hearts, player_1_hearts_count);
        ShowHearts(player_2_hearts, player_2_hearts_count);
        SetBlink(player_1_heart_1_anim, player_1_hearts_count == 1);
        SetBlink(player_2_heart_1_anim, player_2_hearts_count == 1);
    }

    private static void ShowHearts(GameObject?[] hearts, int count)
    {
        for (var i = 0; i < hearts.Length; i++) hearts[i]?.SetActive(i < count);
    }

    /// <summary>The death handler: player 1, or player 2 for any other number.</summary>
    public void SpawnPlayer(int player_number)
    {
        if (player_number == 1) Player_1_Was_Killed();
        else Player_2_Was_Killed();
    }

    public void Player_1_Was_Killed()
    {
        player_1_dead_count++;
        player_1_hearts_count = LoseHeart(player_1_hearts, player_1_hearts_count, player_1_heart_1_anim);
        if (player_1_hearts_count > 0)
        {
            Invoke(nameof(SpawnPlayer1), spawn_delay);
            return;
        }
        is_player_1_dead = true;
        if (!is_player_2_dead) SlowdownDown();
    }

    public void Player_2_Was_Killed()
    {
        player_2_dead_count++;
        player_2_hearts_count = LoseHeart(player_2_hearts, player_2_hearts_count, player_2_heart_1_anim);
        if (player_2_hearts_count > 0)
        {
            Invoke(nameof(SpawnPlayer2), spawn_delay);
            return;
        }
        is_player_2_dead = true;
        if (!is_player_1_dead) SlowdownDown();
    }

    private static int LoseHeart(GameObject?[] hearts, int count, Animator? firstHeart)
    {
        count = Math.Max(0, count - 1);
        if (count < hearts.Length) hearts[count]?.SetActive(false);
        SetBlink(firstHeart, count == 1);
        return count;
    }

    private static void SetBlink(Animator? anim, bool on)
    {
        if (anim is null) return;
        anim.Enabled = on;
        if (!on) anim.Transform.LocalScale = Vector2.One;
    }

    public void SpawnPlayer1()
    {
        var pos = new Vector2(Random.Range(min_spawn_pos.X, max_spawn_pos.X), Random.Range(min_spawn_pos.Y, max_spawn_pos.Y));
        player_1_new_spawn_pos = pos;
        if (spawn_particles is not null) Instantiate(spawn_particles, pos, spawn_particles.Rotation);
        if (player_1_template is null) return;
        player_1_instance = Instantiate(player_1_template, pos, Transform.Rotation);
        Arm(player_1_instance, 1);
    }

    public void SpawnPlayer2()
    {
        var pos = new Vector2(Random.Range(-min_spawn_pos.X, -max_spawn_pos.X), Random.Range(min_spawn_pos.Y, max_spawn_pos.Y));
        player_2_new_spawn_pos = pos;
        if (spawn_particles is not null) Instantiate(spawn_particles, pos, Transform.Rotation);
        if (player_2_template is null) return;
        player_2_instance = Instantiate(player_2_template, pos, Transform.Rotation);
        Arm(player_2_instance, 2);
    }

    private void Arm(GameObject character, int number)
    {
        var controller = character.GetComponent<PlayerWeaponController_TwoPlayers>();
        if (controller is null) return;
        if (multi_touch_system is not null)
        {
            if (number == 1) multi_touch_system.Player_1 = controller;
            else multi_touch_system.Player_2 = controller;
        }
        controller.energy_shield?.ActivateImmediately();
    }

    /// <summary>The match ends: the heart bonus goes, then slow motion, or a plain wait when the survivor is sure to die too.</summary>
    public void SlowdownDown()
    {
        Log.Info("SlowdownDown");
        is_game_over = true;
        bonus_spawner?.DestroyHeart();
        // The match is decided: a pause now would only undo the slow motion.
        if (PauseGame.instance is { isPaused: false } pause) pause.Enabled = false;
        pause_game?.SetActive(false);

        var survivorIsTwo = is_player_1_dead;
        var hearts = survivorIsTwo ? player_2_hearts_count : player_1_hearts_count;
        var character = survivorIsTwo ? player_2_instance : player_1_instance;
        var hp = character.IsAlive() ? character!.GetComponent<PlayerHPD>() : null;
        if (hearts == 1 && hp is not null && !hp.isDead)
        {
            var wait = DeathToCome(hp);
            if (wait > 0f)
            {
                if (survivorIsTwo) Log.Info($"player_2_hearts_count == 1, {hp.current_state}");
                // The survivor's own state will take his last heart too: nobody wins, and there is no slow motion.
                if (survivorIsTwo) is_player_2_dead = true;
                else is_player_1_dead = true;
                Invoke(nameof(ShowGameOverPanel), wait);
                return;
            }
        }
        Time.TimeScale = SlowMotionScale;
        Invoke(nameof(ShowGameOverPanel), SlowMotionTime);
    }

    /// <summary>
    /// How long to wait for a survivor whose state is sure to kill him (poison or fire that outlasts his
    /// health, ice on an emptied body), or 0 when he will live.
    /// </summary>
    private static float DeathToCome(PlayerHPD hp) => hp.current_state switch
    {
        States.poisoned when hp.hp <= hp.poisoning_time * PlayerHPD.PoisonDamagePerSecond => 1.2f,
        States.frozen when hp.hp <= 0f => 2f,
        States.on_fire when hp.hp <= hp.birning_time * PlayerHPD.BurningDamagePerSecond => 2.2f,
        _ => 0f,
    };

    public void ShowGameOverPanel()
    {
        if (result_shown) return;
        result_shown = true;
        Time.TimeScale = 1f;
        winner = is_player_1_dead == is_player_2_dead ? 0 : is_player_1_dead ? 2 : 1;
        if (winner == 0) nobody_wins?.SetActive(true);
        else
        {
            (winner == 1 ? player_1_win_text : player_2_win_text)?.SetActive(true);
            var champion = winner == 1 ? player_1_instance : player_2_instance;
            if (winner_particle is not null && champion.IsAlive())
                Instantiate(winner_particle, champion!.Transform.Position + WinnerEffectOffset, Transform.Rotation);
        }
        panel?.SetActive(false);
        pause_game?.SetActive(false);
        game_over?.SetActive(true);
        MatchEnded?.Invoke(winner);
    }

    public void AddHeart(float bullet_velocity_x)
    {
        if (bullet_velocity_x < 0f)
        {
            if (is_player_2_dead || player_2_hearts_count >= MaxHearts) return;
            player_2_hearts_count = GainHeart(player_2_hearts, player_2_hearts_count, player_2_heart_1_anim);
        }
        else if (bullet_velocity_x > 0f)
        {
            if (is_player_1_dead || player_1_hearts_count >= MaxHearts) return;
            player_1_hearts_count = GainHeart(player_1_hearts, player_1_hearts_count, player_1_heart_1_anim);
        }
    }

    private static int GainHeart(GameObject?[] hearts, int count, Animator? firstHeart)
    {
        if (count < hearts.Length) hearts[count]?.SetActive(true);
        SetBlink(firstHeart, false);
        return count + 1;
    }

    internal static void ResetShared()
    {
        MatchEnded = null;
        instance = null;
    }
}
