/*
 * Puts one kind of thing at a path, such as a file, a link, a folder, a pipe or nothing, and
 * checks which outcome SmallFile.Read reports under a 16-byte limit. The cases run with and
 * without the kernel's answer, and are skipped outside Linux. The read runs as a task with a time
 * limit, because a pipe without a writer or an endless device could otherwise block the whole test
 * run.
 */
using Engine.Storage;

namespace Engine.Tests;

public sealed class SmallFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("small-file-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Each path is judged with the kernel's answer and with the runtime's view alone (as where the kernel cannot
    // be asked); the two may only differ where the runtime cannot tell a pipe or a device from an empty file.
    [SkippableTheory]
    [InlineData("a file", true, SmallFile.Outcome.Read)]
    [InlineData("a file", false, SmallFile.Outcome.Read)]
    [InlineData("nothing", true, SmallFile.Outcome.Missing)]
    [InlineData("nothing", false, SmallFile.Outcome.Missing)]
    [InlineData("a link to a file", true, SmallFile.Outcome.Read)]
    [InlineData("a link to a file", false, SmallFile.Outcome.Read)]
    [InlineData("a link to nothing", true, SmallFile.Outcome.Missing)]
    [InlineData("a link to nothing", false, SmallFile.Outcome.Missing)]
    [InlineData("a loop of links", true, SmallFile.Outcome.Unreadable)]
    [InlineData("a loop of links", false, SmallFile.Outcome.Unreadable)]
    [InlineData("a folder", true, SmallFile.Outcome.NotAFile)]
    [InlineData("a folder", false, SmallFile.Outcome.NotAFile)]
    [InlineData("too large", true, SmallFile.Outcome.TooLarge)]
    [InlineData("too large", false, SmallFile.Outcome.TooLarge)]
    [InlineData("a pipe", true, SmallFile.Outcome.NotAFile)]
    [InlineData("a pipe", false, SmallFile.Outcome.Read)]
    [InlineData("a link to an endless device", true, SmallFile.Outcome.NotAFile)]
    [InlineData("a link to an endless device", false, SmallFile.Outcome.Read)]
    public void Only_regular_files_of_the_allowed_size_are_opened(string kind, bool askKernel, SmallFile.Outcome expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the kernel's answer, pipes and /dev/zero are Linux matters here");
        var path = Path.Combine(_dir, "file");
        switch (kind)
        {
            case "a file": File.WriteAllBytes(path, [1, 2, 3]); break;
            case "nothing": break;
            case "a link to a file": File.WriteAllBytes(path + ".target", [1, 2, 3]); File.CreateSymbolicLink(path, path + ".target"); break;
            // The target is never created, and the dangling link has to count as missing, not as
            // unreadable.
            case "a link to nothing": File.CreateSymbolicLink(path, path + ".target"); break;
            // The link points to itself, so following it never arrives at a file.
            case "a loop of links": File.CreateSymbolicLink(path, path); break;
            case "a folder": Directory.CreateDirectory(path); break;
            // One byte over the limit of 16 passed to Read below.
            case "too large": File.WriteAllBytes(path, new byte[17]); break;
            case "a pipe": OddPaths.MakePipe(path); break;
            case "a link to an endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
        }

        var read = Task.Run(() => SmallFile.Read(path, 16, askKernel));
        // Wait gives false on a timeout, which fails the test with this message; an exception
        // thrown by the read comes out of Wait itself.
        Assert.True(read.Wait(TimeSpan.FromSeconds(60)), "the read did not return within a minute");

        var result = read.Result;
        Assert.Equal(expected, result.Outcome);
        // The word "file" in the kind picks the cases that wrote 1, 2, 3; a pipe or device taken
        // for an empty file must give no bytes.
        if (expected == SmallFile.Outcome.Read)
            Assert.Equal(kind.Contains("file", StringComparison.Ordinal) ? [1, 2, 3] : [], result.Bytes);
        else
            Assert.NotEmpty(result.Problem);
    }
}
