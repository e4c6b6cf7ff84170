/*
 * Puts something unreadable where the save file belongs, starts the record manager, saves through
 * it and checks that the path stays as it was. Each name from Unreadable picks a case of the
 * switch, which builds that obstacle in a fresh SaveFolder. The same folder collects the logged
 * errors, so the test can also demand exactly one.
 */
using Engine.Tests;
using Orb.Common;

namespace Fornello.Tests.SaveData;

public sealed class UnreadableSaveFileTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Unreadable() => ["a folder", "a pipe", "a loop of links", "a link to an endless device", "a valid record that may not be read"];

    // What cannot be read is no proof of damage: the run plays without saving and leaves the path as it found it.
    [SkippableTheory]
    [MemberData(nameof(Unreadable))]
    public void What_cannot_be_read_is_left_alone_and_the_run_does_not_save(string kind)
    {
        var path = folder.SaveFile;
        switch (kind)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a pipe":
                OddPaths.MakePipe(path);
                break;
            case "a loop of links":
                File.CreateSymbolicLink(path, path);
                break;
            case "a link to an endless device":
                Skip.IfNot(OperatingSystem.IsLinux(), "/dev/zero is a Linux device here");
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a valid record that may not be read":
                File.WriteAllBytes(path, SaveFiles.Real());
                Skip.IfNot(OddPaths.ForbidReading(path), "this user reads files of mode 000 anyway (root); the other rows take the same path");
                break;
        }
        // Taken after the obstacle stands and before the manager starts, so a change made by
        // loading or by saving shows in the comparison.
        var before = OddPaths.Describe(path);

        // Opening a pipe or reading an endless device can block for good, so loading runs on a
        // task and a hang becomes a failed wait.
        var start = Task.Run(() => LocalDataManager.Instance);
        Assert.True(start.Wait(TimeSpan.FromSeconds(60)), "loading did not return within a minute");
        var manager = start.Result;
        manager.userData.coin = 7;
        manager.SaveLocalData();

        // Apart from the coins set above, the record equals a new one; for the valid file this
        // shows that its 31 days played were not taken over.
        Assert.Equal(JsonTool.SerializeObject(new UserData { coin = 7 }), JsonTool.SerializeObject(manager.userData));
        Assert.Equal(before, OddPaths.Describe(path));
        Assert.Equal([], folder.DamagedCopies());
        Assert.False(Path.Exists(path + ".tmp"));
        var error = Assert.Single(folder.Errors);
        Assert.Contains("\"" + path + "\" cannot be read", error, StringComparison.Ordinal);
        Assert.Contains("without saving", error, StringComparison.Ordinal);
    }


}
