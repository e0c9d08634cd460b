using Tarnwick.Engine.UI;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Player;

/// <summary>
/// Dresses the menu's preview figure in the chosen spear, helmet and skill; the shop calls it again
/// after every purchase or change, so the figure shows the choice at once. In the main menu the
/// figure throws the menu spear whatever spear is chosen, but shows the chosen one in its hand;
/// helmet 35 brings the snow.
/// </summary>
public sealed class EquipOnPlayer : Behaviour
{
    public Template? player_helmet;
    public Vector2 player_helmet_coords;
    public Transform? player_head;
    public Sprite?[] spears = Array.Empty<Sprite?>();
    public SpriteRenderer? player_spear_spr_rnd;
    public Sprite?[] spears_blade = Array.Empty<Sprite?>();
    public SpriteRenderer? player_spears_blade_spr_rnd;
    public GameObject? current_hat;
    public Image? current_skill;
    public Sprite?[] skill_sprites = Array.Empty<Sprite?>();
    public Menus.PlayerAimingSpear_0? player_aiming_spear_0;
    public GameObject? snow;

    protected override void Start()
    {
        if (PlayerInventory.current_helmet_id != 0) SpawnHat();
        SpawnSpear();
        EquipSkill();
    }

    public void SpawnSpear()
    {
        var id = PlayerInventory.current_spear_id;
        if (player_aiming_spear_0 is not null)
            player_aiming_spear_0.spear_bullet = Engine.Scenes.ActiveSceneName == "MainMenu"
                ? Resources.Load(ResourcePaths.MenuSpear)
                : Resources.Load(ResourcePaths.Spear(id)) ?? Resources.Load(ResourcePaths.Spear(0));
        if (player_spear_spr_rnd is not null && id >= 0 && id < spears.Length && spears[id] is { } shaft) player_spear_spr_rnd.Sprite = shaft;
        if (player_spears_blade_spr_rnd is not null && id >= 0 && id < spears_blade.Length && spears_blade[id] is { } blade) player_spears_blade_spr_rnd.Sprite = blade;
    }

    public void SpawnHat() => PutHatOnHead(PlayerInventory.current_helmet_id);

    public void EquipSkill()
    {
        var id = PlayerInventory.current_protective_skill;
        if (current_skill is null) return;
        // No skill (or one that does not exist) shows no picture rather than the last one.
        var sprite = id >= 0 && id < skill_sprites.Length ? skill_sprites[id] : null;
        current_skill.Sprite = sprite;
        current_skill.Enabled = sprite is not null;
    }

    public void PutHatOnHead(int hat_id)
    {
        snow?.SetActive(PlayerInventory.current_helmet_id == Player.HelmetBonuses.FestiveHelmet);
        if (current_hat.IsAlive()) Destroy(current_hat);
        current_hat = null;
        if (hat_id == 0 || player_head is null) return;
        player_helmet = Resources.Load(ResourcePaths.Helmet(PlayerInventory.current_helmet_id));
        if (player_helmet is null) return;
        player_helmet_coords = player_helmet.Position;
        var hat = Instantiate(player_helmet, new Vector2(-20f, -20f), Transform.Rotation, player_head);
        hat.Transform.LocalPosition = player_helmet_coords;
        hat.Transform.LocalRotation = 0f;
        var helmet = hat.GetComponent<HelmetController>();
        if (helmet is not null) helmet.is_on_player = true;
        current_hat = hat;
    }
}
