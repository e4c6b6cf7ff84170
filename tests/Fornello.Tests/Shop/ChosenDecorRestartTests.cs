using Fornello.Tests.ShopFloor.Sell;
using Orb;

namespace Fornello.Tests.Shop;

public sealed class ChosenDecorRestartTests : IDisposable
{
    private const int BerryChair = 2;

    private readonly ShopDriver game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_chosen_chair_stands_on_every_chair_of_the_shop_after_a_restart()
    {
        // What buying and choosing the berry chair leave in the record.
        game.Record.chairLock.Remove(BerryChair);
        game.Record.chairChoose = [0, 0, 1];
        // The end of the game scene saves the record; the next one reads it from the file.
        game.World.Scenes.Register("Elsewhere", _ => { });
        game.World.Scenes.Load("Elsewhere");
        game.Test.Step();
        LocalDataManager.Reset();
        game.World.Scenes.Load(GameScene.Name);
        game.Test.Step();

        game.PressPlay();
        game.Wait(1f);

        var ingame = game.World.Scenes.FindComponent<IngamePanel>();
        Assert.NotNull(ingame);
        var berry = game.Game.shopData.itemDatas[(int)GameManager.ShopItemState.chair].sprites[BerryChair];
        Assert.NotNull(berry);
        Assert.NotEmpty(ingame.decor.chair);
        Assert.All(ingame.decor.chair, chair => Assert.Same(berry, chair.Sprite));
        Assert.Equal([0, 0, 1], LocalDataManager.Instance.userData.chairChoose);
    }
}
