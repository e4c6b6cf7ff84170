/*
 * Plays the shop's preview window as a player would: open a card, look at the item in the small
 * shop, then buy it, choose it or close the window. ShopScene sets up the shop with a given purse
 * or record and does the tapping, while HudWorld finds the panels that are up. After each press
 * the tests compare the record, the captions on the cards and the pictures on the shop floor,
 * which all have to tell the same story.
 */
using Fornello.Tests.Hud;

namespace Fornello.Tests.Shop;

// Inside the namespace, so that the alias hides the shop's tab class of the same name.
using Category = GameManager.ShopItemState;

/// <summary>
/// In the record, a lock list such as chairLock holds the indexes of items not yet owned, and a
/// choose list such as chairChoose has a 1 at the item on display. [1, 0, 0] thus means that chair
/// 0 stands in the shop.
/// </summary>
public sealed class PreviewTests
{
    // The mint chair costs 25 coins in the catalogue.
    private const int MintChair = 1;
    private const int BerryChair = 2;

    [Fact]
    public void A_card_opens_the_preview_with_the_item_in_the_small_shop_and_the_other_decor_as_it_was()
    {
        using var scene = new ShopScene();
        // A new record has clock 0 on display, so this is the picture the preview should show for
        // the clock while only the chair changes.
        var clock = scene.Picture(Category.clock, 0);

        var preview = scene.Preview(MintChair);

        var mint = scene.Picture(Category.chair, MintChair);
        // With fewer than two chairs, the check that every chair changes would prove little.
        Assert.True(preview.decor.chair.Length >= 2);
        ShopScene.AllShow(preview.decor.chair, mint);
        // Chairs take on the size of their picture, unlike the wall further down, which keeps the
        // size of its place.
        Assert.All(preview.decor.chair, chair => Assert.Equal(mint.Size, chair.Rect.Size));
        Assert.Same(clock, preview.decor.clock!.Sprite);
        Assert.Equal("25", preview.buttonText!.Value);
        Assert.True(preview.coin!.ActiveInHierarchy);
        Assert.Same(preview.looks.buy, preview.buttonFace!.Sprite);
        // The small shop is drawn over the shop, inside the window.
        Assert.Equal(preview.Object.Parent!.ChildCount - 1, preview.Object.SiblingIndex);

        // A wall keeps the size of its place; the chairs keep the chair previewed before.
        Assert.True(ShopScene.IsUp(preview));
        scene.Hud.Test.Tap(preview.closeButton!.Object);
        scene.Hud.Test.Step();
        Assert.False(ShopScene.IsUp(preview));
        scene.PickCategory(Category.wall);
        // Read before the wall is previewed, so the comparison shows whether the new picture
        // resized it.
        var wallSize = preview.decor.wall!.Rect.Size;
        scene.Preview(1);
        Assert.Same(scene.Picture(Category.wall, 1), preview.decor.wall.Sprite);
        Assert.Equal(wallSize, preview.decor.wall.Rect.Size);
        // The mint chair is neither bought nor chosen, yet it stays in the small shop while the
        // wall is tried on, so previews add up.
        ShopScene.AllShow(preview.decor.chair, mint);
    }

