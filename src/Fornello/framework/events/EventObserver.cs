namespace Orb.Observer;

/// <summary>
/// Listener store of a synchronous channel: per key, the callbacks registered under their listener identity
/// (receiver and handler of the caller's delegate). Main thread only; nothing here is locked.
/// </summary>
/// <typeparam name="TKey">What identifies an event on this channel.</typeparam>
/// <typeparam name="TValue">The value handed to the callbacks of a raise.</typeparam>
public class EventObserver<TKey, TValue> where TKey : notnull
{
    /// <summary>The listeners of each key; an inner map exists once a key has had a listener.</summary>
    protected readonly Dictionary<TKey, ListenerMap<TValue>> observerDictionary = [];

    /// <summary>Diagnostic label; nothing is printed from it.</summary>
    public string LogPrefix { get; set; } = string.Empty;

    /// <summary>Adds or replaces the listener with the identity of <paramref name="callback"/> under <paramref name="key"/>.</summary>
    public void RegisterListener(TKey key, Action<TValue> callback) =>
        AddByHashCode(key, ListenerIdentity.Of(callback), callback);

    /// <summary>Same, for a listener that ignores the value.</summary>
    public void RegisterListener(TKey key, Action callback) =>
        AddByHashCode(key, ListenerIdentity.Of(callback), _ => callback());

    /// <summary>Removes the listener with the identity of <paramref name="callback"/>; nothing happens if there is none.</summary>
    public void RemoveListener(TKey key, Action<TValue> callback) =>
        RemoveByHashCode(key, ListenerIdentity.Of(callback));

    /// <summary>Same, for a listener that ignores the value.</summary>
    public void RemoveListener(TKey key, Action callback) =>
        RemoveByHashCode(key, ListenerIdentity.Of(callback));

    /// <summary>Removes every listener of <paramref name="key"/>.</summary>
    public void RemoveListener(TKey key) => RemoveByKey(key);

    /// <summary>Removes every listener of every key.</summary>
    public void RemoveAllListener() => observerDictionary.Clear();

    /// <summary>Stores <paramref name="callback"/> under <paramref name="identity"/>, keeping the place of an identity already present.</summary>
    public void AddByHashCode(TKey key, int identity, Action<TValue> callback)
    {
        if (!observerDictionary.TryGetValue(key, out ListenerMap<TValue>? listeners))
        {
            listeners = new ListenerMap<TValue>();
            observerDictionary.Add(key, listeners);
        }
        listeners.Set(identity, callback);
    }

    /// <summary>Removes the entry of <paramref name="identity"/>; an emptied inner map stays in place.</summary>
    public void RemoveByHashCode(TKey key, int identity)
    {
        if (observerDictionary.TryGetValue(key, out ListenerMap<TValue>? listeners))
            listeners.Remove(identity);
    }

    /// <summary>Drops the whole inner map of <paramref name="key"/>.</summary>
    public void RemoveByKey(TKey key)
    {
        if (observerDictionary.Remove(key))
            DebugLog(string.Format(System.Globalization.CultureInfo.InvariantCulture, "UnRegister All of Key: {0}", key));
    }

    /// <summary>
    /// Calls every listener of <paramref name="key"/> in storage order. An error in a listener ends the raise
    /// and reaches the caller; so does a listener of this key registered or removed during the walk.
    /// </summary>
    public void Dispatch(TKey key, TValue value)
    {
        if (observerDictionary.TryGetValue(key, out ListenerMap<TValue>? listeners))
            listeners.Dispatch(value);
    }

    /// <summary>Diagnostic hook; prints nothing.</summary>
    public virtual void DebugLog(string message)
    {
    }
}
