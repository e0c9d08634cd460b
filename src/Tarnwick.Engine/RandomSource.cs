using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// The one seedable random source of an engine. Range rules: a float range includes both ends,
/// an integer range excludes its upper end (-4..4 gives -4 to 3). The same seed gives the same
/// sequence, so a seeded run replays exactly.
/// </summary>
public sealed class RandomSource
{
    // 2^24 + 1 outcomes spread over [0, 1] so that both 0 and 1 can come out, like a float range should.
    private const int FloatSteps = 1 << 24;
    private System.Random _rng;

    public RandomSource(int seed) { Seed = seed; _rng = new System.Random(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; _rng = new System.Random(seed); }

    /// <summary>A value in [0, 1], both ends included.</summary>
    public float Value => _rng.Next(FloatSteps + 1) / (float)FloatSteps;

    /// <summary>A float in [min, max], both ends included (the order of the bounds does not matter).</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>
    /// An integer in [min, max): the upper end is excluded. Equal bounds give min; reversed bounds
    /// give a value in (max, min].
    /// </summary>
    public int Range(int min, int max)
    {
        if (min == max) return min;
        if (min < max) return (int)(min + _rng.NextInt64((long)max - min));
        return (int)(max + 1 + _rng.NextInt64((long)min - max));
    }

    public Vector2 InsideUnitCircle()
    {
        var angle = Range(0f, MathF.Tau);
        var r = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    /// <summary>Picks one element uniformly; null for an empty or missing list.</summary>
    public T? Pick<T>(IReadOnlyList<T>? items) => items is null || items.Count == 0 ? default : items[Range(0, items.Count)];
}
