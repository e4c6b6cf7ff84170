using Engine.Headless;
using Fornello.Tests.Shop;
using Fornello.Tests.ShopFloor.Sell;

namespace Fornello.Tests.Panels;

// Headless at 1600x900. Before draws moved to an earlier batch of their page, the title took 10 calls, the shop floor
// 10, the kitchen 1 and the decor shop 26.
public sealed class ScreenDrawCallTests
{
    [Theory]
    [InlineData("title")]
    [InlineData("shop floor")]
    [InlineData("kitchen")]
    [InlineData("decor shop")]
    public void Each_screen_draws_in_a_few_calls(string screen)
    {
        if (screen == "decor shop")
        {
            using var shop = new ShopScene(1600, 900);
            AssertFew(shop.Hud.Test.Graphics, screen);
            return;
        }
        using var game = new ShopDriver(1600, 900);
        game.Test.Step(2);
        if (screen != "title")
        {
            game.PressPlay();
            game.Wait(3f);
            Assert.True(game.Shop.Object.ActiveInHierarchy, "the shop floor is up");
        }
        if (screen == "kitchen")
        {
            game.TapCustomer();
            game.Wait(3f);
            Assert.True(game.Kitchen.Object.ActiveInHierarchy, "the kitchen is up");
        }
        AssertFew(game.Test.Graphics, screen);
    }

    private static void AssertFew(RecordingGraphicsBackend g, string screen)
    {
        // A frame that drew next to nothing would pass on its count alone.
        Assert.True(g.Quads.Count >= 15, $"{screen}: only {g.Quads.Count} quads drawn");
        Assert.InRange(g.DrawCallsLastFrame, 1, 8);
    }
}
