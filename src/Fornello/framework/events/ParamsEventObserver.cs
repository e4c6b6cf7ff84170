namespace Orb.Observer;

/// <summary>The typed channel: the key of an event is its payload type, the value its payload.</summary>
public class ParamsEventObserver : EventObserver<Type, IEventParams?>
{
    /// <summary>Adds or replaces the listener with the identity of <paramref name="callback"/> under <typeparamref name="T"/>.</summary>
    public void RegisterListener<T>(Action<T> callback) where T : IEventParams
    {
        LogPrefix = PayloadName<T>.Value;
        AddByHashCode(typeof(T), ListenerIdentity.Of(callback), value =>
        {
            if (value is not T payload)
                throw new InvalidOperationException(PayloadName<T>.Value + " was raised without a payload, but a listener needs one.");
            callback(payload);
        });
    }

    /// <summary>Same, for a listener that ignores the payload.</summary>
    public void RegisterListener<T>(Action callback) where T : IEventParams
    {
        LogPrefix = PayloadName<T>.Value;
        AddByHashCode(typeof(T), ListenerIdentity.Of(callback), _ => callback());
    }

    /// <summary>Removes the listener with the identity of <paramref name="callback"/> under <typeparamref name="T"/>.</summary>
    public void RemoveListener<T>(Action<T> callback) where T : IEventParams
    {
        LogPrefix = PayloadName<T>.Value;
        RemoveByHashCode(typeof(T), ListenerIdentity.Of(callback));
    }

    /// <summary>Same, for a listener that ignores the payload.</summary>
    public void RemoveListener<T>(Action callback) where T : IEventParams
    {
        LogPrefix = PayloadName<T>.Value;
        RemoveByHashCode(typeof(T), ListenerIdentity.Of(callback));
    }

    /// <summary>Removes every listener of <typeparamref name="T"/>, whoever registered it.</summary>
    public void RemoveListener<T>() where T : IEventParams
    {
        LogPrefix = PayloadName<T>.Value;
        RemoveByKey(typeof(T));
    }

    /// <summary>Calls every listener of <typeparamref name="T"/>; each typed listener gets its own copy of the payload.</summary>
    public void Dispatch<T>(T payload) where T : IEventParams
    {
        LogPrefix = PayloadName<T>.Value;
        // One stored copy per raise; listeners unbox from it.
        Dispatch(typeof(T), payload);
    }

    /// <summary>Calls every listener of <typeparamref name="T"/> without a payload; only parameterless listeners accept that.</summary>
    public void Dispatch<T>() where T : IEventParams
    {
        LogPrefix = PayloadName<T>.Value;
        Dispatch(typeof(T), null);
    }

    // The full name once per payload type, so labelling a raise costs nothing.
    private static class PayloadName<T>
    {
        public static readonly string Value = typeof(T).FullName ?? typeof(T).Name;
    }
}
