/*
 * Tests the cycle of a game day: sales use up the day's customers, the last one rolls the day
 * over, and the new day sets customers, toppings and rewards. Tests drive the game state through
 * GameScene, which raises bus events, sets the saved day before a start and holds the callbacks of
 * shown interstitials. A reward shows as an unlock panel, and a mark in the preferences records
 * the day whose reward was given. That mark outlives a restart, as the preferences belong to the
 * world and not to the game state.
 */
using Orb;

namespace Fornello.Tests.GameState;

public sealed class DayCycleTests : IDisposable
{
    private readonly GameScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_new_installation_starts_with_one_customer_and_topping_0_and_the_first_sale_opens_day_1()
    {
        var state = scene.Start();
        // Registered after the start, so only rollovers from here on are counted.
        var days = scene.Count<EventKey.OnCompleteDay>();

        Assert.Equal((0, 1, 1, 1), (state.day, state.customerCount, state.customerRemain, state.toppingCount));
        Assert.Equal([0], state.listToppingUnlocked);
        Assert.Equal([0], state.listToppingCanMake);
        Assert.Null(scene.Shown<UnlockToppingPanel>());

        scene.Sell(1);

        Assert.Equal(1, days());
        Assert.Equal((1, 1), (state.day, scene.Record.dayPlayed));
        Assert.Equal((2, 2, 2, 0), (state.customerCount, state.customerRemain, state.toppingCount, state.pizzaSold));
        Assert.Equal([0, 1], state.listToppingUnlocked);
        // Sorted first, as the order within the offer is not part of the rule.
        Assert.Equal([0, 1], state.listToppingCanMake.Order());
        Assert.Equal(0, scene.Record.toppingLock[1]);
        Assert.Equal(GameScene.ToppingPicture(1), state.unlockItemSprite?.Name);
        Assert.NotNull(scene.Shown<UnlockToppingPanel>());
        Assert.Null(scene.Shown<UnlockDecorPanel>());
    }

    [Fact]
    public void Sales_count_down_the_day_and_only_the_last_one_rolls_it_over()
    {
        var state = scene.Start(r =>
        {
            r.dayPlayed = 3;
            // A lock of 0 means open. With every topping open, the rollover has nothing left to
            // unlock.
            Array.Clear(r.toppingLock);
        });
        var days = scene.Count<EventKey.OnCompleteDay>();
        Assert.Equal(5, state.customerCount);

        // Day 3 has five customers: four sales leave one, and neither the day nor the event may
        // move yet.
        scene.Sell(4);
        Assert.Equal((1, 4, 3, 0), (state.customerRemain, state.pizzaSold, state.day, days()));

        scene.Sell(1);
        Assert.Equal((4, 1), (state.day, days()));
        Assert.Equal((5, 5, 4), (state.customerCount, state.customerRemain, state.toppingCount));
        Assert.Equal(4, state.listToppingCanMake.Count);
        Assert.True(scene.Test.LogSink.Contains("Complete Day"));
    }

    [Fact]
    public void With_an_interstitial_ready_the_rollover_waits_for_it_and_runs_once()
    {
        var state = scene.Start();
        var days = scene.Count<EventKey.OnCompleteDay>();
        scene.InterstitialReady = true;

        scene.Sell(1);

        Assert.Single(scene.OpenInterstitials);
        // The sale itself is booked at once, but the day stays at 0 until the interstitial reports
        // back.
        Assert.Equal((1, 0), (state.day, days()));
        Assert.Equal((1, 1), (state.customerCount, state.pizzaSold));

        // The same callback is called twice. The first call rolls the day over even though it
        // reports false; the second must not roll it again.
        scene.OpenInterstitials[0](false);
        scene.OpenInterstitials[0](true);

        Assert.Equal(1, days());
        Assert.Equal((2, 0), (state.customerCount, state.pizzaSold));
        Assert.Equal([0, 1], state.listToppingUnlocked);
    }

