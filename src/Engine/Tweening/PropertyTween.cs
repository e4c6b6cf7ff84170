namespace Engine.Tweening;

/// <summary>Moves a value of type <typeparamref name="T"/> from its start to a target through a setter.</summary>
public sealed class PropertyTween<T> : Tween where T : struct
{
    private readonly Func<T>? _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private T _end;
    private T _start;
    private bool _hasStart;
    private bool _startGiven;

    internal PropertyTween(TweenRunner runner, Func<T>? get, Action<T> set, T end, float duration, Func<T, T, float, T> lerp)
        : base(runner, duration)
    {
        _get = get;
        _set = set;
        _end = end;
        _lerp = lerp;
    }

    /// <summary>
    /// Starts from <paramref name="start"/> instead of the value read when the tween starts; with
    /// <paramref name="applyNow"/> the property is set to it at once.
    /// </summary>
    public PropertyTween<T> From(T start, bool applyNow = true)
    {
        _start = start;
        _hasStart = true;
        _startGiven = true;
        if (applyNow && !IsEnded)
        {
            try
            {
                _set(start);
            }
            catch (Exception ex)
            {
                Fail(ex);
            }
        }
        return this;
    }

    /// <summary>Sets the value to reach; for a tween that is kept and restarted, or one that should head elsewhere at once.</summary>
    public PropertyTween<T> EndAt(T end)
    {
        _end = end;
        return this;
    }

    private protected override void OnRestart() => _hasStart = _startGiven;

    private protected override void Capture()
    {
        if (!_hasStart && _get != null) _start = _get();
        _hasStart = true;
    }

    private protected override void Apply(float eased, int round) =>
        _set(eased == 1f ? _end : eased == 0f ? _start : _lerp(_start, _end, eased));
}
