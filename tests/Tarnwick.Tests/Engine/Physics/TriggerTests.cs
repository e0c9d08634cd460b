/*
 * Checks when trigger overlaps are reported, and that a trigger at rest makes no needless query to
 * the physics world. In TriggerTests, objects made with PhysicsKit get a recorder from Record, the
 * engine is stepped, and logged entries such as "enter:B" and "exit:B" are compared in order.
 * RestingTriggerQueryTests reads the TriggerQueries counter around steps in which things happen
 * far from a zone, then brings something into the zone and expects it to be heard. Its last test
 * measures heap allocation instead. Callbacks come during StepFixed, so a change made between
 * steps shows in a log after the next one.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Physics;

public class TriggerTests
{
    private static readonly RigidbodyType2D?[] Kinds = { RigidbodyType2D.Dynamic, RigidbodyType2D.Kinematic, RigidbodyType2D.Static, null };

    /// <summary>
    /// Four kinds on each side, with the trigger on A or on B, give 4 × 4 × 2 = 32 rows.
    /// </summary>
    public static TheoryData<RigidbodyType2D?, RigidbodyType2D?, bool> BodyPairs()
    {
        var data = new TheoryData<RigidbodyType2D?, RigidbodyType2D?, bool>();
        foreach (var a in Kinds)
            foreach (var b in Kinds)
            {
                data.Add(a, b, true);
                data.Add(a, b, false);
            }
        return data;
    }

    private static bool IsStatic(RigidbodyType2D? t) => t is null or RigidbodyType2D.Static;

    /// <summary>
    /// A passes through B and back again: two entries, two exits on each side, for every pairing
    /// of body kinds (null: a collider with no rigid body) with the trigger on either side. Two
    /// static sides never pair; there the moving side is placed from code.
    /// </summary>
    [Theory]
    [MemberData(nameof(BodyPairs))]
    public void Enter_fires_once_per_entry_and_exit_when_they_part(RigidbodyType2D? kindA, RigidbodyType2D? kindB, bool triggerOnA)
    {
        using var engine = TestEngine.Create();
        // Whichever side can move by velocity does, from x = −3 through the other at 0 and back;
        // two static sides are moved by their transform.
        var aMoves = !IsStatic(kindA) || IsStatic(kindB);
        var a = PhysicsKit.Box(engine, "A", new Vector2(aMoves ? -3f : 0f, 0f), Vector2.One, kindA, trigger: triggerOnA, gravityScale: 0f);
        // One side alone is the trigger, so the two log checks cover what a solid side hears as
        // well as what a trigger hears.
        var b = PhysicsKit.Box(engine, "B", new Vector2(aMoves ? 0f : -3f, 0f), Vector2.One, kindB, trigger: !triggerOnA, gravityScale: 0f);
        var ra = a.Record();
        var rb = b.Record();
        var mover = aMoves ? a : b;
        // True just when both sides are static, since otherwise the mover was picked for being
        // able to move by velocity.
        var moverStatic = IsStatic(aMoves ? kindA : kindB);
        // Sixty steps of 0.02 s at speed 5 cover 6 units, from −3 to 3, and the second call goes
        // back. Unit boxes overlap while their centres are less than 1 apart, so both ends of the
        // way lie clear of the other box.
        void Travel(float speed)
        {
            for (var i = 0; i < 60; i++)
            {
                // A static mover is shifted by 5 × 0.02 = 0.1 a step, the same distance that the
                // velocity gives. The velocity is set again at each step, so nothing met on the
                // way can shorten the trip.
                if (moverStatic) mover.Transform.Translate(new Vector2(speed * 0.02f, 0f));
                else mover.Rb().Velocity = new Vector2(speed, 0f);
                engine.StepFixed();
            }
        }

        Travel(5f);
        Travel(-5f);

        if (IsStatic(kindA) && IsStatic(kindB))
        {
            Assert.Empty(ra.Log);
            Assert.Empty(rb.Log);
            return;
        }
        Assert.Equal(new[] { "enter:B", "exit:B", "enter:B", "exit:B" }, ra.Log);
        Assert.Equal(new[] { "enter:A", "exit:A", "enter:A", "exit:A" }, rb.Log);
    }

    /// <summary>
    /// The boxes start 0.7 into each other and the sword rises by just 30 × 0.001 = 0.03. Its
    /// movement has the overlap looked at again, and the pair must be recognised as already
    /// entered.
    /// </summary>
    [Fact]
    public void Trigger_pairs_that_stay_overlapping_enter_once()
    {
        using var engine = TestEngine.Create();
        var sword = PhysicsKit.Box(engine, "sword", Vector2.Zero, Vector2.One, RigidbodyType2D.Kinematic, trigger: true);
        PhysicsKit.Box(engine, "part", new Vector2(0.3f, 0f), Vector2.One, RigidbodyType2D.Kinematic);
        var r = sword.Record();
        for (var i = 0; i < 30; i++)
        {
            sword.Transform.Translate(new Vector2(0f, 0.001f)); // animated, but never apart
            engine.StepFixed();
        }
        Assert.Equal(new[] { "enter:part" }, r.Log);
    }

    /// <summary>
    /// The root has the body and the child has the trigger, with a recorder on both. One overlap is
    /// heard on both objects, while the enemy is told the collider's name, tip, and not that of the
    /// body's object.
    /// </summary>
    [Fact]
    public void Callbacks_reach_the_rigid_bodys_object_when_the_trigger_is_on_a_child()
    {
        using var engine = TestEngine.Create();
        var root = new GameObject("projectile", new Vector2(-2f, 0f));
        root.AddComponent(new Rigidbody2D { GravityScale = 0f, Velocity = new Vector2(10f, 0f) });
        var rootLog = root.Record();
        var child = new GameObject("tip");
        child.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.2f), IsTrigger = true });
        var childLog = child.Record();
        child.Transform.SetParent(root.Transform, worldPositionStays: false);
        engine.Scene.Add(root);
        var target = PhysicsKit.Box(engine, "enemy", Vector2.Zero, Vector2.One);
        var targetLog = target.Record();

        // The root moves 0.2 a step. The tip's front meets the enemy with the root at −0.75,
        // during the seventh step, and after ten steps the root is at 0, still inside, so no exit
        // is logged.
        engine.StepFixed(10);

        Assert.Same(root.Rb(), child.Col().AttachedRigidbody);
        Assert.Equal(new[] { "enter:enemy" }, rootLog.Log);
        Assert.Equal(new[] { "enter:enemy" }, childLog.Log);
        Assert.Equal(new[] { "enter:tip" }, targetLog.Log);
    }

    /// <summary>
    /// Sensor and body share a centre and stay there, so leaving and coming back depend purely on
    /// being in play and not on movement.
    /// </summary>
    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    [InlineData("disable rigid body")]
    public void A_side_that_leaves_ends_the_pair_with_an_exit_to_the_other(string how)
    {
        using var engine = TestEngine.Create();
        var sensor = PhysicsKit.Box(engine, "sensor", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var body = PhysicsKit.Box(engine, "body", Vector2.Zero, Vector2.One, RigidbodyType2D.Kinematic);
        var sensorLog = sensor.Record();
        var bodyLog = body.Record();
        engine.StepFixed();
        Assert.Equal(new[] { "enter:body" }, sensorLog.Log);

        switch (how)
        {
            case "disable collider": body.Col().Enabled = false; break;
            case "deactivate object": body.SetActive(false); break;
            case "destroy object": engine.Destroy(body); break;
            case "disable rigid body": body.Rb().Enabled = false; break;
        }
        engine.StepFixed();
        Assert.Equal(new[] { "enter:body", "exit:body" }, sensorLog.Log);
        Assert.Equal(new[] { "enter:sensor" }, bodyLog.Log); // the side that left hears nothing more
        Assert.DoesNotContain(engine.Physics.OverlapCircleAll(Vector2.Zero, 0.1f), c => c.Name == "body");

        // A destroyed object cannot come back. The other three cases do, and meet the sensor as a
        // new pair with a second enter.
        if (how == "destroy object") return;
        switch (how)
        {
            case "disable collider": body.Col().Enabled = true; break;
            case "deactivate object": body.SetActive(true); break;
            case "disable rigid body": body.Rb().Enabled = true; break;
        }
        engine.StepFixed();
        Assert.Equal(new[] { "enter:body", "exit:body", "enter:body" }, sensorLog.Log);
    }

    /// <summary>
    /// T covers both X and Y, and the three recorders share one list. T's first enter removes both
    /// others, including the one it was called for, which must silence their own enters and T's
    /// second one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_or_disabling_others_inside_a_callback_skips_their_later_callbacks(bool destroy)
    {
        using var engine = TestEngine.Create();
        var log = new List<string>();
        var t = PhysicsKit.Box(engine, "T", Vector2.Zero, new Vector2(3f, 3f), RigidbodyType2D.Kinematic, trigger: true);
        var x = PhysicsKit.Box(engine, "X", new Vector2(-0.5f, 0f), new Vector2(0.5f, 0.5f));
        var y = PhysicsKit.Box(engine, "Y", new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f));
        var rt = t.Record(log);
        x.Record(log).Prefix = true;
        y.Record(log).Prefix = true;
        rt.Prefix = true;
        rt.OnEnter = _ =>
        {
            foreach (var go in new[] { x, y })
                if (destroy) engine.Destroy(go);
                else go.SetActive(false);
        };

        engine.StepFixed();
        Assert.Single(log);
        Assert.StartsWith("T.enter:", log[0]);
        // Whether X or Y is met first is left open, so the name is taken from the log and reused
        // for the expected exit.
        var first = log[0]["T.enter:".Length..];

        engine.StepFixed(3);
        // Only the pair that was entered is exited; nobody else heard anything.
        Assert.Equal(new[] { $"T.enter:{first}", $"T.exit:{first}" }, log);
    }

    /// <summary>
    /// Does inside an enter callback what could upset a walk over the pairs: changes the other's
    /// body kind, toggles its trigger flag, makes a solid object, destroys the object being called
    /// and runs a query.
    /// </summary>
    [Fact]
    public void Changing_bodies_and_creating_objects_inside_callbacks_is_safe()
    {
        using var engine = TestEngine.Create();
        PhysicsKit.Ground(engine);
        var sensor = PhysicsKit.Box(engine, "sensor", new Vector2(0f, 2f), new Vector2(2f, 2f), trigger: true);
        var part = PhysicsKit.Box(engine, "part", new Vector2(0f, 2f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic);
        var spawned = new List<GameObject>();
        sensor.Record().OnEnter = other =>
        {
            other.AttachedRigidbody!.BodyType = RigidbodyType2D.Dynamic;
            other.IsTrigger = true;
            other.IsTrigger = false;
            spawned.Add(PhysicsKit.Box(engine, "spawn", new Vector2(0f, 2f), Vector2.One, RigidbodyType2D.Dynamic));
            engine.Destroy(sensor);
            _ = engine.Physics.LinecastAll(new Vector2(-5f, 2f), new Vector2(5f, 2f));
        };
        engine.StepFixed(100);
        // The spawned box overlaps the sensor too, so another enter would spawn again. A single
        // spawn shows that the destroyed sensor was not called a second time.
        Assert.Single(spawned);
        Assert.Equal(RigidbodyType2D.Dynamic, part.Rb().BodyType);
        // The part's centre is at 0.25 when it lies on the ground and at 1.25 on top of the
        // spawned unit box, so the range allows both.
        Assert.InRange(part.Transform.Position.Y, 0f, 1.5f); // it fell onto the ground
    }

    [Fact]
    public void A_trigger_made_solid_at_run_time_starts_colliding()
    {
        using var engine = TestEngine.Create();
        PhysicsKit.Ground(engine);
        var sword = PhysicsKit.Box(engine, "sword", new Vector2(0f, 3f), new Vector2(1f, 0.2f), RigidbodyType2D.Dynamic, trigger: true);
        var log = sword.Record();
        engine.StepFixed(60);
        Assert.True(sword.Transform.Position.Y < -1f, "a falling trigger passes through the ground");
        Assert.Contains("enter:ground", log.Log);

        // Moving a dynamic body's transform keeps its velocity, so the speed gained in the fall is
        // cleared separately before the collider is made solid.
        sword.Transform.Position = new Vector2(0f, 3f);
        sword.Rb().Velocity = Vector2.Zero;
        sword.Col().IsTrigger = false;
        engine.StepFixed(100);
        // At rest the centre is half of the 0.2 height above the ground, at 0.1. A solid contact
        // is logged as a hit, not as an enter.
        Assert.InRange(sword.Transform.Position.Y, 0f, 0.2f);
        Assert.Contains("hit:ground", log.Log);
    }

    /// <summary>
    /// The boxes overlap by 0.4 and both are triggers, so the joint is what holds the pair back.
    /// Disabling it has to bring the enter although neither body moves.
    /// </summary>
    [Fact]
    public void Jointed_parts_do_not_trigger_each_other_until_the_joint_goes()
    {
        using var engine = TestEngine.Create();
        var torso = PhysicsKit.Box(engine, "torso", Vector2.Zero, Vector2.One, RigidbodyType2D.Kinematic, trigger: true);
        var arm = PhysicsKit.Box(engine, "arm", new Vector2(0.6f, 0f), Vector2.One, RigidbodyType2D.Kinematic, trigger: true);
        var hinge = arm.AddComponent(new HingeJoint2D { ConnectedBody = torso.Rb(), Anchor = new Vector2(-0.5f, 0f) });
        var log = torso.Record();
        engine.StepFixed(5);
        Assert.Empty(log.Log);
        hinge.Enabled = false;
        engine.StepFixed();
        Assert.Equal(new[] { "enter:arm" }, log.Log);
    }
}

/// <summary>A trigger at rest with no pairs asks the world nothing until something that moves or changes comes near it.</summary>
public class RestingTriggerQueryTests
{
    /// <summary>
    /// The test branches on these names. Those ending in "inside" place the visitor partly in the
    /// zone from the start, kept out of play by its switch or its layer.
    /// </summary>
    public static TheoryData<string> Arrivals() => new() { "dynamic", "kinematic", "moved by code", "switched on inside", "layer changed inside" };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void A_resting_zone_makes_no_query_while_nothing_moves_near_it_and_still_hears_what_comes_in(string how)
    {
        using var engine = TestEngine.Create();
        var zone = PhysicsKit.Box(engine, "zone", new Vector2(10f, 0f), new Vector2(2f, 2f), trigger: true);
        var log = zone.Record();
        var inside = how.EndsWith("inside");
        var type = how == "dynamic" ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic;
        // A plank 4 long: standing at x = 7.6 its far end reaches 0.6 into the zone, its middle stays out.
        var visitor = PhysicsKit.Box(engine, "visitor", new Vector2(inside ? 7.6f : -10f, 0f), new Vector2(4f, 0.5f), type,
            layer: how == "layer changed inside" ? 2 : 0, gravityScale: 0f);
        // Layers 0 and 2 ignore each other from here on, so a visitor on layer 2 lies in the zone
        // unheard until its layer becomes 0.
        if (how == "layer changed inside") engine.Physics.IgnoreLayerCollision(0, 2);
        if (how == "switched on inside") visitor.Col().Enabled = false;
        // The visitor has to sleep before counting starts. Then it is the switch or the layer
        // change, and not its own motion, that must make the zone look.
        if (inside) Assert.True(engine.RunUntil(() => !visitor.Rb().IsAwake, 3f), "a kinematic body at rest should fall asleep");
        engine.StepFixed(3);

        // Far away and moving, or asleep half inside but out of play: the zone queries nothing.
        var before = engine.Physics.TriggerQueries;
        for (var i = 0; i < 10; i++)
        {
            // Both ways move 0.5 a step (25 × 0.02). After ten steps the plank's front is at −3 at
            // the furthest, twelve units short of the zone's edge at 9.
            if (how == "moved by code") visitor.Transform.Position = new Vector2(-10f + i * 0.5f, 0f);
            else if (!inside) visitor.Rb().Velocity = new Vector2(25f, 0f);
            engine.StepFixed();
        }
        Assert.Equal(before, engine.Physics.TriggerQueries);
        Assert.Empty(log.Log);

        // It comes in (or comes into play where it lies), and leaves again.
        switch (how)
        {
            case "switched on inside": visitor.Col().Enabled = true; break;
            case "layer changed inside": visitor.Layer = 0; break;
            default:
                // The 25 units per second left from the approach would carry the plank on after it
                // is placed, so it is stopped first.
                visitor.Rb().Velocity = Vector2.Zero;
                visitor.Transform.Position = new Vector2(7.6f, 0f);
                break;
        }
        engine.StepFixed(2);
        Assert.Equal(new[] { "enter:visitor" }, log.Log);
        visitor.Transform.Position = new Vector2(-10f, 0f);
        engine.StepFixed(2);
        Assert.Equal(new[] { "enter:visitor", "exit:visitor" }, log.Log);
    }

    public static TheoryData<string> Changes() => new() { "lone collider moved", "collider made", "collider resized", "collider switched on", "layer changed" };

    /// <summary>
    /// Colliders with no rigid body of their own, changed or moved by code: far from a resting zone
    /// (a kinematic one, asleep: two static sides never pair) the zone asks the world nothing, step
    /// after step; the same change inside it is heard at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_resting_zone_asks_nothing_for_changes_far_from_it_and_hears_the_same_change_inside(string how)
    {
        using var engine = TestEngine.Create();
        var zone = PhysicsKit.Box(engine, "zone", new Vector2(10f, 0f), new Vector2(2f, 2f), RigidbodyType2D.Kinematic, trigger: true);
        var log = zone.Record();
        engine.Physics.IgnoreLayerCollision(0, 2);
        // Inside the zone (it spans x 9 to 11) but not in play yet, or (moved, made) not there yet.
        var nearAt = how switch { "lone collider moved" => new Vector2(-30f, 0f), "collider resized" => new Vector2(8.5f, 0f), _ => new Vector2(10.5f, 0f) };
        var near = how == "collider made" ? null : PhysicsKit.Box(engine, "near", nearAt, new Vector2(0.5f, 0.5f), layer: how == "layer changed" ? 2 : 0);
        var far = PhysicsKit.Box(engine, "far", new Vector2(-10f, 0f), new Vector2(0.5f, 0.5f), layer: how == "layer changed" ? 2 : 0);
        if (how == "collider switched on")
        {
            near!.Col().Enabled = false;
            far.Col().Enabled = false;
        }
        Assert.True(engine.RunUntil(() => !zone.Rb().IsAwake, 3f), "a kinematic body at rest should fall asleep");
        engine.StepFixed(3);

        var before = engine.Physics.TriggerQueries;
        // Counting from 1 makes the first pass a real change: the position goes to −9.9 and the
        // size to 0.6. Odd passes switch the collider or the layer into play, even ones out again.
        for (var i = 1; i <= 10; i++)
        {
            switch (how)
            {
                case "lone collider moved": far.Transform.Position = new Vector2(-10f + i * 0.1f, 0f); break;
                case "collider made": PhysicsKit.Box(engine, $"far{i}", new Vector2(-10f, i), new Vector2(0.5f, 0.5f)); break;
                case "collider resized": ((BoxCollider2D)far.Col()).Size = new Vector2(0.5f + i * 0.1f, 0.5f); break;
                case "collider switched on": far.Col().Enabled = i % 2 == 1; break;
                case "layer changed": far.Layer = i % 2 == 1 ? 0 : 2; break;
            }
            engine.StepFixed();
        }
        // The sleeping zone has to tell from where the ten changes lie that they do not concern
        // it, so the counter may not move at all.
        Assert.Equal(before, engine.Physics.TriggerQueries);
        Assert.Empty(log.Log);

        switch (how)
        {
            case "lone collider moved": near!.Transform.Position = new Vector2(10.5f, 0f); break;
            case "collider made": PhysicsKit.Box(engine, "near", new Vector2(10.5f, 0f), new Vector2(0.5f, 0.5f)); break;
            case "collider resized": ((BoxCollider2D)near!.Col()).Size = new Vector2(2f, 0.5f); break; // its edge from 8.75 to 9.5
            case "collider switched on": near!.Col().Enabled = true; break;
            case "layer changed": near!.Layer = 0; break;
        }
        engine.StepFixed();
        Assert.Equal(new[] { "enter:near" }, log.Log);
    }

    [Fact]
    public void A_resting_zone_hears_a_collider_made_inside_it_among_more_changes_than_are_listed()
    {
        using var engine = TestEngine.Create();
        var zone = PhysicsKit.Box(engine, "zone", new Vector2(10f, 0f), new Vector2(2f, 2f), RigidbodyType2D.Kinematic, trigger: true);
        var log = zone.Record();
        Assert.True(engine.RunUntil(() => !zone.Rb().IsAwake, 3f), "a kinematic body at rest should fall asleep");
        // One more than the listed limit are made far away and the near one comes after them, so
        // the changes outnumber the list. The zone must still look, or the enter would be lost.
        for (var i = 0; i < Physics2D.MaxListedChanges + 1; i++) PhysicsKit.Box(engine, $"far{i}", new Vector2(-10f, i), new Vector2(0.5f, 0.5f));
        PhysicsKit.Box(engine, "near", new Vector2(10.5f, 0f), new Vector2(0.5f, 0.5f));
        engine.StepFixed();
        Assert.Equal(new[] { "enter:near" }, log.Log);
    }

    public static TheoryData<RigidbodyType2D?> ZoneKinds() => new() { null, RigidbodyType2D.Kinematic, RigidbodyType2D.Static };

    /// <summary>A zone that never moves for a while, then is moved by code onto a body at rest and off again.</summary>
    [Theory]
    [MemberData(nameof(ZoneKinds))]
    public void A_zone_moved_by_code_after_standing_still_meets_what_it_is_moved_onto(RigidbodyType2D? kind)
    {
        using var engine = TestEngine.Create();
        var zone = PhysicsKit.Box(engine, "zone", new Vector2(10f, 0f), new Vector2(2f, 2f), kind, trigger: true, gravityScale: 0f);
        var log = zone.Record();
        // Kinematic, so that it can pair with a zone that is static or has no body.
        var body = PhysicsKit.Box(engine, "body", new Vector2(-10f, 0f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic);
        Assert.True(engine.RunUntil(() => !body.Rb().IsAwake, 3f), "a kinematic body at rest should fall asleep");
        engine.StepFixed(3);
        Assert.Empty(log.Log);

        // The zone now spans −11.5 to −9.5 and takes in the body at −10. That body sleeps, so the
        // zone's own move has to start the search, even when it has no rigid body.
        zone.Transform.Position = new Vector2(-10.5f, 0f);
        engine.StepFixed(2);
        Assert.Equal(new[] { "enter:body" }, log.Log);
        zone.Transform.Position = new Vector2(10f, 0f);
        engine.StepFixed(2);
        Assert.Equal(new[] { "enter:body", "exit:body" }, log.Log);
    }

    /// <summary>
    /// Twenty units to the left, right, below and above the zone at (10, 0).
    /// </summary>
    public static TheoryData<float, float> FarMovers() => new() { { -10f, 0f }, { 30f, 0f }, { 10f, -20f }, { 10f, 20f } };

    /// <summary>Something else moving far off on any side of a resting zone does not keep it from hearing what comes in.</summary>
    [Theory]
    [MemberData(nameof(FarMovers))]
    public void A_resting_zone_hears_what_comes_in_while_something_else_moves_far_off(float x, float y)
    {
        using var engine = TestEngine.Create();
        var zone = PhysicsKit.Box(engine, "zone", new Vector2(10f, 0f), new Vector2(2f, 2f), trigger: true);
        var log = zone.Record();
        var far = PhysicsKit.Box(engine, "far", new Vector2(x, y), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic, gravityScale: 0f);
        var visitor = PhysicsKit.Box(engine, "visitor", new Vector2(5f, 0f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic, gravityScale: 0f);
        // Moves at each step but covers just 0.05 on each axis in half a second, so it stays far
        // off.
        far.Rb().Velocity = new Vector2(0.1f, 0.1f);
        visitor.Rb().Velocity = new Vector2(10f, 0f);
        // The visitor's front starts at 5.25 and reaches the zone's edge at 9 after 0.375 s. At
        // 0.5 s its centre is at 10, so it has entered and not left.
        engine.Run(0.5f);
        Assert.Equal(new[] { "enter:visitor" }, log.Log);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(14)] // up to 16 pairs in a step: past that the physics library's own pair buffer grows once
    public void A_step_in_which_many_trigger_pairs_begin_and_end_grows_no_list_of_the_phase(int gates)
    {
        // A volley of arrows through a ragdoll begins many pairs at once. The phase's lists and
        // tables have their room from the start, so that step makes nothing in play.
        using var engine = TestEngine.Create();
        // Gates 0.5 wide stand 0.1 apart and overlap one another, but static sides do not pair, so
        // the pairs counted are those with the volley.
        for (var i = 0; i < gates; i++)
            PhysicsKit.Box(engine, "gate", new Vector2(i * 0.1f, 0f), new Vector2(0.5f, 4f), RigidbodyType2D.Static, trigger: true);
        var volley = PhysicsKit.Box(engine, "volley", new Vector2(-20f, 0f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic, trigger: true);
        var single = PhysicsKit.Box(engine, "single", new Vector2(-20f, 10f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic, trigger: true);
        // Once through with one pair, so the code on the way has run before the step measured.
        single.Transform.Position = new Vector2(0f, 1.5f);
        engine.StepFixed();
        single.Transform.Position = new Vector2(-20f, 10f);
        engine.StepFixed();

        // Covers the whole row: for 14 gates it is 2.4 wide and, centred at 0.7, spans −0.5 to 1.9
        // around gates from −0.25 to 1.55. Resizing and stepping come before the measurement,
        // which leaves out work for the new shape.
        volley.GetComponent<BoxCollider2D>()!.Size = new Vector2(gates * 0.1f + 1f, 0.5f);
        engine.StepFixed();
        // This counter does not fall when garbage is collected, so the difference is what this
        // thread allocated in between. No object here has a recorder, whose log would add
        // allocations of its own.
        var before = GC.GetAllocatedBytesForCurrentThread();
        volley.Transform.Position = new Vector2(gates * 0.05f, 0f);
        engine.StepFixed();
        // The way out is measured too, so the step in which the pairs end must allocate nothing
        // either.
        volley.Transform.Position = new Vector2(-20f, 0f);
        engine.StepFixed();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
