namespace Tarnwick.Game.State;

/// <summary>
/// Coins and owned or chosen equipment, shared by every scene. After a load each list holds exactly
/// one entry per id, in id order (36 helmets, 15 spears, 6 skills): shop screens index their slots
/// by list position.
/// </summary>
public static class PlayerInventory
{
    static PlayerInventory() => GameState.Register(Reset);

    public static int money_count;

    /// <summary>Helmet worn; 0 is no helmet.</summary>
    public static int current_helmet_id;

    public static readonly List<int> helmets = new();
    public static int current_spear_id;
    public static readonly List<int> spears = new();

    /// <summary>Second weapon: 0 none, 1 a spear, 2 a shuriken; nothing assigns another value.</summary>
    public static int player_second_weapon;

    /// <summary>Protective skill chosen, −1 none.</summary>
    public static int current_protective_skill;

    public static readonly List<int> protective_skills = new();

    public static bool OwnsSpear(int id) => id >= 0 && id < spears.Count && spears[id] == 1;
    public static bool OwnsHelmet(int id) => id >= 0 && id < helmets.Count && helmets[id] == 1;

    public static void Reset()
    {
        money_count = 0;
        current_helmet_id = 0;
        helmets.Clear();
        current_spear_id = 0;
        spears.Clear();
        player_second_weapon = 0;
        current_protective_skill = 0;
        protective_skills.Clear();
    }
}
