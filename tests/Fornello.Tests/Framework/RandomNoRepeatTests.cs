/*
 * Checks that a bag hands out each source item once per cycle in a shuffled order, refills by
 * itself and refuses to draw when built empty. The cycle test runs against two classes of the same
 * name, the unqualified one and the one in Orb.Common.
 */
namespace Fornello.Tests.Framework;

public class RandomNoRepeatTests
{
    /// <summary>
    /// Each entry turns a source into a bare draw delegate, so one theory covers both classes
    /// without a common type.
    /// </summary>
    public static TheoryData<Func<IEnumerable<string>, Func<string>>> Bags => new()
    {
        source => new RandomNoRepeat<string>(source).Random,
        source => new Orb.Common.RandomNoRepeat<string>(source).Random,
    };

    [Theory]
    [MemberData(nameof(Bags))]
    public void Every_cycle_draws_each_item_once_and_the_next_cycle_starts_by_itself(Func<IEnumerable<string>, Func<string>> bagOf)
    {
        var source = new List<string> { "a", "b", "c" };
        Func<string> draw = bagOf(source);
        // A bag that kept the caller's list instead of its items would draw this and fail the
        // order check.
        source.Add("not in the bag");

        var cycleOrders = new HashSet<string>();
        for (int cycle = 0; cycle < 60; cycle++)
        {
            string[] drawn = [draw(), draw(), draw()];
            Assert.Equal(["a", "b", "c"], drawn.Order());
            cycleOrders.Add(string.Concat(drawn));
        }
        // 60 cycles in one fixed order would mean the bag does not shuffle at all.
        Assert.True(cycleOrders.Count > 1);
    }

    [Fact]
    public void Duplicates_in_the_source_are_drawn_as_often_as_they_appear()
    {
        var bag = new RandomNoRepeat<int>([1, 1, 2]);

        int[] drawn = [bag.Random(), bag.Random(), bag.Random()];

        Assert.Equal([1, 1, 2], drawn.Order());
        // Empty after the third draw, so the refill waits for the next call.
        Assert.Empty(bag.ListTemp);
    }

    [Fact]
    public void An_empty_bag_refuses_to_draw()
    {
        Assert.Throws<InvalidOperationException>(() => new RandomNoRepeat<int>([]).Random());
    }
}
