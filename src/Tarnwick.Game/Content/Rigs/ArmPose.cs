using Tarnwick.Game.Content.Art;

namespace Tarnwick.Game.Content.Rigs;

/// <summary>
/// Two-bone reach for posing arms: given the shoulder and where the hand should be (in the parent's
/// space), the local rotations of the upper arm and the forearm, whose pictures hang along −y.
/// </summary>
public static class ArmPose
{
    public static (float upper, float lower) Reach(Vector2 shoulder, Vector2 hand, bool elbowDown = true,
        float upperLength = FigureArt.UpperArmLength, float lowerLength = FigureArt.ForearmLength)
    {
        var d = hand - shoulder;
        var l = Mathf.Clamp(d.Length(), MathF.Abs(upperLength - lowerLength) + 1e-3f, upperLength + lowerLength - 1e-3f);
        var toHand = MathF.Atan2(d.Y, d.X);
        var cosA = (upperLength * upperLength + l * l - lowerLength * lowerLength) / (2f * upperLength * l);
        var a = MathF.Acos(Mathf.Clamp(cosA, -1f, 1f));
        var upperAngle = toHand + (elbowDown ? -a : a);
        var elbow = shoulder + new Vector2(MathF.Cos(upperAngle), MathF.Sin(upperAngle)) * upperLength;
        var fore = hand - elbow;
        var lowerAngle = MathF.Atan2(fore.Y, fore.X);
        var upperRotation = upperAngle * Mathf.Rad2Deg + 90f;
        var lowerRotation = lowerAngle * Mathf.Rad2Deg + 90f - upperRotation;
        return (upperRotation, Mathf.DeltaAngle(0f, lowerRotation));
    }
}
