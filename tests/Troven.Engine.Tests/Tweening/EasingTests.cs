/*
 * Pins the easing curves by their values at the start, middle and end, and by the shape of two of
 * them near the ends.
 */
using Troven.Engine.Tweening;

namespace Troven.Engine.Tests.Tweening;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void Eases_start_at_0_end_at_1_and_have_their_midpoint(Ease ease, float atHalf)
    {
        // The ends are compared without a tolerance, whereas the midpoint is rounded to four
        // decimals. At one half, OutQuad gives 1 - 0.5² = 0.75 and OutCubic 1 - 0.5³ = 0.875.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void In_out_expo_is_flat_near_the_ends_and_elastic_overshoots()
    {
        Assert.InRange(Easing.Evaluate(Ease.InOutExpo, 0.1f), 0f, 0.01f);
        Assert.InRange(Easing.Evaluate(Ease.InOutExpo, 0.9f), 0.99f, 1f);
        // A tenth of the way in, the curve is already above its final value.
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }
}
