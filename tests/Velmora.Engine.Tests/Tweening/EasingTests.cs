/*
 * Checks the easing curves by their ends, their midpoints and how far they overshoot. The table in
 * the first test has one row for each Ease value, and the second test counts those rows by
 * reflection to keep it complete. The third samples two curves across their whole range.
 */
using Velmora.Engine.Tweening;

namespace Velmora.Engine.Tests.Tweening;

public class EasingTests
{
    // Midpoints from the curves' closed forms, worked by hand.
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void EveryEase_StartsAtZero_EndsAtOne_AndPassesItsMidpoint(Ease ease, float atHalf)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // The midpoint may lie outside 0 to 1: InBack dips to about -0.088, and OutBack mirrors it
        // at about 1.088.
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 4);
    }

    /// <summary>
    /// Adding an Ease value without a row above fails here. Only the counts are compared, so give
    /// each value exactly one row.
    /// </summary>
    [Fact]
    public void EveryEaseOfTheEnumeration_IsCoveredByTheTable()
    {
        var table = typeof(EasingTests).GetMethod(nameof(EveryEase_StartsAtZero_EndsAtOne_AndPassesItsMidpoint))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false).Length;
        Assert.Equal(Enum.GetValues<Ease>().Length, table);
    }

    [Fact]
    public void OutBack_OvershootsAndComesBack_OutBounce_NeverPassesTheEnd()
    {
        float peak = 0f;
        for (int i = 0; i <= 100; i++)
        {
            // Dividing by a float avoids integer division and lets t reach exactly 1 at the last
            // step.
            float t = i / 100f;
            peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, t));
            Assert.InRange(Easing.Evaluate(Ease.OutBounce, t), 0f, 1f + 1e-5f);
        }
        // OutBack peaks about a tenth above the end. The narrow range catches both a missing and
        // an exaggerated overshoot.
        Assert.InRange(peak, 1.09f, 1.11f);
    }
}
