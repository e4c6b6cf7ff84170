using System.Collections;
using Engine.Core;

namespace Orb.Common;

/// <summary>Whether the network is reachable, and waiting for it. Main thread only.</summary>
public static class InternetManager
{
    // One condition for every wait of the process: each wait is a routine of its host polling it once per frame.
    private static readonly WaitUntil ieWaitInternet = new(() => IsInternetAvailable);

    /// <summary>The host of the running world reports the network as reachable.</summary>
    public static bool IsInternetAvailable => World.Current?.Host.IsNetworkReachable ?? false;

    /// <summary>Starts on <paramref name="host"/> a wait, tested on each frame, until the network is reachable, then runs <paramref name="callback"/>.</summary>
    public static RoutineHandle WaitInternet(Component host, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (callback == null) return default;
        return host.StartRoutine(AfterWait(callback));
    }

    private static IEnumerator AfterWait(Action callback)
    {
        yield return ieWaitInternet;
        callback();
    }
}
