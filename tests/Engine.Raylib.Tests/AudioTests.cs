/*
 * Checks RaylibAudio without an output device, where calls must do nothing and hand out invalid
 * ids, and with one, where voices of the same clip play side by side. The first class hides the
 * device by pointing PulseAudio and ALSA at paths that do not exist, through environment variables
 * of the whole process that it puts back at the end. The second skips itself when no device opens.
 * Both get their tone from WaveFile and delete it themselves.
 */
using Engine.Platform;

namespace Engine.Raylib.Tests;

[Collection(DesktopCollection.Name)]
public sealed class AudioTests
{
    [Fact]
    public void Without_an_output_device_one_line_is_logged_and_every_call_is_harmless()
    {
        var saved = (Pulse: Environment.GetEnvironmentVariable("PULSE_SERVER"), Alsa: Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH"));
        // Has to happen before RaylibAudio is constructed, since the device must already be out of
        // reach when it looks for one.
        NativeEnvironment.Set("PULSE_SERVER", "unix:/nonexistent/fornello-pulse");
        NativeEnvironment.Set("ALSA_CONFIG_PATH", "/nonexistent/fornello-alsa.conf");
        var log = new List<(string Level, string Message)>();
        try
        {
            using var audio = new RaylibAudio((level, message) => log.Add((level, message)));
            Assert.False(audio.IsAvailable);

            var tone = WaveFile.Write(0.2f);
            var clip = audio.LoadClip(tone, streamed: false);
            File.Delete(tone);
            var music = audio.LoadClip("/nonexistent/song.ogg", streamed: true);
            Assert.False(clip.IsValid);
            Assert.False(music.IsValid);
            Assert.Equal(0f, audio.ClipLength(clip));
            var voice = audio.Play(clip, 1f, loop: true);
            Assert.False(voice.IsValid);
            audio.Pause(voice);
            audio.Resume(voice);
            // Play handed out no valid voice here, so id 3 belongs to nothing.
            audio.SetVolume(new VoiceId(3), 0.5f);
            audio.Stop(new VoiceId(3));
            audio.Update();
            Assert.False(audio.IsPlaying(new VoiceId(3)));
        }
        finally
        {
            NativeEnvironment.Set("PULSE_SERVER", saved.Pulse);
            NativeEnvironment.Set("ALSA_CONFIG_PATH", saved.Alsa);
        }

        // Checked after the using scope has ended, so a line logged while disposing would count as
        // well.
        var line = Assert.Single(log);
        Assert.Equal(("Warning", "Audio: no output device, playing silently"), line);
    }
}

[Collection(DesktopCollection.Name)]
public sealed class AudioDeviceTests
{
    [SkippableFact]
    public void Voices_of_one_clip_overlap_and_a_stopped_voice_id_never_reaches_its_successor()
    {
        var tone = WaveFile.Write(0.5f);
        try
        {
            using var audio = new RaylibAudio((_, _) => { });
            Skip.IfNot(audio.IsAvailable, "No audio output device (CI starts PulseAudio with a null sink for this)");

            var clip = audio.LoadClip(tone, streamed: false);
            Assert.Equal(clip, audio.LoadClip(tone, streamed: false));
            Assert.Equal(0.5f, audio.ClipLength(clip), 0.01f);

            var first = audio.Play(clip, 1f, loop: true);
            var second = audio.Play(clip, 0.5f, loop: true);
            Assert.NotEqual(first, second);
            Assert.True(audio.IsPlaying(first));
            Assert.True(audio.IsPlaying(second));

            audio.Pause(second);
            Assert.False(audio.IsPlaying(second));
            Assert.True(audio.IsPlaying(first));
            audio.Resume(second);
            Assert.True(audio.IsPlaying(second));

            audio.Stop(first);
            audio.Update();
            Assert.False(audio.IsPlaying(first));
            var third = audio.Play(clip, 1f, loop: true);
            // If third had taken over the id of first, these two calls would silence it.
            audio.Stop(first);
            audio.Pause(first);
            Assert.True(audio.IsPlaying(third));
            Assert.True(audio.IsPlaying(second));
        }
        finally
        {
            File.Delete(tone);
        }
    }
}

/// <summary>Writes a short 16-bit mono sine WAV to a temporary file.</summary>
internal static class WaveFile
{
    public static string Write(float seconds)
    {
        const int rate = 22050;
        // One frame is one 16-bit sample: 0.5 seconds give 11025 frames and 22050 bytes of data.
        var frames = (int)(rate * seconds);
        var path = Path.Combine(Path.GetTempPath(), $"fornello-tone-{Guid.NewGuid():N}.wav");
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 36 of the 44 header bytes plus the data,
        // 22086 for half a second.
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        // Format 1 is plain PCM, followed by one channel, the sample rate, the bytes per second,
        // the bytes per frame and the bits per sample.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        // A 440 Hz tone with its peak at 12000 of the possible 32767.
        for (var i = 0; i < frames; i++) w.Write((short)(MathF.Sin(i * 2 * MathF.PI * 440 / rate) * 12000));
        return path;
    }
}
