using Engine.Platform;

namespace Engine.Headless;

/// <summary>
/// An audio backend that plays nothing but keeps track of voices, so tests can check what would sound.
/// With <c>available: false</c> it behaves like a machine without a sound device.
/// </summary>
public sealed class SilentAudio(bool available = true) : IAudioBackend
{
    /// <summary>State of one voice.</summary>
    public sealed record Voice(ClipId Clip, string Path, bool Loop)
    {
        public float Volume { get; internal set; }
        public bool Paused { get; internal set; }
        public bool Stopped { get; internal set; }
    }

    private readonly List<string> _clipPaths = new() { string.Empty };
    private readonly Dictionary<int, Voice> _voices = new();
    private int _nextVoice;

    public bool IsAvailable { get; } = available;

    /// <summary>Every voice started so far, by id.</summary>
    public IReadOnlyDictionary<int, Voice> Voices => _voices;

    /// <summary>Voices playing now (not stopped, not paused).</summary>
    public int PlayingCount => _voices.Values.Count(v => !v.Stopped && !v.Paused);

    public ClipId LoadClip(string fullPath, bool streamed)
    {
        if (!IsAvailable || !File.Exists(fullPath)) return default;
        _clipPaths.Add(fullPath);
        return new ClipId(_clipPaths.Count - 1);
    }

    public float ClipLength(ClipId clip) => clip.IsValid ? 1f : 0f;

    public VoiceId Play(ClipId clip, float volume, bool loop)
    {
        if (!IsAvailable || !clip.IsValid) return default;
        var id = ++_nextVoice;
        _voices[id] = new Voice(clip, _clipPaths[clip.Value], loop) { Volume = volume };
        return new VoiceId(id);
    }

    public void Stop(VoiceId voice)
    {
        if (_voices.TryGetValue(voice.Value, out var v)) v.Stopped = true;
    }

    public void Pause(VoiceId voice)
    {
        if (_voices.TryGetValue(voice.Value, out var v)) v.Paused = true;
    }

    public void Resume(VoiceId voice)
    {
        if (_voices.TryGetValue(voice.Value, out var v)) v.Paused = false;
    }

    public void SetVolume(VoiceId voice, float volume)
    {
        if (_voices.TryGetValue(voice.Value, out var v)) v.Volume = volume;
    }

    public bool IsPlaying(VoiceId voice) => _voices.TryGetValue(voice.Value, out var v) && !v.Stopped;

    public void Update() { }
}
