using Engine;

namespace Orb.Ads.Format;

/// <summary>
/// What both in-house screens share for now: they take an ad and close on the next frame, as a closed ad. The
/// screens that put the ad on display replace this behaviour.
/// </summary>
public abstract class AdsFormatBase : Component
{
    private Action? pendingClose;

    /// <summary>The ad handed to the last show.</summary>
    public KivAdsManager.AdAsset? ShownAd { get; private set; }

    /// <summary>True from a show until its close.</summary>
    public bool IsShowing => pendingClose != null;

    protected void Open(KivAdsManager.AdAsset ad, Action close)
    {
        ArgumentNullException.ThrowIfNull(ad);
        // A show over one still up closes that one first, so each show is answered once.
        CloseNow();
        ShownAd = ad;
        pendingClose = close;
    }

    protected override void OnUpdate() => CloseNow();

    private void CloseNow()
    {
        var close = pendingClose;
        pendingClose = null;
        close?.Invoke();
    }
}
