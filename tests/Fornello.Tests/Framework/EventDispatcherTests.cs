/*
 * Pins down how EventDispatcher stores and calls listeners. Payload events are told apart by their
 * type and a second channel by integer keys; a listener is identified by its receiver and method.
 * Dispatch runs the listeners synchronously in the order of their places, so nested raises finish
 * before the outer one goes on, and changing the list during its own walk ends in an error. Later
 * tests cover payload storage, allocation and the shared instance. Most tests work on a bus of
 * their own and compare a log of calls.
 */
using System.Numerics;
using Engine.Headless;
using Orb;

namespace Fornello.Tests.Framework;

public class EventDispatcherTests
{
    /// <summary>
    /// A private bus, so listeners left behind here cannot reach the process-wide instance that
    /// other tests use.
    /// </summary>
    private readonly EventDispatcher bus = new();
    private readonly List<string> log = [];

    // A receiver whose handlers note who was called with what.
    private sealed class Probe(string name, List<string> log)
    {
        public void OnCorrect(EventKey.OnCorrectOrder e) => log.Add(name + ":correct:" + e.pos.X);
        public void OnWrong(EventKey.OnWrongOrder e) => log.Add(name + ":wrong:" + e.pos.X);
        /// <summary>
        /// Takes no payload, so it can be registered for any event type and on the integer channel
        /// too.
        /// </summary>
        public void OnPizza() => log.Add(name);
    }

    private Probe NewProbe(string name) => new(name, log);

    [Fact]
    public void Raise_with_no_listener_or_after_all_were_removed_calls_nothing()
    {
        bus.Dispatch(new EventKey.OnCompletePizza());

        Probe a = NewProbe("a");
        bus.RegisterListener<EventKey.OnCompletePizza>(a.OnPizza);
        bus.RemoveListener<EventKey.OnCompletePizza>(a.OnPizza);
        bus.Dispatch(new EventKey.OnCompletePizza());

        bus.RegisterListener<EventKey.OnCompletePizza>(a.OnPizza);
        // Without an argument this removes every listener of the payload type, where the call
        // above named a single handler.
        bus.RemoveListener<EventKey.OnCompletePizza>();
        bus.Dispatch(new EventKey.OnCompletePizza());

        Assert.Empty(log);
    }

    [Fact]
    public void Registering_the_same_receiver_and_handler_twice_keeps_one_listener_in_its_first_place()
    {
        Probe a = NewProbe("a"), b = NewProbe("b");
        bus.RegisterListener<EventKey.OnCompletePizza>(a.OnPizza);
        bus.RegisterListener<EventKey.OnCompletePizza>(b.OnPizza);
        // The repeat neither adds a second call nor moves a behind b.
        bus.RegisterListener<EventKey.OnCompletePizza>(a.OnPizza);

        bus.Dispatch(new EventKey.OnCompletePizza());

        Assert.Equal(["a", "b"], log);
    }

    [Fact]
    public void A_freshly_built_callback_removes_only_the_listener_of_the_same_receiver()
    {
        Probe a = NewProbe("a"), b = NewProbe("b");
        bus.RegisterListener<EventKey.OnCorrectOrder>(a.OnCorrect);
        bus.RegisterListener<EventKey.OnCorrectOrder>(b.OnCorrect);

        // This delegate is a new object, but delegates compare by receiver and method, so it
        // matches the one registered for a. The listener of b has the same method on another
        // receiver and stays.
        bus.RemoveListener(new Action<EventKey.OnCorrectOrder>(a.OnCorrect));
        bus.RemoveListener<EventKey.OnWrongOrder>(b.OnWrong); // never registered: nothing happens
        bus.Dispatch(new EventKey.OnCorrectOrder(new Vector3(1, 0, 0)));

        Assert.Equal(["b:correct:1"], log);
    }

    [Fact]
    public void Removing_all_of_a_payload_type_drops_every_receiver_of_it_and_nothing_else()
    {
        Probe a = NewProbe("a"), b = NewProbe("b");
        bus.RegisterListener<EventKey.OnCorrectOrder>(a.OnCorrect);
        bus.RegisterListener<EventKey.OnCorrectOrder>(b.OnCorrect);
        bus.RegisterListener<EventKey.OnWrongOrder>(a.OnWrong);

        bus.RemoveListener<EventKey.OnCorrectOrder>();
        bus.Dispatch(new EventKey.OnCorrectOrder(new Vector3(1, 0, 0)));
        // Shows that a's listener for the other payload type was left alone.
        bus.Dispatch(new EventKey.OnWrongOrder(new Vector3(2, 0, 0)));

        Assert.Equal(["a:wrong:2"], log);
    }

