using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Orb;
using Orb.Tutorial;

/// <summary>
/// The hint hand. As the first-order tutorial it shows a new player each next thing to touch, from the first customer
/// through the kitchen to handing the boxed pizza over: each game event of the order starts the matching hint, and
/// after a short wait the hand appears on the step's start object and nods at it, or glides from it to where it
/// should be dragged, twice there and back. Whenever the player then makes no progress for the hint engine's idle
/// wait, the hand shows the step again, until the step is done. As the help for every later pizza (<see cref="guided"/>
/// off) it follows the same steps but shows only after that idle wait, so a player who keeps going never sees it.
/// The hand keeps to its objects every frame while it moves, so it points at them where they are drawn whatever the
/// window's size. While a panel covers the screen the hint points at (the title over the shop floor, the decor shop),
/// the hand stays hidden, and the same hint starts again once that screen is back. The game state shows the
/// tutorial on play while the player is new and hides it for good after the first sale; the help takes over then.
/// </summary>
public sealed class TutorialPanel : Component
{
    /// <summary>Seconds of one leg of the hand's motion.</summary>
    public const float MoveSeconds = 0.75f;

    /// <summary>Legs of the hand's motion: there, back, there, back.</summary>
    public const int MoveLoops = 4;

    /// <summary>Canvas units in a world unit, for the nods' drops given in world units.</summary>
    public const float CanvasUnitsPerWorldUnit = 100f;

    /// <summary>World units a nod drops below the object it shows.</summary>
    public const float NodDrop = 0.5f;

    /// <summary>World units of a short nod, on the oven and on the next arrow at the screen's foot.</summary>
    public const float ShortNodDrop = 0.2f;

    /// <summary>
    /// The first-order tutorial: each step's hint shows after its short delay, and only for a new player. Off, this is
    /// the help for every player: a step's hint shows only once the player has made no progress for the idle wait.
    /// </summary>
    public bool guided = true;

    /// <summary>The customer's spot on the shop floor.</summary>
    public Transform? customerTrans;
    /// <summary>A dough ball in the kitchen; the first ball still on the dough tray is taken when the dough hint starts.</summary>
    public Transform? doughTrans;
    /// <summary>The pizza tray of the preparation area.</summary>
    public Transform? trayTrans;
    /// <summary>
    /// The kitchen's space that its strip of work areas slides through: the oven hint holds the tray's place in it, so
    /// the hand stays there while the oven slides in under it. Without it the hand follows the tray.
    /// </summary>
    public Transform? kitchenSpaceTrans;
    /// <summary>A sauce button of the ingredient menu.</summary>
    public Transform? sauceTrans;
    /// <summary>The pizza cutter.</summary>
    public Transform? cutterTrans;
    /// <summary>The cutting board.</summary>
    public Transform? cuttingTrayTrans;
    /// <summary>The pizza box in the cutting area.</summary>
    public Transform? boxTrans;
    /// <summary>The boxed pizza on the shop floor.</summary>
    public Transform? boxSellTrans;
    /// <summary>The rolling pin; the rolling hint strokes from it to the farther of its two limits and back.</summary>
    public Transform? rollerTrans;
    /// <summary>The highest place of the rolling pin over the board.</summary>
    public Transform? rollerTopTrans;
    /// <summary>The lowest place of the rolling pin, where it waits.</summary>
    public Transform? rollerBottomTrans;
    /// <summary>The kitchen's green next arrow.</summary>
    public Transform? nextTrans;
    /// <summary>The oven: once it has slid in, the oven hint shows it rather than the place it came to.</summary>
    public Transform? ovenTrans;
    /// <summary>The ingredient buttons of the menu: which one the pizza still needs is read off them and the game state.</summary>
    public ItemInteract[] itemButtons = [];
    /// <summary>The hand graphic, a child of its full-screen canvas's root; hidden except while a hint moves it.</summary>
    public Transform? handTrans;
    /// <summary>The dough balls the dough hint may start from, in order of preference.</summary>
    public Transform[] doughBalls = [];

    /// <summary>The pending delayed start of the current hint.</summary>
    public Tween? tween;
    /// <summary>The hand's current movement.</summary>
    public Tween? tweenMove;

    // What the player is to do now; None while the game itself is busy (baking, the coins, the next customer coming).
    private enum Step { None, Customer, Dough, Roll, Items, Oven, Cut, Wrap, Sell }

    private Step _step;
    // The current hint: where the hand starts and goes, how far it drops when it only nods, and its delay. A start
    // held in a space stays at that place in it rather than going with the object.
    private Transform? _start;
    private Transform? _target;
    private Transform? _holdSpace;
    private Vector3 _held;
    private float _drop;
    private float _delay;
    // How far along from the start to the target the hand is, eased, while it moves.
    private float _progress;
    // The step's first showing, after its delay, is still to come; after that only the idle wait brings the hand.
    private bool _firstShowing;
    // Progress since the idle wait last asked: the wait starts afresh.
    private bool _progressed;
    private bool _covered;
    private bool _listening;
    private HUDSystem? _panels;
    private TutorialManager? _hints;
    private RoutineHandle _idle;
    private Action? _panelsChanged;

