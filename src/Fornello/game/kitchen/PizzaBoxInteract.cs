using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Tweening;
using Orb;

/// <summary>
/// The boxed pizza on the shop floor. Dragged onto the customer it is handed over; after every drag it glides home
/// and raises <c>DropPizza</c>.
/// </summary>
public sealed class PizzaBoxInteract : Component, IDragHandler, IEndDragHandler
{
    /// <summary>How near the customer (world units at the shop floor's design size) the box must be dropped.</summary>
    public const float CustomerReach = 5f;

    /// <summary>Seconds of the glide home.</summary>
    public const float ReturnSeconds = 1f;

    /// <summary>Where the customer stands; the drop target.</summary>
    public Transform? customerTrans;
    private RestingPlace _home;
    /// <summary>The box may be dragged; set by the shop floor when it shows the box.</summary>
    public bool canDrag;
    /// <summary>A drag is under way and <c>DraggingPizza</c> has been raised for it.</summary>
    public bool isDragging;

    private Action? arrived;

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    /// <inheritdoc/>
    protected override void OnCreated() => arrived = Arrived;

    /// <inheritdoc/>
    protected override void OnFirstRun() => _home = RestingPlace.Of(Transform);

    /// <summary>World position of the box's place on the counter, where the layout puts it now.</summary>
    public Vector3 StartPos => _home.WorldFor(Transform);

    void IDragHandler.OnDrag(PointerEventData data)
    {
        if (!canDrag) return;
        KitchenMath.DragBy(Transform, data.Delta, onTop: false);
        if (isDragging) return;
        isDragging = true;
        Bus.Dispatch(new EventKey.DraggingPizza());
    }

    void IEndDragHandler.OnEndDrag(PointerEventData data)
    {
        if (!canDrag) return;
        canDrag = false;
        if (customerTrans != null && KitchenMath.FlatDistance(Transform.Position, customerTrans.Position) < KitchenMath.Reach(CustomerReach, customerTrans))
        {
            Object.SetActive(false);
            Bus.Dispatch(new EventKey.OnCompleteSellPizza());
        }
        // Dropped short of the customer: it slides back.
        else SoundManager.Instance?.PlaySfx(SoundManager.Sfx.Whoosh);
        KitchenMath.Glide(this, StartPos, ReturnSeconds).WhenCompleted(arrived!);
        isDragging = false;
    }

    private void Arrived()
    {
        canDrag = true;
        Bus.Dispatch(new EventKey.DropPizza());
    }
}
