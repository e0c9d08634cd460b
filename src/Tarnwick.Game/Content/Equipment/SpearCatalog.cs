/*
 * Holds the fixed table of spears and looks one up by its number. The table is built once, when
 * the type is first used, and the lookup treats the number as a position in it, so each entry's Id
 * has to equal its index. Numbers outside the table give the first spear instead of failing. The
 * numbers also matter elsewhere: the charge effects in EffectTemplates are registered for spears
 * 10 and 11.
 */
using Tarnwick.Game.Projectiles;

namespace Tarnwick.Game.Content.Equipment;

/// <summary>The shape family of a spear's blade.</summary>
public enum BladeShape { Leaf, Barbed, Flame, Crystal, Serpent, Bulb, Broad, Glaive, Lance, Trident, Sun, Void, Training, Obsidian, Scythe }

/// <summary>One spear of the collection: what it does and how it looks.</summary>
public sealed record SpearInfo(int Id, string Name, float Damage, int DamageType, BladeShape Blade, Color Shaft, Color Metal, Color Accent, int Price);

/// <summary>
/// The fifteen spears. Damage types: 0 plain, 1 fire, 2 ice, 3 poison, 4 explosive, 5 plain without
/// effect, 6 lethal. Spears 0 and 12 are always owned; 10 and 11 charge into power spears (a fire
/// blast and a black hole) while the aim is held.
/// </summary>
public static class SpearCatalog
{
    /// <summary>
    /// Order is part of the data: Get indexes by position and does not search for the Id, so an
    /// entry inserted or moved in the middle would hand out the wrong spear for each number after
    /// it. A new spear goes at the end with the next number, 15. The two entries priced 0 are 0 and
    /// 12.
    /// </summary>
    public static readonly IReadOnlyList<SpearInfo> All = new[]
    {
        new SpearInfo(0, "Ash Spear", 5f, DamageTypes.Plain, BladeShape.Leaf, Color.FromHex("#a57945"), Color.FromHex("#c9ced8"), Color.FromHex("#6b4a2a"), 0),
        new SpearInfo(1, "Hunter's Spear", 5.5f, DamageTypes.Plain, BladeShape.Barbed, Color.FromHex("#6e4c2e"), Color.FromHex("#b8bec9"), Color.FromHex("#3f6b3a"), 80),
        new SpearInfo(2, "Ember Spear", 5f, DamageTypes.Fire, BladeShape.Flame, Color.FromHex("#7a2a1c"), Color.FromHex("#ff9a3a"), Color.FromHex("#ffd36a"), 150),
        new SpearInfo(3, "Frost Spear", 5f, DamageTypes.Ice, BladeShape.Crystal, Color.FromHex("#8fb8cf"), Color.FromHex("#c6f0ff"), Color.FromHex("#ffffff"), 150),
        new SpearInfo(4, "Viper Spear", 5f, DamageTypes.Poison, BladeShape.Serpent, Color.FromHex("#3f5a23"), Color.FromHex("#8fe04a"), Color.FromHex("#d6ff7a"), 150),
        new SpearInfo(5, "Thunder Lance", 4f, DamageTypes.Explosive, BladeShape.Bulb, Color.FromHex("#3b3550"), Color.FromHex("#9aa3b5"), Color.FromHex("#ffd84a"), 260),
        new SpearInfo(6, "Bronze Partisan", 7f, DamageTypes.Plain, BladeShape.Broad, Color.FromHex("#5c3b22"), Color.FromHex("#d08c45"), Color.FromHex("#f2c47a"), 320),
        new SpearInfo(7, "Blazing Glaive", 7f, DamageTypes.Fire, BladeShape.Glaive, Color.FromHex("#2e1a14"), Color.FromHex("#ff6a2a"), Color.FromHex("#ffe07a"), 480),
        new SpearInfo(8, "Glacier Lance", 7f, DamageTypes.Ice, BladeShape.Lance, Color.FromHex("#dff3ff"), Color.FromHex("#7cc4ea"), Color.FromHex("#ffffff"), 480),
        new SpearInfo(9, "Venom Trident", 7f, DamageTypes.Poison, BladeShape.Trident, Color.FromHex("#2c3b1c"), Color.FromHex("#6fcf3a"), Color.FromHex("#b6ff6a"), 480),
        new SpearInfo(10, "Sunspear", 6f, DamageTypes.Fire, BladeShape.Sun, Color.FromHex("#8a6a2a"), Color.FromHex("#ffd24a"), Color.FromHex("#ff8a2a"), 900),
        new SpearInfo(11, "Voidcaller", 6f, DamageTypes.Plain, BladeShape.Void, Color.FromHex("#241a3a"), Color.FromHex("#8a6cff"), Color.FromHex("#e0d4ff"), 900),
        new SpearInfo(12, "Training Spear", 4f, DamageTypes.None, BladeShape.Training, Color.FromHex("#c9a36b"), Color.FromHex("#8a8f99"), Color.FromHex("#e8dcc0"), 0),
        new SpearInfo(13, "Obsidian Spear", 10f, DamageTypes.Plain, BladeShape.Obsidian, Color.FromHex("#1e1b24"), Color.FromHex("#3a2f52"), Color.FromHex("#a88cff"), 1200),
        new SpearInfo(14, "Reaper Lance", 5f, DamageTypes.Lethal, BladeShape.Scythe, Color.FromHex("#15131a"), Color.FromHex("#e6e8ee"), Color.FromHex("#b3122b"), 2500),
    };

    /// <summary>
    /// A number from 0 to 14 gives its own entry. Anything else, such as -1 or 15, gives entry 0,
    /// the Ash Spear, so callers get a usable spear and no exception, but also no sign that the
    /// number was unknown.
    /// </summary>
    public static SpearInfo Get(int id) => id >= 0 && id < All.Count ? All[id] : All[0];
}
