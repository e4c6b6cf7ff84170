using Engine.Core;
using Orb.Common;

namespace Orb.Ads;

/// <summary>
/// Brings callbacks from any thread to the main thread: <see cref="SafeCallback"/> queues an action under the queue's
/// lock, and once per frame the component runs every queued action in order, each outside the lock, including those
/// queued while it drains. Also runs callbacks after a delay of real time and once the network is reachable.
/// </summary>
public class SafeCallBack : Component
{
    /// <summary>Actions waiting for the main thread, first in first out. Locked on itself.</summary>
    protected readonly Queue<Action> safeCallback = new();

    /// <summary>Queues a non-null action for the next frame; safe from any thread.</summary>
    public void SafeCallback(Action? callback)
    {
        if (callback == null) return;
        lock (safeCallback) safeCallback.Enqueue(callback);
    }

    /// <summary>
    /// Runs a non-null callback from the main thread after <paramref name="delayTime"/> seconds of real time; a delay of
    /// exactly 0 queues it instead. Main thread only.
    /// </summary>
    public void DelayCallback(float delayTime, Action? callback)
    {
        if (callback == null) return;
        if (delayTime == 0f)
        {
            SafeCallback(callback);
            return;
        }
        StartRoutine(DelayCallMaster.WaitAndDoIE(delayTime, callback, isUsingUnscaleTime: true));
    }

    /// <summary>Runs a non-null callback once the network is reachable, tested on each frame. Main thread only.</summary>
    public void WaitInternet(Action? callback) => InternetManager.WaitInternet(this, callback);

    /// <summary>The host reports the network as reachable.</summary>
    public bool IsInternetAvailable => World.Host.IsNetworkReachable;

    protected override void OnUpdate() => Drain();

    /// <summary>Runs every queued action, in order; an action that fails is logged and the rest still run.</summary>
    protected void Drain()
    {
        while (true)
        {
            Action next;
            lock (safeCallback)
            {
                if (!safeCallback.TryDequeue(out next!)) return;
            }
            try
            {
                next();
            }
            catch (Exception e)
            {
                World.Log.Exception(e, GetType().Name + " callback");
            }
        }
    }
}
