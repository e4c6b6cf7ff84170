using System.Numerics;
using Engine.Core;
using Engine.Drawing;

namespace Orb.Common;

// The helpers that ask the running world: device, pointer, colours, hierarchy and rectangles.
public static partial class Master
{
    /// <summary>True on the phone platform the game was made for; the desktop build is not it.</summary>
    public static bool IsAndroid => false;

    /// <summary>True when the screen is narrower than it is tall.</summary>
    public static bool IsPortrait
    {
        get
        {
            var screen = World.Current?.Screen;
            return screen != null && screen.Width < screen.Height;
        }
    }

    /// <summary>True while the primary pointer button is held down.</summary>
    public static bool HasTouchScreen() => World.Current?.Input.PointerHeld ?? false;

    /// <summary>Sets the alpha of an image's or a text's colour, keeping red, green and blue.</summary>
    public static void ChangeAlpha(Graphic graphic, float a)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        graphic.Color = graphic.Color.WithAlpha(a);
    }

    /// <summary>Sets the alpha of a sprite renderer's colour, keeping red, green and blue.</summary>
    public static void ChangeAlpha(SpriteRenderer renderer, float a)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        renderer.Color = renderer.Color.WithAlpha(a);
    }

    /// <summary>The first object named <paramref name="childName"/>, depth first from <paramref name="parent"/> itself, inactive ones included.</summary>
    public static SceneObject? GetChildByName(SceneObject parent, string childName)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (parent.Name == childName) return parent;
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = GetChildByName(children[i], childName);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> under the roots of the loaded scene (objects kept across scene loads excluded), inactive ones included, in root order.</summary>
    public static List<T> FindAllObjectsOfType<T>() where T : class
    {
        var result = new List<T>();
        var world = World.Current;
        if (world == null) return result;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].IsPersistent) roots[i].GetComponentsInChildren(result, includeInactive: true);
        return result;
    }

    /// <summary>The nearest canvas among the component's object and its ancestors, or null.</summary>
    public static Canvas? GetNearestCanvas(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.Object.GetComponentInParent<Canvas>();
    }

    /// <summary>The outermost canvas among the component's object and its ancestors, or null.</summary>
    public static Canvas? GetTopmostCanvas(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        Canvas? topmost = null;
        for (var o = component.Object; o != null; o = o.Parent)
            topmost = o.GetComponent<Canvas>() ?? topmost;
        return topmost;
    }

    /// <summary>Changes the pivot of <paramref name="rectTransform"/> without moving the rectangle on screen.</summary>
    public static void SetPivot(UiRect rectTransform, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        var transform = rectTransform.Transform;
        var size = rectTransform.Size;
        var shift = (rectTransform.Pivot - pivot) * size;
        var offset = Vector3.Transform(transform.LocalScale * new Vector3(shift, 0f), transform.LocalRotation);
        // Taken before the pivot changes: stretched anchors move the local position along with the pivot.
        var position = transform.LocalPosition;
        rectTransform.Pivot = pivot;
        transform.LocalPosition = position - offset;
    }

    /// <summary>Adds <paramref name="callback"/> to the trigger's entry for <paramref name="eventType"/>, creating the entry when missing.</summary>
    public static void AddEventTriggerListener(EventTrigger trigger, EventTrigger.EventTriggerType eventType, Action<Engine.Input.PointerEventData> callback)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        ArgumentNullException.ThrowIfNull(callback);
        var entry = FirstEntry(trigger, eventType);
        if (entry == null)
        {
            entry = new EventTrigger.Entry { eventID = eventType };
            trigger.triggers.Add(entry);
        }
        entry.callback.Add(callback);
    }

    /// <summary>Removes <paramref name="callback"/> from the trigger's first entry for <paramref name="eventType"/>, if any.</summary>
    public static void RemoveEventTriggerListener(EventTrigger trigger, EventTrigger.EventTriggerType eventType, Action<Engine.Input.PointerEventData> callback)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        FirstEntry(trigger, eventType)?.callback.Remove(callback);
    }

    /// <summary>Removes every entry of the trigger for <paramref name="eventType"/>.</summary>
    public static void RemoveAllEventTriggerListener(EventTrigger trigger, EventTrigger.EventTriggerType eventType)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        trigger.triggers.RemoveAll(e => e.eventID == eventType);
    }

    private static EventTrigger.Entry? FirstEntry(EventTrigger trigger, EventTrigger.EventTriggerType eventType)
    {
        var entries = trigger.triggers;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].eventID == eventType) return entries[i];
        return null;
    }
}
