/*
 * Checks that a physics body which has served once leaves no trace on its next use. One test works
 * on the library's own body: it runs it in a world, puts it through Physics2D.AsNew and compares
 * it by reflection with a fresh one. The others go through the engine: they instantiate an object,
 * let it move, destroy it and step once, then instantiate again and compare identity, exact poses
 * or allocated bytes. That single step between Destroy and the next Instantiate is part of the
 * sequence in each of them.
 */
using System.Numerics;
using System.Reflection;
using nkast.Aether.Physics2D.Collision.Shapes;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tarnwick.Tests.Engine.Physics;

/// <summary>A body put away with a spare comes back as a new body would be: the same state, the same flight, nothing allocated.</summary>
public class BodyReuseTests
{
    /// <summary>Every field of the physics library's body, compared by value; lists by their length.</summary>
    private static void AssertSameState(AetherBody expected, AetherBody actual)
    {
        // The binding flags take in private fields and the backing fields of auto-properties, so a
        // field added to the body by a library update is compared without a change here.
        foreach (var f in typeof(AetherBody).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // The island mark and index are the step's own scratch: every step clears them for every body before use.
            if (f.Name is "_island" or "<IslandIndex>k__BackingField") continue;
            var a = f.GetValue(expected);
            var b = f.GetValue(actual);
            // Value types are compared in depth and collections by count. Other references only
            // have to be both null or both set, because two bodies rightly hold different objects.
            // FixtureList is exempt from that null check.
            if (f.FieldType.IsValueType) AssertSameValue(f.Name, a, b);
            else if (a is System.Collections.ICollection ca && b is System.Collections.ICollection cb) Assert.Equal(ca.Count, cb.Count);
            else if (f.Name != "FixtureList") Assert.True(a is null == b is null, $"{f.Name}: {a} vs {b}");
        }
    }

    /// <summary>Structs field by field, so that a difference names the field it is in.</summary>
    private static void AssertSameValue(string name, object? a, object? b)
    {
        var type = a?.GetType();
        // Primitives must end the recursion: a float's only instance field is again a float, so
        // descending into it would never stop. A null on the first side also ends here and passes
        // only if the second is null too. Equals on boxed floats accepts NaN against NaN, and 0
        // against -0.
        if (type is null || type.IsPrimitive || type.IsEnum) { Assert.True(Equals(a, b), $"{name}: {a} vs {b}"); return; }
        // The path grows with the depth, so a difference in the X of a vector field is reported as
        // the field's name followed by .X.
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            AssertSameValue(name + "." + f.Name, f.GetValue(a), f.GetValue(b));
    }

    /// <summary>
    /// The rows vary the type the body lived as, whether it was allowed to sleep and whether a
    /// joint held it. The slept flag only sets SleepingAllowed; nothing here asserts that the body
    /// really fell asleep.
    /// </summary>
    [Theory]
    [InlineData(AetherBodyType.Dynamic, true, false)]
    [InlineData(AetherBodyType.Dynamic, false, false)]
    [InlineData(AetherBodyType.Kinematic, true, false)]
    [InlineData(AetherBodyType.Dynamic, true, true)]
    [InlineData(AetherBodyType.Static, true, false)]
    public void A_spare_body_set_back_is_in_every_field_a_new_body(AetherBodyType lived, bool slept, bool jointed)
    {
        var world = new AetherWorld(new AVector2(0f, -9.8f));
        var ground = new AetherBody { BodyType = AetherBodyType.Static };
        world.Add(ground);
        // CreateRectangle takes half extents, so the ground is 40 wide and 1 high, with its top at
        // 0.5.
        ground.Add(new AetherFixture(new PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(20f, 0.5f), 1f)));
        // The damping values and flags differ from those of a new body, so one that the reset
        // missed shows up as a difference in the comparison.
        var used = new AetherBody { BodyType = lived, LinearDamping = 0.3f, AngularDamping = 0.2f, FixedRotation = true, IsBullet = true, IgnoreGravity = true, SleepingAllowed = slept };
        used.Position = new AVector2(1f, 3f);
        used.Rotation = 0.7f;
        world.Add(used);
        var fixture = new AetherFixture(new CircleShape(0.4f, 2f));
        used.Add(fixture);
        if (jointed)
        {
            // A limb on a hinge, as the parts of a figure are: the hinge goes when the body leaves the world.
            var hinge = new nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint(ground, used, new AVector2(1f, 2.5f), true);
            world.Add(hinge);
        }
        used.LinearVelocity = new AVector2(3f, 1f);
        used.AngularVelocity = 2f;
        used.ApplyForce(new AVector2(5f, 0f));
        // 400 steps of 1/60 make about 6.7 simulated seconds, in which the library fills its own
        // internal fields as well as those set above.
        for (var i = 0; i < 400; i++) world.Step(1f / 60f);
        // The fixture comes off first, then AsNew runs while the body is still in the world, and
        // the removal comes last. The comparison therefore covers what is left after all three,
        // including what removing the body and its hinge writes.
        used.Remove(fixture);
        Physics2D.AsNew(used);
        world.Remove(used);

