/*
 * Listeners sit in a plain list and run synchronously inside the invoking call, in the order they
 * were added.
 */
using Engine.Diagnostics;

namespace Engine.Drawing;

/// <summary>A list of listeners invoked in order; one failing listener is logged and the others still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>
    /// Delegates match by target and method, and one call takes out one entry: a listener added
    /// twice still runs once per invoke afterwards.
    /// </summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        // Indexing against the live count, not an enumerator, lets a listener change the list
        // mid-pass without an exception; one added here runs in this same pass.
        for (int i = 0; i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i]();
            }
            catch (Exception e)
            {
                Log.Shared.Exception(e, "UI event listener");
            }
        }
    }
}

/// <summary>A list of listeners taking one value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>
    /// Removing a listener that is not in the list does nothing.
    /// </summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i](value);
            }
            catch (Exception e)
            {
                Log.Shared.Exception(e, "UI event listener");
            }
        }
    }
}
