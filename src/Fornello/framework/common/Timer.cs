using System.Collections;
using Engine.Core;

namespace Orb.Common;

/// <summary>
/// A countdown in whole seconds run as a waiting routine on a host component. It reports the remaining seconds at the
/// start and after every second, and ends silently when the host is destroyed or deactivated.
/// </summary>
public sealed class Timer
{
    private static readonly WaitSeconds GameSecond = new(1f);
    private static readonly WaitRealSeconds RealSecond = new(1f);

    /// <summary>Called when a countdown starts.</summary>
    public Action? OnStart;

    /// <summary>Called with the remaining whole seconds, at the start and after every second.</summary>
    public Action<int>? OnTimeChange;

    /// <summary>Called when the countdown reaches 0, or on <see cref="Stop"/> with <c>callDone</c>.</summary>
    public Action? OnDone;

    /// <summary>While true the countdown does not advance; the second after it is cleared is counted in full.</summary>
    public bool PauseClock;

    /// <summary>True from the start until the countdown ends or is stopped.</summary>
    public bool IsRunning;

    private readonly Component _mono;
    private readonly WaitUntil _resumed;
    private RoutineHandle _corou;
    private int currentTime;
    // Bumped by every stop, so that a countdown stopped or restarted from one of its own callbacks goes no further.
    private int _run;

    /// <summary>A timer whose countdowns run on <paramref name="mono"/>.</summary>
    public Timer(Component mono)
    {
        ArgumentNullException.ThrowIfNull(mono);
        _mono = mono;
        _resumed = new WaitUntil(() => !PauseClock);
    }

    /// <summary>Remaining whole seconds.</summary>
    public int CurrentTime => currentTime;

    /// <summary>
    /// Restarts the countdown from <paramref name="time"/> seconds. A time of 0 or less is reported and finishes
    /// within this call.
    /// </summary>
    public void Start(int time, bool isUsingUnScaleTime = false)
    {
        Stop(false);
        _corou = _mono.StartRoutine(CountDown(time, isUsingUnScaleTime ? RealSecond : GameSecond));
    }

    /// <summary>Ends the countdown (if any) at 0; calls <see cref="OnDone"/> when <paramref name="callDone"/>, running or not.</summary>
    public void Stop(bool callDone = false)
    {
        IsRunning = false;
        currentTime = 0;
        _run++;
        if (_mono.IsAlive) _corou.Stop();
        if (callDone) OnDone?.Invoke();
    }

    private IEnumerator CountDown(int time, object second)
    {
        int run = _run;
        PauseClock = false;
        IsRunning = true;
        OnStart?.Invoke();
        if (run != _run) yield break;
        currentTime = time;
        OnTimeChange?.Invoke(currentTime);
        while (run == _run)
        {
            if (currentTime <= 0)
            {
                IsRunning = false;
                OnDone?.Invoke();
                yield break;
            }
            yield return second;
            if (PauseClock)
            {
                yield return _resumed;
                yield return second;
            }
            currentTime--;
            OnTimeChange?.Invoke(currentTime);
        }
    }
}
