using Tarnwick.Game.Content.Rigs;

namespace Tarnwick.Game.Content.Characters;

/// <summary>
/// Animation keys for jointed arms written as where the hand goes (in the body's space) rather than
/// as joint angles, so a pose reads like a drawing. Angles of successive keys are unwrapped, so a
/// swing never spins the long way round between two keys.
/// </summary>
internal static class PoseKeys
{
    /// <summary>Paths of a rig's arm pieces from the root, by the arm's side.</summary>
    public static (string arm, string forearm) ArmPaths(bool left) =>
        left ? ("hips/body/l_arm", "hips/body/l_arm/l_arm_part") : ("hips/body/r_arm", "hips/body/r_arm/r_arm_part");

    /// <summary>The shoulder of an arm in the body's space, for a rig facing <paramref name="facing"/>.</summary>
    public static Vector2 Shoulder(bool left, int facing) => new((left ? -0.06f : 0.06f) * facing, 0.38f);

    /// <summary>
    /// Keys that put the hand of the arm at each point; with <paramref name="elbowBack"/> the elbow
    /// bends away from where the figure faces, as a relaxed or drawing arm does.
    /// </summary>
    public static AnimationClip Reach(this AnimationClip clip, bool left, int facing, bool elbowBack, params (float t, Vector2 hand)[] keys)
    {
        var (arm, forearm) = ArmPaths(left);
        var shoulder = Shoulder(left, facing);
        var upper = new (float, float)[keys.Length];
        var lower = new (float, float)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var (u, l) = ArmPose.Reach(shoulder, keys[i].hand, ElbowDown(facing, elbowBack));
            upper[i] = (keys[i].t, u);
            lower[i] = (keys[i].t, l);
        }
        return clip.Rotation(arm, Unwrap(upper)).Rotation(forearm, Unwrap(lower));
    }

    /// <summary>
    /// Keys that put the hand at each point and turn the thing it holds (a child of the forearm at
    /// the hand, whose own axis is <paramref name="itemAxis"/> degrees in its space) to point along
    /// each direction of the body's space.
    /// </summary>
    public static AnimationClip ReachHolding(this AnimationClip clip, bool left, int facing, bool elbowBack, string item, float itemAxis,
        params (float t, Vector2 hand, float pointing)[] keys)
    {
        var (arm, forearm) = ArmPaths(left);
        var shoulder = Shoulder(left, facing);
        var upper = new (float, float)[keys.Length];
        var lower = new (float, float)[keys.Length];
        var held = new (float, float)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var (u, l) = ArmPose.Reach(shoulder, keys[i].hand, ElbowDown(facing, elbowBack));
            upper[i] = (keys[i].t, u);
            lower[i] = (keys[i].t, l);
            held[i] = (keys[i].t, keys[i].pointing - itemAxis - (u + l));
        }
        return clip.Rotation(arm, Unwrap(upper)).Rotation(forearm, Unwrap(lower)).Rotation(forearm + "/" + item, Unwrap(held));
    }

    /// <summary>The two-bone reach bends "down" clockwise of the shoulder-to-hand line: behind a figure facing +x, in front of one facing −x.</summary>
    private static bool ElbowDown(int facing, bool elbowBack) => facing > 0 ? elbowBack : !elbowBack;

    /// <summary>Each angle moved by whole turns to lie within half a turn of the one before.</summary>
    public static (float t, float a)[] Unwrap((float t, float a)[] keys)
    {
        for (var i = 1; i < keys.Length; i++)
            keys[i].a = keys[i - 1].a + Mathf.DeltaAngle(keys[i - 1].a, keys[i].a);
        return keys;
    }

    /// <summary>A looping swing of a part's rotation about the middle of a and b, reaching each once per period.</summary>
    public static AnimationClip Swing(this AnimationClip clip, string path, float period, float a, float b, float phase = 0f)
    {
        // Keys at eighths of the period follow a sine closely enough; the phase shifts the wave.
        var keys = new List<(float, float)>();
        for (var i = 0; i <= 8; i++)
        {
            var t = i * period / 8f;
            var s = MathF.Sin((i / 8f + phase) * MathF.Tau);
            keys.Add((t, (a + b) / 2f + (b - a) / 2f * s));
        }
        return clip.Rotation(path, keys.ToArray());
    }
}
