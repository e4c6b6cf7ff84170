using System.Buffers.Binary;

namespace Engine.Pictures;

/// <summary>
/// The size a picture file states in its first bytes, so that a picture can be placed and laid out before it is read:
/// PNG and DDS.
/// </summary>
public static class PictureHeader
{
    /// <summary>Bytes enough to hold the size in every format known here.</summary>
    public const int Length = 24;

    /// <summary>The eight bytes every PNG file starts with.</summary>
    internal static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height from a file's first bytes; null when they start no known picture or state no size.</summary>
    public static (int Width, int Height)? Size(ReadOnlySpan<byte> head)
    {
        if (head.Length >= 24 && head.StartsWith(PngSignature) && head[12..16].SequenceEqual("IHDR"u8))
            return Positive(BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
        if (head.Length >= 20 && CompressedPicture.StartsOne(head))
            return Positive(BinaryPrimitives.ReadInt32LittleEndian(head[16..]), BinaryPrimitives.ReadInt32LittleEndian(head[12..]));
        return null;
    }

    /// <summary>The size a file states; null when it cannot be read or states none.</summary>
    public static (int Width, int Height)? Size(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> head = stackalloc byte[Length];
            return Size(head[..file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false)]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static (int, int)? Positive(int width, int height) => width > 0 && height > 0 ? (width, height) : null;
}
