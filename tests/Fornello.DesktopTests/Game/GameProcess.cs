using System.Diagnostics;
using System.Text;
using Engine.Raylib.Tests;

namespace Fornello.DesktopTests.Game;

/// <summary>
/// One run of the real game binary as a new user would start it: a fresh data folder D, a fresh HOME, TMPDIR and
/// working folder of its own (so anything written beside D shows), a 1280x720 window and the inspector file beside
/// D (so it still shows the screen when D's disk is full).
/// The runtime's own folders are pointed outside HOME: DOTNET_CLI_HOME, and first-run, telemetry and logo output
/// of the dotnet host are switched off.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly StringBuilder _output = new();
    private readonly Stopwatch _clock = new();
    private Process? _process;

    public GameProcess()
    {
        Root = Directory.CreateTempSubdirectory("fornello-game-").FullName;
        DataDirectory = Folder("data");
        Home = Folder("home");
        TempDirectory = Folder("tmp");
        WorkingDirectory = Folder("cwd");
        DotnetHome = Folder("dotnet-home");
    }

    public string Root { get; }
    public string DataDirectory { get; }
    public string Home { get; }
    public string TempDirectory { get; }
    public string WorkingDirectory { get; }
    public string DotnetHome { get; }
    public string InspectFile => Path.Combine(Root, "inspect.json");
    public string SaveFile => Path.Combine(DataDirectory, "Fornello.orb");

    public int ProcessId => _process?.Id ?? throw new InvalidOperationException("The game is not started");

    public TimeSpan SinceStart => _clock.Elapsed;

    /// <summary>Everything the game wrote to its standard output and error so far.</summary>
    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    public void Start(IDictionary<string, string?>? extraEnvironment = null)
    {
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = Home,
            ["TMPDIR"] = TempDirectory,
            ["XDG_DATA_HOME"] = null,
            ["XDG_CONFIG_HOME"] = null,
            ["XDG_CACHE_HOME"] = null,
            ["XDG_STATE_HOME"] = null,
            ["MESA_SHADER_CACHE_DIR"] = null,
            ["DOTNET_CLI_HOME"] = DotnetHome,
            ["DOTNET_SKIP_FIRST_TIME_EXPERIENCE"] = "1",
            ["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1",
            ["DOTNET_NOLOGO"] = "1",
        };
        if (extraEnvironment != null)
            foreach (var (name, value) in extraEnvironment) environment[name] = value;

        _clock.Start();
        string[] command = [GameBinary.DotnetHost, GameBinary.Path, "--data-dir", DataDirectory, "--window", $"{Width}x{Height}", "--inspect", InspectFile];
        // A test run started in the background or under nohup inherits ending signals ignored, and the child would
        // keep them so; a player starts the game with them at their defaults.
        var ignored = Signals.EndingsIgnoredHere();
        if (ignored.Count > 0) command = ["env", "--default-signal=" + string.Join(',', ignored.Select(Signals.ShortName)), .. command];
        _process = Tools.Start(command[0], command[1..], environment, WorkingDirectory);
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Polls the inspector file until a document satisfies <paramref name="wanted"/>; null on time-out or exit.</summary>
    public InspectorSnapshot? WaitForInspector(Func<InspectorSnapshot, bool> wanted, TimeSpan timeout, Action<InspectorSnapshot>? seen = null)
    {
        var until = _clock.Elapsed + timeout;
        while (_clock.Elapsed < until && _process is { HasExited: false })
        {
            var doc = InspectorSnapshot.TryRead(InspectFile);
            if (doc != null)
            {
                seen?.Invoke(doc);
                if (wanted(doc)) return doc;
            }
            Thread.Sleep(40);
        }
        return null;
    }

    /// <summary>
    /// Polls until <paramref name="pick"/> finds an object in one place in two documents of different frames, and
    /// <paramref name="also"/> holds; gives the later document, null on time-out or exit.
    /// </summary>
    public InspectorSnapshot? WaitForStill(Func<InspectorSnapshot, InspectedObject?> pick, TimeSpan timeout, Func<InspectorSnapshot, bool>? also = null)
    {
        InspectorSnapshot? last = null;
        return WaitForInspector(d =>
        {
            if (last != null && d.Frame == last.Frame) return false;
            var was = last == null ? null : pick(last);
            last = d;
            var now = pick(d);
            return now != null && was != null && (now.X, now.Y, now.Width, now.Height) == (was.X, was.Y, was.Width, was.Height)
                && (also == null || also(d));
        }, timeout);
    }

    /// <summary>
    /// Waits until the game has run a frame that began after this call: the inspector document read now was written
    /// before it, the next one after it, and the frame after that one began later still. False on time-out or exit.
    /// </summary>
    public bool WaitForNextFrame(TimeSpan timeout)
    {
        var now = InspectorSnapshot.TryRead(InspectFile)?.Frame ?? -1;
        var next = WaitForInspector(d => d.Frame > now, timeout);
        return next != null && WaitForInspector(d => d.Frame > next.Frame, timeout) != null;
    }

    /// <summary>
    /// A tap a busy machine cannot lose: the button is held until the game has run a frame with it down (where the
    /// game can only poll the button once a frame, a press and release between two frames would be no tap at all).
    /// </summary>
    public void Tap(X11Robot window, InspectedObject target) =>
        window.Click(target.Centre.X, target.Centre.Y, TimeSpan.FromMilliseconds(200), () => WaitForNextFrame(ExitLimit));

    /// <summary>A limit for the game's exit that only a game which ignores the request reaches.</summary>
    public static readonly TimeSpan ExitLimit = TimeSpan.FromMinutes(1);

    /// <summary>Sends SIGTERM, as a desktop session ending does; true when it exited in time.</summary>
    public bool Terminate(TimeSpan within, out int exitCode) => Stop(Signals.Term, within, out exitCode);

    /// <summary>Sends <paramref name="signal"/> and waits for the exit; true when it exited in time.</summary>
    public bool Stop(int signal, TimeSpan within, out int exitCode)
    {
        var process = _process ?? throw new InvalidOperationException("The game is not started");
        exitCode = -1;
        if (!process.HasExited) Signals.Send(process.Id, signal);
        if (!process.WaitForExit(within)) return false;
        process.WaitForExit();
        exitCode = process.ExitCode;
        return true;
    }

    public void Dispose()
    {
        if (_process != null)
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            _process.Dispose();
        }
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A straggling file in a temp folder is not worth failing a test for.
        }
    }

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(Root, name)).FullName;

    private void Append(string? line)
    {
        if (line == null) return;
        lock (_output) _output.AppendLine(line);
    }
}
