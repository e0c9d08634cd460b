using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Content.Scenes;

/// <summary>
/// The weapon panel of the game screen, under the pause button (the panel and its slots turn over
/// for the right hand): the first slot shows the spear in hand, highlighted; the second slot, for a
/// second weapon this game never hands out, stays empty. Its buttons are there and change nothing.
/// </summary>
public static class WeaponPanel
{
    public static readonly Vector2 Position = new(40f, -190f);
    public const float Slot = 110f, Gap = 14f;

    public static void Build(GameObject inGame, CurrentWeapon weapon, PlayerWeapons weapons)
    {
        // Both layers fill the screen, so turning them over mirrors the panel to the other side.
        var frameLayer = UiFactory.Rect(inGame.Transform, "WeaponsPanel", Hud.Centre, Vector2.Zero, Vector2.Zero).Stretch();
        var slotsLayer = UiFactory.Rect(inGame.Transform, "Weapons_slots_canvas", Hud.Centre, Vector2.Zero, Vector2.Zero).Stretch();
        weapons.WeaponsPanel = frameLayer.GameObject;
        weapons.Weapons_slots_canvas = slotsLayer.GameObject;

        var width = Slot * 2f + Gap * 3f;
        var frame = UiFactory.Image(frameLayer.Transform, "Frame", Hud.TopLeft, Position, new Vector2(width, Slot + Gap * 2f), Palette.UiPanel, UiArt.Panel);
        frame.RaycastTarget = false;

        var highlights = new GameObject?[2];
        for (var slot = 0; slot < 2; slot++)
        {
            var at = Position + new Vector2(Gap + slot * (Slot + Gap), -Gap);
            var highlight = UiFactory.Image(slotsLayer.Transform, $"SlotSelect_{slot}", Hud.TopLeft, at + new Vector2(-6f, 6f), new Vector2(Slot + 12f, Slot + 12f), Palette.Gold, UiArt.Panel);
            highlight.RaycastTarget = false;
            highlights[slot] = highlight.GameObject;
            var button = UiFactory.Button(slotsLayer.Transform, $"WeaponSlot_{slot}", Hud.TopLeft, at, new Vector2(Slot, Slot), Palette.UiPanelLight, null, 30f, UiArt.Panel);
            var sw = button.GameObject.AddComponent<SwitchWeapon>();
            sw.slot_id = slot;
            sw.weapon_id = slot;
            button.OnClick.AddListener(sw, nameof(SwitchWeapon.ChangehWeapon));
            if (slot == 0)
                ItemPictures.Spear(button.Transform, "Spear", PlayerInventory.current_spear_id, Hud.Centre, Vector2.Zero, new Vector2(Slot - 16f, Slot - 16f), 45f);
            else
            {
                var empty = UiFactory.Image(button.Transform, "Empty", Hud.Centre, Vector2.Zero, new Vector2(Slot - 30f, Slot - 30f), Palette.Outline.WithAlpha(0.25f), UiArt.Round);
                empty.RaycastTarget = false;
                weapon.second_weapon_slot_img = empty;
                weapon.second_weapon = button.GameObject;
            }
        }
        highlights[1]!.SetActive(false);
        weapon.slot_select_imgs = highlights;
        weapon.second_weapon_select_img = highlights[1];

        // The one-time hint of a second weapon: never shown while there is none.
        var hand = UiFactory.Image(slotsLayer.Transform, "Hand", Hud.TopLeft, Position + new Vector2(Slot * 2f, -Slot), new Vector2(70f, 70f), Color.White, UiArt.Target);
        hand.RaycastTarget = false;
        hand.GameObject.SetActive(false);
        weapons.hand = hand.GameObject;
    }
}
