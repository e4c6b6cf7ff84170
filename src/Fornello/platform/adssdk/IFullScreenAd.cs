namespace AdsSdk;

/// <summary>
/// A loaded full-screen ad. Its notifications come on a worker thread: opened, closed, failed to show, impression
/// recorded, clicked and paid.
/// </summary>
public interface IFullScreenAd
{
    event Action? Opened;

    event Action? Closed;

    event Action<AdError>? FailedToShow;

    event Action? ImpressionRecorded;

    event Action? Clicked;

    event Action<PaidValue>? Paid;

    /// <summary>Who served the ad.</summary>
    ResponseInfo Response { get; }

    /// <summary>True until the ad has been shown or destroyed.</summary>
    bool CanShow();

    /// <summary>Lets the ad go; it can no longer be shown.</summary>
    void Destroy();
}

/// <summary>A loaded interstitial.</summary>
public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}

/// <summary>A loaded rewarded ad: <paramref name="onReward"/> of <see cref="Show"/> runs when it has been watched.</summary>
public interface IRewardedAd : IFullScreenAd
{
    void Show(Action<AdReward> onReward);
}

/// <summary>A loaded app-open ad.</summary>
public interface IAppOpenAd : IFullScreenAd
{
    void Show();
}
