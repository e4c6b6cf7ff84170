namespace Engine.Tweening;

/// <summary>
/// Something that plays over time on a <see cref="TweenRunner"/>: a property tween, a sequence or a delayed call.
/// </summary>
/// <remarks>
/// Timing: a tween joins its runner at the first <see cref="TweenRunner.Update"/> that begins after it was created, and that
/// update already advances it by its full delta. So a 1 s tween created before a run of 1/60 s updates completes on the 60th;
/// one created inside a tween callback during an update first moves in the next update.
/// After the delay the tween starts: the start value is read then, the start callback runs, and the value is applied.
/// Time beyond the end of a round is carried into the next round. Callbacks run in this order within one step:
/// started, updated, completed, killed. The killed callback runs whenever the tween leaves play (after completing too),
/// except when it dies silently because its target is gone or it threw.
/// <para>
/// An owner that plays the same motion again and again keeps one tween for it instead of making a new one each time:
/// made <see cref="TweenOptions.Held{T}"/> so that it waits, changed through its setters between plays, and played by
/// <see cref="Restart"/>. A restarted tween is timed exactly as a new tween made at that moment, and the play it cuts short
/// runs no further callbacks. Restarting allocates nothing. Only its owner holds it, so no other code can be surprised by
/// it playing again.
/// </para>
/// </remarks>
public abstract class Tween
{
    // Slack on time comparisons so that sums of 1/60 s land on whole durations.
    private const double Epsilon = 1e-6;

    private Ease _ease;
    private bool _hasEase;
    private float _easeAmount = float.NaN;
    private Func<float, float>? _curve;
    private bool _reachedEnd;
    // Counts restarts, so that a step cut short by a restart from one of its callbacks does not go on with the new play.
    private int _play;

    private protected Tween(TweenRunner runner, float duration)
    {
        Runner = runner;
        Duration = Math.Max(0f, duration);
        runner.Register(this);
    }

    /// <summary>The runner that plays this tween.</summary>
    public TweenRunner Runner { get; }

    /// <summary>Seconds of one round.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the first round.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of rounds; -1 plays for ever.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>How the rounds follow each other.</summary>
    public LoopStyle LoopStyle { get; internal set; }

    /// <summary>True when driven by real time (it keeps running while the game's time scale is 0).</summary>
    public bool UsesRealTime { get; internal set; }

    /// <summary>The object whose death silently kills this tween, if any.</summary>
    public ILifetime? Lifetime { get; internal set; }

    /// <summary>The key used by <see cref="TweenRunner.KillTarget"/>.</summary>
    public object? Id { get; internal set; }

    /// <summary>True until the tween completes, is killed, or its bound target dies.</summary>
    public bool IsActive => !IsEnded && Lifetime is not { IsAlive: false };

    /// <summary>True while active and not paused.</summary>
    public bool IsPlaying => IsActive && !IsPaused;

    /// <summary>True while paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once the delay is over and the start value has been taken.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Seconds played since the delay ended, all rounds together.</summary>
    public float Elapsed => (float)Math.Max(0, Time - Delay);

    /// <summary>Seconds of all rounds together; infinity when looping for ever.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>Rounds played to their end so far.</summary>
    public int CompletedLoops
    {
        get
        {
            if (Duration <= 0f) return IsCompleted ? Math.Max(1, Loops) : 0;
            int done = (int)Math.Min(int.MaxValue, Math.Floor((Elapsed + Epsilon) / Duration));
            return Loops < 0 ? done : Math.Min(done, Loops);
        }
    }

    /// <summary>True once the tween reached its end (by playing or by <see cref="Complete"/>).</summary>
    public bool IsCompleted { get; private set; }

    internal Action? Started { get; set; }
    internal Action? Updated { get; set; }
    internal Action? Completed { get; set; }
    internal Action? Killed { get; set; }

    internal bool IsEnded { get; private set; }

    /// <summary>The sequence this tween belongs to; such a tween is played by the sequence, not by the runner.</summary>
    internal Sequence? Owner { get; set; }

    // Seconds since the tween was first played, its delay included.
    internal double Time { get; private set; }

    /// <summary>Seconds from the start of its delay to the end of its last round; what it takes inside a sequence.</summary>
    internal double Span => Delay + (double)Duration * Loops;

    /// <summary>True while the runner holds it in one of its lists; it is never added twice.</summary>
    internal bool IsListed { get; set; }

    /// <summary>Number of the first runner update that may advance it.</summary>
    internal long FirstUpdate { get; set; }

    /// <summary>False for tweens that cannot be played again from their start.</summary>
    private protected virtual bool CanRestart => true;

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public void Pause() => IsPaused = true;

