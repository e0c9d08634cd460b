namespace Tarnwick.Game.Content.Art;

/// <summary>
/// The protective skills: the shields as they stand in the field around the player, and the six
/// icons of the skill buttons and the shop. Plain shields glow sky blue; the reflecting ones are
/// gold, like mirrors. Icons are drawn in a unit box so an image stretches them.
/// </summary>
public static class SkillArt
{
    /// <summary>Radius of the energy shield's bubble around the player.</summary>
    public const float EnergyRadius = 2.7f;

    /// <summary>Radius of the circle the flying shield's balls run on, and of one ball.</summary>
    public const float OrbitRadius = 2.9f, BallRadius = 0.5f;

    /// <summary>Where the bow shield's arc stands in front of the player (from the player's feet).</summary>
    public const float BowX = 2.1f, BowBottom = -0.2f, BowTop = 5.2f, BowBulge = 0.75f;

    public static readonly Color Energy = Color.FromHex("#4fc3ff");
    public static readonly Color EnergyLight = Color.FromHex("#d6f3ff");
    public static readonly Color Mirror = Palette.Gold;
    public static readonly Color MirrorLight = Color.FromHex("#fff2c4");

    private static Color Main(bool reflecting) => reflecting ? Mirror : Energy;
    private static Color Light(bool reflecting) => reflecting ? MirrorLight : EnergyLight;

    // ---------------------------------------------------------------- in the field

    public static Sprite EnergyShield { get; } = Bubble("player_energy_shield", false);
    public static Sprite EnergyShieldReflecting { get; } = Bubble("player_energy_shield_reflecting", true);

