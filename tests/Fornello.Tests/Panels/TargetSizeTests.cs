using System.Globalization;
using Engine.Core;
using Engine.Input;
using Fornello.Tests.Hud;
using Fornello.Tests.ShopFloor.Sell;

namespace Fornello.Tests.Panels;

// A small finger needs targets of at least 120 window pixels at 1600x900. Every object a press can reach on each
// screen is measured where it is biggest to a finger: the runs of pixels through the middle of its biggest part
// along which a press reaches it and nothing else. A neighbour that steals part of a target makes the run short, so
// targets may not eat into each other either.
public sealed class TargetSizeTests
{
    private const float MinimumPixels = 120f;

    [Theory]
    [InlineData("title")]
    [InlineData("settings")]
    [InlineData("daily")]
    [InlineData("shop")]
    [InlineData("preview")]
    [InlineData("no money")]
    [InlineData("topping")]
    [InlineData("gift")]
    [InlineData("no video")]
    [InlineData("shop floor")]
    public void Every_target_of_a_screen_is_big_enough_for_a_small_finger(string screen)
    {
        using var hud = new HudWorld(1600, 900);
        switch (screen)
        {
            case "settings": hud.Test.Tap(hud.Title.settingButton!.Object); break;
            case "daily": hud.Test.Tap(hud.Title.dailyButton!.Object); break;
            case "shop": hud.Test.Tap(hud.Title.shopButton!.Object); break;
            case "preview":
                hud.Test.Tap(hud.Title.shopButton!.Object);
                hud.Test.StepSeconds(1f);
                hud.Test.Tap(HudWorld.Shown<ShopPanel>()!.shopItemList[1].buyButton!.Object);
                break;
            case "no money": hud.Show<NoMoneyPanel>(); break;
            case "topping": hud.Show<UnlockToppingPanel>(); break;
            case "gift": hud.Show<UnlockDecorPanel>(); break;
            case "no video": hud.Show<NoAdsPanel>(); break;
            case "shop floor": hud.Play(); break;
        }
        hud.Test.StepSeconds(1f);

        AssertBigEnough(hud.Test.World, screen);
    }

    // The kitchen at each of its stages, the shop floor with the boxed pizza and with the coins of a sale in the air.
    [Fact]
    public void Every_target_of_the_kitchen_and_of_a_sale_is_big_enough_for_a_small_finger()
    {
        using var game = new ShopDriver(1600, 900);
        var small = new List<string>();
        game.PressPlay();
        game.Wait(SessionSellPizza.WalkSeconds + 0.5f);
        small.AddRange(Small(game.World, "customer at the counter"));
        game.TapCustomer();
        game.Wait(1.5f);
        small.AddRange(Small(game.World, "dough"));
        var ball = game.Kitchen.dough.First(d => d.Object.ActiveSelf && d.canDrag);
        game.Drag(game.Test.ScreenCenter(ball.Object), game.At(ItemInteract.PizzaTrayName));
        game.Wait(0.5f);
        small.AddRange(Small(game.World, "rolling"));
        game.Hands.Roll(RollerInteract.RollsToStretch);
        game.Wait(0.5f);
        small.AddRange(Small(game.World, "sauces"));
        game.Tap("Sauce 1");
        game.Hands.Paint(150, 30f, 120f, 40);
        small.AddRange(Small(game.World, "sauce painted"));
        game.Tap("Next");
        game.Wait(1.5f);
        small.AddRange(Small(game.World, "toppings"));
        var topping = game.Kitchen.toppingList.First(b => b.itemType == ItemInteract.ItemType.topping && b.Object.ActiveSelf);
        game.Test.Tap(topping.Object);
        game.Hands.TapToppings(DoughInteract.ToppingTapsEnough);
        small.AddRange(Small(game.World, "toppings on"));
        game.Tap("Next");
        game.Wait(2f);
        small.AddRange(Small(game.World, "oven"));
        game.Tap("Oven");
        game.Wait(5.5f);
        small.AddRange(Small(game.World, "cutting"));
        for (int i = 0; i < 3; i++)
        {
            game.Hands.Cut();
            game.Wait(1.6f);
        }
        small.AddRange(Small(game.World, "box"));
        game.Drag(game.Pivot("Pizza"), game.At("Pizza Box"), 14);
        game.Wait(1.5f);
        small.AddRange(Small(game.World, "boxed pizza on the counter"));
        game.Serve();
        game.Wait(0.8f);
        small.AddRange(Small(game.World, "coins in the air"));

        Assert.True(small.Count == 0, "targets under " + MinimumPixels + " px:\n" + string.Join("\n", small));
    }

    private static void AssertBigEnough(World world, string screen)
    {
        var small = Small(world, screen);
        Assert.True(small.Count == 0, "targets under " + MinimumPixels + " px:\n" + string.Join("\n", small));
    }

    private static List<string> Small(World world, string screen)
    {
        var spans = world.Pointer.MeasureHitSpans();
        Assert.True(spans.Count > 0, screen + ": no targets to measure");
        return spans.Where(s => s.ShortSide < MinimumPixels).Select(s => screen + ": " + Describe(s)).ToList();
    }

    private static string Describe(HitSpan s) =>
        string.Create(CultureInfo.InvariantCulture, $"{s.Target.Path} {s.Width:0}x{s.Height:0} at ({s.Centre.X:0},{s.Centre.Y:0})");
}
