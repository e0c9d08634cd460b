using Tarnwick.Game.Content.Equipment;

namespace Tarnwick.Game.Content.Art;

/// <summary>
/// Spears, arrows, bows, swords, shields and staffs. A spear's shaft is drawn along +x centred on the
/// spear's origin; its blade is a separate picture whose pivot is the blade's base, so the held spear
/// and the thrown one share the same two pictures.
/// </summary>
public static class WeaponArt
{
    public const float SpearHalfLength = 1.25f;

    private static readonly Dictionary<int, Sprite> Shafts = new(), Blades = new();

    private static SpriteBuilder Start(string name) => new SpriteBuilder(name).Outline(Palette.Outline, Palette.OutlineWidth * 0.8f);

    public static Sprite SpearShaft(int id)
    {
        lock (Shafts)
        {
            if (Shafts.TryGetValue(id, out var s)) return s;
            var info = SpearCatalog.Get(id);
            var b = Start($"spear_shaft_{id}")
                .Gradient(info.Shaft, Color.Lerp(info.Shaft, Color.White, 0.25f), 90f)
                .RoundedBox(Vector2.Zero, new Vector2(SpearHalfLength * 2f, 0.11f), 0.05f)
                .NoOutline().Fill(info.Accent)
                .Box(new Vector2(-0.35f, 0f), new Vector2(0.28f, 0.14f))
                .Box(new Vector2(-SpearHalfLength + 0.12f, 0f), new Vector2(0.16f, 0.14f));
            s = b.Pivot(Vector2.Zero).Build();
            Shafts[id] = s;
            return s;
        }
    }

    /// <summary>The blade, pivot at its base; it points along +x.</summary>
    public static Sprite SpearBlade(int id)
    {
        lock (Blades)
        {
            if (Blades.TryGetValue(id, out var s)) return s;
            var info = SpearCatalog.Get(id);
            var light = Color.Lerp(info.Metal, Color.White, 0.45f);
            var b = Start($"spear_blade_{id}").Gradient(info.Metal, light, 90f);
            switch (info.Blade)
            {
                case BladeShape.Barbed:
                    b.Polygon(new(0f, 0.1f), new(0.5f, 0.14f), new(0.62f, 0.26f), new(0.72f, 0.08f), new(1.0f, 0f), new(0.72f, -0.08f), new(0.62f, -0.26f), new(0.5f, -0.14f), new(0f, -0.1f));
                    break;
                case BladeShape.Flame:
                    b.Polygon(new(0f, 0.12f), new(0.3f, 0.22f), new(0.45f, 0.1f), new(0.62f, 0.2f), new(1.0f, 0f), new(0.62f, -0.2f), new(0.45f, -0.1f), new(0.3f, -0.22f), new(0f, -0.12f));
                    b.NoOutline().Fill(info.Accent).Polygon(new(0.15f, 0.05f), new(0.55f, 0.07f), new(0.8f, 0f), new(0.55f, -0.07f), new(0.15f, -0.05f));
                    break;
                case BladeShape.Crystal:
                    b.Polygon(new(0f, 0.09f), new(0.35f, 0.22f), new(1.05f, 0f), new(0.35f, -0.22f), new(0f, -0.09f));
                    b.NoOutline().Fill(Color.White.WithAlpha(0.75f)).Polygon(new(0.35f, 0.16f), new(0.8f, 0.02f), new(0.35f, 0.02f));
                    break;
                case BladeShape.Serpent:
                    b.Polygon(new(0f, 0.1f), new(0.25f, 0.2f), new(0.5f, 0.05f), new(0.75f, 0.16f), new(1.0f, 0f), new(0.7f, -0.05f), new(0.45f, -0.18f), new(0.2f, -0.05f), new(0f, -0.1f));
                    break;
                case BladeShape.Bulb:
                    b.Ellipse(new(0.35f, 0f), new(0.34f, 0.22f)).Polygon(new(0.6f, 0.1f), new(0.95f, 0f), new(0.6f, -0.1f));
                    b.NoOutline().Fill(info.Accent).Circle(new(0.35f, 0f), 0.1f);
                    break;
                case BladeShape.Broad:
                    b.Polygon(new(0f, 0.12f), new(0.2f, 0.34f), new(0.55f, 0.26f), new(1.05f, 0f), new(0.55f, -0.26f), new(0.2f, -0.34f), new(0f, -0.12f));
                    break;
                case BladeShape.Glaive:
                    b.Polygon(new(0f, 0.12f), new(0.4f, 0.2f), new(0.9f, 0.34f), new(1.15f, 0.1f), new(0.9f, -0.08f), new(0.4f, -0.12f), new(0f, -0.12f));
                    break;
                case BladeShape.Lance:
                    b.Polygon(new(0f, 0.2f), new(1.3f, 0f), new(0f, -0.2f));
                    break;
                case BladeShape.Trident:
                    b.Box(new(0.1f, 0f), new(0.2f, 0.55f))
                     .Polygon(new(0.15f, 0.04f), new(0.95f, 0f), new(0.15f, -0.04f))
                     .Polygon(new(0.15f, 0.28f), new(0.7f, 0.24f), new(0.15f, 0.2f))
                     .Polygon(new(0.15f, -0.2f), new(0.7f, -0.24f), new(0.15f, -0.28f));
                    break;
                case BladeShape.Sun:
                    b.Circle(new(0.25f, 0f), 0.2f).Polygon(new(0.35f, 0.12f), new(1.05f, 0f), new(0.35f, -0.12f));
                    b.NoOutline().Fill(info.Accent).Circle(new(0.25f, 0f), 0.1f);
                    break;
                case BladeShape.Void:
                    b.Polygon(new(0f, 0.12f), new(0.45f, 0.26f), new(1.05f, 0f), new(0.45f, -0.26f), new(0f, -0.12f));
                    b.NoOutline().Fill(Palette.MageDark).Circle(new(0.4f, 0f), 0.1f);
                    break;
                case BladeShape.Training:
                    b.RoundedBox(new(0.2f, 0f), new(0.4f, 0.2f), 0.1f);
                    break;
                case BladeShape.Obsidian:
                    b.Polygon(new(0f, 0.1f), new(0.3f, 0.25f), new(0.6f, 0.12f), new(1.1f, 0f), new(0.6f, -0.12f), new(0.3f, -0.25f), new(0f, -0.1f));
                    b.NoOutline().Fill(info.Accent.WithAlpha(0.6f)).Polygon(new(0.3f, 0.15f), new(0.8f, 0.02f), new(0.3f, 0.02f));
                    break;
                case BladeShape.Scythe:
                    b.Polygon(new(0f, 0.1f), new(0.6f, 0.1f), new(1.05f, 0.02f), new(0.9f, -0.3f), new(0.5f, -0.45f), new(0.62f, -0.12f), new(0f, -0.1f));
                    b.NoOutline().Fill(info.Accent).Box(new(0.05f, 0f), new(0.1f, 0.24f));
                    break;
                default:
                    b.Polygon(new(0f, 0.1f), new(0.25f, 0.2f), new(1.0f, 0f), new(0.25f, -0.2f), new(0f, -0.1f));
                    break;
            }
            s = b.Pivot(Vector2.Zero).Build();
            Blades[id] = s;
            return s;
        }
    }

