using Engine.Core;
using Engine.Platform;

namespace Engine.Audio;

/// <summary>The world's sound: the audio seam, the playing sources and the global pause.</summary>
public sealed class AudioSystem : IWorldPart
{
    private readonly List<AudioSource> _sources = new();
    internal AudioSystem(IAudioBackend backend) => Backend = backend;

    internal IAudioBackend Backend { get; }

    public bool IsAvailable => Backend.IsAvailable;

    private bool _applicationPaused;

    /// <summary>True while every source is held by <see cref="PauseAll"/>.</summary>
    public bool Paused { get; private set; }

    /// <summary>Whether sources are silent now: held by <see cref="PauseAll"/> or by the application's pause.</summary>
    internal bool Held => Paused || _applicationPaused;

    /// <summary>Pauses (true) or resumes (false) every playing source at once.</summary>
    public void PauseAll(bool paused)
    {
        if (Paused == paused) return;
        var wasHeld = Held;
        Paused = paused;
        Apply(wasHeld);
    }

    // Kept apart from PauseAll's flag: a full-screen ad that paused the sound keeps it paused when the window comes back.
    internal void ApplicationPause(bool paused)
    {
        if (_applicationPaused == paused) return;
        var wasHeld = Held;
        _applicationPaused = paused;
        Apply(wasHeld);
    }

    private void Apply(bool wasHeld)
    {
        if (Held == wasHeld) return;
        for (int i = 0; i < _sources.Count; i++) _sources[i].ApplyGlobalPause(Held);
    }

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    internal void Update() => Backend.Update();

    void IWorldPart.AfterLateUpdates() => Update();

    void IWorldPart.ApplicationPause(bool paused) => ApplicationPause(paused);

    void IWorldPart.WorldEnded() => StopAll();

    internal void StopAll()
    {
        for (int i = _sources.Count - 1; i >= 0; i--) _sources[i].Stop();
    }
}
