using System.Numerics;

namespace Fornello.Tests.Kitchen;

// The kitchen scene at several window sizes, and resized while it is open: a tool that goes home goes where the
// kitchen is laid out now, never to a place taken before the first layout or before the window changed.
public sealed class ToolPlaceTests
{
    // Window size at the start, and the size it is given once the kitchen is open (0: kept).
    public static TheoryData<int, int, int, int> Windows => new()
    {
        { 1920, 1080, 0, 0 },
        { 1024, 768, 0, 0 },
        { 2560, 1080, 0, 0 },
        { 1920, 1080, 1024, 768 },
        { 1280, 1024, 2560, 1080 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_ball_dropped_beside_the_tray_comes_back_to_its_place_and_the_supply_still_runs_out_into_the_clock(int width, int height, int resizedWidth, int resizedHeight)
    {
        using var kitchen = new KitchenDriver(width, height);
        // The first frame the kitchen is drawn in.
        kitchen.Test.Step();
        if (resizedWidth > 0) kitchen.Resize(resizedWidth, resizedHeight);
        var place = kitchen.At("Dough Ball 1");
        AssertNear(kitchen.At("Dough Place 1"), place);

        // 2.6 world units right of the tray: on the board's far side, out of the tray's reach.
        var tray = kitchen.Find(ItemInteract.PizzaTrayName).Transform.Position;
        kitchen.Drag(place, kitchen.World.Camera.WorldToScreen(tray + new Vector3(ItemInteract.TrayReach + 0.6f, 0f, 0f)));
        kitchen.Wait(0.6f);

        Assert.Equal(0, kitchen.Count("StartStretchDough"));
        AssertNear(place, kitchen.At("Dough Ball 1"));
        Assert.Equal(Vector3.One, kitchen.Session.dough[0].Transform.LocalScale);

        // It is taken again at once; with the other two the supply is used up and the clock shows.
        kitchen.UseDoughBall(1);
        kitchen.Reopen();
        kitchen.UseDoughBall(2);
        kitchen.Reopen();
        kitchen.DropDoughOnTray(3);
        kitchen.Roll(RollerInteract.RollsToStretch);
        Assert.Equal(3, kitchen.Count("OnCompleteStretch"));
        Assert.Equal(3, kitchen.Session.doughUsed);
        Assert.True(kitchen.Session.clock!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1920, 1080, 1024, 768)]
    [InlineData(1024, 768, 2560, 1080)]
    public void After_a_resize_the_roller_comes_for_the_next_ball_at_its_place_under_the_board(int width, int height, int resizedWidth, int resizedHeight)
    {
        using var kitchen = new KitchenDriver(width, height);
        kitchen.DropDoughOnTray(1);
        kitchen.Roll(2);
        kitchen.Resize(resizedWidth, resizedHeight);
        kitchen.Roll(RollerInteract.RollsToStretch - 2);
        Assert.Equal(1, kitchen.Count("OnCompleteStretch"));
        kitchen.Tap("Back");
        kitchen.Wait(SessionMakePizza.CloseDelay + 0.1f);

        kitchen.Reopen();
        kitchen.DropDoughOnTray(2);
        kitchen.Test.Step();

        // The roller rests where its lowest stroke ends, under the board.
        AssertNear(kitchen.Pivot("Roller Bottom"), kitchen.Pivot("Roller"));
        kitchen.Roll(RollerInteract.RollsToStretch);
        Assert.Equal(2, kitchen.Count("OnCompleteStretch"));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1f, $"expected {expected}, got {actual}");
}
