/*
 * Builds the backdrop pictures of the field and the menu once, when the class is first used, and
 * keeps them in static properties for every later scene. Most are fixed chains of shapes in which
 * a later shape lies over an earlier one, so the order of calls is the layering. The hill ranges
 * and the grass come from two helpers that compute their points by formula, without random
 * numbers, so their outlines are the same on every run.
 */
namespace Tarnwick.Game.Content.Art;

/// <summary>The field: a dusk sky, layered hills, the ground, the player's rock and drifting clouds.</summary>
public static class SceneryArt
{
    /// <summary>
    /// None of the pictures here reads this height; the ground, tufts and rock are drawn around
    /// their own y = 0.
    /// </summary>
    public const float GroundTop = -12.4f;

    /// <summary>Three bands blended edge to edge: horizon glow, dusk violet, night blue.</summary>
    public static Sprite Sky { get; } = new SpriteBuilder("sky")
        .Gradient(Palette.SkyHorizon, new Vector2(0f, -14f), Palette.SkyMiddle, new Vector2(0f, 1f))
        .Box(new Vector2(0f, -11f), new Vector2(120f, 24f))
        .Gradient(Palette.SkyMiddle, new Vector2(0f, 1f), Palette.SkyTop, new Vector2(0f, 14f))
        .Box(new Vector2(0f, 11f), new Vector2(120f, 20f))
        .Build();

    /// <summary>
    /// The translucent halo comes first so the solid disc covers its middle.
    /// </summary>
    public static Sprite Sun { get; } = new SpriteBuilder("sun")
        .Fill(Color.FromHex("#ffd98a").WithAlpha(0.35f)).Circle(Vector2.Zero, 4.2f)
        .Fill(Color.FromHex("#ffe7a8")).Circle(Vector2.Zero, 2.6f)
        .Build();

    // Each range is made once: a load of the level or the menu (every game over, every return to
    // the menu) then draws the same pictures again instead of tracing and meshing them anew.
    public static Sprite HillsFar { get; } = Hills("hills_far", Palette.HillFar, -5f, 1.6f, 5f, 0.3f);
    public static Sprite HillsMid { get; } = Hills("hills_mid", Palette.HillMid, -8f, 1.3f, 3.4f, 1.7f);
    public static Sprite HillsNear { get; } = Hills("hills_near", Palette.HillNear, -10.6f, 0.8f, 2.3f, 4.1f);
    /// <summary>
    /// The menu's ranges stand about 2.5 units higher than the field's, and other phases give them
    /// different outlines.
    /// </summary>
    public static Sprite MenuHillsFar { get; } = Hills("menu_hills_far", Palette.HillFar, -2.5f, 1.6f, 5f, 0.9f);
    public static Sprite MenuHillsMid { get; } = Hills("menu_hills_mid", Palette.HillMid, -5.6f, 1.2f, 3.4f, 2.4f);
    public static Sprite MenuHillsNear { get; } = Hills("menu_hills_near", Palette.HillNear, -8.1f, 0.7f, 2.3f, 0.4f);

    public static Sprite Hills(string name, Color color, float baseY, float amplitude, float wavelength, float phase, float width = 120f)
    {
        var pts = new List<Vector2> { new(-width / 2f, baseY - 30f) };
        // The 0.01 lets the last sample through despite rounding. A width divisible by 1.5 ends
        // exactly on the right edge: 120 gives 81 samples from −60 to 60.
        for (var x = -width / 2f; x <= width / 2f + 0.01f; x += 1.5f)
        {
            // The faster, smaller second wave breaks up the regular one. Height stays within 1.45
            // × amplitude of baseY: for the far hills, −7.32 to −2.68, well above the closing
            // corners at −35.
            var y = baseY + amplitude * MathF.Sin(x / wavelength + phase) + amplitude * 0.45f * MathF.Sin(x / (wavelength * 0.37f) + phase * 2.1f);
            pts.Add(new Vector2(x, y));
        }
        pts.Add(new Vector2(width / 2f, baseY - 30f));
        return new SpriteBuilder(name).Fill(color).Polygon(pts).Build();
    }

