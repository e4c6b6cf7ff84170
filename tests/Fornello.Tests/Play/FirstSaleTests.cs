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
}
