namespace Tarnwick.Game.Content.Art;

/// <summary>
/// The looks of the spear thrower, the swordsman, the mage and the imp, in the same flat style as
/// the rest: strong shapes, a soft dark outline, a few tones per material. Each kind owns a colour
/// and a silhouette that reads at a glance: the thrower olive with a bundle of javelins on its back,
/// the swordsman steel with a red cape, the mage a purple robe under a pointed hat with a glowing
/// staff, the imp ember-orange on bat wings. Drawn in the part's own space like the costumes
/// (torso centred on the chest, head pivot at the neck, limbs hanging along −y), facing −x.
/// </summary>
public static class EnemyArt
{
    private static SpriteBuilder Start(string name) => new SpriteBuilder(name).Outline(Palette.Outline, Palette.OutlineWidth);

    // The imp's own tones: ember skin, scorched wings; it is the one creature of the field.
    public static readonly Color Imp = Color.FromHex("#e0703a");
    public static readonly Color ImpDark = Color.FromHex("#96371f");
    public static readonly Color ImpBelly = Color.FromHex("#f6a463");
    public static readonly Color ImpWing = Color.FromHex("#5e2624");
    public static readonly Color ImpMembrane = Color.FromHex("#a3463a");
    public static readonly Color Bone = Color.FromHex("#e8e0cc");
    private static readonly Color Fur = Color.FromHex("#c9b38a");
    private static readonly Color Cape = Color.FromHex("#b3262c");
    private static readonly Color CapeDark = Color.FromHex("#6e1419");
    private static readonly Color Beard = Color.FromHex("#d8d2c8");

    // ---------------------------------------------------------------- spear thrower

    /// <summary>A sleeveless olive jerkin with a fur collar and the leather strap of the javelin bundle.</summary>
    public static Sprite VornicJerkin { get; } = Start("vornic_jerkin")
        .Gradient(Palette.VornicDark, Palette.Vornic, 90f)
        .Polygon(new(-0.52f, 0.5f), new(0.52f, 0.5f), new(0.58f, -0.5f), new(0.66f, -0.86f), new(-0.66f, -0.86f), new(-0.58f, -0.5f))
        .NoOutline().Fill(Palette.VornicDark.WithAlpha(0.7f))
        .Polygon(new(-0.05f, 0.5f), new(0.05f, 0.5f), new(0.04f, -0.86f), new(-0.04f, -0.86f))
        .Fill(Palette.Leather)
        .Polygon(new(0.5f, 0.5f), new(0.32f, 0.52f), new(-0.5f, -0.6f), new(-0.36f, -0.7f))
        .Fill(Palette.Gold).Circle(new(-0.1f, -0.08f), 0.07f)
        .Outline(Palette.Outline, Palette.OutlineWidth).Fill(Fur)
        .Polygon(new(-0.55f, 0.42f), new(-0.3f, 0.62f), new(0f, 0.52f), new(0.3f, 0.62f), new(0.55f, 0.42f), new(0.3f, 0.36f), new(0f, 0.42f), new(-0.3f, 0.36f))
        .Pivot(Vector2.Zero).Build();

    /// <summary>Hair, an olive headband whose ends fly back, and a short dark beard.</summary>
    public static Sprite VornicHead { get; } = Start("vornic_head")
        .Fill(Palette.Hair)
        .Polygon(new(-0.35f, 0.88f), new(-0.05f, 1.04f), new(0.3f, 0.98f), new(0.52f, 0.72f), new(0.5f, 0.32f), new(0.3f, 0.5f), new(0.05f, 0.72f), new(-0.3f, 0.74f))
        .Polygon(BeardShape)
        .Fill(Palette.VornicDark)
        .Polygon(new(-0.44f, 0.86f), new(0.48f, 0.92f), new(0.5f, 0.76f), new(-0.46f, 0.72f))
        .Polygon(new(0.45f, 0.9f), new(0.85f, 1.0f), new(0.95f, 0.8f), new(0.78f, 0.82f), new(0.48f, 0.76f))
        .Polygon(new(0.46f, 0.82f), new(0.75f, 0.6f), new(0.82f, 0.46f), new(0.62f, 0.54f), new(0.44f, 0.74f))
        .Pivot(Vector2.Zero).Build();

