using Engine.Core;
using Engine.Headless;
using Orb.Ads;

namespace Fornello.Tests.Ads;

// A headless world with the facade up, on fake sources (or on the sources that have nothing), the clock one
// frame past zero so that only the gap and the sources decide.
internal sealed class AdsWorld : IDisposable
{
    public const float InterGap = 30f;
    public const float RewardGap = 10f;

    public AdsWorld(string? dataDirectory = null, bool fakeSources = true, float interGap = InterGap, float rewardGap = RewardGap)
    {
        if (fakeSources)
        {
            AdsSources.Admob = host => Admob = host.AddComponent(new FakeAdmobSource { InterInterval = interGap, RvInterval = rewardGap, Served = Served });
            AdsSources.KivAds = host => Kiv = host.AddComponent(new FakeKivAdsSource { Served = Served });
        }
        else
        {
            AdsSources.Admob = host => host.AddComponent<NoAdmobSource>();
            AdsSources.KivAds = host => host.AddComponent<NoKivAdsSource>();
        }
        Test = new TestWorld(dataDirectory: dataDirectory, logFileName: DataFolder.LogFileName);
        Test.Step();
        Ads = AdsManager.Instance;
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    public AdsManager Ads { get; }

    public FakeAdmobSource Admob { get; private set; } = null!;

    public FakeKivAdsSource Kiv { get; private set; } = null!;

    // Names of the sources that put an ad on screen, in order.
    public List<string> Served { get; } = [];

    public (int Shows, int KivShows) Counts =>
        (World.Preferences.GetInt(ConstValue.ShowAdCountKey), World.Preferences.GetInt(ConstValue.ShowKivAdCountKey));

    public void SetCounts(int shows, int kivShows, int kivClicks)
    {
        World.Preferences.SetInt(ConstValue.ShowAdCountKey, shows);
        World.Preferences.SetInt(ConstValue.ShowKivAdCountKey, kivShows);
        World.Preferences.SetInt(ConstValue.ClickKivAdCountKey, kivClicks);
    }

    public void Dispose()
    {
        AdsSources.Reset();
        Test.Dispose();
    }
}
