using AdsSdk;

namespace Orb.Ads;

// The banner and the app-open ad.
public sealed partial class AdsAdmob
{
    /// <summary>Height of the banner view in pixels, 0 without a view.</summary>
    public float BannerHeight => bannerView?.HeightInPixels ?? 0f;

    /// <summary>Shows the banner, loading one first when there is no view.</summary>
    public void ShowBanner()
    {
        if (isBannerShowing) return;
        if (bannerView != null)
        {
            waitToShowBanner = false;
            isBannerShowing = true;
            bannerView.Show();
            Log(BannerTitle, "Show Start.");
            return;
        }
        waitToShowBanner = true;
        RequestBanner();
    }

    public void HideBanner()
    {
        if (bannerView == null) return;
        waitToShowBanner = false;
        isBannerShowing = false;
        bannerView.Hide();
    }

    public void DestroyBanner()
    {
        if (bannerView == null) return;
        waitToShowBanner = false;
        isBannerShowing = false;
        bannerView.Destroy();
        bannerView = null;
    }

    /// <summary>The SDK size of the configured <see cref="BannerSizeOp"/>; the medium rectangle and unknown numbers give the smart banner.</summary>
    public BannerSize GetAdsize() => SizeOf(config?.bannerSize ?? BannerSizeOp.SmartBanner);

    internal static BannerSize SizeOf(BannerSizeOp size) => size switch
    {
        BannerSizeOp.Banner_320x50 => BannerSize.Banner,
        BannerSizeOp.IABBanner_468x60 => BannerSize.IABBanner,
        BannerSizeOp.Leaderboard_728x90 => BannerSize.Leaderboard,
        _ => BannerSize.SmartBanner,
    };

    private void DoRequestBanner()
    {
        Log(BannerTitle, "Request starting...");
        // A banner the game asked for stays asked for across a reload, or a failed first load would lose it.
        bool wanted = waitToShowBanner || isBannerShowing;
        if (bannerView != null)
        {
            bannerView.Destroy();
            bannerView = null;
        }
        isBannerShowing = false;
        waitToShowBanner = wanted;
        var view = _sdk!.CreateBanner(config!.BannerID, GetAdsize(), config.showBannerOnBottom ? BannerPosition.Bottom : BannerPosition.Top);
        bannerView = view;
        view.Loaded += () => SafeCallback(() =>
        {
            if (view != bannerView) return;
            Log(BannerTitle, "OnAdLoaded.");
            Loaded(Slot.Banner);
            if (config.autoShowBanner || waitToShowBanner) ShowBanner();
        });
        view.LoadFailed += e => SafeCallback(() =>
        {
            if (view != bannerView) return;
            LogError(BannerTitle, "OnAdFailedToLoad: " + Message(e) + ".");
            LoadFailed(Slot.Banner);
        });
        view.ImpressionRecorded += () => SafeCallback(() => Log(BannerTitle, "OnAdOpened..."));
        view.Load(new AdRequest());
    }

    /// <summary>Loads the next app-open ad, letting the previous one go.</summary>
    public void LoadAppOpenAd()
    {
        if (Blocked || _sdk == null) return;
        appOpenAd?.Destroy();
        appOpenAd = null;
        Engine.Diagnostics.Log.Shared.Info("Loading the app open ad.");
        _sdk.LoadAppOpen(config!.AOAID, new AdRequest(), (ad, error) => SafeCallback(() => OnAppOpenLoaded(ad, error)));
    }

    /// <summary>
    /// Shows the app-open ad: <paramref name="onSuccess"/> is posted when it closes. When none can show, or it fails
    /// to show, <paramref name="onClosed"/> answers instead, so a caller is never left waiting.
    /// </summary>
    public void ShowAppOpenAd(Action? onSuccess, Action? onClosed)
    {
        onAOASuccess = onSuccess;
        onAOAFailed = onClosed;
        if (!IsAOAAvailable)
        {
            Engine.Diagnostics.Log.Shared.Error("App open ad is not ready yet.");
            AnswerAppOpen(success: false);
            return;
        }
        Engine.Diagnostics.Log.Shared.Info("Showing app open ad.");
        appOpenAd!.Show();
    }

    private void OnAppOpenLoaded(IAppOpenAd? ad, AdError? error)
    {
        if (ad == null)
        {
            Engine.Diagnostics.Log.Shared.Error("app open ad failed to load an ad with error : " + Message(error));
            return;
        }
        Engine.Diagnostics.Log.Shared.Info("App open ad loaded with response : " + ad.Response);
        appOpenAd = ad;
        ad.Paid += value => SafeCallback(() => Engine.Diagnostics.Log.Shared.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "App open ad paid {0} {1}.", value.ValueMicros, value.CurrencyCode)));
        ad.ImpressionRecorded += () => SafeCallback(() => Engine.Diagnostics.Log.Shared.Info("App open ad recorded an impression."));
        ad.Clicked += () => SafeCallback(() => Engine.Diagnostics.Log.Shared.Info("App open ad was clicked."));
        ad.Opened += () => SafeCallback(() => Engine.Diagnostics.Log.Shared.Info("App open ad full screen content opened."));
        ad.FailedToShow += e => SafeCallback(() =>
        {
            Engine.Diagnostics.Log.Shared.Error("App open ad failed to open full screen content with error : " + Message(e));
            AnswerAppOpen(success: false);
        });
        ad.Closed += () => SafeCallback(() =>
        {
            Engine.Diagnostics.Log.Shared.Info("App open ad full screen content closed.");
            AnswerAppOpen(success: true);
            LoadAppOpenAd();
        });
    }

    private void AnswerAppOpen(bool success)
    {
        var callback = success ? onAOASuccess : onAOAFailed;
        onAOASuccess = null;
        onAOAFailed = null;
        SafeCallback(callback);
    }
}
