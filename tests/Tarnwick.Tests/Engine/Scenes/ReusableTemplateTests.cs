/*
 * Exercises templates marked Reusable through an engine from TestEngine.Create: a destroyed
 * instance goes into a stock kept per template, and a later Instantiate hands the same object back
 * with its template state restored. The usual path is to instantiate, dirty the object, call
 * Destroy, Step so the destroy takes effect, then check SpareCount and the identity of the next
 * instance. Probe logs its callbacks, so tests can tell a reuse from a birth or a teardown. Later
 * tests cover scene loads, physics bodies and spares built ahead by Prewarm. Engines and templates
 * are made inside each test, so no stock carries over between them.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using Tarnwick.Engine.Timing;
using Nkast = nkast.Aether.Physics2D.Dynamics;

namespace Tarnwick.Tests.Engine.Scenes;

public class ReusableTemplateTests
{
    /// <summary>Counts its callbacks and keeps one field that only <see cref="OnReuse"/> puts back.</summary>
    private sealed class Probe : Behaviour, IReusable
    {
        /// <summary>
        /// OnReuse adds to this list and does not clear it, so it spans all lives of the object.
        /// Tests clear it or read only its tail when they care about one life.
        /// </summary>
        public List<string> Log = new();
        public int Hits;
        /// <summary>
        /// OnReuse leaves this alone, so once a Fire call gets through in any life the flag stays
        /// true and the test sees it.
        /// </summary>
        public bool Fired;
        protected override void Awake() => Log.Add("Awake");
        protected override void OnEnable() => Log.Add("OnEnable");
        protected override void Start() => Log.Add("Start");
        protected override void OnDisable() => Log.Add("OnDisable");
        protected override void OnDestroy() => Log.Add("OnDestroy");
        public void OnReuse() { Log.Add("OnReuse"); Hits = 0; }
        public void Fire() => Fired = true;
        /// <summary>
        /// Never ends by itself and adds 100 at each resume, so a routine that outlived its
        /// object's reuse would show up as a nonzero Hits.
        /// </summary>
        public IEnumerator Forever() { while (true) { Hits += 100; yield return null; } }
    }

    /// <summary>
    /// Builds a root with a Probe, a posed child at index 0 and a switched-off child at index 1.
    /// Each call returns a separate Template, and the stock is asked for by template, so a test
    /// must hold on to one instance throughout.
    /// </summary>
    private static Template Effect(bool reusable) => new("effect", () =>
    {
        var go = new GameObject("effect") { Tag = "Fx" };
        go.AddComponent<Probe>();
        var child = new GameObject("child", new Vector2(1f, 2f), 30f);
        child.Transform.LocalScale = new Vector2(2f, 2f);
        // Keeping the local values means the child still has position (1, 2), 30 degrees and scale
        // 2 relative to the root, which are the numbers checked after a reuse.
        child.Transform.SetParent(go.Transform, worldPositionStays: false);
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        hidden.Transform.SetParent(go.Transform, worldPositionStays: false);
        return go;
    }) { Reusable = reusable };

    /// <summary>
    /// The index follows the order of the SetParent calls in the template: 0 is the posed child, 1
    /// the hidden one.
    /// </summary>
    private static GameObject Child(GameObject go, int i) => go.Transform.GetChild(i).GameObject;

    [Fact]
    public void A_destroyed_instance_comes_back_from_the_next_instantiate_as_if_new()
    {
        using var engine = TestEngine.Create();
        var template = Effect(reusable: true);
        var first = engine.Scene.Instantiate(template, new Vector2(5f, 5f), 10f);
        var probe = first.GetComponent<Probe>()!;
        Assert.Equal(0, first.Reuses);
        engine.Step(0.02f);
        // Each kind of state is dirtied once: a component field, a child's position and scale, and
        // a child's active flag. Every change has a matching assertion after the second
        // Instantiate.
        probe.Hits = 7;
        Child(first, 0).Transform.LocalPosition = new Vector2(-9f, -9f);
        Child(first, 0).Transform.LocalScale = Vector2.One;
        Child(first, 1).SetActive(true);

        engine.Destroy(first);
        Assert.True(first.IsDestroyed); // destroyed for the rest of the frame, like any object
        // Destroy only marks the object; the step carries it out, and after it the object is
        // counted in the stock, inactive and without a parent.
        engine.Step(0.02f);
        Assert.Equal(1, engine.Scene.SpareCount(template));
        Assert.False(first.ActiveSelf);
        Assert.Null(first.Transform.Parent);

        probe.Log.Clear();
        // The parent sits away from the origin so that world and local placement differ: if (3, 4)
        // were taken as local, the world position would come out as (103, 4).
        var parent = engine.Scene.CreateObject("parent", new Vector2(100f, 0f));
        var second = engine.Scene.Instantiate(template, new Vector2(3f, 4f), 45f, parent.Transform);

        Assert.Same(first, second);
        Assert.Equal(1, second.Reuses);
        Assert.Equal(0, engine.Scene.SpareCount(template));
        Assert.False(second.IsDestroyed);
        Assert.True(second.ActiveInHierarchy);
        Assert.Same(parent.Transform, second.Transform.Parent);
        Assert.Equal(new Vector2(3f, 4f), second.Transform.Position);
        Assert.Equal(45f, second.Transform.Rotation, 3);
        Assert.Equal(new Vector2(1f, 2f), Child(second, 0).Transform.LocalPosition);
        Assert.Equal(new Vector2(2f, 2f), Child(second, 0).Transform.LocalScale);
        Assert.Equal(30f, Child(second, 0).Transform.LocalRotation, 3);
        Assert.False(Child(second, 1).ActiveSelf);
        // The log is read before another Step, so it holds just what Instantiate itself called.
        // OnReuse comes first, so a component has put its fields back by the time OnEnable runs.
        Assert.Equal(new[] { "OnReuse", "OnEnable" }, probe.Log); // no second Awake: the object never died
        Assert.Equal(0, probe.Hits);
        Assert.False(probe.IsDestroyed);
    }

    [Fact]
    public void A_template_not_marked_reusable_builds_anew_and_tears_down()
    {
        using var engine = TestEngine.Create();
        // The same tree with the flag off, so any difference from the reuse test comes from
        // Reusable alone.
        var template = Effect(reusable: false);
        var first = engine.Scene.Instantiate(template, Vector2.Zero, 0f);
        var probe = first.GetComponent<Probe>()!;
        engine.Destroy(first);
        engine.Step(0.02f);
        Assert.Contains("OnDestroy", probe.Log);
        Assert.Equal(0, engine.Scene.SpareCount(template));
        Assert.NotSame(first, engine.Scene.Instantiate(template, Vector2.Zero, 0f));
    }

    [Fact]
    public void Calls_routines_tweens_and_delayed_destroys_of_the_last_life_do_not_reach_the_next()
    {
        using var engine = TestEngine.Create();
        var template = Effect(reusable: true);
        var go = engine.Scene.Instantiate(template, Vector2.Zero, 0f);
        var probe = go.GetComponent<Probe>()!;
        engine.Step(0.02f);
        // Everything started here is due after the object's own end at 0.25 s: the call at 0.5 s,
        // the child's destroy at 0.5 s, the tween's finish at 1 s, and the endless routine.
        // Running 0.3 s therefore ends the life with all of them still pending.
        probe.Invoke(nameof(Probe.Fire), 0.5f);
        probe.StartCoroutine(probe.Forever());
        var tween = engine.Tweens.Move(go, new Vector2(50f, 0f), 1f);
        engine.Destroy(Child(go, 0), 0.5f);
        engine.Destroy(go, 0.25f);
        engine.RunFor(0.3f); // the delayed destroy of the whole object has come

        Assert.Equal(1, engine.Scene.SpareCount(template));
        Assert.False(tween.IsActive);
        var again = engine.Scene.Instantiate(template, new Vector2(1f, 1f), 0f);
        Assert.Same(go, again);
        // Brings the clock to about 1.3 s, past every due time of the first life. A leftover would
        // now set Fired, raise Hits, destroy the child or pull the position away from (1, 1).
        engine.RunFor(1f);

        Assert.False(probe.Fired);
        Assert.Equal(0, probe.Hits);
        Assert.False(Child(again, 0).IsDestroyed);
        Assert.Equal(new Vector2(1f, 1f), again.Transform.Position);
        Assert.False(again.IsDestroyed);
    }

    [Fact]
    public void A_spare_whose_tree_was_changed_is_not_reused()
    {
        using var engine = TestEngine.Create();
        var template = Effect(reusable: true);
        var go = engine.Scene.Instantiate(template, Vector2.Zero, 0f);
        // The extra child makes the tree differ from what the template builds, so handing it out
        // again would leak "stuck" into a new instance.
        var extra = engine.Scene.CreateObject("stuck", Vector2.Zero, go.Transform);
        engine.Destroy(go);
        engine.Step(0.02f);

        var next = engine.Scene.Instantiate(template, Vector2.Zero, 0f);
        // Identity and liveness are checked only after this step, so the test does not fix whether
        // the changed tree is turned down when put away or when next asked for. Either way it ends
        // up torn down, extra child included.
        engine.Step(0.02f);
        Assert.NotSame(go, next);
        Assert.False(go.IsLive);
        Assert.False(extra.IsLive);
    }

    [Fact]
    public void Loading_another_scene_tears_down_the_spares()
    {
        using var engine = TestEngine.Create();
        var template = Effect(reusable: true);
        engine.Scenes.Register("a", s => s.Add(new GameObject("ground")));
        engine.Scenes.Register("b", s => s.Add(new GameObject("ground")));
        engine.Scenes.LoadSceneNow("a");
        // Three states meet the load: one already in the stock, one destroyed but not yet stepped,
        // and one still in play. All must be torn down when the scene is a different one.
        var spare = engine.Scene.Instantiate(template, Vector2.Zero, 0f);
        var probe = spare.GetComponent<Probe>()!;
        var pending = engine.Scene.Instantiate(template, Vector2.Zero, 0f);
        var live = engine.Scene.Instantiate(template, Vector2.Zero, 0f);
        engine.Destroy(spare);
        engine.Step(0.02f);
        engine.Destroy(pending); // still waiting for the commit when the load comes
        engine.Scenes.LoadSceneNow("b");

        Assert.Equal(0, engine.Scene.SpareCount(template));
        Assert.False(spare.IsLive);
        Assert.False(pending.IsLive);
        Assert.False(live.IsLive);
        Assert.Equal("OnDestroy", probe.Log[^1]);
        // The registered scenes hold only a "ground" object, so a root tagged "Fx" could only have
        // come over from the old scene.
        Assert.DoesNotContain(engine.Scene.Roots, r => r.Tag == "Fx");
    }

    [Fact]
    public void Loading_the_same_scene_again_keeps_the_spares_and_takes_back_what_was_out()
    {
        using var engine = TestEngine.Create();
        var template = Effect(reusable: true);
        engine.Scenes.Register("a", s => s.Add(new GameObject("ground")));
        engine.Scenes.LoadSceneNow("a");
        var spare = engine.Scene.Instantiate(template, Vector2.Zero, 0f);
        var pending = engine.Scene.Instantiate(template, Vector2.Zero, 0f);
        var live = engine.Scene.Instantiate(template, Vector2.Zero, 0f);
        // The holder is a plain object, not a template instance, so the load tears it down while
        // the instance beneath it has to be saved.
        var holder = new GameObject("holder");
        engine.Scene.Add(holder);
        var nested = engine.Scene.Instantiate(template, holder.Transform); // a spear stuck in one who falls with the scene
        engine.Step(0.02f);
        var kept = new[] { spare, pending, live, nested };
        var probes = kept.Select(go => go.GetComponent<Probe>()!).ToArray();
        engine.Destroy(spare);
        engine.Step(0.02f);
        engine.Destroy(pending);
        engine.Scenes.LoadSceneNow("a");

        // The four are the one in stock, the one waiting for its destroy, the one in play and the
        // one nested under the holder.
        Assert.Equal(4, engine.Scene.SpareCount(template));
        Assert.False(holder.IsLive);
        Assert.All(kept, go => Assert.True(go.IsLive));
        // Put away as a destroy in play puts a spare away, not torn down.
        Assert.All(probes, p => Assert.DoesNotContain("OnDestroy", p.Log));
        // OnDisable is the last entry for the instance that was already in the stock too, so the
        // load called nothing more on it.
        Assert.All(probes, p => Assert.Equal("OnDisable", p.Log[^1]));

        // The new scene's instances take them instead of building, and each joins the roots after
        // the new scene's own objects, where a new one would.
        var again = engine.Scene.Instantiate(template, new Vector2(3f, 0f), 0f);
        // Which of the four is taken is left open. Whichever it is, Reuses is 1, so being taken
        // back by a load does not count as a reuse; only being handed out does.
        Assert.Contains(again, kept);
        Assert.Equal(1, again.Reuses);
        Assert.Equal(new[] { "OnReuse", "OnEnable" }, again.GetComponent<Probe>()!.Log.TakeLast(2));
        Assert.Same(again, engine.Scene.Roots.Last(r => !r.IsDestroyed));
        Assert.Equal(3, engine.Scene.SpareCount(template));
    }

    [Fact]
    public void An_instance_inside_a_tree_that_goes_is_lifted_out_and_kept()
    {
        using var engine = TestEngine.Create();
        var template = Effect(reusable: true);
        var corpse = engine.Scene.CreateObject("corpse");
        // The instance hangs two levels below the destroyed object, so looking at direct children
        // alone would not find it.
        var part = engine.Scene.CreateObject("part", Vector2.Zero, corpse.Transform);
        var stuck = engine.Scene.Instantiate(template, new Vector2(1f, 0f), 0f, part.Transform);
        var probe = stuck.GetComponent<Probe>()!;
        engine.Destroy(corpse);
        engine.Step(0.02f);

        Assert.False(corpse.IsLive);
        Assert.True(stuck.IsLive);
        Assert.DoesNotContain("OnDestroy", probe.Log);
        Assert.Equal(1, engine.Scene.SpareCount(template));
        Assert.Same(stuck, engine.Scene.Instantiate(template, Vector2.Zero, 0f));
        Assert.Null(stuck.Transform.Parent);
    }

    /// <summary>
    /// Gravity is zero so that a reused body with no leftover speed stays exactly where it is
    /// placed. Layer 3 and the zero gravity are also the values a reuse must bring back.
    /// </summary>
    private static Template Body() => new("body", () =>
    {
        var go = new GameObject("body") { Layer = 3 };
        go.AddComponent<Rigidbody2D>().GravityScale = 0f;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        return go;
    }) { Reusable = true };

    [Fact]
    public void A_reused_body_starts_at_rest_in_the_simulation_with_no_exceptions_of_its_last_life()
    {
        using var engine = TestEngine.Create();
        var template = Body();
        var wall = engine.Scene.CreateObject("wall", new Vector2(50f, 0f));
        var wallCollider = wall.AddComponent<BoxCollider2D>();
        var go = engine.Scene.Instantiate(template, Vector2.Zero, 0f);
        var rb = go.GetComponent<Rigidbody2D>()!;
        var collider = go.GetComponent<BoxCollider2D>()!;
        engine.Step(0.02f);
        // The ignored pair is set and read through engine.Physics rather than on a component, so
        // restoring the components' own properties would not be enough to clear it.
        engine.Physics.IgnoreCollision(collider, wallCollider);
        rb.Velocity = new Vector2(10f, 0f);
        rb.AngularVelocity = 90f;
        rb.GravityScale = 3f;
        rb.Simulated = false;
        collider.Enabled = false;
        go.Layer = 5;
        engine.Destroy(go);
        engine.Step(0.02f);

        var again = engine.Scene.Instantiate(template, new Vector2(2f, 0f), 0f);
        Assert.Same(go, again);
        Assert.True(rb.Simulated);
        Assert.True(collider.Enabled);
        Assert.Equal(3, again.Layer);
        Assert.Equal(0f, rb.GravityScale);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(0f, rb.AngularVelocity);
        Assert.False(engine.Physics.GetIgnoreCollision(collider, wallCollider));
        // Position is compared exactly after five fixed steps: any remainder of the old velocity
        // of 10 or of the gravity scale of 3 would have moved the body.
        engine.StepFixed(5);
        Assert.Equal(new Vector2(2f, 0f), rb.Position);
        // The 1 by 1 box covers x from 1.5 to 2.5 here, so the query shows that the simulation
        // holds the collider at its new place, not just that its properties read well.
        Assert.Same(collider, engine.Physics.OverlapPoint(new Vector2(2f, 0f)));
    }

    [Fact]
    public void Under_a_tree_not_yet_alive_a_new_unborn_instance_is_built_and_the_spare_waits()
    {
        using var engine = TestEngine.Create();
        var template = Effect(reusable: true);
        var spare = engine.Scene.Instantiate(template, Vector2.Zero, 0f);
        engine.Destroy(spare);
        engine.Step(0.02f);

        // Never added to the scene yet, so what is instantiated beneath it must not be live
        // either. A spare has already lived, so a fresh instance is built and the stock stays at
        // 1.
        var unborn = new GameObject("unborn");
        var made = engine.Scene.Instantiate(template, unborn.Transform);
        Assert.NotSame(spare, made);
        Assert.False(made.IsLive);
        Assert.Equal(1, engine.Scene.SpareCount(template));
        // Adding the root brings the whole tree to life, including the instance made under it.
        engine.Scene.Add(unborn);
        Assert.True(made.IsLive);
    }
    [Fact]
    public void Prewarmed_spares_sleep_unseen_until_taken_then_wake_as_new_objects()
    {
        using var engine = TestEngine.Create();
        var template = Effect(reusable: true);
        engine.Scene.Prewarm(template, 3);

        Assert.Equal(3, engine.Scene.SpareCount(template));
        Assert.Null(engine.Scene.FindObjectOfType<Probe>());
        var go = engine.Scene.Instantiate(template, new Vector2(3f, 4f), 0f);
        var probe = go.GetComponent<Probe>()!;
        Assert.Equal(2, engine.Scene.SpareCount(template));
        engine.Step(0.02f);

        // There is no OnDisable either, so sleeping in the stock leaves no trace in the log and
        // the component sees an ordinary first life.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, probe.Log); // nothing to undo: no OnReuse
        Assert.True(go.ActiveInHierarchy);
        Assert.False(go.IsDestroyed);
        Assert.Equal(new Vector2(3f, 4f), go.Transform.Position);
        Assert.Same(probe, engine.Scene.FindObjectOfType<Probe>());
        // Waking the root must not switch on a child that the template left off.
        Assert.False(Child(go, 1).ActiveSelf);
    }

    [Fact]
    public void A_prewarmed_spare_takes_its_place_among_the_roots_where_a_new_object_would()
    {
        // Searches walk the roots in order: the bot, say, meets projectiles in the order they came.
        using var engine = TestEngine.Create();
        var template = Effect(reusable: true);
        // The spares are built before "before" exists, so ordering the roots by build time would
        // put the taken one first. The expected order goes by when it was taken.
        engine.Scene.Prewarm(template, 2);
        var before = engine.Scene.CreateObject("before");
        var taken = engine.Scene.Instantiate(template, Vector2.Zero, 0f);
        var after = engine.Scene.CreateObject("after");

        var order = engine.Scene.Roots.Where(r => !r.IsDestroyed).ToList();
        Assert.Equal(new[] { before, taken, after }, order);
    }

    [Fact]
    public void Prewarming_builds_once_a_scene_and_tops_up_after_a_load()
    {
        using var engine = TestEngine.Create();
        var template = Effect(reusable: true);
        engine.Scenes.Register("a", s => s.Add(new GameObject("ground")));
        engine.Scenes.Register("b", s => s.Add(new GameObject("ground")));
        engine.Scenes.LoadSceneNow("a");
        engine.Scene.Prewarm(template, 3);
        engine.Scene.Instantiate(template, Vector2.Zero, 0f);
        engine.Scene.Instantiate(template, Vector2.Zero, 0f);
        engine.Scene.Prewarm(template, 3); // the stock is down to one, but this scene had its spares
        Assert.Equal(1, engine.Scene.SpareCount(template));

        // The same scene again: the two out come back to the stock, so there is nothing to build.
        engine.Scenes.LoadSceneNow("a");
        Assert.Equal(3, engine.Scene.SpareCount(template));
        // The count is a target for the stock, not an amount to add: with 3 there, one is built to
        // reach 4. This call does build, unlike the repeated one above, because a load came
        // between.
        engine.Scene.Prewarm(template, 4);
        Assert.Equal(4, engine.Scene.SpareCount(template));

        engine.Scenes.LoadSceneNow("b");
        Assert.Equal(0, engine.Scene.SpareCount(template));
        engine.Scene.Prewarm(template, 2);
        Assert.Equal(2, engine.Scene.SpareCount(template));
        // A template that is not reusable has no use for a stock, so asking for one throws instead
        // of building objects that could not be handed out.
        Assert.Throws<InvalidOperationException>(() => engine.Scene.Prewarm(Effect(reusable: false), 1));
    }

    /// <summary>
    /// Gravity is on here, unlike in Body, so any stepping of a spare while it waits would change
    /// the result. The flag also covers a template whose body starts outside the simulation.
    /// </summary>
    private static Template Falling(bool simulated) => new("falling", () =>
    {
        var go = new GameObject("falling") { Layer = 3 };
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = 2f;
        rb.Simulated = simulated;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        return go;
    }) { Reusable = true };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_prewarmed_body_moves_exactly_as_a_new_one(bool simulated)
    {
        (Vector2 Position, float GravityScale, bool Simulated) Play(bool prewarm)
        {
            using var engine = TestEngine.Create();
            var template = Falling(simulated);
            if (prewarm) engine.Scene.Prewarm(template, 2);
            // Lets the simulation run while the spare is waiting; speed or position gathered
            // during these steps would separate the two results.
            engine.StepFixed(3);
            var go = engine.Scene.Instantiate(template, new Vector2(1f, 5f), 0f);
            var rb = go.GetComponent<Rigidbody2D>()!;
            rb.AddForce(new Vector2(40f, 0f));
            engine.StepFixed(20);
            return (rb.Position, rb.GravityScale, rb.Simulated);
        }

        var fresh = Play(prewarm: false);
        // The tuples are compared by value without a tolerance, so even a tiny drift in position
        // fails.
        Assert.Equal(fresh, Play(prewarm: true));
        Assert.Equal(simulated, fresh.Simulated);
        Assert.Equal(2f, fresh.GravityScale);
        // Guards against an empty match of two bodies that both stood still: the simulated one
        // must have fallen from 5, and the other must have stayed put despite gravity and the
        // force.
        if (simulated) Assert.True(fresh.Position.Y < 5f);
        else Assert.Equal(new Vector2(1f, 5f), fresh.Position);
    }

    /// <summary>Notes, as its object wakes and before its body comes alive, what the physics holds ready for it.</summary>
    private sealed class ReadyWatch : Behaviour
    {
        public object? Body;
        public Nkast.Fixture[]? Fixtures;

        protected override void Awake()
        {
            Body = GetComponent<Rigidbody2D>()!.SpareHost;
            // ToArray takes a copy, because the collider's own list is expected to be null or
            // empty once it is in play. The result is null when no list was made, and the search
            // includes inactive objects so the child is found whatever its state at this moment.
            Fixtures = GetComponentInChildren<BoxCollider2D>(includeInactive: true)!.SpareList?.ToArray();
        }
    }

    /// <summary>A thrown spear's shape: a body at the root, its collider on a child at an angle.</summary>
    private static Template Spear() => new("spear", () =>
    {
        var go = new GameObject("spear");
        // Its Awake must read SpareHost before the body takes it over, since by the time
        // Instantiate returns that property is null.
        go.AddComponent<ReadyWatch>();
        go.AddComponent<Rigidbody2D>();
        var shaft = new GameObject("shaft", new Vector2(0.4f, 0f), 3f);
        shaft.AddComponent<BoxCollider2D>().Size = new Vector2(1.6f, 0.1f);
        shaft.Transform.SetParent(go.Transform, worldPositionStays: false);
        return go;
    }) { Reusable = true };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_prewarmed_spare_enters_play_with_the_body_and_fixtures_made_for_it_ahead(bool prewarm)
    {
        using var engine = TestEngine.Create();
        var template = Spear();
        if (prewarm) engine.Scene.Prewarm(template, 2);
        var go = engine.Scene.Instantiate(template, new Vector2(0f, 5f), 30f);
        var ready = go.GetComponent<ReadyWatch>()!;
        var rb = go.GetComponent<Rigidbody2D>()!;
        var shaft = go.GetComponentInChildren<BoxCollider2D>()!;
        // Without prewarming both notes must be empty, which shows that the watch tells the two
        // cases apart. With it, one fixture is expected for the single box.
        Assert.Equal(prewarm, ready.Body is not null);
        Assert.Equal(prewarm, ready.Fixtures is { Length: 1 });
        if (prewarm)
        {
            // The host and fixtures in play must be the very ones noted in Awake; otherwise the
            // work done ahead was thrown away and repeated.
            Assert.Same(ready.Body, rb.Host);
            Assert.Equal(ready.Fixtures, shaft.Fixtures);
        }
        // Holds in both cases: the collider sits on the child, but its fixture belongs to the body
        // at the root.
        Assert.Same(rb.Host!.Body, shaft.Fixtures[0].Body);
        Assert.Null(rb.SpareHost);
        Assert.True(shaft.SpareList is null || shaft.SpareList.Count == 0);
        // The shaft is 1.6 long, so 0.7 from its centre is just inside the 0.8 half length. A
        // fixture left without the 30 degrees given to Instantiate would miss this point.
        Assert.Same(shaft, engine.Physics.OverlapPoint(shaft.Transform.TransformPoint(new Vector2(0.7f, 0f))));
    }
}
