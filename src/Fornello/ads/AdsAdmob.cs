using System.Globalization;
using AdsSdk;
using AppServices;
using Engine.Core;
using Engine.Resources;
using Orb.Common;
using Orb.FirebaseLib.FA;

namespace Orb.Ads;

/// <summary>
/// The ad network behind the facade: banner, interstitial, rewarded video and app-open ad on the mobile ads SDK. It
/// keeps one loaded ad of each full-screen format, reloads after every show, retries failed loads along a table of
/// growing delays, waits for the network when offline, and brings every SDK notification to the main thread through
/// its callback queue before it touches a flag, a retry position, the time scale or the game's callbacks.
/// </summary>
public sealed partial class AdsAdmob : SafeCallBack, IAdmobSource
{
    private const string BannerTitle = "Banner";
    private const string InterTitle = "Interstitial";
    private const string RewardTitle = "RewardedVideo";

    /// <summary>The current banner.</summary>
    public IBannerView? bannerView;

    /// <summary>The last loaded interstitial.</summary>
    public IInterstitialAd? inter;

    /// <summary>The last loaded rewarded ad.</summary>
    public IRewardedAd? rewardVideo;

    /// <summary>Callbacks of the rewarded show in progress.</summary>
    public Action? onRewardSuccess, onRewardClose;

    /// <summary>The last loaded app-open ad.</summary>
    public IAppOpenAd? appOpenAd;

    /// <summary>Callbacks of the app-open show in progress.</summary>
    public Action? onAOASuccess, onAOAFailed;

    /// <summary>Callback of the interstitial show in progress.</summary>
    public Action<bool>? onInterSuccess;

    /// <summary>A load of that format is scheduled or running.</summary>
    public bool isRequestingBanner, isRequestingInter, isRequestingRewardVideo;

    /// <summary>Show the banner as soon as it has loaded.</summary>
    public bool waitToShowBanner;

    /// <summary>The banner is on screen.</summary>
    public bool isBannerShowing;

    /// <summary>Seconds to wait before the attempt at each retry position; the last repeats.</summary>
    public readonly int[] retryTimes = [0, 2, 5, 10, 20, 60, 60, 120, 120, 240, 240, 400, 400, 600];

    /// <summary>Position in <see cref="retryTimes"/> of each format.</summary>
    public int retryRewardItem, retryInters, retryBanner;

    /// <summary>The loaded configuration; null when the asset is missing.</summary>
    public AdmobConfig? config;

    // Declared for a rewarded-interstitial format that no operation uses.
    public object? rewardInter;
    public bool isRequestingRewardInter, isRewardInterReady;
    public int retryRewardInter;

    private IAdsSdk? _sdk;

    /// <summary>Raised on the main thread each time a rewarded ad finishes loading.</summary>
    public event Action? OnRewardAdLoaded;

    private enum Slot
    {
        Banner,
        Inter,
        Reward,
    }

    /// <summary>The loaded configuration.</summary>
    public AdmobConfig? Config => config;

    /// <summary>The SDK in use; null before set-up, without configuration, or with ads blocked.</summary>
    public IAdsSdk? Sdk => _sdk;

    public float InterInterval => config?.inter_interval ?? 0f;

    public float RvInterval => config?.rv_interval ?? 0f;

    private bool Blocked => config == null || config.isBlockAds;

