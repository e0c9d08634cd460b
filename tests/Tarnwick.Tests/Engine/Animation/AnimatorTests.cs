/*
 * Drives an Animator through an engine that is stepped by hand, so that state, time, pose and
 * fired events can be checked against exact numbers. Character puts a Figure into the scene,
 * usually with ThrowController's idle and throw; the tests then set triggers or call Play, step
 * the engine, and read back the Animator, the transforms and what the Receiver recorded. Time
 * moves only by what Step or RunFor is given, so the number and length of the steps decide which
 * keys and events are crossed. Later tests measure allocations on the current thread, where
 * warm-up and the order of destroying and building matter.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Clip events find these methods by name on the animator's own object. Each call leaves an
    /// entry in Calls, so a test can check both the order and the number of firings.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        public Action<Receiver>? OnLaunch;
        /// <summary>
        /// Starts at -1, a value no normalized time takes, so an event that did not fire cannot
        /// pass for one that fired at 0.
        /// </summary>
        public float NormalizedAtCall = -1f;
        public void LaunchSimpleSpear()
        {
            Calls.Add($"launch@{Time.FrameCount}");
            // Read while the event is being delivered, so it shows the time the animator reports
            // at the event itself: 0.3 s into the 0.5 s throw gives 0.6, whatever the frame's end
            // is.
            NormalizedAtCall = GetComponent<Animator>()!.NormalizedTime;
            OnLaunch?.Invoke(this);
        }
        public void Step() => Calls.Add("step");
        public void Mark() => Calls.Add("mark");
    }

    /// <summary>
    /// Shares Step with Receiver but has no Mark, so it shows an event reaching several behaviours
    /// and passing over one that lacks the method.
    /// </summary>
    private sealed class SecondReceiver : Behaviour
    {
        public int Steps;
        public void Step() => Steps++;
    }

    private sealed class TriggerInUpdate : Behaviour
    {
        public bool Fire;
        /// <summary>
        /// Fire is cleared together with setting the trigger, so one request gives one trigger and
        /// not one in each later frame.
        /// </summary>
        protected override void Update()
        {
            if (Fire) { GetComponent<Animator>()!.SetTrigger("throw_spear"); Fire = false; }
        }
    }

    /// <summary>A character with a body and an arm, an idle loop and a throw that returns to idle.</summary>
    private static (Animator anim, Receiver rx, GameObject arm) Character(GameEngine engine, AnimatorController? controller = null)
    {
        // The controller is set before the figure joins the scene, so faults in its paths or event
        // methods come out of this call as a ComponentException.
        var root = Figure(controller ?? ThrowController());
        engine.Scene.Add(root);
        return (root.GetComponent<Animator>()!, root.GetComponent<Receiver>()!, root.Transform.Find("body/r_arm")!.GameObject);
    }

    /// <summary>The character's objects, not yet in a scene: a root with the receiver and the animator, its body and arm.</summary>
    private static GameObject Figure(AnimatorController controller)
    {
        // The names and the nesting form the paths that clips use: "body" and "body/r_arm" from
        // the root, and "" for the root itself. Renaming an object here breaks the tracks that key
        // it.
        var root = new GameObject("player");
        var body = new GameObject("body");
        var arm = new GameObject("r_arm");
        // Sprite and colour tracks write to this renderer; the arm is the one object of the figure
        // that has one.
        arm.AddComponent<SpriteRenderer>();
        arm.Transform.SetParent(body.Transform);
        body.Transform.SetParent(root.Transform);
        root.AddComponent<Receiver>();
        root.AddComponent<Animator>().Controller = controller;
        return root;
    }

    /// <summary>
    /// Idle swings the body from 0 to 10 degrees and back over 1 s. The throw swings the arm to
    /// -100 at 0.2 s, fires its event at 0.3 s and ends at 0.5 s, and several tests count their
    /// frames from these times.
    /// </summary>
    private static AnimatorController ThrowController()
    {
        var idle = new AnimationClip("idle", 1f, looping: true).Rotation("body", (0f, 0f), (0.5f, 10f), (1f, 0f));
        var throwClip = new AnimationClip("throw", 0.5f)
            .Rotation("body/r_arm", (0f, 0f), (0.2f, -100f), (0.5f, 0f))
            .Event(0.3f, nameof(Receiver.LaunchSimpleSpear));
        var c = new AnimatorController("player");
        c.AddState("idle", idle);
        // Then sends the finished throw back to idle without a trigger or a bool.
        c.AddState("throw", throwClip).Then("idle");
        c.AddTransition("idle", "throw").OnTrigger("throw_spear");
        return c;
    }

    /// <summary>
    /// The clip lasts 1 s, so the normalized start time equals seconds. At 0.25, halfway between
    /// keys at 0 and 0.5, rotation is 5, x is 1 and scale is 1.5; at 0.75, past the last of those
    /// keys, the last values hold.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0.25f, 5f, 1f, 1.5f)]
    [InlineData(0.5f, 10f, 2f, 2f)]
    [InlineData(0.75f, 10f, 2f, 2f)]
    public void Tracks_blend_numbers_and_step_sprites_and_flags(float t, float rot, float x, float scale)
    {
        using var engine = TestEngine.Create();
        var red = new SpriteBuilder("red").Fill(Color.Red).Circle(Vector2.Zero, 1).Build();
        var blue = new SpriteBuilder("blue").Fill(Color.Blue).Circle(Vector2.Zero, 1).Build();
        var clip = new AnimationClip("test", 1f)
            .Rotation("body", (0f, 0f), (0.5f, 10f))
            .Position("body/r_arm", (0f, Vector2.Zero), (0.5f, new Vector2(2, 0)))
            .Scale("", (0f, Vector2.One), (0.5f, new Vector2(2, 2)))
            .Sprite("body/r_arm", (0f, red), (0.4f, blue))
            .Color("body/r_arm", (0f, Color.Black), (0.5f, Color.White))
            .Active("body", (0f, true), (0.7f, false), (0.8f, true));
        var c = new AnimatorController("c");
        c.AddState("s", clip);
        var (anim, _, arm) = Character(engine, c);
        anim.Play("s", t);
        // A step of zero length writes the pose for the time set by Play without moving on from
        // it.
        engine.Step(0f);
        var body = anim.Transform.Find("body")!;
        Assert.Equal(rot, body.LocalRotation, 3);
        Assert.Equal(x, arm.Transform.LocalPosition.X, 3);
        Assert.Equal(scale, anim.Transform.LocalScale.X, 3);
        var sr = arm.GetComponent<SpriteRenderer>()!;
        // Sprites do not blend: the key at 0.4 takes over at once, so 0.25 still shows red and 0.5
        // shows blue.
        Assert.Same(t >= 0.4f ? blue : red, sr.Sprite);
        // Black to white over 0.5 s: at 0.25 the red channel is 127.5, rounded to 128, and past
        // 0.5 the Min keeps it at 255.
        Assert.Equal((byte)MathF.Round(Math.Min(t / 0.5f, 1f) * 255f), sr.Color.R);
        // The flag is off only from 0.7 up to 0.8, which the 0.75 case falls into.
        Assert.Equal(!(t >= 0.7f && t < 0.8f), body.GameObject.ActiveSelf);
    }

    /// <summary>Makes every frame allocate, so what is asked ahead is built in the frame it is asked.</summary>
    private sealed class Allocating : Behaviour
    {
        /// <summary>
        /// Kept in a field, the array outlives the method and so has to be made on the heap.
        /// </summary>
        public object? Last;
        protected override void Update() => Last = new int[4];
    }

    /// <summary>
    /// Plays the same script with and without building ahead and compares the poses. With three
    /// characters the second is destroyed before the third is made, so reuse of what it leaves is
    /// covered too.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    [InlineData(true, 3)]
    public void Characters_built_ahead_play_each_state_as_new_ones_do(bool ahead, int characters)
    {
        List<float> Play(bool buildAhead)
        {
            using var engine = TestEngine.Create();
            engine.Scene.CreateObject("allocating").AddComponent<Allocating>();
            var controller = ThrowController();
            var template = new Tarnwick.Engine.Templates.Template("player", () => Figure(controller));
            var poses = new List<float>();
            for (var n = 0; n < characters; n++)
            {
                // Asked before the step, so that the step has a frame in which to build the figure
                // that Instantiate then wants.
                if (buildAhead) engine.Scene.BuildAhead(template);
                engine.Step(0.02f);
                var go = engine.Scene.Instantiate(template, new Vector2(n, 0f), 0f);
                engine.Step(0.02f);
                go.GetComponent<Animator>()!.SetTrigger("throw_spear");
                // 30 frames of 0.02 s make 0.6 s, which covers the whole 0.5 s throw and the first
                // part of the idle after it.
                for (var i = 0; i < 30; i++)
                {
                    engine.Step(0.02f);
                    poses.Add(go.Transform.Find("body/r_arm")!.LocalRotation);
                    poses.Add(go.Transform.Find("body")!.LocalRotation);
                }
                if (n % 2 == 1) engine.Destroy(go); // its arrays go back for the next
            }
            return poses;
        }

        // The poses are compared without a tolerance, since both runs take the same steps and must
        // give the same floats.
        var played = Play(ahead);
        Assert.Equal(Play(buildAhead: false), played);
        Assert.Contains(played, r => r < -50f); // the throw swung the arm
    }

    /// <summary>
    /// The first step of 0.02 s leaves the figure in idle, the next takes the trigger, and 40 more
    /// add 0.8 s, well past the throw's end at 0.5 s.
    /// </summary>
    [Fact]
    public void A_trigger_plays_the_throw_whose_event_fires_once_then_idles()
    {
        using var engine = TestEngine.Create();
        var (anim, rx, _) = Character(engine);
        engine.Step(0.02f);
        Assert.Equal("idle", anim.CurrentStateName);
        anim.SetTrigger("throw_spear");
        engine.Step(0.02f);
        Assert.Equal("throw", anim.CurrentStateName);
        // Taking a transition uses up its trigger; left set, it would start a second throw as soon
        // as idle came back.
        Assert.False(anim.IsTriggerSet("throw_spear"));
        for (var i = 0; i < 40; i++) engine.Step(0.02f);
        Assert.Single(rx.Calls);
        Assert.Equal(0.6f, rx.NormalizedAtCall, 4);
        Assert.Equal("idle", anim.CurrentStateName);
    }

    [Fact]
    public void A_trigger_set_in_Update_is_taken_in_the_same_frame()
    {
        using var engine = TestEngine.Create();
        var (anim, _, _) = Character(engine);
        // Added after the Animator, so its Update would come too late if the animator chose its
        // transition during its own turn in component order.
        var t = anim.GameObject.AddComponent<TriggerInUpdate>();
        engine.Step(0.02f);
        t.Fire = true;
        engine.Step(0.02f);
        Assert.Equal("throw", anim.CurrentStateName);
        // The new state is advanced by the full frame in which it is entered, so it stands at 0.02
        // and not at 0.
        Assert.Equal(0.02f, anim.StateTime, 5);
    }

    [Fact]
    public void A_long_frame_crosses_the_event_and_the_end_and_carries_on_in_the_next_state()
    {
        using var engine = TestEngine.Create();
        var (anim, rx, _) = Character(engine);
        engine.Step(0.02f);
        anim.SetTrigger("throw_spear");
        engine.Step(0.02f);
        // 0.02 into the throw; frames of 0.1 s: the event at 0.3 and the end at 0.5 pass.
        for (var i = 0; i < 5; i++) engine.Step(0.1f);
        Assert.Single(rx.Calls);
        Assert.Equal("idle", anim.CurrentStateName);
        // 0.02 + 5 × 0.1 = 0.52 s, and the throw ends at 0.5 s, so the 0.02 s left over must be
        // played in idle and not dropped.
        Assert.Equal(0.02f, anim.StateTime, 4);
    }

    [Fact]
    public void Looping_events_fire_on_every_pass_even_several_in_one_frame()
    {
        using var engine = TestEngine.Create();
        var loop = new AnimationClip("walk", 0.1f, looping: true).Event(0f, nameof(Receiver.Step)).Event(0.05f, nameof(Receiver.Mark));
        var c = new AnimatorController("walker");
        c.AddState("walk", loop);
        var (anim, rx, _) = Character(engine, c);
        var second = anim.GameObject.AddComponent<SecondReceiver>();
        engine.Step(0.1f);
        // [0, 0.1]: step at 0, mark at 0.05, step at 0.1 (the next pass).
        Assert.Equal(new[] { "step", "mark", "step" }, rx.Calls);
        engine.Step(0.1f);
        engine.Step(0.1f);
        engine.Step(0.1f);
        // An event exactly on a frame's boundary fires once, in the frame that reaches it. The
        // first frame gives three calls because it also includes time 0, and each later one adds a
        // mark and a step: 3 + 3 × 2 = 9.
        Assert.Equal(new[] { "step", "mark", "step", "mark", "step", "mark", "step", "mark", "step" }, rx.Calls);
        // Of the nine calls five are steps; the marks pass this receiver by.
        Assert.Equal(5, second.Steps);
    }

    [Fact]
    public void Speed_zero_holds_the_pose_and_fires_nothing_and_disabled_does_not_evaluate()
    {
        using var engine = TestEngine.Create();
        var (anim, rx, arm) = Character(engine);
        anim.SetTrigger("throw_spear");
        engine.Step(0.02f);
        // Brings the throw to about 0.22 s: the arm is already on its way back from -100, and the
        // event at 0.3 s is still ahead.
        engine.RunFor(0.2f, 0.02f);
        var pose = arm.Transform.LocalRotation;
        anim.Speed = 0f;
        engine.RunFor(1f, 0.02f);
        Assert.Equal(pose, arm.Transform.LocalRotation);
        Assert.Empty(rx.Calls);
        Assert.Equal("throw", anim.CurrentStateName);
        // A value the clip does not produce here, so the next read shows whether the animator
        // wrote the arm or left it alone.
        arm.Transform.LocalRotation = 33f;
        engine.Step(0.02f);
        Assert.Equal(pose, arm.Transform.LocalRotation); // the frozen pose is still written
        // Speed goes back to 1 first, so that in the next second only Enabled can be what holds
        // the animation still.
        anim.Speed = 1f;
        anim.Enabled = false;
        arm.Transform.LocalRotation = 33f;
        engine.RunFor(1f, 0.02f);
        Assert.Equal(33f, arm.Transform.LocalRotation);
        Assert.Empty(rx.Calls);
        anim.Enabled = true;
        // The throw resumes from about 0.22 s, so half a second more passes the event once.
        engine.RunFor(0.5f, 0.02f);
        Assert.Single(rx.Calls);
    }

    /// <summary>
    /// Guards against state time kept as a growing float. After 7 days (604,800 s) neighbouring
    /// floats lie 0.0625 s apart, so adding a frame of 1/60 s would change nothing; after 30 days
    /// they are 0.25 s apart.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(7.0)]
    [InlineData(30.0)]
    public void A_loop_played_for_days_still_moves_with_every_frame(double days)
    {
        using var engine = TestEngine.Create();
        var (anim, _, _) = Character(engine);
        engine.Step(0.02f);
        // The limit on frame time is lifted for one step, so that days can pass in a single frame;
        // it goes back to 0.1 before the frames that are measured.
        engine.Time.MaxFrameTime = float.MaxValue;
        engine.Step((float)(days * 86_400.0) + 0.02f);
        engine.Time.MaxFrameTime = 0.1f;
        var before = anim.StateTime % 1f;
        engine.RunFor(0.25f, 1f / 60f);
        // The loop is 1 s long, so only the place within it counts. Adding 1 before the last
        // remainder handles a wrap: from 0.9 to 0.15 gives -0.75, then 0.25.
        var moved = (anim.StateTime % 1f - before + 1f) % 1f;
        Assert.Equal(0.25f, moved, 2);
    }

    [Fact]
    public void A_pause_freezes_animation_unless_it_runs_on_real_time()
    {
        using var engine = TestEngine.Create();
        var (anim, _, _) = Character(engine);
        engine.Step(0.02f);
        engine.Time.TimeScale = 0f;
        var t = anim.StateTime;
        engine.RunFor(0.5f, 0.02f);
        Assert.Equal(t, anim.StateTime);
        anim.UseUnscaledTime = true;
        engine.RunFor(0.5f, 0.02f);
        // Half a second of real time has passed; 0.4 leaves room for how RunFor divides it into
        // frames.
        Assert.True(anim.StateTime > t + 0.4f);
    }

    [Fact]
    public void Any_state_triggers_bools_and_exit_time_conditions()
    {
        using var engine = TestEngine.Create();
        var c = new AnimatorController("mage");
        c.AddState("idle", new AnimationClip("idle", 1f, true));
        c.AddState("attack", new AnimationClip("attack", 0.4f));
        c.AddState("shield", new AnimationClip("shield", 0.3f));
        c.AddState("walk", new AnimationClip("walk", 0.5f, true));
        c.AddAnyStateTransition("attack").OnTrigger("attack");
        c.AddAnyStateTransition("shield").OnTrigger("activate_shield").AllowSelf(false);
        // Both exits from attack wait for the clip's end and differ only in the bool, so exactly
        // one of them can be taken there.
        c.AddTransition("attack", "idle").AfterExitTime(1f).When("tired", false);
        c.AddTransition("attack", "walk").AfterExitTime(1f).When("tired", true);
        c.AddTransition("idle", "walk").When("walking", true);
        c.AddTransition("walk", "idle").When("walking", false).AfterExitTime(1f);
        var (anim, _, _) = Character(engine, c);

        anim.SetBool("tired", true);
        anim.SetTrigger("attack");
        engine.Step(0.02f);
        Assert.Equal("attack", anim.CurrentStateName);
        // Attack may re-enter itself because its any-state transition does not forbid it. Without
        // the restart StateTime would read 0.04 after the next step.
        anim.SetTrigger("attack");
        engine.Step(0.02f);
        Assert.Equal(0.02f, anim.StateTime, 5); // a re-fired trigger restarts the state

        // Attack ends at 0.4 s, so walk is then only about 0.12 s into its 0.5 s clip. Its own
        // exit to idle, open because "walking" is false, is not yet due.
        engine.RunFor(0.5f, 0.02f);
        Assert.Equal("walk", anim.CurrentStateName); // the exit picked the branch whose bool holds
        anim.SetTrigger("activate_shield");
        engine.Step(0.02f);
        Assert.Equal("shield", anim.CurrentStateName);
        anim.SetTrigger("activate_shield");
        engine.Step(0.02f);
        Assert.Equal("shield", anim.CurrentStateName);
        Assert.True(anim.IsTriggerSet("activate_shield")); // not taken, so not consumed
        anim.ResetTrigger("activate_shield");
        Assert.False(anim.IsTriggerSet("activate_shield"));
        // "walking" was named only in conditions and never set: that is enough to declare it, and
        // it reads false.
        Assert.False(anim.GetBool("walking"));
    }

    [Fact]
    public void A_finished_clip_waits_at_its_exit_until_the_condition_holds()
    {
        using var engine = TestEngine.Create();
        var c = new AnimatorController("c");
        c.AddState("die", new AnimationClip("die", 0.2f).Rotation("", (0f, 0f), (0.2f, 90f)));
        c.AddState("gone", new AnimationClip("gone", 1f));
        c.AddTransition("die", "gone").AfterExitTime(1f).When("released", true);
        var (anim, _, _) = Character(engine, c);
        // Runs well past the 0.2 s clip. With the exit time reached but the bool still false, the
        // state stays and holds its last key of 90 degrees.
        engine.RunFor(0.5f, 0.02f);
        Assert.Equal("die", anim.CurrentStateName);
        Assert.Equal(90f, anim.Transform.LocalRotation, 3);
        anim.SetBool("released", true);
        engine.Step(0.02f);
        Assert.Equal("gone", anim.CurrentStateName);
    }

    [Fact]
    public void Play_jumps_at_once_and_clip_lengths_are_found_by_name()
    {
        using var engine = TestEngine.Create();
        var (anim, rx, _) = Character(engine);
        // The second argument is a fraction of the clip: 0.5 of 0.5 s is 0.25 s. State and time
        // change without a step, and the next 0.1 s reaches 0.35 and so crosses the event at 0.3.
        anim.Play("throw", 0.5f);
        Assert.Equal("throw", anim.CurrentStateName);
        Assert.Equal(0.25f, anim.StateTime, 5);
        engine.Step(0.1f);
        Assert.Single(rx.Calls);
        Assert.Equal(0.5f, anim.GetClipLength("throw"));
        // GetClip answers an unknown name with null, while GetClipLength and Play throw.
        Assert.Null(anim.GetClip("run"));
        Assert.Throws<KeyNotFoundException>(() => anim.GetClipLength("run"));
        Assert.Throws<KeyNotFoundException>(() => anim.Play("run"));
        // "throw" is a state and not a trigger, so the name is unknown here; "throw_spear" below
        // is known, but as a trigger and not a bool.
        Assert.Throws<KeyNotFoundException>(() => anim.SetTrigger("throw"));
        Assert.Throws<ArgumentException>(() => anim.SetBool("throw_spear", true));
        Assert.Equal(new[] { "idle", "throw" }, anim.Clips.Select(x => x.Name));
    }

    [Fact]
    public void A_destroyed_bone_is_skipped_and_Rebind_fails_loudly_once_it_is_gone()
    {
        using var engine = TestEngine.Create();
        var (anim, _, arm) = Character(engine);
        anim.Play("throw");
        engine.Destroy(arm);
        // Stays inside the 0.5 s throw, whose only track keys the destroyed arm, so each of these
        // frames has to pass over it.
        engine.RunFor(0.2f, 0.02f);
        Assert.Equal("throw", anim.CurrentStateName);
        // Rebind looks the paths up afresh, and "body/r_arm" no longer leads to an object.
        Assert.Throws<InvalidOperationException>(() => anim.Rebind());
    }

    [Fact]
    public void An_event_that_changes_state_stops_the_old_clip_there()
    {
        using var engine = TestEngine.Create();
        var (anim, rx, _) = Character(engine);
        // The callback changes state while the animator is still in the middle of delivering the
        // throw's event.
        rx.OnLaunch = r => r.GetComponent<Animator>()!.Play("idle");
        anim.Play("throw");
        engine.Step(0.1f);
        engine.Step(0.1f);
        engine.Step(0.1f);
        // Four frames reach 0.4 s, past the event but short of the throw's end at 0.5 s, so idle
        // can only have come from the callback and not from Then.
        engine.Step(0.1f);
        Assert.Single(rx.Calls);
        Assert.Equal("idle", anim.CurrentStateName);
    }

    [Fact]
    public void Mistakes_in_clips_and_controllers_fail_loudly()
    {
        using var engine = TestEngine.Create();
        var misnamed = new AnimatorController("c");
        // The method name is misspelled on purpose. It is caught when the figure is set up, long
        // before the event's time comes.
        misnamed.AddState("s", new AnimationClip("s", 1f).Event(0.5f, "LaunchSimpleSpaer"));
        var e = Assert.Throws<ComponentException>(() => Character(engine, misnamed));
        Assert.IsType<MissingMethodException>(e.InnerException);

        var badPath = new AnimatorController("p");
        // The figure has only "r_arm", so this path leads nowhere.
        badPath.AddState("s", new AnimationClip("s", 1f).Rotation("body/l_arm", (0f, 0f)));
        Assert.Throws<ComponentException>(() => Character(engine, badPath));

        var noSprite = new AnimatorController("n");
        // The body has no SpriteRenderer for a sprite track to write to.
        noSprite.AddState("s", new AnimationClip("s", 1f).Sprite("body", (0f, null)));
        Assert.Throws<ComponentException>(() => Character(engine, noSprite));

        var always = new AnimatorController("a");
        always.AddState("x", new AnimationClip("x", 1f));
        always.AddState("y", new AnimationClip("y", 1f));
        // With neither a condition nor an exit time this transition would hold at every moment.
        // AddTransition cannot refuse it, as conditions are chained on afterwards, so the check
        // comes when an animator is given the controller.
        always.AddTransition("x", "y");
        Assert.Throws<InvalidOperationException>(() => new Animator().Controller = always);

        var c = new AnimatorController("k");
        c.AddState("x", new AnimationClip("x", 1f));
        // State names must be unique, even when the clips differ.
        Assert.Throws<ArgumentException>(() => c.AddState("x", new AnimationClip("x2", 1f)));
        Assert.Throws<KeyNotFoundException>(() => c.AddTransition("x", "nowhere"));
        c.AddBool("flag");
        Assert.Throws<ArgumentException>(() => c.AddTransition("x", "x").OnTrigger("flag"));
        // Keys must come in rising time order, and below, an event may not lie beyond the clip's
        // length (0.6 in a 0.5 s clip).
        Assert.Throws<ArgumentException>(() => new AnimationClip("bad").Rotation("", (0.5f, 0f), (0.2f, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("short", 0.5f).Event(0.6f, "X"));
    }

    [Fact]
    public void Events_reach_every_behaviour_that_has_the_method_and_a_missing_one_at_fire_time_is_reported()
    {
        using var engine = TestEngine.Create();
        var loop = new AnimationClip("walk", 0.1f, looping: true).Event(0.05f, nameof(Receiver.Step));
        var c = new AnimatorController("walker");
        c.AddState("walk", loop);
        var (anim, rx, _) = Character(engine, c);
        var second = anim.GameObject.AddComponent<SecondReceiver>();
        engine.Step(0.06f);
        Assert.Equal(new[] { "step" }, rx.Calls);
        Assert.Equal(1, second.Steps);

        // Disabling a behaviour does not stop events from reaching it: the step from 0.06 to 0.16
        // s crosses the event at 0.15 and still calls it.
        rx.Enabled = false;
        engine.Step(0.1f);
        Assert.Equal(new[] { "step", "step" }, rx.Calls);
        Assert.Equal(2, second.Steps);

        // Exceptions are now counted and kept in LastException, where the asserts look for them,
        // and not thrown out of Step.
        engine.RethrowExceptions = false;
        engine.Destroy(rx);
        engine.Destroy(second);
        // From 0.16 to 0.18 s no event is due, so the missing method goes unreported; the next
        // step crosses 0.25 and reports it.
        engine.Step(0.02f);
        Assert.Equal(0, engine.ExceptionCount);
        engine.Step(0.1f);
        Assert.Equal(1, engine.ExceptionCount);
        Assert.IsType<MissingMethodException>(engine.LastException);
    }

    [Fact]
    public void Steady_animation_does_not_allocate()
    {
        using var engine = TestEngine.Create();
        var c = new AnimatorController("counted");
        c.AddState("idle", new AnimationClip("idle", 1f, true).Rotation("body", (0f, 0f), (0.5f, 10f), (1f, 0f)));
        c.AddState("throw", new AnimationClip("throw", 0.5f).Rotation("body/r_arm", (0f, 0f), (0.5f, 90f)).Event(0.3f, nameof(Counter.Tick))).Then("idle");
        c.AddTransition("idle", "throw").OnTrigger("throw_spear");
        var animators = new List<Animator>();
        var counters = new List<Counter>();
        for (var i = 0; i < 30; i++)
        {
            var root = new GameObject("c");
            var body = new GameObject("body");
            new GameObject("r_arm").Transform.SetParent(body.Transform);
            body.Transform.SetParent(root.Transform);
            counters.Add(root.AddComponent<Counter>());
            var a = root.AddComponent<Animator>();
            a.Controller = c;
            engine.Scene.Add(root);
            animators.Add(a);
        }
        // Triggers a throw at frames 0, 40, 80 and 120. A throw takes 30 frames at 60 a second, so
        // each is over before the next trigger, and the last event, 18 frames in, still falls
        // within the 150.
        void Frames(int n)
        {
            for (var f = 0; f < n; f++)
            {
                if (f % 40 == 0) foreach (var a in animators) a.SetTrigger("throw_spear");
                engine.Step(1f / 60f);
            }
        }
        // A warm-up round, so that what is made only once, on the first throw, is not counted.
        Frames(150);
        Assert.Equal(0, Allocations.Least(3, () => Frames(150)));
        // One warm-up and three measured rounds, with four throws in each, make 16 ticks.
        Assert.All(counters, x => Assert.Equal(4 * 4, x.N)); // four throws in every 150 frames
    }

    /// <summary>
    /// Counts with a plain integer, because Receiver's strings and growing list would themselves
    /// allocate and spoil the measurement.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int N;
        public void Tick() => N++;
    }

    [Fact]
    public void An_animator_after_one_that_went_poses_its_own_objects_with_the_bindings_it_left()
    {
        using var engine = TestEngine.Create();
        var controller = ThrowController();
        var (first, _, firstArm) = Character(engine, controller);
        first.SetTrigger("throw_spear");
        engine.RunFor(0.3f);
        // Bytes allocated on this thread while one character is built and added to the scene; the
        // character is handed out so that it can be used afterwards.
        long Bytes(out (Animator anim, Receiver rx, GameObject arm) made)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            made = Character(engine, controller);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var alongside = Bytes(out _); // nothing to take over while the first lives
        // Each try takes over from the one before, which has thrown first: the least of a few keeps
        // out an odd allocation that lands on the thread while the suite runs in parallel.
        var goner = first;
        (Animator anim, Receiver rx, GameObject arm) next = default;
        var tries = 0;
        // The first try destroys the original figure; later ones make the newest figure throw, so
        // that its throw is bound as well, and then destroy that one. A frame passes before the
        // successor is built and measured.
        long TakeOver()
        {
            if (tries++ > 0)
            {
                next.anim!.SetTrigger("throw_spear");
                engine.RunFor(0.3f);
                goner = next.anim;
            }
            engine.Destroy(goner.GameObject);
            engine.Step(1f / 60f);
            return Bytes(out next);
        }
        var after = Allocations.Least(3, TakeOver);
        Assert.True(after < alongside, $"{after} bytes, not less than {alongside}");

        next.anim!.SetTrigger("throw_spear");
        // At about 0.4 s the event at 0.3 has fired and the arm is still returning to 0, which it
        // reaches at 0.5; a longer run would make the arm check meaningless.
        engine.RunFor(0.4f);
        Assert.Single(next.rx!.Calls); // its own receiver hears its throw
        Assert.NotEqual(0f, next.arm!.Transform.LocalRotation); // its own arm moves
        Assert.True(firstArm.IsDestroyed);
    }

    [Fact]
    public void An_animator_that_takes_the_bindings_one_that_went_left_starts_its_first_throw_without_allocating()
    {
        // A game's new figures (a player after a continue, the next spear thrower) take these
        // arrays; the first bind of a clip with events must then make nothing in play.
        using var engine = TestEngine.Create();
        var controller = ThrowController();
        // Three figures leave three sets of bindings, one for each of the three fresh ones, so
        // each measured throw can start on arrays taken over.
        var gone = Enumerable.Range(0, 3).Select(_ => Character(engine, controller).anim).ToList();
        foreach (var a in gone) a.SetTrigger("throw_spear");
        engine.RunFor(0.6f);
        foreach (var a in gone) engine.Destroy(a.GameObject);
        engine.Step(1f / 60f);
        var fresh = Enumerable.Range(0, 3).Select(_ => Character(engine, controller).anim).ToList();
        engine.Step(1f / 60f);

        // The least of the three is kept, so one stray allocation on the thread does not fail the
        // test.
        var least = long.MaxValue;
        foreach (var a in fresh)
        {
            // Set before the count is read, so that only the frame that enters the throw is
            // measured.
            a.SetTrigger("throw_spear");
            var before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(1f / 60f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal("throw", a.CurrentStateName);
        }
        Assert.Equal(0, least);
    }

    /// <summary>
    /// A figure whose hips an idle loop keys: alive the hips is kinematic and follows the keys;
    /// once its body turns dynamic it must fall, not be put back on its key every frame (a dead
    /// archer used to hang in the air where its platform had been).
    /// </summary>
    [Theory]
    [InlineData(TrackProperty.LocalPosition)]
    [InlineData(TrackProperty.LocalRotation)]
    public void Keys_leave_a_body_to_the_physics_once_it_is_dynamic(TrackProperty keyed)
    {
        using var engine = TestEngine.Create();
        var root = new GameObject("archer");
        var hips = new GameObject("hips");
        hips.Transform.SetParent(root.Transform);
        hips.Transform.LocalPosition = new Vector2(0f, 5f);
        var rb = hips.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        hips.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.5f);
        var idle = new AnimationClip("idle", 1f, looping: true);
        idle = keyed == TrackProperty.LocalPosition
            ? idle.Position("hips", (0f, new Vector2(0f, 5f)), (0.5f, new Vector2(0f, 5.2f)), (1f, new Vector2(0f, 5f)))
            : idle.Rotation("hips", (0f, 0f), (0.5f, 20f), (1f, 0f));
        var controller = new AnimatorController("figure");
        controller.AddState("idle", idle);
        root.AddComponent<Animator>().Controller = controller;
        engine.Scene.Add(root);

        // 13 frames make 0.26 s, just past halfway to the key at 0.5: about 5.1 in height or 10.4
        // degrees. This proves that the keys do move the hips while it is kinematic.
        for (var i = 0; i < 13; i++) engine.Step(0.02f);
        if (keyed == TrackProperty.LocalPosition) Assert.InRange(hips.Transform.LocalPosition.Y, 5.05f, 5.2f);
        else Assert.InRange(hips.Transform.LocalRotation, 5f, 20f);

        rb.BodyType = RigidbodyType2D.Dynamic;
        if (keyed == TrackProperty.LocalRotation) rb.AngularVelocity = 180f;
        var keyedRotation = hips.Transform.LocalRotation;
        // One second of physics. The keys never put the hips below 5 or turn it beyond 20 degrees,
        // so a height under 2, or a turn of more than 90 from a spin of 180 a second, cannot come
        // from them.
        for (var i = 0; i < 50; i++) engine.Step(0.02f);

        Assert.True(hips.Transform.LocalPosition.Y < 2f, $"the hips stayed at {hips.Transform.LocalPosition.Y}");
        if (keyed == TrackProperty.LocalRotation)
            Assert.True(MathF.Abs(hips.Transform.LocalRotation - keyedRotation) > 90f, $"the hips stayed at {hips.Transform.LocalRotation}°");
    }
}
