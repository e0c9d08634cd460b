using System.Numerics;
using Tarnwick.Engine.UI;
using EngineColor = Tarnwick.Engine.Rendering.Color;

namespace Tarnwick.Desktop.Typography;

/// <summary>
/// Everything a drawn text's picture depends on, in target pixels: its letters, face, size, box
/// (which wraps and aligns it), colours with their fade, outline and shadow, and where its centre
/// falls within a square of two by two pixels (<see cref="Phase"/>: glyphs are rounded to whole
/// pixels from there, ties to even as <see cref="MathF.Round(float)"/> does, so the picture
/// matches the text drawn in place exactly). A text that moves by an even number of pixels keeps its picture.
/// </summary>
public readonly record struct TextKey(
    string Value, string Font, bool Bold, float Size, float LineSpacing, bool WordWrap, TextAlignment Alignment, Vector2 Box,
    EngineColor Color, EngineColor Outline, float OutlineWidth, EngineColor Shadow, Vector2 ShadowOffset, Vector2 Phase)
{
    /// <summary>The key of a text item drawn at <paramref name="scale"/> target pixels per window pixel.</summary>
    public static TextKey Of(in UiDrawItem item, float scale)
    {
        var text = item.Text!;
        var m = item.LocalToScreen;
        var r = item.LocalRect;
        var box = new Vector2(r.Width * new Vector2(m.M11, m.M12).Length(), r.Height * item.PixelScale) * scale;
        var outline = text.OutlineColor is { } oc && item.OutlineWidthPixels > 0f ? oc : default;
        var width = outline.A > 0 ? item.OutlineWidthPixels * scale : 0f;
        var shadow = text.ShadowColor ?? default;
        var offset = shadow.A > 0 ? item.ShadowOffsetPixels * scale : Vector2.Zero;
        var centre = Centre(item, scale);
        return new TextKey(text.Value, text.Font, text.Bold, item.FontSizePixels * scale, text.LineSpacing, text.WordWrap, text.Alignment, box,
            item.Color, outline, width, shadow, offset, centre - EvenFloor(centre));
    }

    /// <summary>The centre of the item's box in target pixels.</summary>
    public static Vector2 Centre(in UiDrawItem item, float scale) => Vector2.Transform(item.LocalRect.Center, item.LocalToScreen) * scale;

    /// <summary>The even whole pixel at or before <paramref name="v"/> on both axes.</summary>
    public static Vector2 EvenFloor(Vector2 v) => new(EvenFloor(v.X), EvenFloor(v.Y));

    public static float EvenFloor(float x) => 2f * MathF.Floor(x * 0.5f);
}

/// <summary>
/// Pictures of shown texts, one per text on the screen, drawn again only when the text's
/// <see cref="TextKey"/> changes and let go once the text has not been drawn for
/// <see cref="KeepFrames"/> frames. A picture costs more to make than drawing the text once, so a
/// text gets one only after it has looked the same for <see cref="SettleFrames"/> frames: a text
/// that fades or counts every frame is drawn straight, a score that changes now and then is
/// cached. The pictures themselves are the host's (<typeparamref name="TPicture"/>); this only
/// keeps the books. Looking up a text that is already here allocates nothing.
/// </summary>
public sealed class TextCache<TPicture>
{
    /// <summary>Frames a picture outlives the last frame its text was drawn in (a menu page turned away and back keeps its letters).</summary>
    public const int KeepFrames = 120;

    /// <summary>Frames a text must keep its look, after the one it changed in, before it gets a picture.</summary>
    public const int SettleFrames = 2;

    public sealed class Entry
    {
        /// <summary>What <see cref="Picture"/> shows, when <see cref="Ready"/>.</summary>
        public TextKey Key;
        public TPicture Picture = default!;
        public bool Ready;

        internal TextKey Pending;
        internal int Steady = -1;
        internal int Seen;
    }

    private readonly Dictionary<Text, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _gone = new();

    public int Count => _entries.Count;

    /// <summary>The entry of <paramref name="owner"/>, made empty when it has none, marked as drawn in <paramref name="frame"/>.</summary>
    public Entry Slot(Text owner, int frame)
    {
        if (!_entries.TryGetValue(owner, out var e)) _entries[owner] = e = new Entry();
        e.Seen = frame;
        return e;
    }

    /// <summary>
    /// Called once a frame with the text's look: true when its picture should be made now to show
    /// <paramref name="key"/> (then set <see cref="Entry.Key"/> and <see cref="Entry.Ready"/>).
    /// </summary>
    public static bool WantsPicture(Entry entry, in TextKey key)
    {
        if (entry.Ready && entry.Key.Equals(key)) return false;
        if (entry.Steady >= 0 && entry.Pending.Equals(key)) entry.Steady++;
        else
        {
            entry.Pending = key;
            entry.Steady = 0;
        }
        return entry.Steady >= SettleFrames;
    }

    /// <summary>The picture of <paramref name="owner"/> when it shows <paramref name="key"/>.</summary>
    public bool TryGet(Text owner, in TextKey key, out Entry entry)
    {
        if (_entries.TryGetValue(owner, out entry!) && entry.Ready && entry.Key.Equals(key)) return true;
        entry = null!;
        return false;
    }

    /// <summary>Lets go of every entry not drawn in the last <see cref="KeepFrames"/> frames before <paramref name="frame"/>, handing its picture to <paramref name="release"/>.</summary>
    public void Evict(int frame, Action<TPicture> release)
    {
        foreach (var (owner, e) in _entries)
            if (frame - e.Seen > KeepFrames) _gone.Add(owner);
        if (_gone.Count == 0) return;
        foreach (var owner in _gone)
        {
            var e = _entries[owner];
            _entries.Remove(owner);
            release(e.Picture);
        }
        _gone.Clear();
    }

    /// <summary>Lets go of everything.</summary>
    public void Clear(Action<TPicture> release)
    {
        foreach (var e in _entries.Values) release(e.Picture);
        _entries.Clear();
    }
}
