using System.Numerics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Desktop.Demo;

/// <summary>
/// The demo's look: one flat style with soft dark outlines and a limited warm-dusk palette (deep
/// blue sky falling to an orange horizon, cool violet-grey hills that pale with distance).
/// Everything is a procedural sprite; world sprites are in world units, UI sprites in canvas units.
/// </summary>
public static class DemoArt
{
    // ---- palette ----
    public static readonly Color SkyTop = Color.FromHex("#18204f");
    public static readonly Color SkyHigh = Color.FromHex("#3a3474");
    public static readonly Color SkyMid = Color.FromHex("#7a4f86");
    public static readonly Color SkyLow = Color.FromHex("#d8706a");
    public static readonly Color Horizon = Color.FromHex("#f6a35a");
    public static readonly Color SunCore = Color.FromHex("#ffe3a6");
    public static readonly Color SunGlow = Color.FromHex("#ffb56e");
    public static readonly Color HillFar = Color.FromHex("#a48fb6");
    public static readonly Color HillMid = Color.FromHex("#77699c");
    public static readonly Color HillNear = Color.FromHex("#4d436d");
    public static readonly Color Ground = Color.FromHex("#2c2642");
    public static readonly Color GroundEdge = Color.FromHex("#5e5082");
    public static readonly Color Ink = Color.FromHex("#1e1a2ee6");
    public static readonly Color Tunic = Color.FromHex("#c8583c");
    public static readonly Color TunicShade = Color.FromHex("#9c4230");
    public static readonly Color Skin = Color.FromHex("#f1c59c");
    public static readonly Color Trousers = Color.FromHex("#3d3558");
    public static readonly Color Hair = Color.FromHex("#3a2636");
    public static readonly Color Wood = Color.FromHex("#c99a62");
    public static readonly Color WoodDark = Color.FromHex("#8a6240");
    public static readonly Color Steel = Color.FromHex("#e6e2ef");
    public static readonly Color Amber = Color.FromHex("#f2a245");
    public static readonly Color Ember = Color.FromHex("#ff7a3d");
    public static readonly Color Cream = Color.FromHex("#fbeedb");
    public static readonly Color Panel = Color.FromHex("#1e1a2ed0");
    public static readonly Color PanelEdge = Color.FromHex("#f2a24570");
    public static readonly Color Track = Color.FromHex("#0f0d1a99");

    private const float OutlineWidth = 0.05f;

    // ---- backdrop ----

    /// <summary>The sky, 30 units wide from y = −3.4 (hidden below that by the nearest hills) to 6.5: bands of vertical gradient.</summary>
    public static Sprite Sky()
    {
        var b = new SpriteBuilder("demo_sky");
        Band(b, -3.4f, -1.6f, Horizon, Horizon);
        Band(b, -1.6f, 0.2f, Horizon, SkyLow);
        Band(b, 0.2f, 2.2f, SkyLow, SkyMid);
        Band(b, 2.2f, 4f, SkyMid, SkyHigh);
        Band(b, 4f, 6.5f, SkyHigh, SkyTop);
        return b.Build();
    }

    private static void Band(SpriteBuilder b, float y0, float y1, Color bottom, Color top) =>
        b.Gradient(bottom, new Vector2(0f, y0), top, new Vector2(0f, y1)).Rect(-15f, y0, 30f, y1 - y0 + 0.01f);

    public static Sprite Stars(int seed)
    {
        var b = new SpriteBuilder("demo_stars");
        var rng = new Random(seed);
        for (var i = 0; i < 26; i++)
        {
            var p = new Vector2(rng.NextSingle() * 28f - 14f, 2.4f + rng.NextSingle() * 2.8f);
            var bright = 0.25f + 0.6f * (p.Y - 2.4f) / 2.8f;
            b.Fill(Cream.WithAlpha(bright * (0.6f + 0.4f * rng.NextSingle()))).Circle(p, 0.025f + rng.NextSingle() * 0.03f);
        }
        return b.Build();
    }

