using System.Diagnostics.CodeAnalysis;

namespace Engine.Storage;

/// <summary>
/// Replaces a file so that a reader only ever sees the old content or the whole new one: the content goes to
/// "NAME.tmp" in the same folder, is flushed to disk and then renamed over the old file. When any step fails (a
/// full disk, a folder in the way) the temporary file is removed and the old file stays as it was.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="path"/> through <paramref name="write"/>; false with the failure when the file was not
    /// replaced. <paramref name="beforeReplace"/> runs once the new content is on disk and the old file is still
    /// whole (it may keep a copy of it).
    /// </summary>
    public static bool TryWrite(string path, Action<Stream> write, [NotNullWhen(false)] out Exception? failure, Action? beforeReplace = null) =>
        TryWrite(path, write, OpenTemp, out failure, beforeReplace);

    // Tests open the temporary file on a disk of their own.
    internal static bool TryWrite(string path, Action<Stream> write, Func<string, Stream> openTemp, [NotNullWhen(false)] out Exception? failure, Action? beforeReplace = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        ArgumentNullException.ThrowIfNull(openTemp);
        var full = Path.GetFullPath(path);
        var temp = full + ".tmp";
        var replaced = false;
        failure = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (var stream = openTemp(temp))
            {
                write(stream);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            beforeReplace?.Invoke();
            File.Move(temp, full, overwrite: true);
            replaced = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            failure = e;
        }
        finally
        {
            if (!replaced) TryDelete(temp);
        }
        return replaced;
    }

    internal static Stream OpenTemp(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder in the temporary file's place, or no right to remove it: the next write meets it again.
        }
    }
}
