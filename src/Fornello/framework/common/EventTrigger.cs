using Engine.Core;
using Engine.Input;

namespace Orb.Common;

/// <summary>
/// Pointer events of its object handed to listeners registered per event type. Being a handler of every pointer
/// event, it takes them all, so handlers further up the parent chain no longer get them.
/// </summary>
public sealed class EventTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerTapHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>The pointer events a trigger can hand on.</summary>
    public enum EventTriggerType
    {
        PointerEnter,
        PointerExit,
        PointerDown,
        PointerUp,
        PointerClick,
        BeginDrag,
        Drag,
        EndDrag,
        Drop,
    }

    /// <summary>The listeners of one event type.</summary>
    public sealed class Entry
    {
        /// <summary>The event these listeners get.</summary>
        public EventTriggerType eventID;

        /// <summary>Called in order with the event.</summary>
        public readonly List<Action<PointerEventData>> callback = new();
    }

    /// <summary>Entries in order; several may share an event type.</summary>
    public List<Entry> triggers { get; } = new();

    void IPointerEnterHandler.OnPointerEnter(PointerEventData data) => Raise(EventTriggerType.PointerEnter, data);

    void IPointerExitHandler.OnPointerExit(PointerEventData data) => Raise(EventTriggerType.PointerExit, data);

    void IPointerDownHandler.OnPointerDown(PointerEventData data) => Raise(EventTriggerType.PointerDown, data);

    void IPointerUpHandler.OnPointerUp(PointerEventData data) => Raise(EventTriggerType.PointerUp, data);

    void IPointerTapHandler.OnPointerTap(PointerEventData data) => Raise(EventTriggerType.PointerClick, data);

    void IBeginDragHandler.OnBeginDrag(PointerEventData data) => Raise(EventTriggerType.BeginDrag, data);

    void IDragHandler.OnDrag(PointerEventData data) => Raise(EventTriggerType.Drag, data);

    void IEndDragHandler.OnEndDrag(PointerEventData data) => Raise(EventTriggerType.EndDrag, data);

    void IDropHandler.OnDrop(PointerEventData data) => Raise(EventTriggerType.Drop, data);

    private void Raise(EventTriggerType type, PointerEventData data)
    {
        // Listeners may add or remove listeners; those take effect from the next event.
        int entries = triggers.Count;
        for (int i = 0; i < entries && i < triggers.Count; i++)
        {
            var entry = triggers[i];
            if (entry.eventID != type) continue;
            int count = entry.callback.Count;
            for (int j = 0; j < count && j < entry.callback.Count; j++) entry.callback[j](data);
        }
    }
}