    /// <summary>A low sun with two rings of glow.</summary>
    public static Sprite Sun() => new SpriteBuilder("demo_sun")
        .Fill(SunGlow.WithAlpha(0.10f)).Circle(Vector2.Zero, 2.3f)
        .Fill(SunGlow.WithAlpha(0.18f)).Circle(Vector2.Zero, 1.5f)
        .Fill(SunCore.WithAlpha(0.95f)).Circle(Vector2.Zero, 0.95f)
        .Build();

    /// <summary>
    /// A band of rolling hills 34 units wide: a wavy top at about <paramref name="top"/>, down to
    /// <paramref name="bottom"/>, which need go no lower than the next range's lowest point (every
    /// covered pixel costs a software GL).
    /// </summary>
    public static Sprite Hills(string name, float top, float bottom, float amplitude, float wavelength, float phase, Color fill, Color? outline)
    {
        var pts = new List<Vector2>();
        const float half = 17f;
        const int steps = 68;
        for (var i = 0; i <= steps; i++)
        {
            var x = -half + 2f * half * i / steps;
            var y = top + amplitude * (0.65f * MathF.Sin(x / wavelength * MathF.Tau + phase) + 0.35f * MathF.Sin(x / wavelength * 2.3f * MathF.Tau + phase * 1.7f));
            pts.Add(new Vector2(x, y));
        }
        pts.Add(new Vector2(half, bottom));
        pts.Add(new Vector2(-half, bottom));
        var b = new SpriteBuilder(name).Gradient(Darken(fill, 0.82f), fill);
        if (outline is { } o) b.Outline(o, 0.06f);
        return b.Polygon(pts).Build();
    }

    /// <summary>The ledge the figure stands on: flat top at y = 0 (the pivot), a lit rim with tufts of grass, a rough underside.</summary>
    public static Sprite Ledge()
    {
        var b = new SpriteBuilder("demo_ledge")
            .Gradient(Darken(Ground, 0.7f), Ground).Outline(Ink, OutlineWidth)
            .Polygon(new(-4.6f, 0f), new(3.4f, 0f), new(3.2f, -0.6f), new(2.6f, -1.3f), new(1.0f, -1.9f), new(-1.2f, -2.1f), new(-4.6f, -2.4f))
            .NoOutline().Fill(GroundEdge).Polygon(new(-4.6f, 0f), new(3.4f, 0f), new(3.33f, -0.16f), new(-4.6f, -0.16f))
            .Fill(Darken(Ground, 0.8f)).Ellipse(new Vector2(-2.2f, -0.9f), new Vector2(0.35f, 0.16f)).Ellipse(new Vector2(1.3f, -1.2f), new Vector2(0.28f, 0.13f))
            .Fill(GroundEdge);
        foreach (var x in new[] { -3.7f, -1.4f, 0.6f, 2.7f }) Tuft(b, x);
        return b.Build();
    }

    private static void Tuft(SpriteBuilder b, float x) => b
        .Polygon(new(x - 0.16f, 0f), new(x - 0.2f, 0.16f), new(x - 0.08f, 0.04f), new(x - 0.02f, 0.24f), new(x + 0.04f, 0.04f), new(x + 0.17f, 0.18f), new(x + 0.14f, 0f));

    // ---- the figure ----

    public static Sprite Torso() => new SpriteBuilder("demo_torso")
        .Gradient(TunicShade, Tunic).Outline(Ink, OutlineWidth)
        .RoundedBox(new Vector2(0f, 0.42f), new Vector2(0.52f, 0.86f), 0.2f)
        .NoOutline().Fill(Color.FromHex("#7a3426")).Box(new Vector2(0f, 0.1f), new Vector2(0.5f, 0.09f))
        .Pivot(Vector2.Zero)
        .Build();

    /// <summary>A round head looking right: a hair-coloured disc with a smaller face disc set forward, so the hair shows as a cap at the back.</summary>
    public static Sprite Head() => new SpriteBuilder("demo_head")
        .Fill(Hair).Circle(new Vector2(0f, 0.27f), 0.27f)
        .Fill(Skin).Circle(new Vector2(0.05f, 0.24f), 0.21f)
        .Fill(Ink).Circle(new Vector2(0.16f, 0.27f), 0.032f)
        .NoFill().Outline(Ink, OutlineWidth).Circle(new Vector2(0f, 0.27f), 0.27f)
        .Pivot(Vector2.Zero)
        .Build();

