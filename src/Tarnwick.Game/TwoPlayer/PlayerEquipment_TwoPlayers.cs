using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.TwoPlayer;

/// <summary>
/// Dresses a two-player character from the shop's choice, the same for both players: the chosen
/// helmet at creation, the chosen spear (thrown and held) before the first frame. Helmet bonuses
/// belong to the single-player game and are not applied; nothing is published, so a broken helmet
/// here never reaches the single-player equipment.
/// </summary>
public sealed class PlayerEquipment_TwoPlayers : CharacterEquipment
{
    public PlayerAimingSpear_TwoPlayers? player_aiming_spear;

    /// <summary>Player 2 faces −x, so his helmet is worn mirrored.</summary>
    public bool mirror_helmet;

    protected override bool MirrorHelmet => mirror_helmet;

    protected override void Awake()
    {
        var id = LoadChosenHelmet();
        player_aiming_spear = GetComponent<PlayerAimingSpear_TwoPlayers>();
        player_hp = GetComponent<PlayerHPD>();
        if (id != 0) PutHatOnHead();
    }

    protected override void Start() => SpawnSpear();

    public void SpawnSpear()
    {
        var sprites = EquipmentSprites.instance;
        ArmChosenSpear(player_aiming_spear, sprites?.spears, sprites?.spears_blade);
    }

    /// <summary>Helmets' extra health is for a character outside the two-player mode, so here it never applies.</summary>
    public void AddEquipmentBonus()
    {
        if (player_hp is null || player_hp.use_in_two_players_mode) return;
        if (HelmetBonuses.IsHealthHelmet(PlayerInventory.current_helmet_id))
        {
            player_hp.hp += HelmetBonuses.ExtraHealth;
            player_hp.max_hp = player_hp.hp;
        }
    }
}
