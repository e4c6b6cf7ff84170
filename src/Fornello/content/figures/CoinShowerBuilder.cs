using System.Numerics;
using Engine.Core;

/// <summary>Builds a coin shower: a pool of coin figures around a centre, flying to a target on the coin display.</summary>
public static class CoinShowerBuilder
{
    /// <summary>Coins in a shower: enough for the daily gift of 20 and any order.</summary>
    public const int DefaultCoins = 24;

    /// <summary>Coin size in canvas units.</summary>
    public const float CoinSize = 110f;

    /// <summary>
    /// A shower object at <paramref name="at"/> (canvas units from the parent's centre) holding
    /// <paramref name="coins"/> hidden coins that fly to <paramref name="target"/>.
    /// </summary>
    public static CoinReward Build(SceneObject parent, Vector2 at, Transform? target, int coins = DefaultCoins)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var shower = UiKit.Group(parent, "Coin Reward", UiKit.Centre, at, new Vector2(600f, 100f));
        var reward = shower.AddComponent<CoinReward>();
        reward.targetCurrency = target;
        for (int i = 0; i < coins; i++)
        {
            var picture = UiKit.Picture(shower, "Coin " + i, "ui/coin", UiKit.Centre, Vector2.Zero, new Vector2(CoinSize, CoinSize));
            // A generous target, so small fingers catch it.
            picture.RaycastTarget = true;
            UiKit.HitPad(picture.Object);
            var coin = picture.Object.AddComponent<ItemCoin>();
            picture.Object.SetActive(false);
            reward.listCoins.Add(coin);
        }
        return reward;
    }
}
