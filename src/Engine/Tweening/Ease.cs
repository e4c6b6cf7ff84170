namespace Engine.Tweening;

/// <summary>Built-in easing curves. Every one maps 0 to exactly 0 and 1 to exactly 1 (flash with an even count ends at 0).</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    /// <summary>Pulls back first; the amount is the overshoot (default 1.70158).</summary>
    InBack,
    /// <summary>Overshoots the end, then settles; the amount is the overshoot (default 1.70158).</summary>
    OutBack,
    InOutBack,
    /// <summary>Goes back and forth between start and end; the amount is the number of flashes (default 1, which is linear).</summary>
    Flash,
    /// <summary>Like <see cref="Flash"/>, each stroke starting slowly.</summary>
    InFlash,
    /// <summary>Like <see cref="Flash"/>, each stroke ending slowly.</summary>
    OutFlash,
}
