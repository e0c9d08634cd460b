/*
 * Covers the second weapon: what a switch button does without one, and when the hint hand appears.
 * Both tests start a level and work on the player_weapons of CurrentWeapon.instance, calling its
 * methods directly instead of going through input.
 */
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Player;

public class WeaponsTests : LevelTest
{
    [Fact]
    public void Without_a_second_weapon_no_hint_hand_shows_and_a_weapon_button_changes_nothing()
    {
        StartLevel();
        var weapons = CurrentWeapon.instance!.player_weapons!;
        Assert.False(weapons.hand_is_active);
        Assert.False(weapons.player_have_spear || weapons.player_have_shuriken);
        var button = Engine.Scene.CreateObject("weapon_button").AddComponent<SwitchWeapon>();
        // Weapon 2 and slot 1 both differ from the starting zeros, so an unwanted switch would
        // show in either value.
        button.weapon_id = 2;
        button.slot_id = 1;
        button.ChangehWeapon();
        Assert.Equal(0, CurrentWeapon.instance.current_weapon_id);
        Assert.Equal(0, CurrentWeapon.instance.current_weapon_slot);
    }

    [Fact]
    public void The_hint_hand_shows_once_and_its_dismissal_is_stored()
    {
        StartLevel();
        var weapons = CurrentWeapon.instance!.player_weapons!;
        weapons.hand = Engine.Scene.CreateObject("hand");
        weapons.hand.SetActive(false);
        PlayerInventory.player_second_weapon = 1;
        weapons.LoadWeaponsFromPlayerInventory();
        Assert.True(weapons.hand.ActiveSelf);
        weapons.DisableHend();
        Assert.False(weapons.hand.ActiveSelf);
        Assert.Equal(1, Relaunch().GetInt("Hand"));
        // Clearing the flag by hand lets the second load decide anew; with the second weapon still
        // owned, only the stored dismissal can keep it false.
        weapons.hand_is_active = false;
        weapons.LoadWeaponsFromPlayerInventory();
        Assert.False(weapons.hand_is_active);
    }
}