    [Fact]
    public void A_boxed_pizza_is_counted_until_an_interstitial_has_been_shown()
    {
        var state = scene.Start();
        // Set to something other than none, so that the reset by the event can be seen.
        state.itemState = GameManager.ItemState.topping;
        var bus = Singleton<EventDispatcher>.Instance;

        bus.Dispatch(new EventKey.OnCompletePizza());
        bus.Dispatch(new EventKey.OnCompletePizza());
        Assert.Equal(2, state.pizzaMade);
        Assert.Equal(GameManager.ItemState.none, state.itemState);
        Assert.True(state.isSauce);
        Assert.Empty(scene.OpenInterstitials);

        scene.InterstitialReady = true;
        bus.Dispatch(new EventKey.OnCompletePizza());
        Assert.Equal(3, state.pizzaMade);
        // Only this callback, reporting true, takes the count from 3 back to 0; boxing a pizza
        // with no interstitial ready just adds to it.
        scene.OpenInterstitials.Single()(true);
        Assert.Equal(0, state.pizzaMade);
    }

    // Each row: the saved day, what it brings, and how often the game is started on it. However often, the day's
    // reward comes once; the day after brings its own reward once.
    [Theory]
    [InlineData(2, true, false, 1)]
    [InlineData(2, true, false, 5)]
    [InlineData(4, false, true, 4)]
    [InlineData(15, true, true, 3)]
    [InlineData(7, false, false, 3)]
    public void A_day_s_reward_is_given_once_however_often_the_game_is_started_on_it(int day, bool topping, bool decor, int starts)
    {
        scene.Start(r => r.dayPlayed = day);
        // Looking also hides the panels. A restart destroys only the game state's object, so a
        // panel left up would be taken for a second reward.
        var first = Grants();
        Assert.Equal((topping, decor), first);
        var unlocked = scene.State.listToppingUnlocked.ToArray();

        // Begins at 1 because the start above was the first; a row with one start skips the loop.
        for (int i = 1; i < starts; i++)
        {
            scene.Restart();
            Assert.Equal((false, false), Grants());
        }
        Assert.Equal(unlocked, scene.State.listToppingUnlocked);
        Assert.Equal(day, scene.Prefs.GetInt(GameManager.RewardDayKey));

        // Selling to all of the day's customers rolls it over. The expected reward is read from
        // the day rule as flags, so it fits a next day that brings both, one or none.
        scene.Sell(scene.State.customerCount);
        var next = GameManager.DayRule.For(day + 1).Reward;
        Assert.Equal(((next & GameManager.DayReward.Topping) != 0, (next & GameManager.DayReward.Decor) != 0), Grants());
        // Runs the full number of times, since the new day was reached by a sale and not by a
        // start.
        for (int i = 0; i < starts; i++)
        {
            scene.Restart();
            Assert.Equal((false, false), Grants());
        }
        Assert.Equal(day + 1, scene.Prefs.GetInt(GameManager.RewardDayKey));
    }

    [Fact]
    public void A_stored_game_from_before_the_mark_has_had_its_day_s_reward()
    {
        scene.Start(r => r.dayPlayed = 2);
        // Called only to put the panels of day 2 away before the restart.
        Grants();
        // With no mark but a record that has been played, the start takes the day's reward as
        // given and writes the mark again.
        scene.Prefs.DeleteKey(GameManager.RewardDayKey);

        var state = scene.Restart();

        Assert.Equal((false, false), Grants());
        Assert.Equal([0, 1], state.listToppingUnlocked);
        Assert.Equal(2, scene.Prefs.GetInt(GameManager.RewardDayKey));
    }

    [Fact]
    public void A_record_that_went_back_a_day_gets_the_next_day_s_reward_again()
    {
        // The game reached day 3 and gave its topping, but the record kept on disk is still that of day 2.
        scene.Start(r => r.dayPlayed = 2);
        Grants();
        // The mark is now one day ahead of the record. The start on day 2 must give nothing, yet
        // reaching day 3 must give its topping although the mark already says 3.
        scene.Prefs.SetInt(GameManager.RewardDayKey, 3);

        var state = scene.Restart();
        Assert.Equal((false, false), Grants());
        scene.Sell(state.customerCount);

        Assert.Equal((true, false), Grants());
        Assert.Equal([0, 1, 2], state.listToppingUnlocked);
    }

    [Fact]
    public void With_every_topping_unlocked_a_topping_day_shows_nothing_new()
    {
        var state = scene.Start(r => r.dayPlayed = 0);
        Array.Clear(state.toppingLock);
        // Emptied so that a picture set by the call below would show.
        state.unlockItemSprite = null;

        state.GetToppingReward();

        Assert.Null(state.unlockItemSprite);
        Assert.Equal(Enumerable.Range(0, GameScene.Toppings), state.listToppingUnlocked);
    }

