/*
 * Tabulates what DayRule.For returns for chosen days: the number of customers, the number of
 * toppings and the reward.
 */
using static GameManager;

namespace Fornello.Tests.GameState;

public sealed class DayRuleTests
{
    /// <summary>
    /// Customers level off at 6 from day 5 and toppings at 4 from day 4. Rewards are flags that can
    /// share a day, as on 15 and 30. No row after 39 carries a topping: 45 and 60 give decor alone,
    /// and 42 gives nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, DayReward.None)]
    [InlineData(1, 2, 2, DayReward.Topping)]
    [InlineData(2, 3, 3, DayReward.Topping)]
    [InlineData(3, 5, 3, DayReward.Topping)]
    [InlineData(4, 5, 4, DayReward.Decor)]
    [InlineData(5, 6, 4, DayReward.Topping)]
    [InlineData(6, 6, 4, DayReward.Decor)]
    [InlineData(7, 6, 4, DayReward.None)]
    [InlineData(9, 6, 4, DayReward.Topping)]
    [InlineData(10, 6, 4, DayReward.Decor)]
    [InlineData(11, 6, 4, DayReward.None)]
    [InlineData(15, 6, 4, DayReward.Decor | DayReward.Topping)]
    [InlineData(30, 6, 4, DayReward.Decor | DayReward.Topping)]
    [InlineData(39, 6, 4, DayReward.Topping)]
    [InlineData(40, 6, 4, DayReward.Decor)]
    [InlineData(42, 6, 4, DayReward.None)]
    [InlineData(45, 6, 4, DayReward.Decor)]
    [InlineData(60, 6, 4, DayReward.Decor)]
    [InlineData(99, 6, 4, DayReward.None)]
    public void Each_day_has_its_customers_toppings_and_reward(int day, int customers, int toppings, DayReward reward)
    {
        Assert.Equal(new DayRule(customers, toppings, reward), DayRule.For(day));
    }
}