    private static Vector2[] BeardShape => new Vector2[] { new(-0.46f, 0.44f), new(-0.3f, 0.36f), new(-0.1f, 0.22f), new(-0.2f, 0.02f), new(-0.44f, 0.14f), new(-0.52f, 0.3f) };

    /// <summary>The beard alone, for a thrower whose helmet covers hair and band.</summary>
    public static Sprite VornicBeard { get; } = Start("vornic_beard").Fill(Palette.Hair).Polygon(BeardShape).Pivot(Vector2.Zero).Build();

    public static Sprite VornicBracer { get; } = Start("vornic_bracer")
        .Fill(Palette.Leather).RoundedBox(new(0f, -0.42f), new(0.34f, 0.36f), 0.1f)
        .NoOutline().Fill(Palette.Gold.WithAlpha(0.8f)).Box(new(0f, -0.32f), new(0.34f, 0.05f))
        .Pivot(Vector2.Zero).Build();

    /// <summary>Spare javelins in a bundle on the back: the thrower's silhouette.</summary>
    public static Sprite JavelinBundle { get; } = Start("vornic_javelins")
        .Fill(Palette.WoodDark)
        .Line(new(-0.35f, -0.7f), new(0.55f, 1.45f), 0.09f)
        .Line(new(-0.2f, -0.75f), new(0.75f, 1.3f), 0.09f)
        .Fill(Palette.Iron)
        .Polygon(new(0.5f, 1.45f), new(0.68f, 1.95f), new(0.62f, 1.38f))
        .Polygon(new(0.7f, 1.3f), new(0.95f, 1.78f), new(0.83f, 1.22f))
        .Fill(Palette.Leather).RoundedBox(new(0.12f, 0.3f), new(0.36f, 0.7f), 0.12f, -22f)
        .Pivot(Vector2.Zero).Build();

    // ---------------------------------------------------------------- swordsman

    /// <summary>A steel cuirass with a ridge of light, crossed by a red sash.</summary>
    public static Sprite Cuirass { get; } = Start("swordsman_cuirass")
        .Gradient(Palette.SwordsmanDark, Palette.Steel, 75f)
        .Polygon(new(-0.52f, 0.5f), new(0.52f, 0.5f), new(0.58f, 0.05f), new(0.5f, -0.62f), new(0f, -0.76f), new(-0.5f, -0.62f), new(-0.58f, 0.05f))
        .NoOutline().Fill(Color.White.WithAlpha(0.35f))
        .Polygon(new(-0.26f, 0.44f), new(-0.16f, 0.44f), new(-0.12f, -0.5f), new(-0.22f, -0.46f))
        .Fill(Palette.SwordsmanDark.WithAlpha(0.6f)).Box(new(0f, -0.3f), new(1.0f, 0.05f))
        .Fill(Cape).Polygon(new(0.44f, 0.52f), new(0.2f, 0.52f), new(-0.56f, -0.5f), new(-0.4f, -0.66f))
        .Fill(Palette.Gold).Circle(new(-0.16f, -0.1f), 0.08f)
        .Pivot(Vector2.Zero).Build();

    /// <summary>A plate on the upper arm.</summary>
    public static Sprite Pauldron { get; } = Start("swordsman_pauldron")
        .Gradient(Palette.SwordsmanDark, Palette.Steel, 80f)
        .Polygon(new(-0.3f, 0.12f), new(0f, 0.24f), new(0.3f, 0.12f), new(0.28f, -0.32f), new(-0.28f, -0.32f))
        .NoOutline().Fill(Palette.SwordsmanDark.WithAlpha(0.7f)).Box(new(0f, -0.12f), new(0.58f, 0.05f))
        .Pivot(Vector2.Zero).Build();

