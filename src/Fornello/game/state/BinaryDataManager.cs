using System.Globalization;
using System.Reflection;
using Engine;
using Orb.Common;

/// <summary>
/// Keeps one record of type <typeparamref name="T"/> in a file of the persistent data folder, as a binary object
/// graph. Saves replace the file whole or not at all. A record that its check mends is used, and the file as it was
/// is kept aside; a damaged file is kept aside and replaced by a default record; a file that cannot be read at all
/// (a folder or pipe at the path, no read right) is left alone, and nothing is saved over it for the rest of the run.
/// </summary>
public static class BinaryDataManager<T> where T : BinaryData, new()
{
    // The code module written into the file's library record; fixed so that files do not change with builds.
    internal const string LibraryName = "Fornello, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    // A record is a few kilobytes; a file far larger is none.
    internal const int MaxFileBytes = 1 << 20;

    /// <summary>The file name under the persistent data folder, with a leading slash.</summary>
    public static string dataPath = "/" + typeof(T).Name;

    private static readonly FieldInfo[] StoredFields = [.. typeof(T)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(string[]))
        .OrderBy(f => f.MetadataToken)];

    private static readonly string[] StoredNames = [.. StoredFields.Select(f => f.Name)];

    // The file that this run found but could not read; nothing is saved over it.
    private static string? leftAlone;

    private static string ClassName => typeof(T).FullName ?? typeof(T).Name;

    /// <summary>
    /// The stored record. A missing file is created with a default record; a damaged one is kept aside first; one
    /// that cannot be read gives a default record and stays as it is.
    /// </summary>
    public static T LoadData()
    {
        var path = FilePath();
        if (path == null)
            return SetupDefaultData();
        leftAlone = null;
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
        return check.Kind switch
        {
            RecordCheck.Verdict.Damaged => RecoverDamaged(path, check.Detail, found.Bytes),
            RecordCheck.Verdict.Mended => KeepMended(path, check.Detail, found.Bytes, record!),
            _ => record!,
        };
    }

    /// <summary>Writes a new default record to the file and returns it.</summary>
    public static T SetupDefaultData()
    {
        var record = Default();
        SaveData(record);
        return record;
    }

    /// <summary>Replaces the file's content with the record; on failure the old file stays and an error is logged.</summary>
    public static void SaveData(T record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var path = FilePath();
        if (path == null || path == leftAlone)
            return;
        var members = StoredFields.Select(f => (f.Name, (string?[]?)f.GetValue(record))).ToArray();
        FileLib.WriteFileAtomically(path, stream => StringArrayGraph.Write(stream, LibraryName, ClassName, members));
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
    // itself moved aside) and starts over with a default record. When no copy can be kept, the file is left alone.
    private static T RecoverDamaged(string path, string reason, byte[]? bytes)
    {
        var aside = DamagedName(path);
        var failure = bytes != null
            ? FileLib.TryWriteFileAtomically(aside, stream => stream.Write(bytes))
            : TryMove(path, aside);
        if (failure != null)
        {
            leftAlone = path;
            Log.Shared.Error($"Save file \"{path}\" is damaged ({reason}) and cannot be kept aside ({failure}); started a new record and will not save this run");
            return Default();
        }
        Log.Shared.Error($"Save file \"{path}\" is damaged ({reason}); kept it as \"{aside}\" and started a new record");
        return SetupDefaultData();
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
