using System.Numerics;
using Engine;
using Engine.Headless;
using Orb;
using Orb.Common;

namespace Fornello.Tests.Kitchen;

// The kitchen scene on the headless world (1920x1080, so one canvas unit is one pixel) with a player's hands:
// objects are found by name and tapped, dragged and stroked on screen. Every bus event the kitchen raises or
// answers is written down in order.
internal sealed class KitchenDriver : IDisposable
{
    private readonly string savePath = Directory.CreateTempSubdirectory("fornello-kitchen-scene-").FullName;
    private readonly string previousSavePath = FileLib.PersistentDataPath;

    public KitchenDriver()
    {
        FileLib.PersistentDataPath = savePath;
        LocalDataManager.Reset();
        Test = new TestWorld(assetsDirectory: AppContext.BaseDirectory);
        Bus.RemoveAllListener();
        Record<EventKey.StartStretchDough>();
        Record<EventKey.OnStretchDough>();
        Record<EventKey.OnCompleteStretch>();
        Record<EventKey.OnChangeItem>();
        Record<EventKey.OnSpawnItem>();
        Record<EventKey.OnSpawnSauce>();
        Record<EventKey.CompleteTopping>();
        Record<EventKey.OnStartGrillSession>();
        Record<EventKey.OnGrillPizza>();
        Record<EventKey.StartCuttingSession>();
        Record<EventKey.OnSlicePizza>();
        Record<EventKey.OnCompleteSlicePizza>();
        Record<EventKey.OnCompletePizza>();
        Record<EventKey.OnSessionBack>();
        Record<EventKey.RestoreDough>();
        KitchenScene.Register(World);
        World.Scenes.Load(KitchenScene.Name);
        Test.Step();
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    public static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    public GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("no game state");

    public SessionMakePizza Session => World.Scenes.FindComponent<SessionMakePizza>(includeInactive: true)!;

    public List<string> Events { get; } = [];

    public List<float> Times { get; } = [];

    // Looks inside the kitchen only: other screens (the title screen) have pictures of the same names.
    public SceneObject Find(string name) => FindIn(Session.Object, name) ?? throw new InvalidOperationException("no object named " + name + " in the kitchen");

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var found = FindIn(o.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    public Vector2 At(string name) => Test.ScreenCenter(Find(name));

    // The screen point of an object's pivot (its transform position), where a tool is held.
    public Vector2 Pivot(string name) => World.Camera.WorldToScreen(Find(name).Transform.Position);

    public void Tap(string name) => Test.Tap(Find(name));

    public void Tap(Vector2 screen) => Test.Tap(screen);

    public void Drag(Vector2 from, Vector2 to, int steps = 12) => Test.Drag(from, to, steps);

    public void Wait(float seconds) => Test.StepSeconds(seconds);

    public int Count(string name) => Events.Count(e => e == name);

    // Game time of the first raise of an event, or NaN.
    public float TimeOf(string name)
    {
        int i = Events.IndexOf(name);
        return i < 0 ? float.NaN : Times[i];
    }

    public void DropDoughOnTray(int ball = 1) => Drag(At("Dough Ball " + ball), At(ItemInteract.PizzaTrayName));

    // Up and down strokes of the roller, each followed by more than the roll pause.
    public void Roll(int strokes)
    {
        for (int i = 0; i < strokes; i++)
        {
            var from = Pivot("Roller");
            var to = At(ItemInteract.PizzaTrayName) + new Vector2(0f, i % 2 == 0 ? -220f : 200f);
            Drag(from, to, 10);
            Wait(RollerInteract.RollPause + 0.05f);
        }
    }

    // Holds the finger on the pizza and draws circles over it, 30 px a frame: a blob every other frame.
    public void Paint(int points)
    {
        var centre = Pivot("Pizza");
        Test.Input.MoveTo(centre + new Vector2(0f, 150f));
        Test.Step();
        Test.Input.Press(centre + new Vector2(0f, 150f));
        Test.Step();
        float angle = 0f;
        for (int i = 0; i < points; i++)
        {
            float radius = 40f + 110f * (i % 50) / 50f;
            angle += 30f / radius;
            Test.Input.MoveTo(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            Test.Step();
        }
        Test.Input.Release();
        Test.Step();
    }

    // Taps spread over the pizza.
    public void TapToppings(int taps)
    {
        var centre = Pivot("Pizza");
        for (int i = 0; i < taps; i++)
        {
            float a = i * MathF.Tau / taps;
            Tap(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 110f);
        }
    }

    public void Cut() => Drag(Pivot("Cutter"), Pivot("Pizza"), 12);

    // Rolls out one dough ball and leaves through the back button; the kitchen closes half a second later.
    public void UseDoughBall(int ball)
    {
        DropDoughOnTray(ball);
        Roll(RollerInteract.RollsToStretch);
        Tap("Back");
        Wait(SessionMakePizza.CloseDelay + 0.1f);
    }

    // Opens the kitchen again, as the shop floor does for the next customer.
    public void Reopen()
    {
        Session.Object.SetActive(true);
        Test.Step();
    }

    // From a fresh kitchen to the toppings stage: dough rolled, sauce painted, the first next click accepted.
    public void ReachToppings()
    {
        DropDoughOnTray();
        Roll(RollerInteract.RollsToStretch);
        Wait(0.3f);
        Tap("Sauce 1");
        Paint(200);
        Tap("Next");
    }

    // Makes a whole pizza from the first dough ball to the box, waiting as a patient child would.
    public void MakePizza()
    {
        DropDoughOnTray();
        Roll(RollerInteract.RollsToStretch);
        Wait(0.3f);
        Tap("Sauce 1");
        Paint(200);
        Tap("Next");
        Wait(1.2f);
        Tap("Topping 1");
        TapToppings(DoughInteract.ToppingTapsEnough);
        Tap("Next");
        Wait(2f);
        Tap("Oven");
        Wait(5.5f);
        for (int i = 0; i < 3; i++)
        {
            Cut();
            Wait(1.6f);
        }
        Drag(Pivot("Pizza"), At("Pizza Box"), 14);
        Wait(0.6f);
    }

    public void Dispose()
    {
        // Ends the scene as closing the window does: the game state lets go of its slot and its listeners.
        World.ApplicationQuit();
        Bus.RemoveAllListener();
        Test.Dispose();
        LocalDataManager.Reset();
        FileLib.PersistentDataPath = previousSavePath;
        Directory.Delete(savePath, recursive: true);
    }

    private void Record<T>() where T : IEventParams
    {
        var name = typeof(T).Name;
        Bus.RegisterListener<T>(() =>
        {
            Events.Add(name);
            Times.Add(World.Time.Time);
        });
    }
}
