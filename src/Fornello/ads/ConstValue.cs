namespace Orb.Ads;

/// <summary>String constants shared by the whole advertising layer: log titles, source names, server commands,
/// preference keys and cache file names.</summary>
public static class ConstValue
{
    /// <summary>Log title of the banner format.</summary>
    public const string Banner = "Banner";

    /// <summary>Log title of the interstitial format.</summary>
    public const string Interstitial = "Interstitial";

    /// <summary>Log title of the rewarded-video format.</summary>
    public const string RewardVideo = "RewardVideo";

    /// <summary>Log title of the rewarded-interstitial format.</summary>
    public const string RewardInter = "RewardInter";

    /// <summary>Name of the network source.</summary>
    public const string AdmobAds = "admob";

    /// <summary>Name of the in-house source; its log title and the "network" value of its usage events.</summary>
    public const string KivAds = "kiv_ads";

    /// <summary>In-house server command that registers the device.</summary>
    public const string Token = "token";

    /// <summary>In-house server command: an ad was counted as shown.</summary>
    public const string AdCount = "ad-count";

    /// <summary>In-house server command: an ad impression.</summary>
    public const string AdImpression = "ad-impression";

    /// <summary>In-house server command: an ad was tapped.</summary>
    public const string AdClick = "ad-click";

    /// <summary>In-house server command: fetch the ad list.</summary>
    public const string AdGet = "ad-get";

    /// <summary>Preference key of the fallback ad's title.</summary>
    public const string DefaultTitleKey = "default_title_kiv";

    /// <summary>Preference key of the fallback ad's store link.</summary>
    public const string DefaultUrlGameKey = "default_url_kiv";

    /// <summary>Cache file of the fallback ad's icon.</summary>
    public const string DefaultIconPath = "default_icon.png";

    /// <summary>Cache file of the fallback ad's banner.</summary>
    public const string DefaultBannerPath = "default_banner.png";

    /// <summary>Cache file of the fallback ad's video.</summary>
    public const string DefaultVideoClipPath = "default_video.mp4";

    /// <summary>Preference key: interstitials and rewarded videos started so far, from either source.</summary>
    public const string ShowAdCountKey = "show_ads_count";

    /// <summary>Preference key: how many of those came from the in-house network.</summary>
    public const string ShowKivAdCountKey = "show_kiv_ads_count";

    /// <summary>Preference key: taps on in-house ads.</summary>
    public const string ClickKivAdCountKey = "click_kiv_ads_count";

    /// <summary>Cache file name of the video of the in-house ad at position <paramref name="order"/>.</summary>
    public static string GetVideoClipShortPath(int order) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "temp_video_{0}.mp4", order);
}
