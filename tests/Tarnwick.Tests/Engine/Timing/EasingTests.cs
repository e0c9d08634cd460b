/*
 * Checks Easing.Evaluate at fixed points, at both ends, and for the shape of the bounce and back
 * curves. The table test holds one row per curve, and another test compares the number of rows
 * with the Ease enum through reflection, so a curve added without a row fails.
 */
using Tarnwick.Engine.Timing;

namespace Tarnwick.Tests.Engine.Timing;

public class EasingTests
{
    /// <summary>
    /// The standard curves' published values at a quarter, a half and three quarters of the way
    /// (back curves with the usual overshoot 1.70158, bounce with 7.5625 and 2.75).
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25, 0.5, 0.75)]
    [InlineData(Ease.InQuad, 0.0625, 0.25, 0.5625)]
    [InlineData(Ease.OutQuad, 0.4375, 0.75, 0.9375)]
    [InlineData(Ease.InOutQuad, 0.125, 0.5, 0.875)]
    [InlineData(Ease.InCubic, 0.015625, 0.125, 0.421875)]
    [InlineData(Ease.OutCubic, 0.578125, 0.875, 0.984375)]
    [InlineData(Ease.InOutCubic, 0.0625, 0.5, 0.9375)]
    [InlineData(Ease.InSine, 0.076120, 0.292893, 0.617317)]
    [InlineData(Ease.OutSine, 0.382683, 0.707107, 0.923880)]
    [InlineData(Ease.InOutSine, 0.146447, 0.5, 0.853553)]
    [InlineData(Ease.InBack, -0.064137, -0.087698, 0.182590)]
    [InlineData(Ease.OutBack, 0.817410, 1.087698, 1.064137)]
    [InlineData(Ease.InOutBack, -0.099682, 0.5, 1.099682)]
    [InlineData(Ease.InBounce, 0.027344, 0.234375, 0.527344)]
    [InlineData(Ease.OutBounce, 0.472656, 0.765625, 0.972656)]
    [InlineData(Ease.InOutBounce, 0.117188, 0.5, 0.882813)]
    [InlineData(Ease.InElastic, -0.005524, -0.015625, 0.088388)]
    [InlineData(Ease.OutElastic, 0.911612, 1.015625, 1.005524)]
    public void Curve_passes_through_its_published_values(Ease ease, double quarter, double half, double threeQuarters)
    {
        // The table is rounded to six decimals, hence the tolerance. Rows can be checked by hand:
        // InQuad at 0.25 is 0.25² = 0.0625, and OutBack at 0.25 mirrors InBack at 0.75, 1 −
        // 0.182590 = 0.817410.
        Assert.Equal(quarter, Easing.Evaluate(ease, 0.25f), 1e-5);
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 1e-5);
        Assert.Equal(threeQuarters, Easing.Evaluate(ease, 0.75f), 1e-5);
    }

    /// <summary>
    /// Only the counts are compared, so keep exactly one row per curve.
    /// </summary>
    [Fact]
    public void Every_curve_has_its_published_values() =>
        Assert.Equal(Enum.GetValues<Ease>().Length, typeof(EasingTests).GetMethod(nameof(Curve_passes_through_its_published_values))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false).Length);

    /// <summary>
    /// Built from the enum, so a new curve is covered without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllCurves => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_at_0_and_ends_at_1(Ease ease)
    {
        // The last argument is a number of decimal places here, not a tolerance as in the table
        // test.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>The bounce lands (reaches 1) at the end of each of its arcs: t = 1, 2 and 2.5 over 2.75.</summary>
    [Theory]
    [InlineData(1 / 2.75)]
    [InlineData(2 / 2.75)]
    [InlineData(2.5 / 2.75)]
    public void OutBounce_lands_at_the_end_of_every_arc(double t)
    {
        // The first arc is 7.5625·t², and 2.75² is 7.5625, so t = 1/2.75 gives exactly 1.
        Assert.Equal(1.0, Easing.Evaluate(Ease.OutBounce, (float)t), 1e-5);
        // InBounce is OutBounce mirrored, so a landing at 1 becomes a touch at 0.
        Assert.Equal(0.0, Easing.Evaluate(Ease.InBounce, 1f - (float)t), 1e-5);
        // Just before the first landing t is about 0.3436 and the curve about 0.893; a curve stuck
        // at 1 would fail here.
        Assert.True(Easing.Evaluate(Ease.OutBounce, (float)t - 0.02f) < 1f, "the bounce does not come down between arcs");
    }

    [Fact]
    public void OutBack_overshoots_and_InBack_undershoots()
    {
        // The two inputs mirror each other: OutBack at 0.8 is about 1.046 and InBack at 0.2 about
        // −0.046.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }
}
