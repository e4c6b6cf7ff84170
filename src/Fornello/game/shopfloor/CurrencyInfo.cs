using System.Collections;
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
            Show(CurrentValue);
            lastValue = CurrentValue;
            return;
        }
        StartRoutine(CountUp(lastValue, CurrentValue));
    }

    private IEnumerator CountUp(int start, int target)
    {
        float elapsed = 0f;
        Show(start);
        yield return null;
        while (true)
        {
            elapsed += World.Time.DeltaTime;
            if (elapsed >= CountSeconds) break;
            Show((int)(start + (target - start) * (elapsed / CountSeconds)));
            yield return null;
        }
        Show(target);
        lastValue = target;
    }

    private void Show(int value)
    {
        // Counts up every frame while coins land: digits go straight into the label.
        valueText?.SetNumber(value);
    }
}
