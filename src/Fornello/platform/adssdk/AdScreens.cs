using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using Engine.Resources;
using static UiKit;

namespace AdsSdk;

/// <summary>
/// The simulator's screens, drawn by the engine over the whole game on a persistent canvas of their own: the
/// full-screen test ad (a friendly figure, the words "Test ad", a big close button; a rewarded one counts down to its
/// reward before the close button comes) and the banner strip at the top or bottom of the window. While a full-screen
/// ad is up and the app is to pause, game time stands still and the sound is paused.
/// </summary>
public sealed class AdScreens : Component, IAdScreens, IDisposable
{
    /// <summary>Name of the screens' object.</summary>
    public const string ObjectName = "Ads SDK";

    /// <summary>Side of the close button in design units (1080 high).</summary>
    public const float CloseSize = 168f;

    private static readonly Color Sky = Color.FromHex("#BFE8FF");
    private static readonly Color Badge = Color.FromHex("#2E7D32");
    private static readonly Color Strip = Color.FromHex("#FFF1C9");

    private SceneObject _fullScreen = null!;
    private Text _caption = null!;
    private SceneObject _countdown = null!;
    // The number and its outline and shadow copies.
    private readonly List<Text> _countdownNumber = [];
    private SceneObject _close = null!;
    private Bob _bob;
    private SceneObject _bannerStrip = null!;
    private UiRect _bannerRect = null!;
    private SceneObject _bannerContent = null!;
    private UiRect _root = null!;

    private readonly Action _onBack;
    private FullScreenShow? _show;
    private float _rewardLeft;
    private int _shownNumber = -1;
    private bool _rewardGiven;
    private bool _pausedSound;
    private float _timeScaleBefore = 1f;
    private SimulatedBanner? _banner;
    private SimulatedBanner? _bannerOnScreen;
    private float _bannerHeight = -1f;
    private BannerPosition _bannerPosition;

    public AdScreens() => _onBack = CloseTapped;

    public bool FullScreenUp => _show != null;

    public int ScreenHeight => World.Screen.Height;

    public SimulatedBanner? Banner
    {
        get => _banner;
        set
        {
            _banner = value;
            RefreshBanner();
        }
    }

    /// <summary>The full-screen ad's close button (for tests and the inspector).</summary>
    public SceneObject CloseButton => _close;

    /// <summary>The creative, which counts a tap as a click.</summary>
    public SceneObject Creative { get; private set; } = null!;

    /// <summary>The banner strip.</summary>
    public SceneObject BannerStrip => _bannerStrip;

    /// <summary>Seconds left before the reward of the rewarded ad on screen, rounded up; 0 otherwise.</summary>
    public int CountdownShown => _countdown.ActiveSelf ? _shownNumber : 0;

    /// <summary>Builds the screens on a persistent object of <paramref name="world"/>.</summary>
    public static AdScreens Create(World world, SimulatorSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        AdScreens screens = null!;
        world.Build(() =>
        {
            var root = world.CreateObject(ObjectName);
            root.DontDestroyOnLoad();
            root.AddComponent<Canvas>().SortingOrder = SortingOrders.AdsSdk;
            root.AddComponent<CanvasScaler>();
            var rect = root.GetComponent<UiRect>() ?? root.AddComponent<UiRect>();
            screens = root.AddComponent<AdScreens>();
            screens._root = rect;
            // The full-screen ad covers the banner too.
            screens.BuildBanner(root, settings);
            screens.BuildFullScreen(root, settings);
        });
        return screens;
    }

