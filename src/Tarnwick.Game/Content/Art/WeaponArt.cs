/*
 * Builds the vector pictures of the weapons, and two apples, by chaining calls on a SpriteBuilder.
 * SpearShaft and SpearBlade look a spear up in SpearCatalog by id, draw it on first request and
 * keep the result in a locked dictionary, while the plain pictures are static properties built
 * once when the class initialises. A blade goes through BuildBlade, which picks one drawing method
 * by BladeShape; most of those share Socket, Mirror and Faceted. The builder keeps its current
 * outline and fill from one shape to the next and paints in call order, so moving a line can
 * change both the colour and the overlap of what follows.
 */
using Tarnwick.Game.Content.Equipment;

namespace Tarnwick.Game.Content.Art;

/// <summary>
/// Spears, arrows, bows, swords, shields and staffs. A spear's shaft is drawn along +x centred on the
/// spear's origin; its blade is a separate picture whose pivot is the blade's base, so the held spear
/// and the thrown one share the same two pictures.
/// </summary>
public static class WeaponArt
{
    /// <summary>
    /// Half the nominal shaft, in the sprite's own units. The wood stops 0.02 short of it, at 1.23,
    /// and some butts reach well past it: the spike's point lies at x = -1.53. As a public constant
    /// it is copied into the assemblies that use it, so they need rebuilding after a change.
    /// </summary>
    public const float SpearHalfLength = 1.25f;

    /// <summary>
    /// Finished sprites by spear id. Nothing here removes or refreshes an entry, so a spear whose
    /// catalogue colours change after its first draw keeps the old picture. Each dictionary is also
    /// its own lock object and must only be touched while that lock is held.
    /// </summary>
    private static readonly Dictionary<int, Sprite> Shafts = new(), Blades = new();

    /// <summary>
    /// Every picture starts with the same pen, 0.8 of the palette's outline width. Methods that
    /// switch to a thinner pen or none must set this width again before drawing a main shape.
    /// </summary>
    private static SpriteBuilder Start(string name) => new SpriteBuilder(name).Outline(Palette.Outline, Palette.OutlineWidth * 0.8f);

    /// <summary>How a spear's shaft is dressed: the wood is the same, the bindings tell the spears apart.</summary>
    private enum ShaftDress { GripWrap, Bindings, Spiral, Hazard, Runes, Rope }

    /// <summary>
    /// What closes the rear end of the shaft. Spike, Ball and Shard are drawn before the wood, Cap
    /// after it.
    /// </summary>
    private enum ButtEnd { Cap, Spike, Ball, Shard }

    /// <summary>
    /// Full thickness across y. The dressings take their heights from it, so they follow a change,
    /// but the sockets in the blade pictures have fixed heights and would have to be matched by
    /// hand.
    /// </summary>
    private const float ShaftThickness = 0.12f;

