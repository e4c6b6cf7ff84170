using System.Numerics;
using Engine;
using Engine.Tweening;
using Orb;

/// <summary>
/// The first-order tutorial: a hand that shows a new player each next thing to touch, from the first customer
/// through the kitchen to handing the boxed pizza over. Each game event of the order starts the matching hint:
/// after a short wait the hand appears on the step's start object and nods at it, or glides from it to where it
/// should be dragged, twice there and back. The hand keeps to its objects every frame while it moves, so it points
/// at them where they are drawn whatever the window's size, also when the window changes size during a hint. While a
/// panel covers the screen the hint points at (the title over the shop floor, the decor shop), the hand stays
/// hidden, and the same hint starts again once that screen is back. It sits on the game scene's tutorial object,
/// which the game state shows on play while the player is new and hides for good after the first sale.
/// </summary>
public sealed class TutorialPanel : Component
{
    /// <summary>Seconds of one leg of the hand's motion.</summary>
    public const float MoveSeconds = 0.75f;

    /// <summary>Legs of the hand's motion: there, back, there, back.</summary>
    public const int MoveLoops = 4;

    /// <summary>Canvas units in a world unit, for the nods' drops given in world units.</summary>
    public const float CanvasUnitsPerWorldUnit = 100f;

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
    /// <summary>The hand graphic, a child of its full-screen canvas's root; hidden except while a hint moves it.</summary>
    public Transform? handTrans;
    /// <summary>The dough balls the dough hint may start from, in order of preference.</summary>
    public Transform[] doughBalls = [];

    /// <summary>The pending delayed start of the current hint.</summary>
    public Tween? tween;
    /// <summary>The hand's current movement.</summary>
    public Tween? tweenMove;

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
    // The current hint is still to be shown, again if a panel came over it; a cut or leaving the kitchen ends that.
    private bool _due;
    private bool _covered;
    private bool _listening;
    private HUDSystem? _panels;
    private Action? _panelsChanged;

