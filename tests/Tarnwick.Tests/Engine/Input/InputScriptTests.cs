/*
 * Checks scripted input: a chain of calls queues actions, and the script then feeds them to the
 * input state one frame at a time. FeedNext feeds a single frame and leaves the step to the
 * caller, while Run feeds and steps until the script is finished. Behaviours in the scene write
 * down what they see in Update, and the tests compare those lists frame by frame.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Input;

public class InputScriptTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Frames = new();
        protected override void Update()
        {
            var i = Input;
            // One word per frame: an edge wins over held, and a press wins over a release in the
            // same frame.
            var s = i.PointerPressed ? "press" : i.PointerReleased ? "release" : i.PointerHeld ? "hold" : "-";
            if (i.GetKeyDown(Key.Escape)) s += "+esc";
            Frames.Add($"{s} {i.PointerPosition.X:0}");
        }
    }

    private static Recorder AddRecorder(GameEngine engine)
    {
        var r = new GameObject("rec").AddComponent<Recorder>();
        engine.Scene.Add(r.GameObject);
        // One step makes the recorder live; clearing its list afterwards leaves only the scripted
        // frames.
        engine.Step(0.016f);
        r.Frames.Clear();
        return r;
    }

    [Fact]
    public void Press_drag_release_is_fed_one_frame_at_a_time()
    {
        using var engine = TestEngine.Create();
        var rec = AddRecorder(engine);
        var script = new InputScript().PressAt(new Vector2(100, 50)).DragTo(new Vector2(160, 50), frames: 3).Hold(1).Release().Wait(1).TapKey(Key.Escape);
        // 1 press + 3 drag + 1 hold + 1 release + 1 wait + 1 key = 8 frames. The drag covers 60 px
        // in three moves of 20.
        Assert.Equal(8, script.FramesLeft);
        Assert.Equal(8, script.Run(engine));
        Assert.Equal(new[] { "press 100", "hold 120", "hold 140", "hold 160", "hold 160", "release 160", "- 160", "-+esc 160" }, rec.Frames);
        Assert.True(script.IsFinished);
        Assert.False(script.FeedNext(engine));
    }

    [Fact]
    public void World_positions_go_through_the_main_camera_when_fed()
    {
        using var engine = TestEngine.Create();
        engine.Application.ScreenWidth = 1920;
        engine.Application.ScreenHeight = 1080;
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.OrthographicSize = 15f;
        engine.Scene.Add(cam.GameObject);
        var rec = AddRecorder(engine);
        var script = new InputScript().PressAtWorld(new Vector2(-10, 0)).DragToWorld(new Vector2(-5, 0), 1).Release();
        // The first frame is fed and stepped by hand so that the camera can be mirrored before the
        // rest. World positions become pixels only when fed, so the press keeps the unmirrored
        // result.
        script.FeedNext(engine);
        engine.Step(0.016f);
        cam.Mirrored = true;
        script.Run(engine);
        // 36 px per unit: -10 → 600 px; mirrored from the second frame on: -5 → 1140 px.
        Assert.Equal(new[] { "press 600", "hold 1140", "release 1140" }, rec.Frames);
        Assert.Throws<InvalidOperationException>(() => new InputScript().PressAt(Vector2.Zero).DragToWorld(Vector2.One));
    }

    [Fact]
    public void Extra_fingers_begin_move_and_end()
    {
        using var engine = TestEngine.Create();
        engine.Input.MouseAsTouch = false;
        var probe = new GameObject("probe").AddComponent<TouchProbe>();
        engine.Scene.Add(probe.GameObject);
        engine.Step(0.016f);
        new InputScript().BeginTouch(2, new Vector2(10, 10)).MoveTouch(2, new Vector2(30, 10), 2).EndTouch(2).Run(engine);
        // One step more than the script needs: the ended finger must not show up again.
        engine.Step(0.016f);
        Assert.Equal(new[] { "Began 10", "Moved 20", "Moved 30", "Ended 30" }, probe.Seen);
        // Finger 9 never began, so the call throws while the script is being built, before any
        // frame is fed.
        Assert.Throws<InvalidOperationException>(() => new InputScript().EndTouch(9));
    }

    private sealed class TouchProbe : Behaviour
    {
        public readonly List<string> Seen = new();
        protected override void Update()
        {
            foreach (var t in Input.Touches) Seen.Add($"{t.Phase} {t.Position.X:0}");
        }
    }
}
