using System.Formats.Nrbf;
using Orb.Common;

namespace Fornello.DesktopTests.Game;

/// <summary>The player's record file: read with the reference reader of its format, written with the game's own writer.</summary>
internal static class RecordFile
{
    /// <summary>The record's JSON text, read by the reference reader of the format, not only by the game's own code.</summary>
    public static string ReadText(string path)
    {
        using var stream = File.OpenRead(path);
        var record = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(stream));
        Assert.Equal(typeof(LocalData).FullName, record.TypeName.FullName);
        var data = Assert.IsAssignableFrom<SZArrayRecord<string>>(record.GetArrayRecord("data")).GetArray();
        var text = Assert.Single(data);
        Assert.NotNull(text);
        return text;
    }

    public static UserData Read(string path) => JsonTool.DeserializeObject<UserData>(ReadText(path))!;

    public static void Write(string path, UserData record)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        StringArrayGraph.Write(stream, BinaryDataManager<LocalData>.LibraryName, typeof(LocalData).FullName!,
            [("data", [JsonTool.SerializeObject(record)])]);
    }

    /// <summary>A player still on the first day who has sold a pizza and has <paramref name="coins"/> coins.</summary>
    public static UserData Returning(int coins) => new()
    {
        coin = coins,
        dayLogin = 1,
        isNew = false,
        sauceLock = [0, 1, 1, 1, 1, 1, 1],
        toppingLock = [0, 1, 1, 1, 1, 1, 1, 1, 1],
        checkInList = [-1, 1, 1, 1, 1, 1, 1],
        chairLock = [1, 2],
        clockLock = [1, 2],
        lampLock = [1],
        paintingLock = [1, 2],
        treeLock = [1, 2],
        wallLock = [1],
        tableLock = [1, 2],
        floorLock = [1, 2],
        doorLock = [1, 2],
        leftWindowLock = [1, 2],
        rightWindowLock = [1, 2],
        chairChoose = [1, 0, 0],
        clockChoose = [1, 0, 0],
        lampChoose = [1, 0],
        paintingChoose = [1, 0, 0],
        treeChoose = [1, 0, 0],
        wallChoose = [1, 0],
        tableChoose = [1, 0, 0],
        floorChoose = [1, 0, 0],
        doorChoose = [1, 0, 0],
        leftWindowChoose = [1, 0, 0],
        rightWindowChoose = [1, 0, 0],
    };
}
