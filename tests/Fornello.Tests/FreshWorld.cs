using Engine;
using Engine.Headless;
using Fornello.Tests.SaveData;
using Orb;

namespace Fornello.Tests;

// A headless world that starts clear of earlier tests: a fresh save folder with the record manager unloaded, no
// listener left on the event bus and, for worlds that show screens, no panel manager left in its slot. Disposed
// once the test's scene is ended: the bus and the slot are cleared again and the save folder is given back.
internal sealed class FreshWorld : IDisposable
{
    private readonly SaveFolder save = new();
    private readonly bool screens;

    public FreshWorld(string? assetsDirectory, int width = 1920, int height = 1080, bool screens = false)
    {
        this.screens = screens;
        Test = new TestWorld(width, height, assetsDirectory: assetsDirectory);
        if (screens) DropPanelManager();
        Singleton<EventDispatcher>.Instance.RemoveAllListener();
    }

    public TestWorld Test { get; }

    public string SavePath => save.Path;

    // Ending a world destroys nothing, so a panel manager of an earlier test would still claim the slot.
    public static void DropPanelManager()
    {
        if (World.Current != null) HUDSystem.Instance.Object.DestroyImmediate();
    }

    public void Dispose()
    {
        if (screens) DropPanelManager();
        Singleton<EventDispatcher>.Instance.RemoveAllListener();
        Test.Dispose();
        save.Dispose();
    }
}
