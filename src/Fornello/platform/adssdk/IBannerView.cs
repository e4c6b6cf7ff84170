namespace AdsSdk;

/// <summary>
/// A banner strip at the top or bottom of the screen. Its notifications come on a worker thread; show, hide, destroy
/// and the height are asked on the main thread.
/// </summary>
public interface IBannerView
{
    event Action? Loaded;

    event Action<AdError>? LoadFailed;

    event Action? ImpressionRecorded;

    event Action? Clicked;

    event Action<PaidValue>? Paid;

    void Load(AdRequest request);

    void Show();

    void Hide();

    void Destroy();

    /// <summary>Height on screen in pixels; 0 until loaded.</summary>
    float HeightInPixels { get; }
}
