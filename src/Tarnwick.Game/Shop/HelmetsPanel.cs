/*
 * Keeps the shop's helmet cards in step with the player's inventory and statistics, and carries
 * out purchases and changes of helmet. Start sets buttons, prices and locks from PlayerInventory
 * and Player_statistics, so the arrays have to be filled before it runs. A press on a price goes
 * through Buy, which tests the money, to BuyHelmet, which pays, records the ownership and ends in
 * EquipHelmet. Ownership and the worn id live in PlayerInventory, with a copy written to Store at
 * each change.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Shop;

/// <summary>
/// The shop's 36 helmets (0 is none, always owned). Locks open by apples shot down, the best score
/// or headshots; the first three best-score locks belong to helmets 2, 3 and 4, and an owner of one
/// keeps it open whatever the score. The equipped helmet is marked when the panel opens, as the
/// spears and skills are.
/// </summary>
public sealed class HelmetsPanel : ShopPanel
{
    /// <summary>
    /// Indexed by helmet id, as helmets_cost is. The lock arrays below are indexed by lock instead,
    /// and each shares its index with the target array that follows it.
    /// </summary>
    public GameObject?[] slots = Array.Empty<GameObject?>();
    public int[] helmets_cost = Array.Empty<int>();
    public GameObject?[] lock_apples_slots = Array.Empty<GameObject?>();
    public int[] target_apples_values = Array.Empty<int>();
    public GameObject?[] lock_bestscore_slots = Array.Empty<GameObject?>();
    public int[] target_bestscore_values = Array.Empty<int>();
    public GameObject?[] lock_headshots_slots = Array.Empty<GameObject?>();
    public int[] target_headshots_values = Array.Empty<int>();

    public const string ApplesCaption = "Hit ", BestScoreCaption = "Best score: ", HeadshotsCaption = "Make ";

    /// <summary>The helmets whose best-score lock an owner keeps open: those of the first three lock slots.</summary>
    public const int OwnerKeepsOpen = 3, FirstKeptHelmet = 2;

    /// <summary>
    /// Each loop stops at the shorter of its two lists, so an empty or shorter array leaves the
    /// remaining cards as they were built.
    /// </summary>
    protected override void Start()
    {
        var helmets = PlayerInventory.helmets;
        for (var id = 0; id < helmets.Count && id < slots.Length; id++)
        {
            // Just the value 1 counts as owned. The purchase and equip buttons get opposite
            // states, so a card offers one or the other.
            var owned = helmets[id] == 1;
            ShopSlots.Child(slots[id], ShopSlots.Purchase)?.SetActive(!owned);
            ShopSlots.Child(slots[id], ShopSlots.Equip)?.SetActive(owned);
            ShopSlots.Tint(slots[id], false);
        }
        for (var i = 0; i < helmets_cost.Length && i < slots.Length; i++) ShopSlots.SetPrice(slots[i], helmets_cost[i]);

        var apples = Player_statistics.total_apples_count;
        for (var i = 0; i < lock_apples_slots.Length && i < target_apples_values.Length; i++)
        {
            // Reaching the target is enough: with a target of 50, a count of 49 locks the slot and
            // shows both figures, while 50 opens it.
            if (apples < target_apples_values[i]) ShopSlots.Lock(lock_apples_slots[i], ShopSlots.Caption(ApplesCaption, apples, target_apples_values[i]));
            else ShopSlots.Unlock(lock_apples_slots[i]);
        }
        CheckLock_kills();
        var headshots = Player_statistics.total_headshots_count;
        for (var i = 0; i < lock_headshots_slots.Length && i < target_headshots_values.Length; i++)
        {
            if (headshots < target_headshots_values[i]) ShopSlots.Lock(lock_headshots_slots[i], ShopSlots.Caption(HeadshotsCaption, headshots, target_headshots_values[i]));
            else ShopSlots.Unlock(lock_headshots_slots[i]);
        }

        // Marked at once, so the panel shows which helmet the game will put on.
        if (PlayerInventory.OwnsHelmet(PlayerInventory.current_helmet_id)) CheckEquipButtons(PlayerInventory.current_helmet_id);
    }

    /// <summary>
    /// Reads the score and the inventory afresh and sets each paired lock either way, so it can be
    /// run again after either has changed.
    /// </summary>
    public void CheckLock_kills()
    {
        var best = Player_statistics.best_score;
        var helmets = PlayerInventory.helmets;
        for (var i = 0; i < lock_bestscore_slots.Length && i < target_bestscore_values.Length; i++)
        {
            // The score is tested first, and ownership matters only below the target. The index is
            // a lock's, so it is shifted to a helmet id: lock 0 asks for helmet 2, lock 2 for
            // helmet 4, and lock 3 onwards goes by score alone.
            if (best >= target_bestscore_values[i]) ShopSlots.Unlock(lock_bestscore_slots[i]);
            else if (i < OwnerKeepsOpen && helmets.Count > 0 && PlayerInventory.OwnsHelmet(i + FirstKeptHelmet))
            {
                ShopSlots.Unlock(lock_bestscore_slots[i]);
                Log.Info("ok i = " + i);
            }
            else ShopSlots.Lock(lock_bestscore_slots[i], ShopSlots.Caption(BestScoreCaption, best, target_bestscore_values[i]));
        }
    }

    /// <summary>
    /// Marks the card of the given id and unmarks the other owned ones. Ownership of that id isn't
    /// tested here, so callers check it first. Cards of helmets not owned are left alone, which
    /// keeps their purchase button showing.
    /// </summary>
    public void CheckEquipButtons(int id)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            if (i == id)
            {
                ShopSlots.Child(slots[i], ShopSlots.Equip)?.SetActive(false);
                ShopSlots.Tint(slots[i], true);
            }
            else if (PlayerInventory.OwnsHelmet(i))
            {
                ShopSlots.Child(slots[i], ShopSlots.Equip)?.SetActive(true);
                ShopSlots.Tint(slots[i], false);
            }
        }
    }

    public void Buy(Button button)
    {
        Log.Info("yes");
        var id = ShopSlots.NumberOf(button);
        // Rejects a number that has no price before it is used as an index.
        if (id < 0 || id >= helmets_cost.Length) return;
        // Money equal to the price is enough.
        if (PlayerInventory.money_count >= helmets_cost[id]) BuyHelmet(id);
        else
        {
            // Child 1 of the purchase button is the price text, after the coin at 0, so the
            // refusal is shown on the price itself. A missing slot gives null.
            var price = ShopSlots.Child(ShopSlots.Child(id < slots.Length ? slots[id] : null, ShopSlots.Purchase), 1);
            ShopRefusal.Show(this, price, price?.GetComponent<Text>());
        }
    }

    /// <summary>
    /// The silent way to equip, used after a purchase so that no click follows the buy sound.
    /// SpawnHat runs even when the helmet isn't owned, with current_helmet_id unchanged; an empty
    /// inventory ends the call before that.
    /// </summary>
    public void EquipHelmet(int id)
    {
        if (PlayerInventory.helmets.Count == 0) return;
        Log.Info("EquipHelmet");
        if (PlayerInventory.OwnsHelmet(id))
        {
            CheckEquipButtons(id);
            PlayerInventory.current_helmet_id = id;
            Store.SetInt(StoredKeys.CurrentHelmetId, id);
        }
        equip_on_player?.SpawnHat();
    }

    /// <summary>
    /// The press on a card's equip button: the same steps as the overload by id, plus a click sound
    /// when the helmet is owned.
    /// </summary>
    public void EquipHelmet(Button button)
    {
        if (PlayerInventory.helmets.Count == 0) return;
        var id = ShopSlots.NumberOf(button);
        if (!PlayerInventory.OwnsHelmet(id))
        {
            equip_on_player?.SpawnHat();
            return;
        }
        CheckEquipButtons(id);
        PlayerInventory.current_helmet_id = id;
        Store.SetInt(StoredKeys.CurrentHelmetId, id);
        equip_on_player?.SpawnHat();
        PlayClickSound();
    }

    /// <summary>
    /// Takes the price without comparing it with money_count, so the caller must do that first, as
    /// Buy does. An id outside the prices or the inventory changes nothing.
    /// </summary>
    public void BuyHelmet(int id)
    {
        if (id < 0 || id >= helmets_cost.Length || id >= PlayerInventory.helmets.Count) return;
        PlayBuySound();
        PlayerInventory.money_count -= helmets_cost[id];
        PlayerInventory.helmets[id] = 1;
        Store.SetInt(StoredKeys.Helmet(id), 1);
        var slot = id < slots.Length ? slots[id] : null;
        ShopSlots.Child(slot, ShopSlots.Purchase)?.SetActive(false);
        ShopSlots.Child(slot, ShopSlots.Equip)?.SetActive(true);
        ShopInventoryPanel.instance?.UpdateInventory();
        // Comes last because EquipHelmet accepts only an owned helmet, and it then replaces the
        // equip button just shown with the equipped mark.
        EquipHelmet(id);
    }
}
