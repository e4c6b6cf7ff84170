namespace AdsSdk;

/// <summary>
/// A banner view of the simulator: a strip the engine draws at the top or bottom of the window once it has loaded and
/// was shown. Load results and the impression come on the worker thread.
/// </summary>
public sealed class SimulatedBanner : IBannerView
{
    private readonly AdsSimulator _sdk;
    private volatile bool _loaded;
    private volatile bool _destroyed;
    private bool _impressed;

    internal SimulatedBanner(AdsSimulator sdk, string adUnitId, BannerSize size, BannerPosition position)
    {
        _sdk = sdk;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action<PaidValue>? Paid;

    public string AdUnitId { get; }

    public BannerSize Size { get; }

    public BannerPosition Position { get; }

    /// <summary>True once a load filled it (until destroyed).</summary>
    public bool IsLoaded => _loaded && !_destroyed;

    /// <summary>True while it is asked to be on screen.</summary>
    public bool Visible { get; private set; }

    public float HeightInPixels => IsLoaded ? Size.HeightOn(_sdk.Screens.ScreenHeight) : 0f;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_destroyed) return;
        var error = _sdk.Outcome(AdFormat.Banner, AdUnitId);
        _sdk.Worker.Post(_sdk.Settings.banner.loadSeconds, () =>
        {
            if (_destroyed) return;
            if (error != null)
            {
                LoadFailed?.Invoke(error);
                return;
            }
            _loaded = true;
            Loaded?.Invoke();
        });
    }

    public void Show()
    {
        if (_destroyed) return;
        Visible = true;
        _sdk.Screens.Banner = this;
    }

    public void Hide()
    {
        Visible = false;
        if (_sdk.Screens.Banner == this) _sdk.Screens.Banner = null;
    }

    public void Destroy()
    {
        Hide();
        _destroyed = true;
    }

    /// <summary>The strip has appeared: the first time, the impression and its paid value are reported.</summary>
    internal void OnAppeared()
    {
        if (_impressed) return;
        _impressed = true;
        var paid = _sdk.NewPaidValue();
        _sdk.Worker.Post(0f, () =>
        {
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(paid);
        });
    }

    /// <summary>The strip was tapped.</summary>
    internal void OnTapped() => _sdk.Worker.Post(0f, () => Clicked?.Invoke());
}
