using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using Engine.Tweening;
using Engine.Video;
using Orb.Common;
using Timer = Orb.Common.Timer;

namespace Orb.Ads.Format;

/// <summary>
/// The in-house rewarded video: the ad's video with its icon, name and install button over the whole game, which
/// stands still under it, and a close area counting down <see cref="closeTime"/> seconds of real time. The close
/// cross does nothing for the first five seconds; until the end it opens the dialog that asks before stopping without
/// the reward; at the end the ad's banner fades in over the video, the close area narrows to its reward message and a
/// tap closes the ad with the reward. A video that cannot be prepared leaves its surface empty and changes nothing
/// else.
/// </summary>
public sealed class VideoRewardAdsFormat : AdsFormatBase
{
    /// <summary>Template of the screen for a portrait screen.</summary>
    public const string TemplatePortrait = "Video reward ads portrait";

    /// <summary>Template of the screen for a landscape screen.</summary>
    public const string TemplateLandscape = "Video reward ads landscape";

    /// <summary>Seconds of the countdown to the reward.</summary>
    public const int closeTime = 30;

    /// <summary>Seconds of the animations at the end.</summary>
    public const float animTime = 0.15f;

    /// <summary>Seconds after which the close cross opens the stop dialog.</summary>
    public const int UnCloseableSeconds = 5;

    /// <summary>Seconds of the end picture's fade.</summary>
    public const float EndPictureFade = 0.25f;

    /// <summary>Sizes the video surface to the video's proportions.</summary>
    public KeepRatio? bannerVideo_KeepRatio;

    /// <summary>Plays the ad's video; the button on its object opens the store.</summary>
    public VideoPlayer? bannerVideo_VideoPlayer;

    /// <summary>Sizes the end picture.</summary>
    public KeepRatio? bannerImage_KeepRatio;

    /// <summary>The ad's banner, shown when the time is over.</summary>
    public Image? bannerImage_Image;

    public ButtonBase? downloadBtn;

    /// <summary>The close area, which is the close and stop button.</summary>
    public ButtonBase? closeBtn;

    /// <summary>Background of the close area.</summary>
    public UiRect? close_Cover;

    /// <summary>The "{0} Seconds Remaining" countdown.</summary>
    public Text? close_RemainText;

    /// <summary>The reward message of the end.</summary>
    public Text? close_RewardText;

    public Image? close_XIcon;

    public StopRewardAdsPopup? stopAdsPopup;

    /// <summary>Size of <see cref="close_Cover"/> during the countdown.</summary>
    public Vector2 remainSize = new(530f, 95f);

    /// <summary>Size of <see cref="close_Cover"/> at the end.</summary>
    public Vector2 rewardSize = new(400f, 95f);

    /// <summary>The countdown's text; "{0}" takes the seconds left.</summary>
    public string remainFormat = "{0} Seconds Remaining";

    private Action<bool>? onVideoRewardSuccess;
    private bool isInit;
    private RewardVideoState state;
    private Timer? closeAdsTimer;
    private RoutineHandle prepareVidCorou;
    private Image? videoSurface;
    private readonly List<Tween> endTweens = new(4);
    // The countdown's texts, made once so that a tick allocates nothing.
    private string[] remainTexts = [];

    public RewardVideoState State => state;

    /// <summary>Seconds of the countdown still to run, as shown.</summary>
    public int SecondsLeft => closeAdsTimer?.CurrentTime ?? 0;

    /// <summary>True while the countdown is held by the stop dialog.</summary>
    public bool IsCountdownHeld => closeAdsTimer?.PauseClock ?? false;

