/*
 * Brackets the kitchen's delays by stepping to a chosen offset and looking at what has happened by
 * then, with one case just before a limit and one just after. xUnit builds the class anew for
 * every case, so each has its own driver, and Dispose ends it. Offsets are counted from a recorded
 * time, with the time already spent taken off the wait.
 */
using Engine.Drawing;

namespace Fornello.Tests.Kitchen;

// The controller's clocks on the stepped 1/60 s clock: the next button's guard, the bake and the slide to the
// cutting board, driven through the real kitchen scene.
public sealed class KitchenTimingTests : IDisposable
{
    private readonly KitchenDriver kitchen = new();

    public void Dispose() => kitchen.Dispose();

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.9f, false)]
    [InlineData(1.1f, true)]
    public void The_next_button_ignores_clicks_for_one_second_after_an_accepted_one(float secondClickAfter, bool accepted)
    {
        // The accepted click hides the button until the menu is back, so the second one comes from the button itself.
        kitchen.ReachToppings();
        var next = kitchen.Session.nextButton!;
        float firstClick = kitchen.World.Time.RealTime;
        kitchen.Wait(secondClickAfter - (kitchen.World.Time.RealTime - firstClick));

        // Goes past the screen, since a hidden button could not be tapped; only the guard decides
        // whether the click counts.
        next.onClick.Invoke();

        Assert.Equal(accepted ? 1 : 0, kitchen.Count("OnStartGrillSession"));
    }

    [Theory]
    [InlineData(2.9f, false, false)]
    [InlineData(3.05f, true, false)]
    [InlineData(4.7f, true, false)]
    [InlineData(4.8f, true, true)]
    public void The_bake_lasts_three_seconds_and_the_board_comes_a_pause_and_a_slide_later(float afterGrill, bool baked, bool cutting)
    {
        kitchen.ReachToppings();
        kitchen.Wait(1.2f);
        kitchen.Tap("Topping 1");
        kitchen.TapToppings(DoughInteract.ToppingTapsEnough);
        kitchen.Tap("Next");
        kitchen.Wait(2f);
        kitchen.Tap("Oven");
        kitchen.Wait(OvenInteract.DoorSeconds + 0.05f);
        // TimeOf gives NaN when the event was never raised, which has to be ruled out before it is
        // used to work out a wait.
        float grill = kitchen.TimeOf("OnGrillPizza");
        Assert.False(float.IsNaN(grill));

        kitchen.Wait(afterGrill - (kitchen.World.Time.Time - grill));

        var session = kitchen.Session;
        var image = session.pizza!.Object.GetComponent<Image>()!;
        // The colour must match exactly, so a pizza still browning at 2.9 s counts as not baked.
        Assert.Equal(baked, image.Color == session.grilledColor);
        Assert.Equal(baked, session.thermalMeter!.Value == 1f);
        Assert.Equal(cutting ? 1 : 0, kitchen.Count("StartCuttingSession"));
        Assert.Equal(cutting ? "Cutting Board" : "Grilling Tray", session.pizza.Object.Parent!.Name);
    }

    [Fact]
    public void Leaving_while_the_pizza_bakes_stops_the_bake_and_brings_the_pizza_back_white()
    {
        kitchen.ReachToppings();
        kitchen.Wait(1.2f);
        kitchen.Tap("Topping 1");
        kitchen.TapToppings(DoughInteract.ToppingTapsEnough);
        kitchen.Tap("Next");
        kitchen.Wait(2f);
        kitchen.Tap("Oven");
        kitchen.Wait(1.5f);

        kitchen.Tap("Back");
        // Longer than the rest of the bake and the slide, so a bake that had survived Back would
        // have opened the cutting stage by now.
        kitchen.Wait(5f);

        var session = kitchen.Session;
        Assert.Equal(1, kitchen.Count("OnSessionBack"));
        Assert.Equal(0, kitchen.Count("StartCuttingSession"));
        Assert.False(session.Object.ActiveSelf);
        Assert.Equal("Spatula", session.pizza!.Object.Parent!.Name);
        Assert.Equal(Engine.Platform.Color.White, session.pizza.Object.GetComponent<Image>()!.Color);
        Assert.Equal(0f, session.thermalMeter!.Value);
        Assert.Equal(System.Numerics.Vector3.Zero, session.sessionTrans!.Position);
        // The ball stays spent although its pizza was never finished.
        Assert.Equal(1, session.doughUsed);
    }
}
