using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using Engine.Tweening;
using Orb;
using Orb.Common;

/// <summary>
/// The kitchen's controller, on the kitchen's root object. It slides the strip of the three work areas (preparation,
/// oven, cutting), carries the pizza between them, counts the dough balls, fills the ingredient menu from the day's
/// state, drives the next and back buttons, bakes the pizza and plays the sparkles. The tools report through the
/// event bus; the controller answers and opens each stage.
/// </summary>
public sealed class SessionMakePizza : Component
{
    /// <summary>Strip position (local x) that shows the oven area.</summary>
    public const float OvenAreaX = -2160f;

    /// <summary>Strip position (local x) that shows the cutting area.</summary>
    public const float CuttingAreaX = -4320f;

    /// <summary>Seconds the next button stays deaf after an accepted click (real time).</summary>
    public const float NextGuardSeconds = 1f;

    /// <summary>Seconds before the strip starts to slide to the next area.</summary>
    public const float SlideDelay = 1f;

    /// <summary>Seconds of one strip slide.</summary>
    public const float SlideSeconds = 0.75f;

    /// <summary>Seconds of the bake: the pizza's colour and the thermal meter.</summary>
    public const float BakeSeconds = 3f;

    /// <summary>Seconds of each half of the menu's slide out and back.</summary>
    public const float MenuSlideSeconds = 0.5f;

    /// <summary>Seconds after a finished pizza or the back button before the kitchen closes (real time).</summary>
    public const float CloseDelay = 0.5f;

    /// <summary>The next button; hidden at rest, shown when the stage has had enough work.</summary>
    public ButtonBase? nextButton;
    /// <summary>The kitchen's back button.</summary>
    public ButtonBase? backButton;
    /// <summary>Tint the pizza takes while it bakes.</summary>
    public Color grilledColor = new(1f, 0.78f, 0.5f);
    /// <summary>The pizza: stretched dough that takes sauce and toppings, is baked, cut and boxed.</summary>
    public DoughInteract? pizza;
    /// <summary>The oven's heat gauge, 0 to 1.</summary>
    public Slider? thermalMeter;
    /// <summary>Its world x is where the ingredient menu slides to while it is refilled.</summary>
    public Transform? movePos;
    /// <summary>The ingredient menu panel that slides.</summary>
    public Transform? menuPos;
    /// <summary>Parent of the ingredient buttons: two sauce buttons first, then the topping buttons.</summary>
    public Transform? toppingSpawnTrans;
    /// <summary>The strip of the three work areas.</summary>
    public Transform? sessionTrans;
    /// <summary>The rolling pin; hidden except while a dough ball is rolled.</summary>
    public RollerInteract? roller;
    /// <summary>The spatula the pizza rests on in the preparation area.</summary>
    public Transform? spatchulaTrans;
    /// <summary>The tray inside the oven.</summary>
    public Transform? grillingTray;
    /// <summary>The cutting board.</summary>
    public Transform? cuttingTray;
    /// <summary>The dough balls; their number is the dough supply.</summary>
    public ItemInteract[] dough = [];
    /// <summary>The dough ball being (or last) rolled.</summary>
    public ItemInteract? curentDough;
    /// <summary>Where each dough ball is put back when the supply is restored.</summary>
    public Transform[] doughPos = [];
    /// <summary>The ingredient buttons in the order of the menu's children: 0 and 1 sauces, 2 onwards toppings.</summary>
    public ItemInteract[] toppingList = [];
    /// <summary>The pizza's local position on the spatula, restored at every reset.</summary>
    public Vector3 pizzaStartPos;
    /// <summary>The two sauces of the current order, taken each time the kitchen is shown.</summary>
    public int[] sauceOrderList = new int[2];
    /// <summary>The next button still has its first role (sauce to toppings).</summary>
    public bool isFirstClick = true;
    /// <summary>Guard of the next button; false for a second after each accepted click.</summary>
    public bool canClick = true;
    /// <summary>The ingredient catalogue.</summary>
    public ItemData? itemData;
    /// <summary>The strip's slide to the oven, or the pizza's colour while it bakes.</summary>
    public Tween? tween;
    /// <summary>The thermal meter's fill while the pizza bakes.</summary>
    public Tween? objectTween;
    /// <summary>Dough balls taken since the supply was last restored; not reset between pizzas.</summary>
    public int doughUsed;
    /// <summary>The dough-restock clock, shown while the supply is used up.</summary>
    public SceneObject? clock;
    /// <summary>Sparkle effects; one is played at a chosen spot.</summary>
    public ParticleBurst[] effect = [];
    /// <summary>The oven.</summary>
    public OvenInteract? oven;
    /// <summary>The pizza cutter, put to rest at every reset.</summary>
    public PizzaCutterInteract? cutter;
    /// <summary>The last dough ball has been taken; cleared when the supply is restored.</summary>
    public bool isOutofDough;

