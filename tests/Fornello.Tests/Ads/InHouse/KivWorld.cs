using System.Diagnostics;
using Engine.Core;
using Engine.Headless;
using Engine.Resources;
using Fornello.Tests.Ads.Network;
using Orb.Ads;
using Orb.Common;
using Orb.FirebaseLib.FCM;

namespace Fornello.Tests.Ads.InHouse;

// A headless world on the game's assets with the facade on the in-house manager (and a network source that has
// nothing), its configuration pointed at a loopback server, the data folder the persistent one. Real requests are
// waited for by stepping frames until a condition holds, within a generous real-time limit.
internal sealed class KivWorld : IDisposable
{
    public const string Ok = "<color=green>Ads log [kiv_ads]:</color> ";
    public const string Bad = "<color=red>Ads log [kiv_ads]:</color> ";

    private readonly string previousPath = FileLib.PersistentDataPath;

    public KivWorld(string serverUrl, string? dataDirectory = null, Action<KivAdsConfig>? configure = null, int width = 1920, int height = 1080,
        bool reachable = true)
    {
        AdsSources.Admob = host => host.AddComponent<NoAdmobSource>();
        AdsSources.KivAds = AdsSources.InHouseManager;
        FirebaseMessageManager.Reset();
        KivAdsNetworking.InDevelopmentEditor = false;
        Test = new TestWorld(width, height, assetsDirectory: NetworkWorld.Assets, dataDirectory: dataDirectory, logFileName: DataFolder.LogFileName);
        Test.Host.IsNetworkReachable = reachable;
        FileLib.PersistentDataPath = Test.Host.DataDirectory;
        Config = World.Resources.LoadConfig<KivAdsConfig>(KivAdsConfig.AssetName)!;
        Config.urlDev = Config.urlMain = serverUrl + "/api/v1";
        Config.geolocationUrl = serverUrl + "/json/";
        Config.apiKey = FakeAdServer.Key;
        configure?.Invoke(Config);
        KivAdsFormatTemplates.Register(World.Resources);
        Test.Step();
        Ads = AdsManager.Instance;
        Kiv = (KivAdsManager)Ads.KivAdsControl;
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    public KivAdsConfig Config { get; }

    public AdsManager Ads { get; }

    public KivAdsManager Kiv { get; }

    public string Data => Test.Host.DataDirectory;

    public IEnumerable<string> Messages => Test.LogSink.Lines.Select(l => l.Message);

    // Information lines of the in-house side, without their prefix.
    public string[] Info => Messages.Where(m => m.StartsWith(Ok, StringComparison.Ordinal)).Select(m => m[Ok.Length..]).ToArray();

    // Error lines of the in-house side, without their prefix.
    public string[] Errors => Messages.Where(m => m.StartsWith(Bad, StringComparison.Ordinal)).Select(m => m[Bad.Length..]).ToArray();

    // Information and error lines of the in-house side in order, without their prefixes.
    public string[] Lines => Messages
        .Where(m => m.StartsWith(Ok, StringComparison.Ordinal) || m.StartsWith(Bad, StringComparison.Ordinal))
        .Select(m => m[(m.StartsWith(Ok, StringComparison.Ordinal) ? Ok.Length : Bad.Length)..]).ToArray();

    // Steps frames of the given length until the condition holds, frames of no time while pausedWhile holds; fails
    // after a minute of real time.
    public void StepUntil(Func<bool> done, string what, float frame = TestWorld.FrameSeconds, Func<bool>? pausedWhile = null)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("Still waiting for " + what);
            bool paused = pausedWhile?.Invoke() ?? false;
            World.Frame(paused ? 0f : frame);
            // Real requests get real time to arrive, without the clock of a waiting test running far ahead.
            if (paused || pausedWhile == null) Thread.Sleep(1);
        }
    }

    // Set-up done, list fetched, every ad of it complete and the fallback kept.
    public void StepUntilAllAble(int count) =>
        StepUntil(() => Kiv.ListAdAssets is { } list && list.Length == count && list.All(a => a.Able) && !Kiv.IsKeepingFallback, "every ad to complete");

    public void Dispose()
    {
        AdsSources.Reset();
        KivAdsNetworking.InDevelopmentEditor = false;
        Test.Dispose();
        FileLib.PersistentDataPath = previousPath;
        FirebaseMessageManager.Reset();
    }
}
