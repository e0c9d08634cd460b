namespace Tarnwick.Game.TwoPlayer;

/// <summary>
/// The links of the two-player scene: each player's weapon record and spawn shield, filled in by
/// the characters' controllers when they are created.
/// </summary>
public sealed class LinkingScriptForWeapons : Behaviour
{
    public static LinkingScriptForWeapons? instance;

    static LinkingScriptForWeapons() => State.GameState.Register(() => instance = null);

    public CurrentWeapon_TwoPlayers? CurrentWeapon_TwoPlayers_1, CurrentWeapon_TwoPlayers_2;
    public GameObject? player_1_energy_shield_obj, player_2_energy_shield_obj;
    public EnergyShield_TwoPlayers? player_1_energy_shield, player_2_energy_shield;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Linking_With_CurrentWeapon_1(PlayerWeaponController_TwoPlayers controller)
    {
        if (CurrentWeapon_TwoPlayers_1 is not null) CurrentWeapon_TwoPlayers_1.player_weapon_controller = controller;
    }

    public void Linking_With_CurrentWeapon_2(PlayerWeaponController_TwoPlayers controller)
    {
        if (CurrentWeapon_TwoPlayers_2 is not null) CurrentWeapon_TwoPlayers_2.player_weapon_controller = controller;
    }
}

/// <summary>One player's weapon record. The two-player panel offers no second weapon, so its operations change nothing.</summary>
public sealed class CurrentWeapon_TwoPlayers : Behaviour
{
    public PlayerWeaponController_TwoPlayers? player_weapon_controller;
    public PlayerWeapons_TwoPlayers? player_weapons;
    public float fire_damage_per_second = Content.Balance.FireDamagePerSecond;
    public float fire_damage_duration = Content.Balance.FireDuration;
    public float freezing_duration = Content.Balance.FreezingDuration;
    public float poison_damage_per_second = Content.Balance.PoisonDamagePerSecond;
    public float poison_damage_duration = Content.Balance.PoisonDuration;
    public int current_weapon_id;
    public int current_weapon_slot;
    public Animator? weapon_1_anim;

    public void ChangeCurrentWeapon(int id, int slot_id) { }
    public void Reset_Weapon_1_anim() { }
    public void SwitchArrowEffects(int effect_id) { }
    public void SetArrowEffect() { }
    public void SpendArrow() { }
}

/// <summary>What second weapon a player would carry; nothing reads it in this game.</summary>
public sealed class PlayerWeapons_TwoPlayers : Behaviour
{
    public int weapon_id;
    public bool player_have_spear, player_have_shuriken;

    protected override void Start() => LoadWeaponsFromPlayerInventory();

    public void LoadWeaponsFromPlayerInventory()
    {
        var second = State.PlayerInventory.player_second_weapon;
        if (second == 1) player_have_spear = true;
        if (second == 2) player_have_shuriken = true;
    }

    public void SpendArrow(int arrow_id) { }
}

/// <summary>A weapon button of a player's panel; it forwards to the record, which changes nothing.</summary>
public sealed class SwitchWeapon_TwoPlayers : Behaviour
{
    public int weapon_id;
    public int slot_id;
    public CurrentWeapon_TwoPlayers? current_weapon;

    public void ChangehWeapon() => current_weapon?.ChangeCurrentWeapon(weapon_id, slot_id);
}
