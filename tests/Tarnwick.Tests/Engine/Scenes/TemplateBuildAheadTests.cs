using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Tests.Engine.Scenes;

public class TemplateBuildAheadTests
{
    /// <summary>Notes its callbacks and what its tree looks like from its <c>Awake</c>.</summary>
    private sealed class Watch : Behaviour
    {
        public readonly List<string> Log = new();
        public bool ChildActiveAtAwake;
        public int BodiesSeenAtAwake;
        public Vector2 PositionAtAwake;

        protected override void Awake()
        {
            Log.Add("Awake");
            ChildActiveAtAwake = Transform.GetChild(0).GameObject.ActiveInHierarchy;
            BodiesSeenAtAwake = GetComponentsInChildren<Rigidbody2D>().Count;
            PositionAtAwake = Transform.Position;
        }

        protected override void OnEnable() => Log.Add("OnEnable");
        protected override void Start() => Log.Add("Start");
    }

    /// <summary>Notes its waking: a component a tree is given while it is set up.</summary>
    private sealed class Given : Behaviour
    {
        public readonly List<string> Log = new();
        protected override void Awake() => Log.Add("Awake");
        protected override void OnEnable() => Log.Add("OnEnable");
    }

    /// <summary>Makes every frame allocate, so what is asked ahead is built in the frame it is asked.</summary>
    private sealed class Allocating : Behaviour
    {
        public object? Last;
        protected override void Update() => Last = new int[4];
    }

    /// <summary>A small jointed figure: a body, an arm hinged to it, a part switched off.</summary>
    private static Template Figure() => new("figure", () =>
    {
        var go = new GameObject("figure");
        go.AddComponent<Watch>();
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 1.2f);
        var arm = new GameObject("arm", new Vector2(0.5f, 0.4f), 20f);
        arm.AddComponent<Rigidbody2D>();
        arm.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var hinge = arm.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = rb;
        hinge.Anchor = new Vector2(-0.2f, 0f);
        hinge.UseLimits = true;
        hinge.LowerAngle = -30f;
        hinge.UpperAngle = 45f;
        arm.Transform.SetParent(go.Transform, worldPositionStays: false);
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        hidden.Transform.SetParent(go.Transform, worldPositionStays: false);
        return go;
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_instance_built_ahead_waits_unseen_then_wakes_as_a_new_one_would(bool ahead)
    {
        using var engine = TestEngine.Create();
        engine.Scene.CreateObject("allocating").AddComponent<Allocating>();
        var template = Figure();
        if (ahead) engine.Scene.BuildAhead(template);
        engine.StepFixed();
        Assert.Equal(ahead, engine.Scene.HasBuiltAhead(template));
        Assert.Null(engine.Scene.FindObjectOfType<Watch>());
        Assert.Null(engine.Scene.FindObjectOfType<Rigidbody2D>());

        var before = engine.Scene.CreateObject("before");
        var go = engine.Scene.Instantiate(template, new Vector2(3f, 4f), 0f);
        var after = engine.Scene.CreateObject("after");
        var watch = go.GetComponent<Watch>()!;
        engine.StepFixed();

        Assert.False(engine.Scene.HasBuiltAhead(template));
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, watch.Log);
        Assert.True(watch.ChildActiveAtAwake); // the whole tree is active before the first Awake
        Assert.Equal(2, watch.BodiesSeenAtAwake);
        Assert.Equal(new Vector2(3f, 4f), watch.PositionAtAwake);
        Assert.False(go.IsDestroyed);
        Assert.False(go.Transform.GetChild(1).GameObject.ActiveInHierarchy);
        Assert.Same(watch, engine.Scene.FindObjectOfType<Watch>());
        Assert.True(go.GetComponentInChildren<HingeJoint2D>()!.IsHolding);
        var order = engine.Scene.Roots.Where(r => r == before || r == go || r == after).ToList();
        Assert.Equal(new[] { before, go, after }, order);
    }

    /// <summary>Turns the boxes from kinematic to dynamic one by one after the physics step, as a death in a contact does.</summary>
    private sealed class Felling : Behaviour
    {
        public readonly List<Rigidbody2D> Boxes = new();
        private int _frame;

        protected override void LateUpdate()
        {
            if (_frame is >= 10 and < 28 && _frame % 3 == 1) Boxes[(_frame - 10) / 3].IsKinematic = false;
            _frame++;
        }
    }

