using Orb.Observer;

namespace Orb;

/// <summary>
/// The process-wide synchronous event bus. Raising an event calls every listener of it at once, on the
/// caller's thread, before the raise returns. Main thread only.
/// </summary>
public class EventDispatcher : Singleton<EventDispatcher>
{
    private IntEventObserver? intEventObserver;
    private ParamsEventObserver? paramsEventObserver;

    /// <summary>The integer channel, created on first use.</summary>
    public IntEventObserver IntEventObserver => intEventObserver ??= new IntEventObserver();

    /// <summary>The typed channel, created on first use.</summary>
    public ParamsEventObserver ParamsEventObserver => paramsEventObserver ??= new ParamsEventObserver();

    /// <summary>Adds or replaces the listener with this receiver and handler under <typeparamref name="T"/>.</summary>
    public void RegisterListener<T>(Action<T> callback) where T : IEventParams => ParamsEventObserver.RegisterListener(callback);

    /// <summary>Same, for a listener that ignores the payload.</summary>
    public void RegisterListener<T>(Action callback) where T : IEventParams => ParamsEventObserver.RegisterListener<T>(callback);

    /// <summary>Removes the listener with this receiver and handler under <typeparamref name="T"/>; nothing happens if there is none.</summary>
    public void RemoveListener<T>(Action<T> callback) where T : IEventParams => ParamsEventObserver.RemoveListener(callback);

    /// <summary>Same, for a listener that ignores the payload.</summary>
    public void RemoveListener<T>(Action callback) where T : IEventParams => ParamsEventObserver.RemoveListener<T>(callback);

    /// <summary>Removes every listener of <typeparamref name="T"/>, whoever registered it.</summary>
    public void RemoveListener<T>() where T : IEventParams => ParamsEventObserver.RemoveListener<T>();

    /// <summary>Calls every listener of <typeparamref name="T"/> with a copy of <paramref name="payload"/>.</summary>
    public void Dispatch<T>(T payload) where T : IEventParams => ParamsEventObserver.Dispatch(payload);

    /// <summary>Calls every listener of <typeparamref name="T"/> without a payload; only for parameterless listeners.</summary>
    public void Dispatch<T>() where T : IEventParams => ParamsEventObserver.Dispatch<T>();

    /// <summary>Integer channel: adds or replaces the listener under <paramref name="key"/>.</summary>
    public void RegisterListener(int key, Action<object?> callback) => IntEventObserver.RegisterListener(key, callback);

    /// <summary>Integer channel: same, for a listener that ignores the value.</summary>
    public void RegisterListener(int key, Action callback) => IntEventObserver.RegisterListener(key, callback);

    /// <summary>Integer channel: removes one listener of <paramref name="key"/>.</summary>
    public void RemoveListener(int key, Action<object?> callback) => IntEventObserver.RemoveListener(key, callback);

    /// <summary>Integer channel: same, for a listener that ignores the value.</summary>
    public void RemoveListener(int key, Action callback) => IntEventObserver.RemoveListener(key, callback);

    /// <summary>Integer channel: removes every listener of <paramref name="key"/>.</summary>
    public void RemoveListener(int key) => IntEventObserver.RemoveListener(key);

    /// <summary>Integer channel: calls every listener of <paramref name="key"/> with <paramref name="value"/>.</summary>
    public void Dispatch(int key, object? value) => IntEventObserver.Dispatch(key, value);

    /// <summary>Removes every listener of the typed channel; the integer channel is left untouched.</summary>
    public void RemoveAllListener() => ParamsEventObserver.RemoveAllListener();
}
