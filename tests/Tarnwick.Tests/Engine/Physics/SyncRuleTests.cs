/*
 * Drives a real engine step by step and checks when a transform's move is carried to its physics
 * body, and when bodies and trigger pairs are left at rest. A typical test builds objects with
 * PhysicsKit, runs a step to settle them, notes a counter or attaches a recorder, makes one
 * change, steps again and compares. Because the counters run for the life of an engine, the tests
 * compare differences, never totals. The second class applies the same pattern to trigger pairs:
 * it reads the recorder's log of enter and exit entries, whose length matters as much as its
 * content, since a repeated entry would mean a resting pair was reported again.
 */
using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Physics;

/// <summary>When bodies are brought to their transforms, and when they rest.</summary>
public class SyncRuleTests
{
    public static TheoryData<RigidbodyType2D> MovableTypes() => new() { RigidbodyType2D.Dynamic, RigidbodyType2D.Kinematic };

    /// <summary>
    /// The writes only mark the transform as moved; the push happens in the step and takes the
    /// final pose. So the count rises by one, not three, and the body ends at x = 1.2, not at the 1
    /// written first.
    /// </summary>
    [Theory]
    [MemberData(nameof(MovableTypes))]
    public void A_body_moved_by_its_transform_is_pushed_once_however_often_it_moved(RigidbodyType2D type)
    {
        using var engine = TestEngine.Create();
        // Gravity is off so that a dynamic body stays where the push put it and its position can
        // be compared directly.
        var go = PhysicsKit.Box(engine, "part", new Vector2(0f, 5f), Vector2.One, type, gravityScale: 0f);
        engine.StepFixed();
        // Read after a first step, so that whatever bringing the new body into the world costs is
        // not counted.
        var before = engine.Physics.TransformPushes;

        // Three writes between two steps, as an animator and a tween on one object would make.
        go.Transform.Position = new Vector2(1f, 5f);
        go.Transform.Rotation = 10f;
        go.Transform.Position = new Vector2(1.2f, 5f);
        engine.StepFixed();

        Assert.Equal(before + 1, engine.Physics.TransformPushes);
        Assert.Equal(1.2f, go.Rb().Position.X, 4);
        Assert.Equal(10f, go.Rb().Rotation, 3);
    }

    [Theory]
    [MemberData(nameof(MovableTypes))]
    public void A_body_whose_transform_did_not_move_is_not_pushed(RigidbodyType2D type)
    {
        using var engine = TestEngine.Create();
        var go = PhysicsKit.Box(engine, "part", new Vector2(0f, 5f), Vector2.One, type);
        // Gravity does not move a kinematic body, so it needs a velocity of its own; without one
        // the check below that the position changed would fail for that type.
        if (type == RigidbodyType2D.Kinematic) go.Rb().Velocity = new Vector2(1f, 0f);
        engine.StepFixed();
        var before = engine.Physics.TransformPushes;

        // The body moves by itself (falling, or its own velocity): writing that back is no move of the transform.
        engine.StepFixed(20);

        // If the write-back from body to transform counted as a move, this would have grown during
        // the 20 steps.
        Assert.Equal(before, engine.Physics.TransformPushes);
        Assert.NotEqual(new Vector2(0f, 5f), go.Transform.Position);
        Assert.Equal(go.Rb().Position.X, go.Transform.Position.X, 5);
        Assert.Equal(go.Rb().Position.Y, go.Transform.Position.Y, 5);
    }