    /// <summary>
    /// Plays a small world in which boxes resting on the ground turn from kinematic to dynamic one
    /// after another (a figure falling at death), asks for the figure ahead at <paramref name="askAt"/>
    /// (never when negative), sends it at a fixed frame, and returns where every body is at the end.
    /// </summary>
    private static List<(Vector2, float)> Play(int askAt, int sent = 1, int count = 1)
    {
        using var engine = TestEngine.Create();
        engine.Scene.CreateObject("allocating").AddComponent<Allocating>();
        var ground = engine.Scene.CreateObject("ground", new Vector2(0f, -0.5f));
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(40f, 1f);
        var felling = engine.Scene.CreateObject("felling").AddComponent<Felling>();
        var bodies = felling.Boxes;
        for (var i = 0; i < 6; i++)
        {
            var box = engine.Scene.CreateObject("box" + i, new Vector2(-3f + 0.5f * i, 0.15f));
            var rb = box.AddComponent<Rigidbody2D>();
            rb.IsKinematic = true;
            bodies.Add(rb);
            box.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        }
        var template = Figure();
        for (var frame = 0; frame < 90; frame++)
        {
            if (frame == askAt) engine.Scene.BuildAhead(template, count);
            if (frame == 40)
                for (var i = 0; i < sent; i++) // after the first, none waits: built the same way at once
                    bodies.AddRange(engine.Scene.Instantiate(template, new Vector2(1f + 2f * i, 2f), 0f).GetComponentsInChildren<Rigidbody2D>());
            engine.StepFixed();
        }
        return bodies.Select(b => (b.Position, b.Rotation)).ToList();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(13)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(25)]
    [InlineData(39)]
    public void Bodies_move_exactly_as_with_a_new_figure_whenever_it_was_built_ahead(int askAt)
    {
        var fresh = Play(askAt: -1);
        Assert.Equal(fresh, Play(askAt));
        Assert.Equal(8, fresh.Count);
        Assert.True(fresh[7].Item1.Y < 2f); // the figure fell
        Assert.Equal(Play(askAt: -1, sent: 3), Play(askAt, sent: 3));
        Assert.Equal(Play(askAt: -1, sent: 3), Play(askAt, sent: 3, count: 3)); // the others wait with their bodies made
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(9, 4)] // one ahead and as many as wait to come back
    public void Several_asked_for_at_once_are_built_together_and_sent_without_building_again(int asked, int built)
    {
        using var engine = TestEngine.Create();
        engine.Scene.CreateObject("allocating").AddComponent<Allocating>();
        var builds = 0;
        var template = new Template("figure", () =>
        {
            builds++;
            return Figure().Build();
        });
        engine.Scene.BuildAhead(template, asked);
        engine.StepFixed();
        var madeAhead = builds;
        Assert.True(engine.Scene.HasBuiltAhead(template));
        Assert.Null(engine.Scene.FindObjectOfType<Watch>()); // none of them in any search
        Assert.Equal(built, engine.Scene.BuiltAheadCounts.Built);

        var sent = new List<GameObject>();
        for (var i = 0; i < built; i++)
        {
            sent.Add(engine.Scene.Instantiate(template, new Vector2(2f * i, 0f), 0f));
            if (i < built - 1) engine.Scene.BuildAhead(template); // the next one waits already: it is taken, not built
            engine.StepFixed();
        }
        Assert.Equal(madeAhead, builds);
        Assert.Equal(built, sent.Distinct().Count());
        Assert.All(sent, go => Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, go.GetComponent<Watch>()!.Log));
        Assert.All(sent, go => Assert.True(go.GetComponentInChildren<HingeJoint2D>()!.IsHolding));
        Assert.False(engine.Scene.HasBuiltAhead(template));