    [Fact]
    public void A_decor_gift_day_offers_a_locked_item_at_start()
    {
        var state = scene.Start(r => r.dayPlayed = 4);

        // Nine categories have three items and two have two. Item 0 of each is open, which leaves
        // 9 * 2 + 2 * 1 = 20 locked.
        Assert.Equal(20, state.lockedDecorItemList.Count);
        Assert.Contains(state.lockedDecorGift, state.lockedDecorItemList);
        Assert.NotNull(scene.Shown<UnlockDecorPanel>());
    }

    [Fact]
    public void No_decor_gift_is_offered_once_fewer_than_13_items_are_locked()
    {
        var state = scene.Start(r =>
        {
            r.dayPlayed = 10;
            // Takes 2 chairs, 2 clocks and one item from each of four other categories off the 20,
            // leaving 12, just under the limit of 13.
            r.chairLock.Clear();
            r.clockLock.Clear();
            r.tableLock.RemoveAt(0);
            r.floorLock.RemoveAt(0);
            r.paintingLock.RemoveAt(0);
            r.treeLock.RemoveAt(0);
        });

        Assert.Equal(12, state.lockedDecorItemList.Count);
        Assert.Equal(default, state.lockedDecorGift);
        Assert.Null(scene.Shown<UnlockDecorPanel>());
    }

    [Fact]
    public void The_gift_list_runs_category_by_category_in_shop_order()
    {
        var state = scene.Start();

        var list = state.lockedDecorItemList;
        Assert.Equal(new GameManager.LockedDecorItem(GameManager.ShopItemState.chair, 1), list[0]);
        // Chairs 1 and 2 and clocks 1 and 2 fill places 0 to 3, so the first locked lamp is at 4.
        Assert.Equal(new GameManager.LockedDecorItem(GameManager.ShopItemState.lamp, 1), list[4]);
        Assert.Equal(new GameManager.LockedDecorItem(GameManager.ShopItemState.rightWindow, 2), list[^1]);
        Assert.Equal(list.Select(i => i.itemState).Order(), list.Select(i => i.itemState));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 3)]
    [InlineData(7, 4)]
    public void Orders_draw_one_to_the_allowance_of_different_toppings_from_the_offer(int day, int allowance)
    {
        var state = scene.Start(r =>
        {
            r.dayPlayed = day;
            Array.Clear(r.toppingLock);
        });
        var counts = new HashSet<int>();

        // The draws come from the fixed seed that FreshWorld sets, so the 200 orders are the same
        // in every run.
        for (int i = 0; i < 200; i++)
        {
            state.RandomToppings();
            var order = state.listToppingOrder;
            Assert.InRange(order.Count, 1, allowance);
            Assert.Equal(order.Count, order.Distinct().Count());
            Assert.All(order, t => Assert.Contains(t, state.listToppingCanMake));
            counts.Add(order.Count);
        }

        // Sizes lie between 1 and the allowance, so this many different ones means that each size
        // came up.
        Assert.Equal(allowance, counts.Count);
        Assert.True(scene.Test.LogSink.Contains(allowance + " MaxTopping"));
    }

    [Fact]
    public void A_tapped_customer_gets_one_empty_slot_per_offered_topping()
    {
        var state = scene.Start(r =>
        {
            r.dayPlayed = 3;
            Array.Clear(r.toppingLock);
        });
        // A leftover of another length and value, which the tap must replace with three empty
        // slots for the three toppings offered on day 3.
        state.listToppingMade = [5];

        Singleton<EventDispatcher>.Instance.Dispatch(new EventKey.OnCustomerClick());

        Assert.Equal([GameManager.NothingMade, GameManager.NothingMade, GameManager.NothingMade], state.listToppingMade);
    }

    // Which unlock panels came up since the last look (a topping, a decor gift); both are put away for the next look.
    private (bool Topping, bool Decor) Grants()
    {
        // Both panels are fetched before either is hidden; the result depends on what was found,
        // not on what is still up.
        var topping = scene.Shown<UnlockToppingPanel>();
        var decor = scene.Shown<UnlockDecorPanel>();
        topping?.Hide();
        decor?.Hide();
        return (topping != null, decor != null);
    }
}
