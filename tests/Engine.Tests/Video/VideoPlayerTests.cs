/*
 * Runs a VideoPlayer in a TestWorld against real video files and ffmpeg processes, checking size,
 * timing, pictures, sound, failures and process clean-up. xUnit builds a new instance per test
 * case, so each gets its own world and player, while the TestVideos fixture is shared by the
 * class. Two clocks are at work: the world moves only when a test steps it, but the decoder runs
 * in real time, so StepUntil alternates steps with short sleeps. Each test calls NeedFfmpeg first,
 * and those about clean-up end by looking in /proc for processes still alive.
 */
using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Headless;
using Engine.Video;

namespace Engine.Tests.Video;

public sealed class VideoPlayerTests : IClassFixture<TestVideos>, IDisposable
{
    // Only a limit on waiting for the decoder, never a measure of anything.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly TestVideos _videos;
    /// <summary>
    /// The world and its player are replaced together by the silent playback test, so neither field
    /// is readonly, and Dispose cleans up whichever world is current.
    /// </summary>
    private TestWorld _t;
    private VideoPlayer _player;

    public VideoPlayerTests(TestVideos videos)
    {
        _videos = videos;
        (_t, _player) = MakeWorld(audioAvailable: true);
    }

    /// <summary>
    /// Quitting comes before disposal so the player can end its decoder while the world still
    /// exists. The "quit" case has already quit by the time this runs, so ApplicationQuit must
    /// tolerate a second call.
    /// </summary>
    public void Dispose()
    {
        _t.World.ApplicationQuit();
        _t.Dispose();
    }

    private static (TestWorld, VideoPlayer) MakeWorld(bool audioAvailable)
    {
        var t = new TestWorld(audioAvailable: audioAvailable);
        return (t, t.World.CreateObject("video").AddComponent<VideoPlayer>());
    }

    /// <summary>
    /// Missing is null when the tools are there and otherwise holds the reason to show. Skip.If
    /// ends the test by throwing, which only SkippableFact and SkippableTheory report as a skip.
    /// </summary>
    private void NeedFfmpeg() => Skip.If(_videos.Missing != null, _videos.Missing);

