using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using Tarnwick.Engine.Timing;

namespace Tarnwick.Tests.Engine.Templates;

/// <summary>
/// A tree built ahead comes back, once removed whole, as its template's next instance: unborn again
/// and in every field as the template builds it, woken again as a new one; a tree that did not come
/// back whole, or holds what cannot be copied soundly, is let go and the next one is built.
/// </summary>
public class AsBuiltTests
{
    private sealed class Widget { public int Turns; public List<int> Seen = new(); }

    /// <summary>A picture every build shares, and another the life may swap in (an ice look).</summary>
    private sealed class Picture { public string Name = ""; public int[] Cells = new int[3]; }
    private static readonly Picture Plain = new() { Name = "plain", Cells = [1, 2, 3] };
    private static readonly Picture Icy = new() { Name = "icy", Cells = [7, 8, 9, 10] };

    /// <summary>Keeps a bit of everything a component keeps, and changes all of it in its life.</summary>
    private sealed class Keeper : Behaviour
    {
        public int Count;
        public string Label = "built";
        public Vector2 Aim = new(1f, 2f);
        public readonly List<int> Numbers = new();
        public readonly Dictionary<string, int> Marks = new() { ["start"] = 1 };
        public List<Transform> Parts = new();
        public Transform?[] Slots = new Transform?[2];
        public Widget State = new();
        public TweenHandle Move;
        public readonly Action Tick;
        public readonly List<string> Log = new();
        public List<(Transform, int)>? Pairs;
        public Action? OnHit;
        public Picture Look = Plain;

        public Keeper() => Tick = OnTick;

        private void OnTick() => Count++;

        protected override void Awake() => Log.Add("Awake");
        protected override void Start()
        {
            Log.Add("Start");
            Count += 10;
            Label = "lived";
            Aim = Vector2.Zero;
            Numbers.Add(7);
            Marks["hit"] = 3;
            Parts.Add(Transform);
            Slots[1] = Transform;
            State.Turns = 9;
            State.Seen.Add(4);
            Move = Engine.Tweens.MoveX(GameObject, 5f, 10f);
            Look = Icy;
            Tick();
        }
    }

    private sealed class Extra : Behaviour { }

    private static Template Figure(bool pairs = false, bool closure = false) => new("keeper_figure", () =>
    {
        var root = new GameObject("keeper_figure");
        var arm = new GameObject("arm", new Vector2(0.5f, 0f));
        arm.Transform.SetParent(root.Transform, worldPositionStays: false);
        var hand = new GameObject("hand", new Vector2(0.4f, 0f));
        hand.Transform.SetParent(arm.Transform, worldPositionStays: false);
        hand.SetActive(false);
        var keeper = root.AddComponent<Keeper>();
        keeper.Parts.Add(arm.Transform);
        keeper.Slots[0] = hand.Transform;
        if (pairs) keeper.Pairs = new List<(Transform, int)> { (arm.Transform, 1) };
        if (closure) keeper.OnHit = () => hand.SetActive(true);
        root.AddComponent<Rigidbody2D>().GravityScale = 0f;
        arm.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        return root;
    });

    private static GameObject Send(GameEngine engine, Template template)
    {
        engine.Scene.BuildAhead(template);
        engine.Scene.BuildWantedAhead();
        var go = engine.Scene.Instantiate(template, new Vector2(2f, 1f), 0f);
        engine.StepFixed();
        return go;
    }

    public enum Life { Plain, ArmLeftAndDestroyedFirst, ComponentAdded, ArmStillOut, ComponentLost }