    /// <summary>An arm hanging from its shoulder (the pivot) along −y.</summary>
    public static Sprite Arm() => new SpriteBuilder("demo_arm")
        .Fill(Tunic).Outline(Ink, OutlineWidth).RoundedBox(new Vector2(0f, -0.2f), new Vector2(0.17f, 0.44f), 0.08f)
        .Fill(Skin).RoundedBox(new Vector2(0f, -0.5f), new Vector2(0.14f, 0.3f), 0.07f)
        .Pivot(Vector2.Zero)
        .Build();

    /// <summary>A leg hanging from its hip (the pivot) along −y, foot pointing forward.</summary>
    public static Sprite Leg() => new SpriteBuilder("demo_leg")
        .Fill(Trousers).Outline(Ink, OutlineWidth).RoundedBox(new Vector2(0f, -0.38f), new Vector2(0.2f, 0.8f), 0.09f)
        .Fill(Hair).RoundedBox(new Vector2(0.07f, -0.8f), new Vector2(0.32f, 0.12f), 0.05f)
        .Pivot(Vector2.Zero)
        .Build();

    /// <summary>A spear along +x, held at its pivot about a third of the way from the butt.</summary>
    public static Sprite Spear() => new SpriteBuilder("demo_spear")
        .Fill(Wood).Outline(Ink, 0.04f).RoundedBox(new Vector2(0.35f, 0f), new Vector2(2.3f, 0.07f), 0.03f)
        .Fill(Steel).Polygon(new(1.5f, -0.09f), new(1.86f, 0f), new(1.5f, 0.09f), new(1.44f, 0f))
        .Pivot(Vector2.Zero)
        .Build();

    /// <summary>A round practice target on a post, pivot at the foot of the post.</summary>
    public static Sprite Target() => new SpriteBuilder("demo_target")
        .Fill(WoodDark).Outline(Ink, OutlineWidth).Box(new Vector2(0f, 0.8f), new Vector2(0.16f, 1.6f))
        .Fill(Wood).Circle(new Vector2(0f, 1.75f), 0.62f)
        .NoOutline().Fill(Cream).Circle(new Vector2(0f, 1.75f), 0.44f)
        .Fill(Tunic).Circle(new Vector2(0f, 1.75f), 0.27f)
        .Fill(Amber).Circle(new Vector2(0f, 1.75f), 0.11f)
        .Pivot(Vector2.Zero)
        .Build();

    // ---- UI (canvas units) ----

    /// <summary>A rounded panel exactly <paramref name="size"/> canvas units, so the image shows it unstretched.</summary>
    public static Sprite RoundedPanel(string name, Vector2 size, float radius, Color fill, Color? edge = null, float edgeWidth = 3f)
    {
        var b = new SpriteBuilder(name).Fill(fill);
        if (edge is { } e) b.Outline(e, edgeWidth);
        return b.RoundedBox(size * 0.5f, size, radius).Build();
    }

    /// <summary>A ring for a radial gauge, outer diameter <paramref name="size"/>.</summary>
    public static Sprite Ring(string name, float size, float thickness, Color color)
    {
        var r = (size - thickness) * 0.5f;
        var pts = new Vector2[72];
        for (var i = 0; i < pts.Length; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / pts.Length);
            pts[i] = new Vector2(size * 0.5f + cos * r, size * 0.5f + sin * r);
        }
        return new SpriteBuilder(name).Fill(color).ClosedPolyline(thickness, pts).Build();
    }

    public static Sprite Checkmark(float size) => new SpriteBuilder("demo_check")
        .Fill(Cream).Polyline(size * 0.14f, new(size * 0.2f, size * 0.52f), new(size * 0.42f, size * 0.28f), new(size * 0.8f, size * 0.74f))
        .Build();

    public static Color Darken(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);
}
