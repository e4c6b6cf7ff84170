namespace Engine.Video;

/// <summary>Where a <see cref="VideoPlayer"/> stands.</summary>
public enum VideoState
{
    /// <summary>Nothing prepared, or stopped.</summary>
    Idle,

    /// <summary>The file is being probed and its first picture decoded.</summary>
    Preparing,

    /// <summary>Size, first picture and sound are ready; waiting for <see cref="VideoPlayer.Play"/>.</summary>
    Prepared,

    Playing,

    Paused,

    /// <summary>The last picture was shown; it stays in the texture.</summary>
    Ended,

    /// <summary>The file could not be prepared or its decoding broke off; <see cref="VideoPlayer.Error"/> says why.</summary>
    Failed,
}
