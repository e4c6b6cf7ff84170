using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Resources;
using Engine.Tweening;
using Orb;
using Orb.Common;

/// <summary>
/// The shop floor: the queue of customer figures, the order they ask for, the kitchen opened when the customer is
/// tapped, the judging and paying of the served pizza, and the day and customer counters. The game state counts
/// customers and days on the same events; this session only shows its counts.
/// </summary>
public sealed class SessionSellPizza : Component
{
    /// <summary>Seconds of a walk to the counter or away from it (game time).</summary>
    public const float WalkSeconds = 2f;

    /// <summary>Seconds a served customer waits before walking away.</summary>
    public const float LeaveDelay = 1f;

    /// <summary>Coins for a wrong pizza.</summary>
    public const int WrongPay = 2;

    /// <summary>Least coins for a right pizza.</summary>
    public const int LeastPay = 5;

    /// <summary>Most coins for a right pizza.</summary>
    public const int MostPay = 7;

    /// <summary>Shows "Day " and the days played.</summary>
    public Text? dayText;
    /// <summary>Shows the customers still to serve today.</summary>
    public Text? customerText;
    /// <summary>Pays the served order out as coins.</summary>
    public CoinReward? coinReward;
    /// <summary>Parent of the customer figures and where they start; its first child is the customer being served.</summary>
    public Transform? spawnTrans;
    /// <summary>Its world x is where a customer stops to order; its position goes with the verdict.</summary>
    public Transform? orderTrans;
    /// <summary>Its world x is where a served customer walks before being recycled.</summary>
    public Transform? completeTrans;
    /// <summary>Template paths of the customer figures, one figure each, in the order they come.</summary>
    public string[] customerList = [];
    /// <summary>The customer at the head of the queue.</summary>
    public Customer? currentCustomer;
    /// <summary>The kitchen; shown when the customer is tapped.</summary>
    public SceneObject? makePizzaSession;
    /// <summary>The boxed pizza; hidden while the kitchen works, offered when the pizza is boxed.</summary>
    public PizzaBoxInteract? pizzaBox;
    /// <summary>The order's sauce pair, shared with the game state.</summary>
    public int[] listSauceOrder = [0, 0];
    /// <summary>The ingredient catalogue.</summary>
    public ItemData? itemData;

    private Action? _arrived;
    private Action? _recycle;

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    private readonly BusListeners _listeners;

