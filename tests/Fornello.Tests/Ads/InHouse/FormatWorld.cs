using Engine.Core;
using Engine.Headless;
using Engine.Resources;
using Orb.Ads;
using Orb.Ads.Format;
using Orb.Common;

namespace Fornello.Tests.Ads.InHouse;

// The in-house manager on a loopback ad server with its ads downloaded, the grown-up gate's template registered, the
// game's random draws from a fixed seed; shows are timed on the world's real clock from the moment they start.
internal sealed class FormatWorld : IDisposable
{
    private readonly Random random = RandomMaster.Source;
    private float shownAt;

    public FormatWorld(int ads = 1, int width = 1920, int height = 1080, Action<FakeAdServer>? serve = null)
    {
        RandomMaster.Source = new Random(20261224);
        Server = new FakeAdServer(ads);
        serve?.Invoke(Server);
        Kiv = new KivWorld(Server.Url, width: width, height: height);
        GrownUpGateTemplate.Register(World.Resources);
        Kiv.StepUntilAllAble(ads);
    }

    public FakeAdServer Server { get; }

    public KivWorld Kiv { get; }

    public TestWorld Test => Kiv.Test;

    public World World => Kiv.World;

    public KivAdsManager Manager => Kiv.Kiv;

    public InterstitialsAdsFormat Inter => Manager.InterAds!;

    public VideoRewardAdsFormat Video => Manager.VideoRewardAds!;

    // What the game heard back from the shows, in order.
    public List<string> Answers { get; } = [];

    public void ShowInter()
    {
        Assert.True(Manager.ShowInterstitial(shown => Answers.Add("finished:" + shown)));
        shownAt = World.Time.RealTime;
    }

    public void ShowVideo()
    {
        Assert.True(Manager.ShowRewardVideo(() => Answers.Add("reward"), () => Answers.Add("closed")));
        shownAt = World.Time.RealTime;
    }

    // Real seconds since the last show started.
    public float Since => World.Time.RealTime - shownAt;

    // Steps frames until the given real seconds have passed since the show.
    public void StepTo(float seconds)
    {
        while (Since < seconds) Test.Step();
    }

    public void Tap(SceneObject target) => Test.Tap(target);

    public void Back()
    {
        Test.Input.PressKey(Engine.Platform.Keys.Escape);
        Test.Step();
    }

    // Analytics events written to the log, in order.
    public string[] Analytics => Kiv.Messages.Where(m => m.StartsWith(GaLine, StringComparison.Ordinal)).Select(m => m[GaLine.Length..]).ToArray();

    public const string GaLine = "<color=yellow>GA log:</color> ";

    // The in-house server's commands after the list fetch, in the order they arrived.
    public string[] Commands => Server.Server.Hits.Select(h => h.Path).Where(p => p.StartsWith("/api/v1/", StringComparison.Ordinal))
        .Select(p => p.Split('/')[3]).Where(c => c is not ("token" or "ad-get")).ToArray();

    public void Dispose()
    {
        Kiv.Dispose();
        Server.Dispose();
        RandomMaster.Source = random;
    }
}
