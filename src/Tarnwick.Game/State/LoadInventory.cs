namespace Tarnwick.Game.State;

/// <summary>
/// Fills <see cref="PlayerInventory"/> from the stored settings when a scene that holds it starts,
/// before any shop or game logic reads the inventory.
/// </summary>
public sealed class LoadInventory : Behaviour
{
    /// <summary>Raised after the inventory and statistics are loaded.</summary>
    public static event Action? Loaded;

    static LoadInventory() => GameState.Register(() => { Loaded = null; Warned.Clear(); });

    protected override void Start()
    {
        // The screen must not dim during play.
        Engine.Application.SleepTimeout = Application.SleepTimeoutNever;
        LoadPlayerGoods();
        Player_statistics.Initialize();
        Loaded?.Invoke();
    }

    public static void LoadPlayerGoods()
    {
        PlayerInventory.money_count = Store.GetInt(StoredKeys.MoneyCount);

        // A one-time grant for players of an old version who owned helmet 17.
        if (!Store.HasKey(StoredKeys.Bonus))
        {
            Store.SetInt(StoredKeys.Bonus, 1);
            if (Store.HasKey(StoredKeys.Helmet(17)) && Store.GetInt(StoredKeys.Helmet(17)) == 1)
            {
                PlayerInventory.money_count += 5000;
                Store.SetInt(StoredKeys.MoneyCount, PlayerInventory.money_count);
            }
        }

        PlayerInventory.current_helmet_id = Store.GetInt(StoredKeys.CurrentHelmetId);
        Store.SetInt(StoredKeys.Helmet(0), 1); // "no helmet" is always owned
        PlayerInventory.helmets.Clear();
        for (var id = 0; id < StoredKeys.HelmetCount; id++) PlayerInventory.helmets.Add(Store.GetInt(StoredKeys.Helmet(id)));

        PlayerInventory.current_spear_id = Store.GetInt(StoredKeys.CurrentSpearId);
        Store.SetInt(StoredKeys.Spear(0), 1);
        Store.SetInt(StoredKeys.Spear(12), 1);
        PlayerInventory.spears.Clear();
        for (var id = 0; id < StoredKeys.SpearCount; id++) PlayerInventory.spears.Add(Store.GetInt(StoredKeys.Spear(id)));

        if (!Store.HasKey(StoredKeys.CurrentProtectiveSkill)) Store.SetInt(StoredKeys.CurrentProtectiveSkill, -1);
        PlayerInventory.current_protective_skill = Store.GetInt(StoredKeys.CurrentProtectiveSkill);
        PlayerInventory.protective_skills.Clear();
        for (var id = 0; id < StoredKeys.ProtectiveSkillCount; id++) PlayerInventory.protective_skills.Add(Store.GetInt(StoredKeys.ProtectiveSkill(id)));

        SanitizeChosenIds();
    }

    /// <summary>
    /// A damaged or hand-edited file may name an item that does not exist; such an id would load no
    /// template at all. Fall back to the always-owned item in memory (the stored key is left as found).
    /// </summary>
    private static void SanitizeChosenIds()
    {
        if (PlayerInventory.current_spear_id is < 0 or >= StoredKeys.SpearCount)
        {
            WarnOnce($"Stored spear id {PlayerInventory.current_spear_id} does not exist; using spear 0.");
            PlayerInventory.current_spear_id = 0;
        }
        if (PlayerInventory.current_helmet_id is < 0 or >= StoredKeys.HelmetCount)
        {
            WarnOnce($"Stored helmet id {PlayerInventory.current_helmet_id} does not exist; using no helmet.");
            PlayerInventory.current_helmet_id = 0;
        }
        if (PlayerInventory.current_protective_skill is < -1 or >= StoredKeys.ProtectiveSkillCount)
        {
            WarnOnce($"Stored protective skill {PlayerInventory.current_protective_skill} does not exist; using none.");
            PlayerInventory.current_protective_skill = -1;
        }
    }

    // The goods load at the run's start and again as each scene starts: one warning per bad id a run is enough.
    private static readonly HashSet<string> Warned = new();

    private static void WarnOnce(string message)
    {
        if (Warned.Add(message)) Log.Warning(message);
    }
}
