using Engine.Core;

namespace Orb.Ads;

/// <summary>
/// The one entry point of the game into advertising. It owns the network source and the in-house source, picks
/// which one serves each interstitial and rewarded video, holds interstitials back by a gap in game time, and keeps
/// its show counters in the preference store. Callers ask first (<see cref="HasInters"/>,
/// <see cref="HasRewardVideo"/>) and show only on true. Main thread only.
/// </summary>
public sealed class AdsManager : Component
{
    private static AdsManager? instance;

    /// <summary>Not read by any operation; the sources have switches of their own.</summary>
    public bool enableLog;

    /// <summary>Minimum game-time gap after an interstitial before the next one, in seconds.</summary>
    public float inter_interval;

    /// <summary>Gap imposed on interstitials after a rewarded video, in seconds.</summary>
    public float rv_interval;

    /// <summary>No interstitial is shown while the game clock is at or below this value.</summary>
    public float nextTimeInter;

    private IAdmobSource admobControl = null!;
    private IKivAdsSource kivAdsControl = null!;
    private bool setUp;

    /// <summary>Raised each time the network source finishes loading a rewarded ad.</summary>
    public event Action? OnRewardAvailable;

    /// <summary>
    /// The facade. The first use creates a persistent object "AdsManager" with the facade on it and sets it up; a
    /// facade whose object is gone, or that belongs to a world no longer running, is made again.
    /// </summary>
    public static AdsManager Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("The ads facade needs a running world.");
            if (instance is { IsAlive: true } && instance.World == world) return instance;
            instance = world.CreateObject("AdsManager").AddComponent<AdsManager>();
            instance.Setup();
            return instance;
        }
    }

    /// <summary>The network source on this object.</summary>
    public IAdmobSource AdmobControl => admobControl;

    /// <summary>The in-house source on this object.</summary>
    public IKivAdsSource KivAdsControl => kivAdsControl;

    /// <summary>The engine's scaled time since launch; it stands still while the time scale is 0.</summary>
    private float GameClock => World.Time.Time;

    /// <summary>Makes the object persistent, adds and starts both sources and takes the gaps from the network's configuration.</summary>
    public void Setup()
    {
        if (setUp) return;
        setUp = true;
        Object.DontDestroyOnLoad();
        admobControl = AdsSources.Admob(Object);
        admobControl.Setup();
        kivAdsControl = AdsSources.KivAds(Object);
        kivAdsControl.Setup();
        inter_interval = Gap(admobControl.InterInterval, nameof(inter_interval));
        rv_interval = Gap(admobControl.RvInterval, nameof(rv_interval));
        admobControl.OnRewardAdLoaded += Event_OnRewardAvailable;
    }

    /// <summary>Does nothing; reading <see cref="Instance"/> is what creates the facade.</summary>
    public void Preload()
    {
    }

    /// <summary>Hangs the facade's object under <paramref name="parent"/>.</summary>
    public void Preload(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Object.SetParent(parent.Object);
    }

    /// <summary>
    /// False while the gap after the last full-screen ad runs; otherwise true when either source has an ad. Asking
    /// the network source starts a load when it has none.
    /// </summary>
    public bool HasInters => GameClock > nextTimeInter && (admobControl.HasInter || kivAdsControl.HasAds);

    /// <summary>True when either source has a rewarded ad; not held back by time.</summary>
    public bool HasRewardVideo => admobControl.HasRewardVideo || kivAdsControl.HasAds;

    /// <summary>The network source's interstitial readiness.</summary>
    public bool HasRewardInter => admobControl.HasInter;

    /// <summary>
    /// Shows one interstitial. <paramref name="onShowAdFinished"/> (may be null) is called exactly once: false at once
    /// when none can be shown, true after the shown ad closed.
    /// </summary>
    public void ShowInterstitial(Action<bool>? onShowAdFinished) =>
        Serve(rewarded: false, AdAnswer.ForInterstitial(onShowAdFinished));

    /// <summary>
    /// Shows one rewarded video. <paramref name="onSuccess"/> runs when the reward was earned, then
    /// <paramref name="onClosed"/> when the ad is gone; when none can be shown only <paramref name="onClosed"/> runs,
    /// at once. Either may be null.
    /// </summary>
    public void ShowRewardVideo(Action? onSuccess, Action? onClosed) =>
        Serve(rewarded: true, AdAnswer.ForRewardVideo(onSuccess, onClosed));

    public void ShowBanner() => admobControl.ShowBanner();

    public void HideBanner() => admobControl.HideBanner();

    public void DestroyBanner() => admobControl.DestroyBanner();

    /// <summary>Banner height in pixels, 0 when there is no banner.</summary>
    public float GetBannerHeight() => admobControl.BannerHeight;

    /// <summary>Pushes the next interstitial back to <paramref name="time"/> seconds of game time from now.</summary>
    public void AddNextTimeInter(float time) => nextTimeInter = GameClock + time;

    /// <summary>Raises <see cref="OnRewardAvailable"/>.</summary>
    public void Event_OnRewardAvailable() => OnRewardAvailable?.Invoke();

    /// <summary>Writes an information line of the in-house side when <paramref name="enableLog"/> is on.</summary>
    public static void Log(string title, string msg, bool enableLog)
    {
        if (enableLog) Engine.Diagnostics.Log.Shared.Info("<color=green>Ads log [" + title + "]:</color> " + msg);
    }

    /// <summary>Writes an error line of the in-house side.</summary>
    public static void LogError(string title, string msg) =>
        Engine.Diagnostics.Log.Shared.Error("<color=red>Ads log [" + title + "]:</color> " + msg);

    protected override void OnDestroyed()
    {
        if (setUp) admobControl.OnRewardAdLoaded -= Event_OnRewardAvailable;
        if (instance == this) instance = null;
    }

    // One rule serves both formats. Every third ad of the device's life (counts 2, 5, 8 ...) is offered to the
    // in-house network while it has server ads, was never tapped and is under the server's cap; otherwise the
    // network source serves, with the in-house network as its fallback.
    private void Serve(bool rewarded, AdAnswer answer)
    {
        if (!(rewarded ? HasRewardVideo : HasInters))
        {
            answer.NoAd();
            return;
        }

        var prefs = World.Preferences;
        int shows = prefs.GetInt(ConstValue.ShowAdCountKey);
        int kivShows = prefs.GetInt(ConstValue.ShowKivAdCountKey);
        int kivClicks = prefs.GetInt(ConstValue.ClickKivAdCountKey);
        float gap = rewarded ? rv_interval : inter_interval;

        bool kivTurn = kivAdsControl.HasAdsFromServer && shows % 3 == 2 && kivClicks == 0 && kivShows < kivAdsControl.AdCount;
        if (!kivTurn && (rewarded ? admobControl.HasRewardVideo : admobControl.HasInter))
        {
            // Counted and throttled before the show, so a callback that answers at once already sees the gap.
            StoreCounts(shows + 1, kivShows);
            nextTimeInter = GameClock + gap;
            StartAdmob(rewarded, answer);
            return;
        }

        if (!StartKiv(rewarded, answer)) return;
        StoreCounts(shows + 1, kivShows + 1);
        nextTimeInter = GameClock + gap;
    }

    private void StartAdmob(bool rewarded, AdAnswer answer)
    {
        try
        {
            if (rewarded) admobControl.ShowRewardVideo(answer.Success, answer.Closed);
            else admobControl.ShowInterstitial(answer.Finished);
        }
        catch (Exception e)
        {
            LogError(Title(rewarded), ConstValue.AdmobAds + " show failed: " + e);
            answer.NoAd();
        }
    }

    private bool StartKiv(bool rewarded, AdAnswer answer)
    {
        bool shown;
        try
        {
            shown = rewarded
                ? kivAdsControl.ShowRewardVideo(answer.Success, answer.Closed)
                : kivAdsControl.ShowInterstitial(answer.Finished);
        }
        catch (Exception e)
        {
            LogError(Title(rewarded), ConstValue.KivAds + " show failed: " + e);
            answer.NoAd();
            return false;
        }
        if (!shown && !answer.Answered)
        {
            LogError(Title(rewarded), ConstValue.KivAds + " showed nothing and did not answer; answering no ad");
            answer.NoAd();
        }
        return shown;
    }

    // Saved at once: a counter that only reached the disk at the next pause would be lost with a crash.
    private void StoreCounts(int shows, int kivShows)
    {
        var prefs = World.Preferences;
        prefs.SetInt(ConstValue.ShowAdCountKey, shows);
        prefs.SetInt(ConstValue.ShowKivAdCountKey, kivShows);
        prefs.Save();
    }

    private static string Title(bool rewarded) => rewarded ? ConstValue.RewardVideo : ConstValue.Interstitial;

    private static float Gap(float seconds, string name)
    {
        if (seconds >= 0f && float.IsFinite(seconds)) return seconds;
        LogError(ConstValue.AdmobAds, name + " is " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " in the configuration; using 0");
        return 0f;
    }
}
