/*
 * Checks that the same scene run twice ends in exactly the same state. Scene builds a busy world
 * with a fixed seed, and Run drives it with uneven frame times and reduces the final poses to raw
 * bits. The test then compares the bits and the callback log of two runs, each in its own engine.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Physics;

public class DeterminismTests
{
    /// <summary>Ground, a stack, a rain of circles, a swinging chain, a walking kinematic blade and sensors that react.</summary>
    private static (GameEngine Engine, List<GameObject> Watched, List<string> Log) Scene()
    {
        var engine = TestEngine.Create(seed: 7);
        var watched = new List<GameObject>();
        var log = new List<string>();
        PhysicsKit.Ground(engine);
        // The boxes are 1 high and start 1.01 apart, shifted by 0.3 in turn, so the stack settles
        // through many uneven contacts.
        for (var i = 0; i < 8; i++)
            watched.Add(PhysicsKit.Box(engine, $"box{i}", new Vector2((i % 2) * 0.3f, 0.5f + i * 1.01f), Vector2.One, RigidbodyType2D.Dynamic));
        for (var i = 0; i < 12; i++)
            watched.Add(PhysicsKit.Circle(engine, $"ball{i}", new Vector2(-6f + i * 0.9f, 8f + (i % 3)), 0.3f, RigidbodyType2D.Dynamic));
        Rigidbody2D? previous = null;
        for (var i = 0; i < 4; i++)
        {
            var link = PhysicsKit.Box(engine, $"link{i}", new Vector2(6f + i + 0.5f, 6f), new Vector2(1f, 0.2f), RigidbodyType2D.Dynamic);
            // The anchor is the link's left end. Link 1 is centred at 7.5, so its hinge lies at 7,
            // the right end of link 0. The first link has no body to connect to, as previous is
            // still null.
            link.AddComponent(new HingeJoint2D { ConnectedBody = previous, Anchor = new Vector2(-0.5f, 0f) });
            previous = link.Rb();
            watched.Add(link);
        }
        var blade = PhysicsKit.Box(engine, "blade", new Vector2(-10f, 1f), new Vector2(1.5f, 0.2f), RigidbodyType2D.Kinematic, trigger: true);
        engine.Tweens.MoveX(blade, 10f, 3f);
        watched.Add(blade);
        for (var i = 0; i < 3; i++)
        {
            var sensor = PhysicsKit.Box(engine, $"sensor{i}", new Vector2(-4f + i * 3f, 3f), new Vector2(2f, 0.3f), trigger: true);
            // The sensors write to one shared list, so the log also fixes the order of callbacks
            // between them.
            var r = sensor.Record(log);
            r.Prefix = true;
            // The push feeds callbacks back into the motion, so a change in their order would
            // change the poses too. Objects without a rigid body are passed over.
            r.OnEnter = other => other.AttachedRigidbody?.AddForce(new Vector2(0f, 30f), ForceMode2D.Impulse);
        }
        return (engine, watched, log);
    }

    private static (List<int> Bits, List<string> Log) Run()
    {
        var (engine, watched, log) = Scene();
        using (engine)
        {
            // Uneven frame times, as a real window gives, still make whole fixed steps.
            var frames = new[] { 0.016f, 0.017f, 0.02f, 0.033f, 0.016f };
            // Five frames add up to 0.102 seconds, so 400 frames cover about 8.2.
            for (var i = 0; i < 400; i++) engine.Step(frames[i % frames.Length]);
            var bits = new List<int>();
            foreach (var go in watched)
            {
                // Bits allow no tolerance and tell 0 from -0, which a comparison of floats would
                // accept.
                bits.Add(BitConverter.SingleToInt32Bits(go.Transform.Position.X));
                bits.Add(BitConverter.SingleToInt32Bits(go.Transform.Position.Y));
                bits.Add(BitConverter.SingleToInt32Bits(go.Transform.Rotation));
                bits.Add(BitConverter.SingleToInt32Bits(go.Rb().Velocity.X));
            }
            return (bits, log);
        }
    }

    [Fact]
    public void Two_runs_of_the_same_scene_give_bit_equal_poses()
    {
        var first = Run();
        var second = Run();
        // Two empty logs would be equal as well, so this makes sure that the sensors took part.
        Assert.NotEmpty(first.Log);
        Assert.Equal(first.Log, second.Log);
        Assert.Equal(first.Bits, second.Bits);
    }
}
