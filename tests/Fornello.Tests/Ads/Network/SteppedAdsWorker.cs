using AdsSdk;

namespace Fornello.Tests.Ads.Network;

// The SDK's worker on a clock the test moves: Advance runs every piece that has come due, each on a worker thread of
// its own, in due order, and returns once they have all run. So results arrive from another thread, as on a phone,
// but at known moments.
internal sealed class SteppedAdsWorker : IAdsWorker
{
    private readonly object gate = new();
    private readonly List<(double Due, long Sequence, Action Work)> pending = [];
    private double now;
    private long sequence;

    public List<int> WorkerThreads { get; } = [];

    public int Pending
    {
        get
        {
            lock (gate) return pending.Count;
        }
    }

    public void Post(float delaySeconds, Action work)
    {
        lock (gate) pending.Add((now + Math.Max(0f, delaySeconds), sequence++, work));
    }

    public void Advance(double seconds)
    {
        lock (gate) now += seconds;
        while (TakeDue() is { } work)
        {
            Exception? failure = null;
            var thread = new Thread(() =>
            {
                lock (gate) WorkerThreads.Add(Environment.CurrentManagedThreadId);
                try
                {
                    work();
                }
                catch (Exception e)
                {
                    failure = e;
                }
            });
            thread.Start();
            thread.Join();
            if (failure != null) throw new InvalidOperationException("SDK work failed", failure);
        }
    }

    private Action? TakeDue()
    {
        lock (gate)
        {
            int best = -1;
            for (int i = 0; i < pending.Count; i++)
            {
                var p = pending[i];
                if (p.Due > now + 1e-9) continue;
                if (best < 0 || (p.Due, p.Sequence).CompareTo((pending[best].Due, pending[best].Sequence)) < 0) best = i;
            }
            if (best < 0) return null;
            var work = pending[best].Work;
            pending.RemoveAt(best);
            return work;
        }
    }
}
