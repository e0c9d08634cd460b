/*
 * Checks that game object transforms and 2D physics bodies agree on position and rotation,
 * whichever side was changed. A test builds its own engine, sets up objects through PhysicsKit or
 * by hand, changes a transform, body, parent or component, and typically calls StepFixed before
 * comparing the two poses. The pose goes from transform to body for kinematic parts moved by code,
 * and from body to transform for bodies led by velocity, gravity or joints. FallingChain and
 * Ragdoll build nested bodies, while Walk and FromLocals give the chain test an independent
 * reading of its tree. Expected numbers rest on a fixed step of 0.02 seconds, so 50 steps make one
 * second.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Physics;

public class TransformSyncTests
{
    /// <summary>
    /// The root is walked by a tween, the arm swings by its local rotation, and the blade is a
    /// collider with no body of its own. It has to follow both motions within the same step, since
    /// bounds, point query and trigger are checked frame by frame.
    /// </summary>
    [Fact]
    public void A_collider_on_a_child_follows_an_animated_kinematic_parent()
    {
        using var engine = TestEngine.Create();
        var root = new GameObject("swordsman", new Vector2(-5f, 0f));
        var rb = root.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        var arm = new GameObject("arm", new Vector2(1f, 0f));
        arm.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The offset of 0.5 puts the box between 0 and 1 on the arm's x axis, so the arm's origin
        // acts as the shoulder and (1, 0) is the middle of the blade's far edge.
        var blade = arm.AddComponent(new BoxCollider2D { Size = new Vector2(1f, 0.2f), Offset = new Vector2(0.5f, 0f), IsTrigger = true });
        engine.Scene.Add(root);
        var target = PhysicsKit.Box(engine, "player", new Vector2(-0.4f, 0f), new Vector2(0.5f, 2f), RigidbodyType2D.Kinematic);
        var log = target.Record();
        Assert.Same(rb, blade.AttachedRigidbody);

        // The "animator" walks the root and swings the arm through its local pose.
        var tween = engine.Tweens.MoveX(root, -2.5f, 0.5f);
        // Stays −1 until the first frame with a log entry. The walk covers 2.5 units in 0.5 s,
        // which is 0.1 per step over 25 steps.
        var reachedAt = -1;
        for (var frame = 0; frame < 40; frame++)
        {
            arm.Transform.LocalRotation = 90f - frame * 3f; // from straight up, down to level
            engine.StepFixed();
            var b = blade.Bounds;
            var tip = arm.Transform.TransformPoint(new Vector2(1f, 0f));
            Assert.True(b.Contains(tip) || Vector2.Distance(b.Max, tip) < 0.02f || Vector2.Distance(b.Min, tip) < 0.02f,
                $"frame {frame}: tip {tip} outside {b}");
            Assert.True(blade.OverlapPoint(arm.Transform.TransformPoint(new Vector2(0.9f, 0f))));
            if (reachedAt < 0 && log.Log.Count > 0) reachedAt = frame;
        }
        Assert.True(tween.IsActive == false);
        // No exit may appear: in the last frame the arm is at 90 − 117 = −27 degrees and the tip
        // at −2.5 + 1 + 0.891 = −0.609, still past the player's edge at −0.65.
        Assert.Equal(new[] { "enter:arm" }, log.Log);
        // The blade's tip, at root + 1 + cos(swing), reaches the player's edge at x = −0.65 only
        // once the walk is nearly done and the arm is low: about frame 24.
        Assert.InRange(reachedAt, 22, 27);
        Assert.Equal(-2.5f, rb.Position.X, 3);
    }

    /// <summary>
    /// The velocity is worked out from the transform's move over the step time: 0.1 / 0.02 = 5
    /// across, −0.05 / 0.02 = −2.5 in height, and 2 / 0.02 = 100 degrees per second.
    /// </summary>
    [Fact]
    public void A_kinematic_body_moved_by_its_transform_reports_the_motions_velocity()
    {
        using var engine = TestEngine.Create();
        var go = PhysicsKit.Box(engine, "part", Vector2.Zero, Vector2.One, RigidbodyType2D.Kinematic);
        var rb = go.Rb();
        for (var i = 0; i < 5; i++)
        {
            go.Transform.Position += new Vector2(0.1f, -0.05f);
            go.Transform.Rotation += 2f;
            engine.StepFixed();
            Assert.Equal(5f, rb.Velocity.X, 3);
            Assert.Equal(-2.5f, rb.Velocity.Y, 3);
            Assert.Equal(100f, rb.AngularVelocity, 2);
            Assert.Equal(go.Transform.Position.X, rb.Position.X, 4);
        }
        // A step without a transform change. The derived velocity has to go, or the body would
        // drift on and the transform would leave 0.5, the sum of five moves of 0.1.
        engine.StepFixed();
        Assert.Equal(Vector2.Zero, rb.Velocity); // no move: back to its own velocity
        Assert.Equal(0.5f, go.Transform.Position.X, 5);
    }

    /// <summary>
    /// Nothing writes the transform here, so the body leads and the transform is set from it. One
    /// second at 2 units and 45 degrees per second gives the expected pose.
    /// </summary>
    [Fact]
    public void A_kinematic_body_moves_by_its_own_velocity_and_its_transform_follows()
    {
        using var engine = TestEngine.Create();
        var go = PhysicsKit.Box(engine, "platform", Vector2.Zero, Vector2.One, RigidbodyType2D.Kinematic);
        go.Rb().Velocity = new Vector2(2f, 0f);
        go.Rb().AngularVelocity = 45f;
        engine.StepFixed(50);
        Assert.Equal(2f, go.Transform.Position.X, 3);
        Assert.Equal(45f, go.Transform.Rotation, 2);
        Assert.Equal(new Vector2(2f, 0f), go.Rb().Velocity);
    }

    /// <summary>
    /// These jumps are too large to count as motion: 5 units in one step would be 250 units per
    /// second, yet the body is expected at the new pose with no velocity.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyType2D.Kinematic, 5f, 0f)]
    [InlineData(RigidbodyType2D.Kinematic, 0f, 120f)]
    [InlineData(RigidbodyType2D.Dynamic, 5f, 0f)]
    [InlineData(RigidbodyType2D.Static, 5f, 30f)]
    public void Moving_a_transform_far_places_the_body_there_at_once(RigidbodyType2D type, float dx, float dRot)
    {
        using var engine = TestEngine.Create();
        var go = PhysicsKit.Box(engine, "b", Vector2.Zero, Vector2.One, type, gravityScale: 0f);
        go.Transform.Position = new Vector2(dx, 0f);
        go.Transform.Rotation = dRot;
        engine.StepFixed();
        Assert.Equal(dx, go.Rb().Position.X, 4);
        Assert.Equal(dRot, go.Rb().Rotation, 3);
        Assert.Equal(dx, go.Transform.Position.X, 4);
        Assert.Equal(Vector2.Zero, go.Rb().Velocity);
    }

    [Fact]
    public void Moving_a_dynamic_bodys_transform_teleports_it_and_keeps_its_velocity()
    {
        using var engine = TestEngine.Create();
        var go = PhysicsKit.Box(engine, "spear", Vector2.Zero, new Vector2(1f, 0.1f), RigidbodyType2D.Dynamic, gravityScale: 0f);
        go.Rb().Velocity = new Vector2(10f, 0f);
        engine.StepFixed();
        // The first step already carried the spear to 0.2. This write discards that, so the next
        // step starts from x = 0 and adds 10 × 0.02 = 0.2 again, now at height 5.
        go.Transform.Position = new Vector2(0f, 5f);
        go.Transform.Rotation = 30f; // turned along its flight, as projectiles do every step
        engine.StepFixed();
        Assert.Equal(0.2f, go.Transform.Position.X, 4);
        Assert.Equal(5f, go.Transform.Position.Y, 4);
        Assert.Equal(30f, go.Transform.Rotation, 3);
        Assert.Equal(10f, go.Rb().Velocity.X, 4);
    }

    /// <summary>
    /// A chain of <paramref name="depth"/> falling, turning parts, each under the last (through a
    /// plain transform between when <paramref name="between"/>), each with a picture and its shine
    /// under it, and a kinematic blade on the last part: what a dead figure with a spear in it is.
    /// </summary>
    private static (List<GameObject> Parts, GameObject Blade, GameObject Root) FallingChain(GameEngine engine, int depth, bool between)
    {
        // root keeps the first part, which is handed to the scene with everything under it. parent
        // moves down the chain and is whatever the next part hangs from, a part or a joint.
        GameObject? root = null;
        Transform? parent = null;
        var parts = new List<GameObject>();
        for (var i = 0; i < depth; i++)
        {
            // The first part has no parent yet, so joints start at the second one: a depth of 4
            // makes three of them. Their own offset and turn come between two bodies and must be
            // allowed for when a body's pose is turned into a local one.
            if (between && parent is not null)
            {
                var joint = new GameObject($"joint{i}", new Vector2(0.3f, -0.2f), 15f);
                joint.Transform.SetParent(parent, worldPositionStays: false);
                parent = joint.Transform;
            }
            var part = new GameObject($"part{i}", i == 0 ? new Vector2(1f, 5f) : new Vector2(0.5f, 0.25f), 10f * i);
            // Spin differs down the chain (40, 15, −10, −35 degrees per second), as does velocity,
            // so a child moves against its parent and its local pose has to be worked out anew at
            // each step.
            part.AddComponent(new Rigidbody2D { Velocity = new Vector2(0.5f * i - 1f, 0.3f * i), AngularVelocity = 40f - 25f * i });
            part.AddComponent(new BoxCollider2D { Size = new Vector2(0.4f, 0.2f), IsTrigger = true });
            if (parent is not null) part.Transform.SetParent(parent, worldPositionStays: false);
            var picture = new GameObject("picture", new Vector2(0.1f, 0f), 5f);
            picture.Transform.LocalScale = new Vector2(-1f, 1.2f);
            picture.Transform.SetParent(part.Transform, worldPositionStays: false);
            new GameObject("shine", new Vector2(0f, 0.05f)).Transform.SetParent(picture.Transform, worldPositionStays: false);
            root ??= part;
            parts.Add(part);
            parent = part.Transform;
        }
        var blade = new GameObject("blade", new Vector2(0.2f, 0f), -30f);
        blade.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        blade.AddComponent(new BoxCollider2D { Size = new Vector2(0.6f, 0.05f), IsTrigger = true });
        blade.Transform.SetParent(parent!, worldPositionStays: false);
        engine.Scene.Add(root!);
        return (parts, blade, root!);
    }

    /// <summary>
    /// Lists a parent before its children. The caller keeps versions in an array by the same index,
    /// so the tree must keep its shape while the list is in use.
    /// </summary>
    private static void Walk(Transform t, List<Transform> into)
    {
        into.Add(t);
        foreach (var c in t.Children) Walk(c, into);
    }

    /// <summary>The world pose worked out from the local values up the chain, as a check that owes nothing to what the transform kept.</summary>
    private static (Vector2 Position, float Rotation) FromLocals(Transform t)
    {
        var m = Matrix3x2.Identity;
        var rotation = 0f;
        // Goes from the transform up to the root. Matrix3x2 treats points as rows, so the left
        // factor acts first and a parent's matrix is multiplied on the right.
        for (var p = t; p is not null; p = p.Parent)
        {
            var (sin, cos) = MathF.SinCos(p.LocalRotation * MathF.PI / 180f);
            // The first two rows are the images of the x and y axes, scaled and then turned: a
            // scale of (2, 1) at 90 degrees gives (0, 2) as the first row.
            var local = new Matrix3x2(p.LocalScale.X * cos, p.LocalScale.X * sin, -p.LocalScale.Y * sin, p.LocalScale.Y * cos,
                p.LocalPosition.X, p.LocalPosition.Y);
            m *= local;
            // Adding angles holds for these trees because the shine, the one child of a mirrored
            // transform, has no turn of its own that the mirror could flip.
            rotation += p.LocalRotation;
        }
        return (m.Translation, rotation);
    }

    /// <summary>
    /// The rows vary the chain's length, put plain transforms between bodies, and read poses
    /// between steps or leave them unread. Writing a parent moves what hangs under it, so a world
    /// pose kept from before that write would differ from FromLocals.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    [InlineData(4, false, false)]
    [InlineData(4, false, true)]
    [InlineData(3, true, false)]
    [InlineData(4, true, true)]
    public void Every_part_under_bodies_written_back_shows_its_new_pose_and_a_new_version(int depth, bool between, bool readBetweenSteps)
    {
        using var engine = TestEngine.Create();
        var (parts, blade, root) = FallingChain(engine, depth, between);
        var tree = new List<Transform>();
        Walk(root.Transform, tree);
        var versions = new int[tree.Count];
        engine.StepFixed();
        var bladePose = (blade.Transform.Position, blade.Transform.Rotation);

        for (var step = 0; step < 25; step++)
        {
            for (var i = 0; i < tree.Count; i++) versions[i] = tree[i].Version;
            // Poses read between steps leave the tree clean; unread, it stays dirty from the last write.
            if (readBetweenSteps) foreach (var t in tree) _ = t.Position;
            engine.StepFixed();

            for (var i = 0; i < tree.Count; i++)
            {
                var t = tree[i];
                var (position, rotation) = FromLocals(t);
                Assert.True(Vector2.Distance(position, t.Position) < 1e-4f, $"step {step}: {t.GameObject.Name} at {t.Position}, its chain puts it at {position}");
                Assert.True(MathF.Abs(rotation - t.Rotation) < 1e-3f, $"step {step}: {t.GameObject.Name} turned to {t.Rotation}, its chain to {rotation}");
                // Every part falls, so every world pose in the tree changed.
                Assert.True(versions[i] != t.Version, $"step {step}: {t.GameObject.Name} moved with its version kept");
            }
            foreach (var p in parts)
            {
                Assert.True(Vector2.Distance(p.Transform.Position, p.Rb().Position) < 1e-4f, $"step {step}: {p.Name} left its body");
                // DeltaAngle compares headings, so a body and a transform that count whole turns
                // differently still agree.
                Assert.True(MathF.Abs(Mathf.DeltaAngle(p.Transform.Rotation, p.Rb().Rotation)) < 1e-2f, $"step {step}: {p.Name} turned from its body");
            }
            // The blade, carried by its part, is driven at the next step to where that left it.
            Assert.True(Vector2.Distance(bladePose.Position, blade.Rb().Position) < 1e-4f, $"step {step}: blade body at {blade.Rb().Position}, not {bladePose.Position}");
            Assert.True(MathF.Abs(Mathf.DeltaAngle(bladePose.Rotation, blade.Rb().Rotation)) < 1e-2f, $"step {step}: blade body turned wrong");
            bladePose = (blade.Transform.Position, blade.Transform.Rotation);
        }
    }

    /// <summary>
    /// Bodies are made in the order spear, body, hips, while the deepest nesting runs hips, body,
    /// spear. Were a child written before its parent, the parent's later write would carry the
    /// child's transform off its own body.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_put_under_another_in_play_is_written_back_after_it(bool holderPutUnderAThird)
    {
        using var engine = TestEngine.Create();
        // Made first, so it would be written first among bodies at the top.
        var spear = PhysicsKit.Box(engine, "spear", new Vector2(0f, 6f), new Vector2(1f, 0.1f), RigidbodyType2D.Dynamic, trigger: true);
        var body = PhysicsKit.Box(engine, "body", new Vector2(0.5f, 6f), new Vector2(0.5f, 1f), RigidbodyType2D.Dynamic, trigger: true);
        var hips = PhysicsKit.Box(engine, "hips", new Vector2(0.5f, 5f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic, trigger: true);
        body.Rb().AngularVelocity = 60f;
        hips.Rb().AngularVelocity = -45f;
        hips.Rb().Velocity = new Vector2(1f, 0f);
        engine.StepFixed(3);

        spear.Transform.SetParent(body.Transform); // it sticks
        if (holderPutUnderAThird) body.Transform.SetParent(hips.Transform);
        for (var step = 0; step < 20; step++)
        {
            engine.StepFixed();
            foreach (var part in new[] { spear, body, hips })
            {
                Assert.True(Vector2.Distance(part.Transform.Position, part.Rb().Position) < 1e-4f, $"step {step}: {part.Name} at {part.Transform.Position}, its body at {part.Rb().Position}");
                Assert.True(MathF.Abs(Mathf.DeltaAngle(part.Transform.Rotation, part.Rb().Rotation)) < 1e-2f, $"step {step}: {part.Name} turned from its body");
            }
        }
    }

    /// <summary>A three-part ragdoll nested torso → arm → hand, kinematic, then dynamic.</summary>
    private static (GameObject Torso, GameObject Arm, GameObject Hand) Ragdoll(GameEngine engine)
    {
        GameObject Part(string name, Vector2 local, Vector2 size, Transform? parent)
        {
            var go = new GameObject(name, local);
            go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
            go.AddComponent(new BoxCollider2D { Size = size, IsTrigger = true });
            if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
            return go;
        }
        var torso = Part("torso", new Vector2(0f, 3f), new Vector2(0.6f, 1.2f), null);
        var arm = Part("arm", new Vector2(0.6f, 0.4f), new Vector2(0.8f, 0.2f), torso.Transform);
        var hand = Part("hand", new Vector2(0.6f, 0f), new Vector2(0.3f, 0.3f), arm.Transform);
        // The anchor is in the arm's space: −0.4 is the left end of a box 0.8 wide. With the arm
        // at (0.6, 0.4) that is (0.2, 0.4) on the torso, the point checked again after the fall.
        arm.AddComponent(new HingeJoint2D { ConnectedBody = torso.Rb(), Anchor = new Vector2(-0.4f, 0f) });
        hand.AddComponent(new HingeJoint2D { ConnectedBody = arm.Rb(), Anchor = new Vector2(-0.15f, 0f) });
        engine.Scene.Add(torso);
        return (torso, arm, hand);
    }

    [Fact]
    public void Nested_ragdoll_parts_are_posed_by_animation_then_each_ends_at_its_own_body()
    {
        using var engine = TestEngine.Create();
        PhysicsKit.Ground(engine);
        var (torso, arm, hand) = Ragdoll(engine);
        var parts = new[] { torso, arm, hand };

        for (var i = 0; i < 20; i++)
        {
            // The arm alone is written. The hand is carried by the hierarchy, and its body still
            // has to arrive where its transform went.
            arm.Transform.LocalRotation = MathF.Sin(i * 0.3f) * 40f; // the idle animation
            engine.StepFixed();
        }
        foreach (var p in parts)
            Assert.True(Vector2.Distance(p.Transform.Position, p.Rb().Position) < 1e-4f, $"{p.Name} left its pose while kinematic");

        // From here the bodies lead and the transforms are written from them. The nesting stays,
        // so a part's local pose has to cancel its parent's motion.
        foreach (var p in parts) p.Rb().BodyType = RigidbodyType2D.Dynamic; // death
        for (var i = 0; i < 150; i++)
        {
            engine.StepFixed();
            foreach (var p in parts)
            {
                Assert.True(Vector2.Distance(p.Transform.Position, p.Rb().Position) < 1e-4f, $"{p.Name} at step {i}");
                Assert.True(MathF.Abs(Mathf.DeltaAngle(p.Transform.Rotation, p.Rb().Rotation)) < 1e-2f, $"{p.Name} turned at step {i}");
            }
        }
        Assert.True(torso.Transform.Position.Y < 1f, "the body collapsed");
        // Still joined: the arm's pivot sits on the torso, the hand's on the arm.
        Assert.True(Vector2.Distance(arm.Transform.TransformPoint(new Vector2(-0.4f, 0f)), torso.Transform.TransformPoint(new Vector2(0.6f, 0.4f) + new Vector2(-0.4f, 0f))) < 0.05f);
        // The hand sits at 0.6 on the arm and its anchor 0.15 back, hence 0.45. The tolerance is
        // wider than for poses, since joints may give a little.
        Assert.True(Vector2.Distance(hand.Transform.TransformPoint(new Vector2(-0.15f, 0f)), arm.Transform.TransformPoint(new Vector2(0.45f, 0f))) < 0.05f);
    }

    /// <summary>
    /// The rays are cast straight after Set, with no step between, so leaving and coming back have
    /// to reach the physics world at once.
    /// </summary>
    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable body")]
    [InlineData("not simulated")]
    [InlineData("disable collider")]
    public void Objects_out_of_the_simulation_leave_the_queries_and_come_back(string how)
    {
        using var engine = TestEngine.Create();
        var go = PhysicsKit.Box(engine, "box", new Vector2(0f, 2f), Vector2.One, RigidbodyType2D.Dynamic, gravityScale: 0f);
        Assert.Equal("box", engine.Physics.Raycast(Vector2.Zero, Vector2.UnitY).Collider?.Name);
        void Set(bool on)
        {
            switch (how)
            {
                case "deactivate": go.SetActive(on); break;
                case "disable body": go.Rb().Enabled = on; break;
                case "not simulated": go.Rb().Simulated = on; break;
                case "disable collider": go.Col().Enabled = on; break;
            }
        }
        Set(false);
        Assert.False(engine.Physics.Raycast(Vector2.Zero, Vector2.UnitY));
        // Moved while out of play, so the return has to use the present transform. The ray then
        // meets the box at 4 − 0.5 = 3.5; the place it left would give 1.5.
        go.Transform.Position = new Vector2(0f, 4f);
        engine.StepFixed(5);
        Set(true);
        var hit = engine.Physics.Raycast(Vector2.Zero, Vector2.UnitY);
        Assert.Equal("box", hit.Collider?.Name);
        Assert.Equal(3.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_rigid_body_added_after_its_collider_takes_the_collider_along()
    {
        using var engine = TestEngine.Create();
        PhysicsKit.Ground(engine);
        var go = PhysicsKit.Box(engine, "crate", new Vector2(0f, 3f), Vector2.One);
        engine.StepFixed(10);
        Assert.Equal(3f, go.Transform.Position.Y);
        Assert.Null(go.Col().AttachedRigidbody);
        // The collider is already in the world without a body and has to be handed to the new one
        // as the component is added, before another step.
        var rb = go.AddComponent(new Rigidbody2D());
        Assert.Same(rb, go.Col().AttachedRigidbody);
        engine.StepFixed(100);
        Assert.InRange(go.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(1f, rb.Mass, 4); // a unit box of density 1

        // Losing the body must not take the collider along: after the step it is unattached and a
        // point query still finds it.
        engine.Destroy(rb);
        engine.StepFixed();
        Assert.Null(go.Col().AttachedRigidbody);
        Assert.Equal("crate", engine.Physics.OverlapPoint(go.Transform.Position)?.Name);
    }

    [Fact]
    public void A_collider_moved_under_another_rigid_body_belongs_to_it()
    {
        using var engine = TestEngine.Create();
        var a = PhysicsKit.Box(engine, "a", Vector2.Zero, Vector2.One, RigidbodyType2D.Kinematic);
        var b = PhysicsKit.Box(engine, "b", new Vector2(5f, 0f), Vector2.One, RigidbodyType2D.Kinematic);
        var piece = new GameObject("piece", new Vector2(0f, 1f));
        piece.AddComponent(new CircleCollider2D { Radius = 0.25f, Density = 4f });
        PhysicsKit.Live(engine, piece, a.Transform);
        Assert.Same(a.Rb(), piece.Col().AttachedRigidbody);
        // The piece keeps its world position (0, 1), so it hangs five units left of b. One second
        // at 1 unit per second lifts it to (0, 2) with x unchanged.
        piece.Transform.SetParent(b.Transform, worldPositionStays: true);
        Assert.Same(b.Rb(), piece.Col().AttachedRigidbody);
        b.Rb().Velocity = new Vector2(0f, 1f);
        engine.StepFixed(50);
        Assert.Equal(new Vector2(0f, 2f), Round(piece.Col().Bounds.Center));
        piece.Transform.SetParent(null);
        Assert.Null(piece.Col().AttachedRigidbody);
    }

    [Fact]
    public void A_chosen_mass_survives_collider_and_body_type_changes()
    {
        using var engine = TestEngine.Create();
        var go = PhysicsKit.Box(engine, "spear", Vector2.Zero, new Vector2(2f, 0.1f), RigidbodyType2D.Kinematic, gravityScale: 0f);
        var rb = go.Rb();
        Assert.Equal(0.2f, rb.Mass, 4); // from density while kinematic
        // Replaces the 2 × 0.1 = 0.2 worked out from area and density. From then on, changes of
        // shape or body type must leave the chosen value alone.
        rb.Mass = 4f;
        rb.IsKinematic = false;
        Assert.Equal(4f, rb.Mass);
        // By density this circle alone would add π × 1² × 10, about 31.4, so a recalculated mass
        // could not pass for 4.
        go.AddComponent(new CircleCollider2D { Radius = 1f, Density = 10f });
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.BodyType = RigidbodyType2D.Dynamic;
        Assert.Equal(4f, rb.Mass);
        // An impulse changes the velocity at once by 8 / 4 = 2, so the chosen mass is the one in
        // use and not just the one reported.
        rb.AddForce(new Vector2(8f, 0f), ForceMode2D.Impulse);
        Assert.Equal(2f, rb.Velocity.X, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
    }

    /// <summary>
    /// Bounds are read straight after scale changes, without a step. The child's centre is at 1 + 2
    /// × 1 = 3 across, and its unit box takes on the parent's scale as its size.
    /// </summary>
    [Fact]
    public void Scale_places_and_sizes_the_shapes()
    {
        using var engine = TestEngine.Create();
        var parent = new GameObject("scaled", new Vector2(1f, 1f)) { };
        parent.Transform.LocalScale = new Vector2(2f, 3f);
        var child = new GameObject("child", new Vector2(1f, 0f));
        child.AddComponent(new BoxCollider2D { Size = new Vector2(1f, 1f) });
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        engine.Scene.Add(parent);
        var bounds = child.Col().Bounds;
        Assert.Equal(new Vector2(3f, 1f), Round(bounds.Center));
        Assert.Equal(new Vector2(2f, 3f), Round(bounds.Size));

        // A negative scale flips the child's offset, giving 1 − 1 = 0 across, while the size has
        // to stay positive.
        parent.Transform.LocalScale = new Vector2(-1f, 1f); // mirrored
        bounds = child.Col().Bounds;
        Assert.Equal(new Vector2(0f, 1f), Round(bounds.Center));
        Assert.Equal(new Vector2(1f, 1f), Round(bounds.Size));
    }

    /// <summary>
    /// Three decimals absorb float error, so vectors can be compared for exact equality.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