    [Fact]
    public void Payload_types_with_identical_fields_never_see_each_others_raises()
    {
        Probe a = NewProbe("a");
        bus.RegisterListener<EventKey.OnCorrectOrder>(a.OnCorrect);
        bus.RegisterListener<EventKey.OnWrongOrder>(a.OnWrong);
        // Were events matched by their fields and not by their type, this listener could add a
        // bare "a" to the log.
        bus.RegisterListener<EventKey.EffectStar>(a.OnPizza);

        bus.Dispatch(new EventKey.OnWrongOrder(new Vector3(7, 0, 0)));

        Assert.Equal(["a:wrong:7"], log);
    }

    [Fact]
    public void A_listener_raising_another_event_sees_all_its_listeners_run_before_the_first_walk_goes_on()
    {
        // The nested raise runs to its end inside this listener, which is why both day entries
        // fall between the start and end lines, ahead of pizza-2.
        bus.RegisterListener<EventKey.OnCompletePizza>(() =>
        {
            log.Add("pizza-1 start");
            bus.Dispatch(new EventKey.OnCompleteDay());
            log.Add("pizza-1 end");
        });
        bus.RegisterListener<EventKey.OnCompletePizza>(() => log.Add("pizza-2"));
        bus.RegisterListener<EventKey.OnCompleteDay>(() => log.Add("day-1"));
        bus.RegisterListener<EventKey.OnCompleteDay>(() => log.Add("day-2"));

        bus.Dispatch(new EventKey.OnCompletePizza());

        Assert.Equal(["pizza-1 start", "day-1", "day-2", "pizza-1 end", "pizza-2"], log);
    }

    [Fact]
    public void A_listener_may_raise_the_event_being_dispatched()
    {
        int depth = 0;
        bus.RegisterListener<EventKey.OnStarChange>(e =>
        {
            log.Add("first:" + e.numberChange);
            // The counter lets only the first call raise again, otherwise the recursion would not
            // end. The raise of 5 logs first:5, the nested raise of 6 runs through both listeners,
            // and then second:5 finishes the outer walk.
            if (depth++ == 0)
                bus.Dispatch(new EventKey.OnStarChange(e.numberChange + 1));
        });
        bus.RegisterListener<EventKey.OnStarChange>(e => log.Add("second:" + e.numberChange));

        bus.Dispatch(new EventKey.OnStarChange(5));

        Assert.Equal(["first:5", "first:6", "second:6", "second:5"], log);
    }

    /// <summary>
    /// What the first listener does during the walk. The first four touch the list being walked;
    /// the other three leave that list as it is.
    /// </summary>
    public enum Change { RegisterNew, ReRegisterSelf, RemoveSelf, RemoveLater, RemoveNotRegistered, RegisterOtherEvent, RemoveOtherEvent }

