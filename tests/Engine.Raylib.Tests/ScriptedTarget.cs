using System.Diagnostics;
using Engine.Platform;

namespace Engine.Raylib.Tests;

/// <summary>
/// A frame target that runs a callback per frame and quits after a given number of frames, or once it has run for
/// <c>giveUpAfter</c> (a generous limit for a loop that should have been ended from outside; <see cref="GaveUp"/> tells).
/// </summary>
internal sealed class ScriptedTarget(int frames, Action<int> onFrame, TimeSpan? giveUpAfter = null) : IFrameTarget
{
    private readonly Stopwatch _running = new();

    public int FramesRun { get; private set; }
    public int QuitCalls { get; private set; }
    public bool GaveUp { get; private set; }
    public List<bool> Pauses { get; } = [];

    public bool QuitRequested
    {
        get
        {
            if (giveUpAfter is { } limit && _running.Elapsed > limit) GaveUp = true;
            return FramesRun >= frames || GaveUp;
        }
    }

    public void Frame(float realDeltaSeconds)
    {
        _running.Start();
        onFrame(FramesRun);
        FramesRun++;
    }

    public void ApplicationPause(bool paused) => Pauses.Add(paused);
    public void ApplicationQuit() => QuitCalls++;
}
