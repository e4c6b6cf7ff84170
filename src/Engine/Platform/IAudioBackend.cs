namespace Engine.Platform;

/// <summary>
/// The audio seam. Without an audio device <see cref="IsAvailable"/> is false, loads give invalid ids and
/// every call is a harmless no-op.
/// </summary>
public interface IAudioBackend
{
    bool IsAvailable { get; }

    /// <summary>Loads a WAV or OGG. <paramref name="streamed"/> selects streaming (long music) over decoding at once.</summary>
    ClipId LoadClip(string fullPath, bool streamed);

    /// <summary>Length of a clip in seconds, 0 when unknown.</summary>
    float ClipLength(ClipId clip);

    /// <summary>Starts a new voice of the clip. Several voices of one clip may overlap.</summary>
    VoiceId Play(ClipId clip, float volume, bool loop);

    void Stop(VoiceId voice);
    void Pause(VoiceId voice);
    void Resume(VoiceId voice);
    void SetVolume(VoiceId voice, float volume);
    bool IsPlaying(VoiceId voice);

    /// <summary>Called once per frame: feeds streams and recycles finished voices.</summary>
    void Update();
}
