using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Player;
using Tarnwick.Game.Projectiles;
using Tarnwick.Game.State;
using Xunit.Abstractions;

namespace Tarnwick.Tests.Game.Player;

/// <summary>
/// Do the trajectory points show where the spear really flies? The physics steps the flight with
/// semi-implicit Euler at 0.02 s, which leaves the body g·Δt·t/2 below the smooth parabola (0.049 at
/// 0.5 s, 0.098 at 1 s, 0.196 at 2 s) and nothing sideways; the points follow the stepped flight, so
/// every shown point and the spear agree within 0.01.
/// </summary>
public class TrajectoryAccuracyTests : EquippedLevelTest
{
    private const float G = 9.81f;
    private const float Dt = 0.02f;
    private readonly ITestOutputHelper _out;

    public TrajectoryAccuracyTests(ITestOutputHelper output) => _out = output;

    /// <summary>The smooth parabola of the launch, which the stepped flight falls away from.</summary>
    private static Vector2 Parabola(Vector2 start, Vector2 v, float t) => start + v * t - new Vector2(0f, 0.5f * G * t * t);

    /// <summary>How far apart every shown point and the spear may be.</summary>
    private const float Agreement = 0.01f;

    public static TheoryData<float> Angles => new() { -60f, -30f, 0f, 20f, 45f, 65f };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Over_two_seconds_every_point_and_the_flying_spear_agree(float angle)
    {
        // The real spear template with its mass, the throw's one force, and the help's own points
        // (7 + 32 extra reach t = 2.0 s) from the same start, in a scene with nothing in the way.
        GlobalVariables.aiming_tip = 1;
        var tipsObject = new GameObject("tips");
        var tips = tipsObject.AddComponent<AimTips>();
        tips.TrajectoryPointPrefeb = EffectTemplates.TrajectoryPoint;
        Engine.Scene.Add(tipsObject);
        Engine.StepFixed();
        tips.BonusTrajectory_Activate(32);
        var start = new Vector2(0f, 30f); // high enough that a steep throw is still in the world after 2 s
        var direction = Mathf.Direction(angle);
        tips.ShowAimingTip(0f, 0f, 6f, direction, start);

        var spear = Engine.Scene.Instantiate(Resources.Load("Prefabs/Spears/spear_0")!, start, angle);
        spear.GetComponent<Rigidbody2D>()!.AddForce(direction * PlayerAimingSpear.ThrowForce);
        var worst = 0f;
        for (var n = 1; n <= 100; n++)
        {
            Engine.StepFixed();
            var t = n * Dt;
            // Points lie every 0.05 s from 0.1 s; every other one falls on a physics step.
            if (n % 5 != 0) continue;
            var i = (int)MathF.Round((t - 0.1f) / 0.05f);
            var point = tips.trajectoryPoints[i].Transform.Position;
            var body = spear.Transform.Position;
            var gap = point - body;
            worst = MathF.Max(worst, gap.Length());
            Assert.True(gap.Length() < Agreement, $"at {t:0.00} s the point is {gap.Length():0.000} from the spear");
            // The smooth parabola would have drifted by the step lag: the check can tell the two apart.
            if (t >= 0.5f) Assert.True(Vector2.Distance(Parabola(start, direction * (PlayerAimingSpear.ThrowForce * Dt / Tarnwick.Game.Content.Balance.SpearMass), t), body) > 4f * Agreement);
            if (n is 25 or 50 or 100) _out.WriteLine($"{angle,4}°  t = {t:0.0} s: point {gap.Length():0.0000} from the spear");
        }
        Assert.True(worst < Agreement, $"the points drifted {worst:0.000} from the spear");
        Assert.True(spear.GetComponent<ArrowControllerD>()!.isFollowTrajectory);
    }

    public static TheoryData<float, int> Throws => new()
    {
        // aim angle, helmet (32 gives 15 points, reaching 0.8 s)
        { 0f, 0 },
        { 15f, 0 },
        { 30f, 0 },
        { 45f, 0 },
        { 65f, 0 },
        { 10f, 32 },
        { 30f, 32 },
        { 55f, 32 },
    };

    /// <summary>
    /// The whole throw as played: aim, release, the animation lets the spear go, the spear flies.
    /// The points start at the held spear's aiming anchor, its middle, and the throw lets the spear
    /// go from the aiming pose, so the flying spear's middle passes through every point at the
    /// point's own moment, but for the step lag.
    /// </summary>
    [Theory]
    [MemberData(nameof(Throws))]
    public void A_real_throw_flies_through_the_points(float angle, int helmet)
    {
        Choose(helmet: helmet, aimingTip: 1);
        StartLevel();
        Engine.StepFixed(10);
        Aim(angle);
        var tips = AimTips.instance!;
        var start = tips.start_pos;
        var v = tips.force;
        Assert.Equal(25.307f, v.Length(), 2);
        Assert.Equal(angle, Mathf.Angle(v), 2);
        var shown = tips.trajectoryPoints.Where(p => p.ActiveSelf).Select(p => p.Transform.Position).ToList();
        Assert.Equal(helmet == 32 ? 15 : 7, shown.Count);

        Release();
        var path = new List<(float T, Vector2 Centre)>();
        GameObject? spear = null;
        var n = 0;
        for (var frame = 0; frame < 200 && path.Count < 60; frame++)
        {
            spear ??= Aiming.spearInstance;
            if (spear is not null)
            {
                if (spear.IsDestroyed || spear.GetComponent<ArrowControllerD>()!.isStack) break;
                if (spear.GetComponent<Rigidbody2D>()!.Velocity != Vector2.Zero)
                {
                    n++;
                    path.Add((n * Dt, spear.Transform.Position));
                }
            }
            Engine.StepFixed();
        }
        var reach = 0.1f + 0.05f * (shown.Count - 1);
        Assert.True(path.Count * Dt >= reach, "the spear flew past the last point");

        var sameTime = path.Select(s => Vector2.Distance(AimTips.SteppedPosition(start, v, G, Dt, s.T), s.Centre)).ToArray();
        var offPath = shown.Select(p => DistanceToPath(p, path.Select(s => s.Centre).ToList())).ToArray();
        _out.WriteLine($"{angle,3}° helmet {helmet,2}: same-time gap at 0.1 s {sameTime[4]:0.000}, at {reach:0.0} s {sameTime[(int)MathF.Round(reach / Dt) - 1]:0.000}; the {shown.Count} points lie at most {offPath.Max():0.000} off the path");

        // Every shown point against the spear at the point's own moment (on the step grid, or
        // between the two steps around it, where the spear moves straight).
        for (var i = 0; i < shown.Count; i++)
        {
            var t = 0.1f + 0.05f * i;
            var k = (int)MathF.Floor(t / Dt + 1e-3f);
            var f = t / Dt - k;
            var at = f < 1e-3f ? path[k - 1].Centre : Vector2.Lerp(path[k - 1].Centre, path[k].Centre, f);
            Assert.True(Vector2.Distance(shown[i], at) < Agreement, $"the point at {t:0.00} s is {Vector2.Distance(shown[i], at):0.000} from the spear");
        }
        Assert.True(offPath.Max() < Agreement, $"the points lie {offPath.Max():0.000} off the spear's path");
    }

    private static float DistanceToPath(Vector2 p, List<Vector2> path)
    {
        var best = float.MaxValue;
        for (var i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var ab = path[i] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
