namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween: it has its own delay, loops, ease (linear unless set) and kill.
/// Child tweens are played by the sequence only; their own delay, loops and ease count, their clock and pause do not.
/// </summary>
/// <remarks>
/// A child's length is read when it is added, so set its options first. Callbacks fire when the play head passes them,
/// in either direction; a callback at time 0 fires on the first step.
/// </remarks>
public sealed class Sequence : Tween
{
    // The play head comes from a float ease; this much rounding still counts as reaching a time.
    private const double Slack = 1e-5;

    private readonly List<Entry> _entries = [];
    private double _length;
    private double _appendAt;
    private double _lastAppendStart;
    private double _head = -1;
    private int _round = -1;

    internal Sequence(TweenRunner runner) : base(runner, 0f)
    {
        SetEase(Ease.Linear, float.NaN);
    }

    /// <summary>Adds <paramref name="tween"/> after everything appended so far.</summary>
    public Sequence Then(Tween tween)
    {
        _lastAppendStart = _appendAt;
        Add(_appendAt, tween);
        _appendAt += tween.Span;
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start together with the last one appended.</summary>
    public Sequence With(Tween tween)
    {
        Add(_lastAppendStart, tween);
        _appendAt = Math.Max(_appendAt, _lastAppendStart + tween.Span);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence At(float time, Tween tween)
    {
        Add(Math.Max(0f, time), tween);
        return this;
    }

    /// <summary>Leaves a gap of <paramref name="seconds"/> after everything appended so far.</summary>
    public Sequence ThenWait(float seconds)
    {
        EnsureOpen();
        _appendAt += Math.Max(0f, seconds);
        Grow(_appendAt);
        return this;
    }

    /// <summary>Calls <paramref name="action"/> after everything appended so far.</summary>
    public Sequence ThenCall(Action action) => CallAt((float)_appendAt, action);

    /// <summary>Calls <paramref name="action"/> <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence CallAt(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        EnsureOpen();
        double at = Math.Max(0f, time);
        Insert(new Entry(at, null, action));
        Grow(at);
        return this;
    }

    private void Add(double start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (tween == this || tween.Runner != Runner || tween.Owner != null || tween.IsEnded || tween.HasStarted)
            throw new ArgumentException("Only a fresh tween of the same runner can join a sequence.", nameof(tween));
        if (tween.Loops < 0)
            throw new ArgumentException("A tween that loops for ever cannot be part of a sequence.", nameof(tween));
        tween.Owner = this;
        Insert(new Entry(start, tween, null));
        Grow(start + tween.Span);
    }

    private void EnsureOpen()
    {
        if (HasStarted || IsEnded) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    // Kept ordered by start time, ties in the order added, so that later entries win on a shared property.
    private void Insert(Entry entry)
    {
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > entry.Start) i--;
        _entries.Insert(i, entry);
    }

    private void Grow(double end)
    {
        _length = Math.Max(_length, end);
        Duration = (float)_length;
    }

    private protected override bool CanRestart => false;

    private protected override void Capture()
    {
    }

    private protected override void Apply(float eased, int round)
    {
        double target = eased * _length;
        if (_round >= 0 && round != _round)
        {
            // Finish the round we were in, then start the new one from its own beginning.
            bool wasBackwards = LoopStyle == LoopStyle.Yoyo && (_round & 1) == 1;
            MoveTo(wasBackwards ? 0 : _length);
            if (LoopStyle == LoopStyle.Restart) Rewind();
        }
        _round = round;
        MoveTo(target);
    }

    private void MoveTo(double target)
    {
        double from = _head;
        _head = target;
        if (target >= from)
        {
            for (int i = 0; i < _entries.Count && !IsEnded; i++)
            {
                var e = _entries[i];
                if (e.Call != null)
                {
                    if (from + Slack < e.Start && e.Start <= target + Slack) e.Call();
                }
                else if (e.Start <= target + Slack && e.Start + e.Tween!.Span >= from)
                {
                    Play(e, target);
                }
            }
        }
        else
        {
            for (int i = _entries.Count - 1; i >= 0 && !IsEnded; i--)
            {
                var e = _entries[i];
                if (e.Call != null)
                {
                    if (target - Slack <= e.Start && e.Start < from - Slack) e.Call();
                }
                else if (e.Tween!.HasStarted && e.Start <= from && e.Start + e.Tween.Span >= target - Slack)
                {
                    Play(e, target);
                }
            }
        }
    }

    private static void Play(Entry e, double head)
    {
        var child = e.Tween!;
        if (child.IsEnded) return;
        if (child.Lifetime is { IsAlive: false })
        {
            child.EndSilently();
            return;
        }
        double time = head - e.Start;
        if (Math.Abs(time - child.Span) < Slack) time = child.Span;
        child.RenderAt(Math.Clamp(time, 0, child.Span));
    }

    // Back to the state before the first step, last entries first so that the earliest start values win.
    private void Rewind()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Tween is not { HasStarted: true } || e.Tween.IsEnded) continue;
            if (e.Tween is Sequence inner)
            {
                // Going back is no play-through: its callbacks must not fire on the way.
                inner.Rewind();
                inner.ForgetEnd();
            }
            else
            {
                Play(e, e.Start);
            }
        }
        // Callbacks at time 0 fire again on the next step, as on a first play.
        _head = -1;
        _round = -1;
    }

    private readonly record struct Entry(double Start, Tween? Tween, Action? Call);
}
