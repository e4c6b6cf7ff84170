using AdsSdk;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Headless;
using Engine.Resources;
using Orb.Ads;

namespace Fornello.Tests.Ads.Network;

// A headless world on the game's assets with the facade on the real network integration and the simulated SDK (and an
// in-house source that has nothing, or a fake one), whose
// worker runs on a clock stepped with the world's: each frame of the fixture is one world frame followed by the
// worker's share of the same time. The configuration and the simulator's settings can be changed before set-up.
internal sealed class NetworkWorld : IDisposable
{
    public static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    private readonly Func<World, IAdsWorker> previousWorker = SimulatedSdk.NewWorker;

    public NetworkWorld(Action<AdmobConfig>? configure = null, Action<SimulatorSettings>? simulate = null, bool fakeKiv = false,
        bool reachable = true)
    {
        SimulatedSdk.NewWorker = _ => Worker;
        AdsSources.Reset();
        AdsSources.KivAds = fakeKiv ? host => Kiv = host.AddComponent(new FakeKivAdsSource()) : AdsSources.NoKivAds;
        Test = new TestWorld(assetsDirectory: Assets, logFileName: DataFolder.LogFileName);
        Test.Host.IsNetworkReachable = reachable;
        Test.Step();
        Config = World.Resources.LoadConfig<AdmobConfig>(AdmobConfig.AssetNameIOS)!;
        Settings = World.Resources.LoadConfig<SimulatorSettings>(SimulatorSettings.AssetName)!;
        // Answers at once (on the next step) unless a test wants a delay, so that only the integration's own waits count.
        Settings.startSeconds = 0f;
        foreach (var format in Enum.GetValues<AdFormat>()) Settings.For(format).loadSeconds = 0f;
        configure?.Invoke(Config);
        simulate?.Invoke(Settings);
        MainThread = Environment.CurrentManagedThreadId;
        Ads = AdsManager.Instance;
        Admob = (AdsAdmob)Ads.AdmobControl;
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    public SteppedAdsWorker Worker { get; } = new();

    public AdmobConfig Config { get; }

    public SimulatorSettings Settings { get; }

    public AdsManager Ads { get; }

    public AdsAdmob Admob { get; }

    public FakeKivAdsSource Kiv { get; private set; } = null!;

    public int MainThread { get; }

    public AdsSimulator Sdk => (AdsSimulator)Admob.Sdk!;

    public AdScreens Screens => (AdScreens)Sdk.Screens;

    public void Step(int frames = 1, float seconds = TestWorld.FrameSeconds)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Frame(seconds);
            Worker.Advance(seconds);
        }
    }

    // Long waits go in tenths of a second (the longest frame the clocks take).
    public void StepSeconds(float seconds, float frame = TestWorld.FrameSeconds) =>
        Step((int)MathF.Ceiling(seconds / frame - 1e-3f), frame);

    public void TapClose() => Test.Tap(Screens.CloseButton.GetComponentInChildren<ButtonBase>()!.Object);

    public void Dispose()
    {
        AdsSources.Reset();
        Test.Dispose();
        SimulatedSdk.NewWorker = previousWorker;
    }
}

// Keeps each log line with the time at which it was written, counted in frames of a known length (the world's own
// clock adds up in single precision and drifts by a good part of a second over an hour of tenths).
internal sealed class TimedLog(World world, float frameSeconds = Engine.Headless.TestWorld.FrameSeconds) : ILogSink
{
    public List<(double Time, LogLevel Level, string Message)> Lines { get; } = [];

    public void Write(LogLevel level, string message) => Lines.Add((world.Time.FrameCount * (double)frameSeconds, level, message));

    public double[] TimesOf(string message) => Lines.Where(l => l.Message == message).Select(l => l.Time).ToArray();

    public string[] Messages(string prefix) => Lines.Where(l => l.Message.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l.Message).ToArray();
}
