using Tarnwick.Game.State;

namespace Tarnwick.Game.Enemies;

/// <summary>
/// Where platform enemies appear: inside the area x 0..18 (15 on narrow screens), y −12..6, each new
/// one at least 3 units horizontally from the previous spawn; also the mage's teleport targets.
/// Process-wide; the area is set again at every game start, the last position is kept.
/// </summary>
public static class SpawnPosition
{
    public const float MinSpacing = 3f;
    public const float GroundY = -9.74f;

    public static float min_x_pos, max_x_pos = 18f, min_y_pos = -12f, max_y_pos = 6f;
    public static Vector2 spawn_pos;
    public static Vector2 previous_pos;

    static SpawnPosition() => GameState.Register(Reset);

    /// <summary>Sets the area; a screen of width/height 1.37 or less ends it at x = 15.</summary>
    public static void Init(float screenAspect)
    {
        min_x_pos = 0f;
        max_x_pos = screenAspect <= 1.37f ? 15f : 18f;
        min_y_pos = -12f;
        max_y_pos = 6f;
        previous_pos = spawn_pos;
    }

    /// <summary>The ground at the right edge of the area.</summary>
    public static Vector2 GetFirstSpawnPos() => new(max_x_pos, GroundY);

    public static Vector2 GetSpawnPos(RandomSource random, bool is_overlap, bool is_spawn_mage)
    {
        min_x_pos = is_spawn_mage ? 6f : 0f;
        float x;
        if (is_overlap)
        {
            min_y_pos = -12f;
            x = random.Range(min_x_pos, max_x_pos);
        }
        else
        {
            min_y_pos = -5f;
            var p = previous_pos.X;
            // The right-hand range starts at the area's own left edge at the earliest: after a spawn
            // near x = 0 a mage would otherwise land left of its x = 6.
            var right = MathF.Max(p + MinSpacing, min_x_pos);
            if (max_x_pos - (p + MinSpacing) <= MinSpacing) x = random.Range(min_x_pos, p - MinSpacing);
            else if (p - MinSpacing - min_x_pos <= MinSpacing) x = random.Range(right, max_x_pos);
            else x = random.Value > 0.5f ? random.Range(right, max_x_pos) : random.Range(min_x_pos, p - MinSpacing);
        }
        var y = random.Range(min_y_pos, max_y_pos);
        spawn_pos = new Vector2(x, y);
        previous_pos = spawn_pos;
        return spawn_pos;
    }

    /// <summary>Straight up or down by at least 6 units, staying in the area.</summary>
    public static Vector2 GetTeleportPosForMage(RandomSource random, float mage_pos_x, float mage_pos_y)
    {
        var y = max_y_pos - mage_pos_y > 6f
            ? random.Range(mage_pos_y + 6f, max_y_pos)
            : random.Range(min_y_pos + 6f, mage_pos_y - 6f);
        spawn_pos = new Vector2(mage_pos_x, y);
        previous_pos = spawn_pos;
        return spawn_pos;
    }

    public static void Reset()
    {
        min_x_pos = 0f; max_x_pos = 18f; min_y_pos = -12f; max_y_pos = 6f;
        spawn_pos = previous_pos = Vector2.Zero;
    }
}
