namespace Engine.Tweening;

/// <summary>Something a tween can be bound to; once it is no longer alive its tweens die silently.</summary>
public interface ILifetime
{
    bool IsAlive { get; }
}