    public static Sprite Gauntlet { get; } = Start("swordsman_gauntlet")
        .Gradient(Palette.SwordsmanDark, Palette.Iron, 90f)
        .RoundedBox(new(0f, -0.45f), new(0.36f, 0.42f), 0.1f)
        .Pivot(Vector2.Zero).Build();

    /// <summary>Tassets over the hips, on a red belt.</summary>
    public static Sprite Tassets { get; } = Start("swordsman_tassets")
        .Gradient(Palette.SwordsmanDark, Palette.Iron, 90f)
        .Polygon(new(-0.5f, 0.2f), new(0.5f, 0.2f), new(0.58f, -0.42f), new(0.2f, -0.5f), new(0f, -0.3f), new(-0.2f, -0.5f), new(-0.58f, -0.42f))
        .Fill(Cape).RoundedBox(new(0f, 0.16f), new(1.04f, 0.18f), 0.06f)
        .Pivot(Vector2.Zero).Build();

    /// <summary>The cape, hung from the shoulders at the back (+x), flaring to the knees.</summary>
    public static Sprite CapeSprite { get; } = Start("swordsman_cape")
        .Gradient(CapeDark, Cape, 90f)
        .Polygon(new(-0.25f, 0.05f), new(0.25f, 0.1f), new(0.75f, -1.2f), new(1.1f, -2.55f), new(0.75f, -2.45f), new(0.45f, -2.6f), new(0.12f, -2.4f), new(-0.2f, -2.5f), new(-0.1f, -1.2f))
        .NoOutline().Fill(CapeDark.WithAlpha(0.55f))
        .Polygon(new(0.1f, 0f), new(0.2f, 0f), new(0.5f, -2.4f), new(0.35f, -2.45f))
        .Pivot(Vector2.Zero).Build();

    /// <summary>Short hair and a moustache; under a helmet only the moustache shows.</summary>
    public static Sprite SwordsmanHair { get; } = Start("swordsman_hair")
        .Fill(Palette.Hair)
        .Polygon(new(-0.48f, 0.62f), new(-0.3f, 0.92f), new(0.05f, 1.03f), new(0.4f, 0.9f), new(0.52f, 0.55f), new(0.42f, 0.3f), new(0.25f, 0.55f), new(-0.1f, 0.75f), new(-0.4f, 0.72f))
        .Pivot(Vector2.Zero).Build();

    public static Sprite Moustache { get; } = Start("swordsman_moustache")
        .Fill(Palette.Hair)
        .Polygon(new(-0.5f, 0.36f), new(-0.36f, 0.4f), new(-0.22f, 0.35f), new(-0.18f, 0.24f), new(-0.3f, 0.28f), new(-0.42f, 0.22f))
        .Pivot(Vector2.Zero).Build();

    /// <summary>How far below the grip the long sword's tip is: it hangs along −y from the hand.</summary>
    public const float SwordLength = 2.05f;

    public static Sprite Longsword { get; } = Start("longsword")
        .Fill(Palette.Gold).Circle(new(0f, 0.3f), 0.08f)
        .Fill(Palette.Leather).RoundedBox(new(0f, 0.1f), new(0.13f, 0.36f), 0.05f)
        .Gradient(Palette.GoldDark, Palette.Gold, 90f).RoundedBox(new(0f, -0.1f), new(0.56f, 0.11f), 0.05f)
        .Gradient(Palette.IronDark, Palette.Steel, 0f)
        .Polygon(new(-0.1f, -0.15f), new(0.1f, -0.15f), new(0.08f, -1.8f), new(0f, -SwordLength), new(-0.08f, -1.8f))
        .NoOutline().Fill(Color.White.WithAlpha(0.45f)).Polygon(new(-0.02f, -0.2f), new(0.02f, -0.2f), new(0.01f, -1.75f), new(-0.01f, -1.75f))
        .Pivot(Vector2.Zero).Build();

