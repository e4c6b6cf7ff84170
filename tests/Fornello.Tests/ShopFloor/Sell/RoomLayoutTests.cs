using System.Drawing;
using Engine.Core;
using Engine.Drawing;
using Engine.Inspection;
using Orb;

namespace Fornello.Tests.ShopFloor.Sell;

// What a child sees of the shop while a customer waits at the counter with its order and the boxed pizza stands
// ready: every decor item bought shows, and the figures stay clear of the small pieces of decor. Measured on the
// screen rectangles of the pictures, at the shapes of a wide screen, a tablet and a very wide monitor, with each
// of the three items of every category on display.
public sealed class RoomLayoutTests
{
    // The least share of each kind of decor that must be seen, the rest hidden by the counter, the figures, the
    // speech bubble, the box, the buttons and the coin bar (or cut off by the screen's edge). Windows stand behind
    // the figures, which cover their lower middle; the wall and the floor are behind everything.
    private static readonly Dictionary<GameManager.ShopItemState, float> LeastShown = new()
    {
        [GameManager.ShopItemState.chair] = 0.9f,
        [GameManager.ShopItemState.clock] = 0.9f,
        [GameManager.ShopItemState.lamp] = 0.95f,
        [GameManager.ShopItemState.painting] = 0.95f,
        [GameManager.ShopItemState.tree] = 0.9f,
        [GameManager.ShopItemState.wall] = 0.45f,
        [GameManager.ShopItemState.table] = 0.95f,
        [GameManager.ShopItemState.floor] = 0.4f,
        [GameManager.ShopItemState.door] = 0.95f,
        [GameManager.ShopItemState.leftWindow] = 0.5f,
        [GameManager.ShopItemState.rightWindow] = 0.5f,
    };

    // The sun sticker in the top corner of a window picture that faces the middle of the room, as shares of the
    // picture from its left and top edges (the right window's picture is the left one's mirror image).
    private static readonly RectangleF LeftWindowSun = RectangleF.FromLTRB(0.6f, 0.16f, 0.77f, 0.3f);
    private static readonly RectangleF RightWindowSun = RectangleF.FromLTRB(0.23f, 0.16f, 0.4f, 0.3f);

