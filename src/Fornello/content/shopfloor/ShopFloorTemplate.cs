using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using Engine.Resources;
using static UiKit;

/// <summary>
/// "ShopFloor", the shop floor drawn over the shop's decor: the counter with the day and customer counters on its
/// front, the customers coming in through the door at the left and going out the same way, the boxed pizza on the
/// counter, the shop's own figure behind it at the right and the coin shower. It is composed with the room of the
/// in-game screen: both are 1920 units wide, stand on the bottom edge and are scaled as one piece on narrower
/// screens, so every figure keeps its place against the decor. It takes the scene's kitchen (building one when
/// there is none) and pins the order card on the kitchen's screen, so the child sees the order while making the pizza.
/// </summary>
public static class ShopFloorTemplate
{
    /// <summary>Template path.</summary>
    public const string Path = "ShopFloor";

    // Design-space places (1920 x 1080, origin at the centre). The counter covers the middle of the floor only,
    // leaving the corners to the tables and chairs; customers come in far off the left edge (wide screens included),
    // stop at the counter's left end and leave the way they came, never passing the cook at the right end.
    private static readonly Vector2 SpawnAt = new(-1500f, -270f);
    /// <summary>Where a customer stands to order, its feet behind the counter.</summary>
    public static readonly Vector2 OrderAt = new(-410f, -270f);
    private static readonly Vector2 CompleteAt = new(-1500f, -270f);
    private static readonly Vector2 CounterAt = new(0f, -315f);
    private static readonly Vector2 CounterSize = new(1220f, 380f);
    private static readonly Vector2 BoxAt = new(120f, -33f);
    /// <summary>Where the cook stands, its feet behind the counter: far enough along that the bubble of a four-topping order stays clear of him.</summary>
    public static readonly Vector2 KeeperAt = new(490f, -280f);
    // The coin display sits at the top of the screen whatever its shape, so the coins' target is placed on the
    // screen, not in the scaled floor.
    private static readonly Vector2 CoinTarget = new(0f, 470f);

    /// <summary>Registers the shop floor and its customers with the resource store.</summary>
    public static void Register(Engine.Resources.ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasTemplate(ShopFigure.Path))
            FigureTemplates.RegisterAll(store);
        store.RegisterTemplate(Path, Build);
    }

    /// <summary>Registers the templates if needed and builds the shop floor into the scene (the game scene's one line).</summary>
    public static SceneObject? Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Resources.HasTemplate(Path))
            Register(world.Resources);
        return world.Resources.Instantiate(Path);
    }

    /// <summary>Builds one shop floor.</summary>
    public static SceneObject Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("Shop Floor");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrders.ShopFloor;
        canvas.OverrideSorting = true;
        root.AddComponent<CanvasScaler>();
        var session = root.AddComponent<SessionSellPizza>();
        var floor = Filled(root, "Floor");
        floor.AddComponent<MinimumWidthSpace>().StandOnBottom = true;

        session.customerList = CustomerTemplate.Register(world.Resources, CustomerFigures.Paths);
        // The shop's own figure stands behind the counter, the customers come in front of it.
        var keeper = world.Resources.Instantiate(ShopFigure.Path, floor);
        keeper?.GetComponent<UiRect>()?.Place(Centre, KeeperAt, FigureRig.Size, new Vector2(0.5f, 0f));
        var spawn = Group(floor, "Customers", Centre, SpawnAt, Vector2.One);
        session.spawnTrans = spawn.Transform;
        session.orderTrans = Group(floor, "Order Spot", Centre, OrderAt, Vector2.One).Transform;
        session.completeTrans = Group(floor, "Exit Spot", Centre, CompleteAt, Vector2.One).Transform;

        var counter = Picture(floor, "Counter", "shop/counter", Centre, CounterAt, CounterSize);
        counter.PreserveAspect = false;
        BuildCounters(counter.Object, session);

        session.pizzaBox = BuildBox(floor, session.orderTrans);
        // Coins burst out beside the customer and fly to the coin display at the top of the shop.
        var target = Group(root, "Coin Target", Centre, CoinTarget, Vector2.One);
        session.coinReward = CoinShowerBuilder.Build(floor, OrderAt + new Vector2(0f, 330f), target.Transform);
        CoinEffectsBuilder.Build(root, CoinTarget);
        session.makePizzaSession = TakeKitchen(world);
        if (session.makePizzaSession != null)
            BuildOrderCard(session.makePizzaSession);
        return root;
    }

    // A day card and a customer badge on the counter's front: numbers a child can count, no reading needed.
    private static void BuildCounters(SceneObject counter, SessionSellPizza session)
    {
        var day = Picture(counter, "Day", "ui/pill_yellow", Centre, new Vector2(-350f, -30f), new Vector2(300f, 114f));
        session.dayText = Label(day.Object, "Day Text", "Day 0", 56f, Cocoa, Centre, new Vector2(0f, 4f), new Vector2(280f, 100f));
        var left = Picture(counter, "Customers Left", "ui/pill_orange", Centre, new Vector2(350f, -30f), new Vector2(240f, 114f));
        Picture(left.Object, "Face", "customers/child", Centre, new Vector2(-52f, 2f), new Vector2(92f, 92f));
        session.customerText = Label(left.Object, "Count", "0", 64f, Color.White, Centre, new Vector2(48f, 4f), new Vector2(110f, 100f));
    }

    private static PizzaBoxInteract BuildBox(SceneObject floor, Transform customer)
    {
        var box = Picture(floor, "Boxed Pizza", "kitchen/box_closed", Centre, BoxAt, new Vector2(330f, 224f));
        box.RaycastTarget = true;
        box.AlphaHitThreshold = 0.1f;
        UiKit.Move(box.Object, IdleMotion.Kind.Pulse, 0.05f, 1.1f);
        var interact = box.Object.AddComponent<PizzaBoxInteract>();
        interact.customerTrans = customer;
        box.Object.SetActive(false);
        return interact;
    }

    private static SceneObject? TakeKitchen(World world)
    {
        var kitchen = world.Scenes.FindComponent<SessionMakePizza>(includeInactive: true);
        if (kitchen != null)
            return kitchen.Object;
        if (!world.Resources.HasTemplate(KitchenTemplate.Path))
            KitchenTemplate.Register(world.Resources);
        var built = world.Resources.Instantiate(KitchenTemplate.Path);
        if (built == null)
            world.Log.Error("The shop floor has no kitchen to open");
        return built;
    }

    // The card shows and refreshes with the kitchen, drawn over the kitchen's work areas at the top of the screen.
    private static void BuildOrderCard(SceneObject kitchen)
    {
        var card = Picture(KitchenTemplate.OrderPlace(kitchen), "Order Card", "ui/pill_yellow", Centre, Vector2.Zero, new Vector2(760f, 150f));
        card.PreserveAspect = false;
        var order = card.Object.AddComponent<Order>();
        var slots = new Image[Order.MinimumSlots];
        for (int i = 0; i < slots.Length; i++)
        {
            // Sauces first, a little gap, then the toppings.
            float x = -300f + i * 112f + (i >= 2 ? 24f : 0f);
            slots[i] = Picture(card.Object, i < 2 ? "Order Sauce " + (i + 1) : "Order Topping " + (i - 1), "ui/slot", Centre, new Vector2(x, 0f), new Vector2(100f, 100f));
            slots[i].Object.SetActive(false);
        }
        order.itemOrder = slots;
    }
}