        var fresh = new AetherBody();
        // Both bodies get the same assignments, as a later user would make them, so a field that
        // still differs can only come from the first life of the used one.
        foreach (var b in new[] { fresh, used })
        {
            b.BodyType = AetherBodyType.Dynamic;
            b.LinearDamping = 0.1f;
            b.Position = new AVector2(-2f, 5f);
            b.Rotation = 0.25f;
        }
        AssertSameState(fresh, used);
    }

    /// <summary>
    /// Each call makes a separate template. Reusable lets Instantiate hand a destroyed spear out
    /// again. The shaft is 1.6 long, so the tip at 0.8 sits on its front end, and
    /// worldPositionStays: false keeps that offset local to the shaft. The tip has a collider but
    /// no rigid body of its own.
    /// </summary>
    private static Template Spear() => new("spear", () =>
    {
        var go = new GameObject("spear");
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.6f, 0.1f);
        var tip = new GameObject("tip", new Vector2(0.8f, 0f));
        tip.AddComponent<CircleCollider2D>().Radius = 0.08f;
        tip.Transform.SetParent(go.Transform, worldPositionStays: false);
        return go;
    }) { Reusable = true };

    /// <summary>
    /// Gives the spear a fixed push and spin and returns its pose after 90 steps. Callers compare
    /// the pair without tolerance, so the two spears must start from the same pose.
    /// </summary>
    private static (Vector2 Position, float Rotation) Fly(GameEngine engine, GameObject spear)
    {
        var rb = spear.GetComponent<Rigidbody2D>()!;
        rb.AddForce(new Vector2(300f, 240f));
        rb.AngularVelocity = 40f;
        engine.StepFixed(90);
        return (spear.Transform.Position, spear.Transform.Rotation);
    }

    [Fact]
    public void A_reused_spear_flies_bit_for_bit_as_a_new_one_on_the_same_body()
    {
        var template = Spear();
        using var reusing = TestEngine.Create();
        PhysicsKit.Ground(reusing);
        var first = reusing.Scene.Instantiate(template, new Vector2(-8f, 2f), 10f);
        // Taken while the first spear is alive, to be compared with the body of the one that comes
        // back.
        var firstBody = first.GetComponent<Rigidbody2D>()!.Host!.Body;
        Fly(reusing, first);
        reusing.Destroy(first);
        reusing.StepFixed();
        // The second start differs from the first in place and angle, so a pose left over from the
        // first flight would change the result.
        var again = reusing.Scene.Instantiate(template, new Vector2(-6f, 1f), 30f);
        Assert.Same(first, again);
        Assert.Same(firstBody, again.GetComponent<Rigidbody2D>()!.Host!.Body);
        var reusedFlight = Fly(reusing, again);

        // The same world with a spear that goes for good and a new one built in its place.
        var once = Spear();
        // This engine goes through the same ground, first flight, destruction and step as the
        // other, so that the two worlds differ only in whether the second spear is reused or
        // built.
        using var building = TestEngine.Create();
        PhysicsKit.Ground(building);
        var gone = building.Scene.Instantiate(once, new Vector2(-8f, 2f), 10f);
        Fly(building, gone);
        building.Destroy(gone);
        building.StepFixed();
        // The wrapping template is not marked Reusable and calls Build itself, which gives a new
        // object; NotSame below confirms it.
        var built = building.Scene.Instantiate(new Template("spear", () => once.Build()), new Vector2(-6f, 1f), 30f);
        Assert.NotSame(gone, built);
        Assert.Equal(Fly(building, built), reusedFlight);
    }

    [Fact]
    public void Throwing_a_reused_spear_again_and_again_allocates_nothing()
    {
        var template = Spear();
        using var engine = TestEngine.Create();
        PhysicsKit.Ground(engine);
        void Throw()
        {
            var spear = engine.Scene.Instantiate(template, new Vector2(-8f, 2f), 10f);
            spear.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(300f, 240f));
            engine.StepFixed(30);
            engine.Destroy(spear);
            engine.StepFixed();
        }
        // Three throws run unmeasured first, so that one-time costs such as compiling methods and
        // growing buffers fall outside the count.
        for (var i = 0; i < 3; i++) Throw();
        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it, but work done on another thread would not be seen either.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) Throw();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A small figure: a torso and a leg on a hinge, each its own body, not a reusable template.</summary>
    private static readonly Template Figure = new("figure", () =>
    {
        var torso = new GameObject("torso");
        torso.AddComponent<Rigidbody2D>();
        torso.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 1f);
        var leg = new GameObject("leg", new Vector2(0.1f, -0.9f));
        leg.AddComponent<Rigidbody2D>();
        leg.AddComponent<CapsuleCollider2D>().Size = new Vector2(0.25f, 0.9f);
        var hinge = leg.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = torso.GetComponent<Rigidbody2D>();
        // The leg's centre is 0.9 below the torso's and the anchor 0.4 above the leg's centre, so
        // the hinge lies 0.5 below the torso's centre, on its bottom edge.
        hinge.Anchor = new Vector2(0f, 0.4f);
        leg.Transform.SetParent(torso.Transform, worldPositionStays: false);
        return torso;
    });

    /// <summary>
    /// Spins the torso and records two positions per step, 240 in all, torso before leg. In a
    /// failed comparison, half the index of the first difference gives the step at which the falls
    /// part.
    /// </summary>
    private static List<Vector2> Fall(GameEngine engine, GameObject figure)
    {
        var leg = figure.Transform.Find("leg")!;
        figure.GetComponent<Rigidbody2D>()!.AngularVelocity = 60f;
        var path = new List<Vector2>();
        for (var i = 0; i < 120; i++)
        {
            engine.StepFixed();
            path.Add(figure.Transform.Position);
            path.Add(leg.Position);
        }
        return path;
    }

    [Fact]
    public void A_figure_built_after_one_went_for_good_takes_its_fixtures_and_bodies_and_falls_as_it_did()
    {
        using var engine = TestEngine.Create();
        PhysicsKit.Ground(engine);
        // Sets, because the pieces may be handed out in another order the second time.
        HashSet<AetherFixture> Fixtures(GameObject go) => go.GetComponentsInChildren<Collider2D>().SelectMany(c => c.Fixtures).ToHashSet();
        HashSet<AetherBody> Bodies(GameObject go) => go.GetComponentsInChildren<Rigidbody2D>().Select(rb => rb.Host!.Body).ToHashSet();
        (GameObject Figure, List<Vector2> Path) Live()
        {
            // One step runs before Fall. The second and third figures repeat these calls by hand,
            // since their bodies or fixtures are checked between Instantiate and that step.
            var figure = engine.Scene.Instantiate(Figure, new Vector2(0f, 4f), 0f);
            engine.StepFixed();
            return (figure, Fall(engine, figure));
        }

        var (first, path) = Live();
        var firstBodies = Bodies(first);
        engine.Destroy(first);
        engine.StepFixed();
        // Bodies serve any rigid body; fixtures are kept once their geometry has been built twice.
        var second = engine.Scene.Instantiate(Figure, new Vector2(0f, 4f), 0f);
        // Subset takes the larger set first: each body of the second figure must be one the first
        // had used.
        Assert.Subset(firstBodies, Bodies(second));
        engine.StepFixed();
        Assert.Equal(path, Fall(engine, second));
        // Gathered from the second figure, not the first, because only the second build of a
        // geometry makes its fixtures worth keeping.
        var secondFixtures = Fixtures(second);
        engine.Destroy(second);
        engine.StepFixed();

        var third = engine.Scene.Instantiate(Figure, new Vector2(0f, 4f), 0f);
        Assert.Subset(secondFixtures, Fixtures(third));
        engine.StepFixed();
        Assert.Equal(path, Fall(engine, third));
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, RigidbodyType2D.Static)]
    [InlineData(RigidbodyType2D.Kinematic, RigidbodyType2D.Static)]
    [InlineData(RigidbodyType2D.Static, RigidbodyType2D.Dynamic)]
    [InlineData(RigidbodyType2D.Dynamic, RigidbodyType2D.Kinematic)]
    public void A_rigid_body_of_any_type_can_follow_one_of_any_type_that_went_for_good(RigidbodyType2D gone, RigidbodyType2D next)
    {
        using var engine = TestEngine.Create();
        PhysicsKit.Ground(engine);
        var first = PhysicsKit.Box(engine, "first", new Vector2(0f, 3f), Vector2.One, gone);
        // Ten steps let a dynamic first box pick up speed, which must not reach the second one.
        engine.StepFixed(10);
        engine.Destroy(first);
        engine.StepFixed();
        var second = PhysicsKit.Box(engine, "second", new Vector2(2f, 3f), Vector2.One, next);
        engine.StepFixed(30);
        var rb = second.Rb();
        Assert.Equal(next, rb.BodyType);
        // A static or kinematic box with no velocity must stay exactly where it was put, so even a
        // small leftover speed fails the exact comparison.
        if (next == RigidbodyType2D.Dynamic) Assert.True(second.Transform.Position.Y < 3f, "it fell");
        else Assert.Equal(new Vector2(2f, 3f), second.Transform.Position);
    }
}
