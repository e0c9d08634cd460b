using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Shop;

/// <summary>
/// How the shop's panels address an item slot and a lock slot. An item slot's name is a
/// five-letter prefix and the item's number ("spear7", "helm_12"); its children by position are
/// 0 the picture, 1 the name, 2 the "equipped" ribbon, 3 the purchase overlay (its child 1 the
/// price as a bare number), 4 the equip button (its child 0 the caption), 5 the lock caption and
/// 6 the lock picture; the slot's own image is light green while the item is equipped. A lock
/// slot is the item slot it covers, so its children 5 and 6 are the lock and its 2 and 3 go while locked.
/// </summary>
public static class ShopSlots
{
    public const int PrefixLength = 5;
    public const int Picture = 0, Name = 1, Ribbon = 2, Purchase = 3, Equip = 4, LockCaption = 5, LockPicture = 6;

    public static readonly Color Equipped = new(189, 255, 195, 255);
    public static readonly Color Plain = Color.White;

    public static GameObject? Child(GameObject? slot, int index)
    {
        if (slot is null || index < 0 || index >= slot.Transform.ChildCount) return null;
        return slot.Transform.GetChild(index).GameObject;
    }

    /// <summary>The item number in a slot's name (from the sixth character on), or −1 when it carries none.</summary>
    public static int NumberOf(string? slotName)
    {
        if (slotName is null || slotName.Length <= PrefixLength) return -1;
        return int.TryParse(slotName.AsSpan(PrefixLength), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    /// <summary>The item number of the slot a button sits in: its nearest ancestor whose name carries one.</summary>
    public static int NumberOf(Component? button)
    {
        for (var t = button?.Transform.Parent; t is not null; t = t.Parent)
        {
            var n = NumberOf(t.GameObject.Name);
            if (n >= 0) return n;
        }
        return -1;
    }

    /// <summary>Light green and the ribbon while equipped, white otherwise.</summary>
    public static void Tint(GameObject? slot, bool equipped)
    {
        var img = slot?.GetComponent<Image>();
        if (img is not null) img.Color = equipped ? Equipped : Plain;
        Child(slot, Ribbon)?.SetActive(equipped);
    }

    public static void SetPrice(GameObject? slot, int price)
    {
        var label = Child(Child(slot, Purchase), 1)?.GetComponent<Text>();
        label?.SetText(price.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Switches the equip button's image, button and caption text on or off; its object stays
    /// active (the spear and skill panels' way).
    /// </summary>
    public static void SetEquipEnabled(GameObject? slot, bool enabled)
    {
        var equip = Child(slot, Equip);
        if (equip is null) return;
        var img = equip.GetComponent<Image>();
        if (img is not null) img.Enabled = enabled;
        var button = equip.GetComponent<Button>();
        if (button is not null) button.Enabled = enabled;
        var caption = Child(equip, 0)?.GetComponent<Text>();
        if (caption is not null) caption.Enabled = enabled;
    }

    public static bool EquipEnabled(GameObject? slot)
    {
        var button = Child(slot, Equip)?.GetComponent<Button>();
        return button is not null && button.Enabled && button.GameObject.ActiveSelf;
    }

    /// <summary>Locks a lock slot: the lock shows with its caption and the price and ribbon go.</summary>
    public static void Lock(GameObject? slot, string caption)
    {
        Child(slot, LockPicture)?.SetActive(true);
        var label = Child(slot, LockCaption);
        label?.SetActive(true);
        label?.GetComponent<Text>()?.SetText(caption);
        Child(slot, Ribbon)?.SetActive(false);
        Child(slot, Purchase)?.SetActive(false);
    }

    /// <summary>Opens a lock slot; what lay under the lock stays as the panel set it.</summary>
    public static void Unlock(GameObject? slot)
    {
        Child(slot, LockPicture)?.SetActive(false);
        Child(slot, LockCaption)?.SetActive(false);
    }

    public static bool IsLocked(GameObject? slot) => Child(slot, LockPicture)?.ActiveSelf == true;

    public static string Caption(string name, int value, int threshold) =>
        name + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + threshold.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