    /// <summary>Resumes after <see cref="Pause"/>.</summary>
    public void Play() => IsPaused = false;

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end value and runs its completion
    /// callback. A tween whose target is gone dies silently either way.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsEnded) return;
        int play = _play;
        try
        {
            if (Lifetime is { IsAlive: false })
            {
                EndSilently();
                return;
            }
            if (complete) JumpToEnd();
            if (play == _play) End();
        }
        catch (Exception ex)
        {
            Fail(ex);
        }
    }

    /// <summary>Jumps to the end value, runs the completion callback and ends the tween (the same as <c>Kill(true)</c>).</summary>
    public void Complete() => Kill(true);

    /// <summary>
    /// Plays the tween again from the start of its delay, whether it has ended, is held, paused or still playing; the start
    /// value is read again when the delay is over. A tween whose bound target is gone stays dead.
    /// </summary>
    /// <exception cref="InvalidOperationException">The tween belongs to a sequence, or is a sequence.</exception>
    public void Restart()
    {
        RefuseInSequences("restarted");
        if (Lifetime is { IsAlive: false })
        {
            EndSilently();
            return;
        }
        _play++;
        Time = 0;
        HasStarted = false;
        IsCompleted = false;
        IsPaused = false;
        IsEnded = false;
        _reachedEnd = false;
        OnRestart();
        Runner.Rejoin(this);
    }

    internal void Hold()
    {
        RefuseInSequences("held");
        if (HasStarted || IsEnded) throw new InvalidOperationException("Only a tween that has not played yet can be held.");
        IsEnded = true;
    }

    internal void SetDuration(float seconds)
    {
        RefuseInSequences("given a new duration");
        Duration = Math.Max(0f, seconds);
    }

    internal void SetEase(Ease ease, float amount)
    {
        _ease = ease;
        _easeAmount = amount;
        _curve = null;
        _hasEase = true;
    }

    internal void SetCurve(Func<float, float> curve)
    {
        _curve = curve;
        _hasEase = true;
    }

    /// <summary>Called by the runner once per update with the delta of this tween's clock.</summary>
    internal void Advance(float delta)
    {
        int play = _play;
        RenderAt(Time + delta);
        if (play == _play && _reachedEnd && !IsEnded) End();
    }

    /// <summary>Shows the tween as it is <paramref name="time"/> seconds after it was first played (its delay included).</summary>
    internal void RenderAt(double time)
    {
        int play = _play;
        Time = time;
        double local = time - Delay;
        if (!HasStarted)
        {
            if (local < -Epsilon) return;
            Begin();
            if (IsEnded || play != _play) return;
        }
        if (local < 0) local = 0;

        if (Duration <= 0f)
        {
            Present(Math.Max(0, Loops - 1), 1.0, atEnd: true);
        }
        else if (Loops >= 0 && local >= (double)Duration * Loops - Epsilon)
        {
            Present(Math.Max(0, Loops - 1), 1.0, atEnd: true);
        }
        else
        {
            double round = Math.Floor(local / Duration);
            Present((int)Math.Min(int.MaxValue, round), (local - round * Duration) / Duration, atEnd: false);
        }
    }

    internal void EndSilently() => IsEnded = true;

    /// <summary>Lets the completion callback fire again, for a tween replayed from its start by a looping sequence.</summary>
    internal void ForgetEnd() => _reachedEnd = false;

    internal void Fail(Exception ex)
    {
        IsEnded = true;
        Runner.Report(ex);
    }

    /// <summary>Reads the start values. Called once, when the delay is over.</summary>
    private protected abstract void Capture();

    /// <summary>Shows the tween at eased fraction <paramref name="eased"/> of round <paramref name="round"/>.</summary>
    private protected abstract void Apply(float eased, int round);

    /// <summary>Forgets what the last play read, before a restart.</summary>
    private protected virtual void OnRestart()
    {
    }

    private void RefuseInSequences(string what)
    {
        if (Owner != null) throw new InvalidOperationException("A tween inside a sequence is played by that sequence and cannot be " + what + ".");
        if (!CanRestart) throw new InvalidOperationException("A sequence cannot be " + what + "; build a new one.");
    }

    private void Begin()
    {
        HasStarted = true;
        Capture();
        Started?.Invoke();
    }

    private void JumpToEnd()
    {
        if (!HasStarted)
        {
            int play = _play;
            Begin();
            if (IsEnded || play != _play) return;
        }
        if (Loops >= 0)
        {
            Time = Span;
            Present(Math.Max(0, Loops - 1), 1.0, atEnd: true);
        }
        else
        {
            // Endless: the end of the round it is in.
            Present(Duration > 0f ? (int)Math.Min(int.MaxValue, Math.Floor(Elapsed / Duration)) : 0, 1.0, atEnd: true);
        }
    }

    private void Present(int round, double fraction, bool atEnd)
    {
        int play = _play;
        bool backwards = LoopStyle == LoopStyle.Yoyo && (round & 1) == 1;
        float f = (float)(backwards ? 1.0 - fraction : fraction);
        Apply(EasedAt(f), round);
        if (IsEnded || play != _play) return;
        Updated?.Invoke();
        if (IsEnded || play != _play) return;
        if (!atEnd)
        {
            _reachedEnd = false;
            return;
        }
        if (_reachedEnd) return;
        _reachedEnd = true;
        IsCompleted = true;
        Completed?.Invoke();
    }

    private float EasedAt(float f)
    {
        if (_curve != null) return _curve(f);
        return Easing.Evaluate(_hasEase ? _ease : Runner.DefaultEase, f, _hasEase ? _easeAmount : float.NaN);
    }

    private void End()
    {
        if (IsEnded) return;
        IsEnded = true;
        Killed?.Invoke();
    }
}
