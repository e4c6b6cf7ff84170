using Engine.Audio;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using Engine.Storage;

namespace Engine.Video;

/// <summary>
/// Plays a local video file into a texture of its own, with the file's sound. <see cref="Prepare"/> starts decoding
/// in the background; once the size, the first picture and the sound are ready the player is prepared (state,
/// <see cref="IsPrepared"/>, <see cref="Prepared"/>). Playback runs on real time, so it goes on while the game's
/// time scale is 0; it never runs ahead of the decoder, so a slow machine slows the picture instead of skipping it.
/// Anything that goes wrong (no ffmpeg, a missing or damaged file, a decoder that dies) costs one log line and
/// leaves the player <see cref="VideoState.Failed"/>; nothing is thrown into the frame. Disabling or destroying the
/// player stops it and ends its decoder.
/// </summary>
public sealed class VideoPlayer : Component
{
    // Float sums of real deltas miss whole picture times by a hair.
    private const float FrameEpsilon = 1e-3f;

    private VideoDecoder? _decoder;
    private TextureId _texture;
    private ClipId _clip;
    private VoiceId _voice;
    private bool _playWhenPrepared;
    private float _volume = 1f;
    private bool _mute;

    /// <summary>The programs and picture size used by the next <see cref="Prepare"/>.</summary>
    public VideoSettings Settings { get; set; } = VideoSettings.Default;

    /// <summary>When set, shows the video: it is given <see cref="Sprite"/> whenever the player is prepared.</summary>
    public Image? Target { get; set; }

    /// <summary>The file of the last <see cref="Prepare"/>, or null.</summary>
    public string? Source { get; private set; }

    public VideoState State { get; private set; }

    /// <summary>True once size, texture and sound are ready, until the player is stopped or prepares again.</summary>
    public bool IsPrepared => State is VideoState.Prepared or VideoState.Playing or VideoState.Paused or VideoState.Ended;

    public bool IsPlaying => State == VideoState.Playing;

    /// <summary>Size in pixels of the decoded pictures (scaled down to the settings' limit), 0 until prepared.</summary>
    public int Width { get; private set; }

    /// <inheritdoc cref="Width"/>
    public int Height { get; private set; }

    /// <summary>The picture on screen. One texture per player, made by the first prepare and updated in place.</summary>
    public TextureId Texture => _texture;

    /// <summary>The whole texture as a sprite for an <see cref="Image"/>; a new one when a prepare changes the size.</summary>
    public Sprite? Sprite { get; private set; }

    /// <summary>Seconds of video played.</summary>
    public float Time { get; private set; }

    /// <summary>Seconds of the file as its container states them, 0 when unknown.</summary>
    public float Length { get; private set; }

    /// <summary>Number of the picture in the texture (from 0), or -1 before the first.</summary>
    public int Frame { get; private set; } = -1;

    /// <summary>True when the file's sound plays with the picture.</summary>
    public bool HasAudio => _clip.IsValid;

    /// <summary>Why the player failed, or null.</summary>
    public string? Error { get; private set; }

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

    /// <summary>Raised on the main thread when preparing is done.</summary>
    public event Action<VideoPlayer>? Prepared;

    /// <summary>Raised when the last picture has been shown.</summary>
    public event Action<VideoPlayer>? Ended;

    /// <summary>Raised when the file cannot be prepared or its decoding breaks off.</summary>
    public event Action<VideoPlayer>? Failed;

    /// <summary>The id of the running picture decoder, 0 when none runs.</summary>
    internal int DecoderProcessId => _decoder?.ProcessId ?? 0;