    public static Sprite ArrowShaft { get; } = Start("arrow_shaft")
        .Fill(Palette.WoodLight).RoundedBox(Vector2.Zero, new Vector2(1.5f, 0.07f), 0.03f)
        .NoOutline().Fill(Color.FromHex("#e9e2d0"))
        .Polygon(new(-0.75f, 0.03f), new(-0.45f, 0.03f), new(-0.55f, 0.16f), new(-0.8f, 0.16f))
        .Polygon(new(-0.75f, -0.03f), new(-0.45f, -0.03f), new(-0.55f, -0.16f), new(-0.8f, -0.16f))
        .Pivot(Vector2.Zero).Build();

    public static Sprite ArrowHead { get; } = Start("arrow_head").Fill(Palette.Iron)
        .Polygon(new(0f, 0.08f), new(0.28f, 0f), new(0f, -0.08f)).Pivot(Vector2.Zero).Build();

    /// <summary>The bow in its own space: +x toward the target, the string's ends at (−0.4, ±1.38).</summary>
    public static Sprite Bow { get; } = Start("bow")
        .Fill(Palette.Wood)
        .Polyline(0.16f, new(-0.4f, 1.38f), new(-0.05f, 1.05f), new(0.22f, 0.55f), new(0.3f, 0f), new(0.22f, -0.55f), new(-0.05f, -1.05f), new(-0.4f, -1.38f))
        .Fill(Palette.Leather).RoundedBox(new(0.3f, 0f), new(0.16f, 0.4f), 0.06f)
        .Pivot(Vector2.Zero).Build();

