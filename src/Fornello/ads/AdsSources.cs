using Engine.Core;

namespace Orb.Ads;

/// <summary>
/// Which sources the facade puts behind itself. Each factory adds its source to the facade's object; they default to
/// the ad network integration on the simulated SDK and the in-house manager. Set them before the facade's first use.
/// </summary>
public static class AdsSources
{
    /// <summary>Adds the network source to the given object.</summary>
    public static Func<SceneObject, IAdmobSource> Admob { get; set; } = DefaultAdmob;

    /// <summary>Adds the in-house source to the given object.</summary>
    public static Func<SceneObject, IKivAdsSource> KivAds { get; set; } = InHouseManager;

    /// <summary>
    /// The in-house factory that <see cref="Reset"/> puts back: the in-house manager, unless a host that must reach no
    /// ad server (the headless game tests) chose the source that has nothing.
    /// </summary>
    public static Func<SceneObject, IKivAdsSource> DefaultKivAds { get; set; } = InHouseManager;

    /// <summary>Adds the in-house manager, which talks to the in-house ad server.</summary>
    public static IKivAdsSource InHouseManager(SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.AddComponent<KivAdsManager>();
    }

    /// <summary>Adds the in-house source that has nothing.</summary>
    public static IKivAdsSource NoKivAds(SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.AddComponent<NoKivAdsSource>();
    }

    /// <summary>Puts the default factories back.</summary>
    public static void Reset()
    {
        Admob = DefaultAdmob;
        KivAds = DefaultKivAds;
    }

    private static IAdmobSource DefaultAdmob(SceneObject host) => host.AddComponent<AdsAdmob>();
}