    private Action? _move;
    private Action? _endMove;
    private Action<float>? _setProgress;

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        _move = Move;
        _endMove = EndMove;
        _setProgress = p => _progress = p;
        _panelsChanged = OnPanelsChanged;
        HideHand();
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        if (GameManager.Instance is not { isNew: true }) return;
        if (handTrans == null) World.Log.Error("TutorialPanel: no hand to show; the tutorial shows nothing");
        _listening = true;
        Bus.RegisterListener<EventKey.OnCustomerClick>(DoughTut);
        Bus.RegisterListener<EventKey.OnCompleteStretch>(SauceTut);
        Bus.RegisterListener<EventKey.OnChangeItem>(SauceTutSwipe);
        Bus.RegisterListener<EventKey.OnStartGrillSession>(OvenTut);
        Bus.RegisterListener<EventKey.StartCuttingSession>(CutTut);
        Bus.RegisterListener<EventKey.OnSlicePizza>(StopTut);
        Bus.RegisterListener<EventKey.OnCompleteSlicePizza>(WrapTut);
        Bus.RegisterListener<EventKey.OnCompletePizza>(EndTut);
        Bus.RegisterListener<EventKey.OnSessionBack>(OnSessionBack);
        _panels = HUDSystem.Instance;
        _panels.PanelsChanged += _panelsChanged;
        CustomerTut();
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        if (!_listening) return;
        _listening = false;
        Bus.RemoveListener<EventKey.OnCustomerClick>(DoughTut);
        Bus.RemoveListener<EventKey.OnCompleteStretch>(SauceTut);
        Bus.RemoveListener<EventKey.OnChangeItem>(SauceTutSwipe);
        Bus.RemoveListener<EventKey.OnStartGrillSession>(OvenTut);
        Bus.RemoveListener<EventKey.StartCuttingSession>(CutTut);
        Bus.RemoveListener<EventKey.OnSlicePizza>(StopTut);
        Bus.RemoveListener<EventKey.OnCompleteSlicePizza>(WrapTut);
        Bus.RemoveListener<EventKey.OnCompletePizza>(EndTut);
        Bus.RemoveListener<EventKey.OnSessionBack>(OnSessionBack);
        // The manager kept from enabling: at scene end asking for it again would make a new one.
        if (_panels != null) _panels.PanelsChanged -= _panelsChanged;
        _panels = null;
        // The tutorial is over or its screen is gone: nothing of it may show up later.
        Kill();
        HideHand();
        Forget();
    }

    /// <summary>Nods at the waiting customer.</summary>
    public void CustomerTut() => Nod("CusTut", customerTrans, 2f, 0.5f);

    /// <summary>Drags from a dough ball to the tray.</summary>
    public void DoughTut()
    {
        doughTrans = DoughLeft() ?? doughTrans;
        Glide("DoughTut", doughTrans, 1f, trayTrans);
    }

    /// <summary>Nods at the sauce button.</summary>
    public void SauceTut() => Nod("SauceTut", sauceTrans, 2f, 0.5f);

    /// <summary>Strokes down over the pizza, after every item picked.</summary>
    public void SauceTutSwipe() => Nod(null, trayTrans, 1f, 0.5f);

    /// <summary>Nods at the tray's place while the kitchen slides the oven under it.</summary>
    public void OvenTut() => Nod("OvenTut", trayTrans, 1f, 0.2f, kitchenSpaceTrans);

    /// <summary>Drags the cutter onto the board.</summary>
    public void CutTut() => Glide("CutTut", cutterTrans, 1f, cuttingTrayTrans);

    /// <summary>Drags the cut pizza into its box.</summary>
    public void WrapTut() => Glide("WrapTut", cuttingTrayTrans, 1f, boxTrans);

    /// <summary>Drags the boxed pizza on the shop floor to the customer.</summary>
    public void EndTut() => Glide("SellTut", boxSellTrans, 1f, customerTrans);

    /// <summary>A cut was made: a cutter hint still waiting for its delay is not shown; one already moving finishes.</summary>
    public void StopTut()
    {
        tween?.Kill();
        tween = null;
        _due = false;
    }

    /// <summary>The kitchen was left: the hand goes at once; the next customer tap starts the dough hint again.</summary>
    public void OnSessionBack()
    {
        tween?.Kill();
        tween = null;
        _due = false;
        HideHand();
    }

    private void Nod(string? log, Transform? start, float delay, float drop, Transform? hold = null) =>
        Begin(log, start, delay, start, drop, hold);

    private void Glide(string? log, Transform? start, float delay, Transform? target) => Begin(log, start, delay, target, float.NaN, null);

    private void Begin(string? log, Transform? start, float delay, Transform? target, float drop, Transform? hold)
    {
        Kill();
        if (log != null) World.Log.Info(log);
        HideHand();
        Forget();
        if (handTrans == null) return;
        if (start == null || target == null)
        {
            World.Log.Warning("TutorialPanel: a hint has no object to show (" + (log ?? "stroke") + "); the hand stays hidden");
            return;
        }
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
        _due = true;
        _covered = Covered();
        if (!_covered) Schedule();
    }

    // The hand waits hidden for the delay, then shows on the hint's start and moves.
    private void Schedule() => tween = World.Tweens.Call(_delay, _move!, realTime: true).Bind(this);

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
        else if (_due)
        {
            Schedule();
        }
    }

    private bool Covered() =>
        _panels != null && _start != null && _target != null && (_panels.Covers(_start.Object) || _panels.Covers(_target.Object));

    private void Forget()
    {
        _start = null;
        _target = null;
        _holdSpace = null;
        _due = false;
        _covered = false;
    }

    // Nothing is read before the motion starts: the kitchen that a tap opens is laid out on the screen only later in
    // that frame, and the pizza, the strip and the window may all change during the delay.
    private void Move()
    {
        tween = null;
        var hand = handTrans;
        if (hand == null || !Alive()) return;
        _progress = 0f;
        hand.Object.SetActive(true);
        tweenMove = World.Tweens.Value(0f, 1f, MoveSeconds, _setProgress!)
            .Looped(MoveLoops, LoopStyle.Yoyo)
            .WhenCompleted(_endMove!)
            .Bind(hand.Object);
        PlaceHand();
    }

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

    private void EndMove()
    {
        tweenMove = null;
        HideHand();
    }

    private void Kill()
    {
        tween?.Kill();
        tween = null;
        tweenMove?.Kill();
        tweenMove = null;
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
