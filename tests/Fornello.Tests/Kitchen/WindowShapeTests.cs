using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Input;
using Fornello.Tests.ShopFloor.Sell;
using Orb;

namespace Fornello.Tests.Kitchen;

// A first customer served at every window shape, with a finger that moves as far as the pictures on screen ask and
// never off the window: each step is done with a drag to its target (or a stroke over the roller's travel, strokes
// and taps over the pizza), and a drag a tenth of the way there does nothing, at every shape alike.
public sealed class WindowShapeTests
{
    // Of the way from a tool to its target: a nudge that must not count.
    private const float Nudge = 0.1f;

    public static TheoryData<int, int> Shapes => new()
    {
        { 1920, 1080 },
        { 1024, 768 },
        { 1280, 1024 },
        { 2560, 1080 },
        { 720, 1280 },
        // The smallest window the host opens.
        { 640, 360 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_kitchen_step_is_done_with_the_moves_the_screen_shows_and_not_with_a_nudge(int width, int height)
    {
        using var d = new ShopDriver(width, height);
        var raised = new Dictionary<string, int>();
        Count<EventKey.StartStretchDough>(raised);
        Count<EventKey.OnStretchDough>(raised);
        Count<EventKey.OnCompleteStretch>(raised);
        Count<EventKey.OnSpawnSauce>(raised);
        Count<EventKey.CompleteTopping>(raised);
        Count<EventKey.StartCuttingSession>(raised);
        Count<EventKey.OnSlicePizza>(raised);
        Count<EventKey.OnCompleteSlicePizza>(raised);
        Count<EventKey.OnCompletePizza>(raised);
        Count<EventKey.OnCompleteSellPizza>(raised);
        int Raised(string name) => raised.GetValueOrDefault(name);
        var finger = new Finger(d, width, height);
        string shape = $" at {width}x{height}";

        d.PressPlay();
        d.TapCustomer();
        d.Wait(1.5f);

        var ball = d.Kitchen.dough.First(b => b.Object.ActiveSelf && b.canDrag).Object;
        finger.NudgeAndDrag(d.Test.ScreenCenter(ball), d.At(ItemInteract.PizzaTrayName), 0.6f, () => Raised("StartStretchDough") > 0, "the dough ball");
        Assert.True(Raised("StartStretchDough") == 1, "the dough ball did not land on the tray" + shape);

        // The roller's travel, from its lowest place under the board to its highest.
        var bottom = d.Pivot("Roller Bottom");
        var top = d.Pivot("Roller Top");
        finger.Drag(d.Pivot("Roller"), Vector2.Lerp(bottom, top, Nudge));
        d.Wait(RollerInteract.RollPause + 0.05f);
        Assert.True(Raised("OnStretchDough") == 0, "a nudge of the roller rolled" + shape);
        for (int i = 0; i < RollerInteract.RollsToStretch; i++)
        {
            finger.Drag(d.Pivot("Roller"), i % 2 == 0 ? top : bottom, 10);
            d.Wait(RollerInteract.RollPause + 0.05f);
        }
        Assert.True(Raised("OnCompleteStretch") == 1, $"{Raised("OnStretchDough")} rolls over the roller's travel" + shape);

        d.Wait(0.3f);
        d.Tap("Sauce 1");
        finger.Paint(200);
        Assert.True(Raised("OnSpawnSauce") > 0, $"{d.Kitchen.pizza!.SauceSpawned} blobs of sauce" + shape);
        d.Tap("Next");
        d.Wait(1.2f);

        d.Tap("Topping 1");
        finger.TapToppings(DoughInteract.ToppingTapsEnough);
        Assert.True(Raised("CompleteTopping") == 1, "the toppings were not done" + shape);

        d.Tap("Next");
        d.Wait(2f);
        d.Tap("Oven");
        d.Wait(5.5f);
        Assert.True(Raised("StartCuttingSession") == 1, "the pizza did not come to the cutting board" + shape);

        // A miss sends the cutter home and locks it for 1.75 s.
        finger.Drag(d.Pivot("Cutter"), Vector2.Lerp(d.Pivot("Cutter"), d.Pivot("Pizza"), Nudge));
        d.Wait(PizzaCutterInteract.MissReturnSeconds + PizzaCutterInteract.MissWaitSeconds + 0.1f);
        Assert.True(Raised("OnSlicePizza") == 0, "a nudge of the cutter cut" + shape);
        for (int i = 0; i < PizzaCutterInteract.Cuts.Length; i++)
        {
            finger.Drag(d.Pivot("Cutter"), d.Pivot("Pizza"));
            d.Wait(1.6f);
        }
        Assert.True(Raised("OnSlicePizza") == 3 && Raised("OnCompleteSlicePizza") == 1, $"{Raised("OnSlicePizza")} cuts" + shape);

        finger.NudgeAndDrag(d.Pivot("Pizza"), d.At("Pizza Box"), DoughInteract.ReturnSeconds + 0.1f, () => Raised("OnCompletePizza") > 0, "the pizza");
        Assert.True(Raised("OnCompletePizza") == 1, "the pizza did not go into the box" + shape);
        d.Wait(1f);

        finger.NudgeAndDrag(d.Test.ScreenCenter(d.Shop.pizzaBox!.Object), d.Test.ScreenCenter(d.Shop.currentCustomer!.Object), PizzaBoxInteract.ReturnSeconds + 0.1f,
            () => Raised("OnCompleteSellPizza") > 0, "the box");
        Assert.True(Raised("OnCompleteSellPizza") == 1, "the box did not reach the customer" + shape);
    }

    // A portrait window is taller than the kitchen's wall: the kitchen still covers it, so the customer waiting behind
    // the kitchen is neither seen nor tapped again (which would open the kitchen a second time for it).
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_open_kitchen_covers_the_window_and_keeps_the_customer_behind_it_from_taps(int width, int height)
    {
        using var d = new ShopDriver(width, height);
        int taps = 0;
        ShopDriver.Bus.RegisterListener<EventKey.OnCustomerClick>(() => taps++);
        d.PressPlay();
        d.TapCustomer();
        d.Wait(1.5f);
        Assert.Equal(1, taps);

        var customer = d.Test.ScreenCenter(d.Shop.currentCustomer!.Object);
        var kitchen = d.Kitchen.Object;
        var hit = d.World.Pointer.Raycast(customer);
        d.Tap(customer);
        d.Wait(0.5f);

        Assert.True(hit != null && IsBelow(hit, kitchen), $"at {width}x{height} the customer's place {customer} shows {hit?.Name ?? "nothing"} of another screen");
        Assert.Equal(1, taps);
    }

    private static bool IsBelow(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    // Windows that show the kitchen and the shop floor at their design size: 16:9 ones, down to the smallest the host
    // opens, and a wider one, which sees more wall beside the same layout.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1600, 900)]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    [InlineData(2560, 1080)]
    public void At_the_design_size_every_distance_is_the_one_given_in_world_units(int width, int height)
    {
        using var d = new ShopDriver(width, height);
        d.PressPlay();
        d.TapCustomer();
        d.Wait(1.5f);
        var kitchen = d.Kitchen;
        var pizza = kitchen.pizza!;
        var ball = kitchen.dough[0];

        (string Name, float Given, Transform? At)[] distances =
        [
            ("tray", ItemInteract.TrayReach, ball.pizzaTrayTrans?.Transform),
            ("board", RollerInteract.BoardReach, kitchen.roller!.boardTrans),
            ("roller's place", RollerInteract.StartClearance, kitchen.roller.boardTrans),
            ("sauce", DoughInteract.SauceSpacing, pizza.spawnTrans),
            ("box", DoughInteract.BoxReach, pizza.boxTrans),
            ("cutter", PizzaCutterInteract.PizzaReach, kitchen.cutter!.pizzaTrans),
            ("customer", PizzaBoxInteract.CustomerReach, d.Shop.pizzaBox!.customerTrans),
        ];
        foreach (var (name, given, at) in distances)
        {
            Assert.NotNull(at);
            Assert.True(given == KitchenMath.Reach(given, at), $"{name}: {KitchenMath.Reach(given, at):R} for {given:R} at {width}x{height}");
        }
    }

    private static void Count<T>(Dictionary<string, int> raised) where T : IEventParams
    {
        var name = typeof(T).Name;
        ShopDriver.Bus.RegisterListener<T>(() => raised[name] = raised.GetValueOrDefault(name) + 1);
    }

    // A finger on the window: every place it goes must be on the window, and strokes and taps over the pizza keep
    // inside its picture, at a pace measured by it.
    private sealed class Finger(ShopDriver d, int width, int height)
    {
        public void Drag(Vector2 from, Vector2 to, int steps = 12) => d.Drag(On(from), On(to), steps);

        // A drag a tenth of the way that must change nothing, the tool's way back waited out, then the whole way.
        public void NudgeAndDrag(Vector2 from, Vector2 to, float back, Func<bool> done, string what)
        {
            Drag(from, Vector2.Lerp(from, to, Nudge));
            d.Wait(back);
            Assert.False(done(), $"a nudge of {what} did it at {width}x{height}");
            Drag(from, to, 14);
        }

        // Holds the finger on the pizza and draws rings over it from a tenth of its radius out to nine tenths, an
        // eighth of its radius a frame.
        public void Paint(int points)
        {
            var (centre, radius) = Pizza();
            var start = On(centre + new Vector2(0f, 0.5f * radius));
            d.Test.Input.MoveTo(start);
            d.Test.Step();
            d.Test.Input.Press(start);
            d.Test.Step();
            float angle = 0f;
            for (int i = 0; i < points; i++)
            {
                float r = radius * (0.1f + 0.8f * (i % 50) / 50f);
                angle += 0.125f * radius / r;
                d.Test.Input.MoveTo(On(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r));
                d.Test.Step();
            }
            d.Test.Input.Release();
            d.Test.Step();
        }

        // Taps on a ring halfway out.
        public void TapToppings(int taps)
        {
            var (centre, radius) = Pizza();
            for (int i = 0; i < taps; i++)
            {
                float a = i * MathF.Tau / taps;
                d.Tap(On(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.5f));
            }
        }

        private (Vector2 Centre, float Radius) Pizza()
        {
            var r = d.Find("Pizza").GetComponent<UiRect>()!.ScreenRect();
            return (d.Pivot("Pizza"), MathF.Min(r.Width, r.Height) / 2f);
        }

        private Vector2 On(Vector2 p)
        {
            Assert.True(p.X >= 0f && p.Y >= 0f && p.X <= width && p.Y <= height, $"the finger leaves the {width}x{height} window at {p}");
            return p;
        }
    }
}
