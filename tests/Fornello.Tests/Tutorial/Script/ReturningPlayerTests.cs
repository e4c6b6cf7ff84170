/*
 * Restarts the game from a record whose isNew is false and checks that neither the tutorial nor
 * its hand is active once a customer has been tapped.
 */
using Fornello.Tests.ShopFloor.Sell;
using Orb;

namespace Fornello.Tests.Tutorial.Script;

public sealed class ReturningPlayerTests : IDisposable
{
    private readonly ShopDriver game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_player_who_has_sold_a_pizza_never_sees_the_hand_again_after_a_restart()
    {
        game.Record.isNew = false;
        game.RestartFromSavedRecord();

        game.PressPlay();
        game.TapCustomer();
        game.Wait(2f);

        // The search must include inactive objects, because the tutorial is expected to exist in
        // the scene but be switched off.
        var script = game.World.Scenes.FindComponent<TutorialPanel>(includeInactive: true);
        Assert.NotNull(script);
        Assert.False(game.Game.isNew);
        Assert.False(script.Object.ActiveInHierarchy);
        Assert.False(script.handTrans!.Object.ActiveInHierarchy);
    }
}
