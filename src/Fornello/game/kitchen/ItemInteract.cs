using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Input;
using Engine.Tweening;
using Orb;

/// <summary>
/// An item of the preparation area: a sauce or topping button of the ingredient menu, or a dough ball
/// (<see cref="id"/> 0). A tap picks it; a dough ball is dragged onto the tray to be rolled, grows with every roll
/// and is taken away when the stretch is complete.
/// </summary>
public sealed class ItemInteract : Component, IPointerTapHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The kind of a kitchen-menu item. Picking an item of kind k sets the game state's ingredient to k + 1.</summary>
    public enum ItemType
    {
        /// <summary>A dough ball.</summary>
        dough = 0,
        /// <summary>A sauce button.</summary>
        sauce = 1,
        /// <summary>A topping button.</summary>
        topping = 2,
    }

    /// <summary>Name of the scene object dough balls are dropped on.</summary>
    public const string PizzaTrayName = "PizzaTray";

    /// <summary>How near the tray (world units at the kitchen's design size) a dough ball must be dropped.</summary>
    public const float TrayReach = 2f;

    /// <summary>Rolls after which a ball stops growing.</summary>
    public const int MaxRolls = 5;

    /// <summary>Growth of a ball's scale per roll.</summary>
    public const float GrowthPerRoll = 0.2f;

    /// <summary>0 for a dough ball; non-zero for an ingredient button. Copied to the game state when picked.</summary>
    public int id;
    /// <summary>The ingredient's index in its catalogue list (sauces for a sauce button, toppings for a topping button).</summary>
    public int idTopping;
    /// <summary>Kind of item; a dough ball unless the controller sets sauce or topping.</summary>
    public ItemType itemType;
    /// <summary>The button's slot within its kind; index into the game state's made-lists.</summary>
    public int idItemType;
    /// <summary>The button's images that show the ingredient's picture.</summary>
    public Image[] toppingImages = [];
    /// <summary>This item is the one chosen (and, for a button, pulsing).</summary>
    public bool isChoosing;
    /// <summary>A dough ball may be dragged.</summary>
    public bool canDrag = true;
    /// <summary>Local scale recorded when the item first runs.</summary>
    public Vector3 startScale = Vector3.One;
    /// <summary>Rolls this component has applied to the ball being rolled (0 to 5).</summary>
    public int rollCount;
    /// <summary>The drop target of dough balls, the scene object named "PizzaTray".</summary>
    public SceneObject? pizzaTrayTrans;
    /// <summary>The current pulse.</summary>
    public Tween? tween;

    // Taken when the item first runs, which can come before the kitchen's first layout on a screen.
    private RestingPlace _home;

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    private readonly BusListeners _listeners;

    public ItemInteract() => _listeners = new BusListeners()
        .On<EventKey.OnChangeItem>(StopAnimation)
        .On<EventKey.OnSpawnItem>(OnSpawnItem)
        .On<EventKey.OnStretchDough>(StretchDough)
        .On<EventKey.OnCompleteStretch>(OnCompleteStretch);

    /// <summary>World position of the item's place, where the kitchen's layout puts it now.</summary>
    public Vector3 StartPos => _home.WorldFor(Transform);

    /// <inheritdoc/>
    protected override void OnFirstRun()
    {
        _home = RestingPlace.Of(Transform);
        startScale = Transform.LocalScale;
        pizzaTrayTrans = World.Scenes.FindObject(PizzaTrayName);
        if (pizzaTrayTrans == null && id == 0) World.Log.Error("No \"" + PizzaTrayName + "\" in the scene: dough balls have nowhere to land");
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
        rollCount = 0;
        StopAnimation();
    }

    /// <summary>Puts the item back at its place, at the size it has there (a ball left on the tray may have grown).</summary>
    public void ResetDough()
    {
        Transform.Position = StartPos;
        Transform.LocalScale = startScale;
    }

    /// <summary>Ends the chosen state: scale back to 1, pulse stopped.</summary>
    public void StopAnimation()
    {
        if (!isChoosing) return;
        isChoosing = false;
        Transform.LocalScale = Vector3.One;
        tween?.Kill();
        tween = null;
    }

    /// <summary>Records the piece just laid as made for this button's slot, when this is the chosen item.</summary>
    public void OnSpawnItem()
    {
        var game = GameManager.Instance;
        if (!isChoosing || game == null) return;
        if (game.itemState == GameManager.ItemState.topping) Write(game.listToppingMade, idItemType, idTopping);
        else if (game.itemState == GameManager.ItemState.sauce) Write(game.listSauceMade, idItemType, idTopping);
    }

    /// <summary>Grows the ball being rolled (dough balls only): scale 1 + 0.2 per roll, at most five rolls.</summary>
    public void StretchDough(EventKey.OnStretchDough roll)
    {
        if (id != 0 || roll.transform == null || rollCount >= MaxRolls) return;
        rollCount++;
        roll.transform.LocalScale = new Vector3(1f + GrowthPerRoll * rollCount);
    }

    /// <summary>Takes the rolled ball away (dough balls only): back to its place at scale 0, hidden 0.2 s later.</summary>
    public void OnCompleteStretch(EventKey.OnCompleteStretch done)
    {
        if (id != 0 || done.transform == null) return;
        rollCount = 0;
        var ball = done.transform;
        ball.Position = StartPos;
        ball.LocalScale = Vector3.Zero;
        World.Tweens.Call(0.2f, () =>
        {
            ball.LocalScale = Vector3.One;
            ball.Object.SetActive(false);
        }, realTime: true).Bind(ball.Object);
    }

    void IPointerTapHandler.OnPointerTap(PointerEventData data)
    {
        // The button already in hand answers too, softly.
        if (isChoosing)
        {
            SoundManager.Instance?.PlaySfx(SoundManager.Sfx.Pop);
            return;
        }
        var game = GameManager.Instance;
        if (game != null)
        {
            switch (itemType)
            {
                case ItemType.topping:
                    game.itemState = GameManager.ItemState.topping;
                    game.isSauce = false;
                    game.toppingId = idTopping;
                    break;
                case ItemType.sauce:
                    game.itemState = GameManager.ItemState.sauce;
                    game.isSauce = true;
                    game.sauceId = idTopping;
                    break;
                default:
                    game.itemState = GameManager.ItemState.dough;
                    break;
            }
        }
        Bus.Dispatch(new EventKey.OnChangeItem());
        if (game != null) game.itemId = id;
        SoundManager.Instance?.PlaySFXButton();
        Pulse();
        isChoosing = true;
    }

    void IDragHandler.OnDrag(PointerEventData data)
    {
        if (id != 0 || !canDrag) return;
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(data.WorldPosition.X, data.WorldPosition.Y, z);
        Object.SetAsLastSibling();
    }

    void IEndDragHandler.OnEndDrag(PointerEventData data)
    {
        if (id != 0 || !canDrag) return;
        var tray = pizzaTrayTrans?.Transform;
        // On the tray or beside it, the ball lands with a pop.
        SoundManager.Instance?.PlaySfx(SoundManager.Sfx.Pop);
        if (tray != null && KitchenMath.FlatDistance(Transform.Position, tray.Position) < KitchenMath.Reach(TrayReach, tray))
        {
            canDrag = false;
            Transform.Position = tray.Position;
            Bus.Dispatch(new EventKey.StartStretchDough(Transform, Object));
            return;
        }
        // Missed the tray: pop back home.
        Transform.LocalScale = Vector3.Zero;
        Transform.Position = StartPos;
        var home = startScale;
        World.Tweens.To(() => Transform.LocalScale, s => Transform.LocalScale = s, home, 0.5f).Bind(this);
    }

    // Rests 0.5 s, grows to 1.1 in 0.25 s and shrinks back in 0.25 s, once a second, until stopped.
    private void Pulse()
    {
        if (id == 0) return;
        tween?.Kill();
        var runner = World.Tweens;
        tween = runner.Sequence()
            .ThenWait(0.5f)
            .Then(KitchenMath.ScaleTo(this, 1.1f, 0.25f))
            .Then(KitchenMath.ScaleTo(this, 1f, 0.25f))
            .Looped(-1)
            .Bind(this);
    }

    private static void Write(int[] slots, int slot, int value)
    {
        if (slot >= 0 && slot < slots.Length) slots[slot] = value;
    }
}
