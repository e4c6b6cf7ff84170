using Engine.Core;
using Engine.Diagnostics;
using Engine.Drawing;
using Engine.Storage;
using Orb;
using Orb.Common;

/// <summary>
/// The central state of the game scene: the day's customers and toppings, sales and the day rollover, the day's
/// reward, the daily check-in counter, decor purchases and choices, and the first-time tutorial. Its lock lists,
/// choice arrays and check-in table are the player record's own (one shared store). The game scene adds it first.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>Preference key of the day of the year of the last counted start.</summary>
    public const string LastLoginKey = "LastLogin";

    /// <summary>Preference key of the year that goes with <see cref="LastLoginKey"/>.</summary>
    public const string LastLoginYearKey = "LastLoginYear";

    /// <summary>Preference key of the shop day whose reward has been given (the topping unlock or the decor gift).</summary>
    public const string RewardDayKey = "RewardDay";

    /// <summary>A made-list slot with nothing placed from it on the current pizza.</summary>
    public const int NothingMade = -1;

    /// <summary>The kind of ingredient picked in the kitchen menu.</summary>
    public enum ItemState
    {
        /// <summary>Nothing picked.</summary>
        none = 0,
        /// <summary>The dough.</summary>
        dough = 1,
        /// <summary>A sauce.</summary>
        sauce = 2,
        /// <summary>A topping.</summary>
        topping = 3,
    }

    /// <summary>The decor category number used by the shop, the events, the record and the decor catalogue.</summary>
    public enum ShopItemState
    {
        /// <summary>Chairs.</summary>
        chair = 0,
        /// <summary>Clocks.</summary>
        clock = 1,
        /// <summary>Lamps.</summary>
        lamp = 2,
        /// <summary>Paintings.</summary>
        painting = 3,
        /// <summary>Trees.</summary>
        tree = 4,
        /// <summary>Walls.</summary>
        wall = 5,
        /// <summary>Tables.</summary>
        table = 6,
        /// <summary>Floors.</summary>
        floor = 7,
        /// <summary>Doors.</summary>
        door = 8,
        /// <summary>Left windows.</summary>
        leftWindow = 9,
        /// <summary>Right windows.</summary>
        rightWindow = 10,
    }

    /// <summary>A decor item: its category and its item number within the category.</summary>
    public readonly record struct LockedDecorItem(ShopItemState itemState, int id);

    private const int CategoryCount = 11;
    private const int DecorGiftMinimum = 13;
    private const int LastCountedLogin = 8;

    private static GameManager? instance;

    /// <summary>The game state of the running scene; one destroyed, or left behind by an ended world, counts as none.</summary>
    public static GameManager? Instance
    {
        get => instance is { IsAlive: true } && instance.World == World.Current ? instance : null;
        private set => instance = value;
    }

    /// <summary>Kind of ingredient picked in the kitchen menu.</summary>
    public ItemState itemState;
    /// <summary>True while a sauce (not a topping) is the picked ingredient.</summary>
    public bool isSauce;
    /// <summary>True while the pointer is over the dough with a sauce picked and placing allowed.</summary>
    public bool isPizza;
    /// <summary>Index of the picked sauce in its catalogue list.</summary>
    public int sauceId;
    /// <summary>Index of the picked topping in its catalogue list.</summary>
    public int toppingId;
    /// <summary>Id of the picked kitchen-menu item.</summary>
    public int itemId;

    /// <summary>The current customer's two sauces.</summary>
    public int[] listSauceOrder = new int[2];
    /// <summary>Sauce placed in each of the two sauce slots.</summary>
    public int[] listSauceMade = new int[2];
    /// <summary>The current customer's toppings.</summary>
    public List<int> listToppingOrder = [];
    /// <summary>Topping placed in each slot, one slot per offered topping.</summary>
    public int[] listToppingMade = [];
    /// <summary>Toppings whose lock is 0, ascending.</summary>
    public List<int> listToppingUnlocked = [];
    /// <summary>Toppings offered in the kitchen today, in draw order.</summary>
    public List<int> listToppingCanMake = [];
    /// <summary>Picture of the topping unlocked last.</summary>
    public Sprite? unlockItemSprite;

    /// <summary>Customers of the current day.</summary>
    public int customerCount;
    /// <summary>Customers still to serve today.</summary>
    public int customerRemain;
    /// <summary>Pizzas sold today.</summary>
    public int pizzaSold;
    /// <summary>Pizzas finished since the last interstitial.</summary>
    public int pizzaMade;
    /// <summary>The current day number, equal to the record's <c>dayPlayed</c> (0 = first day).</summary>
    public int day;
    /// <summary>The day's topping allowance: toppings offered and the most toppings in one order.</summary>
    public int toppingCount = 1;

    /// <summary>The ingredient catalogue.</summary>
    public ItemData itemData = new();
    /// <summary>The decor catalogue.</summary>
    public ShopData shopData = new();
    /// <summary>The decor category selected in the shop.</summary>
    public ShopItemState shopItemState;

    /// <summary>Sauce locks (0 available, 1 locked); the record's own array.</summary>
    public int[] sauceLock = [0, 1, 1, 1, 1, 1, 1];
    /// <summary>Topping locks (0 available, 1 locked); the record's own array.</summary>
    public int[] toppingLock = [0, 1, 1, 1, 1, 1, 1, 1, 1];
    /// <summary>Check-in table (1 not yet, 0 ready, -1 claimed); the record's own array.</summary>
    public int[] checkInList = [1, 1, 1, 1, 1, 1, 1];

    /// <summary>Item numbers still locked per decor category; the record's own lists.</summary>
    public List<int> chairLock = [1, 2];
    /// <inheritdoc cref="chairLock"/>
    public List<int> clockLock = [1, 2];
    /// <inheritdoc cref="chairLock"/>
    public List<int> lampLock = [1];
    /// <inheritdoc cref="chairLock"/>
    public List<int> paintingLock = [1, 2];
    /// <inheritdoc cref="chairLock"/>
    public List<int> treeLock = [1, 2];
    /// <inheritdoc cref="chairLock"/>
    public List<int> wallLock = [1];
    /// <inheritdoc cref="chairLock"/>
    public List<int> tableLock = [1, 2];
    /// <inheritdoc cref="chairLock"/>
    public List<int> floorLock = [1, 2];
    /// <inheritdoc cref="chairLock"/>
    public List<int> doorLock = [1, 2];
    /// <inheritdoc cref="chairLock"/>
    public List<int> leftWindowLock = [1, 2];
    /// <inheritdoc cref="chairLock"/>
    public List<int> rightWindowLock = [1, 2];

    /// <summary>1 for the item on display per decor category, else 0; the record's own arrays.</summary>
    public int[] chairChoose = [1, 0, 0];
    /// <inheritdoc cref="chairChoose"/>
    public int[] clockChoose = [1, 0, 0];
    /// <inheritdoc cref="chairChoose"/>
    public int[] lampChoose = [1, 0];
    /// <inheritdoc cref="chairChoose"/>
    public int[] paintingChoose = [1, 0, 0];
    /// <inheritdoc cref="chairChoose"/>
    public int[] treeChoose = [1, 0, 0];
    /// <inheritdoc cref="chairChoose"/>
    public int[] wallChoose = [1, 0];
    /// <inheritdoc cref="chairChoose"/>
    public int[] tableChoose = [1, 0, 0];
    /// <inheritdoc cref="chairChoose"/>
    public int[] floorChoose = [1, 0, 0];
    /// <inheritdoc cref="chairChoose"/>
    public int[] doorChoose = [1, 0, 0];
    /// <inheritdoc cref="chairChoose"/>
    public int[] leftWindowChoose = [1, 0, 0];
    /// <inheritdoc cref="chairChoose"/>
    public int[] rightWindowChoose = [1, 0, 0];

    /// <summary>Tutorial still due.</summary>
    public bool isNew = true;
    /// <summary>The coin balance given to a brand-new record; afterwards the balance lives only in the record.</summary>
    public int coin;
    /// <summary>The login-day counter, kept equal to the record's <c>dayLogin</c>.</summary>
    public int dayLogIn = 1;

    /// <summary>Candidates for a decor gift.</summary>
    public List<LockedDecorItem> lockedDecorItemList = [];
    /// <summary>The decor gift last drawn.</summary>
    public LockedDecorItem lockedDecorGift;

    // True when LoadData found a brand-new record; only then does a missing last login day mean a first start.
    private bool newPlayer;

    /// <summary>The sparkle played where the screen is touched (configured by the scene).</summary>
    public ParticleBurst? effect;
    /// <summary>The tutorial overlay (configured by the scene).</summary>
    public SceneObject? tutorial;

    /// <summary>The help overlay that shows the hand to a player who has made no progress for a while (configured by the scene).</summary>
    public SceneObject? hints;

    /// <summary>Today's local date and time; replaced by tests to step through calendar days.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    /// <inheritdoc cref="listToppingCanMake"/>
    public List<int> ListToppingCanMake => listToppingCanMake;
    /// <inheritdoc cref="unlockItemSprite"/>
    public Sprite? UnlockItemSprite => unlockItemSprite;
    /// <inheritdoc cref="customerRemain"/>
    public int CustomerRemain { get => customerRemain; set => customerRemain = value; }
    /// <inheritdoc cref="lockedDecorGift"/>
    public LockedDecorItem LockedDecorGift => lockedDecorGift;

    private static UserData Record => LocalDataManager.Instance.userData;

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    // From creation to destruction; the end of the tutorial joins them only while it is due.
    private readonly BusListeners _listeners;

    public GameManager() => _listeners = new BusListeners()
        .On<EventKey.OnCompleteSellPizza>(OnCompleteSellPizza)
        .On<EventKey.OnCompletePizza>(OnCompletePizza)
        .On<EventKey.OnCustomerClick>(InitListMade)
        .On<EventKey.OnBuyDecor>(OnBuyDecor)
        .On<EventKey.OnChangeCategory>(OnChangeCategory)
        .On<EventKey.OnChangeDecor>(OnChangeDecor);

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        Instance ??= this;
        itemData = Catalogue.Load<ItemData>("ItemData") ?? itemData;
        shopData = Catalogue.Load<ShopData>("ShopData") ?? shopData;
        // A desktop screen does not dim while a window is open, so only the frame rate is set here.
        World.Host.TargetFrameRate = 60;
        ShowStartPanel();

        LoadData();
        GetLoginData();
        FitRewardDay();
        // The gift list comes before the day's rule, so that a decor-gift day offers its gift at start.
        InitListDecorUnock();
        SetCustomerQuantity();

        _listeners.Add();

        GetListUnlockTopping();
        GetToppingDay();

        if (isNew)
            _listeners.On<EventKey.OnCompleteSellPizza>(DisableTut).Add();
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var input = World.Input;
        if (effect == null || !input.PointerPressed)
            return;
        var point = World.Camera.ScreenToWorld(input.PointerPosition);
        point.Z = Transform.Position.Z;
        effect.Transform.Position = point;
        effect.Play();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        // The scene is going: a state left on the bus would keep answering the next scene's events.
        _listeners.Remove();
        LocalDataManager.Instance.SaveLocalData();
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Binds the state to the record: a brand-new record takes the state's starting values, otherwise the state takes the record's.</summary>
    public void LoadData()
    {
        var record = Record;
        bool fresh = record.toppingLock.Length == 0;
        newPlayer = fresh;
        if (fresh)
        {
            record.coin = coin;
            record.isNew = isNew;
            record.dayPlayed = day;
            record.dayLogin = dayLogIn;
        }
        else
        {
            isNew = record.isNew;
            day = record.dayPlayed;
            dayLogIn = record.dayLogin;
        }
        Share(ref sauceLock, ref record.sauceLock, fresh);
        Share(ref toppingLock, ref record.toppingLock, fresh);
        Share(ref checkInList, ref record.checkInList, fresh);
        Share(ref chairLock, ref record.chairLock, fresh);
        Share(ref clockLock, ref record.clockLock, fresh);
        Share(ref lampLock, ref record.lampLock, fresh);
        Share(ref paintingLock, ref record.paintingLock, fresh);
        Share(ref treeLock, ref record.treeLock, fresh);
        Share(ref wallLock, ref record.wallLock, fresh);
        Share(ref tableLock, ref record.tableLock, fresh);
        Share(ref floorLock, ref record.floorLock, fresh);
        Share(ref doorLock, ref record.doorLock, fresh);
        Share(ref leftWindowLock, ref record.leftWindowLock, fresh);
        Share(ref rightWindowLock, ref record.rightWindowLock, fresh);
        Share(ref chairChoose, ref record.chairChoose, fresh);
        Share(ref clockChoose, ref record.clockChoose, fresh);
        Share(ref lampChoose, ref record.lampChoose, fresh);
        Share(ref paintingChoose, ref record.paintingChoose, fresh);
        Share(ref treeChoose, ref record.treeChoose, fresh);
        Share(ref wallChoose, ref record.wallChoose, fresh);
        Share(ref tableChoose, ref record.tableChoose, fresh);
        Share(ref floorChoose, ref record.floorChoose, fresh);
        Share(ref doorChoose, ref record.doorChoose, fresh);
        Share(ref leftWindowChoose, ref record.leftWindowChoose, fresh);
        Share(ref rightWindowChoose, ref record.rightWindowChoose, fresh);
    }

    /// <summary>
    /// Counts a start on a later calendar day for the daily check-in. The day of the year stays under
    /// <see cref="LastLoginKey"/>; its year under <see cref="LastLoginYearKey"/> lets a new year count too.
    /// </summary>
    public void GetLoginData()
    {
        var record = Record;
        if (record.dayLogin > LastCountedLogin)
            return;
        var prefs = World.Preferences;
        var today = Clock().Date;
        int lastDay = prefs.GetInt(LastLoginKey);
        if (lastDay == 0)
        {
            StoreLogin(prefs, today);
            // A started player without a stored day has lost the preference store, not begun: the counter and the
            // check-in table stay as they are and counting goes on from today.
            if (!newPlayer)
                return;
            record.dayLogin = dayLogIn = 1;
            if (checkInList.Length > 0)
                checkInList[0] = 0;
            return;
        }
        // A store written before the year was kept is taken as this year's: it then compares as before.
        int lastYear = prefs.GetInt(LastLoginYearKey, today.Year);
        if (today.Year < lastYear || (today.Year == lastYear && today.DayOfYear <= lastDay))
            return;
        dayLogIn++;
        record.dayLogin++;
        StoreLogin(prefs, today);
        // The eighth and ninth counted days lie past the seven-day table: they only count.
        int entry = dayLogIn - 1;
        if (entry < checkInList.Length && checkInList[entry] != -1)
            checkInList[entry] = 0;
    }

    /// <summary>
    /// Applies the rule of the current <see cref="day"/>: its reward first, unless this day's reward has already been
    /// given, then its customer and topping counts.
    /// </summary>
    public void SetCustomerQuantity()
    {
        var rule = DayRule.For(day);
        // Set-up runs the rule of the saved day at every start: without the mark each start would give the day's
        // topping or decor gift again.
        var prefs = World.Preferences;
        if (day > prefs.GetInt(RewardDayKey))
        {
            prefs.SetInt(RewardDayKey, day);
            if ((rule.Reward & DayReward.Decor) != 0)
                GetDecorReward();
            if ((rule.Reward & DayReward.Topping) != 0)
                GetToppingReward();
        }
        customerCount = rule.Customers;
        toppingCount = rule.Toppings;
        customerRemain = customerCount;
    }

    /// <summary>
    /// Makes the mark of the rewarded day agree with the record. A store without the mark comes from a game that
    /// gave the saved day's reward at every start, so that day counts as rewarded. A mark past the saved day means
    /// the record went back (a save that never happened, or the last good record taken instead): the days after it
    /// have not been rewarded in this record.
    /// </summary>
    private void FitRewardDay()
    {
        var prefs = World.Preferences;
        if (!prefs.HasKey(RewardDayKey) || prefs.GetInt(RewardDayKey) > day)
            prefs.SetInt(RewardDayKey, day);
    }

    /// <summary>Rebuilds the decor gift candidates from the record's lock lists, chair first, right window last.</summary>
    public void InitListDecorUnock()
    {
        lockedDecorItemList = [];
        for (int c = 0; c < CategoryCount; c++)
        {
            var category = (ShopItemState)c;
            foreach (int id in LockList(category))
                lockedDecorItemList.Add(new LockedDecorItem(category, id));
        }
    }

    /// <summary>Rebuilds <see cref="listToppingUnlocked"/>: every topping whose lock is 0, ascending.</summary>
    public void GetListUnlockTopping()
    {
        listToppingUnlocked = [];
        for (int i = 0; i < toppingLock.Length; i++)
        {
            if (toppingLock[i] == 0)
                listToppingUnlocked.Add(i);
        }
    }

    /// <summary>Draws today's offered toppings from the unlocked ones, up to the day's allowance.</summary>
    public void GetToppingDay() => listToppingCanMake = DrawDifferent(listToppingUnlocked, Math.Min(listToppingUnlocked.Count, toppingCount));

    /// <summary>Draws one customer's toppings: one to the day's allowance, all different, from today's offer.</summary>
    public void RandomToppings()
    {
        int max = Math.Min(listToppingUnlocked.Count, toppingCount);
        Log.Shared.Info(max + " MaxTopping");
        int count = max < 1 ? 0 : RandomMaster.Source.Next(1, max + 1);
        listToppingOrder = DrawDifferent(listToppingCanMake, Math.Min(count, listToppingCanMake.Count));
    }

    /// <summary>Unlocks the first locked topping, shows it in the unlock panel, and rebuilds the unlocked list.</summary>
    public void GetToppingReward()
    {
        int index = Array.IndexOf(toppingLock, 1);
        if (index >= 0)
        {
            unlockItemSprite = ToppingPicture(index);
            ShowUnlockToppingPanel();
            toppingLock[index] = 0;
        }
        GetListUnlockTopping();
    }

    /// <summary>Offers a random decor gift, while at least 13 decor items are still locked.</summary>
    public void GetDecorReward()
    {
        if (lockedDecorItemList.Count < DecorGiftMinimum)
            return;
        lockedDecorGift = RandomMaster.RandomInList(lockedDecorItemList);
        ShowUnlockDecorPanel();
    }

    /// <summary>Unlocks the first locked sauce in the record.</summary>
    public void GetSauceReward()
    {
        int index = Array.IndexOf(sauceLock, 1);
        if (index >= 0)
            sauceLock[index] = 0;
    }

    /// <summary>Shows the tutorial overlay while the tutorial is due, else the help for a player who is stuck.</summary>
    public void ShowTut()
    {
        if (isNew)
            tutorial?.SetActive(true);
        else
            hints?.SetActive(true);
    }

    /// <summary>Ends the tutorial for good; the help for a player who is stuck takes over.</summary>
    public void DisableTut()
    {
        if (!isNew)
            return;
        tutorial?.SetActive(false);
        isNew = false;
        Record.isNew = false;
        hints?.SetActive(true);
    }

    /// <summary>
    /// A customer was tapped: a fresh pizza with nothing on it, one made-topping slot per offered topping and both
    /// sauce slots, all <see cref="NothingMade"/>.
    /// </summary>
    public void InitListMade()
    {
        // 0 is the first sauce and the first topping, so an untouched slot must hold a value no order uses.
        listToppingMade = new int[listToppingCanMake.Count];
        Array.Fill(listToppingMade, NothingMade);
        Array.Fill(listSauceMade, NothingMade);
    }

    /// <summary>A pizza was boxed: counts it and shows an interstitial when one is ready.</summary>
    public void OnCompletePizza()
    {
        pizzaMade++;
        itemState = ItemState.none;
        isSauce = true;
        if (HasInterstitial())
            ShowInterstitial(_ => pizzaMade = 0);
    }

    /// <summary>A pizza was handed over: counts the sale and, after the day's last one, moves to the next day.</summary>
    public void OnCompleteSellPizza()
    {
        customerRemain--;
        pizzaSold++;
        if (pizzaSold != customerCount)
            return;
        day++;
        Record.dayPlayed++;
        Log.Shared.Info("Complete Day");
        OnCompleteDay();
    }

    /// <summary>Rolls the day over, after an interstitial when one is ready.</summary>
    public void OnCompleteDay()
    {
        if (!HasInterstitial())
        {
            RollOver();
            return;
        }
        bool rolled = false;
        ShowInterstitial(_ =>
        {
            // Whatever the ad reports, and however often, the day moves on once.
            if (rolled)
                return;
            rolled = true;
            RollOver();
        });
    }

    /// <summary>Selects the shop's decor category; numbers outside 0 to 10 are ignored.</summary>
    public void OnChangeCategory(EventKey.OnChangeCategory payload)
    {
        if (IsCategory(payload.id))
            shopItemState = (ShopItemState)payload.id;
    }

    /// <summary>Applies a purchase in the selected category (the coins are already taken), then tells the shop.</summary>
    public void OnBuyDecor(EventKey.OnBuyDecor payload)
    {
        LockList(shopItemState).Remove(payload.id);
        Bus.Dispatch(new EventKey.OnChangeData());
    }

    /// <summary>
    /// Puts the chosen item of a category on display; category numbers outside 0 to 10, and items the category does
    /// not have, are ignored (the category keeps its choice).
    /// </summary>
    public void OnChangeDecor(EventKey.OnChangeDecor payload)
    {
        if (!IsCategory(payload.id))
            return;
        var choose = ChooseArray((ShopItemState)payload.id);
        if ((uint)payload.idItem >= (uint)choose.Length)
        {
            Log.Shared.Warning("Decor item " + payload.idItem + " is not in category " + payload.id);
            return;
        }
        Array.Clear(choose);
        choose[payload.idItem] = 1;
    }

    /// <summary>Gameplay analytics hook; sends nothing.</summary>
    public static void GetGameplayAnalytic(int id) { }

    /// <summary>Rewarded-ad analytics hook; sends nothing.</summary>
    public static void GetAdsRewardAnalytic(string name) { }

    /// <summary>Session analytics hook; sends nothing.</summary>
    public static void GetSessionAnalytic(string name) { }

    /// <summary>Interstitial analytics hook; sends nothing.</summary>
    public static void GetAdsInterAnalytic(string name) { }

    /// <summary>The record's lock list of a decor category (the state holds the same list).</summary>
    public List<int> LockList(ShopItemState category) => category switch
    {
        ShopItemState.chair => chairLock,
        ShopItemState.clock => clockLock,
        ShopItemState.lamp => lampLock,
        ShopItemState.painting => paintingLock,
        ShopItemState.tree => treeLock,
        ShopItemState.wall => wallLock,
        ShopItemState.table => tableLock,
        ShopItemState.floor => floorLock,
        ShopItemState.door => doorLock,
        ShopItemState.leftWindow => leftWindowLock,
        ShopItemState.rightWindow => rightWindowLock,
        _ => throw new ArgumentOutOfRangeException(nameof(category), category, "not a decor category"),
    };

    /// <summary>The record's choose array of a decor category (the state holds the same array).</summary>
    public int[] ChooseArray(ShopItemState category) => category switch
    {
        ShopItemState.chair => chairChoose,
        ShopItemState.clock => clockChoose,
        ShopItemState.lamp => lampChoose,
        ShopItemState.painting => paintingChoose,
        ShopItemState.tree => treeChoose,
        ShopItemState.wall => wallChoose,
        ShopItemState.table => tableChoose,
        ShopItemState.floor => floorChoose,
        ShopItemState.door => doorChoose,
        ShopItemState.leftWindow => leftWindowChoose,
        ShopItemState.rightWindow => rightWindowChoose,
        _ => throw new ArgumentOutOfRangeException(nameof(category), category, "not a decor category"),
    };

    private void RollOver()
    {
        pizzaSold = 0;
        PlayCompleteDaySound();
        SetCustomerQuantity();
        GetToppingDay();
        Bus.Dispatch(new EventKey.OnCompleteDay());
    }

    private Sprite? ToppingPicture(int index)
    {
        var lists = itemData.itemList;
        if (lists.Count > 1 && index < lists[1].toppings.Count)
            return lists[1].toppings[index].toppingSprite;
        Log.Shared.Error("The ingredient catalogue has no picture for topping " + index);
        return null;
    }

    private static bool IsCategory(int id) => id >= 0 && id < CategoryCount;

    private static List<int> DrawDifferent(List<int> source, int count)
    {
        var drawn = new List<int>(count);
        if (count == 0)
            return drawn;
        var bag = new RandomNoRepeat<int>(source);
        for (int i = 0; i < count; i++)
            drawn.Add(bag.Random());
        return drawn;
    }

    private static void StoreLogin(Preferences prefs, DateTime today)
    {
        prefs.SetInt(LastLoginKey, today.DayOfYear);
        prefs.SetInt(LastLoginYearKey, today.Year);
    }

    // A brand-new record is given the state's value; otherwise the state takes the record's.
    private static void Share<T>(ref T mine, ref T record, bool fresh)
    {
        if (fresh)
            record = mine;
        else
            mine = record;
    }
}
