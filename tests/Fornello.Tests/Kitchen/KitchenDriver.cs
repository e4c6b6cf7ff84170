using Orb;

namespace Fornello.Tests.Kitchen;

// The kitchen scene played by hand: objects are found by name and tapped, dragged and stroked on screen. Every bus
// event the kitchen raises or answers is written down in order.
internal sealed class KitchenDriver : SceneDriver
{
    // The kitchen's own tests run without its pictures; a test of how it looks asks for them.
    public KitchenDriver(int width = 1920, int height = 1080, bool pictures = false)
        : base(pictures ? Path.Combine(AppContext.BaseDirectory, "assets") : AppContext.BaseDirectory, width, height)
    {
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

    public SessionMakePizza Session => World.Scenes.FindComponent<SessionMakePizza>(includeInactive: true)!;

    public List<string> Events { get; } = [];

    public List<float> Times { get; } = [];

    public int Count(string name) => Events.Count(e => e == name);

    // Game time of the first raise of an event, or NaN.
    public float TimeOf(string name)
    {
        int i = Events.IndexOf(name);
        return i < 0 ? float.NaN : Times[i];
    }

    public void DropDoughOnTray(int ball = 1) => Drag(At("Dough Ball " + ball), At(ItemInteract.PizzaTrayName));

    // The number of the first dough ball still in the supply.
    public int NextBall() => Array.FindIndex(Session.dough, d => d.Object.ActiveSelf && d.canDrag) + 1;

    public void Roll(int strokes) => Hands.Roll(strokes);

    // Circles from 40 px out to the edge, a blob every other frame.
    public void Paint(int points) => Hands.Paint(points, 40f, 110f, 50);

    public void TapToppings(int taps) => Hands.TapToppings(taps);

    public void Cut() => Hands.Cut();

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
    public void ReachToppings(int ball = 1)
    {
        DropDoughOnTray(ball);
        Roll(RollerInteract.RollsToStretch);
        Wait(0.3f);
        Tap("Sauce 1");
        Paint(200);
        Tap("Next");
    }

    // Makes a whole pizza from the first dough ball to the box, waiting as a patient child would.
    public void MakePizza(int ball = 1)
    {
        ReachToppings(ball);
        Wait(1.2f);
        Tap("Topping 1");
        TapToppings(DoughInteract.ToppingTapsEnough);
        Hands.BakeCutAndBox();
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
