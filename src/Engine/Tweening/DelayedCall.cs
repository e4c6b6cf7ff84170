namespace Engine.Tweening;

/// <summary>Runs an action once its time has passed; kill it to cancel.</summary>
public sealed class DelayedCall : Tween
{
    internal DelayedCall(TweenRunner runner, float seconds, Action action) : base(runner, seconds)
    {
        Completed += action;
    }

    private protected override void Capture()
    {
    }

    private protected override void Apply(float eased, int round)
    {
    }
}
