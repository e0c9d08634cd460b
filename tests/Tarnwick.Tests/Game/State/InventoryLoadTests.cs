/*
 * Runs LoadInventory.LoadPlayerGoods against a prepared store and checks what lands in the static
 * lists of PlayerInventory and what is written back. The lists hold 1 or 0 at the index of each
 * id: 36 helmets, 15 spears and 6 skills. Store values have to be set before the load.
 */
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.State;

public class InventoryLoadTests : GameTest
{
    [Fact]
    public void First_launch_with_an_empty_store()
    {
        LoadInventory.LoadPlayerGoods();
        Assert.Equal(0, PlayerInventory.money_count);
        // The bonus flag is set even when nothing is paid out.
        Assert.Equal(1, Store.GetInt("bonus"));
        Assert.Equal(new[] { 1 }.Concat(Enumerable.Repeat(0, 35)), PlayerInventory.helmets);
        Assert.Equal(Enumerable.Range(0, 15).Select(i => i is 0 or 12 ? 1 : 0), PlayerInventory.spears);
        Assert.Equal(Enumerable.Repeat(0, 6), PlayerInventory.protective_skills);
        Assert.Equal(-1, Store.GetInt("current_protective_skill"));
        Assert.Equal(-1, PlayerInventory.current_protective_skill);
    }

    [Fact]
    public void Old_owner_of_helmet_17_gets_5000_coins_once()
    {
        Store.SetInt("helmet_17", 1);
        Store.SetInt("money_count", 30);
        LoadInventory.LoadPlayerGoods();
        Assert.Equal(5030, PlayerInventory.money_count);
        Assert.Equal(5030, Relaunch().GetInt("money_count"));
        // The bonus flag is set by now, so the second load must leave the total at 30 + 5000 and
        // not make it 10030.
        LoadInventory.LoadPlayerGoods();
        Assert.Equal(5030, PlayerInventory.money_count);
    }

    [Theory]
    [InlineData("helmet_0")]
    [InlineData("spear_0")]
    [InlineData("spear_12")]
    public void Always_owned_items_read_1_after_any_load(string key)
    {
        Store.SetInt(key, 0);
        LoadInventory.LoadPlayerGoods();
        Assert.Equal(1, Store.GetInt(key));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void GetBool_is_true_only_for_1(int stored, bool expected)
    {
        // Numbers other than 0 are not simply true here: 2 and -1 read as false.
        Store.SetInt("sound", stored);
        Assert.Equal(expected, GlobalVariables.GetBool("sound"));
    }

    [Fact]
    public void Loading_twice_keeps_one_entry_per_id()
    {
        LoadInventory.LoadPlayerGoods();
        // The lists are static and survive the first load, so a load that only appended would
        // leave 72 helmets.
        LoadInventory.LoadPlayerGoods();
        Assert.Equal(36, PlayerInventory.helmets.Count);
        Assert.Equal(15, PlayerInventory.spears.Count);
        Assert.Equal(6, PlayerInventory.protective_skills.Count);
    }

    [Theory]
    [InlineData("current_spear_id", 99, 0)]
    [InlineData("current_spear_id", -1, 0)]
    [InlineData("current_spear_id", 14, 14)]
    [InlineData("current_helmet_id", -3, 0)]
    [InlineData("current_helmet_id", 36, 0)]
    [InlineData("current_helmet_id", 35, 35)]
    public void Chosen_ids_that_name_no_item_fall_back_to_the_always_owned_one(string key, int stored, int expected)
    {
        // Valid ids run from 0 to 14 for spears and 0 to 35 for helmets, so 14 and 35 are kept
        // while 99, 36 and the negative ids become 0.
        Store.SetInt(key, stored);
        LoadInventory.LoadPlayerGoods();
        var actual = key == "current_spear_id" ? PlayerInventory.current_spear_id : PlayerInventory.current_helmet_id;
        Assert.Equal(expected, actual);
        Assert.Equal(stored, Store.GetInt(key)); // the file is left as found
    }
}
