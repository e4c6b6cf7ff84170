using System.Numerics;
using Engine.Core;
using Engine.Tweening;

/// <summary>
/// A gentle endless animation for friendly pictures and buttons: pulsing, bobbing, swaying or spinning. It runs
/// on real time while the object is shown and puts the object back at rest when hidden, so it never drifts.
/// </summary>
public sealed class IdleMotion : Component
{
    /// <summary>The kinds of motion.</summary>
    public enum Kind
    {
        /// <summary>Scale grows by <see cref="amount"/> (a fraction) and back.</summary>
        Pulse,
        /// <summary>Moves up by <see cref="amount"/> units and back.</summary>
        Bob,
        /// <summary>Turns <see cref="amount"/> degrees each way about z.</summary>
        Sway,
        /// <summary>Turns round once per <see cref="period"/>.</summary>
        Spin,
    }

    /// <summary>What moves.</summary>
    public Kind kind;

    /// <summary>How far, in the unit of the kind.</summary>
    public float amount = 0.06f;

    /// <summary>Seconds of one full back-and-forth (or one turn).</summary>
    public float period = 1.6f;

    /// <summary>Seconds before the first move, to set neighbours out of step.</summary>
    public float delay;

    private Tween? _tween;
    private Vector3 _position;
    private Vector3 _scale;
    private Quaternion _rotation;
    private bool _atRest;

    protected override void OnEnabled()
    {
        if (!_atRest)
        {
            // The resting place is the laid-out one, not one a pending layout is about to replace.
            World.ResolveLayout();
            _position = Transform.LocalPosition;
            _scale = Transform.LocalScale;
            _rotation = Transform.LocalRotation;
            _atRest = true;
        }
        var tweens = World.Tweens;
        float half = period / 2f;
        _tween = kind switch
        {
            Kind.Pulse => tweens.Value(0f, 1f, half, v => Transform.LocalScale = _scale * (1f + amount * v)).Looped(-1, LoopStyle.Yoyo).Eased(Ease.InOutQuad),
            Kind.Bob => tweens.Value(0f, 1f, half, v => Transform.LocalPosition = _position + new Vector3(0f, amount * v, 0f)).Looped(-1, LoopStyle.Yoyo).Eased(Ease.InOutQuad),
            Kind.Sway => tweens.Value(-1f, 1f, half, v => Transform.LocalRotation = _rotation * Turn(amount * v)).Looped(-1, LoopStyle.Yoyo).Eased(Ease.InOutQuad),
            _ => tweens.Value(0f, 360f, period, v => Transform.LocalRotation = _rotation * Turn(v)).Looped(-1).Eased(Ease.Linear),
        };
        _tween.Delayed(delay).UseRealTime().Bind(Object);
    }

    protected override void OnDisabled()
    {
        _tween?.Kill();
        _tween = null;
        if (!_atRest) return;
        // Only what moved goes back: the layout may have placed the object elsewhere since (a resize).
        switch (kind)
        {
            case Kind.Pulse: Transform.LocalScale = _scale; break;
            case Kind.Bob: Transform.LocalPosition = _position; break;
            default: Transform.LocalRotation = _rotation; break;
        }
    }

    private static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
}