    public static Sprite SpearShaft(int id)
    {
        // The lock is held through the build, so two threads asking for the same new id get one
        // sprite and the second simply waits. If the catalogue lookup or the build throws, nothing
        // is stored and the next call tries again.
        lock (Shafts)
        {
            if (Shafts.TryGetValue(id, out var s)) return s;
            var info = SpearCatalog.Get(id);
            // The blade's shape alone decides the dressing and the butt. Scythe has no arm and
            // takes the last one, runes with a spike, as would any shape added to the enum;
            // BuildBlade has its own fallback, so a new shape needs an entry in both switches.
            var (dress, butt) = info.Blade switch
            {
                BladeShape.Leaf => (ShaftDress.GripWrap, ButtEnd.Cap),
                BladeShape.Barbed => (ShaftDress.Bindings, ButtEnd.Spike),
                BladeShape.Flame => (ShaftDress.Bindings, ButtEnd.Cap),
                BladeShape.Crystal => (ShaftDress.Bindings, ButtEnd.Shard),
                BladeShape.Serpent => (ShaftDress.Spiral, ButtEnd.Ball),
                BladeShape.Bulb => (ShaftDress.Hazard, ButtEnd.Cap),
                BladeShape.Broad => (ShaftDress.Bindings, ButtEnd.Spike),
                BladeShape.Glaive => (ShaftDress.GripWrap, ButtEnd.Spike),
                BladeShape.Lance => (ShaftDress.Spiral, ButtEnd.Cap),
                BladeShape.Trident => (ShaftDress.Bindings, ButtEnd.Ball),
                BladeShape.Sun => (ShaftDress.GripWrap, ButtEnd.Ball),
                BladeShape.Void => (ShaftDress.Runes, ButtEnd.Shard),
                BladeShape.Training => (ShaftDress.Rope, ButtEnd.Ball),
                BladeShape.Obsidian => (ShaftDress.Bindings, ButtEnd.Shard),
                _ => (ShaftDress.Runes, ButtEnd.Spike),
            };
            var wood = info.Shaft;
            var woodDark = Color.Lerp(wood, Palette.Outline, 0.3f);
            var woodLight = Color.Lerp(wood, Color.White, 0.28f);
            var accent = info.Accent;
            var accentDark = Color.Lerp(accent, Palette.Outline, 0.35f);
            // The training spear's fittings take the same cloth colour that Training uses for the
            // padded end, so the two pictures match where they join. Change both hex values
            // together.
            var metal = info.Blade == BladeShape.Training ? Color.FromHex("#e8dcc0") : info.Metal;
            const float h = ShaftThickness / 2f;
            // The wood ends at x = 1.23 on either side, and the butt, the collar and the spiral
            // are all placed from this value.
            const float end = SpearHalfLength - 0.02f;
            var b = Start($"spear_shaft_{id}");

            // The butt goes under the shaft's end so the shaft's outline crosses it.
            var metalDark = Color.Lerp(metal, Palette.Outline, 0.35f);
            var metalLight = Color.Lerp(metal, Color.White, 0.4f);
            // Cap has no case here because it is a sleeve that must lie over the wood; it is drawn
            // after the dressing. The other three start slightly inside the shaft's end, the spike
            // at x = -1.21, so that the wood hides their front edge and no gap shows.
            switch (butt)
            {
                case ButtEnd.Spike:
                    b.Gradient(metalDark, metalLight, 90f).Polygon(new(-end + 0.02f, h + 0.02f), new(-end - 0.3f, 0f), new(-end + 0.02f, -h - 0.02f));
                    break;
                case ButtEnd.Ball:
                    b.Gradient(metalDark, metalLight, 90f).Circle(new(-end - 0.02f, 0f), 0.095f);
                    break;
                case ButtEnd.Shard:
                    b.Gradient(Color.Lerp(accent, Palette.Outline, 0.2f), Color.Lerp(accent, Color.White, 0.3f), 90f)
                        .Polygon(new(-end + 0.06f, h + 0.01f), new(-end - 0.08f, 0.1f), new(-end - 0.28f, 0f), new(-end - 0.08f, -0.1f), new(-end + 0.06f, -h - 0.01f));
                    break;
            }

            // The corner radius equals half the thickness, which turns both ends into half
            // circles.
            b.Gradient(woodDark, woodLight, 90f).RoundedBox(Vector2.Zero, new Vector2(end * 2f, ShaftThickness), h);
            // A faint streak above the centre line, at y = 0.027, makes the wood look round. It
            // comes before the dressing so that wraps and rings cover it.
            b.NoOutline().Fill(Color.White.WithAlpha(0.2f)).Line(new(-end + 0.1f, h * 0.45f), new(end - 0.1f, h * 0.45f), 0.022f);
            var thin = Palette.OutlineWidth * 0.55f;
            // A band across the shaft, centred at x and w long. It is 0.035 taller than the wood,
            // so it stands out 0.0175 on each side. It leaves the thin pen set on the builder,
            // which is why the marks drawn after it call NoOutline first.
            void Ring(float x, float w, Color c) =>
                b.Outline(Palette.Outline, thin).Gradient(Color.Lerp(c, Palette.Outline, 0.3f), Color.Lerp(c, Color.White, 0.25f), 90f)
                 .Box(new(x, 0f), new(w, ShaftThickness + 0.035f));
            switch (dress)
            {
                case ShaftDress.GripWrap:
                    // Leather round the rear hand, wound on the slant.
                    b.Outline(Palette.Outline, thin).Fill(accent).Box(new(-0.35f, 0f), new(0.5f, ShaftThickness + 0.025f));
                    // Six dark strips, at x = -0.58, -0.495 and so on to -0.155, over a wrap that
                    // spans -0.6 to -0.1. Each is 0.03 wide and its top edge sits 0.04 further
                    // forward than its foot, which gives the slant.
                    for (var x = -0.58f; x < -0.12f; x += 0.085f)
                        b.NoOutline().Fill(accentDark).Polygon(new(x, -h - 0.01f), new(x + 0.03f, -h - 0.01f), new(x + 0.07f, h + 0.01f), new(x + 0.04f, h + 0.01f));
                    Ring(0.42f, 0.07f, accent);
                    break;
                case ShaftDress.Bindings:
                    foreach (var x in new[] { -0.62f, -0.5f, 0.3f, 0.42f, 0.86f }) Ring(x, 0.06f, accent);
                    break;
                case ShaftDress.Spiral:
                    // Eleven slanted strips, from x = -1.11 to 0.89. Each leans 0.08 forward and
                    // is 0.07 wide, so the last one ends at 1.04, just before the collar that
                    // begins at 1.06.
                    for (var x = -end + 0.12f; x < end - 0.2f; x += 0.2f)
                        b.NoOutline().Fill(accent.WithAlpha(0.85f)).Polygon(new(x, -h), new(x + 0.07f, -h), new(x + 0.15f, h), new(x + 0.08f, h));
                    break;
                case ShaftDress.Hazard:
                    b.Outline(Palette.Outline, thin).Fill(Palette.Outline).Box(new(0.82f, 0f), new(0.5f, ShaftThickness + 0.02f));
                    // Four stripes, at 0.6, 0.73, 0.86 and 0.99, on a dark band from 0.57 to 1.07.
                    // The last one leans out to 1.11, and the collar drawn later covers that tip.
                    for (var x = 0.6f; x < 1.04f; x += 0.13f)
                        b.NoOutline().Fill(accent).Polygon(new(x, -h), new(x + 0.06f, -h), new(x + 0.12f, h), new(x + 0.06f, h));
                    Ring(-0.35f, 0.4f, Color.Lerp(wood, Palette.Outline, 0.45f));
                    break;
                case ShaftDress.Runes:
                    // Marks that glow along the wood.
                    for (var i = 0; i < 6; i++)
                    {
                        // Marks sit at -0.95, -0.59, -0.23, 0.13, 0.49 and 0.85, each followed by
                        // a dot 0.12 further on.
                        var x = -0.95f + i * 0.36f;
                        b.NoOutline().Fill(accent.WithAlpha(0.9f)).Box(new(x, 0f), new(0.09f, 0.035f))
                         .Circle(new(x + 0.12f, 0f), 0.022f);
                    }
                    // The grip is painted over the marks from -0.56 to -0.14, hiding the one at
                    // -0.23 and the dot at -0.47. Drawn before the loop, it would have glowing
                    // marks across it.
                    Ring(-0.35f, 0.42f, Color.Lerp(accent, Palette.Outline, 0.55f));
                    break;
                case ShaftDress.Rope:
                    foreach (var x in new[] { -0.4f, 0.45f })
                    {
                        Ring(x, 0.16f, accent);
                        // Two slanted cords on each 0.16 wide ring suggest the turns of the rope;
                        // both stay within the ring's length.
                        b.NoOutline().Fill(accentDark).Line(new(x - 0.05f, -h), new(x + 0.01f, h), 0.018f).Line(new(x + 0.02f, -h), new(x + 0.08f, h), 0.018f);
                    }
                    break;
            }
            // The sleeve runs from x = -1.26 to -1.10, closing over the wood's end at -1.23 and
            // over the foot of the first spiral strip. The pen is set again because the dressing
            // may have left it thin or off.
            if (butt == ButtEnd.Cap)
                b.Outline(Palette.Outline, Palette.OutlineWidth * 0.8f).Gradient(metalDark, metalLight, 90f).RoundedBox(new(-end + 0.05f, 0f), new(0.16f, ShaftThickness + 0.05f), 0.04f);
            // The socket collar: where blade and shaft meet.
            b.Outline(Palette.Outline, Palette.OutlineWidth * 0.8f).Gradient(metalDark, metalLight, 90f).RoundedBox(new(end - 0.1f, 0f), new(0.14f, ShaftThickness + 0.05f), 0.03f);
            // The pivot is the middle of the shaft, not of the whole picture, which reaches
            // further back on spears with a long butt.
            s = b.Pivot(Vector2.Zero).Build();
            Shafts[id] = s;
            return s;
        }
    }

