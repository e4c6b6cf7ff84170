using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using Fornello.Tests.Hud;

namespace Fornello.Tests.Kitchen;

// The kitchen of the game, with the order card the shop floor pins on it, in windows of several shapes: every tool
// of each work area is whole on screen, the card covers none of them nor the back button, and the tools that meet
// keep apart (the menu and the next button; the cutter at rest and the open box).
public sealed class KitchenLayoutTests
{
    // The pictures a child must see and reach in each area, by object name.
    private static readonly Dictionary<string, string[]> Tools = new()
    {
        ["Preparation"] = ["Dough Tray", "Dough Ball 1", "Dough Ball 2", "Dough Ball 3", ItemInteract.PizzaTrayName, "Card", "Next"],
        ["Oven"] = ["Oven", "Thermal Meter"],
        ["Cutting"] = ["Cutting Board", "Pizza Box", "Lid", "Cutter"],
    };

    private static readonly Dictionary<string, (string, string)[]> Apart = new()
    {
        ["Preparation"] = [("Card", "Next")],
        ["Oven"] = [],
        ["Cutting"] = [("Cutter", "Pizza Box"), ("Cutter", "Lid")],
    };

    [Theory]
    [InlineData(1920, 1080, "Preparation")]
    [InlineData(1920, 1080, "Oven")]
    [InlineData(1920, 1080, "Cutting")]
    [InlineData(1280, 1024, "Preparation")]
    [InlineData(1280, 1024, "Oven")]
    [InlineData(1280, 1024, "Cutting")]
    [InlineData(1024, 768, "Preparation")]
    [InlineData(1024, 768, "Cutting")]
    [InlineData(2560, 1080, "Cutting")]
    public void Every_tool_is_whole_on_screen_and_clear_of_the_order_card_and_of_the_tools_it_meets(int width, int height, string area)
    {
        using var hud = new HudWorld(width, height);
        var kitchen = OpenAt(hud, area);
        var tools = Find(kitchen, area);
        var card = Rect(Find(kitchen, "Order Card"));
        var back = Rect(Find(kitchen, "Back"));

        Assert.True(card.X >= 0 && card.X + card.Width <= width && card.Y >= 0, "the order card is cut off at " + card);
        Assert.False(Overlap(card, back), "the order card covers the back button");
        Assert.True(back.X >= 0 && back.Y >= 0, "the back button is cut off at " + back);
        foreach (var name in Tools[area])
        {
            var r = Rect(Find(tools, name));
            Assert.True(r.X >= -1 && r.Y >= -1 && r.X + r.Width <= width + 1 && r.Y + r.Height <= height + 1, name + " is cut off at " + r);
            Assert.False(Overlap(r, card), "the order card covers " + name + ": " + card + " over " + r);
        }
        foreach (var (a, b) in Apart[area])
            Assert.False(Overlap(Rect(Find(tools, a)), Rect(Find(tools, b))), a + " covers " + b);
    }

    // The shop floor builds the kitchen and pins the order card on it; the kitchen is opened with its strip at the
    // area and the next button shown.
    private static SceneObject OpenAt(HudWorld hud, string area)
    {
        ShopFloorTemplate.Create(hud.Test.World);
        var session = hud.Test.World.Scenes.FindComponent<SessionMakePizza>(includeInactive: true)!;
        session.Object.SetActive(true);
        session.nextButton!.Object.SetActive(true);
        float x = area switch { "Oven" => SessionMakePizza.OvenAreaX, "Cutting" => SessionMakePizza.CuttingAreaX, _ => 0f };
        session.sessionTrans!.LocalPosition = new Vector3(x, 0f, 0f);
        hud.Test.Step(2);
        return session.Object;
    }

    private static RectangleF Rect(SceneObject o) => o.GetComponent<UiRect>()!.ScreenRect();

    private static bool Overlap(RectangleF a, RectangleF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    // The first object of the name below the root (the oven area holds an oven).
    private static SceneObject Find(SceneObject root, string name) =>
        FindBelow(root, name) ?? throw new InvalidOperationException("no " + name + " below " + root.Name);

    private static SceneObject? FindBelow(SceneObject o, string name)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            var found = child.Name == name ? child : FindBelow(child, name);
            if (found != null) return found;
        }
        return null;
    }
}