        engine.Scene.BuildAhead(template); // none left: a new one
        engine.StepFixed();
        Assert.True(builds > madeAhead);
    }

    [Fact]
    public void Those_built_together_stay_through_a_load_of_the_same_scene_and_go_with_another()
    {
        using var engine = TestEngine.Create();
        engine.Scenes.Register("a", s => s.CreateObject("allocating").AddComponent<Allocating>());
        engine.Scenes.Register("b", s => s.CreateObject("allocating").AddComponent<Allocating>());
        engine.Scenes.LoadSceneNow("a");
        var template = Figure();
        engine.Scene.BuildAhead(template, 3);
        engine.StepFixed();
        Assert.Equal(3, engine.Scene.BuiltAheadCounts.Built);

        engine.Scenes.LoadSceneNow("a");
        engine.StepFixed();
        for (var i = 0; i < 3; i++)
        {
            engine.Scene.Instantiate(template, Vector2.Zero, 0f);
            engine.Scene.BuildAhead(template);
            engine.StepFixed();
        }
        // The three of the first game were sent in the next; only the ask after the third built.
        Assert.Equal((4, 2), (engine.Scene.BuiltAheadCounts.Built, engine.Scene.BuiltAheadCounts.Returned));

        engine.Scenes.LoadSceneNow("a");
        engine.Scene.BuildAhead(template, 3); // the next game asks again: what the last one left serves
        engine.StepFixed();
        Assert.Equal(4, engine.Scene.BuiltAheadCounts.Built);

        engine.Scenes.LoadSceneNow("b");
        engine.Scene.Instantiate(template, Vector2.Zero, 0f);
        engine.Scene.BuildAhead(template, 3); // another scene starts its own stock
        engine.StepFixed();
        Assert.Equal((7, 2), (engine.Scene.BuiltAheadCounts.Built, engine.Scene.BuiltAheadCounts.Returned));
    }

    [Fact]
    public void A_tree_taken_unwoken_wakes_when_added_with_what_it_was_given_and_a_reload_takes_it_back_as_built()
    {
        using var engine = TestEngine.Create();
        engine.Scenes.Register("a", s => s.CreateObject("allocating").AddComponent<Allocating>());
        engine.Scenes.LoadSceneNow("a");
        var template = Figure();
        var go = engine.Scene.TakeUnwoken(template);
        var watch = go.GetComponent<Watch>()!; // its parts are found while it is set up
        var given = go.Transform.GetChild(0).GameObject.AddComponent<Given>();
        Assert.Empty(watch.Log);
        Assert.Empty(given.Log);
        Assert.Null(engine.Scene.FindObjectOfType<Watch>());

        var before = engine.Scene.CreateObject("before");
        engine.Scene.Add(go);
        Assert.Equal(new[] { "Awake", "OnEnable" }, watch.Log);
        Assert.Equal(new[] { "Awake", "OnEnable" }, given.Log);
        Assert.True(watch.ChildActiveAtAwake); // the whole tree is active before the first Awake
        Assert.Same(go, engine.Scene.Roots[^1]);
        Assert.Contains(before, engine.Scene.Roots);
        engine.StepFixed();
        Assert.True(go.GetComponentInChildren<HingeJoint2D>()!.IsHolding);
        go.Transform.LocalPosition = new Vector2(5f, 5f); // what its life changes

        engine.Scenes.LoadSceneNow("a");
        var again = engine.Scene.TakeUnwoken(template);
        Assert.Same(go, again);
        Assert.Equal(Vector2.Zero, again.Transform.LocalPosition);
        Assert.Null(again.Transform.GetChild(0).GameObject.GetComponent<Given>()); // what its set-up gave it is gone
        Assert.Empty(again.GetComponent<Watch>()!.Log);
        engine.Scene.Add(again);
        engine.StepFixed();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, again.GetComponent<Watch>()!.Log);
        Assert.True(again.GetComponentInChildren<HingeJoint2D>()!.IsHolding);
    }

    [Fact]
    public void One_waits_per_template_and_stays_through_a_load_of_the_same_scene_only()
    {
        using var engine = TestEngine.Create();
        engine.Scenes.Register("a", s => s.CreateObject("allocating").AddComponent<Allocating>());
        engine.Scenes.Register("b", s => s.CreateObject("allocating").AddComponent<Allocating>());
        engine.Scenes.LoadSceneNow("a");
        var template = Figure();
        engine.Scene.BuildAhead(template);
        engine.Scene.BuildAhead(template);
        engine.StepFixed();
        var count = engine.Scene.ObjectCount;
        engine.Scene.BuildAhead(template); // one waits already
        engine.StepFixed();
        Assert.Equal(count, engine.Scene.ObjectCount);

        var first = engine.Scene.Instantiate(template, Vector2.Zero, 0f);
        var second = engine.Scene.Instantiate(template, Vector2.Zero, 0f);
        Assert.NotSame(first, second);
        Assert.False(engine.Scene.HasBuiltAhead(template));

        engine.Scene.BuildAhead(template);
        engine.StepFixed();
        var waiting = engine.Scene.Roots.Single(r => r.Name == "figure" && r != first && r != second);
        engine.Scenes.LoadSceneNow("a"); // the same scene again: its figures come again
        Assert.True(engine.Scene.HasBuiltAhead(template));
        Assert.False(first.IsLive);
        Assert.Null(engine.Scene.FindObjectOfType<Watch>());
        Assert.Same(waiting, engine.Scene.Instantiate(template, Vector2.Zero, 0f));
        engine.StepFixed();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, waiting.GetComponent<Watch>()!.Log);

        engine.Scene.BuildAhead(template);
        engine.StepFixed();
        waiting = engine.Scene.Roots.Single(r => r.Name == "figure" && !r.ActiveSelf);
        engine.Scenes.LoadSceneNow("b");
        Assert.False(engine.Scene.HasBuiltAhead(template));
        Assert.False(waiting.IsLive);
        Assert.NotSame(waiting, engine.Scene.Instantiate(template, Vector2.Zero, 0f));

        Assert.Throws<InvalidOperationException>(() => engine.Scene.BuildAhead(new Template("fx", () => new GameObject("fx")) { Reusable = true }));
    }
}