    /// <summary>The blade, pivot at its base; it points along +x.</summary>
    public static Sprite SpearBlade(int id)
    {
        // A lock apart from the shafts' one, so building a blade does not hold up a thread that
        // wants a shaft.
        lock (Blades)
        {
            if (Blades.TryGetValue(id, out var s)) return s;
            s = BuildBlade(SpearCatalog.Get(id));
            Blades[id] = s;
            return s;
        }
    }

    /// <summary>
    /// Flips the points across the x axis and keeps their order from base to tip, which is the
    /// order Faceted expects of its lower edge.
    /// </summary>
    private static Vector2[] Mirror(Vector2[] upper) => upper.Select(q => new Vector2(q.X, -q.Y)).ToArray();

    /// <summary>
    /// A metal blade lit from above: the lower half in shade, the upper half catching the light, the
    /// line between them the midrib; then the outline over both.
    /// </summary>
    private static void Faceted(SpriteBuilder b, Vector2[] upper, Vector2[] lower, Color metal, float shine = 0.45f)
    {
        // Both edges must run from base to tip and should end at the same point with y = 0. The
        // upper edge must not be empty, since its first point is read to close the facet.
        var dark = Color.Lerp(metal, Palette.Outline, 0.3f);
        var light = Color.Lerp(metal, Color.White, shine);
        // The lower edge is reversed so that the outline runs out along the top and back along the
        // bottom. Without that the polygon would cross itself. The shared tip appears twice in a
        // row: the leaf's two edges of five points give ten.
        var outline = upper.Concat(lower.Reverse()).ToArray();
        b.NoOutline().Gradient(dark, metal, 90f).Polygon(outline);
        // The added point drops from the start of the upper edge to the axis, so the facet's
        // closing side runs along y = 0 from tip to base and forms the midrib. A tip off the axis
        // would tilt that line.
        var facet = upper.Append(new Vector2(upper[0].X, 0f)).ToArray();
        b.Gradient(metal, light, 90f).Polygon(facet);
        // The outline is drawn last and unfilled, so neither half paints over it.
        b.Outline(Palette.Outline, Palette.OutlineWidth * 0.8f).NoFill().Polygon(outline);
        // Ends the NoFill state, so the caller's next shape is filled again. The outline stays on,
        // so callers turn it off before adding glints.
        b.Fill(metal);
    }

    /// <summary>The short iron socket the blade is forged onto.</summary>
    private static void Socket(SpriteBuilder b, Color c, float length = 0.2f)
    {
        // The socket starts at x = -0.04, behind the pivot, to overlap the shaft, and tapers from
        // 0.16 to 0.11 in height. Blades that use it begin before its front end, so it is called
        // before the blade, which then covers the join.
        var dark = Color.Lerp(c, Palette.Outline, 0.4f);
        b.Outline(Palette.Outline, Palette.OutlineWidth * 0.8f).Gradient(dark, Color.Lerp(c, Color.White, 0.15f), 90f)
         .Polygon(new(-0.04f, 0.08f), new(length, 0.055f), new(length, -0.055f), new(-0.04f, -0.08f));
    }

    private static Sprite BuildBlade(SpearInfo info)
    {
        var b = Start($"spear_blade_{info.Id}");
        // Leaf has no case of its own and is reached through the default, together with any shape
        // not listed.
        switch (info.Blade)
        {
            case BladeShape.Barbed: Barbed(b, info); break;
            case BladeShape.Flame: Flame(b, info); break;
            case BladeShape.Crystal: Crystal(b, info); break;
            case BladeShape.Serpent: Serpent(b, info); break;
            case BladeShape.Bulb: Bulb(b, info); break;
            case BladeShape.Broad: Broad(b, info); break;
            case BladeShape.Glaive: Glaive(b, info); break;
            case BladeShape.Lance: Lance(b, info); break;
            case BladeShape.Trident: Trident(b, info); break;
            case BladeShape.Sun: Sun(b, info); break;
            case BladeShape.Void: Void(b, info); break;
            case BladeShape.Training: Training(b, info); break;
            case BladeShape.Obsidian: Obsidian(b, info); break;
            case BladeShape.Scythe: Scythe(b, info); break;
            default: Leaf(b, info); break;
        }
        return b.Pivot(Vector2.Zero).Build();
    }

    /// <summary>The socket's iron: the blade's metal darkened halfway to iron.</summary>
    private static Color SocketMetal(SpearInfo info) => Color.Lerp(info.Metal, Palette.IronDark, 0.5f);

