namespace AdsSdk;

/// <summary>
/// The simulated network's behaviour, the config asset "Ads simulator": how long the start-up and each format's
/// loads take, how each format is filled, the failure texts, the mediation adapters, the reward and paid value, and
/// the pictures of the test creative.
/// </summary>
public sealed class SimulatorSettings
{
    /// <summary>Name of the config asset.</summary>
    public const string AssetName = "Ads simulator";

    /// <summary>Seconds from the start call to its completion.</summary>
    public float startSeconds = 0.5f;

    public FormatSettings banner = new();

    public FormatSettings interstitial = new();

    public FormatSettings rewarded = new();

    public FormatSettings appOpen = new();

    /// <summary>Message of a "no fill" answer.</summary>
    public string noFillText = "No fill";

    /// <summary>Message of a failed load.</summary>
    public string failureText = "Internal error";

    /// <summary>Message of a full-screen ad that cannot be shown.</summary>
    public string showFailureText = "The ad could not be shown";

    /// <summary>Message of a load with an empty ad unit ID.</summary>
    public string emptyIdText = "Invalid request: the ad unit ID is empty";

    /// <summary>The mediation adapters reported at start-up, in this order.</summary>
    public List<AdapterSettings> adapters = [];

    /// <summary>Seconds a rewarded ad counts down before its reward.</summary>
    public int rewardSeconds = 5;

    public string rewardType = "coins";

    public double rewardAmount = 1;

    /// <summary>What every impression earns, in millionths of <see cref="paidCurrency"/>.</summary>
    public long paidValueMicros = 1000;

    public string paidCurrency = "USD";

    public PrecisionType paidPrecision = PrecisionType.Estimated;

    /// <summary>The friendly picture of the test creative (an atlas sprite).</summary>
    public string creative = "customers/panda";

    /// <summary>The small picture of the banner (an atlas sprite).</summary>
    public string bannerPicture = "food/pizza";

    public FormatSettings For(AdFormat format) => format switch
    {
        AdFormat.Banner => banner,
        AdFormat.Interstitial => interstitial,
        AdFormat.Rewarded => rewarded,
        _ => appOpen,
    };

    /// <summary>Gives every format the same fill (the host option's override).</summary>
    public void FillAll(AdFill fill)
    {
        banner.fill = interstitial.fill = rewarded.fill = appOpen.fill = fill;
    }
}

/// <summary>One format's load delay and fill; <see cref="failShow"/> makes its loaded ads fail to show.</summary>
public sealed class FormatSettings
{
    public float loadSeconds = 1f;

    public AdFill fill = AdFill.Fill;

    public bool failShow;
}

/// <summary>A simulated mediation adapter: its class name, start-up state and the formats it serves.</summary>
public sealed class AdapterSettings
{
    public string className = "";

    public AdapterState state = AdapterState.Ready;

    public string description = "";

    public int latencyMillis;

    public List<AdFormat> formats = [];
}
