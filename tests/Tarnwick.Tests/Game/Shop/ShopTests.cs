/*
 * Checks buying, equipping, locks and paging in the shop's sandbox scene, mostly by clicking slot
 * buttons and comparing the slot's look with PlayerInventory and Store. Tests that need coins,
 * owned flags or choices write them to Store before Open, which loads the scene, shows one tab and
 * steps the engine. The Goods helpers turn a kind and an id into a tab, slot name, stored key or
 * price, so one theory body serves spears, helmets and skills. The quick pick tests go through
 * SpearSelectionScript.sss instead, and the last test carries purchases into the level scene.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Content.Scenes;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Player;
using Tarnwick.Game.Shop;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Shop;

/// <summary>The shop in a scene of its own: buying, equipping, locks, bad stored values, pages and the quick pick.</summary>
public class ShopTests : GameTest
{
    /// <summary>
    /// The member names are part of object names: the first test below adds "sPanel" to them,
    /// giving "HelmetsPanel" for Helmet, so renaming a member breaks that lookup.
    /// </summary>
    public enum Goods { Spear, Helmet, Skill }

    /// <summary>
    /// Passed straight to ShopTabs.Show, so the numbers must follow its order of tabs.
    /// </summary>
    private const int SpearsTab = 0, HelmetsTab = 1, SkillsTab = 2, PickTab = 3;

    /// <summary>
    /// One frame runs between loading and Show, so the components have started before the tab is
    /// switched; two more let the shown panel settle before a test reads its slots.
    /// </summary>
    private GameEngine Open(int tab = SpearsTab)
    {
        var engine = Engine;
        engine.Scenes.LoadSceneNow(ShopSandboxScene.Name);
        engine.StepFixed(1);
        engine.Scene.FindObjectOfType<ShopTabs>()!.Show(tab);
        engine.StepFixed(2);
        return engine;
    }

    /// <summary>
    /// In this and the next four helpers the last arm stands for Skill, so a new member of Goods
    /// would be treated as a skill without any error.
    /// </summary>
    private static int TabOf(Goods g) => g switch { Goods.Spear => SpearsTab, Goods.Helmet => HelmetsTab, _ => SkillsTab };
    /// <summary>
    /// Only helmets have an underscore: "spear7", "helm_9", "skill0".
    /// </summary>
    private static string SlotName(Goods g, int id) => g switch { Goods.Spear => "spear" + id, Goods.Helmet => "helm_" + id, _ => "skill" + id };
    /// <summary>
    /// Ownership has one key per item, where 1 means owned; the choice below has one key per kind
    /// and holds the id of the item in use.
    /// </summary>
    private static string OwnedKey(Goods g, int id) => g switch { Goods.Spear => StoredKeys.Spear(id), Goods.Helmet => StoredKeys.Helmet(id), _ => StoredKeys.ProtectiveSkill(id) };
    private static string ChoiceKey(Goods g) => g switch { Goods.Spear => StoredKeys.CurrentSpearId, Goods.Helmet => StoredKeys.CurrentHelmetId, _ => StoredKeys.CurrentProtectiveSkill };
    private static int Price(Goods g, int id) => g switch { Goods.Spear => SpearCatalog.Get(id).Price, Goods.Helmet => HelmetCatalog.Get(id).Price, _ => ShopCatalog.Skills[id].Price };

    /// <summary>
    /// Has to find inactive objects too, since the paging test asks for a card on a page that is
    /// not shown.
    /// </summary>
    private GameObject Slot(Goods g, int id) => FindAny(SlotName(g, id))!;
    private static Button BuyButton(GameObject slot) => ShopSlots.Child(slot, ShopSlots.Purchase)!.GetComponent<Button>()!;
    private static Button EquipButton(GameObject slot) => ShopSlots.Child(slot, ShopSlots.Equip)!.GetComponent<Button>()!;
    private static Color Tint(GameObject slot) => slot.GetComponent<Image>()!.Color;
    /// <summary>
    /// The overlay carries the price and the buy button, and is on only for an item that is neither
    /// owned nor locked. ActiveSelf leaves the parents out, so the answer does not depend on which
    /// page or tab is up.
    /// </summary>
    private static bool OverlayShown(GameObject slot) => ShopSlots.Child(slot, ShopSlots.Purchase)!.ActiveSelf;

    /// <summary>
    /// The best score is read back as the sum of two stored halves, so the whole value goes into
    /// one and 0 into the other: 14 and 0 read as 14.
    /// </summary>
    private static void StoreBestScore(int value)
    {
        Store.SetInt(StoredKeys.BestScoreHalf, value);
        Store.SetInt(StoredKeys.BestScoreOtherHalf, 0);
    }

    [Theory]
    [InlineData(Goods.Spear, 1)]
    [InlineData(Goods.Helmet, 1)]
    [InlineData(Goods.Helmet, 13)]
    [InlineData(Goods.Skill, 0)]
    [InlineData(Goods.Skill, 5)]
    public void Coins_equal_to_the_price_buy_equip_store_and_leave_0(Goods goods, int id)
    {
        Store.SetInt(StoredKeys.MoneyCount, Price(goods, id));
        Open(TabOf(goods));
        var slot = Slot(goods, id);
        var scroller = FindAny(goods + "sPanel")!.GetComponent<ShopScroller>()!;
        // Helmet 13 may lie beyond the first page, so the pager is turned to the card before its
        // button is used.
        scroller.Reveal(id);
        Assert.True(slot.ActiveInHierarchy, "the card's page did not come up");
        BuyButton(slot).Click();
        Engine.StepFixed(1);

        Assert.Equal(0, PlayerInventory.money_count);
        Assert.Equal("0", ShopInventoryPanel.instance!.money_count_text!.Value);
        Assert.Equal(ShopSlots.Equipped, Tint(slot));
        Assert.False(OverlayShown(slot));

        // What a new launch reads: all of it was written with the purchase.
        var stored = Relaunch();
        // The defaults here and for the choice are values that cannot pass, so a key that was
        // never written fails the test. With a default of 0, skill 0 would look chosen even if
        // nothing had been stored.
        Assert.Equal(0, stored.GetInt(StoredKeys.MoneyCount, -1));
        Assert.Equal(1, stored.GetInt(OwnedKey(goods, id)));
        Assert.Equal(id, stored.GetInt(ChoiceKey(goods), -99));
    }

    [Theory]
    [InlineData(Goods.Spear, 1)]
    [InlineData(Goods.Helmet, 5)]
    [InlineData(Goods.Skill, 2)]
    public void One_coin_short_buys_nothing_and_the_price_flashes(Goods goods, int id)
    {
        // Together with the test above this fixes the limit: coins equal to the price buy, one
        // less does not.
        var money = Price(goods, id) - 1;
        Store.SetInt(StoredKeys.MoneyCount, money);
        Open(TabOf(goods));
        var slot = Slot(goods, id);
        // The price text is child 1 of the purchase overlay, so reordering the overlay's children
        // breaks this lookup.
        var price = ShopSlots.Child(ShopSlots.Child(slot, ShopSlots.Purchase), 1)!.GetComponent<Text>()!;
        var colour = price.Color;
        BuyButton(slot).Click();
        Engine.StepFixed(1);

        Assert.Equal(money, PlayerInventory.money_count);
        // The key may be missing or hold another number; only 1 would mean that the item was sold.
        Assert.NotEqual(1, Store.GetInt(OwnedKey(goods, id)));
        Assert.True(OverlayShown(slot));
        Assert.Equal(ShopRefusal.Flash, price.Color);
        // Runs slightly past ShopRefusal.Time, so the flash has ended and the price must be back
        // in the colour noted before the click.
        Engine.RunFor(ShopRefusal.Time + 0.1f, 0.02f);
        Assert.Equal(colour, price.Color);
    }

    [Fact]
    public void A_lock_hides_the_price_but_a_purchase_does_not_look_at_it()
    {
        // No best score is stored, so spear 7, which needs 15, is locked although the coins
        // suffice.
        Store.SetInt(StoredKeys.MoneyCount, SpearCatalog.Get(7).Price);
        Open();
        var slot = Slot(Goods.Spear, 7);
        Assert.True(ShopSlots.IsLocked(slot));
        Assert.False(OverlayShown(slot));
        // The overlay is hidden, so the handler is called directly with the slot's button. Buy
        // checks the coins but not the lock, so the spear is sold and equipped.
        Engine.Scene.FindObjectOfType<SpearsPanel>()!.Buy(BuyButton(slot));
        Assert.Equal(0, PlayerInventory.money_count);
        Assert.Equal(1, Store.GetInt(StoredKeys.Spear(7)));
        Assert.Equal(7, Store.GetInt(StoredKeys.CurrentSpearId));
    }

    [Theory]
    // best score against the threshold of spear 7 (15): equal opens, one below locks
    [InlineData(15, false)]
    [InlineData(40, false)]
    [InlineData(14, true)]
    [InlineData(0, true)]
    public void A_spear_lock_opens_at_its_threshold(int best, bool locked)
    {
        StoreBestScore(best);
        Open();
        var slot = Slot(Goods.Spear, 7);
        Assert.Equal(locked, ShopSlots.IsLocked(slot));
        Assert.Equal(locked, ShopSlots.Child(slot, ShopSlots.LockCaption)!.ActiveSelf);
        if (locked)
        {
            // The caption gives the score reached against the score needed, so 14 reads "Best
            // score: 14/15".
            Assert.Equal($"Best score: {best}/15", ShopSlots.Child(slot, ShopSlots.LockCaption)!.GetComponent<Text>()!.Value);
            Assert.False(OverlayShown(slot));
        }
        else Assert.True(OverlayShown(slot));
    }

    [Theory]
    // helmet, stored statistic key (null: best score), value, locked, caption
    [InlineData(35, StoredKeys.TotalApplesCount, 10, false, "")]
    [InlineData(35, StoredKeys.TotalApplesCount, 9, true, "Hit 9/10")]
    [InlineData(23, StoredKeys.TotalHeadshotsCount, 15, false, "")]
    [InlineData(23, StoredKeys.TotalHeadshotsCount, 14, true, "Make 14/15")]
    [InlineData(10, null, 12, false, "")]
    [InlineData(10, null, 11, true, "Best score: 11/12")]
    public void Helmet_locks_by_apples_headshots_and_best_score(int helmet, string? key, int value, bool locked, string caption)
    {
        // The best score takes two keys and cannot be named by one string in the row, so null
        // selects the helper that writes both.
        if (key is null) StoreBestScore(value);
        else Store.SetInt(key, value);
        Open(HelmetsTab);
        var slot = Slot(Goods.Helmet, helmet);
        Assert.Equal(locked, ShopSlots.IsLocked(slot));
        // The caption is compared only for a locked slot, so the empty strings in the open rows
        // are never checked.
        if (locked) Assert.Equal(caption, ShopSlots.Child(slot, ShopSlots.LockCaption)!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_owner_of_helmet_3_keeps_its_best_score_lock_open(bool owned, bool locked)
    {
        // Neither row stores a best score, so the score stays at 0 of the 5 needed and ownership
        // alone makes the difference.
        if (owned) Store.SetInt(StoredKeys.Helmet(3), 1);
        Open(HelmetsTab);
        var slot = Slot(Goods.Helmet, 3);
        Assert.Equal(locked, ShopSlots.IsLocked(slot));
        if (locked) Assert.Equal("Best score: 0/5", ShopSlots.Child(slot, ShopSlots.LockCaption)!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Buying_a_spear_equips_it_and_gives_the_old_slot_back_its_white_and_its_button()
    {
        Store.SetInt(StoredKeys.MoneyCount, 1000);
        Open();
        // No choice is stored, so the shop starts with spear 0, which is always owned, as the
        // equipped one.
        var old = Slot(Goods.Spear, 0);
        Assert.Equal(ShopSlots.Equipped, Tint(old));
        Assert.False(ShopSlots.EquipEnabled(old));

        var bought = Slot(Goods.Spear, 2);
        BuyButton(bought).Click();
        Engine.StepFixed(1);
        Assert.Equal(ShopSlots.Equipped, Tint(bought));
        Assert.False(ShopSlots.EquipEnabled(bought));
        Assert.Equal(ShopSlots.Plain, Tint(old));
        Assert.True(ShopSlots.EquipEnabled(old));
        Assert.Equal(2, PlayerInventory.current_spear_id);

        // And back again by the old slot's button.
        EquipButton(old).Click();
        Engine.StepFixed(1);
        // The choice going back to 0 must really be written; the default of -1 tells a stored 0
        // from a missing key.
        Assert.Equal(0, Store.GetInt(StoredKeys.CurrentSpearId, -1));
        Assert.Equal(ShopSlots.Plain, Tint(bought));
    }

    [Fact]
    public void Buying_a_helmet_moves_the_mark_from_the_worn_one()
    {
        Store.SetInt(StoredKeys.MoneyCount, 1000);
        // Helmet 1 is made both owned and chosen, so it is a worn helmet that has to give up its
        // mark.
        Store.SetInt(StoredKeys.Helmet(1), 1);
        Store.SetInt(StoredKeys.CurrentHelmetId, 1);
        Open(HelmetsTab);
        var worn = Slot(Goods.Helmet, 1);
        Assert.Equal(ShopSlots.Equipped, Tint(worn));
        var bought = Slot(Goods.Helmet, 5);
        BuyButton(bought).Click();
        Engine.StepFixed(1);
        Assert.Equal(ShopSlots.Equipped, Tint(bought));
        // For helmets the equip button's object is switched off on the worn one and on again for
        // the other, while the spear test above asks EquipEnabled.
        Assert.False(ShopSlots.Child(bought, ShopSlots.Equip)!.ActiveSelf);
        Assert.Equal(ShopSlots.Plain, Tint(worn));
        Assert.True(ShopSlots.Child(worn, ShopSlots.Equip)!.ActiveSelf);
        Assert.Equal(1000 - HelmetCatalog.Get(5).Price, Store.GetInt(StoredKeys.MoneyCount));
    }

    [Fact]
    public void The_equip_button_of_a_helmet_not_owned_changes_nothing()
    {
        Open(HelmetsTab);
        var panel = Engine.Scene.FindObjectOfType<HelmetsPanel>()!;
        // Calls the handler directly, so it is the handler itself that has to refuse a helmet that
        // is not owned; helmet 0 stays on.
        panel.EquipHelmet(EquipButton(Slot(Goods.Helmet, 9)));
        Assert.Equal(0, PlayerInventory.current_helmet_id);
        Assert.Equal(ShopSlots.Plain, Tint(Slot(Goods.Helmet, 9)));
    }

    [Fact]
    public void Spears_0_and_12_are_always_owned()
    {
        // One flag says not owned and the other is text instead of a number, yet both spears must
        // show as owned. Spear 1, with nothing stored, shows that the overlay does appear for
        // other spears.
        Store.SetInt(StoredKeys.Spear(0), 0);
        Store.SetString(StoredKeys.Spear(12), "no");
        Open();
        Assert.False(OverlayShown(Slot(Goods.Spear, 0)));
        Assert.False(OverlayShown(Slot(Goods.Spear, 12)));
        Assert.True(OverlayShown(Slot(Goods.Spear, 1)));
    }

    [Fact]
    public void Stored_values_out_of_range_or_of_the_wrong_kind_do_no_harm()
    {
        // Ids 9 and 40 lie past the last skill (5) and the last helmet (35), spear 3's flag is a
        // number other than 1, and the last two values have the wrong type. None of them may count
        // as owned or chosen.
        Store.SetInt(StoredKeys.MoneyCount, -50);
        Store.SetInt(StoredKeys.ProtectiveSkill(9), 1);
        Store.SetInt(StoredKeys.CurrentProtectiveSkill, 9);
        Store.SetInt(StoredKeys.Helmet(40), 1);
        Store.SetInt(StoredKeys.CurrentHelmetId, 40);
        Store.SetInt(StoredKeys.Spear(3), 7);
        Store.SetString(StoredKeys.CurrentSpearId, "three");
        Store.SetFloat(StoredKeys.Helmet(6), 1f);
        Open();

        // A negative total is put right and stored when the shop opens.
        Assert.Equal(0, PlayerInventory.money_count);
        Assert.Equal(0, Store.GetInt(StoredKeys.MoneyCount, -1));
        // Only 1 counts as owned.
        Assert.True(OverlayShown(Slot(Goods.Spear, 3)));
        // The text "three" is no usable id, so the choice falls back to spear 0.
        Assert.Equal(ShopSlots.Equipped, Tint(Slot(Goods.Spear, 0)));
        Engine.Scene.FindObjectOfType<ShopTabs>()!.Show(HelmetsTab);
        Engine.StepFixed(1);
        Assert.True(OverlayShown(Slot(Goods.Helmet, 6)));
        Assert.Equal(0, PlayerInventory.current_helmet_id);
        Engine.Scene.FindObjectOfType<ShopTabs>()!.Show(SkillsTab);
        Engine.StepFixed(1);
        // No skill is owned from the start, so the fallback is -1, meaning none, and no card may
        // be marked.
        Assert.Equal(-1, PlayerInventory.current_protective_skill);
        for (var id = 0; id < 6; id++) Assert.Equal(ShopSlots.Plain, Tint(Slot(Goods.Skill, id)));
    }

    [Theory]
    // stored choice, owned: the click sounds the skills panel plays when it opens
    [InlineData(2, true, 1)]
    [InlineData(2, false, 0)]
    [InlineData(-1, true, 0)]
    public void The_skills_panel_marks_the_chosen_skill_and_clicks_once(int skill, bool owned, int clicks)
    {
        if (owned) Store.SetInt(StoredKeys.ProtectiveSkill(2), 1);
        Store.SetInt(StoredKeys.CurrentProtectiveSkill, skill);
        Open();
        // Open has left the spears tab up, so it is the Show below that opens the skills panel,
        // with sound already on.
        GlobalVariables.sound = true;
        Engine.Scene.FindObjectOfType<ShopTabs>()!.Show(SkillsTab);
        Engine.StepFixed(1);
        var heard = 0;
        foreach (var e in Engine.Audio.PendingEvents) if (e.Clip == SoundBank.Click) heard++;
        Assert.Equal(clicks, heard);
        // The expected clicks also tell whether skill 2 is marked: it must be both chosen and
        // owned. In the third row it is owned but not chosen, so it stays plain and silent.
        Assert.Equal(clicks == 1 ? ShopSlots.Equipped : ShopSlots.Plain, Tint(Slot(Goods.Skill, 2)));
    }

    [Fact]
    public void The_wheel_keys_drag_and_arrows_turn_the_pages()
    {
        Open(HelmetsTab);
        var scroller = FindAny("HelmetsPanel")!.GetComponent<ShopScroller>()!;
        Assert.Equal(0, scroller.page);
        // The steps below go as far as page 2, which needs at least three pages.
        Assert.True(scroller.Pages >= 3);
        Assert.True(Slot(Goods.Helmet, 0).ActiveSelf);
        // Pages count from 0, so the card whose id equals PageSize is the first one on page 1.
        Assert.False(Slot(Goods.Helmet, scroller.PageSize).ActiveSelf);

        // The wheel counts only while the pointer is over the viewport. The same point starts the
        // drag further down, which covers 0.4 of the viewport's width.
        var centre = scroller.viewport!.ScreenRect.Center;
        Engine.Input.MovePointer(centre);
        Engine.Input.Scroll(-1f);
        Engine.StepFixed(1);
        Assert.Equal(1, scroller.page);
        Assert.False(Slot(Goods.Helmet, 0).ActiveSelf);
        Assert.True(Slot(Goods.Helmet, scroller.PageSize).ActiveSelf);

        Engine.Input.TapKey(Key.Right);
        Engine.StepFixed(1);
        Assert.Equal(2, scroller.page);
        Engine.Input.TapKey(Key.Left);
        Engine.StepFixed(1);
        Assert.Equal(1, scroller.page);

        // A pull to the right brings the earlier page back.
        new InputScript().PressAt(centre).DragTo(centre + new Vector2(scroller.viewport.ScreenRect.Width * 0.4f, 0f), 6).Release().Run(Engine);
        Assert.Equal(0, scroller.page);
        // Already on page 0, so the previous button must leave the page at 0 and not go to -1.
        scroller.previous_button!.Click();
        Assert.Equal(0, scroller.page);
        scroller.next_button!.Click();
        Assert.Equal(1, scroller.page);

        // The wheel away from the window does nothing.
        Engine.Input.MovePointer(new Vector2(2f, 2f));
        Engine.Input.Scroll(-1f);
        Engine.StepFixed(1);
        Assert.Equal(1, scroller.page);
    }

    [Theory]
    [InlineData(Goods.Spear, 4)]
    [InlineData(Goods.Helmet, 7)]
    [InlineData(Goods.Skill, 1)]
    public void On_the_quick_pick_a_first_press_buys_and_a_second_chooses_and_plays(Goods goods, int id)
    {
        Store.SetInt(StoredKeys.MoneyCount, 5000);
        Open(PickTab);
        var pick = SpearSelectionScript.sss!;
        Action press = goods switch { Goods.Spear => () => pick.buyorSelect(id), Goods.Helmet => () => pick.buyorSelectHelmet(id), _ => () => pick.buyorSelectShield(id) };
        var locks = goods switch { Goods.Spear => pick.spearlocks, Goods.Helmet => pick.Helmetspearlocks, _ => pick.productiveskillslocks };
        // On the quick pick an active lock object means "not owned yet"; it is unrelated to the
        // score locks of the shop slots.
        Assert.True(locks[id]!.ActiveSelf);

        press();
        Assert.Equal(1, Store.GetInt(OwnedKey(goods, id)));
        Assert.Equal(5000 - Price(goods, id), Store.GetInt(StoredKeys.MoneyCount));
        Assert.False(locks[id]!.ActiveSelf);
        // Here a purchase does not equip, unlike in the shop panels, so the first press must leave
        // the choice alone.
        Assert.NotEqual(id, Store.GetInt(ChoiceKey(goods), -99));

        press();
        Assert.Equal(id, Store.GetInt(ChoiceKey(goods), -99));
        // The second press also asks for the level, and the frames let the scene change take place
        // before the active scene is read.
        Engine.StepFixed(2);
        Assert.Equal(Level1Scene.Name, Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void On_the_quick_pick_too_few_coins_buy_nothing_and_a_mode_out_of_range_changes_nothing()
    {
        Store.SetInt(StoredKeys.MoneyCount, 10);
        Open(PickTab);
        var pick = SpearSelectionScript.sss!;
        // Spear 13 costs more than the 10 coins stored, so the press must neither sell it nor take
        // any coins.
        pick.buyorSelect(13);
        Assert.NotEqual(1, Store.GetInt(StoredKeys.Spear(13)));
        Assert.Equal(10, PlayerInventory.money_count);

        pick.helmetselection();
        Engine.StepFixed(1);
        Assert.True(pick.HelmetUI!.ActiveSelf);
        // No panel belongs to mode 3, so the helmets shown before must stay up and the spears must
        // stay hidden.
        pick.uimode = 3;
        Engine.StepFixed(1);
        Assert.True(pick.HelmetUI.ActiveSelf);
        Assert.False(pick.SpearUI!.ActiveSelf);
    }

    [Fact]
    public void The_next_game_plays_with_what_was_bought()
    {
        Store.SetInt(StoredKeys.MoneyCount, 1000);
        Open();
        // Buying in the shop panels equips as well, so neither item needs a press of its equip
        // button before the level starts.
        BuyButton(Slot(Goods.Spear, 3)).Click();
        Engine.Scene.FindObjectOfType<ShopTabs>()!.Show(HelmetsTab);
        Engine.StepFixed(1);
        BuyButton(Slot(Goods.Helmet, 6)).Click();
        Engine.StepFixed(1);

        Engine.Scenes.LoadSceneNow(Level1Scene.Name);
        Engine.StepFixed(2);
        var player = Tarnwick.Game.Flow.SingleGameController_1.instance!.player!;
        // The player's spear is named after the chosen id, so choice 3 gives "spear_3"; for the
        // helmet only its presence is checked.
        Assert.Equal("spear_3", player.GetComponent<PlayerAimingSpear>()!.spear_bullet!.Name);
        Assert.NotNull(player.GetComponent<PlayerHPD>()!.helmet);
    }
}
