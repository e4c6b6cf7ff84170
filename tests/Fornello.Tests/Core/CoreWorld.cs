using AppServices;
using Engine.Core;
using Engine.Headless;
using Orb.Common;
using Orb.FirebaseLib.FA;
using Orb.FirebaseLib.FCM;

namespace Fornello.Tests.Core;

// A headless world on the game's own assets, with the data folder pointed at its temporary one and every
// process-wide object of boot unloaded before and after.
internal sealed class CoreWorld : IDisposable
{
    private readonly string previousDataPath = FileLib.PersistentDataPath;

    /// <param name="assetsDirectory">The game's own assets when null.</param>
    public CoreWorld(string? assetsDirectory = null)
    {
        ResetProcessState();
        Test = new TestWorld(assetsDirectory: assetsDirectory ?? Path.Combine(AppContext.BaseDirectory, "assets"), logFileName: DataFolder.LogFileName);
        FileLib.PersistentDataPath = Test.Host.DataDirectory;
        BootScene.Register(World);
        GameScene.Register(World);
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    public MemoryLogSink Log => Test.LogSink;

    public string SaveFile => Path.Combine(Test.Host.DataDirectory, "Fornello.orb");

    public void Step(int frames = 1) => Test.Step(frames);

    /// <summary>The coins of the record stored in the save file.</summary>
    public int StoredCoins() => SaveData.SaveFiles.Stored(SaveFile).coin;

    public void Dispose()
    {
        Test.Dispose();
        ResetProcessState();
        FileLib.PersistentDataPath = previousDataPath;
    }

    private static void ResetProcessState()
    {
        LocalDataManager.Reset();
        GAManager.Reset();
        FirebaseMessageManager.Reset();
        ServiceApp.Reset();
        BinaryDataManager<LocalData>.dataPath = "/Fornello.orb";
    }
}
