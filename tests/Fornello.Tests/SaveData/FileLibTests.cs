/*
 * Checks how FileLib turns short paths into full ones under the data folder, and how its save,
 * load, copy and delete calls behave on them. xUnit builds a new instance of the class for each
 * test, so each gets a SaveFolder of its own, which Dispose clears up. The calls report trouble in
 * folder.Errors instead of throwing, so the tests check that list beside the files.
 */
using Orb.Common;

namespace Fornello.Tests.SaveData;

public sealed class FileLibTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Short_paths_live_in_the_data_folder()
    {
        Assert.Equal(folder.Path + "/default_icon.png", FileLib.ConvertShortPathToFullPath("default_icon.png"));
        Assert.False(FileLib.CheckFileOnDisk("default_icon.png"));
        Assert.Null(FileLib.LoadFileOnDisk("default_icon.png"));

        FileLib.SaveFileOnDisk("default_icon.png", [1, 2]);
        // The second save must replace the first completely: a write over the old bytes without
        // truncation would leave 3, 2 here.
        FileLib.SaveFileOnDisk("default_icon.png", [3]);
        Assert.True(File.Exists(folder.Path + "/default_icon.png"));
        Assert.Equal([3], FileLib.LoadFileOnDisk("default_icon.png"));

        FileLib.CopyFile("default_icon.png", "copy.png");
        Assert.Equal([3], FileLib.LoadFileOnDisk("copy.png"));

        FileLib.DeleteFile("default_icon.png");
        Assert.False(FileLib.CheckFileOnDisk("default_icon.png"));
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void Copying_onto_an_existing_file_leaves_it_and_logs()
    {
        FileLib.SaveFileOnDisk("a.bin", [1]);
        FileLib.SaveFileOnDisk("b.bin", [2]);

        FileLib.CopyFile("a.bin", "b.bin");

        Assert.Equal([2], FileLib.LoadFileOnDisk("b.bin"));
        Assert.Single(folder.Errors);
    }

    [Fact]
    public void A_copy_that_fails_leaves_no_file_under_the_destination_name_nor_beside_it()
    {
        FileLib.CopyFile("missing.bin", "copy.bin");

        Assert.False(FileLib.CheckFileOnDisk("copy.bin"));
        // Listing folders as well as files also catches a half-made temporary entry, whatever its
        // name.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
        Assert.Single(folder.Errors);
    }

    [Theory]
    [InlineData("../outside.bin")]
    [InlineData("cache/../../outside.bin")]
    [InlineData("..")]
    [InlineData("/tmp/outside.bin")]
    [InlineData("")]
    public void Paths_that_leave_the_data_folder_are_refused(string shortPath)
    {
        Assert.Null(FileLib.ConvertShortPathToFullPath(shortPath));
        FileLib.SaveFileOnDisk(shortPath, [1]);
        Assert.False(FileLib.CheckFileOnDisk(shortPath));
        Assert.Null(FileLib.LoadFileOnDisk(shortPath));

        // Both relative cases that climb out would land in the parent of the data folder, so that
        // is where a stray file is looked for.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(folder.Path)!, "outside.bin")));
        Assert.All(folder.Errors, e => Assert.Contains("leaves the data folder", e, StringComparison.Ordinal));
        // One line for each of the four calls above: convert, save, check and load.
        Assert.Equal(4, folder.Errors.Count);
    }
}
