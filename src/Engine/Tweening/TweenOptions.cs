namespace Engine.Tweening;

/// <summary>Fluent settings for any tween; each returns the tween itself so that calls chain.</summary>
/// <remarks>Set them before the tween starts; a tween's timing is read when it is added to a sequence.</remarks>
public static class TweenOptions
{
    /// <summary>Uses <paramref name="ease"/> instead of the runner's default; <paramref name="amount"/> tunes back and flash eases.</summary>
    public static T Eased<T>(this T tween, Ease ease, float amount = float.NaN) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetEase(ease, amount);
        return tween;
    }

    /// <summary>Uses a custom curve from fraction 0..1 to eased value.</summary>
    public static T Eased<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        ArgumentNullException.ThrowIfNull(curve);
        tween.SetCurve(curve);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; the start value is read after the wait.</summary>
    public static T Delayed<T>(this T tween, float seconds) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>
    /// Makes one round last <paramref name="seconds"/> (a delayed call: waits that long). Meant for a tween that is kept and
    /// restarted; not for a sequence or a tween inside one.
    /// </summary>
    public static T Lasting<T>(this T tween, float seconds) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetDuration(seconds);
        return tween;
    }

    /// <summary>
    /// Keeps a tween just made from playing: it waits, inactive and without callbacks, for <see cref="Tween.Restart"/>.
    /// For an owner that makes its tweens once and plays them again and again.
    /// </summary>
    public static T Held<T>(this T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Hold();
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> rounds (-1 for ever) in the given style.</summary>
    public static T Looped<T>(this T tween, int count, LoopStyle style = LoopStyle.Restart) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Loops = count < 0 ? -1 : Math.Max(1, count);
        tween.LoopStyle = style;
        return tween;
    }

    /// <summary>Runs on real time, so it keeps going while the game's time scale is 0.</summary>
    public static T UseRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.UsesRealTime = realTime;
        return tween;
    }

    /// <summary>Ties the tween to <paramref name="target"/>: it dies silently once the target is no longer alive.</summary>
    public static T Bind<T>(this T tween, ILifetime target) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        ArgumentNullException.ThrowIfNull(target);
        tween.Lifetime = target;
        tween.Id ??= target;
        return tween;
    }

    /// <summary>Sets the key that <see cref="TweenRunner.KillTarget"/> matches.</summary>
    public static T Tagged<T>(this T tween, object id) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Id = id;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> when the delay is over, just before the first value is applied.</summary>
    public static T WhenStarted<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Started += action;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> after every applied step.</summary>
    public static T WhenUpdated<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Updated += action;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> when the last round ends (or on <see cref="Tween.Complete"/>).</summary>
    public static T WhenCompleted<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Completed += action;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> when the tween leaves play: after completing or when killed, not on a silent death.</summary>
    public static T WhenKilled<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Killed += action;
        return tween;
    }
}
