using Engine.Platform;

namespace Engine.Audio;

/// <summary>The world's sound: clips and voices over the audio seam, and the global pause.</summary>
public sealed class AudioSystem
{
    private readonly IAudioBackend _backend;
    private readonly Log _log;

    internal AudioSystem(IAudioBackend backend, Log log)
    {
        _backend = backend;
        _log = log;
    }

    internal void Update() => _backend.Update();

    internal void StopAll() { }
}
