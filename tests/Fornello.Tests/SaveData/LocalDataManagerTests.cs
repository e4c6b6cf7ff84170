/*
 * Follows the player's record between LocalDataManager, which holds it in memory, and the save
 * file, where it sits as one JSON string inside a LocalData. SaveFolder gives each test an empty
 * data folder and an unloaded manager, so the first use of Instance is what reads or creates the
 * file. Tests that need a particular file on disk must therefore write it before touching
 * Instance. The later tests cover writes that fail and files that cannot be read.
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
        Assert.Equal([JsonTool.SerializeObject(new UserData())], BinaryDataManager<LocalData>.LoadData().data);
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void A_save_after_an_item_was_bought_reads_back_exactly()
    {
        var manager = LocalDataManager.Instance;
        manager.userData = Records.FirstRun();
        manager.SaveLocalData();

        // Removes the value 1, not the entry at index 1: [1, 2] becomes [2].
        manager.userData.chairLock.Remove(1);
        manager.userData.chairChoose = [0, 1, 0];
        manager.userData.coin = 12;
        manager.SaveLocalData();
        var expected = JsonTool.SerializeObject(manager.userData);

        // Drops the record in memory, so the next Instance has to read the file; without it the
        // comparison would see the same object again.
        LocalDataManager.Reset();
        var loaded = LocalDataManager.Instance.userData;
        Assert.Equal(expected, JsonTool.SerializeObject(loaded));
        Assert.Equal([2], loaded.chairLock);
    }

    [Fact]
    public void Pausing_saves_and_resuming_does_not()
    {
        Action<bool>? relay = null;
        // The manager hands its handler to this callback, and the test keeps it in relay to play
        // the part of the pause event: true pauses, false resumes.
        LocalDataManager.AttachPauseSave(handler => relay += handler);
        var manager = LocalDataManager.Instance;

        manager.userData.coin = 5;
        relay!(false);
        // The file already exists with coin 0, created on the first use of Instance.
        Assert.Equal(0, StoredRecord().coin);

        relay(true);
        Assert.Equal(5, StoredRecord().coin);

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
        manager.userData.coin = 9;
        // Returns normally although the write fails; the failure shows in the log and in the
        // unchanged file.
        manager.SaveLocalData();

        Assert.Equal(before, File.ReadAllBytes(folder.SaveFile));
        Assert.Contains(folder.Errors, e => e.Contains(folder.SaveFile, StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_that_breaks_off_midway_leaves_the_old_file_and_no_temporary_one()
    {
        var path = folder.Path + "/file.bin";
        File.WriteAllBytes(path, [1, 2, 3]);

        var written = FileLib.WriteFileAtomically(path, stream =>
        {
            // Two bytes are already out when the exception comes, so writing straight into the
            // target would have spoiled [1, 2, 3].
            stream.Write([9, 9]);
            throw new IOException("disk full");
        });

        Assert.False(written);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(folder.Path));
        Assert.Contains(folder.Errors, e => e.Contains("disk full", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows fail at different depths: bytes that are no complete save file, a sound file whose
    /// text is not a usable record, and a sound file with no text or with the wrong class or member
    /// name. In the cut one, 17 header bytes and 6 bytes of library record come first, so 40 bytes
    /// end 17 bytes into the library name.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "garbage", Encoding.ASCII.GetBytes("this is not a save file at all, just words") },
        { "empty", [] },
        { "cut short", SaveBytes("LocalData", "data", [JsonTool.SerializeObject(Records.FirstRun())])[..40] },
        { "broken JSON", SaveBytes("LocalData", "data", ["{\n    \"coin\": 5,\n    \"sauceLock\": [\n"]) },
        { "JSON of another shape", SaveBytes("LocalData", "data", ["[1, 2, 3]"]) },
        { "JSON with a wrong type", SaveBytes("LocalData", "data", ["{\"coin\": \"many\"}"]) },
        { "no text at all", SaveBytes("LocalData", "data", []) },
        { "a foreign class", SaveBytes("HighScores", "data", ["{}"]) },
        { "a foreign member", SaveBytes("LocalData", "scores", ["{}"]) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_a_default_record_starts(string kind, byte[] content)
    {
        File.WriteAllBytes(folder.SaveFile, content);

        var record = LocalDataManager.Instance.userData;

        Assert.Equal(JsonTool.SerializeObject(new UserData()), JsonTool.SerializeObject(record));
        var aside = Assert.Single(folder.DamagedCopies());
        Assert.Equal(content, File.ReadAllBytes(aside));
        // A readable default file has already taken the damaged one's place, without a call to
        // SaveLocalData.
        Assert.Equal([JsonTool.SerializeObject(new UserData())], BinaryDataManager<LocalData>.LoadData().data);
        var error = Assert.Single(folder.Errors);
        // The quote after the path matters: the set-aside file's name begins with the save file's
        // full path, so without it the copy's name alone would satisfy the first check.
        Assert.True(error.Contains(folder.SaveFile + "\"", StringComparison.Ordinal) && error.Contains(aside, StringComparison.Ordinal), kind + ": " + error);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_a_name_of_its_own()
    {
        File.WriteAllBytes(folder.SaveFile, [1]);
        // LoadData itself sets the damaged file aside, so no manager is needed here.
        BinaryDataManager<LocalData>.LoadData();
        File.WriteAllBytes(folder.SaveFile, [2]);
        BinaryDataManager<LocalData>.LoadData();

        Assert.Equal(2, folder.DamagedCopies().Length);
    }

    /// <summary>
    /// Reads the file directly, past the record in the manager's memory, so unsaved changes do not
    /// show.
    /// </summary>
    private static UserData StoredRecord() => JsonTool.DeserializeObject<UserData>(BinaryDataManager<LocalData>.LoadData().data[0])!;

    /// <summary>
    /// Builds a file with the real library name, so a row differs from a valid file just in the
    /// class, member or values it passes.
    /// </summary>
    private static byte[] SaveBytes(string className, string member, string?[] values)
    {
        using var stream = new MemoryStream();
        StringArrayGraph.Write(stream, BinaryDataManager<LocalData>.LibraryName, className, [(member, values)]);
        return stream.ToArray();
    }
}
