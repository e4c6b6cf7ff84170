using Engine.Platform;
using Fornello.Tests.ShopFloor.Sell;
using Orb;
using ShowType = Orb.UIPanels<HUDSystem>.ShowType;

namespace Fornello.Tests.Kitchen;

// Esc, the desktop's back key, in the kitchen of the whole game: it leaves as the back button does while nothing
// covers the kitchen, and closes a pop-up first when one is open.
public sealed class BackKeyTests : IDisposable
{
    private readonly ShopDriver shop = new();
    private int sessionBacks;

    public BackKeyTests()
    {
        ShopDriver.Bus.RegisterListener<EventKey.OnSessionBack>(() => sessionBacks++);
        shop.PressPlay();
        shop.TapCustomer();
    }

    public void Dispose() => shop.Dispose();

    public enum Area { Preparation, Oven, Cutting }

    private SessionMakePizza Kitchen => shop.Kitchen;

    private bool KitchenOpen => Kitchen.Object.ActiveSelf;

    private bool Shows<P>() where P : Panel => HUDSystem.Instance.panels.OfType<P>().Any(p => p.Object.ActiveInHierarchy);

    private void PressEsc()
    {
        shop.Test.Input.PressKey(Keys.Escape);
        shop.Test.Step();
    }

    [Theory]
    [InlineData(Area.Preparation, false)]
    [InlineData(Area.Preparation, true)]
    [InlineData(Area.Oven, false)]
    [InlineData(Area.Oven, true)]
    [InlineData(Area.Cutting, false)]
    [InlineData(Area.Cutting, true)]
    public void Esc_leaves_every_area_for_the_shop_floor_as_the_back_button_does_and_the_customer_keeps_the_order(Area area, bool esc)
    {
        var customer = shop.Shop.currentCustomer!;
        int[] sauces = [.. shop.Game.listSauceOrder];
        int[] toppings = [.. shop.Game.listToppingOrder];
        WorkUpTo(area);

        if (esc) PressEsc();
        else shop.Tap("Back");
        shop.Wait(SessionMakePizza.CloseDelay + 0.1f);

        Assert.False(KitchenOpen);
        Assert.Equal(1, sessionBacks);
        Assert.Equal(0f, Kitchen.sessionTrans!.Position.X);
        Assert.True(Shows<IngamePanel>());
        Assert.False(Shows<StartPanel>());
        Assert.Same(customer, shop.Shop.currentCustomer);
        Assert.Equal(sauces, shop.Game.listSauceOrder);
        Assert.Equal(toppings, shop.Game.listToppingOrder);

        // The same customer, with the same order, opens the kitchen again.
        shop.Test.Tap(customer.Object);
        Assert.True(KitchenOpen);
        Assert.Equal(sauces, shop.Game.listSauceOrder);
    }

    [Fact]
    public void Esc_with_a_notice_over_the_kitchen_closes_only_the_notice_and_a_notice_gone_by_itself_neither_covers_it_nor_takes_a_later_Esc()
    {
        var notice = HUDSystem.Instance.Show<NoAdsPanel>(null, ShowType.KeepCurrent)!;

        PressEsc();
        Assert.False(notice.Object.ActiveSelf);
        Assert.True(KitchenOpen);
        Assert.True(Shows<IngamePanel>());
        Assert.Equal(0, sessionBacks);

        // A notice that shrank away by itself stays on the panel stack hidden; Esc then belongs to the kitchen.
        HUDSystem.Instance.Show<NoAdsPanel>(null, ShowType.KeepCurrent);
        shop.Wait(NoticePanel.HoldSeconds + 2 * NoAdsPanel.GrowSeconds + 0.2f);
        Assert.False(notice.Object.ActiveSelf);
        PressEsc();
        shop.Wait(SessionMakePizza.CloseDelay + 0.1f);
        Assert.False(KitchenOpen);
        Assert.Equal(1, sessionBacks);

        // Nor does it swallow the next Esc on the shop floor: that one goes to the title.
        PressEsc();
        Assert.True(Shows<StartPanel>());
        Assert.False(Shows<IngamePanel>());
    }

    [Fact]
    public void Esc_again_while_the_kitchen_closes_leaves_it_once_and_on_the_shop_floor_goes_to_the_title_as_before()
    {
        PressEsc();
        PressEsc();
        shop.Wait(SessionMakePizza.CloseDelay + 0.1f);
        Assert.Equal(1, sessionBacks);
        Assert.True(Shows<IngamePanel>());

        PressEsc();
        Assert.True(Shows<StartPanel>());
        Assert.False(Shows<IngamePanel>());
        Assert.False(KitchenOpen);
    }

    // Does the work of a patient child up to the area, a little way into its stage.
    private void WorkUpTo(Area area)
    {
        var hands = shop.Hands;
        var ball = Kitchen.dough.First(d => d.Object.ActiveSelf && d.canDrag);
        shop.Drag(shop.Test.ScreenCenter(ball.Object), shop.At(ItemInteract.PizzaTrayName));
        hands.Roll(RollerInteract.RollsToStretch);
        shop.Wait(0.3f);
        shop.Tap("Sauce 1");
        hands.Paint(150, 30f, 120f, 40);
        float stripAt = 0f;
        if (area != Area.Preparation)
        {
            shop.Tap("Next");
            shop.Wait(1.2f);
            shop.Tap("Topping 1");
            hands.TapToppings(DoughInteract.ToppingTapsEnough);
            shop.Tap("Next");
            shop.Wait(2f);
            stripAt = SessionMakePizza.OvenAreaX;
        }
        if (area == Area.Cutting)
        {
            shop.Tap("Oven");
            shop.Wait(5.5f);
            hands.Cut();
            shop.Wait(0.5f);
            stripAt = SessionMakePizza.CuttingAreaX;
        }
        Assert.Equal(stripAt, Kitchen.sessionTrans!.LocalPosition.X);
        Assert.True(KitchenOpen);
    }
}
