using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using Orb.Common;
using Timer = Orb.Common.Timer;

namespace Orb.Ads.Format;

/// <summary>
/// The in-house interstitial: the ad's banner, icon, name and install button over the whole game, which stands still
/// under it. The close button does nothing for <see cref="closeTime"/> seconds of real time while it counts down, then
/// shows its close mark and closes the ad.
/// </summary>
public sealed class InterstitialsAdsFormat : AdsFormatBase
{
    /// <summary>Template of the screen for a portrait screen.</summary>
    public const string TemplatePortrait = "Interstitials ads portrait";

    /// <summary>Template of the screen for a landscape screen.</summary>
    public const string TemplateLandscape = "Interstitials ads landscape";

    /// <summary>Seconds before the ad may be closed.</summary>
    public const int closeTime = 5;

    /// <summary>The ad's banner picture, sized to its proportions; tapping it opens the store.</summary>
    public KeepRatio? bannerImage;

    public ButtonBase? downloadBtn;

    public ButtonBase? closeBtn;

    /// <summary>Label of the close button.</summary>
    public Text? closeText;

    /// <summary>The countdown number.</summary>
    public Text? closeTimeText;

    /// <summary>Shown once the ad may be closed.</summary>
    public SceneObject? checkMarkCloseObj;

    /// <summary>Colour of <see cref="closeText"/> during the countdown.</summary>
    public Color closeTextColor = Color.White.WithAlpha(0.5f);

    private Action? onInterSuccess;
    private bool isInit;
    private bool isCloseable;
    private Timer? closeAdsTimer;

    /// <summary>True once the countdown is over.</summary>
    public bool IsCloseable => isCloseable;

    /// <summary>Seconds of the countdown still to run, as shown.</summary>
    public int SecondsLeft => closeAdsTimer?.CurrentTime ?? 0;

    /// <summary>Puts <paramref name="asset"/> on screen; <paramref name="onComplete"/> runs once the player has closed it.</summary>
    public void Show(KivAdsManager.AdAsset asset, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (IsShowing)
        {
            // Each show is answered once: the one still up counts as closed.
            World.Log.Warning("In-house interstitial shown over the one on screen; that one is closed first");
            Callback_CloseAds(force: true);
        }
        isCloseable = false;
        OpenScreen(asset);
        if (!isInit) Init();
        var banner = bannerImage?.Object.GetComponent<Image>();
        if (banner != null) banner.Sprite = asset.Banner;
        if (bannerImage != null && asset.Banner != null)
        {
            bannerImage.size = asset.Banner.Size;
            bannerImage.Resize();
        }
        closeAdsTimer!.Start(closeTime, isUsingUnScaleTime: true);
        onInterSuccess = onComplete;
        TrackingShowAds(true, string.Empty);
    }

    /// <summary>Counts the tap as a click, then opens the store link behind the grown-up gate.</summary>
    public override void Callback_OpenStore()
    {
        TrackingClickAds(true);
        base.Callback_OpenStore();
    }

    /// <summary>Closes the ad once the countdown is over; earlier taps are ignored.</summary>
    public void Callback_CloseAds() => Callback_CloseAds(force: false);

    protected override void OnBackAction() => Callback_CloseAds();

    protected override void AnswerAbandoned() => TakeCallback()?.Invoke();

    private void Init()
    {
        isInit = true;
        var bannerButton = bannerImage?.Object.GetComponent<ButtonBase>();
        foreach (var button in new[] { bannerButton, downloadBtn, closeBtn })
            button?.onClick.RemoveAllListeners();
        bannerButton?.onClick.AddListener(Callback_OpenStore);
        downloadBtn?.onClick.AddListener(Callback_OpenStore);
        closeBtn?.onClick.AddListener(Callback_CloseAds);
        closeAdsTimer = new Timer(this)
        {
            OnStart = OnTimerStart,
            OnTimeChange = OnTimerTick,
            OnDone = OnTimerEnd,
        };
    }

    private void OnTimerStart()
    {
        PauseGame();
        if (closeText != null) closeText.Color = closeTextColor;
        closeTimeText?.Object.SetActive(true);
        checkMarkCloseObj?.SetActive(false);
    }

    private void OnTimerTick(int seconds) => closeTimeText?.SetNumber(seconds);

    private void OnTimerEnd()
    {
        if (closeText != null) closeText.Color = Color.White;
        closeTimeText?.Object.SetActive(false);
        checkMarkCloseObj?.SetActive(true);
        isCloseable = true;
    }

    private void Callback_CloseAds(bool force)
    {
        if (!IsShowing || (!isCloseable && !force)) return;
        var done = TakeCallback();
        closeAdsTimer?.Stop();
        CloseScreen();
        done?.Invoke();
    }

    private Action? TakeCallback()
    {
        var done = onInterSuccess;
        onInterSuccess = null;
        return done;
    }
}
