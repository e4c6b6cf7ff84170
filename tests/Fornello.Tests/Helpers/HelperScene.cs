using Engine.Core;
using Engine.Headless;

namespace Fornello.Tests.Helpers;

/// <summary>A headless world on the fixed 1/60 s clock with one host object for routines and tweens.</summary>
internal sealed class HelperScene : IDisposable
{
    public HelperScene(string? assetsDirectory = null)
    {
        Test = new TestWorld(assetsDirectory: assetsDirectory, logFileName: DataFolder.LogFileName);
        Host = World.CreateObject("Host").AddComponent<HostComponent>();
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    public HostComponent Host { get; }

    /// <summary>Number of the last frame run (0 before the first).</summary>
    public int Frame => World.Time.FrameCount;

    public void Step(int frames = 1) => Test.Step(frames);

    public void Dispose() => Test.Dispose();

    internal sealed class HostComponent : Component
    {
    }
}
