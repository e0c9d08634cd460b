/*
 * Drives the shop through the main menu with simulated mouse clicks and checks three results
 * together: the menu's coin label, the figure's EquipOnPlayer and the store. OpenShop opens the
 * menu, clicks the shop button and checks that the panel came up; Find then reaches a tab button
 * by object name. Coins have to be in Store before OpenShop, and each click is followed by a frame
 * before its effect is read.
 */
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Player;
using Tarnwick.Game.Shop;
using Tarnwick.Game.State;
using Tarnwick.Tests.Game.Menus;

namespace Tarnwick.Tests.Game.Shop;

/// <summary>The shop inside the main menu, used by the mouse: its coin label is the menu's, and the menu's figure wears what is bought.</summary>
public class ShopInMenuTests : MenuTest
{
    private Button Find(string name) => FindAny(name)!.GetComponent<Button>()!;

    private void OpenShop()
    {
        OpenMenu();
        Click(Menu.ShopButton);
        Engine.StepFixed(2);
        Assert.True(Menu.ShopPanel.ActiveInHierarchy);
    }

    [Fact]
    public void A_helmet_and_a_skill_bought_by_the_mouse_are_worn_and_shown_at_once()
    {
        Store.SetInt(StoredKeys.MoneyCount, 500);
        OpenShop();
        Assert.Equal("500", Menu.ShopCoinLabel.Value);
        var figure = Engine.Scene.FindObjectOfType<EquipOnPlayer>()!;
        Assert.Null(figure.current_hat);

        Click(Find("Tab_Helmets"));
        Engine.StepFixed(1);
        Click(ShopSlots.Child(FindAny("helm_1"), ShopSlots.Purchase)!.GetComponent<Button>()!);
        Engine.StepFixed(1);
        Assert.True(figure.current_hat.IsAlive(), "the figure wears no helmet after the purchase");
        Assert.Equal(1, PlayerInventory.current_helmet_id);

        Click(Find("Tab_Skills"));
        Engine.StepFixed(1);
        Click(ShopSlots.Child(FindAny("skill0"), ShopSlots.Purchase)!.GetComponent<Button>()!);
        Engine.StepFixed(1);
        Assert.Same(SkillArt.IconOf(0), figure.current_skill!.Sprite);
        Assert.True(figure.current_skill.Enabled);

        // Taken from the catalogues, so a change of price does not break the test as long as 500
        // coins still cover both goods.
        var left = 500 - Tarnwick.Game.Content.Equipment.HelmetCatalog.Get(1).Price - Tarnwick.Game.Content.Equipment.ShopCatalog.Skills[0].Price;
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), Menu.ShopCoinLabel.Value);
        Assert.Equal(left, Relaunch().GetInt(StoredKeys.MoneyCount));
    }

    [Fact]
    public void Without_a_skill_the_shop_shows_no_skill_picture()
    {
        OpenShop();
        // The picture component is present even with no skill, so the check is on Enabled and not
        // on null.
        Assert.False(Engine.Scene.FindObjectOfType<EquipOnPlayer>()!.current_skill!.Enabled);
    }
}
