using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.TwoPlayer;

/// <summary>
/// Dresses a two-player character from the shop's choice, the same for both players: the chosen
/// helmet at creation, the chosen spear (thrown and held) before the first frame. Helmet bonuses
/// belong to the single-player game and are not applied; nothing is published, so a broken helmet
/// here never reaches the single-player equipment.
/// </summary>
public sealed class PlayerEquipment_TwoPlayers : Behaviour
{
    public Template? player_helmet;
    public Vector2 player_helmet_coords;
    public Transform? player_head;
    public SpriteRenderer? player_spear_spr_rnd, player_spears_blade_spr_rnd;
    public PlayerAimingSpear_TwoPlayers? player_aiming_spear;
    public PlayerHPD? player_hp;

    /// <summary>Player 2 faces −x, so his helmet is worn mirrored.</summary>
    public bool mirror_helmet;

    protected override void Awake()
    {
        var id = PlayerInventory.current_helmet_id;
        if (id != 0)
        {
            player_helmet = Resources.Load(ResourcePaths.Helmet(id));
            if (player_helmet is not null) player_helmet_coords = player_helmet.Position;
        }
        player_aiming_spear = GetComponent<PlayerAimingSpear_TwoPlayers>();
        player_hp = GetComponent<PlayerHPD>();
        if (id != 0) PutHatOnHead();
    }

    protected override void Start() => SpawnSpear();

    public void SpawnHat() => PutHatOnHead();

    public void PutHatOnHead()
    {
        if (player_helmet is null || player_head is null) return;
        var hat = Instantiate(player_helmet, new Vector2(-20f, -20f), Transform.Rotation, player_head);
        hat.Transform.LocalPosition = player_helmet_coords;
        hat.Transform.LocalRotation = 0f;
        if (mirror_helmet) hat.Transform.LocalScale = new Vector2(-1f, 1f);
        var helmet = hat.GetComponent<HelmetController>();
        if (helmet is null) return;
        helmet.is_on_player = true;
        if (player_hp is not null) player_hp.helmet = helmet;
    }

    public void SpawnSpear()
    {
        var id = PlayerInventory.current_spear_id;
        if (player_aiming_spear is not null) player_aiming_spear.spear_bullet = Resources.Load(ResourcePaths.Spear(id)) ?? Resources.Load(ResourcePaths.Spear(0));
        var sprites = EquipmentSprites.instance;
        if (sprites is null) return;
        if (player_spear_spr_rnd is not null && id < sprites.spears.Length && sprites.spears[id] is { } shaft) player_spear_spr_rnd.Sprite = shaft;
        if (player_spears_blade_spr_rnd is not null && id < sprites.spears_blade.Length && sprites.spears_blade[id] is { } blade) player_spears_blade_spr_rnd.Sprite = blade;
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
