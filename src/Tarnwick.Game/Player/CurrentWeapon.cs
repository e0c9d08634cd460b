using Tarnwick.Game.Content;

namespace Tarnwick.Game.Player;

/// <summary>
/// The scene-wide record of elemental tuning: how long and how hard enemies burn, freeze and are
/// poisoned. The weapon panel it also describes never offers a second weapon, so switching does nothing.
/// </summary>
public sealed class CurrentWeapon : Behaviour
{
    public static CurrentWeapon? instance;

    public float fire_damage_per_second = Balance.FireDamagePerSecond;
    public float fire_damage_duration = Balance.FireDuration;
    public float freezing_duration = Balance.FreezingDuration;
    public float poison_damage_per_second = Balance.PoisonDamagePerSecond;
    public float poison_damage_duration = Balance.PoisonDuration;
    public int current_weapon_id;
    public int current_weapon_slot;
    public GameObject?[] arrow_effects = Array.Empty<GameObject?>();
    public GameObject?[] slot_select_imgs = Array.Empty<GameObject?>();
    public GameObject? second_weapon_select_img, second_weapon;
    public Tarnwick.Engine.UI.Image? second_weapon_slot_img;
    public Sprite? arrow_img, second_weapon_img;
    public PlayerWeaponController? player_weapon_controller;
    public PlayerWeapons? player_weapons;
    public Animator? weapon_1_anim;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ChangeCurrentWeapon(int id, int slot_id) { }

    public void SwitchArrowEffects(int effect_id) { }
}

/// <summary>The weapon record of the second slot; in this game the second weapon never becomes available.</summary>
public sealed class PlayerWeapons : Behaviour
{
    public int weapon_id;
    public GameObject? WeaponsPanel, Weapons_slots_canvas;
    public int bonus_arrow_count;
    public bool player_have_spear, player_have_shuriken;
    public GameObject? hand;
    public bool hand_is_active;

    protected override void Start()
    {
        if (!State.GlobalVariables.player_potision)
        {
            // Mirrored for the right hand.
            if (WeaponsPanel is not null) WeaponsPanel.Transform.LocalScale = new Vector2(-1f, 1f);
            if (Weapons_slots_canvas is not null) Weapons_slots_canvas.Transform.LocalScale = new Vector2(-1f, 1f);
        }
        LoadWeaponsFromPlayerInventory();
    }

    public void LoadWeaponsFromPlayerInventory()
    {
        var second = State.PlayerInventory.player_second_weapon;
        player_have_spear = second == 1;
        player_have_shuriken = second == 2;
        if (second is 1 or 2 && State.Store.GetInt(State.StoredKeys.Hand) == 0)
        {
            hand?.SetActive(true);
            hand_is_active = true;
        }
    }

    public void DisableHend()
    {
        State.Store.SetInt(State.StoredKeys.Hand, 1);
        hand?.SetActive(false);
    }

    public void SpendArrow(int arrow_id)
    {
        if (CurrentWeapon.instance is { current_weapon_slot: not 0 } && State.PlayerInventory.current_helmet_id == 17 && arrow_id == 4 && bonus_arrow_count > 0)
            bonus_arrow_count--;
    }

    /// <summary>
    /// Raised by every <see cref="AddBonusArrows"/> (a bonus box struck): the stock belongs to the
    /// second weapon, which never becomes available, so nothing else changes.
    /// </summary>
    public event Action? BonusArrowsAdded;

    // The spear stock of the second weapon: with no second weapon there is nothing to save or add.
    public void SaveWeapons() { }
    public void AddBonusArrows() => BonusArrowsAdded?.Invoke();
    public void AddBonusArrowsFromHelmet() { }
}

/// <summary>A weapon button of the panel; the panel offers no second weapon, so a press changes nothing.</summary>
public sealed class SwitchWeapon : Behaviour
{
    public int weapon_id;
    public int slot_id;

    public void ChangehWeapon() => CurrentWeapon.instance?.ChangeCurrentWeapon(weapon_id, slot_id);
}