    /// <summary>
    /// Starts preparing the local video file at <paramref name="fullPath"/>, giving up whatever was playing. Only a
    /// full path of an existing file is accepted (no address of any kind).
    /// </summary>
    public void Prepare(string fullPath)
    {
        Stop();
        Source = fullPath;
        Error = null;
        if (!IsActiveAndEnabled)
        {
            Fail("the player is not active");
            return;
        }
        if (Settings.FramesPerSecond <= 0 || Settings.MaxSize <= 0 || Settings.BufferedFrames <= 0)
        {
            Fail("unusable video settings");
            return;
        }
        if (!IsLocalFile(fullPath, out var problem))
        {
            Fail(problem);
            return;
        }
        var cache = Settings.CacheDirectory ?? Path.Combine(World.Host.DataDirectory, "video-cache");
        _decoder = new VideoDecoder(Settings, fullPath, cache);
        State = VideoState.Preparing;
    }

    /// <summary>
    /// Plays from where it stands: at once when prepared or paused, as soon as it is prepared while preparing, and
    /// from the start (preparing the same file again) once stopped, ended or failed.
    /// </summary>
    public void Play()
    {
        switch (State)
        {
            case VideoState.Preparing:
                _playWhenPrepared = true;
                break;
            case VideoState.Prepared:
                StartPlaying();
                break;
            case VideoState.Paused:
                State = VideoState.Playing;
                if (_voice.IsValid) Audio.Resume(_voice);
                break;
            case VideoState.Idle or VideoState.Ended or VideoState.Failed when Source != null:
                Prepare(Source);
                if (State == VideoState.Preparing) _playWhenPrepared = true;
                break;
        }
    }

    /// <summary>Holds the picture and the sound; the decoder rests until playback goes on.</summary>
    public void Pause()
    {
        if (State == VideoState.Preparing) _playWhenPrepared = false;
        if (State != VideoState.Playing) return;
        State = VideoState.Paused;
        if (_voice.IsValid) Audio.Pause(_voice);
    }

    /// <summary>Ends playback and the decoder; the texture keeps the last picture. <see cref="Play"/> starts over.</summary>
    public void Stop()
    {
        EndDecoder();
        StopSound();
        _playWhenPrepared = false;
        State = VideoState.Idle;
        Time = 0;
        Frame = -1;
    }