    /// <summary>
    /// The box starts ten units from the other collider and lands centred on it, overlapping at
    /// once. Contacts therefore have to be found in the step that carries the move, not one step
    /// later.
    /// </summary>
    [Theory]
    [InlineData(false, true, "hit:wall")]   // a solid box dropped onto a solid wall
    [InlineData(true, true, "enter:wall")]  // a spear's trigger shaft turned into a wall
    [InlineData(true, false, "enter:gate")] // a trigger into a trigger
    public void A_body_moved_by_hand_meets_what_it_was_moved_onto_in_that_same_step(bool movedIsTrigger, bool otherIsSolid, string first)
    {
        using var engine = TestEngine.Create();
        var name = otherIsSolid ? "wall" : "gate";
        PhysicsKit.Box(engine, name, new Vector2(5f, 0f), new Vector2(1f, 4f), RigidbodyType2D.Static, trigger: !otherIsSolid);
        var moved = PhysicsKit.Box(engine, "moved", new Vector2(-5f, 0f), new Vector2(2f, 0.2f), RigidbodyType2D.Dynamic, trigger: movedIsTrigger, gravityScale: 0f);
        var log = moved.Record().Log;
        // Settles the box at its old place first, so that what follows is a move of an existing
        // body and not its starting pose.
        engine.StepFixed();

        moved.Transform.Position = new Vector2(5f, 0f);
        moved.Transform.Rotation = 20f;
        engine.StepFixed();

        // Single also proves that the step before the move logged nothing and that the meeting was
        // reported once.
        Assert.Equal(first, Assert.Single(log));
    }

    /// <summary>
    /// The second value is the number of pair searches expected per move: ten moves give 10 for the
    /// solid box and 0 for the trigger.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Only_a_body_that_can_touch_something_solid_asks_aether_for_pairs_after_it_is_moved(bool trigger, int searches)
    {
        // A spear in flight is turned along its path every step: a body of triggers alone has no
        // solid contacts, so the search after its move would find nothing it needs.
        using var engine = TestEngine.Create();
        var spear = PhysicsKit.Box(engine, "spear", Vector2.Zero, new Vector2(2f, 0.2f), RigidbodyType2D.Dynamic, trigger: trigger, gravityScale: 0f);
        spear.Rb().Velocity = new Vector2(5f, 5f);
        engine.StepFixed();
        var before = engine.Physics.TeleportPairSearches;

        for (var i = 0; i < 10; i++)
        {
            // The angle differs on each pass (45, 46, up to 54), so there is a real move to push
            // before each step.
            spear.Transform.Rotation = 45f + i;
            engine.StepFixed();
        }

        Assert.Equal(before + searches * 10, engine.Physics.TeleportPairSearches);
    }

    /// <summary>
    /// The root has no body of its own; its move must reach the bodies below it, including the arm
    /// two levels down.
    /// </summary>
    [Fact]
    public void Children_of_a_moved_parent_are_pushed_once_each_and_nothing_else_is()
    {
        using var engine = TestEngine.Create();
        var root = new GameObject("archer", new Vector2(0f, 2f));
        engine.Scene.Add(root);
        var hips = PhysicsKit.Box(engine, "hips", Vector2.Zero, Vector2.One, RigidbodyType2D.Kinematic, parent: root.Transform);
        var arm = PhysicsKit.Box(engine, "arm", new Vector2(0.5f, 0f), new Vector2(1f, 0.2f), RigidbodyType2D.Kinematic, parent: hips.Transform);
        var bystander = PhysicsKit.Box(engine, "bystander", new Vector2(8f, 2f), Vector2.One, RigidbodyType2D.Kinematic);
        engine.StepFixed();
        var before = engine.Physics.TransformPushes;

        root.Transform.Position = new Vector2(0.3f, 2f);
        engine.StepFixed();

        Assert.Equal(before + 2, engine.Physics.TransformPushes); // hips and arm, not the bystander
        // The arm's local 0.5 plus the root's new 0.3; the hips add nothing.
        Assert.Equal(0.8f, arm.Rb().Position.X, 4);
        // With no further writes the count must stand still: a push must not itself count as a new
        // move.
        engine.StepFixed(5);
        Assert.Equal(before + 2, engine.Physics.TransformPushes);
        Assert.Equal(8f, bystander.Rb().Position.X);
    }