    /// <summary>
    /// 25 is exactly the price, 24 is one coin short, and 200 leaves 175.
    /// </summary>
    [Theory]
    [InlineData(25, true)]
    [InlineData(24, false)]
    [InlineData(200, true)]
    public void Buying_needs_at_least_the_price_and_a_short_purse_brings_the_no_money_notice(int coins, bool bought)
    {
        using var scene = new ShopScene(coins: coins);
        var wooden = scene.Picture(Category.chair, 0);
        var preview = scene.Preview(MintChair);

        scene.Press(preview);

        // The preview closes in both cases, whether the item was bought or the notice comes up.
        Assert.False(ShopScene.IsUp(preview));
        var notice = HudWorld.Shown<NoMoneyPanel>();
        var card = scene.Card(MintChair);
        if (bought)
        {
            Assert.Null(notice);
            Assert.Equal(coins - 25, scene.Record.coin);
            Assert.DoesNotContain(MintChair, scene.Record.chairLock);
            Assert.Equal(ShopItem.ChooseCaption, ShopScene.Caption(card));
            Assert.False(ShopScene.ShowsPrice(card));
            Assert.True(scene.Logged("Item bought"));
        }
        else
        {
            Assert.NotNull(notice);
            // The notice is the last child of its parent, so nothing beside it covers it.
            Assert.Equal(notice.Object.Parent!.ChildCount - 1, notice.Object.SiblingIndex);
            Assert.Equal(coins, scene.Record.coin);
            Assert.Contains(MintChair, scene.Record.chairLock);
            Assert.Equal(ShopItem.BuyCaption, ShopScene.Caption(card));
            Assert.True(scene.Logged("Not enough money"));
        }
        // Taken from the record after the press, so both displays are checked in either case: 0 or
        // 175 after buying, still 24 when refused.
        string left = scene.Record.coin.ToString();
        Assert.Equal(left, scene.Shop.coinText!.Value);
        Assert.Equal(left, scene.Ingame.coinText!.Value);
        // Buying does not put the item on display.
        Assert.Equal([1, 0, 0], scene.Record.chairChoose);
        ShopScene.AllShow(scene.Ingame.decor.chair, wooden);
        Assert.True(ShopScene.IsUp(scene.Shop));
    }

