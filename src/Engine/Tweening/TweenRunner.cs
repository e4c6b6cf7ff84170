namespace Engine.Tweening;

/// <summary>Steps every live tween, sequence and delayed call. One per world.</summary>
public sealed class TweenRunner
{
    /// <summary>Advances game-time tweens by <paramref name="gameDelta"/> and real-time ones by <paramref name="realDelta"/>.</summary>
    public void Update(float gameDelta, float realDelta)
    {
        _ = gameDelta;
        _ = realDelta;
    }
}