    /// <summary>The plain leaf of the starter spear.</summary>
    private static void Leaf(SpriteBuilder b, SpearInfo info)
    {
        var metal = info.Metal;
        Socket(b, SocketMetal(info));
        // Widest at x = 0.5, where the blade is 0.4 across, with the tip at 1.08.
        var up = new Vector2[] { new(0.14f, 0.07f), new(0.3f, 0.17f), new(0.5f, 0.2f), new(0.72f, 0.14f), new(1.08f, 0f) };
        Faceted(b, up, Mirror(up), metal);
    }

    /// <summary>Barbs swept back from the point, and two bands of the accent on the socket.</summary>
    private static void Barbed(SpriteBuilder b, SpearInfo info)
    {
        var metal = info.Metal;
        var accent = info.Accent;
        var ink = Palette.Outline;
        Socket(b, SocketMetal(info), 0.22f);
        // The third point steps back from x = 0.44 to 0.3 while rising to 0.28, and that is what
        // makes the barb. The points follow the edge, so they must not be sorted by x.
        var up = new Vector2[] { new(0.14f, 0.06f), new(0.44f, 0.09f), new(0.3f, 0.28f), new(0.62f, 0.16f), new(1.06f, 0f) };
        Faceted(b, up, Mirror(up), metal);
        foreach (var x in new[] { 0.02f, 0.1f })
            b.Outline(ink, Palette.OutlineWidth * 0.5f).Fill(accent).Box(new(x, 0f), new(0.05f, 0.18f));
    }

    /// <summary>A wavy blade with a glowing core.</summary>
    private static void Flame(SpriteBuilder b, SpearInfo info)
    {
        var metal = info.Metal;
        var accent = info.Accent;
        Socket(b, Color.FromHex("#7a2a1c"));
        // The two edges are set by hand rather than mirrored: the upper crests at 0.28, 0.58 and
        // 0.86 fall at other places than the lower ones at 0.46 and 0.76, so the blade sways. Both
        // still start at x = 0.12 and meet at (1.12, 0), as Faceted needs.
        var up = new Vector2[] { new(0.12f, 0.08f), new(0.28f, 0.22f), new(0.4f, 0.1f), new(0.58f, 0.25f), new(0.7f, 0.1f), new(0.86f, 0.17f), new(1.12f, 0f) };
        var low = new Vector2[] { new(0.12f, -0.08f), new(0.32f, -0.15f), new(0.46f, -0.24f), new(0.6f, -0.1f), new(0.76f, -0.19f), new(0.92f, -0.06f), new(1.12f, 0f) };
        Faceted(b, up, low, metal, 0.3f);
        b.NoOutline().Fill(accent).Polygon(new(0.2f, 0.04f), new(0.42f, 0.06f), new(0.6f, 0.12f), new(0.7f, 0.04f), new(0.95f, 0f), new(0.6f, -0.06f), new(0.42f, -0.1f), new(0.2f, -0.04f));
        b.Fill(Color.White.WithAlpha(0.8f)).Polygon(new(0.36f, 0.015f), new(0.8f, 0f), new(0.36f, -0.03f));
    }

    /// <summary>A bright point between two shards.</summary>
    private static void Crystal(SpriteBuilder b, SpearInfo info)
    {
        var metal = info.Metal;
        var ink = Palette.Outline;
        var shard = Color.Lerp(metal, Palette.IceDark, 0.4f);
        // The side shards go first so that the main point covers their roots. They differ in
        // length, with tips at (0.56, 0.36) and (0.46, -0.3).
        b.Gradient(Color.Lerp(shard, ink, 0.2f), shard, 90f)
         .Polygon(new(0.1f, 0.04f), new(0.56f, 0.36f), new(0.42f, 0.08f))
         .Polygon(new(0.1f, -0.04f), new(0.46f, -0.3f), new(0.36f, -0.06f));
        var up = new Vector2[] { new(0.06f, 0.08f), new(0.42f, 0.21f), new(1.14f, 0f) };
        Faceted(b, up, Mirror(up), metal, 0.6f);
        b.NoOutline().Fill(Color.White.WithAlpha(0.85f)).Polygon(new(0.42f, 0.16f), new(0.86f, 0.04f), new(0.42f, 0.04f));
        // A white band round the base stands in the place of a socket.
        b.Outline(ink, Palette.OutlineWidth * 0.6f).Fill(Color.White).Box(new(0.02f, 0f), new(0.06f, 0.2f));
    }

    /// <summary>A wavy blade whose socket is a snake's head.</summary>
    private static void Serpent(SpriteBuilder b, SpearInfo info)
    {
        var metal = info.Metal;
        var accent = info.Accent;
        var ink = Palette.Outline;
        var up = new Vector2[] { new(0.2f, 0.09f), new(0.36f, 0.17f), new(0.52f, 0.07f), new(0.68f, 0.15f), new(0.82f, 0.06f), new(1.1f, 0f) };
        var low = new Vector2[] { new(0.2f, -0.09f), new(0.3f, -0.06f), new(0.46f, -0.15f), new(0.6f, -0.05f), new(0.76f, -0.13f), new(0.92f, -0.04f), new(1.1f, 0f) };
        // The blade comes before the head, the reverse of the order used with Socket: the head
        // reaches x = 0.28 and must cover the blade's base at 0.2.
        Faceted(b, up, low, metal, 0.4f);
        // The socket is a snake's head; the blade is its tongue of steel.
        var head = Color.Lerp(info.Shaft, metal, 0.35f);
        b.Outline(ink, Palette.OutlineWidth * 0.8f).Gradient(Color.Lerp(head, ink, 0.3f), Color.Lerp(head, Color.White, 0.2f), 90f)
         .Polygon(new(-0.06f, 0.07f), new(0.08f, 0.15f), new(0.22f, 0.12f), new(0.28f, 0.03f), new(0.22f, -0.1f), new(0.06f, -0.12f), new(-0.06f, -0.07f));
        b.NoOutline().Fill(accent).Circle(new(0.16f, 0.06f), 0.04f).Fill(ink).Box(new(0.16f, 0.06f), new(0.015f, 0.06f));
    }

