using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// The one place where the physics layer crosses between the game's units and Aether's: degrees
/// and System.Numerics vectors outside, radians and Aether vectors inside. Nothing else in the
/// engine converts, so a wrong factor can only live here.
/// </summary>
internal static class Units
{
    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    public static float ToRadians(float degrees) => degrees * Mathf.Deg2Rad;

    public static float ToDegrees(float radians) => radians * Mathf.Rad2Deg;

    /// <summary>Radians wrapped to (-π, π]: kinematic bodies driven to a pose turn the short way.</summary>
    public static float WrapRadians(float radians)
    {
        const float twoPi = 2f * MathF.PI;
        radians %= twoPi;
        if (radians > MathF.PI) radians -= twoPi;
        else if (radians <= -MathF.PI) radians += twoPi;
        return radians;
    }
}
