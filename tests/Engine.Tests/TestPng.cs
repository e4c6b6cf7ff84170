using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Tests;

/// <summary>Writes small RGBA PNG files for resource tests.</summary>
internal static class TestPng
{
    /// <summary>An opaque square PNG "<paramref name="name"/>.png" in <paramref name="folder"/>; its path.</summary>
    public static string Opaque(string folder, string name, int size)
    {
        var path = Path.Combine(folder, name + ".png");
        Write(path, size, size, (_, _) => 255);
        return path;
    }

    /// <summary>A PNG whose pixel alpha is given by <paramref name="alpha"/>(x, y), y from the top.</summary>
    public static void Write(string path, int width, int height, Func<int, int, byte> alpha)
    {
        // The path must include a folder, since `CreateDirectory` throws on an empty name.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each row starts with a filter byte, and 0 means unfiltered. A 10 by 10 picture thus
            // has 10 × (1 + 40) = 410 raw bytes.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                raw.Write(new byte[] { 200, 100, 50, alpha(x, y) });
            }
        }
        using var packed = new MemoryStream();
        // The compressor has to be disposed before `packed` is read, because closing it writes the
        // last data and the zlib checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);

        using var file = File.Create(path);
        file.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 mean RGBA with one byte per channel. The three bytes left
        // at zero select the standard compression and filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    /// <summary>A PNG file of the signature and the given chunks, each with its length and CRC.</summary>
    public static byte[] Chunks(params (string Type, byte[] Data)[] chunks)
    {
        using var file = new MemoryStream();
        file.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 });
        foreach (var (type, data) in chunks) Chunk(file, type, data);
        return file.ToArray();
    }

    /// <summary>An IHDR chunk's data: 8 bits a sample, not interlaced.</summary>
    public static byte[] Header(int width, int height, byte colorType)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = colorType;
        return header;
    }

    /// <summary>Image data: the rows <paramref name="row"/>(y) gives, each after its filter byte, compressed.</summary>
    public static byte[] Packed(int height, Func<int, byte[]> row, byte filter = 0)
    {
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(filter);
                z.Write(row(y));
            }
        }
        return packed.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        // The checksum covers the type and the data but not the length, so those two are joined
        // first.
        var typeAndData = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typeAndData);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typeAndData));
        s.Write(crc);
    }

    /// <summary>
    /// Bitwise CRC-32 with the reflected polynomial, as PNG requires. It uses no table, which is
    /// slow but fine for small pictures.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
