
namespace Engine.Tweening;

/// <summary>Steps every live tween, sequence and delayed call. One per world.</summary>
/// <remarks>
/// Tweens made at any time join at the start of the next <see cref="Update"/>; ones made inside a callback during an update
/// therefore wait for the following one. Killed and finished tweens are dropped at the end of an update, so killing inside
/// callbacks is safe. An exception from a getter, setter or callback is logged through <see cref="Log"/> and ends only
/// the tween that threw; a tween whose bound target is no longer alive ends silently. Steady updates allocate nothing.
/// A restarted tween (<see cref="Tween.Restart"/>) keeps its place if the runner still holds it and first moves in the next
/// update, as a new one would; otherwise it joins like a new one.
/// </remarks>
public sealed partial class TweenRunner
{
    private readonly List<Tween> _playing = new(64);
    private readonly List<Tween> _joining = new(16);
    private bool _updating;
    private long _updates;

    /// <summary>Where errors go; writes to standard error unless replaced.</summary>
    public Action<string> Log { get; set; } = static line => Console.Error.WriteLine(line);

    /// <summary>The ease of every tween that was not given one. Out-quad unless set.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Random source of shakes; replace it with a seeded one for repeatable runs.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Tweens and delayed calls in play (not counting those inside sequences).</summary>
    public int ActiveTweenCount => CountActive(sequences: false);

    /// <summary>Sequences in play.</summary>
    public int ActiveSequenceCount => CountActive(sequences: true);

    /// <summary>Pre-sizes the internal lists; more may be added beyond it.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        _playing.EnsureCapacity(Math.Max(0, tweens) + Math.Max(0, sequences));
        _joining.EnsureCapacity(Math.Max(16, (Math.Max(0, tweens) + Math.Max(0, sequences)) / 4));
    }

    /// <summary>Advances game-time tweens by <paramref name="gameDelta"/> and real-time ones by <paramref name="realDelta"/>.</summary>
    public void Update(float gameDelta, float realDelta)
    {
        if (_updating)
        {
            Log("Tween update called from inside a tween callback; ignored.");
            return;
        }
        _updating = true;
        _updates++;
        try
        {
            for (int i = 0; i < _joining.Count; i++) _playing.Add(_joining[i]);
            _joining.Clear();

            float game = Math.Max(0f, gameDelta);
            float real = Math.Max(0f, realDelta);
            int count = _playing.Count;
            for (int i = 0; i < count; i++) Step(_playing[i], game, real);

            int kept = 0;
            for (int i = 0; i < _playing.Count; i++)
            {
                var t = _playing[i];
                if (!t.IsEnded && t.Owner == null) _playing[kept++] = t;
                else t.IsListed = false;
            }
            _playing.RemoveRange(kept, _playing.Count - kept);
        }
        finally
        {
            _updating = false;
        }
    }

    /// <summary>Kills every tween, sequence and delayed call, completing them first when <paramref name="complete"/>.</summary>
    public void KillAll(bool complete = false)
    {
        KillIn(_playing, null, complete);
        KillIn(_joining, null, complete);
    }

    /// <summary>Kills every tween bound to or tagged with <paramref name="target"/>; returns how many.</summary>
    /// <remarks>Tweens inside sequences are left to their sequence.</remarks>
    public int KillTarget(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillIn(_playing, target, complete) + KillIn(_joining, target, complete);
    }

    internal void Register(Tween tween)
    {
        tween.FirstUpdate = _updates + 1;
        tween.IsListed = true;
        _joining.Add(tween);
    }

    /// <summary>Plays a restarted tween from the next update on, without listing it a second time.</summary>
    internal void Rejoin(Tween tween)
    {
        if (tween.IsListed) tween.FirstUpdate = _updates + 1;
        else Register(tween);
    }

    internal void Report(Exception ex) => Log($"A tween failed and was stopped: {ex}");

    private void Step(Tween t, float game, float real)
    {
        if (t.IsEnded || t.Owner != null || t.IsPaused || t.FirstUpdate > _updates) return;
        try
        {
            if (t.Lifetime is { IsAlive: false })
            {
                t.EndSilently();
                return;
            }
            t.Advance(t.UsesRealTime ? real : game);
        }
        catch (Exception ex)
        {
            t.Fail(ex);
        }
    }

    private static int KillIn(List<Tween> list, object? target, bool complete)
    {
        int killed = 0;
        // Callbacks may add tweens while this runs; those are left alone.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsEnded || t.Owner != null) continue;
            if (target != null && !Equals(t.Id, target) && !ReferenceEquals(t.Lifetime, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    private int CountActive(bool sequences)
    {
        int n = 0;
        for (int i = 0; i < _playing.Count; i++) n += Counts(_playing[i], sequences) ? 1 : 0;
        for (int i = 0; i < _joining.Count; i++) n += Counts(_joining[i], sequences) ? 1 : 0;
        return n;
    }

    private static bool Counts(Tween t, bool sequences) => !t.IsEnded && t.Owner == null && (t is Sequence) == sequences;
}
