using Tarnwick.Game.Enemies;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Flow;

/// <summary>
/// Carries out a continue: pays, switches the screens back, re-creates the player at the start
/// after 0.2 s, lets the spawner go on, and 0.4 s after the press burns away every enemy on the field.
/// </summary>
public sealed class ContinueButton : Behaviour
{
    public delegate void DestroyEnemies();

    /// <summary>Raised 0.4 s after a continue; every living enemy dies the fire death.</summary>
    public static event DestroyEnemies? OnDestroyEnemies;

    public static readonly Vector2 PlayerStart = new(-14.5f, -9.74f);

    public GameObject? player;
    public Template? player_instace;
    public EnemySpawner? enemy_spawner;
    public PlayerSkills? player_skills;
    public PlayerEquipment? player_equipment;
    public Template? spawn_particles;
    public PlayerParts? player_parts;

    /// <summary>Raised when a continue has been paid for, for the run report.</summary>
    public static event Action? Continued;

    static ContinueButton() => GameState.Register(ClearListeners);

    public void ContinueGame()
    {
        // The offer's own rules (11 points, once per run, its price) hold for every press, however
        // it arrives: without a standing offer there is nothing to buy.
        var score = ScoreController.instance;
        if (score is null || !score.ContinueOffered) return;
        var cost = score.continue_money_count;
        if (PlayerInventory.money_count < cost) return;
        GameInventoryPanel.instance?.SpendMoneyToContinueGame(cost);
        var controller = SingleGameController_1.instance;
        if (controller is not null)
        {
            controller.Canvas?.SetActive(true);
            controller.Skills_Canvas?.SetActive(true);
            controller.PausePanel?.SetActive(true);
            controller.ScoreText?.SetActive(true);
        }
        GameInventoryPanel.instance?.Show();
        score.HideGameOverCanvas();
        Invoke(nameof(RecreatePlayer), 0.2f);
        Invoke(nameof(KillAllEnemies), 0.4f);
        Continued?.Invoke();
    }

    public void RecreatePlayer()
    {
        var controller = SingleGameController_1.instance;
        if (player is null && controller?.player is not null) player = controller.player;
        if (player is not null) Destroy(player);
        if (controller is not null)
        {
            controller.isPlayerDead = false;
            controller.isGameOver = false;
        }
        if (player_instace is null) return;
        player = Instantiate(player_instace, PlayerStart, Transform.Rotation);
        if (spawn_particles is not null) Instantiate(spawn_particles, player.Transform.Position, spawn_particles.Rotation);
        if (!GlobalVariables.player_potision) player.Transform.Rotation = 0f;
        if (controller is not null) controller.player = player;
        enemy_spawner?.ContinueSpawnAfterResurrectPlayer(player);
        player_parts = player.GetComponent<PlayerParts>();
        if (player_skills is not null && player_parts is not null)
        {
            player_skills.energy_shield = player_parts.energy_shield?.GetComponent<EnergyShield>();
            player_skills.bow_shield = player_parts.bow_shield?.GetComponent<BowShield>();
            player_skills.flying_shield = player_parts.flying_shield?.GetComponent<FlyingShield>();
            player_skills.Init();
        }
        if (player_equipment is not null && player_parts is not null)
        {
            player_equipment.player_hp = player.GetComponent<PlayerHPD>();
            player_equipment.player_aiming_spear = player.GetComponent<PlayerAimingSpear>();
            player_equipment.player_spear_spr_rnd = player_parts.player_spear_spr_rnd;
            player_equipment.player_spears_blade_spr_rnd = player_parts.player_spears_blade_spr_rnd;
            player_equipment.player_head = player_parts.player_head;
            player_equipment.Init();
        }
        var weapon = CurrentWeapon.instance;
        var newController = player_parts?.player_weapon_controller;
        if (weapon is not null && newController is not null)
        {
            newController.player_weapons = weapon.player_weapons;
            weapon.player_weapon_controller = newController;
        }
    }

    public void KillAllEnemies()
    {
        OnDestroyEnemies?.Invoke();
        E_dead.ContinueCame();
        Time.TimeScale = 1f;
    }

    internal static void ClearListeners()
    {
        OnDestroyEnemies = null;
        Continued = null;
    }
}
