using Tarnwick.Game.State;

namespace Tarnwick.Game.Player;

/// <summary>
/// What dressing a character from the shop's choice shares in either game mode: the chosen helmet
/// on the head, the chosen spear in the hand and its copy to throw.
/// </summary>
public abstract class CharacterEquipment : Behaviour
{
    public Template? player_helmet;
    public Vector2 player_helmet_coords;
    public Transform? player_head;
    public SpriteRenderer? player_spear_spr_rnd;
    public SpriteRenderer? player_spears_blade_spr_rnd;
    public PlayerHPD? player_hp;

    /// <summary>A character that faces −x wears his helmet mirrored.</summary>
    protected virtual bool MirrorHelmet => false;

    /// <summary>Loads the chosen helmet and its place on the head; the chosen id, 0 for none.</summary>
    protected int LoadChosenHelmet()
    {
        var id = PlayerInventory.current_helmet_id;
        if (id != 0)
        {
            player_helmet = Resources.Load(ResourcePaths.Helmet(id));
            if (player_helmet is not null) player_helmet_coords = player_helmet.Position;
        }
        return id;
    }

    public void SpawnHat() => PutHatOnHead();

    public void PutHatOnHead()
    {
        if (player_helmet is null || player_head is null) return;
        var hat = Instantiate(player_helmet, new Vector2(-20f, -20f), Transform.Rotation, player_head);
        hat.Transform.LocalPosition = player_helmet_coords;
        hat.Transform.LocalRotation = 0f;
        if (MirrorHelmet) hat.Transform.LocalScale = new Vector2(-1f, 1f);
        var helmet = hat.GetComponent<HelmetController>();
        if (helmet is null) return;
        helmet.is_on_player = true;
        if (player_hp is not null) player_hp.helmet = helmet;
    }

    /// <summary>The chosen spear for <paramref name="aiming"/> to throw, and its look in the hand from the sprites by id (none given, the hand keeps its look).</summary>
    protected void ArmChosenSpear(SpearThrower? aiming, Sprite?[]? shafts, Sprite?[]? blades)
    {
        var id = PlayerInventory.current_spear_id;
        if (aiming is not null) aiming.spear_bullet = Resources.Load(ResourcePaths.Spear(id)) ?? Resources.Load(ResourcePaths.Spear(0));
        if (player_spear_spr_rnd is not null && shafts is not null && id < shafts.Length && shafts[id] is { } shaft) player_spear_spr_rnd.Sprite = shaft;
        if (player_spears_blade_spr_rnd is not null && blades is not null && id < blades.Length && blades[id] is { } blade) player_spears_blade_spr_rnd.Sprite = blade;
    }
}
