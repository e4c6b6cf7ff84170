using Engine.Core;
using Engine.Diagnostics;
using Engine.Headless;
using Engine.Resources;
using Orb;
using ShowType = Orb.UIPanels<HUDSystem>.ShowType;

namespace Fornello.Tests.Daily;

// The game scene's title screen and check-in board on the repository's own assets and panel templates: a fresh save
// folder, a settable calendar date, and starts and restarts of the game as a player makes them (a restart saves the
// record, reads it back from the file and builds the screens afresh; the preference store is kept).
internal sealed class DailyWorld : IDisposable
{
    private readonly FreshWorld fresh;
    private SceneObject? holder;

    public DailyWorld(int width = 1600, int height = 900)
    {
        fresh = new FreshWorld(RepositoryAssets(), width, height, screens: true);
        UiTemplates.RegisterAll(Test.World.Resources);
    }

    public TestWorld Test => fresh.Test;

    public DateTime Today { get; set; } = new(2025, 3, 10);

    public GameManager State => holder?.GetComponent<GameManager>() ?? throw new InvalidOperationException("not started");

    public StartPanel Title => Shown<StartPanel>() ?? throw new InvalidOperationException("the title screen is not up");

    public UserData Record => LocalDataManager.Instance.userData;

    public string[] Errors => Test.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    // Starts the game on Today; with a change to the record, the record is first made the way an earlier start
    // leaves it and then changed, as a player's earlier sessions would have.
    public void Start(Action<UserData>? beforeStart = null)
    {
        if (beforeStart != null && Record.toppingLock.Length == 0)
        {
            Start();
            Restart(beforeStart);
            return;
        }
        beforeStart?.Invoke(Record);
        holder = Test.World.CreateObject("GameManager");
        holder.SetActive(false);
        var state = holder.AddComponent<GameManager>();
        state.Clock = () => Today;
        state.Ads = new GameManager.Interstitials(() => false, _ => { });
        holder.SetActive(true);
        Test.Step(2);
    }

    public void Restart(Action<UserData>? beforeStart = null)
    {
        Stop();
        LocalDataManager.Reset();
        Start(beforeStart);
    }

    // Starts on each date in turn, as a player opening the game on those days.
    public void StartOn(params string[] dates)
    {
        foreach (var date in dates)
        {
            Today = DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture);
            if (holder == null) Start();
            else Restart();
        }
    }

    public DailyPanel OpenBoard()
    {
        Test.Tap(Title.dailyButton!.Object);
        return Shown<DailyPanel>() ?? throw new InvalidOperationException("the check-in button did not open the board");
    }

    // Claims day `day` (1 to 7) by tapping its card on a freshly opened board.
    public void Claim(int day) => Test.Tap(OpenBoard().itemCheckInList[day - 1]!.claimButton!.Object);

    public static P? Shown<P>() where P : Panel =>
        HUDSystem.Instance.activing.OfType<P>().FirstOrDefault(p => p.Object.ActiveInHierarchy);

    public static P ShowPanel<P>() where P : Panel =>
        HUDSystem.Instance.Show<P>(null, ShowType.KeepCurrent) ?? throw new InvalidOperationException(typeof(P).Name + " was not shown");

    public void Dispose()
    {
        Stop();
        fresh.Dispose();
    }

    private void Stop()
    {
        holder?.DestroyImmediate();
        holder = null;
        // The next start is a new launch: its screens are built again.
        FreshWorld.DropPanelManager();
    }

    private static string RepositoryAssets()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "assets", "data", "ShopData.json")))
            dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("assets folder"), "assets");
    }
}
