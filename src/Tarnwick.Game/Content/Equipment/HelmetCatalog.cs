/*
 * Holds the fixed table of helmets and the lookup that turns an id into its entry. HelmetTemplates
 * makes a template for each id above 0 and copies Hits and HelmetType from the entry into the
 * helmet it builds, while ShopCatalog reads the prices in list order and names helmets by id in
 * its locks. All of this counts on an entry's place in the list being its Id, so a new helmet goes
 * at the end, and moving or removing one would shift the looks and prices of those after it.
 */
using Tarnwick.Game.Content.Art;

namespace Tarnwick.Game.Content.Equipment;

/// <summary>The families of helmets, each a recognisable outline.</summary>
public enum HelmetFamily { None, Cap, Kettle, Nasal, Great, Crested, Horned, Winged, Hood, Crown, Bandana, Skull, Visor, Turban, Festive }

/// <summary>What a helmet is made of: it decides the shading (how much shine, what marks).</summary>
public enum HelmetMaterial { Cloth, Leather, Iron, Bronze, Steel, Gold, Bone, Crystal, Blackened }

/// <summary>
/// One helmet: its look, how many hits it takes on the player, and whether a hit on it heals.
/// <see cref="Variant"/> picks one of its family's looks, so two helmets of a family differ in more than colour.
/// </summary>
public sealed record HelmetInfo(int Id, string Name, HelmetFamily Family, Color Main, Color Trim, int Hits, int HelmetType, int Price,
    HelmetMaterial Material = HelmetMaterial.Iron, int Variant = 0);

/// <summary>
/// The 36 helmets (0 is "no helmet"). Families set the outline, materials the colours; bonuses by id
/// live with the equipment rules (extra health 10, 20–22; gold 16; arrows 17; aim 32, 33; festive 35).
/// Helmets 26 and 27 heal the player when an enemy projectile strikes them.
/// </summary>
public static class HelmetCatalog
{
    /// <summary>
    /// These must stay above All: static fields are set in textual order, and the rows would
    /// otherwise copy default colours. Leather, the metals, Red, Ice and Purple come from Palette,
    /// so a change there recolours the helmets too, while the FromHex colours are set here. White
    /// in this class is #f4f1ea, not Color.White.
    /// </summary>
    private static readonly Color Leather = Palette.Leather, Iron = Palette.Iron, Bronze = Palette.Bronze, Steel = Palette.Steel,
        Gold = Palette.Gold, Red = Palette.Archer, Blue = Color.FromHex("#3a6fb0"), Green = Color.FromHex("#4d8a3a"),
        Bone = Color.FromHex("#e8e0cc"), Black = Color.FromHex("#2b2733"), Ice = Palette.Ice, Purple = Palette.Mage, White = Color.FromHex("#f4f1ea"),
        Crimson = Color.FromHex("#b3122b"), Moss = Color.FromHex("#3f6b3a"), Horn = Color.FromHex("#efe3c2");

