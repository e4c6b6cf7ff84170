using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Hosting;

namespace Engine.Headless;

/// <summary>
/// A world on the headless backends with a fixed clock of 1/60 s per frame, plus pointer helpers. Dispose it at
/// the end of a test (it clears <see cref="World.Current"/> and deletes its temp data folder).
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public const string DefaultLogFileName = "test.log";

    /// <param name="logFileName">The log file's name in the data folder; null for no log file.</param>
    public TestWorld(int width = 1920, int height = 1080, string? assetsDirectory = null, string? dataDirectory = null, bool audioAvailable = true, string? logFileName = DefaultLogFileName)
    {
        Graphics = new RecordingGraphicsBackend(width, height);
        Input = new ScriptedInput();
        Audio = new SilentAudio(audioAvailable);
        Host = new TestHostServices(assetsDirectory, dataDirectory);
        World = WorldFactory.Create(Graphics, Input, Audio, Host, logFileName);
        World.Log.WriteToStandardError = false;
        World.Log.AddSink(LogSink);
    }

    public World World { get; }

    public RecordingGraphicsBackend Graphics { get; }

    public ScriptedInput Input { get; }

    public SilentAudio Audio { get; }

    public TestHostServices Host { get; }

    public MemoryLogSink LogSink { get; } = new();

    /// <summary>Runs <paramref name="frames"/> frames of exactly 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Frame(FrameSeconds);
    }

    /// <summary>Runs frames until game time has advanced by about <paramref name="seconds"/>.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-3f));

    /// <summary>Centre of an object's rectangle on screen (pixels).</summary>
    public Vector2 ScreenCenter(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var rect = obj.GetComponent<UiRect>();
        if (rect != null)
        {
            var r = rect.ScreenRect();
            return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        }
        return World.Camera.WorldToScreen(obj.Transform.Position);
    }

    /// <summary>Press and release at a point over two frames.</summary>
    public void Tap(Vector2 screen)
    {
        Input.Press(screen);
        Step();
        Input.Release();
        Step();
    }

    public void Tap(SceneObject obj) => Tap(ScreenCenter(obj));

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> in <paramref name="steps"/> frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Input.Press(from);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            Input.MoveTo(Vector2.Lerp(from, to, (float)i / steps));
            Step();
        }
        Input.Release();
        Step();
    }

    public void Dispose()
    {
        World.Dispose();
        Host.Dispose();
    }
}
