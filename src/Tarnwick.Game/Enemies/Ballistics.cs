using Tarnwick.Game.State;

namespace Tarnwick.Game.Enemies;

/// <summary>
/// The enemies' shot at the player: a random elevation between a lower bound and the straight line
/// to the player minus a margin, then the launch speed that lands on the player under gravity 9.81.
/// The player stands to the left, so the horizontal distance and the speed come out negative: the
/// direction (cos a, sin a) times a negative speed points up and to the left for a negative a.
/// </summary>
public static class Ballistics
{
    public const float Gravity = 9.81f;

    /// <summary>The steepest elevation an enemy shoots at, in degrees (negative is up, towards the player on the left).</summary>
    public const float ElevationLimit = -60f;

    /// <summary>
    /// One aim at <paramref name="target"/>: a random elevation from the limit to the straight line
    /// minus a margin (a wider margin, so a higher arc, once the player has lost twice in a row to the
    /// first enemy), its launch speed, and how far the shooter draws back (a sixth of the speed, at most 6).
    /// </summary>
    public static (float angle, float power, float distance) Aim(RandomSource random, Vector2 shooter, Vector2 target)
    {
        var margin = GlobalVariables.deaths_from_first_enemy_count < 2 ? 5f : 15f;
        var angle = random.Range(ElevationLimit, Depression(shooter, target) - margin);
        var (power, distance) = Launch(shooter, target, angle);
        return (angle, power, distance);
    }

    /// <summary>The launch speed that reaches <paramref name="target"/> at elevation <paramref name="angle"/>, and the draw it shows (a sixth of the speed, at most 6).</summary>
    public static (float power, float distance) Launch(Vector2 shooter, Vector2 target, float angle)
    {
        var power = Power(shooter, target, angle);
        // A target level with or above an impossible arc gives no real solution: no shot rather than NaN poses.
        if (!float.IsFinite(power)) power = 0f;
        return (power, MathF.Min(power / 6f, 6f));
    }

    /// <summary>Degrees by which the straight line from the shooter to the target falls below the horizontal.</summary>
    public static float Depression(Vector2 shooter, Vector2 target)
    {
        var u = Vec.Normalized(shooter - target);
        return MathF.Asin(Mathf.Clamp(u.Y, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Flight time for an elevation <paramref name="angle"/> (degrees); NaN when the shot cannot reach.</summary>
    public static float FlightTime(Vector2 shooter, Vector2 target, float angle) =>
        MathF.Sqrt(2f * (shooter.Y + (target.X - shooter.X) * MathF.Tan(angle * Mathf.Deg2Rad) - target.Y) / Gravity);

    /// <summary>The signed launch speed for that elevation.</summary>
    public static float Power(Vector2 shooter, Vector2 target, float angle)
    {
        var t = FlightTime(shooter, target, angle);
        return (target.X - shooter.X) / t / MathF.Cos(angle * Mathf.Deg2Rad);
    }

    /// <summary>The force that starts a projectile of mass factor × step with speed <paramref name="power"/> in one step.</summary>
    public static Vector2 Force(float angle, float factor, float power)
    {
        var d = Mathf.Direction(angle);
        return new Vector2(d.X * factor * power, d.Y * factor * power);
    }
}
