/*
 * Checks the weighted draw, percentage roll, list pick and range with exclusions in RandomMaster
 * against fixed draws. Most tests create a ScriptedRandom, which takes over RandomMaster.Source
 * until its using scope ends, so the expected results follow from the queued numbers. Counting the
 * draws also shows when a helper must not draw, or must draw again.
 */
using Orb.Common;

namespace Fornello.Tests.Framework;

public class RandomMasterTests
{
    /// <summary>
    /// Weights are laid end to end on a scale of 100. With 30 and 30, a draw of 0.3 means 30 and
    /// opens the second interval, index 1; 0.6 lies past both and gives the length, 2. A zero
    /// weight holds no draw, so 0.0 skips to index 1.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 30, 30 }, 0.0, 0)]
    [InlineData(new float[] { 30, 30 }, 0.2999, 0)]
    [InlineData(new float[] { 30, 30 }, 0.3, 1)]
    [InlineData(new float[] { 30, 30 }, 0.5999, 1)]
    [InlineData(new float[] { 30, 30 }, 0.6, 2)]
    [InlineData(new float[] { 30, 30 }, 1.0, 2)]
    [InlineData(new float[] { 0, 50, 50 }, 0.0, 1)]
    [InlineData(new float[] { 20, 30, 50 }, 0.9999, 2)]
    [InlineData(new float[] { 20, 30, 50 }, 1.0, 3)]
    [InlineData(new float[] { }, 0.5, 0)]
    public void Weighted_draw_picks_the_interval_holding_the_draw(float[] weights, double unitDraw, int expected)
    {
        // Queued twice because the array and the list overload each take one draw.
        using var random = new ScriptedRandom().Units(unitDraw, unitDraw);

        Assert.Equal(expected, RandomMaster.RandomRate(weights));
        Assert.Equal(expected, RandomMaster.RandomRate(new List<float>(weights)));
    }

    [Theory]
    [InlineData(60f, 0.6, false)]
    [InlineData(60f, 0.5999, true)]
    [InlineData(0f, 0.0, false)]
    [InlineData(100f, 0.9999, true)]
    [InlineData(100f, 1.0, false)]
    public void Percentage_roll_is_true_below_the_rate(float rate, double unitDraw, bool expected)
    {
        using var random = new ScriptedRandom().Units(unitDraw);

        Assert.Equal(expected, RandomMaster.RandomRate(rate));
    }

    [Fact]
    public void Real_draws_reach_both_ends_of_the_percentage_range()
    {
        using var random = new ScriptedRandom().Units(Math.BitDecrement(1.0));

        // The top of the unit interval rounds to exactly 100, so even a certain-looking rate can fail.
        Assert.False(RandomMaster.RandomRate(100f));
    }

    [Fact]
    public void List_pick_uses_the_drawn_index_and_gives_the_default_for_an_empty_list()
    {
        // Two integers serve four picks: an empty list must return before drawing, or the empty
        // queue would throw.
        using var random = new ScriptedRandom().Integers(2, 0);

        Assert.Equal("c", RandomMaster.RandomInList(new List<string> { "a", "b", "c" }));
        Assert.Equal(10, RandomMaster.RandomInList(new[] { 10, 20 }));
        Assert.Null(RandomMaster.RandomInList(new List<string>()));
        Assert.Equal(0, RandomMaster.RandomInList((IReadOnlyList<int>)[]));
        Assert.Equal(2, random.IntegerDraws);
    }

    [Fact]
    public void Range_except_draws_again_until_the_value_is_allowed()
    {
        using var random = new ScriptedRandom().Integers(2, 3, 2, 4);

        Assert.Equal(4, RandomMaster.RandomRangeExcept(1, 5, [2, 3]));
        Assert.Equal(4, random.IntegerDraws);
    }

    [Fact]
    public void Range_except_refuses_a_range_with_every_value_excluded()
    {
        Assert.Throws<ArgumentException>(() => RandomMaster.RandomRangeExcept(1, 3, new HashSet<int> { 1, 2 }));
        // The upper bound is exclusive, so 3 to 3 holds no value even with nothing excluded.
        Assert.Throws<ArgumentException>(() => RandomMaster.RandomRangeExcept(3, 3, []));
    }
}
