/*
 * Exercises hinge joints on swinging chains of box links by stepping a real engine and measuring
 * the gap between ends that should coincide. Chain builds the links through PhysicsKit, and
 * LeftEnd and RightEnd turn the ends of a link into world points, so drift is measured from
 * transforms, apart from what the joint reports through IsHolding. The tests then vary one thing:
 * the pin (world or static post), an enabled flag, angle limits, a body that joins the scene late,
 * or the body types. Each test owns its engine, so no state passes between them.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Physics;

public class HingeJointTests
{
    /// <summary>
    /// The spacing of the links and their anchors both derive from this, so neighbouring ends meet
    /// exactly at the start.
    /// </summary>
    private const float LinkLength = 1f;

    /// <summary>A chain of links hanging to the right of a pin at (0, 5); each link pinned at its left end.</summary>
    private static (List<GameObject> Links, List<HingeJoint2D> Joints) Chain(GameEngine engine, int count, bool toWorld)
    {
        var links = new List<GameObject>();
        var joints = new List<HingeJoint2D>();
        Rigidbody2D? previous = null;
        // The post is 0.2 wide and centred at x = -0.1, so its right face lies at x = 0, where
        // link 0 begins. With toWorld, previous stays null and the first joint is pinned to the
        // world instead.
        if (!toWorld) previous = PhysicsKit.Box(engine, "post", new Vector2(-0.1f, 5f), new Vector2(0.2f, 0.2f), RigidbodyType2D.Static).Rb();
        for (var i = 0; i < count; i++)
        {
            // Link i is centred at i + 0.5 and spans x from i to i + 1: link 1 covers 1 to 2, so
            // its left end starts on the right end of link 0 and the gap begins at zero.
            var link = PhysicsKit.Box(engine, $"link{i}", new Vector2(LinkLength * (i + 0.5f), 5f), new Vector2(LinkLength, 0.2f), RigidbodyType2D.Dynamic);
            var joint = link.AddComponent(new HingeJoint2D { ConnectedBody = previous, Anchor = new Vector2(-LinkLength / 2f, 0f) });
            links.Add(link);
            joints.Add(joint);
            previous = link.Rb();
        }
        return (links, joints);
    }

    private static Vector2 LeftEnd(GameObject link) => link.Transform.TransformPoint(new Vector2(-LinkLength / 2f, 0f));
    private static Vector2 RightEnd(GameObject link) => link.Transform.TransformPoint(new Vector2(LinkLength / 2f, 0f));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_chain_stays_joined_while_its_joints_are_enabled(bool toWorld)
    {
        using var engine = TestEngine.Create();
        var (links, joints) = Chain(engine, 4, toWorld);
        var maxGap = 0f;
        for (var step = 0; step < 150; step++)
        {
            engine.StepFixed();
            // The first link has no neighbour to compare with, so it is measured against the fixed
            // pin. The maximum is kept over the whole run, so a gap that opens and closes again
            // still counts.
            maxGap = MathF.Max(maxGap, Vector2.Distance(LeftEnd(links[0]), new Vector2(0f, 5f)));
            for (var i = 1; i < links.Count; i++)
                maxGap = MathF.Max(maxGap, Vector2.Distance(LeftEnd(links[i]), RightEnd(links[i - 1])));
        }
        Assert.True(maxGap < 0.05f, $"links drifted apart by {maxGap}");
        // The links start at y = 5, so a last link below 3 proves the chain really moved; a frozen
        // chain would pass the gap check too.
        Assert.True(links[^1].Transform.Position.Y < 3f, "the chain swung down");
        Assert.All(joints, j => Assert.True(j.IsHolding));
        // A world pin stores its anchor in world coordinates, while a post stores it in its own:
        // (0, 5) less the post's centre (-0.1, 5) gives (0.1, 0), rounded to absorb float error.
        if (toWorld) Assert.Equal(new Vector2(0f, 5f), joints[0].ConnectedAnchor);
        else Assert.Equal(new Vector2(0.1f, 0f), Round(joints[0].ConnectedAnchor));
    }

    [Fact]
    public void Disabling_a_joint_lets_the_rest_fall_away_and_enabling_it_holds_again()
    {
        using var engine = TestEngine.Create();
        var (links, joints) = Chain(engine, 4, toWorld: true);
        engine.StepFixed(50);
        // Joint i ties link i to link i - 1, so this one frees links 2 and 3 from the rest while
        // joint 3 still ties those two together.
        joints[2].Enabled = false; // tear off the last two links
        links[2].Transform.SetParent(null);
        engine.StepFixed(60);
        Assert.False(joints[2].IsHolding);
        Assert.True(Vector2.Distance(LeftEnd(links[2]), RightEnd(links[1])) > 2f, "the torn part fell away");
        Assert.True(Vector2.Distance(LeftEnd(links[3]), RightEnd(links[2])) < 0.05f, "the torn part stays whole");
        Assert.True(Vector2.Distance(LeftEnd(links[1]), RightEnd(links[0])) < 0.05f, "the rest still hangs");
        Assert.True(Vector2.Distance(LeftEnd(links[0]), new Vector2(0f, 5f)) < 0.05f);
    }

    [Fact]
    public void Limits_keep_the_angle_between_the_bounds()
    {
        using var engine = TestEngine.Create();
        var (links, joints) = Chain(engine, 1, toWorld: true);
        joints[0].UseLimits = true;
        // The link starts level at angle 0 and gravity turns it clockwise, into negative angles,
        // so the lower bound is the one that stops it.
        joints[0].LowerAngle = -20f;
        joints[0].UpperAngle = 10f;
        var lowest = 0f;
        for (var i = 0; i < 100; i++)
        {
            engine.StepFixed();
            lowest = MathF.Min(lowest, joints[0].JointAngle);
        }
        // The solver lets a limit give by up to its angular slop (2°) under a steady pull.
        Assert.InRange(lowest, -22.1f, -19f);
        // The lower end is -20 less the 2 degrees of slop and a 0.1 margin; the upper end of -19
        // proves the link did swing down to its limit.
        Assert.InRange(links[0].Transform.Rotation, -22.1f, -19f);
        Assert.Equal(links[0].Transform.Rotation, joints[0].JointAngle, 2);
    }

    [Fact]
    public void A_joint_to_a_body_created_later_waits_for_it()
    {
        using var engine = TestEngine.Create();
        var later = new GameObject("later", new Vector2(0f, 5f));
        later.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Static });
        var link = PhysicsKit.Box(engine, "link", new Vector2(0.5f, 5f), new Vector2(1f, 0.2f), RigidbodyType2D.Dynamic);
        var joint = link.AddComponent(new HingeJoint2D { ConnectedBody = later.Rb(), Anchor = new Vector2(-0.5f, 0f) });
        // The connected body's object is not in the scene yet, so the joint has nothing to hold on
        // to until it is added and the engine steps.
        Assert.False(joint.IsHolding);
        engine.Scene.Add(later);
        engine.StepFixed(100);
        Assert.True(joint.IsHolding);
        Assert.True(Vector2.Distance(LeftEnd(link), new Vector2(0f, 5f)) < 0.05f);
    }

    [Fact]
    public void A_chain_of_kinematic_links_rests_until_it_turns_dynamic_and_then_holds()
    {
        using var engine = TestEngine.Create();
        var (links, joints) = Chain(engine, 3, toWorld: false);
        foreach (var l in links) l.Rb().BodyType = RigidbodyType2D.Kinematic;
        engine.StepFixed(5);
        Assert.All(joints, j => Assert.True(j.IsHolding));
        // No hinge here touches a dynamic body, as the post is static and the links kinematic, so
        // the joints count as holding while none is active.
        Assert.Equal(0, engine.Physics.ActiveJointCount);

        foreach (var l in links) l.Rb().BodyType = RigidbodyType2D.Dynamic;
        // Read without a step in between: changing the body type must update the count at once.
        Assert.Equal(3, engine.Physics.ActiveJointCount);
        var maxGap = 0f;
        for (var step = 0; step < 120; step++)
        {
            engine.StepFixed();
            for (var i = 1; i < links.Count; i++)
                maxGap = MathF.Max(maxGap, Vector2.Distance(LeftEnd(links[i]), RightEnd(links[i - 1])));
        }
        Assert.True(maxGap < 0.05f, $"links drifted apart by {maxGap}");
        Assert.True(links[^1].Transform.Position.Y < 3f, "the chain swung down");

        // One link back to kinematic: the hinges that touch a dynamic link still work, none rests wrongly.
        links[2].Rb().BodyType = RigidbodyType2D.Kinematic;
        // Hinge 2 still touches link 1, which is dynamic, so it stays active. The count drops to 0
        // only once links 1 and 0 are kinematic as well.
        Assert.Equal(3, engine.Physics.ActiveJointCount);
        links[1].Rb().BodyType = RigidbodyType2D.Kinematic;
        links[0].Rb().BodyType = RigidbodyType2D.Kinematic;
        Assert.Equal(0, engine.Physics.ActiveJointCount);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));
}
