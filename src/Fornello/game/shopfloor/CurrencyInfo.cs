using Engine.Core;
using Engine.Drawing;
using Orb;

/// <summary>
/// The coin display: a label that follows the player's coin total, counting up to each new total a landing coin
/// brings. A purchase spends coins with no coin landing; the display then shows what is left at once.
/// </summary>
public sealed class CurrencyInfo : Component
{
    private const float CountSeconds = 0.3f;

    public Text? valueText;

    /// <summary>The payload of the last change.</summary>
    public int changedValue;

    /// <summary>The total read at the last change.</summary>
    public int CurrentValue;

    /// <summary>Where the label last came to rest; the start of the next count-up.</summary>
    public int lastValue;

    /// <summary>True once the display subscribed itself on its first run.</summary>
    public bool hasAssign;

    private bool counting;
    private int countFrom;
    private int countStartFrame;
    private float countElapsed;
    private int shown;

    private readonly BusListeners _listeners;

    public CurrencyInfo() => _listeners = new BusListeners()
        .On<EventKey.OnStarChange>(OnValueChange)
        .On<EventKey.OnChangeData>(OnChangeData);

    private static int Coins => LocalDataManager.Instance.userData.coin;

    /// <inheritdoc/>
    protected override void OnFirstRun()
    {
        _listeners.Add();
        hasAssign = true;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed() => _listeners.Remove();

    /// <inheritdoc/>
    protected override void OnEnabled() => RestOnTotal();

    /// <summary>Subscribes a display that never ran its first step.</summary>
    public void OnAwake()
    {
        if (!hasAssign) _listeners.Add();
    }

    /// <summary>Removes the subscription of a display that never ran its first step.</summary>
    public void OnKill()
    {
        if (!hasAssign) _listeners.Remove();
    }

    /// <summary>
    /// After a purchase: the total left, at once. A display left on screen under the shop (the title's) would
    /// otherwise keep the old total, and the next landing coin would count down from it.
    /// </summary>
    public void OnChangeData()
    {
        if (Object.ActiveInHierarchy) RestOnTotal();
    }

    /// <summary>Shows the new total: at once for −1, 0 and 1, otherwise counting up over 0.3 s.</summary>
    public void OnValueChange(EventKey.OnStarChange coin)
    {
        if (!Object.ActiveInHierarchy) return;
        changedValue = coin.numberChange;
        CurrentValue = Coins;
        if (changedValue is >= -1 and <= 1)
        {
            counting = false;
            Show(CurrentValue);
            lastValue = CurrentValue;
            return;
        }
        // Coins land faster than a count lasts: a count cut short rests where it got to, so the label never jumps back.
        if (counting) lastValue = shown;
        countFrom = lastValue;
        countElapsed = 0f;
        countStartFrame = World.Time.FrameCount;
        counting = true;
        Show(countFrom);
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        // The count moves from the frame after the change, as a routine started then would.
        if (!counting || World.Time.FrameCount == countStartFrame) return;
        countElapsed += World.Time.DeltaTime;
        if (countElapsed < CountSeconds)
        {
            Show((int)(countFrom + (CurrentValue - countFrom) * (countElapsed / CountSeconds)));
            return;
        }
        counting = false;
        Show(CurrentValue);
        lastValue = CurrentValue;
    }

    private void RestOnTotal()
    {
        counting = false;
        lastValue = Coins;
        Show(lastValue);
    }

    private void Show(int value)
    {
        shown = value;
        // Counts up every frame while coins land: digits go straight into the label.
        valueText?.SetNumber(value);
    }
}