    /// <summary>Loads the configuration and starts the SDK.</summary>
    public void Setup()
    {
        if (config != null || _sdk != null) return;
        var assetName = AdmobConfig.AssetName;
        config = World.Resources.LoadConfig<AdmobConfig>(assetName);
        if (config == null)
        {
            Engine.Diagnostics.Log.Shared.Error("Create <color=yellow>" + assetName + "</color> SO");
            return;
        }
        if (config.isBlockAds) return;
        if (!config.useTestID)
        {
            ReportMissingId(config.useBannerAd, config.BannerID, ConstValue.Banner);
            ReportMissingId(config.useInterstitialAd, config.InterID, ConstValue.Interstitial);
            ReportMissingId(config.useRewardVideoAd, config.RewardVideoID, ConstValue.RewardVideo);
            ReportMissingId(config.useAOA, config.AOAID, "AppOpen");
        }
        AdsManager.Log(string.Empty, "Start Initializing: appID = " + config.AppId
            + string.Format(CultureInfo.InvariantCulture, ", useBanner={0}", config.useBannerAd)
            + string.Format(CultureInfo.InvariantCulture, ", useInterstitial={0}", config.useInterstitialAd)
            + string.Format(CultureInfo.InvariantCulture, ", useRewardVideo={0}", config.useRewardVideoAd), config.enableLog);

        var sdk = SimulatedSdk.Create(World);
        _sdk = sdk;
        sdk.SetRequestSettings(new RequestSettings(Master.IsAndroid ? ChildDirected.True : ChildDirected.False));
        sdk.Initialize(status => SafeCallback(() => OnInitialized(status)));
        sdk.SetPauseAppWhileFullScreen(true);
    }

    private void OnInitialized(StartupStatus status)
    {
        foreach (var (name, adapter) in status.Adapters)
            Engine.Diagnostics.Log.Shared.Info(string.Format(CultureInfo.InvariantCulture, "Adapter {0} is {1}", name, adapter.State));
        if (config!.autoShowBanner) RequestBanner();
        RequestRewardVideo();
        RequestInterstitial();
        if (config.useAOA) LoadAppOpenAd();
    }

    /// <summary>False when ads are blocked; true when an interstitial is loaded and can show; otherwise requests one.</summary>
    public bool HasInter
    {
        get
        {
            if (Blocked) return false;
            if (inter != null && inter.CanShow()) return true;
            RequestInterstitial();
            return false;
        }
    }

    /// <summary>The same for the rewarded format.</summary>
    public bool HasRewardVideo
    {
        get
        {
            if (Blocked) return false;
            if (rewardVideo != null && rewardVideo.CanShow()) return true;
            RequestRewardVideo();
            return false;
        }
    }

    /// <summary>An app-open ad is loaded and can show.</summary>
    public bool IsAOAAvailable => appOpenAd != null && appOpenAd.CanShow();

    public void ShowInterstitial(Action<bool>? callback)
    {
        if (Blocked)
        {
            callback?.Invoke(false);
            return;
        }
        if (inter != null && inter.CanShow())
        {
            onInterSuccess = callback;
            Log(InterTitle, "Show start..");
            inter.Show();
            return;
        }
        Log(InterTitle, "Show failed: ad not ready. Invoke callback.");
        callback?.Invoke(true);
        RequestInterstitial();
    }

    public void ShowRewardVideo(Action? onSuccess, Action? onClosed)
    {
        if (Blocked)
        {
            onSuccess?.Invoke();
            return;
        }
        if (rewardVideo != null && rewardVideo.CanShow())
        {
            onRewardSuccess = onSuccess;
            onRewardClose = onClosed;
            Log(RewardTitle, "Show start...");
            rewardVideo.Show(reward => SafeCallback(() => OnRewardEarned(reward)));
            return;
        }
        Log(RewardTitle, "Show failed: ad not ready. Invoke onClosed callback.");
        onClosed?.Invoke();
        RequestRewardVideo();
    }

    public void RequestInterstitial() => Request(Slot.Inter);

    public void RequestRewardVideo() => Request(Slot.Reward);

    public void RequestBanner() => Request(Slot.Banner);

    /// <summary>Sends the ad revenue event "paid_ad_impression" to analytics.</summary>
    public void HandleAdPaidEvent(PaidValue args, string unitID)
    {
        ArgumentNullException.ThrowIfNull(args);
        GAManager.Instance.LogEvent("paid_ad_impression",
        [
            new Parameter("valuemicros", args.ValueMicros),
            new Parameter("currency", args.CurrencyCode),
            new Parameter("precision", (long)args.Precision),
            new Parameter("adunitid", unitID),
            new Parameter("network", rewardVideo?.Response.AdapterClassName),
        ]);
    }

