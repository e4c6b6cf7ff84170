/*
 * Starts the game against a private PulseAudio null sink, waits for the play button, then records
 * the sink's monitor and requires an audible level before ending the game with SIGTERM and
 * expecting exit code 0.
 */
using Engine.Raylib.Tests;

namespace Fornello.DesktopTests.Game;

[Collection(GameCollection.Name)]
public sealed class MusicTests(DisplayFixture display)
{
    // Judged by level over a long capture: the null sink delays sound by up to 1.7 s.
    private static readonly TimeSpan Capture = TimeSpan.FromSeconds(5);
    /// <summary>
    /// An RMS amplitude on sox's scale where full level is 1, so 0.001 is about -60 dB.
    /// </summary>
    private const double Silence = 0.001;

    [SkippableFact]
    public void The_title_music_really_plays_on_a_sound_device()
    {
        TitleScreenTests.SkipWithoutDesktop(display);
        var missing = Tools.Missing("pulseaudio", "pactl", "parecord", "sox");
        Skip.If(missing != null, $"{missing} is not installed: the music is checked by recording a PulseAudio null sink");

        // Declared before the game so that it is disposed after it: the daemon outlives its
        // client.
        using var sink = new NullSink();
        using var game = new GameProcess();
        // Without these variables the game would not be pointed at the private daemon, and the
        // recorded monitor would stay silent.
        game.Start(new Dictionary<string, string?>(sink.ClientEnvironment));
        var title = game.WaitForInspector(d => d.PlayButton != null, TimeSpan.FromSeconds(10));
        Assert.True(title != null, "The title screen never showed its play button\n" + game.Output);

        var rms = sink.RecordRms(Capture);
        Assert.True(rms > Silence, $"The sound device got silence while the title screen showed: RMS amplitude {rms}\n{game.Output}");
        Assert.True(game.Terminate(GameProcess.ExitLimit, out var exitCode), "The game did not end after SIGTERM\n" + game.Output);
        Assert.Equal(0, exitCode);
    }
}
