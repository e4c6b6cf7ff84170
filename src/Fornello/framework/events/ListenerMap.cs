namespace Orb.Observer;

/// <summary>
/// The listeners of one key, walked in storage order: first registration order, with freed places
/// reused last-freed first. Any registration or removal during a walk ends that walk with an error at its
/// next step, so a listener can never be skipped or called twice without anyone noticing.
/// </summary>
/// <typeparam name="TValue">The value handed to each callback.</typeparam>
public sealed class ListenerMap<TValue>
{
    private const int NoSlot = -1;

    private readonly Dictionary<int, int> slotOfIdentity = [];
    private Action<TValue>?[] callbacks = new Action<TValue>?[4];
    // For a free slot: the next free slot, forming a stack of freed places.
    private int[] nextFree = new int[4];
    private int used;
    private int freeHead = NoSlot;
    private int version;

    /// <summary>Number of listeners stored.</summary>
    public int Count => slotOfIdentity.Count;

    /// <summary>Whether a listener with this identity is stored.</summary>
    public bool Contains(int identity) => slotOfIdentity.ContainsKey(identity);

    /// <summary>Stores the callback under its identity; an identity already present keeps its place.</summary>
    public void Set(int identity, Action<TValue> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        version++;
        if (slotOfIdentity.TryGetValue(identity, out int existing))
        {
            callbacks[existing] = callback;
            return;
        }

        int slot;
        if (freeHead != NoSlot)
        {
            slot = freeHead;
            freeHead = nextFree[slot];
        }
        else
        {
            if (used == callbacks.Length)
            {
                Array.Resize(ref callbacks, used * 2);
                Array.Resize(ref nextFree, used * 2);
            }
            slot = used++;
        }
        callbacks[slot] = callback;
        slotOfIdentity.Add(identity, slot);
    }

    /// <summary>Removes the listener with this identity; returns false when there was none.</summary>
    public bool Remove(int identity)
    {
        if (!slotOfIdentity.Remove(identity, out int slot))
            return false;
        version++;
        callbacks[slot] = null;
        nextFree[slot] = freeHead;
        freeHead = slot;
        return true;
    }

    /// <summary>Calls every listener with <paramref name="value"/> in storage order, over the live map.</summary>
    /// <exception cref="InvalidOperationException">A listener of this map was registered or removed during the walk.</exception>
    public void Dispatch(TValue value)
    {
        int expected = version;
        for (int slot = 0; slot < used; slot++)
        {
            Action<TValue>? callback = callbacks[slot];
            if (callback is null)
                continue;
            callback(value);
            if (version != expected)
                throw new InvalidOperationException(
                    "The listener map was modified during the walk: a listener of the event being dispatched was registered or removed by one of its listeners.");
        }
    }
}
