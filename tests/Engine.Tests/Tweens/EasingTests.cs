/*
 * Checks Easing.Evaluate as a pure function of a curve and a time, with no shared state between
 * tests. A table of midpoints pins the shape of the listed curves, a sweep over the whole Ease
 * enum checks clamping, and two tests look closely at the bounce pair. Exact comparison is used at
 * the ends, rounding to a few decimals in between.
 */
using Pout.Engine.Tweens;

namespace Pout.Engine.Tests.Tweens;

public class EasingTests
{
    public static TheoryData<Ease, float> Midpoints => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.InQuad, 0.25f },
        { Ease.OutQuad, 0.75f },
        { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f },
        { Ease.OutCubic, 0.875f },
        { Ease.InOutCubic, 0.5f },
        { Ease.InSine, 1f - MathF.Sqrt(0.5f) },
        { Ease.OutSine, MathF.Sqrt(0.5f) },
        { Ease.InOutSine, 0.5f },
        { Ease.InBack, -0.0876975f },
        { Ease.OutBack, 1.0876975f },
        { Ease.InOutBack, 0.5f },
        { Ease.OutBounce, 0.765625f },
        { Ease.InBounce, 0.234375f },
        { Ease.OutElastic, 1.015625f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void Each_curve_starts_at_zero_ends_at_one_and_has_its_known_midpoint(Ease ease, float half)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The midpoint tells curves with equal ends apart. InQuad gives 0.5 * 0.5 = 0.25 and
        // InCubic 0.125, while the Back and Elastic curves may leave the 0 to 1 range, as
        // -0.0876975 and 1.015625 show.
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 5);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void Time_outside_the_pass_is_clamped(float t, float expected)
    {
        // Walking the enum brings a newly added curve under this rule without an edit here.
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(expected, Easing.Evaluate(ease, t));
        }
    }

    [Theory]
    [InlineData(1f / 2.75f)]
    [InlineData(2f / 2.75f)]
    [InlineData(2.5f / 2.75f)]
    public void OutBounce_lands_on_one_at_each_bounce(float t)
    {
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, t), 4);
        Assert.Equal(0f, Easing.Evaluate(Ease.InBounce, 1f - t), 4);
    }

    [Fact]
    public void OutBounce_never_overshoots_and_InBounce_mirrors_it()
    {
        for (int i = 0; i <= 1000; i++)
        {
            float t = i / 1000f;
            float v = Easing.Evaluate(Ease.OutBounce, t);
            Assert.InRange(v, 0f, 1f + 1e-6f);
            // InBounce(1 - t) must equal 1 - OutBounce(t): at t = 0.5 that is 0.234375 against 1 -
            // 0.765625.
            Assert.Equal(1f - v, Easing.Evaluate(Ease.InBounce, 1f - t), 4);
        }
    }
}
