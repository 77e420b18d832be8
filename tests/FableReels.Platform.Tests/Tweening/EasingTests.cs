/*
 * Checks the easing curves at their start, middle and end against a table of expected midpoints. A
 * second test reads that table back by reflection and compares it with the enum, so a curve cannot
 * be added without a row.
 */
using FableReels.Platform.Tweening;

namespace FableReels.Platform.Tests.Tweening;

public class EasingTests
{
    // Value of each curve half way; every curve starts at 0 and ends at 1.
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.Flash, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Curves_start_at_zero_end_at_one_and_pass_their_midpoint(Ease ease, float half)
    {
        // The ends are compared exactly, because a tween has to land on its target without
        // rounding error. The midpoint is allowed four decimals: InQuad gives 0.5 x 0.5 = 0.25,
        // and OutQuad mirrors it as 1 - 0.25 = 0.75.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void Every_curve_is_in_the_table_and_the_default_is_out_quad()
    {
        // Collects the first argument of each InlineData row on the theory above. Keep the curve
        // as the first argument, or the cast to Ease breaks.
        var tested = typeof(EasingTests).GetMethod(nameof(Curves_start_at_zero_end_at_one_and_pass_their_midpoint))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false).Cast<InlineDataAttribute>()
            .Select(a => (Ease)a.GetData(null!).First()[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<Ease>().ToHashSet(), tested);
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
    }
}
