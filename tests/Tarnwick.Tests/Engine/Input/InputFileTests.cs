/*
 * Covers input kept in files of one JSON object per line: written by hand, recorded from a running
 * engine, checked and played back. InputFile.Check validates a file and sums it up, while
 * InputPlayback feeds its events frame by frame, with each FeedFrame call coming just before the
 * Step that takes its result as the step length. Two further tests cover the fuzzer, which makes
 * up clicks, and UiWalk, which lists the elements on screen.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;
using static Tarnwick.Tests.Engine.UI.UiTestScene;

namespace Tarnwick.Tests.Engine.Input;

public sealed class InputFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so tests do not share this folder,
    /// and Dispose deletes it after the test.
    /// </summary>
    private readonly string _dir = TestEngine.NewTempDir();

    public void Dispose() => TestEngine.DeleteDir(_dir);

    private string Write(string name, params string[] lines)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>A button in the top-left quarter of the 1920×1080 page: reference box (200, 100)–(600, 300).</summary>
    private static Button ButtonAtTopLeft(GameEngine engine, int width, int height)
    {
        var canvas = Canvas(engine, width, height);
        // The anchor (0, 1) is the top-left corner of the page and y points up, so the offset
        // (200, -100) puts the box 200 to the right and 100 down. Adding the size 400 × 200 gives
        // the far corner (600, 300).
        return UiFactory.Button(canvas.Transform, "Play", new Vector2(0f, 1f), new Vector2(200f, -100f), new Vector2(400f, 200f), Color.White, "PLAY", sprite: null);
    }

    private static void Play(GameEngine engine, string path, int frames)
    {
        using var playback = InputPlayback.Open(path);
        // The events of frame f have to be fed before step f, because a step only sees what was
        // fed ahead of it.
        for (var f = 0; f < frames; f++) engine.Step(playback.FeedFrame(engine, f, 1f / 60f));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)] // letterboxed top and bottom
    [InlineData(2560, 1080)] // letterboxed left and right
    public void A_hand_written_click_presses_the_button_at_any_window_size(int width, int height)
    {
        using var engine = TestEngine.Create();
        var button = ButtonAtTopLeft(engine, width, height);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // File positions are in reference pixels of the 1920 × 1080 page and not in window pixels,
        // so (400, 200) is the centre of the button at each window size. The second click at x =
        // 700 lies 100 beyond its right edge at 600.
        var path = Write("click.jsonl",
            "{\"f\":3,\"e\":\"down\",\"x\":400,\"y\":200}",
            "{\"f\":5,\"e\":\"up\",\"x\":400,\"y\":200}",
            // Outside the button: no click.
            "{\"f\":8,\"e\":\"down\",\"x\":700,\"y\":200}",
            "{\"f\":10,\"e\":\"up\",\"x\":700,\"y\":200}");
        // Twelve frames, 0 to 11, take in the last event at frame 10.
        Play(engine, path, 12);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Keys_go_down_and_up_by_the_names_the_keyboard_shows()
    {
        using var engine = TestEngine.Create();
        // A key is named by what it shows, so "1" has to arrive as Key.Digit1. Escape goes up in
        // the same frame in which 1 goes down, which also checks two events in one frame.
        var path = Write("keys.jsonl",
            "{\"f\":1,\"e\":\"key_down\",\"key\":\"Escape\"}",
            "{\"f\":2,\"e\":\"key_up\",\"key\":\"Escape\"}",
            "{\"f\":2,\"e\":\"key_down\",\"key\":\"1\"}");
        using var playback = InputPlayback.Open(path);
        for (var f = 0; f < 4; f++) engine.Step(playback.FeedFrame(engine, f, 1f / 60f));
        Assert.True(playback.Finished);
        Assert.True(engine.Input.GetKey(Key.Digit1));
        Assert.False(engine.Input.GetKey(Key.Escape));
    }

    [Fact]
    public void A_recording_plays_back_the_same_events_at_the_same_frames_and_steps()
    {
        using var engine = TestEngine.Create();
        engine.Application.ScreenWidth = 1280;
        engine.Application.ScreenHeight = 720;
        var heard = new Recorder();
        var path = Path.Combine(_dir, "rec.jsonl");
        using (var writer = new StreamWriter(path))
        using (var recorder = new InputRecorder(engine, writer, seed: 5, scene: "Sandbox"))
        {
            // The tee passes the same calls to the file recorder and to the in-memory one, so
            // heard is what the replay is measured against.
            engine.Input.Observer = new Tee(recorder, heard);
            // The script mixes pointer, key and finger events, and its fractional positions would
            // show any rounding on the way through the file.
            new InputScript().PressAt(new Vector2(100.3f, 200.7f)).DragTo(new Vector2(333.33f, 44.4f), frames: 3).Release()
                .Hold(2).TapKey(Key.Space).BeginTouch(1, new Vector2(5f, 6f)).EndTouch(1).Run(engine);
            // Losing focus is recorded as an event of its own. The odd step of 0.031 s shows that
            // step lengths are kept too, since the replay passes 1/60 s for each frame and still
            // has to match.
            engine.SetFocus(false);
            engine.Step(0.031f);
            engine.SetFocus(true);
            engine.Step(1f / 60f);
            // Detached before the block ends, where the recorder and then its writer are disposed,
            // so that no later call reaches a closed writer.
            engine.Input.Observer = null;
        }
        var summary = InputFile.Check(path);
        Assert.Equal(5, summary.Header!.Seed);
        Assert.Equal("Sandbox", summary.Header.Scene);
        Assert.Equal(0, summary.SkippedLines);

        using var replay = TestEngine.Create();
        // The window has the same size as in the recording, so file positions convert back to the
        // same window pixels.
        replay.Application.ScreenWidth = 1280;
        replay.Application.ScreenHeight = 720;
        var again = new Recorder();
        replay.Input.Observer = again;
        using (var playback = InputPlayback.Open(path))
            for (var f = 0; !playback.Finished; f++) replay.Step(playback.FeedFrame(replay, f, 1f / 60f));
        // The lines hold frame numbers and step lengths besides the events, so equality covers
        // order and timing as well as values.
        Assert.Equal(heard.Lines, again.Lines);
        Assert.Contains(heard.Lines, l => l.StartsWith(nameof(FedInputKind.FocusLost)));
    }

    /// <summary>
    /// Each row gives a piece of the expected message and the lines of the file. 1e999 is
    /// well-formed JSON but too large for a double, and "NaN" is a string rather than a number;
    /// both have to end in the same reason.
    /// </summary>
    public static TheoryData<string, string[]> BadFiles => new()
    {
        { "not JSON", new[] { "{\"f\":1,\"e\":\"down\",\"x\":1,\"y\":1}", "this is not json" } },
        { "unknown event 'jump'", new[] { "{\"f\":1,\"e\":\"jump\"}" } },
        { "finite numbers", new[] { "{\"f\":1,\"e\":\"down\",\"x\":1e999,\"y\":1}" } },
        { "finite numbers", new[] { "{\"f\":1,\"e\":\"move\",\"x\":\"NaN\",\"y\":1}" } },
        { "needs \"x\" and \"y\"", new[] { "{\"f\":1,\"e\":\"up\"}" } },
        { "known \"key\"", new[] { "{\"f\":1,\"e\":\"key_down\",\"key\":\"Hyper\"}" } },
        { "frames must not go back", new[] { "{\"f\":9,\"e\":\"down\",\"x\":1,\"y\":1}", "{\"f\":3,\"e\":\"up\",\"x\":1,\"y\":1}" } },
        { "no frame", new[] { "{\"f\":-1,\"e\":\"down\",\"x\":1,\"y\":1}" } },
        { "header's \"seed\"", new[] { "{\"tarnwick_input\":1,\"seed\":\"x\"}" } },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_file_is_refused_with_a_one_line_reason(string reason, string[] lines)
    {
        var path = Write("bad.jsonl", lines);
        var e = Assert.Throws<InputFileException>(() => InputFile.Check(path));
        Assert.Contains(reason, e.Message);
        Assert.Contains(path, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public async Task Files_that_are_not_there_or_not_regular_files_are_refused_without_blocking()
    {
        Assert.Contains("does not exist", Assert.Throws<InputFileException>(() => InputFile.Check(Path.Combine(_dir, "nothing.jsonl"))).Message);
        Assert.Contains("folder", Assert.Throws<InputFileException>(() => InputFile.Check(_dir)).Message);
        // The rest needs a FIFO and /dev/zero, so it runs on Linux only.
        if (!OperatingSystem.IsLinux()) return;
        var fifo = Path.Combine(_dir, "fifo");
        await OddFiles.MakeFifoAsync(fifo);
        // An open of a FIFO with no writer would block for ever; the check must refuse it at once.
        var check = Task.Run(() => Assert.Throws<InputFileException>(() => InputFile.Check(fifo)));
        // The check is a blocking call, so it runs on its own task and races a delay of 5 s. A
        // hang then fails this assertion instead of stalling the test run.
        Assert.Same(check, await Task.WhenAny(check, Task.Delay(5000)));
        Assert.Contains("not a regular file", (await check).Message);
        var zero = Path.Combine(_dir, "zero");
        // The link sits in the folder like an ordinary file, but reading its target would never
        // come to an end, so the check has to judge the target and not the link.
        File.CreateSymbolicLink(zero, "/dev/zero");
        Assert.Contains("not a regular file", Assert.Throws<InputFileException>(() => InputFile.Check(zero)).Message);
    }

    [Fact]
    public void One_bad_line_in_a_long_file_is_skipped_and_counted()
    {
        // One move per frame with x equal to the frame number. The line inserted below breaks off
        // in the middle of its object.
        var lines = Enumerable.Range(0, 300).Select(i => $"{{\"f\":{i},\"e\":\"move\",\"x\":{i},\"y\":5}}").ToList();
        lines.Insert(150, "{\"f\":150,\"e\":\"move\",\"x\":");
        var path = Write("long.jsonl", lines.ToArray());
        var summary = InputFile.Check(path);
        // One broken line among 301 is tolerated, while one out of two refuses the file, as the
        // first row of BadFiles shows.
        Assert.Equal(1, summary.SkippedLines);
        Assert.Equal(300, summary.Events);
        using var engine = TestEngine.Create();
        Play(engine, path, 300);
        // Frame 299 leaves the pointer at x = 299 in reference pixels. PointerPosition is in
        // window pixels, hence the conversion before comparing.
        Assert.Equal(299f, ReferencePixels.FromScreen(engine, engine.Input.PointerPosition).X, 3);
    }

    [Fact]
    public void Fuzzed_clicks_reach_a_throwing_button_and_the_engine_counts_what_it_threw()
    {
        using var engine = TestEngine.Create();
        // With rethrowing off, the listener's exception is counted and kept in LastException
        // instead of leaving Step, so the loop gets through its 2000 frames.
        engine.RethrowExceptions = false;
        var button = ButtonAtTopLeft(engine, 1280, 720);
        button.OnClick.AddListener(() => throw new InvalidOperationException("a fault in a click"));
        var fuzzer = new InputFuzzer(3);
        for (var f = 0; f < 2000; f++) { fuzzer.Feed(engine); engine.Step(1f / 60f); }
        // Makes sure the fuzzer really hit an element; without a click the listener could not have
        // thrown.
        Assert.True(fuzzer.ElementClicks > 0);
        Assert.True(engine.ExceptionCount > 0);
        Assert.IsType<InvalidOperationException>(engine.LastException);
    }

    [Fact]
    public void A_covered_button_is_shown_but_not_interactable()
    {
        using var engine = TestEngine.Create();
        var button = ButtonAtTopLeft(engine, 1280, 720);
        var canvas = button.GetComponent<RectTransform>()!.Canvas!;
        var open = UiFactory.Button(canvas.Transform, "Open", new Vector2(1f, 0f), new Vector2(-300f, 200f), new Vector2(200f, 100f), Color.White, "OPEN");
        engine.Step(1f / 60f);
        var play = UiWalk.Shown(engine).Single(e => e.Path.EndsWith("/Play"));
        Assert.True(play.Interactable);
        Assert.Equal(("PLAY", UiElementKind.Button), (play.Text, play.Kind));
        // The box comes back in reference pixels although the window is 1280 × 720. The scale of
        // 2/3 between the two is not exact in binary, so the values are rounded before comparing.
        Assert.Equal((200d, 100d, 400d, 200d), (Math.Round(play.X, 3), Math.Round(play.Y, 3), Math.Round(play.Width, 3), Math.Round(play.Height, 3)));

        // A full-screen blocker over the page, as a modal panel is.
        UiFactory.Image(canvas.Transform, "Blocker", new Vector2(0.5f), Vector2.Zero, new Vector2(1920f, 1080f), new Color(0, 0, 0, 128));
        open.Interactable = false;
        engine.Step(1f / 60f);
        // Covered and disabled elements stay in the list, so a caller has to look at Interactable
        // and not just at whether an element is present.
        var shown = UiWalk.Shown(engine);
        Assert.False(shown.Single(e => e.Path.EndsWith("/Play")).Interactable);
        Assert.False(shown.Single(e => e.Path.EndsWith("/Open")).Interactable);
        Assert.Contains(shown, e => e.Kind == UiElementKind.Image && e.Path.EndsWith("/Blocker"));
    }

    private sealed class Recorder : IInputObserver
    {
        public readonly List<string> Lines = new();
        /// <summary>
        /// Goes up only in FrameStarting, so events fed ahead of a frame carry that frame's number:
        /// those before the first step are marked 0.
        /// </summary>
        private int _frame;

        public void Fed(in FedInput e) => Lines.Add($"{e.Kind} {_frame} {e.Position} {e.Key} {e.Finger}");

        public void FrameStarting(float deltaTime) => Lines.Add($"frame {_frame++} {deltaTime}");
    }

    private sealed class Tee(IInputObserver a, IInputObserver b) : IInputObserver
    {
        public void Fed(in FedInput e) { a.Fed(e); b.Fed(e); }
        public void FrameStarting(float deltaTime) { a.FrameStarting(deltaTime); b.FrameStarting(deltaTime); }
    }
}
