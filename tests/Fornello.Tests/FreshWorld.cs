using Engine.Core;
using Engine.Headless;
using Fornello.Tests.SaveData;
using Orb;
using Orb.Common;
using Orb.Tutorial;

namespace Fornello.Tests;

// A headless world that starts clear of earlier tests: a fresh save folder with the record manager unloaded, no
// listener left on the event bus, the game's random draws from a fixed seed (so orders, coin flights and waits are
// the same in every run), no hint engine of an earlier world in its slot and, for worlds that show screens, no panel
// manager left in its slot. Disposed once the
// test's scene is ended: the bus and the slot are cleared again, the random source and the save folder are given back.
internal sealed class FreshWorld : IDisposable
{
    private const int Seed = 20261224;

    private readonly SaveFolder save = new();
    private readonly Random random = RandomMaster.Source;
    private readonly bool screens;

    public FreshWorld(string? assetsDirectory, int width = 1920, int height = 1080, bool screens = false)
    {
        this.screens = screens;
        Test = new TestWorld(width, height, assetsDirectory: assetsDirectory, logFileName: DataFolder.LogFileName);
        if (screens) DropPanelManager();
        Singleton<EventDispatcher>.Instance.RemoveAllListener();
        SingletonMono<TutorialManager>.ClearSlot();
        RandomMaster.Source = new Random(Seed);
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
        SingletonMono<TutorialManager>.ClearSlot();
        Test.Dispose();
        RandomMaster.Source = random;
        save.Dispose();
    }
}
