namespace Engine.Video;

/// <summary>How a <see cref="VideoPlayer"/> decodes: the programs it runs and the pictures it asks them for.</summary>
public sealed record VideoSettings
{
    public static readonly VideoSettings Default = new();

    /// <summary>The decoding program, a full path or a name looked up on PATH.</summary>
    public string Ffmpeg { get; init; } = "ffmpeg";

    /// <summary>The program that reads a file's size, length and streams, a full path or a name looked up on PATH.</summary>
    public string Ffprobe { get; init; } = "ffprobe";

    /// <summary>Pictures are scaled down so that neither side is longer than this (pixels).</summary>
    public int MaxSize { get; init; } = 1280;

    /// <summary>Pictures per second of video time, whatever the file's own rate.</summary>
    public int FramesPerSecond { get; init; } = 30;

    /// <summary>Decoded pictures held ahead of the one on screen.</summary>
    public int BufferedFrames { get; init; } = 4;

    /// <summary>Where a file's sound is kept once extracted; null: "video-cache" in the data folder.</summary>
    public string? CacheDirectory { get; init; }

    /// <summary>Extracted sound tracks kept in the cache; older ones are deleted.</summary>
    public int CachedTracks { get; init; } = 4;

    /// <summary>Longest a probe or a sound extraction may take before it is given up.</summary>
    public TimeSpan StepTimeout { get; init; } = TimeSpan.FromSeconds(30);
}
