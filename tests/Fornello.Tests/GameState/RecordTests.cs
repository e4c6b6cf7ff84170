/*
 * Checks how the game state and the saved record work together from first start to restart. Most
 * tests start a GameScene, act through events on the shared bus or through the state's own
 * methods, and then read scene.Record to see what was kept. The state holds the very lists and
 * arrays of the record, so a change made through one is seen through the other. A restart loads
 * the record again and yields the state that the later assertions use.
 */
using Orb;
using static GameManager;

namespace Fornello.Tests.GameState;

public sealed class RecordTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// record.
    /// </summary>
    private readonly GameScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Looked up at each use and not kept in a static field, which would hold on to one dispatcher
    /// across scenes.
    /// </summary>
    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    [Fact]
    public void An_empty_record_is_given_the_first_run_values_and_they_reach_the_file()
    {
        // The lists are empty before the start, so the values below must come from the start-up
        // and not from the record's initial state.
        Assert.Empty(scene.Record.toppingLock);

        scene.Start();
        scene.Restart();
        var r = scene.Record;

        Assert.Equal((0, 0, 1, true), (r.coin, r.dayPlayed, r.dayLogin, r.isNew));
        Assert.Equal([0, 1, 1, 1, 1, 1, 1], r.sauceLock);
        Assert.Equal([0, 1, 1, 1, 1, 1, 1, 1, 1], r.toppingLock);
        Assert.Equal([0, 1, 1, 1, 1, 1, 1], r.checkInList);
        Assert.Equal([1], r.lampLock);
        Assert.Equal([1], r.wallLock);
        Assert.All(new[] { r.chairLock, r.clockLock, r.paintingLock, r.treeLock, r.tableLock, r.floorLock, r.doorLock, r.leftWindowLock, r.rightWindowLock },
            list => Assert.Equal([1, 2], list));
        Assert.Equal([1, 0], r.lampChoose);
        Assert.Equal([1, 0], r.wallChoose);
        Assert.All(new[] { r.chairChoose, r.clockChoose, r.paintingChoose, r.treeChoose, r.tableChoose, r.floorChoose, r.doorChoose, r.leftWindowChoose, r.rightWindowChoose },
            array => Assert.Equal([1, 0, 0], array));
    }

    [Fact]
    public void A_saved_record_is_shared_not_copied()
    {
        scene.Start();
        // The callback edits the record before the new state reads it: dayPlayed 7 comes back as
        // state.day 7.
        var state = scene.Restart(r =>
        {
            r.dayPlayed = 7;
            r.isNew = false;
            r.coin = 40;
        });
        var record = scene.Record;

        Assert.Equal((7, false), (state.day, state.isNew));
        Assert.Same(record.toppingLock, state.toppingLock);
        Assert.Same(record.checkInList, state.checkInList);
        Assert.Same(record.rightWindowLock, state.rightWindowLock);
        Assert.Same(record.doorChoose, state.doorChoose);
        Assert.Equal(40, record.coin);
    }

    [Fact]
    public void Buying_removes_the_item_from_the_selected_categorys_list_only()
    {
        scene.Start();
        var record = scene.Record;
        var changes = scene.Count<EventKey.OnChangeData>();

        // OnBuyDecor carries only an item number, so the category has to be selected first. The
        // right window starts with the same [1, 2], which would show a removal from the wrong
        // list.
        Bus.Dispatch(new EventKey.OnChangeCategory((int)ShopItemState.leftWindow));
        Bus.Dispatch(new EventKey.OnBuyDecor(2));

        Assert.Equal([1], record.leftWindowLock);
        Assert.Equal([1, 2], record.rightWindowLock);
        Assert.Same(record.leftWindowLock, scene.State.leftWindowLock);
        Assert.Equal(1, changes());

        // Item 2 is already gone, so the list stays [1], yet the change is still announced and the
        // count goes from 1 to 2.
        Bus.Dispatch(new EventKey.OnBuyDecor(2));
        Assert.Equal([1], record.leftWindowLock);
        Assert.Equal(2, changes());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(11)]
    public void A_category_outside_0_to_10_is_ignored(int category)
    {
        var state = scene.Start();
        // Door is selected first so that an ignored event can be told from a fall back to another
        // category.
        Bus.Dispatch(new EventKey.OnChangeCategory((int)ShopItemState.door));

        Bus.Dispatch(new EventKey.OnChangeCategory(category));
        Bus.Dispatch(new EventKey.OnChangeDecor(null, category, 1));

        Assert.Equal(ShopItemState.door, state.shopItemState);
        Assert.All(Enum.GetValues<ShopItemState>(), c => Assert.Equal(1, state.ChooseArray(c)[0]));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(40)]
    public void An_item_outside_its_category_is_ignored_with_a_log_line_and_the_category_keeps_its_choice(int item)
    {
        scene.Start();
        var record = scene.Record;
        // Item 2 is chosen first, so the kept choice [0, 0, 1] differs from the starting [1, 0,
        // 0]. The array has three slots, which makes 3 the first number past its end.
        Bus.Dispatch(new EventKey.OnChangeDecor(null, (int)ShopItemState.painting, 2));

        Bus.Dispatch(new EventKey.OnChangeDecor(null, (int)ShopItemState.painting, item));

        Assert.Equal([0, 0, 1], record.paintingChoose);
        Assert.True(scene.Test.LogSink.Contains("Decor item " + item + " is not in category " + (int)ShopItemState.painting));
    }

    [Fact]
    public void Choosing_an_item_puts_it_alone_on_display_in_the_records_array()
    {
        scene.Start();
        var record = scene.Record;
        var array = record.paintingChoose;

        Bus.Dispatch(new EventKey.OnChangeDecor(null, (int)ShopItemState.painting, 2));

        Assert.Same(array, record.paintingChoose);
        Assert.Equal([0, 0, 1], record.paintingChoose);
        Assert.Equal([1, 0, 0], record.chairChoose);
    }

    [Fact]
    public void The_first_sale_ends_the_tutorial_for_good()
    {
        // The overlay starts hidden, so only ShowTut can account for it becoming active.
        var overlay = scene.Test.World.CreateObject("Tutorial Canvas");
        overlay.SetActive(false);
        var state = scene.Start();
        state.tutorial = overlay;

        state.ShowTut();
        Assert.True(overlay.ActiveSelf);

        scene.Sell(1);
        Assert.False(overlay.ActiveSelf);
        Assert.False(state.isNew);
        Assert.False(scene.Record.isNew);

        state = scene.Restart();
        state.tutorial = overlay;
        state.ShowTut();
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void The_first_sauce_still_locked_is_the_one_unlocked()
    {
        var state = scene.Start();
        // The list starts as [0, 1, 1, 1, 1, 1, 1], where 1 means locked. Opening index 1 by hand
        // makes index 2 the first locked one, and the reward turns that to 0.
        state.sauceLock[1] = 0;

        state.GetSauceReward();

        Assert.Equal([0, 0, 0, 1, 1, 1, 1], scene.Record.sauceLock);
    }
}
