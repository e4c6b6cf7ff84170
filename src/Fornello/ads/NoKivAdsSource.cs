using Engine.Core;

namespace Orb.Ads;

/// <summary>The in-house source until a real one is plugged in: no fallback ad, no server ads.</summary>
public sealed class NoKivAdsSource : Component, IKivAdsSource
{
    public void Setup()
    {
    }

    public bool HasAds => false;

    public bool HasAdsFromServer => false;

    public int AdCount => 0;

    public bool ShowInterstitial(Action<bool>? onShowAdFinished)
    {
        onShowAdFinished?.Invoke(false);
        return false;
    }

    public bool ShowRewardVideo(Action? onSuccess, Action? onClosed)
    {
        onClosed?.Invoke();
        return false;
    }
}
