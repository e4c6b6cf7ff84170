/*
 * Turns a rotation by reading it once through a getter, then writing absolute orientations through
 * a setter. Capture has to run before Apply, since it fixes the start and end that Apply blends
 * between, so no error builds up from step to step.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Turns a rotation towards Euler angles (degrees) in one of the <see cref="RotationMode"/>s.</summary>
public sealed class RotationTween : Tween
{
    private readonly Func<Quaternion> _get;
    private readonly Action<Quaternion> _set;
    private readonly Vector3 _angles;
    private Quaternion _start;
    private Quaternion _end;
    private Vector3 _startAngles;

    internal RotationTween(TweenRunner runner, Func<Quaternion> get, Action<Quaternion> set, Vector3 angles, float duration, RotationMode mode)
        : base(runner, duration)
    {
        _get = get;
        _set = set;
        _angles = angles;
        Mode = mode;
    }

    /// <summary>How the target angles are reached.</summary>
    public RotationMode Mode { get; }

    private protected override void Capture()
    {
        _start = _get();
        switch (Mode)
        {
            case RotationMode.Shortest:
                _end = EulerAngles.ToQuaternion(_angles);
                break;
            case RotationMode.Unwrapped:
                // Angles read back from a quaternion lie within ±180, so a start of 270 about z
                // reads as -90 and a target of 360 turns it by 450 degrees.
                _startAngles = EulerAngles.FromQuaternion(_start);
                _end = EulerAngles.ToQuaternion(_angles);
                break;
            default:
                _end = Quaternion.Normalize(_start * EulerAngles.ToQuaternion(_angles));
                break;
        }
    }

    private protected override void Apply(float eased, int round)
    {
        // Lands exactly on the captured end, without the rounding of the blends below.
        if (eased == 1f)
        {
            _set(_end);
            return;
        }
        // Blending angles instead of quaternions keeps whole turns: a relative z of 720 at 0.25
        // gives 180 degrees.
        _set(Mode switch
        {
            RotationMode.Shortest => Quaternion.Slerp(_start, _end, eased),
            RotationMode.Unwrapped => EulerAngles.ToQuaternion(Vector3.Lerp(_startAngles, _angles, eased)),
            _ => Quaternion.Normalize(_start * EulerAngles.ToQuaternion(_angles * eased)),
        });
    }
}
