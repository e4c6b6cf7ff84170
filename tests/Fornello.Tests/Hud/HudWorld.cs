using Engine.Core;
using Engine.Diagnostics;
using Engine.Headless;
using Engine.Resources;
using Orb;
using ShowType = Orb.UIPanels<HUDSystem>.ShowType;

namespace Fornello.Tests.Hud;

// The game scene's screens on the repository's own assets: a fresh save folder, the real panel templates and decor
// catalogue, the game state with a tutorial overlay and interstitials the test controls, and a sound manager.
internal sealed class HudWorld : IDisposable
{
    private readonly FreshWorld fresh;

    public HudWorld(int width = 1600, int height = 900, Action<UserData>? record = null)
    {
        fresh = new FreshWorld(RepositoryAssets(), width, height, screens: true);
        UiTemplates.RegisterAll(Test.World.Resources);
        Sound = Test.World.CreateObject("SoundManager").AddComponent<SoundManager>();
        if (record != null)
        {
            // A record that an earlier start has filled in, then changed by the test.
            StartState().Object.DestroyImmediate();
            FreshWorld.DropPanelManager();
            record(LocalDataManager.Instance.userData);
        }
        State = StartState();
        Test.Step(2);
        Title = Shown<StartPanel>() ?? throw new InvalidOperationException("the title screen did not open");
    }

    public TestWorld Test => fresh.Test;

    public GameManager State { get; }

    public SoundManager Sound { get; }

    public StartPanel Title { get; }

    public SceneObject Tutorial { get; private set; } = null!;

    public bool InterstitialReady { get; set; }

    // Callbacks of interstitials that were shown and not yet closed by the test.
    public List<Action<bool>> OpenInterstitials { get; } = [];

    public UserData Record => LocalDataManager.Instance.userData;

    public static void Raise<T>(T payload) where T : IEventParams => Singleton<EventDispatcher>.Instance.Dispatch(payload);

    // The panel of class P when it is on the manager's stack and on screen.
    public static P? Shown<P>() where P : Panel =>
        HUDSystem.Instance.activing.OfType<P>().FirstOrDefault(p => p.Object.ActiveInHierarchy);

    // The shop as the title screen's play button opens it, with the test's interstitials.
    public IngamePanel Play()
    {
        Test.Tap(Title.startButton!.Object);
        var shop = Shown<IngamePanel>() ?? throw new InvalidOperationException("play did not open the shop");
        shop.Ads = new GameManager.Interstitials(() => InterstitialReady, OpenInterstitials.Add);
        return shop;
    }

    public P Show<P>() where P : Panel =>
        HUDSystem.Instance.Show<P>(null, ShowType.KeepCurrent) ?? throw new InvalidOperationException(typeof(P).Name + " was not shown");

    public int ButtonClicks => Test.Audio.Voices.Values.Count(v => v.Path.Replace('\\', '/').EndsWith("sfx/button.wav", StringComparison.Ordinal));

    public string[] Errors => Test.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    public void Dispose() => fresh.Dispose();

    private GameManager StartState()
    {
        var holder = Test.World.CreateObject("GameManager");
        holder.SetActive(false);
        var state = holder.AddComponent<GameManager>();
        state.Ads = new GameManager.Interstitials(() => false, _ => { });
        Tutorial = Test.World.CreateObject("Tutorial");
        Tutorial.SetActive(false);
        state.tutorial = Tutorial;
        holder.SetActive(true);
        return state;
    }

    private static string RepositoryAssets()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "assets", "data", "ShopData.json")))
            dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("assets folder"), "assets");
    }
}
