using AppServices;
using Engine.Diagnostics;

namespace Orb.FirebaseLib.FA;

/// <summary>
/// The analytics gateway: a settings asset that is its own singleton. Its first access switches collection on at
/// the analytics service; every event and user property then passes two switches, one for a log line and one
/// for recording it. Main thread only.
/// </summary>
public sealed class GAManager
{
    /// <summary>The name the settings asset is loaded under.</summary>
    public const string AssetName = "GA setting";

    private static GAManager? instance;

    /// <summary>Write a log line for every event and property.</summary>
    public bool debug = true;

    /// <summary>Send events and properties to the analytics service.</summary>
    public bool sendTracking = true;

    private AnalyticsSink sink = null!;

    /// <summary>The stems of the event names.</summary>
    public static class EventName
    {
        public const string Interstitial_Pos = "inter_pos";
        public const string Interstitial_Show = "inter_show";
        public const string Interstitial_Click = "inter_click";
        public const string RewardVideo_Pos = "rv_display";
        public const string RewardVideo_Show = "rv_show";
        public const string RewardVideo_Click = "rv_click";
        public const string RewardInter_Pos = "ri_pos";
        public const string RewardInter_Show = "ri_show";
        public const string Icons_Display = "icons_display";
        public const string Icons_Click = "icons_click";
        public const string Native_Display = "native_display";
        public const string Native_Click = "native_click";
    }

    /// <summary>
    /// The loaded settings asset (its defaults, with an error line, when it is missing); the first access switches
    /// collection on and has the service write out what it holds when the application quits.
    /// </summary>
    public static GAManager Instance
    {
        get
        {
            if (instance is null)
            {
                var loaded = SettingsAsset.Load<GAManager>(AssetName);
                loaded.sink = AnalyticsSink.Default;
                loaded.sink.SetAnalyticsCollectionEnabled(true);
                DDOL.Instance.OnApplicationQuitE += loaded.WriteOutOnQuit;
                instance = loaded;
            }
            return instance;
        }
    }

    /// <summary>Does nothing; calling it through <see cref="Instance"/> forces the instance into existence.</summary>
    public void Preload()
    {
    }

    /// <summary>Logs (when <see cref="debug"/>) and sends (when <see cref="sendTracking"/>) an event with its parameters.</summary>
    public void LogEvent(string name, Parameter[]? parameters)
    {
        LogLine(name);
        if (sendTracking)
            sink.LogEvent(name, parameters);
    }

    /// <summary>Logs and sends an event with one parameter, or with none when <paramref name="parameter"/> is null.</summary>
    public void LogEvent(string name, Parameter? parameter)
    {
        LogLine(name);
        if (!sendTracking)
            return;
        if (parameter is null)
            sink.LogEvent(name);
        else
            sink.LogEvent(name, parameter);
    }

    /// <summary>Logs and sets the user property <paramref name="name"/> to <paramref name="property"/>.</summary>
    public void SetUserProperties(string name, string property)
    {
        if (debug)
            Log.Shared.Info("<color=blue>GA properties:</color> " + name + "_" + property);
        if (sendTracking)
            sink.SetUserProperty(name, property);
    }

    public void TrackPosInterAds(string pos) => Track(EventName.Interstitial_Pos + "_" + pos);

    public void TrackShowInterAds(string showPos, string adsNet) => Track(EventName.Interstitial_Show + "_" + adsNet + "_" + showPos);

    public void TrackClickInterAds() => Track(EventName.Interstitial_Click);

    public void TrackDisplayRewardVideoAds(string displayPos) => Track(EventName.RewardVideo_Pos + "_" + displayPos);

    public void TrackShowRewardVideoAds(string showPos, string adsNet) => Track(EventName.RewardVideo_Show + "_" + adsNet + "_" + showPos);

    public void TrackClickVideoRewardAds() => Track(EventName.RewardVideo_Click);

    public void TrackPosRewardInterAds(string pos) => Track(EventName.RewardInter_Pos + "_" + pos);

    public void TrackShowRewardInterAds(string showPos) => Track(EventName.RewardInter_Show + "_" + showPos);

    public void TrackShowIcons() => Track(EventName.Icons_Display);

    public void TrackClickIcons() => Track(EventName.Icons_Click);

    public void TrackShowNative() => Track(EventName.Native_Display);

    public void TrackClickNative() => Track(EventName.Native_Click);

    // Positions and networks go into the name itself; tracked events carry no parameters.
    private void Track(string name) => LogEvent(name, (Parameter?)null);

    private void LogLine(string name)
    {
        if (debug)
            Log.Shared.Info("<color=yellow>GA log:</color> " + name);
    }

    private void WriteOutOnQuit()
    {
        if (!sink.Flush(TimeSpan.FromSeconds(2)))
            Log.Shared.Warning("Analytics: the disk did not take the last events before quitting");
    }

    // Tests start each case before the first access, with the service's writer stopped.
    internal static void Reset()
    {
        instance = null;
        AnalyticsSink.ResetDefault();
    }
}
