using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Tweening;
using Orb;
using Orb.Ads;
using Orb.Common;

/// <summary>
/// Offers the decor gift a new day has drawn (<see cref="GameManager.lockedDecorGift"/>). Claiming gives the item
/// at once and then offers a rewarded video; with no video the panel shows the gift received (it jumps, stars fly)
/// and closes by itself. Closing leaves it locked.
/// </summary>
public class UnlockDecorPanel : Panel
{
    /// <summary>Seconds the received gift stays on screen when no video follows the claim.</summary>
    public const float ReceivedSeconds = 1.6f;

    /// <summary>Scale the gift's picture jumps to when it is received.</summary>
    public const float ReceivedScale = 1.3f;

    private const float JumpSeconds = 0.25f;

    /// <summary>Closes without claiming.</summary>
    public ButtonBase? button;

    /// <summary>Claims the gift.</summary>
    public ButtonBase? claimButton;

    /// <summary>The gift's picture.</summary>
    public Image? itemImage;

    /// <summary>Stars flung out from the gift when it is received.</summary>
    public ParticleBurst? receivedBurst;

    private Tween? _received;

    /// <summary>True from a claim without a video until the panel closes: the gift is shown received.</summary>
    public bool IsShowingReceived => _received != null;

    protected override void OnFirstRun()
    {
        button?.onClick.AddListener(OnButtonClick);
        claimButton?.onClick.AddListener(OnClaimClick);
    }

    protected override void OnEnabled()
    {
        // A panel closed while it showed a received gift comes back as a fresh offer.
        SetButtonsShown(true);
        if (itemImage != null) itemImage.Transform.LocalScale = Vector3.One;
        GetRewardSprite();
    }

    protected override void OnDisabled()
    {
        _received?.Kill();
        _received = null;
    }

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

    /// <summary>Gives the gift, then offers a rewarded video, or shows the gift received when there is none.</summary>
    public void OnClaimClick()
    {
        if (IsShowingReceived) return;
        GetReward();
        GameManager.Instance?.InitListDecorUnock();
        var ads = AdsManager.Instance;
        if (ads.HasRewardVideo)
        {
            Hide();
            ads.ShowRewardVideo(OnRewardWatched, null);
            return;
        }
        ShowReceived();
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

    // The gift is the child's already: no missing video is worth a crossed-out picture. The buttons go, so that
    // nothing offers the gift again, and the picture jumps while stars fly out of it.
    private void ShowReceived()
    {
        SetButtonsShown(false);
        receivedBurst?.Play();
        if (itemImage == null)
        {
            Hide();
            return;
        }
        var picture = itemImage.Transform;
        _received = World.Tweens.Sequence()
            .Then(TweenMaster.TweenScale(picture, ReceivedScale, JumpSeconds))
            .Then(TweenMaster.TweenScale(picture, 1f, JumpSeconds))
            .ThenWait(ReceivedSeconds - 2 * JumpSeconds)
            .UseRealTime()
            .WhenCompleted(CloseReceived)
            .Bind(Object);
    }

    private void CloseReceived()
    {
        _received = null;
        Hide();
    }

    private void SetButtonsShown(bool shown)
    {
        button?.Object.SetActive(shown);
        claimButton?.Object.SetActive(shown);
    }
}
