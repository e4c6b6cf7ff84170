/*
 * Plays the check-in gifts as a player would, from a tap on the board to the saved record. A test
 * starts the game through DailyWorld, often setting a day's entry in the record to 0 first so that
 * its card can be claimed. It then taps the card, checks what is paid at once, and steps game time
 * to check what arrives later. Coin gifts pay their amount immediately and let twenty coins fall
 * one by one; decor gifts unlock an item, or pay coins if it is already owned. Only the last test
 * goes around the board and raises the claim event itself.
 */
using System.Numerics;
using Orb;

namespace Fornello.Tests.Daily;

public sealed class GiftTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so every case has its own
    /// world, and Dispose stops that game before the next case.
    /// </summary>
    private readonly DailyWorld world = new();
    /// <summary>
    /// Filled by CountLandings in the order the events arrive. Total is the balance after the coin
    /// landed, not the step: the first coin on top of fifty gives 51.
    /// </summary>
    private readonly List<(float Time, int Total)> landings = [];

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Records only what is raised after this call, so it has to come before the claim whose coins
    /// are to be counted.
    /// </summary>
    private void CountLandings() =>
        Singleton<EventDispatcher>.Instance.RegisterListener<EventKey.OnStarChange>(e => landings.Add((world.Test.World.Time.RealTime, e.numberChange)));

    /// <summary>
    /// Reads world.Record anew on each call, so after a restart it returns the list of the reloaded
    /// record. An item number in the list means still locked; the coin days 1, 3 and 5 have no list
    /// and throw.
    /// </summary>
    private List<int> LockOf(int day) => day switch
    {
        2 => world.Record.wallLock,
        4 => world.Record.floorLock,
        6 => world.Record.clockLock,
        7 => world.Record.lampLock,
        _ => throw new ArgumentOutOfRangeException(nameof(day)),
    };

    [Fact]
    public void Day_one_on_a_fresh_install_pays_fifty_at_once_and_twenty_falling_coins_one_by_one()
    {
        world.StartOn("2025-03-10");
        CountLandings();
        var shower = world.Title.coinReward!;
        var label = world.Title.Object.Find("Coin Bar")!.Find("Coins")!.GetComponent<Engine.Drawing.Text>()!;
        Assert.Equal("0", label.Value);

        world.Claim(1);
        float claimed = world.Test.World.Time.RealTime;

        // The fifty come with the claim and raise no event; the coins then rain from over the play button.
        Assert.Equal(50, world.Record.coin);
        Assert.Empty(landings);
        // The coins are already active and tweening at the moment of the claim, though the first
        // one lands only seconds later.
        Assert.Equal(20, shower.listCoins.Count(c => c.Object.ActiveSelf && c.IsAssignTween));
        world.Test.StepSeconds(0.2f);
        Assert.Null(DailyWorld.Shown<DailyPanel>());

        // With the 0.2 s above this makes 2.7 s, just short of the first landing; the next step
        // reaches 4.2 s, past the last one.
        world.Test.StepSeconds(2.5f);
        Assert.Empty(landings);
        world.Test.StepSeconds(1.5f);

        // The second argument of Range is a count, so this is 51 to 70: each coin adds one and
        // raises its own event.
        Assert.Equal(Enumerable.Range(51, 20), landings.Select(l => l.Total));
        Assert.All(landings, l => Assert.InRange(l.Time - claimed, 2.8f, 3.9f));
        Assert.Equal(70, world.Record.coin);
        Assert.Equal("70", label.Value);
        Assert.DoesNotContain(shower.listCoins, c => c.Object.ActiveSelf);
        // Entries are indexed from zero by day, and -1 marks a day as claimed.
        Assert.Equal(-1, world.Record.checkInList[0]);
    }

    [Fact]
    public void A_second_tap_on_the_card_before_the_board_closes_pays_nothing_more()
    {
        world.StartOn("2025-03-10");
        // The card is held on to because Claim would open the board again, while the test needs
        // two taps on the same open board.
        var card = world.OpenBoard().itemCheckInList[0]!.claimButton!.Object;

        world.Test.Tap(card);
        world.Test.Tap(card);
        world.Test.StepSeconds(5f);

        // One payment is 50 + 20; a second one would have made it 140.
        Assert.Equal(70, world.Record.coin);
    }

    [Theory]
    [InlineData(3, 100)]
    [InlineData(5, 150)]
    public void Coin_days_pay_their_amount_plus_the_falling_coins(int day, int amount)
    {
        // A 0 makes the day claimable. On a fresh save Start runs the game once, then restarts it
        // with this change, so the lists exist by the time the change is made.
        world.Start(r => r.checkInList[day - 1] = 0);
        // A balance other than zero shows that the gift is added and does not replace it: day 3
        // goes from 7 to 107, then to 127.
        world.Record.coin = 7;

        world.Claim(day);
        Assert.Equal(7 + amount, world.Record.coin);
        world.Test.StepSeconds(5f);

        Assert.Equal(7 + amount + 20, world.Record.coin);
        Assert.Equal(-1, world.Record.checkInList[day - 1]);
    }

    [Fact]
    public void A_coin_gift_near_the_largest_balance_stops_there()
    {
        world.Start(r => r.checkInList[2] = 0);
        // Only 10 below the limit, so neither the 100 of day 3 nor the falling coins fit. Both
        // additions must stop at the limit and not wrap round to a negative balance.
        world.Record.coin = int.MaxValue - 10;

        world.Claim(3);
        Assert.Equal(int.MaxValue, world.Record.coin);
        world.Test.StepSeconds(5f);

        Assert.Equal(int.MaxValue, world.Record.coin);
    }

    [Theory]
    [InlineData(2, "decor/wall_1")]
    [InlineData(4, "decor/floor_1")]
    [InlineData(6, "decor/clock_1")]
    [InlineData(7, "decor/lamp_1")]
    public void A_decor_gift_still_locked_becomes_owned_flies_to_the_shop_button_which_pulses_and_pays_no_coins(int day, string picture)
    {
        world.Start(r => r.checkInList[day - 1] = 0);
        world.Record.coin = 30;
        // Checks the starting state: were item 1 already owned, the claim would take the coin path
        // instead.
        Assert.Contains(1, LockOf(day));
        var title = world.Title;
        var gift = title.dailyRewardImage!;
        var shop = title.shopButton!.Transform;

        world.Claim(day);

        Assert.DoesNotContain(1, LockOf(day));
        Assert.True(gift.Object.ActiveSelf);
        Assert.Equal(picture, gift.Sprite!.Name);
        Assert.DoesNotContain(title.coinReward!.listCoins, c => c.Object.ActiveSelf);

        world.Test.StepSeconds(0.75f);
        var halfway = gift.Transform.Position;
        // The picture flies from the zero position to the shop button. Midway it must be at least
        // 0.5 from the start and at least 0.5 nearer to it than the button is.
        Assert.InRange(Vector3.Distance(halfway, Vector3.Zero), 0.5f, Vector3.Distance(shop.Position, Vector3.Zero) - 0.5f);

        world.Test.StepSeconds(0.75f);
        // After 1.5 s the flight is over: the picture is hidden and back at its starting position.
        Assert.False(gift.Object.ActiveSelf);
        Assert.Equal(Vector3.Zero, gift.Transform.Position);

        world.Test.StepSeconds(0.25f);
        // At 1.75 s the button is near the top of its pulse, and by 2.05 s it is back to normal
        // size.
        Assert.InRange(shop.LocalScale.X, 1.08f, 1.1f);
        world.Test.StepSeconds(0.3f);
        Assert.Equal(1f, shop.LocalScale.X, 3);

        // Long enough for falling coins to have landed, had any been started.
        world.Test.StepSeconds(4f);
        Assert.Equal(30, world.Record.coin);

        // Owned for good: the saved record keeps it.
        world.Restart();
        Assert.DoesNotContain(1, LockOf(day));
        Assert.Equal(-1, world.Record.checkInList[day - 1]);
    }

    [Fact]
    public void The_gift_card_flies_the_picture_it_shows()
    {
        world.Start(r => r.checkInList[1] = 0);
        var card = world.OpenBoard().itemCheckInList[1]!;

        world.Test.Tap(card.claimButton!.Object);

        // Same compares the sprite object itself, which is stricter than comparing picture names.
        Assert.Same(card.itemImage!.Sprite, world.Title.dailyRewardImage!.Sprite);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_decor_gift_already_owned_pays_eighty_plus_the_falling_coins(int day)
    {
        world.Start(r =>
        {
            r.checkInList[day - 1] = 0;
            r.coin = 10;
        });
        // Taking item 1 out of the lock list makes it owned before the claim, so the claim pays
        // 80: 10 becomes 90, then 110 with the falling coins.
        LockOf(day).Remove(1);

        world.Claim(day);
        Assert.Equal(90, world.Record.coin);
        Assert.False(world.Title.dailyRewardImage!.Object.ActiveSelf);
        world.Test.StepSeconds(5f);

        Assert.Equal(110, world.Record.coin);
    }

    [Fact]
    public void A_gift_claimed_while_the_title_is_hidden_is_not_handed_out_there_and_unknown_days_give_nothing()
    {
        world.StartOn("2025-03-10");
        var title = world.Title;

        // The event carries a day index counted from zero, so 9 and -1 both lie outside the seven
        // days.
        Singleton<EventDispatcher>.Instance.Dispatch(new EventKey.OnClaimDaily(null, 9));
        Singleton<EventDispatcher>.Instance.Dispatch(new EventKey.OnClaimDaily(null, -1));
        world.Test.StepSeconds(5f);
        Assert.Equal(0, world.Record.coin);

        title.Object.SetActive(false);
        // Index 0 is a valid day and would pay its fifty at once, so the balance can be checked
        // without stepping time.
        Singleton<EventDispatcher>.Instance.Dispatch(new EventKey.OnClaimDaily(null, 0));
        Assert.Equal(0, world.Record.coin);
    }
}
