namespace Engine.Input;

// Components implement these to receive pointer events. Each event goes to the first object up the parent chain
// (from the object under the pointer) that has a component handling it; drag and end drag go to the object that
// took the begin drag.

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData data);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

/// <summary>Receives the release of a press that went down on this object.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

/// <summary>Down and up on the same object with no drag in between.</summary>
public interface IPointerTapHandler
{
    void OnPointerTap(PointerEventData data);
}

/// <summary>The pointer moved about 10 px while held.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}

/// <summary>A drag ended over this object.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData data);
}
