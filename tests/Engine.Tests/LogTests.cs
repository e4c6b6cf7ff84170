/*
 * Checks that a log whose file cannot be written keeps working through its other outputs. The test
 * gives Log a factory that counts its calls and wraps the real file in a FullDiskStream, then
 * writes at three levels and disposes the log. A StringWriter stands in for standard error and a
 * memory sink collects the messages.
 */
using Engine.Diagnostics;
using Engine.Headless;

namespace Engine.Tests;

public sealed class LogTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("log-test-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_full_disk_gives_one_line_on_standard_error_and_the_log_goes_on_and_closes_without_a_fault()
    {
        var opened = 0;
        var standardError = new StringWriter();
        var sink = new MemoryLogSink();
        var log = new Log(Path.Combine(_data, "test.log"), standardError, path =>
        {
            opened++;
            return new FullDiskStream(new FileStream(path, FileMode.Append, FileAccess.Write));
        });
        log.AddSink(sink);

        log.Info("first");
        log.Warning("second");
        log.Error("third");
        log.Dispose();

        // The file is tried once; its failure is told on standard error alone, never into the file again.
        Assert.Equal(1, opened);
        // Split into lines first, because the error message lands in the same writer and only the
        // notes about the file may be counted.
        var notes = standardError.ToString().Split('\n').Where(l => l.Contains("Log file not writable", StringComparison.Ordinal)).ToList();
        var note = Assert.Single(notes);
        Assert.Contains(FullDiskStream.Message, note, StringComparison.Ordinal);
        Assert.Contains("[error] third", standardError.ToString(), StringComparison.Ordinal);
        Assert.Equal(["first", "second", "third"], sink.Lines.Select(l => l.Message));
    }
}
