using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Pictures;

/// <summary>
/// Reads the alpha channel of a PNG (8-bit, non-interlaced; RGBA, grey+alpha, or palette with transparency) into a
/// hit mask, row by row from the file, so that neither the file nor a whole copy of the alpha is ever held: the mask
/// is the only block it keeps. Other formats are opaque: they have no alpha to test.
/// </summary>
internal static class PngAlpha
{
    /// <summary>The widest or tallest picture read; a header claiming more is taken for a damaged file.</summary>
    internal const int MaxSide = 16384;

    private static readonly uint Ihdr = PngDataStream.TypeOf("IHDR"u8);
    private static readonly uint Trns = PngDataStream.TypeOf("tRNS"u8);
    private static readonly uint Idat = PngDataStream.TypeOf("IDAT"u8);
    private static readonly uint Iend = PngDataStream.TypeOf("IEND"u8);

    /// <summary>The mask of pixels with alpha of at least <paramref name="least"/>, or null when the file has no usable alpha.</summary>
    internal static AlphaMask? Read(string path, byte least)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 16 * 1024, FileOptions.SequentialScan);
            return Read(file, least);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>As <see cref="Read(string, byte)"/>, from a PNG's bytes in a stream; damage throws.</summary>
    internal static AlphaMask? Read(Stream file, byte least)
    {
        Span<byte> signature = stackalloc byte[8];
        file.ReadExactly(signature);
        if (!signature.SequenceEqual(PictureHeader.PngSignature)) return null;

        int width = 0, height = 0, colorType = -1;
        byte[]? transparency = null;
        Span<byte> header = stackalloc byte[13];
        int length;
        while (true)
        {
            if (!PngDataStream.TryReadChunkHeader(file, out length, out var type) || type == Iend) return null;
            if (type == Idat) break;
            if (type == Ihdr && length == header.Length)
            {
                file.ReadExactly(header);
                width = BinaryPrimitives.ReadInt32BigEndian(header);
                height = BinaryPrimitives.ReadInt32BigEndian(header[4..]);
                if (header[8] != 8 || header[12] != 0) return null;
                colorType = header[9];
            }
            // A palette has at most 256 entries, and its transparency no more.
            else if (type == Trns && length <= 256)
            {
                transparency = new byte[length];
                file.ReadExactly(transparency);
            }
            else PngDataStream.Skip(file, length);
            PngDataStream.Skip(file, 4); // the chunk's CRC
        }
        int channels = colorType switch { 6 => 4, 4 => 2, 3 => 1, _ => 0 };
        if (channels == 0 || (colorType == 3 && transparency == null)) return null;
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) return null;

        using var z = new ZLibStream(new PngDataStream(file, length), CompressionMode.Decompress);
        int stride = width * channels;
        var prev = new byte[stride];
        var row = new byte[stride];
        var bits = new ulong[((long)width * height + 63) / 64];
        for (int y = 0; y < height; y++)
        {
            int filter = z.ReadByte();
            if (filter < 0) throw new EndOfStreamException("the image data ends before its last row");
            z.ReadExactly(row);
            Unfilter(filter, row, prev, channels);
            for (int x = 0; x < width; x++)
            {
                var alpha = colorType == 3
                    ? (row[x] < transparency!.Length ? transparency[row[x]] : (byte)255)
                    : row[x * channels + channels - 1];
                if (alpha < least) continue;
                long i = (long)y * width + x;
                bits[i >> 6] |= 1UL << (int)(i & 63);
            }
            (prev, row) = (row, prev);
        }
        return new AlphaMask(bits, width, height);
    }

    private static void Unfilter(int filter, byte[] row, byte[] prev, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            row[i] = filter switch
            {
                1 => (byte)(row[i] + a),
                2 => (byte)(row[i] + b),
                3 => (byte)(row[i] + ((a + b) >> 1)),
                4 => (byte)(row[i] + Paeth(a, b, c)),
                _ => row[i],
            };
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