    /// <summary>
    /// After the two colours come hits, helmet type and price: row 26 reads 2 hits, type 1, price
    /// 900. Type 1 stands on rows 26 and 27 and 0 on the others. Variants count up from 0 without
    /// repeats inside a family, as the Great helmets 10, 20, 21 and 22 do with 0 to 3, so a new
    /// helmet takes its family's next number. Row 0 keeps the positions equal to the ids and is the
    /// entry Get falls back on.
    /// </summary>
    public static readonly IReadOnlyList<HelmetInfo> All = new[]
    {
        new HelmetInfo(0, "No helmet", HelmetFamily.None, Leather, Leather, 0, 0, 0, HelmetMaterial.Cloth),
        new HelmetInfo(1, "Leather Cap", HelmetFamily.Cap, Leather, Palette.WoodDark, 1, 0, 60, HelmetMaterial.Leather, 0),
        new HelmetInfo(2, "Iron Cap", HelmetFamily.Cap, Iron, Palette.IronDark, 1, 0, 90, HelmetMaterial.Iron, 1),
        new HelmetInfo(3, "Bronze Cap", HelmetFamily.Cap, Bronze, Palette.GoldDark, 1, 0, 110, HelmetMaterial.Bronze, 2),
        new HelmetInfo(4, "Kettle Hat", HelmetFamily.Kettle, Iron, Palette.IronDark, 1, 0, 130, HelmetMaterial.Iron, 0),
        new HelmetInfo(5, "Wide Kettle", HelmetFamily.Kettle, Bronze, Gold, 2, 0, 180, HelmetMaterial.Bronze, 1),
        new HelmetInfo(6, "Nasal Helm", HelmetFamily.Nasal, Iron, Palette.IronDark, 2, 0, 200, HelmetMaterial.Iron, 0),
        new HelmetInfo(7, "Bronze Nasal", HelmetFamily.Nasal, Bronze, Gold, 2, 0, 230, HelmetMaterial.Bronze, 1),
        new HelmetInfo(8, "Steel Nasal", HelmetFamily.Nasal, Steel, Palette.IronDark, 2, 0, 260, HelmetMaterial.Steel, 2),
        new HelmetInfo(9, "Red Bandana", HelmetFamily.Bandana, Red, Palette.ArcherDark, 1, 0, 70, HelmetMaterial.Cloth, 0),
        new HelmetInfo(10, "Great Helm", HelmetFamily.Great, Iron, Palette.IronDark, 3, 0, 400, HelmetMaterial.Iron, 0),
        new HelmetInfo(11, "Blue Bandana", HelmetFamily.Bandana, Blue, White, 1, 0, 70, HelmetMaterial.Cloth, 1),
        new HelmetInfo(12, "Crested Helm", HelmetFamily.Crested, Steel, Red, 2, 0, 320, HelmetMaterial.Steel, 0),
        new HelmetInfo(13, "Plumed Helm", HelmetFamily.Crested, Bronze, Blue, 2, 0, 340, HelmetMaterial.Bronze, 1),
        new HelmetInfo(14, "Horned Helm", HelmetFamily.Horned, Iron, Horn, 2, 0, 360, HelmetMaterial.Iron, 0),
        new HelmetInfo(15, "Ram Helm", HelmetFamily.Horned, Bronze, Horn, 2, 0, 380, HelmetMaterial.Bronze, 1),
        new HelmetInfo(16, "Golden Crown", HelmetFamily.Crown, Gold, Crimson, 1, 0, 1500, HelmetMaterial.Gold, 0),
        new HelmetInfo(17, "Quiver Hood", HelmetFamily.Hood, Moss, Color.FromHex("#e0562e"), 1, 0, 600, HelmetMaterial.Cloth, 0),
        new HelmetInfo(18, "Winged Helm", HelmetFamily.Winged, Steel, White, 2, 0, 450, HelmetMaterial.Steel, 0),
        new HelmetInfo(19, "Golden Wings", HelmetFamily.Winged, Gold, White, 2, 0, 700, HelmetMaterial.Gold, 1),
        new HelmetInfo(20, "Steel Great Helm", HelmetFamily.Great, Steel, Gold, 3, 0, 650, HelmetMaterial.Steel, 1),
        new HelmetInfo(21, "Bronze Great Helm", HelmetFamily.Great, Bronze, Gold, 3, 0, 650, HelmetMaterial.Bronze, 2),
        new HelmetInfo(22, "Black Great Helm", HelmetFamily.Great, Black, Red, 3, 0, 800, HelmetMaterial.Blackened, 3),
        new HelmetInfo(23, "Skull Helm", HelmetFamily.Skull, Bone, Black, 2, 0, 500, HelmetMaterial.Bone, 0),
        new HelmetInfo(24, "Visored Helm", HelmetFamily.Visor, Steel, Palette.IronDark, 3, 0, 550, HelmetMaterial.Steel, 0),
        new HelmetInfo(25, "Desert Turban", HelmetFamily.Turban, White, Gold, 1, 0, 300, HelmetMaterial.Cloth, 0),
        new HelmetInfo(26, "Healer's Hood", HelmetFamily.Hood, White, Green, 2, 1, 900, HelmetMaterial.Cloth, 1),
        new HelmetInfo(27, "Sacred Turban", HelmetFamily.Turban, Green, Gold, 2, 1, 1000, HelmetMaterial.Cloth, 1),
        new HelmetInfo(28, "Frost Crown", HelmetFamily.Crown, Ice, White, 2, 0, 1100, HelmetMaterial.Crystal, 1),
        new HelmetInfo(29, "Dark Visor", HelmetFamily.Visor, Black, Color.FromHex("#b98cff"), 3, 0, 900, HelmetMaterial.Blackened, 1),
        new HelmetInfo(30, "Bone Horns", HelmetFamily.Horned, Bone, Black, 2, 0, 600, HelmetMaterial.Bone, 2),
        new HelmetInfo(31, "Mage Hood", HelmetFamily.Hood, Purple, Gold, 1, 0, 700, HelmetMaterial.Cloth, 2),
        new HelmetInfo(32, "Eagle Eye", HelmetFamily.Winged, Blue, Gold, 2, 0, 1200, HelmetMaterial.Steel, 2),
        new HelmetInfo(33, "Hawk Eye", HelmetFamily.Crested, Green, Gold, 2, 0, 800, HelmetMaterial.Leather, 2),
        new HelmetInfo(34, "Red Skull", HelmetFamily.Skull, Red, Black, 2, 0, 700, HelmetMaterial.Bone, 1),
        new HelmetInfo(35, "Festive Hat", HelmetFamily.Festive, Red, White, 1, 0, 500, HelmetMaterial.Cloth, 0),
    };

    /// <summary>
    /// Looks up by position, without comparing Id. An id outside the table gives the "No helmet"
    /// entry instead of throwing: with 36 rows, 35 is the last valid id, and both 36 and -1 return
    /// row 0. A caller that must tell a bad id from a bare head has to check the range itself.
    /// </summary>
    public static HelmetInfo Get(int id) => id >= 0 && id < All.Count ? All[id] : All[0];
}
