/*
 * Checks when the engine calls a Behaviour's callbacks and when created, deactivated or destroyed
 * objects join and leave the scene. Recorder components append "id.Callback" lines to one list per
 * test, so the order of the list is the call order across objects. Tests add recorders to a scene,
 * step the engine frame by frame and compare the log, clearing it in between to narrow a check to
 * one phase.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Scenes;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Make sets this before the component is added; without it the first callback would fail
        /// on a null reference.
        /// </summary>
        public List<string> Log = null!;
        public string Id = "";
        /// <summary>
        /// Hooks let a test act from inside a callback. They run after the callback's own line is
        /// logged, so whatever they trigger shows up behind it.
        /// </summary>
        public Action<Recorder>? OnAwake, OnUpdate, OnStart;
        protected override void Awake() { Log.Add($"{Id}.Awake"); OnAwake?.Invoke(this); }
        protected override void OnEnable() => Log.Add($"{Id}.OnEnable");
        protected override void Start() { Log.Add($"{Id}.Start"); OnStart?.Invoke(this); }
        protected override void FixedUpdate() => Log.Add($"{Id}.FixedUpdate");
        protected override void Update() { Log.Add($"{Id}.Update"); OnUpdate?.Invoke(this); }
        protected override void LateUpdate() => Log.Add($"{Id}.LateUpdate");
        protected override void OnDisable() => Log.Add($"{Id}.OnDisable");
        protected override void OnDestroy() => Log.Add($"{Id}.OnDestroy");
    }

    /// <summary>
    /// Log and Id are filled in before AddComponent, so a callback raised from then on can use
    /// them. Without a given object, a new one takes the id as its name, which the search for
    /// "child" relies on.
    /// </summary>
    private static Recorder Make(List<string> log, string id, GameObject? on = null)
    {
        var go = on ?? new GameObject(id);
        var r = new Recorder { Log = log, Id = id };
        go.AddComponent(r);
        return r;
    }

    [Fact]
    public void Callbacks_run_in_the_documented_order_over_two_frames()
    {
        using var engine = TestEngine.Create();
        var log = new List<string>();
        var a = Make(log, "a");
        engine.Scene.Add(a.GameObject);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, log);

        log.Clear();
        // A frame of 0.02 s holds exactly one fixed step here, and the loop runs it between Update
        // and LateUpdate.
        engine.Step(0.02f);
        Assert.Equal(new[] { "a.Start", "a.Update", "a.FixedUpdate", "a.LateUpdate" }, log);

        log.Clear();
        engine.Destroy(a.GameObject);
        // The flag changes inside Destroy itself, ahead of the callbacks.
        Assert.True(a.IsDestroyed);
        Assert.Empty(log); // teardown waits for the commit
        engine.Step(0.02f);
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, log);
    }

    [Fact]
    public void Object_created_in_Awake_wakes_at_once_and_starts_in_enable_order()
    {
        using var engine = TestEngine.Create();
        var log = new List<string>();
        var parent = Make(log, "p");
        // The child is added while the parent's Awake is still running, so it wakes and enables
        // completely before the parent gets its OnEnable. The enable order is therefore c, then p,
        // and Start, Update and LateUpdate follow it.
        parent.OnAwake = p => p.Scene.Add(Make(log, "c").GameObject);
        engine.Scene.Add(parent.GameObject);
        Assert.Equal(new[] { "p.Awake", "c.Awake", "c.OnEnable", "p.OnEnable" }, log);
        log.Clear();
        engine.Step(0.001f); // no fixed step in this frame
        Assert.Equal(new[] { "c.Start", "p.Start", "c.Update", "p.Update", "c.LateUpdate", "p.LateUpdate" }, log);
    }

    [Fact]
    public void Object_destroyed_in_Update_gets_no_further_callbacks_that_frame()
    {
        using var engine = TestEngine.Create();
        var log = new List<string>();
        Recorder? victim = null;
        var killer = Make(log, "k");
        // The victim is created in the killer's Start during the first frame, so its own Start is
        // due in the second, the frame in which the killer strikes.
        killer.OnStart = k => k.Scene.Add((victim = Make(log, "v")).GameObject);
        killer.OnUpdate = k => { if (k.Time.FrameCount == 2) k.Destroy(victim!.GameObject); };
        engine.Scene.Add(killer.GameObject);
        engine.Step(0.001f);
        log.Clear();
        engine.Step(0.001f);
        // Starts run ahead of the updates, so v still starts. Then k updates first and destroys v
        // before its turn, and the teardown closes the same frame.
        Assert.Equal(new[] { "v.Start", "k.Update", "k.LateUpdate", "v.OnDisable", "v.OnDestroy" }, log);
        Assert.Equal(1, engine.Scene.ObjectCount);
        Assert.False(victim!.IsAlive());
    }

    [Fact]
    public void Object_created_during_Update_joins_the_loop_on_the_next_frame()
    {
        using var engine = TestEngine.Create();
        var log = new List<string>();
        var spawner = Make(log, "s");
        var spawned = false;
        spawner.OnUpdate = s =>
        {
            // Update runs again in the second step; without this guard a second "n" would be
            // added.
            if (spawned) return;
            spawned = true;
            s.Scene.Add(Make(log, "n").GameObject);
        };
        engine.Scene.Add(spawner.GameObject);
        engine.Step(0.001f);
        Assert.DoesNotContain("n.Update", log);
        Assert.DoesNotContain("n.Start", log);
        log.Clear();
        engine.Step(0.001f);
        Assert.Equal(new[] { "n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate" }, log);
    }

    [Fact]
    public void Inactive_object_defers_Awake_until_it_is_activated()
    {
        using var engine = TestEngine.Create();
        var log = new List<string>();
        var r = Make(log, "x");
        // Deactivated before it joins the scene, so neither Add nor a whole frame logs anything.
        // Activation then runs Awake and OnEnable inside the SetActive call, with no step needed.
        r.GameObject.SetActive(false);
        engine.Scene.Add(r.GameObject);
        engine.Step(0.02f);
        Assert.Empty(log);
        r.GameObject.SetActive(true);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable" }, log);
        r.GameObject.SetActive(false);
        Assert.Equal("x.OnDisable", log[^1]);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_Find_skips_them()
    {
        using var engine = TestEngine.Create();
        var log = new List<string>();
        var parent = Make(log, "parent");
        var child = Make(log, "child");
        child.Transform.SetParent(parent.Transform);
        engine.Scene.Add(parent.GameObject);
        // Found while active, so the null at the end is due to the deactivation.
        Assert.Same(child.GameObject, engine.Scene.Find("child"));
        log.Clear();
        parent.GameObject.SetActive(false);
        Assert.Equal(new[] { "parent.OnDisable", "child.OnDisable" }, log);
        Assert.False(child.GameObject.ActiveInHierarchy);
        // The child's own switch stays on; it is inactive only through its parent.
        Assert.True(child.GameObject.ActiveSelf);
        Assert.Null(engine.Scene.Find("child"));
    }

    [Fact]
    public void Finding_into_a_kept_list_gives_what_the_new_list_gives_and_allocates_nothing()
    {
        using var engine = TestEngine.Create();
        var log = new List<string>();
        var parent = Make(log, "parent");
        var child = Make(log, "child");
        var hidden = Make(log, "hidden");
        child.Transform.SetParent(parent.Transform);
        engine.Scene.Add(parent.GameObject);
        engine.Scene.Add(hidden.GameObject);
        // Switched off after being added, so both forms of the search have to leave it out and
        // return parent and child.
        hidden.GameObject.SetActive(false);

        var kept = new List<Recorder> { hidden }; // stale contents from an earlier ask are dropped
        engine.Scene.FindObjectsOfType(kept);
        Assert.Equal(new[] { parent, child }, kept);
        Assert.Equal(engine.Scene.FindObjectsOfType<Recorder>(), kept);

        engine.Scene.FindObjectsOfType(kept); // warm: the list has its room now
        // The counter covers this thread only, so work on other threads does not disturb the
        // difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.Scene.FindObjectsOfType(kept);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, kept.Count);
    }

    [Fact]
    public void Destroy_with_delay_waits_for_game_time_and_holds_while_paused()
    {
        using var engine = TestEngine.Create();
        var go = engine.Scene.CreateObject("temp");
        engine.Destroy(go, 0.5f);
        engine.RunFor(0.4f);
        Assert.False(go.IsDestroyed);
        // At scale 0 the game clock stands at 0.4 s while 2 s run by, still 0.1 s short of the
        // delay. The last 0.15 s brings it to 0.55 s, past 0.5.
        engine.Time.TimeScale = 0f;
        engine.RunFor(2f);
        Assert.False(go.IsDestroyed);
        engine.Time.TimeScale = 1f;
        engine.RunFor(0.15f);
        Assert.True(go.IsDestroyed);
        // The commit has run as well by now, so the object no longer belongs to a scene.
        Assert.Null(go.Scene);
    }
}
