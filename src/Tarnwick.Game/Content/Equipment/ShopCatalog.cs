namespace Tarnwick.Game.Content.Equipment;

/// <summary>A shop lock: item <c>Item</c> stays locked while a lifetime figure is below <c>Threshold</c>.</summary>
public readonly record struct ShopLock(int Item, int Threshold);

/// <summary>One protective skill of the shop.</summary>
public sealed record SkillInfo(int Id, string Name, int Price);

/// <summary>
/// What the shop asks: the prices (spears and helmets carry theirs in their catalogs) and the
/// thresholds of the locks. A player earns about 15 to 40 coins a game at first, so the cheapest
/// helmets and the first skill come after a few games, the best spears, crowns and mirror shields
/// after many; the locks keep the strongest things for players whose record shows they can use them.
/// </summary>
public static class ShopCatalog
{
    public static readonly IReadOnlyList<SkillInfo> Skills = new[]
    {
        new SkillInfo(0, "Energy Shield", 120),
        new SkillInfo(1, "Bow Shield", 200),
        new SkillInfo(2, "Flying Shield", 350),
        new SkillInfo(3, "Mirror Shield", 600),
        new SkillInfo(4, "Mirror Bow", 900),
        new SkillInfo(5, "Mirror Orbs", 1400),
    };

    public static int[] SpearPrices => SpearCatalog.All.Select(s => s.Price).ToArray();
    public static int[] HelmetPrices => HelmetCatalog.All.Select(h => h.Price).ToArray();
    public static int[] SkillPrices => Skills.Select(s => s.Price).ToArray();

    /// <summary>Spears opened by the best score.</summary>
    public static readonly ShopLock[] SpearBestScore =
    {
        new(5, 10), new(6, 12), new(7, 15), new(8, 15), new(9, 15), new(10, 25), new(11, 25), new(13, 30), new(14, 40),
    };

    /// <summary>Helmets opened by the best score; the first three belong to helmets 2, 3 and 4, which an owner keeps open whatever the score.</summary>
    public static readonly ShopLock[] HelmetBestScore =
    {
        new(2, 3), new(3, 5), new(4, 8), new(10, 12), new(20, 18), new(21, 18), new(24, 20), new(22, 25),
    };

    /// <summary>Helmets opened by apples shot down in all games.</summary>
    public static readonly ShopLock[] HelmetApples =
    {
        new(35, 10), new(26, 15), new(16, 20), new(27, 25),
    };

    /// <summary>Helmets opened by headshots in all games.</summary>
    public static readonly ShopLock[] HelmetHeadshots =
    {
        new(23, 15), new(33, 30), new(34, 40), new(29, 50), new(32, 60),
    };
}
