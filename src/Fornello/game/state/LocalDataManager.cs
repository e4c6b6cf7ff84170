using Engine.Core;
using Engine.Resources;
using Orb;

/// <summary>
/// Holds the player's record in memory and moves it to and from the save file.
/// </summary>
public sealed class LocalDataManager
{
    private const string SaveFileName = "/Fornello.orb";

    /// <summary>The config asset that becomes the instance.</summary>
    public const string AssetName = "Data manager";

    private static LocalDataManager? instance;

    // The persistent host whose pause relay saves; a new world brings a new host.
    private static DDOL? pauseHost;

    /// <summary>The loaded record; other parts of the game change its fields in place.</summary>
    public UserData userData = new();

    /// <summary>The manager; the first access sets it up and loads the record.</summary>
    public static LocalDataManager Instance => instance ?? SetupFromAsset();

    /// <summary>
    /// Saves the record whenever the application is paused. The host calls this once with a function that adds
    /// the given handler to its pause relay; the handler always saves the current instance.
    /// </summary>
    public static void AttachPauseSave(Action<Action<bool>> subscribe)
    {
        ArgumentNullException.ThrowIfNull(subscribe);
        subscribe(OnApplicationPause);
    }

    /// <summary>Replaces <see cref="userData"/> with the record read from the file.</summary>
    public void LoadLocalData() => userData = BinaryDataManager<LocalData>.LoadData().Record ?? new UserData();

    /// <summary>Writes <see cref="userData"/> to the file.</summary>
    public void SaveLocalData() =>
        BinaryDataManager<LocalData>.SaveData(new LocalData { data = [JsonTool.SerializeObject(userData)] });

    // Makes the given object the instance, points the file store at the save file and loads the record. The
    // instance is normally the "Data manager" asset; it carries nothing the game reads, so a plain one serves too.
    internal static LocalDataManager Setup(LocalDataManager manager)
    {
        instance = manager;
        BinaryDataManager<LocalData>.dataPath = SaveFileName;
        manager.LoadLocalData();
        return manager;
    }

    // Inside the running game the asset is the instance and the host's pause relay saves. The save layer used
    // without a world (authoring tools, its own tests) gets a plain instance and saves only when told to.
    private static LocalDataManager SetupFromAsset()
    {
        var world = World.Current;
        if (world == null)
            return Setup(new LocalDataManager());
        var asset = world.Resources.LoadConfig<LocalDataManager>(AssetName);
        if (asset == null)
        {
            // The asset carries nothing the record needs, so the game goes on with a plain manager.
            world.Log.Error("LocalDataManager: the \"" + AssetName + "\" asset is missing; going on without it");
            asset = new LocalDataManager();
        }
        var manager = Setup(asset);
        var host = DDOL.Instance;
        if (pauseHost != host)
        {
            pauseHost = host;
            AttachPauseSave(handler => host.OnApplicationPauseE += handler);
        }
        return manager;
    }

    // Lets tests start from "not loaded" again.
    internal static void Reset() => instance = null;

    private static void OnApplicationPause(bool paused)
    {
        if (paused)
            instance?.SaveLocalData();
    }
}
