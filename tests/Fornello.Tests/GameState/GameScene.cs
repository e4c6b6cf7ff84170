using System.Text.Json;
using Engine.Core;
using Engine.Headless;
using Engine.Resources;
using Engine.Storage;
using Orb;

namespace Fornello.Tests.GameState;

// One game scene for a test: a fresh save folder, a small catalogue whose pictures are loose files, a settable
// date and interstitials the test controls. Start() adds the game state as a start of the game does.
internal sealed class GameScene : IDisposable
{
    public const int Toppings = 9;

    private readonly string assets = Directory.CreateTempSubdirectory("fornello-state-").FullName;
    private readonly FreshWorld fresh;
    private SceneObject? holder;

    public GameScene()
    {
        WriteCatalogues(assets);
        fresh = new FreshWorld(assets, screens: true);
        RegisterPanel<UnlockToppingPanel>();
        RegisterPanel<UnlockDecorPanel>();
    }

    public TestWorld Test => fresh.Test;

    public DateTime Today { get; set; } = new(2025, 3, 10);

    public bool InterstitialReady { get; set; }

    // Callbacks of interstitials that were shown and not yet closed by the test.
    public List<Action<bool>> OpenInterstitials { get; } = [];

    public GameManager State => holder?.GetComponent<GameManager>() ?? throw new InvalidOperationException("not started");

    public UserData Record => LocalDataManager.Instance.userData;

    public Preferences Prefs => Test.World.Preferences;

    public string SaveFile => fresh.SavePath + "/Fornello.orb";

    // With a change to the record, the record is first made the way an earlier start leaves it.
    public GameManager Start(Action<UserData>? beforeStart = null)
    {
        if (beforeStart != null && Record.toppingLock.Length == 0)
        {
            Start();
            Stop();
            LocalDataManager.Reset();
        }
        beforeStart?.Invoke(Record);
        holder = Test.World.CreateObject("GameManager");
        holder.SetActive(false);
        var state = holder.AddComponent<GameManager>();
        state.Clock = () => Today;
        state.Ads = new GameManager.Interstitials(() => InterstitialReady, OpenInterstitials.Add);
        holder.SetActive(true);
        return state;
    }

    // Ends the scene (the record is saved) and reads the record back from the file, as the next start would.
    public GameManager Restart(Action<UserData>? beforeStart = null)
    {
        Stop();
        LocalDataManager.Reset();
        return Start(beforeStart);
    }

    public void Stop()
    {
        holder?.DestroyImmediate();
        holder = null;
    }

    public void Sell(int pizzas)
    {
        for (int i = 0; i < pizzas; i++)
            Singleton<EventDispatcher>.Instance.Dispatch(new EventKey.OnCompleteSellPizza());
    }

    // Counts raises of one event from now on.
    public Func<int> Count<T>() where T : IEventParams
    {
        var counter = new Counter();
        Singleton<EventDispatcher>.Instance.RegisterListener<T>(counter.Hit);
        return () => counter.Hits;
    }

    public void Dispose()
    {
        Stop();
        fresh.Dispose();
        Directory.Delete(assets, recursive: true);
    }

    // The panel of class P when it is up on the panel manager's stack.
    public P? Shown<P>() where P : Panel =>
        HUDSystem.Instance.activing.OfType<P>().FirstOrDefault(p => p.Object.ActiveInHierarchy);

    private void RegisterPanel<P>() where P : Panel, new() =>
        Test.World.Resources.RegisterTemplate("UI/" + typeof(P).Name, world =>
        {
            var panel = world.CreateObject(typeof(P).Name);
            panel.AddComponent<P>();
            return panel;
        });

    public static string ToppingPicture(int index) => "food/t" + index;

    private static void WriteCatalogues(string root)
    {
        Directory.CreateDirectory(root + "/data");
        Directory.CreateDirectory(root + "/config");
        File.WriteAllText(root + "/config/Data manager.json", "{}");
        Directory.CreateDirectory(root + "/food");
        Directory.CreateDirectory(root + "/decor");
        var sauces = Enumerable.Range(0, 7).Select(i => new { name = "s" + i, toppingSprite = (string?)null, isLock = i > 0 });
        var toppings = Enumerable.Range(0, Toppings).Select(i => new { name = "t" + i, toppingSprite = ToppingPicture(i), isLock = i > 0 });
        foreach (var t in toppings)
            File.WriteAllBytes(root + "/" + t.toppingSprite + ".png", [0x89, 0x50, 0x4E, 0x47]);
        var items = new { itemList = new object[] { new { type = "Sauce", toppings = sauces }, new { type = "Topping", toppings } } };
        File.WriteAllText(root + "/data/ItemData.json", JsonSerializer.Serialize(items));

        string[] kinds = ["Chair", "Clock", "Lamp", "Painting", "Tree", "Wall", "Table", "Floor", "Door", "LeftWindows", "RightWindows"];
        var categories = kinds.Select(kind =>
        {
            int n = kind is "Lamp" or "Wall" ? 2 : 3;
            var sprites = Enumerable.Range(0, n).Select(i => "decor/" + kind + i).ToArray();
            foreach (var s in sprites)
                File.WriteAllBytes(root + "/" + s + ".png", [0x89, 0x50, 0x4E, 0x47]);
            return new { itemType = kind, itemName = sprites, sprites, categorySprite = sprites[0], cost = Enumerable.Repeat(10, n).ToArray() };
        });
        File.WriteAllText(root + "/data/ShopData.json", JsonSerializer.Serialize(new { itemDatas = categories }));
    }

    private sealed class Counter
    {
        public int Hits { get; private set; }

        public void Hit() => Hits++;
    }
}
