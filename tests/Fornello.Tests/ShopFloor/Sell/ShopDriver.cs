
namespace Fornello.Tests.ShopFloor.Sell;

// The game scene with its shop floor played by hand: a tap on the title's play button, a tap on the customer, a
// pizza made in the kitchen by pointer, the box dragged to the customer, the pop-ups of a new day closed. Coin
// landings and verdicts are written down.
internal sealed class ShopDriver : SceneDriver
{
    public ShopDriver(int width = 1920, int height = 1080)
        : base(Path.Combine(AppContext.BaseDirectory, "assets"), width, height)
    {
        Bus.RegisterListener<EventKey.OnStarChange>(e => Coins.Add((World.Time.Time, e.numberChange)));
        Bus.RegisterListener<EventKey.OnCorrectOrder>(() => Verdicts.Add(true));
        Bus.RegisterListener<EventKey.OnWrongOrder>(() => Verdicts.Add(false));
        GameScene.Register(World);
        World.Scenes.Load(GameScene.Name);
        // Until the game scene makes its own shop floor, the test adds it as the scene would.
        if (World.Scenes.FindComponent<SessionSellPizza>(includeInactive: true) == null)
            ShopFloorTemplate.Create(World);
        Test.Step();
    }

    public SessionSellPizza Shop => World.Scenes.FindComponent<SessionSellPizza>(includeInactive: true)!;

    public SessionMakePizza Kitchen => World.Scenes.FindComponent<SessionMakePizza>(includeInactive: true)!;

    public UserData Record => LocalDataManager.Instance.userData;

    public string SaveFolder => SavePath;

    // Every OnStarChange: game time and the total it carried.
    public List<(float Time, int Total)> Coins { get; } = [];

    public List<bool> Verdicts { get; } = [];

    /// <summary>A restart: the record is saved and the game scene built again from the file.</summary>
    public void RestartFromSavedRecord()
    {
        LocalDataManager.Instance.SaveLocalData();
        LocalDataManager.Reset();
        World.Scenes.Load(GameScene.Name);
        Test.Step();
    }

    public void PressPlay()
    {
        var title = World.Scenes.FindComponent<StartPanel>() ?? throw new InvalidOperationException("no title screen");
        Test.Tap(title.startButton!.Object);
    }

    // Waits for the customer at the head of the queue to reach the counter, then taps it.
    public void TapCustomer()
    {
        Wait(SessionSellPizza.WalkSeconds + 0.1f);
        Test.Tap(Shop.currentCustomer!.Object);
    }

    // One pizza from dough to box. A right one has both ordered sauces and every ordered topping; a wrong one
    // has only the first sauce.
    public void MakePizza(bool right)
    {
        var ball = Kitchen.dough.FirstOrDefault(d => d.Object.ActiveSelf && d.canDrag);
        if (ball == null)
        {
            Wait(Clock.CooldownSeconds + 0.5f);
            ball = Kitchen.dough.First(d => d.Object.ActiveSelf && d.canDrag);
        }
        Drag(Test.ScreenCenter(ball.Object), At(ItemInteract.PizzaTrayName));
        Hands.Roll(RollerInteract.RollsToStretch);
        Wait(0.3f);
        Tap("Sauce 1");
        Paint(150);
        if (right)
        {
            Tap("Sauce 2");
            Paint(12);
        }
        Tap("Next");
        Wait(1.2f);
        var order = right ? Game.listToppingOrder : [Game.listToppingCanMake[0]];
        for (int k = 0; k < order.Count; k++)
        {
            var button = Kitchen.toppingList.First(b => b.itemType == ItemInteract.ItemType.topping && b.idTopping == order[k] && b.Object.ActiveSelf);
            Test.Tap(button.Object);
            Hands.TapToppings(DoughInteract.ToppingTapsEnough, k * 0.4f);
        }
        Hands.BakeCutAndBox();
    }

    // Drags the boxed pizza from the counter onto the customer.
    public void Serve()
    {
        Drag(Test.ScreenCenter(Shop.pizzaBox!.Object), Test.ScreenCenter(Shop.currentCustomer!.Object), 14);
    }

    // Closes whatever a new day put up: a new topping, a decor gift.
    public void ClosePopups()
    {
        for (int guard = 0; guard < 4; guard++)
        {
            Wait(0.6f);
            var topping = World.Scenes.FindComponent<UnlockToppingPanel>();
            var gift = World.Scenes.FindComponent<UnlockDecorPanel>();
            if (topping != null) Test.Tap(topping.button!.Object);
            else if (gift != null) Test.Tap(gift.button!.Object);
            else return;
        }
    }

    // One customer from the tap to the coins on the display and the next customer at the counter.
    public void ServeCustomer(bool right)
    {
        TapCustomer();
        MakePizza(right);
        Serve();
        Wait(4f);
        ClosePopups();
    }

    // A spiral from 30 px out to the edge.
    private void Paint(int points) => Hands.Paint(points, 30f, 120f, 40);
}
