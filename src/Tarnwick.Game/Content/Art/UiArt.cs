/*
 * Builds the interface's shared pictures once and hands out the same sprites to each panel. Panel,
 * Button and Round are white or light grey so that an image's tint gives them their colour, while
 * the others bring their own. Speaker and Note return unfinished builders, to which the on and off
 * icons add their differing strokes before building. Coordinates run from -0.5 to 0.5, so sizes
 * are fractions of the box an image is given.
 */
namespace Tarnwick.Game.Content.Art;

/// <summary>Pictures of the interface: panels, buttons and icons, drawn in a unit box so images stretch them.</summary>
public static class UiArt
{
    /// <summary>
    /// The corner radius stretches with the box: at 400 by 200 it becomes 32 across and 16 high.
    /// </summary>
    public static Sprite Panel { get; } = new SpriteBuilder("ui_panel")
        .Outline(Palette.Outline.WithAlpha(0.9f), 0.02f).Fill(Color.White).RoundedBox(Vector2.Zero, Vector2.One, 0.08f).Build();

    /// <summary>
    /// The darkest grey, 200 of 255, keeps about 78% of a tint's brightness, so the shading
    /// survives in any colour.
    /// </summary>
    public static Sprite Button { get; } = new SpriteBuilder("ui_button")
        .Outline(Palette.Outline, 0.035f).Gradient(new Color(200, 200, 200), Color.White, 90f).RoundedBox(Vector2.Zero, Vector2.One, 0.22f).Build();

    public static Sprite Round { get; } = new SpriteBuilder("ui_round")
        .Outline(Palette.Outline, 0.05f).Gradient(new Color(205, 205, 205), Color.White, 90f).Circle(Vector2.Zero, 0.5f).Build();

    public static Sprite Coin { get; } = new SpriteBuilder("ui_coin")
        .Outline(Palette.Outline, 0.05f).Gradient(Palette.GoldDark, Palette.Gold, 90f).Circle(Vector2.Zero, 0.5f)
        .NoOutline().Fill(Color.FromHex("#fff1b0")).Box(new(0f, 0f), new(0.14f, 0.5f))
        .Build();

    /// <summary>
    /// Each bar is 0.18 wide and centred 0.17 from the middle, leaving a gap of 0.16.
    /// </summary>
    public static Sprite PauseIcon { get; } = new SpriteBuilder("ui_pause").Fill(Palette.UiText)
        .RoundedBox(new(-0.17f, 0f), new(0.18f, 0.62f), 0.06f).RoundedBox(new(0.17f, 0f), new(0.18f, 0.62f), 0.06f).Build();

    /// <summary>
    /// The body ends at x 0.05, leaving the right side free for waves or a cross. Each call starts
    /// a new builder, so the two icons do not collect each other's strokes.
    /// </summary>
    private static SpriteBuilder Speaker(string name) => new SpriteBuilder(name).Fill(Palette.UiText)
        .Polygon(new(-0.42f, 0.15f), new(-0.22f, 0.15f), new(0.05f, 0.42f), new(0.05f, -0.42f), new(-0.22f, -0.15f), new(-0.42f, -0.15f));

    /// <summary>
    /// Both waves are centred on the speaker's mouth and take the fill Speaker set last.
    /// </summary>
    public static Sprite SoundOn { get; } = Speaker("ui_sound_on").Arc(new(0.05f, 0f), 0.22f, -55f, 55f, 0.07f).Arc(new(0.05f, 0f), 0.38f, -55f, 55f, 0.07f).Build();
    public static Sprite SoundOff { get; } = Speaker("ui_sound_off").Line(new(0.15f, 0.22f), new(0.45f, -0.22f), 0.08f).Line(new(0.15f, -0.22f), new(0.45f, 0.22f), 0.08f).Build();

    /// <summary>
    /// The stems rise from the right side of the two heads, and the slanted polygon joins them as a
    /// beam.
    /// </summary>
    private static SpriteBuilder Note(string name) => new SpriteBuilder(name).Fill(Palette.UiText)
        .Circle(new(-0.18f, -0.28f), 0.14f).Circle(new(0.22f, -0.2f), 0.14f)
        .Line(new(-0.05f, -0.28f), new(-0.05f, 0.38f), 0.07f).Line(new(0.35f, -0.2f), new(0.35f, 0.45f), 0.07f)
        .Polygon(new(-0.08f, 0.32f), new(0.38f, 0.42f), new(0.38f, 0.28f), new(-0.08f, 0.18f));

    public static Sprite MusicOn { get; } = Note("ui_music_on").Build();
    /// <summary>
    /// The fill changes before the stroke is added, so only the stroke is red and the note keeps
    /// its colour.
    /// </summary>
    public static Sprite MusicOff { get; } = Note("ui_music_off").Fill(Palette.Blood).Line(new(-0.42f, -0.42f), new(0.42f, 0.42f), 0.09f).Build();

    /// <summary>
    /// The points mirror each other about x 0, with the notch at 0.22 between lobes at 0.4; move
    /// them in pairs to keep the heart even.
    /// </summary>
    public static Sprite Heart { get; } = new SpriteBuilder("ui_heart").Outline(Palette.Outline, 0.05f).Fill(Palette.Blood)
        .Polygon(new(0f, -0.45f), new(0.45f, 0.05f), new(0.35f, 0.35f), new(0.15f, 0.4f), new(0f, 0.22f), new(-0.15f, 0.4f), new(-0.35f, 0.35f), new(-0.45f, 0.05f)).Build();

    /// <summary>
    /// The jaw overlaps the bottom of the head, and the eyes come last, without outline, to lie on
    /// top.
    /// </summary>
    public static Sprite Skull { get; } = new SpriteBuilder("ui_skull").Outline(Palette.Outline, 0.04f).Fill(Color.FromHex("#f4f1ea"))
        .Circle(new(0f, 0.08f), 0.36f).RoundedBox(new(0f, -0.28f), new(0.36f, 0.22f), 0.05f)
        .NoOutline().Fill(Palette.Outline).Circle(new(-0.14f, 0.06f), 0.09f).Circle(new(0.14f, 0.06f), 0.09f).Build();

    public static Sprite Target { get; } = new SpriteBuilder("ui_target").Fill(Palette.UiText)
        .Arc(Vector2.Zero, 0.38f, 0f, 360f, 0.08f).Circle(Vector2.Zero, 0.1f).Build();

    /// <summary>
    /// The head's base is centred on (0.3, 0.3), exactly where the shaft ends, so move both
    /// together.
    /// </summary>
    public static Sprite Spear { get; } = new SpriteBuilder("ui_spear").Fill(Palette.UiText)
        .Line(new(-0.45f, -0.45f), new(0.3f, 0.3f), 0.08f).Polygon(new(0.22f, 0.38f), new(0.48f, 0.48f), new(0.38f, 0.22f)).Build();

    /// <summary>
    /// Read from WeaponArt at each access instead of being built here, so the interface shows the
    /// weapon art's own apple.
    /// </summary>
    public static Sprite Apple => WeaponArt.Apple;
}
