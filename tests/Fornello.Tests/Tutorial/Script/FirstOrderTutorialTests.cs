using System.Numerics;
using Engine.Core;
using Fornello.Tests.ShopFloor.Sell;
using Orb;
using Xunit;

namespace Fornello.Tests.Tutorial.Script;

// The real game scene from the title's play button, played by pointer through the first order while the hand is
// watched on screen: after each step's event it stays hidden for the step's delay, then shows on the step's start
// and moves to its target (a nod keeps its x and drops), until the first sale ends the tutorial for good. The hand
// must be on the objects where they are drawn, on a wide and a narrow window (the kitchen shrinks on a narrow one),
// and when the window changes its shape while the hand moves.
public sealed class FirstOrderTutorialTests : IDisposable
{
    private ShopDriver game = null!;
    private HandOnScreen hand = null!;
    private readonly List<string> seen = [];
    // Real time of the last event that starts a hint; a hint's delay runs from there.
    private float lastEvent;
    // While the hand moves in each hint the window takes the other of these two sizes, when a row gives a second.
    private (int W, int H) size, other;

    private void Open(int width, int height, int resizeWidth, int resizeHeight)
    {
        size = (width, height);
        other = (resizeWidth, resizeHeight);
        game = new ShopDriver(width, height);
        hand = new HandOnScreen(game);
        Watch<EventKey.OnCustomerClick>();
        Watch<EventKey.OnCompleteStretch>();
        Watch<EventKey.OnChangeItem>();
        Watch<EventKey.OnStartGrillSession>();
        Watch<EventKey.StartCuttingSession>();
        Watch<EventKey.OnCompleteSlicePizza>();
        Watch<EventKey.OnCompletePizza>();
    }

    private TutorialPanel Script => hand.Script;

    private bool HandShown => hand.Shown;

    private Vector2 Screen(Transform t) => hand.Screen(t);

    [Theory]
    [InlineData(1920, 1080, 0, 0)]
    [InlineData(1200, 1000, 0, 0)]
    [InlineData(1600, 900, 1100, 1000)]
    public void The_hand_walks_a_new_player_through_the_whole_first_order_and_the_first_sale_ends_it_for_good(int width, int height, int resizeWidth, int resizeHeight)
    {
        Open(width, height, resizeWidth, resizeHeight);
        Assert.Same(Script.Object, game.Game.tutorial);
        Assert.False(Script.Object.ActiveSelf);
        game.PressPlay();
        Assert.True(Script.Object.ActiveInHierarchy);
        var s = Script;

        lastEvent = game.World.Time.RealTime;
        // The customer walks in while the first hint waits its two seconds.
        Expect(s.customerTrans!, s.customerTrans!, nod: 0.5f, delay: 2f);
        Assert.InRange(Vector2.Distance(Screen(s.customerTrans!), game.Test.ScreenCenter(game.Shop.currentCustomer!.Object)), 0f, 300f);

        game.Test.Tap(game.Shop.currentCustomer!.Object);
        Expect(s.doughTrans!, s.trayTrans!, nod: null, delay: 1f);
        Assert.Same(game.Kitchen.dough[0].Transform, s.doughTrans);

        game.Drag(game.Test.ScreenCenter(game.Kitchen.dough[0].Object), game.At(ItemInteract.PizzaTrayName));
        for (int i = 0; i < RollerInteract.RollsToStretch; i++)
        {
            game.Drag(game.Pivot("Roller"), game.At(ItemInteract.PizzaTrayName) + new Vector2(0f, i % 2 == 0 ? -220f : 200f), 10);
            if (i < RollerInteract.RollsToStretch - 1) game.Wait(RollerInteract.RollPause + 0.05f);
        }
        Expect(s.sauceTrans!, s.sauceTrans!, nod: 0.5f, delay: 2f);

        game.Tap("Sauce 1");
        Expect(s.trayTrans!, s.trayTrans!, nod: 0.5f, delay: 1f);
        Paint(150);
        game.Tap("Sauce 2");
        game.Wait(0.5f);
        Paint(12);
        game.Tap("Next");
        game.Wait(1.2f);
        foreach (int topping in game.Game.listToppingOrder)
        {
            var button = game.Kitchen.toppingList.First(b => b.itemType == ItemInteract.ItemType.topping && b.idTopping == topping && b.Object.ActiveSelf);
            game.Test.Tap(button.Object);
            // Every item picked strokes the pizza again.
            Expect(s.trayTrans!, s.trayTrans!, nod: 0.5f, delay: 1f);
            game.Hands.TapToppings(DoughInteract.ToppingTapsEnough);
        }
        // The hand takes the tray's place and keeps it while the oven slides in under it: the place stays in the
        // kitchen's space that the strip of areas slides through, wherever the window puts that space.
        var space = game.Kitchen.sessionTrans!.Parent!;
        var place = space.InverseTransformPoint(s.trayTrans!.Position);
        Vector2 TrayPlace() => game.World.Camera.WorldToScreen(space.TransformPoint(place));
        game.Tap("Next");
        Expect(TrayPlace, () => new Vector2(TrayPlace().X, Screen(s.trayTrans!).Y + hand.Drop(0.2f)), delay: 1f);
        game.Wait(0.5f);
        game.Tap("Oven");

        Until<EventKey.StartCuttingSession>();
        Expect(s.cutterTrans!, s.cuttingTrayTrans!, nod: null, delay: 1f);
        for (int i = 0; i < 3; i++)
        {
            game.Drag(game.Pivot("Cutter"), game.Pivot("Pizza"), 12);
            if (i < 2) game.Wait(1.6f);
        }
        Until<EventKey.OnCompleteSlicePizza>();
        Expect(s.cuttingTrayTrans!, s.boxTrans!, nod: null, delay: 1f);

        game.Drag(game.Pivot("Pizza"), game.At("Pizza Box"), 14);
        Until<EventKey.OnCompletePizza>();
        Expect(s.boxSellTrans!, s.customerTrans!, nod: null, delay: 1f);

        // The child follows the hand: from the box to where it points on the customer.
        game.Drag(Screen(s.boxSellTrans!), Screen(s.customerTrans!), 14);
        game.Wait(0.1f);
        Assert.Equal([true], game.Verdicts);
        Assert.False(game.Game.isNew);
        Assert.False(game.Record.isNew);
        Assert.False(Script.Object.ActiveSelf);
        Assert.False(HandShown);
    }

    private void Watch<T>() where T : struct, IEventParams =>
        ShopDriver.Bus.RegisterListener<T>(() =>
        {
            seen.Add(typeof(T).Name);
            lastEvent = game.World.Time.RealTime;
        });

    private void Until<T>()
    {
        for (int guard = 0; guard < 60 * 15 && !seen.Contains(typeof(T).Name); guard++) game.Test.Step();
        Assert.Contains(typeof(T).Name, seen);
    }

    private void Expect(Transform start, Transform target, float? nod, float delay) => hand.Expect(start, target, nod, delay, lastEvent, Resize);

    private void Expect(Func<Vector2> start, Func<Vector2> target, float delay) => hand.Expect(start, target, delay, lastEvent, Resize);

    private void Resize()
    {
        if (other.W == 0) return;
        (size, other) = (other, size);
        game.Resize(size.W, size.H);
    }

    private void Paint(int points) => game.Hands.Paint(points, 30f, 120f, 40);

    public void Dispose() => game?.Dispose();
}
