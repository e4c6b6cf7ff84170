/*
 * Plays one main voice and a list of overlapping one-shot voices through the world's audio
 * backend. The main voice is silent while either the source's own pause flag or the world-wide
 * hold is set, and the two are tracked apart so that lifting one leaves the other in force.
 * One-shots follow only the world-wide hold. The audio system calls in when that hold changes, and
 * disabling the component stops every voice.
 */
using Engine.Core;
using Engine.Platform;

namespace Engine.Audio;

/// <summary>Plays a clip (looping or not) plus overlapping one-shots. Disabling or destroying it stops its sound.</summary>
public sealed class AudioSource : Component, IRegisteredComponent
{
    private readonly List<VoiceId> _oneShots = new();
    private VoiceId _voice;
    private float _volume = 1f;
    private bool _mute;
    private bool _paused;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Starts <see cref="Clip"/> when enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the main clip plays (paused counts as playing).</summary>
    public bool IsPlaying => _voice.IsValid && (_paused || Backend.IsPlaying(_voice));

    private IAudioBackend Backend => World.Audio.Backend;

    /// <summary>
    /// Muting leaves the stored volume untouched, so unmuting brings back the earlier level.
    /// </summary>
    private float Effective => _mute ? 0f : _volume;

    public void Play()
    {
        StopMain();
        if (Clip == null || !Clip.Id.IsValid) return;
        _voice = Backend.Play(Clip.Id, Effective, Loop);
        _paused = false;
        // A voice started during a hold is paused at once; ApplyGlobalPause resumes it when the
        // hold ends.
        if (World.Audio.Held) Backend.Pause(_voice);
    }

    /// <summary>Plays a clip once over whatever is playing; several may overlap.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !clip.Id.IsValid) return;
        // Drops finished voices, walking backwards so that RemoveAt does not shift entries still
        // to be visited.
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!Backend.IsPlaying(_oneShots[i])) _oneShots.RemoveAt(i);
        // The level is fixed here: volume 0.5 with scale 0.5 plays at 0.25, and later Volume or
        // Mute changes reach only the main voice.
        var voice = Backend.Play(clip.Id, Effective * volumeScale, false);
        if (!voice.IsValid) return;
        _oneShots.Add(voice);
        if (World.Audio.Held) Backend.Pause(voice);
    }

    public void Stop()
    {
        StopMain();
        for (int i = 0; i < _oneShots.Count; i++) Backend.Stop(_oneShots[i]);
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (!_voice.IsValid || _paused) return;
        _paused = true;
        Backend.Pause(_voice);
    }

    public void UnPause()
    {
        if (!_voice.IsValid || !_paused) return;
        _paused = false;
        // Under a hold only the flag is cleared; the voice resumes when the hold lifts.
        if (!World.Audio.Held) Backend.Resume(_voice);
    }

    internal void ApplyGlobalPause(bool paused)
    {
        if (_voice.IsValid && !_paused)
        {
            if (paused) Backend.Pause(_voice);
            else Backend.Resume(_voice);
        }
        for (int i = 0; i < _oneShots.Count; i++)
        {
            if (paused) Backend.Pause(_oneShots[i]);
            else Backend.Resume(_oneShots[i]);
        }
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisabled() => Stop();

    void IRegisteredComponent.Register(World world) => world.Audio.Add(this);

    void IRegisteredComponent.Unregister(World world) => world.Audio.Remove(this);

    private void StopMain()
    {
        if (_voice.IsValid) Backend.Stop(_voice);
        _voice = default;
        _paused = false;
    }

    private void ApplyVolume()
    {
        // The enabled check comes first because Backend goes through World, which throws while the
        // component is unattached; this lets Volume and Mute be set before then.
        if (IsActiveAndEnabled && _voice.IsValid) Backend.SetVolume(_voice, Effective);
    }

}
