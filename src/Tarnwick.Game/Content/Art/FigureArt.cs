namespace Tarnwick.Game.Content.Art;

/// <summary>
/// The base body-part pictures every character shares (the "shared body order" of the frozen and
/// normal looks), in their normal and ice variants. Parts are drawn in the part's own space with the
/// pivot at the joint: limbs hang along −y from the joint, the torso is centred on the chest.
/// Faces and costumes are separate pictures laid on top, so one shared set serves every kind.
/// </summary>
public static class FigureArt
{
    /// <summary>Indices of the shared body order.</summary>
    public const int Torso = 0, Head = 1, LeftArm = 2, LeftForearm = 3, RightArm = 4, RightForearm = 5, LeftLeg = 6, RightLeg = 7, Hips = 8, Count = 9;

    public const float UpperArmLength = 0.85f;
    public const float ForearmLength = 0.8f;
    public const float LegLength = 2.05f;
    public const float TorsoHeight = 1.3f;
    public const float HeadRadius = 0.5f;

    private static Sprite[]? _normal, _ice;

    /// <summary>The normal look, by shared body order.</summary>
    public static Sprite[] Normal => _normal ??= Build(ice: false);

    /// <summary>The frozen look, by shared body order.</summary>
    public static Sprite[] Frozen => _ice ??= Build(ice: true);

    private static Sprite[] Build(bool ice)
    {
        var skin = ice ? Palette.Ice : Palette.Skin;
        var cloth = ice ? Palette.IceDark : Palette.Cloth;
        var dark = ice ? Palette.IceDark : Palette.ClothDark;
        var boot = ice ? Palette.IceDark : Palette.Boot;
        var tag = ice ? "_ice" : "";
        var s = new Sprite[Count];
        s[Torso] = TorsoSprite("torso" + tag, cloth, dark, ice);
        s[Head] = HeadSprite("head" + tag, skin, facingRight: true, ice);
        s[LeftArm] = s[RightArm] = Limb("upper_arm" + tag, cloth, 0.34f, UpperArmLength, ice);
        s[LeftForearm] = s[RightForearm] = Forearm("forearm" + tag, cloth, skin, ice);
        s[LeftLeg] = s[RightLeg] = Leg("leg" + tag, dark, boot, ice);
        s[Hips] = HipsSprite("hips" + tag, dark, ice);
        return s;
    }

    private static SpriteBuilder Start(string name) => new SpriteBuilder(name).Outline(Palette.Outline, Palette.OutlineWidth);

    public static Sprite TorsoSprite(string name, Color cloth, Color dark, bool ice = false)
    {
        var b = Start(name)
            .Gradient(dark, cloth, 90f)
            .RoundedBox(new Vector2(0f, -0.1f), new Vector2(0.95f, TorsoHeight), 0.3f)
            .NoOutline().Fill(dark.WithAlpha(0.55f))
            .Box(new Vector2(0f, -0.62f), new Vector2(0.9f, 0.14f));
        if (ice) AddFrost(b, new Vector2(0f, -0.1f), 0.4f);
        return b.Pivot(Vector2.Zero).Build();
    }

    private static Sprite? _plainFaceLeft, _plainFaceRight;

    /// <summary>The face of a figure without one of its own, built once per direction rather than per figure.</summary>
    public static Sprite PlainFace(bool facingRight) => facingRight
        ? _plainFaceRight ??= HeadSprite("face", Palette.Skin, true)
        : _plainFaceLeft ??= HeadSprite("face", Palette.Skin, false);

    public static Sprite HeadSprite(string name, Color skin, bool facingRight, bool ice = false)
    {
        var f = facingRight ? 1f : -1f;
        var b = Start(name)
            .Fill(skin)
            .Circle(new Vector2(0f, 0.5f), HeadRadius)
            .NoOutline().Fill(Palette.SkinShade.WithAlpha(ice ? 0f : 0.5f))
            .Ellipse(new Vector2(-0.16f * f, 0.36f), new Vector2(0.22f, 0.18f))
            .Fill(ice ? Palette.IceDark : Palette.Eye)
            .Circle(new Vector2(0.24f * f, 0.58f), 0.065f)
            .Fill(ice ? Palette.Ice : Palette.SkinShade)
            .Polygon(new Vector2(0.45f * f, 0.52f), new Vector2(0.6f * f, 0.42f), new Vector2(0.44f * f, 0.38f));
        if (ice) AddFrost(b, new Vector2(0f, 0.55f), 0.3f);
        return b.Pivot(Vector2.Zero).Build();
    }

    public static Sprite Limb(string name, Color color, float width, float length, bool ice = false)
    {
        var b = Start(name).Fill(color).RoundedBox(new Vector2(0f, -length / 2f), new Vector2(width, length + width * 0.5f), width / 2f);
        if (ice) AddFrost(b, new Vector2(0f, -length / 2f), width * 0.4f);
        return b.Pivot(Vector2.Zero).Build();
    }

    public static Sprite Forearm(string name, Color sleeve, Color skin, bool ice = false)
    {
        var b = Start(name)
            .Fill(sleeve).RoundedBox(new Vector2(0f, -ForearmLength * 0.4f), new Vector2(0.3f, ForearmLength * 0.85f), 0.15f)
            .Fill(skin).Circle(new Vector2(0f, -ForearmLength), 0.17f);
        if (ice) AddFrost(b, new Vector2(0f, -ForearmLength * 0.5f), 0.12f);
        return b.Pivot(Vector2.Zero).Build();
    }

    public static Sprite Leg(string name, Color trousers, Color boot, bool ice = false)
    {
        var b = Start(name)
            .Fill(trousers).RoundedBox(new Vector2(0f, -LegLength * 0.42f), new Vector2(0.38f, LegLength * 0.9f), 0.17f)
            .Fill(boot).RoundedBox(new Vector2(0.08f, -LegLength + 0.14f), new Vector2(0.55f, 0.3f), 0.12f);
        if (ice) AddFrost(b, new Vector2(0f, -LegLength * 0.5f), 0.15f);
        return b.Pivot(Vector2.Zero).Build();
    }

    public static Sprite HipsSprite(string name, Color color, bool ice = false)
    {
        var b = Start(name).Fill(color).RoundedBox(Vector2.Zero, new Vector2(0.9f, 0.5f), 0.18f)
            .NoOutline().Fill(Palette.Leather).Box(new Vector2(0f, 0.18f), new Vector2(0.92f, 0.12f));
        if (ice) AddFrost(b, Vector2.Zero, 0.18f);
        return b.Pivot(Vector2.Zero).Build();
    }

    /// <summary>White glints that make a frozen part read as ice.</summary>
    private static void AddFrost(SpriteBuilder b, Vector2 at, float size) =>
        b.NoOutline().Fill(Color.White.WithAlpha(0.7f))
         .Polygon(at + new Vector2(-size, 0f), at + new Vector2(0f, size * 0.5f), at + new Vector2(size * 0.3f, 0f), at + new Vector2(0f, -size * 0.4f))
         .Fill(Color.White.WithAlpha(0.45f))
         .Circle(at + new Vector2(size * 0.5f, size * 0.6f), size * 0.18f);

    /// <summary>A soft oval shadow under a character.</summary>
    public static Sprite ShadowSprite { get; } = new SpriteBuilder("shadow").Fill(Palette.Shadow).Ellipse(Vector2.Zero, new Vector2(0.9f, 0.18f)).Build();
}