    /// <summary>A round charge behind a short point, marked with a bolt.</summary>
    private static void Bulb(SpriteBuilder b, SpearInfo info)
    {
        var metal = info.Metal;
        var accent = info.Accent;
        var ink = Palette.Outline;
        Socket(b, SocketMetal(info), 0.16f);
        b.Outline(ink, Palette.OutlineWidth * 0.8f).Gradient(Color.Lerp(metal, ink, 0.3f), Color.Lerp(metal, Color.White, 0.3f), 90f)
         .Polygon(new(0.46f, 0.08f), new(0.98f, 0f), new(0.46f, -0.08f));
        // The ball spans x = 0.09 to 0.55, covering both the socket's front end and the base of
        // the point at 0.46, so it has to follow them.
        b.Gradient(Color.Lerp(metal, ink, 0.45f), Color.Lerp(metal, Color.White, 0.2f), 90f).Circle(new(0.32f, 0f), 0.23f);
        b.NoOutline().Fill(accent).Polygon(new(0.2f, 0.18f), new(0.34f, 0.05f), new(0.27f, 0.04f), new(0.42f, -0.17f), new(0.3f, -0.02f), new(0.37f, -0.01f));
        b.Fill(Color.White.WithAlpha(0.6f)).Circle(new(0.24f, 0.12f), 0.05f);
        // The strap is 0.48 tall against the ball's 0.46, so it shows a little beyond the ball
        // above and below.
        b.Outline(ink, Palette.OutlineWidth * 0.6f).Fill(Color.Lerp(metal, ink, 0.2f)).Box(new(0.32f, 0f), new(0.05f, 0.48f));
        // Two loose sparks, placed just outside the ball's rim.
        b.NoOutline().Fill(accent).Circle(new(0.2f, 0.27f), 0.03f).Circle(new(0.28f, 0.3f), 0.02f);
    }

    /// <summary>A broad head with a tassel tied under it.</summary>
    private static void Broad(SpriteBuilder b, SpearInfo info)
    {
        var metal = info.Metal;
        var accent = info.Accent;
        // A red tassel tied under the blade, its strands swept back by the throw.
        b.Gradient(Palette.BloodDark, Color.FromHex("#e0403a"), 90f)
         .Polygon(new(-0.02f, -0.07f), new(-0.3f, -0.3f), new(-0.2f, -0.31f), new(-0.26f, -0.4f), new(-0.12f, -0.32f), new(-0.1f, -0.42f), new(0.04f, -0.08f));
        b.Fill(Palette.Gold).Circle(new(0.01f, -0.07f), 0.045f);
        Socket(b, SocketMetal(info), 0.18f);
        // The edge runs back from x = 0.2 to 0.1 as it rises to 0.34, giving the head swept wings.
        // The accent line added afterwards follows the upper edge only.
        var up = new Vector2[] { new(0.12f, 0.08f), new(0.2f, 0.2f), new(0.1f, 0.34f), new(0.36f, 0.25f), new(0.52f, 0.17f), new(1.14f, 0f) };
        Faceted(b, up, Mirror(up), metal, 0.4f);
        b.NoOutline().Fill(accent.WithAlpha(0.9f)).Polyline(0.03f, new(0.36f, 0.2f), new(0.52f, 0.13f), new(1.04f, 0f));
    }

    /// <summary>A curved blade with a white-hot edge.</summary>
    private static void Glaive(SpriteBuilder b, SpearInfo info)
    {
        var metal = info.Metal;
        var accent = info.Accent;
        var ink = Palette.Outline;
        Socket(b, Color.FromHex("#3a2418"), 0.2f);
        var up = new Vector2[] { new(0.12f, 0.08f), new(0.4f, 0.2f), new(0.74f, 0.34f), new(1.04f, 0.34f), new(1.22f, 0.16f), new(1.26f, 0.04f) };
        // The step back to (0.48, -0.27) makes a spur under the blade. The edges meet at (1.26,
        // 0.04), off the axis, so the outline is joined and filled here with one gradient instead
        // of going through Faceted, whose midrib needs a tip at y = 0.
        var low = new Vector2[] { new(0.12f, -0.08f), new(0.5f, -0.09f), new(0.48f, -0.27f), new(0.66f, -0.07f), new(1.0f, -0.03f), new(1.26f, 0.04f) };
        var outline = up.Concat(low.Reverse()).ToArray();
        b.Outline(ink, Palette.OutlineWidth * 0.8f).Gradient(Color.Lerp(metal, ink, 0.35f), metal, 90f).Polygon(outline);
        // The edge runs white-hot along the curve.
        b.NoOutline().Fill(accent).Polyline(0.07f, new(0.4f, 0.17f), new(0.74f, 0.3f), new(1.03f, 0.3f), new(1.19f, 0.15f));
        // The white line is thinner and shorter than the accent line beneath it, which leaves the
        // accent showing on both sides and at the ends.
        b.Fill(Color.White.WithAlpha(0.8f)).Polyline(0.025f, new(0.55f, 0.22f), new(0.76f, 0.3f), new(1.0f, 0.3f));
    }

    /// <summary>A long narrow point over a flared guard.</summary>
    private static void Lance(SpriteBuilder b, SpearInfo info)
    {
        var metal = info.Metal;
        var ink = Palette.Outline;
        var up = new Vector2[] { new(0.16f, 0.17f), new(0.6f, 0.11f), new(1.4f, 0f) };
        Faceted(b, up, Mirror(up), metal, 0.55f);
        // A light line just above the axis and a dark one just below it sharpen the ridge on this
        // blade, whose tip at 1.4 is the farthest out of all the shapes.
        b.NoOutline().Fill(Color.White.WithAlpha(0.75f)).Polyline(0.025f, new(0.22f, 0.08f), new(1.1f, 0.01f));
        b.Fill(Color.Lerp(metal, ink, 0.35f)).Polyline(0.025f, new(0.22f, -0.08f), new(1.1f, -0.01f));
        // A flared guard at the base of the point.
        b.Outline(ink, Palette.OutlineWidth * 0.8f).Gradient(Color.Lerp(metal, ink, 0.3f), Color.Lerp(metal, Color.White, 0.5f), 90f)
         .Polygon(new(-0.04f, 0.07f), new(0.14f, 0.26f), new(0.2f, 0.22f), new(0.2f, -0.22f), new(0.14f, -0.26f), new(-0.04f, -0.07f));
    }