    [Theory]
    [InlineData(Change.RegisterNew, true)]
    [InlineData(Change.ReRegisterSelf, true)]
    [InlineData(Change.RemoveSelf, true)]
    [InlineData(Change.RemoveLater, true)]
    [InlineData(Change.RemoveNotRegistered, false)]
    [InlineData(Change.RegisterOtherEvent, false)]
    [InlineData(Change.RemoveOtherEvent, false)]
    public void Changing_the_listeners_of_the_event_being_dispatched_stops_the_walk_with_an_error(Change change, bool stops)
    {
        Probe other = NewProbe("other"), later = NewProbe("later");
        // Registered up front so that RemoveOtherEvent has a real listener to remove.
        bus.RegisterListener<EventKey.OnCompleteDay>(other.OnPizza);
        // A local function, so it can refer to itself when it registers again or removes itself.
        void First()
        {
            log.Add("first");
            switch (change)
            {
                case Change.RegisterNew: bus.RegisterListener<EventKey.OnCompletePizza>(other.OnPizza); break;
                // Adds no listener, as First is already there, yet it still counts as a change and
                // stops the walk.
                case Change.ReRegisterSelf: bus.RegisterListener<EventKey.OnCompletePizza>(First); break;
                case Change.RemoveSelf: bus.RemoveListener<EventKey.OnCompletePizza>(First); break;
                case Change.RemoveLater: bus.RemoveListener<EventKey.OnCompletePizza>(later.OnPizza); break;
                // Nothing matches, so the list stays unchanged and the walk goes on.
                case Change.RemoveNotRegistered: bus.RemoveListener<EventKey.OnCompletePizza>(other.OnPizza); break;
                case Change.RegisterOtherEvent: bus.RegisterListener<EventKey.OnCompleteDay>(later.OnPizza); break;
                case Change.RemoveOtherEvent: bus.RemoveListener<EventKey.OnCompleteDay>(other.OnPizza); break;
            }
        }
        bus.RegisterListener<EventKey.OnCompletePizza>(First);
        bus.RegisterListener<EventKey.OnCompletePizza>(later.OnPizza);

        Exception? error = Record.Exception(() => bus.Dispatch(new EventKey.OnCompletePizza()));

        if (stops)
        {
            // The error comes when the walk tries to move on after First has returned, so First is
            // logged and the later listener is not reached.
            Assert.IsType<InvalidOperationException>(error);
            Assert.Equal(["first"], log);
        }
        else
        {
            Assert.Null(error);
            Assert.Equal(["first", "later"], log);
        }
    }

    [Fact]
    public void A_change_made_by_the_last_listener_is_still_caught_at_the_next_step()
    {
        bus.RegisterListener<EventKey.OnCompletePizza>(() => log.Add("first"));
        // Removes a probe that was never registered, which is no change, so the walk gets as far
        // as Last.
        bus.RegisterListener<EventKey.OnCompletePizza>(() => bus.RemoveListener<EventKey.OnCompletePizza>(NewProbe("x").OnPizza));
        // Last removes itself as the final listener. No listener is left to call, but the walk
        // still checks for changes when it looks for the next one.
        void Last() => bus.RemoveListener<EventKey.OnCompletePizza>(Last);
        bus.RegisterListener<EventKey.OnCompletePizza>(Last);

        Assert.Throws<InvalidOperationException>(() => bus.Dispatch(new EventKey.OnCompletePizza()));
        // The map stays usable: the removal itself happened.
        log.Clear();
        // Last is gone now, so this raise runs through without an error.
        bus.Dispatch(new EventKey.OnCompletePizza());
        Assert.Equal(["first"], log);
    }

    [Fact]
    public void An_error_in_a_listener_ends_the_raise_and_reaches_the_raiser()
    {
        bus.RegisterListener<EventKey.OnGrillPizza>(() => throw new FormatException("broken handler"));
        bus.RegisterListener<EventKey.OnGrillPizza>(() => log.Add("after"));

        // Throws demands exactly this type, so the listener's exception must arrive as it was
        // thrown and not wrapped in another.
        FormatException error = Assert.Throws<FormatException>(() => bus.Dispatch(new EventKey.OnGrillPizza()));

        Assert.Equal("broken handler", error.Message);
        Assert.Empty(log);
    }

    [Fact]
    public void Freed_places_are_reused_last_freed_first()
    {
        Probe a = NewProbe("a"), b = NewProbe("b"), c = NewProbe("c"), d = NewProbe("d");
        Probe e = NewProbe("e"), f = NewProbe("f"), g = NewProbe("g");
        foreach (Probe p in new[] { a, b, c, d })
            bus.RegisterListener<EventKey.OnSlicePizza>(p.OnPizza);

        // The order of the two removals matters. Of the places 0 to 3, b frees 1 and then d frees
        // 3; e takes 3, f takes 1 and g gets the new place 4, which gives a, f, c, e, g.
        bus.RemoveListener<EventKey.OnSlicePizza>(b.OnPizza);
        bus.RemoveListener<EventKey.OnSlicePizza>(d.OnPizza);
        bus.RegisterListener<EventKey.OnSlicePizza>(e.OnPizza); // takes d's place
        bus.RegisterListener<EventKey.OnSlicePizza>(f.OnPizza); // takes b's place
        bus.RegisterListener<EventKey.OnSlicePizza>(g.OnPizza); // nothing free: goes last
        bus.Dispatch(new EventKey.OnSlicePizza());

        Assert.Equal(["a", "f", "c", "e", "g"], log);
    }

