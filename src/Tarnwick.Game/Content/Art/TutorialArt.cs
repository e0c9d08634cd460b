namespace Tarnwick.Game.Content.Art;

/// <summary>
/// The tutorial's own pictures: the demonstration hand, open and pressing, and the archer's speech
/// bubble. The hand is drawn upright with its pivot at the fingertip, the point that presses; the
/// bubble in a unit box like the other interface pictures, its tail pointing down at the speaker.
/// </summary>
public static class TutorialArt
{
    /// <summary>How tall the hand stands from the fingertip to the cuff, in world units.</summary>
    public const float HandHeight = 3f;

    public static Sprite OpenHand { get; } = Hand("tutorial_hand", pressing: false);
    public static Sprite PressingHand { get; } = Hand("tutorial_hand_press", pressing: true);

    private static Sprite Hand(string name, bool pressing)
    {
        var outline = Palette.OutlineWidth * 0.9f;
        var skin = Palette.Skin;
        var shade = Palette.SkinShade;
        // Pressing, the fingertip flattens a little and the whole hand comes down onto it.
        var press = pressing ? 0.12f : 0f;
        var b = new SpriteBuilder(name).Outline(Palette.Outline, outline);

        // Thumb and palm first, so the fingers' outlines lie over them.
        b.Gradient(shade, skin, 90f).RoundedBox(new Vector2(-0.42f, -1.62f + press), new Vector2(0.4f, 0.95f), 0.2f, -38f);
        b.Gradient(shade, skin, 90f).RoundedBox(new Vector2(0.36f, -1.78f + press), new Vector2(1.4f, 1.3f), 0.48f);
        foreach (var (x, y) in new[] { (0.42f, -1.2f), (0.74f, -1.3f), (1.02f, -1.46f) })
            b.Gradient(shade, skin, 90f).RoundedBox(new Vector2(x, y + press), new Vector2(0.36f, 0.56f), 0.18f);

        // The pointing finger, its nail catching the light.
        var tip = pressing ? -0.06f : 0f;
        var length = 1.45f - press;
        b.Gradient(shade, skin, 0f).RoundedBox(new Vector2(0f, tip - length / 2f), new Vector2(0.46f, length), 0.23f);
        b.NoOutline().Fill(Color.FromHex("#fbe3cf")).RoundedBox(new Vector2(0.02f, tip - 0.3f), new Vector2(0.26f, 0.32f), 0.12f);
        b.Fill(shade.WithAlpha(0.8f)).Line(new Vector2(-0.12f, tip - 0.8f), new Vector2(0.12f, tip - 0.82f), 0.04f);

        // The sleeve's cuff, in the player's colours.
        b.Outline(Palette.Outline, outline).Gradient(Palette.PlayerDark, Palette.Player, 90f)
         .RoundedBox(new Vector2(0.42f, -2.68f + press), new Vector2(1.5f, 0.62f), 0.16f);
        b.NoOutline().Fill(Color.White.WithAlpha(0.25f)).Box(new Vector2(0.42f, -2.5f + press), new Vector2(1.36f, 0.1f));

        if (pressing)
        {
            // Rings where the finger meets the screen.
            b.Fill(Color.White.WithAlpha(0.85f)).Arc(Vector2.Zero, 0.42f, 0f, 360f, 0.07f);
            b.Fill(Color.White.WithAlpha(0.4f)).Arc(Vector2.Zero, 0.7f, 0f, 360f, 0.05f);
        }
        return b.Pivot(Vector2.Zero).Build();
    }

    /// <summary>Where the bubble's tail ends, in the unit box (an image's pivot): bottom, right of centre.</summary>
    public static readonly Vector2 SpeechTailTip = new(0.8f, 0f);

    /// <summary>A speech bubble in the unit box, its tail pointing down to the right at the speaker.</summary>
    public static Sprite SpeechBubble { get; } = new SpriteBuilder("tutorial_speech")
        .Outline(Palette.Outline, 0.03f).Fill(Color.FromHex("#fbf3e4"))
        .Polygon(new Vector2(0.06f, -0.2f), new Vector2(0.3f, -0.5f), new Vector2(0.24f, -0.2f))
        .RoundedBox(new Vector2(0f, 0.15f), new Vector2(1f, 0.7f), 0.16f)
        .NoOutline().Fill(Color.FromHex("#fbf3e4")).Box(new Vector2(0.15f, -0.19f), new Vector2(0.17f, 0.05f))
        .Build();
}