    /// <summary>Three prongs on a crossbar.</summary>
    private static void Trident(SpriteBuilder b, SpearInfo info)
    {
        var metal = info.Metal;
        var accent = info.Accent;
        var ink = Palette.Outline;
        var dark = Color.Lerp(metal, ink, 0.3f);
        var light = Color.Lerp(metal, Color.White, 0.35f);
        Socket(b, Color.Lerp(metal, ink, 0.4f), 0.16f);
        // The three prongs and the crossbar share one pen and gradient. The bar comes last,
        // spanning x = 0.125 to 0.255, to cover the roots of the prongs.
        b.Outline(ink, Palette.OutlineWidth * 0.8f).Gradient(dark, light, 90f)
         .Polygon(new(0.12f, 0.05f), new(0.86f, 0.045f), new(0.8f, 0.13f), new(1.1f, 0f), new(0.8f, -0.13f), new(0.86f, -0.045f), new(0.12f, -0.05f))
         .Polygon(new(0.16f, 0.26f), new(0.6f, 0.3f), new(0.5f, 0.4f), new(0.9f, 0.3f), new(0.6f, 0.21f), new(0.26f, 0.2f))
         .Polygon(new(0.16f, -0.26f), new(0.6f, -0.3f), new(0.5f, -0.4f), new(0.9f, -0.3f), new(0.6f, -0.21f), new(0.26f, -0.2f))
         .RoundedBox(new(0.19f, 0f), new(0.13f, 0.62f), 0.05f);
        // One stud sits on the crossbar; the other two dots hang free below the middle and lower
        // prongs.
        b.NoOutline().Fill(accent).Circle(new(0.19f, 0f), 0.045f).Circle(new(0.98f, -0.12f), 0.03f).Circle(new(0.74f, -0.4f), 0.025f);
    }

