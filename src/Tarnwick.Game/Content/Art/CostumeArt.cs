/*
 * Builds the costume sprites from vector shapes given in code, each chain running from Start
 * through fills and shapes to Build. Fixed looks are static properties, built once when the class
 * is initialised. Belt and Sleeve take a colour at run time and keep their results in
 * dictionaries, whereas Tunic and Hood build a new sprite at each call, so their results are best
 * held in a property, as done here. The pivot is always the origin, so the coordinates are offsets
 * from the part's own pivot.
 */
namespace Tarnwick.Game.Content.Art;

/// <summary>
/// What tells the characters apart: tunics, hoods, hair, robes and armour laid over the shared body
/// parts. Drawn in the part's own space (torso centred on the chest, head pivot at the neck).
/// Heads face −x for enemies, +x for the player.
/// </summary>
public static class CostumeArt
{
    /// <summary>
    /// The outline set here stays in force for the shapes that follow until NoOutline, which is why
    /// trim and highlights come after that call.
    /// </summary>
    private static SpriteBuilder Start(string name) => new SpriteBuilder(name).Outline(Palette.Outline, Palette.OutlineWidth);

    /// <summary>
    /// The trim goes on last, over the cloth: a band centred at y = -0.62, just above the flared
    /// hem at -0.85, and a V at the neck that narrows to a point at y = 0.2.
    /// </summary>
    public static Sprite Tunic(string name, Color main, Color dark, Color trim) => Start(name)
        .Gradient(dark, main, 90f)
        .Polygon(new(-0.5f, 0.52f), new(0.5f, 0.52f), new(0.56f, -0.55f), new(0.62f, -0.85f), new(-0.62f, -0.85f), new(-0.56f, -0.55f))
        .NoOutline().Fill(trim)
        .Box(new(0f, -0.62f), new(1.12f, 0.12f))
        .Polygon(new(-0.16f, 0.52f), new(0.16f, 0.52f), new(0f, 0.2f))
        .Pivot(Vector2.Zero).Build();

    // Characters ask for these at every spawn: each look is built once and shared, as sprites never change.
    private static readonly Dictionary<Color, Sprite> Belts = new();
    /// <summary>
    /// The name is part of the key because the caller chooses it and the sprite is built with it; a
    /// belt's name follows from its colour, so colour alone is enough there. Static initialisers
    /// run from top to bottom, so a property built through Belt or Sleeve must stand below these
    /// dictionaries.
    /// </summary>
    private static readonly Dictionary<(string, Color), Sprite> Sleeves = new();

    public static Sprite Belt(Color color)
    {
        if (Belts.TryGetValue(color, out var built)) return built;
        return Belts[color] = Start("belt_" + color.ToHex())
            .Fill(color).RoundedBox(new(0f, 0.05f), new(0.96f, 0.42f), 0.16f)
            .NoOutline().Fill(Palette.Gold).Box(new(0f, 0.12f), new(0.2f, 0.16f))
            .Pivot(Vector2.Zero).Build();
    }

    public static Sprite PlayerTunic { get; } = Tunic("player_tunic", Palette.Player, Palette.PlayerDark, Palette.Gold);

    /// <summary>
    /// Drawn for a head facing +x only: the lock reaching down to y = 0.3 lies on the −x side, at
    /// the back.
    /// </summary>
    public static Sprite PlayerHair { get; } = Start("player_hair")
        .Fill(Palette.Hair)
        .Polygon(new(-0.5f, 0.55f), new(-0.42f, 0.85f), new(-0.1f, 1.05f), new(0.3f, 1.02f), new(0.52f, 0.78f), new(0.3f, 0.8f), new(0.05f, 0.72f), new(-0.3f, 0.6f), new(-0.46f, 0.3f))
        .Pivot(Vector2.Zero).Build();

    public static Sprite Hood(string name, Color main, Color dark, bool facingRight = false)
    {
        // Each x is multiplied by f, so one outline serves both directions: the front point 0.55
        // stays at 0.55 facing right and becomes -0.55 facing left.
        var f = facingRight ? 1f : -1f;
        return Start(name)
            .Gradient(dark, main, 90f)
            .Polygon(new(0.55f * f, 0.6f), new(0.3f * f, 1.08f), new(-0.2f * f, 1.12f), new(-0.62f * f, 0.78f), new(-0.6f * f, 0.1f), new(-0.2f * f, -0.05f), new(-0.35f * f, 0.5f), new(0.05f * f, 0.86f), new(0.4f * f, 0.78f))
            .Pivot(Vector2.Zero).Build();
    }

