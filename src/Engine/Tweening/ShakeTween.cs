using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Vibrates a position in the x-y plane around where it was and ends exactly there. The path runs through
/// <c>vibrato × duration</c> shake points; each heads roughly opposite the previous one, turned by up to
/// ±randomness degrees, and with fade-out the points shrink to nothing towards the end.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector2[] _points;
    private readonly bool _snap;
    private Vector3 _start;

    internal ShakeTween(TweenRunner runner, Func<Vector3> get, Action<Vector3> set, float duration, Vector2 strength,
        float vibrato, float randomness, bool snap, bool fadeOut, Random random)
        : base(runner, duration)
    {
        _get = get;
        _set = set;
        _snap = snap;
        int segments = (int)Math.Clamp(MathF.Round(vibrato * duration), 2f, 100_000f);
        _points = new Vector2[segments + 1];
        float angle = random.NextSingle() * MathF.Tau;
        for (int i = 1; i < segments; i++)
        {
            float size = fadeOut ? (float)(segments - i) / (segments - 1) : 1f;
            _points[i] = new Vector2(MathF.Cos(angle) * strength.X, MathF.Sin(angle) * strength.Y) * size;
            angle += MathF.PI + (random.NextSingle() * 2f - 1f) * randomness * (MathF.PI / 180f);
        }
        // The first and last points stay zero: the shake leaves from and comes back to the start.
        SetEase(Ease.Linear, float.NaN);
    }

    private protected override void Capture() => _start = _get();

    private protected override void Apply(float eased, int round)
    {
        if (eased >= 1f || eased <= 0f)
        {
            _set(_start);
            return;
        }
        int segments = _points.Length - 1;
        float p = eased * segments;
        int k = Math.Min((int)p, segments - 1);
        var offset = Vector2.Lerp(_points[k], _points[k + 1], p - k);
        var at = new Vector3(_start.X + offset.X, _start.Y + offset.Y, _start.Z);
        if (_snap) at = new Vector3(MathF.Round(at.X), MathF.Round(at.Y), at.Z);
        _set(at);
    }
}
