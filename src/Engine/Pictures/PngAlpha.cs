using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Pictures;

/// <summary>
/// Reads the alpha channel of a PNG (8-bit, non-interlaced; RGBA, grey+alpha, or palette with transparency) into a
/// hit mask, row by row, so that no whole copy of the alpha is ever held. Other formats are opaque: they have no
/// alpha to test.
/// </summary>
internal static class PngAlpha
{
    /// <summary>The mask of pixels with alpha of at least <paramref name="least"/>, or null when the file has no usable alpha.</summary>
    internal static AlphaMask? Read(string path, byte least)
    {
        try
        {
            return Decode(File.ReadAllBytes(path), least);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or IndexOutOfRangeException or ArgumentException)
        {
            return null;
        }
    }

    private static AlphaMask? Decode(byte[] file, byte least)
    {
        if (file.Length < 33 || file[1] != (byte)'P' || file[2] != (byte)'N' || file[3] != (byte)'G') return null;
        int pos = 8, width = 0, height = 0, colorType = -1;
        byte[]? transparency = null;
        using var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) return null;
                colorType = data[9];
            }
            else if (type == "tRNS") transparency = data.ToArray();
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + length;
        }
        int channels = colorType switch { 6 => 4, 4 => 2, 3 => 1, _ => 0 };
        if (channels == 0 || (colorType == 3 && transparency == null)) return null;

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        var prev = new byte[stride];
        var row = new byte[stride];
        var bits = new ulong[((long)width * height + 63) / 64];
        for (int y = 0; y < height; y++)
        {
            int filter = z.ReadByte();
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
