using Engine.Core;

namespace Orb.Observer;

/// <summary>
/// A component holding bus subscriptions behind one register/remove switch, so that a subclass can tie them to its
/// object's lifetime. Every subscription given to it is kept: a later one joins the earlier ones rather than taking
/// over the switch, which would leave the earlier ones registered for good.
/// </summary>
public class EventListenerBase : Component
{
    private readonly BusListeners subscriptions = new();

    /// <summary>The switch of every subscription held: true registers them, false removes them.</summary>
    protected Action<bool>? listener;

    /// <summary>Holds an integer-channel subscription and makes it at once.</summary>
    public void SetListener(int key, Action<object?> callback) => Hold(subscriptions.On(key, callback));

    /// <summary>Same, for a listener that ignores the value.</summary>
    public void SetListener(int key, Action callback) => Hold(subscriptions.On(key, callback));

    /// <summary>Holds a typed subscription and makes it at once.</summary>
    public void SetListener<T>(Action<T> callback) where T : IEventParams => Hold(subscriptions.On(callback));

    /// <summary>Same, for a listener that ignores the payload.</summary>
    public void SetListener<T>(Action callback) where T : IEventParams => Hold(subscriptions.On<T>(callback));

    private void Hold(BusListeners held)
    {
        listener ??= on =>
        {
            if (on) held.Add();
            else held.Remove();
        };
        listener(true);
    }
}
