namespace Orb;

/// <summary>
/// The bus listeners of one receiver, declared once with <see cref="On{T}(Action{T})"/> and friends. The owner calls
/// <see cref="Add"/> and <see cref="Remove"/> from the pair of lifecycle steps it lives by (enabled and disabled, or
/// first run and destroyed), so what is registered and what is removed cannot drift apart.
/// </summary>
/// <remarks>
/// Both are idempotent: the bus replaces a listener of the same receiver and handler in place and ignores the removal
/// of one it does not hold, so <see cref="Add"/> also puts back a listener that someone else removed from the bus.
/// Listeners are registered in the order they were declared, which is the order they are called in.
/// </remarks>
public sealed class BusListeners
{
    private readonly List<Subscription> subscriptions = [];

    /// <summary>Declares <paramref name="handler"/> as the listener of <typeparamref name="T"/>.</summary>
    public BusListeners On<T>(Action<T> handler) where T : IEventParams => Declare(new Typed<T>(handler));

    /// <summary>Same, for a handler that ignores the payload.</summary>
    public BusListeners On<T>(Action handler) where T : IEventParams => Declare(new TypedBare<T>(handler));

    /// <summary>Integer channel: declares <paramref name="handler"/> as a listener of <paramref name="key"/>.</summary>
    public BusListeners On(int key, Action<object?> handler) => Declare(new Keyed(key, handler));

    /// <summary>Same, for a handler that ignores the value.</summary>
    public BusListeners On(int key, Action handler) => Declare(new KeyedBare(key, handler));

    /// <summary>Registers every declared listener with the bus.</summary>
    public void Add()
    {
        var bus = EventDispatcher.Instance;
        foreach (var subscription in subscriptions) subscription.Register(bus);
    }

    /// <summary>Removes every declared listener from the bus.</summary>
    public void Remove()
    {
        var bus = EventDispatcher.Instance;
        foreach (var subscription in subscriptions) subscription.Unregister(bus);
    }

    // The same handler declared twice for one event is one listener on the bus, and so one entry here.
    private BusListeners Declare(Subscription subscription)
    {
        ArgumentNullException.ThrowIfNull(subscription.Handler);
        foreach (var held in subscriptions)
        {
            if (held.Key.Equals(subscription.Key) && held.Handler.Equals(subscription.Handler)) return this;
        }
        subscriptions.Add(subscription);
        return this;
    }

    private abstract class Subscription(object key, Delegate handler)
    {
        public object Key { get; } = key;
        public Delegate Handler { get; } = handler;
        public abstract void Register(EventDispatcher bus);
        public abstract void Unregister(EventDispatcher bus);
    }

    private sealed class Typed<T>(Action<T> handler) : Subscription(typeof(T), handler) where T : IEventParams
    {
        public override void Register(EventDispatcher bus) => bus.RegisterListener(handler);
        public override void Unregister(EventDispatcher bus) => bus.RemoveListener(handler);
    }

    private sealed class TypedBare<T>(Action handler) : Subscription(typeof(T), handler) where T : IEventParams
    {
        public override void Register(EventDispatcher bus) => bus.RegisterListener<T>(handler);
        public override void Unregister(EventDispatcher bus) => bus.RemoveListener<T>(handler);
    }

    private sealed class Keyed(int key, Action<object?> handler) : Subscription(key, handler)
    {
        public override void Register(EventDispatcher bus) => bus.RegisterListener(key, handler);
        public override void Unregister(EventDispatcher bus) => bus.RemoveListener(key, handler);
    }

    private sealed class KeyedBare(int key, Action handler) : Subscription(key, handler)
    {
        public override void Register(EventDispatcher bus) => bus.RegisterListener(key, handler);
        public override void Unregister(EventDispatcher bus) => bus.RemoveListener(key, handler);
    }
}