    /// <summary>A point from a rayed disc round a red stone.</summary>
    private static void Sun(SpriteBuilder b, SpearInfo info)
    {
        var metal = info.Metal;
        var accent = info.Accent;
        var ink = Palette.Outline;
        var rays = new List<Vector2>();
        for (var i = 0; i < 16; i++)
        {
            // Sixteen corners 22.5 degrees apart alternate between radius 0.34 and 0.2, making
            // eight rays round (0.26, 0). Corner 0, at 11.25 degrees, lands near (0.59, 0.07), and
            // corner 1, at 33.75 degrees, near (0.43, 0.11).
            var a = (i * 22.5f + 11.25f) * Mathf.Deg2Rad;
            var r = i % 2 == 0 ? 0.34f : 0.2f;
            rays.Add(new Vector2(0.26f + MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        b.Gradient(Color.Lerp(accent, ink, 0.15f), metal, 90f).Polygon(rays);
        var up = new Vector2[] { new(0.34f, 0.11f), new(0.62f, 0.12f), new(1.16f, 0f) };
        Faceted(b, up, Mirror(up), metal, 0.5f);
        // The disc reaches x = 0.41 and covers the blade's base at 0.34, so the order must stay
        // rays, blade, disc, stone, glint.
        b.Outline(ink, Palette.OutlineWidth * 0.8f).Gradient(Color.Lerp(metal, accent, 0.5f), Color.Lerp(metal, Color.White, 0.4f), 90f).Circle(new(0.26f, 0f), 0.15f);
        b.Outline(ink, Palette.OutlineWidth * 0.6f).Fill(Palette.Blood).Circle(new(0.26f, 0f), 0.065f);
        b.NoOutline().Fill(Color.White.WithAlpha(0.8f)).Circle(new(0.24f, 0.025f), 0.022f);
    }

    /// <summary>A dark blade in a lilac glow, with an eye of night.</summary>
    private static void Void(SpriteBuilder b, SpearInfo info)
    {
        var metal = info.Metal;
        var accent = info.Accent;
        var ink = Palette.Outline;
        Socket(b, info.Shaft, 0.18f);
        var up = new Vector2[] { new(0.12f, 0.1f), new(0.28f, 0.27f), new(0.4f, 0.18f), new(0.56f, 0.28f), new(0.7f, 0.14f), new(1.12f, 0f) };
        var low = Mirror(up);
        // The outline serves twice. For the glow it is stretched from x = 0.06 by 1.07 along the
        // blade and by 1.3 across it, which moves the tip from 1.12 to about 1.19 and a crest from
        // 0.28 to 0.364. The blade is then painted over it, leaving only the rim of the glow
        // visible.
        var outline = up.Concat(low.Reverse()).ToArray();
        // A lilac glow round a blade darker than the night.
        b.NoOutline().Fill(accent.WithAlpha(0.35f)).Polygon(outline.Select(q => new Vector2(0.06f + (q.X - 0.06f) * 1.07f, q.Y * 1.3f)).ToArray());
        b.Outline(ink, Palette.OutlineWidth * 0.8f).Gradient(Color.FromHex("#120c22"), metal, 90f).Polygon(outline);
        b.NoOutline().Fill(accent.WithAlpha(0.8f)).Polyline(0.03f, new(0.3f, 0.2f), new(0.56f, 0.2f), new(1.0f, 0.02f));
        // The eye's ring is the circle's own outline in the accent colour, so the usual ink has to
        // be set again for any outlined shape added after it.
        b.Outline(accent, 0.035f).Fill(Color.FromHex("#06040c")).Circle(new(0.44f, 0f), 0.1f);
        b.NoOutline().Fill(Color.White.WithAlpha(0.85f)).Circle(new(0.41f, 0.03f), 0.02f);
    }

    /// <summary>A padded end instead of a blade.</summary>
    private static void Training(SpriteBuilder b, SpearInfo info)
    {
        var ink = Palette.Outline;
        // A padded end: cloth round straw, tied with cord.
        var cloth = Color.FromHex("#e8dcc0");
        b.Outline(ink, Palette.OutlineWidth * 0.8f).Gradient(Color.Lerp(cloth, ink, 0.25f), cloth, 90f).Ellipse(new(0.22f, 0f), new(0.22f, 0.17f));
        b.NoOutline().Fill(Color.Lerp(cloth, ink, 0.35f)).Polyline(0.025f, new(0.12f, 0.13f), new(0.2f, 0f), new(0.12f, -0.13f))
         .Polyline(0.025f, new(0.3f, 0.15f), new(0.36f, 0f), new(0.3f, -0.15f));
        b.Fill(Color.White.WithAlpha(0.5f)).Circle(new(0.18f, 0.08f), 0.04f);
        // The cord is centred on the pivot and hides the seam between the padding and the shaft.
        b.Outline(ink, Palette.OutlineWidth * 0.6f).Fill(Color.Lerp(cloth, ink, 0.45f)).Box(new(0.0f, 0f), new(0.06f, 0.16f));
    }

    /// <summary>A knapped stone blade.</summary>
    private static void Obsidian(SpriteBuilder b, SpearInfo info)
    {
        var metal = info.Metal;
        var accent = info.Accent;
        Socket(b, info.Shaft, 0.16f);
        var up = new Vector2[] { new(0.12f, 0.08f), new(0.22f, 0.2f), new(0.34f, 0.18f), new(0.46f, 0.27f), new(0.6f, 0.18f), new(0.72f, 0.2f), new(0.86f, 0.1f), new(1.16f, 0f) };
        // Chips are placed differently from those on the upper edge, so the blade looks knapped
        // and not mirrored. The first x and the tip must still match the upper edge.
        var low = new Vector2[] { new(0.12f, -0.08f), new(0.26f, -0.18f), new(0.38f, -0.23f), new(0.5f, -0.15f), new(0.64f, -0.22f), new(0.78f, -0.12f), new(0.92f, -0.08f), new(1.16f, 0f) };
        // The low shine keeps the lit half close to the stone's own colour; the sharper light
        // comes from the facets added next.
        Faceted(b, up, low, metal, 0.2f);
        // Knapped facets catching a violet light.
        b.NoOutline().Fill(accent.WithAlpha(0.55f)).Polygon(new(0.22f, 0.16f), new(0.46f, 0.23f), new(0.4f, 0.06f))
         .Polygon(new(0.6f, 0.15f), new(0.84f, 0.08f), new(0.64f, 0.04f))
         .Fill(accent.WithAlpha(0.3f)).Polygon(new(0.3f, -0.16f), new(0.62f, -0.18f), new(0.5f, -0.05f));
        b.Fill(Color.White.WithAlpha(0.7f)).Polyline(0.02f, new(0.5f, 0.02f), new(1.0f, 0.01f));
    }

    /// <summary>A slim point over a reaping hook.</summary>
    private static void Scythe(SpriteBuilder b, SpearInfo info)
    {
        var metal = info.Metal;
        var accent = info.Accent;
        var ink = Palette.Outline;
        Socket(b, Color.FromHex("#2b2733"), 0.22f);
        // A reaping blade hooked back under a slim point.
        var dark = Color.Lerp(metal, ink, 0.35f);
        // The hook is traced out along its back to the point at (0.36, -0.86) and returns along
        // the inner edge. It goes before the slim point, which covers its root. The picture hangs
        // far below the axis, so its middle is well away from the pivot.
        b.Outline(ink, Palette.OutlineWidth * 0.8f).Gradient(dark, metal, 90f)
         .Polygon(new(0.16f, -0.04f), new(0.58f, -0.14f), new(0.84f, -0.34f), new(0.86f, -0.58f), new(0.58f, -0.82f), new(0.36f, -0.86f), new(0.6f, -0.64f), new(0.66f, -0.42f), new(0.52f, -0.26f), new(0.2f, -0.14f));
        // The bright line follows the inner edge of the hook, a little inside it.
        b.NoOutline().Fill(Color.White.WithAlpha(0.75f)).Polyline(0.03f, new(0.62f, -0.65f), new(0.68f, -0.44f), new(0.54f, -0.29f));
        var up = new Vector2[] { new(0.16f, 0.06f), new(0.5f, 0.07f), new(1.02f, 0f) };
        Faceted(b, up, Mirror(up), metal, 0.5f);
        b.Outline(ink, Palette.OutlineWidth * 0.6f).Fill(accent).Box(new(0.08f, 0f), new(0.08f, 0.2f));
    }

    /// <summary>
    /// The shaft is centred and ends at x = 0.75, while the two mirrored vanes reach back to -0.8,
    /// slightly behind the wood.
    /// </summary>
    public static Sprite ArrowShaft { get; } = Start("arrow_shaft")
        .Fill(Palette.WoodLight).RoundedBox(Vector2.Zero, new Vector2(1.5f, 0.07f), 0.03f)
        .NoOutline().Fill(Color.FromHex("#e9e2d0"))
        .Polygon(new(-0.75f, 0.03f), new(-0.45f, 0.03f), new(-0.55f, 0.16f), new(-0.8f, 0.16f))
        .Polygon(new(-0.75f, -0.03f), new(-0.45f, -0.03f), new(-0.55f, -0.16f), new(-0.8f, -0.16f))
        .Pivot(Vector2.Zero).Build();

    /// <summary>
    /// The pivot is the middle of the flat base, as with the spear blades, so the head can be set
    /// directly on a shaft's front end.
    /// </summary>
    public static Sprite ArrowHead { get; } = Start("arrow_head").Fill(Palette.Iron)
        .Polygon(new(0f, 0.08f), new(0.28f, 0f), new(0f, -0.08f)).Pivot(Vector2.Zero).Build();

    /// <summary>The bow in its own space: +x toward the target, the string's ends at (−0.4, ±1.38).</summary>
    public static Sprite Bow { get; } = Start("bow")
        .Fill(Palette.Wood)
        .Polyline(0.16f, new(-0.4f, 1.38f), new(-0.05f, 1.05f), new(0.22f, 0.55f), new(0.3f, 0f), new(0.22f, -0.55f), new(-0.05f, -1.05f), new(-0.4f, -1.38f))
        .Fill(Palette.Leather).RoundedBox(new(0.3f, 0f), new(0.16f, 0.4f), 0.06f)
        .Pivot(Vector2.Zero).Build();

    /// <summary>
    /// Ends at x = 1.15, not at SpearHalfLength, so code that joins the enemy's blade to it cannot
    /// use that constant.
    /// </summary>
    public static Sprite EnemySpearShaft { get; } = Start("enemy_spear_shaft")
        .Fill(Palette.WoodDark).RoundedBox(Vector2.Zero, new Vector2(2.3f, 0.1f), 0.05f).Pivot(Vector2.Zero).Build();

    /// <summary>
    /// Drawn from the same kind of base pivot as the player's blades, but with a single gradient
    /// and no facets or socket.
    /// </summary>
    public static Sprite EnemySpearBlade { get; } = Start("enemy_spear_blade").Gradient(Palette.IronDark, Palette.Iron, 90f)
        .Polygon(new(0f, 0.09f), new(0.2f, 0.18f), new(0.75f, 0f), new(0.2f, -0.18f), new(0f, -0.09f)).Pivot(Vector2.Zero).Build();

    /// <summary>A sword along −y from the grip (it hangs from the hand).</summary>
    public static Sprite Sword { get; } = Start("sword")
        .Fill(Palette.Leather).RoundedBox(new(0f, 0.15f), new(0.14f, 0.35f), 0.05f)
        .Fill(Palette.Gold).RoundedBox(new(0f, -0.05f), new(0.5f, 0.1f), 0.04f)
        .Gradient(Palette.IronDark, Palette.Steel, 0f).Polygon(new(-0.09f, -0.1f), new(0.09f, -0.1f), new(0.07f, -1.55f), new(0f, -1.75f), new(-0.07f, -1.55f))
        .Pivot(Vector2.Zero).Build();

    /// <summary>
    /// The bands are 0.01 wider than the board so that they reach over its outline on both sides.
    /// The boss follows them and, like them, has no outline.
    /// </summary>
    public static Sprite WoodenShield { get; } = Start("wooden_shield")
        .Gradient(Palette.WoodDark, Palette.WoodLight, 90f).RoundedBox(Vector2.Zero, new Vector2(0.55f, 1.7f), 0.22f)
        .NoOutline().Fill(Palette.WoodDark).Box(new(0f, 0.45f), new(0.56f, 0.07f)).Box(new(0f, -0.45f), new(0.56f, 0.07f))
        .Fill(Palette.Iron).Circle(Vector2.Zero, 0.13f)
        .Pivot(Vector2.Zero).Build();

    /// <summary>
    /// The halves share the slanted break from (-0.27, 0) to (0.27, 0.1) and the pivot of the whole
    /// shield, so drawn at one position they fit together. Unlike the properties, this runs the
    /// builder on every call, so a caller that needs the halves often should keep them.
    /// </summary>
    public static Sprite WoodenShieldHalf(bool upper) => Start(upper ? "wooden_shield_top" : "wooden_shield_bottom")
        .Gradient(Palette.WoodDark, Palette.WoodLight, 90f)
        .Polygon(upper
            ? new[] { new Vector2(-0.27f, 0f), new Vector2(0.27f, 0.1f), new Vector2(0.27f, 0.85f), new Vector2(-0.27f, 0.85f) }
            : new[] { new Vector2(-0.27f, 0f), new Vector2(0.27f, 0.1f), new Vector2(0.27f, -0.85f), new Vector2(-0.27f, -0.85f) })
        .Pivot(Vector2.Zero).Build();

    /// <summary>
    /// Slightly larger than the wooden shield, 0.6 by 1.8. The gold upright and crossbar are two
    /// overlapping boxes without outlines, so no line shows where they cross.
    /// </summary>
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

    /// <summary>
    /// The stem starts at y = 0.22, inside the fruit's radius of 0.28, so there is no gap between
    /// them.
    /// </summary>
    public static Sprite Apple { get; } = Start("apple")
        .Gradient(Color.FromHex("#b3122b"), Color.FromHex("#ff4a4a"), 90f).Circle(Vector2.Zero, 0.28f)
        .Fill(Palette.Leather).Line(new(0f, 0.22f), new(0.05f, 0.4f), 0.06f)
        .NoOutline().Fill(Palette.Grass).Ellipse(new(0.14f, 0.33f), new(0.12f, 0.06f), 20f)
        .Pivot(Vector2.Zero).Build();

    /// <summary>
    /// Fruit and stem have the same measurements and pivot as the plain apple, so one can replace
    /// the other without a shift; only the leaf is left out.
    /// </summary>
    public static Sprite GoldenApple { get; } = Start("golden_apple")
        .Gradient(Palette.GoldDark, Palette.Gold, 90f).Circle(Vector2.Zero, 0.28f)
        .Fill(Palette.Leather).Line(new(0f, 0.22f), new(0.05f, 0.4f), 0.06f)
        .Pivot(Vector2.Zero).Build();
}