    /// <summary>Steps frames of the fake clock until <paramref name="done"/>, giving the decoder real time between them.</summary>
    private void StepUntil(Func<bool> done, string what)
    {
        // Measured on the machine's clock, because the world's own clock advances with every step
        // however little the decoder has done.
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(waited.Elapsed < Patience, "gave up waiting for " + what + "; the player is " + _player.State + " (" + _player.Error + ")");
            _t.Step();
            // The condition runs up to twice per round, so a callback with side effects, such as
            // one that records frames, sees the same frame more than once.
            if (!done()) Thread.Sleep(1);
        }
    }

    private void PrepareClip(string name = "clip.mp4")
    {
        _player.Prepare(_videos.PathOf(name));
        // Waiting for the state to leave Preparing, rather than to reach Prepared, ends the wait
        // at once on a failure and lets the next assertion report it.
        StepUntil(() => _player.State != VideoState.Preparing, "preparing " + name);
        Assert.Equal(VideoState.Prepared, _player.State);
    }

    private byte[] Shown() => _t.Graphics.ReadPixels(_player.Texture) ?? throw new InvalidOperationException("no pixels");

    [SkippableTheory]
    [InlineData("clip.mp4", 160, 120, 2f)]
    [InlineData("silent.webm", 96, 64, 1f)]
    [InlineData("large.mp4", 1280, 720, 0.2f)]
    [InlineData("turned.mp4", 120, 160, 2f)]
    public void Prepare_gives_the_size_the_length_and_the_first_picture(string file, int width, int height, float length)
    {
        NeedFfmpeg();
        int prepared = 0;
        _player.Prepared += _ => prepared++;

        PrepareClip(file);

        Assert.True(_player.IsPrepared);
        Assert.Equal((width, height), (_player.Width, _player.Height));
        Assert.Equal(new System.Numerics.Vector2(width, height), _t.Graphics.TextureSize(_player.Texture));
        Assert.Equal(length, _player.Length, 0.05f);
        Assert.Equal(0, _player.Frame);
        Assert.Equal(1, prepared);
        // Only clip.mp4 is compared pixel by pixel; the other files are checked by size and length
        // alone.
        if (file == "clip.mp4") Assert.Equal(_videos.Frame(0), Shown());
    }

    [SkippableFact]
    public void Plays_on_real_time_to_its_end_while_the_game_time_stands_still()
    {
        NeedFfmpeg();
        // A zero scale freezes game time, so playback can only advance if the player follows
        // RealTime.
        _t.World.Time.TimeScale = 0f;
        int ended = 0;
        _player.Ended += _ => ended++;
        PrepareClip();
        float start = _t.World.Time.RealTime;
        var frames = new List<int>();

        _player.Play();
        StepUntil(() =>
        {
            // Repeated entries are harmless here: the order check allows equal neighbours and the
            // range check removes duplicates.
            frames.Add(_player.Frame);
            // Every picture shown is the one its video time calls for.
            Assert.Equal(Math.Min((int)(_player.Time * TestVideos.Fps + 1e-3f), 59), _player.Frame);
            return _player.State == VideoState.Ended;
        }, "the end");

        Assert.Equal(1, ended);
        // At the end the time is 2 seconds but the last picture is 59, which is why the check
        // inside the loop caps the expected index at 59.
        Assert.Equal(59, _player.Frame);
        Assert.Equal(2f, _player.Time, 0.001f);
        Assert.True(_t.World.Time.RealTime - start >= 2f - 1e-3f, "ended before two seconds of real time");
        Assert.Equal(0f, _t.World.Time.Time);
        // The clock moves less than a picture per frame and never past the decoder, so no picture is skipped.
        Assert.Equal(frames.OrderBy(f => f), frames);
        // With duplicates dropped, the list must be exactly 0 to 59, so every picture was on show
        // in at least one frame.
        Assert.Equal(Enumerable.Range(0, 60), frames.Distinct());
        Assert.Equal(_videos.Frame(59), Shown());
    }

    [SkippableFact]
    public void Pause_holds_the_picture_and_the_sound_and_play_goes_on_from_there()
    {
        NeedFfmpeg();
        PrepareClip();
        _player.Play();
        StepUntil(() => _player.Frame >= 10, "picture 10");
        var voice = Assert.Single(_t.Audio.Voices.Values);
        Assert.EndsWith(".wav", voice.Path, StringComparison.Ordinal);

        _player.Pause();
        int frame = _player.Frame;
        float time = _player.Time;
        var held = Shown();
        // Both clocks get a chance to break the pause: two fake seconds, the clip's whole length,
        // then real time for the decoder, then one more step in which the player could pick up
        // anything decoded meanwhile.
        _t.StepSeconds(2f);
        Thread.Sleep(200);
        _t.Step();

        Assert.Equal(VideoState.Paused, _player.State);
        Assert.Equal(frame, _player.Frame);
        Assert.Equal(time, _player.Time);
        Assert.Equal(held, Shown());
        Assert.Equal(_videos.Frame(frame), held);
        Assert.True(voice.Paused);

        _player.Play();
        StepUntil(() => _player.Frame > frame, "the next picture");
        Assert.False(voice.Paused);
        // Had the paused time counted, the position would have jumped by the 2 seconds stepped
        // above, far past this 0.2 second margin.
        Assert.True(_player.Time < time + 0.2f, "resumed at " + _player.Time + " after pausing at " + time);
    }

    [SkippableFact]
    public void The_sound_starts_and_stops_with_the_picture_and_is_extracted_once()
    {
        NeedFfmpeg();
        PrepareClip();
        Assert.True(_player.HasAudio);
        // Preparing finds the sound track but starts no voice; that waits for Play.
        Assert.Empty(_t.Audio.Voices);

        _player.Play();
        var voice = Assert.Single(_t.Audio.Voices.Values);
        _player.Stop();
        Assert.True(voice.Stopped);

        PrepareClip();
        _player.Play();
        // The second playback gets a voice of its own on the same file, and the single file in the
        // cache folder shows that preparing again added no other.
        Assert.Equal(voice.Path, _t.Audio.Voices.Values.Last().Path);
        Assert.Single(Directory.GetFiles(Path.Combine(_t.Host.DataDirectory, "video-cache")));
    }

    [SkippableTheory]
    [InlineData(false, "clip.mp4")]
    [InlineData(true, "silent.webm")]
    public void Without_a_sound_device_or_a_sound_track_the_picture_plays_silently(bool device, string file)
    {
        NeedFfmpeg();
        // The constructor's world has to be shut down here, since Dispose will only see the one
        // that replaces it.
        _t.World.ApplicationQuit();
        _t.Dispose();
        (_t, _player) = MakeWorld(audioAvailable: device);
        PrepareClip(file);

        _player.Play();
        StepUntil(() => _player.State == VideoState.Ended, "the end");

        Assert.False(_player.HasAudio);
        Assert.Empty(_t.Audio.Voices);
        // Silent playback counts as normal, so it must not log even a warning.
        Assert.Equal(0, _t.LogSink.Count(LogLevel.Warning) + _t.LogSink.Count(LogLevel.Error));
    }

    /// <summary>
    /// Each entry is a label and a source in a small notation: "{folder}" stands for the video
    /// folder, and a part after a space names a tool and the path to use for it. A source therefore
    /// cannot hold any other space.
    /// </summary>
    public static TheoryData<string, string> Unplayable => new()
    {
        { "missing file", "nothing-here.mp4" },
        { "random bytes", "noise.mp4" },
        { "cut short", "cut.mp4" },
        { "empty file", "empty.mp4" },
        { "not a video container", "tone.wav" },
        { "a folder", "" },
        { "an address", "http://127.0.0.1:9/clip.mp4" },
        { "a file address", "file://{folder}/clip.mp4" },
        { "a relative path", "clip.mp4" },
        { "no ffmpeg", "clip.mp4 ffmpeg=/nonexistent/ffmpeg" },
        { "no ffprobe", "clip.mp4 ffprobe=/nonexistent/ffprobe" },
    };

    [SkippableTheory]
    [MemberData(nameof(Unplayable))]
    public void What_cannot_be_prepared_fails_with_one_log_line_and_leaves_no_program(string why, string source)
    {
        NeedFfmpeg();
        var parts = source.Split(' ');
        string path = parts[0].Replace("{folder}", _videos.Folder, StringComparison.Ordinal);
        // These three sources must reach the player as written; the rest are turned into paths in
        // the video folder, so the empty source becomes the folder itself.
        if (why is not ("an address" or "a file address" or "a relative path")) path = _videos.PathOf(path);
        if (parts.Length > 1)
        {
            var (program, value) = (parts[1].Split('=')[0], parts[1].Split('=')[1]);
            _player.Settings = program == "ffmpeg" ? new VideoSettings { Ffmpeg = value } : new VideoSettings { Ffprobe = value };
        }
        int failed = 0;
        _player.Failed += _ => failed++;

        _player.Prepare(path);
        StepUntil(() => _player.State != VideoState.Preparing, "the failure");
        // Play on a failed player prepares the same source again, so one more event and one more
        // log line are expected, two of each in total.
        _player.Play();
        StepUntil(() => _player.State != VideoState.Preparing, "the second failure");

        Assert.Equal(VideoState.Failed, _player.State);
        Assert.False(_player.IsPrepared);
        Assert.NotNull(_player.Error);
        Assert.Equal(2, failed);
        Assert.Equal(2, _t.LogSink.Lines.Count(l => l.Message.StartsWith("Video cannot be prepared: " + path, StringComparison.Ordinal)));
        // Together with the count above, this shows that nothing else was logged.
        Assert.Equal(2, _t.LogSink.Lines.Count);
        Assert.False(_t.Graphics.UpdateTexture(_player.Texture, new byte[4]));
        AssertNoProgramLeft();
    }

    [SkippableFact]
    public void A_probe_that_hangs_is_given_up_at_its_time_limit_with_the_programs_it_started()
    {
        NeedFfmpeg();
        Skip.IfNot(OperatingSystem.IsLinux(), "the stand-in probe is a shell script and its programs are found in /proc");
        var folder = Path.Combine(_t.Host.DataDirectory, "hanging");
        Directory.CreateDirectory(folder);
        var probe = Path.Combine(folder, "ffprobe");
        // The script writes its own process id, starts a sleep in the background, adds that id and
        // waits. Killing the script alone would leave the sleep running, so the test can tell
        // whether child processes are ended too.
        File.WriteAllText(probe, "#!/bin/sh\necho $$ > \"$(dirname \"$0\")/pids\"\nsleep 600 &\necho $! >> \"$(dirname \"$0\")/pids\"\nwait\n");
        // Without the execute permission the script could not start, and the player would fail for
        // another reason than the time limit.
        if (OperatingSystem.IsLinux()) File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // One second is far below both the script's 600 second sleep and Patience, so only the
        // player's own limit can end the wait in time.
        _player.Settings = new VideoSettings { Ffprobe = probe, StepTimeout = TimeSpan.FromSeconds(1) };

        _player.Prepare(_videos.PathOf("clip.mp4"));
        StepUntil(() => _player.State != VideoState.Preparing, "the time limit");

        Assert.Equal(VideoState.Failed, _player.State);
        Assert.Contains("longer than", _player.Error, StringComparison.Ordinal);
        var pids = File.ReadAllLines(Path.Combine(folder, "pids"));
        Assert.Equal(2, pids.Length);
        // A killed process keeps its /proc folder until it has been reaped, so the check polls for
        // a while. DecodingChildren would not find these processes, as it looks for other names.
        var waited = Stopwatch.StartNew();
        while (pids.Any(p => Directory.Exists("/proc/" + p)) && waited.Elapsed < Patience) Thread.Sleep(10);
        Assert.DoesNotContain(pids, p => Directory.Exists("/proc/" + p));
    }

    [SkippableFact]
    public void A_decoder_that_dies_while_playing_fails_the_player_with_one_log_line()
    {
        NeedFfmpeg();
        PrepareClip();
        _player.Play();
        StepUntil(() => _player.Frame >= 5, "picture 5");
        int pid = _player.DecoderProcessId;
        Assert.NotEqual(0, pid);

        // Killing the process from outside imitates a crash: the player is not told and has to
        // notice it while stepping.
        Process.GetProcessById(pid).Kill();
        StepUntil(() => _player.State != VideoState.Playing, "the failure");

        Assert.Equal(VideoState.Failed, _player.State);
        Assert.Single(_t.LogSink.Lines, l => l.Message.StartsWith("Video broke off: ", StringComparison.Ordinal));
        Assert.True(Assert.Single(_t.Audio.Voices.Values).Stopped);
        AssertNoProgramLeft();
    }

    public static TheoryData<string> Endings => new() { "stop", "prepare again", "disable", "destroy", "quit" };

    [SkippableTheory]
    [MemberData(nameof(Endings))]
    public void Ending_playback_any_way_leaves_no_program_behind(string how)
    {
        NeedFfmpeg();
        PrepareClip();
        _player.Play();
        StepUntil(() => _player.Frame >= 3, "picture 3");
        Assert.NotEqual(0, _player.DecoderProcessId);

        switch (how)
        {
            case "stop": _player.Stop(); break;
            // noise.mp4 cannot be prepared, so the new preparation brings no lasting decoder that
            // could hide a leftover one.
            case "prepare again": _player.Prepare(_videos.PathOf("noise.mp4")); break;
            case "disable": _player.Object.SetActive(false); break;
            case "destroy": _player.Object.Destroy(); break;
            case "quit": _t.World.ApplicationQuit(); break;
        }
        // The player gets one frame to let go: its decoder id must be 0 right after it, while the
        // process itself may take longer to vanish.
        _t.Step();

        Assert.Equal(0, _player.DecoderProcessId);
        AssertNoProgramLeft();
    }

    [SkippableFact]
    public void Stopping_while_preparing_leaves_no_program_and_play_starts_over()
    {
        NeedFfmpeg();
        _player.Prepare(_videos.PathOf("clip.mp4"));
        _player.Stop();
        // No frame is stepped between Stop and this check, so ending the processes cannot depend
        // on a later update.
        AssertNoProgramLeft();
        Assert.Equal(VideoState.Idle, _player.State);

        // Play from Idle prepares the path given earlier by itself, so no second Prepare call is
        // needed.
        _player.Play();
        StepUntil(() => _player.Frame >= 1, "the first pictures");
        Assert.Equal(VideoState.Playing, _player.State);
    }

    [SkippableFact]
    public void A_steady_video_frame_allocates_nothing_on_the_main_thread()
    {
        NeedFfmpeg();
        PrepareClip();
        _player.Play();
        // Playing ten pictures first keeps one-time allocations of starting up out of the
        // measurement.
        StepUntil(() => _player.Frame >= 10, "picture 10");

        long allocated = 0;
        int first = _player.Frame, frames = 0;
        var waited = Stopwatch.StartNew();
        // StepUntil is not used here because it builds its failure message in every round, and the
        // measurement must enclose nothing but the step.
        while (_player.Frame < first + 20 && waited.Elapsed < Patience)
        {
            // The decoder gets real time between frames; only the frame itself is measured.
            Thread.Sleep(1);
            // This counter covers the calling thread only, so work the player does on other
            // threads is not counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            _t.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
        }

        Assert.True(_player.Frame >= first + 20, "pictures shown while measuring: " + (_player.Frame - first));
        // At least 40 frames for 20 pictures means the measurement includes frames that keep the
        // old picture as well as frames that show a new one.
        Assert.True(frames >= 40, "frames measured: " + frames);
        Assert.Equal(0, allocated);
    }

    // Every program the player starts is a child of this test process; a kill is asynchronous, so give it time.
    private static void AssertNoProgramLeft()
    {
        var waited = Stopwatch.StartNew();
        List<string> left;
        while ((left = DecodingChildren()).Count > 0 && waited.Elapsed < Patience) Thread.Sleep(10);
        Assert.Empty(left);
    }

    /// <summary>
    /// Finds children of this process named ffmpeg or ffprobe by reading each stat file under
    /// /proc. A line such as "812 (ffmpeg) S 640 ..." gives the name "ffmpeg" and, after the
    /// bracket, the fields "S" and "640", the second being the parent's id.
    /// </summary>
    private static List<string> DecodingChildren()
    {
        var found = new List<string>();
        int self = Environment.ProcessId;
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // A process name may itself contain brackets or spaces, so the name ends at the
                // last closing bracket and only the text after it is split.
                int close = stat.LastIndexOf(')');
                var name = stat[(stat.IndexOf('(') + 1)..close];
                var fields = stat[(close + 2)..].Split(' ');
                // Both names belong to one pattern, so the parent check applies to ffprobe as well
                // as to ffmpeg.
                if (int.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture) == self && name is "ffmpeg" or "ffprobe")
                    found.Add(name + " " + Path.GetFileName(dir));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                // Gone while reading, or not a process.
            }
        }
        return found;
    }
}
