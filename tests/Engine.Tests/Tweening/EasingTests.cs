/*
 * These tests check the easing functions, which map a time fraction to a progress value. They call
 * `Easing.Evaluate` directly and need no world. Curves are checked at their ends, at known inner
 * points, and for the eases that overshoot or swing back and forth.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested at its ends without touching
    /// this file's data.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    /// <summary>
    /// The comparison has no tolerance, so a tween lands exactly on its target. Fractions outside 0
    /// to 1 must give the end values.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_exact_at_both_ends(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// `InOutQuad` joins two halves: 2 × 0.25² = 0.125 and 1 − 2 × 0.25² = 0.875. The flash eases
    /// get no flash count here and then follow the linear or quadratic curve.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.Flash, 0.3f, 0.3f)]
    [InlineData(Ease.InFlash, 0.5f, 0.25f)]
    [InlineData(Ease.OutFlash, 0.5f, 0.75f)]
    public void Midpoints_follow_the_curve(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Back_eases_leave_the_range_by_their_overshoot()
    {
        float minIn = 0f, maxOut = 1f;
        // Adding 0.01 repeatedly accumulates rounding, so the loop may stop short of 1. That does
        // no harm, as the extremes lie inside the range.
        for (float t = 0f; t <= 1f; t += 0.01f)
        {
            minIn = Math.Min(minIn, Easing.Evaluate(Ease.InBack, t));
            maxOut = Math.Max(maxOut, Easing.Evaluate(Ease.OutBack, t));
        }
        // 1.70158 is the overshoot that dips about 10 %.
        Assert.InRange(minIn, -0.11f, -0.09f);
        Assert.InRange(maxOut, 1.09f, 1.11f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f, 3f) > Easing.Evaluate(Ease.OutBack, 0.7f));
    }

    /// <summary>
    /// The value runs along a triangle wave. With 3 flashes, t 0.5 is 1.5 legs in, halfway back
    /// down, so 0.5. An even count ends at 0 and an odd one at 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 1f, 0f)]
    [InlineData(2f, 0.75f, 0.5f, 0f)]
    [InlineData(3f, 0.5f, 0.5f, 1f)]
    public void Flash_goes_back_and_forth_its_number_of_times(float flashes, float t, float expectedAtT, float expectedAtEnd)
    {
        Assert.Equal(expectedAtT, Easing.Evaluate(Ease.Flash, t, flashes), 5);
        Assert.Equal(expectedAtEnd, Easing.Evaluate(Ease.Flash, 1f, flashes));
    }

    /// <summary>
    /// Without clamping, the input 3 would give 9.
    /// </summary>
    [Fact]
    public void A_custom_curve_gets_a_clamped_fraction() =>
        Assert.Equal(1f, Easing.Evaluate(t => t * t, 3f));
}
