namespace Tarnwick.Game.Content.Art;

/// <summary>
/// The shop's cards and controls. A card is dark with a pale frame, so the light-green tint of the
/// equipped item turns its frame green while the dark face keeps the light writing readable.
/// </summary>
public static class ShopArt
{
    public static Sprite Card { get; } = new SpriteBuilder("shop_card")
        .Outline(Palette.Outline, 0.02f).Gradient(new Color(44, 40, 66), new Color(70, 64, 100), 90f).RoundedBox(Vector2.Zero, Vector2.One, 0.06f)
        .NoOutline().Fill(new Color(236, 230, 246)).ClosedPolyline(0.022f, new(-0.465f, -0.465f), new(0.465f, -0.465f), new(0.465f, 0.465f), new(-0.465f, 0.465f))
        .Build();

    /// <summary>The ground the cards stand on: darker than the panel round it, and opaque.</summary>
    public static readonly Color Well = new(14, 12, 24, 255);

    /// <summary>The veil over a locked card's picture.</summary>
    public static Sprite Veil { get; } = new SpriteBuilder("shop_veil").Fill(new Color(10, 8, 20, 190)).RoundedBox(Vector2.Zero, Vector2.One, 0.06f).Build();

    public static Sprite Ribbon { get; } = new SpriteBuilder("shop_ribbon").Outline(Palette.Outline, 0.03f).Fill(Color.FromHex("#4caf62"))
        .Polygon(new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.44f, 0f), new(0.5f, 0.5f), new(-0.5f, 0.5f), new(-0.44f, 0f)).Build();

    public static Sprite ArrowLeft { get; } = new SpriteBuilder("shop_arrow_left").Fill(Palette.UiText)
        .Polygon(new(0.22f, 0.32f), new(-0.22f, 0f), new(0.22f, -0.32f)).Build();

    public static Sprite ArrowRight { get; } = new SpriteBuilder("shop_arrow_right").Fill(Palette.UiText)
        .Polygon(new(-0.22f, 0.32f), new(0.22f, 0f), new(-0.22f, -0.32f)).Build();
}