    public SessionSellPizza() => _listeners = new BusListeners()
        .On<EventKey.OnCustomerClick>(StartMakingSession)
        .On<EventKey.OnCompletePizza>(OnStartSellPizza)
        .On<EventKey.OnCompleteSellPizza>(OnCompleteSellPizza)
        .On<EventKey.OnCompleteDay>(OnCompleteDay);

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        _arrived = Arrived;
        _recycle = Recycle;
    }

    /// <inheritdoc/>
    protected override void OnFirstRun()
    {
        itemData = GameManager.Instance?.itemData;
        if (itemData == null)
            World.Log.Error("The shop floor found no game state: its customers order nothing");
        InitCustomer();
        GetIngredient();
        GetCustomer();
        DisplayDayInfo();
        _listeners.Add();
    }

    /// <inheritdoc/>
    protected override void OnEnabled() => DisplayDayInfo();

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        _listeners.Remove();
    }

    /// <summary>Creates one figure from each template of <see cref="customerList"/>, in order, under <see cref="spawnTrans"/>.</summary>
    public void InitCustomer()
    {
        if (spawnTrans == null)
            return;
        foreach (var path in customerList)
            World.Resources.Instantiate(path, spawnTrans.Object);
    }

    /// <summary>Draws the order: a second sauce unlike the first, published to the game state, and the toppings.</summary>
    public void GetIngredient()
    {
        var game = GameManager.Instance;
        int sauces = itemData != null && itemData.itemList.Count > 0 ? itemData.itemList[0].toppings.Count : 0;
        // With one sauce or none there is no second one to find.
        if (sauces > 1)
        {
            while (listSauceOrder[0] == listSauceOrder[1])
                listSauceOrder[1] = RandomMaster.Source.Next(0, sauces);
        }
        if (game == null)
            return;
        game.listSauceOrder = listSauceOrder;
        game.RandomToppings();
    }

    /// <summary>Calls in the customer at the head of the queue: it runs to the counter with its order.</summary>
    public void GetCustomer()
    {
        if (spawnTrans == null || spawnTrans.Object.ChildCount == 0)
        {
            World.Log.Error("The shop floor has no customers to call in");
            return;
        }
        var head = spawnTrans.Object.GetChild(0);
        head.SetActive(true);
        currentCustomer = head.GetComponent<Customer>();
        GetIngredient();
        Bus.Dispatch(new EventKey.NewCustomer());
        WalkTo(head.Transform, orderTrans)
            .WhenCompleted(_arrived!)
            .Bind(head);
    }

    /// <summary>Shows "Day " with the days played and the customers still to serve.</summary>
    public void DisplayDayInfo()
    {
        if (dayText != null)
            dayText.Value = "Day " + LocalDataManager.Instance.userData.dayPlayed.ToString(CultureInfo.InvariantCulture);
        ShowCustomersLeft();
    }

    /// <summary>The customer was tapped: the kitchen opens and the box goes away until the pizza is boxed.</summary>
    public void StartMakingSession()
    {
        makePizzaSession?.SetActive(true);
        pizzaBox?.Object.SetActive(false);
    }

    /// <summary>The pizza is boxed: the box is offered and the customer waits for it.</summary>
    public void OnStartSellPizza()
    {
        World.Log.Info("Sell");
        if (pizzaBox != null)
        {
            pizzaBox.Object.SetActive(true);
            pizzaBox.canDrag = true;
        }
        if (currentCustomer != null)
            currentCustomer.canClick = false;
    }

    /// <summary>The box reached the customer: judge, pay, send the customer away.</summary>
    public void OnCompleteSellPizza()
    {
        int pay = CheckCorrectOrder();
        coinReward?.AnimDropCoinsReward(pay);
        CompleteCustomer();
        ShowCustomersLeft();
    }

    /// <summary>Judges the served pizza against the order, raises the verdict and gives the coins to pay.</summary>
    public int CheckCorrectOrder()
    {
        var game = GameManager.Instance;
        var pos = orderTrans?.Position ?? Vector3.Zero;
        if (game != null && IsCorrect(game.listSauceOrder, game.listSauceMade, game.listToppingOrder, game.listToppingMade))
        {
            World.Log.Info("Correct");
            int pay = RandomMaster.Source.Next(LeastPay, MostPay + 1);
            Bus.Dispatch(new EventKey.OnCorrectOrder(pos));
            return pay;
        }
        World.Log.Info("Incorect");
        Bus.Dispatch(new EventKey.OnWrongOrder(pos));
        Bus.Dispatch(new EventKey.OnStarChange(LocalDataManager.Instance.userData.coin));
        return WrongPay;
    }

    /// <summary>
    /// The judge: both sauce slots hold the ordered sauces in order, and the placed toppings match the ordered ones
    /// at least as often as there are ordered toppings. Extra toppings cost nothing. A slot never used on this
    /// pizza holds <see cref="GameManager.NothingMade"/>, which matches no order.
    /// </summary>
    public static bool IsCorrect(int[] sauceOrder, int[] sauceMade, List<int> toppingOrder, int[] toppingMade)
    {
        ArgumentNullException.ThrowIfNull(sauceOrder);
        ArgumentNullException.ThrowIfNull(sauceMade);
        ArgumentNullException.ThrowIfNull(toppingOrder);
        ArgumentNullException.ThrowIfNull(toppingMade);
        if (!sauceOrder.AsSpan().SequenceEqual(sauceMade))
            return false;
        int matches = 0;
        foreach (int made in toppingMade)
        {
            if (made != GameManager.NothingMade && toppingOrder.Contains(made))
                matches++;
        }
        return matches >= toppingOrder.Count;
    }

    /// <summary>Sends the served customer away after a second and calls in the next one when it has gone.</summary>
    public void CompleteCustomer()
    {
        if (spawnTrans == null || spawnTrans.Object.ChildCount == 0)
            return;
        var head = spawnTrans.Object.GetChild(0);
        WalkTo(head.Transform, completeTrans)
            .Delayed(LeaveDelay)
            .WhenCompleted(_recycle!)
            .Bind(head);
    }

    /// <summary>The day moved on: the counters show the new day.</summary>
    public void OnCompleteDay() => DisplayDayInfo();

    private void Arrived()
    {
        Bus.Dispatch(new EventKey.OnGetOrder());
        if (currentCustomer != null)
            currentCustomer.canClick = true;
    }

    // The served customer goes back to the start, hidden, to the end of the queue; the next one comes in.
    private void Recycle()
    {
        if (spawnTrans == null)
            return;
        var head = spawnTrans.Object.GetChild(0);
        head.Transform.Position = spawnTrans.Position;
        head.SetActive(false);
        head.SetAsLastSibling();
        GetCustomer();
    }

    private void ShowCustomersLeft()
    {
        if (customerText != null)
            customerText.Value = (GameManager.Instance?.customerRemain ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    // The walk runs along the x of the customers' own space, to the spot's place in it: a floor scaled to the
    // screen while the customer walks (the first layout at start, a resized window) still brings it to the spot.
    private PropertyTween<float> WalkTo(Transform walker, Transform? spot)
    {
        float x = walker.LocalPosition.X;
        if (spot != null)
            x = walker.Parent?.InverseTransformPoint(spot.Position).X ?? spot.Position.X;
        return World.Tweens.To(() => walker.LocalPosition.X, v => SetLocalX(walker, v), x, WalkSeconds);
    }

    private static void SetLocalX(Transform transform, float x)
    {
        var p = transform.LocalPosition;
        transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
