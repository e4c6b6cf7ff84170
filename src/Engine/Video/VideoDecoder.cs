namespace Engine.Video;

/// <summary>
/// Decodes one local video file off the main thread: probes it, extracts its sound (in parallel), and reads the
/// pictures ffmpeg writes as raw RGBA on its standard output into a <see cref="FrameRing"/>. The main thread polls
/// <see cref="Phase"/> and the ring and never waits. Disposing it kills every program it started.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    public enum Stage
    {
        Probing,
        Decoding,
        Finished,
        Failed,
    }

    private readonly VideoSettings _settings;
    private readonly string _fullPath;
    private readonly string _cacheDirectory;
    private readonly CancellationTokenSource _cancel = new();
    private volatile Stage _stage;
    private volatile bool _audioDone;
    private volatile int _processId;

    public VideoDecoder(VideoSettings settings, string fullPath, string cacheDirectory)
    {
        _settings = settings;
        _fullPath = fullPath;
        _cacheDirectory = cacheDirectory;
        var thread = new Thread(Run) { IsBackground = true, Name = "video decoder" };
        thread.Start();
    }

    /// <summary>Set once; the fields below are complete when it leaves <see cref="Stage.Probing"/>.</summary>
    public Stage Phase => _stage;

    /// <summary>Why decoding failed (read after <see cref="Stage.Failed"/>).</summary>
    public string? Error { get; private set; }

    /// <summary>The file as probed; valid from <see cref="Stage.Decoding"/> on.</summary>
    public VideoInfo Info { get; private set; }

    /// <summary>The decoded pictures; null while probing.</summary>
    public FrameRing? Ring { get; private set; }

    /// <summary>True once the sound is extracted, known to be missing or given up.</summary>
    public bool AudioDone => _audioDone;

    /// <summary>The extracted sound (read after <see cref="AudioDone"/>), or null.</summary>
    public string? AudioPath { get; private set; }

    /// <summary>Why there is no sound although the file has some (read after <see cref="AudioDone"/>), or null.</summary>
    public string? AudioProblem { get; private set; }

    /// <summary>The id of the picture decoder while it runs, else 0.</summary>
    public int ProcessId => _processId;

    public void Dispose() => _cancel.Cancel();

    private void Run()
    {
        var cancel = _cancel.Token;
        try
        {
            var info = VideoProbe.Run(_settings, _fullPath, cancel, out var problem);
            if (info is not { } probed)
            {
                Fail(problem);
                return;
            }
            var (width, height) = probed.Scaled(_settings.MaxSize);
            Info = probed with { Width = width, Height = height };
            Ring = new FrameRing(width, height, _settings.BufferedFrames);
            if (probed.HasAudio) _ = Task.Run(ExtractAudio, CancellationToken.None);
            else _audioDone = true;
            _stage = Stage.Decoding;
            Decode(Ring, cancel);
        }
        catch (OperationCanceledException)
        {
            // Given up by the player.
        }
        catch (Exception e)
        {
            // Nothing may escape a thread of its own: it would end the game.
            if (!cancel.IsCancellationRequested) Fail(e.GetType().Name + ": " + e.Message);
        }
    }

    private void Decode(FrameRing ring, CancellationToken cancel)
    {
        string[] arguments =
        [
            "-nostdin", "-hide_banner", "-loglevel", "error", "-threads", "2",
            .. VideoProbe.InputOptions(_fullPath),
            "-map", "0:v:0", "-an", "-sn", "-dn",
            "-vf", "fps=" + _settings.FramesPerSecond + ",scale=" + ring.Width + ":" + ring.Height + ":flags=bilinear",
            "-fps_mode", "passthrough", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1",
        ];
        using var child = ChildProcess.Start(_settings.Ffmpeg, arguments, cancel, out var problem);
        if (child == null)
        {
            if (!cancel.IsCancellationRequested) Fail(problem);
            return;
        }
        _processId = child.Id;
        try
        {
            var output = child.Output;
            while (true)
            {
                var slot = ring.WaitForSlot(cancel);
                if (output.ReadAtLeast(slot, slot.Length, throwOnEndOfStream: false) < slot.Length)
                {
                    ring.Abandon();
                    break;
                }
                ring.Commit();
            }
            bool exited = child.WaitForExit(TimeSpan.FromSeconds(10));
            if (cancel.IsCancellationRequested) return;
            if (!exited) Fail("ffmpeg did not end after its last picture");
            else if (child.ExitCode != 0) Fail(child.LastErrorLine ?? "ffmpeg exited with code " + child.ExitCode);
            else if (ring.Written == 0) Fail("no picture decoded");
            else _stage = Stage.Finished;
        }
        finally
        {
            _processId = 0;
        }
    }

    private void ExtractAudio()
    {
        try
        {
            AudioPath = AudioTrackCache.Extract(_settings, _cacheDirectory, _fullPath, _cancel.Token, out var problem);
            AudioProblem = problem;
        }
        catch (Exception e)
        {
            AudioProblem = e.GetType().Name + ": " + e.Message;
        }
        finally
        {
            _audioDone = true;
        }
    }

    private void Fail(string? problem)
    {
        Error = problem ?? "unknown error";
        _stage = Stage.Failed;
    }
}
