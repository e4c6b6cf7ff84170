using Engine.Diagnostics;
using Orb.Common;

namespace Fornello.Tests.SaveData;

// A fresh persistent data folder for one test, with the record manager unloaded and the errors it logs collected.
internal sealed class SaveFolder : IDisposable, ILogSink
{
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body overwrites the path.
    /// </summary>
    private readonly string previousPath = FileLib.PersistentDataPath;

    // In a folder under root when given (a memory-backed one makes many saves cheap), else in the temp folder.
    public SaveFolder(string? root = null)
    {
        Path = root == null
            ? Directory.CreateTempSubdirectory("fornello-save-").FullName
            : Directory.CreateDirectory(System.IO.Path.Combine(root, "fornello-save-" + Guid.NewGuid().ToString("N"))).FullName;
        FileLib.PersistentDataPath = Path;
        BinaryDataManager<LocalData>.dataPath = "/Fornello.orb";
        LocalDataManager.Reset();
        Log.Shared.AddSink(this);
    }

    public string Path { get; }

    public string SaveFile => Path + "/Fornello.orb";

    public List<string> Errors { get; } = [];

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
            Errors.Add(message);
    }

    public string[] DamagedCopies() => Directory.GetFiles(Path, "Fornello.orb.damaged-*");

    public void Dispose()
    {
        Log.Shared.RemoveSink(this);
        LocalDataManager.Reset();
        FileLib.PersistentDataPath = previousPath;
        Directory.Delete(Path, recursive: true);
    }
}
