using System.Globalization;
using System.Reflection;
using Engine.Diagnostics;
using Engine.Storage;
using Orb.Common;

/// <summary>
/// Keeps one record of type <typeparamref name="T"/> in a file of the persistent data folder, as a binary object
/// graph. Saves replace the file whole or not at all, and keep the valid record they replace beside it as the last
/// good one. A record that its check mends is used, and the file as it was is kept aside; a damaged file is kept
/// aside and the last good record (or else a default one) takes its place; a file that cannot be read at all (a
/// folder or pipe at the path, no read right) is left alone, and nothing is saved over it for the rest of the run.
/// </summary>
public static class BinaryDataManager<T> where T : BinaryData, new()
{
    // The code module written into the file's library record; fixed so that files do not change with builds.
    internal const string LibraryName = "Fornello, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    // A record is a few kilobytes; a file far larger is none.
    internal const int MaxFileBytes = 1 << 20;

    /// <summary>Added to the file's name for the copy of the valid record that the last save replaced.</summary>
    public const string LastGoodSuffix = ".last-good";

    /// <summary>The file name under the persistent data folder, with a leading slash.</summary>
    public static string dataPath = "/" + typeof(T).Name;

    private static readonly FieldInfo[] StoredFields = [.. typeof(T)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(string[]))
        .OrderBy(f => f.MetadataToken)];

    private static readonly string[] StoredNames = [.. StoredFields.Select(f => f.Name)];

    // The file that this run found but could not read; nothing is saved over it.
    private static string? leftAlone;

    // The bytes of the file while it is known to hold a valid record (as read, or as written last), so that the
    // next save can keep them as the last good record. A file read with mends or as damage is not.
    private static (string Path, byte[] Bytes)? sound;

    private static string ClassName => typeof(T).FullName ?? typeof(T).Name;

    /// <summary>
    /// The stored record. A missing file is created with a default record; a damaged one is kept aside and the last
    /// good record used if it is sound; one that cannot be read gives a default record and stays as it is.
    /// </summary>
    public static T LoadData()
    {
        var path = FilePath();
        if (path == null)
            return SetupDefaultData();
        leftAlone = null;
        sound = null;
        var found = SmallFile.Read(path, MaxFileBytes);
        switch (found.Outcome)
        {
            case SmallFile.Outcome.Missing:
                return SetupDefaultData();
            case SmallFile.Outcome.NotAFile or SmallFile.Outcome.Unreadable:
                leftAlone = path;
                Log.Shared.Error($"Save file \"{path}\" cannot be read ({found.Problem}); playing without saving this run");
                return Default();
            case SmallFile.Outcome.TooLarge:
                return RecoverDamaged(path, found.Problem, null);
        }
        var record = Decode(found.Bytes, out var check);
        switch (check.Kind)
        {
            case RecordCheck.Verdict.Damaged:
                return RecoverDamaged(path, check.Detail, found.Bytes);
            case RecordCheck.Verdict.Mended:
                return KeepMended(path, check.Detail, found.Bytes, record!);
            default:
                sound = (path, found.Bytes);
                return record!;
        }
    }

    /// <summary>Writes a new default record to the file and returns it.</summary>
    public static T SetupDefaultData()
    {
        var record = Default();
        SaveData(record);
        return record;
    }

    /// <summary>
    /// Replaces the file's content with the record, keeping the valid record it held as the last good one; on failure
    /// the old file stays and an error is logged.
    /// </summary>
    public static void SaveData(T record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var path = FilePath();
        if (path == null || path == leftAlone)
            return;
        var members = StoredFields.Select(f => (f.Name, (string?[]?)f.GetValue(record))).ToArray();
        byte[] bytes;
        using (var stream = new MemoryStream())
        {
            StringArrayGraph.Write(stream, LibraryName, ClassName, members);
            bytes = stream.ToArray();
        }
        var previous = sound is { } known && known.Path == path ? known.Bytes : null;
        // The last good copy is written once the new content is safely on disk and before it replaces the old one:
        // a save broken off at any point leaves a whole record in the file.
        Action? keepPrevious = previous == null
            ? null
            : () => FileLib.WriteFileAtomically(path + LastGoodSuffix, stream => stream.Write(previous));
        if (FileLib.WriteFileAtomically(path, stream => stream.Write(bytes), keepPrevious))
            sound = (path, bytes);
    }

    private static T Default()
    {
        var record = new T();
        record.SetupDefault();
        return record;
    }

    // The record the bytes hold, checked; null when they hold none.
    private static T? Decode(byte[] bytes, out RecordCheck check)
    {
        string?[]?[] values;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            values = StringArrayGraph.Read(stream, ClassName, StoredNames);
        }
        catch (InvalidDataException e)
        {
            check = RecordCheck.Damaged(e.Message);
            return null;
        }
        var record = new T();
        for (var i = 0; i < StoredFields.Length; i++)
            StoredFields[i].SetValue(record, values[i]);
        check = record.Check();
        return check.Kind == RecordCheck.Verdict.Damaged ? null : record;
    }

    // For a file that holds no usable record: keeps a copy beside it (its bytes when they were read, else the file
    // itself moved aside) and goes back to the last good record, or else starts over with a default one. When no
    // copy can be kept, the file is left alone.
    private static T RecoverDamaged(string path, string reason, byte[]? bytes)
    {
        var aside = DamagedName(path);
        var failure = bytes != null
            ? FileLib.TryWriteFileAtomically(aside, stream => stream.Write(bytes))
            : TryMove(path, aside);
        var lastGood = path + LastGoodSuffix;
        var record = LastGood(lastGood, out var lastGoodFault);
        var start = record != null
            ? $"went back to the last good record \"{lastGood}\""
            : lastGoodFault == null ? "started a new record" : $"started a new record (the last good one is damaged too: {lastGoodFault})";
        record ??= Default();
        if (failure != null)
        {
            leftAlone = path;
            Log.Shared.Error($"Save file \"{path}\" is damaged ({reason}) and cannot be kept aside ({failure}); {start} and will not save this run");
            return record;
        }
        Log.Shared.Error($"Save file \"{path}\" is damaged ({reason}); kept it as \"{aside}\" and {start}");
        SaveData(record);
        return record;
    }

    // The record of the last good copy when it is usable; otherwise null, with why when there is such a file.
    private static T? LastGood(string lastGood, out string? fault)
    {
        fault = null;
        var found = SmallFile.Read(lastGood, MaxFileBytes);
        if (found.Outcome == SmallFile.Outcome.Missing)
            return null;
        if (found.Outcome != SmallFile.Outcome.Read)
        {
            fault = found.Problem;
            return null;
        }
        var record = Decode(found.Bytes, out var check);
        if (record == null)
            fault = check.Detail;
        return record;
    }

    // For a record that was read and mended: the file as it was is kept beside it, since the next save replaces it.
    private static T KeepMended(string path, string mended, byte[] bytes, T record)
    {
        var aside = DamagedName(path);
        var failure = FileLib.TryWriteFileAtomically(aside, stream => stream.Write(bytes));
        if (failure != null)
        {
            leftAlone = path;
            Log.Shared.Warning($"Save file \"{path}\" had values that make no sense ({mended}) and cannot be kept aside ({failure}); mended them and will not save this run");
            return record;
        }
        Log.Shared.Warning($"Save file \"{path}\" had values that make no sense ({mended}); kept it as \"{aside}\" and mended them");
        return record;
    }

    // Why the file could not be moved; null when it was.
    private static string? TryMove(string path, string aside)
    {
        try
        {
            File.Move(path, aside);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static string? FilePath() => FileLib.ConvertShortPathToFullPath(dataPath.TrimStart('/'));

    private static string DamagedName(string path)
    {
        var stem = path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = stem;
        for (var n = 2; Path.Exists(name); n++)
            name = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return name;
    }
}
