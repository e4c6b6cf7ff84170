namespace AdsSdk;

/// <summary>
/// A loaded full-screen ad of the simulator. It can be shown once: the engine draws it over everything, and every
/// notification is raised on the worker thread, in the order a phone's SDK raises them (opened, impression, paid;
/// then the reward of a rewarded ad; then closed).
/// </summary>
public abstract class SimulatedFullScreenAd : IFullScreenAd
{
    private readonly AdsSimulator _sdk;
    private readonly AdFormat _format;
    private volatile bool _used;

    private protected SimulatedFullScreenAd(AdsSimulator sdk, AdFormat format, ResponseInfo response)
    {
        _sdk = sdk;
        _format = format;
        Response = response;
    }

    public event Action? Opened;

    public event Action? Closed;

    public event Action<AdError>? FailedToShow;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action<PaidValue>? Paid;

    public ResponseInfo Response { get; }

    public bool CanShow() => !_used;

    public void Destroy() => _used = true;

    private protected void Present(Action<AdReward>? onReward)
    {
        var settings = _sdk.Settings;
        var worker = _sdk.Worker;
        string? refusal = _used ? "The ad has already been shown"
            : _sdk.Screens.FullScreenUp ? "Another full-screen ad is showing"
            : settings.For(_format).failShow ? settings.showFailureText
            : null;
        _used = true;
        if (refusal != null)
        {
            var error = new AdError(AdError.ShowErrorCode, refusal);
            worker.Post(0f, () => FailedToShow?.Invoke(error));
            return;
        }

        var reward = new AdReward(settings.rewardType, settings.rewardAmount);
        var paid = _sdk.NewPaidValue();
        _sdk.Screens.ShowFullScreen(new FullScreenShow(
            _format,
            onReward != null ? Math.Max(0, settings.rewardSeconds) : 0,
            _sdk.PausesAppWhileFullScreen,
            OnRewardEarned: () => { if (onReward != null) worker.Post(0f, () => onReward(reward)); },
            OnClicked: () => worker.Post(0f, () => Clicked?.Invoke()),
            OnClosed: () => worker.Post(0f, () => Closed?.Invoke())));
        worker.Post(0f, () =>
        {
            Opened?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(paid);
        });
    }
}

/// <summary>An interstitial or app-open ad of the simulator.</summary>
public sealed class SimulatedInterstitial : SimulatedFullScreenAd, IInterstitialAd, IAppOpenAd
{
    internal SimulatedInterstitial(AdsSimulator sdk, AdFormat format, ResponseInfo response)
        : base(sdk, format, response)
    {
    }

    public void Show() => Present(null);
}

/// <summary>A rewarded ad of the simulator: it counts down before its reward, then may be closed.</summary>
public sealed class SimulatedRewardedAd : SimulatedFullScreenAd, IRewardedAd
{
    internal SimulatedRewardedAd(AdsSimulator sdk, ResponseInfo response)
        : base(sdk, AdFormat.Rewarded, response)
    {
    }

    public void Show(Action<AdReward> onReward)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        Present(onReward);
    }
}
