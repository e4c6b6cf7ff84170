using Engine.Tweening;
using Engine.Ui;
using Orb;
using Orb.Common;

/// <summary>
/// The short notice that no video is available: the picture grows in, stays 2 s, shrinks away and the panel hides
/// itself. Shown again while still open, it restarts nothing.
/// </summary>
public sealed class NoAdsPanel : Panel
{
    /// <summary>Seconds the picture takes to grow in, and to shrink away.</summary>
    public const float ScaleSeconds = 0.5f;

    /// <summary>Seconds the picture stays at full size.</summary>
    public const float HoldSeconds = 2f;

    /// <summary>The notice, animated by its scale.</summary>
    public Image? image;

    private Tween? _sequence;

    protected override void OnEnabled()
    {
        if (image == null)
        {
            World.Log.Error("NoAdsPanel has no notice picture; it hides at once");
            Hide();
            return;
        }
        var trans = image.Transform;
        _sequence = World.Tweens.Sequence()
            .Then(TweenMaster.TweenScale(trans, 1f, ScaleSeconds))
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