    public void ShowFullScreen(FullScreenShow show)
    {
        ArgumentNullException.ThrowIfNull(show);
        if (_show != null) throw new InvalidOperationException("A full-screen ad is already up.");
        _show = show;
        _rewardGiven = show.RewardSeconds <= 0;
        _rewardLeft = show.RewardSeconds;
        _shownNumber = -1;
        _caption.Value = show.Format switch
        {
            AdFormat.Rewarded => "Rewarded video",
            AdFormat.AppOpen => "App open",
            _ => "Interstitial",
        };
        _countdown.SetActive(!_rewardGiven);
        _close.SetActive(_rewardGiven);
        _fullScreen.SetActive(true);
        // Esc belongs to the ad while it is up, as the phone's back button does: it closes it once it may be closed.
        World.BackOverride = _onBack;
        if (show.PauseApp)
        {
            _timeScaleBefore = World.Time.TimeScale;
            World.Time.TimeScale = 0f;
            _pausedSound = !World.Audio.Paused;
            World.Audio.PauseAll(true);
        }
        UpdateCountdown();
    }

    /// <summary>Takes the screens away with the SDK.</summary>
    public void Dispose()
    {
        if (IsAlive && Object.IsAlive) Object.Destroy();
    }

    // Taken away under an ad (the SDK disposed with the game still running): the game must not stay held.
    protected override void OnDestroyed()
    {
        if (World.BackOverride == _onBack) World.BackOverride = null;
        if (_show != null) ReleaseGame(_show);
        _show = null;
    }

    protected override void OnUpdate()
    {
        if (_show != null)
        {
            _bob.Step(World.Time.RealTime);
            if (!_rewardGiven)
            {
                _rewardLeft -= World.Time.UnscaledDeltaTime;
                UpdateCountdown();
            }
        }
        RefreshBanner();
    }

    // A phone's SDK pauses the whole app under its ad. Here the ad is drawn by the same loop, so game time is held
    // at 0 from every frame's start while the ad is up, whatever the game sets meanwhile.
    protected override void OnLateUpdate()
    {
        if (_show is { PauseApp: true }) World.Time.TimeScale = 0f;
    }

    private void UpdateCountdown()
    {
        if (_rewardGiven) return;
        int number = Math.Max(0, (int)MathF.Ceiling(_rewardLeft - 1e-4f));
        if (number != _shownNumber)
        {
            _shownNumber = number;
            for (int i = 0; i < _countdownNumber.Count; i++) _countdownNumber[i].SetNumber(number);
        }
        if (_rewardLeft > 1e-4f) return;
        _rewardGiven = true;
        _countdown.SetActive(false);
        _close.SetActive(true);
        _show!.OnRewardEarned();
    }

    private void CloseTapped()
    {
        var show = _show;
        if (show == null || !_rewardGiven) return;
        _show = null;
        _fullScreen.SetActive(false);
        if (World.BackOverride == _onBack) World.BackOverride = null;
        ReleaseGame(show);
        show.OnClosed();
    }

    private void ReleaseGame(FullScreenShow show)
    {
        if (show.PauseApp)
        {
            World.Time.TimeScale = _timeScaleBefore;
            if (_pausedSound) World.Audio.PauseAll(false);
        }
        _pausedSound = false;
    }

    private void CreativeTapped() => _show?.OnClicked();

    private void RefreshBanner()
    {
        if (_bannerStrip == null) return;
        var banner = _banner is { IsLoaded: true, Visible: true } b ? b : null;
        if (banner != _bannerOnScreen)
        {
            _bannerOnScreen = banner;
            _bannerStrip.SetActive(banner != null);
            _bannerHeight = -1f;
            banner?.OnAppeared();
        }
        if (banner == null) return;
        // Kept at its height in pixels whatever the window's size.
        float rootHeight = _root.Size.Y;
        if (rootHeight <= 0f || ScreenHeight <= 0) return;
        float units = banner.HeightInPixels * rootHeight / ScreenHeight;
        if (units == _bannerHeight && banner.Position == _bannerPosition) return;
        _bannerHeight = units;
        _bannerPosition = banner.Position;
        float edge = banner.Position == BannerPosition.Top ? 1f : 0f;
        _bannerRect.Set(new Vector2(0f, edge), new Vector2(1f, edge), Vector2.Zero, new Vector2(0f, units), new Vector2(0.5f, edge));
        float scale = units / 90f;
        _bannerContent.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }


