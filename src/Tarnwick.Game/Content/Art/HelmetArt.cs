/*
 * Turns a helmet id into a sprite for the head and into an outline for hit tests. Get takes the
 * catalogue entry and, on the first request, has Build pick a family method, which chooses its
 * details by the entry's variant. The family methods make point lists with the shape helpers (Arc,
 * Curve, Join, Band, Taper) and paint them through a Pen, which holds the helmet's colours and one
 * SpriteBuilder. Calls on the Pen run from back to front, so moving one changes what covers what.
 * Finished sprites are kept in Cache, the only state shared between calls, and it is touched only
 * inside the lock in Get.
 */
using Tarnwick.Game.Content.Equipment;

namespace Tarnwick.Game.Content.Art;

/// <summary>
/// The helmets, drawn in the head's space around the head's centre (radius 0.5), facing +x; an
/// enemy's helmet is mirrored. A family gives the outline, the variant its own crest, horns, wings
/// or trim, the material the shading. On the field a head is about 25 pixels high, so every helmet
/// is first a silhouette (a brim, a cone, horns, a plume) and only then detail for the shop.
/// Everything stays clear of the eye at (0.24, 0.08) unless the helmet closes over the face, and
/// then it shows an eye slit there instead.
/// </summary>
public static class HelmetArt
{
    /// <summary>
    /// Finished sprites by helmet id. The dictionary is also the lock object in Get, so a new
    /// reader or writer must take the same lock. Nothing removes an entry, so a changed catalogue
    /// colour would not show for an id that is already here.
    /// </summary>
    private static readonly Dictionary<int, Sprite> Cache = new();

    /// <summary>
    /// Besides drawing outlines, this is the colour that the shades below are mixed towards, so
    /// shadows and outlines stay in one tone.
    /// </summary>
    private static readonly Color Ink = Palette.Outline;
    private const float Line = Palette.OutlineWidth;