    // The shop opens over the title, which stays on screen under it, or over the shop floor; each has a coin display.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_purchase_the_coin_display_under_the_shop_shows_what_is_left_and_the_next_coin_counts_up_from_it(bool fromFloor)
    {
        // With 100 coins and a price of 25, 75 must be left; the old and the new total lie far
        // enough apart to tell in the display.
        using var hud = new HudWorld(record: r => r.coin = 100);
        var under = fromFloor ? hud.Play() : (Orb.Panel)hud.Title;
        var display = under.Object.GetComponentInChildren<CurrencyInfo>()!.valueText!;
        Assert.Equal("100", display.Value);
        hud.Test.Tap((fromFloor ? ((IngamePanel)under).shopButton : hud.Title.shopButton)!.Object);
        var shop = HudWorld.Shown<ShopPanel>()!;
        hud.Test.Step(2);
        // The button on the card only opens the preview; it is the preview's own button, tapped
        // next, that pays.
        hud.Test.Tap(shop.shopItemList[MintChair].buyButton!.Object);
        hud.Test.Step();
        hud.Test.Tap(HudWorld.Shown<PreviewChangePanel>()!.buyButton!.Object);
        hud.Test.Step();

        Assert.Equal(75, hud.Record.coin);
        // Checked while the shop is still open, so the display beneath has to be brought up to
        // date by the purchase and not by the return.
        Assert.Equal("75", display.Value);
        hud.Test.Tap(shop.returnButton!.Object);
        Assert.Equal("75", display.Value);

        // A coin landing then counts up from what was left, never from the total before the purchase.
        hud.Record.coin += 2;
        // The record already holds 77 when the event is raised with that total.
        HudWorld.Raise(new EventKey.OnStarChange(hud.Record.coin));
        // Keeps the number shown in each of 30 frames, because a count that started from 100 could
        // still end at 77 and would pass a check of the last value alone.
        var shown = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            hud.Test.Step();
            shown.Add(int.Parse(display.Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.All(shown, n => Assert.InRange(n, 75, 77));
        Assert.Equal(77, shown[^1]);
    }

    [Fact]
    public void Exactly_the_price_leaves_no_coin_and_the_next_item_is_then_one_coin_short()
    {
        // The purse holds exactly the price, so 25 - 25 leaves 0 and the purchase still goes
        // through.
        using var scene = new ShopScene(coins: 25);
        scene.Press(scene.Preview(MintChair));
        Assert.Equal(0, scene.Record.coin);
        Assert.Equal("0", scene.Shop.coinText!.Value);

        scene.Press(scene.Preview(BerryChair));

        Assert.NotNull(HudWorld.Shown<NoMoneyPanel>());
        // A refused purchase leaves the item locked.
        Assert.Contains(BerryChair, scene.Record.chairLock);
    }

    [Fact]
    public void Choosing_an_owned_item_puts_it_on_every_chair_and_moves_the_using_mark()
    {
        // Taking the index out of the lock list makes the berry chair owned without a purchase, so
        // the test starts at choosing.
        using var scene = new ShopScene(record: r => r.chairLock.Remove(BerryChair));
        Assert.Equal(ShopItem.ChooseCaption, ShopScene.Caption(scene.Card(BerryChair)));
        var preview = scene.Preview(BerryChair);
        Assert.Equal(ShopItem.ChooseCaption, preview.buttonText!.Value);
        // An owned item has no price to pay, so the coin beside the caption is hidden.
        Assert.False(preview.coin!.ActiveInHierarchy);
        Assert.Same(preview.looks.choose, preview.buttonFace!.Sprite);

        scene.Press(preview);

        Assert.False(ShopScene.IsUp(preview));
        // The 1 has moved from index 0 to index 2, and the old place is cleared, so a single chair
        // stays chosen.
        Assert.Equal([0, 0, 1], scene.Record.chairChoose);
        // The game state and the record must share one list: with two copies, the shop on screen
        // and the saved choice could drift apart.
        Assert.Same(scene.Record.chairChoose, scene.State.chairChoose);
        Assert.Equal(ShopItem.UsingCaption, ShopScene.Caption(scene.Card(BerryChair)));
        Assert.Equal(ShopItem.ChooseCaption, ShopScene.Caption(scene.Card(0)));
        Assert.True(scene.Card(BerryChair).usingMark!.ActiveInHierarchy);
        Assert.False(scene.Card(0).usingMark!.ActiveInHierarchy);
        var berry = scene.Picture(Category.chair, BerryChair);
        Assert.True(scene.Ingame.decor.chair.Length >= 2);
        ShopScene.AllShow(scene.Ingame.decor.chair, berry);
        Assert.True(scene.Logged("item Choose"));
        Assert.Null(HudWorld.Shown<NoMoneyPanel>());
    }

    [Fact]
    public void The_button_of_the_item_on_display_does_nothing_and_the_preview_stays()
    {
        // Plenty of coins, so a lack of money cannot be the reason why nothing happens.
        using var scene = new ShopScene(coins: 500);
        var preview = scene.Preview(0);
        Assert.Equal(ShopItem.UsingCaption, preview.buttonText!.Value);
        Assert.Same(preview.looks.inUse, preview.buttonFace!.Sprite);

        scene.Press(preview);

        Assert.True(ShopScene.IsUp(preview));
        Assert.Equal(500, scene.Record.coin);
        Assert.Equal([1, 0, 0], scene.Record.chairChoose);
        // The missing log line shows that the choice was not carried out again; the unchanged list
        // alone could not tell.
        Assert.False(scene.Logged("item Choose"));
        Assert.Null(HudWorld.Shown<NoMoneyPanel>());
    }

    [Fact]
    public void A_window_bought_is_taken_from_that_window_only_and_can_then_be_chosen()
    {
        using var scene = new ShopScene(coins: 1000);
        scene.PickCategory(Category.leftWindow);
        // Read from the catalogue, so the test holds whatever this window costs.
        int price = scene.State.shopData.itemDatas[(int)Category.leftWindow].cost[2];

        // The same two taps do different things: the first press buys the window, the second, now
        // that it is owned, chooses it.
        scene.Press(scene.Preview(2));
        scene.Press(scene.Preview(2));

        // The price is taken once, so choosing was free.
        Assert.Equal(1000 - price, scene.Record.coin);
        // Only index 2 has left the left window's list; the right window has a list of its own and
        // keeps both of its locks.
        Assert.Equal([1], scene.Record.leftWindowLock);
        Assert.Equal([1, 2], scene.Record.rightWindowLock);
        Assert.Equal([0, 0, 1], scene.Record.leftWindowChoose);
        Assert.Same(scene.Picture(Category.leftWindow, 2), scene.Ingame.decor.leftWindow!.Sprite);
        Assert.Same(scene.Picture(Category.rightWindow, 0), scene.Ingame.decor.rightWindow!.Sprite);
    }
}
