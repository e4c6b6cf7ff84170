using System.Drawing;
using Engine.Drawing;
using Engine.Inspection;
using Fornello.Tests.ShopFloor.Sell;

namespace Fornello.Tests.Play;

// A window resized at some moment of play leaves the screen as a game started at that size shows it: the game is
// played at 1600x900 to a screen (or into the middle of a slide), the window takes another shape, play goes on,
// and every object the inspector lists is where a fresh start at that size, played the same way, puts it. The
// sparkle under the finger is left out, as it marks a place on the glass rather than on the screen's layout, and so
// are bursts of sparkles that have ended and show nothing.
public sealed class WindowResizeTests
{
    // Screen pixels an object may sit apart in the two runs.
    private const float Tolerance = 0.5f;

    private static readonly (int W, int H)[] Shapes = [(1280, 720), (1024, 768), (1280, 1024), (2560, 1080), (720, 1280)];

    // What is played before the window changes, and after it.
    private static readonly Dictionary<string, (Action<ShopDriver> Before, Action<ShopDriver> After)> Moments = new()
    {
        ["title"] = (_ => { }, d => d.Wait(0.3f)),
        ["shop floor"] = (d => ToShopFloor(d), d => d.Wait(0.3f)),
        ["shop floor after home then play"] = (d =>
        {
            ToShopFloor(d);
            d.Test.Tap(d.World.Scenes.FindComponent<IngamePanel>()!.homeButton!.Object);
            d.Wait(1f);
            ToShopFloor(d);
        }, d => d.Wait(0.3f)),
        ["kitchen preparation"] = (d => ToKitchen(d), d => d.Wait(0.3f)),
        ["kitchen toppings"] = (d => ToToppings(d), d => d.Wait(0.3f)),
        ["kitchen sliding to the oven"] = (d =>
        {
            ToToppings(d);
            d.Tap("Next");
            d.Wait(SessionMakePizza.SlideDelay + SessionMakePizza.SlideSeconds / 2f);
        }, d => d.Wait(1f)),
        ["kitchen oven"] = (d => ToOven(d), d => d.Wait(0.3f)),
        ["kitchen cutting"] = (d =>
        {
            ToOven(d);
            d.Tap("Oven");
            d.Wait(5.5f);
        }, d => d.Wait(0.3f)),
        ["shop"] = (d =>
        {
            ToShopFloor(d);
            d.Test.Tap(d.World.Scenes.FindComponent<IngamePanel>()!.shopButton!.Object);
            d.Wait(1f);
        }, d => d.Wait(0.3f)),
    };

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var moment in Moments.Keys)
            foreach (var (w, h) in Shapes)
                data.Add(moment, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_resized_at_any_moment_lays_the_screen_out_as_a_start_at_that_size_does(string moment, int width, int height)
    {
        var (before, after) = Moments[moment];
        Dictionary<string, RectangleF> resized, fresh;
        using (var driver = new ShopDriver(1600, 900))
        {
            before(driver);
            driver.Resize(width, height);
            after(driver);
            resized = Layout(driver);
        }
        using (var driver = new ShopDriver(width, height))
        {
            before(driver);
            driver.Test.Step();
            after(driver);
            fresh = Layout(driver);
        }

        var wrong = new List<string>();
        foreach (var (path, want) in fresh)
        {
            if (!resized.TryGetValue(path, out var got)) wrong.Add(path + " is missing");
            else if (!Near(got, want)) wrong.Add($"{path} at {Show(got)}, a fresh start has it at {Show(want)}");
        }
        wrong.AddRange(resized.Keys.Where(p => !fresh.ContainsKey(p)).Select(p => p + " shows only after the resize"));
        Assert.True(fresh.Count > 10, "only " + fresh.Count + " objects on the screen");
        Assert.True(wrong.Count == 0, $"{moment} resized to {width}x{height}: {wrong.Count} of {fresh.Count} objects differ: " + string.Join("; ", wrong.Take(12)));
    }

    private static void ToShopFloor(ShopDriver d)
    {
        d.PressPlay();
        d.Wait(1f);
    }

    private static void ToKitchen(ShopDriver d)
    {
        d.PressPlay();
        d.TapCustomer();
        d.Wait(1.5f);
    }

    // A dough ball dropped on the tray and stretched, the sauces' next button tapped: the toppings are out. The
    // stretch and the sauce are given by the kitchen's own events, as the roller and the brush raise them, since
    // both count the finger's strokes against the kitchen as it is laid out, and the same strokes in window pixels
    // would make another pizza in a window of another shape.
    private static void ToToppings(ShopDriver d)
    {
        ToKitchen(d);
        var ball = d.Kitchen.dough.First(b => b.Object.ActiveSelf && b.canDrag);
        d.Drag(d.Test.ScreenCenter(ball.Object), d.At(ItemInteract.PizzaTrayName));
        d.Wait(0.5f);
        for (int i = 0; i < RollerInteract.RollsToStretch; i++)
        {
            ShopDriver.Bus.Dispatch(new EventKey.OnStretchDough(ball.Transform));
            d.Wait(RollerInteract.RollPause + 0.05f);
        }
        ShopDriver.Bus.Dispatch(new EventKey.OnCompleteStretch(ball.Transform));
        d.Wait(0.3f);
        d.Tap("Sauce 1");
        d.Kitchen.ShowNextButton();
        d.Tap("Next");
        d.Wait(1.2f);
    }

    private static void ToOven(ShopDriver d)
    {
        ToToppings(d);
        d.Tap("Next");
        d.Wait(2f);
    }

    private static Dictionary<string, RectangleF> Layout(ShopDriver d)
    {
        var rects = new Dictionary<string, RectangleF>();
        foreach (var entry in Inspector.Collect(d.World))
        {
            if (entry.Path.StartsWith("Touch Sparkle", StringComparison.Ordinal)) continue;
            if (entry.Object.GetComponent<ParticleBurst>() is { IsPlaying: false }) continue;
            var r = entry.ScreenRect;
            var path = entry.Path;
            for (int n = 2; rects.ContainsKey(path); n++) path = entry.Path + " #" + n;
            rects[path] = new RectangleF(r.X, r.Y, r.Width, r.Height);
        }
        return rects;
    }

    private static bool Near(RectangleF a, RectangleF b) =>
        MathF.Abs(a.X - b.X) <= Tolerance && MathF.Abs(a.Y - b.Y) <= Tolerance
        && MathF.Abs(a.Width - b.Width) <= Tolerance && MathF.Abs(a.Height - b.Height) <= Tolerance;

    private static string Show(RectangleF r) => $"({r.X:F1}, {r.Y:F1}, {r.Width:F1} x {r.Height:F1})";
}