    private Action? _move;
    private Action? _endMove;
    private Action<float>? _setProgress;
    private Func<bool>? _takeProgress;

    private readonly BusListeners _listeners;

    public TutorialPanel() => _listeners = new BusListeners()
        .On<EventKey.OnCustomerClick>(DoughTut)
        .On<EventKey.StartStretchDough>(RollTut)
        .On<EventKey.OnCompleteStretch>(SauceTut)
        .On<EventKey.OnChangeItem>(SauceTutSwipe)
        .On<EventKey.OnStartToppingSession>(ToppingTut)
        .On<EventKey.OnStartGrillSession>(OvenTut)
        // The tap rather than the bake: the oven drops every listener of the bake whenever the kitchen closes.
        .On<EventKey.OnOvenClick>(Rest)
        .On<EventKey.StartCuttingSession>(CutTut)
        .On<EventKey.OnSlicePizza>(StopTut)
        .On<EventKey.OnCompleteSlicePizza>(WrapTut)
        .On<EventKey.OnCompletePizza>(EndTut)
        // The verdict rather than the sale itself: the sale's own listeners switch the tutorial and the help over.
        .On<EventKey.OnCorrectOrder>(Rest)
        .On<EventKey.OnWrongOrder>(Rest)
        .On<EventKey.OnGetOrder>(OnGetOrder)
        .On<EventKey.OnSessionBack>(OnSessionBack)
        // Every sign that the player is getting on within a step; each starts the idle wait afresh.
        .On<EventKey.NewCustomer>(Progressed)
        .On<EventKey.OnStretchDough>(Progressed)
        .On<EventKey.OnSpawnItem>(Progressed)
        .On<EventKey.CompleteTopping>(Progressed)
        .On<EventKey.RestoreDough>(Progressed)
        .On<EventKey.DraggingPizza>(Progressed);

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        _move = Move;
        _endMove = EndMove;
        _setProgress = p => _progress = p;
        _takeProgress = TakeProgress;
        _panelsChanged = OnPanelsChanged;
        HideHand();
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        if (GameManager.Instance is not { } game || (guided && !game.isNew)) return;
        if (handTrans == null) World.Log.Error("TutorialPanel: no hand to show; the tutorial shows nothing");
        _listening = true;
        _listeners.Add();
        _panels = HUDSystem.Instance;
        _panels.PanelsChanged += _panelsChanged;
        _hints = TutorialManager.Instance;
        CustomerTut();
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        if (!_listening) return;
        _listening = false;
        _listeners.Remove();
        // The manager kept from enabling: at scene end asking for it again would make a new one.
        if (_panels != null) _panels.PanelsChanged -= _panelsChanged;
        _panels = null;
        // The tutorial is over or its screen is gone: nothing of it may show up later.
        Rest();
        _hints = null;
    }

    /// <summary>Nods at the waiting customer.</summary>
    public void CustomerTut() => Begin("CusTut", Step.Customer, customerTrans, 2f, customerTrans, NodDrop);

    /// <summary>Drags from a dough ball to the tray.</summary>
    public void DoughTut()
    {
        doughTrans = DoughLeft() ?? doughTrans;
        Begin("DoughTut", Step.Dough, doughTrans, 1f, trayTrans, float.NaN);
    }

    /// <summary>Strokes the rolling pin up and down over the dough on the board.</summary>
    public void RollTut() => Begin("RollTut", Step.Roll, rollerTrans, 1f, rollerTopTrans, float.NaN);

    /// <summary>Nods at the sauce button; later shows what the pizza still needs (see <see cref="SauceTutSwipe"/>).</summary>
    public void SauceTut() => Begin("SauceTut", Step.Items, sauceTrans, 2f, sauceTrans, NodDrop);

    /// <summary>
    /// After every item picked: strokes down over the pizza while the chosen item is still wanted on it, else nods at
    /// the button of an ordered item not on it yet, else at the next arrow once it shows.
    /// </summary>
    public void SauceTutSwipe()
    {
        // A dough ball answers a tap too; only the menu's items count.
        if (_step == Step.Items) Begin(null, Step.Items, trayTrans, 1f, trayTrans, NodDrop);
    }

    /// <summary>The sauce is done: the hand on the next arrow goes; the toppings are hinted only when the player waits.</summary>
    public void ToppingTut() => Begin(null, Step.Items, trayTrans, 1f, trayTrans, NodDrop, firstShowing: false);

    /// <summary>Nods at the tray's place while the kitchen slides the oven under it.</summary>
    public void OvenTut() => Begin("OvenTut", Step.Oven, trayTrans, 1f, trayTrans, ShortNodDrop, kitchenSpaceTrans);

    /// <summary>Drags the cutter onto the board.</summary>
    public void CutTut() => Begin("CutTut", Step.Cut, cutterTrans, 1f, cuttingTrayTrans, float.NaN);

    /// <summary>Drags the cut pizza into its box.</summary>
    public void WrapTut() => Begin("WrapTut", Step.Wrap, cuttingTrayTrans, 1f, boxTrans, float.NaN);

    /// <summary>Drags the boxed pizza on the shop floor to the customer.</summary>
    public void EndTut() => Begin("SellTut", Step.Sell, boxSellTrans, 1f, customerTrans, float.NaN);

    /// <summary>
    /// A cut was made: a cutter hint still waiting for its delay is not shown; one already moving finishes. The next
    /// cut is hinted once the player waits.
    /// </summary>
    public void StopTut()
    {
        tween?.Kill();
        tween = null;
        _firstShowing = false;
        Progressed();
        if (tweenMove == null) WaitIdle();
    }

    /// <summary>The kitchen was left: the hand goes at once; the customer is hinted again only when the player waits.</summary>
    public void OnSessionBack() => Begin(null, Step.Customer, customerTrans, 2f, customerTrans, NodDrop, firstShowing: false);

    // A customer at the counter after the game's own busy spell is the next step; one already hinted is progress.
    private void OnGetOrder()
    {
        if (_step == Step.None) OnSessionBack();
        else Progressed();
    }

    // Nothing for the player to do until the game's next event: no hand, no wait.
    private void Rest()
    {
        Kill();
        HideHand();
        Forget();
    }

    private void Progressed() => _progressed = true;

    private bool TakeProgress()
    {
        bool progressed = _progressed;
        _progressed = false;
        return progressed;
    }

    private void Begin(string? log, Step step, Transform? start, float delay, Transform? target, float drop, Transform? hold = null, bool firstShowing = true)
    {
        Kill();
        if (log != null) World.Log.Info(log);
        HideHand();
        Forget();
        if (handTrans == null) return;
        if (start == null || target == null)
        {
            World.Log.Warning("TutorialPanel: a hint has no object to show (" + (log ?? step.ToString()) + "); the hand stays hidden");
            return;
        }
        _step = step;
        _start = start;
        _target = target;
        // A held start is the start object's place now: kept in the hold's space, it goes with that space on the screen
        // (the kitchen's layout at the window's size) but not with the object (the tray sliding away on its strip).
        if (hold != null)
        {
            _holdSpace = hold;
            _held = hold.InverseTransformPoint(start.Position);
        }
        _drop = drop;
        _delay = delay;
        _firstShowing = firstShowing && guided;
        _covered = Covered();
        if (!_covered) Resume();
    }

    // The step's first showing comes after its delay; every later one after the idle wait.
    private void Resume()
    {
        if (_firstShowing) Schedule();
        else WaitIdle();
    }

    // The hand waits hidden for the delay, then shows on the hint's start and moves.
    private void Schedule() => tween = World.Tweens.Call(_delay, _move!, realTime: true).Bind(this);

    private void WaitIdle()
    {
        _idle.Stop();
        if (_step == Step.None || _covered || _hints == null || !_hints.Object.IsAlive) return;
        _progressed = false;
        _idle = _hints.WaitUserNoReact(_move!, _takeProgress!);
    }

    // A panel came over the hint's screen or went from it: the hand goes with the screen, and comes back with it
    // from the start of the same hint.
    private void OnPanelsChanged()
    {
        bool covered = Covered();
        if (covered == _covered) return;
        _covered = covered;
        if (covered)
        {
            Kill();
            HideHand();
        }
        else if (_step != Step.None)
        {
            Resume();
        }
    }

    private bool Covered() =>
        _panels != null && _start != null && _target != null && (_panels.Covers(_start.Object) || _panels.Covers(_target.Object));

    private void Forget()
    {
        _step = Step.None;
        _start = null;
        _target = null;
        _holdSpace = null;
        _firstShowing = false;
        _covered = false;
    }

    // Nothing is read before the motion starts: the kitchen that a tap opens is laid out on the screen only later in
    // that frame, and the pizza, the strip and the window may all change during the delay.
    private void Move()
    {
        tween = null;
        var hand = handTrans;
        if (hand == null || !Alive()) return;
        Pick();
        // What the hint shows has gone from the screen for now (every dough ball used up): the next wait may find it.
        if (!_start!.Object.ActiveInHierarchy || !_target!.Object.ActiveInHierarchy)
        {
            WaitIdle();
            return;
        }
        _progress = 0f;
        hand.Object.SetActive(true);
        tweenMove = World.Tweens.Value(0f, 1f, MoveSeconds, _setProgress!)
            .Looped(MoveLoops, LoopStyle.Yoyo)
            .WhenCompleted(_endMove!)
            .Bind(hand.Object);
        PlaceHand();
    }

    // The steps whose objects depend on how far the player has got, chosen each time the hand shows.
    private void Pick()
    {
        switch (_step)
        {
            case Step.Dough:
                if (DoughLeft() is { } ball) _start = doughTrans = ball;
                break;
            case Step.Roll:
                if (rollerTopTrans != null && rollerBottomTrans != null)
                    _target = Farther(_start!, rollerTopTrans, rollerBottomTrans);
                break;
            case Step.Items:
                _start = _target = NeededItem();
                _drop = _start == nextTrans ? ShortNodDrop : NodDrop;
                break;
            case Step.Oven when !_firstShowing && ovenTrans != null:
                _start = _target = ovenTrans;
                _holdSpace = null;
                break;
        }
    }

    // The limit the pin is farther from: a whole stroke from where it lies, wherever the player left it.
    private static Transform Farther(Transform from, Transform a, Transform b) =>
        Vector3.DistanceSquared(from.Position, a.Position) >= Vector3.DistanceSquared(from.Position, b.Position) ? a : b;

    // The pizza while the chosen item is one it still needs; else the button of an item it needs, in the menu's order
    // (both sauces in their slots, every ordered topping); else the next arrow once it shows; else the pizza, which
    // wants more of what is on it before the arrow shows.
    private Transform NeededItem()
    {
        var tray = trayTrans!;
        var game = GameManager.Instance;
        if (game == null) return tray;
        foreach (var button in itemButtons)
        {
            if (button == null || !button.Object.ActiveInHierarchy || !StillWanted(button, game)) continue;
            if (button.isChoosing) return tray;
        }
        foreach (var button in itemButtons)
        {
            if (button != null && button.Object.ActiveInHierarchy && StillWanted(button, game)) return button.Transform;
        }
        return nextTrans != null && nextTrans.Object.ActiveInHierarchy ? nextTrans : tray;
    }

    private static bool StillWanted(ItemInteract button, GameManager game) => button.itemType switch
    {
        ItemInteract.ItemType.sauce => !Holds(game.listSauceMade, button.idItemType, button.idTopping),
        ItemInteract.ItemType.topping => game.listToppingOrder.Contains(button.idTopping) && !Holds(game.listToppingMade, button.idItemType, button.idTopping),
        _ => false,
    };

    private static bool Holds(int[] made, int slot, int id) => slot >= 0 && slot < made.Length && made[slot] == id;

    // After the updates and tweens that move the objects, so that the hand is drawn on them in the same frame.
    /// <inheritdoc/>
    protected override void OnLateUpdate()
    {
        if (tweenMove == null) return;
        if (Alive())
        {
            PlaceHand();
            return;
        }
        Kill();
        HideHand();
    }

    // The hand between where the start and the target are now; a nod keeps the start's x and drops below the
    // target's height.
    private void PlaceHand()
    {
        var from = _holdSpace != null ? OnCanvas(_holdSpace, _held) : OnCanvas(_start!, Vector3.Zero);
        var goal = OnCanvas(_target!, Vector3.Zero);
        var to = float.IsNaN(_drop) ? goal : new Vector3(from.X, goal.Y - _drop * CanvasUnitsPerWorldUnit, from.Z);
        handTrans!.LocalPosition = Vector3.Lerp(from, to, _progress);
    }

    private bool Alive() =>
        _start != null && _target != null && _start.Object.IsAlive && _target.Object.IsAlive && (_holdSpace == null || _holdSpace.Object.IsAlive);

    // The showing is over: the first one of a guided step, and every one after; the next comes after the idle wait.
    private void EndMove()
    {
        tweenMove = null;
        _firstShowing = false;
        HideHand();
        WaitIdle();
    }

    private void Kill()
    {
        tween?.Kill();
        tween = null;
        tweenMove?.Kill();
        tweenMove = null;
        _idle.Stop();
    }

    private void HideHand() => handTrans?.Object.SetActive(false);

    // Where a point given in an object's own units is, in canvas units from the centre of its screen: the same on
    // every full-screen canvas.
    private static Vector3 OnCanvas(Transform space, Vector3 local)
    {
        var root = space.Object;
        while (root.Parent != null) root = root.Parent;
        return Vector3.Transform(space.TransformPoint(local), root.Transform.WorldToLocalMatrix);
    }

    // A ball used up by an earlier visit to the kitchen is hidden: the hand must not point at its empty place.
    private Transform? DoughLeft()
    {
        foreach (var ball in doughBalls)
        {
            if (ball != null && ball.Object.ActiveSelf)
                return ball;
        }
        return null;
    }
}