    /// <summary>The dome over the top of the head, from <paramref name="from"/> to <paramref name="to"/> degrees.</summary>
    public static Vector2[] Dome(float radius, float from = 0f, float to = 180f, float yOffset = 0f, int steps = 14)
    {
        // Both ends are sampled, hence one point more than there are steps. Collider relies on
        // this: from -100 to 260 degrees in 16 steps is a full turn with 17 points, the last on
        // top of the first, so it cuts the last one off and keeps 16.
        var pts = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            // The product is a float before it is divided, so no step is lost to integer division.
            // With -15 to 195 in 10 steps the points lie 21 degrees apart. A step count of zero
            // would give NaN, so it must be at least 1.
            var a = (from + (to - from) * i / steps) * Mathf.Deg2Rad;
            // The offset is added after the radius is applied, so it lifts the arc without
            // stretching it.
            pts[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius + yOffset);
        }
        return pts;
    }

    /// <summary>
    /// The helmet's collision outline: the dome always, and the whole head for the families whose
    /// metal closes over the face, so a shot that visibly strikes the face plate strikes the helmet.
    /// </summary>
    public static Vector2[] Collider(int id) => HelmetCatalog.Get(id).Family switch
    {
        HelmetFamily.Great or HelmetFamily.Visor => Dome(0.62f, -100f, 260f, 0f, 16)[..^1],
        _ => Dome(0.6f, -15f, 195f, 0f, 10),
    };

    /// <summary>
    /// Returns the one shared sprite for an id, building it on first use. Callers with the same id
    /// get the same object.
    /// </summary>
    public static Sprite Get(int id)
    {
        // The lock is held through the build as well as the lookup, so two threads asking for a
        // new id cannot both build it. The price is that requests for other helmets wait
        // meanwhile.
        lock (Cache)
        {
            if (Cache.TryGetValue(id, out var s)) return s;
            s = Build(HelmetCatalog.Get(id));
            // Stored only once the build has succeeded: if the catalogue lookup or the drawing
            // throws, no entry is left and the next call tries again.
            Cache[id] = s;
            return s;
        }
    }

    /// <summary>
    /// Picks the drawing method by family; the method then reads the variant itself. A family
    /// without a case gets a plain half dome instead of an error, so a new family needs a case
    /// here, and an entry in Collider if it covers the face.
    /// </summary>
    private static Sprite Build(HelmetInfo h)
    {
        var p = new Pen($"helmet_{h.Id}", h);
        switch (h.Family)
        {
            case HelmetFamily.Cap: Cap(p); break;
            case HelmetFamily.Kettle: Kettle(p); break;
            case HelmetFamily.Nasal: Nasal(p); break;
            case HelmetFamily.Bandana: Bandana(p); break;
            case HelmetFamily.Great: Great(p); break;
            case HelmetFamily.Crested: Crested(p); break;
            case HelmetFamily.Horned: Horned(p); break;
            case HelmetFamily.Winged: Winged(p); break;
            case HelmetFamily.Hood: Hood(p); break;
            case HelmetFamily.Crown: Crown(p); break;
            case HelmetFamily.Skull: Skull(p); break;
            case HelmetFamily.Visor: Visor(p); break;
            case HelmetFamily.Turban: Turban(p); break;
            case HelmetFamily.Festive: Festive(p); break;
            default: p.Shell(Dome(0.56f)); break;
        }
        // The pivot is the head's centre, while FigureArt.HeadSprite has its pivot at the neck
        // with the head circle centred at (0, 0.5). That is why the eye drawn there at (0.24,
        // 0.58) is at (0.24, 0.08) in the coordinates used here.
        return p.B.Pivot(Vector2.Zero).Build();
    }

    // ------------------------------------------------------------------ shared shapes

    private const float ShellR = 0.56f, FrontDeg = 22f, BackDeg = 192f;

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Degrees run counter-clockwise from the front: 0 is the face side, 90 the crown, 180 the
    /// back. With radius 0.56, 22 degrees gives about (0.52, 0.21) above the eye, and 192 degrees
    /// about (-0.55, -0.12) low behind the ear.
    /// </summary>
    private static Vector2 OnCircle(float r, float deg, Vector2 c = default) =>
        c + new Vector2(MathF.Cos(deg * Mathf.Deg2Rad), MathF.Sin(deg * Mathf.Deg2Rad)) * r;

    /// <summary>
    /// Samples an ellipse with separate half-widths, both ends included. When from is greater than
    /// to it runs clockwise, which the crests use to walk back along their inner edge. The sequence
    /// is lazy, so it is computed again each time it is enumerated.
    /// </summary>
    private static IEnumerable<Vector2> Arc(Vector2 c, float rx, float ry, float from, float to, int steps = 12)
    {
        for (var i = 0; i <= steps; i++)
        {
            var a = (from + (to - from) * i / steps) * Mathf.Deg2Rad;
            yield return c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
    }

    /// <summary>
    /// A quadratic Bézier curve: it starts exactly on a and ends exactly on b, so curves that share
    /// an end point meet without a gap, but it is only pulled towards ctrl and normally does not
    /// pass through it.
    /// </summary>
    private static IEnumerable<Vector2> Curve(Vector2 a, Vector2 ctrl, Vector2 b, int steps = 8)
    {
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1f - t;
            // The three weights add up to 1. For the default Brow, halfway along is a quarter of
            // each end plus half of (0, 0.17), about (-0.01, 0.11). At t = 0.75 it is near (0.26,
            // 0.17), just above the eye, whose top is at 0.145.
            yield return a * (u * u) + ctrl * (2f * u * t) + b * (t * t);
        }
    }

    /// <summary>The parts joined in order, with a point that repeats the one before it left out.</summary>
    private static Vector2[] Join(params IEnumerable<Vector2>[] parts)
    {
        // Pieces can be written with their shared corners repeated, which keeps each piece
        // readable by itself. The order of the parts is the order round the outline, so a part
        // given in the wrong direction makes the shape cross itself.
        var list = new List<Vector2>();
        // Each point is compared only with the last one kept. The limit is a squared distance, so
        // 1e-6 means points within 0.001 of each other count as one; repeats further apart in the
        // list stay.
        foreach (var part in parts)
            foreach (var q in part)
                if (list.Count == 0 || Vector2.DistanceSquared(list[^1], q) > 1e-6f) list.Add(q);
        // An outline that returns to its start loses that last point too, so callers may close a
        // shape explicitly or leave it open.
        if (list.Count > 2 && Vector2.DistanceSquared(list[0], list[^1]) < 1e-6f) list.RemoveAt(list.Count - 1);
        return list.ToArray();
    }

    /// <summary>The lower edge of an open helmet: low behind the ear, rising to sit above the eye.</summary>
    private static Vector2[] Brow(float r = ShellR, float front = FrontDeg, float back = BackDeg) =>
        Curve(OnCircle(r, back), V(0f, 0.17f), OnCircle(r, front), 10).ToArray();

    /// <summary>A dome that ends on the brow line: the shape of every open helmet.</summary>
    private static Vector2[] OpenShell(float r = ShellR, float front = FrontDeg, float back = BackDeg) =>
        Join(Arc(Vector2.Zero, r, r, front, back, 16), Brow(r, front, back));

    /// <summary>A band of even height sitting on a line (the line is its lower edge).</summary>
    private static Vector2[] Band(IReadOnlyList<Vector2> line, float height, float below = 0f)
    {
        // The upper edge follows the line and the lower edge comes back along it, which makes one
        // loop. The line (-0.62, 0.2) to (0.66, 0.2) with height 0.1 becomes a box from y 0.2 to
        // 0.3. The shift is vertical, so the band looks thinner where the line is steep.
        var up = line.Select(q => q + new Vector2(0f, height));
        var down = line.Reverse().Select(q => q - new Vector2(0f, below));
        return Join(up, down);
    }

    /// <summary>A stroke along a spine that narrows from <paramref name="w0"/> to <paramref name="w1"/>, as one closed shape.</summary>
    private static Vector2[] Taper(IReadOnlyList<Vector2> spine, float w0, float w1, bool point = true)
    {
        // The two sides are collected separately, both from root to tip, and joined into one loop
        // at the end. The spine needs at least two points, and the points on either side of each
        // one must differ, or the direction below becomes NaN.
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        for (var i = 0; i < spine.Count; i++)
        {
            // The neighbours on both sides give a smooth direction. At the two ends the index is
            // clamped, so the direction there comes from the end point and its single neighbour.
            var prev = spine[Math.Max(0, i - 1)];
            var next = spine[Math.Min(spine.Count - 1, i + 1)];
            var dir = Vector2.Normalize(next - prev);
            // The direction turned a quarter counter-clockwise, which points to the left of
            // travel.
            var n = new Vector2(-dir.Y, dir.X);
            var t = i / (float)(spine.Count - 1);
            // Half the width goes to each side. On a horn of 11 points from 0.22 to 0, the middle
            // point has t = 0.5 and gets 0.055 on either side, so 0.11 in all. The progress t
            // counts points, not distance along the spine.
            var w = (w0 + (w1 - w0) * t) * 0.5f;
            // With point set, the tip closes whatever w1 is. A bandana tail from 0.2 to 0.08 is
            // still 0.092 wide at the last point but one, then ends sharp; its two tip points
            // coincide and Join merges them.
            if (point && i == spine.Count - 1) w = 0f;
            left.Add(spine[i] + n * w);
            right.Add(spine[i] - n * w);
        }
        // Reversed so that the outline runs out along the left side and back along the right.
        right.Reverse();
        return Join(left, right);
    }

    /// <summary>
    /// Curve as an array, because Taper needs a count and access by index.
    /// </summary>
    private static Vector2[] Spine(Vector2 a, Vector2 ctrl, Vector2 b, int steps = 10) => Curve(a, ctrl, b, steps).ToArray();

    /// <summary>
    /// A brush with the helmet's colours. Solid shapes carry the soft dark outline; marks and shine
    /// do not, so the outline always means "edge of a piece".
    /// </summary>
    private sealed class Pen
    {
        /// <summary>
        /// The family methods may also draw on the builder directly, as the hawk-eye lens does.
        /// What they set on it stays in force until another call changes it, which is why the Pen's
        /// drawing methods set their own outline state first.
        /// </summary>
        public readonly SpriteBuilder B;
        public readonly HelmetInfo H;
        public readonly Color Main, Dark, Light, Shine, Mark, Trim, TrimDark, TrimLight;

        /// <summary>
        /// Works out the palette once per helmet, so that family methods can name a shade by its
        /// role and the material decides how strong it is.
        /// </summary>
        public Pen(string name, HelmetInfo h)
        {
            H = h;
            B = new SpriteBuilder(name).Outline(Ink, Line);
            Main = h.Main;
            Dark = Color.Lerp(h.Main, Ink, h.Material == HelmetMaterial.Blackened ? 0.35f : 0.32f);
            // How far the upper side is mixed towards white. Materials not named here, such as
            // iron, bronze and bone, get the middle value 0.28; cloth and leather stay flatter so
            // that they do not look like metal.
            Light = Color.Lerp(h.Main, Color.White, h.Material switch
            {
                HelmetMaterial.Steel or HelmetMaterial.Gold or HelmetMaterial.Crystal => 0.4f,
                HelmetMaterial.Cloth or HelmetMaterial.Leather => 0.16f,
                HelmetMaterial.Blackened => 0.12f,
                _ => 0.28f,
            });
            // Shine is plain white and differs only in opacity, so the base colour shows through
            // it. Cloth and leather have no entry of their own and take the faint 0.18.
            Shine = Color.White.WithAlpha(h.Material switch
            {
                HelmetMaterial.Steel or HelmetMaterial.Crystal => 0.75f,
                HelmetMaterial.Gold => 0.65f,
                HelmetMaterial.Iron or HelmetMaterial.Bronze => 0.5f,
                HelmetMaterial.Blackened => 0.28f,
                HelmetMaterial.Bone => 0.4f,
                _ => 0.18f,
            });
            // A stronger mix than Dark, so that seams and folds still show on the shaded lower
            // side.
            Mark = Color.Lerp(h.Main, Ink, 0.55f);
            Trim = h.Trim;
            // Trim shades use fixed amounts and ignore the material, which belongs to the main
            // colour alone.
            TrimDark = Color.Lerp(h.Trim, Ink, 0.35f);
            TrimLight = Color.Lerp(h.Trim, Color.White, 0.3f);
        }

        /// <summary>The main piece in the helmet's own material, shaded dark below and light above.</summary>
        public Pen Shell(IEnumerable<Vector2> pts, float angle = 80f) { B.Outline(Ink, Line).Gradient(Dark, Light, angle).Polygon(pts); return this; }

        /// <summary>A piece in any two colours (dark to light, bottom to top).</summary>
        public Pen Piece(Color dark, Color light, IEnumerable<Vector2> pts, float angle = 80f) { B.Outline(Ink, Line).Gradient(dark, light, angle).Polygon(pts); return this; }

        /// <summary>
        /// One flat colour with an outline. The outline is set again on each call because a mark
        /// drawn before it may have switched it off.
        /// </summary>
        public Pen Flat(Color c, IEnumerable<Vector2> pts) { B.Outline(Ink, Line).Fill(c).Polygon(pts); return this; }

        public Pen TrimBand(IEnumerable<Vector2> pts) => Piece(TrimDark, TrimLight, pts);

        /// <summary>
        /// The outline is a fifth thinner than on large pieces, so it does not swallow a small knob
        /// or button.
        /// </summary>
        public Pen Disc(Color c, Vector2 at, float r) { B.Outline(Ink, Line * 0.8f).Fill(c).Circle(at, r); return this; }

        /// <summary>A shape with no outline: an opening, a glow, a painted mark.</summary>
        public Pen Fill(Color c, IEnumerable<Vector2> pts) { B.NoOutline().Fill(c).Polygon(pts); return this; }

        public Pen Dot(Color c, Vector2 at, float r) { B.NoOutline().Fill(c).Circle(at, r); return this; }

        /// <summary>
        /// An open line of the given width through the points, with its colour set as a fill. It
        /// leaves the outline switched off.
        /// </summary>
        public Pen Stroke(Color c, float width, params Vector2[] pts) { B.NoOutline().Fill(c).Polyline(width, pts); return this; }

        /// <summary>
        /// Lets arcs and curves be passed without ToArray at the call. The array made here selects
        /// the overload above, so the method does not call itself.
        /// </summary>
        public Pen Stroke(Color c, float width, IEnumerable<Vector2> pts) => Stroke(c, width, pts.ToArray());

        /// <summary>The streak of light across a dome that makes metal read as metal.</summary>
        public Pen Gleam(float r = ShellR * 0.74f, float from = 62f, float to = 118f, Vector2 centre = default, float width = 0.08f)
        {
            // With the defaults the streak runs from 62 to 118 degrees at about 0.41 from the
            // centre, well inside a shell of radius 0.56. Helmets with a raised dome pass their
            // own centre so that the streak follows it.
            B.NoOutline().Fill(Shine).Polyline(width, Arc(centre, r, r, from, to, 8).ToArray());
            // A separate spot 14 degrees further to the front, at 48 degrees by default. It is a
            // little more opaque than the streak, 0.9 against 0.75 for steel, and the cap keeps
            // the opacity valid if a material is made brighter.
            B.Fill(Shine.WithAlpha(Math.Min(1f, Shine.Alpha + 0.15f))).Circle(OnCircle(r, from - 14f, centre), width * 0.55f);
            return this;
        }

        /// <summary>Rivet heads along a line: only the shop shows them, the field sees a band.</summary>
        public Pen Rivets(IReadOnlyList<Vector2> line, int count, float lift, float r = 0.035f)
        {
            for (var i = 0; i < count; i++)
            {
                // The half step keeps rivets away from the ends. Five of them get t = 0.1, 0.3,
                // 0.5, 0.7 and 0.9, which on the 11 points of a brow are points 1, 3, 5, 7 and 9.
                var t = (i + 0.5f) / count;
                // A rivet lands on the nearest point of the line and not between points, so the
                // line's own sampling decides where rivets can be. Because t is below 1 the index
                // stays in range for a line that is not empty.
                var at = line[(int)MathF.Round(t * (line.Count - 1))] + new Vector2(0f, lift);
                // A dark circle slightly low and a smaller light one slightly up and back give the
                // head its shaded edge.
                B.NoOutline().Fill(Mark).Circle(at - new Vector2(0f, 0.01f), r).Fill(TrimLight).Circle(at + new Vector2(-0.008f, 0.008f), r * 0.6f);
            }
            return this;
        }

        public Pen Gem(Color c, Vector2 at, float r)
        {
            B.Outline(Ink, Line * 0.8f).Gradient(Color.Lerp(c, Ink, 0.3f), Color.Lerp(c, Color.White, 0.3f), 60f).Circle(at, r);
            // The highlight lies up and to the back. It reaches about 0.8 of the radius from the
            // centre, so it stays inside the stone at any size.
            B.NoOutline().Fill(Color.White.WithAlpha(0.8f)).Circle(at + new Vector2(-r * 0.35f, r * 0.35f), r * 0.3f);
            return this;
        }
    }

    // ------------------------------------------------------------------ families

    private static void Cap(Pen p)
    {
        // The trim band and the rivets use this line, and it is also the shell's own lower edge,
        // so all three agree.
        var brow = Brow();
        switch (p.H.Variant)
        {
            case 0: // leather: a stitched cap with a short peak and a top button
                // The peak comes before the shell, which then covers its rear end and makes it
                // seem to grow out from under the cap.
                p.Piece(p.TrimDark, p.Trim, new[] { V(0.3f, 0.24f), V(0.66f, 0.24f), V(0.8f, 0.17f), V(0.74f, 0.13f), V(0.3f, 0.16f) }, 90f);
                p.Shell(OpenShell());
                // The two seams start together just behind the middle of the crown, one running
                // forward and one back. The button drawn last hides the place where they meet.
                p.Stroke(p.Mark, 0.035f, Arc(V(0f, 0.05f), 0.2f, 0.5f, 92f, 18f, 8));
                p.Stroke(p.Mark, 0.035f, Arc(V(0f, 0.05f), 0.3f, 0.5f, 92f, 170f, 8));
                p.Gleam(from: 70f, to: 115f);
                p.TrimBand(Band(brow, 0.11f));
                p.Disc(p.Light, V(0f, 0.57f), 0.07f);
                break;
            case 1: // iron: a riveted skullcap with a strap over the crown and a knob on top
                p.Shell(OpenShell());
                p.Gleam();
                // Equal widths and no point turn Taper into an even strap. It follows the gleam so
                // that the streak passes under it.
                p.Piece(p.Dark, p.Main, Taper(Spine(V(0.16f, 0.2f), V(0.16f, 0.55f), V(-0.02f, 0.56f), 8), 0.15f, 0.15f, point: false));
                p.TrimBand(Band(brow, 0.12f));
                // The lift is half of the band's height of 0.12, which puts the rivets along its
                // middle.
                p.Rivets(brow, 5, 0.06f);
                p.Disc(p.Light, V(-0.02f, 0.6f), 0.075f);
                break;
            default: // bronze: a ridged cap with a finial
                // A crescent: forward along radius 0.68, then back along 0.52. The inner edge is
                // smaller than the shell's 0.56 and disappears beneath it, so 0.12 of ridge
                // remains in sight.
                p.Piece(p.Dark, p.Light, Join(Arc(Vector2.Zero, 0.68f, 0.68f, 42f, 150f, 10), Arc(Vector2.Zero, 0.52f, 0.52f, 150f, 42f, 10)));
                p.Shell(OpenShell());
                p.Gleam(from: 55f, to: 100f);
                p.TrimBand(Band(brow, 0.1f));
                p.Piece(p.TrimDark, p.TrimLight, new[] { V(-0.06f, 0.64f), V(0.1f, 0.64f), V(0.06f, 0.78f), V(-0.02f, 0.78f) }, 0f);
                p.Disc(p.TrimLight, V(0.02f, 0.84f), 0.09f);
                break;
        }
    }

    /// <summary>
    /// A dome with a brim all round. The dome is painted first and the brim last of the large
    /// pieces, so the brim covers the dome's straight base.
    /// </summary>
    private static void Kettle(Pen p)
    {
        var wide = p.H.Variant == 1;
        var half = wide ? 0.95f : 0.8f;
        // The brim tips up at the front a little, so the face stays in the light.
        Vector2 Tilt(Vector2 q) => new(q.X, q.Y + 0.05f + q.X * 0.07f);
        // Tilt adds 0.05 plus 0.07 times x. At the front of the narrow brim, x = 0.8, that is a
        // lift of 0.106; at the back it is -0.006. Parts of the helmet that skipped it would come
        // loose from the rest.
        var top = Curve(V(-half, 0.1f), V(0f, 0.32f), V(half, 0.1f), 12).Select(Tilt);
        // Runs from front to back, opposite to the top edge, so that the two join into a closed
        // brim.
        var bottom = Curve(V(half, 0.02f), V(0f, 0.16f), V(-half, 0.02f), 12).Select(Tilt);
        var dome = Join(Arc(V(0f, 0.2f), 0.45f, 0.44f, 0f, 180f, 16)).Select(Tilt);
        p.Shell(dome);
        p.Gleam(0.34f, 65f, 120f, V(0f, 0.2f));
        if (wide)
        {
            p.Stroke(p.Mark, 0.035f, Arc(V(0f, 0.2f), 0.22f, 0.42f, 88f, 5f, 8).Select(Tilt));
            p.Stroke(p.Mark, 0.035f, Arc(V(0f, 0.2f), 0.22f, 0.42f, 92f, 175f, 8).Select(Tilt));
        }
        // Made into an array because Band and Rivets read it as a list, and tilted beforehand so
        // that both follow the lean.
        var band = Curve(V(-0.45f, 0.2f), V(0f, 0.25f), V(0.45f, 0.2f), 8).Select(Tilt).ToArray();
        p.TrimBand(Band(band, 0.09f));
        p.Shell(Join(top, bottom), 90f);
        p.Stroke(p.Shine, 0.04f, Curve(V(-half * 0.8f, 0.17f), V(0f, 0.3f), V(half * 0.8f, 0.17f), 10).Select(Tilt));
        // The wide hat gets a coloured edge, the narrow one rivets in the middle of its band.
        if (wide) p.Stroke(p.Trim, 0.06f, Curve(V(half - 0.02f, 0.05f), V(0f, 0.18f), V(-half + 0.02f, 0.05f), 12).Select(Tilt));
        else p.Rivets(band, 4, 0.045f);
    }

    private static void Nasal(Pen p)
    {
        // These two points equal the ends of the default Brow, which is what lets the cone close
        // on the brow line without a gap. Changing the angles for one means changing them for
        // both.
        var front = OnCircle(ShellR, FrontDeg);
        var back = OnCircle(ShellR, BackDeg);
        var round = p.H.Variant == 2;
        var apex = round ? V(-0.04f, 0.78f) : V(-0.06f, 0.9f);
        // Goes from the front rim up to the apex, down to the back rim, and home along the brow.
        // The round form has a lower apex and control points further out, which gives fuller
        // sides.
        var cone = Join(Curve(front, round ? V(0.52f, 0.72f) : V(0.46f, 0.6f), apex, 10),
            Curve(apex, round ? V(-0.62f, 0.72f) : V(-0.52f, 0.58f), back, 10), Brow());
        if (p.H.Variant == 2)
        {
            // A curtain of mail hangs from the back rim over the neck.
            var mail = Join(new[] { V(-0.2f, 0.04f), V(-0.6f, -0.08f), V(-0.66f, -0.4f) },
                new[] { V(-0.58f, -0.5f), V(-0.48f, -0.44f), V(-0.38f, -0.52f), V(-0.28f, -0.45f), V(-0.16f, -0.5f) }, new[] { V(-0.08f, -0.22f) });
            p.Piece(Palette.IronDark, Palette.Iron, mail);
            // Three rows of four rings. The middle row is moved by 0.05, nearly half the 0.11
            // between rings, so that the pattern looks interlinked.
            for (var row = 0; row < 3; row++)
                for (var i = 0; i < 4; i++)
                    p.Dot(Palette.Steel.WithAlpha(0.55f), V(-0.55f + i * 0.11f + (row % 2) * 0.05f, -0.14f - row * 0.11f), 0.025f);
        }
        // The cheek piece hangs to y = -0.3. It is painted before the cone, which hides its upper
        // end.
        if (p.H.Variant == 1) p.Shell(Join(Arc(V(-0.16f, -0.06f), 0.13f, 0.24f, 180f, 360f, 8), new[] { V(-0.03f, 0.15f), V(-0.29f, 0.08f) }));
        p.Shell(cone);
        if (p.H.Variant == 2)
        {
            // The frame of a segmented helm: bands that meet at the top.
            p.Piece(p.TrimDark, p.Trim, Taper(Spine(V(0.2f, 0.18f), V(0.26f, 0.6f), apex, 8), 0.1f, 0.06f, point: false));
            // Both frame bands stop at the apex with blunt ends of 0.06, so they meet there. The
            // trim band drawn later covers their lower ends.
            p.Piece(p.TrimDark, p.Trim, Taper(Spine(V(-0.34f, 0.02f), V(-0.3f, 0.55f), apex, 8), 0.1f, 0.06f, point: false));
        }
        p.Gleam(0.38f, 60f, 110f, V(0f, 0.12f));
        if (p.H.Variant == 1) p.Stroke(p.Trim, 0.05f, Curve(V(0.2f, 0.28f), V(0.26f, 0.66f), apex, 8));
        p.TrimBand(Band(Brow(), 0.11f));
        if (p.H.Variant == 0) p.Rivets(Brow(), 5, 0.055f);
        // The nose guard runs down over the nose.
        p.Shell(new[] { V(0.45f, 0.3f), V(0.58f, 0.3f), V(0.6f, -0.12f), V(0.54f, -0.2f), V(0.5f, -0.12f) }, 90f);
        if (p.H.Variant == 1) p.Disc(p.TrimLight, V(0.52f, 0.25f), 0.05f);
    }

    private static void Bandana(Pen p)
    {
        // Variant 0 has long plain tails; the others have short tails and a dotted cloth.
        var longTails = p.H.Variant == 0;
        var knot = V(-0.52f, 0.06f);
        // Tails first: they stream out from behind the knot.
        if (longTails)
        {
            p.Shell(Taper(Spine(knot, V(-0.8f, 0.2f), V(-1.02f, 0.02f), 10), 0.2f, 0.08f));
            p.Shell(Taper(Spine(knot, V(-0.78f, -0.12f), V(-0.92f, -0.3f), 10), 0.18f, 0.06f));
        }
        else
        {
            p.Shell(Taper(Spine(knot, V(-0.7f, 0.12f), V(-0.8f, -0.02f), 6), 0.18f, 0.1f));
            p.Shell(Taper(Spine(knot, V(-0.68f, -0.08f), V(-0.72f, -0.22f), 6), 0.16f, 0.08f));
        }
        // Slightly tighter than the default shell. The trim band below repeats the same three
        // numbers, and must, or it would no longer lie on the cloth's edge.
        var shell = OpenShell(0.54f, 24f, 190f);
        p.Shell(shell);
        // Folds of cloth gathered towards the knot.
        p.Stroke(p.Mark, 0.035f, Curve(V(0.2f, 0.44f), V(-0.2f, 0.32f), V(-0.44f, 0.12f), 8));
        p.Stroke(p.Mark, 0.035f, Curve(V(0.3f, 0.28f), V(-0.1f, 0.2f), V(-0.42f, 0.04f), 8));
        if (!longTails)
            foreach (var d in new[] { V(0.05f, 0.48f), V(0.3f, 0.4f), V(-0.25f, 0.4f), V(0.05f, 0.3f), V(-0.35f, 0.22f), V(-0.12f, 0.18f) })
                p.Dot(p.Trim.WithAlpha(0.9f), d, 0.045f);
        p.Gleam(0.4f, 70f, 110f);
        p.TrimBand(Band(Brow(0.54f, 24f, 190f), 0.09f));
        // The knot comes last. Its radius of 0.11 is just more than half the widest tail root,
        // 0.2, so it hides where the tails and the cloth meet.
        p.Disc(p.Main, knot, 0.11f);
    }

    /// <summary>
    /// A closed helm built as one outline, with its crown chosen by variant. Ornaments on top are
    /// painted before the body so that their bases vanish into it; the sight, strip and holes go on
    /// afterwards.
    /// </summary>
    private static void Great(Pen p)
    {
        // The face plate bulges to a ridge at the sight; the back falls straight to the neck.
        var front = new[] { V(0.56f, -0.58f), V(0.63f, -0.2f), V(0.67f, 0.08f) };
        var back = new[] { V(-0.61f, 0.3f), V(-0.63f, -0.1f), V(-0.6f, -0.58f) };
        var bottom = Curve(V(-0.6f, -0.58f), V(0f, -0.52f), V(0.56f, -0.58f), 6);
        // Each crown must start on the front side and end at the back, because it is joined
        // between the rising front and the falling back. Another direction would twist the body
        // outline.
        IEnumerable<Vector2> top = p.H.Variant switch
        {
            // Flat-topped barrel.
            0 => Join(new[] { V(0.64f, 0.42f) }, Arc(V(0.5f, 0.44f), 0.14f, 0.14f, 0f, 90f, 4), Arc(V(-0.47f, 0.44f), 0.14f, 0.14f, 90f, 180f, 4)),
            // Sugarloaf: the crown rises to a rounded point.
            1 => Join(Curve(V(0.64f, 0.26f), V(0.54f, 0.74f), V(0f, 0.82f), 8), Curve(V(0f, 0.82f), V(-0.54f, 0.74f), V(-0.61f, 0.26f), 8)),
            // A low round crown under a coronet.
            2 => Join(Curve(V(0.64f, 0.3f), V(0.6f, 0.62f), V(0f, 0.64f), 6), Curve(V(0f, 0.64f), V(-0.6f, 0.62f), V(-0.61f, 0.3f), 6)),
            _ => Join(Curve(V(0.64f, 0.38f), V(0.6f, 0.62f), V(0f, 0.64f), 6), Curve(V(0f, 0.64f), V(-0.6f, 0.62f), V(-0.61f, 0.38f), 6)),
        };
        var body = Join(front, top, back, bottom);
        if (p.H.Variant == 3)
            foreach (var x in new[] { -0.34f, 0f, 0.34f })
                p.Piece(p.TrimDark, p.Trim, new[] { V(x - 0.09f, 0.58f), V(x + 0.02f, 0.88f), V(x + 0.09f, 0.58f) });
        // The coronet is one zigzag piece. Its base at y = 0.42 lies well inside the body, which
        // covers it and leaves only the points visible.
        if (p.H.Variant == 2)
            p.Piece(p.TrimDark, p.TrimLight, new[] { V(-0.5f, 0.42f), V(-0.46f, 0.8f), V(-0.28f, 0.6f), V(-0.04f, 0.9f), V(0.2f, 0.62f), V(0.42f, 0.82f), V(0.48f, 0.42f) });
        p.Shell(body, 85f);
        p.Gleam(0.42f, 65f, 112f, V(0f, 0.1f), 0.09f);
        // The ridge line down the face, lit on its upper side.
        p.Stroke(Color.Lerp(p.Main, Ink, 0.25f), 0.035f, V(0.5f, 0.3f), V(0.55f, 0.08f), V(0.52f, -0.2f), V(0.47f, -0.52f));
        // Two points are enough for a straight edge: Band turns them into a flat strip from y 0.2
        // to 0.3, just above the sight.
        var brow = new[] { V(-0.62f, 0.2f), V(0.66f, 0.2f) };
        p.TrimBand(Band(brow, 0.1f));
        // The sight cuts through to the front; behind it, darkness (or a glow).
        p.Fill(Ink, new[] { V(0.06f, 0.02f), V(0.68f, 0.04f), V(0.7f, 0.15f), V(0.06f, 0.15f) });
        // The glow is 0.045 high or less inside a sight of about 0.11 to 0.13, so darkness remains
        // above and below it.
        if (p.H.Variant == 3) p.Fill(Color.FromHex("#ff4a3a"), new[] { V(0.12f, 0.065f), V(0.66f, 0.075f), V(0.66f, 0.11f), V(0.12f, 0.11f) });
        // The strip that runs down over the nose, along the ridge.
        p.TrimBand(new[] { V(0.5f, 0.02f), V(0.66f, 0.02f), V(0.6f, -0.3f), V(0.56f, -0.56f), V(0.44f, -0.54f), V(0.48f, -0.3f) });
        // Breathing holes at (0.34, -0.16), (0.4, -0.26) and (0.34, -0.36); the remainder of i
        // moves the middle one forward.
        for (var i = 0; i < 3; i++) p.Dot(Ink, V(0.34f + (i % 2) * 0.06f, -0.16f - i * 0.1f), 0.03f);
        if (p.H.Variant == 0)
        {
            p.TrimBand(Band(new[] { V(-0.6f, 0.46f), V(0.63f, 0.46f) }, 0.08f));
            p.Rivets(brow, 6, 0.05f);
        }
        if (p.H.Variant == 2) p.Gem(Palette.Blood, V(-0.04f, 0.5f), 0.07f);
        p.Stroke(Color.Lerp(p.Main, Ink, 0.2f), 0.04f, Curve(V(-0.58f, -0.48f), V(0f, -0.42f), V(0.5f, -0.48f), 6));
    }

    private static void Crested(Pen p)
    {
        var brow = Brow();
        switch (p.H.Variant)
        {
            case 0: // a legionary's helm: a transverse brush crest, cheek plate and neck guard
            {
                // Neck guard and cheek plate come before the shell, so their upper edges tuck
                // under the rim.
                p.Shell(new[] { V(-0.44f, 0.0f), V(-0.66f, -0.14f), V(-0.68f, -0.24f), V(-0.42f, -0.2f) });
                p.Shell(Join(Arc(V(0.02f, -0.1f), 0.15f, 0.3f, 190f, 350f, 8), new[] { V(0.16f, 0.14f), V(-0.14f, 0.12f) }));
                // The inner edge at 0.52 is inside the shell's radius of 0.56, so no gap can open
                // between brush and metal.
                var crest = Join(Arc(Vector2.Zero, 0.86f, 0.86f, 32f, 158f, 14), Arc(Vector2.Zero, 0.52f, 0.52f, 158f, 32f, 10));
                p.Piece(p.TrimDark, p.TrimLight, crest, 90f);
                // Nine bristle lines, at 42, 55 and so on to 146 degrees. Each runs from radius
                // 0.6, just outside the shell, to 0.82, just inside the crest's edge, and leans
                // back by 2 degrees.
                for (var a = 42f; a < 156f; a += 13f)
                    p.Stroke(p.TrimDark, 0.03f, OnCircle(0.6f, a), OnCircle(0.82f, a + 2f));
                p.Shell(OpenShell());
                p.Gleam();
                p.TrimBand(Band(brow, 0.1f));
                p.Flat(Palette.Gold, new[] { V(-0.1f, 0.5f), V(0.1f, 0.5f), V(0.08f, 0.62f), V(-0.08f, 0.62f) });
                break;
            }
            case 1: // a bronze war helm that closes over the cheek, under a tall horsehair plume
            {
                var plume = Join(new[] { V(0.12f, 0.56f), V(0.12f, 0.84f) }, Curve(V(0.12f, 0.84f), V(-0.2f, 1.12f), V(-0.62f, 0.86f), 8),
                    Curve(V(-0.62f, 0.86f), V(-0.9f, 0.62f), V(-1.06f, 0.16f), 8), Curve(V(-1.06f, 0.16f), V(-0.66f, 0.44f), V(-0.3f, 0.56f), 8));
                // Painted before the shell, so the root of the plume is covered by the dome and
                // the clasp drawn later.
                p.Piece(p.TrimDark, p.TrimLight, plume, 60f);
                p.Stroke(p.TrimDark, 0.035f, Curve(V(0f, 0.8f), V(-0.45f, 0.86f), V(-0.8f, 0.4f), 8));
                p.Stroke(p.TrimDark, 0.035f, Curve(V(-0.1f, 0.66f), V(-0.5f, 0.7f), V(-0.86f, 0.3f), 8));
                // Unlike the open helmets, this outline carries on below the brow at the back,
                // under the jaw and up in front of the cheek, then steps back to leave the eye
                // free.
                var shell = Join(new[] { V(0.6f, 0.16f) }, Arc(Vector2.Zero, 0.58f, 0.58f, 18f, 190f, 16),
                    new[] { V(-0.54f, -0.42f), V(-0.68f, -0.58f), V(-0.04f, -0.56f), V(0.32f, -0.5f), V(0.5f, -0.3f), V(0.46f, -0.02f), V(0.1f, -0.02f), V(0.06f, 0.16f) });
                p.Shell(shell);
                p.Gleam(0.44f, 60f, 120f);
                p.Stroke(p.Mark, 0.04f, Curve(V(0.06f, 0.16f), V(-0.1f, -0.2f), V(0.3f, -0.46f), 6));
                p.Flat(p.Main, new[] { V(0.06f, 0.54f), V(0.2f, 0.54f), V(0.2f, 0.64f), V(0.06f, 0.64f) });
                p.Stroke(Palette.Gold, 0.05f, Arc(Vector2.Zero, 0.52f, 0.52f, 30f, 170f, 12));
                break;
            }
            default: // hawk eye: a leather cap fanned with hawk feathers, a brass lens before the eye
            {
                // The three quills start inside the dome's radius, so the shell painted next holds
                // them and only the fanned part shows.
                Feather(p, V(-0.24f, 0.36f), V(-0.62f, 0.96f), p.Trim, 0.2f);
                Feather(p, V(-0.3f, 0.3f), V(-0.86f, 0.72f), Color.Lerp(p.Trim, Palette.Leather, 0.4f), 0.2f);
                Feather(p, V(-0.34f, 0.22f), V(-0.96f, 0.36f), p.Trim, 0.18f);
                p.Shell(OpenShell());
                p.Stroke(p.Mark, 0.035f, Arc(V(0f, 0.05f), 0.26f, 0.5f, 92f, 20f, 8));
                p.Gleam(from: 70f, to: 112f);
                p.TrimBand(Band(brow, 0.1f));
                // The lens: a ring round the eye on a strap from the temple.
                p.Stroke(Palette.GoldDark, 0.05f, V(-0.02f, 0.2f), V(0.12f, 0.1f));
                // The lens is centred almost on the eye and its radius of 0.14 is about twice the
                // eye's 0.065. An opacity of 0.35 lets the eye show through the glass.
                p.B.Outline(Ink, Line * 0.8f).Fill(Color.FromHex("#c6f0ff").WithAlpha(0.35f)).Circle(V(0.25f, 0.08f), 0.14f);
                p.Stroke(Palette.Gold, 0.05f, Arc(V(0.25f, 0.08f), 0.14f, 0.14f, 0f, 360f, 16));
                p.Dot(Color.White.WithAlpha(0.8f), V(0.2f, 0.13f), 0.035f);
                break;
            }
        }
    }

    /// <summary>A feather from its quill to its tip, with a dark spine.</summary>
    private static void Feather(Pen p, Vector2 quill, Vector2 tip, Color c, float width)
    {
        var mid = (quill + tip) * 0.5f;
        // Quill and tip must differ, since a zero length cannot be normalised.
        var dir = Vector2.Normalize(tip - quill);
        var n = new Vector2(-dir.Y, dir.X);
        // A fixed sideways bend of 0.06, the same for long and short feathers, keeps them from
        // looking like straight blades.
        var bend = mid + n * 0.06f;
        // The offsets are control points, and a curve gets only halfway to them. At the middle the
        // sides are about 0.9 of the width apart, so a width of 0.2 draws a feather some 0.18
        // across.
        var shape = Join(Curve(quill, bend + n * width, tip, 8), Curve(tip, bend - n * width * 0.8f, quill, 8));
        p.Piece(Color.Lerp(c, Ink, 0.3f), Color.Lerp(c, Color.White, 0.25f), shape, 60f);
        p.Stroke(Color.Lerp(c, Ink, 0.5f), 0.03f, Curve(quill, bend, tip, 8));
    }

    private static void Horned(Pen p)
    {
        var brow = Brow();
        var horn = p.Trim;
        // Horns take the trim colour with their own shading, so the catalogue can colour horn and
        // shell separately.
        var hornDark = Color.Lerp(horn, Ink, 0.3f);
        var hornLight = Color.Lerp(horn, Color.White, 0.3f);
        switch (p.H.Variant)
        {
            case 0: // a raider's helm: two horns in a wide V
            {
                // Depth comes from order alone: the far horn is painted before the shell and is
                // partly hidden, the near one after the band and rivets, so it stands in front.
                var far = Taper(Spine(V(-0.28f, 0.42f), V(-0.66f, 0.56f), V(-0.7f, 1.02f), 10), 0.22f, 0f);
                p.Piece(hornDark, hornLight, far, 20f);
                p.Shell(OpenShell());
                p.Gleam();
                p.TrimBand(Band(brow, 0.11f));
                p.Rivets(brow, 5, 0.055f);
                var near = Taper(Spine(V(0.22f, 0.38f), V(0.66f, 0.5f), V(0.7f, 1.0f), 10), 0.24f, 0f);
                p.Piece(hornDark, hornLight, near, 20f);
                p.Stroke(hornDark, 0.03f, V(0.38f, 0.32f), V(0.36f, 0.52f));
                p.Stroke(hornDark, 0.03f, V(0.56f, 0.5f), V(0.5f, 0.64f));
                break;
            }
            case 1: // a ram's helm: a heavy horn curled round the ear
            {
                p.Shell(OpenShell());
                p.Gleam(from: 75f, to: 120f);
                p.TrimBand(Band(brow, 0.1f));
                // The curl: out from the crown, back, down and round into the spiral.
                var spine = new List<Vector2>();
                // The centre of the spiral, a little behind and above the middle of the head,
                // where the ear would be.
                var c = V(-0.14f, 0.04f);
                for (var i = 0; i <= 28; i++)
                {
                    var t = i / 28f;
                    // Turns 330 degrees counter-clockwise, from 70 (up and slightly forward) over
                    // the back and under to 400, which is the same direction as 40.
                    var a = (70f + 330f * t) * Mathf.Deg2Rad;
                    // The radius shrinks from 0.44 to 0.14 during the turn, so the tip ends inside
                    // the curl instead of meeting its root.
                    var r = 0.44f - 0.3f * t;
                    spine.Add(c + new Vector2(MathF.Cos(a) * r * 1.05f, MathF.Sin(a) * r));
                }
                p.Piece(hornDark, hornLight, Taper(spine, 0.28f, 0.1f, point: false), 40f);
                // Grooves at points 3, 7, 11, 15, 19 and 23 of the 29. Staying away from both ends
                // keeps i - 1 and i + 1 valid.
                for (var i = 3; i < 24; i += 4)
                {
                    var q = spine[i];
                    var d = Vector2.Normalize(spine[i + 1] - spine[i - 1]);
                    // Half the groove's length, from 0.108 at the first to 0.028 at the last. It
                    // shrinks faster than the horn and so stays within its edges.
                    var n = new Vector2(-d.Y, d.X) * (0.12f - 0.004f * i);
                    p.Stroke(hornDark, 0.025f, q - n, q + n);
                }
                break;
            }
            default: // a beast's skull helm with black bull horns thrust forward
            {
                var far = Taper(Spine(V(-0.12f, 0.46f), V(-0.1f, 0.84f), V(0.28f, 1.04f), 10), 0.2f, 0f);
                p.Piece(hornDark, Color.Lerp(horn, Color.White, 0.15f), far, 20f);
                p.Shell(OpenShell(0.57f));
                p.Stroke(p.Mark, 0.03f, V(-0.1f, 0.56f), V(-0.04f, 0.44f), V(-0.14f, 0.36f), V(-0.06f, 0.26f));
                p.Gleam(from: 75f, to: 115f);
                p.TrimBand(Band(brow, 0.09f));
                // Wider at the root than the far horn, and painted after the shell, so it seems to
                // come towards the viewer.
                var near = Taper(Spine(V(0.12f, 0.32f), V(0.58f, 0.38f), V(0.86f, 0.84f), 10), 0.26f, 0f);
                p.Piece(hornDark, Color.Lerp(horn, Color.White, 0.2f), near, 20f);
                p.Stroke(Color.White.WithAlpha(0.35f), 0.03f, Curve(V(0.3f, 0.44f), V(0.6f, 0.5f), V(0.78f, 0.76f), 6));
                p.Fill(Ink, Join(Arc(V(0.3f, 0.34f), 0.08f, 0.06f, 0f, 360f, 10)));
                break;
            }
        }
    }

    /// <summary>A wing swept up and back from <paramref name="root"/>, feathers along its trailing edge.</summary>
    private static Vector2[] WingShape(Vector2 root, float s)
    {
        // Maps the wing's own units to the head: scaled first, then moved to the root. With root
        // (-0.16, 0.24) and scale 1 the end of the leading edge, (-0.3, 0.72), lands at (-0.46,
        // 0.96).
        Vector2 W(float x, float y) => root + new Vector2(x, y) * s;
        return Join(Curve(W(0.08f, 0.02f), W(0.1f, 0.42f), W(-0.3f, 0.72f), 8),
            new[] { W(-0.46f, 0.58f), W(-0.38f, 0.5f), W(-0.58f, 0.4f), W(-0.46f, 0.3f), W(-0.64f, 0.16f), W(-0.48f, 0.08f), W(-0.62f, -0.06f), W(-0.3f, -0.06f) });
    }

    private static void Wing(Pen p, Vector2 root, float s, Color c, bool far)
    {
        // The far wing is darkened more and gets no lighter end, so it falls back behind the near
        // one although both have the same colour.
        var dark = Color.Lerp(c, Ink, far ? 0.45f : 0.25f);
        var light = Color.Lerp(c, Color.White, far ? 0f : 0.3f);
        p.Piece(dark, light, WingShape(root, s), 60f);
        // The same mapping as in WingShape, so the feather lines move and grow with the wing.
        // Their stroke width does not scale.
        Vector2 W(float x, float y) => root + new Vector2(x, y) * s;
        var mark = Color.Lerp(c, Ink, 0.45f);
        p.Stroke(mark, 0.025f, W(-0.02f, 0.12f), W(-0.4f, 0.46f));
        p.Stroke(mark, 0.025f, W(-0.04f, 0.04f), W(-0.46f, 0.18f));
    }

    private static void Winged(Pen p)
    {
        var brow = Brow();
        // Variant 2 shares only the brow with the others, so it is drawn completely here and
        // returns early.
        if (p.H.Variant == 2)
        {
            // Eagle eye: the helm is an eagle's head, beak over the brow, white crest behind.
            var crest = new[] { V(-0.3f, 0.5f), V(-0.98f, 0.62f), V(-0.6f, 0.4f), V(-1.02f, 0.3f), V(-0.6f, 0.2f), V(-0.9f, -0.02f), V(-0.48f, 0.0f) };
            p.Piece(Palette.Steel, Color.White, crest, 60f);
            p.Shell(OpenShell(0.57f));
            p.Gleam(from: 80f, to: 125f);
            p.TrimBand(Band(brow, 0.09f));
            var beak = Join(new[] { V(0.28f, 0.52f) }, Curve(V(0.28f, 0.52f), V(0.78f, 0.56f), V(0.8f, 0.2f), 8), new[] { V(0.72f, 0.12f), V(0.64f, 0.26f), V(0.4f, 0.24f) });
            p.Piece(p.TrimDark, p.TrimLight, beak, 90f);
            p.Stroke(Color.Lerp(p.Trim, Ink, 0.5f), 0.03f, V(0.44f, 0.34f), V(0.68f, 0.3f));
            // The bird's eye sits at y = 0.38, above the brow band, so it cannot be mistaken for
            // the wearer's eye below.
            p.Disc(p.TrimLight, V(0.08f, 0.38f), 0.1f);
            p.Dot(Ink, V(0.11f, 0.38f), 0.05f);
            p.Stroke(Ink, 0.045f, V(-0.05f, 0.5f), V(0.22f, 0.46f));
            return;
        }
        var big = p.H.Variant == 1;
        var s = big ? 1.25f : 1f;
        // The far wing is 0.85 of the near one and goes behind the shell: 0.85 against 1, or about
        // 1.06 against 1.25 for the large pair.
        Wing(p, V(0.04f, 0.44f), s * 0.85f, p.Trim, far: true);
        p.Shell(OpenShell());
        p.Gleam();
        p.TrimBand(Band(brow, 0.1f));
        Wing(p, V(-0.16f, 0.24f), s, p.Trim, far: false);
        if (big) p.Gem(Color.FromHex("#3a6fb0"), V(0.36f, 0.3f), 0.075f);
        else p.Rivets(brow, 4, 0.055f);
    }

    private static void Hood(Pen p)
    {
        var tall = p.H.Variant == 2;
        var tail = p.H.Variant == 0;
        // The three crowns differ in their peak and tail but start at the same front point (0.5,
        // 0.2) and end at the back of the head, so the rest of the outline below can be shared.
        var top = tall
            ? Join(Curve(V(0.5f, 0.2f), V(0.5f, 0.66f), V(0.02f, 0.76f), 6), Curve(V(0.02f, 0.76f), V(-0.36f, 0.9f), V(-0.7f, 1.3f), 8), Curve(V(-0.7f, 1.3f), V(-0.62f, 0.8f), V(-0.66f, 0.3f), 8))
            : tail
                ? Join(Curve(V(0.5f, 0.2f), V(0.48f, 0.66f), V(-0.1f, 0.68f), 6), Curve(V(-0.1f, 0.68f), V(-0.62f, 0.66f), V(-1.0f, 0.1f), 8), Curve(V(-1.0f, 0.1f), V(-0.64f, 0.3f), V(-0.66f, 0.16f), 4))
                : Join(Curve(V(0.5f, 0.2f), V(0.48f, 0.68f), V(-0.1f, 0.68f), 6), Curve(V(-0.1f, 0.68f), V(-0.66f, 0.66f), V(-0.68f, 0.14f), 8));
        // Continues down the back, under the chin and up the inner edge of the face opening. The
        // final point repeats the start and Join drops it. The curve bends back behind the eye,
        // which leaves the face uncovered.
        var hood = Join(top, new[] { V(-0.68f, -0.3f), V(-0.62f, -0.64f), V(-0.1f, -0.68f), V(0.2f, -0.56f) },
            Curve(V(0.2f, -0.56f), V(-0.06f, -0.2f), V(0.08f, 0.14f), 6), new[] { V(0.5f, 0.2f) });
        // Painted before the cloth, so the quill is hidden and the feather appears to be stuck
        // behind the hood.
        if (tail) Feather(p, V(-0.44f, 0.38f), V(-0.78f, 1.02f), p.Trim, 0.18f);
        p.Shell(hood, 70f);
        // The lining shows along the opening: the hood has depth.
        p.Stroke(Color.Lerp(p.Main, Ink, 0.45f), 0.08f, Join(new[] { V(0.46f, 0.24f) }, Curve(V(0.08f, 0.2f), V(-0.08f, -0.2f), V(0.18f, -0.52f), 6)));
        p.Stroke(p.Mark, 0.035f, Curve(V(-0.2f, 0.6f), V(-0.38f, 0.2f), V(-0.34f, -0.5f), 8));
        p.Stroke(Color.White.WithAlpha(0.14f), 0.07f, Curve(V(0.36f, 0.48f), V(0.12f, 0.64f), V(-0.26f, 0.62f), 6));
        // Variant 0 has no case because its extras, the tail and the feather, are already drawn.
        switch (p.H.Variant)
        {
            case 1:
                // A healer's cross on the side.
                p.Stroke(p.Trim, 0.07f, Join(new[] { V(0.46f, 0.24f) }, Curve(V(0.08f, 0.2f), V(-0.08f, -0.2f), V(0.18f, -0.52f), 6)));
                p.Flat(p.Trim, new[] { V(-0.38f, 0.22f), V(-0.28f, 0.22f), V(-0.28f, 0.08f), V(-0.14f, 0.08f), V(-0.14f, -0.02f), V(-0.28f, -0.02f), V(-0.28f, -0.16f), V(-0.38f, -0.16f), V(-0.38f, -0.02f), V(-0.52f, -0.02f), V(-0.52f, 0.08f), V(-0.38f, 0.08f) });
                break;
            case 2:
                // Follows the same path as the lining but is 0.07 wide against 0.08, so a thin
                // dark edge of lining remains on each side.
                p.Stroke(p.Trim, 0.07f, Join(new[] { V(0.46f, 0.24f) }, Curve(V(0.08f, 0.2f), V(-0.08f, -0.2f), V(0.18f, -0.52f), 6)));
                Star(p, V(-0.32f, 0.3f), 0.1f);
                Star(p, V(-0.5f, 0.78f), 0.07f);
                Star(p, V(-0.42f, -0.2f), 0.06f);
                break;
        }
    }

    private static void Star(Pen p, Vector2 at, float r)
    {
        var pts = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            var a = (90f + i * 45f) * Mathf.Deg2Rad;
            // Even points lie on the full radius and odd ones at 0.35 of it, so eight points make
            // a star with four rays, the first pointing straight up.
            var rr = i % 2 == 0 ? r : r * 0.35f;
            pts[i] = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        p.Fill(p.Trim, pts);
    }

    private static void Crown(Pen p)
    {
        // Leans the crown by raising the front and lowering the back: at x = 0.58 a point moves up
        // by about 0.09, at x = -0.58 down by as much. Pieces meant to sit on the crown have to go
        // through it as well.
        Vector2 Tilt(Vector2 q) => new(q.X, q.Y + q.X * 0.16f);
        if (p.H.Variant == 0)
        {
            // Velvet cap inside the circlet, then gold points, jewels and an ermine rim.
            p.Flat(p.Trim, Join(Arc(V(0f, 0.28f), 0.44f, 0.36f, 0f, 180f, 14)).Select(Tilt));
            p.Stroke(Color.White.WithAlpha(0.2f), 0.06f, Arc(V(0f, 0.28f), 0.3f, 0.26f, 60f, 125f, 6).Select(Tilt));
            var crown = Join(new[] { V(0.52f, 0.22f), V(0.58f, 0.66f), V(0.34f, 0.5f), V(0.12f, 0.8f), V(-0.1f, 0.5f), V(-0.32f, 0.78f), V(-0.5f, 0.5f), V(-0.58f, 0.66f), V(-0.54f, 0.22f) }).Select(Tilt);
            // The crown covers the cap except in its notches, which go down to 0.5 while the cap
            // arches up to 0.64, so the velvet shows between the points.
            p.Shell(crown, 90f);
            p.Stroke(p.Shine, 0.05f, new[] { V(-0.44f, 0.42f), V(0.44f, 0.42f) }.Select(Tilt));
            // These positions repeat the tips of the crown outline above; if one is moved, the
            // other must be moved with it.
            foreach (var tip in new[] { V(0.58f, 0.66f), V(0.12f, 0.8f), V(-0.32f, 0.78f), V(-0.58f, 0.66f) }) p.Disc(Color.FromHex("#fbf3e4"), Tilt(tip), 0.06f);
            p.Gem(p.Trim, Tilt(V(0.12f, 0.32f)), 0.08f);
            p.Gem(Color.FromHex("#3a6fb0"), Tilt(V(-0.24f, 0.32f)), 0.06f);
            p.Gem(Color.FromHex("#3f8a1e"), Tilt(V(0.42f, 0.32f)), 0.055f);
            // The fur spans 0.1 to 0.24 and so hides the crown's lower edge at 0.22.
            var rim = Join(new[] { V(-0.58f, 0.24f), V(0.58f, 0.24f), V(0.58f, 0.1f), V(-0.58f, 0.1f) }).Select(Tilt);
            p.Flat(Color.FromHex("#fbf3e4"), rim);
            foreach (var x in new[] { -0.4f, -0.1f, 0.2f, 0.46f }) p.Dot(Ink, Tilt(V(x, 0.17f)), 0.025f);
            return;
        }
        // Frost: shards of ice of uneven height rising from a silver ring.
        var shards = new (float X, float H, float W)[] { (-0.48f, 0.3f, 0.16f), (-0.24f, 0.5f, 0.2f), (0.02f, 0.66f, 0.22f), (0.26f, 0.48f, 0.2f), (0.48f, 0.34f, 0.16f) };
        foreach (var (x, hgt, w) in shards)
        {
            // The foot of a shard is at 0.28, below the ring's upper edge at 0.32. The ring is
            // painted after the loop and covers it.
            var b0 = V(x, 0.28f);
            // The shoulders are at different heights, 0.6 and 0.55 of the shard, and the tip is
            // slightly forward, so the shards look broken and not machined. An array is needed
            // because single points are picked out below.
            var pts = new[] { b0 + V(-w * 0.5f, 0f), b0 + V(-w * 0.4f, hgt * 0.6f), b0 + V(0.02f, hgt), b0 + V(w * 0.45f, hgt * 0.55f), b0 + V(w * 0.5f, 0f) }.Select(Tilt).ToArray();
            p.Piece(Palette.IceDark, Color.White, pts, 70f);
            p.Fill(Color.White.WithAlpha(0.6f), new[] { pts[1], pts[2], b0 + V(0f, 0.04f) });
        }
        var ring = Join(new[] { V(-0.58f, 0.32f), V(0.58f, 0.32f), V(0.58f, 0.16f), V(-0.58f, 0.16f) }).Select(Tilt);
        p.Piece(Palette.IronDark, Palette.Steel, ring, 90f);
        p.Gem(Palette.IceDark, Tilt(V(0.04f, 0.24f)), 0.07f);
        p.Dot(Color.White.WithAlpha(0.9f), Tilt(V(0.02f, 1.0f)), 0.03f);
    }

    /// <summary>
    /// A beast's skull worn over an open helmet. Variant 1 adds two horns, one painted before the
    /// shell and one after everything else, and a lit spot in the socket.
    /// </summary>
    private static void Skull(Pen p)
    {
        var red = p.H.Variant == 1;
        if (red)
        {
            var hornDark = Color.Lerp(p.Trim, Ink, 0.2f);
            p.Piece(hornDark, Color.Lerp(p.Trim, Color.White, 0.25f), Taper(Spine(V(-0.1f, 0.5f), V(-0.2f, 0.82f), V(-0.46f, 0.96f), 8), 0.18f, 0f), 30f);
        }
        // Arc and Brow get the same radius and angles, so their ends coincide. The front is at 30
        // degrees instead of the default 22, which lifts the edge to make room for the snout.
        var shell = Join(Arc(Vector2.Zero, 0.58f, 0.58f, 30f, 194f, 16), Brow(0.58f, 30f, 194f));
        p.Shell(shell);
        // The skull's face looks forward over the wearer's brow: snout, socket, fangs.
        var snout = Join(new[] { V(0.36f, 0.5f) }, Curve(V(0.36f, 0.5f), V(0.7f, 0.46f), V(0.78f, 0.3f), 6), new[] { V(0.76f, 0.2f), V(0.34f, 0.18f) });
        // The fangs are painted before the snout, which covers their roots; their tips reach down
        // to y = 0.06 and 0.1.
        foreach (var (x, len) in new[] { (0.66f, 0.14f), (0.46f, 0.1f) })
            p.Flat(p.Light, new[] { V(x - 0.04f, 0.22f), V(x + 0.04f, 0.22f), V(x + 0.005f, 0.2f - len) });
        p.Shell(snout, 90f);
        for (var i = 0; i < 4; i++) p.Stroke(p.Mark, 0.02f, V(0.42f + i * 0.09f, 0.2f), V(0.42f + i * 0.09f, 0.26f));
        // Join removes the point that a full turn repeats, so the socket has 12 points and not 13.
        p.Fill(Ink, Join(Arc(V(0.2f, 0.36f), 0.13f, 0.11f, 0f, 360f, 12)));
        if (red) p.Dot(Color.FromHex("#ffd84a"), V(0.22f, 0.36f), 0.055f);
        p.Fill(Ink, new[] { V(0.66f, 0.4f), V(0.72f, 0.32f), V(0.62f, 0.3f) });
        p.Stroke(p.Mark, 0.03f, V(-0.2f, 0.56f), V(-0.12f, 0.42f), V(-0.22f, 0.3f), V(-0.14f, 0.16f));
        p.Stroke(p.Mark, 0.03f, V(0.08f, 0.12f), V(0.0f, 0.26f));
        p.Gleam(0.44f, 80f, 130f, default, 0.07f);
        if (red) p.Piece(Color.Lerp(p.Trim, Ink, 0.2f), Color.Lerp(p.Trim, Color.White, 0.25f), Taper(Spine(V(0.18f, 0.5f), V(0.2f, 0.8f), V(0.0f, 0.98f), 8), 0.18f, 0f), 30f);
    }

    private static void Visor(Pen p)
    {
        // Variant 0 is the snouted helm and returns early; the others get the sallet.
        if (p.H.Variant == 0)
        {
            // A hound-skull visor: the face plate runs out into a snout.
            var shell = Join(Arc(Vector2.Zero, 0.58f, 0.6f, 10f, 190f, 16), new[] { V(-0.56f, -0.52f), V(-0.1f, -0.58f), V(0.3f, -0.54f) });
            p.Shell(shell);
            p.Gleam(0.44f, 75f, 125f);
            var snout = Join(new[] { V(0.02f, 0.34f) }, Curve(V(0.02f, 0.34f), V(0.5f, 0.36f), V(0.98f, -0.04f), 8), Curve(V(0.98f, -0.04f), V(0.5f, -0.3f), V(0.12f, -0.5f), 8), new[] { V(0.0f, -0.04f) });
            // A separate piece over the shell, so its outline marks the visor's edge. The disc
            // drawn later covers its rear edge like a hinge.
            p.Shell(snout, 90f);
            p.Fill(Ink, new[] { V(0.12f, 0.1f), V(0.74f, 0.06f), V(0.74f, 0.12f), V(0.14f, 0.18f) });
            for (var i = 0; i < 3; i++) p.Dot(Ink, V(0.42f + i * 0.1f, -0.14f - i * 0.04f), 0.028f);
            p.Stroke(p.Shine, 0.04f, Curve(V(0.12f, 0.28f), V(0.5f, 0.3f), V(0.82f, 0.06f), 6));
            p.Disc(p.Light, V(0.02f, 0.06f), 0.06f);
            return;
        }
        // A dark sallet: a long tail behind, a glowing sight across the eyes.
        var sallet = Join(new[] { V(0.62f, -0.34f), V(0.62f, 0.2f) }, Arc(Vector2.Zero, 0.6f, 0.6f, 20f, 150f, 14),
            Curve(OnCircle(0.6f, 150f), V(-0.7f, 0.04f), V(-1.0f, -0.34f), 8), new[] { V(-0.5f, -0.24f), V(-0.2f, -0.5f), V(0.3f, -0.52f) });
        // The arc stops at 150 degrees and the tail's curve starts from OnCircle with the same
        // radius and angle, so dome and tail run into each other without a step.
        p.Shell(sallet);
        p.Gleam(0.46f, 70f, 118f);
        var glow = Color.Lerp(p.Trim, Color.White, 0.35f);
        // Three strips inside each other, from the outside in: a half-clear halo 0.22 high, a dark
        // slit of 0.12 and a bright line of 0.04. In another order the larger ones would hide the
        // smaller.
        p.Fill(p.Trim.WithAlpha(0.45f), new[] { V(0.02f, -0.02f), V(0.66f, -0.02f), V(0.66f, 0.2f), V(0.02f, 0.2f) });
        p.Fill(Ink, new[] { V(0.06f, 0.03f), V(0.64f, 0.03f), V(0.64f, 0.15f), V(0.06f, 0.15f) });
        p.Fill(glow, new[] { V(0.1f, 0.07f), V(0.63f, 0.07f), V(0.63f, 0.11f), V(0.1f, 0.11f) });
        p.Stroke(Color.Lerp(p.Main, Color.White, 0.2f), 0.04f, V(-0.56f, -0.1f), V(0.0f, -0.24f), V(0.6f, -0.24f));
    }

    private static void Turban(Pen p)
    {
        var sacred = p.H.Variant == 1;
        var c = V(0f, 0.2f);
        // The two ends of the wrap, worked out by hand because OnCircle knows only circles. They
        // repeat the angles and half-widths of the arcs below, about (0.6, 0.24) in front and
        // (-0.6, 0.07) behind, and must change with them.
        var front = c + new Vector2(0.6f * MathF.Cos(5f * Mathf.Deg2Rad), 0.46f * MathF.Sin(5f * Mathf.Deg2Rad));
        var back = c + new Vector2(0.62f * MathF.Cos(196f * Mathf.Deg2Rad), 0.46f * MathF.Sin(196f * Mathf.Deg2Rad));
        // The hanging cloth goes first so that its upper end is hidden under the wrap.
        if (!sacred) p.Shell(Taper(Spine(V(-0.48f, 0.06f), V(-0.66f, -0.24f), V(-0.56f, -0.6f), 8), 0.24f, 0.14f, point: false));
        // The back half is slightly wider, 0.62 against 0.6, but both arcs have the height 0.46,
        // so they meet at the crown at (0, 0.66).
        var wrap = Join(Arc(c, 0.6f, 0.46f, 5f, 90f, 8), Arc(c, 0.62f, 0.46f, 90f, 196f, 10), Curve(back, V(0.0f, 0.12f), front, 8));
        p.Shell(wrap);
        // Wraps of cloth that cross the dome.
        var fold = Color.Lerp(p.Main, Ink, 0.3f);
        p.Stroke(fold, 0.045f, Curve(V(-0.5f, 0.14f), V(-0.1f, 0.3f), V(0.5f, 0.5f), 8));
        p.Stroke(fold, 0.045f, Curve(V(-0.56f, 0.34f), V(-0.1f, 0.5f), V(0.3f, 0.62f), 8));
        p.Stroke(fold, 0.045f, Curve(V(-0.3f, 0.08f), V(0.1f, 0.16f), V(0.56f, 0.32f), 8));
        p.Stroke(Color.White.WithAlpha(0.22f), 0.07f, Curve(V(-0.3f, 0.56f), V(0f, 0.66f), V(0.3f, 0.6f), 6));
        if (sacred)
        {
            // The same curve as the wrap's lower edge, which puts the band exactly along it.
            p.TrimBand(Band(Curve(back, V(0f, 0.12f), front, 8).ToArray(), 0.08f));
            Feather(p, V(0.36f, 0.34f), V(0.3f, 1.12f), Color.FromHex("#f4f1ea"), 0.24f);
            // Covers the foot of the feather, and then carries the gem, so these three must stay
            // in this order.
            p.Disc(p.Trim, V(0.4f, 0.34f), 0.13f);
            p.Gem(Palette.Blood, V(0.4f, 0.34f), 0.08f);
        }
        else
        {
            p.Disc(p.TrimLight, V(0.44f, 0.32f), 0.1f);
            p.Gem(Color.FromHex("#3a6fb0"), V(0.44f, 0.32f), 0.06f);
        }
    }

    private static void Festive(Pen p)
    {
        // A soft cone that flops over backwards, a white fur rim and a bobble.
        var cone = Join(new[] { V(0.52f, 0.26f) }, Curve(V(0.52f, 0.26f), V(0.4f, 0.9f), V(-0.2f, 1.02f), 8),
            Curve(V(-0.2f, 1.02f), V(-0.62f, 1.04f), V(-0.86f, 0.56f), 8), Curve(V(-0.86f, 0.56f), V(-0.56f, 0.74f), V(-0.5f, 0.12f), 6));
        // The cone's edge is left rough at the bottom and at the tip, since the fur rim and the
        // bobble are painted over both.
        p.Shell(cone);
        p.Stroke(p.Mark, 0.04f, Curve(V(0.2f, 0.4f), V(0f, 0.8f), V(-0.4f, 0.9f), 6));
        p.Stroke(Color.White.WithAlpha(0.18f), 0.06f, Curve(V(0.38f, 0.4f), V(0.26f, 0.8f), V(-0.14f, 0.9f), 6));
        // The fur reaches 0.14 above the brow line and 0.04 below it, 0.18 in all.
        var fur = Band(Brow(0.56f, 26f, 192f), 0.14f, 0.04f);
        p.Piece(Color.FromHex("#d9d2c6"), Color.White, fur, 90f);
        // A full circle centred just under the point where the cone turns back on itself, so it
        // hides that sharp corner.
        p.Piece(Color.FromHex("#d9d2c6"), Color.White, Arc(V(-0.86f, 0.54f), 0.15f, 0.15f, 0f, 360f, 14), 70f);
    }
}