    [Fact]
    public void Every_typed_listener_gets_an_equal_copy_with_the_same_references()
    {
        List<EventKey.OnPreview> first = [], second = [];
        bus.RegisterListener<EventKey.OnPreview>(first.Add);
        bus.RegisterListener<EventKey.OnPreview>(p => log.Add(p.buttonText));
        bus.RegisterListener<EventKey.OnPreview>(second.Add);
        // Built at run time so that it is a string object of its own; Same below then proves that
        // the reference itself was passed on, not just equal text.
        string caption = new('B', 3);
        var raised = new EventKey.OnPreview(null, 3, 1, false, 250, caption);

        bus.Dispatch(raised);

        // Compares by value: each listener received a payload equal to the one raised.
        Assert.Equal([raised], first);
        Assert.Equal([raised], second);
        Assert.Same(caption, second[0].buttonText);
        Assert.Equal(["BBB"], log);
    }

    [Fact]
    public void A_raise_without_payload_reaches_parameterless_listeners_and_refuses_typed_ones()
    {
        bus.RegisterListener<EventKey.OnStarChange>(() => log.Add("plain"));
        // No payload is given, which is enough for a listener without parameters.
        bus.Dispatch<EventKey.OnStarChange>();
        Assert.Equal(["plain"], log);

        bus.RegisterListener<EventKey.OnStarChange>(e => log.Add("typed:" + e.numberChange));
        // A typed listener has nothing to receive here, so the raise fails and no default value is
        // made up. The log is not checked afterwards, so the test does not settle whether the
        // plain listener ran again.
        Assert.Throws<InvalidOperationException>(() => bus.Dispatch<EventKey.OnStarChange>());
    }

    [Fact]
    public void Integer_channel_keeps_keys_apart_and_survives_clearing_the_typed_channel()
    {
        var values = new List<object?>();
        Probe a = NewProbe("a");
        bus.RegisterListener(1, values.Add);
        bus.RegisterListener(1, a.OnPizza);
        bus.RegisterListener(2, a.OnPizza);

        // Clears only listeners registered by payload type; the raise on key 1 that follows still
        // reaches both of its listeners.
        bus.RemoveAllListener();
        bus.Dispatch(1, "coin");
        Assert.Equal(["coin"], values);
        Assert.Equal(["a"], log);

        // Removes one handler under the key; values.Add stays and receives the 7.
        bus.RemoveListener(1, a.OnPizza);
        bus.Dispatch(1, 7);
        Assert.Equal(["coin", 7], values);
        Assert.Equal(["a"], log);

        // Removes whatever is left under key 1. Key 2 still has its listener, which adds the
        // second "a".
        bus.RemoveListener(1);
        bus.Dispatch(1, 8);
        bus.Dispatch(2, null);
        Assert.Equal(["coin", 7], values);
        Assert.Equal(["a", "a"], log);
    }

    [Fact]
    public void A_raise_of_the_same_type_from_a_listener_leaves_the_outer_payload_to_the_listeners_after_it()
    {
        Probe before = NewProbe("before"), after = NewProbe("after");
        bus.RegisterListener<EventKey.OnCorrectOrder>(before.OnCorrect);
        bus.RegisterListener<EventKey.OnCorrectOrder>(e =>
        {
            // Raises again with X one higher until X is 3, so three raises of the same type are
            // open at once. As they unwind, the last listener must see 3, 2, 1; if the raises
            // shared one payload store, the outer ones would see the inner value.
            if (e.pos.X < 3f) bus.Dispatch(new EventKey.OnCorrectOrder(e.pos + Vector3.One));
        });
        bus.RegisterListener<EventKey.OnCorrectOrder>(after.OnCorrect);

        bus.Dispatch(new EventKey.OnCorrectOrder(Vector3.One));
        Assert.Equal(["before:correct:1", "before:correct:2", "before:correct:3", "after:correct:3", "after:correct:2", "after:correct:1"], log);

    }

