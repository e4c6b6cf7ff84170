namespace Engine.Storage;

/// <summary>
/// Reads a small data file that may be damaged, or may not be a file at all. Only a regular file no larger than the
/// caller allows is opened, so a pipe, a device or a folder at the path never blocks or floods the reader.
/// </summary>
public static class SmallFile
{
    /// <summary>What reading found.</summary>
    public enum Outcome
    {
        /// <summary>The bytes were read.</summary>
        Read,
        /// <summary>Nothing is at the path.</summary>
        Missing,
        /// <summary>A folder, a pipe, a device or a socket is at the path; it was not opened.</summary>
        NotAFile,
        /// <summary>The file is there but could not be read (rights, a loop of links, an input error).</summary>
        Unreadable,
        /// <summary>The file is larger than allowed; it was not read.</summary>
        TooLarge,
    }

    /// <summary>The bytes read (empty unless <see cref="Outcome.Read"/>) and, otherwise, why there are none.</summary>
    public readonly record struct Result(Outcome Outcome, byte[] Bytes, string Problem);

    /// <summary>Reads the file at <paramref name="path"/> if it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static Result Read(string path, int maxBytes) => Read(path, maxBytes, askKernel: true);

    // Without askKernel the path is judged as on a system whose kernel cannot be asked (tests see it so).
    internal static Result Read(string path, int maxBytes, bool askKernel)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        switch (FileProbe.Of(path, out var size, out var problem, askKernel))
        {
            case FileProbe.Kind.Missing:
                return Failed(Outcome.Missing, "it does not exist");
            case FileProbe.Kind.Directory:
                return Failed(Outcome.NotAFile, "it is a folder");
            case FileProbe.Kind.Other:
                return Failed(Outcome.NotAFile, "it is not a regular file");
            case FileProbe.Kind.Unreachable:
                return Failed(Outcome.Unreadable, problem);
        }
        if (size > maxBytes)
            return TooLarge(maxBytes);
        // Where the probe cannot tell a pipe from an empty file, opening it could block; an empty file holds nothing anyway.
        if (size == 0)
            return new Result(Outcome.Read, [], "");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
            using var content = new MemoryStream((int)size);
            var chunk = new byte[Math.Min(size + 1, 64 * 1024)];
            int count;
            while ((count = stream.Read(chunk)) > 0)
            {
                // A file that grows while it is read is held to the same limit.
                if (content.Length + count > maxBytes)
                    return TooLarge(maxBytes);
                content.Write(chunk, 0, count);
            }
            return new Result(Outcome.Read, content.ToArray(), "");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Failed(Outcome.Missing, "it does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(Outcome.Unreadable, e.Message);
        }
    }

    private static Result Failed(Outcome outcome, string problem) => new(outcome, [], problem);

    private static Result TooLarge(int maxBytes) => Failed(Outcome.TooLarge, "it is larger than " + maxBytes + " bytes");
}
