using System.Text.Json.Serialization;
using Orb.Common;

namespace Orb.Ads;

/// <summary>
/// Settings of the ad network integration, one config asset per platform: "Admob config android" on the phone
/// platform, "Admob config ios" everywhere else (the desktop build included). The ID getters give the empty string
/// for a format that is off, the network's published test IDs when <see cref="useTestID"/>, else the configured ID.
/// </summary>
public sealed class AdmobConfig
{
    public const string AssetNameAndroid = "Admob config android";
    public const string AssetNameIOS = "Admob config ios";

    /// <summary>Switches the integration's information lines.</summary>
    public bool enableLog;

    /// <summary>Use the published test IDs instead of the configured ones.</summary>
    public bool useTestID;

    /// <summary>Developer switch: no start-up, no loads, nothing ready.</summary>
    public bool isBlockAds;

    /// <summary>Retry interstitial and rewarded loads after a failure.</summary>
    public bool requestOnLoadFailed = true;

    public string appID = "";

    public bool useBannerAd;

    public string bannerID = "";

    public BannerSizeOp bannerSize;

    /// <summary>Load the banner at start-up and show it as soon as it loads.</summary>
    public bool autoShowBanner;

    /// <summary>Banner at the bottom when true, at the top when false.</summary>
    public bool showBannerOnBottom;

    public bool useInterstitialAd;

    public string interID = "";

    /// <summary>Minimum game-time gap between interstitials, in seconds (the facade's).</summary>
    public float inter_interval;

    public bool useRewardVideoAd;

    public string rewardVideoID = "";

    /// <summary>Gap imposed on interstitials after a rewarded video, in seconds (the facade's).</summary>
    public float rv_interval;

    public bool useAOA;

    public string aoaID = "";

    /// <summary>Native format on (only its ID getter exists).</summary>
    public bool useNative;

    public string nativeID = "";

    /// <summary>Which column of the test IDs the getters give; the platform's own unless a test says otherwise.</summary>
    internal bool ForAndroid { get; set; } = Master.IsAndroid;

    /// <summary>The asset of the platform the game runs on.</summary>
    public static string AssetName => Master.IsAndroid ? AssetNameAndroid : AssetNameIOS;

    [JsonIgnore]
    public bool EnableLog => enableLog;

    [JsonIgnore]
    public bool UseTestID => useTestID;

    [JsonIgnore]
    public bool IsBlockAds
    {
        get => isBlockAds;
        set => isBlockAds = value;
    }

    [JsonIgnore]
    public bool RequestOnLoadFailed => requestOnLoadFailed;

    [JsonIgnore]
    public bool UseBannerAd => useBannerAd;

    [JsonIgnore]
    public BannerSizeOp BannerSize => bannerSize;

    [JsonIgnore]
    public bool AutoShowBanner => autoShowBanner;

    [JsonIgnore]
    public bool ShowBannerOnBottom => showBannerOnBottom;

    [JsonIgnore]
    public bool UseInterstitialAd => useInterstitialAd;

    [JsonIgnore]
    public float Inter_Interval => inter_interval;

    [JsonIgnore]
    public bool UseRewardVideoAd => useRewardVideoAd;

    [JsonIgnore]
    public float Rv_interval => rv_interval;

    [JsonIgnore]
    public bool UseAOA => useAOA;

    [JsonIgnore]
    public string AppId => useTestID ? Pick("ca-app-pub-3940256099942544~3347511713", "ca-app-pub-3940256099942544~1458002511") : appID;

    [JsonIgnore]
    public string BannerID => Id(useBannerAd, bannerID, "ca-app-pub-3940256099942544/6300978111", "ca-app-pub-3940256099942544/2934735716");

    [JsonIgnore]
    public string InterID => Id(useInterstitialAd, interID, "ca-app-pub-3940256099942544/1033173712", "ca-app-pub-3940256099942544/4411468910");

    [JsonIgnore]
    public string RewardVideoID => Id(useRewardVideoAd, rewardVideoID, "ca-app-pub-3940256099942544/5224354917", "ca-app-pub-3940256099942544/1712485313");

    [JsonIgnore]
    public string AOAID => Id(useAOA, aoaID, AppOpenTestAndroid, AppOpenTestIOS);

    [JsonIgnore]
    public string NativeID => Id(useNative, nativeID, AppOpenTestAndroid, AppOpenTestIOS);

    private const string AppOpenTestAndroid = "ca-app-pub-3940256099942544/5354046379";
    private const string AppOpenTestIOS = "ca-app-pub-3940256099942544/6978759866";

    private string Id(bool on, string configured, string testAndroid, string testIOS) =>
        !on ? string.Empty : useTestID ? Pick(testAndroid, testIOS) : configured ?? string.Empty;

    private string Pick(string android, string ios) => ForAndroid ? android : ios;
}
