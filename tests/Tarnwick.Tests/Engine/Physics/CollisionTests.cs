/*
 * Checks what two colliders tell their listeners when they meet, and how ignored pairs keep them
 * apart. Each scene drops bodies onto a ground whose top is at height 0, so a unit box at rest has
 * its centre near 0.5 and one that fell through is well below zero. Recorders are attached before
 * the steps run, and their logs show which callbacks came and in what order. Pairs can be ignored
 * by layer or by single collider, before the run or in the middle of it.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Physics;

public class CollisionTests
{
    [Fact]
    public void A_landing_tells_both_sides_once_with_their_own_view()
    {
        using var engine = TestEngine.Create();
        var ground = PhysicsKit.Ground(engine);
        var box = PhysicsKit.Box(engine, "box", new Vector2(0f, 2f), Vector2.One, RigidbodyType2D.Dynamic);
        var boxLog = box.Record();
        var groundLog = ground.Record();
        engine.StepFixed(120);

        // Comparing the whole log shows more than that a hit came: 120 steps leave time to settle,
        // and lying on the ground must add neither a second hit nor another entry.
        Assert.Equal(new[] { "hit:ground" }, boxLog.Log);
        Assert.Equal(new[] { "hit:box" }, groundLog.Log);
        var b = boxLog.Hits[0];
        var g = groundLog.Hits[0];
        Assert.Same(box.Col(), b.Own);
        // The ground has no rigid body, so the box sees null here, while the ground sees the box's
        // body.
        Assert.Null(b.OtherBody);
        Assert.Same(box.Rb(), g.OtherBody);
        // Falling 1.5 units before touching: about 5.4 units per second, seen opposite from each side.
        Assert.InRange(b.RelativeVelocity.Y, 4.5f, 6f);
        Assert.Equal(-b.RelativeVelocity, g.RelativeVelocity);
        // Normals point away from the other side: up for the box, down for the ground.
        Assert.Equal(new Vector2(0f, 1f), b.Normal);
        Assert.Equal(new Vector2(0f, -1f), g.Normal);
        // A flat side on flat ground touches at two points, the ends of the shared edge.
        Assert.Equal(2, b.Count);
        Assert.InRange(b.Point.Y, -0.05f, 0.05f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_collider_of_several_pieces_enters_once()
    {
        using var engine = TestEngine.Create();
        PhysicsKit.Ground(engine);
        var go = new GameObject("capsule", new Vector2(0f, 2f));
        // Without rotation the capsule lands lying flat, so its round ends and its middle can
        // touch the ground together. Contacts of several pieces must still be told as one hit.
        go.AddComponent(new Rigidbody2D { FreezeRotation = true });
        go.AddComponent(new CapsuleCollider2D { Size = new Vector2(2f, 0.5f), Direction = CapsuleDirection2D.Horizontal });
        engine.Scene.Add(go);
        var log = go.Record();
        engine.StepFixed(120);
        Assert.Equal(new[] { "hit:ground" }, log.Log);
        // Half the height of 0.5, so it rests at about 0.25.
        Assert.InRange(go.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void Destroying_the_other_in_a_collision_callback_skips_its_own()
    {
        using var engine = TestEngine.Create();
        var ground = PhysicsKit.Ground(engine);
        var box = PhysicsKit.Box(engine, "box", new Vector2(0f, 1f), Vector2.One, RigidbodyType2D.Dynamic);
        var groundLog = ground.Record();
        var boxLog = box.Record();
        // Each side destroys the other when it hears of the contact: only the first one hears.
        groundLog.OnHit = c => engine.Destroy(c.GameObject);
        boxLog.OnHit = c => engine.Destroy(c.GameObject);
        engine.StepFixed(60);
        // Which side hears first is left open; only the sum is fixed. A second entry would mean
        // that a callback ran for a contact whose other side was already destroyed.
        Assert.Equal(1, boxLog.Log.Count + groundLog.Log.Count);
        // Exclusive or: exactly one of the two is gone.
        Assert.True(ground.IsDestroyed ^ box.IsDestroyed);
    }

    /// <summary>
    /// The pair 8 and 9 comes both ways, so the outcome hangs on the setting and not on the
    /// numbers. 4 with 4 is a layer ignoring itself, and 31 is the highest layer there is.
    /// </summary>
    public static TheoryData<int, int, bool> LayerPairs => new()
    {
        // layer of the falling box, layer of the ground, ignored
        { 0, 0, false },
        { 4, 0, true },
        { 4, 4, true },
        { 8, 9, true },
        { 8, 9, false },
        { 31, 0, true },
    };

    [Theory]
    [MemberData(nameof(LayerPairs))]
    public void Ignored_layer_pairs_pass_through_and_raise_nothing(int boxLayer, int groundLayer, bool ignored)
    {
        using var engine = TestEngine.Create();
        if (ignored) engine.Physics.IgnoreLayerCollision(boxLayer, groundLayer);
        // Asked in the reverse order of the call above, because an ignored pair has no direction.
        Assert.Equal(ignored, engine.Physics.GetIgnoreLayerCollision(groundLayer, boxLayer));
        var ground = PhysicsKit.Ground(engine, groundLayer);
        // The sensor spans x from 2 to 4 and y from 0 to 1, on the ground's layer. The dropped box
        // starts with its bottom at 0.75, already inside, and the unit box at x = 0 stays clear of
        // it.
        var sensor = PhysicsKit.Box(engine, "sensor", new Vector2(3f, 0.5f), new Vector2(2f, 1f), trigger: true, layer: groundLayer);
        var box = PhysicsKit.Box(engine, "box", new Vector2(0f, 1f), Vector2.One, RigidbodyType2D.Dynamic, layer: boxLayer);
        var dropped = PhysicsKit.Box(engine, "dropped", new Vector2(3f, 1f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic, layer: boxLayer);
        var log = box.Record();
        var droppedLog = dropped.Record();
        var groundLog = ground.Record();
        var sensorLog = sensor.Record();
        engine.StepFixed(60);

        if (ignored)
        {
            Assert.True(box.Transform.Position.Y < -1f);
            Assert.Empty(log.Log);
            Assert.Empty(groundLog.Log);
            Assert.Empty(sensorLog.Log);
            Assert.DoesNotContain("enter:sensor", droppedLog.Log);
        }
        else
        {
            Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
            Assert.Equal(new[] { "hit:ground" }, log.Log);
            // Contains rather than an exact log, so that further sensor entries do not matter
            // here.
            Assert.Contains("enter:dropped", sensorLog.Log);
        }
    }

    [Fact]
    public void Ignoring_one_pair_leaves_the_others_alone()
    {
        using var engine = TestEngine.Create();
        var ground = PhysicsKit.Ground(engine);
        var ghost = PhysicsKit.Box(engine, "ghost", new Vector2(-2f, 1f), Vector2.One, RigidbodyType2D.Dynamic);
        var solid = PhysicsKit.Box(engine, "solid", new Vector2(2f, 1f), Vector2.One, RigidbodyType2D.Dynamic);
        engine.Physics.IgnoreCollision(ghost.Col(), ground.Col());
        // The pair is asked for the other way round and must be found all the same.
        Assert.True(engine.Physics.GetIgnoreCollision(ground.Col(), ghost.Col()));
        var ghostLog = ghost.Record();
        engine.StepFixed(60);
        Assert.True(ghost.Transform.Position.Y < -1f);
        Assert.Empty(ghostLog.Log);
        // Both boxes are made alike, so this one landing shows that the rule holds for the one
        // pair of colliders and not for their layers.
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Ignoring_at_run_time_drops_a_resting_body_and_restoring_catches_the_next()
    {
        using var engine = TestEngine.Create();
        PhysicsKit.Ground(engine);
        var box = PhysicsKit.Box(engine, "box", new Vector2(0f, 1f), Vector2.One, RigidbodyType2D.Dynamic, layer: 4);
        engine.StepFixed(60);
        // The box must be at rest first, so that the change below has to undo a contact that
        // already holds it up.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        engine.Physics.IgnoreLayerCollision(4, 0);
        engine.StepFixed(30);
        Assert.True(box.Transform.Position.Y < -0.5f);

        // False lifts the rule again. The first box is already below the surface, so a new one
        // shows that the ground holds once more.
        engine.Physics.IgnoreLayerCollision(4, 0, false);
        var next = PhysicsKit.Box(engine, "next", new Vector2(5f, 1f), Vector2.One, RigidbodyType2D.Dynamic, layer: 4);
        engine.StepFixed(60);
        Assert.InRange(next.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Moving_an_object_to_an_ignored_layer_takes_effect_at_once()
    {
        using var engine = TestEngine.Create();
        engine.Physics.IgnoreLayerCollision(4, 0);
        PhysicsKit.Ground(engine);
        var piece = PhysicsKit.Box(engine, "piece", new Vector2(0f, 1f), Vector2.One, RigidbodyType2D.Dynamic);
        engine.StepFixed(60);
        Assert.InRange(piece.Transform.Position.Y, 0.45f, 0.55f);
        // The box rests on the ground when its layer changes, so the ignored pair must be looked
        // up again for a contact that already exists.
        piece.Layer = 4; // a frozen corpse's loose piece
        engine.StepFixed(30);
        Assert.True(piece.Transform.Position.Y < -0.5f);
    }

    /// <summary>
    /// One row is too low in the first argument and the other too high in the second, so both
    /// arguments and both ends of the range are covered.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void Layer_numbers_outside_0_to_31_are_refused(int a, int b)
    {
        using var engine = TestEngine.Create();
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Physics.IgnoreLayerCollision(a, b));
    }

    [Fact]
    public void A_collider_cannot_ignore_itself()
    {
        using var engine = TestEngine.Create();
        var box = PhysicsKit.Box(engine, "box", Vector2.Zero, Vector2.One);
        // Assert.Throws wants the exact type, so the null case below, with its own exception,
        // cannot pass for this one.
        Assert.Throws<ArgumentException>(() => engine.Physics.IgnoreCollision(box.Col(), box.Col()));
        Assert.Throws<ArgumentNullException>(() => engine.Physics.IgnoreCollision(box.Col(), null!));
    }
}
