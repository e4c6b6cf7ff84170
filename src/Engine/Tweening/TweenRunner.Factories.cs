using System.Numerics;
using Engine.Platform;

namespace Engine.Tweening;

// Ways to make tweens. Every one starts playing at the next update unless it is put into a sequence first.
public sealed partial class TweenRunner
{
    /// <summary>Tweens a number from its value at start to <paramref name="to"/>.</summary>
    public PropertyTween<float> To(Func<float> get, Action<float> set, float to, float duration) =>
        new(this, NotNull(get), NotNull(set), to, duration, static (a, b, t) => a + (b - a) * t);

    /// <summary>Tweens a 2D vector from its value at start to <paramref name="to"/>.</summary>
    public PropertyTween<Vector2> To(Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration) =>
        new(this, NotNull(get), NotNull(set), to, duration, static (a, b, t) => Vector2.Lerp(a, b, t));

    /// <summary>Tweens a 3D vector (a position, a scale, or Euler angles lerped one by one) to <paramref name="to"/>.</summary>
    public PropertyTween<Vector3> To(Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration) =>
        new(this, NotNull(get), NotNull(set), to, duration, static (a, b, t) => Vector3.Lerp(a, b, t));

    /// <summary>Tweens a colour, all four channels, to <paramref name="to"/>.</summary>
    public PropertyTween<Color> To(Func<Color> get, Action<Color> set, Color to, float duration) =>
        new(this, NotNull(get), NotNull(set), to, duration, static (a, b, t) => Color.Lerp(a, b, t));

    /// <summary>Turns a rotation to <paramref name="to"/> the shortest way.</summary>
    public PropertyTween<Quaternion> To(Func<Quaternion> get, Action<Quaternion> set, Quaternion to, float duration) =>
        new(this, NotNull(get), NotNull(set), to, duration, static (a, b, t) => Quaternion.Slerp(a, b, t));

    /// <summary>
    /// Turns a rotation to Euler angles <paramref name="angles"/> (degrees, applied z, then x, then y), or by them with
    /// <see cref="RotationMode.Relative"/>.
    /// </summary>
    public RotationTween Rotate(Func<Quaternion> get, Action<Quaternion> set, Vector3 angles, float duration,
        RotationMode mode = RotationMode.Shortest) =>
        new(this, NotNull(get), NotNull(set), angles, duration, mode);

    /// <summary>Reports a number running from <paramref name="from"/> to <paramref name="to"/> to <paramref name="onValue"/> on every step.</summary>
    public PropertyTween<float> Value(float from, float to, float duration, Action<float> onValue) =>
        new PropertyTween<float>(this, null, NotNull(onValue), to, duration, static (a, b, t) => a + (b - a) * t).From(from, applyNow: false);

    /// <summary>
    /// Counts whole numbers from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="onCount"/> only when
    /// the number changes (typing letters, counting coins). Linear unless eased otherwise.
    /// </summary>
    public PropertyTween<float> Count(int from, int to, float duration, Action<int> onCount)
    {
        NotNull(onCount);
        int last = int.MinValue;
        void Report(float v)
        {
            int n = (int)(from <= to ? MathF.Floor(v + 1e-4f) : MathF.Ceiling(v - 1e-4f));
            if (n == last) return;
            last = n;
            onCount(n);
        }
        return Value(from, to, duration, Report).Eased(Ease.Linear);
    }

    /// <summary>Hops a position to <paramref name="to"/>, <paramref name="jumps"/> times, each hop <paramref name="height"/> high.</summary>
    public JumpTween Jump(Func<Vector3> get, Action<Vector3> set, Vector3 to, float height, int jumps, float duration) =>
        new(this, NotNull(get), NotNull(set), to, height, jumps, duration);

    /// <summary>
    /// Shakes a position in the x-y plane and brings it back exactly. <paramref name="vibrato"/> is shakes per second,
    /// <paramref name="randomness"/> how far (degrees) each shake may turn away from the opposite of the last. Linear.
    /// </summary>
    public ShakeTween Shake(Func<Vector3> get, Action<Vector3> set, float duration, float strength = 1f, float vibrato = 10f,
        float randomness = 90f, bool snap = false, bool fadeOut = true) =>
        Shake(get, set, duration, new Vector2(strength), vibrato, randomness, snap, fadeOut);

    /// <summary>Shakes a position with a strength per axis; see the other overload.</summary>
    public ShakeTween Shake(Func<Vector3> get, Action<Vector3> set, float duration, Vector2 strength, float vibrato = 10f,
        float randomness = 90f, bool snap = false, bool fadeOut = true) =>
        new(this, NotNull(get), NotNull(set), duration, strength, vibrato, randomness, snap, fadeOut, Random);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, or of real time.</summary>
    public DelayedCall Call(float seconds, Action action, bool realTime = false) =>
        new DelayedCall(this, seconds, NotNull(action)).UseRealTime(realTime);

    /// <summary>An empty sequence to fill with <see cref="Sequence.Then"/> and friends.</summary>
    public Sequence Sequence() => new(this);

    private static T NotNull<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        return value;
    }
}
