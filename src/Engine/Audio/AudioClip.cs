using Engine.Platform;

namespace Engine.Audio;

/// <summary>A loaded sound. Without a sound device its id is invalid and playing it does nothing.</summary>
public sealed class AudioClip(ClipId id, float length, string path)
{
    public ClipId Id { get; } = id;

    /// <summary>Seconds; 0 when unknown.</summary>
    public float Length { get; } = length;

    public string Path { get; } = path;

    public override string ToString() => Path;
}
