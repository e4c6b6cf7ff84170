using System.Collections;
using Engine.Core;

namespace Orb.Common;

/// <summary>
/// Delayed and repeated calls as waiting routines; each one is started by the caller on a host of its choice
/// (<see cref="Component.StartRoutine"/>) and ends with that host.
/// </summary>
public static class DelayCallMaster
{
    /// <summary>Waits <paramref name="time"/> seconds (real time when <paramref name="isUsingUnscaleTime"/>), then calls <paramref name="OnComplete"/>.</summary>
    public static IEnumerator WaitAndDoIE(float time, Action? OnComplete, bool isUsingUnscaleTime = false)
    {
        yield return Wait(time, isUsingUnscaleTime);
        OnComplete?.Invoke();
    }

    /// <summary>For ever: calls <paramref name="action"/> with 0, 1, 2, ..., waiting <paramref name="timeRate"/> seconds after each call. The first call is immediate.</summary>
    public static IEnumerator RepeatCall(float timeRate, Action<int> action, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Repeat(timeRate, -1, action, isUsingUnscaleTime);
    }

    /// <summary>For ever: calls <paramref name="action"/>, then waits <paramref name="timeRate"/> seconds.</summary>
    public static IEnumerator RepeatCall(float timeRate, Action action, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Repeat(timeRate, -1, _ => action(), isUsingUnscaleTime);
    }

    /// <summary>Calls <paramref name="action"/> with 0 to <paramref name="callTimes"/> − 1, waiting <paramref name="timeRate"/> seconds after each call; ends after the last wait.</summary>
    public static IEnumerator RepeatCall(float timeRate, int callTimes, Action<int> action, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Repeat(timeRate, Math.Max(0, callTimes), action, isUsingUnscaleTime);
    }

    /// <summary>Calls <paramref name="action"/> once the current frame has been drawn.</summary>
    public static IEnumerator WaitForEndOfFrame(Action? action)
    {
        yield return WaitEndOfFrame.Instance;
        action?.Invoke();
    }

    /// <summary>Waits <paramref name="frame"/> frames, then calls <paramref name="action"/>; 0 or less calls it at the routine's first step.</summary>
    public static IEnumerator WaitForFrame(Action? action, int frame = 1)
    {
        for (int i = 0; i < frame; i++) yield return null;
        action?.Invoke();
    }

    // A negative count repeats for ever.
    private static IEnumerator Repeat(float timeRate, int callTimes, Action<int> action, bool unscaled)
    {
        var wait = Wait(timeRate, unscaled);
        for (int n = 0; callTimes < 0 || n < callTimes; n++)
        {
            action(n);
            yield return wait;
        }
    }

    private static object Wait(float seconds, bool unscaled) =>
        unscaled ? new WaitRealSeconds(seconds) : new WaitSeconds(seconds);
}
