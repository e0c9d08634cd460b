using Tarnwick.Game.Content.Art;

namespace Tarnwick.Game.Content.Equipment;

/// <summary>The families of helmets, each a recognisable outline.</summary>
public enum HelmetFamily { None, Cap, Kettle, Nasal, Great, Crested, Horned, Winged, Hood, Crown, Bandana, Skull, Visor, Turban, Festive }

/// <summary>One helmet: its look, how many hits it takes on the player, and whether a hit on it heals.</summary>
public sealed record HelmetInfo(int Id, string Name, HelmetFamily Family, Color Main, Color Trim, int Hits, int HelmetType, int Price);

/// <summary>
/// The 36 helmets (0 is "no helmet"). Families set the outline, materials the colours; bonuses by id
/// live with the equipment rules (extra health 10, 20–22; gold 16; arrows 17; aim 32, 33; festive 35).
/// Helmets 26 and 27 heal the player when an enemy projectile strikes them.
/// </summary>
public static class HelmetCatalog
{
    private static readonly Color Leather = Palette.Leather, Iron = Palette.Iron, Bronze = Palette.Bronze, Steel = Palette.Steel,
        Gold = Palette.Gold, Red = Palette.Archer, Blue = Color.FromHex("#3a6fb0"), Green = Color.FromHex("#4d8a3a"),
        Bone = Color.FromHex("#e8e0cc"), Black = Color.FromHex("#2b2733"), Ice = Palette.Ice, Purple = Palette.Mage, White = Color.FromHex("#f4f1ea");

    public static readonly IReadOnlyList<HelmetInfo> All = new[]
    {
        new HelmetInfo(0, "No helmet", HelmetFamily.None, Leather, Leather, 0, 0, 0),
        new HelmetInfo(1, "Leather Cap", HelmetFamily.Cap, Leather, Palette.WoodDark, 1, 0, 60),
        new HelmetInfo(2, "Iron Cap", HelmetFamily.Cap, Iron, Palette.IronDark, 1, 0, 90),
        new HelmetInfo(3, "Bronze Cap", HelmetFamily.Cap, Bronze, Palette.WoodDark, 1, 0, 110),
        new HelmetInfo(4, "Kettle Hat", HelmetFamily.Kettle, Iron, Palette.IronDark, 1, 0, 130),
        new HelmetInfo(5, "Wide Kettle", HelmetFamily.Kettle, Bronze, Gold, 2, 0, 180),
        new HelmetInfo(6, "Nasal Helm", HelmetFamily.Nasal, Iron, Palette.IronDark, 2, 0, 200),
        new HelmetInfo(7, "Bronze Nasal", HelmetFamily.Nasal, Bronze, Gold, 2, 0, 230),
        new HelmetInfo(8, "Steel Nasal", HelmetFamily.Nasal, Steel, Palette.IronDark, 2, 0, 260),
        new HelmetInfo(9, "Red Bandana", HelmetFamily.Bandana, Red, Palette.ArcherDark, 1, 0, 70),
        new HelmetInfo(10, "Great Helm", HelmetFamily.Great, Iron, Palette.IronDark, 3, 0, 400),
        new HelmetInfo(11, "Blue Bandana", HelmetFamily.Bandana, Blue, Black, 1, 0, 70),
        new HelmetInfo(12, "Crested Helm", HelmetFamily.Crested, Steel, Red, 2, 0, 320),
        new HelmetInfo(13, "Plumed Helm", HelmetFamily.Crested, Bronze, Blue, 2, 0, 340),
        new HelmetInfo(14, "Horned Helm", HelmetFamily.Horned, Iron, Bone, 2, 0, 360),
        new HelmetInfo(15, "Ram Helm", HelmetFamily.Horned, Bronze, Bone, 2, 0, 380),
        new HelmetInfo(16, "Golden Crown", HelmetFamily.Crown, Gold, Red, 1, 0, 1500),
        new HelmetInfo(17, "Quiver Hood", HelmetFamily.Hood, Green, Leather, 1, 0, 600),
        new HelmetInfo(18, "Winged Helm", HelmetFamily.Winged, Steel, White, 2, 0, 450),
        new HelmetInfo(19, "Golden Wings", HelmetFamily.Winged, Gold, White, 2, 0, 700),
        new HelmetInfo(20, "Steel Great Helm", HelmetFamily.Great, Steel, Gold, 3, 0, 650),
        new HelmetInfo(21, "Bronze Great Helm", HelmetFamily.Great, Bronze, Gold, 3, 0, 650),
        new HelmetInfo(22, "Black Great Helm", HelmetFamily.Great, Black, Red, 3, 0, 800),
        new HelmetInfo(23, "Skull Helm", HelmetFamily.Skull, Bone, Black, 2, 0, 500),
        new HelmetInfo(24, "Visored Helm", HelmetFamily.Visor, Steel, Palette.IronDark, 3, 0, 550),
        new HelmetInfo(25, "Desert Turban", HelmetFamily.Turban, White, Gold, 1, 0, 300),
        new HelmetInfo(26, "Healer's Hood", HelmetFamily.Hood, White, Green, 2, 1, 900),
        new HelmetInfo(27, "Sacred Turban", HelmetFamily.Turban, Green, Gold, 2, 1, 1000),
        new HelmetInfo(28, "Frost Crown", HelmetFamily.Crown, Ice, White, 2, 0, 1100),
        new HelmetInfo(29, "Dark Visor", HelmetFamily.Visor, Black, Purple, 3, 0, 900),
        new HelmetInfo(30, "Bone Horns", HelmetFamily.Horned, Bone, Black, 2, 0, 600),
        new HelmetInfo(31, "Mage Hood", HelmetFamily.Hood, Purple, Gold, 1, 0, 700),
        new HelmetInfo(32, "Eagle Eye", HelmetFamily.Winged, Blue, Gold, 2, 0, 1200),
        new HelmetInfo(33, "Hawk Eye", HelmetFamily.Crested, Green, Gold, 2, 0, 800),
        new HelmetInfo(34, "Red Skull", HelmetFamily.Skull, Red, Black, 2, 0, 700),
        new HelmetInfo(35, "Festive Hat", HelmetFamily.Festive, Red, White, 1, 0, 500),
    };

    public static HelmetInfo Get(int id) => id >= 0 && id < All.Count ? All[id] : All[0];
}
