namespace Orb.Ads;

/// <summary>
/// What the facade needs from the in-house network: whether it has ads, whether they came from its server, the
/// server's cap on shows, and the two full-screen shows. Main thread only.
/// </summary>
public interface IKivAdsSource
{
    /// <summary>Starts the source; it begins fetching ads from here.</summary>
    void Setup();

    /// <summary>True when the fallback ad or server ads are ready.</summary>
    bool HasAds { get; }

    /// <summary>True when server ads are ready and the network is not blocked.</summary>
    bool HasAdsFromServer { get; }

    /// <summary>The server's cap on in-house shows per device; valid whenever <see cref="HasAdsFromServer"/> is true.</summary>
    int AdCount { get; }

    /// <summary>
    /// Puts an interstitial on screen and returns true, or returns false when it could not; on false it has already
    /// answered <paramref name="onShowAdFinished"/> itself.
    /// </summary>
    bool ShowInterstitial(Action<bool>? onShowAdFinished);

    /// <summary>
    /// Puts a rewarded video on screen and returns true, or returns false when it could not; on false it has already
    /// answered <paramref name="onClosed"/> itself.
    /// </summary>
    bool ShowRewardVideo(Action? onSuccess, Action? onClosed);
}