    /// <summary>
    /// Each roof's base repeats its tower's height (5, 5.5, 6.5), so change both together.
    /// </summary>
    public static Sprite Castle { get; } = new SpriteBuilder("castle")
        .Fill(Color.FromHex("#2f3550"))
        .Rect(-3f, 0f, 6f, 3f).Rect(-3.6f, 0f, 1.3f, 5f).Rect(2.3f, 0f, 1.3f, 5.5f).Rect(-0.6f, 0f, 1.2f, 6.5f)
        .Polygon(new(-3.8f, 5f), new(-2.95f, 6.4f), new(-2.1f, 5f))
        .Polygon(new(2.1f, 5.5f), new(2.95f, 7f), new(3.8f, 5.5f))
        .Polygon(new(-0.8f, 6.5f), new(0f, 8f), new(0.8f, 6.5f))
        .NoOutline().Fill(Color.FromHex("#ffd27a").WithAlpha(0.8f)).Rect(-0.2f, 4.2f, 0.4f, 0.6f).Rect(2.75f, 3.6f, 0.3f, 0.5f)
        .Build();

    /// <summary>
    /// The grass bands come last to hide the soil's top edge, and reach 0.11 above y = 0.
    /// </summary>
    public static Sprite Ground { get; } = new SpriteBuilder("ground")
        .Gradient(Palette.GroundDark, new Vector2(0f, -6f), Palette.Ground, new Vector2(0f, 0f))
        .Box(new Vector2(0f, -5f), new Vector2(140f, 10f))
        .NoOutline().Fill(Palette.Grass).Box(new Vector2(0f, -0.15f), new Vector2(140f, 0.5f))
        .Fill(Palette.GrassLight).Box(new Vector2(0f, 0.05f), new Vector2(140f, 0.12f))
        .Build();

    public static Sprite GrassTufts { get; } = Tufts();

    private static Sprite Tufts()
    {
        var b = new SpriteBuilder("tufts").Fill(Palette.GrassLight);
        for (var i = 0; i < 60; i++)
        {
            // The i % 3 term makes the gaps run 2.5, 2.5, 1.3 instead of even.
            var x = -60f + i * 2.1f + (i % 3) * 0.4f;
            // Heights cycle through seven values from 0.25 to 0.55.
            var h = 0.25f + (i * 37 % 7) * 0.05f;
            b.Polygon(new(x - 0.15f, 0f), new(x, h), new(x + 0.15f, 0f));
        }
        return b.Build();
    }

    /// <summary>
    /// The flat top lies at y = 0, with the grass strip drawn over its outline.
    /// </summary>
    public static Sprite PlayerRock { get; } = new SpriteBuilder("player_rock")
        .Outline(Palette.Outline, Palette.OutlineWidth)
        .Gradient(Palette.StoneDark, Palette.Stone, 90f)
        .Polygon(new(-2.2f, 0f), new(2.1f, 0f), new(2.5f, -1.2f), new(2.9f, -2.8f), new(-2.8f, -2.8f), new(-2.6f, -1.4f))
        .NoOutline().Fill(Palette.Grass).Polygon(new(-2.3f, 0.12f), new(2.2f, 0.12f), new(2.1f, -0.15f), new(-2.2f, -0.15f))
        .Fill(Palette.StoneDark.WithAlpha(0.6f)).Polygon(new(-1.2f, -0.9f), new(0.3f, -1.2f), new(-0.2f, -1.7f))
        .Build();

    public static Sprite Cloud { get; } = new SpriteBuilder("cloud")
        .Fill(Color.FromHex("#f6e6e8").WithAlpha(0.55f))
        .Ellipse(new Vector2(0f, 0f), new Vector2(2.4f, 0.9f))
        .Ellipse(new Vector2(-1.3f, 0.3f), new Vector2(1.2f, 0.8f))
        .Ellipse(new Vector2(1.1f, 0.45f), new Vector2(1.4f, 1f))
        .Build();
}