    public static Sprite EnemySpearShaft { get; } = Start("enemy_spear_shaft")
        .Fill(Palette.WoodDark).RoundedBox(Vector2.Zero, new Vector2(2.3f, 0.1f), 0.05f).Pivot(Vector2.Zero).Build();

    public static Sprite EnemySpearBlade { get; } = Start("enemy_spear_blade").Gradient(Palette.IronDark, Palette.Iron, 90f)
        .Polygon(new(0f, 0.09f), new(0.2f, 0.18f), new(0.75f, 0f), new(0.2f, -0.18f), new(0f, -0.09f)).Pivot(Vector2.Zero).Build();

    /// <summary>A sword along −y from the grip (it hangs from the hand).</summary>
    public static Sprite Sword { get; } = Start("sword")
        .Fill(Palette.Leather).RoundedBox(new(0f, 0.15f), new(0.14f, 0.35f), 0.05f)
        .Fill(Palette.Gold).RoundedBox(new(0f, -0.05f), new(0.5f, 0.1f), 0.04f)
        .Gradient(Palette.IronDark, Palette.Steel, 0f).Polygon(new(-0.09f, -0.1f), new(0.09f, -0.1f), new(0.07f, -1.55f), new(0f, -1.75f), new(-0.07f, -1.55f))
        .Pivot(Vector2.Zero).Build();

    public static Sprite WoodenShield { get; } = Start("wooden_shield")
        .Gradient(Palette.WoodDark, Palette.WoodLight, 90f).RoundedBox(Vector2.Zero, new Vector2(0.55f, 1.7f), 0.22f)
        .NoOutline().Fill(Palette.WoodDark).Box(new(0f, 0.45f), new(0.56f, 0.07f)).Box(new(0f, -0.45f), new(0.56f, 0.07f))
        .Fill(Palette.Iron).Circle(Vector2.Zero, 0.13f)
        .Pivot(Vector2.Zero).Build();

    public static Sprite WoodenShieldHalf(bool upper) => Start(upper ? "wooden_shield_top" : "wooden_shield_bottom")
        .Gradient(Palette.WoodDark, Palette.WoodLight, 90f)
        .Polygon(upper
            ? new[] { new Vector2(-0.27f, 0f), new Vector2(0.27f, 0.1f), new Vector2(0.27f, 0.85f), new Vector2(-0.27f, 0.85f) }
            : new[] { new Vector2(-0.27f, 0f), new Vector2(0.27f, 0.1f), new Vector2(0.27f, -0.85f), new Vector2(-0.27f, -0.85f) })
        .Pivot(Vector2.Zero).Build();

    public static Sprite MetalShield { get; } = Start("metal_shield")
        .Gradient(Palette.IronDark, Palette.Steel, 60f).RoundedBox(Vector2.Zero, new Vector2(0.6f, 1.8f), 0.28f)
        .NoOutline().Fill(Palette.Gold).Box(new(0f, 0f), new(0.1f, 1.5f)).Box(new(0f, 0.2f), new(0.5f, 0.1f))
        .Pivot(Vector2.Zero).Build();

    /// <summary>A staff along −y from the hand, its orb at the top.</summary>
    public static Sprite Staff { get; } = Start("staff")
        .Fill(Palette.WoodDark).RoundedBox(new(0f, -0.4f), new(0.12f, 2.8f), 0.06f)
        .Fill(Palette.Arcane).Circle(new(0f, 1.1f), 0.22f)
        .NoOutline().Fill(Color.White.WithAlpha(0.7f)).Circle(new(-0.06f, 1.16f), 0.07f)
        .Pivot(Vector2.Zero).Build();

    public static Sprite Apple { get; } = Start("apple")
        .Gradient(Color.FromHex("#b3122b"), Color.FromHex("#ff4a4a"), 90f).Circle(Vector2.Zero, 0.28f)
        .Fill(Palette.Leather).Line(new(0f, 0.22f), new(0.05f, 0.4f), 0.06f)
        .NoOutline().Fill(Palette.Grass).Ellipse(new(0.14f, 0.33f), new(0.12f, 0.06f), 20f)
        .Pivot(Vector2.Zero).Build();

    public static Sprite GoldenApple { get; } = Start("golden_apple")
        .Gradient(Palette.GoldDark, Palette.Gold, 90f).Circle(Vector2.Zero, 0.28f)
        .Fill(Palette.Leather).Line(new(0f, 0.22f), new(0.05f, 0.4f), 0.06f)
        .Pivot(Vector2.Zero).Build();
}
