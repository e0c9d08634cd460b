/*
 * Checks the bounds and repeatability of the seeded random source, and the tolerance used to
 * compare vectors. Fixed seeds make each run draw the same numbers, so the sampling tests cannot
 * fail by chance.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine;

public class RandomSourceTests
{
    [Theory]
    [InlineData(-4, 4)]
    [InlineData(-100, -10)]
    [InlineData(0, 2)]
    public void Integer_range_excludes_the_upper_end_and_reaches_every_other_value(int min, int max)
    {
        var rng = new RandomSource(5);
        var seen = new HashSet<int>();
        for (var i = 0; i < 5000; i++)
        {
            var v = rng.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // For (-4, 4) the values are −4 to 3, which is 4 − (−4) = 8 of them.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Float_range_includes_both_ends()
    {
        var rng = new RandomSource(11);
        float lo = 1, hi = 0;
        for (var i = 0; i < 200_000; i++)
        {
            var v = rng.Range(0.9f, 1.1f);
            Assert.InRange(v, 0.9f, 1.1f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        // Each margin is 0.0001 of a range 0.2 wide, or 1 in 2000, so an even spread puts about
        // 100 of the 200,000 draws in it.
        Assert.True(lo < 0.9001f && hi > 1.0999f);
    }

    [Fact]
    public void Equal_seeds_give_equal_sequences()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (var i = 0; i < 100; i++) Assert.Equal(a.Range(-5f, 5f), b.Range(-5f, 5f));
    }

    /// <summary>
    /// A gap of 0.000001 squares to about 1e-12, below the limit; a gap of 0.001 squares to 1e-6,
    /// above it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(1f, 1f, 1f, 1.000001f, true)]
    [InlineData(0f, 0f, 0f, 0.001f, false)]
    public void Vectors_are_equal_when_their_squared_distance_is_below_1e_minus_10(float ax, float ay, float bx, float by, bool equal) =>
        Assert.Equal(equal, Vec.Approximately(new Vector2(ax, ay), new Vector2(bx, by)));
}
