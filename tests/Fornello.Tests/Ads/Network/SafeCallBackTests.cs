/*
 * Tests the queue that carries callbacks from other threads to the main thread, where they run
 * when the world steps. Each test adds the component to an object in a fresh world, queues
 * callbacks that append to a list, and steps the world to drain them. The list needs no lock as
 * long as the callbacks run on the main thread alone, which the first test checks by thread id.
 */
using Engine.Headless;
using Orb.Ads;

namespace Fornello.Tests.Ads.Network;

public class SafeCallBackTests
{
    [Fact]
    public void Callbacks_queued_from_many_threads_at_once_all_run_once_on_the_main_thread_in_each_threads_order()
    {
        using var test = new TestWorld();
        var queue = test.World.CreateObject("Queue").AddComponent<SafeCallBack>();
        test.Step();
        const int Threads = 8;
        const int Each = 500;
        int main = Environment.CurrentManagedThreadId;
        var ran = new List<(int Thread, int Index, int RanOn)>();
        using var start = new Barrier(Threads);
        var workers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (int i = 0; i < Each; i++)
            {
                // The loop variable is shared by all closures of one loop; without this copy,
                // callbacks run after the loop would all record 500.
                int index = i;
                queue.SafeCallback(() => ran.Add((t, index, Environment.CurrentManagedThreadId)));
            }
        })).ToList();

        workers.ForEach(w => w.Start());
        // Joining first means that all 4000 callbacks are queued before the single step that must
        // run them.
        workers.ForEach(w => w.Join());
        Assert.Empty(ran);
        test.Step();

        Assert.Equal(Threads * Each, ran.Count);
        Assert.All(ran, r => Assert.Equal(main, r.RanOn));
        // Order is checked within each thread only, as the threads may interleave in any way.
        for (int t = 0; t < Threads; t++)
            Assert.Equal(Enumerable.Range(0, Each), ran.Where(r => r.Thread == t).Select(r => r.Index));
        test.Step();
        Assert.Equal(Threads * Each, ran.Count);
    }

    [Fact]
    public void Callbacks_queued_while_the_queue_drains_run_in_the_same_frame_and_a_failing_one_stops_none()
    {
        using var test = new TestWorld();
        var queue = test.World.CreateObject("Queue").AddComponent<SafeCallBack>();
        var ran = new List<string>();
        queue.SafeCallback(() =>
        {
            ran.Add("first");
            queue.SafeCallback(() => ran.Add("queued by first"));
        });
        queue.SafeCallback(() => throw new InvalidOperationException("boom"));
        queue.SafeCallback(() => ran.Add("after the failure"));
        queue.SafeCallback(null);

        test.Step();

        // The nested callback goes to the end of the queue, behind those already waiting, yet runs
        // in the same step.
        Assert.Equal(["first", "after the failure", "queued by first"], ran);
        Assert.Contains(test.LogSink.Lines, l => l.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_delayed_callback_counts_real_time_while_game_time_stands_still_and_a_zero_delay_waits_for_the_next_drain()
    {
        using var test = new TestWorld();
        var queue = test.World.CreateObject("Queue").AddComponent<SafeCallBack>();
        test.Step();
        test.World.Time.TimeScale = 0f;
        var ran = new List<string>();

        queue.DelayCallback(2f, () => ran.Add("2 s"));
        queue.DelayCallback(0f, () => ran.Add("0 s"));
        // A null callback is accepted, and its due time passes during the 1.9 s below without
        // effect.
        queue.DelayCallback(1f, null);
        Assert.Empty(ran);
        test.Step();
        Assert.Equal(["0 s"], ran);

        test.StepSeconds(1.9f);
        Assert.Equal(["0 s"], ran);
        // The two waits together make 2.1 s, just past the 2 s delay.
        test.StepSeconds(0.2f);
        Assert.Equal(["0 s", "2 s"], ran);
    }
}
