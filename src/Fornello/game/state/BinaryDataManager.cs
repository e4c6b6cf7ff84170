using System.Globalization;
using System.Reflection;
using Orb.Common;

/// <summary>
/// Keeps one record of type <typeparamref name="T"/> in a file of the persistent data folder, as a binary
/// object graph. Saves replace the file whole or not at all; a damaged file is set aside and replaced by a default record.
/// </summary>
public static class BinaryDataManager<T> where T : BinaryData, new()
{
    // The code module written into the file's library record; fixed so that files do not change with builds.
    internal const string LibraryName = "Fornello, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The file name under the persistent data folder, with a leading slash.</summary>
    public static string dataPath = "/" + typeof(T).Name;

    private static readonly FieldInfo[] StoredFields = [.. typeof(T)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(string[]))
        .OrderBy(f => f.MetadataToken)];

    private static readonly string[] StoredNames = [.. StoredFields.Select(f => f.Name)];

    private static string ClassName => typeof(T).FullName ?? typeof(T).Name;

    /// <summary>The stored record; a missing file is created with a default record, a damaged one is set aside first.</summary>
    public static T LoadData()
    {
        var path = FilePath();
        if (path == null || !File.Exists(path))
            return SetupDefaultData();
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Read(stream);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return RecoverDamaged(e.Message);
        }
    }

    /// <summary>Writes a new default record to the file and returns it.</summary>
    public static T SetupDefaultData()
    {
        var record = new T();
        record.SetupDefault();
        SaveData(record);
        return record;
    }

    /// <summary>Replaces the file's content with the record; on failure the old file stays and an error is logged.</summary>
    public static void SaveData(T record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var path = FilePath();
        if (path == null)
            return;
        var members = StoredFields.Select(f => (f.Name, (string?[]?)f.GetValue(record))).ToArray();
        FileLib.WriteFileAtomically(path, stream => StringArrayGraph.Write(stream, LibraryName, ClassName, members));
    }

    // For a file that was read but holds no usable record: keeps it beside the save under a new name, logs
    // both names and starts over with a default record.
    internal static T RecoverDamaged(string reason)
    {
        var path = FilePath();
        if (path != null && File.Exists(path))
        {
            var aside = DamagedName(path);
            try
            {
                File.Move(path, aside);
                Engine.Log.Shared.Error($"Save file \"{path}\" cannot be read ({reason}); kept it as \"{aside}\" and started a new record");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Engine.Log.Shared.Error($"Save file \"{path}\" cannot be read ({reason}) nor kept as \"{aside}\" ({e.Message}); started a new record");
            }
        }
        return SetupDefaultData();
    }

    private static T Read(Stream stream)
    {
        var values = StringArrayGraph.Read(stream, ClassName, StoredNames);
        var record = new T();
        for (var i = 0; i < StoredFields.Length; i++)
            StoredFields[i].SetValue(record, values[i]);
        return record;
    }

    private static string? FilePath() => FileLib.ConvertShortPathToFullPath(dataPath.TrimStart('/'));

    private static string DamagedName(string path)
    {
        var stem = path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = stem;
        for (var n = 2; File.Exists(name); n++)
            name = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return name;
    }
}
