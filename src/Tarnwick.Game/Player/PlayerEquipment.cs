/*
 * Dresses the single-player character in two stages: Awake registers the instance and loads the
 * helmet template, then Start, through Init, places helmet and spear and hands the bonuses to
 * SingleGameController_1, PlayerHPD and AimTips. When the worn helmet comes off, HelmetController
 * calls RemoveHelmet through the static instance to withdraw the controller and trajectory
 * bonuses. HelmetBonuses holds the rules by helmet id, while EquipmentSprites and PlayerParts only
 * hold references for other code.
 */
using Tarnwick.Game.Flow;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Player;

/// <summary>
/// Puts the chosen spear and helmet on the single-player character when the scene starts and
/// applies the helmet's bonuses (extra health, the gold bonus, extra trajectory points).
/// </summary>
public sealed class PlayerEquipment : CharacterEquipment
{
    public static PlayerEquipment? instance;

    public Sprite?[] spears = Array.Empty<Sprite?>();
    public Sprite?[] spears_blade = Array.Empty<Sprite?>();
    public PlayerAimingSpear? player_aiming_spear;

    protected override void Awake()
    {
        instance = this;
        LoadChosenHelmet();
    }

    protected override void OnDestroy()
    {
        // A newer component may already have taken the field, so only its current holder clears
        // it.
        if (instance == this) instance = null;
    }

    protected override void Start() => Init();

    public void Init()
    {
        if (PlayerInventory.current_helmet_id != 0) PutHatOnHead();
        SpawnSpear();
        AddEquipmentBonus();
    }

    public void SpawnSpear() => ArmChosenSpear(player_aiming_spear, spears, spears_blade);

    public void AddEquipmentBonus()
    {
        var id = PlayerInventory.current_helmet_id;
        var controller = SingleGameController_1.instance;
        if (controller is not null)
        {
            controller.is_helmet_on_player = true;
            if (id == HelmetBonuses.GoldBonusHelmet)
            {
                controller.use_helmet_with_gold_bonus = true;
                controller.gold_bonus_count = 1;
            }
            if (HelmetBonuses.IsHealthHelmet(id) && player_hp is not null && !player_hp.use_in_two_players_mode)
            {
                // Adds to the current health and lifts the ceiling with it: 3 becomes 5, and
                // max_hp becomes 5. A further call of Init would add another 2.
                player_hp.hp += HelmetBonuses.ExtraHealth;
                player_hp.max_hp = player_hp.hp;
            }
        }
        var tips = AimTips.instance;
        if (tips is null) return;
        // Cleared first, so a helmet other than 32 or 33 ends with no extra points. The 4 and 8
        // below repeat the numbers in HelmetBonuses.ExtraTrajectoryPoints and must change together
        // with them.
        tips.BonusTrajectory_Dectivate();
        if (id == 33) tips.BonusTrajectory_Activate(4);
        if (id == 32) tips.BonusTrajectory_Activate(8);
    }

    /// <summary>
    /// The extra health stays with the player: hp and max_hp are not touched here.
    /// </summary>
    public void RemoveHelmet()
    {
        var controller = SingleGameController_1.instance;
        if (controller is not null)
        {
            controller.is_helmet_on_player = false;
            controller.use_helmet_with_gold_bonus = false;
            controller.gold_bonus_count = 0;
        }
        var id = PlayerInventory.current_helmet_id;
        // The inventory still names the chosen helmet after it has fallen, so its id tells whether
        // there are trajectory points to withdraw.
        if (id is 32 or 33 && AimTips.instance is { } tips)
        {
            tips.BonusTrajectory_Dectivate();
            tips.DeactivateRedLines();
        }
    }
}

/// <summary>Which helmets carry which bonus.</summary>
public static class HelmetBonuses
{
    public const int GoldBonusHelmet = 16;
    public const int BonusArrowsHelmet = 17;
    public const int FestiveHelmet = 35;
    public const float ExtraHealth = 2f;

    public static bool IsHealthHelmet(int id) => id is 10 or 20 or 21 or 22;

    /// <summary>Extra trajectory points a helmet adds.</summary>
    public static int ExtraTrajectoryPoints(int id) => id switch { 32 => 8, 33 => 4, _ => 0 };
}

/// <summary>The sprites of every spear by id, for the two-player characters.</summary>
public sealed class EquipmentSprites : Behaviour
{
    public static EquipmentSprites? instance;
    public Sprite?[] spears = Array.Empty<Sprite?>();
    public Sprite?[] spears_blade = Array.Empty<Sprite?>();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

/// <summary>References to one character's parts.</summary>
public sealed class PlayerParts : Behaviour
{
    public Transform? player_head;
    public GameObject? energy_shield, bow_shield, flying_shield;
    public SpriteRenderer? player_spear_spr_rnd;
    public SpriteRenderer? player_spears_blade_spr_rnd;
    public PlayerWeaponController? player_weapon_controller;
}