    public static Sprite SwordBlood { get; } = new SpriteBuilder("sword_blood").Fill(Palette.Blood.WithAlpha(0.9f))
        .Polygon(new(-0.08f, -1.1f), new(0.08f, -1.05f), new(0.07f, -1.8f), new(0f, -1.98f), new(-0.07f, -1.8f))
        .Fill(Palette.BloodDark.WithAlpha(0.8f)).Circle(new(0.09f, -1.25f), 0.05f).Circle(new(-0.05f, -1.5f), 0.04f)
        .Pivot(Vector2.Zero).Build();

    /// <summary>A kite shield of planks with an iron rim and boss, a red stripe to match the cape.</summary>
    public static Sprite KiteShield { get; } = Start("kite_shield")
        .Gradient(Palette.WoodDark, Palette.WoodLight, 80f)
        .Polygon(ShieldOutline)
        .NoOutline().Fill(Palette.WoodDark.WithAlpha(0.7f))
        .Box(new(-0.1f, -0.05f), new(0.03f, 1.6f)).Box(new(0.12f, -0.05f), new(0.03f, 1.55f))
        .Fill(Cape).Polygon(new(-0.05f, 0.86f), new(0.05f, 0.86f), new(0.05f, -0.9f), new(0f, -1.0f), new(-0.05f, -0.9f))
        .Outline(Palette.Outline, 0.04f).Fill(Palette.Iron).Circle(new(0f, 0.12f), 0.12f)
        .NoOutline().Fill(Palette.IronDark).Circle(new(0.17f, 0.72f), 0.035f).Circle(new(-0.17f, 0.72f), 0.035f).Circle(new(0.2f, -0.45f), 0.035f).Circle(new(-0.2f, -0.45f), 0.035f)
        .Pivot(Vector2.Zero).Build();

    public static Vector2[] ShieldOutline => new Vector2[]
    {
        new(-0.3f, 0.88f), new(0f, 0.95f), new(0.3f, 0.88f), new(0.32f, 0.2f), new(0.22f, -0.55f), new(0f, -1.05f), new(-0.22f, -0.55f), new(-0.32f, 0.2f),
    };

    /// <summary>One half of the broken kite shield (left or right of its split), pivot where it stood.</summary>
    public static Sprite KiteShieldHalf(bool left)
    {
        var s = left ? -1f : 1f;
        return Start(left ? "kite_shield_left" : "kite_shield_right")
            .Gradient(Palette.WoodDark, Palette.WoodLight, 80f)
            .Polygon(new(0.02f * s, 0.95f), new(0.3f * s, 0.88f), new(0.32f * s, 0.2f), new(0.22f * s, -0.55f), new(0.02f * s, -1.02f), new(0.1f * s, -0.5f), new(-0.02f * s, -0.1f), new(0.08f * s, 0.4f))
            .NoOutline().Fill(Palette.WoodDark.WithAlpha(0.7f)).Box(new(0.17f * s, -0.05f), new(0.03f, 1.4f))
            .Pivot(Vector2.Zero).Build();
    }

    /// <summary>The metal shield: polished steel with a gold cross; nothing goes through it.</summary>
    public static Sprite SteelShield { get; } = Start("steel_shield")
        .Gradient(Palette.IronDark, Palette.Steel, 60f)
        .Polygon(ShieldOutline)
        .NoOutline().Fill(Color.White.WithAlpha(0.35f)).Polygon(new(-0.22f, 0.8f), new(-0.1f, 0.84f), new(-0.14f, -0.4f), new(-0.22f, -0.2f))
        .Outline(Palette.Outline, 0.04f).Fill(Palette.Gold)
        .Box(new(0f, 0f), new(0.11f, 1.5f)).Box(new(0f, 0.35f), new(0.5f, 0.11f))
        .Pivot(Vector2.Zero).Build();

    // ---------------------------------------------------------------- mage

