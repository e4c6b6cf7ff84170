namespace Orb.Common;

/// <summary>
/// Files in the persistent data folder, addressed by short paths relative to it.
/// </summary>
public static partial class FileLib
{
    // Downloaded pictures and videos stay well below this; a larger file is not read whole into memory.
    private const int MaxLoadBytes = 256 << 20;

    // The per-user data folder of the platform (on Linux $XDG_DATA_HOME, else ~/.local/share) until the host says otherwise.
    private static string persistentDataPath = Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "Fornello");

    /// <summary>The folder that holds the player's files; the host sets it at start-up (for example from its data-folder option).</summary>
    public static string PersistentDataPath
    {
        get => persistentDataPath;
        set => persistentDataPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(value));
    }

    /// <summary>The folder the authoring tools write into; never written at run time.</summary>
    public static string ApplicationDataPath { get; set; } = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);

    /// <summary>The persistent data folder, "/", then the short path; null (with an error logged) when the short path would leave the folder.</summary>
    public static string? ConvertShortPathToFullPath(string shortPath)
    {
        ArgumentNullException.ThrowIfNull(shortPath);
        if (Escapes(shortPath))
        {
            Engine.Diagnostics.Log.Shared.Error($"FileLib: refused path \"{shortPath}\": it leaves the data folder");
            return null;
        }
        return PersistentDataPath + "/" + shortPath;
    }

    /// <summary>True when the file exists.</summary>
    public static bool CheckFileOnDisk(string shortPath)
    {
        var path = ConvertShortPathToFullPath(shortPath);
        return path != null && File.Exists(path);
    }

    /// <summary>The file's bytes, or null when it does not exist or cannot be read (a folder, a pipe or an oversized file at the path counts so).</summary>
    public static byte[]? LoadFileOnDisk(string shortPath)
    {
        var path = ConvertShortPathToFullPath(shortPath);
        if (path == null)
            return null;
        var found = Engine.Storage.SmallFile.Read(path, MaxLoadBytes);
        if (found.Outcome == Engine.Storage.SmallFile.Outcome.Read)
            return found.Bytes;
        if (found.Outcome != Engine.Storage.SmallFile.Outcome.Missing)
            Engine.Diagnostics.Log.Shared.Error($"FileLib: cannot read \"{path}\": {found.Problem}");
        return null;
    }

    /// <summary>Writes the bytes, replacing the file; the old file stays whole if the write fails.</summary>
    public static void SaveFileOnDisk(string shortPath, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var path = ConvertShortPathToFullPath(shortPath);
        if (path != null)
            WriteFileAtomically(path, stream => stream.Write(bytes));
    }

    /// <summary>Deletes the file; a missing file is no error.</summary>
    public static void DeleteFile(string shortPath)
    {
        var path = ConvertShortPathToFullPath(shortPath);
        if (path == null)
            return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Diagnostics.Log.Shared.Error($"FileLib: cannot delete \"{path}\": {e.Message}");
        }
    }

    /// <summary>
    /// Copies the file; the destination must not exist yet. The copy is made beside it and renamed, so a run killed
    /// mid-copy leaves no half file under the destination's name.
    /// </summary>
    public static void CopyFile(string sourceShortPath, string desShortPath)
    {
        var source = ConvertShortPathToFullPath(sourceShortPath);
        var destination = ConvertShortPathToFullPath(desShortPath);
        if (source == null || destination == null)
            return;
        if (File.Exists(destination) || Directory.Exists(destination))
        {
            Engine.Diagnostics.Log.Shared.Error($"FileLib: cannot copy \"{source}\" to \"{destination}\": the destination exists");
            return;
        }
        var failure = TryWriteFileAtomically(destination, stream =>
        {
            using var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read);
            from.CopyTo(stream);
        });
        if (failure != null)
            Engine.Diagnostics.Log.Shared.Error($"FileLib: cannot copy \"{source}\" to \"{destination}\": {failure}");
    }

    // Writes a file so that a reader only ever sees the old content or the whole new one. beforeReplace runs while
    // the old file is still whole (it may keep a copy of it). False (with an error logged) when the write failed;
    // the old file is then untouched and no temporary file is left.
    internal static bool WriteFileAtomically(string fullPath, Action<Stream> write, Action? beforeReplace = null)
    {
        var failure = TryWriteFileAtomically(fullPath, write, beforeReplace);
        if (failure != null)
            Engine.Diagnostics.Log.Shared.Error($"FileLib: cannot write \"{fullPath}\", the old file is kept: {failure}");
        return failure == null;
    }

    // The same write, with why it failed given back instead of logged; null when the file was replaced.
    internal static string? TryWriteFileAtomically(string fullPath, Action<Stream> write, Action? beforeReplace = null) =>
        Engine.Storage.AtomicFile.TryWrite(fullPath, write, out var failure, beforeReplace) ? null : failure.Message;

    private static bool Escapes(string shortPath)
    {
        if (shortPath.Length == 0 || Path.IsPathRooted(shortPath) || shortPath.Contains('\0', StringComparison.Ordinal))
            return true;
        foreach (var part in shortPath.Split('/', '\\'))
        {
            if (part == "..")
                return true;
        }
        return false;
    }
}
