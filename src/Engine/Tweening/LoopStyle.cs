namespace Engine.Tweening;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopStyle
{
    /// <summary>Every round runs from start to end again.</summary>
    Restart,
    /// <summary>Every round runs the previous one backwards: there, back, there, ...</summary>
    Yoyo,
}
