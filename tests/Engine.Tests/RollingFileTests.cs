/*
 * Drives RollingFile against real files: a test appends numbered lines, closes the file, then
 * compares the text left in the live file and, where a roll is expected, in the rolled one. xUnit
 * builds a new instance for each test, so the temporary folder is never shared, and Dispose
 * removes it.
 */
using System.Text;
using Engine.Diagnostics;

namespace Engine.Tests;

public sealed class RollingFileTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("rolling-test-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string FilePath => Path.Combine(_data, "lines.txt");

    // Thirty bytes each, numbered so that a line in the wrong file or cut in two shows.
    private static byte[] Line(int n) => Encoding.ASCII.GetBytes($"line {n:D2} ".PadRight(29, '.') + "\n");

    private static string Lines(params int[] numbers) => string.Concat(numbers.Select(n => Encoding.ASCII.GetString(Line(n))));

    [Fact]
    public void Whole_lines_past_the_limit_move_to_the_rolled_file_and_the_next_roll_replaces_it()
    {
        using var file = new RollingFile(FilePath, limitBytes: 100);
        for (int n = 1; n <= 10; n++)
            file.Append(Line(n));
        // The using disposes the file again at the end of the test, so Dispose after Close has to
        // be harmless.
        file.Close();

        // The fourth line takes the file past 100 bytes; the fifth starts a new one, the ninth another.
        Assert.Equal(Lines(5, 6, 7, 8), File.ReadAllText(file.RolledPath));
        Assert.Equal(Lines(9, 10), File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_file_left_past_the_limit_by_an_earlier_run_is_rolled_before_the_first_append()
    {
        // Four lines make 120 bytes, so the size already on disk has to count, not just what this
        // instance wrote.
        File.WriteAllText(FilePath, Lines(1, 2, 3, 4));
        using var file = new RollingFile(FilePath, limitBytes: 100);
        file.Append(Line(5));
        file.Close();

        Assert.Equal(Lines(1, 2, 3, 4), File.ReadAllText(file.RolledPath));
        Assert.Equal(Lines(5), File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_full_disk_fails_the_append_and_the_next_append_opens_the_file_again()
    {
        var opened = 0;
        using var file = new RollingFile(FilePath, open: path =>
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write);
            // Only the first stream fails; the second append can succeed only if the failed stream
            // was let go.
            return ++opened == 1 ? new FullDiskStream(stream) : stream;
        });

        var failure = Assert.Throws<IOException>(() => file.Append(Line(1)));
        Assert.Equal(FullDiskStream.Message, failure.Message);
        file.Append(Line(2));
        file.Close();

        Assert.Equal(2, opened);
        Assert.Equal(Lines(2), File.ReadAllText(FilePath));
    }
}
