using Engine.Ui;
using Orb;
using Orb.Ads;

/// <summary>
/// Offers the decor gift a new day has drawn (<see cref="GameManager.lockedDecorGift"/>). Claiming gives the item
/// at once and then offers a rewarded video; with no video the no-video notice shows. Closing leaves it locked.
/// </summary>
public class UnlockDecorPanel : Panel
{
    /// <summary>Closes without claiming.</summary>
    public ButtonBase? button;

    /// <summary>Claims the gift.</summary>
    public ButtonBase? claimButton;

    /// <summary>The gift's picture.</summary>
    public Image? itemImage;

    protected override void OnFirstRun()
    {
        button?.onClick.AddListener(OnButtonClick);
        claimButton?.onClick.AddListener(OnClaimClick);
    }

    protected override void OnEnabled() => GetRewardSprite();

    /// <summary>Shows the gift's picture from the decor catalogue.</summary>
    public void GetRewardSprite()
    {
        var state = GameManager.Instance;
        if (state == null)
        {
            World.Log.Error("UnlockDecorPanel: no game state to read the gift from");
            return;
        }
        var gift = state.lockedDecorGift;
        var categories = state.shopData.itemDatas;
        int category = (int)gift.itemState;
        var pictures = (uint)category < (uint)categories.Count ? categories[category].sprites : [];
        PanelPicture.Show(itemImage, (uint)gift.id < (uint)pictures.Length ? pictures[gift.id] : null,
            "decor gift " + gift.itemState + " " + gift.id);
        World.Log.Info("Unlocked: " + gift.id);
    }

    /// <summary>Takes the gift out of its category's lock list in the player's record.</summary>
    public void GetReward()
    {
        var state = GameManager.Instance;
        if (state == null) return;
        var gift = state.lockedDecorGift;
        if (gift.itemState is < GameManager.ShopItemState.chair or > GameManager.ShopItemState.rightWindow)
        {
            World.Log.Error("UnlockDecorPanel: the gift's category " + (int)gift.itemState + " is not a decor category");
            return;
        }
        state.LockList(gift.itemState).Remove(gift.id);
    }

    /// <summary>Gives the gift, then offers a rewarded video, or says that none is available.</summary>
    public void OnClaimClick()
    {
        GetReward();
        Hide();
        GameManager.Instance?.InitListDecorUnock();
        var ads = AdsManager.Instance;
        if (ads.HasRewardVideo)
        {
            ads.ShowRewardVideo(OnRewardWatched, null);
            return;
        }
        HUDSystem.Instance.Show<NoAdsPanel>(null, HUDSystem.ShowType.KeepCurrent);
        Hide();
    }

    /// <summary>Closes without giving the gift.</summary>
    public void OnButtonClick() => Hide();

    // The gift is already out of the lock list, so the repeat claim changes nothing more.
    private void OnRewardWatched()
    {
        GameManager.GetAdsRewardAnalytic("Reward");
        GetReward();
        Hide();
        GameManager.Instance?.InitListDecorUnock();
    }
}
