/*
 * Checks subscriptions made through a component, which end with the scene object and need no
 * removal by hand. The untilDisable flag picks the lifetime: true ties the listener to the object
 * being enabled, false to its existence. The registration puts a holder component on the object,
 * which looks after the subscriptions of that lifetime. Tests raise events, disable or destroy the
 * object, raise again and compare the counts. All of it runs on the process-wide bus, so Dispose
 * clears that bus as well as the world.
 */
using Engine.Core;
using Engine.Headless;
using Orb;

namespace Fornello.Tests.Framework;

public sealed class EventLifetimeListenerTests : IDisposable
{
    private const int CoinKey = 41;
    private readonly TestWorld test = new();

    /// <summary>
    /// A component, because the registration calls hang on one and need its scene object for the
    /// holder. The counts are plain fields and can still be read once the object is destroyed.
    /// </summary>
    public sealed class Counter : Component
    {
        public int Days;
        public List<object?> Coins { get; } = [];
        public void OnDay() => Days++;
        public void OnPizza() => Pizzas++;
        public int Pizzas;
        public void OnCoin(object? value) => Coins.Add(value);
    }

    private Counter NewCounter()
    {
        var obj = new SceneObject(test.World, "counter");
        return obj.AddComponent<Counter>();
    }

    public void Dispose()
    {
        EventDispatcher.Instance.RemoveAllListener();
        // Integer keys are not covered by RemoveAllListener and have to be cleared by name.
        EventDispatcher.Instance.RemoveListener(CoinKey);
        test.Dispose();
    }

    [Fact]
    public void A_subscription_until_disable_follows_the_object_being_enabled()
    {
        Counter counter = NewCounter();
        counter.RegisterListener<EventKey.OnCompleteDay>(counter.OnDay, untilDisable: true);
        counter.Dispatch(new EventKey.OnCompleteDay());
        Assert.Equal(1, counter.Days);

        counter.Object.SetActive(false);
        counter.Dispatch(new EventKey.OnCompleteDay());
        Assert.Equal(1, counter.Days);

        // Enabling brings the subscription back without a new registration, so the count goes on
        // to 2.
        counter.Object.SetActive(true);
        counter.Dispatch(new EventKey.OnCompleteDay());
        Assert.Equal(2, counter.Days);

        counter.Object.DestroyImmediate();
        // Raised on the bus directly, since the counter's object no longer exists.
        EventDispatcher.Instance.Dispatch(new EventKey.OnCompleteDay());
        Assert.Equal(2, counter.Days);
    }

    [Fact]
    public void A_subscription_until_destroy_outlives_disabling_and_ends_with_the_object()
    {
        Counter counter = NewCounter();
        counter.RegisterListener(CoinKey, counter.OnCoin, untilDisable: false);

        counter.Object.SetActive(false);
        counter.Dispatch(CoinKey, "first");
        // A raise without a value reaches the handler as null, which is the second entry expected
        // below.
        counter.Dispatch(CoinKey);
        counter.Object.DestroyImmediate();
        EventDispatcher.Instance.Dispatch(CoinKey, "after");

        Assert.Equal(["first", null], counter.Coins);
    }

    [Fact]
    public void An_object_keeps_one_holder_per_lifetime_kind()
    {
        Counter counter = NewCounter();
        counter.RegisterListener<EventKey.OnCompleteDay>(counter.OnDay, untilDisable: true);
        // The repeat must create neither a second holder nor a second call.
        counter.RegisterListener<EventKey.OnCompleteDay>(counter.OnDay, untilDisable: true);
        counter.RegisterListener(CoinKey, counter.OnCoin, untilDisable: false);

        var holders = new List<Orb.Observer.EventListenerBase>();
        counter.Object.GetComponents(holders);

        // Three registrations but two lifetimes: the two until-disable ones share a holder and the
        // coin listener has the other.
        Assert.Equal(2, holders.Count);
        Assert.Single(holders.OfType<EvenDisableListener>());
        Assert.Single(holders.OfType<EventDestroyListener>());
        counter.Dispatch<EventKey.OnCompleteDay>();
        Assert.Equal(1, counter.Days);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_subscription_given_to_one_holder_ends_with_it(bool untilDisable)
    {
        Counter counter = NewCounter();
        counter.RegisterListener<EventKey.OnCompleteDay>(counter.OnDay, untilDisable);
        counter.RegisterListener<EventKey.OnCompletePizza>(counter.OnPizza, untilDisable);
        counter.RegisterListener(CoinKey, counter.OnCoin, untilDisable);
        // Raises each event once while the holder is active, so the checks at the end tell "ended"
        // apart from "never subscribed".
        counter.Dispatch(new EventKey.OnCompleteDay());
        counter.Dispatch(new EventKey.OnCompletePizza());
        counter.Dispatch(CoinKey, "before");

        if (untilDisable) counter.Object.SetActive(false);
        else counter.Object.DestroyImmediate();
        EventDispatcher.Instance.Dispatch(new EventKey.OnCompleteDay());
        EventDispatcher.Instance.Dispatch(new EventKey.OnCompletePizza());
        EventDispatcher.Instance.Dispatch(CoinKey, "after");

        // Still one call each: the raises after the holder ended added nothing on either channel.
        Assert.Equal((1, 1), (counter.Days, counter.Pizzas));
        Assert.Equal(["before"], counter.Coins);
    }
}