    /// <summary>When <see cref="AdmobConfig.enableLog"/>: "[Ads.Admob." + adType + "] " + msg.</summary>
    public void Log(string adType, string msg)
    {
        if (config?.enableLog == true) Engine.Diagnostics.Log.Shared.Info("[Ads.Admob." + adType + "] " + msg);
    }

    /// <summary>Always: the error line "[Ads.Admob." + adType + "] " + msg.</summary>
    public void LogError(string adType, string msg) => Engine.Diagnostics.Log.Shared.Error("[Ads.Admob." + adType + "] " + msg);

    protected override void OnDestroyed()
    {
        (_sdk as IDisposable)?.Dispose();
        _sdk = null;
    }

    private static void ReportMissingId(bool on, string id, string title)
    {
        if (on && string.IsNullOrEmpty(id)) AdsManager.LogError(title, "slot id was not config!");
    }

    // The request cycle, the same for the three formats: at most one scheduled load each; wait the table's delay for
    // the format's retry position, then for the network, then load.
    private void Request(Slot slot)
    {
        if (Blocked || !Uses(slot) || Requesting(slot)) return;
        ref int retry = ref Retry(slot);
        if (retry >= retryTimes.Length) retry = retryTimes.Length - 1;
        int delay = retryTimes[retry];
        Requesting(slot) = true;
        Log(Title(slot), string.Format(CultureInfo.InvariantCulture,
            slot == Slot.Reward ? "Request after {0}s, retry={1}" : "Will Request after {0}s, retry={1}", delay, retry));
        DelayCallback(delay, () =>
        {
            if (IsInternetAvailable)
            {
                Load(slot);
                return;
            }
            LogError(Title(slot), "Request: Waiting for internet...");
            WaitInternet(() => Load(slot));
        });
    }

    private void Load(Slot slot)
    {
        if (_sdk == null) return;
        switch (slot)
        {
            case Slot.Banner: DoRequestBanner(); break;
            case Slot.Inter: DoRequestInterstitial(); break;
            default: DoRequestReward(); break;
        }
    }

    private void Loaded(Slot slot)
    {
        Retry(slot) = 0;
        Requesting(slot) = false;
    }

    private void LoadFailed(Slot slot)
    {
        Requesting(slot) = false;
        if (slot != Slot.Banner && !config!.requestOnLoadFailed) return;
        Retry(slot)++;
        Request(slot);
    }

    private bool Uses(Slot slot) => slot switch
    {
        Slot.Banner => config!.useBannerAd,
        Slot.Inter => config!.useInterstitialAd,
        _ => config!.useRewardVideoAd,
    };

    private ref bool Requesting(Slot slot)
    {
        if (slot == Slot.Banner) return ref isRequestingBanner;
        if (slot == Slot.Inter) return ref isRequestingInter;
        return ref isRequestingRewardVideo;
    }

    private ref int Retry(Slot slot)
    {
        if (slot == Slot.Banner) return ref retryBanner;
        if (slot == Slot.Inter) return ref retryInters;
        return ref retryRewardItem;
    }

    private static string Title(Slot slot) => slot switch
    {
        Slot.Banner => BannerTitle,
        Slot.Inter => InterTitle,
        _ => RewardTitle,
    };

    private void DoRequestInterstitial()
    {
        Log(InterTitle, "Request starting...");
        _sdk!.LoadInterstitial(config!.InterID, new AdRequest(), (ad, error) => SafeCallback(() => OnInterstitialLoaded(ad, error)));
    }