    [Theory]
    [InlineData(Life.Plain, true)]
    [InlineData(Life.ArmLeftAndDestroyedFirst, true)] // a dropped part cleared away before the body comes home
    [InlineData(Life.ComponentAdded, true)]           // what the life added goes
    [InlineData(Life.ArmStillOut, false)]             // a part still out in the world: the tree is let go
    [InlineData(Life.ComponentLost, false)]
    public void A_removed_tree_comes_back_as_built_only_when_whole(Life life, bool comesBack)
    {
        using var engine = TestEngine.Create();
        var template = Figure();
        var first = Send(engine, template);
        var arm = first.Transform.Find("arm")!.GameObject;
        switch (life)
        {
            case Life.ArmLeftAndDestroyedFirst:
            case Life.ArmStillOut:
                arm.Transform.SetParent(null, worldPositionStays: true);
                engine.Destroy(arm, life == Life.ArmLeftAndDestroyedFirst ? 0f : 1f);
                break;
            case Life.ComponentAdded: arm.AddComponent<Extra>(); break;
            case Life.ComponentLost: engine.Destroy(arm.GetComponent<BoxCollider2D>()); break;
        }
        engine.StepFixed(5);
        engine.Destroy(first);
        engine.StepFixed();

        var back = engine.Scene.TakeRecovered(template);
        if (!comesBack)
        {
            Assert.Null(back);
            Assert.NotNull(AsBuilt.LastRefusal);
            if (life == Life.ArmStillOut)
            {
                // Left as it was, to live out its own life: its removal, asked for before, still comes.
                Assert.True(arm.IsLive);
                engine.StepFixed(60);
                Assert.False(arm.IsLive);
            }
            return;
        }
        Assert.Same(first, back);
        var differences = TreeState.Differences(back!, template.Build());
        Assert.True(differences.Count == 0, string.Join("\n", differences));
        // The shared pictures are what they were: the one swapped in was let go, not written over.
        Assert.Same(Plain, back!.GetComponent<Keeper>()!.Look);
        Assert.Equal("icy", Icy.Name);
        Assert.Equal(new[] { 7, 8, 9, 10 }, Icy.Cells);
        Assert.Equal("plain", Plain.Name);
        Assert.Equal(new[] { 1, 2, 3 }, Plain.Cells);
    }

    [Fact]
    public void The_next_instance_sent_is_the_one_back_and_wakes_as_new()
    {
        using var engine = TestEngine.Create();
        var template = Figure();
        var first = Send(engine, template);
        var hand = first.Transform.Find("arm/hand")!.GameObject;
        engine.Destroy(hand.Transform.Parent!.GameObject, 3f); // a call of the first life that must not reach the next
        engine.StepFixed(10);
        engine.Destroy(first);
        engine.StepFixed();

        var again = Send(engine, template);
        Assert.Same(first, again);
        var keeper = again.GetComponent<Keeper>()!;
        Assert.Equal(new[] { "Awake", "Start" }, keeper.Log);
        Assert.Equal(11, keeper.Count); // its own call, bound to itself, again
        Assert.Equal(new[] { 7 }, keeper.Numbers);
        Assert.Equal(2, keeper.Marks.Count);
        Assert.Equal(new[] { again.Transform.Find("arm"), again.Transform }, keeper.Parts);
        Assert.Same(again.Transform.Find("arm/hand"), keeper.Slots[0]);
        Assert.Equal(new[] { 4 }, keeper.State.Seen);
        engine.StepFixed(200);
        Assert.True(again.Transform.Find("arm")!.GameObject.IsLive);
        Assert.True(again.Transform.Position.X > 2f); // its own tween moves it; the last life's was cancelled
    }

    [Theory]
    [InlineData(true, false, "Pairs")]  // values holding references into the tree
    [InlineData(false, true, "OnHit")]  // a call that would act on the prototype's own part
    public void A_field_it_cannot_copy_soundly_lets_the_tree_go(bool pairs, bool closure, string field)
    {
        using var engine = TestEngine.Create();
        var template = Figure(pairs, closure);
        var first = Send(engine, template);
        engine.Destroy(first);
        engine.StepFixed();

        Assert.Null(engine.Scene.TakeRecovered(template));
        Assert.Contains(field, AsBuilt.LastRefusal);
        var next = Send(engine, template);
        Assert.NotSame(first, next);
        Assert.Equal(new[] { "Awake", "Start" }, next.GetComponent<Keeper>()!.Log);
    }
}