    public static TheoryData<int, int, int> Shapes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1600, 900), (1200, 900), (2100, 900) })
            for (int item = 0; item < 3; item++)
                data.Add(w, h, item);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_bought_decor_item_shows_well_beside_the_counter_and_the_figures(int width, int height, int item)
    {
        using var shop = Serving(width, height, item);
        var screen = new RectangleF(0, 0, width, height);
        var panel = shop.World.Scenes.FindComponent<IngamePanel>()!;
        var cover = Occluders(shop, panel);

        var tooLittle = new List<string>();
        foreach (var (category, least) in LeastShown)
        {
            var images = ImagesOf(panel.decor, category);
            Assert.NotEmpty(images);
            foreach (var image in images)
            {
                float shown = ShownShare(image.Rect.ScreenRect().Drawn(), cover, screen);
                if (shown < least)
                    tooLittle.Add($"{category} {image.Object.Parent!.Name} shows {shown:P0}, at least {least:P0} wanted");
            }
        }
        Assert.True(tooLittle.Count == 0, $"at {width}x{height}: " + string.Join("; ", tooLittle));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_figures_and_their_bubble_keep_clear_of_the_lamp_the_clock_and_the_windows_suns(int width, int height, int item)
    {
        using var shop = Serving(width, height, item);
        var screen = new RectangleF(0, 0, width, height);
        var panel = shop.World.Scenes.FindComponent<IngamePanel>()!;
        var figures = FigureRects(shop);
        var decor = panel.decor;

        var small = new (string Name, RectangleF Rect)[]
        {
            ("lamp", decor.lamp!.Rect.ScreenRect().Drawn()),
            ("clock", decor.clock!.Rect.ScreenRect().Drawn()),
            ("left window's sun", Part(decor.leftWindow!.Rect.ScreenRect().Drawn(), LeftWindowSun)),
            ("right window's sun", Part(decor.rightWindow!.Rect.ScreenRect().Drawn(), RightWindowSun)),
        };
        foreach (var (name, rect) in small)
        {
            Assert.True(screen.Contains(rect), name + " is off the screen: " + rect);
            foreach (var (figure, part) in figures)
                Assert.False(part.IntersectsWith(rect), $"{figure} covers the {name} at {width}x{height}: {part} over {rect}");
        }
    }

    // The served customer leaves by the way it came, so at no moment of its walk does it cross the cook; nor does
    // the next one on its way in.
    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1200, 900)]
    [InlineData(2100, 900)]
    public void Customers_come_and_go_without_crossing_the_cook(int width, int height)
    {
        using var shop = Serving(width, height, 0);
        var served = shop.Shop.currentCustomer!;
        var cook = Parts(Cook(shop));
        SceneDriver.Bus.Dispatch(new EventKey.OnCompleteSellPizza());

        float walked = 0f;
        var start = Screen(served.Object);
        for (float t = 0f; t < SessionSellPizza.LeaveDelay + 2 * SessionSellPizza.WalkSeconds + 0.5f; t += 1f / 30f)
        {
            shop.Wait(1f / 30f);
            foreach (var customer in shop.Shop.spawnTrans!.Object.Children.Where(c => c.ActiveInHierarchy))
            {
                foreach (var part in Parts(customer))
                    Assert.False(cook.Any(c => c.IntersectsWith(part)), $"a customer crosses the cook {t:F2} s after the sale: {part}");
            }
            if (served.Object.ActiveInHierarchy)
                walked = Math.Max(walked, start.X - Screen(served.Object).X);
        }

        Assert.True(walked > start.Right, "the served customer did not walk off the screen: " + walked);
        Assert.NotSame(served, shop.Shop.currentCustomer);
    }

    // The shop floor a child sees while serving: the title's play button pressed, the customer at the counter with
    // the bubble of a four-topping order grown, the box on the counter, and item <paramref name="item"/> of every decor category on display.
    private static ShopDriver Serving(int width, int height, int item)
    {
        var shop = new ShopDriver(width, height);
        var state = shop.Game;
        for (int c = 0; c < 11; c++)
        {
            var choose = state.ChooseArray((GameManager.ShopItemState)c);
            state.LockList((GameManager.ShopItemState)c).Clear();
            Array.Clear(choose);
            choose[Math.Min(item, choose.Length - 1)] = 1;
        }
        shop.PressPlay();
        shop.Wait(SessionSellPizza.WalkSeconds + 0.5f);
        // The widest order there is: two sauces and four toppings.
        state.listToppingOrder = [0, 1, 2, 3];
        shop.Shop.currentCustomer!.Order();
        shop.Wait(1f);
        shop.Shop.pizzaBox!.Object.SetActive(true);
        shop.Test.Step();
        return shop;
    }

    private static List<RectangleF> Occluders(ShopDriver shop, IngamePanel panel)
    {
        var cover = FigureRects(shop).Select(f => f.Rect).ToList();
        cover.Add(Screen(OnFloor(shop, "Counter")));
        cover.Add(Screen(shop.Shop.pizzaBox!.Object));
        cover.Add(Screen(panel.homeButton!.Object));
        cover.Add(Screen(panel.shopButton!.Object));
        cover.Add(Screen(panel.coinText!.Object.Parent!));
        cover.AddRange(panel.coinText.Object.Parent!.GetComponentsInChildren<Image>().Select(i => i.Rect.ScreenRect().Drawn()));
        return cover;
    }

    // Every drawn part of the customer at the counter (its bubble and order included) and of the cook.
    private static List<(string Figure, RectangleF Rect)> FigureRects(ShopDriver shop)
    {
        var list = new List<(string, RectangleF)>();
        list.AddRange(Parts(shop.Shop.currentCustomer!.Object).Select(r => ("the customer", r)));
        list.AddRange(Parts(Cook(shop)).Select(r => ("the cook", r)));
        return list;
    }

    private static SceneObject Cook(ShopDriver shop) => OnFloor(shop, ShopFigure.Look.Name);

    private static SceneObject OnFloor(ShopDriver shop, string name) =>
        shop.Shop.Object.Find("Floor/" + name) ?? throw new InvalidOperationException("no " + name + " on the shop floor");

    // The rectangles of what a figure draws; its clear tap area draws nothing, and a bubble shrunk away neither.
    private static List<RectangleF> Parts(SceneObject figure) =>
        [.. figure.GetComponentsInChildren<Image>()
            .Where(i => i.Color.A > 0 && i.Transform.LossyScale.X > 1e-4f)
            .Select(i => i.Rect.ScreenRect().Drawn())
            .Where(r => r.Width > 0 && r.Height > 0)];

    private static Image[] ImagesOf(IngamePanel.Decor decor, GameManager.ShopItemState category) => category switch
    {
        GameManager.ShopItemState.chair => decor.chair,
        GameManager.ShopItemState.table => decor.table,
        GameManager.ShopItemState.clock => [decor.clock!],
        GameManager.ShopItemState.lamp => [decor.lamp!],
        GameManager.ShopItemState.painting => [decor.painting!],
        GameManager.ShopItemState.tree => [decor.tree!],
        GameManager.ShopItemState.wall => [decor.wall!],
        GameManager.ShopItemState.floor => [decor.floor!],
        GameManager.ShopItemState.door => [decor.door!],
        GameManager.ShopItemState.leftWindow => [decor.leftWindow!],
        GameManager.ShopItemState.rightWindow => [decor.rightWindow!],
        _ => [],
    };

    // The share of a rectangle that is on the screen and under none of the covers, sampled on a 48 x 48 grid.
    private static float ShownShare(RectangleF rect, List<RectangleF> cover, RectangleF screen)
    {
        const int Steps = 48;
        int shown = 0;
        for (int i = 0; i < Steps; i++)
            for (int j = 0; j < Steps; j++)
            {
                var p = new PointF(rect.X + (i + 0.5f) * rect.Width / Steps, rect.Y + (j + 0.5f) * rect.Height / Steps);
                if (screen.Contains(p) && !cover.Any(c => c.Contains(p)))
                    shown++;
            }
        return shown / (float)(Steps * Steps);
    }

    private static RectangleF Screen(SceneObject obj) => Inspector.ScreenRectOf(obj).Drawn();

    private static RectangleF Part(RectangleF whole, RectangleF share) => new(
        whole.X + share.X * whole.Width, whole.Y + share.Y * whole.Height, share.Width * whole.Width, share.Height * whole.Height);
}

internal static class ScreenRects
{
    // The engine's rectangle as the drawing library's, for its intersections.
    public static RectangleF Drawn(this Engine.Platform.RectangleF r) => new(r.X, r.Y, r.Width, r.Height);
}
