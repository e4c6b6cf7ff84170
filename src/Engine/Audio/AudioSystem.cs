using Engine.Platform;

namespace Engine.Audio;

/// <summary>The world's sound: the audio seam, the playing sources and the global pause.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    internal AudioSystem(IAudioBackend backend) => Backend = backend;

    internal IAudioBackend Backend { get; }

    public bool IsAvailable => Backend.IsAvailable;

    /// <summary>True while every source is held by <see cref="PauseAll"/>.</summary>
    public bool Paused { get; private set; }

    /// <summary>Pauses (true) or resumes (false) every playing source at once.</summary>
    public void PauseAll(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        for (int i = 0; i < _sources.Count; i++) _sources[i].ApplyGlobalPause(paused);
    }

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    internal void Update() => Backend.Update();

    internal void StopAll()
    {
        for (int i = _sources.Count - 1; i >= 0; i--) _sources[i].Stop();
    }
}
