using Tarnwick.Game.Content.Equipment;

namespace Tarnwick.Game.Content.Art;

/// <summary>
/// The helmets, drawn in the head's space around the head's centre (radius 0.5), facing +x; an
/// enemy's helmet is mirrored. A family gives the outline, a helmet's colours give the material.
/// </summary>
public static class HelmetArt
{
    private static readonly Dictionary<int, Sprite> Cache = new();

    /// <summary>The dome over the top of the head, from <paramref name="from"/> to <paramref name="to"/> degrees.</summary>
    public static Vector2[] Dome(float radius, float from = 0f, float to = 180f, float yOffset = 0f, int steps = 14)
    {
        var pts = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = (from + (to - from) * i / steps) * Mathf.Deg2Rad;
            pts[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius + yOffset);
        }
        return pts;
    }

    public static Sprite Get(int id)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(id, out var s)) return s;
            s = Build(HelmetCatalog.Get(id));
            Cache[id] = s;
            return s;
        }
    }

    private static Sprite Build(HelmetInfo h)
    {
        var light = Color.Lerp(h.Main, Color.White, 0.35f);
        var dark = Color.Lerp(h.Main, Color.Black, 0.3f);
        var b = new SpriteBuilder($"helmet_{h.Id}").Outline(Palette.Outline, Palette.OutlineWidth).Gradient(dark, light, 80f);
        switch (h.Family)
        {
            case HelmetFamily.Cap:
                b.Polygon(Dome(0.56f, -5f, 185f, 0.02f));
                b.NoOutline().Fill(h.Trim).Box(new(0f, 0.02f), new(1.14f, 0.12f));
                break;
            case HelmetFamily.Kettle:
                b.Polygon(Dome(0.5f, 0f, 180f, 0.05f));
                b.Fill(h.Main).RoundedBox(new(0f, 0.04f), new(1.5f, 0.14f), 0.06f);
                b.NoOutline().Fill(h.Trim).Box(new(0f, 0.12f), new(1.0f, 0.06f));
                break;
            case HelmetFamily.Nasal:
                b.Polygon(Dome(0.58f, -20f, 195f, 0f));
                b.Fill(h.Trim).Polygon(new(0.46f, 0.05f), new(0.58f, 0.05f), new(0.56f, -0.35f), new(0.5f, -0.35f));
                b.NoOutline().Fill(light.WithAlpha(0.7f)).Polygon(new(-0.05f, 0.55f), new(0.05f, 0.57f), new(0.02f, 0.1f), new(-0.06f, 0.1f));
                break;
            case HelmetFamily.Great:
                b.RoundedBox(new(0f, -0.05f), new(1.16f, 1.2f), 0.35f);
                b.NoOutline().Fill(Palette.Outline).Box(new(0.3f, 0.02f), new(0.46f, 0.08f));
                b.Fill(h.Trim).Box(new(0f, 0.25f), new(1.18f, 0.1f)).Box(new(0.05f, -0.1f), new(0.08f, 0.9f));
                break;
            case HelmetFamily.Crested:
                b.Polygon(Dome(0.58f, -15f, 195f, 0f));
                b.Fill(h.Trim).Polygon(new(-0.55f, 0.35f), new(-0.2f, 0.85f), new(0.25f, 0.9f), new(0.45f, 0.62f), new(0.1f, 0.64f), new(-0.3f, 0.5f));
                break;
            case HelmetFamily.Horned:
                b.Polygon(Dome(0.57f, -10f, 190f, 0f));
                b.Fill(h.Trim)
                 .Polygon(new(0.35f, 0.4f), new(0.7f, 0.55f), new(0.95f, 0.95f), new(0.62f, 0.7f), new(0.3f, 0.55f))
                 .Polygon(new(-0.35f, 0.4f), new(-0.7f, 0.55f), new(-0.95f, 0.95f), new(-0.62f, 0.7f), new(-0.3f, 0.55f));
                break;
            case HelmetFamily.Winged:
                b.Polygon(Dome(0.57f, -10f, 190f, 0f));
                b.Fill(h.Trim)
                 .Polygon(new(-0.45f, 0.25f), new(-0.95f, 0.45f), new(-1.05f, 0.8f), new(-0.8f, 0.65f), new(-0.85f, 0.95f), new(-0.5f, 0.6f))
                 .Polygon(new(0.4f, 0.3f), new(0.75f, 0.5f), new(0.8f, 0.8f), new(0.5f, 0.6f));
                break;
            case HelmetFamily.Hood:
                b.Polygon(new(0.55f, 0.1f), new(0.45f, 0.45f), new(0.1f, 0.66f), new(-0.4f, 0.58f), new(-0.66f, 0.15f), new(-0.6f, -0.5f), new(-0.35f, -0.55f), new(-0.45f, -0.05f), new(-0.2f, 0.35f), new(0.2f, 0.4f));
                b.NoOutline().Fill(h.Trim).Polyline(0.08f, new(0.45f, 0.2f), new(0.1f, 0.55f), new(-0.4f, 0.5f));
                break;
            case HelmetFamily.Crown:
                b.Polygon(new(-0.5f, 0.25f), new(0.5f, 0.25f), new(0.55f, 0.75f), new(0.3f, 0.5f), new(0.1f, 0.85f), new(-0.1f, 0.5f), new(-0.32f, 0.85f), new(-0.5f, 0.55f), new(-0.58f, 0.75f));
                b.NoOutline().Fill(h.Trim).Circle(new(0f, 0.38f), 0.08f).Circle(new(-0.3f, 0.38f), 0.06f).Circle(new(0.3f, 0.38f), 0.06f);
                break;
            case HelmetFamily.Bandana:
                b.Polygon(Dome(0.54f, 0f, 180f, 0.08f));
                b.Fill(h.Main).Polygon(new(-0.5f, 0.12f), new(-0.95f, -0.05f), new(-0.9f, 0.2f), new(-0.55f, 0.25f));
                b.NoOutline().Fill(h.Trim).Box(new(0f, 0.12f), new(1.08f, 0.1f));
                break;
            case HelmetFamily.Skull:
                b.Polygon(Dome(0.6f, -20f, 200f, 0f));
                b.NoOutline().Fill(h.Trim).Circle(new(0.25f, 0.22f), 0.1f).Circle(new(-0.05f, 0.22f), 0.1f)
                 .Polygon(new(0.45f, -0.1f), new(0.6f, -0.1f), new(0.58f, -0.3f));
                break;
            case HelmetFamily.Visor:
                b.RoundedBox(new(0f, 0f), new(1.18f, 1.12f), 0.45f);
                b.Fill(h.Trim).RoundedBox(new(0.32f, 0.02f), new(0.55f, 0.3f), 0.1f);
                b.NoOutline().Fill(Palette.Outline).Box(new(0.35f, 0.02f), new(0.4f, 0.05f));
                break;
            case HelmetFamily.Turban:
                b.Ellipse(new(0f, 0.38f), new(0.62f, 0.4f));
                b.NoOutline().Fill(dark.WithAlpha(0.6f)).Polyline(0.06f, new(-0.5f, 0.3f), new(0f, 0.55f), new(0.5f, 0.3f))
                 .Fill(h.Trim).Circle(new(0.3f, 0.45f), 0.1f);
                break;
            case HelmetFamily.Festive:
                b.Polygon(new(-0.55f, 0.2f), new(0.55f, 0.2f), new(0.2f, 0.75f), new(-0.4f, 1.1f), new(-0.75f, 0.85f), new(-0.25f, 0.65f));
                b.Fill(h.Trim).RoundedBox(new(0f, 0.2f), new(1.2f, 0.22f), 0.1f).Circle(new(-0.75f, 0.85f), 0.14f);
                break;
            default:
                b.Polygon(Dome(0.56f));
                break;
        }
        return b.Pivot(Vector2.Zero).Build();
    }
}
