/*
 * Draws each spear's slot from PlayerInventory.spears, where 1 means owned, and carries purchases
 * and choices back to the inventory and the store. Buttons pass themselves in, and the number in
 * their slot's name gives the id that indexes slots, prices and spears. Buy leads to BuySpear or
 * Refuse, and BuySpear ends in EquipSpear, which moves the tint from the old slot to the new one.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Shop;

/// <summary>
/// The shop's spears: one slot per spear, bought for coins and equipped at once; the menu's figure
/// takes the spear. Some spears stay behind a lock until the best score reaches their threshold (a
/// lock only hides the price; buying does not look at it).
/// </summary>
public sealed class SpearsPanel : ShopPanel
{
    public GameObject?[] slots = Array.Empty<GameObject?>();
    public int[] prices = Array.Empty<int>();
    public GameObject?[] lock_bestscore_slots = Array.Empty<GameObject?>();
    public int[] target_bestscore_values = Array.Empty<int>();

    public const string BestScoreCaption = "Best score: ";

    protected override void Start()
    {
        for (var i = 0; i < prices.Length && i < slots.Length; i++) ShopSlots.SetPrice(slots[i], prices[i]);
        for (var id = 0; id < PlayerInventory.spears.Count && id < slots.Length; id++)
        {
            var owned = PlayerInventory.spears[id] == 1;
            ShopSlots.Child(slots[id], ShopSlots.Purchase)?.SetActive(!owned);
            ShopSlots.SetEquipEnabled(slots[id], owned);
            ShopSlots.Tint(slots[id], false);
        }
        EquipSpear(PlayerInventory.current_spear_id);
        // Runs last because locking hides the ribbon and purchase overlay, which the steps above
        // may have switched on.
        CheckLock_kills();
    }

    public void CheckLock_kills()
    {
        var best = Player_statistics.best_score;
        for (var i = 0; i < lock_bestscore_slots.Length && i < target_bestscore_values.Length; i++)
        {
            // Reaching the threshold is enough: with a target of 50, a best score of 40 shows
            // "Best score: 40/50", while 50 opens the lock.
            if (best < target_bestscore_values[i]) ShopSlots.Lock(lock_bestscore_slots[i], ShopSlots.Caption(BestScoreCaption, best, target_bestscore_values[i]));
            else ShopSlots.Unlock(lock_bestscore_slots[i]);
        }
    }

    public void Buy(Button button)
    {
        var id = ShopSlots.NumberOf(button);
        if (id < 0 || id >= prices.Length) return;
        if (PlayerInventory.money_count >= prices[id]) BuySpear(id);
        else Refuse(id);
    }

    private void Refuse(int id)
    {
        var overlay = ShopSlots.Child(SlotOf(id), ShopSlots.Purchase);
        ShopRefusal.Show(this, ShopSlots.Child(overlay, 1), ShopSlots.Child(overlay, 1)?.GetComponent<Text>());
    }

    private GameObject? SlotOf(int id) => id >= 0 && id < slots.Length ? slots[id] : null;

    public void EquipSpear(Button button)
    {
        var id = ShopSlots.NumberOf(button);
        if (id < 0) return;
        EquipSpear(id);
        // Only a press on the equip button clicks; Start and BuySpear call the overload that takes
        // an id, which plays no sound.
        PlayClickSound();
    }

    public void EquipSpear(int id)
    {
        // A choice that names no spear falls back to the starter spear, as the game's loading does.
        if (id < 0 || id >= StoredKeys.SpearCount) id = 0;
        ShopSlots.SetEquipEnabled(SlotOf(id), false);
        ShopSlots.Tint(SlotOf(id), true);
        // Read before the new id overwrites it, to find the slot to clear. On opening with a valid
        // choice both ids match and nothing is cleared; with −1 the id becomes 0 and SlotOf(−1) is
        // null.
        var previous = PlayerInventory.current_spear_id;
        if (id != previous && SlotOf(previous) is { } old)
        {
            ShopSlots.Tint(old, false);
            ShopSlots.SetEquipEnabled(old, PlayerInventory.OwnsSpear(previous));
        }
        PlayerInventory.current_spear_id = id;
        Store.SetInt(StoredKeys.CurrentSpearId, id);
        equip_on_player?.SpawnSpear();
    }

    public void BuySpear(int id)
    {
        if (id < 0 || id >= prices.Length || id >= PlayerInventory.spears.Count) return;
        PlayBuySound();
        // The coins are not compared here; Buy does that before calling.
        PlayerInventory.money_count -= prices[id];
        PlayerInventory.spears[id] = 1;
        Store.SetInt(StoredKeys.Spear(id), 1);
        ShopSlots.Child(SlotOf(id), ShopSlots.Purchase)?.SetActive(false);
        ShopSlots.SetEquipEnabled(SlotOf(id), true);
        ShopInventoryPanel.instance?.UpdateInventory();
        EquipSpear(id);
        equip_on_player?.SpawnSpear();
    }
}