    /// <summary>A wide purple sleeve with a gold cuff.</summary>
    public static Sprite MageSleeve { get; } = Start("mage_sleeve")
        .Gradient(Palette.MageDark, Palette.Mage, 90f)
        .Polygon(new(-0.2f, 0.12f), new(0.2f, 0.12f), new(0.3f, -0.72f), new(-0.3f, -0.8f))
        .NoOutline().Fill(Palette.Gold).Polygon(new(0.3f, -0.62f), new(0.3f, -0.72f), new(-0.3f, -0.8f), new(-0.3f, -0.7f))
        .Pivot(Vector2.Zero).Build();

    /// <summary>The robe's sleeve over the forearm, down to a gold cuff at the wrist.</summary>
    public static Sprite MageForearm { get; } = Start("mage_forearm")
        .Gradient(Palette.MageDark, Palette.Mage, 90f)
        .Polygon(new(-0.17f, 0.05f), new(0.17f, 0.05f), new(0.22f, -0.62f), new(-0.22f, -0.66f))
        .NoOutline().Fill(Palette.Gold).Polygon(new(0.22f, -0.54f), new(0.22f, -0.62f), new(-0.22f, -0.66f), new(-0.22f, -0.58f))
        .Pivot(Vector2.Zero).Build();

    /// <summary>A pointed hat with a bent tip, a gold band and a star.</summary>
    public static Sprite WizardHat { get; } = Start("wizard_hat")
        .Gradient(Palette.MageDark, Palette.Mage, 90f)
        .Polygon(new(-0.85f, 0.7f), new(0.8f, 0.74f), new(0.42f, 0.92f), new(0.28f, 1.5f), new(0.45f, 2.05f), new(0.85f, 2.2f), new(0.35f, 2.28f), new(0.02f, 1.8f), new(-0.22f, 1.2f), new(-0.42f, 0.9f))
        .NoOutline().Fill(Palette.Gold).Polygon(new(-0.46f, 0.86f), new(0.44f, 0.9f), new(0.4f, 1.02f), new(-0.4f, 0.98f))
        .Fill(Palette.FireCore).Polygon(new(0.05f, 1.45f), new(0.09f, 1.34f), new(0.2f, 1.33f), new(0.11f, 1.26f), new(0.15f, 1.15f), new(0.05f, 1.22f), new(-0.05f, 1.15f), new(-0.01f, 1.26f), new(-0.1f, 1.33f), new(0.01f, 1.34f))
        .Pivot(Vector2.Zero).Build();

    /// <summary>A long white beard on the face side.</summary>
    public static Sprite MageBeard { get; } = Start("mage_beard")
        .Fill(Beard)
        .Polygon(new(-0.5f, 0.42f), new(-0.2f, 0.3f), new(0.08f, 0.2f), new(0.12f, -0.05f), new(-0.1f, -0.45f), new(-0.28f, -0.2f), new(-0.45f, -0.32f), new(-0.42f, 0.05f), new(-0.56f, 0.2f))
        .NoOutline().Fill(Color.FromHex("#b8b1a6")).Polyline(0.04f, new(-0.2f, 0.15f), new(-0.22f, -0.2f))
        .Pivot(Vector2.Zero).Build();

    /// <summary>How far above the hand the staff holds its orb.</summary>
    public const float StaffOrbHeight = 1.3f;

    /// <summary>A gnarled staff along +y from the hand, forked at its head around the orb (the orb is its own glowing picture).</summary>
    public static Sprite GnarledStaff { get; } = Start("gnarled_staff")
        .Gradient(Palette.WoodDark, Palette.Wood, 0f)
        .Polygon(new(-0.06f, -1.7f), new(0.06f, -1.7f), new(0.07f, 0.2f), new(0.1f, 0.95f), new(0.2f, 1.12f), new(0.16f, 1.5f), new(0.06f, 1.16f), new(-0.06f, 1.16f), new(-0.16f, 1.5f), new(-0.2f, 1.12f), new(-0.1f, 0.95f), new(-0.07f, 0.2f))
        .Pivot(Vector2.Zero).Build();

