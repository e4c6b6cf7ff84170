using Engine;
using Engine.Ui;
using Orb;

/// <summary>The coin display: a label that follows the player's coin total, counting up to each new total.</summary>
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

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    private static int Coins => LocalDataManager.Instance.userData.coin;

    /// <inheritdoc/>
    protected override void OnFirstRun()
    {
        Bus.RegisterListener<EventKey.OnStarChange>(OnValueChange);
        hasAssign = true;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed() => Bus.RemoveListener<EventKey.OnStarChange>(OnValueChange);

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        counting = false;
        lastValue = Coins;
        Show(lastValue);
    }

    /// <summary>Subscribes a display that never ran its first step.</summary>
    public void OnAwake()
    {
        if (!hasAssign) Bus.RegisterListener<EventKey.OnStarChange>(OnValueChange);
    }

    /// <summary>Removes the subscription of a display that never ran its first step.</summary>
    public void OnKill()
    {
        if (!hasAssign) Bus.RemoveListener<EventKey.OnStarChange>(OnValueChange);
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

    private void Show(int value)
    {
        shown = value;
        // Counts up every frame while coins land: digits go straight into the label.
        valueText?.SetNumber(value);
    }
}
