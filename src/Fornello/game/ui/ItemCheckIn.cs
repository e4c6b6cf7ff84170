using Engine.Core;
using Engine.Drawing;
using Orb;

/// <summary>
/// One day's card on the check-in board. Its claim button works only while the day's gift is due; a claim marks the
/// day claimed in the player's record at once and raises <see cref="EventKey.OnClaimDaily"/> with the card's picture.
/// The card shows its state at a glance: still ahead, due (bright, breathing) or claimed (ticked).
/// </summary>
public sealed class ItemCheckIn : Component
{
    /// <summary>Entry of a day still ahead.</summary>
    public const int Ahead = 1;

    /// <summary>Entry of a day whose gift can be claimed.</summary>
    public const int Due = 0;

    /// <summary>Entry of a day whose gift has been claimed.</summary>
    public const int Claimed = -1;

    /// <summary>Claims the day's gift.</summary>
    public ButtonBase? claimButton;

    /// <summary>The gift's picture.</summary>
    public Image? itemImage;

    /// <summary>The day's index, 0 to 6.</summary>
    public int id;

    /// <summary>The gift is due.</summary>
    public bool canClaim;

    /// <summary>The card's face, whose picture follows the day's state.</summary>
    public Image? cardImage;

    /// <summary>Card pictures for a day ahead, a due day and a claimed day.</summary>
    public Sprite? aheadCard, dueCard, claimedCard;

    /// <summary>Shown only while the gift is due: the bright button and twinkle that invite a tap.</summary>
    public SceneObject? dueMark;

    /// <summary>Runs only while the gift is due: the card's gentle breathing.</summary>
    public Component? dueMotion;

    /// <summary>The gift's picture and amount, put away once claimed so the card's tick reads clearly.</summary>
    public SceneObject? giftGroup;

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    private static int[] Table => LocalDataManager.Instance.userData.checkInList;

    protected override void OnFirstRun() => claimButton?.onClick.AddListener(OnClaimClick);

    /// <summary>Sets the card's day and whether its gift is due; the button works exactly when it is.</summary>
    public void InitItem(int _id, bool _canClaim)
    {
        id = _id;
        canClaim = _canClaim;
        if (claimButton != null) claimButton.interactable = canClaim;
        ShowState();
    }

    /// <summary>Marks the day claimed in the record and hands the gift on to whoever pays it.</summary>
    public void OnClaimClick()
    {
        var table = Table;
        if ((uint)id >= (uint)table.Length)
        {
            World.Log.Error("ItemCheckIn: day " + id + " is not in the check-in table of " + table.Length + " days");
            return;
        }
        // A second tap before the board closes must not pay the same gift twice.
        if (!canClaim || table[id] != Due) return;
        table[id] = Claimed;
        canClaim = false;
        if (claimButton != null) claimButton.interactable = false;
        Bus.Dispatch(new EventKey.OnClaimDaily(itemImage?.Sprite, id));
    }

    private void ShowState()
    {
        var table = Table;
        bool claimed = (uint)id < (uint)table.Length && table[id] == Claimed;
        if (cardImage != null)
        {
            var face = canClaim ? dueCard : claimed ? claimedCard : aheadCard;
            if (face != null) cardImage.Sprite = face;
        }
        giftGroup?.SetActive(!claimed);
        dueMark?.SetActive(canClaim);
        if (dueMotion != null) dueMotion.Enabled = canClaim;
    }
}