    public static Sprite StaffOrb { get; } = new SpriteBuilder("staff_orb")
        .Fill(Palette.Arcane.WithAlpha(0.25f)).Circle(Vector2.Zero, 0.42f)
        .Outline(Palette.Outline, 0.04f).Gradient(Palette.Arcane, Color.FromHex("#d9ccff"), 60f).Circle(Vector2.Zero, 0.2f)
        .NoOutline().Fill(Color.White.WithAlpha(0.85f)).Circle(new(-0.06f, 0.07f), 0.06f)
        .Pivot(Vector2.Zero).Build();

    /// <summary>The swallowing energy shield: a violet bubble, brightest at its rim towards the player.</summary>
    public static Sprite EnergyShield { get; } = ShieldBubble("energy_shield", Palette.Arcane, Color.FromHex("#d9ccff"));

    /// <summary>The reflecting one: a golden mirror.</summary>
    public static Sprite ReflectingShield { get; } = ShieldBubble("reflecting_shield", Palette.Gold, Color.FromHex("#fff2c4"));

    public const float ShieldRadius = 2.2f;

    private static Sprite ShieldBubble(string name, Color main, Color light) => new SpriteBuilder(name)
        .Fill(main.WithAlpha(0.16f)).Circle(Vector2.Zero, ShieldRadius)
        .Fill(main.WithAlpha(0.5f)).Arc(Vector2.Zero, ShieldRadius - 0.06f, 0f, 360f, 0.12f)
        .Fill(light.WithAlpha(0.85f)).Arc(Vector2.Zero, ShieldRadius - 0.08f, 115f, 245f, 0.16f)
        .Fill(Color.White.WithAlpha(0.5f)).Arc(Vector2.Zero, ShieldRadius - 0.5f, 130f, 170f, 0.1f)
        .Pivot(Vector2.Zero).Build();

    // ---------------------------------------------------------------- imp

    /// <summary>Body, belly, small legs and arms; the root of the imp is this body's centre.</summary>
    public static Sprite ImpBody { get; } = Start("imp_body")
        .Fill(ImpDark)
        .Polygon(new(-0.25f, -0.45f), new(-0.1f, -0.55f), new(-0.2f, -0.95f), new(-0.42f, -1.05f), new(-0.32f, -0.9f))
        .Polygon(new(0.12f, -0.5f), new(0.3f, -0.48f), new(0.25f, -0.9f), new(0.05f, -1.02f), new(0.12f, -0.85f))
        .Gradient(ImpDark, Imp, 90f).Ellipse(Vector2.Zero, new(0.5f, 0.62f))
        .NoOutline().Fill(ImpBelly).Ellipse(new(-0.14f, -0.08f), new(0.28f, 0.4f))
        .Fill(ImpDark.WithAlpha(0.5f)).Polyline(0.04f, new(-0.32f, 0.05f), new(-0.05f, 0.05f)).Polyline(0.04f, new(-0.3f, -0.15f), new(-0.04f, -0.15f))
        .Pivot(Vector2.Zero).Build();

    public static Sprite ImpHead { get; } = Start("imp_head")
        .Fill(Bone)
        .Polygon(new(0.05f, 0.75f), new(0.2f, 1.05f), new(0.48f, 1.28f), new(0.38f, 1.0f), new(0.25f, 0.7f))
        .Polygon(new(-0.28f, 0.72f), new(-0.3f, 1.02f), new(-0.15f, 1.3f), new(-0.12f, 1.0f), new(-0.06f, 0.76f))
        .Fill(ImpDark).Polygon(new(0.25f, 0.5f), new(0.7f, 0.72f), new(0.36f, 0.3f))
        .Gradient(ImpDark, Imp, 90f).Circle(new(0f, 0.45f), 0.42f)
        .NoOutline().Fill(Palette.FireCore).Polygon(new(-0.38f, 0.56f), new(-0.12f, 0.6f), new(-0.16f, 0.48f), new(-0.34f, 0.48f))
        .Fill(Palette.Outline).Circle(new(-0.22f, 0.53f), 0.035f)
        .Fill(Color.FromHex("#3a1410")).Polygon(new(-0.42f, 0.3f), new(-0.14f, 0.26f), new(-0.2f, 0.18f), new(-0.38f, 0.2f))
        .Fill(Bone).Polygon(new(-0.34f, 0.29f), new(-0.28f, 0.29f), new(-0.31f, 0.2f))
        .Pivot(Vector2.Zero).Build();