    private static Sprite Bubble(string name, bool reflecting)
    {
        var r = EnergyRadius;
        var b = new SpriteBuilder(name)
            .Fill(Main(reflecting).WithAlpha(0.14f)).Circle(Vector2.Zero, r)
            .Fill(Main(reflecting).WithAlpha(0.55f)).Arc(Vector2.Zero, r - 0.07f, 0f, 360f, 0.14f)
            .Fill(Light(reflecting).WithAlpha(0.9f)).Arc(Vector2.Zero, r - 0.1f, -65f, 65f, 0.18f)
            .Fill(Color.White.WithAlpha(0.55f)).Arc(Vector2.Zero, r - 0.55f, 20f, 60f, 0.1f);
        if (reflecting)
        {
            // Mirror facets: short bright strokes across the front.
            for (var i = 0; i < 4; i++)
            {
                var a = (-45f + i * 30f) * Mathf.Deg2Rad;
                var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r - 0.45f);
                b.Fill(Color.White.WithAlpha(0.6f)).Line(p - new Vector2(0.12f, -0.18f), p + new Vector2(0.12f, -0.18f), 0.06f);
            }
        }
        return b.Pivot(Vector2.Zero).Build();
    }

    /// <summary>Points of the bow shield's arc, bottom to top, along its outer edge.</summary>
    public static Vector2[] BowArc(float offset = 0f, int steps = 12)
    {
        var pts = new Vector2[steps + 1];
        var half = (BowTop - BowBottom) * 0.5f;
        var mid = BowBottom + half;
        for (var i = 0; i <= steps; i++)
        {
            var t = -1f + 2f * i / steps;
            pts[i] = new Vector2(BowX + BowBulge * (1f - t * t) + offset, mid + t * half);
        }
        return pts;
    }

    public static Sprite BowShield { get; } = Bow("player_bow_shield", false);
    public static Sprite BowShieldReflecting { get; } = Bow("player_bow_shield_reflecting", true);

    private static Sprite Bow(string name, bool reflecting)
    {
        var outer = BowArc(0.18f);
        var inner = BowArc(-0.18f);
        var band = new List<Vector2>(outer);
        for (var i = inner.Length - 1; i >= 0; i--) band.Add(inner[i]);
        var b = new SpriteBuilder(name)
            .Fill(Main(reflecting).WithAlpha(0.35f)).Polygon(band)
            .Fill(Light(reflecting).WithAlpha(0.95f)).Polyline(0.12f, BowArc(0.1f))
            .Fill(Main(reflecting).WithAlpha(0.9f)).Polyline(0.07f, BowArc(-0.12f))
            // The string: a thin line between the tips, as of a drawn bow.
            .Fill(Color.White.WithAlpha(0.5f)).Line(new Vector2(BowX, BowBottom), new Vector2(BowX, BowTop), 0.04f);
        if (reflecting)
            foreach (var y in new[] { 1.2f, 2.5f, 3.8f })
                b.Fill(Color.White.WithAlpha(0.7f)).Line(new Vector2(BowX + 0.45f, y - 0.2f), new Vector2(BowX + 0.75f, y + 0.2f), 0.06f);
        return b.Pivot(Vector2.Zero).Build();
    }

    public static Sprite Ball { get; } = Orb("player_energy_ball", false);
    public static Sprite BallReflecting { get; } = Orb("player_energy_ball_reflecting", true);

    private static Sprite Orb(string name, bool reflecting) => new SpriteBuilder(name)
        .Fill(Main(reflecting).WithAlpha(0.3f)).Circle(Vector2.Zero, BallRadius + 0.14f)
        .Outline(Palette.Outline.WithAlpha(0.6f), 0.04f).Gradient(Main(reflecting), Light(reflecting), 90f).Circle(Vector2.Zero, BallRadius)
        .NoOutline().Fill(Color.White.WithAlpha(0.85f)).Circle(new Vector2(-0.12f, 0.13f), 0.12f)
        .Pivot(Vector2.Zero).Build();

    // ---------------------------------------------------------------- icons

    private static readonly Sprite[] Icons = Enumerable.Range(0, 6).Select(Icon).ToArray();

    /// <summary>The icon of skill <paramref name="id"/> (0 energy, 1 bow, 2 flying; 3–5 their reflecting kinds); none for an id out of range.</summary>
    public static Sprite? IconOf(int id) => id >= 0 && id < Icons.Length ? Icons[id] : null;

    private static Sprite Icon(int id)
    {
        var reflecting = id >= 3;
        var main = Main(reflecting);
        var light = Light(reflecting);
        var b = new SpriteBuilder("skill_icon_" + id).Outline(Palette.Outline, 0.035f);
        // The figure it guards: a small dark silhouette.
        b.Fill(Palette.UiText.WithAlpha(0.85f)).Circle(new Vector2(-0.08f, 0.2f), 0.085f)
            .Polygon(new(-0.2f, 0.09f), new(0.04f, 0.09f), new(0.0f, -0.1f), new(0.03f, -0.32f), new(-0.05f, -0.32f), new(-0.08f, -0.16f),
                new(-0.11f, -0.32f), new(-0.19f, -0.32f), new(-0.16f, -0.1f));
        switch (id % 3)
        {
            case 0:
                b.Fill(main.WithAlpha(0.35f)).Circle(new Vector2(-0.04f, 0.02f), 0.38f)
                    .NoOutline().Fill(light).Arc(new Vector2(-0.04f, 0.02f), 0.36f, -60f, 70f, 0.07f)
                    .Fill(main).Arc(new Vector2(-0.04f, 0.02f), 0.36f, 70f, 300f, 0.04f);
                break;
            case 1:
                b.NoOutline().Fill(main).Arc(new Vector2(-0.3f, 0f), 0.5f, -55f, 55f, 0.1f)
                    .Fill(light).Arc(new Vector2(-0.3f, 0f), 0.46f, -45f, 45f, 0.04f)
                    .Fill(Color.White.WithAlpha(0.6f)).Line(new Vector2(-0.02f, -0.4f), new Vector2(-0.02f, 0.4f), 0.02f);
                break;
            default:
                b.NoOutline().Fill(main.WithAlpha(0.5f)).Arc(new Vector2(-0.06f, 0.02f), 0.34f, 0f, 360f, 0.03f);
                for (var i = 0; i < 3; i++)
                {
                    var a = (30f + i * 120f) * Mathf.Deg2Rad;
                    var p = new Vector2(-0.06f, 0.02f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.34f;
                    b.Outline(Palette.Outline, 0.03f).Gradient(main, light, 90f).Circle(p, 0.1f).NoOutline();
                }
                // The turn: a curved arrow.
                b.Fill(light).Arc(new Vector2(-0.06f, 0.02f), 0.2f, 200f, 320f, 0.04f);
                break;
        }
        if (reflecting)
        {
            // A returning arrow: the mark of the mirror kinds.
            b.NoOutline().Fill(Color.White).Line(new Vector2(0.42f, 0.32f), new Vector2(0.18f, 0.32f), 0.05f)
                .Polygon(new Vector2(0.1f, 0.32f), new Vector2(0.22f, 0.41f), new Vector2(0.22f, 0.23f));
        }
        return b.Build();
    }

    /// <summary>The reload ring around a skill button; an image fills it round as the reload runs.</summary>
    public static Sprite ReloadRing { get; } = new SpriteBuilder("skill_reload_ring").Fill(Color.White)
        .Arc(Vector2.Zero, 0.46f, 0f, 360f, 0.06f).Build();
}
