using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Moves a position in a straight line to a target while hopping: y is lifted by height × |sin| over each hop, so every
/// hop peaks at the given height above the line and touches it between hops.
/// </summary>
public sealed class JumpTween : Tween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private Vector3 _end;
    private readonly float _height;
    private readonly int _jumps;
    private Vector3 _start;

    internal JumpTween(TweenRunner runner, Func<Vector3> get, Action<Vector3> set, Vector3 end, float height, int jumps, float duration)
        : base(runner, duration)
    {
        _get = get;
        _set = set;
        _end = end;
        _height = height;
        _jumps = Math.Max(1, jumps);
    }

    /// <summary>Sets where the hops end; for a jump that is kept and restarted, or one whose target moved.</summary>
    public JumpTween EndAt(Vector3 end)
    {
        _end = end;
        return this;
    }

    private protected override void Capture() => _start = _get();

    private protected override void Apply(float eased, int round)
    {
        if (eased == 1f)
        {
            _set(_end);
            return;
        }
        var p = Vector3.Lerp(_start, _end, eased);
        float hop = eased * _jumps;
        p.Y += _height * MathF.Abs(MathF.Sin(MathF.PI * (hop - MathF.Floor(hop))));
        _set(p);
    }
}
