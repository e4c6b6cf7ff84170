/*
 * Starts the shop, waits for the first customer's bubble, then swaps in orders of chosen sizes and
 * has the customer order again. Each icon is sampled on a 16 x 16 grid, and its covered points
 * must also be covered by the bubble.
 */
using System.Numerics;
using Engine.Drawing;

namespace Fornello.Tests.ShopFloor.Sell;

// The order bubble with the real pictures at 1600 x 900: every icon's picture lies wholly on the bubble's picture,
// from one topping up to the largest order of two sauces and four toppings.
public sealed class OrderBubbleTests : IDisposable
{
    private readonly ShopDriver shop = new(1600, 900);

    public void Dispose() => shop.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(2, 4, 1)]
    public void Every_icon_of_the_order_lies_inside_the_bubble(params int[] counts)
    {
        shop.PressPlay();
        shop.Wait(SessionSellPizza.WalkSeconds + Customer.BubbleSeconds);
        var customer = shop.Shop.currentCustomer!;
        var bubble = customer.chatBubble!.GetComponent<Image>()!;
        foreach (int count in counts)
        {
            shop.Game.listToppingOrder = [.. Enumerable.Range(0, count)];
            customer.Order();
            shop.Wait(Customer.BubbleSeconds + 0.1f);

            var icons = customer.spawnTrans!.Object.GetComponentsInChildren<Image>();
            Assert.Equal(2 + count, icons.Count);
            foreach (var icon in icons)
            {
                var r = icon.Rect.ScreenRect();
                int onIcon = 0;
                for (int i = 0; i < 16; i++)
                {
                    for (int j = 0; j < 16; j++)
                    {
                        var p = new Vector2(r.X + (i + 0.5f) * r.Width / 16f, r.Y + (j + 0.5f) * r.Height / 16f);
                        // Points the icon itself does not cover are skipped, so empty corners of
                        // its rectangle may reach past the bubble.
                        if (!icon.Covers(p, 0.3f)) continue;
                        onIcon++;
                        Assert.True(bubble.Covers(p, 0.9f), $"with {count} toppings an icon ({icon.Sprite}) reaches off the bubble at {p}");
                    }
                }
                // Without at least 21 covered points of 256, an almost invisible icon would pass
                // unchecked.
                Assert.True(onIcon > 20, $"the icon {icon.Sprite} shows almost nothing");
            }
        }
    }
}
