using System.Diagnostics;
using Xunit.Abstractions;

namespace Fornello.Tests.Kitchen;

public sealed class WholePizzaTests(ITestOutputHelper output) : IDisposable
{
    private readonly KitchenDriver kitchen = new();

    public void Dispose() => kitchen.Dispose();

    [Fact]
    public void A_whole_pizza_goes_from_dough_to_box_through_pointer_events_only()
    {
        var game = kitchen.Game;
        game.listSauceMade = [-1, -1];
        var clock = Stopwatch.StartNew();

        kitchen.MakePizza();

        clock.Stop();
        output.WriteLine(string.Join(" ", kitchen.Events.Select((e, i) => e + "@" + kitchen.Times[i].ToString("0.00"))));
        output.WriteLine($"whole pizza: {kitchen.World.Time.Time:0.0} s of game time in {clock.Elapsed.TotalMilliseconds:0} ms of real time");

        // The stages in order; painting and picking are counted apart.
        string[] stages =
        [
            "StartStretchDough",
            "OnStretchDough", "OnStretchDough", "OnStretchDough", "OnStretchDough", "OnStretchDough",
            "OnCompleteStretch",
            "CompleteTopping",
            "OnStartGrillSession",
            "OnGrillPizza",
            "StartCuttingSession",
            "OnSlicePizza", "OnSlicePizza", "OnSlicePizza",
            "OnCompleteSlicePizza",
            "OnCompletePizza",
        ];
        Assert.Equal(stages, kitchen.Events.Where(e => e is not ("OnSpawnItem" or "OnSpawnSauce" or "OnChangeItem")).ToArray());
        Assert.Equal(2, kitchen.Count("OnChangeItem"));

        // Enough sauce came before the toppings: the first OnSpawnSauce is the 65th piece, and it precedes the first topping pick.
        int firstSauceEnough = kitchen.Events.IndexOf("OnSpawnSauce");
        Assert.Equal(65, kitchen.Events.Take(firstSauceEnough).Count(e => e == "OnSpawnItem"));
        int secondPick = kitchen.Events.LastIndexOf("OnChangeItem");
        Assert.True(firstSauceEnough < secondPick);
        Assert.True(kitchen.Events.IndexOf("CompleteTopping") > secondPick);

        // What was made: the first sauce slot with the ordered sauce, the other untouched; the day's topping in slot 0.
        Assert.Equal([game.listSauceOrder[0], -1], game.listSauceMade);
        Assert.Equal(game.listToppingCanMake[0], game.listToppingMade[0]);

        // Half a second after the box the kitchen is closed, reset and back at the preparation area.
        var session = kitchen.Session;
        Assert.False(session.Object.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, session.sessionTrans!.Position);
        Assert.True(session.isFirstClick);
        Assert.Equal(1, session.doughUsed);
        Assert.False(session.pizza!.Object.ActiveSelf);
        Assert.Equal(0f, session.thermalMeter!.Value);
    }
}
