using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Headless;
using Fornello.Tests.Hud;
using Fornello.Tests.ShopFloor.Sell;
using Orb;

namespace Fornello.Tests.Panels;

// A child taps what it sees: every picture drawn as part of a button (its face, its pill, its words' backing, a
// sparkle on it) must take the tap for that button, at its middle and right inside each of its edges, and no
// sibling may eat it. Each panel is opened over the title as the game opens it; its buttons fire only a counter.
public sealed class ButtonHitAreaTests
{
    [Theory]
    [InlineData(nameof(DailyPanel))]
    [InlineData(nameof(StartPanel))]
    [InlineData(nameof(IngamePanel))]
    [InlineData(nameof(SettingPanel))]
    [InlineData(nameof(ShopPanel))]
    [InlineData(nameof(PreviewChangePanel))]
    [InlineData(nameof(UnlockToppingPanel))]
    [InlineData(nameof(UnlockDecorPanel))]
    public void Every_visible_part_of_every_button_answers_at_its_centre_and_its_edges(string panelName)
    {
        using var hud = new HudWorld();
        Panel panel = panelName switch
        {
            nameof(DailyPanel) => Open(hud, hud.Title.dailyButton),
            nameof(StartPanel) => hud.Title,
            nameof(IngamePanel) => hud.Play(),
            nameof(SettingPanel) => hud.Show<SettingPanel>(),
            nameof(ShopPanel) => hud.Show<ShopPanel>(),
            nameof(PreviewChangePanel) => hud.Show<PreviewChangePanel>(),
            nameof(UnlockToppingPanel) => hud.Show<UnlockToppingPanel>(),
            nameof(UnlockDecorPanel) => hud.Show<UnlockDecorPanel>(),
            _ => throw new ArgumentException(panelName),
        };
        hud.Test.Step(3);

        var misses = ButtonSweep.Misses(hud.Test, panel.Object);

        Assert.True(misses.Count == 0, misses.Count + " taps missed their button:\n" + string.Join("\n", misses));
    }

    [Fact]
    public void The_buttons_of_the_shop_floor_and_the_kitchen_answer_over_the_whole_game_drawn_around_them()
    {
        using var game = new ShopDriver();
        game.PressPlay();
        game.Wait(SessionSellPizza.WalkSeconds + 0.1f);
        var floor = ButtonSweep.Misses(game.Test, HudWorld.Shown<IngamePanel>()!.Object);
        game.TapCustomer();
        game.Wait(1f);
        var kitchen = ButtonSweep.Misses(game.Test, game.Kitchen.Object);

        Assert.True(floor.Count + kitchen.Count == 0, "taps missed their button:\n" + string.Join("\n", floor.Concat(kitchen)));
    }

    private static Panel Open(HudWorld hud, ButtonBase? opener)
    {
        hud.Test.Tap(opener!.Object);
        return HUDSystem.Instance.activing.Peek();
    }
}

// Taps every visible part of every button shown under a root, with each button firing only a counter, and tells
// each tap that did not reach its own button.
internal static class ButtonSweep
{
    // How far inside a picture's visible edge a test tap lands: a finger's edge, not the anti-aliased rim.
    private const float Inset = 4f;

    public static List<string> Misses(TestWorld test, SceneObject root)
    {
        var fired = new List<ButtonBase>();
        var buttons = root.GetComponentsInChildren<ButtonBase>();
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var b = button;
            b.onClick.RemoveAllListeners();
            b.onClick.AddListener(() => fired.Add(b));
            // A day still ahead cannot be claimed, yet its card must still be where the finger lands.
            b.interactable = true;
        }
        var misses = new List<string>();
        foreach (var button in buttons)
        {
            int tapped = 0;
            foreach (var (part, where, point) in Points(test.World, button))
            {
                fired.Clear();
                test.Tap(point);
                tapped++;
                if (fired.Count != 1 || fired[0] != button)
                    misses.Add(button.Object.Path + ": " + part.Object.Path + " " + where + " at " + Show(point) + " -> " +
                        (fired.Count == 0 ? "nothing" : string.Join(", ", fired.Select(f => f.Object.Path))));
            }
            if (tapped == 0) misses.Add(button.Object.Path + ": no visible part to tap");
        }
        return misses;
    }

    // The centre of each visible picture of the button and a point just inside each of its visible edges, on the
    // lines through the centre; pictures of a button nested in it belong to that one.
    private static IEnumerable<(Image Part, string Where, Vector2 Point)> Points(World world, ButtonBase button)
    {
        var screen = new Vector2(world.Screen.Width, world.Screen.Height);
        foreach (var part in button.Object.GetComponentsInChildren<Image>())
        {
            if (!part.Enabled || part.Sprite == null || OwnerOf(part) != button) continue;
            var r = part.Rect.ScreenRect();
            var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            var found = new List<(string, Vector2)>();
            if (part.Covers(c)) found.Add(("centre", c));
            Edge(part, "left", c, new Vector2(r.X, c.Y), found);
            Edge(part, "right", c, new Vector2(r.X + r.Width, c.Y), found);
            Edge(part, "top", c, new Vector2(c.X, r.Y), found);
            Edge(part, "bottom", c, new Vector2(c.X, r.Y + r.Height), found);
            foreach (var (where, p) in found)
                if (p.X >= 0 && p.Y >= 0 && p.X < screen.X && p.Y < screen.Y) yield return (part, where, p);
        }
    }

    // Walks from the rectangle's edge towards its centre to the first pixel the picture shows, then a little further.
    private static void Edge(Image part, string where, Vector2 centre, Vector2 edge, List<(string, Vector2)> found)
    {
        float length = Vector2.Distance(edge, centre);
        if (length <= Inset) return;
        var inward = (centre - edge) / length;
        for (float d = 0f; d < length - Inset; d += 1f)
        {
            if (!part.Covers(edge + inward * d)) continue;
            var p = edge + inward * (d + Inset);
            if (part.Covers(p)) found.Add((where, p));
            return;
        }
    }

    private static ButtonBase? OwnerOf(Image part)
    {
        for (var o = part.Object; o != null; o = o.Parent)
        {
            var button = o.GetComponent<ButtonBase>();
            if (button != null) return button;
        }
        return null;
    }

    private static string Show(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0},{p.Y:0})");
}
