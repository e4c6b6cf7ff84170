using System.Collections.Concurrent;

namespace Engine.Resources;

/// <summary>
/// The alpha channels of picture files for hit tests, shared by every world of the process. A file is decoded in
/// the background the first time a picture that tests its alpha asks for it, and never again: the assets do not
/// change while the game runs, and decoding an atlas page costs about half a second.
/// </summary>
internal static class AlphaMaps
{
    private static readonly ConcurrentDictionary<string, Lazy<Task<AlphaMap?>>> Maps = new(StringComparer.Ordinal);

    /// <summary>The decode of <paramref name="fullPath"/>, started on first request; null when it has no alpha.</summary>
    internal static Task<AlphaMap?> Of(string fullPath) =>
        Maps.GetOrAdd(fullPath, static path => new Lazy<Task<AlphaMap?>>(() => Task.Run(() => Decode(path)))).Value;

    /// <summary>Whether <paramref name="fullPath"/> has been asked for in this process.</summary>
    internal static bool IsRead(string fullPath) => Maps.ContainsKey(fullPath);

    private static AlphaMap? Decode(string path) =>
        PngAlpha.Read(path) is { } read ? new AlphaMap(read.Alpha, read.Width, read.Height) : null;
}

/// <summary>Alpha bytes of a picture file, row by row from the top.</summary>
internal sealed record AlphaMap(byte[] Alpha, int Width, int Height)
{
    /// <summary>Alpha at a pixel (0..1), 0 outside the picture.</summary>
    public float At(int x, int y) => x < 0 || y < 0 || x >= Width || y >= Height ? 0f : Alpha[y * Width + x] / 255f;
}
