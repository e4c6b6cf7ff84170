using Engine.Core;
using Engine.Drawing;
using Engine.Tweening;
using Orb;

/// <summary>
/// The seven-day check-in board, opened from the title screen. Each card shows its day's gift; only due days can be
/// claimed. A claim closes the board (the title screen hands out the gift), and reopening it rebuilds every card.
/// </summary>
public sealed class DailyPanel : Panel
{
    /// <summary>Seconds between a close request and the board going.</summary>
    public const float CloseDelay = 0.1f;

    /// <summary>Label of a card whose gift is claimed.</summary>
    public const string ClaimedLabel = "Claimed";

    /// <summary>Label of every other card.</summary>
    public const string ClaimLabel = "Claim";

    /// <summary>Closes the board.</summary>
    public ButtonBase? closeButton;

    /// <summary>The seven cards; card i is day i + 1.</summary>
    public ItemCheckIn?[] itemCheckInList = new ItemCheckIn?[7];

    /// <summary>The label on each card's button.</summary>
    public Text?[] buttonText = new Text?[7];

    private readonly BusListeners _listeners;

    public DailyPanel() => _listeners = new BusListeners()
        .On<EventKey.OnClaimDaily>(OnCloseClick);

    protected override void OnFirstRun() => closeButton?.onClick.AddListener(OnCloseClick);

    protected override void OnEnabled()
    {
        Object.SetAsLastSibling();
        InitItem();
        _listeners.Add();
    }

    protected override void OnDisabled() => _listeners.Remove();

    /// <summary>Shows every card as the record has it now.</summary>
    public void InitItem()
    {
        var table = LocalDataManager.Instance.userData.checkInList;
        for (int i = 0; i < itemCheckInList.Length; i++)
        {
            // A damaged record with a short table leaves the missing days ahead.
            int entry = i < table.Length ? table[i] : ItemCheckIn.Ahead;
            itemCheckInList[i]?.InitItem(i, entry == ItemCheckIn.Due);
            var label = i < buttonText.Length ? buttonText[i] : null;
            if (label != null) label.Value = entry == ItemCheckIn.Claimed ? ClaimedLabel : ClaimLabel;
        }
    }

    /// <summary>Hides the board a moment later, so the tap's press can be seen.</summary>
    public void OnCloseClick() => World.Tweens.Call(CloseDelay, CloseNow, realTime: true).Bind(this);

    private void CloseNow() => Hide();
}