    /// <summary>
    /// Puts <paramref name="asset"/> on screen; <paramref name="onComplete"/> gets true when the player closes it
    /// after the countdown, false when the player stops it early.
    /// </summary>
    public void Show(KivAdsManager.AdAsset asset, Action<bool>? onComplete)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (IsShowing)
        {
            World.Log.Warning("In-house rewarded video shown over the one on screen; that one is stopped first, without reward");
            CloseAdsUnit(false);
        }
        state = RewardVideoState.UnCloseable;
        stopAdsPopup?.ClosePopUp();
        OpenScreen(asset);
        if (!isInit) Init();
        KillEndTweens();
        if (bannerImage_Image != null) bannerImage_Image.Sprite = asset.Banner;
        if (bannerImage_KeepRatio != null && asset.Banner != null)
        {
            bannerImage_KeepRatio.size = asset.Banner.Size;
            bannerImage_KeepRatio.Resize();
        }
        closeAdsTimer!.Start(closeTime, isUsingUnScaleTime: true);
        onVideoRewardSuccess = onComplete;
        prepareVidCorou.Stop();
        prepareVidCorou = StartRoutine(PlayVideo(asset.FullPathVideoClip));
        TrackingShowAds(false, string.Empty);
    }

    /// <summary>Counts the tap as a click, then opens the store link behind the grown-up gate.</summary>
    public override void Callback_OpenStore()
    {
        TrackingClickAds(false);
        base.Callback_OpenStore();
    }

    /// <summary>The close area: nothing at first, the stop dialog until the end, then the close with the reward.</summary>
    public void Callback_OnClickCloseAds()
    {
        if (!IsShowing) return;
        switch (state)
        {
            case RewardVideoState.Closeable:
                closeAdsTimer!.PauseClock = true;
                bannerVideo_VideoPlayer?.Pause();
                stopAdsPopup?.OpenPopup();
                break;
            case RewardVideoState.Complete:
                CloseAdsUnit(true);
                break;
        }
    }

    /// <summary>The dialog's resume button: the countdown and the video go on from where they stood.</summary>
    public void Callback_OnClickResumeAds()
    {
        if (!IsShowing) return;
        stopAdsPopup?.ClosePopUp();
        if (closeAdsTimer != null) closeAdsTimer.PauseClock = false;
        if (bannerVideo_VideoPlayer is { } player && player.State is VideoState.Paused or VideoState.Prepared) player.Play();
    }

    /// <summary>The dialog's stop button: the ad closes without the reward.</summary>
    public void Callback_OnClickStopImmediately()
    {
        if (IsShowing) CloseAdsUnit(false);
    }

    protected override void OnBackAction()
    {
        // As on a phone, the back action closes the dialog before it reaches the ad.
        if (stopAdsPopup is { IsOpen: true }) Callback_OnClickResumeAds();
        else Callback_OnClickCloseAds();
    }

    protected override void AnswerAbandoned()
    {
        var done = onVideoRewardSuccess;
        onVideoRewardSuccess = null;
        done?.Invoke(false);
    }

    private void Init()
    {
        isInit = true;
        var videoButton = bannerVideo_VideoPlayer?.Object.GetComponent<ButtonBase>();
        foreach (var button in new[] { videoButton, downloadBtn, closeBtn })
            button?.onClick.RemoveAllListeners();
        videoButton?.onClick.AddListener(Callback_OpenStore);
        downloadBtn?.onClick.AddListener(Callback_OpenStore);
        closeBtn?.onClick.AddListener(Callback_OnClickCloseAds);
        if (stopAdsPopup != null)
        {
            stopAdsPopup.ClosePopUp();
            stopAdsPopup.ResumeBtn?.onClick.RemoveAllListeners();
            stopAdsPopup.ResumeBtn?.onClick.AddListener(Callback_OnClickResumeAds);
            stopAdsPopup.StopBtn?.onClick.RemoveAllListeners();
            stopAdsPopup.StopBtn?.onClick.AddListener(Callback_OnClickStopImmediately);
        }
        if (bannerVideo_VideoPlayer != null)
        {
            videoSurface = bannerVideo_VideoPlayer.Target ?? bannerVideo_VideoPlayer.Object.GetComponent<Image>();
            bannerVideo_VideoPlayer.Target = videoSurface;
            bannerVideo_VideoPlayer.Ended += PlayAgain;
        }
        remainTexts = new string[closeTime + 1];
        for (int i = 0; i <= closeTime; i++) remainTexts[i] = string.Format(CultureInfo.InvariantCulture, remainFormat, i);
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
        if (close_XIcon != null) close_XIcon.Alpha = 0.33f;
        bannerImage_Image?.Object.SetActive(false);
        close_Cover?.SetSize(remainSize);
        if (close_RemainText != null)
        {
            close_RemainText.Object.SetActive(true);
            close_RemainText.Alpha = 1f;
        }
        if (close_RewardText != null)
        {
            close_RewardText.Alpha = 0f;
            close_RewardText.Object.SetActive(false);
        }
    }

    private void OnTimerTick(int seconds)
    {
        if (close_RemainText != null && seconds >= 0 && seconds < remainTexts.Length) close_RemainText.Value = remainTexts[seconds];
        if (seconds != closeTime - UnCloseableSeconds) return;
        if (close_XIcon != null) close_XIcon.Alpha = 1f;
        state = RewardVideoState.Closeable;
    }

    private void OnTimerEnd()
    {
        if (bannerVideo_VideoPlayer is { IsPlaying: true } player) player.Stop();
        KillEndTweens();
        if (bannerImage_Image != null)
        {
            bannerImage_Image.Object.SetActive(true);
            endTweens.Add(TweenChangeAlphaImage(bannerImage_Image, 0f, 1f, EndPictureFade, true));
        }
        if (close_Cover != null) endTweens.Add(TweenMaster.TweenSizeDelta(close_Cover, rewardSize, animTime, true).Eased(Ease.Linear));
        if (close_RewardText != null)
        {
            close_RewardText.Object.SetActive(true);
            endTweens.Add(TweenMaster.TweenChangeAlphaText(close_RewardText, 1f, animTime, true).Eased(Ease.Linear));
        }
        if (close_RemainText != null) endTweens.Add(TweenMaster.TweenChangeAlphaText(close_RemainText, 0f, animTime, true).Eased(Ease.Linear));
        state = RewardVideoState.Complete;
    }

    private IEnumerator PlayVideo(string? fullPath)
    {
        var player = bannerVideo_VideoPlayer;
        if (player == null) yield break;
        // Empty until there is a picture: an image without one would be a blank white box.
        if (videoSurface != null) videoSurface.Color = Color.Clear;
        if (string.IsNullOrEmpty(fullPath))
        {
            AdsManager.LogError(ConstValue.RewardVideo, "The ad has no video file; the countdown runs without it");
            yield break;
        }
        player.Prepare(fullPath);
        while (player.State == VideoState.Preparing) yield return null;
        // Not prepared: the player has said why; the surface stays empty and the countdown and reward go on.
        if (!player.IsPrepared) yield break;
        if (videoSurface != null) videoSurface.Color = Color.White;
        if (bannerVideo_KeepRatio != null)
        {
            bannerVideo_KeepRatio.size = new Vector2(player.Width, player.Height);
            bannerVideo_KeepRatio.Resize();
        }
        if (state != RewardVideoState.Complete && stopAdsPopup is not { IsOpen: true }) player.Play();
    }

    // A short video starts over while the countdown runs, rather than standing on its last picture.
    private void PlayAgain(VideoPlayer player)
    {
        if (IsShowing && state != RewardVideoState.Complete && stopAdsPopup is not { IsOpen: true }) player.Play();
    }

    private void CloseAdsUnit(bool isSuccess)
    {
        var done = onVideoRewardSuccess;
        onVideoRewardSuccess = null;
        closeAdsTimer?.Stop();
        prepareVidCorou.Stop();
        prepareVidCorou = default;
        stopAdsPopup?.ClosePopUp();
        CloseScreen();
        done?.Invoke(isSuccess);
    }

    private void KillEndTweens()
    {
        for (int i = 0; i < endTweens.Count; i++) endTweens[i].Kill();
        endTweens.Clear();
    }
}
