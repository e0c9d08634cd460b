using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Content.Art;

/// <summary>
/// Interface pictures of the game's items made of the very sprites the field draws: a spear from its
/// shaft and blade, a helmet from its own picture, a skill from its icon. Each fits inside the box
/// it is given, keeping its proportions.
/// </summary>
public static class ItemPictures
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Spear <paramref name="id"/> laid at <paramref name="tilt"/> degrees inside a box of <paramref name="box"/> canvas units.</summary>
    public static RectTransform Spear(Transform parent, string name, int id, Vector2 anchor, Vector2 position, Vector2 box, float tilt = 30f)
    {
        var holder = UiFactory.Rect(parent, name, anchor, position, box);
        holder.Pivot = Middle;
        var shaft = WeaponArt.SpearShaft(id);
        var blade = WeaponArt.SpearBlade(id);
        var bladeAt = new Vector2(WeaponArt.SpearHalfLength - 0.05f, 0f);
        var sb = shaft.Bounds;
        var bb = new Rect(blade.Bounds.X + bladeAt.X, blade.Bounds.Y + bladeAt.Y, blade.Bounds.Width, blade.Bounds.Height);
        var min = Vector2.Min(sb.Min, bb.Min);
        var max = Vector2.Max(sb.Max, bb.Max);
        var centre = (min + max) * 0.5f;
        // The picture turns inside the box: fit the turned length, not the flat one.
        var length = max.X - min.X;
        var rad = MathF.Abs(tilt) * Mathf.Deg2Rad;
        var k = MathF.Min(box.X / (length * MathF.Cos(rad) + 0.4f), box.Y / (length * MathF.Sin(rad) + 0.4f));
        var turned = UiFactory.Rect(holder.Transform, "Turned", Middle, Vector2.Zero, Vector2.Zero);
        turned.Transform.LocalRotation = tilt;
        Part(turned.Transform, "Shaft", shaft, sb, centre, k);
        Part(turned.Transform, "Blade", blade, bb, centre, k);
        return holder;
    }

    private static void Part(Transform parent, string name, Sprite sprite, Rect bounds, Vector2 centre, float k)
    {
        var img = UiFactory.Image(parent, name, Middle, (bounds.Center - centre) * k, bounds.Size * k, Color.White, sprite);
        img.GetComponent<RectTransform>()!.Pivot = Middle;
        img.RaycastTarget = false;
    }

    /// <summary>Helmet <paramref name="id"/>, or for helmet 0 (no helmet) the bare head's mark.</summary>
    public static Image Helmet(Transform parent, string name, int id, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var img = UiFactory.Image(parent, name, anchor, position, box, Color.White, id == 0 ? NoHelmet : HelmetArt.Get(id));
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.GetComponent<RectTransform>()!.Pivot = Middle;
        return img;
    }

    public static Image Skill(Transform parent, string name, int id, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var img = UiFactory.Image(parent, name, anchor, position, box, Color.White, SkillArt.IconOf(id));
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.GetComponent<RectTransform>()!.Pivot = Middle;
        return img;
    }

    /// <summary>A bare head: no helmet.</summary>
    public static Sprite NoHelmet { get; } = new SpriteBuilder("ui_no_helmet").Outline(Palette.Outline, 0.04f).Fill(Palette.Skin)
        .Circle(Vector2.Zero, 0.36f).NoOutline().Fill(Palette.Hair).Arc(Vector2.Zero, 0.33f, 20f, 160f, 0.12f).Build();

    /// <summary>A padlock, for locked items.</summary>
    public static Sprite Padlock { get; } = new SpriteBuilder("ui_padlock")
        .Outline(Palette.Outline, 0.04f).Fill(Palette.Iron).Arc(new Vector2(0f, 0.08f), 0.2f, 0f, 180f, 0.09f)
        .Gradient(Palette.GoldDark, Palette.Gold, 90f).RoundedBox(new Vector2(0f, -0.12f), new Vector2(0.56f, 0.44f), 0.08f)
        .NoOutline().Fill(Palette.Outline).Circle(new Vector2(0f, -0.08f), 0.06f).Box(new Vector2(0f, -0.18f), new Vector2(0.04f, 0.12f)).Build();
}
