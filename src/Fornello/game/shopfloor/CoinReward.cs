using System.Numerics;
using Engine.Core;
using Orb.Common;

/// <summary>
/// A coin shower: a fixed pool of coin figures, its children, scattered around its centre and flying one by one
/// to the coin display. The pool's size caps how many coins one shower drops; showers create nothing.
/// </summary>
public sealed class CoinReward : Component
{
    /// <summary>The coin figures.</summary>
    public List<ItemCoin> listCoins = new();

    /// <summary>Where the coins fly to.</summary>
    public Transform? targetCurrency;

    /// <inheritdoc/>
    protected override void OnEnabled() => ResetCoins();

    /// <summary>Hides every coin at the centre at full size, those still in flight too.</summary>
    public void ResetCoins()
    {
        foreach (var coin in listCoins)
        {
            if (coin == null || !coin.IsAlive) continue;
            coin.Object.SetActive(false);
            coin.Transform.LocalPosition = Vector3.Zero;
            coin.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>Drops up to <paramref name="countCoins"/> free coins; coins still in flight from an earlier shower are skipped.</summary>
    public void AnimDropCoinsReward(int countCoins)
    {
        if (countCoins < 0) return;
        int dropped = 0;
        foreach (var coin in listCoins)
        {
            if (dropped >= countCoins) break;
            if (coin == null || !coin.IsAlive || coin.IsAssignTween) continue;
            coin.Transform.LocalPosition = new Vector3(Draw(-300f, 300f), Draw(-50f, 50f), 0f);
            coin.Transform.LocalScale = Vector3.One;
            coin.Object.SetActive(true);
            coin.AssignTween(targetCurrency, Draw(2.5f, 3.5f));
            dropped++;
        }
    }

    /// <summary>A real number drawn uniformly from [min, max], from the game's random source.</summary>
    internal static float Draw(float min, float max) => min + (max - min) * (float)RandomMaster.Source.NextDouble();
}
