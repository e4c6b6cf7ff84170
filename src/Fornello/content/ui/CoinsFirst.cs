using Engine.Core;

/// <summary>
/// Holds a new day's pop-up back while the coins of a shower are still flying to the coin label. The sale that ends
/// a day opens the day's panels at once; without this they would dim and cover the very coins that pay for it.
/// The content (the root's children) shows when the last coin has landed, or after <see cref="MostWait"/> at most.
/// </summary>
public sealed class CoinsFirst : Component
{
    /// <summary>Longest wait, in real seconds, before the content shows whatever the coins do.</summary>
    public const float MostWait = 5f;

    private readonly List<CoinReward> showers = [];
    private bool holding;
    private float waited;

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        showers.Clear();
        foreach (var shower in World.Scenes.FindComponents<CoinReward>())
            showers.Add(shower);
        waited = 0f;
        // The sale's coins are dropped just after the day's panels open, in the same moment: the first update
        // decides. With no shower on screen at all there is nothing to wait for.
        holding = showers.Count > 0;
        if (holding) SetContent(false);
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        if (holding) SetContent(true);
        holding = false;
        showers.Clear();
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!holding) return;
        waited += World.Time.UnscaledDeltaTime;
        if (CoinsInFlight() && waited < MostWait) return;
        holding = false;
        SetContent(true);
    }

    private bool CoinsInFlight()
    {
        foreach (var shower in showers)
        {
            if (shower == null || !shower.IsAlive) continue;
            foreach (var coin in shower.listCoins)
                if (coin != null && coin.IsAlive && coin.IsAssignTween && coin.Object.ActiveInHierarchy)
                    return true;
        }
        return false;
    }

    private void SetContent(bool on)
    {
        var root = Object;
        for (int i = 0; i < root.ChildCount; i++) root.GetChild(i).SetActive(on);
    }
}
