/*
 * Follows showers of coins from the drop to the credited balance. The constructor builds a shower
 * with a landing target, starts the balance at 40 and listens on the event bus, noting each new
 * total with its real time and each sparkle's place. Tests then drop coins, let frames run and
 * compare the notes with the record. The shower draws from a fixed list of coins, so a coin that
 * is inactive is one that is free to drop.
 */
using System.Numerics;

namespace Fornello.Tests.ShopFloor.Coins;

public sealed class CoinRewardTests : IDisposable
{
    private readonly FloorRig rig = new();
    private readonly CoinReward shower;
    private readonly List<(float Time, int Total)> changes = [];
    private readonly List<Vector3> sparkles = [];

    public CoinRewardTests()
    {
        var target = rig.Spot("Coin Target", new Vector2(-800f, 450f));
        shower = CoinShowerBuilder.Build(rig.Canvas, new Vector2(0f, 100f), target.Transform);
        FloorRig.Record.coin = 40;
        FloorRig.Bus.RegisterListener<EventKey.OnStarChange>(e => changes.Add((rig.World.Time.RealTime, e.numberChange)));
        FloorRig.Bus.RegisterListener<EventKey.EffectStar>(e => sparkles.Add(e.pos));
        rig.Test.Step();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Evaluated anew at each use, so it gives the coins active at that moment, not at the time of
    /// an earlier call.
    /// </summary>
    private IEnumerable<ItemCoin> Shown => shower.listCoins.Where(c => c.Object.ActiveSelf);

    [Fact]
    public void A_shower_of_twenty_scatters_them_and_lands_them_one_by_one_each_adding_one_coin()
    {
        Assert.True(shower.listCoins.Count >= 20);
        Assert.Empty(Shown);
        float start = rig.World.Time.RealTime;
        shower.AnimDropCoinsReward(20);

        Assert.Equal(20, Shown.Count());
        Assert.All(Shown, c =>
        {
            Assert.InRange(c.Transform.LocalPosition.X, -300f, 300f);
            Assert.InRange(c.Transform.LocalPosition.Y, -50f, 50f);
            Assert.True(c.IsAssignTween);
        });
        // Coins leave by themselves after 2.5 to 3.5 seconds and hop for 0.35, so the earliest
        // landing is at 2.85 seconds. At 2.8 the balance must be untouched.
        rig.StepSeconds(2.8f);
        Assert.Empty(changes);

        rig.StepSeconds(1.5f);
        // From 40, twenty coins must report 41, 42 and so on up to 60. A payment made in one sum,
        // or a total reported twice, would break the sequence.
        Assert.Equal(Enumerable.Range(41, 20), changes.Select(c => c.Total));
        // The latest landing is 3.5 plus 0.35 seconds, with two frames of 1/60 second allowed for
        // rounding to whole frames.
        Assert.All(changes, c => Assert.InRange(c.Time - start, 2.85f, 3.85f + 2f / 60f));
        Assert.Equal(60, FloorRig.Record.coin);
        Assert.Equal(20, sparkles.Count);
        Assert.Empty(Shown);
        Assert.All(shower.listCoins, c => Assert.False(c.IsAssignTween || c.isMoveToPos));
    }

    [Fact]
    public void Coins_landing_on_the_largest_balance_stop_there_instead_of_wrapping_round()
    {
        // Three coins fill the balance and four more land on a full one. All seven still report a
        // change, and a wrapped sum would show up as a negative total.
        FloorRig.Record.coin = int.MaxValue - 3;

        shower.AnimDropCoinsReward(7);
        rig.StepSeconds(5f);

        Assert.Equal(int.MaxValue, FloorRig.Record.coin);
        Assert.Equal(7, changes.Count);
        Assert.All(changes, c => Assert.True(c.Total > 0));
    }

    [Fact]
    public void A_second_shower_skips_coins_still_in_flight_and_pays_only_what_drops()
    {
        shower.AnimDropCoinsReward(20);
        rig.StepSeconds(0.5f);
        shower.AnimDropCoinsReward(7);
        // Twenty coins are in flight, so seven more are asked for than the list can give. With a
        // list of 24, for example, four would drop and the final balance would be 40 + 24 = 64.
        Assert.Equal(shower.listCoins.Count, Shown.Count());
        // Requests below one must drop nothing, which the final count of changes confirms.
        shower.AnimDropCoinsReward(-1);
        shower.AnimDropCoinsReward(0);

        rig.StepSeconds(5f);
        Assert.Equal(40 + shower.listCoins.Count, FloorRig.Record.coin);
        Assert.Equal(shower.listCoins.Count, changes.Count);
    }

    [Fact]
    public void A_tapped_coin_sparkles_grows_and_lands_a_hop_later_and_a_second_tap_does_nothing()
    {
        shower.AnimDropCoinsReward(1);
        var coin = Shown.Single();
        rig.StepSeconds(0.6f);
        rig.Test.Input.Press(rig.Test.ScreenCenter(coin.Object));
        rig.Test.Step();
        // The press is read at the start of the frame just run.
        float tap = rig.World.Time.RealTime - 1f / 60f;
        rig.Test.Input.Release();
        Assert.Single(sparkles);
        Assert.True(coin.isMoveToPos);

        rig.StepSeconds(0.15f);
        Assert.Equal(Vector3.One, coin.Transform.LocalScale);
        // The coin is already on its way, so a second press must neither sparkle again nor restart
        // the hop.
        coin.OnPointerDown(null!);
        Assert.Single(sparkles);

        rig.StepSeconds(0.25f);
        Assert.Equal([41], changes.Select(c => c.Total));
        Assert.InRange(changes[0].Time - tap, 0.35f - 1f / 60f, 0.35f + 1f / 60f);
        // One sparkle came from the tap and one from the landing.
        Assert.Equal(2, sparkles.Count);
        // Waits past the time at which the coin would have left by itself, to show that the tap
        // replaced that departure and the coin is not paid twice.
        rig.StepSeconds(3.5f);
        Assert.Single(changes);
        Assert.Empty(Shown);
    }

    [Fact]
    public void A_coin_is_credited_though_its_screen_hides_and_enabling_the_shower_puts_every_coin_away()
    {
        shower.AnimDropCoinsReward(3);
        rig.StepSeconds(1f);
        // Hiding the canvas makes the coins inactive in the hierarchy, yet their flight and
        // payment must go on, or the player would lose earned coins.
        rig.Canvas.SetActive(false);
        rig.StepSeconds(3f);
        Assert.Equal(43, FloorRig.Record.coin);

        shower.AnimDropCoinsReward(2);
        // Turning the shower off and on resets coins that are in mid-flight: they go inactive and
        // return to the local origin, ready for the next drop.
        shower.Object.SetActive(false);
        shower.Object.SetActive(true);
        rig.Canvas.SetActive(true);
        Assert.Empty(Shown);
        Assert.All(shower.listCoins, c => Assert.Equal(Vector3.Zero, c.Transform.LocalPosition));
    }
}