    protected override void OnUpdate()
    {
        if (_decoder == null) return;
        var phase = _decoder.Phase;
        if (phase == VideoDecoder.Stage.Failed)
        {
            Fail(_decoder.Error ?? "decoding failed");
            return;
        }
        if (State == VideoState.Preparing)
        {
            if (phase != VideoDecoder.Stage.Probing && _decoder.Ring!.Written > 0 && _decoder.AudioDone) BecomePrepared();
            return;
        }
        if (State == VideoState.Playing) Advance(World.Time.UnscaledDeltaTime, phase == VideoDecoder.Stage.Finished);
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed()
    {
        Stop();
        if (_texture.IsValid) World.Graphics.UnloadTexture(_texture);
        _texture = default;
        Sprite = null;
    }

    private IAudioBackend Audio => World.Audio.Backend;

    private void BecomePrepared()
    {
        var decoder = _decoder!;
        var ring = decoder.Ring!;
        Width = ring.Width;
        Height = ring.Height;
        Length = decoder.Info.Length;
        if (!ShowFirstPicture(ring))
        {
            Fail("the picture could not be put in a texture");
            return;
        }
        Frame = 0;
        Time = 0;
        ring.ReleaseBelow(1);
        LoadSound(decoder);
        if (Target != null) Target.Sprite = Sprite;
        State = VideoState.Prepared;
        Raise(Prepared, nameof(Prepared));
        if (_playWhenPrepared && State == VideoState.Prepared) StartPlaying();
    }

    // One texture serves every prepare of the same size.
    private bool ShowFirstPicture(FrameRing ring)
    {
        var graphics = World.Graphics;
        if (_texture.IsValid && graphics.TextureSize(_texture) == new System.Numerics.Vector2(ring.Width, ring.Height)
            && graphics.UpdateTexture(_texture, ring.Frame(0)))
            return true;
        if (_texture.IsValid) graphics.UnloadTexture(_texture);
        _texture = graphics.LoadTextureFromPixels(ring.Width, ring.Height, ring.Frame(0));
        Sprite = _texture.IsValid ? Sprite.Whole(_texture, new System.Numerics.Vector2(ring.Width, ring.Height), "video") : null;
        return _texture.IsValid;
    }

    private void LoadSound(VideoDecoder decoder)
    {
        _clip = default;
        if (decoder.AudioProblem != null)
            World.Log.Warning("Video plays without its sound: " + Source + " (" + decoder.AudioProblem + ")");
        if (decoder.AudioPath == null) return;
        // Without a sound device the clip is invalid and the video plays silently, as every sound does then.
        _clip = Audio.LoadClip(decoder.AudioPath, streamed: true);
        if (!_clip.IsValid && Audio.IsAvailable) World.Log.Warning("Video sound unreadable: " + decoder.AudioPath);
    }

    private void StartPlaying()
    {
        _playWhenPrepared = false;
        State = VideoState.Playing;
        if (_clip.IsValid) _voice = Audio.Play(_clip, _mute ? 0f : _volume, loop: false);
    }

    private void Advance(float realDelta, bool finished)
    {
        // Read after the phase: once the decoder is finished, the count is final.
        var ring = _decoder!.Ring!;
        int written = ring.Written;
        float fps = Settings.FramesPerSecond;
        float decodedUntil = written / fps;
        Time += realDelta;
        if (Time >= decodedUntil - FrameEpsilon / fps)
        {
            if (finished)
            {
                Time = decodedUntil;
                Show(ring, written - 1);
                End();
                return;
            }
            // The next picture is not decoded yet: wait for it rather than skip it, the clock held inside the last
            // decoded one (at its end the clock would already name the picture that is missing).
            Time = (written - 2f * FrameEpsilon) / fps;
        }
        Show(ring, Math.Min((int)(Time * fps + FrameEpsilon), written - 1));
    }

    private void Show(FrameRing ring, int frame)
    {
        if (frame == Frame || frame < 0) return;
        World.Graphics.UpdateTexture(_texture, ring.Frame(frame));
        Frame = frame;
        ring.ReleaseBelow(frame + 1);
    }

    private void End()
    {
        EndDecoder();
        StopSound();
        State = VideoState.Ended;
        Raise(Ended, nameof(Ended));
    }

    private void Fail(string? reason)
    {
        bool preparing = State is VideoState.Preparing or VideoState.Idle;
        EndDecoder();
        StopSound();
        _playWhenPrepared = false;
        Error = reason ?? "unknown error";
        State = VideoState.Failed;
        World.Log.Warning((preparing ? "Video cannot be prepared: " : "Video broke off: ") + Source + " (" + Error + ")");
        Raise(Failed, nameof(Failed));
    }

    private void EndDecoder()
    {
        _decoder?.Dispose();
        _decoder = null;
    }

    private void StopSound()
    {
        if (_voice.IsValid) Audio.Stop(_voice);
        _voice = default;
    }

    private void ApplyVolume()
    {
        if (_voice.IsValid) Audio.SetVolume(_voice, _mute ? 0f : _volume);
    }

    private void Raise(Action<VideoPlayer>? handlers, string name)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<VideoPlayer>)handler)(this);
            }
            catch (Exception e)
            {
                World.Log.Exception(e, "VideoPlayer." + name + " handler");
            }
        }
    }

    private static bool IsLocalFile(string? path, out string problem)
    {
        problem = "";
        if (string.IsNullOrEmpty(path))
            problem = "no file given";
        else if (!Path.IsPathFullyQualified(path))
            problem = "not a full local path";
        else
        {
            var kind = FileProbe.Of(path, out long size, out var unreachable);
            problem = kind switch
            {
                FileProbe.Kind.File when size == 0 => "the file is empty",
                FileProbe.Kind.File => "",
                FileProbe.Kind.Missing => "no such file",
                FileProbe.Kind.Unreachable => "not readable (" + unreachable + ")",
                _ => "not a file",
            };
        }
        return problem.Length == 0;
    }
}
