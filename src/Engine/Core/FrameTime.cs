namespace Engine.Core;

/// <summary>The world's clocks: scaled game time and unscaled real time, advanced once per frame.</summary>
public sealed class FrameTime
{
    /// <summary>Longest frame the clocks accept; a longer pause counts as this much.</summary>
    public const float MaxDelta = 0.1f;

    private float _timeScale = 1f;

    /// <summary>Multiplier of game time; 0 freezes game-time tweens, routines and updates' DeltaTime.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Game seconds of the current frame (scaled).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the world started.</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public float RealTime { get; private set; }

    /// <summary>Number of the frame in progress (1 for the first frame).</summary>
    public int FrameCount { get; private set; }

    internal void Advance(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        if (realDelta > MaxDelta) realDelta = MaxDelta;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * _timeScale;
        RealTime += realDelta;
        Time += DeltaTime;
        FrameCount++;
    }
}
