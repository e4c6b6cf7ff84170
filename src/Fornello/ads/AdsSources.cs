using Engine;

namespace Orb.Ads;

/// <summary>
/// Which sources the facade puts behind itself. Each factory adds its source to the facade's object; both default to
/// the ad network integration on the simulated SDK and an in-house source that has nothing. Set them before the
/// facade's first use.
/// </summary>
public static class AdsSources
{
    /// <summary>Adds the network source to the given object.</summary>
    public static Func<SceneObject, IAdmobSource> Admob { get; set; } = DefaultAdmob;

    /// <summary>Adds the in-house source to the given object.</summary>
    public static Func<SceneObject, IKivAdsSource> KivAds { get; set; } = DefaultKivAds;

    /// <summary>Puts the default factories back.</summary>
    public static void Reset()
    {
        Admob = DefaultAdmob;
        KivAds = DefaultKivAds;
    }

    private static IAdmobSource DefaultAdmob(SceneObject host) => host.AddComponent<AdsAdmob>();

    private static IKivAdsSource DefaultKivAds(SceneObject host) => host.AddComponent<NoKivAdsSource>();
}
