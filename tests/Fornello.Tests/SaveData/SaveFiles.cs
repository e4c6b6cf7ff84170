using System.Buffers.Binary;
using Orb.Common;

namespace Fornello.Tests.SaveData;

// Save files as bytes: well-formed containers and copies of a real one with a field changed. The offsets are those
// of a container holding one record text of 128 to 16383 bytes (two bytes of length), as every real save does.
internal static class SaveFiles
{
    public const int HeaderType = 0, HeaderRootId = 1, HeaderId = 5, HeaderMajor = 9, HeaderMinor = 13;
    public const int LibraryType = 17, LibraryId = 18, LibraryNameLength = 22;
    public const int ClassType = 86, ClassObjectId = 87, ClassNameLength = 91, ClassName = 92, MemberCount = 101;
    public const int MemberNameLength = 105, MemberName = 106, MemberTypeCode = 110, ClassLibraryId = 111;
    public const int ReferenceType = 115, ReferenceId = 116;
    public const int ArrayType = 120, ArrayObjectId = 121, ArrayLength = 125;
    public const int StringType = 129, StringObjectId = 130, StringLength = 134, Text = 136;

    // A player some way into the game, on a day without a reward (so a start changes nothing), changed as given.
    public static UserData Progress(Action<UserData>? change = null)
    {
        var record = Records.FirstRun();
        record.coin = 500;
        record.dayPlayed = 31;
        record.dayLogin = 5;
        record.isNew = false;
        record.toppingLock = [0, 0, 0, 0, 0, 1, 1, 1, 1];
        record.checkInList = [-1, -1, -1, 0, 0, 1, 1];
        record.chairLock = [2];
        record.chairChoose = [0, 1, 0];
        change?.Invoke(record);
        return record;
    }

    public static string Json(UserData record) => JsonTool.SerializeObject(record);

    public static byte[] Container(string className, string member, string?[] values)
    {
        using var stream = new MemoryStream();
        StringArrayGraph.Write(stream, BinaryDataManager<LocalData>.LibraryName, className, [(member, values)]);
        return stream.ToArray();
    }

    public static byte[] Container(string json) => Container("LocalData", "data", [json]);

    public static byte[] Real() => Container(Json(Progress()));

    public static byte[] WithByte(int offset, byte value)
    {
        var bytes = Real();
        if (bytes[offset] == value) throw new ArgumentException("the byte at " + offset + " already is " + value);
        bytes[offset] = value;
        return bytes;
    }

    public static byte[] WithInt(int offset, int value)
    {
        var bytes = Real();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset), value);
        return bytes;
    }

    // The stored text with one piece of it replaced.
    public static byte[] WithText(string find, string replacement)
    {
        var json = Json(Progress());
        if (!json.Contains(find, StringComparison.Ordinal)) throw new ArgumentException("the record has no " + find);
        return Container(json.Replace(find, replacement, StringComparison.Ordinal));
    }

    public static byte[] CutAt(int length) => Real()[..length];

    // The texts held by the save file at the path, read as they are (no check, no recovery).
    public static string?[] StoredTexts(string path)
    {
        using var stream = File.OpenRead(path);
        return StringArrayGraph.Read(stream, "LocalData", ["data"])[0]!;
    }

    // The record held by the save file at the path, read as it is.
    public static UserData Stored(string path) => JsonTool.DeserializeObject<UserData>(StoredTexts(path)[0]!)!;
}