    public static Sprite ArcherTunic { get; } = Tunic("archer_tunic", Palette.Archer, Palette.ArcherDark, Palette.Leather);
    public static Sprite ArcherHood { get; } = Hood("archer_hood", Palette.Archer, Palette.ArcherDark);

    public static Sprite VornicVest { get; } = Tunic("vornic_vest", Palette.Vornic, Palette.VornicDark, Palette.Leather);
    /// <summary>
    /// The knot sticks out to x = 0.75, the back of a head that faces −x.
    /// </summary>
    public static Sprite VornicBand { get; } = Start("vornic_band")
        .Fill(Palette.VornicDark).RoundedBox(new(0f, 0.82f), new(1.02f, 0.18f), 0.08f)
        .Fill(Palette.Hair).Polygon(new(0.5f, 0.92f), new(0.75f, 1.05f), new(0.7f, 0.8f))
        .Pivot(Vector2.Zero).Build();

    public static Sprite Armour { get; } = Start("armour")
        .Gradient(Palette.SwordsmanDark, Palette.Swordsman, 80f)
        .RoundedBox(new(0f, 0f), new(1.12f, 1.2f), 0.25f)
        .NoOutline().Fill(Palette.Archer).Box(new(0f, -0.55f), new(1.1f, 0.14f))
        .Fill(Palette.Steel.WithAlpha(0.6f)).Box(new(-0.2f, 0.15f), new(0.12f, 0.7f))
        .Pivot(Vector2.Zero).Build();

    /// <summary>
    /// Reaches down to y = -2.2 where a tunic ends at -0.85, so it hangs over the legs too; the
    /// gold strip stops at -2.15, just short of the hem.
    /// </summary>
    public static Sprite MageRobe { get; } = Start("mage_robe")
        .Gradient(Palette.MageDark, Palette.Mage, 90f)
        .Polygon(new(-0.5f, 0.55f), new(0.5f, 0.55f), new(0.68f, -1.0f), new(0.85f, -2.2f), new(-0.85f, -2.2f), new(-0.68f, -1.0f))
        .NoOutline().Fill(Palette.Gold).Box(new(0f, -0.55f), new(1.2f, 0.1f)).Polygon(new(-0.08f, 0.55f), new(0.08f, 0.55f), new(0.06f, -2.15f), new(-0.06f, -2.15f))
        .Pivot(Vector2.Zero).Build();

    public static Sprite MageHat { get; } = Start("mage_hat")
        .Gradient(Palette.MageDark, Palette.Mage, 90f)
        .Polygon(new(-0.75f, 0.72f), new(0.75f, 0.72f), new(0.35f, 0.9f), new(0.2f, 1.6f), new(-0.15f, 2.05f), new(-0.05f, 1.5f), new(-0.35f, 0.9f))
        .NoOutline().Fill(Palette.Gold).Box(new(0f, 0.85f), new(0.8f, 0.1f))
        .Pivot(Vector2.Zero).Build();

    public static Sprite Beard { get; } = Start("beard")
        .Fill(Color.FromHex("#d8d2c8"))
        .Polygon(new(-0.45f, 0.35f), new(-0.1f, 0.25f), new(0.1f, 0.1f), new(-0.15f, -0.25f), new(-0.4f, -0.05f))
        .Pivot(Vector2.Zero).Build();

    /// <summary>
    /// The first call for a name and colour builds the sprite, and later calls return that same
    /// instance.
    /// </summary>
    public static Sprite Sleeve(string name, Color color)
    {
        if (Sleeves.TryGetValue((name, color), out var built)) return built;
        return Sleeves[(name, color)] = Start(name).Fill(color)
            .RoundedBox(new(0f, -0.35f), new(0.4f, 0.75f), 0.18f).Pivot(Vector2.Zero).Build();
    }

    public static Sprite EnemyFace { get; } = FigureArt.HeadSprite("enemy_face", Palette.Skin, facingRight: false);
    public static Sprite PlayerFace { get; } = FigureArt.HeadSprite("player_face", Palette.Skin, facingRight: true);
}