    [Fact]
    public void Raises_ended_by_a_throwing_listener_leave_no_box_taken()
    {
        float last = 0f;
        bus.RegisterListener<EventKey.OnWrongOrder>(e =>
        {
            if (e.pos.X < 0f) throw new InvalidOperationException("broken");
            last = e.pos.X;
        });
        // The first raise pays for one-off set-up, so that it does not show up in the measurement
        // below.
        bus.Dispatch(new EventKey.OnWrongOrder(Vector3.One));
        // Each raise is ended by the listener's exception. If a raise cut short kept its payload
        // box, the measured raise would have to allocate a new one.
        for (int i = 0; i < 10; i++)
            Assert.Throws<InvalidOperationException>(() => bus.Dispatch(new EventKey.OnWrongOrder(-Vector3.One)));

        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bus.Dispatch(new EventKey.OnWrongOrder(new Vector3(5f, 0f, 0f)));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the measured raise really reached the listener with its own payload.
        Assert.Equal(5f, last);
    }

    /// <summary>
    /// Unlike Probe, these handlers build no strings, so an allocation that is measured comes from
    /// the dispatch and not from the listener.
    /// </summary>
    private sealed class Counter
    {
        public int Calls;
        public void On(EventKey.OnCorrectOrder _) => Calls++;
        public void OnPlain() => Calls++;
    }

    [Fact]
    public void Raising_allocates_nothing_whatever_the_listener_count()
    {
        var counters = new List<Counter>();
        for (int i = 0; i < 6; i++)
            counters.Add(new Counter());
        // Boxed once, outside the measurement; passing a plain int would box it again on each
        // raise and spoil the count.
        object boxedValue = 5;
        bus.RegisterListener<EventKey.OnCorrectOrder>(counters[0].On);
        long oneListener = Measure(() => bus.Dispatch(new EventKey.OnCorrectOrder(Vector3.One)));
        for (int i = 1; i < 5; i++)
            bus.RegisterListener<EventKey.OnCorrectOrder>(counters[i].On);
        // Mixes a listener without parameters in with the five typed ones.
        bus.RegisterListener<EventKey.OnCorrectOrder>(counters[5].OnPlain);
        long manyListeners = Measure(() => bus.Dispatch(new EventKey.OnCorrectOrder(Vector3.One)));
        bus.RegisterListener(9, counters[0].OnPlain);
        long integerChannel = Measure(() => bus.Dispatch(9, boxedValue));

        // The listeners added last are called 1001 times, once to warm up and 1000 times measured,
        // so "more than Rounds" proves that each was reached on every raise.
        Assert.All(counters, c => Assert.True(c.Calls > Rounds));
        Assert.Equal(0, oneListener);
        Assert.Equal(0, manyListeners);
        Assert.Equal(0, integerChannel);
    }

    /// <summary>
    /// Returns the bytes allocated over all measured rounds. The delegate passed in is created
    /// before counting starts, so it is not included.
    /// </summary>
    private static long Measure(Action raise)
    {
        raise(); // the first call pays for one-off set-up
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Rounds; i++)
            raise();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Many rounds, so that even an allocation that happens only now and then shows in the sum.
    /// </summary>
    private const int Rounds = 1000;

    [Fact]
    public void The_bus_is_one_process_wide_instance()
    {
        var process = Singleton<EventDispatcher>.Instance;
        EventDispatcher? onWorker = null;
        // Read from a second thread to rule out one instance per thread; Join makes sure the field
        // is set before it is compared.
        var worker = new Thread(() => onWorker = Singleton<EventDispatcher>.Instance);
        worker.Start();
        worker.Join();
        Assert.Same(process, onWorker);

        // It belongs to no world and no scene: a listener of a scene that has gone hears a raise made in the next world.
        Probe a = NewProbe("a");
        process.RegisterListener<EventKey.OnCompletePizza>(a.OnPizza);
        try
        {
            // The first world is disposed at the end of this statement, before the next one is
            // created.
            using (var first = new TestWorld()) Load(first);
            using var next = new TestWorld();
            Load(next);
            Singleton<EventDispatcher>.Instance.Dispatch(new EventKey.OnCompletePizza());
        }
        finally
        {
            // The shared bus would otherwise keep this listener for tests that run later in the
            // process.
            process.RemoveListener<EventKey.OnCompletePizza>(a.OnPizza);
        }
        Assert.Equal(["a"], log);
    }

    /// <summary>
    /// Scenes belong to a world, so each new TestWorld needs its own registration before the load.
    /// </summary>
    private static void Load(TestWorld test)
    {
        test.World.Scenes.Register("Game", world => world.CreateObject("Shop"));
        test.World.Scenes.Load("Game");
        test.Step();
    }
}