    private void OnInterstitialLoaded(IInterstitialAd? ad, AdError? error)
    {
        if (ad == null)
        {
            LogError(InterTitle, "OnAdFailedToLoad: " + Message(error) + ".");
            LoadFailed(Slot.Inter);
            return;
        }
        Log(InterTitle, "Interstitial ad loaded.");
        inter = ad;
        Log(InterTitle, "OnAdLoaded.");
        Loaded(Slot.Inter);
        ad.Opened += () => SafeCallback(() =>
        {
            Log(InterTitle, "Interstitial ad opening.");
            Log(InterTitle, "OnAdOpened...");
        });
        ad.Closed += () => SafeCallback(() =>
        {
            Log(InterTitle, "Interstitial ad closed.");
            World.Time.TimeScale = 1f;
            Log(InterTitle, "OnAdClosed.");
            AnswerInterstitial();
            RequestInterstitial();
        });
        ad.ImpressionRecorded += () => SafeCallback(() =>
        {
            Log(InterTitle, "Interstitial ad recorded an impression.");
            World.Time.TimeScale = 1f;
            RequestInterstitial();
        });
        ad.Clicked += () => SafeCallback(() => Log(InterTitle, "Interstitial ad recorded a click."));
        ad.FailedToShow += e => SafeCallback(() =>
        {
            Log(InterTitle, "Interstitial ad failed to show with error: " + Message(e));
            // The caller waits for the end of the ad; it must go on.
            AnswerInterstitial();
        });
        ad.Paid += value => SafeCallback(() => Log(InterTitle, PaidLine("Interstitial ad received a paid event.", value)));
    }

    // Posted, and only once per show: a close after a failed show finds nothing left to answer.
    private void AnswerInterstitial()
    {
        var callback = onInterSuccess;
        onInterSuccess = null;
        if (callback != null) SafeCallback(() => callback(true));
    }

    private void DoRequestReward()
    {
        Log(RewardTitle, "Request starting...");
        _sdk!.LoadRewarded(config!.RewardVideoID, new AdRequest(), (ad, error) => SafeCallback(() => OnRewardedLoaded(ad, error)));
    }

    private void OnRewardedLoaded(IRewardedAd? ad, AdError? error)
    {
        if (ad == null)
        {
            Log(RewardTitle, "Rewarded ad failed to load with error: " + Message(error));
            Engine.Diagnostics.Log.Shared.Error("RewardedVideoOnAdFailedToLoad: " + Message(error));
            LoadFailed(Slot.Reward);
            return;
        }
        Log(RewardTitle, "Rewarded ad loaded.");
        Log(RewardTitle, "OnAdLoaded.");
        Loaded(Slot.Reward);
        SafeCallback(RaiseRewardAdLoaded);
        rewardVideo = ad;
        ad.Opened += () => SafeCallback(() =>
        {
            Log(RewardTitle, "Rewarded ad opening.");
            Log(RewardTitle, "OnAdOpening...");
        });
        ad.Closed += () => SafeCallback(() =>
        {
            Log(RewardTitle, "Rewarded ad closed.");
            Log(RewardTitle, "OnAdClosed.");
            AnswerRewardClose();
            RequestRewardVideo();
        });
        ad.FailedToShow += e => SafeCallback(() =>
        {
            LogError(RewardTitle, "OnAdFailedToShow: " + Message(e) + ".");
            AnswerRewardClose();
            RequestRewardVideo();
            Log(RewardTitle, "Rewarded ad failed to show with error: " + Message(e));
        });
        ad.ImpressionRecorded += () => SafeCallback(() => Log(RewardTitle, "Rewarded ad recorded an impression."));
        ad.Clicked += () => SafeCallback(() => Log(RewardTitle, "Rewarded ad recorded a click."));
        ad.Paid += value => SafeCallback(() => Log(RewardTitle, PaidLine("Rewarded ad received a paid event.", value)));
    }

    private void OnRewardEarned(AdReward reward)
    {
        Log(RewardTitle, "Rewarded ad granted a reward: " + reward.Amount.ToString(CultureInfo.InvariantCulture));
        Log(RewardTitle, "OnEarnedReward successfully.");
        var success = onRewardSuccess;
        onRewardSuccess = null;
        SafeCallback(success);
    }

    private void AnswerRewardClose()
    {
        var close = onRewardClose;
        onRewardClose = null;
        onRewardSuccess = null;
        SafeCallback(close);
    }

    private void RaiseRewardAdLoaded() => OnRewardAdLoaded?.Invoke();

    private static string Message(AdError? error) => error?.Message ?? "no ad";

    private static string PaidLine(string what, PaidValue value) =>
        string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", what, value.CurrencyCode, value.ValueMicros);
}
