/*
 * Checks the life of the save file through LocalDataManager: creation on first use, saving,
 * reloading after a restart, saving on pause, failed writes and damaged content. The first use of
 * Instance loads the file or creates it, so a test that needs certain content writes it
 * beforehand, and one that needs a second load calls Reset in between. What reached the disk is
 * read back separately, through BinaryDataManager or SaveFiles, because the manager's own userData
 * would show changes that were never saved.
 */
using System.Text;
using Orb.Common;

namespace Fornello.Tests.SaveData;

public sealed class LocalDataManagerTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_fresh_installation_creates_the_file_with_the_empty_record()
    {
        var record = LocalDataManager.Instance.userData;

        Assert.Equal(JsonTool.SerializeObject(new UserData()), JsonTool.SerializeObject(record));
        Assert.True(File.Exists(folder.SaveFile));
        // Reading the container directly shows that the blank record was really written, as one
        // JSON text in data, and not just kept in memory.
        Assert.Equal([JsonTool.SerializeObject(new UserData())], BinaryDataManager<LocalData>.LoadData().data);
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void A_save_after_an_item_was_bought_reads_back_exactly()
    {
        var manager = LocalDataManager.Instance;
        manager.userData = Records.FirstRun();
        manager.SaveLocalData();

        // Buying chair 1 takes it out of the locked list, which leaves only 2, and marks it in the
        // array of choices. Both a shrunken list and a replaced array have to survive the round
        // trip.
        manager.userData.chairLock.Remove(1);
        manager.userData.chairChoose = [0, 1, 0];
        manager.userData.coin = 12;
        manager.SaveLocalData();
        // The expected text is taken before Reset, so it describes the record as saved and owes
        // nothing to the loader.
        var expected = JsonTool.SerializeObject(manager.userData);

        LocalDataManager.Reset();
        var loaded = LocalDataManager.Instance.userData;
        Assert.Equal(expected, JsonTool.SerializeObject(loaded));
        Assert.Equal([2], loaded.chairLock);
    }

    [Fact]
    public void Pausing_saves_and_resuming_does_not()
    {
        // AttachPauseSave is handed a way to subscribe, not an event. The lambda stores its
        // handler in relay, so the test can raise pause (true) and resume (false) itself.
        Action<bool>? relay = null;
        LocalDataManager.AttachPauseSave(handler => relay += handler);
        var manager = LocalDataManager.Instance;

        manager.userData.coin = 5;
        // Resuming must write nothing, so the file still has the 0 from its creation although
        // memory holds 5.
        relay!(false);
        Assert.Equal(0, StoredRecord().coin);

        relay(true);
        Assert.Equal(5, StoredRecord().coin);

        // The file now holds an earlier save, so this repeats the check with a value other than
        // the default: a write on resume would turn 5 into 8.
        manager.userData.coin = 8;
        relay(false);
        Assert.Equal(5, StoredRecord().coin);
    }

    [Fact]
    public void A_save_that_cannot_write_keeps_the_old_file_whole()
    {
        var manager = LocalDataManager.Instance;
        manager.userData.coin = 5;
        manager.SaveLocalData();
        var before = File.ReadAllBytes(folder.SaveFile);

        // A folder where the temporary file should go makes the write fail even for an all-powerful user.
        Directory.CreateDirectory(folder.SaveFile + ".tmp");
        // The new value makes the two versions differ, so a save that did get through would show
        // in the byte comparison.
        manager.userData.coin = 9;
        manager.SaveLocalData();

        Assert.Equal(before, File.ReadAllBytes(folder.SaveFile));
        Assert.Contains(folder.Errors, e => e.Contains(folder.SaveFile, StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_that_breaks_off_midway_leaves_the_old_file_and_no_temporary_one()
    {
        var path = folder.Path + "/file.bin";
        File.WriteAllBytes(path, [1, 2, 3]);

        // Two bytes are already written when the exception comes, so the temporary file exists and
        // has to be removed. The failure must come back as false with a log line, and the
        // exception must not reach the caller.
        var written = FileLib.WriteFileAtomically(path, stream =>
        {
            stream.Write([9, 9]);
            throw new IOException("disk full");
        });

        Assert.False(written);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(folder.Path));
        Assert.Contains(folder.Errors, e => e.Contains("disk full", StringComparison.Ordinal));
    }

    // Every record kind and field of the container, and the record text, damaged so that no record can be read.
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "garbage", Encoding.ASCII.GetBytes("this is not a save file at all, just words") },
        { "empty", [] },
        { "cut short", SaveFiles.Container("LocalData", "data", [JsonTool.SerializeObject(Records.FirstRun())])[..40] },
        { "broken JSON", SaveFiles.Container("LocalData", "data", ["{\n    \"coin\": 5,\n    \"sauceLock\": [\n"]) },
        { "JSON of another shape", SaveFiles.Container("LocalData", "data", ["[1, 2, 3]"]) },
        { "JSON with a wrong type", SaveFiles.Container("LocalData", "data", ["{\"coin\": \"many\"}"]) },
        { "no text at all", SaveFiles.Container("LocalData", "data", []) },
        { "a foreign class", SaveFiles.Container("HighScores", "data", ["{}"]) },
        { "a foreign member", SaveFiles.Container("LocalData", "scores", ["{}"]) },
        { "text that is a bare number", SaveFiles.Container("5") },
        { "a key misspelt by one flipped bit", SaveFiles.WithText("\"coin\"", "\"Coin\"") },
        { "a key missing", SaveFiles.WithText("    \"dayLogin\": 5,\n", "") },
        { "no topping locks while coins and days are kept", SaveFiles.Container(SaveFiles.Json(SaveFiles.Progress(r => r.toppingLock = []))) },
        { "no sauce locks", SaveFiles.Container(SaveFiles.Json(SaveFiles.Progress(r => r.sauceLock = []))) },
        { "no check-in table", SaveFiles.Container(SaveFiles.Json(SaveFiles.Progress(r => r.checkInList = []))) },

        { "header: record kind", SaveFiles.WithByte(SaveFiles.HeaderType, 0x63) },
        { "header: root id", SaveFiles.WithInt(SaveFiles.HeaderRootId, 7) },
        { "header: major version", SaveFiles.WithInt(SaveFiles.HeaderMajor, 2) },
        { "header: minor version", SaveFiles.WithInt(SaveFiles.HeaderMinor, 3) },
        { "library: record kind", SaveFiles.WithByte(SaveFiles.LibraryType, 0x63) },
        { "library: a class where the library stands", SaveFiles.WithByte(SaveFiles.LibraryType, 0x05) },
        { "library: id", SaveFiles.WithInt(SaveFiles.LibraryId, 9) },
        { "library: name length", SaveFiles.WithByte(SaveFiles.LibraryNameLength, 0x7F) },
        { "class: record kind", SaveFiles.WithByte(SaveFiles.ClassType, 0x63) },
        { "class: a system class", SaveFiles.WithByte(SaveFiles.ClassType, 0x04) },
        { "class: object id", SaveFiles.WithInt(SaveFiles.ClassObjectId, 9) },
        { "class: name length", SaveFiles.WithByte(SaveFiles.ClassNameLength, 0x0A) },
        { "class: name", SaveFiles.WithByte(SaveFiles.ClassName, (byte)'l') },
        { "class: no members", SaveFiles.WithInt(SaveFiles.MemberCount, 0) },
        { "class: two members", SaveFiles.WithInt(SaveFiles.MemberCount, 2) },
        { "class: countless members", SaveFiles.WithInt(SaveFiles.MemberCount, int.MaxValue) },
        { "class: member name length", SaveFiles.WithByte(SaveFiles.MemberNameLength, 0x7F) },
        { "class: member name", SaveFiles.WithByte(SaveFiles.MemberName, (byte)'D') },
        { "class: member type code", SaveFiles.WithByte(SaveFiles.MemberTypeCode, 0x07) },
        { "class: no such member type", SaveFiles.WithByte(SaveFiles.MemberTypeCode, 0x63) },
        { "class: library id", SaveFiles.WithInt(SaveFiles.ClassLibraryId, 9) },
        { "member reference: record kind", SaveFiles.WithByte(SaveFiles.ReferenceType, 0x63) },
        { "member reference: a null where the reference stands", SaveFiles.WithByte(SaveFiles.ReferenceType, 0x0A) },
        { "member reference: to nothing (byte 118)", SaveFiles.WithByte(SaveFiles.ReferenceId + 2, 0x80) },
        { "member reference: to the object itself", SaveFiles.WithInt(SaveFiles.ReferenceId, 1) },
        { "member reference: to the text", SaveFiles.WithInt(SaveFiles.ReferenceId, 4) },
        { "array: record kind", SaveFiles.WithByte(SaveFiles.ArrayType, 0x63) },
        { "array: of primitives", SaveFiles.WithByte(SaveFiles.ArrayType, 0x0F) },
        { "array: object id", SaveFiles.WithInt(SaveFiles.ArrayObjectId, 5) },
        { "array: length 0", SaveFiles.WithInt(SaveFiles.ArrayLength, 0) },
        { "array: length 2", SaveFiles.WithInt(SaveFiles.ArrayLength, 2) },
        { "array: length -1", SaveFiles.WithInt(SaveFiles.ArrayLength, -1) },
        { "array: countless entries", SaveFiles.WithInt(SaveFiles.ArrayLength, int.MaxValue) },
        { "string: record kind", SaveFiles.WithByte(SaveFiles.StringType, 0x63) },
        { "string: a null instead", SaveFiles.WithByte(SaveFiles.StringType, 0x0A) },
        { "string: object id of the class", SaveFiles.WithInt(SaveFiles.StringObjectId, 1) },
        { "string: length too long", SaveFiles.WithByte(SaveFiles.StringLength + 1, 0x7F) },
        { "string: length too short", SaveFiles.WithByte(SaveFiles.StringLength + 1, 0x01) },
        { "string: not UTF-8", SaveFiles.WithByte(SaveFiles.Text, 0xFF) },
        { "end: missing", SaveFiles.CutAt(SaveFiles.Real().Length - 1) },
        { "end: record kind", SaveFiles.WithByte(SaveFiles.Real().Length - 1, 0x63) },
        { "cut in the header", SaveFiles.CutAt(SaveFiles.HeaderMajor) },
        { "cut in the library", SaveFiles.CutAt(SaveFiles.LibraryNameLength + 10) },
        { "cut in the class", SaveFiles.CutAt(SaveFiles.MemberCount + 2) },
        { "cut in the member reference", SaveFiles.CutAt(SaveFiles.ReferenceId + 1) },
        { "cut in the array", SaveFiles.CutAt(SaveFiles.ArrayLength + 2) },
        { "cut in the text", SaveFiles.CutAt(SaveFiles.Text + 700) },
    };

    /// <summary>
    /// Some cases rest on offsets. The 40-byte cut ends inside the library name: 17 header bytes
    /// and 6 bytes of record start leave 17 of its 63 characters. The reference id starts at byte
    /// 116, so 0x80 at byte 118 turns object 3 into 8388611. The second byte of the text's length
    /// prefix counts in steps of 128, so 0x7F claims at least 16256 bytes and 0x01 at most 255.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_a_default_record_starts(string kind, byte[] content)
    {
        // The content has to be in place before Instance is touched below, because that access
        // does the loading.
        File.WriteAllBytes(folder.SaveFile, content);

        var record = LocalDataManager.Instance.userData;

        // With no last good record beside the file there is nothing to go back to, so the result
        // must equal a new UserData and hold no half-read values.
        Assert.Equal(JsonTool.SerializeObject(new UserData()), JsonTool.SerializeObject(record));
        var aside = Assert.Single(folder.DamagedCopies());
        // The copy set aside must match byte for byte, so that nothing of the player's file is
        // lost even when it can't be read.
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The load also has to leave a readable file under the usual name, or the next start would
        // meet the same damage again.
        Assert.Equal([JsonTool.SerializeObject(new UserData())], BinaryDataManager<LocalData>.LoadData().data);
        var error = Assert.Single(folder.Errors);
        // The closing quote pins the match to the save file's own path, since a longer path that
        // merely starts with it would not satisfy the check. The kind only serves to name the
        // failing case.
        Assert.True(error.Contains(folder.SaveFile + "\"", StringComparison.Ordinal) && error.Contains(aside, StringComparison.Ordinal), kind + ": " + error);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_a_name_of_its_own()
    {
        // BinaryDataManager sets a damaged file aside by itself, so no manager or Reset is needed.
        // The two loads follow each other at once, and the contents differ so that each is a
        // separate loss if one copy took the other's name.
        File.WriteAllBytes(folder.SaveFile, [1]);
        BinaryDataManager<LocalData>.LoadData();
        File.WriteAllBytes(folder.SaveFile, [2]);
        BinaryDataManager<LocalData>.LoadData();

        Assert.Equal(2, folder.DamagedCopies().Length);
    }

    /// <summary>
    /// Reads the record from disk on each call, so a test can tell a saved value from one that only
    /// sits in the manager's userData.
    /// </summary>
    private UserData StoredRecord() => SaveFiles.Stored(folder.SaveFile);
}
