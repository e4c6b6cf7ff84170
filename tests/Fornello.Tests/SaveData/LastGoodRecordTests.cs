/*
 * Checks the second copy of the save file, the one ending in .last-good, which a save fills with
 * the record it is about to replace and a load falls back on when the current file is damaged.
 * Tests either drive LocalDataManager through saves and restarts, or write both files by hand
 * before Instance is first used, because that first use does the loading. The last test goes below
 * the manager to FileLib.WriteFileAtomically and looks at the disk between its steps.
 */
using Orb.Common;

namespace Fornello.Tests.SaveData;

public sealed class LastGoodRecordTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string LastGood => folder.SaveFile + ".last-good";

    [Fact]
    public void Each_save_keeps_the_sound_record_it_replaces_as_the_last_good_one()
    {
        var manager = LocalDataManager.Instance;
        // Creating the very first file replaces nothing, so there is no last good record yet.
        Assert.False(File.Exists(LastGood));
        manager.userData = SaveFiles.Progress();

        manager.SaveLocalData();
        // These bytes are taken before the next save, which should move exactly them to the last
        // good file.
        var first = File.ReadAllBytes(folder.SaveFile);
        manager.userData.coin = 501;
        manager.SaveLocalData();
        Assert.Equal(first, File.ReadAllBytes(LastGood));

        // After a restart the file as read is the one kept.
        var second = File.ReadAllBytes(folder.SaveFile);
        // Reset drops the loaded manager, so the next Instance reads the file again as a new start
        // of the game would.
        LocalDataManager.Reset();
        manager = LocalDataManager.Instance;
        manager.userData.coin = 502;
        manager.SaveLocalData();
        Assert.Equal(second, File.ReadAllBytes(LastGood));
        Assert.Equal(502, SaveFiles.Stored(folder.SaveFile).coin);
        // The exact list also shows that no temporary file stays behind after the saves.
        Assert.Equal([folder.SaveFile, LastGood], Directory.GetFiles(folder.Path).Order());
        Assert.Empty(folder.Errors);
    }

    public static TheoryData<string, byte[]> DamagedCurrent() => new()
    {
        { "a key misspelt by one flipped bit", SaveFiles.WithText("\"coin\"", "\"Coin\"") },
        { "a key missing", SaveFiles.WithText("    \"dayLogin\": 5,\n", "") },
        { "no topping locks", SaveFiles.Container(SaveFiles.Json(SaveFiles.Progress(r => r.toppingLock = []))) },
        { "a bad member reference", SaveFiles.WithByte(SaveFiles.ReferenceId + 2, 0x80) },
        { "cut short", SaveFiles.CutAt(SaveFiles.Text + 300) },
        { "garbage", [1, 2, 3] },
    };

    /// <summary>
    /// The cases range from a broken container to a container that reads well but whose record
    /// lacks something. One flipped bit is enough for the first: c is 0x63 and C is 0x43, so the
    /// key no longer matches although the JSON still parses.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedCurrent))]
    public void A_damaged_record_gives_way_to_the_last_good_one(string kind, byte[] content)
    {
        File.WriteAllBytes(LastGood, SaveFiles.Real());
        File.WriteAllBytes(folder.SaveFile, content);

        var record = LocalDataManager.Instance.userData;

        Assert.Equal(SaveFiles.Json(SaveFiles.Progress()), SaveFiles.Json(record));
        // The load itself must write the recovered record back, since nothing here calls
        // SaveLocalData.
        Assert.Equal(SaveFiles.Json(SaveFiles.Progress()), SaveFiles.Json(SaveFiles.Stored(folder.SaveFile)));
        // The rescue must not touch its source: had the damaged file gone through the usual keep
        // step, it would have replaced the only good copy.
        Assert.Equal(SaveFiles.Real(), File.ReadAllBytes(LastGood));
        var aside = Assert.Single(folder.DamagedCopies());
        Assert.Equal(content, File.ReadAllBytes(aside));
        var error = Assert.Single(folder.Errors);
        Assert.True(error.Contains(aside, StringComparison.Ordinal) && error.Contains("went back to the last good record \"" + LastGood + "\"", StringComparison.Ordinal),
            kind + ": " + error);
    }

    [Fact]
    public void A_damaged_last_good_record_is_not_taken_and_the_line_says_so()
    {
        // This container and its JSON are readable and only one key is wrong, so the fallback has
        // to pass the same checks as the current file.
        File.WriteAllBytes(LastGood, SaveFiles.WithText("\"coin\"", "\"Coin\""));
        File.WriteAllBytes(folder.SaveFile, [1, 2, 3]);

        var record = LocalDataManager.Instance.userData;

        Assert.Equal(JsonTool.SerializeObject(new UserData()), JsonTool.SerializeObject(record));
        var error = Assert.Single(folder.Errors);
        Assert.Contains("started a new record (the last good one is damaged too: the key \"coin\" is missing)", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_was_mended_or_damaged_never_becomes_the_last_good_record()
    {
        File.WriteAllBytes(LastGood, SaveFiles.Real());
        // A coin count of -5 does not make the file unreadable: it loads with the value raised to
        // 0. The bytes on disk still hold -5, though, so they must not count as sound when the
        // next save replaces them.
        File.WriteAllBytes(folder.SaveFile, SaveFiles.Container(SaveFiles.Json(SaveFiles.Progress(r => r.coin = -5))));

        var manager = LocalDataManager.Instance;
        Assert.Equal(0, manager.userData.coin);
        manager.SaveLocalData();
        Assert.Equal(SaveFiles.Real(), File.ReadAllBytes(LastGood));

        // The record written by that save is sound, so the next save keeps it.
        var mended = File.ReadAllBytes(folder.SaveFile);
        manager.SaveLocalData();
        Assert.Equal(mended, File.ReadAllBytes(LastGood));
    }

    [Fact]
    public void A_save_whose_last_good_copy_fails_still_replaces_the_record()
    {
        var manager = LocalDataManager.Instance;
        manager.userData = SaveFiles.Progress();
        manager.SaveLocalData();
        // A folder under the name of the copy's temporary file makes that copy fail while the main
        // file can still be written.
        Directory.CreateDirectory(LastGood + ".tmp");

        manager.userData.coin = 9;
        manager.SaveLocalData();

        Assert.Equal(9, SaveFiles.Stored(folder.SaveFile).coin);
        Assert.Contains(folder.Errors, e => e.Contains(LastGood, StringComparison.Ordinal));
    }

    // A save broken off anywhere (a kill) must leave a whole record in the file: the new content is complete on disk
    // and the old file still whole at the moment the last good copy is made, and a copy that breaks off changes neither.
    [Fact]
    public void The_file_is_whole_at_every_step_of_a_save()
    {
        var path = folder.Path + "/file.bin";
        File.WriteAllBytes(path, [1, 2, 3]);
        byte[]? oldSeen = null, newSeen = null;

        // The last argument runs after the new content is written to the .tmp file and before that
        // file takes the place of the old one, so it can observe both.
        var written = FileLib.WriteFileAtomically(path, stream => stream.Write([4, 5]), () =>
        {
            oldSeen = File.ReadAllBytes(path);
            newSeen = File.ReadAllBytes(path + ".tmp");
        });
        Assert.True(written);
        Assert.Equal([1, 2, 3], oldSeen);
        Assert.Equal([4, 5], newSeen);
        Assert.Equal([4, 5], File.ReadAllBytes(path));

        // An exception at that point must come back as false, with the .tmp file removed and the
        // content from the previous write, 4 and 5, still in place.
        written = FileLib.WriteFileAtomically(path, stream => stream.Write([6]), () => throw new IOException("killed"));
        Assert.False(written);
        Assert.Equal([4, 5], File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(folder.Path));
    }
}
