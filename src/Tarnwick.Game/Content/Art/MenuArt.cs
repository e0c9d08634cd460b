/*
 * Builds the main menu's pictures once, when the class is first used, and keeps them in static
 * fields. Skies, Moons and Shadings run in the same order (dusk, night, dawn, winter), so one
 * index picks a matching set; a new sky needs an entry at the same place in all three. Sky, Disc
 * and Shade turn colours into those entries, while the switch, marker and frame pictures stand
 * alone.
 */
namespace Tarnwick.Game.Content.Art;

/// <summary>
/// The main menu's own pictures: the four skies of the background with their moons, the shading
/// laid over each for the panels to read well, the settings' switch faces and the focus frame.
/// Skies are drawn small; the background widens them by the screen's shape.
/// </summary>
public static class MenuArt
{
    /// <summary>
    /// Two boxes share the colour mid at y -1, where their gradients meet. The lower spans -12.1 to
    /// -0.9 and the upper -1.1 to 12.1; the 0.2 overlap keeps a gap from opening at the join.
    /// </summary>
    private static Sprite Sky(string name, Color low, Color mid, Color high) => new SpriteBuilder(name)
        .Gradient(low, new Vector2(0f, -12f), mid, new Vector2(0f, -1f)).Box(new Vector2(0f, -6.5f), new Vector2(28f, 11.2f))
        .Gradient(mid, new Vector2(0f, -1f), high, new Vector2(0f, 12f)).Box(new Vector2(0f, 5.5f), new Vector2(28f, 13.2f))
        .Build();

    /// <summary>Dusk, night, dawn, and the winter sky that waits for its season.</summary>
    public static readonly Sprite[] Skies =
    {
        Sky("menu_sky_dusk", Palette.SkyHorizon, Palette.SkyMiddle, Palette.SkyTop),
        Sky("menu_sky_night", Color.FromHex("#3d4a7a"), Color.FromHex("#1f2a52"), Color.FromHex("#0d1230")),
        Sky("menu_sky_dawn", Color.FromHex("#ffc7a1"), Color.FromHex("#c98bb0"), Color.FromHex("#5a6aa8")),
        Sky("menu_sky_winter", Color.FromHex("#e4eef7"), Color.FromHex("#9fb6d1"), Color.FromHex("#5b7396")),
    };

    /// <summary>
    /// The wide glow goes down first, so the smaller face covers its middle and only a rim 0.5 wide
    /// shows.
    /// </summary>
    private static Sprite Disc(string name, Color glow, Color face, Color? mark = null)
    {
        var b = new SpriteBuilder(name).Fill(glow).Circle(Vector2.Zero, 1.3f).Fill(face).Circle(Vector2.Zero, 0.8f);
        // Without a mark colour the face stays plain. The larger spot reaches about 0.48 from the
        // centre, well inside the face's 0.8.
        if (mark is { } m) b.Fill(m).Circle(new Vector2(-0.25f, 0.2f), 0.16f).Circle(new Vector2(0.2f, -0.25f), 0.11f);
        return b.Build();
    }

    public static readonly Sprite[] Moons =
    {
        Disc("menu_sun_dusk", Color.FromHex("#ffd98a").WithAlpha(0.3f), Color.FromHex("#ffe7a8")),
        Disc("menu_moon", Color.FromHex("#dfe6ff").WithAlpha(0.18f), Color.FromHex("#eef1ff"), Color.FromHex("#c9cfe6")),
        Disc("menu_sun_dawn", Color.FromHex("#fff0c9").WithAlpha(0.35f), Color.FromHex("#fff6dc")),
        Disc("menu_sun_winter", Color.White.WithAlpha(0.3f), Color.White),
    };

    /// <summary>
    /// Both ends are given the same red, green and blue below, so only the alpha falls, from the
    /// top's 110 to 140 down to 0.
    /// </summary>
    private static Sprite Shade(string name, Color top, Color bottom) => new SpriteBuilder(name)
        .Gradient(bottom, new Vector2(0f, -0.5f), top, new Vector2(0f, 0.5f)).Box(Vector2.Zero, Vector2.One).Build();

    /// <summary>Darkens the top of the screen, where the panels sit, to match each sky.</summary>
    public static readonly Sprite[] Shadings =
    {
        Shade("menu_shade_dusk", new Color(20, 16, 40, 120), new Color(20, 16, 40, 0)),
        Shade("menu_shade_night", new Color(4, 6, 20, 110), new Color(4, 6, 20, 0)),
        Shade("menu_shade_dawn", new Color(40, 24, 60, 130), new Color(40, 24, 60, 0)),
        Shade("menu_shade_winter", new Color(30, 40, 70, 140), new Color(30, 40, 70, 0)),
    };

    /// <summary>
    /// The corner radius is half the height, which makes the ends full half circles. The knob keeps
    /// a gap of 0.08 to the edge at the side, above and below.
    /// </summary>
    public static readonly Sprite SwitchOn = new SpriteBuilder("ui_switch_on")
        .Outline(Palette.Outline, 0.04f).Fill(Palette.Poison).RoundedBox(Vector2.Zero, new Vector2(1f, 0.56f), 0.28f)
        .Fill(Palette.UiText).Circle(new Vector2(0.22f, 0f), 0.2f).Build();

    /// <summary>
    /// Same body as SwitchOn with the knob mirrored, so swapping the two moves nothing but the
    /// knob.
    /// </summary>
    public static readonly Sprite SwitchOff = new SpriteBuilder("ui_switch_off")
        .Outline(Palette.Outline, 0.04f).Fill(Palette.StoneDark).RoundedBox(Vector2.Zero, new Vector2(1f, 0.56f), 0.28f)
        .Fill(Palette.Stone).Circle(new Vector2(-0.22f, 0f), 0.2f).Build();

    public static readonly Sprite MarkerChosen = new SpriteBuilder("ui_marker_chosen")
        .Outline(Palette.Outline, 0.06f).Fill(Palette.Gold).Circle(Vector2.Zero, 0.45f).Build();

    /// <summary>
    /// The ring's outer edge is at 0.44, close to the chosen marker's 0.45, so the two look alike
    /// in size.
    /// </summary>
    public static readonly Sprite MarkerEmpty = new SpriteBuilder("ui_marker_empty")
        .Fill(Palette.UiText.WithAlpha(0.7f)).Arc(Vector2.Zero, 0.4f, 0f, 360f, 0.08f).Build();

    /// <summary>
    /// Only the line is drawn, leaving the middle open for what has the focus. Its outer edge,
    /// 0.4975, stays just inside the unit box.
    /// </summary>
    public static readonly Sprite FocusFrame = new SpriteBuilder("ui_focus_frame")
        .Fill(Palette.UiAccent).ClosedPolyline(0.035f, new(-0.48f, -0.48f), new(0.48f, -0.48f), new(0.48f, 0.48f), new(-0.48f, 0.48f)).Build();

    public static readonly Sprite Snowflake = Sprite.UnitCircle;
}