    [Fact]
    public void A_body_at_rest_falls_asleep_and_wakes_when_its_transform_moves_it()
    {
        using var engine = TestEngine.Create();
        PhysicsKit.Ground(engine);
        var box = PhysicsKit.Box(engine, "crate", new Vector2(0f, 0.6f), Vector2.One, RigidbodyType2D.Dynamic);
        Assert.True(engine.RunUntil(() => !box.Rb().IsAwake, 5f), "a crate resting on the ground should fall asleep");
        var rest = box.Transform.Position;

        engine.StepFixed(10);
        Assert.False(box.Rb().IsAwake);
        // Exact equality is intended: a sleeping body is not integrated, so its position may not
        // drift even slightly.
        Assert.Equal(rest, box.Transform.Position);

        // Placed in the air, so that being awake leads to a visible fall and the height condition
        // below is not already met.
        box.Transform.Position = new Vector2(3f, 2f);
        engine.StepFixed();
        Assert.True(box.Rb().IsAwake);
        Assert.True(engine.RunUntil(() => box.Transform.Position.Y < 0.6f, 2f), "woken, it falls back to the ground");
        Assert.Equal(3f, box.Transform.Position.X, 2);
    }

    [Fact]
    public void A_body_at_rest_wakes_when_something_hits_it()
    {
        using var engine = TestEngine.Create();
        PhysicsKit.Ground(engine);
        var box = PhysicsKit.Box(engine, "crate", new Vector2(0f, 0.5f), Vector2.One, RigidbodyType2D.Dynamic);
        Assert.True(engine.RunUntil(() => !box.Rb().IsAwake, 5f));
        // Attached once the crate sleeps, so its landing on the ground is not in the log and the
        // first entry must come from the ball.
        var log = box.Record();

        // The ball's edge starts 2.25 units from the crate's left face, which takes about 0.28
        // seconds at speed 8. Without gravity it keeps level with the crate's centre.
        var ball = PhysicsKit.Circle(engine, "ball", new Vector2(-3f, 0.5f), 0.25f, RigidbodyType2D.Dynamic, gravityScale: 0f);
        ball.Rb().Velocity = new Vector2(8f, 0f);
        Assert.True(engine.RunUntil(() => log.Log.Count > 0, 1f), "the ball should reach the crate");

        Assert.Equal("hit:ball", log.Log[0]);
        Assert.True(box.Rb().IsAwake);
        engine.StepFixed(5);
        Assert.True(box.Transform.Position.X > 0.01f, $"the crate should be pushed, is at {box.Transform.Position}");
    }

    // A body's shapes follow the scale above it whatever came before; moves and turns alone keep them.
    public static TheoryData<float, float, float, float> ScaleAndTurnCases() => new()
    {
        // scale before, scale after, turn after (degrees), box width expected after
        { 2f, 1f, 0f, 1f },
        { 1f, 2f, 0f, 2f },
        { 1f, 1f, 30f, 1f },
        { 1f, 1f, 1000.5f, 1f },
        { -1f, 1f, 0f, 1f },
        { 1f, 1f, 90f, 1f },
    };

    /// <summary>
    /// Scale, position and turn change together between two steps, so a rebuild for the scale must
    /// not lose the move, nor the reverse. Going from scale 1 to 2 the box must become 2 wide;
    /// going from -1 to 1 it keeps its width of 1 though the mirroring ends.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScaleAndTurnCases))]
    public void A_body_under_a_parent_gets_shapes_of_the_scale_above_it_and_keeps_them_when_only_moved(float before, float after, float turn, float width)
    {
        using var engine = TestEngine.Create();
        var parent = new GameObject("holder", new Vector2(0f, 4f));
        parent.Transform.LocalScale = new Vector2(before, 1f);
        engine.Scene.Add(parent);
        var part = PhysicsKit.Box(engine, "part", Vector2.Zero, new Vector2(1f, 0.2f), RigidbodyType2D.Kinematic, parent: parent.Transform);
        engine.StepFixed();

        parent.Transform.LocalScale = new Vector2(after, 1f);
        parent.Transform.Position = new Vector2(3f, 4f);
        parent.Transform.LocalRotation = turn;
        engine.StepFixed();
        // Nothing changes before this second step, so the shapes must also survive a step without
        // a move.
        engine.StepFixed();

        // The box's extent along its own axis, read through the world: a point query at each end.
        var axis = part.Transform.Right;
        var centre = part.Transform.Position;
        // Each probe lies 0.05 inside or outside an end. For a width of 2 that means hits at 0.95
        // from the centre and misses at 1.05, on both sides, so a stale scale fails one way or the
        // other.
        Assert.Same(part.Col(), engine.Physics.OverlapPoint(centre + axis * (width / 2f - 0.05f)));
        Assert.Same(part.Col(), engine.Physics.OverlapPoint(centre - axis * (width / 2f - 0.05f)));
        Assert.Null(engine.Physics.OverlapPoint(centre + axis * (width / 2f + 0.05f)));
        Assert.Null(engine.Physics.OverlapPoint(centre - axis * (width / 2f + 0.05f)));
    }

