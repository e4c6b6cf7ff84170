/*
 * Checks the selling session across customers: the order they come in, what their bubble shows,
 * and how the made pizza is cleared between sales. ShopDriver plays the scene by pointer, and the
 * tests dispatch events on the shared bus where they skip the kitchen work. PressPlay has to come
 * first, as the title screen stands before the shop.
 */
using Orb;

namespace Fornello.Tests.ShopFloor.Sell;

public sealed class SellSessionTests : IDisposable
{
    private readonly ShopDriver shop = new();

    public void Dispose() => shop.Dispose();

    private static EventDispatcher Bus => ShopDriver.Bus;

    [Fact]
    public void Customers_come_in_template_order_with_the_same_sauce_pair_and_their_bubble_shows_the_order()
    {
        shop.PressPlay();
        var seen = new List<string>();
        // Copied into a new array, so that later orders are compared with the first one even if
        // the game reuses its list.
        int[] firstPair = [.. shop.Game.listSauceOrder];
        // One round more than there are templates, to see the list start again from its first
        // entry.
        for (int i = 0; i < shop.Shop.customerList.Length + 1; i++)
        {
            var customer = shop.Shop.currentCustomer!;
            seen.Add(customer.Object.TemplatePath!);
            shop.Wait(SessionSellPizza.WalkSeconds + Customer.BubbleSeconds);
            Assert.Equal(shop.Shop.orderTrans!.Position.X, customer.Transform.Position.X, 2);
            Assert.Equal(System.Numerics.Vector3.One, customer.chatBubble!.Transform.LocalScale);
            int icons = customer.spawnTrans!.Object.Children.Count(c => c.IsAlive && c.ActiveSelf);
            // Two sauces plus the toppings: an order of 3 toppings shows 5 icons.
            Assert.Equal(2 + shop.Game.listToppingOrder.Count, icons);
            Assert.Equal(firstPair, shop.Game.listSauceOrder);

            // Served with whatever is in the box: the customer leaves 1 s later, the next one is there at 5 s.
            Bus.Dispatch(new EventKey.OnCompleteSellPizza());
            shop.ClosePopups();
            // ClosePopups waits 0.6 s even when nothing is open, so that much is taken off.
            shop.Wait(SessionSellPizza.LeaveDelay + SessionSellPizza.WalkSeconds - 0.6f);
        }
        Assert.Equal(0, firstPair[0]);
        Assert.NotEqual(0, firstPair[1]);
        string[] expected = [.. shop.Shop.customerList, shop.Shop.customerList[0]];
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void After_a_right_pizza_the_next_tap_starts_over_so_an_empty_box_is_wrong_and_pays_two()
    {
        shop.PressPlay();
        shop.ServeCustomer(right: true);
        Assert.Equal([true], shop.Verdicts);
        // The finished pizza stays recorded after the sale; the next tap on a customer clears it.
        Assert.Equal(shop.Game.listSauceOrder, shop.Game.listSauceMade);

        shop.TapCustomer();
        Assert.True(shop.Kitchen.Object.ActiveSelf);
        Assert.Equal([GameManager.NothingMade, GameManager.NothingMade], shop.Game.listSauceMade);
        Assert.All(shop.Game.listToppingMade, t => Assert.Equal(GameManager.NothingMade, t));

        // The kitchen is left by its back button and the box is offered empty.
        shop.Tap("Back");
        shop.Wait(SessionMakePizza.CloseDelay + 0.1f);
        Bus.Dispatch(new EventKey.OnCompletePizza());
        // With the box on offer, the customer takes no more taps that would reopen the kitchen.
        Assert.False(shop.Shop.currentCustomer!.canClick);
        int before = shop.Record.coin;
        shop.Serve();
        shop.Wait(4f);
        Assert.Equal([true, false], shop.Verdicts);
        Assert.Equal(before + SessionSellPizza.WrongPay, shop.Record.coin);
    }
}
