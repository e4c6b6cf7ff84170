/*
 * Plays the topping and decor gift cards through real taps and checks both the card and the game
 * record behind it. StartOnGiftDay opens the decor card, and State.lockedDecorGift names the item
 * it offers. Closing leaves that item locked, while claiming unlocks it at once and then either
 * plays a video or celebrates in the card. Most checks count on the 20 locked decor items of a
 * fresh record.
 */
using StateScene = Fornello.Tests.GameState.GameScene;
using Orb;

namespace Fornello.Tests.Panels.Unlock;

public sealed class UnlockPanelTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the claim test swaps in a scene with its own video source.
    /// </summary>
    private PanelScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_topping_panel_shows_the_new_topping_and_its_button_closes_it_leaving_the_topping_unlocked()
    {
        var state = scene.Game.Start(r => r.dayPlayed = 1);
        scene.Game.Test.Step();
        var panel = scene.Shown<UnlockToppingPanel>();

        Assert.NotNull(panel);
        Assert.Equal(StateScene.ToppingPicture(1), panel.itemImage?.Sprite?.Name);
        Assert.Same(state.unlockItemSprite, panel.itemImage?.Sprite);

        scene.Tap(panel.button);

        Assert.Null(scene.Shown<UnlockToppingPanel>());
        // Zero means unlocked; closing the card must not lock the topping again.
        Assert.Equal(0, scene.Game.Record.toppingLock[1]);
    }

    [Fact]
    public void The_decor_panel_shows_the_drawn_gift_from_the_catalogue_and_logs_it()
    {
        var panel = scene.StartOnGiftDay();
        var gift = scene.State.lockedDecorGift;

        // The gift's category picks the catalogue entry and its id picks the sprite within it.
        Assert.Same(scene.State.shopData.itemDatas[(int)gift.itemState].sprites[gift.id], panel.itemImage?.Sprite);
        // Same would also pass if both sides were null.
        Assert.NotNull(panel.itemImage?.Sprite);
        Assert.Contains(scene.Game.Test.LogSink.Lines, e => e.Message == "Unlocked: " + gift.id);
    }

    /// <summary>
    /// The panel variable from the first day is checked after the second show, so the test also
    /// relies on the same panel object being reused.
    /// </summary>
    [Fact]
    public void A_gift_shown_again_on_a_later_day_shows_the_new_gift()
    {
        var panel = scene.StartOnGiftDay();
        scene.Tap(panel.button);
        var next = new GameManager.LockedDecorItem(GameManager.ShopItemState.door, 2);
        scene.State.lockedDecorGift = next;

        scene.Show<UnlockDecorPanel>();

        Assert.Same(scene.State.shopData.itemDatas[(int)next.itemState].sprites[2], panel.itemImage?.Sprite);
    }

    [Fact]
    public void Closing_the_decor_panel_gives_nothing_and_the_item_can_be_drawn_again()
    {
        var panel = scene.StartOnGiftDay();
        var gift = scene.State.lockedDecorGift;

        scene.Tap(panel.button);

        Assert.Null(scene.Shown<UnlockDecorPanel>());
        // The gift must stay in both places: its category's lock list and the combined list gifts
        // are drawn from.
        Assert.Contains(gift.id, scene.State.LockList(gift.itemState));
        Assert.Contains(gift, scene.State.lockedDecorItemList);
        Assert.Equal(20, scene.State.lockedDecorItemList.Count);
        Assert.Null(scene.Shown<NoAdsPanel>());
    }

    // With or without a video the gift is the player's once, on the claim itself; nothing tells of a missing video.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Claiming_gives_the_one_item_at_once_and_offers_a_video_when_there_is_one(bool videoReady)
    {
        // The old scene goes first: the ad sources are static and Dispose resets them, so
        // disposing it later would wipe out the new scene's video source.
        scene.Dispose();
        scene = new PanelScene(videoReady);
        var panel = scene.StartOnGiftDay();
        var gift = scene.State.lockedDecorGift;
        // Taken before the tap and read after it, so the claim has to remove the id from this very
        // list rather than replace the list.
        var lockList = scene.State.LockList(gift.itemState);
        int lockedBefore = lockList.Count;

        scene.Tap(panel.claimButton);

        Assert.DoesNotContain(gift.id, lockList);
        Assert.Equal(lockedBefore - 1, lockList.Count);
        // Rebuilt from the record: one item fewer over all categories.
        Assert.Equal(19, scene.State.lockedDecorItemList.Count);
        Assert.DoesNotContain(gift, scene.State.lockedDecorItemList);
        Assert.Equal(videoReady ? ["admob"] : [], scene.Served);
        // A video closes the card on the claim; without one the card stays up to show the gift
        // received.
        Assert.Equal(!videoReady, scene.Shown<UnlockDecorPanel>() != null);
        Assert.Null(scene.Shown<NoAdsPanel>());
    }

    [Fact]
    public void With_no_video_the_claimed_gift_jumps_in_its_card_with_stars_and_the_card_closes_by_itself()
    {
        var panel = scene.StartOnGiftDay();
        var gift = panel.itemImage?.Sprite;
        var stars = panel.receivedBurst;
        Assert.NotNull(stars);

        scene.Tap(panel.claimButton);
        // Lands in the middle of the jump, while the picture is above its normal size and the
        // stars are still alive.
        scene.Game.Test.StepSeconds(0.2f);

        Assert.Same(panel, scene.Shown<UnlockDecorPanel>());
        Assert.Same(gift, panel.itemImage?.Sprite);
        Assert.True(PanelScene.Scale(panel.itemImage) > 1.1f);
        Assert.True(stars.LiveParticles > 0);
        // Nothing offers the gift again: no claim to tap twice, no cross that would look like giving it back.
        Assert.False(panel.claimButton!.Object.ActiveInHierarchy);
        Assert.False(panel.button!.Object.ActiveInHierarchy);
        Assert.Null(scene.Shown<NoAdsPanel>());

        // With the 0.2 s already stepped, this runs past the end of the celebration, and the card
        // has to close without a tap.
        scene.Game.Test.StepSeconds(UnlockDecorPanel.ReceivedSeconds);

        Assert.Null(scene.Shown<UnlockDecorPanel>());
        Assert.Null(scene.Shown<NoAdsPanel>());
        Assert.Equal(19, scene.State.lockedDecorItemList.Count);
    }

    /// <summary>
    /// Receiving a gift hides both buttons and scales the picture, and the panel is reused, so the
    /// next show has to undo all of that.
    /// </summary>
    [Fact]
    public void A_gift_offered_after_one_was_received_comes_with_its_buttons_again()
    {
        var panel = scene.StartOnGiftDay();
        scene.Tap(panel.claimButton);
        scene.Game.Test.StepSeconds(UnlockDecorPanel.ReceivedSeconds + 0.2f);
        // Door item 2 is set by hand, so the last check knows which lock list and id to look at.
        scene.State.lockedDecorGift = new GameManager.LockedDecorItem(GameManager.ShopItemState.door, 2);

        scene.Show<UnlockDecorPanel>();
        scene.Game.Test.Step();

        Assert.True(panel.claimButton!.Object.ActiveInHierarchy);
        Assert.True(panel.button!.Object.ActiveInHierarchy);
        Assert.Equal(1f, PanelScene.Scale(panel.itemImage));
        scene.Tap(panel.claimButton);
        // Proves that the returned claim button works and is not merely visible.
        Assert.DoesNotContain(2, scene.State.doorLock);
    }
}