    /// <summary>
    /// Covers colliders on the body itself, on children, on both, and a body whose sole collider
    /// sits on a child.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void The_colliders_of_a_falling_body_agree_with_their_transforms_after_every_write_back(int onBody, int below)
    {
        using var engine = TestEngine.Create();
        var go = new GameObject("falling", new Vector2(0f, 8f), 20f);
        // The spin makes child colliders change position as well as angle as the body falls.
        go.AddComponent(new Rigidbody2D { AngularVelocity = 90f });
        var colliders = new List<Collider2D>();
        for (var i = 0; i < onBody; i++)
            colliders.Add(go.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f + i, 0.3f) }));
        for (var i = 0; i < below; i++)
        {
            var part = new GameObject($"part{i}", new Vector2(0.6f, 0.1f * i), 10f);
            // Keeps the position and angle given above as local values, so the part sits 0.6
            // beside the body whatever the body's own 20 degree turn.
            part.Transform.SetParent(go.Transform, worldPositionStays: false);
            // Moved on its own before play, so its version has a history of its own.
            for (var k = 0; k <= i; k++) part.Transform.LocalRotation += 5f;
            colliders.Add(part.AddComponent(new CircleCollider2D { Radius = 0.2f }));
        }
        engine.Scene.Add(go);

        for (var step = 0; step < 10; step++)
        {
            engine.StepFixed();
            // Guards against an empty success: versions would also agree if the body had never
            // moved.
            Assert.NotEqual(new Vector2(0f, 8f), go.Transform.Position);
            // Moved along with their body, none of them needs its pose looked at before the next step.
            foreach (var c in colliders)
                Assert.True(c.SyncedVersion == c.Transform.Version, $"step {step}: {c.GameObject.Name}'s collider is out of step with its transform");
        }
    }
}

/// <summary>Trigger pairs whose two sides rest: kept without a new test, ended when a rule parts them.</summary>
public class RestingTriggerTests
{
    public static TheoryData<string> Partings() => new() { "ignore pair", "ignore layers", "leave" };

    [Theory]
    [MemberData(nameof(Partings))]
    public void A_resting_pair_stays_until_a_rule_or_a_move_parts_it(string parting)
    {
        using var engine = TestEngine.Create();
        // The two sides have different layers, so that ignoring 8 against 9 parts this pair.
        var zone = PhysicsKit.Box(engine, "zone", Vector2.Zero, new Vector2(4f, 4f), trigger: true, layer: 8);
        var part = PhysicsKit.Box(engine, "part", new Vector2(0.5f, 0f), Vector2.One, RigidbodyType2D.Kinematic, layer: 9);
        var log = zone.Record();
        engine.StepFixed();
        Assert.Equal(new[] { "enter:part" }, log.Log);
        // The pair must be at rest before it is parted; an awake part would not show that a rule
        // alone can end a resting pair.
        Assert.True(engine.RunUntil(() => !part.Rb().IsAwake, 3f), "a kinematic part with no motion should fall asleep");

        engine.StepFixed(30);
        Assert.Equal(new[] { "enter:part" }, log.Log); // asleep inside: no exit, no second enter

        switch (parting)
        {
            case "ignore pair": engine.Physics.IgnoreCollision(zone.Col(), part.Col()); break;
            case "ignore layers": engine.Physics.IgnoreLayerCollision(8, 9); break;
            // Taken for "leave": the part's near edge ends at x = 9.5, well clear of the zone,
            // which reaches to 2.
            default: part.Transform.Position = new Vector2(10f, 0f); break;
        }
        engine.StepFixed();
        Assert.Equal(new[] { "enter:part", "exit:part" }, log.Log);
        // Further steps must bring neither a second exit nor a new enter.
        engine.StepFixed(10);
        Assert.Equal(2, log.Log.Count);
    }

