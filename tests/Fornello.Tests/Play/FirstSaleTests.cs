using Fornello.Tests.ShopFloor.Sell;

namespace Fornello.Tests.Play;

public sealed class FirstSaleTests : IDisposable
{
    private readonly ShopDriver shop = new();

    public void Dispose() => shop.Dispose();

    [Fact]
    public void The_shop_screen_coin_label_counts_every_coin_of_the_first_sale_as_it_lands()
    {
        shop.PressPlay();
        var label = shop.World.Scenes.FindComponent<IngamePanel>()!.coinText!;
        Assert.Equal("0", label.Value);

        shop.TapCustomer();
        shop.MakePizza(right: true);
        shop.Serve();
        // Midway through the shower the label has left 0 and follows the landings (counting up a moment behind).
        shop.Wait(3.2f);
        int landed = shop.Record.coin;
        Assert.InRange(landed, 1, 7);
        Assert.InRange(int.Parse(label.Value, System.Globalization.CultureInfo.InvariantCulture), 1, landed);

        shop.Wait(2f);
        shop.ClosePopups();
        Assert.InRange(shop.Record.coin, 5, 7);
        Assert.Equal(shop.Record.coin.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Value);
    }

    [Fact]
    public void The_new_days_topping_card_waits_for_the_last_coin_of_the_sale_that_ended_the_day()
    {
        shop.PressPlay();
        shop.TapCustomer();
        shop.MakePizza(right: true);
        shop.Serve();

        // The day has rolled over and its panel is open, but its shade and card stay away while the coins fly.
        var panel = shop.World.Scenes.FindComponent<UnlockToppingPanel>()!;
        Assert.NotNull(panel);
        Assert.Equal(1, shop.Record.dayPlayed);
        shop.Wait(1f);
        Assert.False(panel.button!.Object.ActiveInHierarchy);
        Assert.Equal(0, shop.Record.coin);

        float waited = 1f;
        while (!panel.button.Object.ActiveInHierarchy && waited < CoinsFirst.MostWait + 1f)
        {
            shop.Wait(0.1f);
            waited += 0.1f;
        }

        // It shows once the whole pay has landed: 2.5 to 3.5 s of hovering and a short hop.
        Assert.InRange(waited, 2.5f, 4.5f);
        Assert.InRange(shop.Record.coin, 5, 7);
        shop.ClosePopups();
        Assert.Null(shop.World.Scenes.FindComponent<UnlockToppingPanel>());
    }
}
