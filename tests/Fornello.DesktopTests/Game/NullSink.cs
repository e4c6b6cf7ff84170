using System.Globalization;
using Engine.Raylib.Tests;

namespace Fornello.DesktopTests.Game;

/// <summary>
/// A private PulseAudio daemon with one null sink, in temp folders of its own: a real, clocked output device whose
/// monitor can be recorded. Only the processes given <see cref="ClientEnvironment"/> talk to it.
/// </summary>
internal sealed class NullSink : IDisposable
{

    private readonly string _root;
    private readonly string _runtime;

    public NullSink()
    {
        _root = Directory.CreateTempSubdirectory("fornello-pulse-").FullName;
        var state = Directory.CreateDirectory(Path.Combine(_root, "state")).FullName;
        _runtime = Directory.CreateDirectory(Path.Combine(_root, "runtime")).FullName;
        ClientEnvironment = new Dictionary<string, string?>
        {
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_runtime, "native"),
            ["PULSE_COOKIE"] = Path.Combine(state, "cookie"),
        };
        var daemon = new Dictionary<string, string?>(ClientEnvironment) { ["HOME"] = _root, ["XDG_RUNTIME_DIR"] = _runtime };
        Tools.Run("pulseaudio", ["-n", "--daemonize=yes", "--exit-idle-time=-1", "--use-pid-file=yes",
            $"--load=module-native-protocol-unix auth-anonymous=1 auth-cookie-enabled=0 socket={Path.Combine(_runtime, "native")}",
            "--load=module-null-sink sink_name=nullsink rate=44100 channels=2"], daemon);
        Tools.Run("pactl", ["set-default-sink", "nullsink"], new Dictionary<string, string?>(ClientEnvironment));
        Tools.Run("pactl", ["set-default-source", "nullsink.monitor"], new Dictionary<string, string?>(ClientEnvironment));
    }

    public IReadOnlyDictionary<string, string?> ClientEnvironment { get; }

    /// <summary>Records the sink's monitor for <paramref name="duration"/> and gives sox's RMS amplitude (0 is silence).</summary>
    public double RecordRms(TimeSpan duration)
    {
        var wav = Path.Combine(_root, "capture.wav");
        using (var recorder = Tools.Start("parecord", ["--latency-msec=20", "--device=nullsink.monitor", "--file-format=wav", wav],
            new Dictionary<string, string?>(ClientEnvironment)))
        {
            Thread.Sleep(duration);
            Signals.Terminate(recorder.Id);
            if (!recorder.WaitForExit(5000)) recorder.Kill();
        }
        // sox writes its statistics to standard error, which Run returns after the output.
        var stat = Tools.Run("sox", [wav, "-n", "stat"]);
        var line = stat.Split('\n').FirstOrDefault(l => l.StartsWith("RMS", StringComparison.Ordinal) && l.Contains("amplitude", StringComparison.Ordinal))
            ?? throw new InvalidOperationException("sox gave no RMS amplitude: " + stat);
        return double.Parse(line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim(), CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        // The daemon keeps its pid in its runtime folder, which is "pulse" inside XDG_RUNTIME_DIR.
        var pidFile = Path.Combine(_runtime, "pulse", "pid");
        if (File.Exists(pidFile) && int.TryParse(File.ReadAllText(pidFile).Trim(), out var pid)) Signals.Terminate(pid);
        Thread.Sleep(200);
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // The daemon may still be closing its socket; the temp folder is left behind then.
        }
    }
}
