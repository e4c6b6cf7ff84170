/*
 * Runs posted work one piece at a time on a single background thread, earliest due first. Post
 * files the work under its due time and wakes the thread, which sleeps until the head of the queue
 * is due. The queue and the ended flag are shared between threads and touched only under the gate.
 */
using System.Diagnostics;

namespace AdsSdk;

/// <summary>The SDK's own background thread with delays on the real clock. Dispose ends the thread; work still due is dropped.</summary>
public sealed class TimedAdsWorker : IAdsWorker, IDisposable
{
    private readonly object _gate = new();
    /// <summary>
    /// The sequence number breaks ties, because PriorityQueue gives no order for equal priorities:
    /// work with the same due tick runs in the order it was posted.
    /// </summary>
    private readonly PriorityQueue<Action, (long Due, long Sequence)> _queue = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Action<Exception> _report;
    private readonly Thread _thread;
    private long _sequence;
    private bool _ended;

    /// <param name="report">Told about an error that escaped a piece of work (on the worker thread).</param>
    public TimedAdsWorker(Action<Exception> report)
    {
        _report = report ?? throw new ArgumentNullException(nameof(report));
        _thread = new Thread(Run) { IsBackground = true, Name = "Ads SDK" };
        _thread.Start();
    }

    public void Post(float delaySeconds, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        // Due times are in Stopwatch ticks, so a delay of 0.5 adds half of Frequency; a negative
        // delay counts as zero.
        long due = _clock.ElapsedTicks + (long)(Math.Max(0f, delaySeconds) * Stopwatch.Frequency);
        lock (_gate)
        {
            if (_ended) return;
            _queue.Enqueue(work, (due, _sequence++));
            Monitor.Pulse(_gate);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _ended = true;
            _queue.Clear();
            Monitor.Pulse(_gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            Action work;
            lock (_gate)
            {
                while (true)
                {
                    if (_ended) return;
                    if (_queue.TryPeek(out _, out var key))
                    {
                        long wait = key.Due - _clock.ElapsedTicks;
                        if (wait <= 0) break;
                        // A pulse ends this wait early, and the loop then looks at the head again,
                        // since newly posted work may be due sooner.
                        Monitor.Wait(_gate, TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
                    }
                    else
                    {
                        Monitor.Wait(_gate);
                    }
                }
                work = _queue.Dequeue();
            }
            try
            {
                // Runs outside the lock, so other threads can post or dispose while a long piece
                // of work is busy.
                work();
            }
            catch (Exception e)
            {
                _report(e);
            }
        }
    }
}