    [Fact]
    public void Many_resting_pairs_each_end_on_their_own()
    {
        using var engine = TestEngine.Create();
        var zone = PhysicsKit.Box(engine, "zone", Vector2.Zero, new Vector2(10f, 2f), trigger: true);
        // The parts stand at x = -3, -1, 1 and 3, all within the zone's reach of 5 to either side
        // and clear of each other.
        var parts = Enumerable.Range(0, 4)
            .Select(i => PhysicsKit.Box(engine, $"p{i}", new Vector2(-3f + 2f * i, 0f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic))
            .ToArray();
        var log = zone.Record();
        engine.StepFixed(60);
        Assert.Equal(4, log.Log.Count);

        parts[2].Transform.Position = new Vector2(20f, 0f);
        engine.StepFixed(3);
        Assert.Equal("exit:p2", log.Log[^1]);
        Assert.Equal(5, log.Log.Count);
        engine.Physics.IgnoreCollision(zone.Col(), parts[0].Col());
        engine.StepFixed(3);
        // Skips the four enters, whose order is not checked, and requires the exits in the order
        // the pairs were parted: first by a move, then by a rule.
        Assert.Equal(new[] { "exit:p2", "exit:p0" }, log.Log.Skip(4));
    }

    [Fact]
    public void A_zone_at_the_edge_catches_what_falls_into_it_while_pairs_elsewhere_rest()
    {
        using var engine = TestEngine.Create();
        var below = PhysicsKit.Box(engine, "below", new Vector2(0f, -30f), new Vector2(100f, 4f), trigger: true);
        var shelf = PhysicsKit.Box(engine, "shelf", new Vector2(8f, 0f), new Vector2(4f, 4f), trigger: true);
        var sitter = PhysicsKit.Box(engine, "sitter", new Vector2(8f, 0f), Vector2.One, RigidbodyType2D.Kinematic);
        var belowLog = below.Record();
        var shelfLog = shelf.Record();
        Assert.True(engine.RunUntil(() => !sitter.Rb().IsAwake, 3f));

        // Something far from both zones moves the whole time; then it falls into the lower one.
        var stone = PhysicsKit.Circle(engine, "stone", new Vector2(-20f, 10f), 0.3f, RigidbodyType2D.Dynamic, gravityScale: 0f);
        stone.Rb().Velocity = new Vector2(1f, 0f);
        // One second at speed 1 takes the stone from x = -20 to -19, so the world stays busy while
        // the sitter's pair must remain silent.
        engine.StepFixed(50);
        Assert.Empty(belowLog.Log);
        Assert.Equal(new[] { "enter:sitter" }, shelfLog.Log);

        // The lower zone's top edge is at y = -28, so the stone has a long fall and must be
        // noticed on arrival although the other pair is resting.
        stone.Rb().GravityScale = 1f;
        Assert.True(engine.RunUntil(() => belowLog.Log.Count > 0, 4f), "the falling stone should enter the lower zone");
        Assert.Equal(new[] { "enter:stone" }, belowLog.Log);
        Assert.Equal(new[] { "enter:sitter" }, shelfLog.Log);

        // Neither side moves here: switching the collider off must by itself end the resting pair
        // and still deliver its exit.
        sitter.Col().Enabled = false;
        engine.StepFixed();
        Assert.Equal(new[] { "enter:sitter", "exit:sitter" }, shelfLog.Log);
    }
}
