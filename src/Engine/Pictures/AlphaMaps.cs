using System.Collections.Concurrent;

namespace Engine.Pictures;

/// <summary>
/// Hit masks of picture files, shared by every world of the process: one bit a pixel, set where the pixel is at
/// least as opaque as the mask's threshold. A file is decoded in the background the first time a picture that tests
/// its alpha at that threshold asks for it, and never again: the assets do not change while the game runs, and
/// decoding an atlas page costs about half a second.
/// </summary>
internal static class AlphaMaps
{
    private static readonly ConcurrentDictionary<(string Path, byte Least), Lazy<Task<AlphaMask?>>> Masks = new();

    /// <summary>The mask of <paramref name="fullPath"/> at <paramref name="threshold"/> (0..1), started on first request; null when it has no alpha.</summary>
    internal static Task<AlphaMask?> Of(string fullPath, float threshold) =>
        Masks.GetOrAdd((fullPath, LeastAlpha(threshold)), static key => new Lazy<Task<AlphaMask?>>(() => Task.Run(() => PngAlpha.Read(key.Path, key.Least)))).Value;

    /// <summary>Whether <paramref name="fullPath"/> has been asked for in this process.</summary>
    internal static bool IsRead(string fullPath) => Masks.Keys.Any(k => k.Path == fullPath);

    // The smallest alpha byte a that meets a / 255 >= threshold.
    internal static byte LeastAlpha(float threshold)
    {
        for (var a = 0; a < 255; a++)
            if (a / 255f >= threshold) return (byte)a;
        return 255;
    }
}

/// <summary>One bit a pixel of a picture file, row by row from the top: set where the pixel is opaque enough.</summary>
internal sealed class AlphaMask(ulong[] bits, int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Whether the pixel is set; false outside the picture.</summary>
    public bool IsSet(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return false;
        long i = (long)y * Width + x;
        return (bits[i >> 6] & (1UL << (int)(i & 63))) != 0;
    }
}
