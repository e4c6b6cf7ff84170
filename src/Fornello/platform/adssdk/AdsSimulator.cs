using Engine.Diagnostics;

namespace AdsSdk;

/// <summary>
/// The SDK on this machine: a local network that answers every load after the delay of its settings, with an ad, "no
/// fill" or an error, and raises every notification on its worker thread as a phone's SDK does. Its full-screen ads
/// and banner are screens drawn by the engine. Calls come from the main thread.
/// </summary>
public sealed class AdsSimulator : IAdsSdk, IDisposable
{
    private readonly Log _log;
    private int _responses;

    public AdsSimulator(SimulatorSettings settings, IAdsWorker worker, IAdScreens screens, Log log)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Worker = worker ?? throw new ArgumentNullException(nameof(worker));
        Screens = screens ?? throw new ArgumentNullException(nameof(screens));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>The behaviour in force; a change applies to the next load.</summary>
    public SimulatorSettings Settings { get; }

    public IAdsWorker Worker { get; }

    public IAdScreens Screens { get; }

    /// <summary>The request settings last set, null before any.</summary>
    public RequestSettings? RequestSettings { get; private set; }

    /// <summary>Whether the app is held still while a full-screen ad is up.</summary>
    public bool PausesAppWhileFullScreen { get; private set; }

    /// <summary>How many times the start-up was asked for.</summary>
    public int StartCalls { get; private set; }

    public void SetRequestSettings(RequestSettings configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        if (configuration == RequestSettings) return;
        RequestSettings = configuration;
        _log.Info("Ads SDK: requests are tagged child-directed: " + Word(configuration.ChildDirectedTreatment));
    }

    public void Initialize(Action<StartupStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        StartCalls++;
        var adapters = new List<KeyValuePair<string, AdapterStartup>>();
        foreach (var adapter in Settings.adapters)
            adapters.Add(new(adapter.className, new AdapterStartup(adapter.state, adapter.description, adapter.latencyMillis)));
        var status = new StartupStatus(adapters);
        Worker.Post(Settings.startSeconds, () => onComplete(status));
    }

    public void SetPauseAppWhileFullScreen(bool pause) => PausesAppWhileFullScreen = pause;

    public IBannerView CreateBanner(string adUnitId, BannerSize size, BannerPosition position)
    {
        ArgumentNullException.ThrowIfNull(size);
        return new SimulatedBanner(this, adUnitId ?? string.Empty, size, position);
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) =>
        Load(AdFormat.Interstitial, adUnitId, request, onLoaded, response => new SimulatedInterstitial(this, AdFormat.Interstitial, response));

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) =>
        Load(AdFormat.Rewarded, adUnitId, request, onLoaded, response => new SimulatedRewardedAd(this, response));

    public void LoadAppOpen(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdError?> onLoaded) =>
        Load(AdFormat.AppOpen, adUnitId, request, onLoaded, response => new SimulatedInterstitial(this, AdFormat.AppOpen, response));

    /// <summary>Stops the worker and takes the screens away; nothing more is answered.</summary>
    public void Dispose()
    {
        (Worker as IDisposable)?.Dispose();
        (Screens as IDisposable)?.Dispose();
    }

    /// <summary>The answer a load of <paramref name="format"/> gets now: null for an ad, else the error.</summary>
    internal AdError? Outcome(AdFormat format, string adUnitId)
    {
        if (string.IsNullOrEmpty(adUnitId)) return new AdError(1, Settings.emptyIdText);
        return Settings.For(format).fill switch
        {
            AdFill.NoFill => new AdError(AdError.NoFillCode, Settings.noFillText),
            AdFill.Fail => new AdError(AdError.InternalErrorCode, Settings.failureText),
            _ => null,
        };
    }

    /// <summary>Who serves an ad of <paramref name="format"/>: the first ready adapter that serves the format.</summary>
    internal ResponseInfo NewResponse(AdFormat format)
    {
        string adapter = "AdsSdk.Simulated.Adapter";
        foreach (var candidate in Settings.adapters)
        {
            if (candidate.state == AdapterState.Ready && candidate.formats.Contains(format))
            {
                adapter = candidate.className;
                break;
            }
        }
        return new ResponseInfo("sim-" + Interlocked.Increment(ref _responses).ToString(System.Globalization.CultureInfo.InvariantCulture), adapter);
    }

    internal PaidValue NewPaidValue() => new(Settings.paidValueMicros, Settings.paidCurrency, Settings.paidPrecision);

    private void Load<TAd>(AdFormat format, string adUnitId, AdRequest request, Action<TAd?, AdError?> onLoaded, Func<ResponseInfo, TAd> make)
        where TAd : class
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        // Decided at the call, so a test that changes the fill changes the next load and not one under way.
        var error = Outcome(format, adUnitId);
        var ad = error == null ? make(NewResponse(format)) : null;
        Worker.Post(Settings.For(format).loadSeconds, () => onLoaded(ad, error));
    }

    private static string Word(ChildDirected tag) => tag switch
    {
        ChildDirected.True => "true",
        ChildDirected.False => "false",
        _ => "unspecified",
    };
}
