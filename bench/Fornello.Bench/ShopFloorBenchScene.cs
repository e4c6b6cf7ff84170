using System.Numerics;
using Engine.Core;

namespace Fornello.Bench;

/// <summary>
/// The game scene past its title screen: the shop's decor, the shop floor with four customers animating (the one
/// at the counter and three more called out of the queue), the shop's own figure, a coin shower kept in flight and
/// the sparkle bursts its coins set off as they land.
/// </summary>
internal sealed class ShopFloorBenchScene : RecordedScene
{
    private const int Customers = 4;

    // Design-space x of the three extra customers (the first one stands at the counter's order spot).
    private static readonly float[] ExtraX = [-720f, 180f, 820f];

    public override string Name => "shopfloor";

    protected override string Contents =>
        $"the shop floor over its decor, {Customers} customers animating, a coin shower of {CoinShowerBuilder.DefaultCoins} in flight and its sparkle bursts";

    protected override void SetUp(World world)
    {
        // The scene brings the ads facade up with it; what is measured is the shop floor, not the ad networks'
        // start-up traffic, so both sources have nothing here.
        Orb.Ads.AdsSources.Admob = host => host.AddComponent<Orb.Ads.NoAdmobSource>();
        Orb.Ads.AdsSources.KivAds = Orb.Ads.AdsSources.NoKivAds;
        GameScene.Register(world);
        world.Scenes.Load(GameScene.Name);
        Step(world, 5);
        var game = GameManager.Instance ?? throw new InvalidOperationException("The game scene has no game state.");
        var title = world.Scenes.FindComponent<StartPanel>() ?? throw new InvalidOperationException("The game scene shows no title screen.");
        // A returning player: no tutorial over the shop.
        game.isNew = false;
        title.OnStartClick();
        Step(world, (int)((SessionSellPizza.WalkSeconds + 0.5f) / SetupStep));

        var shop = world.Scenes.FindComponent<SessionSellPizza>()
            ?? throw new InvalidOperationException("The game scene built no shop floor.");
        var queue = shop.spawnTrans?.Object ?? throw new InvalidOperationException("The shop floor has no queue.");
        if (queue.ChildCount < Customers) throw new InvalidOperationException($"The queue holds {queue.ChildCount} customers, not {Customers}.");
        // Canvas units to world units: 100 to 1.
        float orderX = shop.orderTrans?.Position.X ?? 0f;
        for (int i = 1; i < Customers; i++)
        {
            var customer = queue.GetChild(i);
            customer.SetActive(true);
            var t = customer.Transform;
            t.Position = t.Position with { X = orderX + (ExtraX[i - 1] + 260f) / 100f };
            var figure = customer.GetComponent<Customer>()?.characterAnimation;
            if (i % 2 == 1) figure?.PlayMove();
            else figure?.PlayIdle();
        }

        var coins = shop.coinReward ?? throw new InvalidOperationException("The shop floor has no coin shower.");
        var shower = world.CreateObject("Bench Coin Shower").AddComponent<Every>();
        // Free coins go up again as soon as they have landed, so the shower never runs dry.
        shower.Seconds = 0.25f;
        shower.Action = () => coins.AnimDropCoinsReward(CoinShowerBuilder.DefaultCoins);
        Step(world, 600);
    }
}
