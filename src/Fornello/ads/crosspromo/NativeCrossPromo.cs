using Engine.Core;
using Engine.Drawing;
using Orb.FirebaseLib.FA;

namespace Orb.Ads.CrossPromo;

/// <summary>
/// A single panel showing the banner of the in-house network's first ad, refreshed on every enabling and when the
/// network's first ad completes; until then it keeps its configured look. A tap opens the ad's link.
/// </summary>
public sealed class NativeCrossPromo : Component
{
    public Image? icon;

    public ButtonBase? btn;

    /// <summary>The link opened on a tap.</summary>
    public string url = string.Empty;

    private KivAdsManager? manager;

    /// <summary>Reports the display and shows the first server ad's banner when there is one.</summary>
    public void InitNativeAds()
    {
        GAManager.Instance.TrackShowNative();
        if (manager is not { IsAdsAssetsAble: true } || manager.ListAdAssets is not { Length: > 0 } ads) return;
        // The first ad to complete need not be the first of the list: until that one's banner is in, the panel takes
        // a complete ad's, so the picture and the link it opens always belong to the same game.
        var ad = ads[0] is { Banner: not null } first ? first : Array.Find(ads, a => a is { Able: true });
        if (ad?.Banner == null) return;
        if (icon != null) icon.Sprite = ad.Banner;
        url = ad.UrlGame;
    }

    /// <summary>Opens the link behind the grown-up gate and reports the tap to the server and to analytics.</summary>
    public void OnClickIcon()
    {
        GrownUpGate.OpenLink(url);
        KivAdsNetworking.PostData(ConstValue.AdClick, null);
        GAManager.Instance.TrackClickNative();
    }

    protected override void OnCreated()
    {
        manager = AdsManager.Instance.KivAdsControl as KivAdsManager;
        if (manager != null) manager.UpdateAdsAssets += InitNativeAds;
        btn?.onClick.AddListener(OnClickIcon);
    }

    protected override void OnEnabled() => InitNativeAds();

    protected override void OnDestroyed()
    {
        if (manager != null) manager.UpdateAdsAssets -= InitNativeAds;
    }
}
