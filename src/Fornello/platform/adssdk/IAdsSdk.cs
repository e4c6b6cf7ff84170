namespace AdsSdk;

/// <summary>
/// The mobile ads SDK as the network integration uses it. Calls are made on the main thread; every answer (the end of
/// the start-up, load results, ad notifications) may come back on a worker thread.
/// </summary>
public interface IAdsSdk
{
    /// <summary>The settings every later request carries; set before <see cref="Initialize"/>.</summary>
    void SetRequestSettings(RequestSettings configuration);

    /// <summary>Starts the SDK; <paramref name="onComplete"/> lists every mediation adapter with its state.</summary>
    void Initialize(Action<StartupStatus> onComplete);

    /// <summary>Whether the app is paused while a full-screen ad is up.</summary>
    void SetPauseAppWhileFullScreen(bool pause);

    /// <summary>A banner view, hidden and empty until loaded and shown.</summary>
    IBannerView CreateBanner(string adUnitId, BannerSize size, BannerPosition position);

    /// <summary>Loads an interstitial; <paramref name="onLoaded"/> gets the ad or the error.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);

    /// <summary>Loads a rewarded ad; <paramref name="onLoaded"/> gets the ad or the error.</summary>
    void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);

    /// <summary>Loads an app-open ad; <paramref name="onLoaded"/> gets the ad or the error.</summary>
    void LoadAppOpen(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdError?> onLoaded);
}
