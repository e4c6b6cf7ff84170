using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Platform;

namespace Engine.Raylib;

// Inside the namespace so that raylib's types, its static class Raylib among them, win over same-named engine names.
using Raylib_cs;

/// <summary>
/// The raylib window with its drawing, input and audio backends, and the main loop that drives a frame target.
/// Raylib keeps one window per process: create one at a time.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    /// <summary>
    /// The signals that end the game the way closing the window does, so that it saves: a service manager's or the
    /// session's SIGTERM, Ctrl+C's SIGINT, the terminal or the session closing (SIGHUP), Ctrl+\ (SIGQUIT).
    /// </summary>
    private static readonly PosixSignal[] EndingSignals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private readonly DesktopWindowOptions _options;
    private readonly Action<string, string> _log;
    private readonly List<DesktopHostServices> _hosts = [];
    private volatile bool _signalled;
    private bool _closeRequested;
    private bool _closed;

    /// <param name="options">Size, title and frame counter.</param>
    /// <param name="log">Receives (level, message) from raylib and from the backends.</param>
    /// <exception cref="InvalidOperationException">No window could be opened (no display).</exception>
    public DesktopWindow(DesktopWindowOptions options, Action<string, string> log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        _options = options;
        _log = log;

        var noDisplay = DisplayProbe.WhyNoDisplay();
        if (noDisplay != null)
        {
            _closed = true;
            throw new InvalidOperationException("No window could be opened: " + noDisplay);
        }
        X11Libraries.KeepLoaded();
        NativeHeap.ReturnBigBlocks();
        RaylibLogBridge.Attach(log);
        // No multisampling: it doubles the cost of a frame and alpha-edged sprites gain nothing.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        // A window opened right after another one closed in the same process is sometimes refused once.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            Raylib.InitWindow(options.Width, options.Height, options.Title);
            if (Raylib.IsWindowReady()) break;
            Thread.Sleep(100);
        }
        if (!Raylib.IsWindowReady())
        {
            RaylibLogBridge.Detach();
            _closed = true;
            throw new InvalidOperationException("No window could be opened: is there a display?");
        }
        Raylib.SetWindowMinSize(options.MinWidth, options.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);

        Graphics = new RaylibGraphics(log);
        Input = new RaylibInput(log);
        Audio = new RaylibAudio(log, options.Sound);
        Overlay = new DebugOverlay(Graphics);
    }

    public RaylibGraphics Graphics { get; }
    public RaylibInput Input { get; }
    public RaylibAudio Audio { get; }

    /// <summary>Layout outlines; F12 shows and hides it.</summary>
    public DebugOverlay Overlay { get; }

    /// <summary>Host services whose quit request ends <see cref="Run"/> after the current frame; closing the window stops them.</summary>
    public DesktopHostServices CreateHostServices(string dataDirectory, string assetsDirectory)
    {
        var host = new DesktopHostServices(dataDirectory, assetsDirectory, RequestClose, _log);
        _hosts.Add(host);
        return host;
    }

    /// <summary>Ends <see cref="Run"/> after the current frame.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>
    /// Runs frames until the window is closed, the target or the host asks to quit, or the process gets a signal
    /// that asks it to end (SIGTERM, SIGINT, SIGHUP, SIGQUIT); then tells the target it quits and closes audio and window.
    /// </summary>
    public void Run(IFrameTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ObjectDisposedException.ThrowIf(_closed, this);

        var listeners = new PosixSignalRegistration?[EndingSignals.Length];
        for (var i = 0; i < listeners.Length; i++) listeners[i] = ListenForSignal(EndingSignals[i]);
        try
        {
            var paused = false;
            long previousStart = 0;
            while (!Raylib.WindowShouldClose() && !target.QuitRequested && !_closeRequested && !_signalled)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                if (Raylib.IsKeyPressed(KeyboardKey.F12)) Overlay.Visible = !Overlay.Visible;

                if (IsAway() != paused)
                {
                    paused = !paused;
                    _log(BackendLog.Info, paused ? "Window unfocused or minimised: the game rests" : "Window back: the game goes on");
                    target.ApplicationPause(paused);
                }
                if (paused && RestUntilBackOrDue()) continue;

                // Nobody sees the paused game, so its clocks stand still, and the first frame back does not count the
                // pause. Frames are timed start to start here: raylib's own figure would count the last rest.
                var start = Stopwatch.GetTimestamp();
                var delta = paused || previousStart == 0 ? 0f : (float)Stopwatch.GetElapsedTime(previousStart, start).TotalSeconds;
                previousStart = paused ? 0 : start;
                Raylib.BeginDrawing();
                target.Frame(delta);
                if (_options.ShowFps) Raylib.DrawFPS(8, 8);
                Raylib.EndDrawing();
                Audio.Update();
            }
            target.ApplicationQuit();
            // Still listening: a second signal while the game saves and the window closes must not cut either short.
            Close();
        }
        finally
        {
            foreach (var listener in listeners) listener?.Dispose();
        }
    }

    private static bool IsAway() => !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();

    /// <summary>
    /// While the game rests it draws <see cref="RestingFramesPerSecond"/> frames a second (so an uncovered window is
    /// not left blank), and in between only looks at the window's events. True when the window came back, was closed
    /// or the process was asked to end before the next resting frame was due; false when that frame is due.
    /// </summary>
    private bool RestUntilBackOrDue()
    {
        var due = Environment.TickCount64 + 1000 / RestingFramesPerSecond;
        while (Environment.TickCount64 < due)
        {
            Thread.Sleep(RestPollMilliseconds);
            Raylib.PollInputEvents();
            if (!IsAway() || Raylib.WindowShouldClose() || _closeRequested || _signalled) return true;
        }
        return false;
    }

    private const int RestingFramesPerSecond = 2;
    private const int RestPollMilliseconds = 50;

    /// <summary>
    /// Writes what has been drawn so far this frame to a PNG, creating its folder. Call it from inside a frame,
    /// after drawing. The picture has the render size.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ObjectDisposedException.ThrowIf(_closed, this);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Graphics.Flush();
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!saved) _log(BackendLog.Error, $"Screenshot could not be written: {full}");
        return saved;
    }

    public void Dispose() => Close();

    private void Close()
    {
        if (_closed) return;
        _closed = true;
        foreach (var host in _hosts) host.Dispose();
        Input.Dispose();
        Audio.Dispose();
        Graphics.Dispose();
        Raylib.CloseWindow();
        RaylibLogBridge.Detach();
    }

    // The default action would kill the process mid-frame; the loop ends normally instead, so the game saves.
    private PosixSignalRegistration? ListenForSignal(PosixSignal signal)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                _signalled = true;
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }
}
