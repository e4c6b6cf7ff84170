public sealed partial class GameManager
{
    /// <summary>The rewards a day can bring; a day may bring both.</summary>
    [Flags]
    public enum DayReward
    {
        /// <summary>Nothing.</summary>
        None = 0,
        /// <summary>The next locked topping is unlocked.</summary>
        Topping = 1,
        /// <summary>A decor gift is offered.</summary>
        Decor = 2,
    }

    /// <summary>How many customers come on a day, how many toppings are on offer, and what the day brings.</summary>
    public readonly record struct DayRule(int Customers, int Toppings, DayReward Reward)
    {
        private const int LastToppingRewardDay = 40;

        // Days 0 to 6, in order; from day 7 on the counts stay those of day 6.
        private static readonly DayRule[] FirstWeek =
        [
            new(1, 1, DayReward.None),
            new(2, 2, DayReward.Topping),
            new(3, 3, DayReward.Topping),
            new(5, 3, DayReward.Topping),
            new(5, 4, DayReward.Decor),
            new(6, 4, DayReward.Topping),
            new(6, 4, DayReward.Decor),
        ];

        /// <summary>The rule of day <paramref name="day"/> (0 = the first day).</summary>
        public static DayRule For(int day)
        {
            if (day < 0)
                day = 0;
            if (day < FirstWeek.Length)
                return FirstWeek[day];
            var reward = day % 5 == 0 ? DayReward.Decor : DayReward.None;
            if (day <= LastToppingRewardDay && day % 3 == 0)
                reward |= DayReward.Topping;
            return FirstWeek[^1] with { Reward = reward };
        }
    }
}