    private void BuildFullScreen(SceneObject root, SimulatorSettings settings)
    {
        var holder = Filled(root, "Full Screen Ad");
        var space = Filled(holder, "Design");
        space.AddComponent<DesignSpace>();
        var backdrop = Picture(space, "Backdrop", "ui/white", Centre, Vector2.Zero, new Vector2(1920f, 1080f));
        backdrop.Rect.Stretch();
        backdrop.PreserveAspect = false;
        backdrop.Color = Sky;
        backdrop.RaycastTarget = true; // nothing under the ad takes a tap
        backdrop.Object.AddComponent<CoverFit>();

        Picture(space, "Rays", "fx/rays", Centre, new Vector2(0f, -30f), new Vector2(900f, 900f)).Color = Color.White.WithAlpha(0.75f);
        var creative = Picture(space, "Creative", settings.creative, Centre, new Vector2(0f, -30f), new Vector2(520f, 520f));
        creative.RaycastTarget = true;
        creative.AlphaHitThreshold = AlphaHit.Threshold;
        var tap = creative.Object.AddComponent<ButtonBase>();
        tap.isClickScale = false;
        tap.onClick.AddListener(CreativeTapped);
        Creative = creative.Object;
        _bob = new Bob(creative.Rect, new Vector2(0f, -30f), 16f, 2f);

        var badge = Picture(space, "Badge", "ui/pill_green", TopLeft, new Vector2(250f, -90f), new Vector2(420f, 130f));
        badge.PreserveAspect = false;
        Headline(space, "Test ad", "Test ad", 84f, Color.White, Badge, TopLeft, new Vector2(250f, -84f), new Vector2(420f, 130f));
        _caption = Label(space, "Format", "Interstitial", 44f, Cocoa, Bottom, new Vector2(0f, 80f), new Vector2(900f, 70f), bold: false);

        _countdown = Group(space, "Countdown", TopRight, new Vector2(-130f, -130f), new Vector2(180f, 180f));
        Headline(_countdown, "Seconds", "5", 150f, Gold, Cocoa, Centre, Vector2.Zero, new Vector2(180f, 180f));
        _countdown.GetComponentsInChildren(_countdownNumber, includeInactive: true);

        var close = RoundButton(space, "Close", "ui/button_close", TopRight, new Vector2(-130f, -130f), CloseSize);
        close.onClick.AddListener(CloseTapped);
        _close = close.Object.Parent!;
        holder.SetActive(false);
        _fullScreen = holder;
    }

    private void BuildBanner(SceneObject root, SimulatorSettings settings)
    {
        var strip = new SceneObject(root.World, "Banner", root);
        _bannerRect = strip.AddComponent<UiRect>();
        var back = strip.AddComponent<Image>();
        back.Sprite = root.World.Resources.LoadSprite("ui/white");
        back.Color = Strip;
        back.RaycastTarget = true;
        var tap = strip.AddComponent<ButtonBase>();
        tap.isClickScale = false;
        tap.onClick.AddListener(() => _bannerOnScreen?.OnTapped());
        // Laid out for a strip 90 units high and scaled to the strip's height.
        _bannerContent = Group(strip, "Content", Centre, Vector2.Zero, new Vector2(900f, 90f));
        Picture(_bannerContent, "Picture", settings.bannerPicture, Centre, new Vector2(-330f, 0f), new Vector2(80f, 80f));
        Label(_bannerContent, "Test ad", "Test ad", 52f, Badge, Centre, new Vector2(20f, 0f), new Vector2(500f, 80f));
        strip.SetActive(false);
        _bannerStrip = strip;
    }

    /// <summary>A gentle bob of a picture on real time, so it moves while game time stands still.</summary>
    private readonly struct Bob(UiRect rect, Vector2 home, float amount, float period)
    {
        public void Step(float realTime)
        {
            if (rect == null) return;
            rect.AnchoredPosition = home + new Vector2(0f, amount * MathF.Sin(realTime * MathF.Tau / period));
        }
    }
}
