using Engine.Core;
using Engine.Drawing;
using Engine.Tweening;
using Orb;
using Orb.Ads;

/// <summary>
/// The dough-restock clock of the kitchen. Shown while the dough is used up, it fills over 90 s of game time and
/// then brings the dough back and hides itself. Its video button brings the dough back at once, and again when a
/// rewarded video is watched to the end; with no video to show it opens the no-video notice.
/// </summary>
public sealed class Clock : Component
{
    /// <summary>Seconds of game time the wait lasts.</summary>
    public const float CooldownSeconds = 90f;

    /// <summary>Seconds (real time) between a restock and the clock hiding itself.</summary>
    public const float HideDelay = 0.15f;

    /// <summary>How much of the wait has passed: fill 0 at the start, 1 when the dough comes back.</summary>
    public Image? mask;
    /// <summary>The video button on the clock.</summary>
    public ButtonBase? adsButton;
    /// <summary>The countdown in progress.</summary>
    public Tween? tween;

    private Action? _hideSelf;
    private Action? _cooldownDone;
    private Action? _videoWatched;

    /// <summary>Where rewarded videos come from: the ads facade unless a test gives its own.</summary>
    internal RewardVideos Ads { get; set; } = RewardVideos.Facade;

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        _hideSelf = HideSelf;
        _cooldownDone = CooldownDone;
        _videoWatched = VideoWatched;
    }

    /// <inheritdoc/>
    protected override void OnFirstRun() => adsButton?.onClick.AddListener(OnAdsClick);

    /// <inheritdoc/>
    protected override void OnEnabled() => StartCooldown();

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        if (mask != null) mask.FillAmount = 0f;
        tween?.Kill();
        tween = null;
    }

    /// <summary>Fills the mask from its current value to 1 over the wait; at the end the dough comes back.</summary>
    public void StartCooldown()
    {
        tween?.Kill();
        var image = mask;
        if (image == null)
        {
            World.Log.Error("The clock has no mask to fill; counting without showing it");
            tween = World.Tweens.Call(CooldownSeconds, _cooldownDone!).Bind(this);
            return;
        }
        tween = World.Tweens.To(() => image.FillAmount, v => image.FillAmount = v, 1f, CooldownSeconds)
            .WhenCompleted(_cooldownDone!)
            .Bind(this);
    }

    /// <summary>The video button: the dough comes back now, and a video is offered when there is one.</summary>
    public void OnAdsClick()
    {
        Bus.Dispatch(new EventKey.RestoreDough());
        HideSoon();
        if (!Ads.HasRewardVideo())
        {
            HUDSystem.Instance.Show<NoAdsPanel>(null, HUDSystem.ShowType.KeepCurrent);
            return;
        }
        Ads.ShowRewardVideo(_videoWatched!);
    }

    private void CooldownDone()
    {
        tween = null;
        Bus.Dispatch(new EventKey.RestoreDough());
        HideSoon();
    }

    private void VideoWatched()
    {
        Bus.Dispatch(new EventKey.RestoreDough());
        HideSoon();
    }

    private void HideSoon() => World.Tweens.Call(HideDelay, _hideSelf!, realTime: true).Bind(this);

    private void HideSelf() => Object.SetActive(false);

    /// <summary>The two questions the clock asks of an ad source.</summary>
    internal sealed record RewardVideos(Func<bool> HasRewardVideo, Action<Action> ShowRewardVideo)
    {
        internal static readonly RewardVideos Facade = new(
            () => AdsManager.Instance.HasRewardVideo,
            onSuccess => AdsManager.Instance.ShowRewardVideo(onSuccess, null));
    }
}
