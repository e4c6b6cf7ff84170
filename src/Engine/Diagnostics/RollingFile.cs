namespace Engine.Diagnostics;

/// <summary>
/// A file that is only ever appended to and is moved aside to "NAME.1" once it has grown past a limit, so that a
/// long-lived installation keeps at most about two limits of it. Not thread-safe: one writer owns it.
/// </summary>
public sealed class RollingFile : IDisposable
{
    /// <summary>About a megabyte: a few days of log or usage lines, quick to open in an editor.</summary>
    public const long DefaultLimitBytes = 1024 * 1024;

    private readonly Func<string, Stream> _open;
    private readonly long _limitBytes;
    private Stream? _stream;
    private long _length;

    /// <param name="path">The file; its folder must exist.</param>
    /// <param name="limitBytes">Past this size the file is rolled before the next append.</param>
    /// <param name="open">Opens the file for appending (tests give it a disk of their own).</param>
    public RollingFile(string path, long limitBytes = DefaultLimitBytes, Func<string, Stream>? open = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limitBytes);
        Path = path;
        _limitBytes = limitBytes;
        _open = open ?? OpenForAppend;
    }

    public string Path { get; }

    /// <summary>The rolled-away older part.</summary>
    public string RolledPath => Path + ".1";

    /// <summary>
    /// Appends the bytes and flushes them. Throws the IOException or UnauthorizedAccessException of a full disk or a
    /// file that cannot be written, for the caller to report; the file is then closed and the next append opens it
    /// again (the disk may have room by then).
    /// </summary>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (_stream == null)
            {
                RollIfFull();
                _stream = _open(Path);
                _length = File.Exists(Path) ? new FileInfo(Path).Length : 0;
            }
            _stream.Write(bytes);
            _stream.Flush();
            _length += bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close();
            throw;
        }
        // Closed now so that the roll happens on the next append, never in the middle of a line.
        if (_length > _limitBytes)
            Close();
    }

    /// <summary>Closes the file; lines still buffered on a full disk are given up.</summary>
    public void Close()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Disposing retries the bytes that found no room and fails the same way; the caller has been told.
        }
        _stream = null;
    }

    public void Dispose() => Close();

    private void RollIfFull()
    {
        var info = new FileInfo(Path);
        if (info.Exists && info.Length > _limitBytes)
            File.Move(Path, RolledPath, overwrite: true);
    }

    private static Stream OpenForAppend(string path) => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
}
