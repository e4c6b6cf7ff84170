/*
 * Checks BusListeners, a list of event handlers that is declared once and then put on or taken off
 * the bus as a whole. On collects handlers and returns the list for chaining, Add registers them
 * with the dispatcher, and Remove takes them off again. Handlers write to a shared log, so a test
 * raises events and compares the log with the calls it expects. The bus is the process-wide
 * instance, so whatever a test leaves on it has to be cleared in Dispose.
 */
using System.Numerics;
using Orb;

namespace Fornello.Tests.Framework;

public sealed class BusListenersTests : IDisposable
{
    /// <summary>
    /// A key on the integer channel, different from the 41 that EventLifetimeListenerTests uses on
    /// the same shared bus.
    /// </summary>
    private const int CoinKey = 43;
    private readonly List<string> log = [];

    /// <summary>
    /// Each handler leaves a distinct entry, so the log shows which one ran, in what order and with
    /// what value.
    /// </summary>
    private sealed class Probe(List<string> log)
    {
        public void OnPizza() => log.Add("pizza");
        public void OnBox() => log.Add("box");
        public void OnCorrect(EventKey.OnCorrectOrder e) => log.Add("correct:" + e.pos.X);
        public void OnCoin(object? value) => log.Add("coin:" + value);
        public void OnCoinBare() => log.Add("coin");
    }

    private static EventDispatcher Bus => EventDispatcher.Instance;

    public void Dispose()
    {
        // Clears the payload-type channel only; listeners under integer keys survive it, so
        // CoinKey needs its own removal.
        Bus.RemoveAllListener();
        Bus.RemoveListener(CoinKey);
    }

    /// <summary>
    /// The raise order is fixed, and the expected logs below rely on it.
    /// </summary>
    private void RaiseAll()
    {
        Bus.Dispatch(new EventKey.OnCompletePizza());
        Bus.Dispatch(new EventKey.OnCorrectOrder(new Vector3(2f, 0f, 0f)));
        Bus.Dispatch(CoinKey, 5);
    }

    /// <summary>
    /// Covers the four handler shapes: with and without an argument, for a payload type and for an
    /// integer key.
    /// </summary>
    private BusListeners Declared(Probe probe) => new BusListeners()
        .On<EventKey.OnCompletePizza>(probe.OnPizza)
        .On<EventKey.OnCorrectOrder>(probe.OnCorrect)
        .On(CoinKey, probe.OnCoin)
        .On(CoinKey, probe.OnCoinBare);

    [Fact]
    public void Declared_listeners_hear_nothing_until_added_and_nothing_after_removal()
    {
        var listeners = Declared(new Probe(log));
        RaiseAll();
        Assert.Empty(log);

        listeners.Add();
        RaiseAll();
        // Three raises give four entries because two handlers share CoinKey; they run in the order
        // they were declared.
        Assert.Equal(["pizza", "correct:2", "coin:5", "coin"], log);

        log.Clear();
        listeners.Remove();
        RaiseAll();
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("add add", 1)]
    [InlineData("add remove remove add", 1)]
    [InlineData("remove add add remove", 0)]
    [InlineData("remove", 0)]
    public void Adding_and_removing_again_leaves_one_listener_or_none(string steps, int expectedCalls)
    {
        // Add and Remove may come in any order and number; only the last step decides. In "remove
        // add add remove" the first remove finds nothing, the second add changes nothing, and the
        // last remove leaves no listener.
        var listeners = new BusListeners().On<EventKey.OnCompletePizza>(new Probe(log).OnPizza);
        foreach (var step in steps.Split(' '))
        {
            if (step == "add") listeners.Add();
            else listeners.Remove();
        }

        Bus.Dispatch(new EventKey.OnCompletePizza());

        Assert.Equal(expectedCalls, log.Count);
    }

    [Fact]
    public void The_same_handler_declared_twice_for_one_event_is_one_listener()
    {
        var probe = new Probe(log);
        // Two delegates on the same receiver and method are equal, so OnPizza counts once. OnBox
        // has the same receiver but another method and stays a listener of its own.
        new BusListeners()
            .On<EventKey.OnCompletePizza>(probe.OnPizza)
            .On<EventKey.OnCompletePizza>(probe.OnPizza)
            .On<EventKey.OnCompletePizza>(probe.OnBox)
            .Add();

        Bus.Dispatch(new EventKey.OnCompletePizza());

        Assert.Equal(["pizza", "box"], log);
    }

    [Fact]
    public void Removing_one_receivers_list_leaves_the_other_receivers_listening()
    {
        // Two separate probes write to one log, so removal must tell receivers apart and not clear
        // the whole event.
        var first = new BusListeners().On<EventKey.OnCompletePizza>(new Probe(log).OnPizza);
        var second = new BusListeners().On<EventKey.OnCompletePizza>(new Probe(log).OnBox);
        first.Add();
        second.Add();

        first.Remove();
        Bus.Dispatch(new EventKey.OnCompletePizza());

        Assert.Equal(["box"], log);
    }

    [Fact]
    public void Adding_again_puts_back_a_listener_that_was_taken_off_the_bus_keeping_the_others_in_place()
    {
        var listeners = new BusListeners()
            .On<EventKey.OnCompletePizza>(new Probe(log).OnPizza)
            .On<EventKey.OnCorrectOrder>(new Probe(log).OnCorrect);
        listeners.Add();

        // What the oven does to every listener of the bake when the kitchen closes.
        Bus.RemoveListener<EventKey.OnCompletePizza>();
        // Add is called again without Remove. The pizza handler is registered anew, while the
        // order handler, still on the bus, must not be doubled, so each is logged once.
        listeners.Add();
        RaiseAll();

        Assert.Equal(["pizza", "correct:2"], log);
    }
}
