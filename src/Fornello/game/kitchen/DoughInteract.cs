using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Input;
using Engine.Tweening;
using Orb;

/// <summary>
/// The rolled-out dough, that is, the pizza. Painted with sauce by a held finger, topped by taps, cut along three
/// guides and dragged into the box. It lays its pieces from two pools made up front (200 sauce blobs, 60 topping
/// pieces) and reports its progress on the event bus.
/// </summary>
public sealed class DoughInteract : Component, IPointerEnterHandler, IPointerExitHandler, IPointerTapHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Sauce blobs made up front; one pizza carries at most this many.</summary>
    public const int SaucePoolSize = 200;

    /// <summary>Topping pieces made up front; one pizza carries at most this many.</summary>
    public const int ToppingPoolSize = 60;

    /// <summary>Sauce blobs on the pizza from which the sauce counts as spread.</summary>
    public const int SauceEnough = 65;

    /// <summary>Topping taps after which the toppings count as done.</summary>
    public const int ToppingTapsEnough = 5;

    /// <summary>How far (world units at the kitchen's design size) the finger must move from the last blob before the next one is laid.</summary>
    public const float SauceSpacing = 0.25f;

    /// <summary>How near the box (world units at the kitchen's design size) the pizza must be dropped.</summary>
    public const float BoxReach = 2f;

    /// <summary>Seconds a pizza dropped beside the box takes to glide back to the board.</summary>
    public const float ReturnSeconds = 1f;

    /// <summary>Seconds after a cut before the next guide shows (real time).</summary>
    public const float NextGuideDelay = 0.5f;

    /// <summary>Parent of the pieces laid on the pizza; its world z is the z of every piece.</summary>
    public Transform? spawnTrans;
    /// <summary>The open pizza box in the cutting area; the drop target.</summary>
    public Transform? boxTrans;
    /// <summary>The pizza's resting place on the cutting board.</summary>
    public Transform? cuttingTrans;
    /// <summary>The pointer is over the pizza (set on entry while sauce is chosen, or by a tap).</summary>
    public bool isOnPizza;
    /// <summary>The next sauce blob may be laid (false from a blob until the finger has moved on).</summary>
    public bool canSpawn = true;
    /// <summary>The pizza may be dragged to the box (true only after the third cut).</summary>
    public bool canDrag;
    /// <summary><c>CompleteTopping</c> has been raised; it is raised once in the component's lifetime.</summary>
    public bool completeTopping;
    /// <summary>Taps on the pizza while a topping is chosen, since the last reset.</summary>
    public int count;
    /// <summary>Index of the current cut guide, 0 to 2.</summary>
    public int countSliced;
    /// <summary>World position of the last piece laid.</summary>
    public Vector3 lastPosSpawn;
    /// <summary>Template of one sauce blob; the pool key for sauce.</summary>
    public Sauce? sauce;
    /// <summary>Template of one topping piece; the pool key for toppings.</summary>
    public Topping? topping;
    /// <summary>The three cut guides, in cutting order.</summary>
    public Image[] cuttingSlider = [];
    /// <summary>Picture of a guide whose cut has been made.</summary>
    public Sprite? slicedSprite;
    /// <summary>Picture of a guide still to be cut.</summary>
    public Sprite? notSlicedSprite;
    /// <summary>Sauce may be painted; cleared by the controller at the end of the sauce stage, set at every reset.</summary>
    public bool canPut = true;
    /// <summary>The ingredient catalogue, taken from the game state when the component wakes.</summary>
    public ItemData? itemData;

    private readonly PiecePool pool = new();
    private Tween? guideDelay;
    private Tween? glide;
    private Action? showNextGuide;
    private Action? allowDrag;
    private bool strokeSounded;
    private bool poolsMade;

    /// <summary>Sauce blobs on the pizza now.</summary>
    public int SauceSpawned => sauce == null ? 0 : pool.CountSpawned(sauce);

    /// <summary>Topping pieces on the pizza now.</summary>
    public int ToppingSpawned => topping == null ? 0 : pool.CountSpawned(topping);

    /// <summary>Free sauce blobs left in the pool.</summary>
    public int SauceFree => sauce == null ? 0 : pool.CountFree(sauce);

    /// <summary>Free topping pieces left in the pool.</summary>
    public int ToppingFree => topping == null ? 0 : pool.CountFree(topping);

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    private readonly BusListeners _listeners;

    public DoughInteract() => _listeners = new BusListeners()
        .On<EventKey.StartCuttingSession>(OnStartSliceSession)
        .On<EventKey.OnSlicePizza>(OnSlicePizza);

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        itemData = GameManager.Instance?.itemData;
        showNextGuide = ShowNextGuide;
        allowDrag = AllowDrag;
        MakePools(reportMissing: false);
    }

    /// <inheritdoc/>
    protected override void OnFirstRun() => MakePools(reportMissing: true);

    // A builder may wire the templates after adding the component to a live object: then the first run makes them.
    private void MakePools(bool reportMissing)
    {
        if (poolsMade) return;
        if (spawnTrans == null || sauce == null || topping == null)
        {
            if (reportMissing) World.Log.Error("The pizza lacks its piece parent or a piece template; it will lay nothing");
            return;
        }
        poolsMade = true;
        pool.CreatePool(sauce, SaucePoolSize, spawnTrans);
        pool.CreatePool(topping, ToppingPoolSize, spawnTrans);
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        _listeners.Add();
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        _listeners.Remove();
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var input = World.Input;
        if (!input.PointerHeld) strokeSounded = false;
        if (!input.PointerHeld || !isOnPizza) return;
        var game = GameManager.Instance;
        if (game == null) return;
        var p = World.Camera.ScreenToWorld(input.PointerPosition);
        if (canSpawn && game.isSauce)
        {
            LayPiece(p.X, p.Y, PieceZ());
            return;
        }
        // Measured by the pieces' parent, so that blobs keep their overlap on a pizza a narrow screen shrinks.
        if (KitchenMath.FlatDistance(lastPosSpawn, p) > KitchenMath.Reach(SauceSpacing, spawnTrans)) canSpawn = true;
    }

    /// <summary>Clears the pizza for the next one: pieces back to their pools, guides hidden, dragging off, sauce allowed.</summary>
    public void ResetSession()
    {
        count = 0;
        countSliced = 0;
        guideDelay?.Kill();
        guideDelay = null;
        glide?.Kill();
        glide = null;
        for (int i = 0; i < cuttingSlider.Length; i++)
        {
            var guide = cuttingSlider[i];
            if (guide == null) continue;
            guide.Sprite = notSlicedSprite;
            guide.Object.SetActive(false);
        }
        canDrag = false;
        canPut = true;
        if (sauce != null) pool.RecycleAll(sauce);
        if (topping != null) pool.RecycleAll(topping);
    }

    /// <summary>The cutting stage begins: every guide uncut, the first one shown.</summary>
    public void OnStartSliceSession()
    {
        for (int i = 0; i < cuttingSlider.Length; i++)
            if (cuttingSlider[i] != null) cuttingSlider[i].Sprite = notSlicedSprite;
        if (cuttingSlider.Length > 0 && cuttingSlider[0] != null) cuttingSlider[0].Object.SetActive(true);
    }

    /// <summary>One cut made: its guide shows as cut; after the third the pizza may go to the box.</summary>
    public void OnSlicePizza()
    {
        if (canDrag) return;
        if (countSliced < cuttingSlider.Length && cuttingSlider[countSliced] != null)
            cuttingSlider[countSliced].Sprite = slicedSprite;
        if (countSliced >= 2)
        {
            canDrag = true;
            return;
        }
        guideDelay = World.Tweens.Call(NextGuideDelay, showNextGuide!, realTime: true).Bind(this);
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData data)
    {
        var game = GameManager.Instance;
        if (game == null || !game.isSauce || !canPut) return;
        isOnPizza = true;
        game.isPizza = true;
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData data)
    {
        isOnPizza = false;
        if (GameManager.Instance is { } game) game.isPizza = false;
    }

    void IPointerTapHandler.OnPointerTap(PointerEventData data)
    {
        var game = GameManager.Instance;
        if (game == null || game.itemState is GameManager.ItemState.none or GameManager.ItemState.dough || game.isSauce) return;
        isOnPizza = true;
        count++;
        LayPiece(data.WorldPosition.X, data.WorldPosition.Y, PieceZ());
        if (completeTopping || count < ToppingTapsEnough) return;
        completeTopping = true;
        Bus.Dispatch(new EventKey.CompleteTopping());
    }

    void IDragHandler.OnDrag(PointerEventData data)
    {
        if (!canDrag) return;
        KitchenMath.DragBy(Transform, data.Delta, onTop: true);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData data)
    {
        if (!canDrag) return;
        canDrag = false;
        if (boxTrans != null && KitchenMath.FlatDistance(Transform.Position, boxTrans.Position) < KitchenMath.Reach(BoxReach, boxTrans))
        {
            ResetSession();
            Bus.Dispatch(new EventKey.OnCompletePizza());
            Object.SetActive(false);
            return;
        }
        if (cuttingTrans == null)
        {
            canDrag = true;
            return;
        }
        SoundManager.Instance?.PlaySfx(SoundManager.Sfx.Whoosh);
        glide = KitchenMath.Glide(this, cuttingTrans.Position, ReturnSeconds).WhenCompleted(allowDrag!);
    }

    private float PieceZ() => spawnTrans?.Position.Z ?? Transform.Position.Z;

    private void LayPiece(float x, float y, float z)
    {
        var game = GameManager.Instance;
        if (game == null || spawnTrans == null) return;
        var state = game.itemState;
        PizzaPiece? template = state switch
        {
            GameManager.ItemState.topping => topping,
            GameManager.ItemState.sauce => sauce,
            _ => null,
        };
        if (template == null || pool.CountFree(template) == 0) return;
        canSpawn = false;
        var piece = pool.Spawn(template, spawnTrans);
        if (piece == null) return;

        var picture = Picture(state == GameManager.ItemState.sauce ? 0 : 1, state == GameManager.ItemState.sauce ? game.sauceId : game.toppingId);
        piece.image = picture;
        var image = piece.Object.GetComponent<Image>();
        if (image != null) image.Sprite = picture;
        var at = new Vector3(x, y, z);
        piece.Transform.Position = at;
        piece.Transform.LocalScale = Vector3.One;
        lastPosSpawn = at;
        // One splash per stroke of sauce, one plop per topping.
        if (state == GameManager.ItemState.topping) SoundManager.Instance?.PlaySfxTopping();
        else if (!strokeSounded) SoundManager.Instance?.PlaySfxSauce();
        strokeSounded = true;

        Bus.Dispatch(new EventKey.OnSpawnItem());
        if (SauceSpawned >= SauceEnough) Bus.Dispatch(new EventKey.OnSpawnSauce());
    }

    private Sprite? Picture(int list, int index)
    {
        // The game state may wake after the pizza; the catalogue is then taken at the first piece.
        itemData ??= GameManager.Instance?.itemData;
        var lists = itemData?.itemList;
        if (lists == null || list >= lists.Count) return null;
        var entries = lists[list].toppings;
        return index >= 0 && index < entries.Count ? entries[index].toppingSprite : null;
    }

    private void ShowNextGuide()
    {
        guideDelay = null;
        countSliced++;
        if (countSliced < cuttingSlider.Length && cuttingSlider[countSliced] != null)
            cuttingSlider[countSliced].Object.SetActive(true);
    }

    private void AllowDrag()
    {
        glide = null;
        canDrag = true;
    }
}
