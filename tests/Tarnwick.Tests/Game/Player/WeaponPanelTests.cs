/*
 * Checks the weapon panel of a running level by writing stored keys first, then calling StartLevel
 * and reading the built scene by object name, so a key written after StartLevel would come too
 * late for these tests. One test compares screen rectangles for both hands, and another looks at
 * the slot pictures and presses the slot buttons. The last one builds bare two-player objects in
 * the same scene and joins them through a linking component.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Player;

/// <summary>The weapon panel and the skill buttons of the game screen: where they stand for each hand, and that the panel's buttons change nothing.</summary>
public class WeaponPanelTests : LevelTest
{
    /// <summary>
    /// A missing object or component surfaces as a NullReferenceException, not as a failed
    /// assertion, so a renamed object shows up here first.
    /// </summary>
    private RectTransform Rect(string name) => FindAny(name)!.GetComponent<RectTransform>()!;

    [Theory]
    // stored hand (1 left, 0 right), whether the panel and the skill button stand on the left half of the screen
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_panel_and_the_skill_button_stand_on_the_players_side(int hand, bool left)
    {
        Store.SetInt(StoredKeys.PlayerPosition, hand);
        Store.SetInt(StoredKeys.CurrentProtectiveSkill, 0);
        StartLevel();
        Engine.StepFixed(1);
        // The middle of InGame is the dividing line, so no pixel width is fixed here: for hand 1
        // each centre must lie below it in X, for hand 0 at or beyond it.
        var half = Rect("InGame").ScreenRect.Center.X;
        Assert.Equal(left, Rect("Frame").ScreenRect.Center.X < half);
        Assert.Equal(left, Rect("WeaponSlot_0").ScreenRect.Center.X < half);
        Assert.Equal(left, Rect("EnergyShieldButton").ScreenRect.Center.X < half);
        // The slots stay on their frame whichever way it turned.
        Assert.True(Rect("Frame").ScreenRect.Contains(Rect("WeaponSlot_1").ScreenRect.Center));
    }

    [Fact]
    public void The_first_slot_shows_the_spear_in_hand_and_the_second_stays_empty()
    {
        Store.SetInt(StoredKeys.Spear(8), 1);
        Store.SetInt(StoredKeys.CurrentSpearId, 8);
        StartLevel();
        var shaft = FindAny("WeaponSlot_0")!.Transform.FindDeep("Shaft")!.GameObject.GetComponent<Image>()!;
        // Assert.Same compares references, so SpearShaft(8) has to hand out the same sprite object
        // that the panel already uses.
        Assert.Same(WeaponArt.SpearShaft(8), shaft.Sprite);
        Assert.Null(FindAny("WeaponSlot_1")!.Transform.FindDeep("Shaft"));
        Assert.False(CurrentWeapon.instance!.second_weapon_select_img!.ActiveSelf);
        Assert.False(CurrentWeapon.instance.player_weapons!.hand!.ActiveSelf);

        // Both slots are pressed, the filled and the empty one, and the selection must still be
        // weapon 0 in slot 0.
        foreach (var name in new[] { "WeaponSlot_0", "WeaponSlot_1" }) FindAny(name)!.GetComponent<Button>()!.Click();
        Assert.Equal(0, CurrentWeapon.instance.current_weapon_id);
        Assert.Equal(0, CurrentWeapon.instance.current_weapon_slot);
    }

    [Fact]
    public void The_link_gives_each_players_weapon_record_its_own_controller()
    {
        StartLevel();
        var scene = Engine.Scene;
        var link = scene.CreateObject("link").AddComponent<Tarnwick.Game.TwoPlayer.LinkingScriptForWeapons>();
        link.CurrentWeapon_TwoPlayers_1 = scene.CreateObject("weapons_1").AddComponent<Tarnwick.Game.TwoPlayer.CurrentWeapon_TwoPlayers>();
        link.CurrentWeapon_TwoPlayers_2 = scene.CreateObject("weapons_2").AddComponent<Tarnwick.Game.TwoPlayer.CurrentWeapon_TwoPlayers>();
        var first = scene.CreateObject("controller_1").AddComponent<Tarnwick.Game.TwoPlayer.PlayerWeaponController_TwoPlayers>();
        var second = scene.CreateObject("controller_2").AddComponent<Tarnwick.Game.TwoPlayer.PlayerWeaponController_TwoPlayers>();
        // No step runs after AddComponent, so instance must already be set by the time the
        // component has been added.
        Assert.Same(link, Tarnwick.Game.TwoPlayer.LinkingScriptForWeapons.instance);
        link.Linking_With_CurrentWeapon_1(first);
        link.Linking_With_CurrentWeapon_2(second);
        // Two different controllers are linked, so a mix-up of the two sides would fail here.
        Assert.Same(first, link.CurrentWeapon_TwoPlayers_1.player_weapon_controller);
        Assert.Same(second, link.CurrentWeapon_TwoPlayers_2.player_weapon_controller);
    }
}
