using Engine.Core;
using Engine.Drawing;
using Engine.Tweening;
using Orb;
using Orb.Common;

/// <summary>
/// A short notice that runs by itself when shown: its picture grows in, stays <see cref="HoldSeconds"/>, shrinks
/// to nothing and the panel hides itself. Shown again while still open, it restarts nothing (the object is
/// already active). Each showing leaves the picture at scale 0, from which the next one grows it.
/// </summary>
public abstract class NoticePanel : Panel
{
    /// <summary>Seconds the picture stays grown.</summary>
    public const float HoldSeconds = 2f;

    /// <summary>The notice, animated by its scale.</summary>
    public Image? image;

    private Tween? _sequence;

    /// <summary>Scale the picture grows to, on all axes.</summary>
    protected abstract float PeakScale { get; }

    /// <summary>Seconds the picture takes to grow in, and again to shrink away.</summary>
    protected abstract float ScaleSeconds { get; }

    /// <summary>Runs as the notice comes up, before the picture starts to grow.</summary>
    protected virtual void OnShowing() { }

    protected override void OnEnabled()
    {
        if (image == null)
        {
            World.Log.Error(GetType().Name + " has no notice picture; it hides at once");
            Hide();
            return;
        }
        OnShowing();
        var trans = image.Transform;
        _sequence = World.Tweens.Sequence()
            .Then(TweenMaster.TweenScale(trans, PeakScale, ScaleSeconds))
            .Then(TweenMaster.TweenScale(trans, 0f, ScaleSeconds).Delayed(HoldSeconds))
            .WhenCompleted(HideSelf)
            .Bind(Object);
    }

    protected override void OnDisabled()
    {
        _sequence?.Kill();
        _sequence = null;
    }

    private void HideSelf()
    {
        _sequence = null;
        Hide();
    }
}
