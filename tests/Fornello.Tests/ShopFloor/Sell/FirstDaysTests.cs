using Xunit.Abstractions;

namespace Fornello.Tests.ShopFloor.Sell;

public sealed class FirstDaysTests(ITestOutputHelper output) : IDisposable
{
    private readonly ShopDriver shop = new();

    public void Dispose() => shop.Dispose();

    [Fact]
    public void The_first_two_days_are_played_from_the_play_button_with_pointer_events_only()
    {
        shop.PressPlay();
        Assert.Null(shop.World.Scenes.FindComponent<StartPanel>());

        // Day 0: one customer ordering one topping, served right.
        Assert.Equal("Day 0", shop.Shop.dayText!.Value);
        Assert.Equal("1", shop.Shop.customerText!.Value);
        Assert.Single(shop.Game.listToppingOrder);
        ServeAndCheckPay(right: true, before: 0);

        // The sale ended the day: day 1 with two customers and topping 1 unlocked, shown in its panel (closed by
        // the driver's tap on its button).
        Assert.Equal(1, shop.Record.dayPlayed);
        Assert.Equal(0, shop.Record.toppingLock[1]);
        Assert.Equal(2, shop.Game.customerCount);
        Assert.Equal("Day 1", shop.Shop.dayText.Value);
        Assert.Equal("2", shop.Shop.customerText.Value);
        Assert.Null(shop.World.Scenes.FindComponent<UnlockToppingPanel>());

        int coins = shop.Record.coin;
        ServeAndCheckPay(right: false, before: coins);
        Assert.Equal("1", shop.Shop.customerText.Value);
        coins = shop.Record.coin;
        ServeAndCheckPay(right: true, before: coins);
        Assert.Equal(2, shop.Record.dayPlayed);
        Assert.Equal("Day 2", shop.Shop.dayText.Value);
        Assert.Equal([true, false, true], shop.Verdicts);

        // The record the game leaves behind when the scene ends.
        int total = shop.Record.coin;
        shop.World.ApplicationQuit();
        LocalDataManager.Reset();
        var saved = LocalDataManager.Instance.userData;
        Assert.Equal(total, saved.coin);
        Assert.Equal(2, saved.dayPlayed);
        Assert.False(saved.isNew);
        Assert.Equal(0, saved.toppingLock[1]);
        Assert.Equal(0, saved.toppingLock[2]);
    }

    // Serves the customer at the counter and checks the pay: 5 to 7 coins for a right pizza, 2 for a wrong one,
    // each landing alone and adding exactly 1.
    private void ServeAndCheckPay(bool right, int before)
    {
        int from = shop.Coins.Count;
        shop.ServeCustomer(right);
        output.WriteLine(string.Join(" ", shop.Coins.Skip(from).Select(c => c.Total + "@" + c.Time.ToString("0.00"))));
        var landings = shop.Coins.Skip(from).ToList();
        // A wrong verdict refreshes the display with the unchanged total first.
        if (!right)
        {
            Assert.Equal(before, landings[0].Total);
            landings.RemoveAt(0);
        }
        int paid = shop.Record.coin - before;
        if (right) Assert.InRange(paid, SessionSellPizza.LeastPay, SessionSellPizza.MostPay);
        else Assert.Equal(SessionSellPizza.WrongPay, paid);
        Assert.Equal(Enumerable.Range(before + 1, paid), landings.Select(c => c.Total));
        Assert.All(landings.Zip(landings.Skip(1)), pair => Assert.True(pair.Second.Time >= pair.First.Time));
    }
}
