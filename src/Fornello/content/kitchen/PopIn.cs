using System.Numerics;
using Engine.Core;
using Engine.Tweening;

/// <summary>Makes an object pop up from nothing, with a little overshoot, every time it is shown.</summary>
public sealed class PopIn : Component
{
    /// <summary>Seconds of the pop.</summary>
    public float seconds = 0.35f;

    private Tween? _tween;
    private Vector3 _rest = Vector3.One;
    private bool _known;

    protected override void OnEnabled()
    {
        if (!_known)
        {
            _rest = Transform.LocalScale;
            _known = true;
        }
        var t = Transform;
        t.LocalScale = Vector3.Zero;
        _tween = World.Tweens.To(() => t.LocalScale, s => t.LocalScale = s, _rest, seconds).Eased(Ease.OutBack).UseRealTime().Bind(Object);
    }

    protected override void OnDisabled()
    {
        _tween?.Kill();
        _tween = null;
        Transform.LocalScale = _rest;
    }
}
