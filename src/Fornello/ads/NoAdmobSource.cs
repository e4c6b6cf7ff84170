using Engine.Core;

namespace Orb.Ads;

/// <summary>The network source until a real one is plugged in: it never has an ad and never throttles.</summary>
public sealed class NoAdmobSource : Component, IAdmobSource
{
    public void Setup()
    {
    }

    public float InterInterval => 0f;

    public float RvInterval => 0f;

    public bool HasInter => false;

    public bool HasRewardVideo => false;

    // Nothing is loaded, so a show that slips through still gets its "no ad" answer.
    public void ShowInterstitial(Action<bool>? onShowAdFinished) => onShowAdFinished?.Invoke(false);

    public void ShowRewardVideo(Action? onSuccess, Action? onClosed) => onClosed?.Invoke();

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void DestroyBanner()
    {
    }

    public float BannerHeight => 0f;

    public event Action? OnRewardAdLoaded
    {
        add { }
        remove { }
    }
}
