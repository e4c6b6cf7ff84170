using Engine.Core;
using Orb.Observer;

namespace Orb;

/// <summary>
/// Bus shortcuts for components: subscriptions tied to the object's lifetime, and raises in component form.
/// An object has one holder per lifetime kind, which keeps every subscription given to it.
/// </summary>
public static class EventDispatcherExtension
{
    /// <summary>Integer channel: subscribes until the object is disabled (<paramref name="untilDisable"/>) or destroyed.</summary>
    public static void RegisterListener(this Component component, int key, Action<object?> callback, bool untilDisable) =>
        HolderOf(component, untilDisable).SetListener(key, callback);

    /// <summary>Same, for a listener that ignores the value.</summary>
    public static void RegisterListener(this Component component, int key, Action callback, bool untilDisable) =>
        HolderOf(component, untilDisable).SetListener(key, callback);

    /// <summary>Typed channel: subscribes until the object is disabled (<paramref name="untilDisable"/>) or destroyed.</summary>
    public static void RegisterListener<T>(this Component component, Action<T> callback, bool untilDisable) where T : IEventParams =>
        HolderOf(component, untilDisable).SetListener(callback);

    /// <summary>Same, for a listener that ignores the payload.</summary>
    public static void RegisterListener<T>(this Component component, Action callback, bool untilDisable) where T : IEventParams =>
        HolderOf(component, untilDisable).SetListener<T>(callback);

    /// <summary>Integer channel: raises <paramref name="key"/> without a value.</summary>
    public static void Dispatch(this Component component, int key) => EventDispatcher.Instance.Dispatch(key, null);

    /// <summary>Integer channel: raises <paramref name="key"/> with <paramref name="value"/>.</summary>
    public static void Dispatch(this Component component, int key, object? value) => EventDispatcher.Instance.Dispatch(key, value);

    /// <summary>Raises <typeparamref name="T"/> without a payload.</summary>
    public static void Dispatch<T>(this Component component) where T : IEventParams => EventDispatcher.Instance.Dispatch<T>();

    /// <summary>Raises <typeparamref name="T"/> with <paramref name="payload"/>.</summary>
    public static void Dispatch<T>(this Component component, T payload) where T : IEventParams => EventDispatcher.Instance.Dispatch(payload);

    private static EventListenerBase HolderOf(Component component, bool untilDisable)
    {
        ArgumentNullException.ThrowIfNull(component);
        SceneObject owner = component.Object;
        return untilDisable
            ? owner.GetComponent<EvenDisableListener>() ?? owner.AddComponent<EvenDisableListener>()
            : owner.GetComponent<EventDestroyListener>() ?? owner.AddComponent<EventDestroyListener>();
    }
}
