using Engine;

namespace Orb.Observer;

/// <summary>
/// A component holding one bus subscription as a register/remove switch, so that a subclass can tie the
/// subscription to its object's lifetime.
/// </summary>
public class EventListenerBase : Component
{
    /// <summary>The subscription's switch: true registers it, false removes it.</summary>
    protected Action<bool>? listener;

    /// <summary>Holds an integer-channel subscription and makes it at once.</summary>
    public void SetListener(int key, Action<object?> callback) =>
        Hold(on =>
        {
            if (on) EventDispatcher.Instance.RegisterListener(key, callback);
            else EventDispatcher.Instance.RemoveListener(key, callback);
        });

    /// <summary>Same, for a listener that ignores the value.</summary>
    public void SetListener(int key, Action callback) =>
        Hold(on =>
        {
            if (on) EventDispatcher.Instance.RegisterListener(key, callback);
            else EventDispatcher.Instance.RemoveListener(key, callback);
        });

    /// <summary>Holds a typed subscription and makes it at once.</summary>
    public void SetListener<T>(Action<T> callback) where T : IEventParams =>
        Hold(on =>
        {
            if (on) EventDispatcher.Instance.RegisterListener(callback);
            else EventDispatcher.Instance.RemoveListener(callback);
        });

    /// <summary>Same, for a listener that ignores the payload.</summary>
    public void SetListener<T>(Action callback) where T : IEventParams =>
        Hold(on =>
        {
            if (on) EventDispatcher.Instance.RegisterListener<T>(callback);
            else EventDispatcher.Instance.RemoveListener<T>(callback);
        });

    private void Hold(Action<bool> subscription)
    {
        listener = subscription;
        subscription(true);
    }
}
