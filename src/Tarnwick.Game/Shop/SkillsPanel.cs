/*
 * Keeps the skill buttons and tints in step with PlayerInventory, using a skill's id as the index
 * into the arrays here and into protective_skills, where 1 means owned. Start paints ownership,
 * then equips the current choice. Buy compares the coins with the cost and goes on to BuySkill or
 * to the refusal effect; BuySkill ends in EquipSkill, which records and stores the choice.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Shop;

/// <summary>
/// The shop's six protective skills, bought and equipped like the spears but without locks; each
/// button carries its skill's number itself.
/// </summary>
public sealed class SkillsPanel : ShopPanel
{
    public Image?[] slots_images = Array.Empty<Image?>();
    public Button?[] buy_buttons_for_skills = Array.Empty<Button?>();
    public Button?[] equip_buttons_for_skills = Array.Empty<Button?>();
    public int[] skills_cost = Array.Empty<int>();

    protected override void Start()
    {
        var skills = PlayerInventory.protective_skills;
        for (var id = 0; id < skills.Count; id++)
        {
            var owned = skills[id] == 1;
            At(buy_buttons_for_skills, id)?.GameObject.SetActive(!owned);
            At(equip_buttons_for_skills, id)?.GameObject.SetActive(owned);
            Mark(id, false);
        }
        var current = PlayerInventory.current_protective_skill;
        // With −1 or a skill not owned nothing is equipped, and the plain tint set by the loop
        // stays.
        if (skills.Count > 0 && current != -1 && Owns(current)) EquipSkill(current);
    }

    /// <summary>
    /// Gives null outside the array, so arrays shorter than the skill list are skipped over.
    /// </summary>
    private static T? At<T>(T?[] items, int id) where T : class => id >= 0 && id < items.Length ? items[id] : null;

    private static bool Owns(int id) => id >= 0 && id < PlayerInventory.protective_skills.Count && PlayerInventory.protective_skills[id] == 1;

    private void Mark(int id, bool equipped)
    {
        var img = At(slots_images, id);
        if (img is not null) ShopSlots.Tint(img.GameObject, equipped);
    }

    public void Buy(int id)
    {
        if (id < 0 || id >= skills_cost.Length) return;
        if (PlayerInventory.money_count >= skills_cost[id]) BuySkill(id);
        else
        {
            var buy = At(buy_buttons_for_skills, id);
            var price = buy is null ? null : ShopSlots.Child(buy.GameObject, 1);
            ShopRefusal.Show(this, price, price?.GetComponent<Text>());
        }
    }

    public void BuySkill(int id)
    {
        var skills = PlayerInventory.protective_skills;
        if (skills.Count == 0 || id < 0 || id >= skills.Count || id >= skills_cost.Length) return;
        PlayBuySound();
        // The coins drop before UpdateInventory, which stores the total as it then stands: 500
        // coins less a cost of 300 stores 200. Likewise the skill becomes 1 before EquipSkill,
        // which returns at once for one not owned.
        PlayerInventory.money_count -= skills_cost[id];
        skills[id] = 1;
        Store.SetInt(StoredKeys.ProtectiveSkill(id), 1);
        At(buy_buttons_for_skills, id)?.GameObject.SetActive(false);
        At(equip_buttons_for_skills, id)?.GameObject.SetActive(true);
        ShopInventoryPanel.instance?.UpdateInventory();
        EquipSkill(id);
    }

    public void EquipSkill(int id)
    {
        if (PlayerInventory.protective_skills.Count == 0 || !Owns(id)) return;
        // Entries not owned are passed over, so their equip buttons stay hidden as Start left
        // them.
        for (var i = 0; i < equip_buttons_for_skills.Length; i++)
        {
            if (i == id)
            {
                At(equip_buttons_for_skills, i)?.GameObject.SetActive(false);
                Mark(i, true);
            }
            else if (Owns(i))
            {
                At(equip_buttons_for_skills, i)?.GameObject.SetActive(true);
                Mark(i, false);
            }
        }
        PlayerInventory.current_protective_skill = id;
        Store.SetInt(StoredKeys.CurrentProtectiveSkill, id);
        equip_on_player?.EquipSkill();
        PlayClickSound();
    }
}
