namespace Orb.Ads;

/// <summary>
/// What the facade needs from the ad network source: readiness, the two full-screen shows, banners and the
/// rewarded-ad-loaded notice. Main thread only; results reach the callbacks on the main thread.
/// </summary>
public interface IAdmobSource
{
    /// <summary>Starts the source; it begins loading ads from here.</summary>
    void Setup();

    /// <summary>Minimum game-time gap after an interstitial, from the source's configuration.</summary>
    float InterInterval { get; }

    /// <summary>Gap imposed on interstitials after a rewarded video, from the source's configuration.</summary>
    float RvInterval { get; }

    /// <summary>True when an interstitial is loaded; asking starts a load when none is.</summary>
    bool HasInter { get; }

    /// <summary>True when a rewarded ad is loaded; asking starts a load when none is.</summary>
    bool HasRewardVideo { get; }

    /// <summary>Shows the loaded interstitial; <paramref name="onShowAdFinished"/> answers once.</summary>
    void ShowInterstitial(Action<bool>? onShowAdFinished);

    /// <summary>Shows the loaded rewarded ad: <paramref name="onSuccess"/> when earned, then <paramref name="onClosed"/>.</summary>
    void ShowRewardVideo(Action? onSuccess, Action? onClosed);

    void ShowBanner();

    void HideBanner();

    void DestroyBanner();

    /// <summary>Banner height in pixels, 0 when there is no banner.</summary>
    float BannerHeight { get; }

    /// <summary>Raised each time a rewarded ad finishes loading.</summary>
    event Action? OnRewardAdLoaded;
}