    /// <summary>A bat wing spreading up and back (+x) from its root at the shoulder.</summary>
    public static Sprite ImpWingSprite(bool near) => Start(near ? "imp_wing_near" : "imp_wing_far")
        .Gradient(near ? ImpMembrane : ImpWing, near ? Color.Lerp(ImpMembrane, Imp, 0.35f) : ImpMembrane, 60f)
        .Polygon(new(0f, 0f), new(0.35f, 1.05f), new(1.05f, 1.45f), new(1.85f, 1.15f), new(1.6f, 0.85f), new(1.7f, 0.45f), new(1.35f, 0.35f), new(1.25f, -0.05f), new(0.85f, 0.05f), new(0.5f, -0.25f))
        .NoOutline().Fill(ImpWing.WithAlpha(0.85f))
        .Polyline(0.07f, new(0f, 0f), new(0.35f, 1.05f), new(1.05f, 1.45f))
        .Polyline(0.05f, new(0.35f, 1.05f), new(1.6f, 0.85f))
        .Polyline(0.05f, new(0.35f, 1.05f), new(1.35f, 0.35f))
        .Polyline(0.05f, new(0.35f, 1.05f), new(0.85f, 0.05f))
        .Pivot(Vector2.Zero).Build();

    public static Sprite ImpTail { get; } = Start("imp_tail")
        .Fill(ImpDark).Polyline(0.1f, new(0f, 0f), new(0.35f, -0.3f), new(0.55f, -0.65f), new(0.85f, -0.8f), new(1.05f, -0.6f))
        .Polygon(new(0.98f, -0.62f), new(1.2f, -0.42f), new(1.3f, -0.75f), new(1.12f, -0.72f))
        .Pivot(Vector2.Zero).Build();

    /// <summary>The little flame the imp carries in its claws, the fireball it is about to throw.</summary>
    public static Sprite ImpFlame { get; } = new SpriteBuilder("imp_flame")
        .Fill(Palette.Fire.WithAlpha(0.35f)).Circle(Vector2.Zero, 0.3f)
        .Gradient(Palette.Fire, Palette.FireCore, 90f).Polygon(new(0f, 0.34f), new(0.14f, 0.05f), new(0.12f, -0.12f), new(0f, -0.18f), new(-0.12f, -0.12f), new(-0.14f, 0.05f))
        .Pivot(Vector2.Zero).Build();

    /// <summary>Rime over the imp's body and head, shown while it is frozen: its warm skin alone would only darken under the icy tint.</summary>
    public static Sprite ImpFrost { get; } = new SpriteBuilder("imp_frost")
        .Fill(Palette.Ice.WithAlpha(0.55f)).Ellipse(Vector2.Zero, new(0.52f, 0.64f)).Circle(new(-0.05f, 0.95f), 0.44f)
        .Fill(Color.White.WithAlpha(0.8f))
        .Polygon(new(-0.3f, 0.2f), new(-0.1f, 0.35f), new(0f, 0.2f), new(-0.12f, 0.05f))
        .Polygon(new(0.1f, -0.3f), new(0.28f, -0.18f), new(0.32f, -0.36f))
        .Polygon(new(-0.25f, 1.05f), new(-0.05f, 1.2f), new(0.05f, 1.08f), new(-0.1f, 0.95f))
        .Pivot(Vector2.Zero).Build();

    public static Sprite ImpClaw { get; } = Start("imp_claw")
        .Fill(Imp).RoundedBox(new(0f, -0.22f), new(0.16f, 0.5f), 0.08f)
        .Fill(ImpDark).Circle(new(0f, -0.47f), 0.1f)
        .Pivot(Vector2.Zero).Build();
}