    // Set from the reset until the kitchen is shown again: the visit is over, a second back has nothing to leave.
    private bool _closing;
    // Taken at the first run, which can come before the kitchen's first layout on a screen.
    private RestingPlace _menuHome;
    private Tween? _menuSlide;
    private Tween? _clickGuard;
    private Action? _allowClick;
    private Action? _putPizzaInOven;
    private Action? _bakeDone;
    private Action? _startSessionCut;
    private Action? _initTopping;
    private Action? _closeKitchen;

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    private readonly BusListeners _listeners;

    public SessionMakePizza() => _listeners = new BusListeners()
        .On<EventKey.StartStretchDough>(OnStretchDough)
        .On<EventKey.OnCompleteStretch>(OnCompleteStretch)
        .On<EventKey.OnSpawnSauce>(ShowNextButton)
        .On<EventKey.CompleteTopping>(ShowNextButton)
        .On<EventKey.OnGrillPizza>(OnGrillPizza)
        .On<EventKey.OnSlicePizza>(OnSlicePizza)
        .On<EventKey.OnCompletePizza>(ResetSession)
        .On<EventKey.RestoreDough>(RestoreDough);

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        _allowClick = AllowClick;
        _putPizzaInOven = PutPizzaInOven;
        _bakeDone = BakeDone;
        _startSessionCut = OnStartSessionCut;
        _initTopping = InitTopping;
        _closeKitchen = CloseKitchen;
    }

    /// <inheritdoc/>
    protected override void OnFirstRun()
    {
        itemData = GameManager.Instance?.itemData;
        if (itemData == null) World.Log.Error("The kitchen found no game state: its menu shows no ingredients");
        nextButton?.onClick.AddListener(OnNextClick);
        backButton?.onClick.AddListener(OnHomeClick);
        if (pizza != null) pizzaStartPos = pizza.Transform.LocalPosition;
        if (menuPos != null) _menuHome = RestingPlace.Of(menuPos);
        InitSauce();
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        _closing = false;
        var game = GameManager.Instance;
        if (game != null) sauceOrderList = game.listSauceOrder;
        _listeners.Add();
        if (isOutofDough) clock?.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        _listeners.Remove();
        tween?.Kill();
        tween = null;
    }

    /// <summary>Fills the menu with the order's two sauces and hides the topping buttons.</summary>
    public void InitSauce()
    {
        if (toppingSpawnTrans == null) return;
        var menu = toppingSpawnTrans.Object;
        for (int k = 0; k < 2 && k < menu.ChildCount; k++)
        {
            menu.GetChild(k).SetActive(true);
            if (k >= toppingList.Length || toppingList[k] == null) continue;
            int sauce = k < sauceOrderList.Length ? sauceOrderList[k] : 0;
            Fill(toppingList[k], sauce, ItemInteract.ItemType.sauce, k, Picture(0, sauce), log: false);
        }
        for (int i = 2; i < menu.ChildCount; i++) menu.GetChild(i).SetActive(false);
    }

    /// <summary>Fills the menu with the day's toppings; runs while the menu is slid out.</summary>
    public void InitTopping()
    {
        if (toppingSpawnTrans == null) return;
        for (int k = 0; k < 2 && k < toppingList.Length; k++) toppingList[k]?.Object.SetActive(false);
        var game = GameManager.Instance;
        int n = game?.toppingCount ?? 0;
        int c = toppingSpawnTrans.Object.ChildCount;
        var canMake = game?.listToppingCanMake;
        int m = n < c ? n + 2 : c;
        m = Math.Min(m, c);
        m = Math.Min(m, 2 + (canMake?.Count ?? 0));
        m = Math.Min(m, toppingList.Length);
        World.Log.Info("MaxTopping" + m.ToString(CultureInfo.InvariantCulture));
        if (m < 3 || canMake == null) return;
        for (int i = 2; i < m; i++)
        {
            int k = i - 2;
            int id = canMake[k];
            var button = toppingList[i];
            if (button == null) continue;
            button.Object.SetActive(true);
            Fill(button, id, ItemInteract.ItemType.topping, k, Picture(1, id), log: true);
        }
    }

    /// <summary>A dough ball landed on the tray: it leaves the supply and goes to the roller.</summary>
    public void OnStretchDough(EventKey.StartStretchDough payload)
    {
        doughUsed++;
        if (doughUsed == dough.Length) isOutofDough = true;
        if (pizza != null) PlayEffect(pizza.Transform);
        if (roller != null)
        {
            roller.Object.SetActive(true);
            roller.GetDough(payload);
        }
        SetDoughCatchesPointer(false);
        curentDough = payload.item?.GetComponent<ItemInteract>();
    }

    /// <summary>The dough is rolled out: the pizza shows; the clock too when the supply is used up.</summary>
    public void OnCompleteStretch()
    {
        pizza?.Object.SetActive(true);
        if (doughUsed == dough.Length) clock?.SetActive(true);
    }

    /// <summary>Puts every dough ball back at its place, ready to drag, and hides the clock.</summary>
    public void RestoreDough()
    {
        doughUsed = 0;
        isOutofDough = false;
        for (int i = 0; i < dough.Length; i++)
        {
            var ball = dough[i];
            if (ball == null) continue;
            if (i < doughPos.Length && doughPos[i] != null) ball.Transform.Position = doughPos[i].Position;
            ball.Object.SetActive(true);
            ball.canDrag = true;
        }
        clock?.SetActive(false);
    }

    /// <summary>Shows the next button (showing it again changes nothing).</summary>
    public void ShowNextButton() => nextButton?.Object.SetActive(true);

    /// <summary>The next button: sauce to toppings the first time, toppings to the oven the second.</summary>
    public void OnNextClick()
    {
        if (!canClick) return;
        canClick = false;
        if (isFirstClick)
        {
            if (pizza != null) pizza.canPut = false;
            MoveMenu(_initTopping!);
            isFirstClick = false;
            nextButton?.Object.SetActive(false);
            Bus.Dispatch(new EventKey.OnStartToppingSession());
        }
        else
        {
            if (GameManager.Instance is { } game) game.itemState = GameManager.ItemState.none;
            Bus.Dispatch(new EventKey.OnStartGrillSession());
            nextButton?.Object.SetActive(false);
            tween = SlideStrip(OvenAreaX)?.WhenCompleted(_putPizzaInOven!);
        }
        _clickGuard?.Kill();
        _clickGuard = World.Tweens.Call(NextGuardSeconds, _allowClick!, realTime: true).Bind(this);
    }

    /// <summary>Slides the menu out to <see cref="movePos"/>, runs <paramref name="action"/> there and slides it back to its place.</summary>
    public void MoveMenu(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var menu = menuPos;
        if (menu == null || movePos == null)
        {
            action();
            return;
        }
        float home = _menuHome.WorldFor(menu).X;
        float away = movePos.Position.X;
        var tweens = World.Tweens;
        _menuSlide?.Kill();
        _menuSlide = tweens.Sequence()
            .Then(tweens.To(() => menu.Position.X, x => SetWorldX(menu, x), away, MenuSlideSeconds))
            .ThenCall(action)
            .Then(tweens.To(() => menu.Position.X, x => SetWorldX(menu, x), home, MenuSlideSeconds))
            .Bind(menu.Object);
    }

    /// <summary>The pizza goes onto the oven's tray.</summary>
    public void PutPizzaInOven()
    {
        tween = null;
        if (pizza == null || grillingTray == null) return;
        var t = pizza.Transform;
        pizza.Object.SetParent(grillingTray.Object);
        t.Position = grillingTray.Position;
        t.LocalScale = Vector3.One;
    }

    /// <summary>The oven door has turned: the pizza browns and the meter fills for the bake.</summary>
    public void OnGrillPizza()
    {
        var image = PizzaImage();
        if (image != null)
        {
            tween = World.Tweens.To(() => image.Color, c => image.Color = c, grilledColor, BakeSeconds)
                .WhenCompleted(_bakeDone!)
                .Bind(image.Object);
        }
        if (thermalMeter != null)
        {
            var meter = thermalMeter;
            objectTween = World.Tweens.To(() => meter.Value, v => meter.Value = v, 1f, BakeSeconds).Bind(meter.Object);
        }
        if (image == null) BakeDone();
    }

    /// <summary>Slides the strip on to the cutting area.</summary>
    public void ChangeSession()
    {
        World.Log.Info("ChangeSession");
        tween = SlideStrip(CuttingAreaX)?.WhenCompleted(_startSessionCut!);
    }

    /// <summary>The strip is at the cutting area: the cutting stage opens and the pizza goes onto the board.</summary>
    public void OnStartSessionCut()
    {
        tween = null;
        Bus.Dispatch(new EventKey.StartCuttingSession());
        if (pizza == null || cuttingTray == null) return;
        var t = pizza.Transform;
        pizza.Object.SetParent(cuttingTray.Object);
        pizza.Object.SetAsFirstSibling();
        t.LocalScale = Vector3.One;
        t.Position = cuttingTray.Position;
    }

    /// <summary>A cut: a sparkle at the pizza.</summary>
    public void OnSlicePizza()
    {
        if (pizza != null) PlayEffect(pizza.Transform);
    }

    /// <summary>Plays one of the sparkles, chosen at random, at <paramref name="at"/>.</summary>
    public void PlayEffect(Transform at)
    {
        ArgumentNullException.ThrowIfNull(at);
        if (effect.Length == 0) return;
        var burst = RandomMaster.RandomInList(effect);
        if (burst == null) return;
        burst.Transform.Position = at.Position;
        burst.Play();
    }

    /// <summary>
    /// Puts everything back for the next pizza and closes the kitchen half a second later. Whatever the visit set
    /// going stops here, before it can reach the next visit; the dough balls and the oven take the player again once
    /// the kitchen is closed, so nothing is begun in that half second either.
    /// </summary>
    public void ResetSession()
    {
        _closing = true;
        tween?.Kill();
        tween = null;
        objectTween?.Kill();
        objectTween = null;
        _menuSlide?.Kill();
        _menuSlide = null;
        if (menuPos != null) menuPos.Position = _menuHome.WorldFor(menuPos);
        _clickGuard?.Kill();
        _clickGuard = null;
        canClick = true;
        SetDoughCatchesPointer(false);
        isFirstClick = true;
        nextButton?.Object.SetActive(false);
        roller?.Object.SetActive(false);
        if (curentDough != null)
        {
            curentDough.Object.SetActive(false);
            curentDough.ResetDough();
        }
        if (oven != null)
        {
            oven.Rest();
            oven.canClick = false;
        }
        cutter?.Rest();
        if (pizza != null)
        {
            pizza.ResetSession();
            var t = pizza.Transform;
            if (spatchulaTrans != null) pizza.Object.SetParent(spatchulaTrans.Object);
            t.LocalScale = Vector3.One;
            t.LocalPosition = pizzaStartPos;
            var image = PizzaImage();
            if (image != null) image.Color = Color.White;
            pizza.Object.SetActive(false);
        }
        thermalMeter?.SetValueWithoutNotify(0f);
        if (GameManager.Instance is { } game) game.itemId = 0;
        InitSauce();
        World.Tweens.Call(CloseDelay, _closeKitchen!, realTime: true).Bind(this);
    }

    /// <summary>The back button: tells the others, then resets and closes the kitchen. Nothing once the visit is over.</summary>
    public void OnHomeClick()
    {
        if (_closing) return;
        Bus.Dispatch(new EventKey.OnSessionBack());
        ResetSession();
    }

    /// <summary>The desktop's back key: leaves the kitchen as its back button does, while that button can be tapped.</summary>
    public void OnBackKey()
    {
        if (backButton is { interactable: true } button && button.Object.ActiveInHierarchy) OnHomeClick();
    }

    /// <summary>Fits the kitchen to the screen's shape: every child of the root but the first gets one scale.</summary>
    public void ScaleWithScreen()
    {
        float r = World.Camera.Aspect;
        float s = r >= 1.4f && r <= 2.0f ? 1.1f : r > 2.0f && r <= 2.3f ? 1f : r > 2.3f ? 0.9f : 1.15f;
        var root = Object;
        for (int i = 1; i < root.ChildCount; i++) root.GetChild(i).Transform.LocalScale = new Vector3(s);
    }

    private void AllowClick()
    {
        _clickGuard = null;
        canClick = true;
    }

    private void BakeDone()
    {
        if (grillingTray != null) PlayEffect(grillingTray);
        ChangeSession();
    }

    private void CloseKitchen()
    {
        if (sessionTrans != null) sessionTrans.Position = Vector3.Zero;
        SetDoughCatchesPointer(true);
        if (oven != null) oven.canClick = true;
        Object.SetActive(false);
    }

    private Tween? SlideStrip(float x)
    {
        var strip = sessionTrans;
        if (strip == null) return null;
        return World.Tweens.To(() => strip.LocalPosition.X, v => strip.LocalPosition = new Vector3(v, strip.LocalPosition.Y, strip.LocalPosition.Z), x, SlideSeconds)
            .Eased(Ease.Linear)
            .Delayed(SlideDelay)
            .Bind(strip.Object);
    }

    private Image? PizzaImage() => pizza?.Object.GetComponent<Image>();

    private void SetDoughCatchesPointer(bool on)
    {
        for (int i = 0; i < dough.Length; i++)
        {
            var image = dough[i]?.Object.GetComponent<Image>();
            if (image != null) image.RaycastTarget = on;
        }
    }

    private Sprite? Picture(int list, int index)
    {
        var lists = itemData?.itemList;
        if (lists == null || list >= lists.Count) return null;
        var entries = lists[list].toppings;
        return index >= 0 && index < entries.Count ? entries[index].toppingSprite : null;
    }

    private void Fill(ItemInteract button, int id, ItemInteract.ItemType type, int slot, Sprite? picture, bool log)
    {
        var images = button.toppingImages;
        for (int j = 0; j < images.Length; j++)
        {
            if (log) World.Log.Info("Id topping: " + id.ToString(CultureInfo.InvariantCulture));
            if (images[j] != null) images[j].Sprite = picture;
        }
        button.idTopping = id;
        button.itemType = type;
        button.idItemType = slot;
    }

    private static void SetWorldX(Transform t, float x)
    {
        var p = t.Position;
        t.Position = new Vector3(x, p.Y, p.Z);
    }
}
