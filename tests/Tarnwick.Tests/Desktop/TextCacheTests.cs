/*
 * Checks the two halves of text caching: TextKey, which sums up how a text looks at a given scale,
 * and TextCache, which keeps one picture per text. A drawing loop calls Slot for each text it
 * draws, asks WantsPicture with the current key, fills in Key, Picture and Ready when told to, and
 * gets the picture back through TryGet as long as the key matches. Evict runs once a frame and
 * hands back pictures of texts no longer drawn. Plain ints stand for pictures, so no renderer is
 * needed.
 */
using System.Numerics;
using Tarnwick.Desktop.Typography;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;
using Tarnwick.Tests.Engine.UI;

namespace Tarnwick.Tests.Desktop;

public class TextCacheTests
{
    /// <summary>
    /// The caller owns the engine and must dispose it. The outline is set here so that tests can
    /// change or remove it.
    /// </summary>
    private static (GameEngine Engine, Text Text) Scene()
    {
        var engine = TestEngine.Create();
        var canvas = UiTestScene.Canvas(engine, 1280, 720);
        var t = UiFactory.Text(canvas.Transform, "score", "SCORE 5", 60, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 80));
        t.OutlineColor = Color.Black;
        t.OutlineWidth = 3f;
        engine.Step(0.016f);
        return (engine, t);
    }

    /// <summary>
    /// The draw list follows changes only when the engine steps, so one step comes first. Index 0
    /// relies on the score text being the first item drawn.
    /// </summary>
    private static TextKey KeyNow(GameEngine engine, float scale = 2f)
    {
        engine.Step(0.016f);
        return TextKey.Of(engine.UI.DrawList[0], scale);
    }

    /// <summary>
    /// Each name must have a case in the switch below. A name without one changes nothing, the keys
    /// stay equal and its test fails.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "value", "color", "fade", "outline colour", "outline width", "no outline", "shadow", "font", "bold", "size", "box", "wrap", "alignment", "half a pixel",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_to_how_a_text_looks_changes_its_key(string change)
    {
        var (engine, t) = Scene();
        // A deconstructed variable cannot be declared with using, so a second name takes over the
        // disposal.
        using var scope = engine;
        var before = KeyNow(engine);
        switch (change)
        {
            case "value": t.Value = "SCORE 6"; break;
            case "color": t.Color = Color.Red; break;
            case "fade": t.Color = Color.White.WithAlpha(0.5f); break;
            case "outline colour": t.OutlineColor = Color.Red; break;
            case "outline width": t.OutlineWidth = 4f; break;
            case "no outline": t.OutlineColor = null; break;
            case "shadow": t.ShadowColor = Color.Black; break;
            case "font": t.Font = "title"; break;
            case "bold": t.Bold = true; break;
            case "size": t.FontSize = 61f; break;
            case "box": t.GetComponent<RectTransform>()!.SizeDelta = new Vector2(301, 80); break;
            case "wrap": t.WordWrap = true; break;
            case "alignment": t.Alignment = TextAlignment.MiddleLeft; break;
            // At two thirds of a window pixel per unit and a scale of 2, 0.375 units are 0.375 × 4
            // / 3 = 0.5 target pixels. A fraction changes how the glyph edges fall on the pixels,
            // so it needs another picture.
            case "half a pixel": t.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(0.375f, 0f); break;
        }
        Assert.NotEqual(before, KeyNow(engine));
    }

    [Fact]
    public void A_text_moved_by_whole_pixels_or_drawn_again_keeps_its_key_but_not_at_another_scale()
    {
        var (engine, t) = Scene();
        using var scope = engine;
        var before = KeyNow(engine);
        // The second call steps the engine again, so this shows that a redraw alone leaves the key
        // as it was.
        Assert.Equal(before, KeyNow(engine));
        // A canvas unit is two thirds of a window pixel here: 3 units are 4 target pixels at 2x.
        t.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(3f, -6f);
        Assert.Equal(before, KeyNow(engine));
        // At 1.5x one unit is exactly one target pixel, so the move is a whole number of pixels
        // there too.
        Assert.NotEqual(before, KeyNow(engine, scale: 1.5f));
    }

    [Fact]
    public void A_picture_is_made_once_the_look_has_settled_and_again_only_after_it_changes_and_settles()
    {
        var (engine, t) = Scene();
        using var scope = engine;
        var cache = new TextCache<int>();
        var key = KeyNow(engine);
        var made = new List<int>();
        for (var frame = 1; frame <= 10; frame++)
        {
            // Slot returns the text's own entry, creating it at first use, and marks the text as
            // drawn in this frame.
            var e = cache.Slot(t, frame);
            // Says yes once, after the key has stayed the same for SettleFrames frames. With 2,
            // frames 1 and 2 would get no and frame 3 a yes; later frames find the finished
            // picture and get no again.
            if (TextCache<int>.WantsPicture(e, key))
            {
                made.Add(frame);
                e.Key = key;
                e.Picture = frame;
                e.Ready = true;
            }
            Assert.Equal(frame > TextCache<int>.SettleFrames, cache.TryGet(t, key, out _));
        }
        Assert.Equal(new[] { 1 + TextCache<int>.SettleFrames }, made);

        // A text that changes every frame (a fade) never gets a picture, and the old one is not shown for it.
        for (var frame = 11; frame <= 20; frame++)
        {
            // Alpha falls from 0.78 at frame 11 to 0.60 at frame 20, so no two frames share a key
            // and the look never settles.
            t.Color = Color.White.WithAlpha(1f - frame * 0.02f);
            var fading = KeyNow(engine);
            Assert.False(TextCache<int>.WantsPicture(cache.Slot(t, frame), fading));
            Assert.False(cache.TryGet(t, fading, out _));
        }
        // The fade has not overwritten the entry: asked with the old key, it still yields the
        // picture made before.
        Assert.True(cache.TryGet(t, key, out var entry));
        Assert.Equal(1 + TextCache<int>.SettleFrames, entry.Picture);
    }

    [Fact]
    public void A_text_not_drawn_for_a_while_lets_its_picture_go_and_the_rest_stay()
    {
        var (engine, t) = Scene();
        using var scope = engine;
        var other = UiFactory.Text(t.Transform.Parent!, "other", "x", 20, new Vector2(0.5f), Vector2.Zero, new Vector2(10));
        var cache = new TextCache<int>();
        cache.Slot(t, 1).Picture = 7;
        cache.Slot(other, 1).Picture = 8;
        var released = new List<int>();
        // The first text was last drawn in frame 1. In the last pass, frame KeepFrames + 2, it has
        // gone undrawn for KeepFrames + 1 frames, one more than allowed.
        for (var frame = 2; frame <= 1 + TextCache<int>.KeepFrames + 1; frame++)
        {
            cache.Slot(other, frame);
            // The cache hands a dropped picture to the callback instead of freeing it itself, so
            // the caller must release it there.
            cache.Evict(frame, released.Add);
        }
        Assert.Equal(new[] { 7 }, released);
        Assert.Equal(1, cache.Count);
        // Clear releases what is left in the same way. The list goes on growing, so 7 followed by
        // 8 also shows that the first picture was not released twice.
        cache.Clear(released.Add);
        Assert.Equal(new[] { 7, 8 }, released);
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var (engine, t) = Scene();
        using var scope = engine;
        var cache = new TextCache<int>();
        var item = engine.UI.DrawList[0];
        // Kept in a variable so that no delegate is created inside the measured loop.
        Action<int> release = p => { };
        // These frames are a warm-up: the slot is created and the picture marked ready before
        // anything is measured.
        for (var frame = 1; frame <= 5; frame++)
        {
            var e = cache.Slot(t, frame);
            var k = TextKey.Of(item, 2f);
            if (TextCache<int>.WantsPicture(e, k)) { e.Key = k; e.Ready = true; }
            cache.Evict(frame, release);
        }
        // Counts the bytes of this thread only, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 6; frame <= 105; frame++)
        {
            var k = TextKey.Of(item, 2f);
            // The answer is ignored, as only the cost of the call is of interest here.
            TextCache<int>.WantsPicture(cache.Slot(t, frame), k);
            cache.TryGet(t, k, out var _);
            cache.Evict(frame, release);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
