/*
 * Clips and voices are handed out as number ids, and a call with an id that no longer fits does
 * nothing or returns a default. LoadClip adds to a list of clips; Play ties a clip to a free slot
 * of a fixed voice table, and the other voice calls find that slot again through the id. Update
 * has to be called regularly: it feeds the music streams, restarts looping one-shots and frees the
 * slots of voices that ended. Slots are emptied through Release, which also hands a one-shot's
 * alias back to its clip for the next Play.
 */
using Engine.Platform;

namespace Engine.Raylib;

// Inside the namespace so that raylib's types, its static class Raylib among them, win over same-named engine names.
using Raylib_cs;

/// <summary>
/// Sound through raylib. One-shot clips are decoded at load and play through aliases of the loaded sound,
/// so voices of one clip overlap; streamed clips are music read from their file. Without an output device
/// everything is a no-op after one log line.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>
    /// Slot plus one has to fit the low byte of a voice id, so this cannot go above 255.
    /// </summary>
    private const int MaxVoices = 128;

    private sealed class Clip(bool streamed)
    {
        public readonly bool Streamed = streamed;
        public Sound Sound;
        public Music Music;
        public float Length;
        /// <summary>
        /// The voice slot this music plays in, or -1 while it is not playing; unused for one-shots.
        /// </summary>
        public int MusicSlot = -1;
        /// <summary>
        /// Every alias made for the clip, kept for unloading; FreeAliases holds those of them that
        /// no voice is using.
        /// </summary>
        public readonly List<Sound> Aliases = [];
        public readonly List<Sound> FreeAliases = [];
    }

    /// <summary>
    /// A slot is free exactly when Clip is null. The table holds structs, so changes must go
    /// through a ref to the element, not a copy.
    /// </summary>
    private struct Voice
    {
        public Clip? Clip;
        public Sound Alias;
        public bool Paused;
        public bool Loop;
        /// <summary>
        /// Goes up at each release and is part of the voice id, so ids of earlier voices in the
        /// slot stop matching.
        /// </summary>
        public int Generation;
    }

    private readonly Action<string, string> _log;
    private readonly List<Clip> _clips = [];
    /// <summary>
    /// The streamed flag is part of the key: one path loaded both ways gives two separate clips.
    /// </summary>
    private readonly Dictionary<(string Path, bool Streamed), ClipId> _clipsByKey = [];
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly bool _opened;
    private bool _warnedVoiceLimit;
    private bool _disposed;

    /// <param name="log">Receives (level, message) for a missing device or unreadable clips.</param>
    /// <param name="open">False leaves the device closed: every call is then a silent no-op.</param>
    public RaylibAudio(Action<string, string> log, bool open = true)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _opened = open;
        if (!open) return;
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable) _log(BackendLog.Warning, "Audio: no output device, playing silently");
    }


    public bool IsAvailable { get; }

    public ClipId LoadClip(string fullPath, bool streamed)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        if (!IsAvailable) return default;
        if (_clipsByKey.TryGetValue((fullPath, streamed), out var cached)) return cached;

        var clip = streamed ? LoadMusic(fullPath) : LoadSound(fullPath);
        var id = default(ClipId);
        if (clip is not null)
        {
            _clips.Add(clip);
            // Ids count from 1: the first clip gets 1 and sits at index 0. Clips are not removed
            // before Dispose, so an id keeps its place.
            id = new ClipId(_clips.Count);
        }
        // Failures are stored too, as the default id, so a bad file is read and logged once and
        // not at each request.
        _clipsByKey[(fullPath, streamed)] = id;
        return id;
    }

    public float ClipLength(ClipId clip) => TryGetClip(clip, out var c) ? c.Length : 0f;

    public VoiceId Play(ClipId clip, float volume, bool loop)
    {
        if (!TryGetClip(clip, out var c)) return default;
        volume = Math.Clamp(volume, 0f, 1f);

        // A stream has one play position: a new voice of the same music replaces the old one.
        if (c.Streamed && c.MusicSlot >= 0) Release(c.MusicSlot, stop: true);

        // Searched after the release above, so music that replaces itself finds a slot even when
        // the table was full.
        var slot = FreeSlot();
        if (slot < 0)
        {
            if (!_warnedVoiceLimit) _log(BackendLog.Warning, $"Audio: more than {MaxVoices} voices at once, extra ones stay silent");
            _warnedVoiceLimit = true;
            return default;
        }

        ref var v = ref _voices[slot];
        v.Clip = c;
        v.Loop = loop;
        v.Paused = false;
        if (c.Streamed)
        {
            c.MusicSlot = slot;
            // Set on the clip's own struct, since raylib reads the flag from the Music value that
            // Update later passes in.
            c.Music.Looping = loop;
            Raylib.SetMusicVolume(c.Music, volume);
            Raylib.PlayMusicStream(c.Music);
        }
        else
        {
            v.Alias = TakeAlias(c);
            Raylib.SetSoundVolume(v.Alias, volume);
            Raylib.PlaySound(v.Alias);
        }
        // Slot 4 at generation 3 gives (3 << 8) | 5 = 773; TryGetSlot takes it apart again as 773
        // & 0xFF = 5, so slot 4, and 773 >> 8 = 3.
        return new VoiceId((v.Generation << 8) | (slot + 1));
    }

    public void Stop(VoiceId voice)
    {
        if (TryGetSlot(voice, out var slot)) Release(slot, stop: true);
    }

    public void Pause(VoiceId voice)
    {
        if (!TryGetSlot(voice, out var slot)) return;
        ref var v = ref _voices[slot];
        if (v.Clip!.Streamed) Raylib.PauseMusicStream(v.Clip.Music);
        else Raylib.PauseSound(v.Alias);
        v.Paused = true;
    }

    public void Resume(VoiceId voice)
    {
        if (!TryGetSlot(voice, out var slot)) return;
        ref var v = ref _voices[slot];
        if (!v.Paused) return;
        if (v.Clip!.Streamed) Raylib.ResumeMusicStream(v.Clip.Music);
        else Raylib.ResumeSound(v.Alias);
        v.Paused = false;
    }

    public void SetVolume(VoiceId voice, float volume)
    {
        if (!TryGetSlot(voice, out var slot)) return;
        ref var v = ref _voices[slot];
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.Clip!.Streamed) Raylib.SetMusicVolume(v.Clip.Music, volume);
        else Raylib.SetSoundVolume(v.Alias, volume);
    }

    public bool IsPlaying(VoiceId voice)
    {
        if (!TryGetSlot(voice, out var slot)) return false;
        ref var v = ref _voices[slot];
        // A looping one-shot is silent between its end and the next Update, which restarts it; the
        // loop flag keeps it reported as playing meanwhile.
        return !v.Paused && (v.Loop || NativePlaying(in v));
    }

    public void Update()
    {
        if (!IsAvailable) return;
        for (var slot = 0; slot < MaxVoices; slot++)
        {
            ref var v = ref _voices[slot];
            if (v.Clip is null) continue;
            // Refills the stream's buffers, without which music runs dry. It comes before the
            // check below so that a stream ending here is released in the same pass.
            if (v.Clip.Streamed) Raylib.UpdateMusicStream(v.Clip.Music);
            // Raylib reports a paused voice as not playing, so without the flag it would be taken
            // for one that ended and lose its slot.
            if (v.Paused || NativePlaying(in v)) continue;
            if (v.Loop && !v.Clip.Streamed) Raylib.PlaySound(v.Alias);
            else Release(slot, stop: false);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsAvailable) return;
        // Voices stop before their sounds and streams are unloaded, and the device closes last.
        for (var slot = 0; slot < MaxVoices; slot++)
        {
            if (_voices[slot].Clip is not null) Release(slot, stop: true);
        }
        foreach (var c in _clips)
        {
            if (c.Streamed)
            {
                Raylib.UnloadMusicStream(c.Music);
                continue;
            }
            // Aliases share the source's samples: they go first.
            foreach (var alias in c.Aliases) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(c.Sound);
        }
        _clips.Clear();
        _clipsByKey.Clear();
        if (_opened) Raylib.CloseAudioDevice();
    }

    private Clip? LoadMusic(string path)
    {
        if (!File.Exists(path))
        {
            _log(BackendLog.Error, $"Audio: missing clip {path}");
            return null;
        }
        var music = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(music))
        {
            _log(BackendLog.Error, $"Audio: clip could not be read {path}");
            return null;
        }
        return new Clip(streamed: true) { Music = music, Length = Raylib.GetMusicTimeLength(music) };
    }

    private Clip? LoadSound(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log(BackendLog.Error, $"Audio: missing clip {path} ({e.Message})");
            return null;
        }

        // Raylib picks the decoder by this extension, dot included; it is lowered so that ".WAV"
        // and ".wav" load alike.
        var wave = Raylib.LoadWaveFromMemory(Path.GetExtension(path).ToLowerInvariant(), bytes);
        if (!Raylib.IsWaveValid(wave))
        {
            _log(BackendLog.Error, $"Audio: clip could not be read {path}");
            return null;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        // The binding's SampleCount is raylib's frame count (samples per channel).
        var length = wave.SampleRate > 0 ? (float)wave.SampleCount / wave.SampleRate : 0f;
        // The sound has its own converted samples by now. The length is taken first because it
        // needs the wave: 22050 frames at 44100 Hz make 0.5 seconds.
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            _log(BackendLog.Error, $"Audio: clip could not be played {path}");
            return null;
        }
        return new Clip(streamed: false) { Sound = sound, Length = length };
    }

    // The alias lists only grow when more voices of a clip overlap than ever before.
    private static Sound TakeAlias(Clip c)
    {
        if (c.FreeAliases.Count > 0)
        {
            var alias = c.FreeAliases[^1];
            c.FreeAliases.RemoveAt(c.FreeAliases.Count - 1);
            return alias;
        }
        var fresh = Raylib.LoadSoundAlias(c.Sound);
        c.Aliases.Add(fresh);
        // Room for every alias to be free at once, so that Release can add one back without the
        // list growing during play.
        c.FreeAliases.EnsureCapacity(c.Aliases.Count);
        return fresh;
    }

    /// <summary>
    /// The slot must hold a voice. Pass stop as false when the sound has already ended by itself.
    /// </summary>
    private void Release(int slot, bool stop)
    {
        ref var v = ref _voices[slot];
        var c = v.Clip!;
        if (c.Streamed)
        {
            if (stop) Raylib.StopMusicStream(c.Music);
            c.MusicSlot = -1;
        }
        else
        {
            if (stop) Raylib.StopSound(v.Alias);
            c.FreeAliases.Add(v.Alias);
        }
        v.Clip = null;
        v.Alias = default;
        v.Paused = false;
        v.Loop = false;
        // A stale id of the previous voice must not reach the next one in this slot.
        v.Generation = (v.Generation + 1) & 0xFFFFFF;
    }

    private static bool NativePlaying(in Voice v) =>
        v.Clip!.Streamed ? Raylib.IsMusicStreamPlaying(v.Clip.Music) : Raylib.IsSoundPlaying(v.Alias);

    private int FreeSlot()
    {
        for (var slot = 0; slot < MaxVoices; slot++)
        {
            if (_voices[slot].Clip is null) return slot;
        }
        return -1;
    }

    /// <summary>
    /// When this returns false, clip is null despite its type, so callers must check the result
    /// first.
    /// </summary>
    private bool TryGetClip(ClipId id, out Clip clip)
    {
        if (IsAvailable && id.IsValid && id.Value <= _clips.Count)
        {
            clip = _clips[id.Value - 1];
            return true;
        }
        clip = null!;
        return false;
    }

    private bool TryGetSlot(VoiceId id, out int slot)
    {
        // A low byte of 0 gives slot -1, so the range is checked before the table is indexed. The
        // slot number means nothing when the result is false.
        slot = (id.Value & 0xFF) - 1;
        return IsAvailable && id.IsValid && slot >= 0 && slot < MaxVoices
            && _voices[slot].Clip is not null && _voices[slot].Generation == id.Value >> 8;
    }
}
