using Engine.Platform;

namespace Fornello.DesktopTests.Backend;

/// <summary>A frame target that runs a callback per frame and quits after a given number of frames.</summary>
internal sealed class ScriptedTarget(int frames, Action<int> onFrame) : IFrameTarget
{
    public int FramesRun { get; private set; }
    public int QuitCalls { get; private set; }
    public List<bool> Pauses { get; } = [];
    public bool QuitRequested => FramesRun >= frames;

    public void Frame(float realDeltaSeconds)
    {
        onFrame(FramesRun);
        FramesRun++;
    }

    public void ApplicationPause(bool paused) => Pauses.Add(paused);
    public void ApplicationQuit() => QuitCalls++;
}
