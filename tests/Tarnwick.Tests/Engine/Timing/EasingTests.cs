using Tarnwick.Engine.Timing;

namespace Tarnwick.Tests.Engine.Timing;

public class EasingTests
{
    private const float S = 1.70158f;

    private static float OutBounce(float t)
    {
        if (t < 1 / 2.75f) return 7.5625f * t * t;
        if (t < 2 / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
        if (t < 2.5 / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return 7.5625f * t * t + 0.984375f;
    }

    private static float Closed(Ease e, float t) => e switch
    {
        Ease.Linear => t,
        Ease.OutBack => (t - 1) * (t - 1) * ((S + 1) * (t - 1) + S) + 1,
        Ease.InBack => t * t * ((S + 1) * t - S),
        Ease.OutBounce => OutBounce(t),
        Ease.InBounce => 1 - OutBounce(1 - t),
        _ => throw new ArgumentOutOfRangeException(nameof(e)),
    };

    public static IEnumerable<object[]> Points()
    {
        foreach (var e in new[] { Ease.Linear, Ease.OutBack, Ease.InBack, Ease.OutBounce, Ease.InBounce })
            foreach (var t in new[] { 0f, 0.1f, 0.25f, 0.3636f, 0.5f, 0.7272f, 0.75f, 0.9f, 0.95f, 1f })
                yield return new object[] { e, t };
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void Curve_matches_its_closed_form(Ease ease, float t) =>
        Assert.Equal(Closed(ease, t), Easing.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InBounce)]
    [InlineData(Ease.InOutQuad)]
    public void Every_curve_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void OutBack_overshoots_and_InBack_undershoots()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }
}
